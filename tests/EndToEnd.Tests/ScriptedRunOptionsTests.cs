/*
 * Covers the parsers for timed key presses and timed screenshots, the playing of such presses, and
 * the refusal of bad option values. The first three tests work in process, on the parsers and a
 * bare GameHost, while the last starts the app itself to see its exit code and error output.
 */
using Rollway.App;
using Rollway.App.Automation;
using Rollway.Engine.Input;

namespace Rollway.EndToEnd.Tests;

/// <summary>The command-line pieces that let a smoke run walk the menu and take pictures.</summary>
public class ScriptedRunOptionsTests
{
    /// <summary>
    /// Names are matched whatever their case and spaces around an entry are dropped. "1:257" is
    /// refused because a key must be given by name, although .NET's own enum parsing accepts
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("2.5:Enter,1:escape", true, "1:Escape,2.5:Enter")]
    [InlineData(" 0:DownArrow ", true, "0:DownArrow")]
    [InlineData("1.5", false, "")]
    [InlineData("x:Enter", false, "")]
    [InlineData("-1:Enter", false, "")]
    [InlineData("1:NoSuchKey", false, "")]
    [InlineData("1:257", false, "")]
    public void Key_scripts_are_read_in_time_order_or_refused(string text, bool ok, string expected)
    {
        Assert.Equal(ok, ScriptedKeys.TryParse(text, out var presses, out var error));
        if (ok) Assert.Equal(expected, string.Join(",", presses.Select(p => $"{p.At:0.##}:{p.Key}")));
        else Assert.NotEmpty(error);
    }

    [Fact]
    public void A_scripted_key_is_down_for_exactly_one_frame_at_its_time()
    {
        using var host = new Rollway.Engine.Core.GameHost(new Rollway.Engine.Core.HostOptions { Log = TextWriter.Null });
        ScriptedKeys.Install(host, [(0.1f, KeyCode.Enter), (0.1f, KeyCode.Escape)]);
        var frames = new List<int>();
        for (int f = 0; f < 30; f++)
        {
            host.RunFrame(1f / 60f);
            // A frame counts only when both keys are down, so two presses set for the same time
            // must also share their frame.
            if (host.Input.GetKey(KeyCode.Enter) && host.Input.GetKey(KeyCode.Escape)) frames.Add(f);
        }
        var only = Assert.Single(frames);
        // Frame 6 lies at 0.1 s and passes, frame 3 at 0.05 s does not. The range leaves room for
        // a press that shows a frame early or late.
        Assert.InRange(only * (1f / 60f), 0.06f, 0.15f);
    }

    /// <summary>
    /// Only the first colon parts the time from the path, so "/tmp/x:y.png" keeps its own.
    /// </summary>
    [Theory]
    [InlineData("12:b.png,2:a.png", true, "2:a.png,12:b.png")]
    [InlineData("2:/tmp/x:y.png", true, "2:/tmp/x:y.png")]
    [InlineData("a.png", false, "")]
    [InlineData("2:", false, "")]
    [InlineData("", false, "")]
    public void Screenshot_series_are_read_in_time_order_or_refused(string text, bool ok, string expected)
    {
        var into = new List<(float At, string Path)>();
        Assert.Equal(ok, AppCommandLine.TryParseShots(text, into));
        if (ok) Assert.Equal(expected, string.Join(",", into.Select(s => $"{s.At:0.##}:{s.Path}")));
    }

    [Theory]
    [InlineData("--autopilot", "reckless")]
    [InlineData("--menu-screen", "options")]
    [InlineData("--keys", "soon:Enter")]
    [InlineData("--screenshots", "later")]
    public void Bad_values_end_with_one_line_and_no_trace(string option, string value)
    {
        var (code, _, err) = AppProcess.Run(null, "--headless", option, value);
        Assert.Equal(1, code);
        Assert.StartsWith("rollway: ", err);
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", err);
    }
}
