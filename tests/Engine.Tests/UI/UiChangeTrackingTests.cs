/*
 * Compares a UI that lays out only on change with one known to be right, in two ways. The small
 * Panel is built twice: one copy settles and is then changed, the other is changed before its
 * first frame, and both must end with equal rects. The Showcase runs the full scene in two hosts,
 * and PlayAlike feeds both the same random steps and compares a text dump of their state after
 * each frame. LayoutPasses, the count of layouts done, shows that work was really skipped and not
 * only that the results agree.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Tests.Fixtures;

namespace Rollway.Engine.Tests.UI;

/// <summary>
/// The UI lays out again only after a change. Each change below must move what depends on it
/// within the frame, to exactly where a UI built in the changed state from the start puts it;
/// a frame in which nothing changed lays out nothing and draws the same.
/// </summary>
public class UiChangeTrackingTests
{
    // Every glyph half an em wide: a 32-unit text of n characters is 16 n wide.
    private static readonly Font Half = MakeFont();

    /// <summary>
    /// The null stands where a font file's data could go; the layout here needs only the advances.
    /// </summary>
    private static Font MakeFont()
    {
        var d = new Dictionary<int, float>();
        foreach (var cp in Font.Codepoints) d[cp] = 0.5f;
        return new Font("Half", null, d);
    }

    /// <summary>
    /// A column that sizes itself to its content, at the top left of the canvas: a wrapping
    /// label, a box with a set height, a button; and a bar stretched along the screen's bottom.
    /// </summary>
    private sealed class Panel
    {
        public required RectTransform Column, Label, Box, Button, Bar;
        public required Text Text;
        public required LayoutElement BoxSize;
        public required VerticalLayoutGroup Group;
        /// <summary>
        /// Starts directly under the canvas, outside the column, so that one of the changes can
        /// move it in. It is not among the compared rects: its effect shows in the column's size.
        /// </summary>
        public required SceneObject Spare;

        /// <summary>
        /// The column hangs from the canvas's top left corner with its pivot there too, so it grows
        /// downwards. Its width is fixed at 300 and its starting height of 0 is replaced by the
        /// fitter. Both copies in a comparison must come from this method, since the results are
        /// compared exactly.
        /// </summary>
        public static Panel Build(UiFixture ui)
        {
            var column = ui.Rect("Column", new(0, 1), new(0, 1), new(0, 1), new(20, -20), new(300, 0));
            var group = ui.Add<VerticalLayoutGroup>(column);
            group.spacing = 10;
            // Without forced expansion the children keep their preferred heights, so a height set
            // on one moves those after it by the same amount.
            group.childForceExpandHeight = false;
            var fitter = ui.Add<ContentSizeFitter>(column);
            fitter.verticalFit = FitMode.PreferredSize;

            var label = ui.Box("Label", Vector2.Zero, new(100, 100), column.Transform);
            var text = ui.Add<Text>(label);
            text.font = Half;
            text.fontSize = 32;
            text.text = "short";

            var box = ui.Box("Box", Vector2.Zero, new(100, 100), column.Transform);
            var boxSize = ui.Add<LayoutElement>(box);
            boxSize.preferredHeight = 50;
            // The box ignores the pointer, so where it grows over the button's old place a click
            // there finds nothing to press.
            ui.Add<Image>(box).raycastTarget = false;

            var button = ui.Box("Button", Vector2.Zero, new(100, 100), column.Transform);
            ui.Add<LayoutElement>(button).preferredHeight = 40;
            ui.Add<Image>(button);
            ui.Add<Button>(button);

            var bar = ui.Rect("Bar", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 10), new(-40, 30));
            ui.Add<Image>(bar);

            var spare = new SceneObject("Spare");
            spare.Transform.SetParent(ui.CanvasObject.Transform, false);
            RectTransform.Of(spare).sizeDelta = new Vector2(10, 10);

            return new Panel { Column = column, Label = label, Box = box, Button = button, Bar = bar, Text = text, BoxSize = boxSize, Group = group, Spare = spare };
        }

        /// <summary>
        /// Reading WorldRect brings a rect up to date, so these are current places even between
        /// frames.
        /// </summary>
        public Rect[] Rects() => [Column.WorldRect, Label.WorldRect, Box.WorldRect, Button.WorldRect, Bar.WorldRect];

        /// <summary>The rects layout decides; an object taken out of it keeps whatever it had last, so it is left out.</summary>
        public Rect[] LaidOut(string change) => change switch
        {
            "child switched off" => [Column.WorldRect, Box.WorldRect, Button.WorldRect, Bar.WorldRect],
            "child re-parented out" or "child left out of layout" => [Column.WorldRect, Label.WorldRect, Button.WorldRect, Bar.WorldRect],
            _ => Rects(),
        };
    }

    /// <summary>
    /// Each entry is both a test case and a key that other code here matches by name, so renaming
    /// one means changing LaidOut and the frame count in the test as well. An entry must work on a
    /// settled panel and on one that has had no frame yet, and must move at least one compared
    /// rect. The longer text is 27 characters, 432 units wide at 16 each, against a column of 300.
    /// </summary>
    private static readonly Dictionary<string, Action<UiFixture, Panel>> Changes = new()
    {
        // Wraps onto a second line: the label grows, the column with it, what follows moves down.
        ["text"] = (_, p) => p.Text.text = "a label long enough to wrap",
        ["font size"] = (_, p) => p.Text.fontSize = 64,
        ["preferred height"] = (_, p) => p.BoxSize.preferredHeight = 120,
        ["size"] = (_, p) => p.Bar.sizeDelta = new Vector2(-100, 60),
        ["spacing"] = (_, p) => p.Group.spacing = 30,
        ["padding"] = (_, p) => p.Group.padding = new RectOffset(5, 5, 25, 0),
        ["anchored position"] = (_, p) => p.Column.anchoredPosition = new Vector2(200, -150),
        ["local position written to the transform"] = (_, p) => p.Column.Transform.LocalPosition += new Vector3(35, -5, 0),
        ["scale of the column"] = (_, p) => p.Column.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1),
        ["pivot"] = (_, p) => p.Column.pivot = new Vector2(0.5f, 1),
        ["anchors"] = (_, p) => { p.Bar.anchorMin = new Vector2(0.5f, 0); p.Bar.anchorMax = new Vector2(1, 0); },
        ["child switched off"] = (_, p) => p.Label.SceneObject.SetActive(false),
        ["layout element switched off"] = (_, p) => p.BoxSize.Enabled = false,
        ["child left out of layout"] = (_, p) => p.BoxSize.ignoreLayout = true,
        ["child re-parented out"] = (ui, p) => p.Box.Transform.SetParent(ui.CanvasObject.Transform, false),
        ["child re-parented in"] = (_, p) => p.Spare.Transform.SetParent(p.Column.Transform, false),
        ["child destroyed"] = (_, p) => SceneObject.Destroy(p.Label.SceneObject),
        ["layout element added"] = (_, p) => p.Label.SceneObject.AddComponent<LayoutElement>().preferredHeight = 90,
        ["screen resized"] = (ui, _) => ui.Ui.ScreenSize = new Vector2(1280, 720),
        ["canvas scaling"] = (ui, _) => { ui.Canvas.scaleMode = CanvasScaleMode.MatchWidthOrHeight; ui.Canvas.matchWidthOrHeight = 1f; ui.Ui.ScreenSize = new Vector2(1920, 1200); },
    };

    /// <summary>
    /// Made from the dictionary's keys, so a new change becomes a test case without being listed
    /// again.
    /// </summary>
    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void AChangeLaysOutAgainWhereAFreshLayoutPutsIt(string change)
    {
        using var ui = new UiFixture();
        var panel = Panel.Build(ui);
        // Lets the first layouts settle, so what follows is caused by the change alone.
        ui.Frames(3);
        var before = panel.LaidOut(change);

        Changes[change](ui, panel);
        // Destroying takes effect at the end of the frame, after the UI was drawn.
        ui.Frames(change == "child destroyed" ? 2 : 1);
        var after = panel.LaidOut(change);

        // This copy gets the change before its first frame, so no earlier layout can leave a trace
        // in it; it then has three frames to settle, while the changed one had just one or two.
        using var fresh = new UiFixture();
        var expected = Panel.Build(fresh);
        Changes[change](fresh, expected);
        fresh.Frames(3);

        // Guards the comparison below: a change that moved nothing would match the fresh copy
        // without proving anything.
        Assert.NotEqual(before, after);
        Assert.Equal(expected.LaidOut(change), after);
    }

    [Fact]
    public void AFrameInWhichNothingChangedLaysOutNothingAndDrawsTheSame()
    {
        using var ui = new UiFixture();
        var panel = Panel.Build(ui);
        // The bar starts at x = 20 and y = 10, so a pointer at (5, 5) touches no control and
        // cannot cause a hover change.
        ui.Input.SetPointer(SimulatedUiInput.Mouse, new Vector2(5, 5), false);
        ui.Frames(3);
        // The counter, the commands and the rects are taken after settling; the commands are
        // copied to an array so that they can be compared with those of a later frame.
        var passes = ui.Ui.LayoutPasses;
        var drawn = ui.Ui.DrawList.Commands.ToArray();
        var rects = panel.Rects();

        ui.Frames(10);
        // Writing the values a UI already has is no change either.
        panel.Text.text = "short";
        panel.BoxSize.preferredHeight = 50;
        // Assigning the scale it already has must be recognised as no change, just like the text
        // and height above.
        panel.Column.Transform.LocalScale = panel.Column.Transform.LocalScale;
        ui.Frames(10);

        Assert.Equal(passes, ui.Ui.LayoutPasses);
        Assert.Equal(drawn, ui.Ui.DrawList.Commands.ToArray());
        Assert.Equal(rects, panel.Rects());
    }

    [Fact]
    public void AChangeOfLookRedrawsWithoutLayingOut()
    {
        using var ui = new UiFixture();
        var panel = Panel.Build(ui);
        ui.Frames(3);
        var passes = ui.Ui.LayoutPasses;
        var image = panel.Box.SceneObject.GetComponent<Image>()!;

        // Colour has no effect on sizes, so the next frame must show it while the layout count
        // stands still.
        image.color = new Color(1, 0, 0, 1);
        ui.Frame();

        Assert.Equal(passes, ui.Ui.LayoutPasses);
        Assert.Contains(ui.Ui.DrawList.Commands.ToArray(), c => c.Color == new Color(1, 0, 0, 1));
    }

    [Fact]
    public void AHoveredButtonIsDrawnInItsHoverLookWithoutLayingOut()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Button", Vector2.Zero, new(200, 80));
        button.fadeDuration = 0f;
        // Moving onto the button may select it as well as highlight it. Giving both looks the same
        // colour, and no fade, makes the expected result certain after the frames below.
        button.highlightedColor = button.selectedColor = new Color(1, 0, 0, 1);
        ui.Input.SetPointer(SimulatedUiInput.Mouse, new Vector2(5, 5), false);
        ui.Frames(3);
        var passes = ui.Ui.LayoutPasses;
        Assert.Equal(Color.White, Assert.Single(ui.Ui.DrawList.Commands.ToArray()).Color);

        ui.MoveTo(ui.Screen(Vector2.Zero));
        ui.Frame();

        Assert.Equal(new Color(1, 0, 0, 1), Assert.Single(ui.Ui.DrawList.Commands.ToArray()).Color);
        Assert.Equal(passes, ui.Ui.LayoutPasses);
    }

    [Fact]
    public void AButtonThatMovesUnderAStillPointerIsEnteredAndClickedWhereItNowIs()
    {
        using var ui = new UiFixture();
        var panel = Panel.Build(ui);
        var button = panel.Button.SceneObject.GetComponent<Button>()!;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Frames(3);
        var old = panel.Button.WorldRect.center;
        // The pointer rests 100 units below the button, where it will be once the box grows by 100.
        var below = old - new Vector2(0, 100);
        // Nothing is under the pointer yet, and it is not moved again until the press, so what it
        // enters later must come from the layout.
        ui.MoveTo(below);
        ui.Frames(2);
        Assert.False(ui.Events.IsPointerOverGameObject());

        // From 50 to 150 pushes the button down by exactly 100, onto the pointer. Taking the box's
        // top as 0, the button's centre goes from -80 to -180.
        panel.BoxSize.preferredHeight = 150;
        ui.Frame();
        ui.Frame();

        Assert.Equal(below, panel.Button.WorldRect.center);
        Assert.True(ui.Events.IsPointerOverGameObject());
        Assert.Equal(Selectable.SelectionState.Highlighted, SelectionState(button));
        ui.Press(below);
        ui.Release();
        Assert.Equal(1, clicks);
        // The old centre now lies inside the grown box, so the count must stay at one; a hit test
        // using the earlier rects would make it two.
        ui.Click(old);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Lets a test ask whether the pointer's arrival shows, whichever of the two looks won; the
    /// other states pass through unchanged.
    /// </summary>
    private static Selectable.SelectionState SelectionState(Selectable s) => s.currentSelectionState switch
    {
        // The mouse moving onto a control also focuses it; either look means the pointer is on it.
        Selectable.SelectionState.Selected => Selectable.SelectionState.Highlighted,
        var x => x,
    };

    [Fact]
    public void AWorldRectReadBetweenFramesFollowsAChangeAtOnce()
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", Vector2.Zero, new(400, 200));
        var child = ui.Rect("Child", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, parent.Transform);
        ui.Frame();
        // A 400 x 200 box centred on a 1920 x 1080 screen starts at (960 - 200, 540 - 100), and
        // the child stretches over it.
        Assert.Equal(new Rect(760, 440, 400, 200), child.WorldRect);

        // No frame runs from here on, so each read has to notice a change made to a parent.
        // Doubling the scale about the centre gives 800 x 400 from (560, 340), and the new size of
        // 100 is still doubled to 200.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Rect(560, 340, 800, 400), child.WorldRect);

        parent.sizeDelta = new Vector2(100, 100);
        Assert.Equal(new Rect(860, 440, 200, 200), child.WorldRect);

        // Under the canvas the child keeps its stretched anchors and loses the parent's scale, so
        // it fills the screen.
        child.SceneObject.Transform.SetParent(ui.CanvasObject.Transform, false);
        Assert.Equal(new Rect(0, 0, 1920, 1080), child.WorldRect);
    }

    [Fact]
    public void AScrollViewFlickedByCodeGlidesOnWithNothingElseChanging()
    {
        using var ui = new UiFixture();
        var view = ui.Box("View", Vector2.Zero, new(200, 200));
        ui.Add<RectMask2D>(view);
        // The content is 1000 high in a view of 200 and hangs from its top, so scrolling on raises
        // its anchored Y and leaves 800 to travel.
        var content = ui.Rect("Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1000), view.Transform);
        var scroll = ui.Add<ScrollRect>(view);
        scroll.content = content;
        ui.Frames(3);
        var start = content.anchoredPosition.Y;

        // Only the velocity is set, with no pointer and no change of layout, so the glide has to
        // keep itself going from frame to frame. It must go on after the first ten frames and
        // finally come to rest at exactly zero.
        scroll.velocity = new Vector2(0, 600);
        ui.Frames(10);
        var moved = content.anchoredPosition.Y;
        ui.Frames(300);

        Assert.True(moved > start + 50, $"moved {moved - start}");
        Assert.True(content.anchoredPosition.Y > moved);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    /// <summary>One showcase host: its UI objects in hierarchy order and what its controls reported.</summary>
    private sealed class Showcase : IDisposable
    {
        public readonly HeadlessHost Test;
        public readonly SimulatedUiInput Input = new();
        public readonly RectTransform[] Rects;
        public readonly Text[] Texts;
        public readonly Text[] Measured;
        public readonly List<string> Reports = [];
        private readonly Stepper stepper;

        /// <summary>
        /// With everyPass, change tracking is switched off and the host becomes the reference that
        /// lays out in each pass. With drawn false, a backend that records nothing is put in, so
        /// the draw list stays empty. Both are set before the scene loads, so they hold from its
        /// first frame.
        /// </summary>
        public Showcase(bool everyPass, bool drawn = true)
        {
            Test = new HeadlessHost(assets: UiEventTests.FindAssets());
            Test.Host.UiTracksChanges = !everyPass;
            if (!drawn) Test.Host.Module<UiModule>().Backend = new NullUiBackend { Record = false };
            Test.Host.Module<EventSystem>().Source = Input;
            Test.Host.Scenes.LoadSceneNow("UiShowcase");
            Test.Frames(2);
            // Inactive objects are included because the random steps switch objects off and on.
            // The arrays are taken once, so an index keeps naming the same object whatever its
            // state.
            Rects = SceneObject.FindObjectsOfType<RectTransform>(includeInactive: true);
            Texts = SceneObject.FindObjectsOfType<Text>(includeInactive: true);
            // Picks the labels whose own size feeds a layout: those with a size fitter, and those
            // directly inside a layout group. Changing the text of these is the harder case, since
            // it can move other things.
            Measured = [.. Texts.Where(t => t.GetComponent<ContentSizeFitter>() != null || t.Transform.Parent?.SceneObject.GetComponent<LayoutGroup>() != null)];
            stepper = new SceneObject("Stepper").AddComponent<Stepper>();
            // The reports carry the control's name and value, so the two hosts can be compared by
            // what happened and in which order. Later steps never clear them.
            foreach (var b in SceneObject.FindObjectsOfType<Button>(true)) b.onClick.AddListener(() => Reports.Add("click " + b.Name));
            foreach (var t in SceneObject.FindObjectsOfType<Toggle>(true)) t.onValueChanged.AddListener(v => Reports.Add($"toggle {t.Name} {v}"));
            foreach (var sl in SceneObject.FindObjectsOfType<Slider>(true)) sl.onValueChanged.AddListener(v => Reports.Add($"slider {sl.Name} {v}"));
        }

        /// <summary>Runs a change from a behaviour's update, between the event system's pass and the drawing.</summary>
        public void DuringNextFrame(Action<Showcase> change) => stepper.Next = () => change(this);

        public UiModule Ui => Test.Host.Module<UiModule>();
        public EventSystem Events => Test.Host.Module<EventSystem>();

        /// <summary>Everything a player or a test could see of the interface after a frame.</summary>
        public string State(bool drawList = true)
        {
            var sb = new System.Text.StringBuilder();
            // The transforms as the frame left them, before reading a world rect brings them up to date.
            foreach (var r in Rects) sb.Append(r.Name).Append(' ').Append(r.Transform.LocalPosition).Append('\n');
            // An empty selection writes nothing after "selected", so it too must match in both
            // hosts.
            sb.Append("selected ").Append(Events.currentSelectedGameObject?.Path).Append(" over ").Append(Events.IsPointerOverGameObject()).Append('\n');
            foreach (var s in Ui.Selectables) sb.Append(s.Name).Append(' ').Append(s.currentSelectionState).Append('\n');
            foreach (var r in Rects) sb.Append(r.Name).Append(' ').Append(r.WorldRect).Append('\n');
            // Commands are left out when one host draws nothing, as the two lists could not match
            // then.
            foreach (var c in drawList ? Ui.DrawList.Commands : [])
                sb.Append(c.Kind).Append(' ').Append(c.Screen).Append(' ').Append(c.Color).Append(' ').Append(c.Clipped).Append(c.Clip)
                  .Append(' ').Append(c.Scale).Append(' ').Append(c.Fill).Append(' ').Append(c.Text?.text).Append('\n');
            // The list holds the reports since the start, so an event missed in an early frame
            // cannot be hidden by a later one.
            sb.AppendJoin('\n', Reports);
            return sb.ToString();
        }

        public void Dispose() => Test.Dispose();
    }

    private sealed class Stepper : Behaviour
    {
        public Action? Next;

        protected internal override void Update()
        {
            // Next is cleared before it runs, so a change happens once, and a change that set
            // another would have it kept for the following frame.
            var n = Next;
            Next = null;
            n?.Invoke();
        }
    }

    [Fact]
    public void PointerEventsPlacesAndDrawingMatchALayoutRedoneInEveryPass()
    {
        using var tracked = new Showcase(everyPass: false);
        using var reference = new Showcase(everyPass: true);
        PlayAlike(tracked, reference, seed: 13, drawList: true);
        // Equal states alone would also be reached if tracking skipped nothing; the smaller count
        // proves that it did. The reports must not be empty, or the comparison of events would
        // have had nothing to compare.
        Assert.True(tracked.Ui.LayoutPasses < reference.Ui.LayoutPasses);
        Assert.NotEmpty(tracked.Reports);
    }

    [Fact]
    public void WithNothingDrawnPointerEventsAndPlacesMatchADrawnInterface()
    {
        using var undrawn = new Showcase(everyPass: false, drawn: false);
        using var drawn = new Showcase(everyPass: false);
        PlayAlike(undrawn, drawn, seed: 29, drawList: false);
        // Confirms that this host really drew nothing, so the matching events and places did not
        // depend on drawing.
        Assert.Equal(0, undrawn.Ui.DrawList.Count);
        Assert.NotEmpty(undrawn.Reports);
    }

    /// <summary>The same random steps (pointer, navigation, switching, resizing, texts) to both; after each frame both must look alike.</summary>
    private static void PlayAlike(Showcase tracked, Showcase reference, int seed, bool drawList)
    {
        // A fixed seed repeats the same run, so a failure comes back at the same frame.
        var rng = new Random(seed);
        var screen = tracked.Ui.ScreenSize;
        for (var frame = 0; frame < 1500; frame++)
        {
            // Sets the share of each kind of step: below 30 moves the pointer anywhere, 30 to 44
            // puts it within 8 pixels of a control's centre, and 85 and up does nothing, leaving
            // quiet frames. An arm whose condition fails falls to the next that fits, so a roll of
            // 35 with no controls becomes a press. Random values are drawn while the step is made,
            // not inside it; drawn inside, the two hosts would get different ones.
            var roll = rng.Next(100);
            // One random step, done alike to both.
            Action<Showcase> step = roll switch
            {
                < 30 => MoveTo(new Vector2(rng.NextSingle() * screen.X, rng.NextSingle() * screen.Y)),
                < 45 when tracked.Ui.Selectables.Count > 0 =>
                    MoveTo(tracked.Ui.Selectables[rng.Next(tracked.Ui.Selectables.Count)].rectTransform.WorldRect.center + new Vector2(rng.Next(-8, 9), rng.Next(-8, 9))),
                < 53 => s => s.Input.SetDown(SimulatedUiInput.Mouse, true),
                < 61 => s => s.Input.SetDown(SimulatedUiInput.Mouse, false),
                < 64 => Scroll(new Vector2(0, rng.Next(-2, 3))),
                < 68 => Navigate(rng.Next(5)),
                < 72 => Toggle(rng.Next(tracked.Rects.Length)),
                < 76 => Resize(rng.Next(tracked.Rects.Length), new Vector2(rng.Next(-30, 31), rng.Next(-30, 31))),
                < 79 => Retext(measured: false, rng.Next(tracked.Texts.Length), Words(rng)),
                < 82 when tracked.Measured.Length > 0 => Retext(measured: true, rng.Next(tracked.Measured.Length), Words(rng)),
                < 83 => Scale(rng.Next(tracked.Rects.Length), 0.5f + rng.NextSingle()),
                < 85 => Interactable(rng.Next(tracked.Ui.Selectables.Count + 1)),
                _ => _ => { },
            };
            // Changes come either before the frame or from an update inside it; the pointer only before.
            if (roll >= 68 && rng.Next(2) == 0)
            {
                // About half of the rolls from 68 up take this way. The stepper is not among the
                // showcase's rects, so a random step cannot switch it off and lose the change.
                tracked.DuringNextFrame(step);
                reference.DuringNextFrame(step);
            }
            else
            {
                step(tracked);
                step(reference);
            }
            tracked.Test.Frame();
            reference.Test.Frame();
            // Comparing after each frame stops the run at the first difference, near the step that
            // caused it.
            Assert.Equal(reference.State(drawList), tracked.State(drawList));
        }
    }

    private static Action<Showcase> MoveTo(Vector2 p) => s => s.Input.Move(SimulatedUiInput.Mouse, p);
    private static Action<Showcase> Scroll(Vector2 d) => s => s.Input.Scroll(d);

    /// <summary>
    /// Kinds 0 to 3 move up, down, right and left; what remains, 4 in the random run, submits.
    /// </summary>
    private static Action<Showcase> Navigate(int kind) => s => s.Input.SetNavigation(kind switch
    {
        0 => new NavigationSample { Move = new Vector2(0, 1) },
        1 => new NavigationSample { Move = new Vector2(0, -1) },
        2 => new NavigationSample { Move = new Vector2(1, 0) },
        3 => new NavigationSample { Move = new Vector2(-1, 0) },
        _ => new NavigationSample { Submit = true },
    });

    // The canvas itself stays on; everything under it may come and go.
    private static Action<Showcase> Toggle(int i) => s => { if (s.Rects[i].GetComponent<Canvas>() == null) s.Rects[i].SceneObject.SetActive(!s.Rects[i].SceneObject.ActiveSelf); };
    /// <summary>
    /// Adds to the present size, so the changes pile up over the run; both hosts stay alike only
    /// because they receive the same steps.
    /// </summary>
    private static Action<Showcase> Resize(int i, Vector2 d) => s => s.Rects[i].sizeDelta += d;
    /// <summary>
    /// Gives 0 to 11 words, since the upper bound is not included; with 0 the label becomes empty,
    /// which is a case worth laying out too.
    /// </summary>
    private static string Words(Random rng) => string.Join(' ', Enumerable.Repeat("word", rng.Next(0, 12)));

    // The lists are built alike in both hosts, so an index names the same label in each.
    private static Action<Showcase> Retext(bool measured, int i, string text) => s => (measured ? s.Measured : s.Texts)[i].text = text;

    /// <summary>
    /// The index is looked up when the step runs, and the list may have become shorter by then if
    /// the step waits for an update. The caller can also draw an index equal to the count, which
    /// keeps the draw valid for an empty list and does nothing here.
    /// </summary>
    private static Action<Showcase> Interactable(int i) => s =>
    {
        if (i < s.Ui.Selectables.Count) s.Ui.Selectables[i].interactable = !s.Ui.Selectables[i].interactable;
    };
    /// <summary>
    /// The random factor lies from 0.5 up to just under 1.5, so scales never reach zero or turn
    /// negative.
    /// </summary>
    private static Action<Showcase> Scale(int i, float k) => s => s.Rects[i].Transform.LocalScale = new Vector3(k, k, 1);
}
