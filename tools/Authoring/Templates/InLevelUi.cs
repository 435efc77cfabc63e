/*
 * Builds the in-level interface as a tree of Obj nodes, which Template hands out under the key
 * "object". Small helpers make rectangles, images, texts and clips; larger methods combine them
 * into the clock, results, navigation and pause drawer, and Interface joins those under the root
 * InLevelUi. Components find one another by path strings, either relative ("./Face", "../Chosen")
 * or from the root ("InLevelUi/Drawer/Options"), so renaming or moving a node means changing the
 * matching paths and animation tracks too. The order of lists matters as well, since a shadow,
 * backdrop or cover has to stand at the right place among its siblings.
 */
using Rollway.Authoring.Json;
using static Rollway.Authoring.Ui;

namespace Rollway.Authoring.Templates;

/// <summary>
/// The in-level interface every course uses, on a 1920x1080 reference canvas.
/// Colour rules the interface relies on: a plain image (no sprite) painted pure black takes the
/// interface colour at start, and one painted pure green (#00FF00) takes the course's dark theme
/// colour. Rounded panels carry a sprite and keep the colours written here.
/// </summary>
public static class InLevelUi
{
    private const string Theme = "#00FF00";   // repainted with the course's dark colour
    private const string Paint = "#000000";   // repainted with UiManager.color
    internal const string Ink = "#F5F7FA";
    internal const string Muted = "#A9B4C6";
    internal const string Panel = "#0E1522E6";
    private const string PanelSolid = "#0E1522F7";
    private const string ButtonColour = "#223049";
    private const string GoldCta = "#F5C542";
    private const string Focus = "#FFE27A";   // the focus ring
    private const string ShadowColour = "#0000005C";
    internal const string Bold = "DejaVuSans-Bold";
    private const string Regular = "DejaVuSans";

    /// <summary>
    /// Array order sets the left-to-right order in Results, because Medal turns the index into an x
    /// position. Name is both the caption and the node name, so the "./Bronze" to "./Platinum"
    /// references in Results depend on these strings.
    /// </summary>
    private static readonly (string Name, string Face, string Rim)[] Medals =
    {
        ("Bronze", "#CD7F32", "#8A5220"), ("Silver", "#D5DCE4", "#8E99A6"), ("Gold", "#F5C542", "#B8871B"), ("Platinum", "#A8EEF5", "#5FB3BF"),
    };

    /// <summary>
    /// The tree is put together again on each call and no node is kept in this class.
    /// </summary>
    public static Obj Template() => new() { { "object", Interface() } };

    internal static Obj Comp(string type, Obj? fields = null) => P.Comp(type, fields);

    /// <summary>
    /// Only the lower anchor gets a default here, the parent's centre; other omitted arguments go
    /// on as null. The Ui prefix is needed: a bare Rect would bind to this method and call itself
    /// without end.
    /// </summary>
    internal static Obj Rect(double[]? amin = null, double[]? amax = null, double[]? pivot = null, double[]? size = null, double[]? pos = null) =>
        Ui.Rect(amin ?? Pt(0.5, 0.5), amax, pivot, size, pos);

    /// <summary>
    /// With the anchors on opposite corners, size is a difference from the parent and not a length.
    /// An inset of 20 gives a size of -40 by -40, which leaves 20 free on each side; the default of
    /// 0 fills the parent.
    /// </summary>
    private static Obj Stretch(double inset = 0) => Rect(Pt(0, 0), Pt(1, 1), Pt(0.5, 0.5), Pt(-2 * inset, -2 * inset), Pt(0, 0));

    /// <summary>
    /// The raycast flag is written even when false, so an image takes the pointer only where the
    /// caller asks for it. The optional keys are left out when not given. Passing a sprite also
    /// takes the image out of the black and green repainting rules.
    /// </summary>
    internal static Obj Image(string color, string? sprite = null, bool sliced = false, double? ppu = null, bool raycast = false)
    {
        var f = new Obj { { "color", color }, { "raycastTarget", raycast } };
        if (sprite != null) f.Add("sprite", sprite);
        if (sliced) f.Add("type", "Sliced");
        if (ppu != null) f.Add("pixelsPerUnitMultiplier", ppu.Value);
        return Comp("Image", f);
    }

    /// <summary>
    /// Only a nonzero shadow and a given overflow are written. Text that needs a shadow colour or a
    /// vertical overflow has no parameter here, which is why Countdown builds its Text component
    /// directly.
    /// </summary>
    internal static Obj Text(string value, double size, string color = Ink, string align = "MiddleCenter", bool bold = true, double shadow = 0, string? overflow = null)
    {
        var f = new Obj { { "text", value }, { "fontSize", size }, { "color", color }, { "alignment", align }, { "font", bold ? Bold : Regular } };
        if (shadow != 0) f.Add("shadowDistance", shadow);
        if (overflow != null) f.Add("horizontalOverflow", overflow);
        return Comp("Text", f);
    }

    /// <summary>
    /// Shorthand for a node without children; nodes that have some call Node directly.
    /// </summary>
    internal static Obj N(string name, params Obj[] components) => Node(name, components);

    /// <summary>
    /// The spread is the total growth, half of it on each side: the 360 by 132 clock badge gets a
    /// 396 by 168 shadow, 18 past each edge, moved 6 down by default. List it before the panel it
    /// belongs to, so that it stays behind.
    /// </summary>
    private static Obj Shadow(double[] size, double[]? pos = null, double spread = 36) =>
        N("Shadow", Rect(size: Pt(size[0] + spread, size[1] + spread), pos: pos ?? Pt(0, -6)), Image(ShadowColour, "UI/Shadow", true));

    private static Obj PanelNode(string color = Panel, double? ppu = null) => N("Panel", Stretch(), Image(color, "UI/Rounded", true, ppu));

    /// <summary>
    /// The upper anchor is passed as null, so the text box hangs from the one point amin and box is
    /// its real size. With amin and pivot both (0.5, 1) and pos (0, -12), the top edge of the box
    /// lies 12 below the parent's top edge.
    /// </summary>
    private static Obj Label(string name, string value, double size, double[] amin, double[] pivot, double[] box, double[] pos,
        string color = Ink, string align = "MiddleCenter", bool bold = true, double shadow = 0) =>
        N(name, Rect(amin, null, pivot, box, pos), Text(value, size, color, align, bold, shadow));

