using System.Diagnostics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Engine.Rendering.Particles;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Game.Scripts.Model;

namespace Rollway.Bench;

/// <summary>
/// What the particles cost per frame, headless, side by side in one run: two games of the same
/// course driven by the expert route over and over (so boosts, checkpoints, landings and the finish
/// keep firing), one with effects on and one off, stepped in alternating blocks. Also the bytes
/// allocated per frame by each. Run with <c>-- effects-cost</c>.
/// </summary>
public static class EffectsCostReport
{
    private const int WarmupFrames = 3000;
    private const int Block = 150;
    private const int Blocks = 80;
    private const int RunFrames = 1200;

    public static void Run()
    {
        foreach (var course in new[] { LevelName.Square, LevelName.Sand })
        {
            using var off = Start(course, effects: false);
            using var on = Start(course, effects: true);
            var a = new List<double>();
            var b = new List<double>();
            Step(off, WarmupFrames, null);
            Step(on, WarmupFrames, null);
            long bytesOff = 0, bytesOn = 0;
            for (int i = 0; i < Blocks; i++)
            {
                bytesOff += Step(off, Block, a);
                bytesOn += Step(on, Block, b);
            }
            a.Sort();
            b.Sort();
            double ma = a[a.Count / 2], mb = b[b.Count / 2];
            Console.WriteLine(FormattableString.Invariant(
                $"effects-cost {course}: off {ma * 1000:0.0} us/frame, on {mb * 1000:0.0} us/frame, {(mb - ma) / ma * 100:+0.0;-0.0} % (medians of {a.Count} frames each); bytes/frame off {bytesOff / (double)a.Count:0.0}, on {bytesOn / (double)b.Count:0.0}; peak live particles {on.PeakLive}"));
        }
    }

    // The bytes allocated over the block's frames (scene loads are outside the count).
    private static long Step(Game g, int frames, List<double>? times)
    {
        long bytes = 0;
        var particles = g.Host.Module<ParticleModule>();
        for (int i = 0; i < frames; i++)
        {
            if (g.Frames++ % RunFrames == 0)
            {
                g.Host.MakeCurrent();
                g.Host.Scenes.LoadSceneNow(g.Course.ToString());
                g.Host.RunFrames(2);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            g.Host.RunFrame(1f / 60f);
            times?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            int live = 0;
            foreach (var e in particles.Emitters) live += e.LiveCount;
            g.PeakLive = Math.Max(g.PeakLive, live);
        }
        return bytes;
    }

    private static Game Start(LevelName course, bool effects)
    {
        var settings = new MemoryStoredSettings();
        var repo = new RepositoryCore(settings, new RepositoryEnvironment(false, false, false), _ => { });
        repo.Mode = LevelMode.Practice;
        repo.CurrentLevel = LevelInfo.get(course);
        var host = new GameHost(new HostOptions { Settings = settings, Log = TextWriter.Null });
        host.Module<RenderModule>().Backend = new NullRenderBackend();
        host.Module<ParticleModule>().Enabled = effects;
        host.Module<AutopilotDriver>().RouteName = AutopilotRoute.EXPERT;
        return new Game(host, course);
    }

    private sealed class Game(GameHost host, LevelName course) : IDisposable
    {
        public GameHost Host { get; } = host;
        public LevelName Course { get; } = course;
        public int Frames;
        public int PeakLive;
        public void Dispose() => Host.Dispose();
    }
}
