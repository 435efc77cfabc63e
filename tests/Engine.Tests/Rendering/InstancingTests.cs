/*
 * Renders small scenes without a screen and checks how the render module turns pieces into draw
 * commands. The constructor sets up a host, a counting backend, a camera and a light; each test
 * adds pieces, runs a frame and reads module.LastFrame. A grouped command points to a slice of the
 * frame's instance list, which holds each piece's place, colour and bounds. Opaque commands come
 * first in the command list, and the shadow lists hold indices into it.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.Rendering;

/// <summary>Which pieces the render module draws together in one instanced call, and which it keeps apart.</summary>
public class InstancingTests : IDisposable
{
    /// <summary>
    /// Must exist before the constructor body runs: the module is taken from its host, and scene
    /// objects are never handed over explicitly, just created. xUnit makes a new instance of the
    /// class for each test, so no scene carries over.
    /// </summary>
    private readonly HeadlessHost t = new();
    private readonly NullRenderBackend backend = new(1600, 900);
    private readonly RenderModule module;
    private readonly Mesh box = MeshFactory.Box();

    public InstancingTests()
    {
        module = t.Host.Module<RenderModule>();
        module.Backend = backend;
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        // With no rotation the camera looks along +z, so pieces at z = 5 are in view.
        camera.Transform.Position = new Vector3(0, 1, -10);
        camera.AddComponent<Camera>();
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Transform.FromEuler(new Vector3(90, 0, 0));
        sun.AddComponent<Light>();
    }

    public void Dispose() => t.Dispose();

    private MeshRenderer Piece(Vector3 at, Material material, Mesh? mesh = null)
    {
        var o = new SceneObject("piece");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        // Pieces share one Mesh object by default, which is what lets them be grouped. A second
        // mesh of equal shape does not count as the same, as the "another mesh" case shows.
        r.Mesh = mesh ?? box;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// A piece drawn on its own has an InstanceCount of 0, not 1, and no entry in the instance
    /// list.
    /// </summary>
    private List<DrawCommand> Instanced() => module.LastFrame.Commands.Where(c => c.InstanceCount > 1).ToList();

    private List<DrawInstance> InstancesOf(DrawCommand c) => module.LastFrame.Instances.GetRange(c.FirstInstance, c.InstanceCount);

    [Fact]
    public void Pieces_sharing_a_mesh_and_a_look_are_one_call_each_in_its_own_place_and_colour()
    {
        var red = new Material("red") { Color = new Color(1, 0, 0) };
        var blue = new Material("blue") { Color = new Color(0, 0, 1) };
        Piece(new Vector3(-2, 0, 5), red);
        Piece(new Vector3(0, 0, 5), blue);
        Piece(new Vector3(2, 0, 5), red);
        t.Frame();

        var f = module.LastFrame;
        var group = Assert.Single(f.Commands);
        Assert.Equal(3, group.InstanceCount);
        // The group's own colour is neutral white because each instance carries its colour. That
        // is how two materials differing only in colour can share a call.
        Assert.Equal(Vector4.One, group.Surface.Color);
        // Sorted by x so that the test does not depend on the order of instances within the group.
        var pieces = InstancesOf(group).OrderBy(i => i.World.Translation.X).ToList();
        Assert.Equal([new Vector3(-2, 0, 5), new Vector3(0, 0, 5), new Vector3(2, 0, 5)], pieces.Select(i => i.World.Translation));
        Assert.Equal([new Vector4(1, 0, 0, 1), new Vector4(0, 0, 1, 1), new Vector4(1, 0, 0, 1)], pieces.Select(i => i.Color));
        Assert.Equal(box.Bounds.Transformed(pieces[1].World), pieces[1].Bounds);
        // The group's bounds enclose all its pieces: centres from x = -2 to 2, plus half a unit of
        // box on each side.
        AssertNear(new Vector3(-2.5f, -0.5f, 4.5f), group.Bounds.Min);
        AssertNear(new Vector3(2.5f, 0.5f, 5.5f), group.Bounds.Max);
        // Still three pieces to the counts of what the frame holds; one call per pass to the backend.
        Assert.Equal(3, f.SourceCommandCount);
        // One call for the visible pass, plus one for each command listed in each of the two
        // shadow passes.
        Assert.Equal(1 + f.ShadowCasters.Count + f.FarShadowCasters.Count, backend.DrawCalls);
        Assert.Equal([0], f.ShadowCasters);
    }

    public static TheoryData<string> ApartCases => ["another mesh", "another highlight", "another tiling", "another texture", "no shadows", "mirrored", "transparent"];

    [Theory]
    [MemberData(nameof(ApartCases))]
    public void A_piece_that_differs_in_more_than_place_and_colour_is_drawn_apart(string difference)
    {
        var plain = new Material("plain");
        Piece(new Vector3(-2, 0, 5), plain);
        Piece(new Vector3(0, 0, 5), plain);
        // A separate material that still looks like the plain one, so only the change made in the
        // switch can keep the piece apart. A case name missing from the switch would change
        // nothing, and the three pieces would merge and fail the test.
        var odd = new Material("odd");
        var r = Piece(new Vector3(2, 0, 5), odd);
        switch (difference)
        {
            case "another mesh": r.Mesh = MeshFactory.Box(); break;
            case "another highlight": odd.Specular = 0.5f; break;
            case "another tiling": odd.MainTextureScale = new Vector2(2, 1); break;
            case "another texture": odd.MainTexture = TextureFactory.Checker(4, Color.White, Color.Black); break;
            case "no shadows": r.CastShadows = false; break;
            // A negative scale on one axis reverses the winding of the triangles, which a call
            // shared with unmirrored pieces could not express.
            case "mirrored": r.Transform.LocalScale = new Vector3(-1, 1, 1); break;
            case "transparent": odd.Color = new Color(1, 1, 1, 0.5f); break;
        }
        t.Frame();

        var f = module.LastFrame;
        Assert.Equal(2, f.Commands.Count);
        var group = Assert.Single(Instanced());
        Assert.Equal(2, group.InstanceCount);
        var apart = f.Commands.Single(c => c.InstanceCount == 0);
        Assert.Equal(new Vector3(2, 0, 5), apart.World.Translation);
        // The pair is one opaque command. The odd piece is a second one, unless it is transparent
        // and so comes after the opaque part.
        Assert.Equal(difference == "transparent" ? 1 : 2, f.OpaqueCount);
    }

    [Fact]
    public void Hidden_culled_and_transparent_pieces_are_never_among_the_instances()
    {
        var plain = new Material("plain");
        var glass = new Material("glass") { Color = new Color(1, 1, 1, 0.5f) };
        Piece(new Vector3(-2, 0, 5), plain);
        Piece(new Vector3(0, 0, 5), plain);
        Piece(new Vector3(2, 0, 5), plain).Enabled = false;
        Piece(new Vector3(4, 0, 5), plain).SceneObject.SetActive(false);
        Piece(new Vector3(0, 0, -30), plain); // behind the camera
        Piece(new Vector3(-1, 1, 6), glass);
        Piece(new Vector3(1, 1, 6), glass);
        t.Frame();

        var f = module.LastFrame;
        var group = Assert.Single(Instanced());
        Assert.Equal([new Vector3(-2, 0, 5), new Vector3(0, 0, 5)], InstancesOf(group).Select(i => i.World.Translation).Order(new ByX()));
        // Just the piece behind the camera counts as culled; the disabled and the inactive one are
        // left out without being counted.
        Assert.Equal(1, module.CulledCount);
        // Glass is blended far to near, one piece at a time.
        Assert.Equal(3, f.Commands.Count);
        // Skipping the opaque commands leaves the two glass pieces, which stay separate although
        // they share mesh and material. Sorting by x makes this a check of which pieces are there,
        // not of their order.
        Assert.Equal([new Vector3(-1, 1, 6), new Vector3(1, 1, 6)], f.Commands.Skip(f.OpaqueCount).Select(c => c.World.Translation).Order(new ByX()));
    }

    [Fact]
    public void A_lone_piece_and_instancing_switched_off_draw_one_call_per_piece()
    {
        var plain = new Material("plain");
        Piece(new Vector3(-2, 0, 5), plain);
        Piece(new Vector3(0, 0, 5), plain);
        Piece(new Vector3(2, 0, 5), plain, MeshFactory.Sphere());
        // Switched off first, so that the same scene gives three plain commands and then, switched
        // on again, a pair and a lone sphere.
        module.Instancing = false;
        t.Frame();
        Assert.Equal(3, module.LastFrame.Commands.Count);
        Assert.Empty(module.LastFrame.Instances);

        module.Instancing = true;
        t.Frame();
        Assert.Equal(2, module.LastFrame.Commands.Count);
        Assert.Equal(0, module.LastFrame.Commands.Single(c => c.Mesh.Name == "Sphere").InstanceCount);
    }

    [Fact]
    public void A_shadow_pass_takes_an_instanced_call_only_when_one_of_its_pieces_is_in_its_box()
    {
        var plain = new Material("plain");
        // Either side of the near shadow box, which the pair's box spans: only the far box holds them.
        Piece(new Vector3(-26, 0, 22), plain);
        // The pair's joint bounds run from x = -26.5 to 26.5 and cross the near box, so testing
        // only those bounds would wrongly include the call. Each instance's own bounds must
        // decide.
        Piece(new Vector3(26, 0, 22), plain);
        t.Frame();
        var f = module.LastFrame;
        Assert.Equal(2, Assert.Single(Instanced()).InstanceCount);
        Assert.Empty(f.ShadowCasters);
        Assert.Equal([0], f.FarShadowCasters);

        // The new piece joins the same group and lies inside the near box, so that one piece
        // brings command 0 into the near pass.
        Piece(new Vector3(0, 0, 5), plain);
        t.Frame();
        Assert.Equal([0], module.LastFrame.ShadowCasters);
    }

    /// <summary>
    /// Vector3 has no natural order, so sorting positions needs a comparer.
    /// </summary>
    private sealed class ByX : IComparer<Vector3>
    {
        public int Compare(Vector3 a, Vector3 b) => a.X.CompareTo(b.X);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