    /// <summary>A rounded button: pressed state darkens and shrinks a little; disabled fades.</summary>
    private static Obj Button(string name, double[] size, double[] pos, string caption, string? icon = null, string color = ButtonColour, string ink = Ink,
        double[]? amin = null, double[]? pivot = null, Obj[]? extra = null, Obj[]? calls = null, double font = 30, Obj[]? children = null)
    {
        // Face is the part that takes the pointer and the tint, so it must exist under this name
        // for "./Face" below, and it comes first so that the icon and caption lie over it.
        var kids = new List<Obj> { N("Face", Stretch(), Image(color, "UI/Rounded", true, 1.6, raycast: true)) };
        if (icon != null && caption.Length > 0)
        {
            // The icon box is 60 wide and centred 44 from the left edge, so it covers 14 to 74.
            // The Off bar of SoundButton in Drawer uses the same 44 to strike through the icon, so
            // move both together.
            kids.Add(Label("Icon", icon, font + 8, Pt(0, 0.5), Pt(0.5, 0.5), Pt(60, 60), Pt(44, 0), ink, bold: false));
            // The caption starts at 82, clear of the icon, and its width leaves 8 at the right: a
            // button 460 wide gets a box of 370, from 82 to 452. A button less than 90 wide would
            // get a negative width here.
            kids.Add(Label("Label", caption, font, Pt(0, 0.5), Pt(0, 0.5), Pt(size[0] - 90, 60), Pt(82, 0), ink, "MiddleLeft"));
        }
        else if (icon != null) kids.Add(Label("Icon", icon, font + 12, Pt(0.5, 0.5), Pt(0.5, 0.5), size, Pt(0, 2), ink, bold: false));
        else kids.Add(Label("Label", caption, font, Pt(0.5, 0.5), Pt(0.5, 0.5), size, Pt(0, 0), ink));
        // Extra children go in after the caption and before the focus ring, so they cover the icon
        // but not the ring. The ring is 14 larger than the button in both directions, which puts
        // it 7 outside each edge.
        if (children != null) kids.AddRange(children);
        // The focus ring: shown on the control the keyboard, pad or mouse has, which is what Enter presses.
        kids.Add(N("Focus", Rect(Pt(0, 0), Pt(1, 1), Pt(0.5, 0.5), Pt(14, 14), Pt(0, 0)), Image(Focus, "UI/RoundedOutline", true, 0.6)));
        var fields = new Obj
        {
            { "targetGraphic", P.Ref("./Face") }, { "selectionGraphic", P.Ref("./Focus") }, { "pressedColor", "#B8C0CC" }, { "highlightedColor", "#E8ECF2" },
            { "disabledColor", "#FFFFFF66" }, { "pressedScale", 0.96 },
        };
        // Without calls the onClick key is left out altogether; such buttons get their behaviour
        // from a component passed in extra, such as RestartButton or GoToMainMenu.
        if (calls != null) fields.Add("onClick", new Obj { { "calls", calls } });
        // The rectangle and the Button come first and the extra components follow on the same
        // node. That is why a call with the target "." can name TraverseUi: it sits beside the
        // Button.
        var components = new List<Obj> { Rect(amin ?? Pt(0.5, 0.5), null, pivot ?? Pt(0.5, 0.5), size, pos), Comp("Button", fields) };
        if (extra != null) components.AddRange(extra);
        return Node(name, components, kids);
    }

    /// <summary>A resting state and a "Show" trigger that (re)plays the clip from any state.</summary>
    private static Obj ShowOnly(Obj clip) =>
        Controller(new Obj { { "Idle", new Obj() }, { "Show", new Obj { { "clip", clip } } } },
            new[] { new Obj { { "from", "Any" }, { "to", "Show" }, { "trigger", "Show" } } }, new Obj { { "Show", "trigger" } }, "Idle");

    /// <summary>
    /// Track times are in the same unit as length. The clips here are made at least as long as
    /// their last key or event, so keep that when moving a key later.
    /// </summary>
    private static Obj Clip(double length, params Obj[] tracks) => new() { { "length", length }, { "tracks", tracks } };

    /// <summary>
    /// An event without an argument has no "float" key at all, while an argument of 0 is still
    /// written.
    /// </summary>
    private static Obj Event(double time, string function, double? argument = null)
    {
        var e = new Obj { { "time", time }, { "function", function } };
        if (argument != null) e.Add("float", argument.Value);
        return e;
    }

    private static Obj Animator(Obj controller) => Comp("Animator", new Obj { { "Controller", controller } });

    /// <summary>
    /// Interactable and blocksRaycasts are written as false unless asked for, so a group made with
    /// only an alpha is closed to input even after a clip has faded it in.
    /// </summary>
    private static Obj CanvasGroup(double alpha, bool interactable = false, bool blocksRaycasts = false) =>
        Comp("CanvasGroup", new Obj { { "alpha", alpha }, { "interactable", interactable }, { "blocksRaycasts", blocksRaycasts } });

    /// <summary>
    /// UiManager reaches the clock through "InLevelUi/Hud/ClockBadge/Clock", so both node names are
    /// part of that path. The badge starts 28 below the top and is 132 high, so it ends at 160.
    /// Clock holds the text, the tween and the timer on one node.
    /// </summary>
    private static Obj ClockBadge()
    {
        var size = Pt(360, 132);
        return Node("ClockBadge", new[] { Rect(Pt(0.5, 1), null, Pt(0.5, 1), size, Pt(0, -28)) }, new[]
        {
            Shadow(size),
            PanelNode(),
            N("Accent", Rect(Pt(0.5, 0), null, Pt(0.5, 0), Pt(240, 6), Pt(0, 14)), Image(Theme)),
            Label("Caption", "TIME", 22, Pt(0.5, 1), Pt(0.5, 1), Pt(300, 34), Pt(0, -12), Muted),
            N("Clock", Rect(Pt(0.5, 0.5), null, Pt(0.5, 0.5), Pt(340, 96), Pt(0, -10)),
                Text("0", 76, Ink, "MiddleCenter", true, 3),
                Comp("Tween", new Obj { { "curve", new Obj { { "keys", Keys(Pt(0, 0), Pt(1, 1)) }, { "interpolation", "smooth" } } } }),
                Comp("AnimateTimeText", new Obj { { "type", "Seconds" } }),
                Comp("LevelTimer")),
        });
    }

