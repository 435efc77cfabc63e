using Rollway.Authoring.Json;
using static Rollway.Authoring.P;
using Ui = Rollway.Authoring.Ui;

namespace Rollway.Authoring.Templates;

/// <summary>The obstacle templates courses place, each as the loader reads it.</summary>
public static class Obstacles
{
    /// <summary>A boulder an emitter fires: a heavy sphere that flies on its own path.</summary>
    public static Obj Boulder() => new Obj
    {
        { "object", Node("Boulder", components: new[]
            {
                Renderer(new Obj { { "shape", "sphere" }, { "radius", 0.45 }, { "segments", 24 }, { "rings", 12 } }, "Dark"),
                Comp("Rigidbody", new Obj { { "isKinematic", true }, { "useGravity", false } }),
                Comp("SphereCollider", new Obj { { "radius", 0.45 } }),
            }) },
    };

    /// <summary>A slab that sinks a little under the ball, and gives way under a ball that stays.</summary>
    public static Obj BreakingPlatform() => new Obj
    {
        { "object", Node("BreakingPlatform", components: new[]
            {
                Comp("AudioSource", new Obj { { "Clip", "hover" }, { "SpatialBlend", 1 } }),
                Comp("Platform", new Obj
                {
                    { "MovedObject", Ref("./Slab") },
                    { "Time", 0.35 },
                    { "From", 0 },
                    { "To", -0.08 },
                    { "Near", Ref(".") },
                    { "NearTween", "OutQuad" },
                    { "FarTween", "OutBack" },
                }),
            }, children: new[]
            {
                Node("Slab", components: new[]
                    {
                        Renderer(Mesh.RoundedBox(3, 0.2, 3, 0.05), Colour("Cracked", "#B08A5A", 0.1)),
                        Comp("Rigidbody", new Obj { { "isKinematic", true }, { "useGravity", false } }),
                        BoxCollider(V(3, 0.2, 3)),
                    }),
                Node("Sensor", V(0, 0.56, 0), components: new[]
                    {
                        Comp("BoxCollider", new Obj { { "isTrigger", true }, { "size", V(2.8, 0.8, 2.8) } }),
                        Comp("AudioSource", new Obj { { "Clip", "crack" }, { "SpatialBlend", 1 }, { "Volume", 0.8 } }),
                        Comp("BreakingPlatform", new Obj { { "proximity", Ref("..") }, { "PlatformBreakTime", 2.5 }, { "CrackSound", Ref(".") } }),
                    }),
            }) },
    };

    /// <summary>A round bumper that throws the ball back, its ring pulsing on contact.</summary>
    public static Obj Bumper() => new Obj
    {
        { "object", Node("Bumper", components: new[]
            {
                Renderer(Mesh.Cylinder(0.6, 1, 40), "Dark"),
                MeshCollider(Mesh.Cylinder(0.6, 1, 40)),
                Comp("Bumper", new Obj { { "bumperForce", 9 }, { "lockAxis", V(1, 0, 1) }, { "ContactAudioClip", "bumper" } }),
                Comp("AudioSource", new Obj { { "SpatialBlend", 1 }, { "Volume", 0.8 } }),
                ContactPulse(Ui.Track("Ring", "scale", Ui.Keys(V(0, 1), V(0.07, 1.22), V(0.3, 1)))),
            }, children: new[]
            {
                Node("Ring", V(0, 0.1, 0), components: new[]
                    {
                        Renderer(Mesh.Cylinder(0.66, 0.22, 40), new Obj { { "name", "BumperRing" }, { "color", "#F2B134" }, { "specular", 0.6 }, { "shininess", 40 } }),
                    }),
                Node("Cap", V(0, 0.52, 0), components: new[] { Renderer(Mesh.Cylinder(0.42, 0.06, 40), "Light") }),
            }) },
    };

