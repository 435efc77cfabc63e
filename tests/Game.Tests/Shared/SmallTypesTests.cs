/*
 * Covers several small helpers: a component that raises an event when a key goes down, an enum
 * lister, a resource loader and a two-field value type. The key tests set key states on the host's
 * input and then run frames, since a press is noticed only when a frame runs. Calls wired by
 * target and method name are checked in a live component, in a copied object and in a scene read
 * from disk. The resource and scene tests write temporary asset folders and delete them
 * afterwards.
 */
using Rollway.Engine.Input;
using Rollway.Game.Scripts.Utilities;
using Rollway.Game.Shared.Scripts;
using Rollway.Game.Shared.Scripts.InputHelpers;

namespace Rollway.Game.Tests.Shared;

public class KeyPressedTests
{
    /// <summary>
    /// Target for wired calls, which find it by name: the scene text below holds both the type name
    /// and "open", so a rename here has to be made there too.
    /// </summary>
    public sealed class KeyProbeTarget : Rollway.Engine.Core.Behaviour
    {
        public int opened;
        public void open() => opened++;
    }

    [Fact]
    public void RaisesOnlyInTheFrameTheKeyWentDown()
    {
        using var h = new HeadlessHost();
        var k = h.Add<KeyPressed>();
        k.keyCode = KeyCode.Escape;
        var count = 0;
        k.onKeyPressed.AddListener(() => count++);

        h.Host.Input.SetKey(KeyCode.Escape, true);
        h.Frames(5);               // held for five frames: one press
        Assert.Equal(1, count);
        // The key must be seen released before it can go down again; without this the press below
        // would be no new press.
        h.Host.Input.SetKey(KeyCode.Escape, false);
        h.Frame();
        h.Host.Input.SetKey(KeyCode.A, true); // another key
        h.Frame();
        h.Host.Input.SetKey(KeyCode.Escape, true);
        h.Frame();
        Assert.Equal(2, count);
    }

    [Fact]
    public void WiredCallsReachTheNamedMethodAndABadNameIsReportedOnce()
    {
        using var h = new HeadlessHost();
        var k = h.Add<KeyPressed>();
        k.keyCode = KeyCode.Enter;
        var menu = h.Add<KeyProbeTarget>("menu");
        var order = new List<string>();
        // Notes the target's counter as the listener sees it: a value of 1 on the first press
        // means that the wired call had already run.
        k.onKeyPressed.AddListener(() => order.Add("code:" + menu.opened));
        k.onKeyPressed.calls.Add(new Rollway.Engine.UI.PersistentCall { target = menu.SceneObject, method = "open" });
        k.onKeyPressed.calls.Add(new Rollway.Engine.UI.PersistentCall { target = menu.SceneObject, method = "missing" });

        // Two full presses are needed to show that the unknown method is logged once in all, not
        // once per press.
        for (var i = 0; i < 2; i++)
        {
            h.Host.Input.SetKey(KeyCode.Enter, true);
            h.Frame();
            h.Host.Input.SetKey(KeyCode.Enter, false);
            h.Frame();
        }
        Assert.Equal(2, menu.opened);
        Assert.Equal(["code:1", "code:2"], order); // wired calls first
        Assert.Single(h.Log.ToString().Split('\n'), l => l.Contains("'missing' is skipped"));
    }
}

public class KeyPressedCopyTests
{
    [Fact]
    public void ACopyHasItsOwnEventWithTheSameWiredCalls()
    {
        using var h = new HeadlessHost();
        var menu = h.Add<KeyPressedTests.KeyProbeTarget>("menu");
        var original = h.Add<KeyPressed>("watcher");
        original.keyCode = KeyCode.Space;
        // Wired before copying, so the copy has to carry this call over. The listener added in
        // code below must stay with the original.
        original.onKeyPressed.calls.Add(new Rollway.Engine.UI.PersistentCall { target = menu.SceneObject, method = "open" });
        var originalCount = 0;
        original.onKeyPressed.AddListener(() => originalCount++);

        var copy = Rollway.Engine.Core.SceneObject.Instantiate(original.SceneObject).GetComponent<KeyPressed>()!;
        var copyCount = 0;
        copy.onKeyPressed.AddListener(() => copyCount++);
        Assert.NotSame(original.onKeyPressed, copy.onKeyPressed);

        h.Host.Input.SetKey(KeyCode.Space, true);
        h.Frame();
        // A shared event would run both listeners for each of the two components and give (2, 2).
        Assert.Equal((1, 1), (originalCount, copyCount));
        Assert.Equal(2, menu.opened); // both watchers kept the wired call
    }
}

