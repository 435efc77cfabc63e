using Rollway.Authoring.Json;
using static Rollway.Authoring.P;
using Ui = Rollway.Authoring.Ui;

namespace Rollway.Authoring.Previews;

/// <summary>Every obstacle on one floor, with an overview camera: for looking at them and their screenshots.</summary>
public static class GalleryScene
{
    /// <summary>The scene.</summary>
    public static Obj Scene() => new Obj
    {
        { "objects", new[]
        {
            new Obj { { "template", "Services" } },
            Node("Level", components: new[]
                {
                    Comp("LevelConfig", new Obj { { "LevelName", "Square" }, { "Dark", "Dark" }, { "Floor", "Floor" }, { "Light", "Light" } }),
                }, tag: "Level"),
            Node("Main Camera", V(0, 12.5, -16), V(42, 0, 0), new[]
                {
                    Comp("Camera", new Obj { { "fieldOfView", 50 }, { "backgroundColor", "#A9C8E8" }, { "nearClipPlane", 0.3 }, { "farClipPlane", 250 } }),
                    Comp("Follow", new Obj { { "Following", Ref("Player") }, { "FollowSpeed", 4 }, { "Offset", V(0, 12.5, -13) } }),
                }, tag: "MainCamera"),
            Node("Sun", V(0, 10, 0), V(40, 35, 0), new[]
                {
                    Comp("Light", new Obj
                    {
                        { "color", "#FFF1DC" },
                        { "intensity", 1.2 },
                        { "shadows", "Soft" },
                        { "shadowStrength", 0.85 },
                        { "shadowSoftness", 2.5 },
                    }),
                }),
            Node("Environment", components: new[]
                {
                    Comp("EnvironmentSettings", new Obj
                    {
                        { "fog", true },
                        { "fogMode", "Linear" },
                        { "fogStartDistance", 18 },
                        { "fogEndDistance", 70 },
                        { "ambientSkyColor", "#9AA9C4" },
                        { "ambientGroundColor", "#4F4A45" },
                        { "shadowDistance", 40 },
                    }),
                }),
            Node("Floor", V(0, -0.5, 2), components: new[]
                {
                    Renderer(Mesh.Box(24, 1, 32), new Obj { { "name", "Floor" }, { "tiling", V(12, 16) } }),
                    BoxCollider(V(24, 1, 32)),
                }),
            Node("Walls", children: new[]
                {
                    Node("North", V(0, 0.4, 18.3), components: new[] { Renderer(Mesh.RoundedBox(24.6, 0.8, 0.6, 0.1), "Dark"), BoxCollider(V(24.6, 0.8, 0.6)) }),
                    Node("South", V(0, 0.4, -14.3), components: new[] { Renderer(Mesh.RoundedBox(24.6, 0.8, 0.6, 0.1), "Dark"), BoxCollider(V(24.6, 0.8, 0.6)) }),
                    Node("East", V(12.3, 0.4, 2), components: new[] { Renderer(Mesh.RoundedBox(0.6, 0.8, 32, 0.1), "Dark"), BoxCollider(V(0.6, 0.8, 32)) }),
                    Node("West", V(-12.3, 0.4, 2), components: new[] { Renderer(Mesh.RoundedBox(0.6, 0.8, 32, 0.1), "Dark"), BoxCollider(V(0.6, 0.8, 32)) }),
                }),
            Node("Player", V(0, 0.5, -3), components: new[]
                {
                    Renderer(new Obj { { "shape", "sphere" }, { "radius", 0.5 }, { "segments", 48 }, { "rings", 24 } }, new Obj
                        {
                            { "name", "Ball" },
                            { "color", "#FFFFFF" },
                            { "texture", new Obj { { "kind", "dots" }, { "colors", new[] { "#F4F1EA", "#E0452B" } }, { "count", 14 }, { "radius", 17 } } },
                            { "specular", 0.6 },
                            { "shininess", 64 },
                        }),
                    Comp("SphereCollider", new Obj { { "radius", 0.5 } }),
                    Comp("Rigidbody", new Obj { { "mass", 1 }, { "angularDrag", 0.05 } }),
                    Comp("ImpactComponent"),
                    Comp("InputManager"),
                    Comp("HumanPlayer"),
                    Comp("Ball", new Obj { { "acceleration", 10 }, { "maxSpeed", 7 }, { "maximumImpactVelocity", 1000 } }),
                }, tag: "Player"),
            new Obj { { "template", "Bumper" }, { "name", "Bumper" }, { "position", V(-5, 0.5, -6) } },
            new Obj { { "template", "Bumper" }, { "name", "Bumper2" }, { "position", V(-7.5, 0.5, -3.5) } },
            new Obj
            {
                { "template", "CornerBumper" },
                { "name", "CornerBumper" },
                { "position", V(-10.6, 0.5, 15.6) },
                { "rotation", V(0, -135, 0) },
            },
            new Obj { { "template", "ClickClackGrid" }, { "name", "ClickClackGrid" }, { "position", V(0, 0.5, 5) } },
            Node("RampSouth", V(0, 0.5, 0.5), V(0, 0, 0), new[] { Renderer(Mesh.Wedge(4, 1, 3), "Dark"), MeshCollider(Mesh.Wedge(4, 1, 3)) }),
            Node("RampNorth", V(0, 0.5, 9.5), V(0, 180, 0), new[] { Renderer(Mesh.Wedge(4, 1, 3), "Dark"), MeshCollider(Mesh.Wedge(4, 1, 3)) }),
            new Obj { { "template", "Pin" }, { "name", "Pin" }, { "position", V(5, 0.5, -6) } },
            new Obj
            {
                { "template", "Emitter" },
                { "name", "Emitter" },
                { "position", V(-10.8, 0.46, -8.5) },
                { "rotation", V(0, 90, 0) },
                { "overrides", new Obj { { "Emitter", new Obj { { "direction", V(3, 0, 0) }, { "lifeSpan", 7 } } } } },
            },
            new Obj { { "template", "LiftPlatform" }, { "name", "LiftPlatform" }, { "position", V(8, 0.2, 12) } },
            new Obj { { "template", "Sprout" }, { "name", "Sprout" }, { "position", V(-4.5, 0, 12) } },
            new Obj { { "template", "Step" }, { "name", "Step" }, { "position", V(4.5, 0, 10) } },
            new Obj { { "template", "BreakingPlatform" }, { "name", "BreakingPlatform" }, { "position", V(8, 0, 0) } },
            new Obj { { "template", "EnemyBall" }, { "name", "Enemy" }, { "position", V(10, 0.5, 6) } },
        } },
    };
}