    /// <summary>A field of tiles that sink and rise in turn by its patterns.</summary>
    public static Obj ClickClackGrid() => new Obj
    {
        { "object", Node("ClickClackGrid", components: new[]
            {
                new Obj { { "type", "BoxCollider" }, { "enabled", false }, { "fields", new Obj { { "size", V(4, 1, 6) } } } },
                Comp("Grid"),
                Comp("CheckeredElementProvider", new Obj
                {
                    { "CheckeredA", new Obj { { "template", "TileDark" } } },
                    { "CheckeredB", new Obj { { "template", "TileLight" } } },
                }),
                Comp("ClickClackGrid", new Obj
                {
                    { "clickInterval", 2.5 },
                    { "patterns", new[]
                    {
                        "XXXXXX\nXXXXXX\nXXXXXX\nXXXXXX",
                        "XOXOXO\nOXOXOX\nXOXOXO\nOXOXOX",
                        "XXXXXX\nXOOOOX\nXOOOOX\nXXXXXX",
                        "OXXXXO\nOXXXXO\nOXXXXO\nOXXXXO",
                    } },
                }),
            }) },
    };

    /// <summary>A pad across a corner that throws the ball along the next lane.</summary>
    public static Obj CornerBumper() => new Obj
    {
        { "object", Node("CornerBumper", components: new[]
            {
                Comp("BoxCollider", new Obj { { "isTrigger", true }, { "size", V(1.2, 1, 2.4) } }),
                Comp("CornerBumper", new Obj
                {
                    { "bumperForce", 1.1 },
                    { "minForce", 4 },
                    { "maxForce", 14 },
                    { "lockAxis", V(1, 0, 1) },
                    { "ContactAudioClip", "bumper" },
                }),
                Comp("AudioSource", new Obj { { "SpatialBlend", 1 }, { "Volume", 0.7 } }),
                ContactPulse(Ui.Track("Pad", "position.x", Ui.Keys(V(0, -0.5), V(0.06, -0.28), V(0.3, -0.5)))),
            }, children: new[]
            {
                Node("Pad", V(-0.5, 0, 0), components: new[] { Renderer(Mesh.RoundedBox(0.25, 0.8, 2.4, 0.1), "BumperRing") }),
                Node("Back", V(-0.75, 0, 0), components: new[] { Renderer(Mesh.RoundedBox(0.3, 1, 2.6, 0.08), "Dark"), BoxCollider(V(0.3, 1, 2.6)) }),
            }) },
    };

    /// <summary>A mouth that sends out a template at intervals.</summary>
    public static Obj Emitter() => new Obj
    {
        { "object", Node("Emitter", components: new[]
            {
                Comp("Emitter", new Obj
                {
                    { "delay", 1.5 },
                    { "initialDelay", 0.5 },
                    { "lifeSpan", 4.5 },
                    { "direction", V(0, 0, 3) },
                    { "emitt", new Obj { { "template", "Boulder" } } },
                }),
            }, children: new[]
            {
                Node("Mouth", V(0, 0, -0.7), components: new[] { Renderer(Mesh.RoundedBox(1.4, 1.4, 0.8, 0.15), "Light"), BoxCollider(V(1.4, 1.4, 0.8)) }),
            }) },
    };

