using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Game.Scripts.Model;
using Xunit.Abstractions;

namespace Rollway.EndToEnd.Tests;

/// <summary>
/// Draw calls a course frame costs along the expert route, counted by the null backend as the
/// window's backend draws: merged scenery and instanced pieces keep each course at a quarter or
/// less of what drawing every piece on its own in every pass once cost.
/// </summary>
public class DrawCallTests(ITestOutputHelper output)
{
    // Calls per frame when every piece was drawn on its own in the view and both shadow passes.
    public static TheoryData<string, int> Courses => new()
    {
        { "Square", 102 }, { "Tower", 136 }, { "Bridge", 227 }, { "Factory", 194 }, { "Castle", 269 }, { "Sand", 115 }, { "Windmill", 177 },
    };

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_course_frame_costs_a_quarter_of_the_calls_or_fewer(string course, int oneByOne)
    {
        using var host = CourseStart.Host(Enum.Parse<LevelName>(course));
        var backend = new NullRenderBackend();
        host.Module<RenderModule>().Backend = backend;
        var driver = host.Module<AutopilotDriver>();
        driver.RouteName = AutopilotRoute.EXPERT;
        host.Scenes.LoadSceneNow(course);
        // The scenery is merged once it has stood still for a frame.
        host.RunFrames(3, 1f / 60f);

        long calls = 0;
        int frames = 0;
        for (int i = 0; i < 60 * 60 && driver.Outcome is null; i++)
        {
            host.RunFrame(1f / 60f);
            calls += backend.DrawCalls;
            frames++;
        }
        Assert.NotNull(driver.Outcome);
        double mean = calls / (double)frames;
        output.WriteLine($"{course}: {mean:F1} draw calls per frame over {frames} frames (a quarter of {oneByOne}: {oneByOne / 4.0:F1})");
        Assert.True(mean * 4 <= oneByOne, $"{course} costs {mean:F1} calls per frame");
    }
}
