/*
 * Builds the menu scene as one tree of Obj values, which Scene returns. Small helpers (Rt, N,
 * Image, Text, Label, Button) make nodes and components; the screen methods combine them, and
 * Scene puts the results under one root with the row templates and the sign-in barrier. Nodes
 * point at each other by path strings: "./" starts at the node that holds the component, "Menu/"
 * at the root, so a rename must be carried into each path that mentions the node. Behaviour is
 * only named here, through component types, field keys and method names.
 */
using Rollway.Authoring.Json;
using static Rollway.Authoring.Ui;

namespace Rollway.Authoring.Screens;

/// <summary>The menu scene: the main, race, practice and arena screens, the entry templates and the sign-in barrier.</summary>
public static class Menu
{
    // Theme markers: Square's colours, exactly as Repaint will compare them.
    private const string Bg = "#BFD8F2", Dark = "#1F3A93", Light = "#6C8EF5";
    private const string Ink = "#0E1420";   // panels: not a marker, stays dark whatever the course
    private const string Gold = "#F6C344";
    private const string White = "#FFFFFF";
    private const string Muted = "#C9D3E6";
    private const string Focus = "#FFE27A"; // the focus ring: bright on every theme's dark panels
    private const string Bold = "DejaVuSans-Bold", Regular = "DejaVuSans";
    /// <summary>
    /// Names the root node and is the target of Lm. The path literals below spell "Menu/" out, so a
    /// new value here has to be carried into them as well.
    /// </summary>
    private const string MenuName = "Menu";

    private static Obj Comp(string type, Obj? fields = null) => P.Comp(type, fields);

    /// <summary>
    /// Defaults to a centred pivot, no size and no offset. Where the anchors differ, size is added
    /// to the span between them, so a negative size insets: Pt(-60, 0) on full anchors leaves 30
    /// free on each side. Where the anchors coincide, size is the size itself.
    /// </summary>
    private static Obj Rt(double[] amin, double[] amax, double[]? pivot = null, double[]? size = null, double[]? pos = null) =>
        Rect(amin, amax, pivot ?? Pt(0.5, 0.5), size ?? Pt(0, 0), pos ?? Pt(0, 0));

    private static Obj Stretch() => Rt(Pt(0, 0), Pt(1, 1));

    /// <summary>
    /// Puts the rect at the head of the component list, whatever follows; with null components the
    /// node has its rect only. Node takes active before tag, the reverse of the order here.
    /// </summary>
    private static Obj N(string name, Obj rect, IEnumerable<Obj>? components = null, IEnumerable<Obj>? children = null, string? tag = null, bool active = true) =>
        Node(name, new[] { rect }.Concat(components ?? Array.Empty<Obj>()), children, active, tag);

    /// <summary>
    /// ray is off unless asked for, so decoration lets the pointer through to the control behind
    /// it. A null sprite leaves out the type key too, which only goes with a sprite.
    /// </summary>
    private static Obj Image(string color, string? sprite = "UI/Rounded", bool ray = false, Obj? extra = null)
    {
        var f = new Obj { { "color", color }, { "raycastTarget", ray } };
        if (sprite != null)
        {
            f.Add("sprite", sprite);
            f.Add("type", "Sliced");
        }
        // Runs last and may bring a key that is already set: Tint repeats color, so this relies on
        // Obj.Add taking the same key twice. Text has the same loop, and the hints of Race and
        // Practice repeat alignment through it.
        if (extra != null) foreach (var (k, v) in extra) f.Add(k, v);
        return Comp("Image", f);
    }

    private static Obj Tint(string color) => new() { { "color", color } };

    private static Obj Text(string text, double size, string color = White, string align = "MiddleLeft", string font = Bold, double shadow = 0, Obj? extra = null)
    {
        var f = new Obj { { "text", text }, { "fontSize", size }, { "color", color }, { "alignment", align }, { "font", font }, { "raycastTarget", false } };
        // Zero writes no key at all, rather than a shadow of distance 0.
        if (shadow != 0) f.Add("shadowDistance", shadow);
        if (extra != null) foreach (var (k, v) in extra) f.Add(k, v);
        return Comp("Text", f);
    }

    private static Obj Label(string name, string text, double size, Obj rect, string color = White, string align = "MiddleLeft", string font = Bold, double shadow = 0, Obj? extra = null) =>
        N(name, rect, new[] { Text(text, size, color, align, font, shadow, extra) });

    // Shown around the control that has the focus (keyboard, pad or the mouse over it): what Enter presses.
    private static Obj FocusRing(double grow = 14) =>
        N("Focus", Rt(Pt(0, 0), Pt(1, 1), size: Pt(grow, grow)), new[] { Image(Focus, "UI/RoundedOutline", extra: new Obj { { "pixelsPerUnitMultiplier", 0.6 } }) });

