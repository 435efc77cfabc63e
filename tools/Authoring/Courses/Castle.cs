using Rollway.Authoring.Json;
using Rollway.Game.Scripts.Model;
using static Rollway.Authoring.P;

namespace Rollway.Authoring.Courses;

/// <summary>
/// A long road round the outside of a castle to its gate, a walled courtyard with enemy balls
/// and bumpers, the goal before the keep, and a narrow curtain wall from the start straight to
/// the courtyard for those who dare.
/// </summary>
public static class Castle
{
    private const double T = 0.5;          // floor thickness
    private const double Road = 4.0;       // road width
    private const double WallTop = 1.6;    // height of the shortcut's wall-top
    private const double WallW = 1.3;      // width of the wall-top
    private const double CyX0 = -5.0, CyX1 = 28.0, CyZ0 = 26.0, CyZ1 = 48.0; // courtyard floor
    private const double GateX = 24.0;
    private const double FinishX = 3.0, FinishZ = 43.0;
    private const double CarefulCruise = 2.2;

    public static Obj Scene() => new CourseScaffold
    {
        Level = LevelName.Castle,
        Start = V(0, 0.5, -1.0),
        Sun = new Sun(V(50, 30, 0), "#FFF1DC", 1.2, 0.8, Height: 20),
        Air = new Air(25, 90, "#A7B3C2", "#4A4642", Zenith: "#7F6BB5"),
        Background = "#D6E4E8",
        Title = new Shot(V(-10.0, 14.0, -16.0), V(28, 25, 0), 55),
        Preview = new Shot(V(-8.0, 20.0, -12.0), V(40, 28, 0), 55),
        Course = Course(),
        Scenery = new[] { Node("Country", children: Country()), Node("Banners", children: Banners()) },
        Routes = new[]
        {
            new Route("careful", CarefulCruise, 2.0, Round3(V(0, -1), V(GateX - 0.5, 0), V(GateX, 0.5), V(GateX, CyZ0 + 4.0), V(14.0, 36.0), V(5.0, 38.0), V(FinishX, FinishZ))),
            new Route("expert", 100.0, 12.0, Round3(V(0, -1), V(0, CyZ0 + 6.0), V(FinishX, FinishZ))),
        },
    }.Build();

    /// <summary>The outer curtain wall far round the keep: towers, the walls between them and hills beyond.</summary>
    private static List<Obj> Country()
    {
        var stone = Backdrop.Material("#4E4170");
        var output = new List<Obj> { Drawn("Valley Floor", V(6, -24, 20), Mesh.Plane(240, 240), Colour("Valley", "#6E6A8C", 0.0), shadows: false) };
        output.AddRange(Backdrop.Arc("Far Tower", 6, 20, 50, 10, -24, (30, 36), (6, 7), 0, 360, 61, stone));
        output.AddRange(Backdrop.Arc("Far Wall", 6, 20, 50, 10, -24, (24, 26), (26, 30), 18, 378, 62, "Backdrop"));
        output.AddRange(Backdrop.Ridges("Hill", 6, 20, 95, 12, -24, (26, 40), (60, 90), 0, 360, 63, "Backdrop"));
        return output;
    }

    /// <summary>
    /// Flags on the courtyard's north corners and along its side walls, flying outward, and two
    /// on the keep's roof: all more than 5 m from both lines, or high over them on the keep.
    /// </summary>
    private static List<Obj> Banners()
    {
        var cloth = Colour("Banner", "#C0392B", 0.1);
        const double wall = 2.4, west = CyX0 - 0.5, east = CyX1 + 0.5, north = CyZ1 + 0.5;
        var output = new List<Obj>();
        var walls = new[]
        {
            ("West", west, 40.0, 180.0), ("North West", west, north, 180.0),
            ("North East", east, north, 0.0), ("East", east, 40.0, 0.0),
        };
        for (int i = 0; i < walls.Length; i++)
        {
            var (name, x, z, yaw) = walls[i];
            output.Add(Banner.Flag($"Banner {name}", V(x, wall, z), 3.0, 1.6, 1.0, yaw, 1.3 * i, cloth, "Dark"));
        }
        const double roof = 6.4, keepZ = CyZ1 - 1.5;
        output.Add(Banner.Flag("Banner Keep West", V(FinishX - 3.0, roof, keepZ), 2.6, 1.4, 0.9, 180, 0.7, cloth, "Dark"));
        output.Add(Banner.Flag("Banner Keep East", V(FinishX + 3.0, roof, keepZ), 2.6, 1.4, 0.9, 0, 2.9, cloth, "Dark"));
        return output;
    }

