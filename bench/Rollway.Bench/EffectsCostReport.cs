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
/// alternating blocks. Drawn: the windowed game's own <c>--bench-frames</c> on the expert route
/// with <c>--fixed-step</c> (so both sides draw the very same frames), with and without
/// <c>--no-effects</c>, in rounds of one run each, turning about which goes first. A shared
/// machine's windowed timings wander, so it gives the medians of each side's runs and the median
/// of each round's on/off ratio, in wall time and in the process's CPU time (every thread, the
/// software rasteriser's too), which load stretches far less. Both halves give the bytes
/// allocated per frame. Run with <c>-- effects-cost [--runs N] [--frames N] [--courses A,B] [--gl-threads N] [--app Rollway.dll] [--drawn-only]</c>
/// (the drawn half needs a display or xvfb-run; <c>--runs 0</c> skips it). The drawn half also
/// gives the draw calls per frame, which the machine's load does not move. <c>--gl-threads 0</c> keeps
/// software GL (llvmpipe) on the drawing thread, so every run uses one core and its CPU time is its own work.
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
        int frames = int.TryParse(Arg(args, "--frames"), out var f) ? f : 600;
        string app = Arg(args, "--app") ?? Path.Combine(FindRoot(), "src/App/bin/Release/net10.0/Rollway.dll");
        var courses = Arg(args, "--courses") is { } list
            ? list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Enum.Parse<LevelName>).ToArray()
            : Courses;
        glThreads = Arg(args, "--gl-threads");
        if (!args.Contains("--drawn-only")) Headless(courses);
        if (runs > 0) Drawn(app, runs, frames, courses);
    }

    private static void Headless(LevelName[] courses)
    {
        foreach (var course in courses)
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

    private readonly record struct DrawnRun(double WallMs, double CpuMs, double Bytes, double Calls);

    private static void Drawn(string app, int runs, int frames, LevelName[] courses)
    {
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"effects-cost: no game at {app} (dotnet build src/App -c Release)");
            return;
        }
        foreach (var course in courses)
        {
            var on = new List<DrawnRun>();
            var off = new List<DrawnRun>();
            for (int i = 0; i < runs; i++)
            {
                // Turn about which goes first, so a drift of the machine falls on both alike.
                bool onFirst = i % 2 == 0;
                foreach (bool effects in onFirst ? new[] { true, false } : new[] { false, true })
                    (effects ? on : off).Add(BenchRun(app, course, frames, effects));
            }
            // Each round's on/off pair ran back to back, so its ratio is the least touched by the load.
            double wallRatio = Median(on.Zip(off, (a, b) => a.WallMs / b.WallMs));
            double cpuRatio = Median(on.Zip(off, (a, b) => a.CpuMs / b.CpuMs));
            Console.WriteLine(FormattableString.Invariant(
                $"effects-cost drawn {course}: wall off {Median(off.Select(x => x.WallMs)):0.00} on {Median(on.Select(x => x.WallMs)):0.00} ms/frame, paired {Percent(wallRatio)}; ") + FormattableString.Invariant(
                $"cpu off {Median(off.Select(x => x.CpuMs)):0.00} on {Median(on.Select(x => x.CpuMs)):0.00} ms/frame, paired {Percent(cpuRatio)}; ") + FormattableString.Invariant(
                $"bytes/frame off {Median(off.Select(x => x.Bytes)):0} on {Median(on.Select(x => x.Bytes)):0}; draw calls/frame off {Median(off.Select(x => x.Calls)):0.0} on {Median(on.Select(x => x.Calls)):0.0} ") + FormattableString.Invariant(
                $"({runs} rounds of {frames} fixed-step frames; wall on [{List(on, x => x.WallMs)}] off [{List(off, x => x.WallMs)}], cpu on [{List(on, x => x.CpuMs)}] off [{List(off, x => x.CpuMs)}])"));
        }
    }

    private static string Percent(double ratio) => ((ratio - 1) * 100).ToString("+0.0;-0.0", CultureInfo.InvariantCulture) + " %";

    private static string List(List<DrawnRun> runs, Func<DrawnRun, double> value) =>
        string.Join(", ", runs.Select(x => value(x).ToString("0.00", CultureInfo.InvariantCulture)));

    // The game's own timing run on a fixed step: every frame advances 1/60 s, so both sides draw the same frames of the course.
    private static string? glThreads;

    private static DrawnRun BenchRun(string app, LevelName course, int frames, bool effects)
    {
        string data = Directory.CreateTempSubdirectory("rollway-effects-").FullName;
        string arguments = $"{app} --scene {course} --autopilot expert --fixed-step --bench-frames {frames} --data-dir {data}" + (effects ? "" : " --no-effects");
        var psi = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? new ProcessStartInfo("xvfb-run", $"-a -s \"-screen 0 1280x720x24\" dotnet {arguments}")
            : new ProcessStartInfo("dotnet", arguments);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        // Software GL on the drawing thread alone: its worker threads would wait and spin on a busy machine, which the CPU time would count.
        if (glThreads is { } n) psi.Environment["LP_NUM_THREADS"] = n;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { }
        var line = text.Split('\n').FirstOrDefault(l => l.StartsWith("bench ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null)
        {
            Console.Error.WriteLine($"effects-cost: `{arguments}` exited with {p.ExitCode}: {err.Result.Trim()}");
            return new DrawnRun(double.NaN, double.NaN, double.NaN, double.NaN);
        }
        return new DrawnRun(Field(line, "median-ms"), Field(line, "cpu-ms"), Field(line, "bytes-per-frame"), Field(line, "draw-calls"));
    }

    private static double Field(string line, string key)
    {
        var m = Regex.Match(line, Regex.Escape(key) + @"=(\S+)");
        return m.Success && double.TryParse(m.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN;
    }

    private static double Median(IEnumerable<double> values) => Targets.TargetsCommand.Median(values);
    private static string? Arg(string[] args, string name) => Targets.TargetsCommand.Arg(args, name);
    private static string FindRoot() => Targets.TargetsCommand.FindRoot();
}