    /// <summary>
    /// "Checkpoint" for a moment when the ball reaches one: under the clock and the split badge
    /// (which ends 232 below the top), above the ball, faded in and out so it never lingers.
    /// </summary>
    private static Obj CheckpointToast()
    {
        var size = Pt(420, 84);
        // The empty track path means the node that carries the Animator. Alpha is full from 0.15
        // to 1.1 and back at 0 at 1.6, where the clip ends, so the toast finishes as hidden as its
        // CanvasGroup(0) began. The scale goes slightly past 1 before it settles at 0.3.
        var clip = Clip(1.6,
            Track("", "alpha", Keys(Pt(0, 0), Pt(0.15, 1), Pt(1.1, 1), Pt(1.6, 0)), "linear"),
            Track("", "scale", Keys(Pt(0, 0.86), Pt(0.18, 1.04), Pt(0.3, 1))));
        // The top edge is at 252, which leaves 20 under the split badge that ends at 232.
        return Node("CheckpointToast", new[]
        {
            Rect(Pt(0.5, 1), null, Pt(0.5, 1), size, Pt(0, -252)), CanvasGroup(0), Animator(ShowOnly(clip)), Comp("CheckpointToast"),
        }, new[]
        {
            Shadow(size, spread: 28),
            PanelNode(),
            N("Accent", Rect(Pt(0.5, 0), null, Pt(0.5, 0), Pt(200, 5), Pt(0, 10)), Image(Theme)),
            Label("Title", "Checkpoint", 44, Pt(0.5, 0.5), Pt(0.5, 0.5), Pt(400, 70), Pt(0, 3), Ink, shadow: 3),
        });
    }

    /// <summary>
    /// Only the outer disc takes the pointer; the ring, cross and knob leave raycast off so that
    /// they don't catch a touch meant for it. The centre is 200 from the left and 150 from the
    /// bottom, so a 300 square just touches the bottom edge. The knob's three discs are children of
    /// Knob and move with it.
    /// </summary>
    private static Obj Joystick()
    {
        var size = Pt(300, 300);
        return Node("Joystick", new[]
        {
            Rect(Pt(0, 0), null, Pt(0.5, 0.5), size, Pt(200, 150)),
            Image("#0E152233", "UI/Circle", raycast: true),
            Comp("Joystick", new Obj { { "_joystickGraphic", P.Ref("./Knob") } }),
        }, new[]
        {
            N("Ring", Stretch(), Image("#FFFFFF99", "UI/Ring")),
            N("Cross", Rect(size: Pt(6, 150)), Image("#FFFFFF33")),
            N("CrossH", Rect(size: Pt(150, 6)), Image("#FFFFFF33")),
            Node("Knob", new[] { Rect(size: Pt(128, 128)) }, new[]
            {
                N("KnobShadow", Rect(size: Pt(140, 140), pos: Pt(0, -5)), Image("#0000004D", "UI/Circle")),
                N("KnobFace", Stretch(), Image("#F5F7FAEB", "UI/Circle")),
                N("KnobDot", Rect(size: Pt(46, 46)), Image("#0E152255", "UI/Circle")),
            }),
        });
    }

    private static Obj Ribbon()
    {
        // Keys with four numbers are time, value, arriving slope and leaving slope. The band
        // leaves -520 at 2600 per second, well above the average of about 1156 needed to reach 0
        // by 0.45, so it rushes in and brakes. It rests until 2.4 and speeds up towards 520. The
        // fade on the root covers both ends of the slide.
        var clip = Clip(3.0,
            Track("", "alpha", Keys(Pt(0, 0), Pt(0.3, 1), Pt(2.4, 1), Pt(2.9, 0)), "linear"),
            // Explicit flat tangents where the band rests, so it never overshoots the centre.
            Track("Band", "position.x", Keys(new double[] { 0, -520, 0, 2600 }, new double[] { 0.45, 0, 0, 0 }, new double[] { 2.4, 0, 0, 0 }, new double[] { 2.9, 520, 2000, 0 })),
            Track("Band", "scale.y", Keys(Pt(0, 0.4), Pt(0.35, 1.08), Pt(0.55, 1))));
        // The root carries the fade and the Animator while the child Band carries the slide, so
        // the root's own anchored position, 250 above the middle, is left alone by the position
        // track.
        return Node("Ribbon", new[]
        {
            Rect(Pt(0, 0.5), Pt(1, 0.5), Pt(0.5, 0.5), Pt(0, 170), Pt(0, 250)), CanvasGroup(0), Animator(ShowOnly(clip)),
        }, new[]
        {
            Node("Band", new[] { Rect(Pt(0, 0.5), Pt(1, 0.5), Pt(0.5, 0.5), Pt(0, 170), Pt(0, 0)) }, new[]
            {
                N("Back", Stretch(), Image("#0E1522D0")),
                N("Stripe", Rect(Pt(0, 0), Pt(1, 0), Pt(0.5, 0), Pt(0, 10), Pt(0, 0)), Image(Theme)),
                N("StripeTop", Rect(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(0, 4), Pt(0, 0)), Image(Theme)),
                Label("Title", "Course Race", 86, Pt(0.5, 0.5), Pt(0.5, 0.5), Pt(1600, 130), Pt(0, 4), Ink, shadow: 4),
            }),
        });
    }

    private static Obj Countdown()
    {
        // The number lands with a shrink from 1.7 and is gone at 0.95, just inside the 1.0 clip.
        // Show triggered once a second therefore starts from an invisible disc; longer keys would
        // let one number run into the next.
        var clip = Clip(1.0,
            Track("", "scale", Keys(Pt(0, 1.7), Pt(0.22, 0.94), Pt(0.34, 1.0))),
            Track("", "alpha", Keys(Pt(0, 0), Pt(0.08, 1), Pt(0.62, 1), Pt(0.95, 0)), "linear"));
        // The disc is drawn first (components draw in order), so the number reads on any background.
        // It stands to the left of the middle: the ball and the road ahead run up the centre of the
        // view (and Tower's first road turns right), so a disc there would hide both for the whole count.
        return Node("Countdown", new[]
        {
            Rect(size: Pt(300, 300), pos: Pt(-720, 40)),
            Image("#0E1522B3", "UI/Circle"),
            Comp("Text", new Obj
            {
                { "text", "" }, { "fontSize", 190 }, { "color", Ink }, { "alignment", "MiddleCenter" }, { "font", Bold }, { "shadowDistance", 6 },
                { "shadowColor", "#000000AA" }, { "horizontalOverflow", "Overflow" }, { "verticalOverflow", "Overflow" },
            }),
            CanvasGroup(0), Animator(ShowOnly(clip)), Comp("CountdownUi"),
        }, tag: "Countdown");
    }

