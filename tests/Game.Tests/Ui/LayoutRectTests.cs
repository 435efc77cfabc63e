/*
 * Checks helpers that the interface is built with: resizing and placing rectangles, converting a
 * sprite to texture fractions, submitting controls from code, a press-and-hold area and the debug
 * panel. The rectangle tests create a box with a chosen pivot inside a large parent and compare
 * its edges, measured in the parent's space, before and after a call. The control tests attach a
 * listener, trigger the control and look at what was reported. The headless host has to exist
 * before scene objects are created and is disposed with the test.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.DebugTools;
using Rollway.Game.Shared.Scripts;
using Rollway.Game.Shared.Scripts.Input;
using Rollway.Game.Tests.Shared;

namespace Rollway.Game.Tests.Ui;

public class LayoutRectTests
{
    /// <summary>
    /// Makes a box of 100 by 40 in a parent of 1000 by 1000. The pivot is set before size and
    /// position, so that the position refers to the chosen pivot.
    /// </summary>
    private static RectTransform Box(Vector2 pivot)
    {
        var parent = new SceneObject("Parent");
        RectTransform.Of(parent).sizeDelta = new Vector2(1000f, 1000f);
        var o = new SceneObject("Box");
        o.Transform.SetParent(parent.Transform, false);
        var rt = RectTransform.Of(o);
        rt.pivot = pivot;
        rt.sizeDelta = new Vector2(100f, 40f);
        rt.anchoredPosition = new Vector2(10f, 20f);
        return rt;
    }

    /// <summary>
    /// The rectangle is measured from the pivot and localPosition is where the pivot lies in the
    /// parent, so their sum gives the edges in the parent's space.
    /// </summary>
    private static (float Left, float Right, float Bottom, float Top) Edges(RectTransform rt)
    {
        var p = rt.localPosition;
        var r = rt.rect;
        return (p.X + r.xMin, p.X + r.xMax, p.Y + r.yMin, p.Y + r.yMax);
    }

    /// <summary>
    /// The width grows by 60. The left edge moves by −60 times the pivot's x and the right edge by
    /// the rest, so a pivot of 0.5 gives −30 and +30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, 60f)]      // grows to the right only
    [InlineData(0.5f, 0.5f, -30f, 30f)]  // equally on both sides
    [InlineData(1f, 0.5f, -60f, 0f)]
    public void SetWidthKeepsThePivotPointWhereItIs(float px, float py, float leftMove, float rightMove)
    {
        using var h = new HeadlessHost();
        var rt = Box(new Vector2(px, py));
        var before = Edges(rt);
        rt.SetWidth(160f);
        var after = Edges(rt);
        Assert.Equal(160f, rt.GetWidth(), 3);
        Assert.Equal(40f, rt.GetHeight(), 3);
        Assert.Equal(leftMove, after.Left - before.Left, 3);
        Assert.Equal(rightMove, after.Right - before.Right, 3);
        Assert.Equal(before.Bottom, after.Bottom, 3);
    }

    [Fact]
    public void SetHeightAndSetSizeShareTheChangeByThePivot()
    {
        using var h = new HeadlessHost();
        var rt = Box(new Vector2(0.25f, 0.75f));
        var before = Edges(rt);
        rt.SetSize(new Vector2(60f, 80f));
        var after = Edges(rt);
        // The size must come back as exactly the vector that was set, although the anchors of the
        // box were never touched.
        Assert.Equal(new Vector2(60f, 80f), rt.GetSize());
        Assert.Equal(10f, after.Left - before.Left, 3);   // -40 × 0.25
        Assert.Equal(-30f, after.Right - before.Right, 3);
        Assert.Equal(-30f, after.Bottom - before.Bottom, 3); // +40 × 0.75 downwards
        Assert.Equal(10f, after.Top - before.Top, 3);
        // Only the height changes; the width of 60 from the previous call has to survive.
        rt.SetHeight(20f);
        Assert.Equal(new Vector2(60f, 20f), rt.GetSize());
    }

    [Theory]
    [InlineData("LeftBottom", 0f, 0f)]
    [InlineData("LeftTop", 0f, 1f)]
    [InlineData("RightBottom", 1f, 0f)]
    [InlineData("RightTop", 1f, 1f)]
    public void CornerPlacementsPutThatCornerOnThePoint(string corner, float fx, float fy)
    {
        using var h = new HeadlessHost();
        // An off-centre pivot keeps the four corners and the pivot apart, so a helper that placed
        // the pivot on the point would fail. For the left bottom corner the pivot has to end at
        // (−70 + 30, 45 + 24) = (−40, 69).
        var rt = Box(new Vector2(0.3f, 0.6f));
        var point = new Vector2(-70f, 45f);
        switch (corner)
        {
            case "LeftBottom": rt.SetLeftBottomPosition(point); break;
            case "LeftTop": rt.SetLeftTopPosition(point); break;
            case "RightBottom": rt.SetRightBottomPosition(point); break;
            default: rt.SetRightTopPosition(point); break;
        }
        var (left, right, bottom, top) = Edges(rt);
        // A fraction of 0 picks the left or bottom edge and 1 the right or top, so one assertion
        // per axis serves all four corners.
        Assert.Equal(point.X, fx == 0f ? left : right, 3);
        Assert.Equal(point.Y, fy == 0f ? bottom : top, 3);
    }

    /// <summary>
    /// The steps share one box and build on each other, so their order matters: a later check
    /// relies on values left by an earlier call.
    /// </summary>
    [Fact]
    public void PivotAnchorsPositionAndScaleHelpers()
    {
        using var h = new HeadlessHost();
        var rt = Box(new Vector2(0.5f, 0.5f));
        rt.localScale = new Vector3(2f, 3f, 1f);
        rt.SetDefaultScale();
        Assert.Equal(Vector3.One, rt.localScale);
        rt.SetPivotAndAnchors(new Vector2(0f, 1f));
        Assert.Equal((new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f)), (rt.pivot, rt.anchorMin, rt.anchorMax));
        rt.SetXPosition(-250f);
        // The y of 20 is still the one given by Box, which shows that neither the new pivot and
        // anchors nor the x helper disturbed it.
        Assert.Equal(new Vector2(-250f, 20f), rt.anchoredPosition);
        rt.SetPositionOfPivot(new Vector2(5f, 6f));
        // This helper is checked through localPosition, as it places the pivot in the parent's
        // space and not relative to the anchors.
        Assert.Equal((5f, 6f), (rt.localPosition.X, rt.localPosition.Y));
    }

    [Fact]
    public void UvRectAndCornersAreFractionsOfTheTexture()
    {
        // The buffer holds four bytes per pixel. Only the dimensions of 200 by 100 matter for the
        // result, not the pixel contents.
        var texture = SpriteTexture.FromPixels("atlas", 200, 100, new byte[200 * 100 * 4]);
        var sprite = new Sprite(texture, new Rect(50f, 25f, 100f, 50f));
        var uv = sprite.ToUvRect();
        // Horizontal values are divided by 200 and vertical ones by 100: 50/200, 25/100, 100/200
        // and 50/100. The corners below start at the minimum point and go along x first, then
        // round the rectangle.
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), uv);
        Assert.Equal([new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.75f, 0.75f), new(0.25f, 0.75f)], sprite.ToUvs());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void SubmitSwitchesAnInteractableToggleOnly(bool interactable, bool switched)
    {
        using var h = new HeadlessHost();
        var toggle = new SceneObject("Toggle").AddComponent<Toggle>();
        toggle.interactable = interactable;
        var reports = new List<bool>();
        // The listener is added before the submit, so the list shows that a switch is reported
        // once and that a disabled toggle reports nothing.
        toggle.onValueChanged.AddListener(reports.Add);
        toggle.SceneObject.Submit();
        Assert.Equal(switched, toggle.isOn);
        Assert.Equal(switched ? [true] : [], reports);
    }

    [Fact]
    public void SubmitClicksAButton()
    {
        using var h = new HeadlessHost();
        var button = new SceneObject("Button").AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.SceneObject.Submit();
        // Exactly one click is expected, which would also catch a submit that fires on both press
        // and release.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PointerHoldsWhilePressed()
    {
        using var h = new HeadlessHost();
        var pointer = new SceneObject("Area").AddComponent<Pointer>();
        Assert.False(pointer.Pressed);
        // The handlers are called directly, without a pointer or a raycast, so the test covers
        // just the flag that is held between down and up.
        pointer.OnPointerDown(new PointerEventData(null));
        Assert.True(pointer.Pressed);
        pointer.OnPointerUp(new PointerEventData(null));
        Assert.False(pointer.Pressed);
    }

    [Fact]
    public void DebugPanelButtonsCarryTheirNameAndCallTheirAction()
    {
        using var h = new HeadlessHost();
        var panel = new SceneObject("Panel").AddComponent<DebugPanel>();
        var calls = new List<string>();
        panel.addButton("Finish", () => calls.Add("finish"));
        panel.addButton("Teleport", () => calls.Add("teleport"));

        Assert.Equal(2, panel.Transform.ChildCount);
        // Buttons are added as children in call order, so index 1 is the second one. Its object
        // name and its label both come from the text passed to addButton.
        var second = panel.Transform.GetChild(1);
        Assert.Equal("Teleport", second.SceneObject.Name);
        Assert.NotNull(second.SceneObject.GetComponent<RectTransform>());
        var text = second.Find("Text")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Teleport", text.text);
        // The second button is pressed first, so the order in the list proves that each button
        // calls its own action.
        second.SceneObject.Submit();
        panel.Transform.GetChild(0).SceneObject.Submit();
        Assert.Equal(["teleport", "finish"], calls);
    }
}
