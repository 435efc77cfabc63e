/*
 * Pins down the conventions of Transform: which way angles turn, how a child combines with its
 * parent, and how a view direction becomes a rotation. Tests that place objects in a scene create
 * a host first, while those on the static conversions need none. Results are compared with a
 * tolerance or after rounding, since the trigonometry leaves small errors. The last test covers
 * how a parent's active state reaches its children.
 */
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
        using var t = new HeadlessHost();
        var o = new SceneObject();
        // With yaw alone the forward vector is (sin yaw, 0, cos yaw), so 90 degrees gives (1, 0,
        // 0).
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
        // The angles must come back in the range 0 to 360: 300 has to return as 300, not as -60.
        // The pitches stay clear of 90 degrees, where yaw and roll can no longer be told apart.
        var back = Transform.ToEuler(Transform.FromEuler(new Vector3(x, y, z)));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndKeepTheirWorldPoseWhenReparented()
    {
        using var t = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0)
        // and moved by the parent's position to (12, 0, 0).
        Assert.Equal(new Vector3(12, 0, 0), Round(child.Transform.Position));

        // Without the second argument the world pose is kept, so the child holds its place and its
        // turn of 90 degrees, and becomes a root of the active scene.
        child.Transform.SetParent(null);
        Assert.Equal(new Vector3(12, 0, 0), Round(child.Transform.Position));
        Assert.Equal(1f, child.Transform.Forward.X, 4);
        Assert.Contains(child, t.Host.Scenes.ActiveScene.Roots);
        Assert.Throws<ArgumentException>(() => parent.Transform.SetParent(parent.Transform));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var t = new HeadlessHost();
        var o = new SceneObject();
        o.Transform.Position = new Vector3(1, 1, 1);
        // The target lies 5 units toward -z, so forward is (0, 0, -1); right is up cross forward,
        // which gives (-1, 0, 0).
        o.Transform.LookAt(new Vector3(1, 1, -4));
        Assert.Equal(new Vector3(0, 0, -1), Round(o.Transform.Forward));
        Assert.Equal(new Vector3(-1, 0, 0), Round(o.Transform.Right));
    }

    // Looking (almost) straight down or up, as a top-down camera or a noon sun does.
    public static TheoryData<float, float> NearVertical => new()
    {
        { -1f, 0f }, { 1f, 0f }, { -1f, 1e-6f }, { -1f, 1e-4f }, { 1f, 1e-3f }, { -1f, 0.02f },
    };

    [Theory, MemberData(nameof(NearVertical))]
    public void LookingNearVerticalIsExactAndSteady(float vertical, float lean)
    {
        // Leaning the same small amount in different headings: the view must still point
        // exactly where asked, and must not spin about the vertical with the heading of the
        // lean (a camera that flips as the ball crosses below it).
        Quaternion? first = null;
        for (int k = 0; k < 8; k++)
        {
            // Eight headings, 45 degrees apart. With a lean of 0 they all give the same forward
            // vector.
            float a = k * MathF.PI / 4f;
            var forward = Vector3.Normalize(new Vector3(lean * MathF.Cos(a), vertical, lean * MathF.Sin(a)));
            var q = Transform.LookRotation(forward, Vector3.UnitY);
            Assert.True(Vector3.Distance(forward, Vector3.Transform(Vector3.UnitZ, q)) < 1e-5f, $"forward at heading {k}");
            var right = Vector3.Transform(Vector3.UnitX, q);
            Assert.Equal(1f, right.Length(), 4);
            Assert.Equal(0f, Vector3.Dot(right, forward), 4);
            first ??= q;
            // The angle between two rotations is twice the arccosine of their dot product. The
            // absolute value is needed because q and -q are the same rotation, and the minimum
            // keeps a rounding error above 1 from turning into NaN.
            float turn = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(first.Value, q)))) * 180f / MathF.PI;
            // A lean of 0.02 tilts the view about 1.15 degrees, so opposite headings already
            // differ by about 2.3 degrees; the limit leaves room for that and little more.
            Assert.True(turn < 2.5f, $"heading {k} turns the view by {turn:0.0} degrees");
        }
    }

    [Fact]
    public void AwayFromVerticalTheUpStaysUp()
    {
        var forward = Vector3.Normalize(new Vector3(0.3f, -0.95f, 0.1f)); // steep, but outside the fallback
        var q = Transform.LookRotation(forward, Vector3.UnitY);
        Assert.True(Vector3.Distance(forward, Vector3.Transform(Vector3.UnitZ, q)) < 1e-5f);
        // A right vector with no vertical part means that the view has no roll.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, q).Y, 5);
    }

    [Fact]
    public void DeactivatingAParentHidesChildrenFromLookups()
    {
        using var t = new HeadlessHost();
        var parent = new SceneObject("p");
        var child = new SceneObject("c") { Tag = "Player" };
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        // Only the parent is switched off; the child's component still has to receive OnDisable
        // and count as inactive.
        parent.SetActive(false);
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Null(parent.GetComponentInChildren<Recorder>());
        Assert.Same(r, parent.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.False(r.IsActiveAndEnabled);
        Assert.Equal("r.OnDisable", r.journal[^1]);
    }

    /// <summary>
    /// Vector3 equality is exact, so results are rounded to four decimals before they are compared
    /// whole.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
