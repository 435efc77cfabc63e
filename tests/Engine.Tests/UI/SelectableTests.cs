/*
 * Checks how the UI's selectable controls react to canvas groups, pointer, selection and enabling,
 * along with a few neighbours: screen-to-local mapping, forced layout and image materials. Each
 * test builds its own small UI through a UiFixture, changes one thing, and then reads either a
 * property at once or the result of the next frames. That split matters: IsInteractable and the
 * event system's selection are asserted without a frame in between, while looks, scales and draw
 * commands are read only after a frame has run. The fixture is disposed at the end of each test,
 * so nothing built here is shared between them.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public class SelectableTests
{
    // Each of these takes interaction from a button inside a panel's group; undoing it gives it back.
    public static TheoryData<string> GroupChanges => ["group not interactable", "group moved above the panel", "group switched on", "group added"];

    /// <summary>
    /// Interaction must be lost the moment the group changes, before a frame runs, while the
    /// Disabled look is asked for only after the next frame. Each case starts with a usable button,
    /// which the first assertion proves; otherwise a button that was never usable would pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(GroupChanges))]
    public void AGroupAboveAControlDecidesItsInteractionFromTheFrameItChanges(string change)
    {
        using var ui = new UiFixture();
        var outer = ui.Box("Outer", Vector2.Zero, new(600, 400));
        var panel = ui.Box("Panel", Vector2.Zero, new(400, 300), outer.Transform);
        var b = ui.Button("B", Vector2.Zero, new(200, 100), panel.Transform);
        // Where the group starts: on a side object (not above the button) or on the outer box.
        var aside = change is "group moved above the panel" or "group added";
        // Except in the first case the group refuses interaction from the start and is merely out
        // of reach: on the side object, or on the outer box but switched off. Moving the panel
        // under it or enabling it is then the whole change.
        var blocker = ui.Add<CanvasGroup>(aside ? ui.Box("Side", Vector2.Zero, new(10, 10)) : outer);
        blocker.interactable = change == "group not interactable";
        if (change == "group switched on") blocker.Enabled = false;
        ui.Frames(2);
        Assert.True(b.IsInteractable());

        // The last arm serves "group added": the side group stays where it is, and a second,
        // refusing group is put on the outer box.
        Action take = change switch
        {
            "group not interactable" => () => blocker.interactable = false,
            "group moved above the panel" => () => panel.Transform.SetParent(blocker.Transform, false),
            "group switched on" => () => blocker.Enabled = true,
            _ => () => ui.Add<CanvasGroup>(outer).interactable = false,
        };
        take();

        Assert.False(b.IsInteractable());
        ui.Frame();
        Assert.Equal(Selectable.SelectionState.Disabled, b.currentSelectionState);
    }

    [Fact]
    public void TheLookFollowsHoverPressAndSelectionAndFadesInRealTime()
    {
        using var ui = new UiFixture();
        ui.Events.selectOnHover = false; // the hover look on its own
        var b = ui.Button("B", Vector2.Zero, new(200, 100));
        b.highlightedColor = new Color(0.8f, 0.8f, 0.8f);
        b.pressedColor = new Color(0.5f, 0.5f, 0.5f);
        b.selectedColor = new Color(0.9f, 0.9f, 1f);
        b.fadeDuration = 0.1f;
        var img = b.GetComponent<Image>()!;
        // The button covers the middle of the screen, so a pointer at (5, 5) is well clear of it
        // and the image starts in its normal white.
        ui.Input.SetPointer(SimulatedUiInput.Mouse, new(5, 5), false);
        ui.Frames(2);
        Assert.Equal(Color.White, img.drawColor);

        ui.Input.Move(SimulatedUiInput.Mouse, ui.Screen(Vector2.Zero));
        ui.Frame();
        Assert.Equal(Selectable.SelectionState.Highlighted, b.currentSelectionState);
        // The fade runs from 1 to 0.8, so a value strictly between them shows that it has started
        // and has not jumped to its end. The 30 frames that follow are enough for it to finish.
        var partWay = img.drawColor.r;
        Assert.True(partWay < 1f && partWay > 0.8f, $"after one frame the fade is part way, got {partWay}");
        ui.Frames(30);
        Assert.Equal(0.8f, img.drawColor.r, 3);

        ui.Input.SetDown(SimulatedUiInput.Mouse, true);
        ui.Host.Time.TimeScale = 0f; // a paused game still shows presses
        ui.Frames(30);
        Assert.Equal(Selectable.SelectionState.Pressed, b.currentSelectionState);
        Assert.Equal(0.5f, img.drawColor.r, 3);

        // The pointer leaves as well as releasing, so neither press nor hover can explain the
        // look. The earlier press made the button the selected object. Blue at 1 with red at 0.9
        // matches only the selected colour; the hover grey would give 0.8 for both.
        ui.Input.SetDown(SimulatedUiInput.Mouse, false);
        ui.Input.Move(SimulatedUiInput.Mouse, new(5, 5));
        ui.Frames(30);
        Assert.Equal(Selectable.SelectionState.Selected, b.currentSelectionState);
        Assert.Equal(1f, img.drawColor.b, 3);
        Assert.Equal(0.9f, img.drawColor.r, 3);
    }

    [Fact]
    public void APressedScaleSqueezesTheControlOnlyWhilePressed()
    {
        using var ui = new UiFixture();
        var b = ui.Button("B", Vector2.Zero, new(200, 100));
        b.pressedScale = 0.9f;
        // A starting scale other than 1 shows that the pressed scale multiplies the control's own:
        // 2 x 0.9 = 1.8, and then back to 2 on release rather than to 1.
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.Frame();
        ui.Press(ui.Screen(Vector2.Zero));
        ui.Frame();
        Assert.Equal(1.8f, b.Transform.LocalScale.X, 4);
        ui.Release();
        ui.Frame();
        Assert.Equal(2f, b.Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(100f, 0f, 1f, 0f)]     // the right edge of a 200 x 100 pad with its pivot in the centre
    [InlineData(0f, -50f, 0f, -1f)]    // the bottom edge
    [InlineData(300f, 0f, 3f, 0f)]     // far outside
    public void AScreenPointMapsIntoTheRectanglesOwnSpace(float dx, float dy, float nx, float ny)
    {
        using var ui = new UiFixture(1280, 720);
        // The canvas is scaled on this smaller screen, so the offsets, given in canvas units, are
        // multiplied by scaleFactor to become screen pixels. Dividing the local point by half the
        // size gives -1 to 1 inside the pad: an offset of 100 on a width of 200 gives 1, and 300
        // gives 3.
        var pad = ui.Rect("Pad", new(0, 0), new(0, 0), new(0.5f), new(300, 200), new(200, 100));
        ui.Frame();
        var centre = pad.WorldRect.center;
        var scale = ui.Canvas.scaleFactor;

        // The mapping returns true even for the point far outside; only
        // RectangleContainsScreenPoint tells inside from outside, and it counts a point on the
        // edge as inside.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(pad, centre + new Vector2(dx, dy) * scale, null, out var local));
        Assert.Equal(nx, local.X / (pad.rect.width * 0.5f), 3);
        Assert.Equal(ny, local.Y / (pad.rect.height * 0.5f), 3);
        Assert.Equal(MathF.Abs(nx) <= 1f && MathF.Abs(ny) <= 1f, RectTransformUtility.RectangleContainsScreenPoint(pad, centre + new Vector2(dx, dy) * scale));
    }

    [Fact]
    public void LayoutCanBeForcedToReadSizesInTheSameFrame()
    {
        using var ui = new UiFixture();
        var list = ui.Rect("List", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        ui.Add<VerticalLayoutGroup>(list).spacing = 5;
        ui.Add<ContentSizeFitter>(list);
        for (var i = 0; i < 3; i++) ui.Add<LayoutElement>(ui.Box("E" + i, Vector2.Zero, new(10, 10), list.Transform)).preferredHeight = 40;
        // Adding the components sizes nothing yet. The forced update then gives three elements of
        // 40 and two gaps of 5, which is 130, without a frame being run.
        Assert.Equal(0f, list.rect.height);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(130f, list.rect.height, 3);
    }

    [Fact]
    public void EachImageHasItsOwnMaterialUntilOneIsShared()
    {
        using var ui = new UiFixture();
        var a = ui.Add<Image>(ui.Box("A", new(-100, 0), new(50, 50)));
        var b = ui.Add<Image>(ui.Box("B", new(100, 0), new(50, 50)));
        // Changing one image's material must leave the other at its full saturation of 1. The
        // commands come in the order the images were added, so A is first.
        a.material.SetFloat(UiMaterial.SaturationAmount, 0f);
        ui.Frame();
        var cmds = ui.Ui.DrawList.Commands.ToArray();
        Assert.Equal([0f, 1f], cmds.Select(c => c.Saturation));

        // The new material is built from A's and then changed. A still draws with 0 afterwards, so
        // the values were copied and not linked.
        b.material = new UiMaterial(a.material);
        b.material.SetFloat(UiMaterial.SaturationAmount, 0.5f);
        ui.Frame();
        Assert.Equal([0f, 0.5f], ui.Ui.DrawList.Commands.ToArray().Select(c => c.Saturation));
    }
}

public class FocusRingTests
{
    [Fact]
    public void TheFocusRingShowsOnlyOnTheSelectedControl()
    {
        using var ui = new UiFixture();
        var a = ui.Button("A", new(-200, 0), new(100, 60));
        var b = ui.Button("B", new(200, 0), new(100, 60));
        var ringA = ui.Add<Image>(ui.Box("RingA", Vector2.Zero, new(110, 70), a.Transform));
        var ringB = ui.Add<Image>(ui.Box("RingB", Vector2.Zero, new(110, 70), b.Transform));
        a.selectionGraphic = ringA;
        b.selectionGraphic = ringB;
        // With no fade the rings reach their final alpha in a single frame, so exact 0 and 1 can
        // be compared.
        a.fadeDuration = b.fadeDuration = 0f;
        ui.Frame();
        Assert.Equal((0f, 0f), (ringA.drawColor.a, ringB.drawColor.a));

        ui.Events.SetSelectedGameObject(a.SceneObject);
        ui.Frame();
        Assert.Equal((1f, 0f), (ringA.drawColor.a, ringB.drawColor.a));

        ui.Events.SetSelectedGameObject(b.SceneObject);
        ui.Frame();
        Assert.Equal((0f, 1f), (ringA.drawColor.a, ringB.drawColor.a));
    }
}

public class FirstSelectionTests
{
    [Fact]
    public void AControlMarkedToSelectOnEnableTakesTheSelectionOnlyWhenNoneIsHeld()
    {
        using var ui = new UiFixture();
        var a = ui.Button("A", new(-200, 0), new(100, 60));
        Assert.Null(ui.Events.currentSelectedGameObject);
        var panel = ui.Box("Panel", Vector2.Zero, new(10, 10));
        // The panel is switched off before the button is made, so selectOnEnable can be set before
        // the button is first enabled. Switching the panel on then selects it at once, with no
        // frame needed.
        panel.SceneObject.SetActive(false);
        var b = ui.Button("B", new(200, 0), new(100, 60), panel.Transform);
        b.selectOnEnable = true;
        panel.SceneObject.SetActive(true);
        Assert.Equal(b.SceneObject, ui.Events.currentSelectedGameObject);

        // A now holds the selection, so enabling B a second time must not take it away.
        ui.Events.SetSelectedGameObject(a.SceneObject);
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        Assert.Equal(a.SceneObject, ui.Events.currentSelectedGameObject);
    }
}
