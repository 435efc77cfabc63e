using Rollway.Authoring.Json;
using Rollway.Game.Scripts.Model;
using static Rollway.Authoring.P;

namespace Rollway.Authoring;

/// <summary>The sun: where it shines from and how.</summary>
public sealed record Sun(double[] Rotation, string Color, double Intensity, double ShadowStrength, double ShadowSoftness = 2.5, double Height = 10);

/// <summary>Fog distances and the ambient colours.</summary>
public sealed record Air(double FogStart, double FogEnd, string Sky, string Ground, double ShadowDistance = 40, string? Zenith = null);

/// <summary>One of the menu's cameras (off while playing).</summary>
public sealed record Shot(double[] Position, double[] Rotation, double FieldOfView);

/// <summary>An autopilot line: cruise and corner speeds and its waypoints on the ground plane (x, z).</summary>
public sealed record Route(string Name, double Cruise, double Corner, IReadOnlyList<double[]> Points);

/// <summary>
/// What every course has round its own pieces: services, the in-level interface, the player
/// and camera rigs at the start, sun, air, the menu's two cameras, the level and the
/// autopilot routes. A course fills in its numbers and its lists of pieces.
/// </summary>
public sealed class CourseScaffold
{
    public required LevelName Level { get; init; }
    /// <summary>Where the rigs stand: the ball's centre at the start.</summary>
    public required double[] Start { get; init; }
    public required Sun Sun { get; init; }
    public required Air Air { get; init; }
    public required string Background { get; init; }
    public double FarClip { get; init; } = 200;
    public required Shot Title { get; init; }
    public required Shot Preview { get; init; }
    public required IReadOnlyList<Obj> Course { get; init; }
    /// <summary>Groups of scenery after the course (city, canyon...): each a name and its objects.</summary>
    public IReadOnlyList<Obj> Scenery { get; init; } = Array.Empty<Obj>();
    public required IReadOnlyList<Route> Routes { get; init; }
    /// <summary>Waypoint heights: routes lie on the ground plane.</summary>
    public double RouteY { get; init; }

    /// <summary>The time allowance comes from the game's catalogue, never a copy.</summary>
    public int Allowance => LevelInfo.Levels.Single(l => l.LevelName == Level).Time;

    public Obj Build()
    {
        var objects = new List<Obj>
        {
            Template(TemplateNames.Services),
            Template(TemplateNames.InLevelUi),
            // The debug tools (statistics overlay, debug panel, cheat); they act in development builds only.
            Template(TemplateNames.DevTools),
            Template(TemplateNames.PlayerBall, "Player Rig", Start,
                overrides: new Obj { { "Ball:CheckpointManager", new Obj { { "startingPosition", Ref("Course/Start") } } } }),
            Template(TemplateNames.CameraRig, "Camera Rig", Start,
                overrides: new Obj
                {
                    { "Main Camera:Follow", new Obj { { "Following", Ref("Player Rig/Ball") } } },
                    // Each course has its own loop, named after it.
                    { "Main Camera:AudioSource", new Obj { { "Clip", "music-" + Level.ToString().ToLowerInvariant() } } },
                }),
            SunNode(Sun),
            AirNode(Air),
            Node("Course", children: Course),
        };
        objects.AddRange(Scenery);
        objects.Add(Camera("Title Camera", Title));
        objects.Add(Camera("Preview Camera", Preview));
        // Last but one: the level controller gathers the ball, camera and interface when it is created.
        objects.Add(Node("Level", tag: "Level", components: new[]
        {
            Comp("LevelConfig", new Obj
            {
                { "LevelName", Level.ToString() }, { "Time", Allowance }, { "Dark", "Dark" }, { "Floor", "Floor" }, { "Light", "Light" },
            }),
            Comp("TimeManager"), Comp("LevelModeManager"), Comp("Level"),
        }));
        objects.Add(Node("Autopilot Routes", components: Routes.Select(r => Comp("AutopilotRoute", new Obj
        {
            { "routeName", r.Name }, { "cruiseSpeed", r.Cruise }, { "cornerSpeed", r.Corner },
            { "waypoints", r.Points.Select(p => p.Length == 3 ? p : V(p[0], RouteY, p[1])).ToList() },
        }))));
        return new Obj { { "objects", objects } };
    }

    /// <summary>The sun as a scene object, above the origin.</summary>
    public static Obj SunNode(Sun sun) => Node("Sun", V(0, sun.Height, 0), sun.Rotation, new[]
    {
        Comp("Light", new Obj
        {
            { "color", sun.Color }, { "intensity", sun.Intensity }, { "shadows", "Soft" },
            { "shadowStrength", sun.ShadowStrength }, { "shadowSoftness", sun.ShadowSoftness },
        }),
    });

    /// <summary>Fog and ambient light as a scene object.</summary>
    public static Obj AirNode(Air air)
    {
        var fields = new Obj
        {
            { "fog", true }, { "fogMode", "Linear" }, { "fogStartDistance", air.FogStart }, { "fogEndDistance", air.FogEnd },
            { "ambientSkyColor", air.Sky }, { "ambientGroundColor", air.Ground }, { "shadowDistance", air.ShadowDistance },
        };
        // A sky dome from the fog's colour at the horizon up to this.
        if (air.Zenith != null) fields.Add("skyZenithColor", air.Zenith);
        return Node("Environment", components: new[] { Comp("EnvironmentSettings", fields) });
    }

    private Obj Camera(string name, Shot shot) => Node(name, shot.Position, shot.Rotation, new[]
    {
        new Obj
        {
            { "type", "Camera" }, { "enabled", false },
            { "fields", new Obj { { "fieldOfView", shot.FieldOfView }, { "backgroundColor", Background }, { "nearClipPlane", 0.3 }, { "farClipPlane", FarClip } } },
        },
    });
}

/// <summary>The shared templates' names, as the scenes place them.</summary>
public static class TemplateNames
{
    public const string Services = "Services";
    public const string InLevelUi = "InLevelUi";
    public const string DevTools = "DevTools";
    public const string PlayerBall = "PlayerBall";
    public const string CameraRig = "CameraRig";
}