public class KeyPressedSceneTests
{
    [Fact]
    public void WiredCallsAreReadFromASceneFile()
    {
        var root = Directory.CreateTempSubdirectory("rollway-keys-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "Scenes"));
            File.WriteAllText(Path.Combine(root.FullName, "Scenes", "Keys.scene.json"), """
                { "objects": [
                  { "name": "Menu", "components": [ { "type": "KeyProbeTarget" } ] },
                  { "name": "Back", "components": [ { "type": "KeyPressed", "fields": {
                      "keyCode": "Escape",
                      "onKeyPressed": { "calls": [ { "target": { "ref": "Menu" }, "method": "open" } ] } } } ] } ] }
                """);
            using var host = new Rollway.Engine.Core.GameHost(new() { AssetsRoot = root.FullName, RethrowFaults = true, Log = TextWriter.Null });
            // The scene is named without its folder or the .scene.json ending.
            host.Scenes.LoadSceneNow("Keys");
            host.Input.SetKey(KeyCode.Escape, true);
            // The key stays down for both frames, yet the wired method may run only once.
            host.RunFrames(2);
            Assert.Equal(1, Rollway.Engine.Core.SceneObject.FindObjectOfType<KeyPressedTests.KeyProbeTarget>()!.opened);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its folder is
            // deleted here.
            root.Delete(true);
        }
    }
}

public class UtilsTests
{
    /// <summary>
    /// Declared out of order and with negatives on purpose: Enum.GetValues sorts by unsigned
    /// magnitude, which would put -2 and -1 last.
    /// </summary>
    private enum Signed { Zero = 0, MinusTwo = -2, Five = 5, MinusOne = -1, Three = 3 }

    /// <summary>
    /// 200 lies above the signed byte range; read as signed it would be -56 and come first.
    /// </summary>
    private enum Bytes : byte { High = 200, Low = 1, Mid = 100 }

    [Fact]
    public void EnumValuesComeInAscendingOrderOfValue()
    {
        Assert.Equal([Signed.MinusTwo, Signed.MinusOne, Signed.Zero, Signed.Three, Signed.Five], Utils.getEnumValues<Signed>());
        Assert.Equal([Bytes.Low, Bytes.Mid, Bytes.High], Utils.getEnumValues<Bytes>());
    }

    [Fact]
    public void ResourcesLoadAFreshCopyEachTime()
    {
        var root = Directory.CreateTempSubdirectory("rollway-res-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "Resources", "Config"));
            File.WriteAllText(Path.Combine(root.FullName, "Resources", "Config", "Note.txt"), "hello");
            File.WriteAllText(Path.Combine(root.FullName, "Resources", "Data.json"), "{}");
            using var host = new Rollway.Engine.Core.GameHost(new() { AssetsRoot = root.FullName, Log = TextWriter.Null });
            // Gives lists of strings a loader. It returns null for a missing file and a new list
            // on each call.
            Utils.RegisterResourceLoader<List<string>>((assets, name) =>
                File.Exists(assets.ResolveResource(name, ".txt")) ? [File.ReadAllText(assets.ResolveResource(name, ".txt"))] : null);

            Assert.Equal("hello", Utils.loadResource<string>("Config/Note"));
            // Text resources are found by name without an ending, whether the file is .txt or
            // .json.
            Assert.Equal("{}", Utils.loadResource<string>("Data"));
            var a = Utils.loadResource<List<string>>("Config/Note")!;
            // Changes the first list, so a cached instance would show "changed" in the next load.
            a.Add("changed");
            Assert.Equal(["hello"], Utils.loadResource<List<string>>("Config/Note"));
            Assert.Null(Utils.loadResource<string>("Config/Missing"));

            // A one-pixel picture: each load is its own sprite over the same picture.
            Directory.CreateDirectory(Path.Combine(root.FullName, "Resources", "Previews"));
            File.WriteAllBytes(Path.Combine(root.FullName, "Resources", "Previews", "Tower.png"), Convert.FromBase64String(
                "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg=="));
            var p1 = Utils.loadResource<Rollway.Engine.UI.Sprite>("Previews/Tower")!;
            var p2 = Utils.loadResource<Rollway.Engine.UI.Sprite>("Previews/Tower")!;
            Assert.NotSame(p1, p2);
            Assert.Equal((1, 1), (p1.texture.width, p1.texture.height));
            Assert.Null(Utils.loadResource<Rollway.Engine.UI.Sprite>("Previews/Missing"));
        }
        finally
        {
            root.Delete(true);
        }
    }

    /// <summary>
    /// Covers a step to the parent folder, a rooted path, a backslash and an empty name. These
    /// throw, whereas a well-formed name with no file gives null.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Config\\Colors")]
    [InlineData("")]
    public void NamesThatAreNotIdentifiersAreRefused(string name)
    {
        using var h = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => Utils.loadResource<string>(name));
    }

    [Fact]
    public void ATypeWithoutALoaderIsAClearError()
    {
        using var h = new HeadlessHost();
        var e = Assert.Throws<InvalidOperationException>(() => Utils.loadResource<Uri>("Anything"));
        // The message has to name the requested type, so that the reader knows which loader to
        // register.
        Assert.Contains("Uri", e.Message);
    }
}

public class DimensionTests
{
    [Fact]
    public void ADimensionIsCopiedOnAssignment()
    {
        var a = new Dimension(3, 4);
        var b = a;
        // Only the copy may change. If Dimension became a class, both variables would share one
        // object and a.x would read 10.
        b.x = 10;
        Assert.Equal((3, 4), (a.x, a.y));
        Assert.Equal((10, 4), (b.x, b.y));
    }
}
