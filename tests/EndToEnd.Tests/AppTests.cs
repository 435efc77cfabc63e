/*
 * Checks the app from two sides. Some tests run a GameHost inside the test process and read what
 * it drew, its materials or its step measurements; others start the built game through AppProcess
 * and judge only exit code and text. The helpers behind these checks, SmoothnessRun.Analyse,
 * ImageCheck.Check and AppCommandLine.TryParseSize, are also fed small made-up inputs with known
 * answers. In the in-process tests the order matters: host first, then backend or scene, then
 * frames.
 */
using Raylib_cs;
using Rollway.App;
using Rollway.App.Showroom;
using Color = Rollway.Engine.Core.Color;

namespace Rollway.EndToEnd.Tests;

public class AppTests
{
    [Theory]
    [InlineData(144f)]
    [InlineData(60f)]
    [InlineData(240f)]
    public void The_ball_is_drawn_a_steady_step_further_every_frame(float hz)
    {
        using var host = new GameHost(new HostOptions { RethrowFaults = true });
        var (drawn, stepped) = SmoothnessRun.Measure(host, "Showroom", hz, 600);
        Assert.Equal(0, drawn.Repeats);
        Assert.Equal(0, drawn.DoubleJumps);
        // The spread is judged relative to the step, so one limit serves each rate: at 60 Hz a
        // step is 3 / 60 = 0.05 and the deviation must stay under 0.0025.
        Assert.True(drawn.Deviation < 0.05f * drawn.MeanStep, drawn.ToString());
        // 3 m/s shared out over the frames of one second.
        Assert.InRange(drawn.MeanStep, 0.98f * 3f / hz, 1.02f * 3f / hz);
        // Without interpolation the same run stutters: the check can tell the difference.
        if (hz > 50) Assert.True(stepped.Repeats > 0, stepped.ToString());
    }

    /// <summary>
    /// A repeat is a step of nothing, a double jump one far above the usual step. In 0, 0, 3, 3, 6,
    /// 6 the steps are 0, 3, 0, 3, 0, which gives three repeats and two double jumps. The last
    /// row's steps wander between 0.8 and 1.2 and must count as neither.
    /// </summary>
    public static TheoryData<float[], int, int> StepPatterns => new()
    {
        // positions along x, expected repeats, expected double jumps
        { [0f, 1f, 2f, 3f, 4f, 5f], 0, 0 },
        { [0f, 1f, 1f, 2f, 3f, 4f], 1, 0 },
        { [0f, 1f, 2f, 4f, 5f, 6f], 0, 1 },
        { [0f, 0f, 3f, 3f, 6f, 6f], 3, 2 },
        { [0f, 1.1f, 2f, 3.2f, 4f, 5.1f], 0, 0 },
    };

    [Theory, MemberData(nameof(StepPatterns))]
    public void Repeated_frames_and_double_jumps_are_counted(float[] xs, int repeats, int doubles)
    {
        var r = SmoothnessRun.Analyse(xs.Select(x => new System.Numerics.Vector3(x, 0, 0)).ToList());
        Assert.Equal((repeats, doubles), (r.Repeats, r.DoubleJumps));
    }

    [Fact]
    public void The_showroom_loads_headless_and_draws_its_objects()
    {
        using var host = new GameHost(new HostOptions { RethrowFaults = true });
        var backend = new NullRenderBackend();
        // The backend goes in before the first frame, so its count below covers all 30 frames.
        host.Module<RenderModule>().Backend = backend;
        host.Scenes.LoadSceneNow("Showroom");
        host.RunFrames(30);
        Assert.Equal(30, backend.FramesDrawn);
        // Drawn pieces, before merged scenery and instancing drew many of them together.
        Assert.InRange(host.Module<RenderModule>().LastFrame.SourceCommandCount, 6, 100);
        Assert.Empty(host.Faults);
        Assert.NotNull(Camera.Main);

        // The course theme reached the drawing: materials, floor, background and fog.
        var theme = SceneObject.FindWithTag("Services")!.GetComponent<Config>()!.GetLevelColors(LevelName.Square);
        // Materials are looked up by name, so renaming Dark, Light or Floor breaks these checks
        // even if the picture stays the same.
        var materials = host.Module<RenderModule>().Materials;
        Assert.Equal(Color.FromRgb(theme.Dark), materials.Get("Dark").Color);
        Assert.Equal(Color.FromRgb(theme.Light), materials.Get("Light").Color);
        Assert.NotNull(materials.Get("Floor").MainTexture);
        Assert.Equal(Color.FromRgb(theme.Background), Camera.Main!.backgroundColor);
        Assert.Equal(Color.FromRgb(theme.Background).ToVector4(), host.Module<RenderModule>().LastFrame.FogColor);
    }