    /// <summary>
    /// The button's own image is the one part with ray on; caption, icon and ring let the pointer
    /// through to it. Null calls give an empty onClick list, for buttons that another component
    /// works with: Race hands its Start and Rollback to RaceLevelItemsInit by path.
    /// </summary>
    private static Obj Button(string name, string caption, Obj rect, Obj[]? calls = null, string color = Light, string ink = White, double size = 44, string? icon = null, Obj[]? extra = null)
    {
        // The caption ends 30 short of each edge. An icon takes x from 28 to 108, so with one the
        // caption moves 10 to the right, away from it.
        var kids = new List<Obj> { Label("Label", caption, size, Rt(Pt(0, 0), Pt(1, 1), size: Pt(-60, 0), pos: Pt(icon != null ? 10 : 0, 0)), ink, "MiddleCenter") };
        // Inserted at the front, so the children come in the order Icon, Label, Focus.
        if (icon != null) kids.Insert(0, Label("Icon", icon, size, Rt(Pt(0, 0.5), Pt(0, 0.5), Pt(0, 0.5), Pt(80, 80), Pt(28, 0)), ink, "MiddleCenter"));
        // selectionGraphic below refers to "./Focus", so the ring must stay a direct child under
        // that name.
        kids.Add(FocusRing());
        var components = new List<Obj>
        {
            Image(color, ray: true),
            Comp("Button", new Obj
            {
                { "targetGraphic", P.Ref(".") }, { "selectionGraphic", P.Ref("./Focus") }, { "normalColor", "#E6E6E6" }, { "highlightedColor", White },
                { "selectedColor", White }, { "pressedColor", "#B8B8B8" }, { "pressedScale", 0.96 }, { "onClick", new Obj { { "calls", calls ?? Array.Empty<Obj>() } } },
            }),
        };
        if (extra != null) components.AddRange(extra);
        return N(name, rect, components, kids);
    }

    /// <summary>
    /// The method name is a plain string that the compiler does not check; it has to match a method
    /// of the LevelManager that Scene puts on the root.
    /// </summary>
    private static Obj Lm(string method) => Call(MenuName, "LevelManager", method);

    // Dims a control that cannot act now; choosing it shows the reason in the line.
    private static Obj Notice(string line, string reason, bool unavailable = true) =>
        Comp("UnavailableNotice", new Obj { { "line", P.Ref(line) }, { "reason", reason }, { "unavailable", unavailable } });

    /// <summary>
    /// With controlHeight false the children keep their own heights, such as the 44 of an option
    /// row. With both flags true the group shares its height out among them, as for the main menu's
    /// buttons. Width is filled in both cases.
    /// </summary>
    private static Obj Layout(string type, double spacing, bool controlHeight, bool expandHeight) =>
        Comp(type, new Obj
        {
            { "spacing", spacing }, { "childControlHeight", controlHeight }, { "childForceExpandHeight", expandHeight },
            { "childControlWidth", true }, { "childForceExpandWidth", true },
        });

    /// <summary>
    /// firstSelected is a full path from the root, not one relative to the screen, and should name
    /// a control that can take the focus. more carries fields that only some screens need, such as
    /// Main's backToMain and Practice's list.
    /// </summary>
    private static Obj Screen(string firstSelected, Obj? more = null)
    {
        var f = new Obj { { "firstSelected", P.Ref(firstSelected) } };
        if (more != null) foreach (var (k, v) in more) f.Add(k, v);
        return Comp("MenuScreen", f);
    }

