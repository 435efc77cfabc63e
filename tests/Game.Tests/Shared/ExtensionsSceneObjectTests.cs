/*
 * Covers the helpers that move transforms, reset them, remove children, copy objects and find the
 * ground point under a screen pixel. Each test creates its headless host first, because new scene
 * objects go into the running scene. The transform tests share a child under a moved and scaled
 * parent, so that world and local values differ and can't be confused. The camera tests place a
 * camera and intersect the ray through a pixel with a plane.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Tests.Shared;

public class ExtensionsSceneObjectTests
{
    /// <summary>
    /// The child's world position is 10 + 2 * 1 = 12 on x and 2 * 1 = 2 on y and z.
    /// </summary>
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

    /// <summary>
    /// Compares to four decimals, since world positions pass through the parent's scale and offset
    /// and may pick up rounding.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void WorldSettersChangeOneWorldComponentAndKeepTheOthers()
    {
        using var h = new HeadlessHost();
        var (_, child) = Pair();
        var t = child.Transform;
        Near(new Vector3(12, 2, 2), t.Position);
        // Setting world x to 0 needs a local x of (0 - 10) / 2 = -5. The other two components must
        // survive that conversion.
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
        using var h = new HeadlessHost();
        var (_, child) = Pair();
        var t = child.Transform;
        t.SetLocalX(3);
        t.SetLocalY(0);
        t.SetLocalZ(-1);
        Near(new Vector3(3, 0, -1), t.LocalPosition);
        // Through the parent, local (3, 0, -1) becomes (10 + 2 * 3, 0, 2 * -1).
        Near(new Vector3(16, 0, -2), t.Position);
    }

    [Fact]
    public void ResetTransformClearsLocalPlacement()
    {
        using var h = new HeadlessHost();
        var (_, child) = Pair();
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        child.Transform.LocalScale = new Vector3(3, 3, 3);
        child.Transform.ResetTransform();
        // Exact equality is fine here, because the local values are set to constants rather than
        // calculated.
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, child.Transform.LocalRotation);
    }

    [Fact]
    public void RemoveAllChildrenTakesEffectAtTheEndOfTheFrame()
    {
        using var h = new HeadlessHost();
        var parent = new SceneObject("p");
        // ToList matters: the Select is lazy, and walking it again would create new objects
        // instead of returning these three.
        var kids = Enumerable.Range(0, 3).Select(i => new SceneObject("k" + i)).ToList();
        foreach (var k in kids) k.Transform.SetParent(parent.Transform);
        var grandchild = new SceneObject("g");
        grandchild.Transform.SetParent(kids[0].Transform);

        parent.Transform.RemoveAllChildren();
        // Removal is deferred, so code running later in the same frame still counts and reaches
        // the old children.
        Assert.Equal(3, parent.Transform.ChildCount);
        Assert.All(kids, k => Assert.True(k.IsAlive));

        h.Frame();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(kids, k => Assert.False(k.IsAlive));
        // Destroying a child takes its own descendants with it, though only direct children were
        // asked for.
        Assert.False(grandchild.IsAlive);
        Assert.True(parent.IsAlive);
    }

    /// <summary>
    /// The source is parented, offset and turned by 45 degrees, and none of that may carry over to
    /// the copy. The name does, without a suffix, and the source stays under its parent.
    /// </summary>
    [Fact]
    public void InstantiatePlacesTheCopyAtTheOriginUnrotatedAtTheTop()
    {
        using var h = new HeadlessHost();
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

    /// <summary>
    /// Angles are in degrees, and a positive pitch looks down: 90 is straight down, -30 is upwards.
    /// </summary>
    private static Camera CameraAt(Vector3 position, Vector3 euler)
    {
        var o = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    // Camera 10 m up looking straight down, or level looking along +z; the pixel is the middle
    // of the picture unless given. Ground planes are y = height (normal up, or down: the same ground).
    [Theory]
    [InlineData(90f, 0f, false, 0f, 0f, 0f)] // straight down onto the floor below
    [InlineData(90f, 2.5f, false, 0f, 2.5f, 0f)] // onto a raised floor
    [InlineData(90f, 2.5f, true, 0f, 2.5f, 0f)] // the plane's normal pointing down changes nothing
    [InlineData(90f, 9.9f, false, 0f, 9.9f, 0f)] // nearer than the near clipping plane still counts
    [InlineData(30f, 0f, false, 0f, 0f, 17.320508f)] // a slanted look lands further ahead
    public void PointOnGroundIsWhereTheRayThroughThePixelMeetsThePlane(float pitch, float height, bool normalDown,
        float x, float y, float z)
    {
        using var h = new HeadlessHost();
        var camera = CameraAt(new Vector3(0, 10, 0), new Vector3(pitch, 0, 0));
        // A Plane holds the points where normal · p + D = 0. Ground at y = height is therefore
        // (up, -height) or, with both signs flipped, (down, height).
        var ground = normalDown ? new Plane(-Vector3.UnitY, height) : new Plane(Vector3.UnitY, -height);
        var middle = new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f);

        var point = camera.PointOnGround(middle, ground);

        Assert.NotNull(point);
        // In the slanted case the camera is 10 up and looks 30 degrees below level, so the ray
        // lands 10 / tan 30° = 17.32 ahead.
        Near(new Vector3(x, y, z), point.Value);
    }

    /// <summary>
    /// Goes the other way round: known ground points are projected to pixels, and those pixels must
    /// lead back to the same points. The targets lie off the picture's middle and the camera is
    /// both pitched and turned, so errors in either screen axis would show.
    /// </summary>
    [Fact]
    public void PointOnGroundOfAnyPixelIsTheGroundPointDrawnThere()
    {
        using var h = new HeadlessHost();
        var camera = CameraAt(new Vector3(1, 6, -4), new Vector3(40, 25, 0));
        var ground = new Plane(Vector3.UnitY, 0f);
        foreach (var target in new[] { new Vector3(2, 0, 3), new Vector3(-1.5f, 0, 7), new Vector3(6, 0, 1) })
        {
            var pixel = camera.WorldToScreenPoint(target);
            // Only the pixel's x and y are passed on; the distance along the ray has to be
            // recovered from the plane.
            var point = camera.PointOnGround(new Vector2(pixel.X, pixel.Y), ground);
            Assert.NotNull(point);
            Assert.True(Vector3.Distance(target, point.Value) < 1e-3f, $"{target} came back as {point}");
        }
    }

    /// <summary>
    /// The result is null both for a parallel ray, even one lying within the plane, and for a
    /// crossing behind the camera. In the last row the line would meet the floor 20 units
    /// backwards, as 10 / sin 30° = 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)] // level gaze along a level floor: parallel, never meets
    [InlineData(0f, 10f)] // level gaze at the very height of the floor: parallel too
    [InlineData(90f, 12f)] // looking down at a plane above the camera: only behind it
    [InlineData(-30f, 0f)] // looking up: the floor below is behind the gaze
    public void PointOnGroundIsNoneWhenTheRayMissesThePlaneAhead(float pitch, float height)
    {
        using var h = new HeadlessHost();
        var camera = CameraAt(new Vector3(0, 10, 0), new Vector3(pitch, 0, 0));
        var middle = new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f);
        Assert.Null(camera.PointOnGround(middle, new Plane(Vector3.UnitY, -height)));
    }
}
