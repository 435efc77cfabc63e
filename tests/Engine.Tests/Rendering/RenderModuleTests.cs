/*
 * Checks how the render module turns scene objects into a frame: which renderers become draw
 * commands, in what order, with which matrices, bounds and surfaces, and how still scenery is
 * merged into batches and let go again. A test builds its camera and renderers with the helpers,
 * runs frames on a headless host, then reads `LastFrame`, the module's counters or the null
 * backend's counts. The constructor sets the backend before a frame runs, and its 1600 by 900 size
 * gives the cameras their aspect. Merging has an order of its own: build the scene, call
 * `ScheduleMerge`, run some frames, and only then look at the batches.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.Rendering;

public class RenderModuleTests : IDisposable
{
    private readonly HeadlessHost t = new();
    private readonly NullRenderBackend backend = new(1600, 900);
    private readonly RenderModule module;

    public RenderModuleTests()
    {
        module = t.Host.Module<RenderModule>();
        module.Backend = backend;
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The camera is not rotated and so looks along +Z, which is why most boxes stand at Z 5. Only
    /// the default tag makes it the main camera; another tag gives one that frames do not use by
    /// themselves.
    /// </summary>
    private static Camera MakeCamera(string tag = Camera.MainCameraTag, Vector3? at = null)
    {
        var o = new SceneObject("Camera") { Tag = tag };
        o.Transform.Position = at ?? new Vector3(0, 1, -10);
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// `at` is a local position, the same as the world position when there is no parent. Without a
    /// material the renderer gets a new one of its own, so a test about sharing has to pass the
    /// same instance to each renderer.
    /// </summary>
    private static MeshRenderer MakeRenderer(string name, Vector3 at, Material? material = null, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box();
        r.SharedMaterial = material ?? new Material(name);
        return r;
    }

    /// <summary>
    /// Keeps the order of the commands, so a test that compares the whole list checks the drawing
    /// order as well.
    /// </summary>
    private List<Vector3> DrawnPositions() => module.LastFrame.Commands.Select(c => c.World.Translation).ToList();

    // Opaque surfaces are drawn near first, so compare those as a set.
    private List<Vector3> DrawnOpaqueByHeight() =>
        module.LastFrame.Commands.Take(module.LastFrame.OpaqueCount).Select(c => c.World.Translation).OrderBy(p => p.Y).ToList();

    [Fact]
    public void Scenery_standing_still_is_merged_per_look_and_a_piece_that_moves_leaves_its_batch()
    {
        MakeCamera();
        var stone = new Material("stone") { Color = new Color(0.5f, 0.25f, 1f), MainTextureScale = new Vector2(2, 3), Specular = 0.6f, Shininess = 40 };
        var a = MakeRenderer("a", new Vector3(1, 0, 5), stone);
        var b = MakeRenderer("b", new Vector3(3, 0, 5), stone);
        // A negative scale on one axis mirrors the box and reverses the winding of its triangles,
        // so merging has to turn them round again to pass the check on normals below.
        MakeRenderer("c", new Vector3(2, 2, 5), stone).SceneObject.Transform.LocalScale = new Vector3(-1, 1, 1);
        // Another material, another colour and highlight, the same look otherwise: merged too.
        var other = MakeRenderer("other material", new Vector3(2, -2, 5));
        MakeRenderer("no shadow 1", new Vector3(-3, 0, 5), stone).CastShadows = false;
        MakeRenderer("no shadow 2", new Vector3(-3, 2, 5), stone).CastShadows = false;
        var textured = new Material("textured") { MainTexture = TextureFactory.Checker(8, Color.White, Color.Black) };
        MakeRenderer("textured", new Vector3(-3, -2, 5), textured);
        var ball = MakeRenderer("under a body", new Vector3(6, 0, 5), stone);
        ball.SceneObject.AddComponent<BoxCollider>();
        // The ball shares the stone look and does not move, yet it has to stay out of the batch
        // because a body can move it. With gravity off it keeps its place during the test.
        ball.SceneObject.AddComponent<Rigidbody>().useGravity = false;
        module.ScheduleMerge();
        t.Frames(3);

        Assert.Equal(2, module.MergedBatchCount);
        var f = module.LastFrame;
        Assert.Equal(4, f.Commands.Count); // the merged four, the merged two without shadows, the textured one, the ball
        int box = MeshFactory.Box().VertexCount;
        var merged = f.Commands.Single(c => c.Mesh.Name == "Merged scenery" && c.Surface.CastShadows);
        // The pieces' world positions are baked into the merged vertices, so the command must not
        // move them again.
        Assert.Equal(Matrix4x4.Identity, merged.World);
        Assert.Equal(4 * box, merged.Mesh.VertexCount);
        // The four unit boxes have centres at X 1, 3, 2, 2 and Y 0, 0, 2, -2, all at Z 5. The
        // lowest corner is therefore (1 - 0.5, -2 - 0.5, 5 - 0.5) = (0.5, -2.5, 4.5), and the
        // highest is found the same way.
        AssertNear(new Vector3(0.5f, -2.5f, 4.5f), merged.Bounds.Min);
        AssertNear(new Vector3(3.5f, 2.5f, 5.5f), merged.Bounds.Max);
        // Each piece's colour, highlight and tiling are in its vertices; the command's own are neutral.
        Assert.Equal((Vector4.One, new Vector4(1, 1, 0, 0), 0f, 0f), (merged.Surface.Color, merged.Surface.Tiling, merged.Surface.Specular, merged.Surface.Shininess));
        var colors = merged.Mesh.VertexColors!;
        var highlights = merged.Mesh.VertexHighlights!;
        // Colours are packed with alpha in the top byte and red in the lowest: alpha 1 and blue 1
        // give FF each, green 0.25 gives 40 and red 0.5 gives 80.
        Assert.Equal(0xFFFF4080u, colors[0]);
        Assert.Equal(new Vector2(0.6f, 40), highlights[0]);
        // The last vertices belong to the piece with the other material, which keeps a new
        // material's white colour and its highlight of 0.15 and 24.
        Assert.Equal(0xFFFFFFFFu, colors[^1]);
        Assert.Equal(new Vector2(0.15f, 24), highlights[^1]);
        Assert.Equal(MeshFactory.Box().Uv[1] * new Vector2(2, 3), merged.Mesh.Uv[1]);
        // The mirrored piece still faces outwards: every baked triangle's normal agrees with its winding.
        var v = merged.Mesh.Vertices;
        var n = merged.Mesh.Normals;
        var tri = merged.Mesh.Triangles;
        for (int i = 0; i < tri.Count; i += 3)
        {
            var face = Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]);
            Assert.True(Vector3.Dot(face, n[tri[i]]) > 0, $"triangle {i / 3} is turned inside out");
        }
        // Each command costs one call, and each caster one more for each shadow pass that lists
        // it.
        Assert.Equal(f.Commands.Count + f.ShadowCasters.Count + f.FarShadowCasters.Count, backend.DrawCalls);

        // A piece that moves leaves: its triangles are emptied in place, the batch's box shrinks.
        var mesh = merged.Mesh;
        // Held from before the move, so that the `Same` checks can show that the mesh and its
        // vertex list are kept and not rebuilt.
        var vertices = mesh.Vertices;
        a.Transform.Position += new Vector3(0, 0, 1);
        t.Frame();
        Assert.Equal(2, module.MergedBatchCount);
        // The four commands from before, plus the freed piece, which now has its own.
        Assert.Equal(5, module.LastFrame.Commands.Count);
        Assert.Contains(new Vector3(1, 0, 6), DrawnPositions());
        merged = module.LastFrame.Commands.Single(c => c.Mesh.Name == "Merged scenery" && c.Surface.CastShadows);
        Assert.Same(mesh, merged.Mesh);
        Assert.Same(vertices, mesh.Vertices);
        // Without the piece at X 1 the leftmost box is centred at X 2, so the minimum moves from
        // 0.5 to 1.5.
        AssertNear(new Vector3(1.5f, -2.5f, 4.5f), merged.Bounds.Min);
        // An emptied triangle has three equal indices and covers no area, so the list keeps its
        // length. Exactly one box's worth may look like this; more would mean that other pieces
        // had been lost.
        int empty = 0;
        for (int i = 0; i < mesh.Triangles.Count; i += 3)
            if (mesh.Triangles[i] == mesh.Triangles[i + 1] && mesh.Triangles[i] == mesh.Triangles[i + 2]) empty++;
        Assert.Equal(MeshFactory.Box().TriangleCount, empty);
        // Once it has moved it stays on its own, even standing still again.
        t.Frames(3);
        Assert.Equal(5, module.LastFrame.Commands.Count);

        // A piece whose material changes leaves too, and is drawn in its new colour.
        other.SharedMaterial!.Color = new Color(0, 1, 0);
        t.Frame();
        Assert.Equal(6, module.LastFrame.Commands.Count);
        Assert.Contains(module.LastFrame.Commands, c => c.Surface.Color == new Vector4(0, 1, 0, 1) && c.World.Translation == new Vector3(2, -2, 5));
        // Every piece gone: the batch goes too.
        b.Enabled = false;
        // The recoloured stone takes out `c` and both pieces of the batch without shadows at once.
        // With `b` switched off, and `a` and the other material gone earlier, neither batch has a
        // piece left.
        stone.Color = Color.Red;
        t.Frame();
        Assert.Equal(0, module.MergedBatchCount);
    }

    // Every kind of change that takes a piece out of merged scenery, each made after frames in which nothing changed.
    private static readonly Dictionary<string, Action<MeshRenderer>> PieceChanges = new()
    {
        ["moved"] = r => r.Transform.Position += Vector3.UnitY,
        ["its parent moved"] = r => r.Transform.Parent!.Position += Vector3.UnitY,
        ["switched off"] = r => r.Enabled = false,
        ["its parent switched off"] = r => r.Transform.Parent!.SceneObject.SetActive(false),
        ["its mesh swapped"] = r => r.Mesh = MeshFactory.Sphere(),
        ["its mesh rebuilt"] = r => r.Mesh!.SetData(MeshFactory.Sphere().Vertices.ToArray(), MeshFactory.Sphere().Normals.ToArray(), MeshFactory.Sphere().Uv.ToArray(), MeshFactory.Sphere().Triangles.ToArray()),
        ["its material swapped"] = r => r.SharedMaterial = new Material("other"),
        ["its material recoloured"] = r => r.SharedMaterial!.Color = Color.Red,
        ["its shadow switched off"] = r => r.CastShadows = false,
    };

    /// <summary>
    /// The theory passes only the names, and the test looks up the action by name, so each case is
    /// reported under readable words.
    /// </summary>
    public static TheoryData<string> PieceChangeNames => [.. PieceChanges.Keys];

    [Theory]
    [MemberData(nameof(PieceChangeNames))]
    public void A_piece_leaves_merged_scenery_when_it_changes_after_still_frames(string change)
    {
        MakeCamera();
        var stone = new Material("stone");
        var holder = new SceneObject("holder");
        // In the recolouring case the piece shares a second material with `d` alone, so the change
        // does not touch `b` and `c`.
        var piece = MakeRenderer("piece", new Vector3(1, 0, 5), change == "its material recoloured" ? new Material("own") : stone, holder.Transform);
        piece.Mesh = MeshFactory.Box();
        MakeRenderer("b", new Vector3(3, 0, 5), stone);
        MakeRenderer("c", new Vector3(2, 2, 5), stone);
        if (change == "its material recoloured") MakeRenderer("d", new Vector3(2, -2, 5), piece.SharedMaterial);
        module.ScheduleMerge();
        t.Frames(6);
        // Without this check a piece that had never been merged would pass the test, since its
        // `batch` would be null from the start.
        Assert.NotNull(piece.batch);

        PieceChanges[change](piece);
        // One frame has to be enough for the change to be noticed, even after frames in which
        // nothing happened.
        t.Frame();

        Assert.Null(piece.batch);
    }

    [Fact]
    public void A_backend_that_wants_no_frames_gets_none_while_scenery_still_merges_and_leaves()
    {
        // Built alike in this host (nothing recorded at first) and in a twin recording every frame.
        static MeshRenderer Scene(RenderModule module)
        {
            MakeCamera();
            var stone = new Material("stone");
            var moving = MakeRenderer("a", new Vector3(1, 0, 5), stone);
            MakeRenderer("b", new Vector3(3, 0, 5), stone);
            MakeRenderer("c", new Vector3(2, 2, 5), stone);
            module.ScheduleMerge();
            return moving;
        }
        // With recording off the host still runs its frames, so the merge and the departure of the
        // moved piece both have to happen without a frame being drawn.
        backend.Record = false;
        var a = Scene(module);
        t.Frames(3);
        a.Transform.Position += new Vector3(0, 0, 1);
        t.Frames(2);
        Assert.Equal(0, backend.FramesDrawn);
        Assert.Equal(1, module.MergedBatchCount);

        // The first recorded frame has to show all that happened while nothing was recorded, not
        // just what changed since the frame before.
        backend.Record = true;
        t.Frame();
        var frame = module.LastFrame.Commands.Select(c => (c.Mesh.Name, c.World, c.Bounds)).ToList();
        var calls = backend.DrawCalls;

        // The helpers are not told which host to use, and what they create from here on belongs to
        // the twin. That is why the first host's results are already held in `frame` and `calls`.
        using var twin = new HeadlessHost();
        var twinModule = twin.Host.Module<RenderModule>();
        var twinBackend = new NullRenderBackend(1600, 900);
        twinModule.Backend = twinBackend;
        var twinA = Scene(twinModule);
        twin.Frames(3);
        twinA.Transform.Position += new Vector3(0, 0, 1);
        // Three frames after the move match the two unrecorded frames and the one recorded frame
        // of the first host, so both scenes are compared at the same age.
        twin.Frames(3);
        Assert.Equal(twinModule.LastFrame.Commands.Select(c => (c.Mesh.Name, c.World, c.Bounds)).ToList(), frame);
        Assert.Equal(twinBackend.DrawCalls, calls);
        Assert.Equal(2, frame.Count); // the merged two that stood still, the one that moved on its own
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Merged_data_is_made_when_first_read_and_matches_data_made_at_once(bool readAtOnce)
    {
        // Read at once, the batch's data is made in the frame it merges, as a drawing backend does;
        // unread, it waits, and a piece leaving first must leave the same triangles behind.
        MakeCamera();
        var stone = new Material("stone") { Color = new Color(0.5f, 0.25f, 1f), MainTextureScale = new Vector2(2, 3) };
        var a = MakeRenderer("a", new Vector3(1, 0, 5), stone);
        // The rotation here and the mirrored, uneven scale on the next piece make the later check
        // cover baked normals that a plain shift would leave unchanged.
        MakeRenderer("b", new Vector3(3, 0, 5), stone).Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        MakeRenderer("c", new Vector3(2, 2, 5), stone).Transform.LocalScale = new Vector3(-1, 2, 1);
        module.ScheduleMerge();
        t.Frames(3);
        var mesh = module.LastFrame.Commands.Single(c => c.Mesh.Name == "Merged scenery").Mesh;
        // Bounds and version can be read without building the vertex data, as the check on
        // `DataPending` shows just after.
        var bounds = mesh.Bounds;
        int version = mesh.Version;
        Assert.True(mesh.DataPending); // nothing headless reads it
        // The count is thrown away; reading it is what builds the data.
        if (readAtOnce) _ = mesh.VertexCount;
        a.Transform.Position += new Vector3(0, 0, 1);
        t.Frame();

        var v = mesh.Vertices;
        Assert.False(mesh.DataPending);
        // The mesh's own bounds still cover the vertices of the piece that left, because those
        // stay in the mesh and only its triangles are emptied.
        Assert.Equal(bounds, mesh.Bounds);
        // Data that already exists has to be changed when the piece leaves, which raises the
        // version by one. Data still pending is built later with the piece already left out, so
        // the version stays as it was.
        Assert.Equal(readAtOnce ? version + 1 : version, mesh.Version);
        var expected = MeshFactory.Box();
        Assert.Equal(3 * expected.VertexCount, v.Count);
        var tri = mesh.Triangles;
        int box = expected.TriangleCount * 3;
        // The first piece merged (all are the same size) is the one that moved.
        Assert.All(Enumerable.Range(0, box), i => Assert.Equal(tri[0], tri[i]));
        // One box's vertex count plus 1 is the second vertex of the second piece, so this reads
        // the tiling of a piece that is still drawn.
        Assert.Equal(MeshFactory.Box().Uv[1] * new Vector2(2, 3), mesh.Uv[expected.VertexCount + 1]);
        var n = mesh.Normals;
        // Starts after the emptied triangles of the first piece: their edges have no length, so
        // the dot product would be 0 and the check would fail.
        for (int i = box; i < tri.Count; i += 3)
        {
            var face = Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]);
            Assert.True(Vector3.Dot(face, n[tri[i]]) > 0, $"triangle {i / 3} is turned inside out");
        }
        // The bounds were taken before the vertices existed, so this shows that the early box
        // equals the one around the real points.
        Assert.Equal(Bounds.FromPoints(v.ToArray()), bounds);
    }

    /// <summary>
    /// Allows a distance of 0.0001, since baked corners are sums and products of floats and need
    /// not match exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Kept_placements_always_match_a_fresh_one()
    {
        MakeCamera();
        var still = MakeRenderer("still", new Vector3(-2, 0, 5));
        var pushed = MakeRenderer("pushed by code", new Vector3(0, 0, 5));
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(2, 3, 5);
        var child = MakeRenderer("child", new Vector3(0, 1, 0), parent: parent.Transform);
        var swapped = MakeRenderer("mesh swapped", new Vector3(0, 2, 5));
        // Finds each renderer's command by its mesh and the X and Y of its current draw matrix,
        // then compares matrix and bounds with freshly computed ones, without a tolerance.
        // `Single` throws on no match or on two, so the four renderers must stay apart in mesh, X
        // or Y.
        void Check()
        {
            foreach (var r in new[] { still, pushed, child, swapped })
            {
                var c = module.LastFrame.Commands.Single(c => c.Mesh == r.Mesh && c.World.Translation.X == RenderModule.DrawMatrix(r.Transform).Translation.X
                    && c.World.Translation.Y == RenderModule.DrawMatrix(r.Transform).Translation.Y);
                Assert.Equal(RenderModule.DrawMatrix(r.Transform), c.World);
                Assert.Equal(r.Mesh!.Bounds.Transformed(c.World), c.Bounds);
            }
        }
        t.Frames(2);
        Check();
        pushed.Transform.Position += new Vector3(0.5f, 0, 0);
        swapped.Mesh = MeshFactory.Sphere();
        t.Frame();
        Check();
        // A body joins above the child afterwards: from then on the child goes with its smoothed pose.
        parent.AddComponent<SphereCollider>();
        parent.AddComponent<Rigidbody>();
        // Twenty short frames, about 0.14 s together, compare the placement at many points of the
        // fall and not only at its end.
        for (int i = 0; i < 20; i++)
        {
            t.Host.RunFrame(1f / 144f);
            Check();
        }
        // The child starts at Y 3 + 1 = 4, so a drop of more than 0.01 proves that the loop above
        // checked a pose that was really moving.
        Assert.True(child.Transform.Position.Y < 3.99f, "the body fell");
    }

    [Fact]
    public void Each_shadow_pass_draws_only_the_casters_inside_its_box()
    {
        MakeCamera();
        var sun = new SceneObject("Sun");
        // A quarter turn about X makes the light shine straight down, so the boxes differ in
        // distance along the ground and not in depth along the light.
        sun.Transform.Rotation = Transform.FromEuler(new Vector3(90, 0, 0));
        sun.AddComponent<Light>();
        MakeRenderer("near", new Vector3(0, 0, 5));
        MakeRenderer("far", new Vector3(0, 0, 70));
        MakeRenderer("beyond both", new Vector3(0, 0, 200));
        MakeRenderer("no shadow", new Vector3(2, 0, 5)).CastShadows = false;
        t.Frame();
        var f = module.LastFrame;
        Assert.True(sun.Transform.Forward.Y < -0.99f);
        // The shadow lists hold indices into `Commands`. The box without a shadow also stands at Z
        // 5, so if it were listed by mistake, "near" would appear twice and the comparison would
        // fail.
        string Named(int i) => f.Commands[i].World.Translation.Z switch { 5 => "near", 70 => "far", _ => "other" };
        Assert.Equal(["near"], f.ShadowCasters.Select(Named));
        // The far pass takes in the near box too. The names are sorted because the order of
        // casters is not part of the check.
        Assert.Equal(["far", "near"], f.FarShadowCasters.Select(Named).Order());
        // Four visible boxes, one caster in the near pass and two in the far pass make 7 calls;
        // the box beyond both passes is still drawn.
        Assert.Equal(4 + 1 + 2, backend.DrawCalls);
    }

    [Fact]
    public void Only_enabled_active_renderers_in_view_are_drawn()
    {
        MakeCamera();
        MakeRenderer("visible", new Vector3(0, 0, 5));
        MakeRenderer("disabled", new Vector3(1, 0, 5)).Enabled = false;
        MakeRenderer("inactive", new Vector3(2, 0, 5)).SceneObject.SetActive(false);
        MakeRenderer("behind", new Vector3(0, 0, -30));
        MakeRenderer("far left", new Vector3(-500, 0, 5));
        var noMesh = MakeRenderer("no mesh", new Vector3(0, 1, 5));
        noMesh.Mesh = null;
        t.Frame();
        Assert.Equal([new Vector3(0, 0, 5)], DrawnPositions());
        // Only the box behind the camera and the one far to the left count as culled; disabled,
        // inactive and meshless renderers are left out of the number.
        Assert.Equal(2, module.CulledCount);
        Assert.Equal(1, backend.FramesDrawn);
    }

    [Fact]
    public void Re_enabled_renderer_is_drawn_again_once()
    {
        MakeCamera();
        var r = MakeRenderer("box", new Vector3(0, 0, 5));
        r.SceneObject.SetActive(false);
        t.Frame();
        Assert.Empty(DrawnPositions());
        r.SceneObject.SetActive(true);
        // Switching off and on again within a frame must not enter the renderer twice, which would
        // show as two commands.
        r.Enabled = false;
        r.Enabled = true;
        t.Frame();
        Assert.Single(DrawnPositions());
    }

    [Fact]
    public void Opaque_surfaces_go_near_and_small_first_and_a_big_floor_last()
    {
        MakeCamera(at: new Vector3(0, 2, -10));
        var floor = MakeRenderer("floor", new Vector3(0, -0.5f, 0));
        floor.Transform.LocalScale = new Vector3(80, 1, 80);
        MakeRenderer("far", new Vector3(0, 0, 12));
        MakeRenderer("near", new Vector3(0, 0, -4));
        t.Frame();
        // The floor's centre is nearer to the camera than the far box, so sorting by centre alone
        // would put it second; its size has to send it to the end.
        Assert.Equal([new Vector3(0, 0, -4), new Vector3(0, 0, 12), new Vector3(0, -0.5f, 0)], DrawnPositions());
    }

    [Fact]
    public void Transparent_surfaces_come_after_opaque_ones_from_far_to_near()
    {
        MakeCamera(at: Vector3.Zero);
        // The alpha of 0.5 is all that makes this material transparent; no other setting is
        // touched.
        var glass = new Material("glass") { Color = new Color(1, 1, 1, 0.5f) };
        MakeRenderer("near glass", new Vector3(0, 0, 4), glass);
        MakeRenderer("solid", new Vector3(0, 0, 8));
        MakeRenderer("far glass", new Vector3(0, 0, 12), glass);
        t.Frame();
        // The solid box comes first although one pane is nearer. The pane at Z 12 then precedes
        // the one at Z 4, so that the nearer is blended over the farther.
        Assert.Equal([new Vector3(0, 0, 8), new Vector3(0, 0, 12), new Vector3(0, 0, 4)], DrawnPositions());
        Assert.Equal(1, module.LastFrame.OpaqueCount);
        // This is the far glass: its surface casts no shadow although the renderer's own shadow
        // setting was left alone.
        Assert.False(module.LastFrame.Commands[1].Surface.CastShadows);
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_and_takes_the_window_aspect()
    {
        var other = MakeCamera(tag: "Untagged");
        Assert.Null(Camera.Main);
        var main = MakeCamera();
        main.fieldOfView = 50;
        Assert.Same(main, Camera.Main);
        Assert.Equal(16f / 9f, main.Aspect, 4);
        main.Enabled = false;
        // The untagged camera is still enabled but does not take the place of the tagged one.
        Assert.Null(Camera.Main);
        Assert.NotSame(other, Camera.Main);
    }

    [Fact]
    public void Fog_follows_the_camera_background_unless_set_and_resets_with_the_scene()
    {
        var cam = MakeCamera();
        cam.backgroundColor = new Color(0.2f, 0.4f, 0.6f);
        t.Frame();
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1), module.LastFrame.FogColor);
        // Until a fog colour is set, reading the setting gives the camera's background, the same
        // colour as the frame uses.
        Assert.Equal(cam.backgroundColor, RenderSettings.FogColor);

        RenderSettings.FogColor = new Color(1, 0, 0);
        RenderSettings.FogEndDistance = 12;
        t.Frame();
        Assert.Equal(new Vector4(1, 0, 0, 1), module.LastFrame.FogColor);
        Assert.Equal(12f, module.LastFrame.FogEnd);

        t.Host.Scenes.NewScene("Next");
        // Compared with a new state object, so the test follows the default if it changes; the 12
        // set above must not carry over into the next scene.
        Assert.Equal(new RenderSettingsState().FogEndDistance, RenderSettings.FogEndDistance);
    }

    [Fact]
    public void Tinting_a_shared_material_recolours_every_user_but_an_instance_stays_apart()
    {
        MakeCamera();
        var dark = module.Materials.Get("Dark");
        var a = MakeRenderer("a", new Vector3(-1, 0, 5), dark);
        var b = MakeRenderer("b", new Vector3(1, 0, 5), dark);
        // Reading `Material` gives `b` a material of its own, and later reads return the same one.
        // From here on a tint on `dark` reaches only `a`.
        var own = b.Material;
        own.Color = new Color(0, 1, 0);
        dark.Color = new Color(1, 0, 0);
        t.Frame();
        var colours = module.LastFrame.Commands.OrderBy(c => c.World.Translation.X).Select(c => c.Surface.Color).ToList();
        Assert.Equal([new Vector4(1, 0, 0, 1), new Vector4(0, 1, 0, 1)], colours);
        Assert.Same(own, b.Material);
        Assert.Same(dark, a.SharedMaterial);
    }

    [Fact]
    public void Animating_a_renderer_colour_fades_that_piece_only()
    {
        MakeCamera();
        var shared = new Material("piece");
        var a = MakeRenderer("a", new Vector3(0, 0, 5), shared);
        var b = MakeRenderer("b", new Vector3(0, 0, 9), shared);
        ((Rollway.Engine.Animation.IAnimatableColor)a).Color = new Color(1, 1, 1, 0.25f);
        t.Frame();
        // The fade has to go to a material that belongs to `a` alone, so the shared one stays
        // white and `b` keeps using it.
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(1, module.LastFrame.OpaqueCount);
        // At an alpha of 0.25 `a` counts as transparent, so it is the second command, after the
        // opaque `b`, although it is nearer.
        Assert.Equal(0.25f, module.LastFrame.Commands[1].Surface.Color.W);
    }

    [Fact]
    public void Copies_share_shared_materials_but_not_instanced_ones()
    {
        var shared = new Material("shared");
        var r = MakeRenderer("box", Vector3.Zero, shared);
        var copy = SceneObject.Instantiate(r.SceneObject, Vector3.One, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, copy.SharedMaterial);

        // From here the renderer owns an instance, so the next copy must receive a separate one;
        // otherwise the blue set on the copy would show on the source.
        var own = r.Material;
        var copy2 = SceneObject.Instantiate(r.SceneObject, Vector3.One, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        copy2.Material.Color = Color.Blue;
        Assert.NotSame(own, copy2.SharedMaterial);
        Assert.Equal(Color.White, own.Color);
    }

    /// <summary>
    /// Gives the renderer a draw pose that the test sets directly, without physics. The out values
    /// are filled in even when the method returns false, so the return value alone says whether the
    /// pose counts.
    /// </summary>
    private sealed class SmoothedBody : Behaviour, IRenderPose
    {
        public Vector3 drawAt;
        public bool available = true;

        public bool TryGetRenderPose(out Vector3 position, out Quaternion rotation)
        {
            position = drawAt;
            rotation = Quaternion.Identity;
            return available;
        }
    }

    [Fact]
    public void Bodies_and_their_children_are_drawn_at_the_smoothed_pose()
    {
        MakeCamera();
        var body = MakeRenderer("body", new Vector3(0, 0, 5));
        var child = MakeRenderer("child", new Vector3(0, 1, 0), parent: body.Transform);
        var smooth = body.SceneObject.AddComponent<SmoothedBody>();
        smooth.drawAt = new Vector3(0.5f, 0, 5);
        t.Frame();
        // Only the draw pose was shifted by 0.5 in X, and the child, one unit above its parent,
        // follows although no transform moved.
        Assert.Equal([new Vector3(0.5f, 0, 5), new Vector3(0.5f, 1, 5)], DrawnOpaqueByHeight());

        // With no pose on offer, drawing goes back to the transforms, for the child as well.
        smooth.available = false;
        t.Frame();
        Assert.Equal([new Vector3(0, 0, 5), new Vector3(0, 1, 5)], DrawnOpaqueByHeight());
        Assert.Equal(new Vector3(0, 1, 5), child.Bounds.Center);
    }

    [Fact]
    public void World_bounds_follow_position_rotation_and_scale()
    {
        var r = MakeRenderer("box", new Vector3(3, 0, 0));
        r.Transform.LocalScale = new Vector3(2, 1, 4);
        r.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var b = r.Bounds;
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), b.Center) < 1e-5f);
        // The quarter turn about Y swaps the X and Z extents, so a box scaled to (2, 1, 4)
        // measures (4, 1, 2) along the world axes.
        Assert.True(Vector3.Distance(new Vector3(4, 1, 2), b.Size) < 1e-5f, b.ToString());
    }

    [Fact]
    public void Skipping_drawing_still_builds_the_frame()
    {
        MakeCamera();
        MakeRenderer("box", new Vector3(0, 0, 5));
        module.SkipDrawing = true;
        t.Frames(3);
        Assert.Equal(0, backend.FramesDrawn);
        Assert.Single(module.LastFrame.Commands);
    }

    [Theory]
    [InlineData(0, 0, 60f, 0.3f, 1000f)]
    [InlineData(1280, 0, 60f, 0.3f, 1000f)]
    [InlineData(0, 720, 60f, 0.3f, 1000f)]
    [InlineData(1280, 720, float.NaN, 0.3f, 1000f)]
    [InlineData(1280, 720, 500f, -1f, 50f)]
    [InlineData(1280, 720, 60f, float.PositiveInfinity, float.NaN)]
    public void Odd_window_sizes_and_camera_values_still_give_a_frame(int w, int h, float fov, float near, float far)
    {
        backend.ViewportSize = (w, h);
        var cam = MakeCamera();
        cam.fieldOfView = fov;
        cam.nearClipPlane = near;
        cam.farClipPlane = far;
        // The box stands straight ahead of the camera at a distance of 10, so it has to survive
        // culling whatever values replace the odd ones.
        MakeRenderer("box", new Vector3(0, 1, 0));
        t.Frame();
        var m = module.LastFrame.Projection;
        // One NaN or infinite entry makes the sum non-finite, so a single check covers all four.
        Assert.True(float.IsFinite(m.M11 + m.M22 + m.M33 + m.M43), m.ToString());
        Assert.Single(module.LastFrame.Commands);
    }

    [Fact]
    public void A_picture_from_another_camera_uses_its_own_view_and_size()
    {
        MakeCamera(at: new Vector3(0, 1, -10));
        var preview = MakeCamera(tag: "Untagged", at: new Vector3(0, 1, 20));
        // The half turn makes this camera look along -Z from Z 20: the box at 0 is in front and
        // the one at 40 behind, the reverse of their depth order for the main camera.
        preview.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        MakeRenderer("front", new Vector3(0, 0, 0));
        MakeRenderer("behind the preview camera", new Vector3(0, 0, 40));
        Assert.False(module.RenderToImage(preview, 400, 100, "/tmp/never-written.png"));
        Assert.Equal([("/tmp/never-written.png", 400, 100, 1)], backend.Pictures);
        // In a perspective matrix M22 / M11 is the aspect: 400 / 100 = 4 from the picture's size,
        // not 16 / 9 from the window's.
        Assert.Equal(4f, module.LastFrame.Projection.M22 / module.LastFrame.Projection.M11, 4);
        Assert.Equal(new Vector3(0, 1, 20), module.LastFrame.CameraPosition);
    }

    [Fact]
    public void Without_a_camera_the_frame_is_empty_and_black()
    {
        MakeRenderer("box", Vector3.Zero);
        t.Frame();
        Assert.Empty(module.LastFrame.Commands);
        Assert.Equal(new Vector4(0, 0, 0, 1), module.LastFrame.Background);
    }

    [Fact]
    public void Screen_points_and_rays_agree()
    {
        var cam = MakeCamera(at: new Vector3(1, 2, -3));
        cam.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0);
        var target = new Vector3(2, 1, 6);
        var screen = cam.WorldToScreenPoint(target);
        Assert.InRange(screen.X, 0, 1600);
        Assert.InRange(screen.Y, 0, 900);
        // Goes from world to screen and back. A screen point fixes only a direction, so the test
        // compares the ray with the line to the target; for unit vectors, a dot product above
        // 0.99999 means an angle under about 0.3 degrees.
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toTarget = Vector3.Normalize(target - origin);
        Assert.True(Vector3.Dot(dir, toTarget) > 0.99999f);
    }
}
