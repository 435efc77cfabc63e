/*
 * Drives the event system the way a player would: each test builds a UiFixture, sets simulated
 * pointer or key state, and runs a frame so that the change is noticed. Results are read from a
 * Probe's journal, from onClick counters and from the current selection. The order of calls
 * matters throughout, because input set without a following frame has not yet been processed.
 * Positions are given in canvas units from the centre and go through ui.Screen, except for raw
 * pixel points near a screen corner, which serve as empty space.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

/// <summary>
/// The cases fall into three groups: pointer events (click, drag, masking, several fingers),
/// keyboard navigation with arrows, Tab, Enter and Escape, and the focus shared by the two.
/// Expected journals are mostly compared as whole lists, so a change in event order fails a test
/// just as a missing event does.
/// </summary>
public class EventSystemTests
{
    /// <summary>Writes every pointer event it receives into a journal.</summary>
    private sealed class Probe : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IInitializePotentialDragHandler, ISubmitHandler, ICancelHandler
    {
        public List<string> journal = [];
        /// <summary>
        /// Set by a test before it presses, since the flag is read while the press is being
        /// prepared for a possible drag.
        /// </summary>
        public bool noThreshold;
        /// <summary>
        /// Starts as a non-null object so that a later null can only come from OnBeginDrag; with a
        /// null start the camera assertion would pass even if no drag had begun.
        /// </summary>
        public Component? camera = new Image();
        public void OnPointerEnter(PointerEventData e) => journal.Add("enter");
        public void OnPointerExit(PointerEventData e) => journal.Add("exit");
        public void OnPointerDown(PointerEventData e) => journal.Add("down");
        public void OnPointerUp(PointerEventData e) => journal.Add("up");
        public void OnPointerClick(PointerEventData e) => journal.Add("click");
        /// <summary>
        /// Leaves no journal entry, so expected lists go straight from "down" to "begin". Clearing
        /// useDragThreshold here, before any movement is judged, lets the smallest move start a
        /// drag.
        /// </summary>
        public void OnInitializePotentialDrag(PointerEventData e) { if (noThreshold) e.useDragThreshold = false; }
        /// <summary>
        /// Copies the press camera while the event is being handled, so the test can check it after
        /// the pointer has gone.
        /// </summary>
        public void OnBeginDrag(PointerEventData e) { journal.Add("begin"); camera = e.pressEventCamera; }
        public void OnDrag(PointerEventData e) => journal.Add("drag");
        public void OnEndDrag(PointerEventData e) => journal.Add("end");
        public void OnSubmit(BaseEventData e) => journal.Add("submit");
        public void OnCancel(BaseEventData e) => journal.Add("cancel");
    }

    /// <summary>
    /// Builds a 200 x 200 pad in the middle of the canvas with an Image for the pointer to hit and
    /// a Probe on the same object to hear the events. The frame at the end settles the scene before
    /// any input arrives. The caller owns the fixture and must dispose it, which the tests do with
    /// a using on the returned value.
    /// </summary>
    private static (UiFixture ui, Probe probe) WithProbe()
    {
        var ui = new UiFixture();
        var rt = ui.Box("Pad", Vector2.Zero, new(200, 200));
        ui.Add<Image>(rt);
        var probe = ui.Add<Probe>(rt);
        ui.Frame();
        return (ui, probe);
    }

    [Fact]
    public void APressAndReleaseOnTheSameObjectClicks()
    {
        var (ui, p) = WithProbe();
        using var _ = ui;
        // Parks the mouse outside the pad first, so the move that follows is a real crossing of
        // its edge and "enter" is recorded once, before the press.
        ui.Input.SetPointer(SimulatedUiInput.Mouse, new(10, 10), false);
        ui.Frame();
        ui.MoveTo(ui.Screen(new(5, 5)));
        ui.Press(ui.Screen(new(5, 5)));
        // A release over the pressed object gives "up" before "click"; the later move away adds
        // only "exit".
        ui.Release();
        ui.MoveTo(new Vector2(10, 10));
        Assert.Equal(["enter", "down", "up", "click", "exit"], p.journal);
    }

    [Fact]
    public void ReleasingElsewhereDoesNotClick()
    {
        var (ui, p) = WithProbe();
        using var _ = ui;
        ui.Press(ui.Screen(Vector2.Zero));
        // Still held down (the last argument is true) while it jumps off the pad, so the release
        // happens elsewhere. The jump is also long enough to start a drag on the probe, which is
        // why the test looks for single entries and not for an exact journal.
        ui.Input.SetPointer(SimulatedUiInput.Mouse, new(10, 10), true);
        ui.Frame();
        ui.Release();
        Assert.DoesNotContain("click", p.journal);
        Assert.Contains("up", p.journal);
    }

    /// <summary>
    /// The distance is in canvas units from the press point. 6 stays a click, while 30 turns into a
    /// drag whose "begin" and first "drag" come from the same move. With the threshold off, 2 is
    /// enough. After a drag, "up" comes before "end" and no "click" follows.
    /// </summary>
    [Theory]
    [InlineData(false, 6f, new[] { "enter", "down", "up", "click" })]                       // under the threshold: a click
    [InlineData(false, 30f, new[] { "enter", "down", "begin", "drag", "up", "end" })]        // past it: a drag, no click
    [InlineData(true, 2f, new[] { "enter", "down", "begin", "drag", "up", "end" })]          // no threshold: drags on the first move
    public void DraggingBeginsPastTheThreshold(bool noThreshold, float move, string[] expected)
    {
        var (ui, p) = WithProbe();
        using var _ = ui;
        p.noThreshold = noThreshold;
        // Id 0 is a finger and not the mouse, so lifting it also ends the hover and adds the final
        // "exit" that the mouse would not give while resting there.
        ui.Press(ui.Screen(Vector2.Zero), id: 0);
        ui.MoveTo(ui.Screen(new(move, 0)), id: 0);
        ui.Release(id: 0);
        // A finger leaves when it lifts.
        Assert.Equal([.. expected, "exit"], p.journal);
    }

    [Fact]
    public void AFingerLiftedMidDragEndsTheDragAndTheCameraOfAScreenCanvasIsNone()
    {
        var (ui, p) = WithProbe();
        using var _ = ui;
        ui.Press(ui.Screen(Vector2.Zero), id: 3);
        ui.MoveTo(ui.Screen(new(50, 0)), id: 3);
        // The finger vanishes with no release set beforehand. The next frame must treat this as a
        // lift and close everything still open, in the order "up", "end", "exit"; otherwise the
        // pad would stay in a drag for good.
        ui.Input.RemovePointer(3);
        ui.Frame();
        Assert.Equal(["enter", "down", "begin", "drag", "up", "end", "exit"], p.journal);
        Assert.Null(p.camera);
    }

    [Fact]
    public void TheTopmostGraphicTakesThePointerAndClippedPartsDoNot()
    {
        using var ui = new UiFixture();
        var under = ui.Button("Under", Vector2.Zero, new(200, 200));
        var over = ui.Button("Over", Vector2.Zero, new(100, 100));
        var clicks = new List<string>();
        under.onClick.AddListener(() => clicks.Add("under"));
        over.onClick.AddListener(() => clicks.Add("over"));
        // The mask spans x 350 to 450. The button inside it is centred at 400 + 100 = 500 and is
        // 300 wide, so it spans 350 to 650, and only its first 100 units can be hit. A click at
        // 420 is in both; one at 520 is on the button but outside the mask.
        var mask = ui.Box("Mask", new(400, 0), new(100, 100));
        ui.Add<RectMask2D>(mask);
        var clipped = ui.Button("Clipped", new(100, 0), new(300, 50), mask.Transform);
        clipped.onClick.AddListener(() => clicks.Add("clipped"));
        ui.Frame();

        ui.Click(ui.Screen(Vector2.Zero));
        // Over reaches 50 units from the centre and Under reaches 100, so (80, 80) misses the
        // first and lands on the second.
        ui.Click(ui.Screen(new(80, 80)));
        ui.Click(ui.Screen(new(420, 0)));   // inside the mask: hits
        ui.Click(ui.Screen(new(520, 0)));   // outside the mask: the button is not there

        Assert.Equal(["over", "under", "clipped"], clicks);
    }

    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsThePointerThrough()
    {
        using var ui = new UiFixture();
        var under = ui.Button("Under", Vector2.Zero, new(200, 200));
        var overlay = ui.Box("Overlay", Vector2.Zero, new(400, 400));
        ui.Add<Image>(overlay);
        var group = ui.Add<CanvasGroup>(overlay);
        var clicks = 0;
        under.onClick.AddListener(() => clicks++);
        ui.Frame();
        ui.Click(ui.Screen(Vector2.Zero));
        // The overlay has no click handler, yet its Image covers the button and swallows the
        // click.
        Assert.Equal(0, clicks);

        // Only the group's flag changes; the overlay is still drawn on top, and the same click now
        // reaches the button beneath.
        group.blocksRaycasts = false;
        ui.Click(ui.Screen(Vector2.Zero));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ButtonsThatCannotBeUsedDoNotClick()
    {
        using var ui = new UiFixture();
        var a = ui.Button("A", Vector2.Zero, new(100, 100));
        var clicks = 0;
        a.onClick.AddListener(() => clicks++);
        a.interactable = false;
        ui.Frame();
        ui.Click(ui.Screen(Vector2.Zero));
        // The button's own flag goes back on, so the second click is stopped by the CanvasGroup
        // alone. Each of the two switches has to block by itself.
        a.interactable = true;
        a.SceneObject.AddComponent<CanvasGroup>().interactable = false;
        ui.Click(ui.Screen(Vector2.Zero));
        Assert.Equal(0, clicks);
        // The button's own flag is true at this point, so the Disabled state shows that the
        // group's setting counts towards the look as well as the click.
        Assert.Equal(Selectable.SelectionState.Disabled, a.currentSelectionState);
    }

    [Fact]
    public void ArrowsMoveTheSelectionAndEnterSubmitsIt()
    {
        using var ui = new UiFixture();
        var left = ui.Button("Left", new(-300, 0), new(100, 60));
        var mid = ui.Button("Mid", new(0, 0), new(100, 60));
        var right = ui.Button("Right", new(300, 20), new(100, 60));
        var below = ui.Button("Below", new(0, -200), new(100, 60));
        var pressed = new List<string>();
        foreach (var b in new[] { left, mid, right, below }) b.onClick.AddListener(() => pressed.Add(b.Name));
        ui.Frame();

        Tap(ui, KeyCode.RightArrow); // nothing selected yet: the first control is picked
        Assert.Equal(left.SceneObject, ui.Events.currentSelectedGameObject);
        // Goes from Left to Mid, and the next key goes from Mid to Below.
        Tap(ui, KeyCode.RightArrow);
        Tap(ui, KeyCode.DownArrow);
        Assert.Equal(below.SceneObject, ui.Events.currentSelectedGameObject);
        Assert.Equal(Selectable.SelectionState.Selected, below.currentSelectionState);
        Tap(ui, KeyCode.Enter);
        // Mid lies straight above Below, and Right lies to the right of Mid. Right sits 20 units
        // higher than the row, so navigation must accept a target that is not exactly level.
        Tap(ui, KeyCode.UpArrow);
        Tap(ui, KeyCode.RightArrow);
        // Space submits just as Enter does, which gives the second entry in the list.
        Tap(ui, KeyCode.Space);

        Assert.Equal(["Below", "Right"], pressed);
    }

    [Fact]
    public void EscapeSendsCancelToTheSelectedObject()
    {
        var (ui, p) = WithProbe();
        using var _ = ui;
        // Selects the probe from code, with no pointer involved, so the journal can hold nothing
        // but the key events.
        ui.Events.SetSelectedGameObject(p.SceneObject);
        Tap(ui, KeyCode.Escape);
        // The keypad's Enter must submit like the main one.
        Tap(ui, KeyCode.KeypadEnter);
        Assert.Equal(["cancel", "submit"], p.journal);
    }

    [Fact]
    public void PressingEmptySpaceDropsTheSelection()
    {
        using var ui = new UiFixture();
        var a = ui.Button("A", Vector2.Zero, new(100, 100));
        ui.Frame();
        ui.Click(ui.Screen(Vector2.Zero));
        Assert.Equal(a.SceneObject, ui.Events.currentSelectedGameObject);
        // The button reaches only 50 units from the centre, so this point has nothing under it,
        // and the press clears the selection instead of keeping the old one.
        ui.Click(ui.Screen(new(500, 300)));
        Assert.Null(ui.Events.currentSelectedGameObject);
    }

    [Fact]
    public void AHandlerThatThrowsIsReportedAndTheNextEventStillArrives()
    {
        // With rethrow off the exception has to end up in ui.Log, where its message is checked,
        // and the test can go on after the click.
        using var ui = new UiFixture(rethrow: false);
        var a = ui.Button("A", Vector2.Zero, new(100, 100));
        var calls = 0;
        a.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        // Added after the throwing listener on the same event, so a count of 1 proves that one
        // failing listener does not cut off those behind it.
        a.onClick.AddListener(() => calls++);
        ui.Frame();
        ui.Click(ui.Screen(Vector2.Zero));
        Assert.Equal(1, calls);
        Assert.Contains("boom", ui.Log.ToString());
    }

    [Fact]
    public void TwoFingersActOnTwoControlsAtOnce()
    {
        var (ui, pad) = WithProbe();
        using var _ = ui;
        var button = ui.Button("Jump", new(600, 0), new(150, 150));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Frame();

        ui.Input.SetPointer(0, ui.Screen(Vector2.Zero), true);   // thumb on the pad
        ui.Frame();
        // Moves the first finger and presses the second within the same frame, so both pointers
        // have to be tracked separately. The 40-unit move gives "begin" and the first "drag".
        ui.Input.Move(0, ui.Screen(new(40, 0)));
        ui.Input.SetPointer(1, ui.Screen(new(600, 0)), true);    // other thumb on the button
        ui.Frame();
        // Lifting the second finger clicks the button while the first makes its second "drag". The
        // first finger never lifts, so the pad's journal has neither "up" nor "end".
        ui.Input.RemovePointer(1);
        ui.Input.Move(0, ui.Screen(new(60, 10)));
        ui.Frame();

        Assert.Equal(1, clicks);
        Assert.Equal(["enter", "down", "begin", "drag", "drag"], pad.journal);
    }

    [Fact]
    public void TheMouseMovingOntoAControlFocusesItSoEnterPressesWhatIsHovered()
    {
        using var ui = new UiFixture();
        var a = ui.Button("A", new(-300, 0), new(200, 100));
        var b = ui.Button("B", new(300, 0), new(200, 100));
        var pressed = new List<string>();
        a.onClick.AddListener(() => pressed.Add("A"));
        b.onClick.AddListener(() => pressed.Add("B"));
        // Gives the mouse a known resting place away from both buttons; the later move is then a
        // true movement, which is what shifts the focus.
        ui.Input.SetPointer(SimulatedUiInput.Mouse, new(5, 5), false);
        ui.Frame();
        ui.Events.SetSelectedGameObject(a.SceneObject);

        ui.MoveTo(ui.Screen(new(300, 0)));
        Assert.Equal(b.SceneObject, ui.Events.currentSelectedGameObject);
        Tap(ui, KeyCode.Enter);
        // The keyboard takes the focus back; the hovered control then drops its hover look.
        Tap(ui, KeyCode.LeftArrow);
        Assert.Equal(a.SceneObject, ui.Events.currentSelectedGameObject);
        // The mouse still rests on B, yet B must look Normal, so that only one control appears to
        // be focused after the keyboard moves on.
        Assert.Equal(Selectable.SelectionState.Normal, b.currentSelectionState);
        Tap(ui, KeyCode.Enter);
        Assert.Equal(["B", "A"], pressed);
    }

    [Fact]
    public void AControlAppearingUnderARestingPointerLeavesTheFocusAlone()
    {
        using var ui = new UiFixture();
        var first = ui.Button("First", new(-300, 0), new(200, 100));
        var later = ui.Button("Later", Vector2.Zero, new(200, 100));
        later.SceneObject.SetActive(false);
        // The pointer already lies where Later will appear, while that button is inactive and
        // cannot be hit.
        ui.Input.SetPointer(SimulatedUiInput.Mouse, ui.Screen(Vector2.Zero), false);
        ui.Frame();
        ui.Events.SetSelectedGameObject(first.SceneObject);
        later.SceneObject.SetActive(true);
        // Later is now under the pointer, but the pointer has not moved, so First must stay
        // selected. Focus follows movement and not mere overlap.
        ui.Frames(2);
        Assert.Equal(first.SceneObject, ui.Events.currentSelectedGameObject);
    }

    [Fact]
    public void TabWalksTheControlsInReadingOrderAndShiftTabWalksBack()
    {
        using var ui = new UiFixture();
        // Made out of order on purpose: the walk follows the screen, not creation.
        var bottom = ui.Button("Bottom", new(0, -300), new(100, 60));
        var topRight = ui.Button("TopRight", new(300, 200), new(100, 60));
        var topLeft = ui.Button("TopLeft", new(-300, 200), new(100, 60));
        var off = ui.Button("Off", new(0, 0), new(100, 60));
        off.interactable = false;
        ui.Frame();
        var seen = new List<string?>();
        // Three buttons can be used, so the fourth Tab wraps round to the first. Off is not
        // interactable and is skipped, although it lies between the two rows.
        for (int i = 0; i < 4; i++)
        {
            Tap(ui, KeyCode.Tab);
            seen.Add(ui.Events.currentSelectedGameObject?.Name);
        }
        Assert.Equal(["TopLeft", "TopRight", "Bottom", "TopLeft"], seen);
        // Shift stays down over the whole tap. The walk stands on TopLeft, so one step back wraps
        // to Bottom.
        ui.Host.Input.SetKey(KeyCode.LeftShift, true);
        Tap(ui, KeyCode.Tab);
        Assert.Equal(bottom.SceneObject, ui.Events.currentSelectedGameObject);
    }

    [Fact]
    public void ANavigationScopeKeepsArrowsAndTabOnTheControlsBelowIt()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("Panel", new(-300, 0), new(400, 600));
        var top = ui.Button("Top", new(0, 100), new(100, 60), panel.Transform);
        var bottom = ui.Button("Bottom", new(0, -100), new(100, 60), panel.Transform);
        var outside = ui.Button("Outside", new(300, 0), new(100, 60)); // to the right, and next in reading order
        ui.Frame();
        ui.Events.navigationScope = panel.Transform;
        ui.Events.SetSelectedGameObject(top.SceneObject);
        // Outside is the only button to the right, but it is not below the panel, so the arrow
        // finds no target and the selection stays put.
        Tap(ui, KeyCode.RightArrow);
        Assert.Equal(top.SceneObject, ui.Events.currentSelectedGameObject);
        Tap(ui, KeyCode.Tab);
        Assert.Equal(bottom.SceneObject, ui.Events.currentSelectedGameObject);
        // The walk wraps inside the scope, from Bottom to Top, without passing through Outside.
        Tap(ui, KeyCode.Tab);
        Assert.Equal(top.SceneObject, ui.Events.currentSelectedGameObject);

        // A null scope lifts the limit, and the same arrow from the same button now reaches
        // Outside.
        ui.Events.navigationScope = null;
        Tap(ui, KeyCode.RightArrow);
        Assert.Equal(outside.SceneObject, ui.Events.currentSelectedGameObject);
    }

    [Fact]
    public void AltEnterNeverPressesTheFocusedControl()
    {
        using var ui = new UiFixture();
        var b = ui.Button("B", Vector2.Zero, new(200, 100));
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        ui.Frame();
        ui.Events.SetSelectedGameObject(b.SceneObject);
        // Alt is held through both frames of the tap, so neither the press nor the release of
        // Enter may click.
        ui.Host.Input.SetKey(KeyCode.LeftAlt, true);
        Tap(ui, KeyCode.Enter);
        ui.Host.Input.SetKey(KeyCode.LeftAlt, false);
        Assert.Equal(0, clicks);
        // Enter without Alt clicks once, which shows that the button was focused all along and
        // that Alt alone held the click back.
        Tap(ui, KeyCode.Enter);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Plays one full key press in two frames, one with the key down and one with it up. Without
    /// the second frame the key would still count as held, and tapping it again, as the Tab loop
    /// does, would not be a new press.
    /// </summary>
    private static void Tap(UiFixture ui, KeyCode key)
    {
        ui.Host.Input.SetKey(key, true);
        ui.Frame();
        ui.Host.Input.SetKey(key, false);
        ui.Frame();
    }
}
