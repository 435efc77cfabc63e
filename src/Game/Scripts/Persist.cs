using Rollway.Engine.Core;

namespace Rollway.Game.Scripts;

/// <summary>
/// Keeps the services object alive across scene loads and unique: the first one survives;
/// a later copy, brought along by a scene that contains one, destroys itself at creation.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class Persist : Behaviour
{
    // One game runs per host thread; tests run several hosts side by side.
    [ThreadStatic] private static Persist? _instance;

    /// <summary>The surviving instance, or null.</summary>
    public static Persist? Instance => _instance is { IsAlive: true } p && p.Host == GameHost.CurrentOrNull ? p : null;

    protected override void Awake()
    {
        if (Instance is { } survivor && survivor != this)
        {
            // The object goes at the end of the frame; tag lookups skip it from now on.
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
