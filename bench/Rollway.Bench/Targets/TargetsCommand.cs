/*
 * Collects performance figures from three sources, turns each into a table row with a verdict, and
 * writes rows and notes as Markdown. Run launches the game as child processes and reads the
 * key=value lines they print, calls InProcess for figures taken in this process, and launches this
 * same program for the bare window. A figure that cannot be read becomes NaN, which prints as
 * "n/a" and fails its comparison, so one bad launch does not stop the rest. AllocationOnly instead
 * edits lines of an existing report, found by their opening text, so the row and note formats are
 * shared between both paths.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Rollway.Bench.Targets;

/// <summary>
/// dotnet run -c Release --project bench/Rollway.Bench -- targets [--app DLL] [--before DLL] [--runs N] [--out FILE] [--quick] [--allocation-only]
///
/// Measures the six performance targets side by side with their baselines in one run and
/// writes the table to docs/PERFORMANCE.md. Windowed figures run the app (and a bare
/// Raylib-cs window, this program's `bare-window`) under a virtual screen when there is
/// no display. --app is the game to measure (default: the Release build), --before an
/// older build to compare whole-process times with; --allocation-only measures target 4 alone and
/// rewrites its rows and notes in the existing report.
/// </summary>
internal static partial class TargetsCommand
{
    /// <summary>
    /// Default courses when --courses is absent; --quick takes the first two, so the order matters.
    /// </summary>
    public static readonly string[] Courses = ["Square", "Tower", "Bridge", "Factory", "Castle", "Sand", "Windmill"];

    /// <summary>
    /// Cells are already formatted text. Met is null where there is nothing to judge against, and
    /// prints as a dash.
    /// </summary>
    private sealed record Row(string Target, string Measure, string Rollway, string Baseline, string Ratio, bool? Met);

    /// <summary>
    /// Returns 2 if the game is not built and 0 once the report is written, whether or not targets
    /// were met. Also reads --courses (comma separated), --no-window, --window-only and
    /// --in-process, which leaves out the headless child processes but not the windowed part.
    /// </summary>
    public static int Run(string[] args)
    {
        string root = FindRoot();
        string app = Arg(args, "--app") ?? Path.Combine(root, "src/App/bin/Release/net10.0/Rollway.dll");
        string? before = Arg(args, "--before");
        string output = Arg(args, "--out") ?? Path.Combine(root, "docs/PERFORMANCE.md");
        int runs = int.Parse(Arg(args, "--runs") ?? "3", CultureInfo.InvariantCulture);
        bool quick = args.Contains("--quick");
        bool noWindow = args.Contains("--no-window");
        // In this process only: no game build needed.
        if (args.Contains("--allocation-only"))
            return AllocationOnly(output, Arg(args, "--courses")?.Split(',') ?? (quick ? Courses[..2] : Courses), quick);
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"targets: no game at {app}; build it first: dotnet build src/App -c Release");
            return 2;
        }
        var courses = Arg(args, "--courses")?.Split(',') ?? (quick ? Courses[..2] : Courses);
        bool headlessOnly = args.Contains("--in-process");
        bool windowOnly = args.Contains("--window-only");
        // Each launched game gets a subfolder of this through --data-dir. Headless folders are
        // named by run number, so courses share h0, h1 and so on.
        var data = Directory.CreateTempSubdirectory("rollway-targets-");
        var rows = new List<Row>();
        var notes = new List<string>();

        // 2. Headless speed: the real-time factor from first frame to last, and the whole process.
        foreach (var course in headlessOnly || windowOnly ? [] : courses)
        {
            var reports = new List<Dictionary<string, string>>();
            var walls = new List<double>();
            var beforeWalls = new List<double>();
            // The older build is launched right after the current one in each pass, so both
            // medians are drawn from the same stretch of time on the machine.
            for (int r = 0; r < runs; r++)
            {
                var (wall, text) = Launch(app, $"--headless --scene {course} --autopilot expert --frame-report --data-dir {data.FullName}/h{r}", false);
                walls.Add(wall);
                reports.Add(Fields(text, "frame-report"));
                if (before is not null) beforeWalls.Add(Launch(before, $"--headless --scene {course} --autopilot expert --data-dir {data.FullName}/b{r}", false).Wall);
            }
            // Here a larger figure is better: 300× gives a ratio of 1.50 and is met, unlike the
            // other rows, where a smaller ratio is better.
            double x = Median(reports.Select(f => Num(f, "realtime-x")));
            rows.Add(new Row("2 headless real-time factor", course, F(x, "0") + "×", "200× real time", F(x / 200, "0.00"), x >= 200));
            double w = Median(walls);
            if (before is not null)
            {
                double b = Median(beforeWalls);
                // Met when the process takes at most a third of the older build's time: 400 ms
                // against 1300 ms passes, since 1200 <= 1300.
                rows.Add(new Row("2 whole headless autopilot process", course, F(w * 1000, "0") + " ms", F(b * 1000, "0") + " ms (before)", F(w / b, "0.00"), w * 3 <= b));
            }
            else rows.Add(new Row("2 whole headless autopilot process", course, F(w * 1000, "0") + " ms", "—", "—", null));
        }

        // 3, 4, 6 in this process; a first course played through warms up what every course shares.
        if (!windowOnly)
        {
            // Has to come before the warm-up and the measuring, because it changes how collections
            // run for the rest of the process.
            InProcess.CountAllocationsExactly();
            InProcess.WarmUp(courses, WarmUpSeconds(quick));
        }
        foreach (var course in windowOnly ? [] : courses)
        {
            // The same run supplies the rows for targets 3, 4 and 6, so they describe the same
            // play.
            var f = InProcess.Course(course, warmPasses: quick ? 2 : 8, measuredFrames: quick ? 2000 : 10_000);
            rows.Add(new Row("3 warmed headless frame vs bare Jitter2 step", course, F(f.FrameUs, "0.0") + " µs", F(f.BareJitterUs, "0.0") + " µs",
                F(f.FrameUs / f.BareJitterUs, "0.00"), f.FrameUs <= 1.5 * f.BareJitterUs));
            notes.Add(FormattableString.Invariant($"{course}: Jitter2 inside our frame {f.OurJitterUs:0.0} µs/frame, bare world {f.BareJitterUs:0.0} µs/frame over {f.Frames} frames."));
            // Headless play builds no frame nobody draws; what a drawing backend's frame costs on top is shown beside it.
            var built = InProcess.Course(course, warmPasses: 1, measuredFrames: quick ? 2000 : 10_000, builtFrames: true);
            // The run with built frames goes into this note only; the verdict for target 3 rests
            // on the run without them.
            notes.Add(FormattableString.Invariant($"{course}: with the 3D frame and the interface's drawing list built every frame (as the window gets them) {built.FrameUs:0.0} µs/frame, {built.FrameUs / built.BareJitterUs:0.00}× its bare world."));
            rows.Add(AllocationRow(f));
            if (course == courses[0]) notes.Add(AllocationCountingNote);
            notes.Add(AllocationNote(f));
            // Met when at least three quarters of the draw calls are saved: 30 against 120 passes,
            // 31 does not.
            rows.Add(new Row("6 draw calls per course frame", course, F(f.DrawCalls, "0"), F(f.UnculledDrawCalls, "0") + " (every renderer, every pass)",
                F(f.DrawCalls / f.UnculledDrawCalls, "0.00"), f.DrawCalls * 4 <= f.UnculledDrawCalls));
        }
        if (!windowOnly)
        {
            double ui = InProcess.UnchangedUiUs(2000);
            rows.Add(new Row("3 interface of an unchanged frame", "Menu", F(ui, "0.0") + " µs", "10 µs", F(ui / 10, "0.00"), ui < 10));
        }

        if (!noWindow)
        {
            // 5. Launch: the game's first drawn menu frame against a bare window's first frame.
            var game = new List<double>();
            var bare = new List<double>();
            // This program's own assembly, started again with "bare-window", so the baseline also
            // pays for starting a .NET process.
            string self = typeof(TargetsCommand).Assembly.Location;
            for (int r = 0; r < runs; r++)
            {
                game.Add(Num(Fields(Launch(app, $"--frames 1 --report-first-frame --data-dir {data.FullName}/w{r}", true).Text, "first-frame-ms", bare: true), "value"));
                bare.Add(Num(Fields(Launch(self, "bare-window", true).Text, "first-frame-ms", bare: true), "value"));
            }
            double g = Median(game), b = Median(bare);
            // Allows twice the bare window's time. If either median is NaN the comparison is false
            // and the row reads "no".
            rows.Add(new Row("5 launch to first drawn menu frame", "Menu", F(g, "0") + " ms", F(b, "0") + " ms (bare Raylib-cs window)", F(g / b, "0.00"), g <= 2 * b));

            // 5. A course loaded from the menu (Race, Start), and 1. the hitches of that run.
            var menuRun = Fields(Launch(app, $"--autopilot expert --keys 2.5:Enter,4.5:Enter --frame-report --data-dir {data.FullName}/m", true).Text, "frame-report");
            // load-ms is a comma-separated list and the slowest load counts: "180,140" gives 180.
            // A missing field or "-" gives NaN, so the row shows "n/a" and is not met.
            double load = menuRun.TryGetValue("load-ms", out var l) && l != "-" ? l.Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).Max() : double.NaN;
            rows.Add(new Row("5 course loaded from the menu, to its first drawn frame", "Square", F(load, "0") + " ms", "250 ms", F(load / 250, "0.00"), load < 250));
            rows.Add(HitchRow("Menu → Square", menuRun, notes));

            // 1. Hitches: the menu idling, and every course from launch through the autopilot's run.
            rows.Add(HitchRow("Menu", Fields(Launch(app, $"--frames 600 --frame-report --data-dir {data.FullName}/i", true).Text, "frame-report"), notes));
            // Each course is launched once here, so these rows rest on a single run rather than on
            // a median of several.
            foreach (var course in courses)
                rows.Add(HitchRow(course, Fields(Launch(app, $"--scene {course} --autopilot expert --frame-report --data-dir {data.FullName}/c", true).Text, "frame-report"), notes));
        }

        // Nothing is written before this point, so an exception during measuring leaves the
        // earlier report as it was.
        Write(output, rows, notes, runs);
        foreach (var r in rows) Console.WriteLine($"{r.Target} | {r.Measure} | {r.Rollway} | {r.Baseline} | {r.Ratio} | {Met(r.Met)}");
        // A file still held open must not fail a finished measurement; the temporary folder then
        // stays behind.
        try { data.Delete(true); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Used by both the full run and AllocationOnly, which finds the old row by this target text
    /// and course. The test is for exactly zero: 264 B over 10,000 frames averages 0.026, prints as
    /// "0.0 B" and is still not met.
    /// </summary>
    private static Row AllocationRow(CourseFigures f) =>
        new("4 bytes per steady frame (Jitter2 aside)", f.Course, F(f.BytesPerFrame, "0.0") + " B", "0 B", "—", f.BytesPerFrame == 0);

    /// <summary>
    /// Part of the note and also the key AllocationOnly searches for; if it changes, notes in
    /// reports already written are no longer found.
    /// </summary>
    private const string AllocationNoteMark = ": Jitter2's own allocation ";

    private const string AllocationCountingNote =
        "Bytes are the main thread's allocation count around each frame, with every collection in the measuring process blocking: "
        + "a background collection's end of marking adds the unused rest of the thread's allocation buffer (up to ~8 KB) to the count, bytes nobody allocated.";

    /// <summary>
    /// Must open with the course name and the mark, since AllocationOnly looks for "- ", course and
    /// mark at the start of a line. The list of allocating frames is left out when it is empty.
    /// </summary>
    private static string AllocationNote(CourseFigures f) =>
        FormattableString.Invariant($"{f.Course}{AllocationNoteMark}{f.JitterBytesPerFrame:0.0} B/frame; {f.AllocatingFrames} of {f.SteadyFrames} frames of play allocated anything of ours")
        + (f.AllocatingList.Length > 0 ? " (" + f.AllocatingList + ")" : "")
        + FormattableString.Invariant($"; the runtime's own at the frames' edges, outside our code, {f.EdgeBytes} B in {f.EdgeFrames} frames; ")
        + FormattableString.Invariant($"the frame a run ends in (record saved, results shown) {f.RunEndBytesPerRun:0} B, over {f.Runs} runs, not counted as play.");

    /// <summary>Measures allocation only and puts its rows and notes into the existing report in place of the old ones.</summary>
    private static double WarmUpSeconds(bool quick) => quick ? 20 : 60;

    /// <summary>
    /// Reads the report into memory, swaps one row and one note per course, and saves after the
    /// last course, so a failure midway leaves the file untouched. Other lines stay as they are,
    /// including the "Measured" time from the last full run. Returns 2 when there is no report to
    /// update.
    /// </summary>
    private static int AllocationOnly(string output, string[] courses, bool quick)
    {
        if (!File.Exists(output))
        {
            Console.Error.WriteLine($"targets: --allocation-only updates {output}, which does not exist; run the whole command first");
            return 2;
        }
        var lines = File.ReadAllLines(output).ToList();
        InProcess.CountAllocationsExactly();
        InProcess.WarmUp(courses, WarmUpSeconds(quick));
        foreach (var course in courses)
        {
            var f = InProcess.Course(course, warmPasses: quick ? 2 : 8, measuredFrames: quick ? 2000 : 10_000);
            var row = AllocationRow(f);
            // The key is the row's first two cells, such as "| 4 bytes per steady frame (Jitter2
            // aside) | Square |". Spacing and column order have to match what Write produces.
            Replace(lines, $"| {row.Target} | {course} |", $"| {row.Target} | {row.Measure} | {row.Rollway} | {row.Baseline} | {row.Ratio} | {Met(row.Met)} |");
            Replace(lines, $"- {course}{AllocationNoteMark}", "- " + AllocationNote(f));
            Console.WriteLine($"{course}: {row.Rollway} per frame of play; {AllocationNote(f)}");
        }
        File.WriteAllLines(output, lines);
        Console.WriteLine("targets: allocation rows updated in " + output);
        return 0;
    }

    /// <summary>
    /// Replaces the first line with that opening. When none matches, for instance a course the
    /// report never covered, it prints a message and adds nothing, and the command still carries
    /// on.
    /// </summary>
    private static void Replace(List<string> lines, string start, string line)
    {
        int i = lines.FindIndex(l => l.StartsWith(start, StringComparison.Ordinal));
        if (i >= 0) lines[i] = line;
        else Console.Error.WriteLine($"targets: no line starting {start} in the report; left as it was");
    }

    /// <summary>
    /// Besides returning the row, adds a note naming the slowest frames when the report lists them.
    /// </summary>
    private static Row HitchRow(string what, Dictionary<string, string> f, List<string> notes)
    {
        // Which frames they were, and whether the game's own frame or the driver's part made them long.
        if (f.TryGetValue("worst-frames", out var worstFrames) && worstFrames != "-")
            notes.Add($"{what}: worst frames (frame: whole / host ms, gc when a collection ran, jit and the ms spent compiling code) {worstFrames.Replace(",", ", ", StringComparison.Ordinal)}.");
        // Missing fields come back as NaN and the row is not met. With a 16.0 ms median, a worst
        // frame of 30.0 ms gives 1.88 and passes; 33.0 ms does not.
        double worst = Num(f, "worst-ms"), median = Num(f, "median-ms");
        return new Row("1 worst frame after the first vs the median", what, F(worst, "0.0") + " ms", F(median, "0.0") + " ms median",
            F(worst / median, "0.00"), worst <= 2 * median);
    }

    // ---- processes ----

    private static (double Wall, string Text) Launch(string dll, string arguments, bool window)
    {
        // Windowed runs go through xvfb-run when DISPLAY is unset or empty; its screen is the size
        // of the bare window, 1280 by 720. Headless runs start dotnet directly.
        bool virtualScreen = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = virtualScreen
            ? new ProcessStartInfo("xvfb-run", $"-a -s \"-screen 0 1280x720x24\" dotnet {dll} {arguments}")
            : new ProcessStartInfo("dotnet", $"{dll} {arguments}");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.WorkingDirectory = FindRoot();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read. Reading one
        // to its end before the other could hang, with the child blocked on a full pipe.
        var err = p.StandardError.ReadToEndAsync();
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Wall time runs from just before the process starts until it exits, so runtime start-up
        // and shutdown are included.
        double wall = clock.Elapsed.TotalSeconds;
        // A failed run is reported but its output is still returned; fields it never printed turn
        // into NaN further on.
        if (p.ExitCode != 0) Console.Error.WriteLine($"targets: `{dll} {arguments}` exited with {p.ExitCode}: {err.Result.Trim()}");
        return (wall, text);
    }

    /// <summary>The key=value fields of the first line starting with <paramref name="tag"/>; a bare line ("tag 123") gives "value".</summary>
    private static Dictionary<string, string> Fields(string text, string tag, bool bare = false)
    {
        var result = new Dictionary<string, string>();
        foreach (var line in text.Split('\n'))
        {
            // The added space makes the tag match as a whole word, so a longer word that begins
            // the same way is passed over.
            if (!line.StartsWith(tag + " ", StringComparison.Ordinal)) continue;
            if (bare) result["value"] = line[(tag.Length + 1)..].Trim();
            // From "frame-report realtime-x=412 load-ms=180,140" this stores "412" and "180,140".
            // A key that appears twice keeps its last value.
            foreach (Match m in FieldPattern().Matches(line)) result[m.Groups[1].Value] = m.Groups[2].Value;
            break;
        }
        return result;
    }

    /// <summary>
    /// Keys are lower-case letters, digits and hyphens; a value runs to the next white space, so it
    /// may hold commas but no blanks.
    /// </summary>
    [GeneratedRegex(@"([a-z0-9-]+)=(\S+)")]
    private static partial Regex FieldPattern();

    /// <summary>
    /// A missing or unreadable field gives NaN instead of an exception. A trailing "×" is dropped
    /// first, so "412×" reads as 412.
    /// </summary>
    private static double Num(Dictionary<string, string> f, string key) =>
        f.TryGetValue(key, out var v) && double.TryParse(v.TrimEnd('×'), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : double.NaN;

    /// <summary>
    /// Leaves out NaN and infinities, so one failed launch does not spoil the rest: 12, NaN, 8, 10,
    /// 20 becomes 8, 10, 12, 20 and gives 11. With no finite value the result is NaN.
    /// </summary>
    internal static double Median(IEnumerable<double> values)
    {
        var v = values.Where(double.IsFinite).OrderBy(x => x).ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static string F(double v, string format) => double.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "n/a";
    private static string Met(bool? met) => met switch { true => "yes", false => "no", null => "—" };

    /// <summary>
    /// Gives null when the flag is absent or is the last argument, and callers then fall back to
    /// their default.
    /// </summary>
    internal static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Climbs from the folder of the running binary to the first one holding Rollway.slnx, so the
    /// result does not depend on where the command was started. The current directory is used only
    /// when no parent has that file.
    /// </summary>
    internal static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Rollway.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    /// <summary>
    /// Replaces the whole file. The "| " row layout and the "- " before each note are what
    /// AllocationOnly later searches for, so change them together.
    /// </summary>
    private static void Write(string path, List<Row> rows, List<string> notes, int runs)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Performance");
        sb.AppendLine();
        sb.AppendLine("Written by `dotnet run -c Release --project bench/Rollway.Bench -- targets` (medians of "
            + runs.ToString(CultureInfo.InvariantCulture) + " runs per process figure; windowed figures under a virtual screen with software OpenGL).");
        sb.AppendLine(FormattableString.Invariant($"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Environment.ProcessorCount} processors."));
        sb.AppendLine();
        sb.AppendLine("| target | measured on | Rollway | baseline | ratio | met |");
        sb.AppendLine("| --- | --- | --- | --- | --- | --- |");
        foreach (var r in rows) sb.AppendLine($"| {r.Target} | {r.Measure} | {r.Rollway} | {r.Baseline} | {r.Ratio} | {Met(r.Met)} |");
        sb.AppendLine();
        sb.AppendLine("Notes:");
        sb.AppendLine();
        foreach (var n in notes) sb.AppendLine("- " + n);
        // The path is made absolute first, because a bare file name such as "out.md" has an empty
        // directory part, which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, sb.ToString());
        Console.WriteLine("targets: written to " + path);
    }

    /// <summary>The baseline window: what raylib alone needs from launch to one drawn frame, with the game's window flags.</summary>
    public static int BareWindow()
    {
        // Keeps raylib's informational log lines out of the output that the parent process reads.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("bare", 20, 20, 20, Color.Black);
        Raylib.EndDrawing();
        // Counted from the start of the process, so runtime start-up is included, and taken after
        // EndDrawing, when the frame has been presented. Run reads this line with Fields in its
        // bare form, so the tag and the single space matter.
        Console.WriteLine(FormattableString.Invariant($"first-frame-ms {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0}"));
        Raylib.CloseWindow();
        return 0;
    }
}
