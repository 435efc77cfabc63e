using Rollway.Authoring.Json;
using static Rollway.Authoring.P;

namespace Rollway.Authoring.Templates;

/// <summary>What every course places: the services object, and the ball and camera rigs at its start.</summary>
public static class Rigs
{
    private const double Radius = 0.5;

    /// <summary>Where the camera sits from the ball, and where Follow keeps it.</summary>
    public static readonly double[] CameraOffset = { 0, 5.2, -7.4 };

    /// <summary>
    /// The player's ball as drawn: deep navy with amber spots. Dark, so it stands out
    /// against the light checker of every track by brightness, not hue alone; the spots show
    /// it rolling; the enemy ball is charcoal with red spots, so the two never read alike.
    /// </summary>
    public static Obj BallMaterial() => new Obj
    {
        { "name", "Ball" }, { "color", "#FFFFFF" },
        { "texture", new Obj { { "kind", "dots" }, { "colors", new[] { BallBase, BallSpots } }, { "count", 14 }, { "radius", 13 } } },
        { "specular", 0.6 }, { "shininess", 64 },
    };

    public const string BallBase = "#16204A", BallSpots = "#C07E12";

    public static Obj PlayerBall()
    {
        var ballMaterial = BallMaterial();
        // The broken ball: twelve shards of the sphere, each a small box that flies off on its own.
        const int slices = 4, stacks = 3;
        var pieces = new List<Obj>();
        for (int st = 0; st < stacks; st++)
            for (int sl = 0; sl < slices; sl++)
            {
                int i = st * slices + sl;
                double th = (st + 0.5) * Math.PI / stacks, ph = (sl + 0.5) * 2 * Math.PI / slices;
                double[] d = { Math.Sin(th) * Math.Sin(ph), Math.Cos(th), Math.Sin(th) * Math.Cos(ph) };
                var centre = d.Select(v => PyNumbers.Round(v * Radius * 0.6, 3)).ToArray();
                pieces.Add(Node($"Piece {i}", components: new[]
                {
                    Renderer(new Obj { { "shape", "fragment" }, { "index", i }, { "slices", slices }, { "stacks", stacks }, { "radius", Radius } }, "Ball"),
                    Comp("BoxCollider", new Obj { { "center", centre }, { "size", V(0.24, 0.24, 0.24) } }),
                    Comp("Rigidbody", new Obj { { "mass", 0.05 }, { "continuousCollision", true }, { "drag", 0.4 } }),
                }));
            }
        var ball = Node("Ball", tag: "Player", components: new[]
        {
            Comp("MeshRenderer", new Obj { { "mesh", new Obj { { "shape", "sphere" }, { "radius", Radius }, { "segments", 48 }, { "rings", 24 } } }, { "materials", new[] { ballMaterial } } }),
            Comp("SphereCollider", new Obj { { "radius", Radius }, { "material", new Obj { { "name", "Ball" }, { "friction", 0.8 }, { "bounciness", 0.05 } } } }),
            Comp("Rigidbody", new Obj { { "mass", 1 }, { "drag", 0.25 }, { "angularDrag", 0.4 } }),
            Comp("ImpactComponent"), Comp("HumanPlayer"), Comp("InputManager"), Comp("CheckpointManager"),
            Comp("Ball", new Obj { { "acceleration", 15 }, { "maxSpeed", 9 }, { "maximumImpactVelocity", 6 }, { "brokenBall", Ref("../Broken Ball") } }),
            Comp("AudioSource", new Obj { { "Clip", "rolling" }, { "Loop", true }, { "PlayOnAwake", true }, { "Volume", 0 } }),
            Comp("RollingSound", new Obj { { "MaxSpeed", 12 } }),
            Comp("Player", new Obj { { "enableStats", true }, { "enableTeleport", true } }),
        });
        var broken = Node("Broken Ball", active: false, components: new[] { Comp("Shatter") }, children: pieces);
        return new Obj { { "object", Node("Player Rig", children: new[] { ball, broken }) } };
    }

    public static Obj CameraRig()
    {
        var camera = Node("Main Camera", CameraOffset, V(35.1, 0, 0), tag: "MainCamera", components: new[]
        {
            Comp("AudioListener"),
            Comp("Follow", new Obj { { "FollowSpeed", 7 }, { "Offset", CameraOffset }, { "SmoothFollow", true }, { "KeepTargetInView", true } }),
            Comp("AudioSource", new Obj { { "Clip", "music" }, { "Loop", true }, { "PlayOnAwake", true }, { "Volume", 0.35 }, { "Music", true } }),
        }, children: new[]
        {
            // Follow keeps the ball in the middle of its view; the lens looks a little higher, so
            // the ball sits in the lower middle of the screen and more of the road ahead shows.
            Node("Lens", rotation: V(-7, 0, 0), tag: "MainCamera", components: new[]
            {
                Comp("Camera", new Obj { { "fieldOfView", 52 }, { "backgroundColor", "#BFD8F2" }, { "nearClipPlane", 0.3 }, { "farClipPlane", 200 } }),
            }),
        });
        return new Obj { { "object", Node("Camera Rig", children: new[] { camera }) } };
    }

    /// <summary>The services object every scene starts with: storage, scores, audio and configuration.</summary>
    public static Obj Services() => new Obj
    {
        { "object", Node("Services", components: new[]
            {
                Comp("Persist"),
                Comp("Repository"),
                Comp("ScoreManager"),
                Comp("AudioManager", new Obj { { "ballBreaksClip", "break" }, { "finishRace", "finish" } }),
                Comp("Analytics"),
                Comp("Config"),
            }, tag: "Services") },
    };
}
