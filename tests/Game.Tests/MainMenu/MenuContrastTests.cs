using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Menu;

namespace Rollway.Game.Tests.MainMenu;

/// <summary>
/// Every label of every menu screen, in every course's colours, against what is drawn behind it:
/// 4.5:1 at least, 3:1 for text of 24 px and more (WCAG 2 contrast). What is behind a label is
/// found the way the interface draws: images in hierarchy order under the label's centre,
/// blended by their alpha and their canvas groups. A picture (a sprite that is not one of the
/// interface's plain shapes) may hold any colour, so it counts as anything from black to its
/// tint: a label is only safe on a picture behind enough of a plain backing.
/// </summary>
public class MenuContrastTests
{
    public static TheoryData<LevelName, string> Screens()
    {
        var data = new TheoryData<LevelName, string>();
        foreach (var level in LevelInfo.Levels)
            foreach (var screen in new[] { LevelManager.MAIN_SCREEN, LevelManager.RACE_SCREEN, LevelManager.PRACTICE_SCREEN, LevelManager.ARENA_SCREEN })
                data.Add(level.LevelName, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_reads_against_what_it_is_drawn_on(LevelName theme, string screen)
    {
        // The menu wears the colours of the course where the race goes on.
        using var m = new MenuHost(r =>
        {
            foreach (var l in LevelInfo.Levels.TakeWhile(l => l.LevelName != theme)) r.setRaceProgress(l, 12.3f);
            r.setPersonalBest(LevelName.Square, 6f);   // every medal held
            r.setPersonalBest(LevelName.Tower, 19.9f); // one held
        }, screen);
        m.Host.RunFrames(40); // entries shown, fades ended
        var menu = SceneObject.FindObjectOfType<LevelManager>()!.SceneObject;
        var failures = new List<string>();
        var checkedLabels = 0;
        Walk(menu.Transform, 1f, null, [], (label, ratio, needed) =>
        {
            checkedLabels++;
            if (ratio < needed) failures.Add($"{Path(label.Transform)} \"{label.text}\": {ratio:0.00}:1, needs {needed}:1");
        });
        Assert.True(checkedLabels > 5, "the screen shows labels");
        Assert.True(failures.Count == 0, $"{theme} {screen}:\n" + string.Join("\n", failures));
    }

    private readonly record struct Layer(Rect Rect, Color Color, bool Picture);

    private static void Walk(Transform t, float alpha, Rect? clip, List<Layer> behind, Action<Text, double, double> check)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf) return;
        var rect = RectTransform.Of(o).WorldRect;
        foreach (var c in o.Components)
        {
            if (c is CanvasGroup { Enabled: true } g) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            if (c is RectMask2D { Enabled: true }) clip = clip is { } k ? k.Intersect(rect) : rect;
        }
        foreach (var c in o.Components)
        {
            if (c is Image { Enabled: true } image)
            {
                var colour = image.drawColor;
                colour.a *= alpha;
                bool picture = image.sprite is { } s && !s.name.StartsWith("UI/", StringComparison.Ordinal);
                if (colour.a > 0f) behind.Add(new Layer(rect, colour, picture));
            }
            else if (c is Text { Enabled: true } label && label.text.Trim().Length > 0)
            {
                var colour = label.drawColor;
                colour.a *= alpha;
                var centre = rect.center;
                if (colour.a < 0.05f || (clip is { } k && !k.Contains(centre))) continue;
                check(label, WorstContrast(colour, behind, centre), label.fontSize >= 24f ? 3.0 : 4.5);
            }
        }
        foreach (var child in t.Children) Walk(child, alpha, clip, behind, check);
    }

    private static double WorstContrast(Color text, List<Layer> behind, System.Numerics.Vector2 at)
    {
        // The darkest and the lightest the background can be, channel by channel.
        double[] lo = [0, 0, 0], hi = [0, 0, 0];
        foreach (var layer in behind)
        {
            if (!layer.Rect.Contains(at)) continue;
            double a = layer.Color.a;
            double[] c = [layer.Color.r, layer.Color.g, layer.Color.b];
            for (var i = 0; i < 3; i++)
            {
                lo[i] = lo[i] * (1 - a) + (layer.Picture ? 0 : c[i]) * a;
                hi[i] = hi[i] * (1 - a) + c[i] * a;
            }
        }
        double Drawn(double bg, double fg) => bg * (1 - text.a) + fg * text.a;
        double Ratio(double[] bg)
        {
            double lb = Luminance(bg[0], bg[1], bg[2]);
            double lt = Luminance(Drawn(bg[0], text.r), Drawn(bg[1], text.g), Drawn(bg[2], text.b));
            return (Math.Max(lb, lt) + 0.05) / (Math.Min(lb, lt) + 0.05);
        }
        double textLuminance = Luminance(text.r, text.g, text.b);
        if (textLuminance > Luminance(lo[0], lo[1], lo[2]) && textLuminance < Luminance(hi[0], hi[1], hi[2])) return 1.0;
        return Math.Min(Ratio(lo), Ratio(hi));
    }

    private static double Luminance(double r, double g, double b)
    {
        static double Lin(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(r) + 0.7152 * Lin(g) + 0.0722 * Lin(b);
    }

    private static string Path(Transform t) => t.Parent == null ? t.SceneObject.Name : Path(t.Parent) + "/" + t.SceneObject.Name;
}
