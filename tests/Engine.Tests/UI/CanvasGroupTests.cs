/*
 * Checks what the UI puts in its draw list: which graphics give a command, and with what colour,
 * rectangle, clip and rotation. The tests build boxes in a UiFixture, run ui.Frame to have the
 * list filled, and read the commands back. Expected rectangles are in screen coordinates with the
 * middle of the screen at (960, 540), where centred boxes lie. The last class also sends clicks,
 * as broken sizes must affect hits as well as drawing.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public class CanvasGroupTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(1f, 0.3f, false, 0.3f)]
    [InlineData(0.2f, 0.6f, true, 0.6f)]   // a group that ignores its parents starts afresh
    [InlineData(0f, 1f, false, 0f)]
    public void AlphaMultipliesDownTheTree(float outer, float inner, bool ignoreParents, float drawn)
    {
        using var ui = new UiFixture();
        var a = ui.Box("A", Vector2.Zero, new(300, 300));
        ui.Add<CanvasGroup>(a).alpha = outer;
        var b = ui.Box("B", Vector2.Zero, new(100, 100), a.Transform);
        var g = ui.Add<CanvasGroup>(b);
        g.alpha = inner;
        g.ignoreParentGroups = ignoreParents;
        var img = ui.Add<Image>(b);
        img.color = new Color(1, 0, 0, 0.8f);
        ui.Frame();

        // The group's effective alpha and the image's own alpha are separate factors: 0.5 * 0.5
        // gives 0.25, and the command carries 0.8 * 0.25 = 0.2. At 0 no command is issued at all,
        // rather than an invisible one.
        Assert.Equal(drawn, CanvasGroup.EffectiveAlpha(b.SceneObject), 4);
        var cmds = ui.Ui.DrawList.Commands.ToArray();
        if (drawn == 0f) Assert.Empty(cmds);
        else Assert.Equal(0.8f * drawn, Assert.Single(cmds).Color.a, 4);
    }

    /// <summary>
    /// NaN needs a rule of its own, since plain clamping with Math.Clamp passes it through; here it
    /// reads back as 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void AlphaIsKeptBetweenZeroAndOne(float set, float read)
    {
        using var ui = new UiFixture();
        var g = ui.Add<CanvasGroup>(ui.Box("A", Vector2.Zero, new(10, 10)));
        g.alpha = set;
        Assert.Equal(read, g.alpha);
    }

    [Fact]
    public void ARemovedGroupNoLongerFadesOnceTheDestroyIsDone()
    {
        using var ui = new UiFixture();
        var a = ui.Box("Medal", Vector2.Zero, new(100, 100));
        var g = ui.Add<CanvasGroup>(a);
        // Only the group fades; the image's own colour is untouched, which is why full alpha
        // returns once the group is gone.
        g.alpha = 0.3f;
        var img = ui.Add<Image>(a);
        ui.Frame();
        SceneObject.Destroy(g);
        ui.Frame(); // the destroy is carried out at the end of this frame
        ui.Frame();
        Assert.Equal(1f, CanvasGroup.EffectiveAlpha(a.SceneObject));
        Assert.Equal(1f, Assert.Single(ui.Ui.DrawList.Commands.ToArray()).Color.a);
    }

    [Fact]
    public void InactiveObjectsAndDisabledGraphicsAreNotDrawn()
    {
        using var ui = new UiFixture();
        var shown = ui.Add<Image>(ui.Box("Shown", Vector2.Zero, new(10, 10)));
        var hidden = ui.Box("Hidden", Vector2.Zero, new(10, 10));
        ui.Add<Image>(ui.Box("Child", Vector2.Zero, new(10, 10), hidden.Transform));
        // The child stays enabled itself but is hidden through its inactive parent, whereas the
        // box below stays active and only its Image is disabled.
        hidden.SceneObject.SetActive(false);
        ui.Add<Image>(ui.Box("Off", Vector2.Zero, new(10, 10))).Enabled = false;
        ui.Frame();
        var cmd = Assert.Single(ui.Ui.DrawList.Commands.ToArray());
        Assert.Equal(shown.rectTransform.WorldRect, cmd.Screen);
    }

    // A backdrop keeps its proportions at any window shape: it grows to cover its rectangle and
    // is cut to it, never stretched (a 2:1 picture in a square, and in a wide strip).
    [Theory]
    [InlineData(100f, 100f, 200f, 100f)]
    [InlineData(400f, 100f, 400f, 200f)]
    public void ACroppedPictureCoversItsRectangleAtItsOwnProportions(float w, float h, float drawnW, float drawnH)
    {
        using var ui = new UiFixture();
        var rt = ui.Box("Backdrop", Vector2.Zero, new(w, h));
        var image = ui.Add<Image>(rt);
        image.sprite = Sprite.Whole(SpriteTexture.FromPixels("wide", 2, 1, new byte[8]));
        // The picture is scaled by the larger of the two ratios. For a 400 by 100 box these are
        // 400 / 2 = 200 and 100 / 1 = 100, so 200 wins and the 2 by 1 picture becomes 400 by 200.
        image.cropToFill = true;
        ui.Frame();
        var cmd = Assert.Single(ui.Ui.DrawList.Commands.ToArray());
        Assert.Equal(new Vector2(drawnW, drawnH), cmd.Screen.size);
        Assert.Equal(rt.WorldRect.center, cmd.Screen.center);
        // The command keeps the full, oversized rectangle; the cut is left to Clip, which is the
        // box itself.
        Assert.True(cmd.Clipped);
        Assert.Equal(rt.WorldRect, cmd.Clip);
    }

    [Fact]
    public void ClippedDrawingCarriesTheMaskRectangle()
    {
        using var ui = new UiFixture();
        var mask = ui.Box("Mask", Vector2.Zero, new(100, 100));
        ui.Add<RectMask2D>(mask);
        ui.Add<Image>(ui.Box("Wide", Vector2.Zero, new(400, 50), mask.Transform));
        ui.Frame();
        var cmd = Assert.Single(ui.Ui.DrawList.Commands.ToArray());
        Assert.True(cmd.Clipped);
        // The mask is centred, so its corner is at 960 - 50 and 540 - 50. The clip is the whole
        // mask and not its overlap with the image, which is only 50 high.
        Assert.Equal(new Rect(910, 490, 100, 100), cmd.Clip);
    }
}

public class TurnedImageTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(-90f)]
    public void ATurnedImageIsDrawnUnturnedAroundItsPivotWithItsAngle(float degrees)
    {
        using var ui = new UiFixture();
        // The pivot lands at (960 + 100, 540 + 50) = (1060, 590). A quarter of the width 200 lies
        // to its left and half the height 40 below, which gives the 50 and 20 subtracted in the
        // last check.
        var rt = ui.Rect("Bar", new(0.5f), new(0.5f), new(0.25f, 0.5f), new(100, 50), new(200, 40));
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        ui.Add<Image>(rt);
        ui.Frame();
        var c = Assert.Single(ui.Ui.DrawList.Commands.ToArray());
        // The command's rectangle is the same for either angle; the turn travels separately as
        // Rotation about Pivot, with its sign kept, so -90 does not become 270.
        Assert.Equal(degrees, c.Rotation, 2);
        Assert.Equal(new Vector2(1060, 590), c.Pivot);
        RectTransformTests.AssertRect(new Rect(1060 - 50, 590 - 20, 200, 40), c.Screen);
    }
}

public class BrokenValueTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ABrokenSizeOrPositionDrawsNothingAndHitsNothing(float bad)
    {
        using var ui = new UiFixture();
        var a = ui.Button("A", Vector2.Zero, new(100, 100));
        var label = ui.Add<Text>(ui.Box("L", Vector2.Zero, new(100, 40)));
        label.text = "12";
        // Both graphics are broken, the label by its font size and the button by its width, so the
        // draw list must be empty.
        label.fontSize = bad;
        a.rectTransform.sizeDelta = new Vector2(bad, 100);
        var clicks = 0;
        a.onClick.AddListener(() => clicks++);
        ui.Frame();
        ui.Click(ui.Screen(Vector2.Zero));
        Assert.Equal(0, ui.Ui.DrawList.Count);
        Assert.Equal(0, clicks);

        // Sound values must bring everything back, so a broken one may leave no lasting state
        // behind.
        a.rectTransform.sizeDelta = new Vector2(100, 100);
        label.fontSize = 30;
        // No Frame call follows the repair: the count of 2, for button and label, relies on Click
        // bringing the draw list up to date.
        ui.Click(ui.Screen(Vector2.Zero));
        Assert.Equal(1, clicks);
        Assert.Equal(2, ui.Ui.DrawList.Count);
    }
}
