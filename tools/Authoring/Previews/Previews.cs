/*
 * Builds three preview scenes as nested object trees, each a root whose "objects" list holds
 * services, level, camera, light, air, floor and ball, and no state is kept between calls. Gallery
 * writes out its own floor, walls, camera and obstacles, while Showroom and InLevelUiPreview
 * splice the array from Stage into their lists and take their camera component from StageCamera,
 * so an edit to either helper changes both scenes. BallLook draws the ball in all three, but each
 * scene lists its own physics and game components. References go by object name: the Follow
 * component points at "Player" in Gallery and "Ball" in InLevelUiPreview, so renaming a ball node
 * means changing its Ref too.
 */
using Rollway.Authoring.Json;
using static Rollway.Authoring.P;
using Ui = Rollway.Authoring.Ui;

namespace Rollway.Authoring.Previews;

/// <summary>Scenes for looking at things rather than racing: obstacles, the ball's motion, the in-level interface.</summary>
public static class PreviewScenes
{
    /// <summary>Every obstacle on one floor, with an overview camera: for looking at them and their screenshots.</summary>
    public static Obj Gallery() => new Obj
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
            CourseScaffold.SunNode(new Sun(V(40, 35, 0), "#FFF1DC", 1.2, 0.85)),
            CourseScaffold.AirNode(new Air(18, 70, "#9AA9C4", "#4F4A45")),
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
                    BallLook(),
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

    /// <summary>A plain course for watching the ball's motion (the smoothness runs).</summary>
    public static Obj Showroom() => new Obj
    {
        { "objects", (Obj[])
        [
            new Obj { { "template", "Services" } },
            Node("Level", components: new[]
                {
                    Comp("LevelConfig", new Obj { { "LevelName", "Square" }, { "Dark", "Dark" }, { "Floor", "Floor" }, { "Light", "Light" } }),
                }, tag: "Level"),
            Node("Main Camera", V(-1.8, 3.5, -4.4), V(21, 10, 0), new[]
                {
                    StageCamera(),
                }, tag: "MainCamera"),
            .. Stage(),
            Node("Ball", V(0, 0.5, 0.5), components: new[]
                {
                    BallLook(),
                    Comp("SphereCollider", new Obj { { "radius", 0.5 } }),
                    Comp("Rigidbody", new Obj { { "mass", 1 }, { "angularDrag", 0.05 }, { "maxAngularVelocity", 50 } }),
                    Comp("ShowroomPusher", new Obj { { "centre", V(0, 0, 3) }, { "circleRadius", 2.5 }, { "speed", 3 } }),
                }, tag: "Player"),
        ] },
    };

    /// <summary>A small course that carries the in-level interface, for its headless runs and pictures.</summary>
    public static Obj InLevelUiPreview() => new Obj
    {
        { "objects", (Obj[])
        [
            new Obj { { "template", "Services" } },
            Node("Level", components: new[]
                {
                    Comp("LevelConfig", new Obj { { "LevelName", "Square" }, { "Dark", "Dark" }, { "Floor", "Floor" }, { "Light", "Light" } }),
                    Comp("LevelModeManager"),
                    Comp("TimeManager"),
                    Comp("Level"),
                }, tag: "Level"),
            Node("Main Camera", V(-1.8, 3.5, -4.4), V(21, 10, 0), new[]
                {
                    StageCamera(),
                    Comp("Follow", new Obj { { "Following", Ref("Ball") }, { "FollowSpeed", 4 }, { "Offset", V(-1.8, 3, -4.9) } }),
                    Comp("AudioSource", new Obj { { "Clip", "music" }, { "Loop", true }, { "Volume", 0.5 }, { "PlayOnAwake", true } }),
                    Comp("AudioListener"),
                }, tag: "MainCamera"),
            .. Stage(),
            Node("Ball", V(0, 0.5, 0.5), components: new[]
                {
                    BallLook(),
                    Comp("SphereCollider", new Obj { { "radius", 0.5 } }),
                    Comp("Rigidbody", new Obj { { "mass", 1 }, { "angularDrag", 0.05 }, { "maxAngularVelocity", 50 } }),
                    Comp("ImpactComponent"),
                    Comp("Moveable"),
                    Comp("Ball", new Obj { { "acceleration", 12 }, { "maxSpeed", 8 }, { "maximumImpactVelocity", 30 } }),
                    Comp("CheckpointManager", new Obj { { "position", V(0, 0.5, 0.5) } }),
                    Comp("Player"),
                    Comp("InputManager"),
                }, tag: "Player"),
            new Obj { { "template", "InLevelUi" } },
        ] },
    };

    /// <summary>The showroom's stage: its light and air, a wide floor and a few blocks to roll round.</summary>
    private static Obj[] Stage() =>
    [
        CourseScaffold.SunNode(new Sun(V(35, 60, 0), "#FFF1DC", 1.25, 0.9)),
        CourseScaffold.AirNode(new Air(8, 45, "#9AA9C4", "#4F4A45", 36)),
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
    ];

    /// <summary>
    /// Gives only the lens and background; where the camera stands and looks comes from the "Main
    /// Camera" node that each caller wraps round it, at (-1.8, 3.5, -4.4) turned (21, 10, 0) in
    /// both. InLevelUiPreview adds a Follow whose Offset agrees with that placing: the ball starts
    /// at (0, 0.5, 0.5), and adding (-1.8, 3, -4.9) gives (-1.8, 3.5, -4.4), the camera's own
    /// position. Move the ball's start or the camera there and the offset has to change with it to
    /// keep the two equal. Gallery does not use this method: it writes its camera inline with a
    /// field of view of 50, so changes here leave it as it is.
    /// </summary>
    private static Obj StageCamera() =>
        Comp("Camera", new Obj { { "fieldOfView", 44 }, { "backgroundColor", "#A9C8E8" }, { "nearClipPlane", 0.3 }, { "farClipPlane", 250 } });

    /// <summary>The player's ball as drawn, without the rig's game components.</summary>
    private static Obj BallLook() =>
        Renderer(new Obj { { "shape", "sphere" }, { "radius", 0.5 }, { "segments", 48 }, { "rings", 24 } }, Templates.Rigs.BallMaterial());
}
