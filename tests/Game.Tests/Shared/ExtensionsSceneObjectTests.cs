using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Tests.Shared;

public class ExtensionsSceneObjectTests
{
    private static (SceneObject parent, SceneObject child) Pair()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 1, 1);
        return (parent, child);
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void WorldSettersChangeOneWorldComponentAndKeepTheOthers()
    {
        using var h = new HostFixture();
        var (_, child) = Pair();
        var t = child.Transform;
        Near(new Vector3(12, 2, 2), t.Position);
        t.SetX(0);
        Near(new Vector3(0, 2, 2), t.Position);
        t.SetY(-1);
        t.SetZ(5);
        Near(new Vector3(0, -1, 5), t.Position);
        t.AddX(1);
        t.AddY(1);
        t.AddZ(-5);
        Near(new Vector3(1, 0, 0), t.Position);
    }

    [Fact]
    public void LocalSettersWorkRelativeToTheParent()
    {
        using var h = new HostFixture();
        var (_, child) = Pair();
        var t = child.Transform;
        t.SetLocalX(3);
        t.SetLocalY(0);
        t.SetLocalZ(-1);
        Near(new Vector3(3, 0, -1), t.LocalPosition);
        Near(new Vector3(16, 0, -2), t.Position);
    }

    [Fact]
    public void ResetTransformClearsLocalPlacement()
    {
        using var h = new HostFixture();
        var (_, child) = Pair();
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        child.Transform.LocalScale = new Vector3(3, 3, 3);
        child.Transform.ResetTransform();
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, child.Transform.LocalRotation);
    }

    [Fact]
    public void RemoveAllChildrenTakesEffectAtTheEndOfTheFrame()
    {
        using var h = new HostFixture();
        var parent = new SceneObject("p");
        var kids = Enumerable.Range(0, 3).Select(i => new SceneObject("k" + i)).ToList();
        foreach (var k in kids) k.Transform.SetParent(parent.Transform);
        var grandchild = new SceneObject("g");
        grandchild.Transform.SetParent(kids[0].Transform);

        parent.Transform.RemoveAllChildren();
        Assert.Equal(3, parent.Transform.ChildCount);
        Assert.All(kids, k => Assert.True(k.IsAlive));

        h.Frame();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(kids, k => Assert.False(k.IsAlive));
        Assert.False(grandchild.IsAlive);
        Assert.True(parent.IsAlive);
    }

    [Fact]
    public void InstantiatePlacesTheCopyAtTheOriginUnrotatedAtTheTop()
    {
        using var h = new HostFixture();
        var (parent, child) = Pair();
        child.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var copy = child.Instantiate();
        Assert.NotSame(child, copy);
        Assert.Null(copy.Transform.Parent);
        Near(Vector3.Zero, copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        Assert.Equal("child", copy.Name);
        Assert.Same(parent.Transform, child.Transform.Parent);
    }
}
