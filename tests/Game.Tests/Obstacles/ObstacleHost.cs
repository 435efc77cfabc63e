using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Tests.Obstacles;

/// <summary>A headless host for one obstacle test: faults rethrown unless asked, log kept in memory.</summary>
internal sealed class ObstacleHost : IDisposable
{
    public ObstacleHost(bool rethrow = true, string? assets = null)
    {
        Log = new StringWriter();
        Host = new GameHost(new HostOptions { RethrowFaults = rethrow, Log = Log, AssetsRoot = assets });
    }

    public GameHost Host { get; }
    public StringWriter Log { get; }

    public void Frame(float dt = 1f / 60f) => Host.RunFrame(dt);
    public void Frames(int n, float dt = 1f / 60f) => Host.RunFrames(n, dt);

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds, float dt = 1f / 60f) => Frames((int)MathF.Round(seconds / dt), dt);

    public T Add<T>(string name = "Object") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>An object drawn as a box of <paramref name="size"/>, for templates and bounds.</summary>
    public static SceneObject Box(string name, Vector3 size)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(size);
        return o;
    }

    public void Dispose() => Host.Dispose();
}