    /// <summary>
    /// The children must be called Label and Value, since LabelValuePair and the references in
    /// Results use those names. The tween starts at slope 2 and ends flat: read as a cubic Hermite
    /// curve that is 2t - t*t, so it is already at 0.75 half way through and slows down towards the
    /// final time.
    /// </summary>
    private static Obj TimeRow(string name, string caption, double y) =>
        Node(name, new[]
        {
            Rect(Pt(0.5, 0.5), null, Pt(0.5, 0.5), Pt(740, 86), Pt(0, y)),
            Comp("LabelValuePair", new Obj { { "label", P.Ref("./Label") }, { "value", P.Ref("./Value") } }),
        }, new[]
        {
            N("Line", Rect(Pt(0, 0), Pt(1, 0), Pt(0.5, 0), Pt(0, 2), Pt(0, 0)), Image("#FFFFFF1A")),
            Label("Label", caption, 32, Pt(0, 0.5), Pt(0, 0.5), Pt(380, 60), Pt(0, 0), Muted, "MiddleLeft", false),
            N("Value", Rect(Pt(1, 0.5), null, Pt(1, 0.5), Pt(340, 80), Pt(0, 0)),
                Text("", 58, Ink, "MiddleRight", true, 2),
                Comp("Tween", new Obj { { "curve", new Obj { { "keys", Keys(new double[] { 0, 0, 0, 2 }, new double[] { 1, 1, 0, 0 }) } } } }),
                Comp("AnimateTimeText", new Obj { { "type", "SecondsMillis" } })),
        });

    private static Obj Medal(int index, string name, string face, string rim)
    {
        // Indices 0 to 3 give -285, -95, 95 and 285, centred on the panel. Medals are 170 wide, so
        // the gaps are 20 and the row spans -370 to 370, the same 740 as a TimeRow. A fifth medal
        // would need a new start and step.
        double x = -285 + index * 190;
        // The pop lifts Face from the resting alpha of 0.22 to 1, so a medal whose Show trigger is
        // not fired stays dim. The 0.22 here and in Face's CanvasGroup must agree, or the medal
        // would jump in brightness as the clip starts.
        var pop = Clip(0.6,
            Track("Face", "scale", Keys(Pt(0, 0.4), Pt(0.22, 1.22), Pt(0.4, 0.96), Pt(0.55, 1.0))),
            Track("Face", "alpha", Keys(Pt(0, 0.22), Pt(0.12, 1)), "linear")).With("events", new[] { Event(0.05, "playSound") });
        // The Animator, the sound source and Medal sit on the outer node, while the clip moves
        // only its child Face; the outer node keeps its place in the row.
        return Node(name, new[]
        {
            Rect(size: Pt(170, 210), pos: Pt(x, -170)), Animator(ShowOnly(pop)),
            Comp("AudioSource", new Obj { { "Clip", "medal" }, { "Volume", 0.9 } }), Comp("Medal"),
        }, new[]
        {
            Node("Face", new[] { Stretch(), CanvasGroup(0.22) }, new[]
            {
                N("Rim", Rect(Pt(0.5, 1), null, Pt(0.5, 1), Pt(150, 150), Pt(0, 0)), Image(rim, "UI/Circle")),
                N("Disc", Rect(Pt(0.5, 1), null, Pt(0.5, 1), Pt(126, 126), Pt(0, -12)), Image(face, "UI/Circle")),
                N("Shine", Rect(Pt(0.5, 1), null, Pt(0.5, 1), Pt(126, 126), Pt(0, -12)), Image("#FFFFFF30", "UI/Ring")),
                Label("Star", "\u2605", 64, Pt(0.5, 1), Pt(0.5, 1), Pt(126, 126), Pt(0, -12), "#FFFFFFE6", bold: false),
                Label("Name", name, 24, Pt(0.5, 0), Pt(0.5, 0), Pt(170, 40), Pt(0, 0), Ink),
            }),
        });
    }

    private static Obj Results()
    {
        var size = Pt(860, 660);
        // The events set the order of the reveal: race time at 0.35, personal best at 0.55, medals
        // at 1.4. The scale is settled by 0.4, but the clip runs on to 1.6 so that the last event
        // still falls inside it.
        var show = Clip(1.6, Track("", "scale", Keys(Pt(0, 0.86), Pt(0.25, 1.03), Pt(0.4, 1.0)))).With("events", new[]
        {
            Event(0.35, "showRaceTime", 0.9), Event(0.55, "showPersonalBestTime", 0.9), Event(1.4, "showMedals", 0.45),
        });
        var children = new List<Obj>
        {
            Shadow(size, spread: 60),
            PanelNode(PanelSolid),
            Node("Header", new[] { Rect(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(0, 150), Pt(0, 0)) }, new[]
            {
                Label("Title", "Results", 44, Pt(0.5, 0.5), Pt(0.5, 0.5), Pt(700, 64), Pt(0, 30), Ink),
                // What the run means: a new best and by how much, how far from it, or time's up.
                Label("Verdict", "", 30, Pt(0.5, 0.5), Pt(0.5, 0.5), Pt(780, 44), Pt(0, -22), GoldCta),
                N("Accent", Rect(Pt(0.5, 0), null, Pt(0.5, 0), Pt(120, 6), Pt(0, 8)), Image(Theme)),
            }),
            TimeRow("RaceTime", "Race time", 120),
            TimeRow("Best", "Personal best", 30),
        };
        // The medals become direct children of Stats, beside the time rows, which is what the
        // "./Bronze" style references below expect.
        for (int i = 0; i < Medals.Length; i++) children.Add(Medal(i, Medals[i].Name, Medals[i].Face, Medals[i].Rim));
        var stats = Node("Stats", new[]
        {
            Rect(size: size, pos: Pt(0, 50)), Animator(ShowOnly(show)),
            Comp("StatsPractice", new Obj
            {
                { "PersonalBestText", P.Ref("./Best/Value") }, { "RaceTimeText", P.Ref("./RaceTime/Value") },
                { "brozneMedal", P.Ref("./Bronze") }, { "silverMedal", P.Ref("./Silver") },
                { "goldMedal", P.Ref("./Gold") }, { "platinumMedal", P.Ref("./Platinum") },
                { "Title", P.Ref("./Header/Title") }, { "Verdict", P.Ref("./Header/Verdict") }, { "BestCaption", P.Ref("./Best/Label") },
            }),
        }, children);
        var backdrop = N("Backdrop", Stretch(), Image("#050A12A6"));
        // Hidden at first through alpha 0; the Stats clip on the root, built in Interface, fades
        // this node in. The name Results is therefore used by that clip's track as well as by the
        // UiManager paths. The backdrop comes first so that it dims the course but not the panel.
        return Node("Results", new[] { Stretch(), CanvasGroup(0, true, true) }, new[] { backdrop, stats });
    }

