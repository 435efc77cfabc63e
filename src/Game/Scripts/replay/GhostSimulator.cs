using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// Where a ghost rolls: the player's ball after every physics step of a run, worked out by
/// playing the run in a game of its own (in-memory settings, nothing drawn or heard), on this
/// thread, between two frames of the real game. The "platinum line" is the expert autopilot's
/// run of the course, played the same way. A trade-off: a run of a minute costs a second or so
/// at the start of the course, once per replay and process (paths are cached).
/// </summary>
public static class GhostSimulator
{
    private static readonly Dictionary<string, Vector3[]> cache = [];

    /// <summary>A path of a run recorded in this process, so it is not played again.</summary>
    public static void Remember(Replay replay, Vector3[] path)
    {
        lock (cache) cache[Key(replay)] = path;
    }

    public static Vector3[] PathOf(Replay replay, string assetsRoot) => PathOf(replay, assetsRoot, useCache: true);

    internal static Vector3[] PathOf(Replay replay, string assetsRoot, bool useCache)
    {
        var key = Key(replay);
        lock (cache)
            if (useCache && cache.TryGetValue(key, out var known)) return known;
        var path = Simulate(assetsRoot, replay.Course, host =>
        {
            host.Module<ReplayPilot>().Play(replay);
            return () => host.Module<ReplayPilot>().Done;
        }, replay.Mode);
        lock (cache) cache[key] = path;
        return path;
    }

    /// <summary>The expert autopilot's run of the course (empty when the course has no expert route).</summary>
    public static Vector3[] Platinum(LevelName course, string assetsRoot)
    {
        var key = "platinum/" + course + "/" + assetsRoot;
        lock (cache)
            if (cache.TryGetValue(key, out var known)) return known;
        var path = Simulate(assetsRoot, course, host =>
        {
            var driver = host.Module<AutopilotDriver>();
            driver.RouteName = AutopilotRoute.EXPERT;
            host.Module<ReplayRecorder>().Enabled = false;
            return () => driver.Outcome is not null;
        }, LevelMode.Practice);
        lock (cache) cache[key] = path;
        return path;
    }

    private static Vector3[] Simulate(string assetsRoot, LevelName course, Func<GameHost, Func<bool>> arm, LevelMode mode)
    {
        var main = GameHost.CurrentOrNull;
        try
        {
            var settings = new MemoryStoredSettings();
            var repo = new RepositoryCore(settings, new RepositoryEnvironment(false, false, false), _ => { });
            repo.Mode = mode;
            repo.CurrentLevel = LevelInfo.get(course);
            using var host = new GameHost(new HostOptions { Settings = settings, AssetsRoot = assetsRoot, Log = TextWriter.Null });
            var done = arm(host);
            var probe = new PathProbe();
            host.AddModule(probe);
            host.Scenes.LoadSceneNow(course.ToString());
            for (int frame = 0; frame < 60 * 300 && !done(); frame++) host.RunFrame(1f / 60f);
            return [.. probe.Positions];
        }
        catch (Exception e) when (e is Engine.Scenes.SceneLoadException or IOException or InvalidOperationException)
        {
            main?.Log.WriteLine("rollway: the ghost cannot be made: " + e.Message);
            return [];
        }
        finally
        {
            main?.MakeCurrent();
        }
    }

    private static string Key(Replay replay) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(replay.ToBytes()));

    private sealed class PathProbe : IFrameModule
    {
        private Rigidbody? body;
        public List<Vector3> Positions { get; } = new(4096);
        public int Order => 30;

        void IFrameModule.FixedStep(float dt)
        {
            if (body is not { IsAlive: true }) body = Tagged.Find<Rigidbody>(Tags.Player);
            Positions.Add(body?.Position ?? Vector3.Zero);
        }
    }
}
