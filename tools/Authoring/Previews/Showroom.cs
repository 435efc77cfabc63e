using Rollway.Authoring.Json;
using static Rollway.Authoring.P;
using Ui = Rollway.Authoring.Ui;

namespace Rollway.Authoring.Previews;

/// <summary>A plain course for watching the ball's motion (the smoothness runs).</summary>
public static class ShowroomScene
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
            Node("Main Camera", V(-1.8, 3.5, -4.4), V(21, 10, 0), new[]
                {
                    Comp("Camera", new Obj { { "fieldOfView", 44 }, { "backgroundColor", "#A9C8E8" }, { "nearClipPlane", 0.3 }, { "farClipPlane", 250 } }),
                }, tag: "MainCamera"),
            Node("Sun", V(0, 10, 0), V(35, 60, 0), new[]
                {
                    Comp("Light", new Obj
                    {
                        { "color", "#FFF1DC" },
                        { "intensity", 1.25 },
                        { "shadows", "Soft" },
                        { "shadowStrength", 0.9 },
                        { "shadowSoftness", 2.5 },
                    }),
                }),
            Node("Environment", components: new[]
                {
                    Comp("EnvironmentSettings", new Obj
                    {
                        { "fog", true },
                        { "fogMode", "Linear" },
                        { "fogStartDistance", 8 },
                        { "fogEndDistance", 45 },
                        { "ambientSkyColor", "#9AA9C4" },
                        { "ambientGroundColor", "#4F4A45" },
                        { "shadowDistance", 36 },
                    }),
                }),
            Node("Floor", V(0, -0.5, 0), components: new[]
                {
                    Renderer(Mesh.Box(80, 1, 80), new Obj { { "name", "Floor" }, { "tiling", V(40, 40) } }),
                    BoxCollider(V(80, 1, 80)),
                }),
            Node("Ramp", V(-5.2, 0.6, 7), V(0, 20, 0), new[] { Renderer(Mesh.Wedge(3, 1.2, 5), "Light"), MeshCollider(Mesh.Wedge(3, 1.2, 5)) }),
            Node("Block A", V(3.9, 0.75, 6.6), V(0, -15, 0), new[] { Renderer(Mesh.RoundedBox(1.5, 1.5, 1.5, 0.12), "Dark"), BoxCollider(V(1.5, 1.5, 1.5)) }),
            Node("Block B", V(5.8, 0.5, 9), V(0, 30, 0), new[] { Renderer(Mesh.RoundedBox(2.4, 1, 1, 0.1), "Light"), BoxCollider(V(2.4, 1, 1)) }),
            Node("Pillar", V(-1.2, 1.25, 9), components: new[] { Renderer(Mesh.Cylinder(0.6, 2.5), "Dark") }),
            Node("Wall", V(0, 0.4, 13), V(0, 0, 0), new[] { Renderer(Mesh.RoundedBox(14, 0.8, 0.8, 0.1), "Dark") }),
            Node("Ball", V(0, 0.5, 0.5), components: new[]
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
                    Comp("Rigidbody", new Obj { { "mass", 1 }, { "angularDrag", 0.05 }, { "maxAngularVelocity", 50 } }),
                    Comp("ShowroomPusher", new Obj { { "centre", V(0, 0, 3) }, { "circleRadius", 2.5 }, { "speed", 3 } }),
                }, tag: "Player"),
        } },
    };
}