    private static Obj Navigation()
    {
        // The layout with two buttons. Single-key step tracks place Restart at -150 and Menu at
        // 150, which leaves a gap of 30 between buttons 270 wide, and scale Next to 0 so that it
        // takes no visible space. The bar stays transparent and 160 low until 0.25, then rises.
        var leave = Clip(0.6,
            Track("", "alpha", Keys(Pt(0, 0), Pt(0.25, 0), Pt(0.6, 1)), "linear"),
            Track("Bar", "position.y", Keys(Pt(0, -160), Pt(0.25, -160), Pt(0.6, 0))),
            Track("Bar/Restart", "position.x", Keys(Pt(0, -150)), "step"),
            Track("Bar/Menu", "position.x", Keys(Pt(0, 150)), "step"),
            Track("Bar/Next", "scale", Keys(Pt(0, 0)), "step"));
        // The layout with three buttons: Restart at -300, Menu at 0 and Next at its own 300, again
        // with gaps of 30. Next pops up after 0.5, when the bar has nearly arrived. This clip sets
        // the same properties as the Leave clip, so it can follow it without leftovers.
        var onward = Clip(0.8,
            Track("", "alpha", Keys(Pt(0, 0), Pt(0.25, 0), Pt(0.6, 1)), "linear"),
            Track("Bar", "position.y", Keys(Pt(0, -160), Pt(0.25, -160), Pt(0.6, 0))),
            Track("Bar/Restart", "position.x", Keys(Pt(0, -300)), "step"),
            Track("Bar/Menu", "position.x", Keys(Pt(0, 0)), "step"),
            Track("Bar/Next", "scale", Keys(Pt(0, 0), Pt(0.5, 0), Pt(0.7, 1.1), Pt(0.8, 1))));
        // Continue can be entered from Hidden or from Leave, so a Next button can still be added
        // once the short bar is up. No transition leads back from Continue or to Hidden: once
        // shown, the bar stays.
        var controller = Controller(
            new Obj { { "Hidden", new Obj() }, { "Leave", new Obj { { "clip", leave } } }, { "Continue", new Obj { { "clip", onward } } } },
            new[]
            {
                new Obj { { "from", "Hidden" }, { "to", "Leave" }, { "trigger", "Leave" } },
                new Obj { { "from", "Leave" }, { "to", "Continue" }, { "trigger", "Continue" } },
                new Obj { { "from", "Hidden" }, { "to", "Continue" }, { "trigger", "Continue" } },
            },
            new Obj { { "Leave", "trigger" }, { "Continue", "trigger" } }, "Hidden");
        // This CanvasGroup is written out by hand so that only alpha is set. The CanvasGroup
        // helper would also write interactable and blocksRaycasts as false, and the clips fade
        // alpha alone.
        return Node("Navigation", new[]
        {
            Rect(Pt(0.5, 0), null, Pt(0.5, 0.5), Pt(960, 140), Pt(0, 110)), Comp("CanvasGroup", new Obj { { "alpha", 0 } }), Animator(controller),
            Comp("ResultsFocus", new Obj { { "restart", P.Ref("./Bar/Restart") }, { "next", P.Ref("./Bar/Next") } }),
        }, new[]
        {
            Node("Bar", new[] { Rect(size: Pt(960, 140)) }, new[]
            {
                Button("Restart", Pt(270, 112), Pt(-150, 0), "Restart", "\u21bb", extra: new[] { Comp("RestartButton") }),
                Button("Menu", Pt(270, 112), Pt(150, 0), "Menu", "\u2302", extra: new[] { Comp("GoToMainMenu") }),
                Button("Next", Pt(270, 112), Pt(300, 0), "Next", "\u25b6", GoldCta, "#1A1408", extra: new[] { Comp("GoToNextLevel") }),
            }),
        });
    }

    /// <summary>
    /// Handle Area is 40 narrower than the slider, so the centre of the handle has 20 to 440 of the
    /// 460 to move in. Fill and Handle are anchored to the left end and are handed to the Slider by
    /// path. Fill has no sprite, so it takes the theme colour.
    /// </summary>
    private static Obj Slider(string name, double y) =>
        Node(name, new[]
        {
            Rect(Pt(0.5, 1), null, Pt(0.5, 0.5), Pt(460, 56), Pt(0, y)),
            Comp("Slider", new Obj
            {
                { "fillRect", P.Ref("./Fill Area/Fill") }, { "handleRect", P.Ref("./Handle Area/Handle") }, { "targetGraphic", P.Ref("./Handle Area/Handle/Knob") },
            }),
        }, new[]
        {
            N("Track", Rect(Pt(0, 0.5), Pt(1, 0.5), Pt(0.5, 0.5), Pt(0, 14), Pt(0, 0)), Image("#FFFFFF26", "UI/Rounded", true, 6, raycast: true)),
            Node("Fill Area", new[] { Rect(Pt(0, 0.5), Pt(1, 0.5), Pt(0.5, 0.5), Pt(0, 14), Pt(0, 0)) }, new[]
            {
                N("Fill", Rect(Pt(0, 0), Pt(0, 1), Pt(0, 0.5), Pt(0, 0), Pt(0, 0)), Image(Theme)),
            }),
            Node("Handle Area", new[] { Rect(Pt(0, 0), Pt(1, 1), Pt(0.5, 0.5), Pt(-40, 0), Pt(0, 0)) }, new[]
            {
                Node("Handle", new[] { Rect(Pt(0, 0), Pt(0, 1), Pt(0.5, 0.5), Pt(48, -8), Pt(0, 0)) }, new[]
                {
                    N("Knob", Stretch(), Image(Ink, "UI/Circle", raycast: true)),
                    N("Dot", Rect(size: Pt(16, 16)), Image(Theme)),
                }),
            }),
        });

    /// <summary>
    /// The title is part of the node name, so two sections under one parent need different titles
    /// to stay distinct.
    /// </summary>
    private static Obj Section(string title, double y) => Label("Heading " + title, title, 30, Pt(0, 1), Pt(0, 1), Pt(460, 44), Pt(50, y), Ink, "MiddleLeft");

