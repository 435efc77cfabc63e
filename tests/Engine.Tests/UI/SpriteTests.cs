/*
 * Checks where sprites come from and how they are drawn: PNG files under an asset folder's
 * Resources, the built-in shapes, and nine-slice scaling. The file tests write their pictures into
 * a temporary AssetsFolder before the host is started on it, then ask SpriteLibrary by name
 * without an extension. Failed loads return null and are recognised by the text they leave in the
 * host's log.
 */
using System.Buffers.Binary;
using Rollway.Engine.Core;
using Rollway.Engine.Tests.Core;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public class SpriteTests
{
    // A whole, well-formed PNG of one grey: only its size matters here.
    private static byte[] PngHeader(int w, int h) => TestPng.Make(w, h);

    [Fact]
    public void APictureIsKnownByItsSizeBeforeAnythingIsDrawn()
    {
        using var assets = new AssetsFolder();
        Directory.CreateDirectory(Path.Combine(assets.Root, "Resources", "Previews"));
        File.WriteAllBytes(Path.Combine(assets.Root, "Resources", "Previews", "Tower.png"), PngHeader(512, 256));
        using var t = new HeadlessHost(assets: assets.Root);

        // No frame is run, so the size comes from loading alone. A second request for the same
        // name must return the very same sprite object.
        var s = SpriteLibrary.Load("Previews/Tower")!;
        Assert.Equal((512, 256), (s.texture.width, s.texture.height));
        Assert.Equal(new Rect(0, 0, 512, 256), s.rect);
        Assert.Same(s, SpriteLibrary.Load("Previews/Tower"));
    }

    [Fact]
    public void APictureNamedForTheFirstTimeIsAnnouncedOnce()
    {
        using var assets = new AssetsFolder();
        Directory.CreateDirectory(Path.Combine(assets.Root, "Resources"));
        File.WriteAllBytes(Path.Combine(assets.Root, "Resources", "Announced.png"), PngHeader(8, 4));
        using var t = new HeadlessHost(assets: assets.Root);
        var heard = new List<Sprite>();
        // FileNamed is static and may also be raised for pictures outside this test's folder, so
        // only those under its own root are counted. The lock keeps the list whole if the event is
        // raised from another thread.
        void Heard(Sprite s) { if (s.texture.File!.StartsWith(assets.Root, StringComparison.Ordinal)) lock (heard) heard.Add(s); }
        SpriteLibrary.FileNamed += Heard;
        try
        {
            var s = SpriteLibrary.Load("Announced")!;
            SpriteLibrary.Load("Announced");
            Assert.Equal([s], heard);
            Assert.Contains(s, SpriteLibrary.FileSprites);
        }
        finally
        {
            // A static event keeps its handlers after the test, so the handler is removed even
            // when an assertion fails.
            SpriteLibrary.FileNamed -= Heard;
        }
    }

    [Theory]
    [InlineData("Broken", "not a PNG")]
    [InlineData("Missing", "does not exist")]
    [InlineData("Huge", "says it is")]
    [InlineData("../Up", "not a resource name")]
    public void AnUnusablePictureIsReportedAndGivesNoSprite(string name, string message)
    {
        using var assets = new AssetsFolder();
        var dir = Path.Combine(assets.Root, "Resources");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Broken.png"), "this is text, not a picture at all");
        // The file is a real PNG 100000 pixels wide, so it is refused for its size and not for its
        // format. "../Up" is refused for its name, with a different message from that of a missing
        // file.
        File.WriteAllBytes(Path.Combine(dir, "Huge.png"), PngHeader(100000, 5));
        using var t = new HeadlessHost(rethrow: false, assets: assets.Root);

        Assert.Null(SpriteLibrary.Load(name));
        Assert.Contains(message, t.Log.ToString());
    }

    [Fact]
    public void AMissingPictureAskedForEveryFrameIsReportedOnce()
    {
        using var assets = new AssetsFolder();
        Directory.CreateDirectory(Path.Combine(assets.Root, "Resources"));
        using var t = new HeadlessHost(rethrow: false, assets: assets.Root);
        for (var frame = 0; frame < 600; frame++) Assert.Null(SpriteLibrary.Load("Tower-Title-Screen"));
        // After 600 requests the log must hold exactly one line; the trim removes the final line
        // break, which would otherwise count as a second entry.
        Assert.Single(t.Log.ToString().TrimEnd().Split('\n'));
    }

    [Theory]
    [InlineData("UI/Rounded", 1, 1, 0)]    // the very corner of a rounded panel is clear
    [InlineData("UI/Rounded", 48, 48, 255)]
    [InlineData("UI/Circle", 64, 64, 255)]
    [InlineData("UI/Circle", 2, 2, 0)]
    [InlineData("UI/Ring", 64, 64, 0)]     // a ring is open in the middle
    [InlineData("UI/Ring", 64, 4, 255)]
    public void BuiltInShapesAreWhiteWithTheirCoverageInAlpha(string name, int x, int y, int alpha)
    {
        var s = BuiltinSprites.Get(name)!;
        var px = s.texture.Pixels!;
        // Pixels are stored row by row, four bytes each, with alpha in the fourth. The first byte
        // must be 255 even where alpha is 0, so the shape stays white under its clear parts.
        var i = (y * s.texture.width + x) * 4;
        Assert.Equal(255, px[i]);
        Assert.Equal(alpha, px[i + 3]);
    }

    [Fact]
    public void ANineSliceKeepsItsBordersAndSizesThemByTheCanvasScale()
    {
        // On this screen the canvas scale is not 1, so a border size that ignored it would give 2
        // instead of the expected 3.
        using var ui = new UiFixture(1280, 720);
        var img = ui.Add<Image>(ui.Box("Panel", System.Numerics.Vector2.Zero, new(400, 200)));
        img.sprite = BuiltinSprites.Get("UI/Rounded");
        img.type = ImageType.Sliced;
        img.pixelsPerUnitMultiplier = 2f;
        ui.Frame();
        var c = Assert.Single(ui.Ui.DrawList.Commands.ToArray());
        Assert.Equal(UiDrawKind.Sliced, c.Kind);
        // 2 sprite pixels per canvas unit, 2/3 screen pixels per canvas unit: 3 sprite pixels per screen pixel.
        Assert.Equal(3f, c.BorderScale, 4);
    }
}
