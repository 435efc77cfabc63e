/*
 * Covers UI events fed from two sources: listeners added in code, and calls written in scene JSON
 * that name a target, a method and sometimes an argument. The scene tests write JSON into an
 * assets folder and load it through a headless host; those that fire a control then compare what
 * UiListener recorded. In those tests the host is declared after the assets folder, so it is
 * disposed first, before the folder it loaded from.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Tests.Core;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

/// <summary>
/// Receives the calls written in the scene, which name its methods as strings, so renaming a method
/// here means changing the JSON too. Each method appends one entry, so the list shows which calls
/// ran, in what order and with what argument.
/// </summary>
public sealed class UiListener : Behaviour
{
    public List<string> heard = [];
    public void Ping() => heard.Add("ping");
    public void Count(int n) => heard.Add("count " + n);
    public void Level(float v) => heard.Add("level " + v);
    /// <summary>
    /// A bool is written as "True" or "False", hence the capital in the expected "flag True".
    /// </summary>
    public void Flag(bool on) => heard.Add("flag " + on);
}

public class UiEventTests
{
    [Fact]
    public void ListenersRunInOrderAndChangesDuringARaiseApplyToTheNextOne()
    {
        var e = new UiEvent<int>();
        var log = new List<string>();
        // Declared before the first listener because that lambda captures the variable; it is read
        // only during a raise, after the assignment below.
        Action<int>? second = null;
        e.AddListener(v => { log.Add("a" + v); e.RemoveListener(second!); e.AddListener(x => log.Add("c" + x)); });
        second = v => log.Add("b" + v);
        e.AddListener(second);

        // The first raise logs a1 and still reaches b1, although a has just removed b and added c.
        // The second logs a2 and c2; the c added during it would be heard only from a third raise.
        e.Invoke(1);
        e.Invoke(2);

        Assert.Equal(["a1", "b1", "a2", "c2"], log);
        new UiEvent().Invoke(); // no listeners: nothing happens
    }

    /// <summary>
    /// Each "../Listener" goes up from the object holding the component to Canvas and down to its
    /// child. Flag has no argument of its own and so receives the toggle's value, while Count and
    /// Level carry theirs.
    /// </summary>
    private const string Scene = """
        { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Listener", "components": [ { "type": "UiListener" } ] },
            { "name": "Go", "components": [
                { "type": "RectTransform", "fields": { "sizeDelta": [200, 80], "anchoredPosition": [0, 0] } },
                { "type": "Image", "fields": { "sprite": "UI/Rounded", "type": "Sliced", "color": "#3366CC" } },
                { "type": "Button", "fields": { "onClick": { "calls": [
                    { "target": { "ref": "../Listener" }, "method": "Ping" },
                    { "target": { "ref": "../Listener" }, "component": "UiListener", "method": "Count", "intArgument": 7 } ] } } } ] },
            { "name": "Check", "components": [
                { "type": "Toggle", "fields": { "onValueChanged": { "calls": [
                    { "target": { "ref": "../Listener" }, "method": "Flag" },
                    { "target": { "ref": "../Listener" }, "method": "Level", "floatArgument": 0.5 } ] } } } ] },
            { "name": "Label", "components": [
                { "type": "Text", "fields": { "text": "Hello", "font": "DejaVuSans-Bold", "fontSize": 40, "alignment": "MiddleCenter" } } ] }
        ] } ] }
        """;

    /// <summary>
    /// The font is copied in because the host's assets root is this folder and the Label names that
    /// font. The caller disposes the result.
    /// </summary>
    private static AssetsFolder Assets()
    {
        var a = new AssetsFolder().Scene("Ui", Scene);
        var fonts = Path.Combine(a.Root, "Resources", "Fonts");
        Directory.CreateDirectory(fonts);
        var shipped = Path.Combine(FindAssets(), "Resources", "Fonts", "DejaVuSans-Bold.ttf");
        File.Copy(shipped, Path.Combine(fonts, "DejaVuSans-Bold.ttf"));
        return a;
    }

    /// <summary>
    /// Climbs from the test binaries' directory until a level holds assets/Scenes, so an assets
    /// folder without Scenes is passed over. Throws once the drive root has no parent left.
    /// </summary>
    internal static string FindAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "Scenes"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets");
    }

    [Fact]
    public void CallsWrittenInTheSceneRunWithTheEventsValueOrTheirOwnArgument()
    {
        using var assets = Assets();
        using var t = new HeadlessHost(assets: assets.Root);
        t.Host.Scenes.LoadSceneNow("Ui");
        t.Frame();
        var listener = SceneObject.FindObjectOfType<UiListener>()!;
        var button = SceneObject.FindObjectOfType<Button>()!;

        ExecuteEvents.Execute(button.SceneObject, new BaseEventData(EventSystem.current), ExecuteEvents.submitHandler);
        // Turning the toggle on raises onValueChanged with true, which adds the last two entries
        // after the button's two.
        SceneObject.FindObjectOfType<Toggle>()!.isOn = true;

        Assert.Equal(["ping", "count 7", "flag True", "level 0.5"], listener.heard);
        var text = SceneObject.FindObjectOfType<Text>()!;
        Assert.Equal("DejaVuSans-Bold", text.ResolvedFont.name);
        Assert.True(text.ResolvedFont.HasGlyph('H'));
        Assert.NotNull(button.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void AnInstantiatedCopyHasItsOwnListenersAndItsCallsPointIntoTheCopy()
    {
        using var assets = Assets();
        using var t = new HeadlessHost(assets: assets.Root);
        t.Host.Scenes.LoadSceneNow("Ui");
        var canvas = SceneObject.FindObjectOfType<Canvas>()!.SceneObject;
        var original = canvas.Transform.Find("Go")!.SceneObject.GetComponent<Button>()!;
        var heardByOriginal = 0;
        // A listener added in code belongs to this button alone: submitting the copy must leave
        // the count at 0.
        original.onClick.AddListener(() => heardByOriginal++);

        var copy = SceneObject.Instantiate(canvas, Vector3.Zero, System.Numerics.Quaternion.Identity);
        t.Frame();
        var copiedButton = copy.Transform.Find("Go")!.SceneObject.GetComponent<Button>()!;
        var copiedListener = copy.Transform.Find("Listener")!.SceneObject.GetComponent<UiListener>()!;
        ExecuteEvents.Execute(copiedButton.SceneObject, new BaseEventData(EventSystem.current), ExecuteEvents.submitHandler);

        Assert.Equal(0, heardByOriginal);
        Assert.Equal(["ping", "count 7"], copiedListener.heard);
        // Had the copied calls kept their old targets, the entries would have landed here instead.
        Assert.Empty(canvas.Transform.Find("Listener")!.SceneObject.GetComponent<UiListener>()!.heard);
    }

    /// <summary>
    /// Each row pairs one bad field, pasted verbatim into the Image's JSON, with a fragment the
    /// error must contain. The message must also give the object's path, Canvas/Pic.
    /// </summary>
    [Theory]
    [InlineData("\"sprite\": \"UI/Nothing\"", "no built-in sprite 'UI/Nothing'")]
    [InlineData("\"sprite\": \"../secret\"", "not a resource name")]
    [InlineData("\"sprite\": \"Missing/Picture\"", "was not found")]
    [InlineData("\"sprite\": 3", "resource name")]
    [InlineData("\"material\": {\"name\": \"M\", \"floats\": {\"_SaturationAmount\": \"grey\"}}", "not a number")]
    public void BadUiValuesInASceneAreReportedWithTheField(string field, string message)
    {
        var scene = "{ \"objects\": [ { \"name\": \"Canvas\", \"components\": [ { \"type\": \"Canvas\" } ], \"children\": [ " +
                    "{ \"name\": \"Pic\", \"components\": [ { \"type\": \"Image\", \"fields\": { " + field + " } } ] } ] } ] }";
        using var assets = new AssetsFolder().Scene("Bad", scene);
        // Even with rethrowing off, a bad value must make the load itself throw.
        using var t = new HeadlessHost(rethrow: false, assets: assets.Root);
        var e = Assert.ThrowsAny<Exception>(() => t.Host.Scenes.LoadSceneNow("Bad"));
        Assert.Contains(message, e.Message);
        Assert.Contains("Canvas/Pic", e.Message);
    }

    [Fact]
    public void AListenerCallingAMethodThatDoesNotExistIsSkippedWithOneWarning()
    {
        using var t = new HeadlessHost(rethrow: false);
        var target = new SceneObject("T");
        target.AddComponent<UiListener>();
        var e = new UiEvent();
        e.calls.Add(new PersistentCall { target = target, method = "Nope" });
        e.Invoke();
        e.Invoke();
        // Two raises must leave exactly one log line naming the method, so the warning is not
        // repeated per raise.
        Assert.Single(t.Log.ToString().Split('\n'), l => l.Contains("'Nope'"));
    }
}
