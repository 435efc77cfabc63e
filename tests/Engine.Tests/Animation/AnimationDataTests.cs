/*
 * Tests the JSON form of animator controllers and curves, mostly by loading a small scene written
 * to a temporary assets folder. Scene wraps a controller's JSON in an object with an Animator and
 * a child named Glow; the tests then play it frame by frame or expect the load to fail. Curves are
 * also read directly through AnimationData.ReadCurve, to compare key forms and interpolation
 * modes. The Panel component used in the scenes records the event calls that reach it.
 */
using System.Text.Json;
using Rollway.Engine.Animation;
using Rollway.Engine.Core;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.Animation;

/// <summary>
/// Gives the scene loader a curve field to fill. Scene text refers to the type and the field by
/// name, so renaming either breaks the last test.
/// </summary>
public sealed class CurveHolder : Behaviour
{
    public AnimationCurve? curve;
}

public class AnimationDataTests
{
    /// <summary>
    /// A track without a path drives the animator's own object, and one with a path drives the
    /// child of that name. Keys are pairs of time and value. No transition leads out of Show, so
    /// the finished clip stays on its last keys.
    /// </summary>
    private const string MedalController = """
        {
          "parameters": { "Show": "trigger" },
          "default": "Hidden",
          "states": {
            "Hidden": {},
            "Show": { "clip": { "length": 0.5,
              "tracks": [ { "property": "scale", "keys": [[0, 0], [0.3, 1.2], [0.5, 1]] },
                          { "path": "Glow", "property": "alpha", "keys": [[0, 0], [0.5, 1]] } ],
              "events": [ { "time": 0.25, "function": "showRaceTime", "float": 2 } ] } }
          },
          "transitions": [ { "from": "Any", "to": "Show", "trigger": "Show" } ]
        }
        """;

