/*
 * Writes a small scene file into a temporary asset folder, loads it through a HeadlessHost and
 * checks what the loader made of it. Load puts the material text of each case into the same
 * floor-and-ball scene; one test reads the resulting components and lets the ball settle, the
 * other expects the load to fail with a message that leads to the mistake.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.Physics;

public class PhysicsSceneValuesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the random suffix gives each case its own
    /// folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "rollway-physics-" + Guid.NewGuid().ToString("N"));

    public PhysicsSceneValuesTests() => Directory.CreateDirectory(Path.Combine(root, "Scenes"));

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// The material is pasted in as raw JSON, so a material name must bring its own quotes. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    private HeadlessHost Load(string material)
    {
        File.WriteAllText(Path.Combine(root, "Scenes", "Fixture.scene.json"), $$"""
            { "objects": [
              { "name": "floor", "position": [0, -0.5, 0], "components": [
                { "type": "BoxCollider", "fields": { "size": [20, 1, 20], "material": {{material}} } } ] },
              { "name": "ball", "position": [0, 2, 0], "components": [
                { "type": "SphereCollider", "fields": { "radius": 0.25 } },
                { "type": "Rigidbody", "fields": { "mass": 2, "drag": 0.1, "maxAngularVelocity": 50 } } ] }
            ] }
            """);
        var t = new HeadlessHost(assets: root);
        t.Host.Scenes.LoadSceneNow("Fixture");
        return t;
    }

    [Theory]
    [InlineData("\"ice\"", 0f, 0f)]
    [InlineData("\"rubber\"", 0.9f, 0.6f)]
    [InlineData("""{ "friction": 0.25, "bounciness": 0.5 }""", 0.25f, 0.5f)]
    public void Scene_files_set_up_bodies_colliders_and_materials(string material, float friction, float bounciness)
    {
        using var t = Load(material);
        var floor = SceneObject.FindObjectOfType<BoxCollider>()!;
        Assert.Equal(friction, floor.material!.friction);
        Assert.Equal(bounciness, floor.material.bounciness);
        var body = SceneObject.FindObjectOfType<Rigidbody>()!;
        Assert.Equal(2f, body.Mass);
        // Ninety frames are 1.5 s: enough to fall 1.75 m, bounce on the livelier materials and
        // rest with the centre near the radius, 0.25.
        t.Frames(90);
        Assert.InRange(body.Position.Y, 0.2f, 0.26f);
    }

    [Theory]
    [InlineData("\"glass\"", "glass")]
    [InlineData("""{ "friction": -1 }""", "friction")]
    [InlineData("""{ "grip": 1 }""", "grip")]
    [InlineData("3", "name or an object")]
    public void Bad_material_is_reported_with_its_place(string material, string message)
    {
        // Dispose runs only if the load wrongly succeeds, so that a failing case does not leave
        // its host behind.
        var e = Assert.Throws<SceneLoadException>(() => Load(material).Dispose());
        Assert.Contains(message, e.Message);
        Assert.Contains("floor", e.Message);
        Assert.Contains("material", e.Message);
    }
}
