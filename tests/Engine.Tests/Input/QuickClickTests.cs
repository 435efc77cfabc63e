using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Tests.UI;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.Input;

/// <summary>
/// A press and release that both arrive between two polls (a touchpad's tap) must still click.
/// The window backend is fed the two button events the way the window reports them; with no
/// window open raylib's own sampled state stays all up, which is exactly the lost-click case.
/// </summary>
public class QuickClickTests
{
    [Fact]
    public void APressAndReleaseInsideOneFrameClicksTheButtonUnderThePointer()
    {
        using var ui = new UiFixture();
        ui.Events.Source = null; // the host's device input, as in the window
        var backend = new RaylibInputBackend();
        ui.Host.Input.Backend = backend;
        // Without a window raylib reports the pointer at the screen's corner: put the button there.
        var rect = ui.Rect("Corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 100));
        ui.Add<Image>(rect);
        var button = ui.Add<Button>(rect);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Frames(2);

        backend.Clicks.Record(0, down: true);
        backend.Clicks.Record(0, down: false);
        ui.Frame();
        Assert.True(ui.Host.Input.GetMouseButtonDown(0));
        ui.Frame();
        Assert.True(ui.Host.Input.GetMouseButtonUp(0));
        Assert.Equal(1, clicks);

        ui.Frames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheLatchCountsAPressOnceAndLeavesAHeldButtonHeld()
    {
        var latch = new MouseButtonLatch();
        latch.Record(1, down: true);
        latch.Record(1, down: false);
        Assert.Equal([true, false, true], new[] { latch.Sample(1, heldNow: false), latch.Sample(1, heldNow: false), latch.Sample(1, heldNow: true) });
        latch.Record(7, down: true); // a button we do not track is ignored
        Assert.False(latch.Sample(7, heldNow: false));
    }

    [Fact]
    public void TheButtonCallFunctionIsFoundInTheShippedLibraryAndABrokenFileIsRefused()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Read(library, "glfwSetMouseButtonCallback", "GetWindowHandle", "InitWindow");
        Assert.Equal(3, found.Count);

        var broken = Path.GetTempFileName();
        try
        {
            var bytes = File.ReadAllBytes(library)[..4096];
            File.WriteAllBytes(broken, bytes); // the section table lies past the end
            Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(broken, "GetWindowHandle"));
            File.WriteAllText(broken, "not a library");
            Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(broken, "GetWindowHandle"));
        }
        finally { File.Delete(broken); }
    }
}