    /// <summary>
    /// The controller goes in as raw JSON, so the caller passes either an object or a string with
    /// its quotes. With two dollar signs, single braces are plain text and double ones insert a
    /// value.
    /// </summary>
    private static string Scene(string controller) => $$"""
        { "objects": [ { "name": "Medal", "components": [ { "type": "Panel" },
            { "type": "Animator", "fields": { "Controller": {{controller}} } } ],
          "children": [ { "name": "Glow", "components": [ { "type": "Panel" } ] } ] } ] }
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AControllerWrittenInASceneOrAResourcePlays(bool asResource)
    {
        using var assets = new AssetsFolder().Scene("S", Scene(asResource ? "\"Animations/Medal\"" : MedalController));
        Directory.CreateDirectory(Path.Combine(assets.Root, "Resources", "Animations"));
        // The resource is written in both cases, but the scene refers to it only when asResource
        // is true; otherwise the controller stands in the scene itself.
        File.WriteAllText(Path.Combine(assets.Root, "Resources", "Animations", "Medal.animator.json"), MedalController);
        using var t = new HeadlessHost(assets: assets.Root);
        t.Host.Scenes.LoadSceneNow("S");

        var medal = SceneObject.FindObjectOfType<Animator>()!.SceneObject;
        var glow = medal.Transform.Find("Glow")!.GetComponent<Panel>()!;
        var animator = medal.GetComponent<Animator>()!;
        // One frame is run first, so the resting state is seen before the trigger is set.
        t.Frame();
        Assert.Equal("Hidden", animator.CurrentState);
        animator.SetTrigger("Show");
        t.Frames(18); // 0.3 s: the overshoot key
        Assert.Equal(1.2f, medal.Transform.LocalScale.Y, 3);
        // Glow is 0.3 s into a linear fade of 0.5 s, so its alpha is 0.6. The event at 0.25 s has
        // fired by now as well.
        Assert.Equal(0.6f, glow.Alpha, 3);
        Assert.Equal(["showRaceTime(2)"], medal.GetComponent<Panel>()!.calls);
        // Together 48 frames are 0.8 s, past the clip's end, so the scale has settled from 1.2 to
        // its last key. Y was read before and X now, because "scale" drives more than one axis.
        t.Frames(30);
        Assert.Equal(1f, medal.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Each row holds one mistake, with the part of the message that must point to it. Misspellings
    /// such as "scael" and "lenght" are meant, since unknown names have to be refused rather than
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": {} }""", "at least one state")]
    [InlineData("""{ "parameters": { "Show": "trigger" } }""", "needs \"states\"")]
    [InlineData("""{ "states": { "A": {} }, "transitions": [ { "from": "A", "to": "B", "trigger": "Show" } ] }""", "unknown state 'B'")]
    [InlineData("""{ "states": { "A": {} }, "transitions": [ { "from": "Any", "to": "A", "trigger": "Go" } ] }""", "'Go', which is not a trigger")]
    [InlineData("""{ "parameters": { "On": "bool" }, "states": { "A": {} }, "transitions": [ { "from": "Any", "to": "A" } ] }""", "has no condition")]
    [InlineData("""{ "parameters": { "On": "switch" }, "states": { "A": {} } }""", "parameters.On")]
    [InlineData("""{ "states": { "A": { "clip": { "tracks": [ { "property": "scael.x", "keys": [[0, 1]] } ] } } } }""", "states.A.clip.tracks[0].property")]
    [InlineData("""{ "states": { "A": { "clip": { "tracks": [ { "property": "alpha", "keys": [[1, 1], [0.5, 0]] } ] } } } }""", "keys must go forward")]
    [InlineData("""{ "states": { "A": { "clip": { "events": [ { "time": -1, "function": "f" } ] } } } }""", "before the clip starts")]
    [InlineData("""{ "states": { "A": { "clip": { "lenght": 2 } } } }""", "unknown key 'lenght'")]
    [InlineData("""{ "states": { "A": {} }, "default": "B" }""", "default state 'B'")]
    [InlineData("\"Animations/Missing\"", "no animator controller")]
    [InlineData("\"../../secrets\"", "not a resource name")]
    public void BrokenControllersAreSceneErrorsSayingWhere(string controller, string message)
    {
        using var assets = new AssetsFolder().Scene("S", Scene(controller));
        using var t = new HeadlessHost(assets: assets.Root);
        var e = Assert.Throws<SceneLoadException>(() => t.Host.Scenes.LoadSceneNow("S"));
        // The message must name the component and field as well as the reason, so that someone
        // editing a scene can find the place.
        Assert.Contains("Animator.Controller", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The interpolation argument applies to keys of two numbers. Keys of four bring their own
    /// tangents: with flat ones, 0.25 gives 0.15625 and not 0.25, even though "linear" is passed. A
    /// preset name likewise overrides it. In "step" mode, 1.5 still holds the 10 of the key at 1.
    /// </summary>
    [Theory]
    [InlineData("[[0, 0], [1, 10]]", "linear", 0.5f, 5f)]
    [InlineData("[[0, 0], [1, 10], [2, 0]]", "linear", 1.5f, 5f)]
    [InlineData("[[0, 0], [1, 10], [2, 0]]", "step", 1.5f, 10f)]
    [InlineData("[[0, 0], [1, 10], [2, 20]]", "smooth", 1f, 10f)]
    [InlineData("[[0, 0, 0, 0], [1, 1, 0, 0]]", "linear", 0.25f, 0.15625f)]
    [InlineData("\"easeInOut\"", "linear", 0.75f, 0.84375f)]
    [InlineData("\"linear\"", "linear", 0.3f, 0.3f)]
    public void CurvesReadFromKeysOrPresets(string json, string interpolation, float at, float expected)
    {
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(expected, AnimationData.ReadCurve(doc.RootElement, "curve", interpolation).Evaluate(at), 4);
    }

    /// <summary>
    /// Here the keys stand inside an object, the other form a curve may take beside a bare array.
    /// </summary>
    [Fact]
    public void ACurveFieldIsReadFromASceneFile()
    {
        using var assets = new AssetsFolder().Scene("S", """
            { "objects": [ { "name": "Clock", "components": [ { "type": "CurveHolder", "fields": { "curve": { "keys": [[0, 0], [2, 1]] } } } ] } ] }
            """);
        using var t = new HeadlessHost(assets: assets.Root);
        t.Host.Scenes.LoadSceneNow("S");
        var c = SceneObject.FindObjectOfType<CurveHolder>()!.curve!;
        Assert.Equal((2f, 0.5f), (c.EndTime, c.Evaluate(1f)));
    }
}
