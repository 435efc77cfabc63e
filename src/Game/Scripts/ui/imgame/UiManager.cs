using Rollway.Engine.Animation;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>
/// Root of the in-level interface (tag "UiManager"). Paints the plain images in the course's
/// colours at start, shows the intro ribbon and the results through animator triggers, and
/// switches between the playing and the in-game menu groups. It keeps no state of which view
/// shows: the animators do.
/// </summary>
public class UiManager : Behaviour
{
    public delegate void OnLevelFinishHandler();

    // The single-precision square of 1e-5: two colours closer than this are the same.
    private const float SAME_COLOR = 9.99999944e-11f;
    private static readonly Color PaintBlack = new(0f, 0f, 0f, 1f);
    private static readonly Color PaintGreen = new(0f, 1f, 0f, 1f);

    public Color color;
    public SceneObject? complete;
    public SceneObject? statsRow;
    public AnimateTimeText timer = null!;
    public SceneObject? ribbon;
    public StatsPractice StatsPractice = null!;
    public SceneObject? Navigation;
    public LabelValuePair? LabelValuePair;
    public Joystick? Joystick;
    private List<UiGroup> uiGroups = [];

    public event OnLevelFinishHandler? OnLevelFinish;

    protected override void Awake() => uiGroups = GetComponentsInChildren<UiGroup>(true);

    protected override void Start()
    {
        var theme = SceneObject.FindObjectOfType<LevelConfig>();
        // Without a course theme (a test scene) the green images keep their colour.
        Repaint(PaintBlack, color);
        if (theme != null) Repaint(PaintGreen, theme.dark);
    }

    private void Repaint(Color from, Color to)
    {
        foreach (var image in GetComponentsInChildren<Image>(true))
            if (image.sprite == null && SameColor(image.color, from)) image.color = to;
    }

    internal static bool SameColor(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < SAME_COLOR;
    }

    public void showIntro(LevelInfo levelInfo)
    {
        if (ribbon == null) return;
        ribbon.GetComponent<Animator>()?.SetTrigger("Show");
        var label = ribbon.GetComponentInChildren<Text>();
        if (label != null) label.text = levelInfo.LevelName + " Race";
    }

    public void showOutro(LevelInfo currentLevel, float? raceTime, float? personalBest, bool continueOption)
    {
        GetComponent<Animator>()?.SetTrigger("Stats");
        StatsPractice.show(raceTime, personalBest);
        StatsPractice.showMedals(currentLevel, raceTime, personalBest);
        var navigation = Navigation?.GetComponent<Animator>();
        navigation?.SetTrigger("Leave");
        if (continueOption) navigation?.SetTrigger("Continue");
        Navigation?.GetComponent<ResultsFocus>()?.focus(continueOption);
    }

    public void switchToUiGroup(UiGroup.Type type)
    {
        foreach (var group in uiGroups) group.Visible = group.type == type;
    }

    public void finishLevel() => OnLevelFinish?.Invoke();
}
