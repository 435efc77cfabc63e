/*
 * Builds one canvas scene as a tree of nested Obj nodes: a header, three panel columns and a
 * bottom strip. Scene is a single expression. It calls the private helpers for repeated pieces,
 * and these rest on At and Stretch for rects and on Image and Text for components. Components
 * point at other nodes by relative path, "./" starting at their own node and ".." at its parent,
 * so a node's name must change together with the Ref strings that use it. Children are listed back
 * to front, with later siblings painted over earlier ones. The helpers share no state, and each
 * call builds new nodes.
 */
using Rollway.Authoring.Json;
using static Rollway.Authoring.P;
using Ui = Rollway.Authoring.Ui;

namespace Rollway.Authoring.Previews;

/// <summary>Every interface widget on one canvas, for the toolkit's screenshots at four screen shapes.</summary>
public static class UiShowcaseScene
{
    /// <summary>The scene.</summary>
    public static Obj Scene() => new Obj
    {
        { "objects", new[]
        {
            Node("Main Camera", V(0, 1, -10), components: new[] { Comp("Camera", new Obj { { "backgroundColor", "#121A26" } }) }, tag: "MainCamera"),
            Node("Canvas", components: new[] { Comp("Canvas") }, children: new[]
                {
                    Node("Background", components: new[] { Stretch(), Image("#121A26", raycast: false) }),
                    Node("Glow", components: new[] { Ui.Rect(V(0, 1), V(1, 1), V(0.5, 1), V(0, 520), V(0, 0)), Image("#2A3B55AA", "UI/Fade", raycast: false) }),
                    Node("Header", components: new[] { At(0.5, 1, V(1800, 120), V(0, -10)) }, children: new[]
                        {
                            Node("Title", components: new[]
                                {
                                    At(0, 0.5, V(700, 60), V(40, 0)),
                                    Text("Rollway interface", 44, "#F3F4F6", "MiddleLeft", "DejaVuSans-Bold", shadow: 3),
                                }),
                            Node("Clock", components: new[]
                                {
                                    At(0.5, 0.5, V(300, 100), V(0, 0)),
                                    Text("1:23", 84, "#F3F4F6", "MiddleCenter", "DejaVuSans-Bold", shadow: 4),
                                }),
                            Node("Low", components: new[]
                                {
                                    At(1, 0.5, V(300, 100), V(-40, 0)),
                                    Text("9.7", 84, "#FF3B30", "MiddleRight", "DejaVuSans-Bold", shadow: 4),
                                }),
                        }),
                    Node("Controls", components: new[] { At(0.5, 0.5, V(560, 750), V(-620, 25)) }, children: new[]
                        {
                            PanelShadow(),
                            Node("Panel", components: new[] { Stretch(), Image("#1E2938", "UI/Rounded", sliced: true, ppu: 1.2) }, children: new[]
                                {
                                    Node("Title", components: new[]
                                        {
                                            At(0.5, 1, V(480, 60), V(0, -28)),
                                            Text("Buttons and toggles", 34, "#F3F4F6", "MiddleLeft", "DejaVuSans-Bold"),
                                        }),
                                    HeadingRule(),
                                    Node("ButtonsCaption", components: new[]
                                        {
                                            At(0.5, 1, V(480, 40), V(0, -120)),
                                            Text("Buttons: normal, secondary, disabled", 26, "#94A3B8", "MiddleLeft"),
                                        }),
                                    Node("Play", components: new[]
                                        {
                                            At(0.5, 1, V(480, 76), V(0, -170)),
                                            Image("#F5B83D", "UI/Rounded", sliced: true, ppu: 1.6),
                                            Comp("Button", new Obj { { "pressedScale", 0.97 }, { "selectionGraphic", Ref("./Focus") } }),
                                        }, children: new[]
                                        {
                                            Node("Label", components: new[] { Stretch(), Text("Play course", 30, "#111827", "MiddleCenter", "DejaVuSans-Bold") }),
                                            FocusRing(),
                                        }),
                                    Node("Options", components: new[]
                                        {
                                            At(0.5, 1, V(480, 76), V(0, -258)),
                                            Image("#3B4A61", "UI/Rounded", sliced: true, ppu: 1.6),
                                            Comp("Button", new Obj
                                            {
                                                { "pressedScale", 0.97 },
                                                { "selectionGraphic", Ref("./Focus") },
                                                { "selectOnEnable", true },
                                            }),
                                        }, children: new[]
                                        {
                                            Node("Label", components: new[] { Stretch(), Text("Options", 30, "#F3F4F6", "MiddleCenter", "DejaVuSans-Bold") }),
                                            FocusRing(),
                                        }),
                                    Node("Locked", components: new[]
                                        {
                                            At(0.5, 1, V(480, 76), V(0, -346)),
                                            Image("#3B4A61", "UI/Rounded", sliced: true, ppu: 1.6),
                                            Comp("Button", new Obj
                                            {
                                                { "pressedScale", 0.97 },
                                                { "selectionGraphic", Ref("./Focus") },
                                                { "interactable", false },
                                            }),
                                        }, children: new[]
                                        {
                                            Node("Label", components: new[] { Stretch(), Text("Locked", 30, "#F3F4F6", "MiddleCenter", "DejaVuSans-Bold") }),
                                            FocusRing(),
                                        }),
                                    Node("TabsCaption", components: new[]
                                        {
                                            At(0.5, 1, V(480, 40), V(0, -440)),
                                            Text("Toggle group (one on at a time)", 26, "#94A3B8", "MiddleLeft"),
                                        }),
                                    Node("Tabs", components: new[] { At(0.5, 1, V(480, 64), V(0, -486)), Comp("ToggleGroup") }, children: new[]
                                        {
                                            Tab("Gyro", -162, false, "Gyro"),
                                            Tab("Joystick", 0, true, "Joystick"),
                                            Tab("External", 162, false, "Keys"),
                                        }),
                                    Node("Sound", components: new[]
                                        {
                                            At(0.5, 1, V(480, 52), V(0, -578)),
                                            Image("#00000001"),
                                            Comp("Toggle", new Obj { { "isOn", true }, { "graphic", Ref("./Box/Mark") } }),
                                        }, children: new[]
                                        {
                                            CheckBox(),
                                            Node("Label", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0.5), V(1, 0.5), V(0, 0.5), V(-64, 44), V(64, 0)),
                                                    Text("Sound effects", 26, "#F3F4F6", "MiddleLeft"),
                                                }),
                                        }),
                                    Node("Vibrate", components: new[]
                                        {
                                            At(0.5, 1, V(480, 52), V(0, -638)),
                                            Image("#00000001"),
                                            Comp("Toggle", new Obj { { "isOn", false }, { "graphic", Ref("./Box/Mark") } }),
                                        }, children: new[]
                                        {
                                            CheckBox(),
                                            Node("Label", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0.5), V(1, 0.5), V(0, 0.5), V(-64, 44), V(64, 0)),
                                                    Text("Hints on screen", 26, "#F3F4F6", "MiddleLeft"),
                                                }),
                                        }),
                                }),
                        }),
                    Node("Text", components: new[] { At(0.5, 0.5, V(560, 750), V(0, 25)) }, children: new[]
                        {
                            PanelShadow(),
                            Node("Panel", components: new[] { Stretch(), Image("#1E2938", "UI/Rounded", sliced: true, ppu: 1.2) }, children: new[]
                                {
                                    Node("Title", components: new[]
                                        {
                                            At(0.5, 1, V(480, 60), V(0, -28)),
                                            Text("Sliders and text", 34, "#F3F4F6", "MiddleLeft", "DejaVuSans-Bold"),
                                        }),
                                    HeadingRule(),
                                    Node("SliderCaption", components: new[]
                                        {
                                            At(0.5, 1, V(480, 40), V(0, -120)),
                                            Text("Sensitivity", 26, "#94A3B8", "MiddleLeft"),
                                        }),
                                    Node("Sensitivity", components: new[]
                                        {
                                            At(0.5, 1, V(380, 44), V(-50, -164)),
                                            Image("#00000001"),
                                            Comp("Slider", new Obj
                                            {
                                                { "minValue", 0 },
                                                { "maxValue", 1 },
                                                { "value", 0.5 },
                                                { "fillRect", Ref("./FillArea/Fill") },
                                                { "handleRect", Ref("./HandleArea/Handle") },
                                            }),
                                        }, children: new[]
                                        {
                                            Node("Track", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, -28), V(0, 0)),
                                                    Image("#273447", "UI/Rounded", sliced: true, ppu: 4, raycast: false),
                                                }),
                                            Node("FillArea", components: new[] { Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, -28), V(0, 0)) }, children: new[]
                                                {
                                                    Node("Fill", components: new[]
                                                        {
                                                            Stretch(),
                                                            Image("#F5B83D", "UI/Rounded", sliced: true, ppu: 4, raycast: false),
                                                        }),
                                                }),
                                            Node("HandleArea", components: new[] { Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(-40, 0), V(0, 0)) }, children: new[]
                                                {
                                                    Node("Handle", components: new[]
                                                        {
                                                            Ui.Rect(V(0.5, 0), V(0.5, 1), V(0.5, 0.5), V(40, 0), V(0, 0)),
                                                            Image("#FFFFFF", "UI/Circle", raycast: false),
                                                        }),
                                                }),
                                        }),
                                    Node("SliderValue", components: new[]
                                        {
                                            At(0.5, 1, V(80, 44), V(200, -164)),
                                            Text("50", 32, "#F5B83D", "MiddleRight", "DejaVuSans-Bold"),
                                        }),
                                    Node("AlignCaption", components: new[]
                                        {
                                            At(0.5, 1, V(480, 40), V(0, -250)),
                                            Text("Alignment and wrapping", 26, "#94A3B8", "MiddleLeft"),
                                        }),
                                    Node("Sample", components: new[]
                                        {
                                            At(0.5, 1, V(480, 170), V(0, -296)),
                                            Image("#0B1220", "UI/Rounded", sliced: true, ppu: 2, raycast: false),
                                        }, children: new[]
                                        {
                                            Node("TopLeft", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(-32, -24), V(0, 0)),
                                                    Text("upper left", 22, "#94A3B8", "UpperLeft"),
                                                }),
                                            Node("Centre", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(-32, -24), V(0, 0)),
                                                    Text("Tower Race", 44, "#F3F4F6", "MiddleCenter", "DejaVuSans-Bold", shadow: 3),
                                                }),
                                            Node("BottomRight", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(-32, -24), V(0, 0)),
                                                    Text("lower right", 22, "#94A3B8", "LowerRight"),
                                                }),
                                        }),
                                    Node("Paragraph", components: new[]
                                        {
                                            At(0.5, 1, V(480, 110), V(0, -488)),
                                            Text("Labels wrap at spaces and stay sharp at every size, from small print to the big countdown.", 24, "#F3F4F6", "UpperLeft"),
                                        }),
                                    Node("Faded", components: new[]
                                        {
                                            At(0.5, 1, V(480, 90), V(0, -616)),
                                            Comp("CanvasGroup", new Obj { { "alpha", 0.45 } }),
                                            Image("#4CC3D9", "UI/Rounded", sliced: true, ppu: 2),
                                        }, children: new[]
                                        {
                                            Node("Label", components: new[]
                                                {
                                                    Stretch(),
                                                    Text("Canvas group at 45 %", 28, "#111827", "MiddleCenter", "DejaVuSans-Bold"),
                                                }),
                                        }),
                                }),
                        }),
                    Node("Lists", components: new[] { At(0.5, 0.5, V(560, 750), V(620, 25)) }, children: new[]
                        {
                            PanelShadow(),
                            Node("Panel", components: new[] { Stretch(), Image("#1E2938", "UI/Rounded", sliced: true, ppu: 1.2) }, children: new[]
                                {
                                    Node("Title", components: new[]
                                        {
                                            At(0.5, 1, V(480, 60), V(0, -28)),
                                            Text("Scroll view", 34, "#F3F4F6", "MiddleLeft", "DejaVuSans-Bold"),
                                        }),
                                    HeadingRule(),
                                    Node("ListCaption", components: new[]
                                        {
                                            At(0.5, 1, V(480, 40), V(0, -120)),
                                            Text("Drag or use the wheel", 26, "#94A3B8", "MiddleLeft"),
                                        }),
                                    Node("View", components: new[]
                                        {
                                            At(0.5, 1, V(480, 390), V(0, -164)),
                                            Image("#0B1220", "UI/Rounded", sliced: true, ppu: 2),
                                            Comp("RectMask2D"),
                                            Comp("ScrollRect", new Obj { { "content", Ref("./Content") } }),
                                        }, children: new[]
                                        {
                                            Node("Content", components: new[]
                                                {
                                                    Ui.Rect(V(0, 1), V(1, 1), V(0.5, 1), V(0, 0), V(0, 0)),
                                                    Comp("VerticalLayoutGroup", new Obj
                                                    {
                                                        { "padding", new double[] { 12, 12, 12, 12 } },
                                                        { "spacing", 10 },
                                                        { "childForceExpandHeight", false },
                                                    }),
                                                    Comp("ContentSizeFitter"),
                                                }, children: new[]
                                                {
                                                    CourseRow("Square", "#273447", Medal("#F4C430"), "0:41"),
                                                    CourseRow("Tower", "#243044", Medal("#C0C7D0"), "0:58"),
                                                    CourseRow("Bridge", "#273447", Medal("#CD7F32"), "1:12"),
                                                    CourseRow("Factory", "#243044", Medal("#CD7F32"), "1:30"),
                                                    CourseRow("Castle", "#273447", Medal("#475569", "UI/Ring"), "1:47"),
                                                    CourseRow("Sand", "#243044", Medal("#475569", "UI/Ring"), "2:05"),
                                                    CourseRow("Windmill", "#273447", Medal("#475569", "UI/Ring"), "--", "#94A3B8"),
                                                }),
                                        }),
                                    Node("PreviewCaption", components: new[]
                                        {
                                            At(0.5, 1, V(480, 40), V(0, -574)),
                                            Text("Material saturation: colour and grey", 26, "#94A3B8", "MiddleLeft"),
                                        }),
                                    Node("Unlocked", components: new[]
                                        {
                                            At(0.5, 1, V(96, 96), V(-120, -618)),
                                            Image("#E4572E", "UI/Circle", raycast: false),
                                        }),
                                    Node("LockedPreview", components: new[]
                                        {
                                            At(0.5, 1, V(96, 96), V(0, -618)),
                                            Comp("Image", new Obj
                                            {
                                                { "color", "#E4572E" },
                                                { "sprite", "UI/Circle" },
                                                { "raycastTarget", false },
                                                { "material", new Obj { { "name", "Locked" }, { "floats", new Obj { { "_SaturationAmount", 0 } } } } },
                                            }),
                                        }),
                                    Node("Half", components: new[]
                                        {
                                            At(0.5, 1, V(96, 96), V(120, -618)),
                                            Comp("Image", new Obj
                                            {
                                                { "color", "#E4572E" },
                                                { "sprite", "UI/Circle" },
                                                { "raycastTarget", false },
                                                { "material", new Obj { { "name", "Half" }, { "floats", new Obj { { "_SaturationAmount", 0.4 } } } } },
                                            }),
                                        }),
                                }),
                        }),
                    Node("Bottom", components: new[] { At(0.5, 0, V(1800, 160), V(0, 20)) }, children: new[]
                        {
                            Node("Medals", components: new[]
                                {
                                    At(0, 0.5, V(560, 150), V(40, 0)),
                                    Comp("HorizontalLayoutGroup", new Obj { { "spacing", 20 }, { "childForceExpandWidth", false }, { "childAlignment", "MiddleLeft" } }),
                                }, children: new[]
                                {
                                    MedalCard("Bronze", "#CD7F32", won: true),
                                    MedalCard("Silver", "#C0C7D0", won: true),
                                    MedalCard("Gold", "#F4C430", won: false),
                                    MedalCard("Platinum", "#9EE6E0", won: false),
                                }),
                            Node("Joystick", components: new[] { At(1, 0.5, V(150, 150), V(-40, 0)) }, children: new[]
                                {
                                    Node("Pad", components: new[] { Stretch(), Image("#FFFFFF33", "UI/Circle", raycast: false) }),
                                    Node("Rim", components: new[] { Stretch(), Image("#FFFFFF66", "UI/Ring", raycast: false) }),
                                    Node("Knob", components: new[]
                                        {
                                            At(0.5, 0.5, V(64, 64), V(28, 18)),
                                            Image("#FFFFFFEE", "UI/Circle", raycast: false),
                                        }),
                                }),
                            Node("Hint", components: new[]
                                {
                                    At(0.5, 0.5, V(640, 60), V(80, 0)),
                                    Text("\u2190 \u2191 \u2192 \u2193 move the selection \u00b7 Enter presses", 24, "#94A3B8", "MiddleCenter"),
                                }),
                        }),
                }),
        } },
    };

    /// <summary>
    /// Sized for the 560 by 750 columns: 620 by 810 leaves 30 units spare on each side, and the
    /// shift of 10 down turns that into 20 above the panel and 40 below it. The numbers are fixed,
    /// so a column of another size needs them changed too. Each column lists this node before its
    /// Panel sibling, which keeps the shadow behind the panel's face. The raycast flag is off so
    /// that the part sticking out does not catch the pointer.
    /// </summary>
    private static Obj PanelShadow() => Node("Shadow", components: new[]
        {
            At(0.5, 0.5, V(620, 810), V(0, -10)),
            Image("#00000099", "UI/Shadow", sliced: true, ppu: 1, raycast: false),
        });

    /// <summary>
    /// Hangs from the top edge of a Panel and relies on the spacing there. The Title starts 28 down
    /// and is 60 high, so it ends at 88; the rule covers 96 to 99, and the first caption starts at
    /// 120. Its width of 480 is that of the other full-width items, which leaves 40 on each side of
    /// a 560 panel. Move the title or the caption and this offset has to follow.
    /// </summary>
    private static Obj HeadingRule() => Node("Rule", components: new[] { At(0.5, 1, V(480, 3), V(0, -96)), Image("#F5B83DCC", raycast: false) });

    /// <summary>
    /// The anchors span the whole parent, so the size of 16 is added to the parent's own and the
    /// ring stands 8 outside each edge: a 480 by 76 button gets a ring of 496 by 92. The buttons
    /// are 88 apart, which leaves a gap of 12, so the ring ends 4 short of the next face. The name
    /// Focus must stay, because each Button finds its selectionGraphic through "./Focus". The ring
    /// takes no raycasts, so it cannot come between the pointer and the button.
    /// </summary>
    private static Obj FocusRing() => Node("Focus", components: new[]
        {
            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(16, 16), V(0, 0)),
            Image("#4CC3D9", "UI/RoundedOutline", sliced: true, ppu: 1.6, raycast: false),
        });

    /// <summary>
    /// The "on" fill of a Tab, which hands it to its Toggle as the graphic through "./On"; rename
    /// one and the other must follow. It covers the tab's face exactly and uses the same sprite and
    /// the same multiplier of 2, so the rounded corners of both line up. Tab lists it first among
    /// its children, which keeps the label and the focus ring on top of it.
    /// </summary>
    private static Obj ToggleOn() => Node("On", components: new[] { Stretch(), Image("#2E86AB", "UI/Rounded", sliced: true, ppu: 2, raycast: false) });

    /// <summary>
    /// A tighter ring than FocusRing, for the narrow gaps between tabs. It adds 12 in each
    /// direction, 6 per side, so a 156 by 64 tab gets a ring of 168 by 76. Tabs sit 162 apart and
    /// are 156 wide, so the gap is 6 and the ring just reaches its neighbour; the 8 per side of
    /// FocusRing would overlap it by 2. The node is named Focus here too, since Tab refers to
    /// "./Focus".
    /// </summary>
    private static Obj SmallFocus() => Node("Focus", components: new[]
        {
            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(12, 12), V(0, 0)),
            Image("#4CC3D9", "UI/RoundedOutline", sliced: true, ppu: 2.4, raycast: false),
        });

    /// <summary>
    /// Centred in the 44 unit box of CheckBox, so 26 leaves a border of 9 all round. The Sound and
    /// Vibrate toggles reach it as "./Box/Mark", a path that depends on both this name and its
    /// place under Box. The mark is built the same way whether the row starts on or off; the
    /// difference lies only in the isOn value given to the Toggle.
    /// </summary>
    private static Obj CheckMark() => Node("Mark", components: new[]
        {
            At(0.5, 0.5, V(26, 26), V(0, 0)),
            Image("#4CC3D9", "UI/Rounded", sliced: true, ppu: 4, raycast: false),
        });

    /// <summary>
    /// Sits at the left edge of a toggle row, centred in height: 44 in a row of 52 leaves 4 above
    /// and below. The row's label starts at 64, so 20 units separate the two, and a wider box would
    /// need that offset raised. Box and mark both refuse raycasts, which leaves the pointer to the
    /// row's own Image, a nearly transparent one as wide as the whole row. The name Box is part of
    /// the path "./Box/Mark" that the row's Toggle uses.
    /// </summary>
    private static Obj CheckBox() => Node("Box", components: new[]
        {
            At(0, 0.5, V(44, 44), V(0, 0)),
            Image("#273447", "UI/Rounded", sliced: true, ppu: 3, raycast: false),
        }, children: new[] { CheckMark() });

    /// <summary>
    /// Despite its name this belongs to the medal discs: MedalCard puts it on each Disc, while the
    /// joystick at the bottom right writes out its own Rim and Knob. It stretches over the disc, so
    /// it takes the disc's size of 96 without repeating it. The white has an alpha of 55 hex, 85 of
    /// 255 or one third, so the medal's colour shows through and one ring suits each medal.
    /// </summary>
    private static Obj KnobRing() => Node("Ring", components: new[] { Stretch(), Image("#FFFFFF55", "UI/Ring", raycast: false) });

    /// <summary>
    /// The star is a text character, not a sprite, so the font named here has to contain that
    /// glyph. Its size is set by the font size of 48, half the width of the 96 unit disc, and does
    /// not follow the disc if that is resized; stretching the rect only keeps the glyph centred.
    /// MedalCard lists it after the ring, so it is painted last.
    /// </summary>
    private static Obj Star() => Node("Star", components: new[] { Stretch(), Text("\u2605", 48, "#FFFFFFDD", "MiddleCenter", "DejaVuSans-Bold") });

    /// <summary>A row of the course list: the medal held, the course's name and its best time.</summary>
    private static Obj CourseRow(string name, string shade, Obj medal, string time, string timeColour = "#F5B83D") => Node(name, components: new[]
        {
            At(0.5, 0.5, V(100, 84), V(0, 0)),
            Comp("LayoutElement", new Obj { { "preferredHeight", 84 } }),
            Image(shade, "UI/Rounded", sliced: true, ppu: 2),
        }, children: new[]
        {
            medal,
            Node("Name", components: new[] { At(0, 0.5, V(260, 40), V(70, 0)), Text(name, 28, "#F3F4F6", "MiddleLeft", "DejaVuSans-Bold") }),
            Node("Time", components: new[] { At(1, 0.5, V(140, 40), V(-22, 0)), Text(time, 28, timeColour, "MiddleRight", "DejaVuSans-Bold") }),
        });

    /// <summary>A medal in the strip: its disc with a ring and a star, and its name; one not won is faded.</summary>
    private static Obj MedalCard(string name, string colour, bool won)
    {
        // A list and not an array, because the next step may append a component. The width of 110
        // stands both in the rect and in preferredWidth, and the two should be changed together,
        // since the strip's HorizontalLayoutGroup arranges the cards. Four cards and three gaps of
        // 20 come to 4 x 110 + 3 x 20 = 500, which fits the strip's 560. A fifth card would need
        // 630 and run past it.
        var components = new List<Obj> { At(0.5, 0.5, V(110, 150), V(0, 0)), Comp("LayoutElement", new Obj { { "preferredWidth", 110 } }) };
        // The group's alpha multiplies down through the whole card, so disc, ring, star and name
        // fade together and keep their own colours as given. The star's alpha of DD hex, about
        // 0.87, ends up near 0.26, for instance. A medal that was won gets no CanvasGroup at all,
        // not one with an alpha of 1.
        if (!won) components.Add(Comp("CanvasGroup", new Obj { { "alpha", 0.3 } }));
        // The disc hangs from the top of the card and the name stands on its bottom edge, so in a
        // height of 150 the 96 and the 36 leave 18 between them. The name's rect is 130 wide on a
        // card of 110 and sticks out 10 on each side. With the strip's spacing of 20, the rects of
        // neighbouring names then just touch, so closer spacing would make them overlap.
        return Node(name, components: components, children: new[]
        {
            Node("Disc", components: new[] { At(0.5, 1, V(96, 96), V(0, 0)), Image(colour, "UI/Circle", raycast: false) }, children: new[] { KnobRing(), Star() }),
            Node("Name", components: new[] { At(0.5, 0, V(130, 36), V(0, 0)), Text(name, 22, "#F3F4F6", "MiddleCenter", "DejaVuSans-Bold") }),
        });
    }

    /// <summary>
    /// The small medal at the left of a CourseRow. It covers 20 to 56 from the row's left edge, and
    /// the course name starts at 70, so a larger medal soon meets the text. The caller chooses
    /// colour and sprite together: a filled disc by default for the rows with a coloured medal, or
    /// "UI/Ring" in grey for Castle, Sand and Windmill. CourseRow takes the finished node, so it
    /// needs to know nothing of medal kinds.
    /// </summary>
    private static Obj Medal(string colour, string sprite = "UI/Circle") =>
        Node("Medal", components: new[] { At(0, 0.5, V(36, 36), V(20, 0)), Image(colour, sprite, raycast: false) });

    /// <summary>One tab of the toggle group: a rounded face, its "on" fill, a label and the focus ring.</summary>
    private static Obj Tab(string name, double x, bool on, string label) => Node(name, components: new[]
        {
            At(0.5, 0.5, V(156, 64), V(x, 0)),
            Image("#273447", "UI/Rounded", sliced: true, ppu: 2),
            Comp("Toggle", new Obj { { "isOn", on }, { "graphic", Ref("./On") }, { "group", Ref("..") }, { "selectionGraphic", Ref("./Focus") } }),
        }, children: new[]
        {
            ToggleOn(),
            Node("Label", components: new[] { Stretch(), Text(label, 24, "#F3F4F6", "MiddleCenter", "DejaVuSans-Bold") }),
            SmallFocus(),
        });

    /// <summary>A rect anchored and pivoted at one point of its parent (0..1 each way).</summary>
    private static Obj At(double x, double y, double[] size, double[] position) => Ui.Rect(V(x, y), V(x, y), V(x, y), size, position);

    /// <summary>
    /// Fills the parent exactly: the anchors lie at opposite corners, so the size is counted as a
    /// change to the parent's size, and here that is zero. Other rects in this class use the same
    /// anchors with another size. The slider's Track takes 28 off a height of 44 and is 16 high,
    /// and the sample texts take 32 and 24 off 480 by 170, which leaves 448 by 146. With At, by
    /// contrast, the size is the node's own.
    /// </summary>
    private static Obj Stretch() => Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0));

    /// <summary>
    /// Writes only the fields the caller asked for, so whatever is left out stays at the
    /// component's own default. A panel face, for example, passes a colour, a sprite, sliced and
    /// 1.2, and gets those four fields with no raycastTarget. There is no parameter for a material,
    /// which is why LockedPreview and Half build their Image component directly; a field added here
    /// does not reach those two.
    /// </summary>
    private static Obj Image(string color, string? sprite = null, bool sliced = false, double? ppu = null, bool? raycast = null)
    {
        var f = new Obj { { "color", color } };
        // With no sprite the image is a plain block of colour. The background, the heading rule
        // and the hit areas of the toggle rows and the slider rely on this.
        if (sprite != null) f.Add("sprite", sprite);
        // Slicing keeps the sprite's borders at their own size and stretches only the middle, so
        // one rounded sprite serves a 480 by 76 button and a 26 by 26 mark without distorted
        // corners. False adds no field at all; it does not write some other type.
        if (sliced) f.Add("type", "Sliced");
        // A higher multiplier draws the sliced borders smaller, so small pieces take higher
        // values: 1.2 for the panels, 1.6 for the buttons, 4 for the check mark and the slider
        // track. It acts on the borders, so it is of use only along with sliced, and each call
        // here that sets one sets the other.
        if (ppu != null) f.Add("pixelsPerUnitMultiplier", ppu.Value);
        // Three cases, unlike sliced: null leaves the field out, while false is written as false.
        // The callers here pass false for decoration such as shadows, rings and discs, and pass
        // nothing for the faces of buttons, tabs and toggle rows, which have to receive the
        // pointer.
        if (raycast != null) f.Add("raycastTarget", raycast.Value);
        return Comp("Image", f);
    }

    /// <summary>
    /// The counterpart of Image for labels: the first three arguments are written on each call, and
    /// the others only when given. It has no raycast parameter, so a label keeps the component's
    /// default for that. The font comes after the alignment, so a caller that gives the font by
    /// position has to give an alignment as well.
    /// </summary>
    private static Obj Text(string text, double size, string color, string? alignment = null, string? font = null, double? shadow = null)
    {
        // The string goes in as it stands and is bound to nothing. The "50" beside the slider
        // matches the slider's value of 0.5 only because both are written that way in Scene, so a
        // change to one needs the same change to the other.
        var f = new Obj { { "text", text }, { "fontSize", size }, { "color", color } };
        // Places the text within the node's rect and does not move the rect. The three texts in
        // Sample show this: they have identical rects and differ in position only through
        // UpperLeft, MiddleCenter and LowerRight.
        if (alignment != null) f.Add("alignment", alignment);
        // Headings, button labels and figures name the bold font. Captions, the paragraph and the
        // hint pass none and so get the component's default.
        if (font != null) f.Add("font", font);
        // Only the large texts ask for a shadow, at a distance that grows with the font size: 3 at
        // size 44 and 4 at size 84. Without a value the field is absent, which is not the same as
        // writing a distance of zero.
        if (shadow != null) f.Add("shadowDistance", shadow.Value);
        return Comp("Text", f);
    }
}
