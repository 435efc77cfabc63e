using Rollway.Engine.Core;

namespace Rollway.Game.Tests.Shared;

/// <summary>A headless host for one test: faults rethrown, log kept in memory.</summary>
internal sealed class HostFixture : IDisposable
{
    public HostFixture(bool rethrow = true)
    {
        Log = new StringWriter();
        Host = new GameHost(new HostOptions { RethrowFaults = rethrow, Log = Log });
    }

    public GameHost Host { get; }
    public StringWriter Log { get; }

    public void Frame(float dt = 1f / 60f) => Host.RunFrame(dt);
    public void Frames(int n, float dt = 1f / 60f) => Host.RunFrames(n, dt);

    /// <summary>A new object in the running scene carrying a fresh T.</summary>
    public T Add<T>(string name = "Object") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    public void Dispose() => Host.Dispose();
}