    /// <summary>A ball that chases the player while both are on the ground.</summary>
    public static Obj EnemyBall() => new Obj
    {
        { "object", Node("EnemyBall", components: new[]
            {
                Renderer(new Obj { { "shape", "sphere" }, { "radius", 0.5 }, { "segments", 40 }, { "rings", 20 } }, new Obj
                    {
                        { "name", "Enemy" },
                        { "color", "#FFFFFF" },
                        { "texture", new Obj { { "kind", "dots" }, { "colors", new[] { "#2B2B33", "#E0452B" } }, { "count", 10 }, { "radius", 20 } } },
                        { "specular", 0.5 },
                        { "shininess", 48 },
                    }),
                Comp("SphereCollider", new Obj { { "radius", 0.5 } }),
                Comp("Rigidbody", new Obj { { "mass", 1.5 }, { "angularDrag", 0.05 } }),
                Comp("ImpactComponent"),
                Comp("Moveable"),
                Comp("Ball", new Obj { { "acceleration", 7 }, { "maxSpeed", 4.5 }, { "maximumImpactVelocity", 1000 } }),
                Comp("BehaviourTree", new Obj { { "interval", 0.1 } }),
                Comp("Blackboard", new Obj { { "tagged", new Obj { { "Player", "Player" } } } }),
            }, children: new[]
            {
                Node("Brain", components: new[] { Comp("Selector", new Obj { { "dynamic", true } }) }, children: new[]
                    {
                        Node("Hunt", components: new[] { Comp("Sequence", new Obj { { "dynamic", true } }) }, children: new[]
                            {
                                Node("OnGround", components: new[] { Comp("Grounded", new Obj { { "impact", Ref("../../..") } }) }),
                                Node("Choose", components: new[] { Comp("AquireTarget", new Obj { { "CheckTarget", new Obj { { "bind", "Target" } } } }) }),
                                Node("Chase", components: new[]
                                    {
                                        Comp("Pursue", new Obj { { "Target", new Obj { { "bind", "Target" } } }, { "moveable", Ref("../../..") } }),
                                    }),
                            }),
                        Node("Rest", components: new[] { Comp("Idle", new Obj { { "moveable", Ref("../..") } }) }),
                    }),
            }) },
    };

    /// <summary>A crate the Factory's chutes push across the hall.</summary>
    public static Obj FactoryCrate() => new Obj
    {
        { "object", Node("FactoryCrate", components: new[]
            {
                Renderer(Mesh.RoundedBox(1.1, 1.1, 1.1, 0.06), Colour("Crate", "#B9834A", 0.15)),
                Comp("Rigidbody", new Obj { { "isKinematic", true }, { "useGravity", false } }),
                BoxCollider(V(1.1, 1.1, 1.1)),
            }, children: new[] { Node("Band", components: new[] { Renderer(Mesh.Box(1.14, 0.22, 1.14), "Dark") }) }) },
    };

    /// <summary>A tray that carries the ball over the Factory's gaps.</summary>
    public static Obj FactoryTray() => new Obj
    {
        { "object", Node("FactoryTray", components: new[]
            {
                Renderer(Mesh.RoundedBox(3.4, 0.4, 3.4, 0.05), "Light"),
                Comp("Rigidbody", new Obj { { "isKinematic", true }, { "useGravity", false } }),
                BoxCollider(V(3.4, 0.4, 3.4)),
            }, children: new[] { Node("Rim", V(0, -0.3, 0), components: new[] { Renderer(Mesh.Box(3, 0.2, 3), "Dark") }) }) },
    };

    /// <summary>A slab that rises when the ball comes near.</summary>
    public static Obj LiftPlatform() => new Obj
    {
        { "object", Node("LiftPlatform", components: new[]
            {
                Comp("AudioSource", new Obj { { "Clip", "click" }, { "SpatialBlend", 1 } }),
                Comp("Platform", new Obj
                {
                    { "MovedObject", Ref("./Slab") },
                    { "Time", 1.4 },
                    { "From", 0 },
                    { "To", 1.2 },
                    { "Near", Ref(".") },
                    { "NearTween", "InOutSine" },
                    { "FarTween", "InOutSine" },
                }),
                Comp("ProximityAI", new Obj { { "Distance", 2.2 } }),
            }, children: new[]
            {
                Node("Slab", components: new[]
                    {
                        Renderer(Mesh.RoundedBox(3, 0.4, 3, 0.08), "Light"),
                        Comp("Rigidbody", new Obj { { "isKinematic", true }, { "useGravity", false } }),
                        BoxCollider(V(3, 0.4, 3)),
                    }),
            }) },
    };

    /// <summary>A pin that grows and shrinks in the ball's way.</summary>
    public static Obj Pin() => new Obj
    {
        { "object", Node("Pin", components: new[]
            {
                Renderer(Mesh.Cylinder(0.35, 1, 28), "BumperRing"),
                BoxCollider(V(0.6, 1, 0.6)),
                Comp("ColliderScaleFollower", new Obj { { "Tolerance", 0.05 } }),
                Comp("Pin", new Obj { { "delay", 1.4 }, { "scale", V(2.4, 1.8, 2.4) }, { "easeType", "InOutSine" } }),
            }) },
    };

