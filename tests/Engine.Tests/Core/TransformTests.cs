using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]     // yaw 0 looks down +z
    [InlineData(90f, 1f, 0f, 0f)]    // yaw 90 turns +z toward +x
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f, 0f)]
    public void YawTurnsForwardFromZTowardX(float yaw, float x, float y, float z)
    {
        using var t = new TestHost();
        var o = new SceneObject();
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var f = o.Transform.Forward;
        Assert.Equal(x, f.X, 4);
        Assert.Equal(y, f.Y, 4);
        Assert.Equal(z, f.Z, 4);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 300f, 0f)]
    [InlineData(80f, 135f, 250f)]
    [InlineData(350f, 5f, 10f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = Transform.ToEuler(Transform.FromEuler(new Vector3(x, y, z)));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndKeepTheirWorldPoseWhenReparented()
    {
        using var t = new TestHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(12, 0, 0), Round(child.Transform.Position));

        child.Transform.SetParent(null);
        Assert.Equal(new Vector3(12, 0, 0), Round(child.Transform.Position));
        Assert.Equal(1f, child.Transform.Forward.X, 4);
        Assert.Contains(child, t.Host.Scenes.ActiveScene.Roots);
        Assert.Throws<ArgumentException>(() => parent.Transform.SetParent(parent.Transform));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var t = new TestHost();
        var o = new SceneObject();
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(1, 1, -4));
        Assert.Equal(new Vector3(0, 0, -1), Round(o.Transform.Forward));
        Assert.Equal(new Vector3(-1, 0, 0), Round(o.Transform.Right));
    }

    [Fact]
    public void DeactivatingAParentHidesChildrenFromLookups()
    {
        using var t = new TestHost();
        var parent = new SceneObject("p");
        var child = new SceneObject("c") { Tag = "Player" };
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        parent.SetActive(false);
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Null(parent.GetComponentInChildren<Recorder>());
        Assert.Same(r, parent.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.False(r.IsActiveAndEnabled);
        Assert.Equal("r.OnDisable", r.journal[^1]);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