    private static double[][] Round3(params double[][] points) => points.Select(p => p.Select(v => PyNumbers.Round(v, 3)).ToArray()).ToArray();

    private static double[] R(double x, double y, double z) => Round4(x, y, z);

    /// <summary>A wall or tower piece: a box drawn and, unless decorative, solid.</summary>
    private static Obj Block(string name, double[] centre, double[] size, string material = "Dark", bool collide = true)
    {
        var s = R(size[0], size[1], size[2]);
        var components = new List<Obj> { Renderer(Mesh.Box(s[0], s[1], s[2]), material) };
        if (collide) components.Add(BoxCollider(s));
        return Node(name, R(centre[0], centre[1], centre[2]), components: components);
    }

    private static Obj Between(string name, double x0, double x1, double z0, double z1, double top) =>
        BoxFloor(name, V((x0 + x1) / 2, top - T / 2, (z0 + z1) / 2), V(x1 - x0, T, z1 - z0));

    /// <summary>
    /// A slope heading +z from (z0, y0) to (z0 + run, y0 + rise); rise may be negative. Its
    /// low end reaches under the floor beside it so the ball meets only concave edges there.
    /// </summary>
    private static Obj RampNorth(string name, double x, double z0, double run, double y0, double rise, double width, double overlap = 0.3)
    {
        double theta = Math.Atan2(rise, run);
        double length = Math.Sqrt(run * run + rise * rise) + overlap;
        double back = rise > 0 ? -overlap / 2 : overlap / 2;
        double along = run / 2 + back * Math.Cos(theta);
        double midY = y0 + rise / 2 + back * Math.Sin(theta);
        double nx = -Math.Sin(theta), ny = Math.Cos(theta);
        double cz = z0 + along - nx * T / 2, cy = midY - ny * T / 2;
        return BoxFloor(name, V(x, cy, cz), V(width, T, length), V(-(theta * (180.0 / Math.PI)), 0, 0));
    }

