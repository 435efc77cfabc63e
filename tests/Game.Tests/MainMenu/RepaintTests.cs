/*
 * Checks that the menu takes its background and colours from the course where the race goes on,
 * and that a repaint replaces only colours that match a marker exactly. The tests let Repaint work
 * during the host's frames and compare its images with the theme that Config holds for the
 * expected course. Painter and Theme search the live scene at each use, so a MenuHost must exist
 * before they are called.
 */
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Menu;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Tests.MainMenu;

public class RepaintTests
{
    private static Repaint Painter => SceneObject.FindObjectOfType<Repaint>()!;
    private static LevelColors Theme(LevelName l) => SceneObject.FindWithTag("Services")!.GetComponent<Config>()!.GetLevelColors(l);

    /// <summary>
    /// Nothing finished gives Square and one course gives Tower. With all seven finished there is
    /// no next course, and the last one, Windmill, sets the look.
    /// </summary>
    [Theory]
    [InlineData(0, LevelName.Square)]
    [InlineData(1, LevelName.Tower)]
    [InlineData(7, LevelName.Windmill)]
    public void The_menu_wears_the_course_where_the_race_goes_on(int finished, LevelName expected)
    {
        using var m = new MenuHost(r =>
        {
            foreach (var l in LevelInfo.Levels.Take(finished)) r.setRaceProgress(l, 3f);
        });
        Assert.Equal(expected + "-Title-Screen", Painter.BackgroundImage!.sprite!.name);
        var tint = FindImage("Tint");
        Assert.True(Repaint.equalsIgnoreAlpha(Theme(expected).Dark.ToColor(), tint.color));
        Assert.True(tint.color.a < 0.5f, "the tint keeps its own transparency");
    }

    [Fact]
    public void Finishing_a_course_repaints_on_the_next_menu_frame()
    {
        using var m = new MenuHost();
        // Written after the menu is already painted for Square, so the painter has to notice the
        // change by itself in the one frame that follows.
        m.Repo.setRaceProgress(LevelInfo.get(LevelName.Square), 10f);
        m.Host.RunFrames(1);
        Assert.Equal("Tower-Title-Screen", Painter.BackgroundImage!.sprite!.name);
        Assert.True(Repaint.equalsIgnoreAlpha(Theme(LevelName.Tower).Light.ToColor(), Painter.LightToRepaint));
    }

    [Fact]
    public void Only_exact_marker_colours_are_recoloured_and_a_colour_can_be_recoloured_twice_in_one_pass()
    {
        using var m = new MenuHost();
        var square = Theme(LevelName.Square);
        var painter = Painter;
        var marker = new Color(0.25f, 0.5f, 0.75f, 1f);
        var alphaOnly = Child(painter, marker with { a = 0.3f });
        // Near 0.75 neighbouring floats lie about 6e-8 apart, so adding 1e-6 gives a truly
        // different value. The probe must keep its colour, which rules out a comparison with a
        // tolerance of that size.
        var nearly = Child(painter, marker with { b = 0.75f + 1e-6f });
        // Force a repaint towards Square whose background equals the old dark marker.
        painter.BackgroundToRepaint = marker;
        // Chains two replacements: the marker first becomes Square's background colour, which is
        // now also the dark marker, and the dark step then turns it into Square's dark colour. In
        // the opposite order the probe would stop at the background colour.
        painter.DarkToRepaint = square.Background.ToColor();
        painter.BackgroundImage!.sprite = null;
        m.Host.RunFrames(1);
        Assert.True(Repaint.equalsIgnoreAlpha(square.Dark.ToColor(), alphaOnly.color), "background, then dark in the same pass");
        Assert.Equal(0.3f, alphaOnly.color.a);
        Assert.Equal(marker with { b = 0.75f + 1e-6f }, nearly.color);
    }

    /// <summary>
    /// Alpha 0 against 1 still counts as equal, while a difference of 0.0001 in blue alone does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, true)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, true)]
    [InlineData(0.5f, 0.5f, 0.5001f, 1f, false)]
    [InlineData(0.4f, 0.5f, 0.5f, 1f, false)]
    public void Colours_compare_on_red_green_and_blue(float r, float g, float b, float a, bool equal) =>
        Assert.Equal(equal, Repaint.equalsIgnoreAlpha(new Color(0.5f, 0.5f, 0.5f, 1f), new Color(r, g, b, a)));

    private static Image FindImage(string name) =>
        SceneObject.FindObjectsOfType<Image>(true).First(i => i.SceneObject.Name == name);

    /// <summary>
    /// The probe is put below the painter, where the repaint is expected to reach it, and gets its
    /// colour before the next frame runs.
    /// </summary>
    private static Image Child(Repaint painter, Color c)
    {
        var o = new SceneObject("probe");
        o.Transform.SetParent(painter.Transform, false);
        var image = o.AddComponent<Image>();
        image.color = c;
        return image;
    }
}
