/*
 * Declares the program's options and turns a parsed command line into one LaunchOptions for the
 * run callback. The action works in a fixed order: the two one-shot jobs, then the text values
 * with their own formats, then the check of the options as a whole, then the screenshot folders,
 * and only then the run. Each refusal writes one line to standard error and returns 1; otherwise
 * the exit code is what the chosen job or run returns.
 */
using System.CommandLine;

namespace Rollway.App;

/// <summary>The command line: System.CommandLine gives us --help and the usual conventions.</summary>
internal static class AppCommandLine
{
    /// <summary>
    /// Nothing runs while the command is being built: run and checkImage are captured by the action
    /// and called once the returned command is parsed and invoked.
    /// </summary>
    public static RootCommand Build(Func<LaunchOptions, int> run, Func<string, int> checkImage)
    {
        var check = new Option<string?>("--check-image") { Description = "Check that a PNG is a real picture (not blank or one flat colour), then exit" };
        var scene = new Option<string>("--scene") { Description = "Scene to start in (a name from assets/Scenes)", DefaultValueFactory = _ => "Menu" };
        var mode = new Option<string?>("--mode") { Description = "Game mode to start in: challenge or practice" };
        // The parser itself rejects other words, so the switch on the mode in the action reaches
        // its null arm only when the option is absent.
        mode.AcceptOnlyFromAmong("challenge", "practice");
        var dev = new Option<bool>("--dev") { Description = "Development build: debug tools on" };
        var mobile = new Option<bool>("--mobile") { Description = "Behave as on a phone (tilt steering, touch controls)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings and progress (default: $XDG_DATA_HOME/rollway)" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, at a fixed 60 frames per second" };
        // Nullable, so that an absent option stays distinct from a given 0.
        var frames = new Option<int?>("--frames") { Description = "Exit after this many frames" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window to this path, then exit" };
        var screenshotAt = new Option<float>("--screenshot-at") { Description = "Seconds after start to take the screenshot", DefaultValueFactory = _ => 3f };
        var size = new Option<string>("--size") { Description = "Window size, WIDTHxHEIGHT", DefaultValueFactory = _ => "1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles)" };
        var bench = new Option<int?>("--bench-frames") { Description = "Time this many frames and print median and 99th percentile" };
        var noDraw = new Option<bool>("--no-draw") { Description = "With --bench-frames: build the 3D drawing but do not draw it" };
        var noEffects = new Option<bool>("--no-effects") { Description = "No particles or camera shake (to time the frame without them)" };
        var frameReport = new Option<bool>("--frame-report") { Description = "Time every frame and print one line at the end: median, worst, scene loads, real-time factor" };
        var smooth = new Option<float?>("--smoothness") { Description = "Headless: play at this display rate (Hz) and print how evenly the ball is drawn from frame to frame" };
        var firstFrame = new Option<bool>("--report-first-frame") { Description = "Print the time from launch to the first drawn frame" };
        // With ZeroOrOne the bare option is valid and carries no value; the action reads that as
        // "careful", and an absent option as null.
        var autopilot = new Option<string?>("--autopilot")
        {
            Description = "Let the autopilot roll the ball along the course's careful or expert route; headless, print the result",
            Arity = ArgumentArity.ZeroOrOne,
        };
        autopilot.AcceptOnlyFromAmong("careful", "expert");
        var keys = new Option<string?>("--keys") { Description = "Press keys at given seconds, e.g. \"1.5:Enter,3:Enter\" (smoke runs through the menu)" };
        var menuScreen = new Option<string?>("--menu-screen") { Description = "The menu screen to open on: main, race, practice, arena, settings or controls" };
        menuScreen.AcceptOnlyFromAmong("main", "race", "practice", "arena", "settings", "controls");
        var shots = new Option<string?>("--screenshots") { Description = "Several screenshots, \"SECONDS:PATH,...\" (e.g. 2:menu.png,12:run.png), then exit" };
        var replay = new Option<string?>("--replay") { Description = "Play the stored best or last run of the --scene course (headless: print the result)" };
        replay.AcceptOnlyFromAmong("best", "last");
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Window: advance every frame by 1/60 s whatever the clock says, so pictures at a time repeat from run to run" };
        var previews = new Option<bool>("--render-previews") { Description = "Draw every course's menu pictures into assets/Resources (needs a display), then exit" };

        // An option is recognised and shown in the help only once it is listed here, so a new one
        // needs its declaration, an entry in this list and a read in the action.
        var root = new RootCommand("Rollway: roll the ball through the courses against the clock.")
        {
            check, scene, mode, dev, mobile, dataDir, headless, frames, screenshot, screenshotAt, size, fullscreen, bench, noDraw, noEffects, firstFrame, frameReport, smooth, autopilot, previews, keys, menuScreen, shots, replay, fixedStep,
        };
        root.SetAction(r =>
        {
            // The one-shot jobs return before any other check in this action: with both
            // --check-image and a malformed --size, the picture is checked and the size is never
            // looked at.
            if (r.GetValue(check) is { } picture) return checkImage(picture);
            if (r.GetValue(previews)) return Previews.PreviewRenderer.Run();
            if (!TryParseSize(r.GetValue(size)!, out var w, out var h))
            {
                Console.Error.WriteLine("rollway: --size is WIDTHxHEIGHT, for example 1920x1080");
                return 1;
            }
            // Starts as an empty list because TryParse, which replaces it, is skipped when --keys
            // is absent. The pattern { } matches any non-null text, so an empty script still goes
            // to the parser.
            var presses = new List<(float, Engine.Input.KeyCode)>();
            if (r.GetValue(keys) is { } script && !Automation.ScriptedKeys.TryParse(script, out presses, out var keyError))
            {
                Console.Error.WriteLine("rollway: --keys: " + keyError);
                return 1;
            }
            var series = new List<(float, string)>();
            // An empty value is refused too, since TryParseShots returns false when it finds no
            // pairs.
            if (r.GetValue(shots) is { } list && !TryParseShots(list, series))
            {
                Console.Error.WriteLine("rollway: --screenshots is SECONDS:PATH pairs separated by commas, for example 2:menu.png,12:run.png");
                return 1;
            }
            // Several values depend on whether an option was typed, not just on its value. --size
            // has a default, so a result exists either way and Implicit tells them apart: typing
            // 1280x720 sets SizeGiven, while leaving it out gives the same width and height with
            // SizeGiven false. --data-dir and --autopilot have no default, so a null result means
            // absent.
            var options = new LaunchOptions
            {
                Scene = r.GetValue(scene)!,
                Mode = r.GetValue(mode) switch { "challenge" => LaunchMode.Challenge, "practice" => LaunchMode.Practice, _ => null },
                Dev = r.GetValue(dev),
                Mobile = r.GetValue(mobile),
                // Given but empty is refused below, not taken for "the default folder".
                DataDir = r.GetResult(dataDir) is null ? null : r.GetValue(dataDir) ?? "",
                Headless = r.GetValue(headless),
                SizeGiven = r.GetResult(size) is { Implicit: false },
                Frames = r.GetValue(frames),
                Screenshot = r.GetValue(screenshot),
                // A time before the start is "at once"; NaN stays NaN and is refused below.
                ScreenshotAt = r.GetValue(screenshotAt) is var at && at < 0 ? 0 : at,
                Width = w,
                Height = h,
                Fullscreen = r.GetValue(fullscreen),
                BenchFrames = r.GetValue(bench),
                NoDraw = r.GetValue(noDraw),
                NoEffects = r.GetValue(noEffects),
                ReportFirstFrame = r.GetValue(firstFrame),
                FrameReport = r.GetValue(frameReport),
                SmoothnessHz = r.GetValue(smooth),
                Autopilot = r.GetResult(autopilot) is null ? null : r.GetValue(autopilot) ?? "careful",
                Keys = presses.Count > 0 ? presses : Array.Empty<(float, Engine.Input.KeyCode)>(),
                MenuScreen = r.GetValue(menuScreen),
                Screenshots = series.Count > 0 ? series : Array.Empty<(float, string)>(),
                Replay = r.GetValue(replay),
                FixedStep = r.GetValue(fixedStep),
            };
            // Problem returns null when the options are acceptable. It is asked before the folders
            // are made, so a refused command line leaves none behind.
            if (options.Problem() is { } problem)
            {
                Console.Error.WriteLine("rollway: " + problem);
                return 1;
            }
            // A screenshot into a folder that does not exist yet: make it now, not fail at the end of the run.
            foreach (var path in options.Screenshots.Select(s => s.Path).Prepend(options.Screenshot))
            {
                // The single screenshot is prepended even when it is null, hence the null test.
                // GetFullPath resolves a bare "menu.png" against the current directory, and
                // GetDirectoryName gives null for a root, where there is no folder to make.
                if (path is null || Path.GetDirectoryName(Path.GetFullPath(path)) is not { } folder) continue;
                // CreateDirectory also makes missing parents and does nothing if the folder
                // exists, so repeated folders in the list do no harm.
                try { Directory.CreateDirectory(folder); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"rollway: cannot make the folder for the screenshot '{path}': {e.Message}");
                    return 1;
                }
            }
            return run(options);
        });
        return root;
    }

    /// <summary>
    /// Appends the pairs to the caller's list and sorts it by time: "12:run.png, 2:menu.png" ends
    /// as 2 then 12. Pairs read before a bad one stay in the list, so its contents count only when
    /// the result is true.
    /// </summary>
    internal static bool TryParseShots(string text, List<(float At, string Path)> into)
    {
        // Empty parts are dropped, so a trailing comma is accepted; a path cannot contain a comma,
        // because that ends the pair.
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Only the first colon separates, so the path may hold more: "2:C:\a.png" gives 2 and
            // "C:\a.png".
            int colon = part.IndexOf(':');
            // Covers no colon (-1), no time before it (0) and no path after it.
            if (colon <= 0 || colon == part.Length - 1) return false;
            // The invariant culture keeps "1.5" readable under any system locale. Negating at >= 0
            // rejects NaN as well as negative times, which at < 0 would let through; IsFinite
            // rejects infinity.
            if (!float.TryParse(part[..colon], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var at) || !(at >= 0) || !float.IsFinite(at)) return false;
            into.Add((at, part[(colon + 1)..]));
        }
        // This sort is not stable, so shots with equal times may change places.
        into.Sort((a, b) => a.At.CompareTo(b.At));
        return into.Count > 0;
    }

    /// <summary>
    /// Accepts exactly two whole numbers around an x of either case, with width 320 to 7680 and
    /// height 240 to 4320, ends included. Use the sizes only on true: "100x720" returns false but
    /// leaves 100 and 720 in them.
    /// </summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        // Both need a value up front, because the && chain below can stop before either TryParse
        // has run, as with "1920x1080x2", which splits into three parts.
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