    private static Obj Tab(string type) => Comp("Tab", new Obj { { "type", type } });

    /// <summary>
    /// SensitivityControl and TiltControl are small nodes that only carry a component; they reach
    /// their slider, buttons and texts as siblings through "../". All heights are measured from the
    /// top: the two buttons end at 340 and the wizard, 240 high around 492, starts at 372.
    /// </summary>
    private static Obj GyroPanel() =>
        Node("Gyro", new[] { Stretch(), Tab("Gyro") }, new[]
        {
            Section("Sensitivity", -10),
            N("SensitivityValue", Rect(Pt(1, 1), null, Pt(1, 1), Pt(140, 44), Pt(-50, -10)), Text("50", 30, Ink, "MiddleRight")),
            Slider("SensitivitySlider", -90),
            N("SensitivityControl", Rect(size: Pt(10, 10)), Comp("Sensitivity", new Obj { { "slider", P.Ref("../SensitivitySlider") }, { "value", P.Ref("../SensitivityValue") } })),
            Section("Tilt calibration", -160),
            Label("TiltCaption", "Neutral tilt", 24, Pt(0, 1), Pt(0, 1), Pt(300, 36), Pt(50, -206), Muted, "MiddleLeft", false),
            N("TiltValue", Rect(Pt(1, 1), null, Pt(1, 1), Pt(160, 44), Pt(-90, -202)), Text("0", 30, Ink, "MiddleRight")),
            Label("TiltUnit", "\u00b0", 30, Pt(1, 1), Pt(1, 1), Pt(36, 44), Pt(-50, -202), Muted, "MiddleLeft"),
            Button("Calibrate", Pt(215, 84), Pt(50, -256), "Calibrate", amin: Pt(0, 1), pivot: Pt(0, 1), font: 26),
            Button("Reset", Pt(215, 84), Pt(-50, -256), "Reset", amin: Pt(1, 1), pivot: Pt(1, 1), font: 26),
            N("TiltControl", Rect(size: Pt(10, 10)), Comp("CalibrateDeviceTilt", new Obj
            {
                { "calibrate", P.Ref("../Calibrate") }, { "reset", P.Ref("../Reset") }, { "value", P.Ref("../TiltValue") },
            })),
            Node("Wizard", new[] { Rect(Pt(0.5, 1), null, Pt(0.5, 0.5), Pt(240, 240), Pt(0, -492)), Comp("CalibrateGyroWizard", new Obj { { "pointer", P.Ref("./Pointer") } }) }, new[]
            {
                N("Back", Stretch(), Image("#FFFFFF14", "UI/Rounded", true, 3)),
                N("Ring", Rect(size: Pt(160, 160)), Image("#FFFFFF2E", "UI/Ring")),
                N("AxisV", Rect(size: Pt(3, 220)), Image("#FFFFFF38")),
                N("AxisH", Rect(size: Pt(220, 3)), Image("#FFFFFF38")),
                N("Pointer", Rect(size: Pt(34, 34)), Image(GoldCta, "UI/Circle")),
            }),
        }, active: false);

    // A small screen with a dot in the corner the stick will sit in.
    private static Obj CornerToggle(string corner, string caption, double ax, double ay, double x, double y)
    {
        // Moves the dot 8 inwards from the corner it is anchored to. For LowerRight, ax is 1 and
        // ay is 0, which gives (-8, 8): left and up. The exact test against 0 works because the
        // callers pass plain 0 or 1.
        var inset = Pt(ax == 0 ? 8 : -8, ay == 0 ? 8 : -8);
        // The corner string is both the node name and the value given to JoystickScreenPosition.
        // The paths count on the nesting: ".." is Corners with its ToggleGroup, and
        // "../../CornerValue" is a sibling of Corners in the joystick panel.
        return Node(corner, new[]
        {
            Rect(size: Pt(205, 120), pos: Pt(x, y)),
            Comp("Toggle", new Obj
            {
                { "group", P.Ref("..") }, { "graphic", P.Ref("./On") }, { "targetGraphic", P.Ref("./Back") },
                { "pressedColor", "#B8C0CC" }, { "highlightedColor", "#E8ECF2" },
            }),
            Comp("JoystickScreenPosition", new Obj { { "corner", corner }, { "value", P.Ref("../../CornerValue") } }),
        }, new[]
        {
            N("Back", Stretch(), Image(ButtonColour, "UI/Rounded", true, 2, raycast: true)),
            N("On", Rect(Pt(0.5, 0), null, Pt(0.5, 0), Pt(150, 7), Pt(0, 8)), Image(Theme)),
            Node("Screen", new[] { Rect(size: Pt(92, 54), pos: Pt(0, 18)) }, new[]
            {
                N("Frame", Stretch(), Image("#FFFFFF26", "UI/Rounded", true, 4)),
                N("Dot", Rect(Pt(ax, ay), null, Pt(ax, ay), Pt(20, 20), inset), Image(Ink, "UI/Circle")),
            }),
            Label("Label", caption, 22, Pt(0.5, 0.5), Pt(0.5, 0.5), Pt(200, 36), Pt(0, -32), Muted, bold: false),
        });
    }

    /// <summary>
    /// Starts inactive, as do the other two panels, and is listed in TabManager by path. The chosen
    /// corner begins as LowerLeft, which matches where Joystick places the stick. The toggles are
    /// 205 by 120 at 112 and 66 from the centre, so they fit the 440 by 270 box.
    /// </summary>
    private static Obj JoystickPanel() =>
        Node("Joystick", new[] { Stretch(), Tab("Joystick") }, new[]
        {
            Section("Joystick corner", -10),
            Label("CornerCaption", "Where the stick sits on the screen", 24, Pt(0, 1), Pt(0, 1), Pt(460, 36), Pt(50, -56), Muted, "MiddleLeft", false),
            Node("Corners", new[] { Rect(Pt(0.5, 1), null, Pt(0.5, 1), Pt(440, 270), Pt(0, -110)), Comp("ToggleGroup") }, new[]
            {
                CornerToggle("UpperLeft", "Upper left", 0, 1, -112, 66),
                CornerToggle("UpperRight", "Upper right", 1, 1, 112, 66),
                CornerToggle("LowerLeft", "Lower left", 0, 0, -112, -66),
                CornerToggle("LowerRight", "Lower right", 1, 0, 112, -66),
            }),
            Label("CornerHeading", "Chosen", 24, Pt(0, 1), Pt(0, 1), Pt(200, 40), Pt(50, -412), Muted, "MiddleLeft", false),
            N("CornerValue", Rect(Pt(1, 1), null, Pt(1, 1), Pt(300, 40), Pt(-50, -412)), Text("LowerLeft", 28, Ink, "MiddleRight")),
        }, active: false);

