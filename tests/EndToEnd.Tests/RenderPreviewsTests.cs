/*
 * Starts the picture tool with no display in its environment and expects exit code 2, a message
 * that says why, and unchanged write times on the files beside Square's picture.
 */
namespace Rollway.EndToEnd.Tests;

public class RenderPreviewsTests
{
    [Fact]
    public void Without_a_display_the_picture_tool_says_so_and_writes_nothing()
    {
        var resources = Path.GetDirectoryName(new Rollway.Engine.Core.Assets().ResolveResource("Square", ".png"))!;
        var before = Directory.GetFiles(resources).ToDictionary(f => f, File.GetLastWriteTimeUtc);
        var (code, _, err) = AppProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--render-previews");
        Assert.Equal(2, code);
        Assert.Contains("needs a display", err);
        foreach (var (file, time) in before) Assert.Equal(time, File.GetLastWriteTimeUtc(file));
    }
}