    /// <summary>A stem that rises from the floor as the ball comes.</summary>
    public static Obj Sprout() => new Obj
    {
        { "object", Node("Sprout", components: new[]
            {
                Comp("Sprout", new Obj
                {
                    { "MovedObject", Ref("./Stem") },
                    { "Time", 0.6 },
                    { "From", 0.2 },
                    { "To", 2.4 },
                    { "NearTween", "OutBack" },
                    { "FarTween", "InQuad" },
                }),
                Comp("ProximityAI", new Obj { { "Distance", 3 } }),
            }, children: new[]
            {
                new Obj
                {
                    { "name", "Stem" },
                    { "scale", V(1, 0.2, 1) },
                    { "components", new[]
                    {
                        Renderer(Mesh.Cylinder(0.4, 1, 28), Colour("Sprout", "#5DB35A", 0.3)),
                        BoxCollider(V(0.7, 1, 0.7)),
                        Comp("ColliderScaleFollower", new Obj { { "Tolerance", 0.05 } }),
                    } },
                },
            }) },
    };

    /// <summary>A hinged board that tilts up into a ramp as the ball comes near.</summary>
    public static Obj Step() => new Obj
    {
        { "object", Node("Step", components: new[]
            {
                Comp("Step", new Obj
                {
                    { "MovedObject", Ref("./Hinge") },
                    { "Time", 0.7 },
                    { "From", 0 },
                    { "To", -22 },
                    { "NearTween", "OutQuad" },
                    { "FarTween", "InOutQuad" },
                }),
                Comp("ProximityAI", new Obj { { "Distance", 3.5 } }),
            }, children: new[]
            {
                Node("Hinge", components: new[] { Comp("Rigidbody", new Obj { { "isKinematic", true }, { "useGravity", false } }) }, children: new[]
                    {
                        Node("Board", V(0, 0.15, 1.5), components: new[] { Renderer(Mesh.RoundedBox(2.2, 0.3, 3, 0.06), "Dark"), BoxCollider(V(2.2, 0.3, 3)) }),
                    }),
            }) },
    };

    /// <summary>A dark tile of the click-clack grid.</summary>
    public static Obj TileDark() => new Obj
    {
        { "object", Node("TileDark", components: new[]
            {
                Comp("MeshRenderer", new Obj { { "mesh", "box" }, { "materials", new[] { "Dark" } } }),
                Comp("Rigidbody", new Obj { { "isKinematic", true }, { "useGravity", false } }),
                Comp("BoxCollider", new Obj { { "size", V(1, 1, 1) }, { "smoothTopEdges", true } }),
                Comp("ClickClack"),
            }) },
    };

    /// <summary>A light tile of the click-clack grid.</summary>
    public static Obj TileLight() => new Obj
    {
        { "object", Node("TileLight", components: new[]
            {
                Comp("MeshRenderer", new Obj { { "mesh", "box" }, { "materials", new[] { "Light" } } }),
                Comp("Rigidbody", new Obj { { "isKinematic", true }, { "useGravity", false } }),
                Comp("BoxCollider", new Obj { { "size", V(1, 1, 1) }, { "smoothTopEdges", true } }),
                Comp("ClickClack"),
            }) },
    };

    /// <summary>The animator a bumper plays on each contact: one 0.3 s clip, back to rest when it ends.</summary>
    private static Obj ContactPulse(Obj track) =>
        Comp("Animator", new Obj
        {
            { "Controller", Ui.Controller(
                new Obj { { "Idle", new Obj() }, { "Contact", new Obj { { "clip", new Obj { { "length", 0.3 }, { "tracks", new[] { track } } } } } } },
                new[]
                {
                    new Obj { { "from", "Any" }, { "to", "Contact" }, { "trigger", "Contact" } },
                    new Obj { { "from", "Contact" }, { "to", "Idle" }, { "exitTime", 1 } },
                },
                new Obj { { "Contact", "trigger" } }, "Idle") },
        });
}