    private static Obj ExternalPanel() =>
        Node("External", new[] { Stretch(), Tab("External") }, new[]
        {
            Section("Keys and gamepad", -10),
            Label("Keys", "Arrow keys or W A S D", 28, Pt(0, 1), Pt(0, 1), Pt(460, 44), Pt(50, -80), Ink, "MiddleLeft", false),
            Label("Pad", "Left stick of a gamepad", 28, Pt(0, 1), Pt(0, 1), Pt(460, 44), Pt(50, -130), Ink, "MiddleLeft", false),
            Label("Note", "The ball speeds up in the direction you steer,\nseen from the camera.", 22, Pt(0, 1), Pt(0, 1), Pt(460, 80), Pt(50, -210), Muted, "UpperLeft", false),
        }, active: false);

    /// <summary>
    /// Stays inactive as the pattern named by TabManager's tabTemplate. Three tabs 146 wide with
    /// two gaps of 11 come to exactly the 460 of the Tabs row, so a fourth tab needs a smaller
    /// width here.
    /// </summary>
    private static Obj TabTemplate() =>
        Node("TabTemplate", new[]
        {
            Rect(size: Pt(146, 64)),
            Comp("Toggle", new Obj { { "graphic", P.Ref("./On") }, { "targetGraphic", P.Ref("./Back") }, { "pressedColor", "#B8C0CC" }, { "highlightedColor", "#E8ECF2" } }),
        }, new[]
        {
            N("Back", Stretch(), Image(ButtonColour, "UI/Rounded", true, 2.4, raycast: true)),
            N("On", Rect(Pt(0.5, 0), null, Pt(0.5, 0), Pt(100, 6), Pt(0, 6)), Image(Theme)),
            Label("Label", "Tab", 24, Pt(0.5, 0.5), Pt(0.5, 0.5), Pt(146, 60), Pt(0, 2), Ink),
        }, active: false);

    private static Obj TraverseTo(string path) => Comp("TraverseUi", new Obj { { "TraverseTo", P.Ref(path) } });

    /// <summary>
    /// Height and position are both -168 with the pivot at the top: the panel starts 168 down the
    /// drawer and still ends at its bottom edge, leaving the title and hint in view. Cover is
    /// opaque to the pointer, so the drawer buttons beneath can't be pressed through it. Back and
    /// OptionsButton both run traverse on this same path.
    /// </summary>
    private static Obj OptionsPanel() =>
        Node("Options", new[] { Rect(Pt(0, 0), Pt(1, 1), Pt(0.5, 1), Pt(0, -168), Pt(0, -168)) }, new[]
        {
            N("Cover", Stretch(), Image(Paint, raycast: true)),
            Section("Input", -4),
            Button("Back", Pt(150, 60), Pt(-40, 0), "Back", "\u25c0", amin: Pt(1, 1), pivot: Pt(1, 1), font: 22,
                calls: new[] { Call(".", "TraverseUi", "traverse") }, extra: new[] { TraverseTo("InLevelUi/Drawer/Options") }),
            N("Tabs", Rect(Pt(0.5, 1), null, Pt(0.5, 1), Pt(460, 64), Pt(0, -76)),
                Comp("ToggleGroup"),
                Comp("HorizontalLayoutGroup", new Obj { { "spacing", 11 }, { "childControlHeight", true }, { "childForceExpandWidth", true } }),
                Comp("TabManager", new Obj
                {
                    { "tabPanels", new[] { P.Ref("../Panels/Gyro"), P.Ref("../Panels/Joystick"), P.Ref("../Panels/External") } },
                    { "tabTemplate", P.Ref("../TabTemplate") }, { "chosenLabel", P.Ref("../Chosen") },
                })),
            TabTemplate(),
            // What steers now, in words; the tab bar's toggles alone do not say it.
            Label("Chosen", "", 22, Pt(0.5, 1), Pt(0.5, 1), Pt(460, 34), Pt(0, -146), Muted, bold: false),
            Node("Panels", new[] { Rect(Pt(0, 0), Pt(1, 1), Pt(0.5, 1), Pt(0, -186), Pt(0, -186)) }, new[] { GyroPanel(), JoystickPanel(), ExternalPanel() }),
        }, active: false);

    // The keys as bound, for the device used last.
    private static Obj Hint()
    {
        var hint = Label("Hint", "Esc steps back, R restarts", 22, Pt(0, 1), Pt(0, 1), Pt(320, 36), Pt(162, -112), Muted, "MiddleLeft", false);
        // Label has no room for another component, so one is added to the finished node. This
        // relies on "components" holding a list that can grow: an array would pass the cast and
        // then throw on Add.
        var components = (IList<Obj>)hint["components"]!;
        components.Add(P.Comp("BoundKeysHint", new Obj { { "drawer", true } }));
        return hint;
    }

