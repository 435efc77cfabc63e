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
                    Node("Background", components: new[]
                        {
                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                            Comp("Image", new Obj { { "color", "#121A26" }, { "raycastTarget", false } }),
                        }),
                    Node("Glow", components: new[]
                        {
                            Ui.Rect(V(0, 1), V(1, 1), V(0.5, 1), V(0, 520), V(0, 0)),
                            Comp("Image", new Obj { { "color", "#2A3B55AA" }, { "sprite", "UI/Fade" }, { "raycastTarget", false } }),
                        }),
                    Node("Header", components: new[] { Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(1800, 120), V(0, -10)) }, children: new[]
                        {
                            Node("Title", components: new[]
                                {
                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(700, 60), V(40, 0)),
                                    Comp("Text", new Obj
                                    {
                                        { "text", "Rollway interface" },
                                        { "fontSize", 44 },
                                        { "color", "#F3F4F6" },
                                        { "alignment", "MiddleLeft" },
                                        { "font", "DejaVuSans-Bold" },
                                        { "shadowDistance", 3 },
                                    }),
                                }),
                            Node("Clock", components: new[]
                                {
                                    Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(300, 100), V(0, 0)),
                                    Comp("Text", new Obj
                                    {
                                        { "text", "1:23" },
                                        { "fontSize", 84 },
                                        { "color", "#F3F4F6" },
                                        { "alignment", "MiddleCenter" },
                                        { "font", "DejaVuSans-Bold" },
                                        { "shadowDistance", 4 },
                                    }),
                                }),
                            Node("Low", components: new[]
                                {
                                    Ui.Rect(V(1, 0.5), V(1, 0.5), V(1, 0.5), V(300, 100), V(-40, 0)),
                                    Comp("Text", new Obj
                                    {
                                        { "text", "9.7" },
                                        { "fontSize", 84 },
                                        { "color", "#FF3B30" },
                                        { "alignment", "MiddleRight" },
                                        { "font", "DejaVuSans-Bold" },
                                        { "shadowDistance", 4 },
                                    }),
                                }),
                        }),
                    Node("Controls", components: new[] { Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(560, 750), V(-620, 25)) }, children: new[]
                        {
                            Node("Shadow", components: new[]
                                {
                                    Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(620, 810), V(0, -10)),
                                    Comp("Image", new Obj
                                    {
                                        { "color", "#00000099" },
                                        { "sprite", "UI/Shadow" },
                                        { "type", "Sliced" },
                                        { "pixelsPerUnitMultiplier", 1 },
                                        { "raycastTarget", false },
                                    }),
                                }),
                            Node("Panel", components: new[]
                                {
                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                    Comp("Image", new Obj
                                    {
                                        { "color", "#1E2938" },
                                        { "sprite", "UI/Rounded" },
                                        { "type", "Sliced" },
                                        { "pixelsPerUnitMultiplier", 1.2 },
                                    }),
                                }, children: new[]
                                {
                                    Node("Title", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 60), V(0, -28)),
                                            Comp("Text", new Obj
                                            {
                                                { "text", "Buttons and toggles" },
                                                { "fontSize", 34 },
                                                { "color", "#F3F4F6" },
                                                { "alignment", "MiddleLeft" },
                                                { "font", "DejaVuSans-Bold" },
                                            }),
                                        }),
                                    Node("Rule", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 3), V(0, -96)),
                                            Comp("Image", new Obj { { "color", "#F5B83DCC" }, { "raycastTarget", false } }),
                                        }),
                                    Node("ButtonsCaption", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 40), V(0, -120)),
                                            Comp("Text", new Obj
                                            {
                                                { "text", "Buttons: normal, secondary, disabled" },
                                                { "fontSize", 26 },
                                                { "color", "#94A3B8" },
                                                { "alignment", "MiddleLeft" },
                                            }),
                                        }),
                                    Node("Play", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 76), V(0, -170)),
                                            Comp("Image", new Obj
                                            {
                                                { "color", "#F5B83D" },
                                                { "sprite", "UI/Rounded" },
                                                { "type", "Sliced" },
                                                { "pixelsPerUnitMultiplier", 1.6 },
                                            }),
                                            Comp("Button", new Obj { { "pressedScale", 0.97 }, { "selectionGraphic", Ref("./Focus") } }),
                                        }, children: new[]
                                        {
                                            Node("Label", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                    Comp("Text", new Obj
                                                    {
                                                        { "text", "Play course" },
                                                        { "fontSize", 30 },
                                                        { "color", "#111827" },
                                                        { "alignment", "MiddleCenter" },
                                                        { "font", "DejaVuSans-Bold" },
                                                    }),
                                                }),
                                            Node("Focus", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(16, 16), V(0, 0)),
                                                    Comp("Image", new Obj
                                                    {
                                                        { "color", "#4CC3D9" },
                                                        { "sprite", "UI/RoundedOutline" },
                                                        { "type", "Sliced" },
                                                        { "pixelsPerUnitMultiplier", 1.6 },
                                                        { "raycastTarget", false },
                                                    }),
                                                }),
                                        }),
                                    Node("Options", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 76), V(0, -258)),
                                            Comp("Image", new Obj
                                            {
                                                { "color", "#3B4A61" },
                                                { "sprite", "UI/Rounded" },
                                                { "type", "Sliced" },
                                                { "pixelsPerUnitMultiplier", 1.6 },
                                            }),
                                            Comp("Button", new Obj
                                            {
                                                { "pressedScale", 0.97 },
                                                { "selectionGraphic", Ref("./Focus") },
                                                { "selectOnEnable", true },
                                            }),
                                        }, children: new[]
                                        {
                                            Node("Label", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                    Comp("Text", new Obj
                                                    {
                                                        { "text", "Options" },
                                                        { "fontSize", 30 },
                                                        { "color", "#F3F4F6" },
                                                        { "alignment", "MiddleCenter" },
                                                        { "font", "DejaVuSans-Bold" },
                                                    }),
                                                }),
                                            Node("Focus", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(16, 16), V(0, 0)),
                                                    Comp("Image", new Obj
                                                    {
                                                        { "color", "#4CC3D9" },
                                                        { "sprite", "UI/RoundedOutline" },
                                                        { "type", "Sliced" },
                                                        { "pixelsPerUnitMultiplier", 1.6 },
                                                        { "raycastTarget", false },
                                                    }),
                                                }),
                                        }),
                                    Node("Locked", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 76), V(0, -346)),
                                            Comp("Image", new Obj
                                            {
                                                { "color", "#3B4A61" },
                                                { "sprite", "UI/Rounded" },
                                                { "type", "Sliced" },
                                                { "pixelsPerUnitMultiplier", 1.6 },
                                            }),
                                            Comp("Button", new Obj
                                            {
                                                { "pressedScale", 0.97 },
                                                { "selectionGraphic", Ref("./Focus") },
                                                { "interactable", false },
                                            }),
                                        }, children: new[]
                                        {
                                            Node("Label", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                    Comp("Text", new Obj
                                                    {
                                                        { "text", "Locked" },
                                                        { "fontSize", 30 },
                                                        { "color", "#F3F4F6" },
                                                        { "alignment", "MiddleCenter" },
                                                        { "font", "DejaVuSans-Bold" },
                                                    }),
                                                }),
                                            Node("Focus", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(16, 16), V(0, 0)),
                                                    Comp("Image", new Obj
                                                    {
                                                        { "color", "#4CC3D9" },
                                                        { "sprite", "UI/RoundedOutline" },
                                                        { "type", "Sliced" },
                                                        { "pixelsPerUnitMultiplier", 1.6 },
                                                        { "raycastTarget", false },
                                                    }),
                                                }),
                                        }),
                                    Node("TabsCaption", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 40), V(0, -440)),
                                            Comp("Text", new Obj
                                            {
                                                { "text", "Toggle group (one on at a time)" },
                                                { "fontSize", 26 },
                                                { "color", "#94A3B8" },
                                                { "alignment", "MiddleLeft" },
                                            }),
                                        }),
                                    Node("Tabs", components: new[] { Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 64), V(0, -486)), Comp("ToggleGroup") }, children: new[]
                                        {
                                            Node("Gyro", components: new[]
                                                {
                                                    Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(156, 64), V(-162, 0)),
                                                    Comp("Image", new Obj
                                                    {
                                                        { "color", "#273447" },
                                                        { "sprite", "UI/Rounded" },
                                                        { "type", "Sliced" },
                                                        { "pixelsPerUnitMultiplier", 2 },
                                                    }),
                                                    Comp("Toggle", new Obj
                                                    {
                                                        { "isOn", false },
                                                        { "graphic", Ref("./On") },
                                                        { "group", Ref("..") },
                                                        { "selectionGraphic", Ref("./Focus") },
                                                    }),
                                                }, children: new[]
                                                {
                                                    Node("On", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#2E86AB" },
                                                                { "sprite", "UI/Rounded" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 2 },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                    Node("Label", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Text", new Obj
                                                            {
                                                                { "text", "Gyro" },
                                                                { "fontSize", 24 },
                                                                { "color", "#F3F4F6" },
                                                                { "alignment", "MiddleCenter" },
                                                                { "font", "DejaVuSans-Bold" },
                                                            }),
                                                        }),
                                                    Node("Focus", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(12, 12), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#4CC3D9" },
                                                                { "sprite", "UI/RoundedOutline" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 2.4 },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                }),
                                            Node("Joystick", components: new[]
                                                {
                                                    Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(156, 64), V(0, 0)),
                                                    Comp("Image", new Obj
                                                    {
                                                        { "color", "#273447" },
                                                        { "sprite", "UI/Rounded" },
                                                        { "type", "Sliced" },
                                                        { "pixelsPerUnitMultiplier", 2 },
                                                    }),
                                                    Comp("Toggle", new Obj
                                                    {
                                                        { "isOn", true },
                                                        { "graphic", Ref("./On") },
                                                        { "group", Ref("..") },
                                                        { "selectionGraphic", Ref("./Focus") },
                                                    }),
                                                }, children: new[]
                                                {
                                                    Node("On", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#2E86AB" },
                                                                { "sprite", "UI/Rounded" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 2 },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                    Node("Label", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Text", new Obj
                                                            {
                                                                { "text", "Joystick" },
                                                                { "fontSize", 24 },
                                                                { "color", "#F3F4F6" },
                                                                { "alignment", "MiddleCenter" },
                                                                { "font", "DejaVuSans-Bold" },
                                                            }),
                                                        }),
                                                    Node("Focus", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(12, 12), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#4CC3D9" },
                                                                { "sprite", "UI/RoundedOutline" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 2.4 },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                }),
                                            Node("External", components: new[]
                                                {
                                                    Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(156, 64), V(162, 0)),
                                                    Comp("Image", new Obj
                                                    {
                                                        { "color", "#273447" },
                                                        { "sprite", "UI/Rounded" },
                                                        { "type", "Sliced" },
                                                        { "pixelsPerUnitMultiplier", 2 },
                                                    }),
                                                    Comp("Toggle", new Obj
                                                    {
                                                        { "isOn", false },
                                                        { "graphic", Ref("./On") },
                                                        { "group", Ref("..") },
                                                        { "selectionGraphic", Ref("./Focus") },
                                                    }),
                                                }, children: new[]
                                                {
                                                    Node("On", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#2E86AB" },
                                                                { "sprite", "UI/Rounded" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 2 },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                    Node("Label", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Text", new Obj
                                                            {
                                                                { "text", "Keys" },
                                                                { "fontSize", 24 },
                                                                { "color", "#F3F4F6" },
                                                                { "alignment", "MiddleCenter" },
                                                                { "font", "DejaVuSans-Bold" },
                                                            }),
                                                        }),
                                                    Node("Focus", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(12, 12), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#4CC3D9" },
                                                                { "sprite", "UI/RoundedOutline" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 2.4 },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                }),
                                        }),
                                    Node("Sound", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 52), V(0, -578)),
                                            Comp("Image", new Obj { { "color", "#00000001" } }),
                                            Comp("Toggle", new Obj { { "isOn", true }, { "graphic", Ref("./Box/Mark") } }),
                                        }, children: new[]
                                        {
                                            Node("Box", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(44, 44), V(0, 0)),
                                                    Comp("Image", new Obj
                                                    {
                                                        { "color", "#273447" },
                                                        { "sprite", "UI/Rounded" },
                                                        { "type", "Sliced" },
                                                        { "pixelsPerUnitMultiplier", 3 },
                                                        { "raycastTarget", false },
                                                    }),
                                                }, children: new[]
                                                {
                                                    Node("Mark", components: new[]
                                                        {
                                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(26, 26), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#4CC3D9" },
                                                                { "sprite", "UI/Rounded" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 4 },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                }),
                                            Node("Label", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0.5), V(1, 0.5), V(0, 0.5), V(-64, 44), V(64, 0)),
                                                    Comp("Text", new Obj
                                                    {
                                                        { "text", "Sound effects" },
                                                        { "fontSize", 26 },
                                                        { "color", "#F3F4F6" },
                                                        { "alignment", "MiddleLeft" },
                                                    }),
                                                }),
                                        }),
                                    Node("Vibrate", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 52), V(0, -638)),
                                            Comp("Image", new Obj { { "color", "#00000001" } }),
                                            Comp("Toggle", new Obj { { "isOn", false }, { "graphic", Ref("./Box/Mark") } }),
                                        }, children: new[]
                                        {
                                            Node("Box", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(44, 44), V(0, 0)),
                                                    Comp("Image", new Obj
                                                    {
                                                        { "color", "#273447" },
                                                        { "sprite", "UI/Rounded" },
                                                        { "type", "Sliced" },
                                                        { "pixelsPerUnitMultiplier", 3 },
                                                        { "raycastTarget", false },
                                                    }),
                                                }, children: new[]
                                                {
                                                    Node("Mark", components: new[]
                                                        {
                                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(26, 26), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#4CC3D9" },
                                                                { "sprite", "UI/Rounded" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 4 },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                }),
                                            Node("Label", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0.5), V(1, 0.5), V(0, 0.5), V(-64, 44), V(64, 0)),
                                                    Comp("Text", new Obj
                                                    {
                                                        { "text", "Hints on screen" },
                                                        { "fontSize", 26 },
                                                        { "color", "#F3F4F6" },
                                                        { "alignment", "MiddleLeft" },
                                                    }),
                                                }),
                                        }),
                                }),
                        }),
                    Node("Text", components: new[] { Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(560, 750), V(0, 25)) }, children: new[]
                        {
                            Node("Shadow", components: new[]
                                {
                                    Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(620, 810), V(0, -10)),
                                    Comp("Image", new Obj
                                    {
                                        { "color", "#00000099" },
                                        { "sprite", "UI/Shadow" },
                                        { "type", "Sliced" },
                                        { "pixelsPerUnitMultiplier", 1 },
                                        { "raycastTarget", false },
                                    }),
                                }),
                            Node("Panel", components: new[]
                                {
                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                    Comp("Image", new Obj
                                    {
                                        { "color", "#1E2938" },
                                        { "sprite", "UI/Rounded" },
                                        { "type", "Sliced" },
                                        { "pixelsPerUnitMultiplier", 1.2 },
                                    }),
                                }, children: new[]
                                {
                                    Node("Title", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 60), V(0, -28)),
                                            Comp("Text", new Obj
                                            {
                                                { "text", "Sliders and text" },
                                                { "fontSize", 34 },
                                                { "color", "#F3F4F6" },
                                                { "alignment", "MiddleLeft" },
                                                { "font", "DejaVuSans-Bold" },
                                            }),
                                        }),
                                    Node("Rule", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 3), V(0, -96)),
                                            Comp("Image", new Obj { { "color", "#F5B83DCC" }, { "raycastTarget", false } }),
                                        }),
                                    Node("SliderCaption", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 40), V(0, -120)),
                                            Comp("Text", new Obj
                                            {
                                                { "text", "Sensitivity" },
                                                { "fontSize", 26 },
                                                { "color", "#94A3B8" },
                                                { "alignment", "MiddleLeft" },
                                            }),
                                        }),
                                    Node("Sensitivity", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(380, 44), V(-50, -164)),
                                            Comp("Image", new Obj { { "color", "#00000001" } }),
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
                                                    Comp("Image", new Obj
                                                    {
                                                        { "color", "#273447" },
                                                        { "sprite", "UI/Rounded" },
                                                        { "type", "Sliced" },
                                                        { "pixelsPerUnitMultiplier", 4 },
                                                        { "raycastTarget", false },
                                                    }),
                                                }),
                                            Node("FillArea", components: new[] { Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, -28), V(0, 0)) }, children: new[]
                                                {
                                                    Node("Fill", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#F5B83D" },
                                                                { "sprite", "UI/Rounded" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 4 },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                }),
                                            Node("HandleArea", components: new[] { Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(-40, 0), V(0, 0)) }, children: new[]
                                                {
                                                    Node("Handle", components: new[]
                                                        {
                                                            Ui.Rect(V(0.5, 0), V(0.5, 1), V(0.5, 0.5), V(40, 0), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#FFFFFF" },
                                                                { "sprite", "UI/Circle" },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                }),
                                        }),
                                    Node("SliderValue", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(80, 44), V(200, -164)),
                                            Comp("Text", new Obj
                                            {
                                                { "text", "50" },
                                                { "fontSize", 32 },
                                                { "color", "#F5B83D" },
                                                { "alignment", "MiddleRight" },
                                                { "font", "DejaVuSans-Bold" },
                                            }),
                                        }),
                                    Node("AlignCaption", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 40), V(0, -250)),
                                            Comp("Text", new Obj
                                            {
                                                { "text", "Alignment and wrapping" },
                                                { "fontSize", 26 },
                                                { "color", "#94A3B8" },
                                                { "alignment", "MiddleLeft" },
                                            }),
                                        }),
                                    Node("Sample", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 170), V(0, -296)),
                                            Comp("Image", new Obj
                                            {
                                                { "color", "#0B1220" },
                                                { "sprite", "UI/Rounded" },
                                                { "type", "Sliced" },
                                                { "pixelsPerUnitMultiplier", 2 },
                                                { "raycastTarget", false },
                                            }),
                                        }, children: new[]
                                        {
                                            Node("TopLeft", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(-32, -24), V(0, 0)),
                                                    Comp("Text", new Obj
                                                    {
                                                        { "text", "upper left" },
                                                        { "fontSize", 22 },
                                                        { "color", "#94A3B8" },
                                                        { "alignment", "UpperLeft" },
                                                    }),
                                                }),
                                            Node("Centre", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(-32, -24), V(0, 0)),
                                                    Comp("Text", new Obj
                                                    {
                                                        { "text", "Tower Race" },
                                                        { "fontSize", 44 },
                                                        { "color", "#F3F4F6" },
                                                        { "alignment", "MiddleCenter" },
                                                        { "font", "DejaVuSans-Bold" },
                                                        { "shadowDistance", 3 },
                                                    }),
                                                }),
                                            Node("BottomRight", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(-32, -24), V(0, 0)),
                                                    Comp("Text", new Obj
                                                    {
                                                        { "text", "lower right" },
                                                        { "fontSize", 22 },
                                                        { "color", "#94A3B8" },
                                                        { "alignment", "LowerRight" },
                                                    }),
                                                }),
                                        }),
                                    Node("Paragraph", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 110), V(0, -488)),
                                            Comp("Text", new Obj
                                            {
                                                { "text", "Labels wrap at spaces and stay sharp at every size, from small print to the big countdown." },
                                                { "fontSize", 24 },
                                                { "color", "#F3F4F6" },
                                                { "alignment", "UpperLeft" },
                                            }),
                                        }),
                                    Node("Faded", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 90), V(0, -616)),
                                            Comp("CanvasGroup", new Obj { { "alpha", 0.45 } }),
                                            Comp("Image", new Obj
                                            {
                                                { "color", "#4CC3D9" },
                                                { "sprite", "UI/Rounded" },
                                                { "type", "Sliced" },
                                                { "pixelsPerUnitMultiplier", 2 },
                                            }),
                                        }, children: new[]
                                        {
                                            Node("Label", components: new[]
                                                {
                                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                    Comp("Text", new Obj
                                                    {
                                                        { "text", "Canvas group at 45 %" },
                                                        { "fontSize", 28 },
                                                        { "color", "#111827" },
                                                        { "alignment", "MiddleCenter" },
                                                        { "font", "DejaVuSans-Bold" },
                                                    }),
                                                }),
                                        }),
                                }),
                        }),
                    Node("Lists", components: new[] { Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(560, 750), V(620, 25)) }, children: new[]
                        {
                            Node("Shadow", components: new[]
                                {
                                    Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(620, 810), V(0, -10)),
                                    Comp("Image", new Obj
                                    {
                                        { "color", "#00000099" },
                                        { "sprite", "UI/Shadow" },
                                        { "type", "Sliced" },
                                        { "pixelsPerUnitMultiplier", 1 },
                                        { "raycastTarget", false },
                                    }),
                                }),
                            Node("Panel", components: new[]
                                {
                                    Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                    Comp("Image", new Obj
                                    {
                                        { "color", "#1E2938" },
                                        { "sprite", "UI/Rounded" },
                                        { "type", "Sliced" },
                                        { "pixelsPerUnitMultiplier", 1.2 },
                                    }),
                                }, children: new[]
                                {
                                    Node("Title", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 60), V(0, -28)),
                                            Comp("Text", new Obj
                                            {
                                                { "text", "Scroll view" },
                                                { "fontSize", 34 },
                                                { "color", "#F3F4F6" },
                                                { "alignment", "MiddleLeft" },
                                                { "font", "DejaVuSans-Bold" },
                                            }),
                                        }),
                                    Node("Rule", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 3), V(0, -96)),
                                            Comp("Image", new Obj { { "color", "#F5B83DCC" }, { "raycastTarget", false } }),
                                        }),
                                    Node("ListCaption", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 40), V(0, -120)),
                                            Comp("Text", new Obj
                                            {
                                                { "text", "Drag or use the wheel" },
                                                { "fontSize", 26 },
                                                { "color", "#94A3B8" },
                                                { "alignment", "MiddleLeft" },
                                            }),
                                        }),
                                    Node("View", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 390), V(0, -164)),
                                            Comp("Image", new Obj
                                            {
                                                { "color", "#0B1220" },
                                                { "sprite", "UI/Rounded" },
                                                { "type", "Sliced" },
                                                { "pixelsPerUnitMultiplier", 2 },
                                            }),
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
                                                    Node("Square", components: new[]
                                                        {
                                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(100, 84), V(0, 0)),
                                                            Comp("LayoutElement", new Obj { { "preferredHeight", 84 } }),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#273447" },
                                                                { "sprite", "UI/Rounded" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 2 },
                                                            }),
                                                        }, children: new[]
                                                        {
                                                            Node("Medal", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(36, 36), V(20, 0)),
                                                                    Comp("Image", new Obj
                                                                    {
                                                                        { "color", "#F4C430" },
                                                                        { "sprite", "UI/Circle" },
                                                                        { "raycastTarget", false },
                                                                    }),
                                                                }),
                                                            Node("Name", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(260, 40), V(70, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "Square" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#F3F4F6" },
                                                                        { "alignment", "MiddleLeft" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                            Node("Time", components: new[]
                                                                {
                                                                    Ui.Rect(V(1, 0.5), V(1, 0.5), V(1, 0.5), V(140, 40), V(-22, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "0:41" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#F5B83D" },
                                                                        { "alignment", "MiddleRight" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                        }),
                                                    Node("Tower", components: new[]
                                                        {
                                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(100, 84), V(0, 0)),
                                                            Comp("LayoutElement", new Obj { { "preferredHeight", 84 } }),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#243044" },
                                                                { "sprite", "UI/Rounded" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 2 },
                                                            }),
                                                        }, children: new[]
                                                        {
                                                            Node("Medal", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(36, 36), V(20, 0)),
                                                                    Comp("Image", new Obj
                                                                    {
                                                                        { "color", "#C0C7D0" },
                                                                        { "sprite", "UI/Circle" },
                                                                        { "raycastTarget", false },
                                                                    }),
                                                                }),
                                                            Node("Name", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(260, 40), V(70, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "Tower" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#F3F4F6" },
                                                                        { "alignment", "MiddleLeft" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                            Node("Time", components: new[]
                                                                {
                                                                    Ui.Rect(V(1, 0.5), V(1, 0.5), V(1, 0.5), V(140, 40), V(-22, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "0:58" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#F5B83D" },
                                                                        { "alignment", "MiddleRight" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                        }),
                                                    Node("Bridge", components: new[]
                                                        {
                                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(100, 84), V(0, 0)),
                                                            Comp("LayoutElement", new Obj { { "preferredHeight", 84 } }),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#273447" },
                                                                { "sprite", "UI/Rounded" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 2 },
                                                            }),
                                                        }, children: new[]
                                                        {
                                                            Node("Medal", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(36, 36), V(20, 0)),
                                                                    Comp("Image", new Obj
                                                                    {
                                                                        { "color", "#CD7F32" },
                                                                        { "sprite", "UI/Circle" },
                                                                        { "raycastTarget", false },
                                                                    }),
                                                                }),
                                                            Node("Name", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(260, 40), V(70, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "Bridge" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#F3F4F6" },
                                                                        { "alignment", "MiddleLeft" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                            Node("Time", components: new[]
                                                                {
                                                                    Ui.Rect(V(1, 0.5), V(1, 0.5), V(1, 0.5), V(140, 40), V(-22, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "1:12" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#F5B83D" },
                                                                        { "alignment", "MiddleRight" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                        }),
                                                    Node("Factory", components: new[]
                                                        {
                                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(100, 84), V(0, 0)),
                                                            Comp("LayoutElement", new Obj { { "preferredHeight", 84 } }),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#243044" },
                                                                { "sprite", "UI/Rounded" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 2 },
                                                            }),
                                                        }, children: new[]
                                                        {
                                                            Node("Medal", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(36, 36), V(20, 0)),
                                                                    Comp("Image", new Obj
                                                                    {
                                                                        { "color", "#CD7F32" },
                                                                        { "sprite", "UI/Circle" },
                                                                        { "raycastTarget", false },
                                                                    }),
                                                                }),
                                                            Node("Name", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(260, 40), V(70, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "Factory" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#F3F4F6" },
                                                                        { "alignment", "MiddleLeft" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                            Node("Time", components: new[]
                                                                {
                                                                    Ui.Rect(V(1, 0.5), V(1, 0.5), V(1, 0.5), V(140, 40), V(-22, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "1:30" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#F5B83D" },
                                                                        { "alignment", "MiddleRight" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                        }),
                                                    Node("Castle", components: new[]
                                                        {
                                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(100, 84), V(0, 0)),
                                                            Comp("LayoutElement", new Obj { { "preferredHeight", 84 } }),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#273447" },
                                                                { "sprite", "UI/Rounded" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 2 },
                                                            }),
                                                        }, children: new[]
                                                        {
                                                            Node("Medal", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(36, 36), V(20, 0)),
                                                                    Comp("Image", new Obj
                                                                    {
                                                                        { "color", "#475569" },
                                                                        { "sprite", "UI/Ring" },
                                                                        { "raycastTarget", false },
                                                                    }),
                                                                }),
                                                            Node("Name", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(260, 40), V(70, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "Castle" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#F3F4F6" },
                                                                        { "alignment", "MiddleLeft" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                            Node("Time", components: new[]
                                                                {
                                                                    Ui.Rect(V(1, 0.5), V(1, 0.5), V(1, 0.5), V(140, 40), V(-22, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "1:47" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#F5B83D" },
                                                                        { "alignment", "MiddleRight" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                        }),
                                                    Node("Sand", components: new[]
                                                        {
                                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(100, 84), V(0, 0)),
                                                            Comp("LayoutElement", new Obj { { "preferredHeight", 84 } }),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#243044" },
                                                                { "sprite", "UI/Rounded" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 2 },
                                                            }),
                                                        }, children: new[]
                                                        {
                                                            Node("Medal", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(36, 36), V(20, 0)),
                                                                    Comp("Image", new Obj
                                                                    {
                                                                        { "color", "#475569" },
                                                                        { "sprite", "UI/Ring" },
                                                                        { "raycastTarget", false },
                                                                    }),
                                                                }),
                                                            Node("Name", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(260, 40), V(70, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "Sand" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#F3F4F6" },
                                                                        { "alignment", "MiddleLeft" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                            Node("Time", components: new[]
                                                                {
                                                                    Ui.Rect(V(1, 0.5), V(1, 0.5), V(1, 0.5), V(140, 40), V(-22, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "2:05" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#F5B83D" },
                                                                        { "alignment", "MiddleRight" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                        }),
                                                    Node("Windmill", components: new[]
                                                        {
                                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(100, 84), V(0, 0)),
                                                            Comp("LayoutElement", new Obj { { "preferredHeight", 84 } }),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#273447" },
                                                                { "sprite", "UI/Rounded" },
                                                                { "type", "Sliced" },
                                                                { "pixelsPerUnitMultiplier", 2 },
                                                            }),
                                                        }, children: new[]
                                                        {
                                                            Node("Medal", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(36, 36), V(20, 0)),
                                                                    Comp("Image", new Obj
                                                                    {
                                                                        { "color", "#475569" },
                                                                        { "sprite", "UI/Ring" },
                                                                        { "raycastTarget", false },
                                                                    }),
                                                                }),
                                                            Node("Name", components: new[]
                                                                {
                                                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(260, 40), V(70, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "Windmill" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#F3F4F6" },
                                                                        { "alignment", "MiddleLeft" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                            Node("Time", components: new[]
                                                                {
                                                                    Ui.Rect(V(1, 0.5), V(1, 0.5), V(1, 0.5), V(140, 40), V(-22, 0)),
                                                                    Comp("Text", new Obj
                                                                    {
                                                                        { "text", "--" },
                                                                        { "fontSize", 28 },
                                                                        { "color", "#94A3B8" },
                                                                        { "alignment", "MiddleRight" },
                                                                        { "font", "DejaVuSans-Bold" },
                                                                    }),
                                                                }),
                                                        }),
                                                }),
                                        }),
                                    Node("PreviewCaption", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(480, 40), V(0, -574)),
                                            Comp("Text", new Obj
                                            {
                                                { "text", "Material saturation: colour and grey" },
                                                { "fontSize", 26 },
                                                { "color", "#94A3B8" },
                                                { "alignment", "MiddleLeft" },
                                            }),
                                        }),
                                    Node("Unlocked", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(96, 96), V(-120, -618)),
                                            Comp("Image", new Obj { { "color", "#E4572E" }, { "sprite", "UI/Circle" }, { "raycastTarget", false } }),
                                        }),
                                    Node("LockedPreview", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(96, 96), V(0, -618)),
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
                                            Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(96, 96), V(120, -618)),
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
                    Node("Bottom", components: new[] { Ui.Rect(V(0.5, 0), V(0.5, 0), V(0.5, 0), V(1800, 160), V(0, 20)) }, children: new[]
                        {
                            Node("Medals", components: new[]
                                {
                                    Ui.Rect(V(0, 0.5), V(0, 0.5), V(0, 0.5), V(560, 150), V(40, 0)),
                                    Comp("HorizontalLayoutGroup", new Obj { { "spacing", 20 }, { "childForceExpandWidth", false }, { "childAlignment", "MiddleLeft" } }),
                                }, children: new[]
                                {
                                    Node("Bronze", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(110, 150), V(0, 0)),
                                            Comp("LayoutElement", new Obj { { "preferredWidth", 110 } }),
                                        }, children: new[]
                                        {
                                            Node("Disc", components: new[]
                                                {
                                                    Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(96, 96), V(0, 0)),
                                                    Comp("Image", new Obj
                                                    {
                                                        { "color", "#CD7F32" },
                                                        { "sprite", "UI/Circle" },
                                                        { "raycastTarget", false },
                                                    }),
                                                }, children: new[]
                                                {
                                                    Node("Ring", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#FFFFFF55" },
                                                                { "sprite", "UI/Ring" },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                    Node("Star", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Text", new Obj
                                                            {
                                                                { "text", "\u2605" },
                                                                { "fontSize", 48 },
                                                                { "color", "#FFFFFFDD" },
                                                                { "alignment", "MiddleCenter" },
                                                                { "font", "DejaVuSans-Bold" },
                                                            }),
                                                        }),
                                                }),
                                            Node("Name", components: new[]
                                                {
                                                    Ui.Rect(V(0.5, 0), V(0.5, 0), V(0.5, 0), V(130, 36), V(0, 0)),
                                                    Comp("Text", new Obj
                                                    {
                                                        { "text", "Bronze" },
                                                        { "fontSize", 22 },
                                                        { "color", "#F3F4F6" },
                                                        { "alignment", "MiddleCenter" },
                                                        { "font", "DejaVuSans-Bold" },
                                                    }),
                                                }),
                                        }),
                                    Node("Silver", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(110, 150), V(0, 0)),
                                            Comp("LayoutElement", new Obj { { "preferredWidth", 110 } }),
                                        }, children: new[]
                                        {
                                            Node("Disc", components: new[]
                                                {
                                                    Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(96, 96), V(0, 0)),
                                                    Comp("Image", new Obj
                                                    {
                                                        { "color", "#C0C7D0" },
                                                        { "sprite", "UI/Circle" },
                                                        { "raycastTarget", false },
                                                    }),
                                                }, children: new[]
                                                {
                                                    Node("Ring", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#FFFFFF55" },
                                                                { "sprite", "UI/Ring" },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                    Node("Star", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Text", new Obj
                                                            {
                                                                { "text", "\u2605" },
                                                                { "fontSize", 48 },
                                                                { "color", "#FFFFFFDD" },
                                                                { "alignment", "MiddleCenter" },
                                                                { "font", "DejaVuSans-Bold" },
                                                            }),
                                                        }),
                                                }),
                                            Node("Name", components: new[]
                                                {
                                                    Ui.Rect(V(0.5, 0), V(0.5, 0), V(0.5, 0), V(130, 36), V(0, 0)),
                                                    Comp("Text", new Obj
                                                    {
                                                        { "text", "Silver" },
                                                        { "fontSize", 22 },
                                                        { "color", "#F3F4F6" },
                                                        { "alignment", "MiddleCenter" },
                                                        { "font", "DejaVuSans-Bold" },
                                                    }),
                                                }),
                                        }),
                                    Node("Gold", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(110, 150), V(0, 0)),
                                            Comp("LayoutElement", new Obj { { "preferredWidth", 110 } }),
                                            Comp("CanvasGroup", new Obj { { "alpha", 0.3 } }),
                                        }, children: new[]
                                        {
                                            Node("Disc", components: new[]
                                                {
                                                    Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(96, 96), V(0, 0)),
                                                    Comp("Image", new Obj
                                                    {
                                                        { "color", "#F4C430" },
                                                        { "sprite", "UI/Circle" },
                                                        { "raycastTarget", false },
                                                    }),
                                                }, children: new[]
                                                {
                                                    Node("Ring", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#FFFFFF55" },
                                                                { "sprite", "UI/Ring" },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                    Node("Star", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Text", new Obj
                                                            {
                                                                { "text", "\u2605" },
                                                                { "fontSize", 48 },
                                                                { "color", "#FFFFFFDD" },
                                                                { "alignment", "MiddleCenter" },
                                                                { "font", "DejaVuSans-Bold" },
                                                            }),
                                                        }),
                                                }),
                                            Node("Name", components: new[]
                                                {
                                                    Ui.Rect(V(0.5, 0), V(0.5, 0), V(0.5, 0), V(130, 36), V(0, 0)),
                                                    Comp("Text", new Obj
                                                    {
                                                        { "text", "Gold" },
                                                        { "fontSize", 22 },
                                                        { "color", "#F3F4F6" },
                                                        { "alignment", "MiddleCenter" },
                                                        { "font", "DejaVuSans-Bold" },
                                                    }),
                                                }),
                                        }),
                                    Node("Platinum", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(110, 150), V(0, 0)),
                                            Comp("LayoutElement", new Obj { { "preferredWidth", 110 } }),
                                            Comp("CanvasGroup", new Obj { { "alpha", 0.3 } }),
                                        }, children: new[]
                                        {
                                            Node("Disc", components: new[]
                                                {
                                                    Ui.Rect(V(0.5, 1), V(0.5, 1), V(0.5, 1), V(96, 96), V(0, 0)),
                                                    Comp("Image", new Obj
                                                    {
                                                        { "color", "#9EE6E0" },
                                                        { "sprite", "UI/Circle" },
                                                        { "raycastTarget", false },
                                                    }),
                                                }, children: new[]
                                                {
                                                    Node("Ring", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Image", new Obj
                                                            {
                                                                { "color", "#FFFFFF55" },
                                                                { "sprite", "UI/Ring" },
                                                                { "raycastTarget", false },
                                                            }),
                                                        }),
                                                    Node("Star", components: new[]
                                                        {
                                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                                            Comp("Text", new Obj
                                                            {
                                                                { "text", "\u2605" },
                                                                { "fontSize", 48 },
                                                                { "color", "#FFFFFFDD" },
                                                                { "alignment", "MiddleCenter" },
                                                                { "font", "DejaVuSans-Bold" },
                                                            }),
                                                        }),
                                                }),
                                            Node("Name", components: new[]
                                                {
                                                    Ui.Rect(V(0.5, 0), V(0.5, 0), V(0.5, 0), V(130, 36), V(0, 0)),
                                                    Comp("Text", new Obj
                                                    {
                                                        { "text", "Platinum" },
                                                        { "fontSize", 22 },
                                                        { "color", "#F3F4F6" },
                                                        { "alignment", "MiddleCenter" },
                                                        { "font", "DejaVuSans-Bold" },
                                                    }),
                                                }),
                                        }),
                                }),
                            Node("Joystick", components: new[] { Ui.Rect(V(1, 0.5), V(1, 0.5), V(1, 0.5), V(150, 150), V(-40, 0)) }, children: new[]
                                {
                                    Node("Pad", components: new[]
                                        {
                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                            Comp("Image", new Obj { { "color", "#FFFFFF33" }, { "sprite", "UI/Circle" }, { "raycastTarget", false } }),
                                        }),
                                    Node("Rim", components: new[]
                                        {
                                            Ui.Rect(V(0, 0), V(1, 1), V(0.5, 0.5), V(0, 0), V(0, 0)),
                                            Comp("Image", new Obj { { "color", "#FFFFFF66" }, { "sprite", "UI/Ring" }, { "raycastTarget", false } }),
                                        }),
                                    Node("Knob", components: new[]
                                        {
                                            Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(64, 64), V(28, 18)),
                                            Comp("Image", new Obj { { "color", "#FFFFFFEE" }, { "sprite", "UI/Circle" }, { "raycastTarget", false } }),
                                        }),
                                }),
                            Node("Hint", components: new[]
                                {
                                    Ui.Rect(V(0.5, 0.5), V(0.5, 0.5), V(0.5, 0.5), V(640, 60), V(80, 0)),
                                    Comp("Text", new Obj
                                    {
                                        { "text", "\u2190 \u2191 \u2192 \u2193 move the selection \u00b7 Enter presses" },
                                        { "fontSize", 24 },
                                        { "color", "#94A3B8" },
                                        { "alignment", "MiddleCenter" },
                                    }),
                                }),
                        }),
                }),
        } },
    };
}