    /// <summary>
    /// Returns the path whether or not the callback wrote a file there; the caller deletes it.
    /// </summary>
    private static string TempPng(Action<string> write)
    {
        var path = Path.Combine(Path.GetTempPath(), "rollway-check-" + Guid.NewGuid().ToString("N") + ".png");
        write(path);
        return path;
    }

    public static TheoryData<string, bool> Pictures => new()
    {
        { "flat", false },
        { "two colours", false },
        { "gradient and checks", true },
        { "one colour and a speck", false },
        { "missing", false },
        { "not a png", false },
    };

    [Theory, MemberData(nameof(Pictures))]
    public void The_image_check_tells_a_picture_from_a_blank(string kind, bool ok)
    {
        var path = TempPng(p =>
        {
            // "missing" has no case here, so no file is written for it, and File.Delete below
            // accepts a path with nothing there.
            switch (kind)
            {
                case "flat": Export(Raylib.GenImageColor(320, 200, new Raylib_cs.Color(40, 60, 90, 255)), p); break;
                // Checks of 160 by 200 on a 320 by 200 image make just two halves, one black and
                // one white.
                case "two colours": Export(Raylib.GenImageChecked(320, 200, 160, 200, Raylib_cs.Color.Black, Raylib_cs.Color.White), p); break;
                case "gradient and checks":
                    var img = Raylib.GenImageGradientLinear(320, 200, 45, Raylib_cs.Color.SkyBlue, Raylib_cs.Color.DarkBlue);
                    Raylib.ImageDrawRectangle(ref img, 40, 40, 80, 60, Raylib_cs.Color.Orange);
                    Export(img, p);
                    break;
                case "one colour and a speck":
                    var flat = Raylib.GenImageColor(320, 200, Raylib_cs.Color.Black);
                    // The speck is 12 x 8 = 96 of 64,000 pixels, about 0.15 %, too little to pass
                    // as a picture.
                    Raylib.ImageDrawRectangle(ref flat, 10, 10, 12, 8, Raylib_cs.Color.White);
                    Export(flat, p);
                    break;
                case "not a png": File.WriteAllText(p, "hello"); break;
            }
        });
        try
        {
            var (result, message) = ImageCheck.Check(path);
            Assert.True(result == ok, message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Raylib images hold native memory that the garbage collector does not free, so each is
    /// unloaded once written; the image must not be used after this call.
    /// </summary>
    private static void Export(Image img, string path)
    {
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }

    /// <summary>
    /// The separator may be a capital X, while a lone number, a zero size, an oversized width and
    /// letters are all refused.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", true)]
    [InlineData("1280X720", true)]
    [InlineData("12", false)]
    [InlineData("0x0", false)]
    [InlineData("99999x720", false)]
    [InlineData("axb", false)]
    public void Window_sizes_are_read_and_bounded(string text, bool ok) =>
        Assert.Equal(ok, AppCommandLine.TryParseSize(text, out _, out _));

    [Theory]
    [InlineData("--mode", "sideways")]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--size", "12")]
    public void Bad_command_lines_end_with_one_line_and_an_error_code(params string[] args)
    {
        var (code, _, err) = AppProcess.Run(null, args);
        Assert.NotEqual(0, code);
        // Trim removes the closing newline, which would otherwise count as a second, empty line.
        var lines = err.Trim().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("rollway: ", lines[0]);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var (code, output, _) = AppProcess.Run(null, "--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--scene", "--mode", "--dev", "--mobile", "--data-dir", "--headless", "--frames", "--screenshot" })
            Assert.Contains(option, output);
    }
}
