using Rollway.Authoring.Json;
using static Rollway.Authoring.Templates.InLevelUi;
using static Rollway.Authoring.Ui;

namespace Rollway.Authoring.Templates;

/// <summary>
/// The debug tools every course scene carries. Everything under the root starts switched off:
/// the root's DevelopmentTools component turns the overlay (the statistics label tagged "Stats"
/// and the debug panel) on in development builds only, and the panel's "Finish" button switches
/// the cheat on. Drawn with the in-level interface's pieces and colours, so both read alike.
/// </summary>
public static class DevTools
{
    private const double Margin = 24;

    public static Obj Template() => new()
    {
        { "object", Node("DevTools", new[]
        {
            Comp("Canvas", new Obj { { "referenceResolution", new double[] { 1920, 1080 } }, { "scaleMode", "Expand" }, { "sortingOrder", 5 } }),
            Comp("DevelopmentTools", new Obj
            {
                { "overlay", P.Ref("DevTools/Overlay") }, { "panel", P.Ref("DevTools/Overlay/DebugPanel") }, { "cheat", P.Ref("DevTools/Cheat") },
            }),
        }, new[] { Overlay(), Node("Cheat", new[] { Comp("CheatManager") }, active: false) }) },
    };

    private static Obj Overlay()
    {
        var stats = Node("Stats", new[]
        {
            InLevelUi.Rect(Pt(0, 0), Pt(1, 1), Pt(0.5, 0.5), Pt(-36, -80), Pt(0, -22)),
            Text("", 24, Ink, "UpperLeft", bold: false, overflow: "Overflow"),
            Comp("Stats"),
        }, tag: "Stats");
        var caption = N("Caption", InLevelUi.Rect(Pt(0, 1), Pt(1, 1), Pt(0.5, 1), Pt(-36, 40), Pt(0, -12)), Text("DEVELOPMENT  \u00b7  F3 hides", 20, Muted, "MiddleLeft"));
        var statsPanel = Node("StatsPanel", new[]
        {
            InLevelUi.Rect(Pt(0, 0), Pt(0, 0), Pt(0, 0), Pt(440, 270), Pt(Margin, Margin)), Image(Panel, "UI/Rounded", sliced: true),
        }, new[] { caption, stats });
        var panel = N("DebugPanel", InLevelUi.Rect(Pt(1, 0), Pt(1, 0), Pt(1, 0), Pt(240, 80), Pt(-Margin, Margin)),
            Comp("VerticalLayoutGroup", new Obj { { "padding", new double[] { 12, 12, 12, 12 } }, { "spacing", 8 }, { "childForceExpandHeight", false } }),
            Comp("DebugPanel", new Obj { { "font", Bold } }));
        return Node("Overlay", new[] { InLevelUi.Rect(Pt(0, 0), Pt(1, 1), Pt(0.5, 0.5), Pt(0, 0), Pt(0, 0)) }, new[] { statsPanel, panel }, active: false);
    }
}
