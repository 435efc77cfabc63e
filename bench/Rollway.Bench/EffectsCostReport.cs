using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Engine.Rendering.Particles;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Game.Scripts.Model;

namespace Rollway.Bench;

/// <summary>
/// What the particles cost per frame, side by side in one run, on every course.
/// Headless: two games of the same course driven by the expert route over and over (so boosts,
/// checkpoints, landings and the finish keep firing), one with effects on and one off, stepped in
/// alternating blocks. Drawn: the windowed game's own <c>--bench-frames</c> on the expert route,
/// with and without <c>--no-effects</c>, run in turn several times (a shared machine's windowed
/// timings wander, so the figure is the median of each side's runs). Both give the bytes
/// allocated per frame. Run with <c>-- effects-cost [--runs N] [--frames N] [--app Rollway.dll] [--drawn-only]</c>
/// (the drawn half needs a display or xvfb-run; <c>--runs 0</c> skips it). The drawn half also
/// gives the draw calls per frame, which the machine's load does not move.
/// </summary>
public static class EffectsCostReport
{
    private const int WarmupFrames = 3000;
    private const int Block = 150;
    private const int Blocks = 80;
    private const int RunFrames = 1200;

    private static readonly LevelName[] Courses =
        [LevelName.Square, LevelName.Tower, LevelName.Bridge, LevelName.Factory, LevelName.Castle, LevelName.Sand, LevelName.Windmill];

    public static void Run(string[] args)
    {
        int runs = int.TryParse(Arg(args, "--runs"), out var r) ? r : 3;
        int frames = int.TryParse(Arg(args, "--frames"), out var f) ? f : 400;
        string app = Arg(args, "--app") ?? Path.Combine(FindRoot(), "src/App/bin/Release/net10.0/Rollway.dll");
        if (!args.Contains("--drawn-only")) Headless();
        if (runs > 0) Drawn(app, runs, frames);
    }

    private static void Headless()
    {
        foreach (var course in Courses)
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

    private static void Drawn(string app, int runs, int frames)
    {
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"effects-cost: no game at {app} (dotnet build src/App -c Release)");
            return;
        }
        foreach (var course in Courses)
        {
            var on = new List<(double Median, double Bytes, double Calls)>();
            var off = new List<(double Median, double Bytes, double Calls)>();
            for (int i = 0; i < runs; i++)
            {
                // Turn about which goes first, so a drift of the machine falls on both alike.
                bool onFirst = i % 2 == 0;
                foreach (bool effects in onFirst ? new[] { true, false } : new[] { false, true })
                    (effects ? on : off).Add(BenchRun(app, course, frames, effects));
            }
            double mOn = Median(on.Select(x => x.Median)), mOff = Median(off.Select(x => x.Median));
            Console.WriteLine(FormattableString.Invariant(
                $"effects-cost drawn {course}: off {mOff:0.00} ms/frame, on {mOn:0.00} ms/frame, {(mOn - mOff) / mOff * 100:+0.0;-0.0} % (medians of {runs} runs of {frames} frames each); bytes/frame off {Median(off.Select(x => x.Bytes)):0}, on {Median(on.Select(x => x.Bytes)):0}; draw calls/frame off {Median(off.Select(x => x.Calls)):0.0}, on {Median(on.Select(x => x.Calls)):0.0}; runs on [{string.Join(", ", on.Select(x => x.Median.ToString("0.00", CultureInfo.InvariantCulture)))}] off [{string.Join(", ", off.Select(x => x.Median.ToString("0.00", CultureInfo.InvariantCulture)))}]"));
        }
    }

    private static (double Median, double Bytes, double Calls) BenchRun(string app, LevelName course, int frames, bool effects)
    {
        string data = Directory.CreateTempSubdirectory("rollway-effects-").FullName;
        string arguments = $"{app} --scene {course} --autopilot expert --bench-frames {frames} --data-dir {data}" + (effects ? "" : " --no-effects");
        var psi = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? new ProcessStartInfo("xvfb-run", $"-a -s \"-screen 0 1280x720x24\" dotnet {arguments}")
            : new ProcessStartInfo("dotnet", arguments);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { }
        var line = text.Split('\n').FirstOrDefault(l => l.StartsWith("bench ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null)
        {
            Console.Error.WriteLine($"effects-cost: `{arguments}` exited with {p.ExitCode}: {err.Result.Trim()}");
            return (double.NaN, double.NaN, double.NaN);
        }
        return (Field(line, "median-ms"), Field(line, "bytes-per-frame"), Field(line, "draw-calls"));
    }

    private static double Field(string line, string key)
    {
        var m = Regex.Match(line, Regex.Escape(key) + @"=(\S+)");
        return m.Success && double.TryParse(m.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN;
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Where(double.IsFinite).OrderBy(x => x).ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Rollway.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
