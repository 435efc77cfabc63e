/*
 * Checks loading scenes and templates from JSON files, and what happens to objects when scenes
 * change. Tests write their files into an AssetsFolder, start a HeadlessHost on that folder, load
 * by name and look at the live objects. Mover carries fields of many kinds for the loader to fill,
 * while Odd and Pair provoke particular failures. LoadSceneNow changes the scene during the call,
 * LoadScene waits for the end of the frame, and PrepareScene builds ahead without waking anything.
 * The remaining tests cover copying a template, objects kept across loads or made during an
 * unload, and the thread a scene is built on.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Core;

/// <summary>
/// Field names here are the keys used in the JSON below, so renaming one breaks the scene texts.
/// Whether a field is declared nullable matters as well: partner, anchor, prefab and pair may be
/// written as null, while label, others and settings refuse it.
/// </summary>
public sealed class Mover : Behaviour
{
    public float speed;
    public int count;
    public string label = "";
    public Vector3 target;
    public Color tint;
    public Mover? partner;
    public Transform? anchor;
    public SceneObject? prefab;
    public List<Mover> others = [];
    public Settings settings = new();
    public Mode mode;
    public Pair? pair;
    public Odd odd;
    private float level;

    /// <summary>
    /// Set from a file through its setter, like a field. The setter's exception must come out as a
    /// load error that names Mover.Level and keeps this message.
    /// </summary>
    public float Level
    {
        get => level;
        set => level = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "a level cannot be negative");
    }

    public enum Mode { Idle, Run }

    /// <summary>
    /// Its one constructor needs an argument, so the loader cannot create it from a JSON object and
    /// has to say so. Null is still fine, as the field is nullable.
    /// </summary>
    public sealed class Pair(int a)
    {
        public int a = a;
    }

    public sealed class Settings
    {
        public float gain = 1f;
        public int[] steps = [];
    }
}

/// <summary>A value with a converter that trips over a number where it wants text.</summary>
public readonly record struct Odd(string Text)
{
    /// <summary>
    /// GetString throws when the JSON element is a number, so "odd": 3 makes the converter itself
    /// fail. The loader must wrap that failure with the file, object and field.
    /// </summary>
    static Odd() => SceneValueConverters.Register((e, _) => new Odd(e.GetString()!));

    /// <summary>
    /// Empty, but calling it makes the runtime run the static constructor first, which registers
    /// the converter.
    /// </summary>
    internal static void Touch() { }
}

/// <summary>A throwaway assets folder with the scene and template files a test writes.</summary>
internal sealed class AssetsFolder : IDisposable
{
    public AssetsFolder()
    {
        // A new folder with a unique name for each instance, so tests running side by side do not
        // see each other's files.
        Root = Directory.CreateTempSubdirectory("rollway-assets-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "Scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "Templates"));
    }

    public string Root { get; }

    /// <summary>
    /// Returns the same folder, so calls can be chained and the using declaration at the end of the
    /// chain still disposes the folder it began with.
    /// </summary>
    public AssetsFolder Scene(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "Scenes", name + ".scene.json"), json);
        return this;
    }

    public AssetsFolder Template(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "Templates", name + ".template.json"), json);
        return this;
    }

    /// <summary>
    /// Deletes the files along with the folder. Tests declare the folder before the host, and using
    /// declarations are disposed in reverse order, so the host is gone by then.
    /// </summary>
    public void Dispose() => Directory.Delete(Root, true);
}

public class SceneFileTests
{
    /// <summary>
    /// The anchor's path starts at the template's own name, Crate. It has to keep working for an
    /// instance that a scene calls Crate1.
    /// </summary>
    private const string Crate = """
        { "object": { "name": "Crate", "tag": "Crate", "components": [
            { "type": "Mover", "fields": { "speed": 2, "anchor": { "ref": "Crate/Lid" } } } ],
          "children": [ { "name": "Lid", "position": [0, 1, 0] } ] } }
        """;

    /// <summary>
    /// A is read before B, yet refers to B/Inner, so references can be settled only once all
    /// objects exist. The path "." means the object that holds the component. Crate appears twice:
    /// as a value in prefab and as an instance with an override.
    /// </summary>
    private const string Good = """
        { "objects": [
          { "name": "A", "tag": "Level", "position": [1, 2, 3], "rotation": [0, 90, 0],
            "components": [ { "type": "Mover", "fields": {
                "speed": 4.5, "count": 3, "label": "hi", "target": [1, 0, -1], "tint": "#FF8000",
                "partner": { "ref": "B/Inner" }, "prefab": { "template": "Crate" },
                "others": [ { "ref": "B/Inner" }, { "ref": "." } ],
                "settings": { "gain": 2, "steps": [1, 2] }, "mode": "Run" } } ],
            "children": [ { "name": "Child", "active": false } ] },
          { "name": "B", "children": [ { "name": "Inner", "components": [ { "type": "Mover" } ] } ] },
          { "template": "Crate", "name": "Crate1", "position": [5, 0, 0],
            "overrides": { "Mover": { "speed": 9 } } }
        ] }
        """;

    [Fact]
    public void ASceneFileBuildsObjectsFieldsReferencesAndTemplates()
    {
        using var assets = new AssetsFolder().Scene("Good", Good).Template("Crate", Crate);
        using var t = new HeadlessHost(assets: assets.Root);
        t.Host.Scenes.LoadSceneNow("Good");

        var a = SceneObject.FindWithTag("Level")!;
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        // A turn of 90 degrees about y takes forward to +x, which shows that angles in the file
        // are degrees.
        Assert.Equal(1f, a.Transform.Forward.X, 4);
        var m = a.GetComponent<Mover>()!;
        Assert.Equal((4.5f, 3, "hi", Mover.Mode.Run), (m.speed, m.count, m.label, m.mode));
        // Hex FF, 80 and 00 are 255, 128 and 0, so green is 128/255, slightly more than a half.
        Assert.Equal(new Color(1f, 128 / 255f, 0f), m.tint);
        Assert.Same(SceneObject.FindObjectsOfType<Mover>().Single(x => x.SceneObject.Name == "Inner"), m.partner);
        // Covers both path forms inside a list, in file order: Inner's Mover first, then the
        // component itself.
        Assert.Equal([m.partner!, m], m.others);
        Assert.Equal(2f, m.settings.gain);
        Assert.Equal([1, 2], m.settings.steps);
        Assert.False(a.Transform.Find("Child")!.SceneObject.ActiveSelf);

        // A template used as a value stays out of the scene; an instance is part of it.
        Assert.NotNull(m.prefab);
        Assert.False(m.prefab!.ActiveInHierarchy);
        var crates = SceneObject.FindObjectsWithTag("Crate");
        // Two crates were built from the template, but the one held in prefab must not turn up in
        // a search by tag.
        var crate = Assert.Single(crates);
        Assert.Equal("Crate1", crate.Name);
        var cm = crate.GetComponent<Mover>()!;
        // The template says 2 and the scene's override says 9; the override wins.
        Assert.Equal(9f, cm.speed);
        // The anchor points at this instance's own Lid, although the instance has another name
        // than the path in the template.
        Assert.Same(crate.Transform.Find("Lid"), cm.anchor);
    }

    /// <summary>
    /// Each row gives a broken file, the path of the object at fault, the field and a part of the
    /// message. Path and field are empty where the error belongs to no single object, as with a
    /// missing template or invalid JSON. Some numbers are valid JSON but too big for a float, whose
    /// largest value is about 3.4e38: 1e39 is "too large", while 3e38 fits and is refused for its
    /// distance instead.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Nope" } ] } ] }""", "X", "components[0]", "unknown component 'Nope'")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "sped": 1 } } ] } ] }""", "X", "Mover.sped", "no field 'sped'")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "speed": "fast" } } ] } ] }""", "X", "Mover.speed", "expected a number")]
    [InlineData("""{ "objects": [ { "name": "P", "children": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "partner": { "ref": "Ghost" } } } ] } ] } ] }""", "P/X", "Mover.partner", "names no object")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "mode": "Fly" } } ] } ] }""", "X", "Mover.mode", "'Fly' is not one of Mode")]
    [InlineData("""{ "objects": [ { "name": "X", "position": [1, 2] } ] }""", "X", "position", "a list of 3 numbers")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "others": null } } ] } ] }""", "X", "Mover.others", "null is not allowed")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "settings": null } } ] } ] }""", "X", "Mover.settings", "null is not allowed")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "label": null } } ] } ] }""", "X", "Mover.label", "null is not allowed")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "speed": 1e39 } } ] } ] }""", "X", "Mover.speed", "too large")]
    [InlineData("""{ "objects": [ { "name": "X", "scale": [1, -4e38, 1] } ] }""", "X", "scale", "too large")]
    [InlineData("""{ "objects": [ { "name": "X", "scale": [1, 0, 1] } ] }""", "X", "scale", "a side outside")]
    [InlineData("""{ "objects": [ { "name": "X", "scale": [0, 0, 0] } ] }""", "X", "scale", "a side outside")]
    [InlineData("""{ "objects": [ { "name": "X", "scale": [1e6, 1, 1] } ] }""", "X", "scale", "a side outside")]
    [InlineData("""{ "objects": [ { "name": "X", "position": [0, 3e38, 0] } ] }""", "X", "position", "farther than")]
    [InlineData("""{ "objects": [ { "name": "P", "children": [ { "name": "X", "position": [-2e5, 0, 0] } ] } ] }""", "P/X", "position", "farther than")]
    [InlineData("""{ "objects": [ { "name": "X", "colour": 1 } ] }""", "X", "colour", "unknown key")]
    [InlineData("""{ "objects": [ { "name": "X", "template": "Missing" } ] }""", "", "", "does not exist")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "prefab": { "template": "../etc" } } } ] } ] }""", "X", "Mover.prefab", "not a template name")]
    [InlineData("""{ "objects": [ { "name": "X" ] }""", "", "", "invalid JSON")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "partner": { "ref": "B" } } } ] }, { "name": "B", "components": [ { "type": "Mover" } ] }, { "name": "B", "components": [ { "type": "Mover" } ] } ] }""", "X", "Mover.partner", "more than one object in the file's top level is called 'B'")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "anchor": { "ref": "./Pad" } } } ], "children": [ { "name": "Pad" }, { "name": "Pad" } ] } ] }""", "X", "Mover.anchor", "more than one object in 'X' is called 'Pad'")]
    [InlineData("""{ "objects": [ { "template": "Twins", "name": "T", "overrides": { "Pad:Mover": { "speed": 1 } } } ] }""", "T", "overrides", "is called 'Pad'")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "Level": -1 } } ] } ] }""", "X", "Mover.Level", "a level cannot be negative")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "pair": { "a": 1 } } } ] } ] }""", "X", "Mover.pair", "no constructor without arguments")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "odd": 3 } } ] } ] }""", "X", "Mover.odd", "could not be read")]
    public void EveryProblemInASceneFileNamesFileObjectAndFieldAndLoadsNothing(string json, string objectPath, string field, string problem)
    {
        // Must come before the load, or the row with the odd field could meet a loader that has no
        // converter for Odd yet.
        Odd.Touch();
        // Fine is loaded first, to show that a failed load leaves the running scene alone. Twins
        // has two children called Pad, which makes the override key "Pad:Mover" ambiguous.
        using var assets = new AssetsFolder().Scene("Broken", json).Scene("Fine", """{ "objects": [ { "name": "Keep", "tag": "Level" } ] }""")
            .Template("Twins", """{ "object": { "name": "Twins", "children": [ { "name": "Pad", "components": [ { "type": "Mover" } ] }, { "name": "Pad", "components": [ { "type": "Mover" } ] } ] } }""");
        using var t = new HeadlessHost(assets: assets.Root);
        t.Host.Scenes.LoadSceneNow("Fine");

        var e = Assert.Throws<SceneLoadException>(() => t.Host.Scenes.LoadSceneNow("Broken"));
        // Just the ending is compared, since the folder name differs from run to run.
        Assert.EndsWith(".json", e.File);
        Assert.Equal(objectPath, e.ObjectPath);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
        Assert.Equal("Fine", t.Host.Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.FindWithTag("Level"));
        // Inactive objects are searched too, so a half-built object left behind by the failed load
        // would be found.
        Assert.Empty(SceneObject.FindObjectsOfType<Mover>(includeInactive: true));
    }

    /// <summary>
    /// The names include path separators, a step to a parent folder and the empty name. LoadScene
    /// refuses them during the call, not later when the frame ends.
    /// </summary>
    [Theory]
    [InlineData("../Menu")]
    [InlineData("Scenes/Menu")]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    public void SceneNamesThatAreNotIdentifiersAreRefused(string name)
    {
        using var t = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => t.Host.Scenes.LoadScene(name));
    }

    private sealed class Keeper : Recorder
    {
        protected internal override void Awake()
        {
            base.Awake();
            // Marks the object as kept while it wakes, so it is already exempt when the next scene
            // loads.
            SceneObject.DontDestroyOnLoad(SceneObject);
        }
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveAndTheRestIsDestroyedAtTheEndOfTheFrame()
    {
        using var assets = new AssetsFolder()
            .Scene("One", """{ "objects": [ { "name": "Here", "tag": "Level" } ] }""")
            .Scene("Two", """{ "objects": [ { "name": "There", "tag": "Player" } ] }""");
        using var t = new HeadlessHost(assets: assets.Root);
        t.Host.Scenes.LoadSceneNow("One");
        var here = SceneObject.FindWithTag("Level")!;
        var kept = new SceneObject("Services") { Tag = "Services" };
        var rec = kept.AddComponent<Keeper>();

        t.Host.Scenes.LoadScene("Two");
        Assert.Equal("One", t.Host.Scenes.ActiveScene.Name); // not before the end of the frame
        t.Frame();
        Assert.Equal("Two", t.Host.Scenes.ActiveScene.Name);
        Assert.False(here.IsAlive);
        Assert.Same(kept, SceneObject.FindWithTag("Services"));
        Assert.NotNull(SceneObject.FindWithTag("Player"));
        // The kept object must stay the same one throughout; being destroyed and made again would
        // leave an OnDestroy entry.
        Assert.DoesNotContain("r.OnDestroy", rec.journal);
    }

    [Fact]
    public void InstantiateCopiesTheTreeAndPointsInnerReferencesAtTheCopy()
    {
        using var assets = new AssetsFolder().Template("Crate", Crate);
        using var t = new HeadlessHost(assets: assets.Root);
        var original = SceneLoader.BuildTemplate(t.Host, "Crate");
        var copy = SceneObject.Instantiate(original, new Vector3(0, 0, 7), Quaternion.Identity);
        var m = copy.GetComponent<Mover>()!;
        Assert.NotSame(original.GetComponent<Mover>(), m);
        Assert.Same(copy.Transform.Find("Lid"), m.anchor);
        // Lid sits at (0, 1, 0) within the crate and the copy stands at (0, 0, 7), which adds up
        // to (0, 1, 7). The original's Lid would not have z = 7.
        Assert.Equal(new Vector3(0, 1, 7), m.anchor!.Position);
        Assert.True(copy.ActiveInHierarchy);
        // Lists are copied as well; with a shared list, adding to one crate's others would change
        // every copy.
        Assert.NotSame(original.GetComponent<Mover>()!.others, m.others);
    }

    private sealed class LeavesAMark : Behaviour
    {
        public Recorder? mark;

        /// <summary>
        /// Runs while its scene is being torn down. The new object could be swept away with the old
        /// scene or end up in none, and the test rules out both.
        /// </summary>
        protected internal override void OnDestroy() => mark = new SceneObject("mark").AddComponent<Recorder>();
    }

    [Fact]
    public void AnObjectMadeWhileASceneUnloadsBelongsToTheNextSceneAndLivesThere()
    {
        using var assets = new AssetsFolder()
            .Scene("One", """{ "objects": [ { "name": "Here" } ] }""")
            .Scene("Two", """{ "objects": [ { "name": "There" } ] }""");
        using var t = new HeadlessHost(assets: assets.Root);
        t.Host.Scenes.LoadSceneNow("One");
        var leaver = new SceneObject("leaver").AddComponent<LeavesAMark>();
        t.Frame();

        t.Host.Scenes.LoadScene("Two");
        // The first frame ends with the load of Two, during which mark is made. The second gives
        // mark a frame in which to get its Start.
        t.Frame();
        t.Frame();
        var mark = leaver.mark!;
        Assert.Equal("Two", mark.SceneObject.Scene!.Name);
        Assert.True(mark.SceneObject.ActiveInHierarchy);
        Assert.Contains("r.Start", mark.journal);
        Assert.Same(mark, SceneObject.FindObjectOfType<Recorder>());

        // NewScene replaces the scene during the call, with no frame in between, so mark is gone
        // by the next line.
        t.Host.Scenes.NewScene("Three");
        Assert.False(mark.IsAlive); // it went with the scene it belonged to
    }

    [Fact]
    public void AnOptionalFieldMayBeWrittenAsNull()
    {
        using var assets = new AssetsFolder().Scene("Nulls", """
            { "objects": [ { "name": "X", "components": [ { "type": "Mover", "fields": { "partner": null, "anchor": null, "prefab": null, "pair": null } } ] } ] }
            """);
        using var t = new HeadlessHost(assets: assets.Root);
        t.Host.Scenes.LoadSceneNow("Nulls");
        var m = SceneObject.FindObjectOfType<Mover>()!;
        Assert.Null(m.partner);
        Assert.Null(m.pair);
        // A field the file leaves out keeps the value from its initializer, here an empty list.
        Assert.Empty(m.others);
    }

    [Fact]
    public void APreparedSceneIsBuiltAheadOnAnotherThreadAndWokenOnlyByItsLoad()
    {
        using var assets = new AssetsFolder()
            .Scene("Ahead", """{ "objects": [ { "name": "Early", "tag": "Level", "components": [ { "type": "ThreadNote" } ] } ] }""")
            .Scene("Other", """{ "objects": [ { "name": "Else", "tag": "Player" } ] }""");
        using var t = new HeadlessHost(assets: assets.Root);
        var host = t.Host;
        var worker = new Thread(() =>
        {
            // Objects are made without naming a host, so they go to the current one. The worker
            // makes this host current before it builds, and the test thread does so again after
            // Join.
            host.MakeCurrent();
            host.Scenes.PrepareScene("Ahead");
        });
        worker.Start();
        // The build must be complete before the test thread touches the host, so the two threads
        // do not use it at the same time.
        worker.Join();
        host.MakeCurrent();
        Assert.Null(SceneObject.FindWithTag("Level")); // built, not yet part of anything live

        host.Scenes.LoadSceneNow("Ahead");
        var note = SceneObject.FindWithTag("Level")!.GetComponent<ThreadNote>()!;
        // The two thread ids differ for the prepared scene: constructors ran on the worker, while
        // Awake ran on the thread that called LoadSceneNow.
        Assert.Equal(worker.ManagedThreadId, note.builtOn);
        Assert.Equal(Environment.CurrentManagedThreadId, note.wokeOn);

        // Used once: the same name loads from its file again.
        host.Scenes.LoadSceneNow("Ahead");
        Assert.Equal(Environment.CurrentManagedThreadId, SceneObject.FindWithTag("Level")!.GetComponent<ThreadNote>()!.builtOn);

        // Prepared for one name, another loaded: the prepared objects never wake and are not found.
        host.Scenes.PrepareScene("Ahead");
        host.Scenes.LoadSceneNow("Other");
        host.Scenes.LoadSceneNow("Ahead");
        // Loading Other must drop the prepared copy of Ahead. A leftover from it would make two
        // notes here instead of one.
        Assert.Single(SceneObject.FindObjectsOfType<ThreadNote>());
    }

    [Fact]
    public void ABrokenFileFailsWhenPreparedAndAgainWhenLoaded()
    {
        using var assets = new AssetsFolder()
            .Scene("Good", """{ "objects": [ { "name": "Here", "tag": "Level" } ] }""")
            .Scene("Broken", """{ "objects": [ { "name": "X" ] }""");
        using var t = new HeadlessHost(assets: assets.Root);
        t.Host.Scenes.LoadSceneNow("Good");
        // A failed preparation must not be taken for a prepared scene: the load that follows
        // reports the error again, and Good stays active through both.
        Assert.Throws<SceneLoadException>(() => t.Host.Scenes.PrepareScene("Broken"));
        Assert.Throws<SceneLoadException>(() => t.Host.Scenes.LoadSceneNow("Broken"));
        Assert.Equal("Good", t.Host.Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.FindWithTag("Level"));
    }
}

/// <summary>Which thread built the component and which woke it.</summary>
public sealed class ThreadNote : Behaviour
{
    /// <summary>
    /// A field initializer runs as part of construction, so this is the thread that built the
    /// object, whichever thread wakes it later.
    /// </summary>
    public int builtOn = Environment.CurrentManagedThreadId;
    public int wokeOn;

    protected internal override void Awake() => wokeOn = Environment.CurrentManagedThreadId;
}
