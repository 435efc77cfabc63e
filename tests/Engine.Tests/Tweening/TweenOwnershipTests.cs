/*
 * Checks that a tween lives no longer than the component or object it works on. SlowScroller
 * starts two ten-second tweens when it begins, far longer than the tests run, so a tween that is
 * gone was removed and did not simply finish. The tests then load another scene or destroy the
 * component, and look at the tween, the module's count and the host's faults.
 */
using Rollway.Engine.Core;
using Rollway.Engine.Tests.Core;
using Rollway.Engine.Tweening;

namespace Rollway.Engine.Tests.Tweening;

/// <summary>Scrolls a value of its own through its methods, and a detached box through a closure, over a long time.</summary>
public sealed class SlowScroller : Behaviour
{
    public float position;
    public float[] box = [0f];

    protected internal override void Start()
    {
        // The delegates made from Get and Set carry this component as their target, which is how
        // the tween can find its owner without SetTarget.
        Tweens.To(Get, Set, 1f, 10f);
        var held = box;
        // These lambdas capture a local as well as this, so their delegate target is a closure
        // object and not the component itself.
        Tweens.To(() => held[0], v => held[0] = GetComponent<SlowScroller>()!.position + v, 1f, 10f);
    }

    /// <summary>
    /// The lookup result is dereferenced, so a call that finds no component throws instead of
    /// quietly returning a value.
    /// </summary>
    public float Get() => GetComponent<SlowScroller>()!.position;

    public void Set(float v) => GetComponent<SlowScroller>()!.position = v;
}

public class TweenOwnershipTests
{
    private const string WithScroller = """{ "objects": [ { "name": "List", "components": [ { "type": "SlowScroller" } ] } ] }""";
    private const string Empty = """{ "objects": [ { "name": "Nothing" } ] }""";

    [Fact]
    public void LeavingASceneWithRunningTweensReportsNoFault()
    {
        using var assets = new AssetsFolder().Scene("Menu", WithScroller).Scene("Course", Empty);
        using var t = new HeadlessHost(rethrow: false, assets: assets.Root);
        t.Host.Scenes.LoadSceneNow("Menu");
        t.Frames(10);
        Assert.Equal(2, Tweens.Module.Count);

        SceneManager.LoadScene("Course");
        // 120 frames are 2 s, well short of the tweens' 10 s.
        t.Frames(120);
        Assert.Equal("Course", t.Host.Scenes.ActiveScene.Name);
        Assert.Empty(t.Host.Faults);
        Assert.Equal("", t.Log.ToString());
        Assert.Equal(0, Tweens.Module.Count);
    }

    [Fact]
    public void ATweenThroughAComponentsMethodsDiesWithIt()
    {
        using var t = new HeadlessHost(rethrow: false);
        var o = new SceneObject("List");
        var scroller = o.AddComponent<SlowScroller>();
        t.Frames(2);
        // The frames above ran Start, which began two tweens of its own; they are cleared so that
        // only the one made below is in play.
        Tweens.Module.KillAll();
        var tween = Tweens.To(scroller.Get, scroller.Set, 1f, 10f);
        Assert.Same(scroller, tween.Target);

        SceneObject.Destroy(scroller);
        t.Frames(3);
        Assert.False(tween.IsActive);
        Assert.Empty(t.Host.Faults);
    }

    [Fact]
    public void ATweenOfAnObjectKeptAcrossLoadsOutlivesTheScene()
    {
        using var assets = new AssetsFolder().Scene("Course", Empty);
        using var t = new HeadlessHost(rethrow: false, assets: assets.Root);
        var kept = new SceneObject("Music");
        SceneObject.DontDestroyOnLoad(kept);
        var tween = kept.Transform.TweenLocalMoveX(5f, 10f);
        SceneManager.LoadScene("Course");
        t.Frames(3);
        // Unlike the scroller's tweens, this one must survive the load, since its object was
        // marked to be kept.
        Assert.True(tween.IsActive);
    }
}
