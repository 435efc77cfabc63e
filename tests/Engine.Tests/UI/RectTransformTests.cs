/*
 * Checks how anchors, pivot, offsets and size turn into a rectangle on the screen, and how writes
 * to one of these show up in the others. Most tests hang a child from a 400 x 200 parent centred
 * on a 1920 x 1080 canvas and compare its WorldRect with numbers worked out by hand. Except for
 * the canvas scaling test, they run no frame, so a change must be visible as soon as the value is
 * read.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 400 x 200, centred on a 1920 x 1080 screen, so its lower-left corner is at (760, 440).
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world rect
        { new(0.5f), new(0.5f), new(0.5f), new(0, 0), new(100, 50), new Rect(910, 515, 100, 50) },
        { new(0, 0), new(1, 1), new(0.5f), new(0, 0), new(-20, -40), new Rect(770, 460, 380, 160) },
        { new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(50, 20), new Rect(770, 610, 50, 20) },
        { new(1, 0), new(1, 0), new(1, 0), new(-5, 5), new(30, 30), new Rect(1125, 445, 30, 30) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 8), new(-100, 40), new Rect(810, 448, 300, 40) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0, 0.5f), new(0, 0), new(0, 10), new Rect(860, 535, 200, 10) },
    };

    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot sits at its anchor point plus
    /// anchoredPosition. In the stretched row, 400 - 20 by 200 - 40 gives 380 x 160. In the
    /// lower-right row the pivot lands at (1160 - 5, 440 + 5), and with pivot x 1 the left edge is
    /// 1155 - 30 = 1125.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndOffsetsPlaceTheRectInItsParent(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", Vector2.Zero, new(400, 200));
        var child = ui.Rect("Child", aMin, aMax, pivot, pos, size, parent.Transform);

        AssertRect(expected, child.WorldRect);
        Assert.Equal(expected.width, child.rect.width, 3);
        // The local rect is measured from the pivot, so its left edge lies at minus the pivot's
        // share of the width: -50 for a centred pivot and a width of 100.
        Assert.Equal(-pivot.X * expected.width, child.rect.x, 3);
    }

    [Fact]
    public void AChildFollowsItsAnchorsWhenTheParentResizes()
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", Vector2.Zero, new(400, 200));
        var corner = ui.Rect("TopRight", new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(40, 40), parent.Transform);
        var stretch = ui.Rect("Stretch", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -20), parent.Transform);

        // The parent grows about its centre and now spans (660, 390) to (1260, 690). The corner
        // child keeps 10 units from the upper right, so it starts at 1260 - 10 - 40 = 1210; the
        // stretched one keeps 10 units on each side.
        parent.sizeDelta = new Vector2(600, 300);

        AssertRect(new Rect(1210, 640, 40, 40), corner.WorldRect);
        AssertRect(new Rect(670, 400, 580, 280), stretch.WorldRect);
        Assert.Equal(new Vector2(-10, -10), corner.anchoredPosition);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 20f)]
    [InlineData(0.5f, 0.5f, -15f, 5f)]
    [InlineData(1f, 0.25f, 30f, -40f)]
    public void OffsetsMoveOneCornerAndKeepTheOther(float px, float py, float dx, float dy)
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", Vector2.Zero, new(400, 200));
        var rt = ui.Rect("R", new(0.2f, 0.1f), new(0.6f, 0.9f), new(px, py), new(7, -3), new(12, 8), parent.Transform);
        var before = rt.WorldRect;

        // Only the lower-left corner may move, whatever the pivot is, although size and anchored
        // position both have to change to achieve that.
        rt.offsetMin += new Vector2(dx, dy);
        AssertRect(Rect.MinMax(before.xMin + dx, before.yMin + dy, before.xMax, before.yMax), rt.WorldRect);

        // The upper-right corner now moves by the same amount, so the rectangle has its first size
        // again, shifted by (dx, dy).
        rt.offsetMax += new Vector2(dx, dy);
        AssertRect(Rect.MinMax(before.xMin + dx, before.yMin + dy, before.xMax + dx, before.yMax + dy), rt.WorldRect);
    }

    /// <summary>Resizing about the pivot through the corner offsets, as the game's layout helpers do.</summary>
    private static void SetSize(RectTransform t, Vector2 newSize)
    {
        // Taken once before either write, because the first write already changes the size. The
        // difference is then shared by the pivot: 60 more units with pivot x 0.5 push each side
        // out by 30, and with pivot x 0 all 60 go to the right.
        var d = newSize - t.rect.size;
        t.offsetMin -= new Vector2(d.X * t.pivot.X, d.Y * t.pivot.Y);
        t.offsetMax += new Vector2(d.X * (1 - t.pivot.X), d.Y * (1 - t.pivot.Y));
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f, 60f)]   // pivot on the left: grows to the right only
    [InlineData(0.5f, 0.5f, 30f, 30f)] // centred: both sides
    [InlineData(1f, 0.5f, 60f, 0f)]   // pivot on the right: grows to the left only
    public void SetSizeGrowsAboutThePivot(float pivotX, float pivotY, float growLeft, float growRight)
    {
        using var ui = new UiFixture();
        // Runs both with anchors apart, where the width depends on the parent, and with anchors
        // together, where sizeDelta is the width. The same helper must work for either.
        foreach (var stretched in new[] { false, true })
        {
            var rt = stretched
                ? ui.Rect("S", new(0.1f, 0.4f), new(0.3f, 0.6f), new(pivotX, pivotY), new(5, 5), new(-10, 0))
                : ui.Rect("F", new(0.5f), new(0.5f), new(pivotX, pivotY), new(5, 5), new(100, 40));
            var before = rt.WorldRect;
            // The pivot's place in the world must survive the resize; that is what growing about
            // the pivot means.
            var pivotBefore = rt.Transform.Position;

            SetSize(rt, new Vector2(before.width + 60, before.height));

            var after = rt.WorldRect;
            Assert.Equal(before.xMin - growLeft, after.xMin, 3);
            Assert.Equal(before.xMax + growRight, after.xMax, 3);
            Assert.Equal(before.height, after.height, 3);
            Assert.Equal(pivotBefore.X, rt.Transform.Position.X, 3);
            Assert.Equal(before.width + 60, rt.rect.width, 3);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.3f)]
    public void LocalPositionIsThePivotSoCornersCanBePlaced(float px, float py)
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", Vector2.Zero, new(400, 200));
        var rt = ui.Rect("R", new(0.5f), new(0.5f), new(px, py), Vector2.Zero, new(80, 30), parent.Transform);
        // The size is needed to get from a wanted corner to the pivot. With px = 1 and a width of
        // 80, a left edge at -100 puts the pivot at -20.
        var w = rt.rect.width;
        var h = rt.rect.height;

        // Lower-left corner at (-100, -50) and upper-right corner at (120, 60) of the parent's space.
        rt.localPosition = new Vector3(-100 + px * w, -50 + py * h, 0);
        AssertRect(new Rect(960 - 100, 540 - 50, 80, 30), rt.WorldRect);

        // Works from the opposite corner: (1 - px) * w is the distance from the pivot to the right
        // edge, so it is subtracted from 120.
        rt.localPosition = new Vector3(120 - (1 - px) * w, 60 - (1 - py) * h, 0);
        AssertRect(Rect.MinMax(960 + 120 - 80, 540 + 60 - 30, 960 + 120, 540 + 60), rt.WorldRect);
    }

    [Fact]
    public void APositionWrittenIntoTheTransformBecomesTheAnchoredPosition()
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", Vector2.Zero, new(400, 200));
        var knob = ui.Rect("Knob", new(0, 0), new(0, 0), new(0.5f), new(20, 20), new(10, 10), parent.Transform);

        knob.Transform.LocalPosition = new Vector3(30, -40, 0);

        // The local position counts from the parent's centre and the anchor is its lower-left
        // corner at (-200, -100), so (30, -40) becomes (230, 60).
        Assert.Equal(new Vector2(230, 60), knob.anchoredPosition);
        // The parent's lower-left corner moves to (710, 390), and the knob must move with it,
        // which shows that the written position was really stored relative to the anchor.
        parent.sizeDelta = new Vector2(500, 300);
        // Anchored to the lower-left corner: it keeps its place relative to that corner.
        AssertRect(new Rect(710 + 230 - 5, 390 + 60 - 5, 10, 10), knob.WorldRect);
    }

    public static TheoryData<float, float> Screens => new()
    {
        { 1920, 1080 }, { 1280, 720 }, { 1024, 768 }, { 2560, 1080 }, { 3840, 2160 }, { 800, 1280 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheCanvasShowsTheWholeReferenceAreaOnAnyScreen(float w, float h)
    {
        using var ui = new UiFixture(w, h);
        var reference = ui.Rect("Reference", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(1920, 1080));
        ui.Frame();

        // On 1024 x 768, for example, the width is the tighter side: the area shrinks to 1024 x
        // 576 and leaves free bands above and below. On 2560 x 1080 the free space is at the
        // sides.
        var r = reference.WorldRect;
        Assert.True(r.xMin >= -0.01f && r.yMin >= -0.01f && r.xMax <= w + 0.01f && r.yMax <= h + 0.01f, $"{r} is cut on {w}x{h}");
        // And it fills the screen in at least one direction.
        Assert.True(MathF.Abs(r.width - w) < 0.01f || MathF.Abs(r.height - h) < 0.01f);
        // A rectangle stretched over the canvas root must cover the whole screen, including the
        // parts outside the reference area.
        var full = ui.Rect("Full", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        AssertRect(new Rect(0, 0, w, h), full.WorldRect);
    }

    /// <summary>
    /// Compares position and size with a tolerance of 0.01, because scaling and anchor fractions
    /// leave small float errors that an exact comparison would reject.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
