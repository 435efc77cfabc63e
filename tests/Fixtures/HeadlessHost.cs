using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Rendering;
using Rollway.Engine.Storage;

namespace Rollway.Tests.Fixtures;

/// <summary>
/// A headless host for one test: null backends, fixed frames, settings in memory unless given,
/// the log kept for assertions and faults rethrown unless asked otherwise. It loads scenes by
/// name and scripts keys the way a player presses them, one frame at a time.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public HeadlessHost(bool rethrow = true, string? assets = null, IStoredSettings? settings = null,
        bool development = false, bool mobile = false)
    {
        Settings = settings ?? new MemoryStoredSettings();
        Host = new GameHost(new HostOptions
        {
            RethrowFaults = rethrow, Log = Log, AssetsRoot = assets, Settings = Settings,
            IsDevelopmentBuild = development, IsMobilePlatform = mobile,
        });
    }

    public GameHost Host { get; }
    public StringWriter Log { get; } = new();
    public IStoredSettings Settings { get; }

    public void Frame(float dt = FrameTime) => Host.RunFrame(dt);

    public void Frames(int n, float dt = FrameTime) => Host.RunFrames(n, dt);

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds, float dt = FrameTime) => Frames((int)MathF.Round(seconds / dt), dt);

    /// <summary>Loads a scene of the assets folder now and runs <paramref name="frames"/> frames of it.</summary>
    public HeadlessHost Load(string scene, int frames = 0)
    {
        Host.MakeCurrent();
        Host.Scenes.LoadSceneNow(scene);
        Frames(frames);
        return this;
    }

    /// <summary>A new object in the running scene carrying a fresh <typeparamref name="T"/>.</summary>
    public T Add<T>(string name = "Object") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>An object drawn as a box of <paramref name="size"/>, for templates and bounds.</summary>
    public static SceneObject Box(string name, Vector3 size)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(size);
        return o;
    }

    /// <summary>Holds <paramref name="key"/> for <paramref name="frames"/> frames, then lets go and runs one more.</summary>
    public void Press(KeyCode key, int frames = 1)
    {
        Host.Input.SetKey(key, true);
        Frames(frames);
        Host.Input.SetKey(key, false);
        Frame();
    }

    public void Dispose() => Host.Dispose();
}
