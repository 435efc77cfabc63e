/*
 * Checks that the search for one component and the search for the full list agree on order and on
 * what counts as present. Each test builds a small object tree inside its own host and compares
 * what the searches return, with inactive objects left out and with them included. The Recorder
 * components are told apart by their labels.
 */
using Rollway.Engine.Core;
using Rollway.Tests.Fixtures;

namespace Rollway.Engine.Tests.Core;

public class SceneLookupTests
{
    // The single search walks the tree itself; it must find what the full list would start with.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstOfTypeIsTheFirstOfTheFullList(bool includeInactive)
    {
        using var t = new HeadlessHost();
        var off = new SceneObject("off");
        off.AddComponent<Recorder>().label = "off";
        off.SetActive(false);
        var parent = new SceneObject("parent");
        var gone = parent.AddComponent<Recorder>();
        gone.label = "gone";
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>().label = "child";
        var kept = new SceneObject("kept");
        kept.AddComponent<Recorder>().label = "kept";
        SceneObject.DontDestroyOnLoad(kept);
        // The frame that follows has to run before the searches: by then "gone" must be missing
        // from both lists, even from the one with inactive objects.
        SceneObject.Destroy(gone);
        t.Frame();

        var all = SceneObject.FindObjectsOfType<Recorder>(includeInactive);
        Assert.Equal(includeInactive ? ["kept", "off", "child"] : ["kept", "child"], all.Select(r => r.label));
        Assert.Same(all[0], SceneObject.FindObjectOfType<Recorder>(includeInactive));

        // With inactive objects left out the first match now moves from "kept" to "child"; with
        // them included it stays "kept".
        kept.SetActive(false);
        Assert.Same(SceneObject.FindObjectsOfType<Recorder>(includeInactive)[0], SceneObject.FindObjectOfType<Recorder>(includeInactive));
    }

    [Fact]
    public void NothingOfTheTypeGivesNull()
    {
        using var t = new HeadlessHost();
        new SceneObject("hidden").AddComponent<Recorder>().SceneObject.SetActive(false);
        Assert.Null(SceneObject.FindObjectOfType<Recorder>());
        Assert.NotNull(SceneObject.FindObjectOfType<Recorder>(includeInactive: true));
    }
}
