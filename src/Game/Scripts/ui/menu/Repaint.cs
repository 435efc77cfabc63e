using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Utilities;
using Rollway.Game.Shared.Scripts;


namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// Dresses the menu in the course where the race goes on: its title picture, and its three
/// theme colours on every image that wears the colour last used for that role. The images are
/// recognised by colour alone, so the marker colours set in the scene must match them exactly.
/// Acts only on frames where the course differs from the one shown.
/// </summary>
public class Repaint : Behaviour
{
    public const string TITLE_SUFFIX = "-Title-Screen";

    public Image? BackgroundImage;
    public Color BackgroundToRepaint;
    public Color DarkToRepaint;
    public Color LightToRepaint;
    private Repository? repo;
    private Config? config;
    private LevelInfo? namedCourse;
    private string name = "";

    protected override void Start()
    {
        repo = ServicesObject.Find<Repository>();
        config = ServicesObject.Find<Config>();
    }

    protected override void Update()
    {
        if (repo == null || config == null) return;
        var course = CurrentRaceCourse(repo);
        // The name is built once per course, not every frame.
        if (course != namedCourse) (namedCourse, name) = (course, course.LevelName + TITLE_SUFFIX);
        if (BackgroundImage?.sprite is { } shown && shown.name == name) return;

        var colours = config.GetLevelColors(course.LevelName);
        Color background = colours.Background.ToColor(), dark = colours.Dark.ToColor(), light = colours.Light.ToColor();
        foreach (var image in GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (equalsIgnoreAlpha(image.color, BackgroundToRepaint)) setColor(image, background);
            if (equalsIgnoreAlpha(image.color, DarkToRepaint)) setColor(image, dark);
            if (equalsIgnoreAlpha(image.color, LightToRepaint)) setColor(image, light);
        }
        BackgroundToRepaint = background;
        DarkToRepaint = dark;
        LightToRepaint = light;
        if (BackgroundImage != null) BackgroundImage.sprite = Utils.loadResource<Sprite>(name);
    }

    private static LevelInfo CurrentRaceCourse(Repository repo)
    {
        // By index: the catalogue's enumerator would be a fresh object every frame.
        var levels = LevelInfo.Levels;
        for (var i = 0; i < levels.Count; i++)
            if (!repo.getRaceProgress(levels[i]).HasValue) return levels[i];
        return levels[^1];
    }

    public static bool equalsIgnoreAlpha(Color c0, Color c1) => c0.r == c1.r && c0.g == c1.g && c0.b == c1.b;

    public static void setColor(Image image, Color color) => image.color = new Color(color.r, color.g, color.b, image.color.a);
}
