using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Tests.Core;

/// <summary>
/// Whether an object is active in the hierarchy is kept between changes; every kind of change
/// that can turn the answer must be seen, though the answer was read just before it.
/// </summary>
public class ActiveInHierarchyTests
{
    // What the leaf's answer is before the change and after it. The leaf hangs under mid under root;
    // "off" is a switched-off object (mid starts under it where the name says so).
    private static readonly Dictionary<string, (bool Before, bool After, Action<HeadlessHost, SceneObject, SceneObject, SceneObject> Change)> Changes = new()
    {
        ["grandparent switched off"] = (true, false, (_, root, _, _) => root.SetActive(false)),
        ["grandparent switched off and on"] = (true, true, (_, root, _, _) => { root.SetActive(false); root.SetActive(true); }),
        ["parent moved under a switched-off object"] = (true, false, (_, _, mid, off) => mid.Transform.SetParent(off.Transform, false)),
        ["parent, under a switched-off object, moved out"] = (false, true, (_, root, mid, _) => mid.Transform.SetParent(root.Transform, false)),
        ["parent's switched-off parent switched on"] = (false, true, (_, _, _, off) => off.SetActive(true)),
        ["grandparent destroyed"] = (true, false, (t, root, _, _) => { SceneObject.Destroy(root); t.Frame(); }),
    };

    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void The_answer_follows_a_change_made_after_it_was_read(string change)
    {
        using var t = new HeadlessHost();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        leaf.Transform.SetParent(mid.Transform, false);
        var off = new SceneObject("off");
        off.SetActive(false);
        var (before, after, act) = Changes[change];
        mid.Transform.SetParent(before ? root.Transform : off.Transform, false);
        t.Frame();
        Assert.Equal(before, leaf.ActiveInHierarchy);

        act(t, root, mid, off);

        Assert.Equal(after, leaf.ActiveInHierarchy);
    }

    [Fact]
    public void A_pooled_copy_handed_out_again_is_active_only_under_an_active_parent()
    {
        using var t = new HeadlessHost();
        var template = new SceneObject("crate");
        new SceneObject("lid").Transform.SetParent(template.Transform, false);
        template.SetActive(true);
        var pool = new ObjectPool(template);
        var off = new SceneObject("off");
        off.SetActive(false);
        var on = new SceneObject("on");

        var copy = pool.Take(Vector3.Zero, Quaternion.Identity, on.Transform);
        var lid = copy.Transform.Children[0].SceneObject;
        Assert.True(lid.ActiveInHierarchy);
        pool.Release(copy);
        // Handed out again only once a physics step has gone by.
        t.Frames(3);
        Assert.False(lid.ActiveInHierarchy);

        var again = pool.Take(Vector3.Zero, Quaternion.Identity, off.Transform);
        Assert.Same(copy, again);
        Assert.False(lid.ActiveInHierarchy);
        pool.Release(again);
        t.Frames(3);
        var third = pool.Take(Vector3.Zero, Quaternion.Identity, on.Transform);
        Assert.Same(copy, third);
        Assert.True(lid.ActiveInHierarchy);
    }
}