    // ---------- entry templates ----------
    private static Obj Entry(string name, string timeCaption)
    {
        // Makes a clip with a single track on the alpha of the child named Time, with one key at 0
        // and one at length. Hidden goes from 1 to 0 in 0.2, Shown from 0 to 1 in 0.25.
        static Obj Fade(double length, double from, double to) => new()
        {
            { "clip", new Obj { { "length", length }, { "tracks", new[] { new Obj { { "path", "Time" }, { "property", "alpha" }, { "keys", Keys(Pt(0, from), Pt(length, to)) } } } } } },
        };
        // Two states hang on one bool: ScoreVisible true leads from Hidden to Shown, false leads
        // back. The starting values agree with the default state, since Time's CanvasGroup has
        // alpha 0 and LevelItem has scoreVisible false, so a change to one of the three belongs in
        // the others too.
        var anim = Comp("Animator", new Obj
        {
            { "Controller", new Obj
            {
                { "parameters", new Obj { { "ScoreVisible", "bool" } } }, { "default", "Hidden" },
                { "states", new Obj { { "Hidden", Fade(0.2, 1, 0) }, { "Shown", Fade(0.25, 0, 1) } } },
                { "transitions", new[]
                {
                    new Obj { { "from", "Hidden" }, { "to", "Shown" }, { "bool", "ScoreVisible" }, { "value", true } },
                    new Obj { { "from", "Shown" }, { "to", "Hidden" }, { "bool", "ScoreVisible" }, { "value", false } },
                } },
            } },
        });
        // Nothing lays these children out, so their numbers must fit each other: the chosen bar
        // takes x from 8 to 22, the preview 36 to 260, the number 278 to 348, and the name starts
        // at 356. Time and Locked share the right end, and Locked starts inactive. The height 150
        // stands in the rect and in the LayoutElement; keep them equal, as the course list's
        // layout group does not control height and leaves the rect's value in force.
        return N(name, Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(0, 150)), new[]
        {
            Image(Dark, ray: true),
            Comp("LayoutElement", new Obj { { "preferredHeight", 150 }, { "minHeight", 150 } }),
            Comp("Toggle", new Obj
            {
                { "isOn", false }, { "graphic", P.Ref("./Chosen") }, { "targetGraphic", P.Ref(".") }, { "selectionGraphic", P.Ref("./Focus") },
                { "normalColor", "#C8C8C8" }, { "highlightedColor", White }, { "selectedColor", White }, { "pressedColor", "#AAAAAA" }, { "disabledColor", "#9A9A9A" },
            }),
            anim,
            Comp("LevelItem", new Obj { { "bestTime", P.Ref("./Time/Value") }, { "levelPreview", P.Ref("./Preview") }, { "scoreVisible", false } }),
            Comp("LevelItemCaption", new Obj { { "number", P.Ref("./Number") }, { "caption", P.Ref("./Name") }, { "lockBadge", P.Ref("./Locked") } }),
        }, new[]
        {
            N("Chosen", Rt(Pt(0, 0), Pt(0, 1), Pt(0, 0.5), Pt(14, -16), Pt(8, 0)), new[] { Image(Gold) }),
            N("Preview", Rt(Pt(0, 0.5), Pt(0, 0.5), Pt(0, 0.5), Pt(224, 126), Pt(36, 0)), new[]
            {
                Image(White, sprite: null, extra: new Obj { { "material", new Obj { { "name", "Preview" }, { "floats", new Obj { { "_SaturationAmount", 1 } } } } } }),
            }),
            Label("Number", "1", 40, Rt(Pt(0, 0.5), Pt(0, 0.5), Pt(0, 0.5), Pt(70, 80), Pt(278, 0)), Gold, "MiddleCenter"),
            Label("Name", "Course", 50, Rt(Pt(0, 0.5), Pt(1, 0.5), Pt(0, 0.5), Pt(-620, 80), Pt(356, 0)), align: "MiddleLeft", shadow: 2),
            N("Time", Rt(Pt(1, 0.5), Pt(1, 0.5), Pt(1, 0.5), Pt(250, 120), Pt(-30, 0)),
                new[] { Comp("CanvasGroup", new Obj { { "alpha", 0 }, { "interactable", false }, { "blocksRaycasts", false } }) }, new[]
                {
                    Label("Caption", timeCaption, 26, Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(0, 36), Pt(0, 0)), Muted, "MiddleRight", Regular),
                    Label("Value", "0.0", 60, Rt(Pt(0, 0), Pt(1, 0), Pt(0.5, 0), Pt(0, 80), Pt(0, 0)), align: "MiddleRight", shadow: 2),
                }),
            N("Locked", Rt(Pt(1, 0.5), Pt(1, 0.5), Pt(1, 0.5), Pt(220, 70), Pt(-40, 0)), new[] { Image("#0B0F18", extra: Tint("#0B0F18CC")) }, new[]
            {
                Label("Label", "LOCKED", 30, Stretch(), Muted, "MiddleCenter"),
            }, active: false),
            FocusRing(grow: 0), // on the entry's edge: the list's mask would cut a ring outside it
        });
    }

    /// <summary>
    /// One course's line in the arena table. Arena's column headings repeat its x positions (40 and
    /// 520 from the left, 40 from the right), so the two have to move together.
    /// </summary>
    private static Obj TrophyRow()
    {
        // The first item of each pair becomes the node's name, so its spelling is part of the path
        // to that medal's Icon and Time.
        var medals = new[] { ("Bronz", "#C77B3C"), ("Silver", "#CDD4DE"), ("Gold", "#F2C341"), ("Platinum", "#8FE3EE") };
        var children = new List<Obj> { Label("Name", "Course", 46, Rt(Pt(0, 0.5), Pt(0, 0.5), Pt(0, 0.5), Pt(440, 90), Pt(40, 0)), shadow: 2) };
        for (int i = 0; i < medals.Length; i++)
        {
            var (key, colour) = medals[i];
            // The medal blocks start at 520, 725, 930 and 1135. Each is 190 wide, which leaves 15
            // between them and ends the last at 1325. In Arena, at the 1920 reference width, a row
            // is 1720 wide and Best starts at 1480, so a fifth block (1340 to 1530) would run into
            // it.
            children.Add(N(key, Rt(Pt(0, 0.5), Pt(0, 0.5), Pt(0, 0.5), Pt(190, 110), Pt(520 + i * 205, 0)), Array.Empty<Obj>(), new[]
            {
                N("Icon", Rt(Pt(0, 0.5), Pt(0, 0.5), Pt(0, 0.5), Pt(70, 70), Pt(0, 0)), new[] { Image(colour, sprite: "UI/Circle") }, new[]
                {
                    Label("Star", "\u2605", 36, Stretch(), "#FFFFFF", "MiddleCenter"),
                }),
                Label("Time", "0", 36, Rt(Pt(0, 0.5), Pt(0, 0.5), Pt(0, 0.5), Pt(110, 60), Pt(80, 0)), align: "MiddleLeft"),
            }));
        }
        children.Add(Label("Best", "-", 46, Rt(Pt(1, 0.5), Pt(1, 0.5), Pt(1, 0.5), Pt(200, 90), Pt(-40, 0)), Gold, "MiddleRight"));
        return N("Trophy Row", Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(0, 98)), new[]
        {
            Image(Ink, extra: Tint("#0E1420E0")), Comp("LayoutElement", new Obj { { "preferredHeight", 98 }, { "minHeight", 98 } }),
        }, children);
    }

    // A line of the settings screen: caption left, value right; Left and Right change it.
    private static Obj OptionRowTemplate() =>
        N("Option Row", Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(0, 44)), new[]
        {
            Image(Dark, ray: true),
            Comp("LayoutElement", new Obj { { "preferredHeight", 44 }, { "minHeight", 44 } }),
            Comp("OptionRow", new Obj
            {
                { "targetGraphic", P.Ref(".") }, { "selectionGraphic", P.Ref("./Focus") }, { "caption", P.Ref("./Caption") }, { "value", P.Ref("./Value") },
                { "normalColor", "#C8C8C8" }, { "highlightedColor", White }, { "selectedColor", White }, { "pressedColor", "#AAAAAA" },
            }),
        }, new[]
        {
            Label("Caption", "Option", 28, Rt(Pt(0, 0), Pt(0.6, 1), Pt(0, 0.5), Pt(-30, 0), Pt(30, 0)), shadow: 2),
            Label("Value", "", 28, Rt(Pt(0.6, 0), Pt(1, 1), Pt(1, 0.5), Pt(-30, 0), Pt(-30, 0)), Gold, "MiddleRight", shadow: 2),
            FocusRing(grow: 6),
        });

    /// <summary>
    /// Rows is written empty; the SettingsScreen component is handed it together with the row
    /// template. At the 1080 reference height the panel is 810 high and Rows 780. Rows of 44 with 4
    /// between them fit up to 16 times (764); a 17th would need 812, and nothing here scrolls.
    /// </summary>
    private static Obj SettingsScreen() =>
        N("Settings", Stretch(), new[]
        {
            Screen("Menu/Settings/Header/Back"),
            Comp("SettingsScreen", new Obj { { "rowTemplate", P.Ref("Menu/Templates/Option Row") }, { "container", P.Ref("./Panel/Rows") } }),
        }, new[]
        {
            Header("Settings", "Sound, window and camera. Left and right change a value; every change is kept at once."),
            N("Panel", Rt(Pt(0.5, 0), Pt(0.5, 1), Pt(0.5, 0.5), Pt(1100, -270), Pt(0, -80)), new[] { Image(Ink, extra: Tint("#0E1420D8")) }, new[]
            {
                N("Rows", Rt(Pt(0, 0), Pt(1, 1), Pt(0.5, 0.5), Pt(-40, -30)), new[] { Layout("VerticalLayoutGroup", 4, false, false) }),
            }),
        }, tag: "SettingsScreen");

    /// <summary>
    /// Shares its row template with Settings but has a shorter panel, because the key hints sit
    /// below it. At 1080 high the panel starts 115 above the bottom edge and the hints end at 96.
    /// The notice line takes the foot of the panel, which leaves Rows 640, enough for 13 option
    /// rows (620).
    /// </summary>
    private static Obj ControlsScreen() =>
        N("Controls", Stretch(), new[]
        {
            Screen("Menu/Controls/Header/Back"),
            Comp("ControlsScreen", new Obj
            {
                { "rowTemplate", P.Ref("Menu/Templates/Option Row") }, { "container", P.Ref("./Panel/Rows") }, { "notice", P.Ref("./Panel/Notice") },
            }),
        }, new[]
        {
            Header("Controls", "Enter on an action, then press its new key or gamepad button. Kept at once."),
            N("Panel", Rt(Pt(0.5, 0), Pt(0.5, 1), Pt(0.5, 0.5), Pt(1100, -330), Pt(0, -50)), new[] { Image(Ink, extra: Tint("#0E1420D8")) }, new[]
            {
                N("Rows", Rt(Pt(0, 0), Pt(1, 1), Pt(0.5, 0.5), Pt(-40, -110), Pt(0, 35)), new[] { Layout("VerticalLayoutGroup", 4, false, false) }),
                Label("Notice", "", 28, Rt(Pt(0, 0), Pt(1, 0), Pt(0.5, 0), Pt(-60, 80), Pt(0, 16)), Gold, "MiddleCenter", Regular),
            }),
            KeysHint(),
        }, tag: "ControlsScreen");

    // The key hints as bound, for the device used last.
    private static Obj KeysHint() =>
        N("Keys", Rt(Pt(1, 0), Pt(1, 0), Pt(1, 0), Pt(1010, 60), Pt(-50, 36)), new[] { Image(Ink, extra: Tint("#0E1420E0")) }, new[]
        {
            N("Label", Rt(Pt(0, 0), Pt(1, 1), size: Pt(-40, 0)), new[]
            {
                Text("Arrows or stick: move   \u00b7   Enter or A: choose   \u00b7   Esc or B: back", 28, "#FFFFFF", "MiddleRight", Regular, 2),
                Comp("BoundKeysHint"),
            }),
        });

    // ---------- screens ----------
    private static Obj Header(string title, string subtitle) =>
        N("Header", Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(0, 190), Pt(0, 0)), new[] { Image(Ink, sprite: null, extra: Tint("#0E1420E6")) }, new[]
        {
            N("Accent", Rt(Pt(0, 0), Pt(1, 0), Pt(0.5, 0), Pt(0, 8), Pt(0, 0)), new[] { Image(Light, sprite: null) }),
            Label("Title", title, 84, Rt(Pt(0, 1), Pt(1, 1), Pt(0, 1), Pt(-480, 110), Pt(290, -22)), shadow: 3),
            Label("Subtitle", subtitle, 30, Rt(Pt(0, 1), Pt(1, 1), Pt(0, 1), Pt(-480, 44), Pt(292, -128)), Muted, font: Regular),
            Button("Back", "  Back", Rt(Pt(0, 1), Pt(0, 1), Pt(0, 1), Pt(230, 96), Pt(40, -46)), new[] { Lm("showMain") }, Dark, size: 38, icon: "\u2190"),
        });

    /// <summary>
    /// fields go onto the same component as the two shared references, so relative paths in them
    /// start at the list node: Race's "." for ScrollRectController means this node, which carries
    /// that component as well. template is the bare name of a node under Menu/Templates.
    /// </summary>
    private static Obj CourseList(string name, string component, Obj fields, string template)
    {
        var listFields = new Obj { { "levelItem", P.Ref($"Menu/Templates/{template}") }, { "LevelContainer", P.Ref("./Viewport/Content") } };
        foreach (var (k, v) in fields) listFields.Add(k, v);
        // On the 1920 by 1080 reference the list is 1180 by 700 and spans x from 70 to 1250.
        // SidePanel has the same height and vertical offset and spans 1300 to 1860, so they line
        // up with 50 between them, and both start 50 below the header of 190. Change the sizes and
        // offsets of the two together.
        return N(name, Rt(Pt(0, 0), Pt(1, 1), Pt(0.5, 0.5), Pt(-740, -380), Pt(-300, -50)), new[]
        {
            Image(Ink, sprite: null, extra: Tint("#0E142099")),
            Comp("ScrollRect", new Obj { { "content", P.Ref("./Viewport/Content") }, { "viewport", P.Ref("./Viewport") }, { "horizontal", false }, { "vertical", true } }),
            Comp("ScrollRectController", new Obj { { "mask", P.Ref("./Viewport") }, { "container", P.Ref("./Viewport/Content") } }),
            Comp(component, listFields),
            Comp("ListScrollCue", new Obj { { "scroll", P.Ref(".") }, { "track", P.Ref("./Track") }, { "thumb", P.Ref("./Track/Thumb") } }),
        }, new[]
        {
            // Where the list is scrolled: a thumb on a thin track in the right margin.
            N("Track", Rt(Pt(1, 0), Pt(1, 1), Pt(1, 0.5), Pt(6, -40), Pt(-3, 0)), new[] { Image("#FFFFFF22", sprite: null) }, new[]
            {
                N("Thumb", Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(0, 100)), new[] { Image(Gold, sprite: null) }),
            }),
            N("Viewport", Rt(Pt(0, 0), Pt(1, 1), Pt(0.5, 0.5), Pt(-24, -40)), new[] { Comp("RectMask2D"), Image(White, sprite: null, ray: true, extra: Tint("#FFFFFF00")) }, new[]
            {
                N("Content", Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(0, 0)), new[]
                {
                    Comp("VerticalLayoutGroup", new Obj
                    {
                        { "spacing", 16 }, { "padding", new double[] { 8, 8, 0, 0 } }, { "childControlHeight", false }, { "childForceExpandHeight", false },
                        { "childControlWidth", true }, { "childForceExpandWidth", true },
                    }),
                    Comp("ContentSizeFitter", new Obj { { "verticalFit", "PreferredSize" } }),
                    Comp("ToggleGroup", new Obj { { "allowSwitchOff", false } }),
                }),
            }),
        });
    }

    /// <summary>
    /// children must include nodes named Heading and Hint, because CourseSummary refers to both by
    /// those names. race is true from Race and false from Practice.
    /// </summary>
    private static Obj SidePanel(IEnumerable<Obj> children, bool race) =>
        N("Side", Rt(Pt(1, 0), Pt(1, 1), Pt(1, 0.5), Pt(560, -380), Pt(-60, -50)), new[]
        {
            Image(Ink, extra: Tint("#0E1420D8")),
            Comp("CourseSummary", new Obj { { "race", race }, { "heading", P.Ref("./Heading") }, { "detail", P.Ref("./Hint") } }),
        }, children);

    /// <summary>
    /// The list component receives Start and Rollback by path, so it depends on the names Race,
    /// Side, Start and Rollback. The reason on Rollback is aimed at the empty Notice label at the
    /// foot of the panel. Measured from the bottom, Notice takes 10 to 50, Rollback 56 to 152 and
    /// Start 180 to 300.
    /// </summary>
    private static Obj Race() =>
        N("Race", Stretch(), new[] { Screen("Menu/Race/Side/Start") }, new[]
        {
            Header("Race", "Seven courses in a row. The time left on one course carries into the next."),
            CourseList("List", "RaceLevelItemsInit", new Obj
            {
                { "StartButton", P.Ref("Menu/Race/Side/Start") }, { "RollbackButton", P.Ref("Menu/Race/Side/Rollback") }, { "ScrollRectController", P.Ref(".") },
            }, "Race Entry"),
            SidePanel(new[]
            {
                Label("Heading", "Next up", 40, Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(-60, 60), Pt(0, -40)), Gold),
                Label("Hint", "Finish a course before its clock runs out to unlock the next one. What is left on the clock is yours to spend later.", 30,
                    Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(-70, 300), Pt(0, -110)), White, font: Regular, extra: new Obj { { "alignment", "UpperLeft" } }),
                Button("Start", "Start race", Rt(Pt(0, 0), Pt(1, 0), Pt(0.5, 0), Pt(-70, 120), Pt(0, 180)), null, Gold, "#15171C", 46, "\u25b6"),
                Button("Rollback", "Take back last course", Rt(Pt(0, 0), Pt(1, 0), Pt(0.5, 0), Pt(-70, 96), Pt(0, 56)), null, Dark, size: 32,
                    extra: new[] { Notice("Menu/Race/Side/Notice", "Nothing to take back yet: finish a course first.") }),
                Label("Notice", "", 24, Rt(Pt(0, 0), Pt(1, 0), Pt(0.5, 0), Pt(-70, 40), Pt(0, 10)), Gold, "MiddleCenter", Regular),
            }, true),
        }, tag: "RaceScreen");

    /// <summary>
    /// Play passes no course along: startLevel is called on the list's own component, where the
    /// course is chosen. The screen, Play and WatchBest each point at Menu/Practice/List, so
    /// renaming the list means changing all three.
    /// </summary>
    private static Obj Practice() =>
        N("Practice", Stretch(), new[] { Screen("Menu/Practice/Side/Play", new Obj { { "list", P.Ref("Menu/Practice/List") } }) }, new[]
        {
            Header("Practice", "Any course you have unlocked, alone against your best time."),
            CourseList("List", "PracticeLevelItemsInit", new Obj(), "Practice Entry"),
            SidePanel(new[]
            {
                Label("Heading", "Practice", 40, Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(-60, 60), Pt(0, -40)), Gold),
                Label("Hint", "Choose a course on the left. The clock counts up; beat your personal best for gold and platinum.", 30,
                    Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(-70, 300), Pt(0, -110)), font: Regular, extra: new Obj { { "alignment", "UpperLeft" } }),
                Button("Play", "Play", Rt(Pt(0, 0), Pt(1, 0), Pt(0.5, 0), Pt(-70, 120), Pt(0, 180)),
                    new[] { Call("Menu/Practice/List", "PracticeLevelItemsInit", "startLevel") }, Gold, "#15171C", 46, "\u25b6"),
                Button("WatchBest", "Watch best", Rt(Pt(0, 0), Pt(1, 0), Pt(0.5, 0), Pt(-70, 96), Pt(0, 56)), null, Dark, size: 32,
                    extra: new[] { Comp("WatchBestButton", new Obj { { "list", P.Ref("Menu/Practice/List") } }) }),
            }, false),
        }, tag: "PracticeScreen");

    /// <summary>
    /// The focus starts on Back, since the trophy rows hold no control that could take it. At 1080
    /// high the table is 830, and Rows gets 760 of it after the headings' 60 and a gap of 10. Seven
    /// rows of 98 with 8 between them need 734; an eighth would need 840, and nothing here scrolls.
    /// </summary>
    private static Obj Arena() =>
        N("Arena", Stretch(), new[] { Screen("Menu/Arena/Header/Back") }, new[]
        {
            Header("Arena", "The trophy room: every course, its medal times, and the medals your best times hold."),
            N("Table", Rt(Pt(0, 0), Pt(1, 1), Pt(0.5, 0.5), Pt(-200, -250), Pt(0, -100)), new[]
            {
                Comp("ArenaTrophies", new Obj { { "rowTemplate", P.Ref("Menu/Templates/Trophy Row") }, { "container", P.Ref("./Rows") }, { "summary", P.Ref("./Columns/Summary") } }),
            }, new[]
            {
                // The headers sit on a panel like the rows: on the bare title picture they would be unreadable in pale themes.
                N("Columns", Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(0, 60), Pt(0, 0)), new[] { Image(Ink, extra: Tint("#0E1420E0")) }, new[]
                {
                    Label("Course", "COURSE", 28, Rt(Pt(0, 0.5), Pt(0, 0.5), Pt(0, 0.5), Pt(300, 50), Pt(40, 0)), Muted),
                    Label("Medals", "MEDAL TIMES (SECONDS)", 28, Rt(Pt(0, 0.5), Pt(0, 0.5), Pt(0, 0.5), Pt(700, 50), Pt(520, 0)), Muted),
                    Label("Summary", "", 28, Rt(Pt(0.5, 0.5), Pt(0.5, 0.5), Pt(0.5, 0.5), Pt(400, 50), Pt(330, 0)), Gold, "MiddleCenter"),
                    Label("Best", "YOUR BEST", 28, Rt(Pt(1, 0.5), Pt(1, 0.5), Pt(1, 0.5), Pt(260, 50), Pt(-40, 0)), Muted, "MiddleRight"),
                }),
                N("Rows", Rt(Pt(0, 0), Pt(1, 1), Pt(0.5, 0.5), Pt(0, -70), Pt(0, -35)), new[]
                {
                    Comp("VerticalLayoutGroup", new Obj
                    {
                        { "spacing", 8 }, { "childControlHeight", false }, { "childForceExpandHeight", false }, { "childControlWidth", true }, { "childForceExpandWidth", true },
                    }),
                }),
            }),
        }, tag: "ArenaScreen");

    private static Obj MainScreen()
    {
        // Each tuple holds node name, caption, LevelManager method and icon. The name also picks
        // the colours in the Select below, and firstSelected spells out the path to Race, so a
        // renamed entry must be followed to both places. The layout group sets the button heights:
        // five buttons with 20 between them share 580, (580 - 80) / 5 = 100 each, so the 116 in
        // their rects does not decide it.
        var mainButtons = new[] { ("Race", "Race", "showRace", "\u25b6"), ("Practice", "Practice", "showPractice", "\u21bb"), ("Arena", "Arena", "showArena", "\u2605"), ("Settings", "Settings", "showSettings", "\u2630"), ("Quit", "Quit", "quit", "\u2715") };
        // backToMain is switched off because this is the very screen that going back leads to. The
        // exit hint starts inactive and with an empty label; ExitByBackButton holds both its path
        // and the message.
        return N("Main", Stretch(), new[]
        {
            Screen("Menu/Main/Panel/Buttons/Race", new Obj { { "backToMain", false } }),
            Comp("ExitByBackButton", new Obj { { "exitMessage", "Press Esc again to quit" }, { "hint", P.Ref("Menu/Main/Exit Hint") } }),
        }, new[]
        {
            N("Panel", Rt(Pt(0, 0), Pt(0, 1), Pt(0, 0.5), Pt(760, 0), Pt(0, 0)), new[] { Image(Ink, sprite: null, extra: Tint("#0E1420E0")) }, new[]
            {
                N("Accent", Rt(Pt(1, 0), Pt(1, 1), Pt(1, 0.5), Pt(8, 0), Pt(0, 0)), new[] { Image(Light, sprite: null) }),
                Label("Logo", "ROLLWAY", 128, Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(-120, 160), Pt(0, -110)), align: "MiddleCenter", shadow: 5),
                Label("Tagline", "Roll the ball against the clock", 34, Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(-120, 50), Pt(0, -262)), Muted, "MiddleCenter", Regular),
                N("Buttons", Rt(Pt(0.5, 0.5), Pt(0.5, 0.5), Pt(0.5, 0.5), Pt(560, 580), Pt(0, -80)), new[] { Layout("VerticalLayoutGroup", 20, true, true) },
                    mainButtons.Select(b => Button(b.Item1, b.Item2, Rt(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(0, 116)), new[] { Lm(b.Item3) },
                        // Dark ink on the gold and the theme's light colour, which is a mid tone in every theme.
                        b.Item1 == "Race" ? Gold : b.Item1 != "Quit" ? Light : Dark, b.Item1 != "Quit" ? "#15171C" : White, 48, b.Item4))),
                N("Account", Rt(Pt(0.5, 0), Pt(0.5, 0), Pt(0.5, 0), Pt(560, 80), Pt(0, 70)), new[] { Layout("HorizontalLayoutGroup", 20, true, true) }, new[]
                {
                    Button("Sign In", "Sign in", Rt(Pt(0, 0), Pt(0, 1)), null, Dark, size: 30,
                        extra: new[]
                        {
                            Comp("SignInButton", new Obj { { "SignedInText", "Sign in" }, { "SignedOutText", "Sign out" } }),
                            Notice("Menu/Main/Panel/Notice", "Sign-in needs an online service: none here."),
                        }),
                    Button("Leaderboards", "Leaderboards", Rt(Pt(0, 0), Pt(0, 1)), null, Dark, size: 30,
                        extra: new[] { Comp("LeaderboardButton"), Notice("Menu/Main/Panel/Notice", "No online leaderboards here; see Arena.") }),
                }),
                Label("Notice", "", 26, Rt(Pt(0.5, 0), Pt(0.5, 0), Pt(0.5, 0), Pt(700, 40), Pt(0, 22)), Gold, "MiddleCenter", Regular),
            }),
            KeysHint(),
            // Shown after a first Escape on this screen: a second one quits.
            N("Exit Hint", Rt(Pt(1, 0), Pt(1, 0), Pt(1, 0), Pt(620, 80), Pt(-50, 110)), new[] { Image(Ink, extra: Tint("#0E1420E0")) }, new[]
            {
                Label("Label", "", 36, Rt(Pt(0, 0), Pt(1, 1), size: Pt(-40, 0)), Gold, "MiddleCenter", shadow: 2),
            }, active: false),
        }, tag: "MainScreen");
    }

    /// <summary>Screens carry their tag last, after their children.</summary>
    private static Obj TagLast(Obj screen)
    {
        // Expects a screen that was built with a tag, as the six passed in by Scene are.
        var tag = screen["tag"];
        var o = new Obj();
        // Copies the other keys in the order they come, so that only the tag moves; screen itself
        // is not altered. Order counts in a comparison by SameValues, which reports the same keys
        // in another order as a difference.
        foreach (var (k, v) in screen) if (k != "tag") o.Add(k, v);
        o.Add("tag", tag);
        return o;
    }

    public static Obj Scene()
    {
        // Only the parent is inactive. The four templates are active themselves, so a copy placed
        // under an active parent shows without being switched on. CourseList, SettingsScreen,
        // ControlsScreen and Arena refer to them by these names.
        var templates = N("Templates", Rt(Pt(0, 0), Pt(1, 1)), Array.Empty<Obj>(), new[] { Entry("Race Entry", "TIME LEFT"), Entry("Practice Entry", "BEST"), TrophyRow(), OptionRowTemplate() }, active: false);
        // Stretches over the whole menu with ray on, so while it is active the pointer does not
        // reach the screens beneath. It is written active; AutomaticSignIn on the root holds the
        // path to it, and the button calls "no" on that same component.
        var barrier = N("Sign-in Barrier", Stretch(), new[] { Image("#0B0F18", sprite: null, ray: true, extra: Tint("#0B0F18D0")) }, new[]
        {
            Label("Label", "Signing in\u2026", 60, Stretch(), align: "MiddleCenter"),
            Button("No", "Not now", Rt(Pt(0.5, 0.3), Pt(0.5, 0.3), Pt(0.5, 0.5), Pt(360, 100)), new[] { Call("Menu", "AutomaticSignIn", "no") }, Dark, size: 36),
        });
        // Children are drawn in order, later over earlier: backdrop, picture, tint, the screens,
        // and the barrier on top of them all, so it must stay last. Repaint gets the three marker
        // constants themselves, so an image meant to follow the theme should take its colour from
        // one of them and not from a copied literal. Dark + "40" gives "#1F3A9340".
        var menu = N(MenuName, Rt(Pt(0, 0), Pt(1, 1)), new[]
        {
            Comp("Canvas", new Obj { { "referenceResolution", new double[] { 1920, 1080 } }, { "scaleMode", "Expand" } }),
            Comp("LevelManager"),
            Comp("Repaint", new Obj { { "BackgroundImage", P.Ref("Menu/Title Picture") }, { "BackgroundToRepaint", Bg }, { "DarkToRepaint", Dark }, { "LightToRepaint", Light } }),
            Comp("AutomaticSignIn", new Obj { { "barrier", P.Ref("Menu/Sign-in Barrier") } }),
        }, new[]
        {
            N("Backdrop", Stretch(), new[] { Image(Bg, sprite: null) }),
            N("Title Picture", Stretch(), new[] { Image(White, sprite: null, extra: new Obj { { "cropToFill", true } }) }),
            N("Tint", Stretch(), new[] { Image(Dark, sprite: null, extra: Tint(Dark + "40")) }),
            templates,
            TagLast(MainScreen()), TagLast(Race()), TagLast(Practice()), TagLast(Arena()), TagLast(SettingsScreen()), TagLast(ControlsScreen()),
            barrier,
        });
        // The camera is made with P.Node because N requires a rect. Its background is Bg, the same
        // marker colour that the menu's Backdrop uses.
        return new Obj
        {
            { "objects", new[]
            {
                P.Template(TemplateNames.Services),
                P.Node("Menu Camera", tag: "MainCamera", components: new[]
                {
                    Comp("Camera", new Obj { { "backgroundColor", Bg } }), Comp("AudioListener"),
                    Comp("AudioSource", new Obj { { "Loop", true }, { "Volume", 0.3 } }), Comp("MenuMusic", new Obj { { "clipName", "music" } }),
                }),
                menu,
            } },
        };
    }
}