    private static List<Obj> Course()
    {
        var c = new List<Obj>
        {
            // The long road: east from the start, then north along the castle's east side to the gate.
            Between("Start Plaza", -3, 3, -3, 3, 0),
            Between("Road East", 3, GateX + Road / 2, -Road / 2, Road / 2, 0),
            Between("Road North", GateX - Road / 2, GateX + Road / 2, Road / 2, CyZ0 + 0.5, 0),
            Between("Courtyard", CyX0, CyX1, CyZ0 + 0.5, CyZ1, 0),
        };
        // The shortcut: up a ramp from the plaza, along the curtain wall, down into the courtyard.
        const double upZ0 = 3.0, upRun = 5.5;
        c.Add(RampNorth("Wall Ramp Up", 0, upZ0, upRun, 0, WallTop, WallW + 0.7));
        const double topZ0 = upZ0 + upRun, downZ0 = CyZ0 + 1.0;
        c.Add(Between("Wall Walk", -WallW / 2, WallW / 2, topZ0, downZ0, WallTop));
        c.Add(RampNorth("Wall Ramp Down", 0, downZ0, 6.0, WallTop, -WallTop, WallW + 0.7));
        // The wall under the walk, so it reads as masonry rather than a plank.
        const double h = WallTop + 6;
        c.Add(Block("Curtain Wall", V(0, WallTop - T - h / 2, (topZ0 + downZ0) / 2), V(WallW - 0.1, h, downZ0 - topZ0), "Dark", false));

        // Courtyard walls, with a gap for the gate and one where the wall-walk comes in.
        const double wh = 2.4, south = CyZ0 + 0.5;
        foreach (var (name, x0, x1) in new[] { ("Wall South West", CyX0, -WallW / 2 - 0.35), ("Wall South", WallW / 2 + 0.35, GateX - Road / 2), ("Wall South East", GateX + Road / 2, CyX1) })
            c.Add(Block(name, V((x0 + x1) / 2, wh / 2 - 0.02, south), V(x1 - x0, wh, 1.0)));
        c.Add(Block("Wall North", V((CyX0 + CyX1) / 2, wh / 2, CyZ1 + 0.5), V(CyX1 - CyX0 + 1, wh, 1.0)));
        c.Add(Block("Wall West", V(CyX0 - 0.5, wh / 2, (CyZ0 + CyZ1) / 2 + 0.25), V(1.0, wh, CyZ1 - CyZ0 + 0.5)));
        c.Add(Block("Wall East", V(CyX1 + 0.5, wh / 2, (CyZ0 + CyZ1) / 2 + 0.25), V(1.0, wh, CyZ1 - CyZ0 + 0.5)));
        c.AddRange(Battlements(wh, south));
        // Gate towers and the lintel over the gateway.
        foreach (var (name, x) in new[] { ("Gate Tower West", GateX - Road / 2 - 0.9), ("Gate Tower East", GateX + Road / 2 + 0.9) })
            c.Add(Block(name, V(x, 1.6, south), V(1.8, 3.2, 1.8)));
        // Sprouts rising in the gateway as the ball comes, leaving the middle open.
        var sprouts = new[] { GateX - 1.5, GateX + 1.5 };
        for (int k = 0; k < sprouts.Length; k++) c.Add(Template("Sprout", $"Gate Sprout {k + 1}", R(sprouts[k], 0, south)));
        // The keep behind the goal.
        c.Add(Block("Keep", V(FinishX, 3.0, CyZ1 - 1.5), V(7.0, 6.0, 2.5)));
        c.Add(Block("Keep Roof", V(FinishX, 6.2, CyZ1 - 1.5), V(7.6, 0.4, 3.0), "Light", false));

        // Bumpers across the courtyard, off the careful line's straight path, and enemy balls.
        var bumpers = new[] { (19.0, 35.0), (10.0, 34.0), (8.0, 41.0), (18.0, 43.0) };
        for (int k = 0; k < bumpers.Length; k++) c.Add(Template("Bumper", $"Bumper {k + 1}", R(bumpers[k].Item1, 0.5, bumpers[k].Item2)));
        var guards = new[] { (14.0, 44.0), (-2.0, 45.0) };
        for (int k = 0; k < guards.Length; k++) c.Add(Template("EnemyBall", $"Guard {k + 1}", R(guards[k].Item1, 0.5, guards[k].Item2)));

        // Checkpoints: the road's corner, the gate, the middle of the wall-walk and the courtyard
        // (both lines cross that one). Each is no wider than its floor, so a ball leaving it over
        // an edge is put back on the floor rather than over the void.
        const double wm = WallTop - 0.2 + 1.0;
        foreach (var (name, pos, size) in new[]
        {
            ("Checkpoint Road Corner", V(GateX, 0.8, 0), V(Road, 2.0, Road)),
            ("Checkpoint Gate", V(GateX, 0.8, CyZ0 - 2.0), V(Road, 2.0, 2.0)),
            ("Checkpoint Wall Walk", V(0, wm, 17.0), V(WallW, 2.0, 2.0)),
            ("Checkpoint Courtyard", V((CyX0 + CyX1) / 2, 0.8, 36.0), V(CyX1 - CyX0, 2.0, 2.0)),
        })
            c.Add(Trigger(name, R(pos[0], pos[1], pos[2]), R(size[0], size[1], size[2]), Comp("Checkpoint")));

        c.Add(Trigger("Death Zone", V(12, -6, 20), V(120, 2, 120), Comp("DeathZone")));
        c.Add(Goal(R(FinishX, 0.0 + 1.0, FinishZ), V(4.0, 2.0, 2.4)));
        c.Add(Node("Start", V(0, 0.5, -1.0)));
        return c;
    }

    /// <summary>Merlons along the tops of the courtyard walls: only drawn, the ball never reaches them.</summary>
    private static IEnumerable<Obj> Battlements(double wh, double south)
    {
        var runs = new[]
        {
            ("South West", (CyX0, south), (-WallW / 2 - 0.35, south)), ("South", (WallW / 2 + 0.35, south), (GateX - Road / 2, south)),
            ("South East", (GateX + Road / 2, south), (CyX1, south)), ("North", (CyX0, CyZ1 + 0.5), (CyX1, CyZ1 + 0.5)),
            ("West", (CyX0 - 0.5, CyZ0), (CyX0 - 0.5, CyZ1)), ("East", (CyX1 + 0.5, CyZ0), (CyX1 + 0.5, CyZ1)),
        };
        foreach (var (name, a, b) in runs)
        {
            double dx = b.Item1 - a.Item1, dz = b.Item2 - a.Item2;
            double length = Math.Sqrt(dx * dx + dz * dz);
            int n = Math.Max(1, (int)(length / 1.6));
            bool alongX = Math.Abs(dx) > Math.Abs(dz);
            for (int k = 0; k < n; k++)
            {
                double t = (k + 0.5) / n;
                double x = a.Item1 + dx * t, z = a.Item2 + dz * t;
                yield return Block($"Merlon {name} {k + 1}", V(x, wh + 0.25, z), alongX ? V(0.7, 0.5, 1.0) : V(1.0, 0.5, 0.7), "Dark", false);
            }
        }
    }
}
