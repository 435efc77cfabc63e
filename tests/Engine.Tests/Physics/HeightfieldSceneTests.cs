/*
 * Loads scene files holding a heightfield collider, a mesh and a ball, and checks both what gets
 * built and how broken input is refused. Write puts the JSON into a temporary asset folder, and
 * Load starts a headless host on that folder and opens the scene at once, so a fault reaches the
 * test as a SceneLoadException. The last test instead changes scene from a running one, where the
 * fault goes to the host's log.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

/// <summary>A terrain written in a scene file: collided and drawn from the same grid, and refused plainly when broken.</summary>
public class HeightfieldSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so a fresh Guid gives each case its own
    /// folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "rollway-heightfield-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// WriteAllText doesn't create folders, so Scenes must exist before the first Write.
    /// </summary>
    public HeightfieldSceneTests() => Directory.CreateDirectory(Path.Combine(root, "Scenes"));

    public void Dispose()
    {
        // An IOException, such as from a file still open, must not fail a test that has otherwise
        // passed; other exceptions still get through.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    // 2 x 1 cells of 1.5 x 2 m: a ridge along z at x = 0, raised 1 m.
    private const string Ridge = """{ "cells": [2, 1], "cellSize": [1.5, 2], "heights": [0, 1, 0, 0, 1, 0] }""";

    /// <summary>
    /// Field and mesh go into the file as raw JSON, which lets a test pass malformed values. A
    /// plain mesh name therefore has to bring its own quotes, as the default "box" does.
    /// </summary>
    private void Write(string scene, string field, string? mesh = null) =>
        File.WriteAllText(Path.Combine(root, "Scenes", scene + ".scene.json"), $$"""
            { "objects": [
              { "name": "dunes", "position": [0, 2, 0], "components": [
                { "type": "HeightfieldCollider", "fields": { "heightfield": {{field}}, "material": "rubber" } },
                { "type": "MeshRenderer", "fields": { "mesh": {{mesh ?? "\"box\""}}, "materials": ["Sand"] } } ] },
              { "name": "ball", "position": [0, 4, 0.3], "components": [
                { "type": "SphereCollider", "fields": { "radius": 0.5 } }, { "type": "Rigidbody" } ] }
            ] }
            """);

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private HeadlessHost Load(string field, string? mesh = null)
    {
        Write("Fixture", field, mesh);
        var t = new HeadlessHost(assets: root);
        t.Host.Scenes.LoadSceneNow("Fixture");
        return t;
    }

    [Fact]
    public void The_collider_and_the_mesh_read_the_same_grid_and_the_ball_lands_on_the_ridge()
    {
        // Ridge has a single opening brace, so the replacement adds the shape and skirt exactly
        // once and leaves the grid as the collider gets it.
        using var t = Load(Ridge, Ridge.Replace("{", """{ "shape": "heightfield", "skirt": 0, """));
        var collider = SceneObject.FindObjectOfType<HeightfieldCollider>()!;
        var field = collider.heightfield!;
        Assert.Equal((2, 1, new Vector2(1.5f, 2f)), (field.CellsX, field.CellsZ, field.CellSize));
        Assert.Equal([0f, 1, 0, 0, 1, 0], field.Heights.ToArray());
        Assert.Equal(0.9f, collider.material!.friction);
        var mesh = SceneObject.FindObjectOfType<MeshRenderer>()!.Mesh!;
        // Six grid points, and walls on the two ends where the ridge stands above the base.
        Assert.Equal(6 + 4 * 4, mesh.VertexCount);
        Assert.Equal(field.Point(1, 0), mesh.Vertices[1]);
        // Two cells of 1.5 m by one of 2 m give 3 x 2 across, and heights 0 to 1 on an object at y
        // 2 span y 2 to 3, with the middle at 2.5.
        Assert.Equal(new Bounds(new Vector3(0, 2.5f, 0), new Vector3(3, 1, 2)), collider.Bounds);

        t.Frames(60, 0.02f);
        var ball = SceneObject.FindObjectOfType<Rigidbody>()!.Transform.Position;
        // The ridge's top is at y 3, so a ball of radius 0.5 rests with its centre at 3.5 at most.
        Assert.InRange(ball.Y, 3f, 3.5f);
    }

    /// <summary>
    /// Pairs of a field's JSON and a piece of the message it must cause. A grid needs (cells x + 1)
    /// * (cells z + 1) heights, so 2 x 1 cells take 6, and a bad height is named by its index from
    /// 0. The value 1e40 is valid JSON but too large for a float. The case with 0 cells has the 2
    /// heights that count calls for, so only the cells are at fault.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { """{ "cells": [2, 1], "cellSize": 1, "heights": [0, 1, 0, 0, 1] }""", "has 6 heights (3 x 2); this one has 5" },
        { """{ "cells": [2, 1], "cellSize": 1, "heights": [0, 1, 0, 0, 1, 0, 0] }""", "this one has 7" },
        { """{ "cells": [1, 1], "cellSize": 1, "heights": [0, "NaN", 0, 0] }""", "height 1 must be a finite number" },
        { """{ "cells": [1, 1], "cellSize": 1, "heights": [0, 0, 1e40, 0] }""", "height 2 must be a finite number" },
        { """{ "cells": [1, 1], "cellSize": 0, "heights": [0, 0, 0, 0] }""", "cellSize must be more than 0" },
        { """{ "cells": [1, 1], "cellSize": [1, -1], "heights": [0, 0, 0, 0] }""", "cellSize must be more than 0" },
        { """{ "cells": [1, 1], "cellSize": [1], "heights": [0, 0, 0, 0] }""", "cellSize is a number or a list of 2" },
        { """{ "cells": [1, 1], "cellSize": 1 }""", "needs \"heights\"" },
        { """{ "cellSize": 1, "heights": [0, 0, 0, 0] }""", "needs \"cells\"" },
        { """{ "cells": [1, 1], "heights": [0, 0, 0, 0] }""", "needs \"cellSize\"" },
        { """{ "cells": [0, 1], "cellSize": 1, "heights": [0, 0] }""", "whole numbers from 1 to 1024" },
        { """{ "cells": [1.5, 1], "cellSize": 1, "heights": [0, 0, 0, 0] }""", "whole numbers from 1 to 1024" },
        { """{ "cells": 4, "cellSize": 1, "heights": [0, 0, 0, 0] }""", "list of 2 whole numbers" },
        { """{ "cells": [1, 1], "cellSize": 1, "heights": [0, 0, 0, 0], "height": 2 }""", "has no \"height\"" },
        { "\"dunes\"", "is an object" },
    };

    [Theory, MemberData(nameof(Broken))]
    public void A_broken_heightfield_is_refused_naming_the_object_the_field_and_the_fault(string field, string fault)
    {
        // Load is expected to throw before Dispose is reached; the call closes the host should the
        // scene load after all.
        var e = Assert.Throws<SceneLoadException>(() => Load(field).Dispose());
        Assert.Contains(fault, e.Message);
        Assert.Contains("dunes", e.Message);
        Assert.Contains("heightfield", e.Message);
    }

    [Theory]
    [InlineData("\"heightfield\"", "needs \"cells\"")]
    [InlineData("""{ "shape": "heightfield", "cells": [1, 1], "cellSize": 1, "heights": [0, 0, 0] }""", "this one has 3")]
    [InlineData("""{ "shape": "heightfield", "cells": [1, 1], "cellSize": 1, "heights": [0, 0, 0, 0], "skirt": "low" }""", "skirt must be a finite number")]
    public void A_broken_heightfield_mesh_is_refused_too(string mesh, string fault)
    {
        // The collider gets the sound Ridge, so the fault can only come from the mesh.
        var e = Assert.Throws<SceneLoadException>(() => Load(Ridge, mesh).Dispose());
        Assert.Contains(fault, e.Message);
        Assert.Contains("mesh", e.Message);
    }

    [Fact]
    public void Going_to_a_scene_with_a_broken_heightfield_keeps_the_running_one()
    {
        using var t = Load(Ridge);
        Write("Broken", """{ "cells": [2, 2], "cellSize": 1, "heights": [0] }""");
        // Unlike LoadSceneNow in Load, this call isn't expected to throw. The frames after it give
        // the change time to be tried and refused: 2 x 2 cells need 9 heights and the file has 1.
        t.Host.Scenes.LoadScene("Broken");
        t.Frames(3);
        Assert.Equal("Fixture", t.Host.Scenes.ActiveScene.Name);
        Assert.Contains("this one has 1", t.Log.ToString());
        // The old collider must still hold its grid, which shows that the running scene wasn't
        // emptied before the new one failed.
        Assert.NotNull(SceneObject.FindObjectOfType<HeightfieldCollider>()?.heightfield);
    }
}