    private static Obj Drawer()
    {
        // One number for three uses that must agree: the drawer's width, its parked position one
        // full width to the left of the screen, and the width given to Menu.
        const double width = 560;
        // The upper buttons step by 116, a height of 96 and a gap of 20, and the last ends at 876.
        // SoundButton hangs from the bottom and starts at 944 on a 1080 high canvas, so another
        // row at the same step would run into it. Options comes after the buttons because it has
        // to cover them.
        var children = new List<Obj>
        {
            N("Back", Stretch(), Image(Paint, raycast: true)),
            Label("Title", "Paused", 48, Pt(0, 1), Pt(0, 1), Pt(320, 80), Pt(160, -42), Ink, "MiddleLeft"),
            Hint(),
            Button("ResumeButton", Pt(460, 96), Pt(0, -200), "Resume", "\u25b6", GoldCta, "#1A1408", amin: Pt(0.5, 1), pivot: Pt(0.5, 1),
                calls: new[] { Call("InLevelUi/Drawer", "Menu", "closeDrawer") }),
            Button("OptionsButton", Pt(460, 96), Pt(0, -316), "Options", "\u2026", amin: Pt(0.5, 1), pivot: Pt(0.5, 1),
                calls: new[] { Call(".", "TraverseUi", "traverse") }, extra: new[] { Comp("OptionsButton"), TraverseTo("InLevelUi/Drawer/Options") }),
            Button("RestartButton", Pt(460, 96), Pt(0, -432), "Restart course", "\u21bb", amin: Pt(0.5, 1), pivot: Pt(0.5, 1), extra: new[] { Comp("RestartButton") }),
            Button("MainMenuButton", Pt(460, 96), Pt(0, -548), "Main menu", "\u2302", amin: Pt(0.5, 1), pivot: Pt(0.5, 1), extra: new[] { Comp("GoToMainMenu") }),
            Button("GhostButton", Pt(460, 96), Pt(0, -664), "Ghost: personal best", "\u25cb", amin: Pt(0.5, 1), pivot: Pt(0.5, 1), extra: new[] { Comp("GhostToggle") }),
            Button("CheckpointButton", Pt(460, 96), Pt(0, -780), "Start from checkpoint", "\u2192", amin: Pt(0.5, 1), pivot: Pt(0.5, 1), extra: new[] { Comp("CheckpointStartButton") }),
            Button("SoundButton", Pt(460, 96), Pt(0, 40), "Sound", "\u266a", amin: Pt(0.5, 0), pivot: Pt(0.5, 0),
                extra: new[] { Comp("SoundButton", new Obj { { "disabledOverlayImage", P.Ref("./Off") } }) },
                children: new[] { N("Off", Rect(Pt(0, 0.5), null, Pt(0.5, 0.5), Pt(56, 7), Pt(44, 0)), Image("#FF5A5F")) }),
            OptionsPanel(),
            N("Edge", Rect(Pt(1, 0), Pt(1, 1), Pt(1, 0.5), Pt(6, 0), Pt(0, 0)), Image(Theme)),
        };
        return Node("Drawer", new[]
        {
            Rect(Pt(0, 0), Pt(0, 1), Pt(0, 0.5), Pt(width, 0), Pt(-width, 0)),
            Comp("Menu", new Obj { { "width", width }, { "menuButton", P.Ref("InLevelUi/MenuButton") }, { "firstSelected", P.Ref("InLevelUi/Drawer/ResumeButton") } }),
        }, children);
    }

    private static Obj UiGroup(string type) => Comp("UiGroup", new Obj { { "type", type } });

    /// <summary>
    /// Hidden at first and marked InGameMenu, where Hud starts visible and is marked InGame. Dim
    /// leaves raycast off, so it darkens the view without catching the pointer.
    /// </summary>
    private static Obj PausedGroup() =>
        Node("PausedView", new[] { Stretch(), CanvasGroup(0), UiGroup("InGameMenu") }, new[]
        {
            N("Dim", Stretch(), Image("#050A1280")),
            Label("Paused", "\u2016  PAUSED", 40, Pt(1, 1), Pt(1, 1), Pt(400, 60), Pt(-60, -60), "#FFFFFFB3", "MiddleRight"),
        });

    /// <summary>
    /// The one UiGroup here that starts visible and open to input, which the joystick inside it
    /// needs for touches.
    /// </summary>
    private static Obj Hud() => Node("Hud", new[] { Stretch(), CanvasGroup(1, true, true), UiGroup("InGame") }, new[] { ClockBadge(), CheckpointToast(), Joystick() });

    /// <summary>
    /// Covers 32 to 136 from the left edge, which is why the drawer's title and hint start at 160
    /// and 162. It is last among the root's children, after Drawer, so it stays on top of the open
    /// drawer. Both images of MenuButton point to the same Face.
    /// </summary>
    private static Obj MenuButton()
    {
        var size = Pt(104, 104);
        return Node("MenuButton", new[]
        {
            Rect(Pt(0, 1), null, Pt(0, 1), size, Pt(32, -32)),
            Comp("Button", new Obj { { "targetGraphic", P.Ref("./Face") }, { "pressedColor", "#B8C0CC" }, { "highlightedColor", "#E8ECF2" }, { "pressedScale", 0.94 } }),
            Comp("MenuButton", new Obj { { "pauseImage", P.Ref("./Face") }, { "resumeImage", P.Ref("./Face") } }),
        }, new[]
        {
            Shadow(size, spread: 30),
            N("Face", Stretch(), Image(Panel, "UI/Rounded", true, 1.6, raycast: true)),
            Label("Icon", "\u2630", 52, Pt(0.5, 0.5), Pt(0.5, 0.5), size, Pt(0, 2), Ink, bold: false),
        });
    }

    private static Obj Interface()
    {
        // The track path is relative to the root's Animator, so it names Results directly. The
        // fade takes Results from its resting alpha of 0 to 1 in 0.45, and the only way into it is
        // the Stats trigger from Playing.
        var statsClip = Clip(0.45, Track("Results", "alpha", Keys(Pt(0, 0), Pt(0.45, 1)), "linear"));
        var rootController = Controller(new Obj { { "Playing", new Obj() }, { "Stats", new Obj { { "clip", statsClip } } } },
            new[] { new Obj { { "from", "Playing" }, { "to", "Stats" }, { "trigger", "Stats" } } }, new Obj { { "Stats", "trigger" } }, "Playing");
        // The name InLevelUi begins all the absolute paths in this class, so it can't change
        // alone. UiManager's color is what the pure black images, such as the drawer's Back and
        // the options Cover, are repainted with. In the child list, Navigation follows Results so
        // that its buttons are not under the backdrop.
        return Node("InLevelUi", new[]
        {
            Comp("Canvas", new Obj { { "referenceResolution", new double[] { 1920, 1080 } }, { "scaleMode", "Expand" }, { "sortingOrder", 10 } }),
            Animator(rootController),
            Comp("UiManager", new Obj
            {
                { "color", "#0B111C" }, { "complete", P.Ref("InLevelUi/Results") },
                { "statsRow", P.Ref("InLevelUi/Results/Stats/RaceTime") },
                { "timer", P.Ref("InLevelUi/Hud/ClockBadge/Clock") }, { "ribbon", P.Ref("InLevelUi/Ribbon") },
                { "StatsPractice", P.Ref("InLevelUi/Results/Stats") }, { "Navigation", P.Ref("InLevelUi/Navigation") },
                { "LabelValuePair", P.Ref("InLevelUi/Results/Stats/RaceTime") }, { "Joystick", P.Ref("InLevelUi/Hud/Joystick") },
            }),
        }, new[] { Hud(), Ribbon(), Countdown(), PausedGroup(), Results(), Navigation(), Drawer(), MenuButton() }, tag: "UiManager");
    }
}
