/*
 * Tests how UiManager and UiGroup drive the in-game interface: image colours, group visibility,
 * intro and outro animation triggers, and the level-finish event. Every test opens a HeadlessHost
 * first, then builds a small scene by hand and reads component state back. Interface builds the
 * services, course config, image and manager that several tests share, while Group and Child
 * attach further objects beneath a parent. The colour and group-switching tests run a frame before
 * asserting, whereas the others check the result straight after the call.
 */
using Rollway.Engine.Animation;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Imgame;
using Rollway.Game.Tests.Shared;

namespace Rollway.Game.Tests.Ui;

public class UiManagerTests
{
    /// <summary>
    /// Paint goes to the manager's color and Theme to the course config's dark. They differ from
    /// each other and from every input colour, so a result shows which source was applied.
    /// </summary>
    private static readonly Color Paint = new(0.2f, 0.3f, 0.4f, 1f);
    private static readonly Color Theme = new(0.5f, 0.1f, 0.6f, 1f);

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, false, "paint")]
    [InlineData(0f, 0f, 0f, 0.99f, false, "keep")]       // not quite black
    [InlineData(0f, 0f, 0f, 1f, true, "keep")]           // a sprite is never repainted
    [InlineData(0f, 1f, 0f, 1f, false, "theme")]
    [InlineData(0f, 1f, 0f, 1f, true, "keep")]
    [InlineData(0.000001f, 0f, 0f, 1f, false, "paint")] // within 1e-5
    [InlineData(0.5f, 0.5f, 0.5f, 1f, false, "keep")]
    public void PlainBlackAndGreenImagesTakeTheCourseColours(float r, float g, float b, float a, bool sprite, string expected)
    {
        using var h = new HeadlessHost();
        var before = new Color(r, g, b, a);
        var (_, image) = Interface(Paint, before, sprite);
        // Interface assigns the manager's colour only after adding the component, so the image is
        // read once a frame has run with that colour in place.
        h.Frame();
        var want = expected switch { "paint" => Paint, "theme" => Theme, _ => before };
        Assert.Equal(want, image.color);
    }

    /// <summary>
    /// Pins the order of the two replacements: the black image first becomes the paint (0, 1, 0,
    /// 1), and that result then counts as pure green and ends as Theme. Testing for green before
    /// black, or against the starting colour, would leave it green.
    /// </summary>
    [Fact]
    public void APureGreenPaintIsPaintedAgainWithTheTheme()
    {
        using var h = new HeadlessHost();
        var (_, image) = Interface(new Color(0f, 1f, 0f, 1f), new Color(0f, 0f, 0f, 1f), false);
        h.Frame();
        Assert.Equal(Theme, image.color);
    }

    [Fact]
    public void SwitchingGroupsLeavesExactlyTheAskedTypeOpaque()
    {
        using var h = new HeadlessHost();
        var (ui, _) = Interface(Paint, Color.White, false);
        var playing = Group(ui.SceneObject, UiGroup.Type.InGame, 0.5f);
        var menu = Group(ui.SceneObject, UiGroup.Type.InGameMenu, 1f);
        // Switched off before the second manager is added, yet its alpha must still follow the
        // switches below, so groups on inactive objects have to be found too.
        menu.SceneObject.SetActive(false);
        // Interface has already put one manager on this object, before any group existed. This
        // second one is created with playing and menu in place, and it is the one that does the
        // switching.
        var uiManager = ui.SceneObject.AddComponent<UiManager>();
        var late = Group(ui.SceneObject, UiGroup.Type.InGame, 0.5f); // after the manager's creation
        h.Frame();

        Assert.False(playing.Visible); // half-faded reads as hidden
        uiManager.switchToUiGroup(UiGroup.Type.InGameMenu);
        Assert.Equal((0f, 1f), (playing.GetComponent<CanvasGroup>()!.alpha, menu.GetComponent<CanvasGroup>()!.alpha));
        uiManager.switchToUiGroup(UiGroup.Type.InGame);
        Assert.Equal((1f, 0f), (playing.GetComponent<CanvasGroup>()!.alpha, menu.GetComponent<CanvasGroup>()!.alpha));
        Assert.True(playing.Visible);
        // Has the same type as playing, which went to 1, but keeps its 0.5: a switch reaches the
        // groups present when the manager was created, not ones added later.
        Assert.Equal(0.5f, late.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void VisibleChangesOnlyTheAlpha()
    {
        using var h = new HeadlessHost();
        var o = new SceneObject("Group");
        var canvasGroup = o.AddComponent<CanvasGroup>();
        // Both flags start false so that a Visible setter which also turned them on would fail the
        // tuple check below.
        canvasGroup.interactable = false;
        canvasGroup.blocksRaycasts = false;
        var group = o.AddComponent<UiGroup>();
        group.Visible = true;
        Assert.Equal((1f, false, false), (canvasGroup.alpha, canvasGroup.interactable, canvasGroup.blocksRaycasts));
        group.Visible = false;
        Assert.Equal(0f, canvasGroup.alpha);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OutroShowsTheResultsAndTheNavigation(bool continueOption, bool continueSet)
    {
        using var h = new HeadlessHost();
        var (ui, _) = Interface(Paint, Color.White, false);
        var results = ui.SceneObject.AddComponent<Animator>();
        var navigation = new SceneObject("Navigation").AddComponent<Animator>();
        var stats = new SceneObject("Stats").AddComponent<StatsPractice>();
        var uiManager = ui.SceneObject.AddComponent<UiManager>();
        uiManager.Navigation = navigation.SceneObject;
        uiManager.StatsPractice = stats;
        // The four medals share the navigation animator, so a trigger sent to a medal lands there
        // as well. The assertions therefore ask for Leave and Continue by name.
        stats.brozneMedal = stats.silverMedal = stats.goldMedal = stats.platinumMedal = navigation;

        uiManager.showOutro(LevelInfo.get(LevelName.Sand), 30f, null, continueOption);

        // No frame runs after showOutro, so the triggers must be set within the call itself.
        Assert.True(results.GetTrigger("Stats"));
        Assert.True(navigation.GetTrigger("Leave"));
        Assert.Equal(continueSet, navigation.GetTrigger("Continue"));
    }

    [Fact]
    public void IntroNamesTheCourseOnTheFirstActiveLabelOfTheRibbon()
    {
        using var h = new HeadlessHost();
        var ribbon = new SceneObject("Ribbon");
        var animator = ribbon.AddComponent<Animator>();
        // Added before Title, so a search that ignored the active state would reach this label
        // first and write the course name here.
        var hidden = Child(ribbon, "Hidden").AddComponent<Text>();
        hidden.SceneObject.SetActive(false);
        var title = Child(ribbon, "Title").AddComponent<Text>();
        var uiManager = new SceneObject("Ui").AddComponent<UiManager>();
        uiManager.ribbon = ribbon;

        uiManager.showIntro(LevelInfo.get(LevelName.Tower));
        Assert.Equal("Tower Race", title.text);
        Assert.Equal("", hidden.text);
        Assert.True(animator.GetTrigger("Show"));
    }

    [Fact]
    public void FinishLevelRaisesTheEventOnlyWhenSomeoneListens()
    {
        using var h = new HeadlessHost();
        var uiManager = new SceneObject("Ui").AddComponent<UiManager>();
        // Passes simply by not throwing while nobody is subscribed. It adds nothing to the list,
        // so the later [1, 2] comes from the second call alone, with handlers run once each in the
        // order they subscribed.
        uiManager.finishLevel();
        var calls = new List<int>();
        uiManager.OnLevelFinish += () => calls.Add(1);
        uiManager.OnLevelFinish += () => calls.Add(2);
        uiManager.finishLevel();
        Assert.Equal([1, 2], calls);
    }

    /// <summary>
    /// Puts the configs and the image in place before the manager is added, so they exist when it
    /// is created. The image sits two levels below the root, so a manager that looked only at
    /// direct children would miss it.
    /// </summary>
    private static (Transform Root, Image Image) Interface(Color paint, Color imageColor, bool sprite)
    {
        var services = new SceneObject("Services") { Tag = "Services" };
        services.AddComponent<Config>();
        var course = new SceneObject("Course");
        var config = course.AddComponent<LevelConfig>();
        config.dark = Theme;

        var root = new SceneObject("Ui");
        var image = Child(Child(root, "Panel"), "Image").AddComponent<Image>();
        image.color = imageColor;
        if (sprite) image.sprite = Sprite.Whole(SpriteTexture.FromPixels("white", 1, 1, [255, 255, 255, 255]));
        var uiManager = root.AddComponent<UiManager>();
        uiManager.color = paint;
        return (root.Transform, image);
    }

    /// <summary>
    /// The CanvasGroup goes on before the UiGroup, so it is already there when the group is
    /// created; the type is set only afterwards.
    /// </summary>
    private static UiGroup Group(SceneObject parent, UiGroup.Type type, float alpha)
    {
        var o = Child(parent, type + "Group");
        o.AddComponent<CanvasGroup>().alpha = alpha;
        var g = o.AddComponent<UiGroup>();
        g.type = type;
        return g;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
