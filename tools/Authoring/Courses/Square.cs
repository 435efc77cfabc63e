using Rollway.Authoring.Json;
using Rollway.Game.Scripts.Model;
using static Rollway.Authoring.P;

namespace Rollway.Authoring.Courses;

/// <summary>The first course: a plaza, a slope down to the streets, a narrow bridge and a drop to the goal square.</summary>
public static class Square
{
    private const double RouteY = 0.0;
    private const double Nx = 2.0;     // how much longer the narrow bridge is than its first draft: everything after it moves east
    private const double Low = -1.2;   // the streets below the slope
    private const double GoalY = -3.6; // the goal square, a drop of 2.4 below

    // Past the bridge everything stands Nx further east: the bridge grew after the first draft.
    private const double EndX0 = 24.5 + Nx;

    public static Obj Scene() => new CourseScaffold
    {
        Level = LevelName.Square,
        Start = V(0, RouteY + 0.5, -1.5),
        Sun = new Sun(V(48, 35, 0), "#FFF1DC", 1.2, 0.85),
        Air = new Air(20, 100, "#9AA9C4", "#4F4A45", Zenith: "#5B8FD9"),
        Background = "#BFD8F2",
        Title = new Shot(V(-9.0, 15.0, -13.5), V(26, 41, 0), 48),
        Preview = new Shot(V(-6.5, 7.5, -7.0), V(27, 33, 0), 50),
        Course = Course(),
        Scenery = new[] { Node("City", children: City()), Node("Skyline", children: Skyline()) },
        Routes = new[]
        {
            new Route("careful", 3.8, 2.8, new[]
            {
                V(0, -1.5), V(0, 10.5), V(0.5, 14.5), V(5, 14.5), V(16, 14.5), V(21, 14.5), V(25.5 + Nx, 14.5), V(27.5 + Nx, 16.5), V(27.5 + Nx, 24.0),
            }),
            new Route("expert", 100.0, 5.5, new[] { V(0, -1.5), V(0, 9.5), V(2.5, 14.0), V(16, 14.5), V(24.3 + Nx, 14.5), V(26.3 + Nx, 16.8), V(26.8 + Nx, 24.0) }),
        },
    }.Build();

    /// <summary>A floor given by its edges; the slab sides are dark under a plain top.</summary>
    private static Obj Street(string name, double x0, double x1, double z0, double z1, double top, string material = "Floor") =>
        Floor(name, (x0 + x1) / 2, top, (z0 + z1) / 2, x1 - x0, z1 - z0, material, material == "Floor" ? "Light" : "Dark");

    private static Obj Block(string name, double[] position, double[] size) =>
        Node(name, position, components: new[] { Renderer(Mesh.RoundedBox(size[0], size[1], size[2], 0.06), "Dark"), BoxCollider(size) });

    private static List<Obj> Course()
    {
        const double slopeLength = 8.0, drop = RouteY - Low;
        double angle = Math.Atan2(drop, slopeLength) * (180.0 / Math.PI);
        var wedge = Mesh.Wedge(4, drop, slopeLength);
        var c = new List<Obj>
        {
            Street("Start Plaza", -3.5, 3.5, -3.5, 3.5, RouteY),
            // A wedge rising towards -z (turned half round), its tiled top and a slab under it so its side reads as a street.
            Node("Slope", V(0, Low + drop / 2, 3.5 + slopeLength / 2), V(0, 180, 0), new[] { Renderer(wedge, "Light"), MeshCollider(wedge) }),
            Node("Slope Top", V(0, Low + drop / 2 + 0.006, 3.5 + slopeLength / 2), V(PyNumbers.Round(angle, 3), 0, 0), new[]
            {
                Renderer(Mesh.Plane(4, PyNumbers.Round(Math.Sqrt(drop * drop + slopeLength * slopeLength), 3)), "Floor"), Comp("FloorTiling"),
            }),
            Node("Slope Base", V(0, Low - Slab / 2, 3.5 + slopeLength / 2), components: new[] { Renderer(Mesh.Box(4, Slab, slopeLength), "Dark") }),
            Street("Corner Plaza", -2.5, 4.0, 11.5, 18.0, Low),
            Street("East Street", 4.0, 14.0, 12.5, 16.5, Low),
            Street("Landing", 14.0, 17.5, 12.0, 17.0, Low),
            Street("Narrow Bridge", 17.5, EndX0, 13.8, 15.2, Low, "Light"),
            Street("End Plaza", 24.5 + Nx, 30.5 + Nx, 11.5, 18.5, Low), // its north edge is the drop
            Street("Goal Square", 23.0 + Nx, 32.0 + Nx, 18.5, 27.5, GoalY),
        };
        // Kerbs frame the squares, never across the route.
        const double k = 0.35;
        c.Add(Block("Kerb Start South", V(0, RouteY + k / 2, -3.35), V(7, k, 0.3)));
        c.Add(Block("Kerb Start West", V(-3.35, RouteY + k / 2, 0), V(0.3, k, 6.4)));
        c.Add(Block("Kerb Start East", V(3.35, RouteY + k / 2, 0), V(0.3, k, 6.4)));
        // The corner below the slope catches a first-timer who rolls straight on at full speed:
        // its outer kerbs stand taller than the rest, high enough that the ball cannot hop them.
        const double kc = 0.6;
        c.Add(Block("Kerb Corner West", V(-2.35, Low + kc / 2, 14.75), V(0.3, kc, 6.5)));
        c.Add(Block("Kerb Corner North", V(0.75, Low + kc / 2, 17.85), V(6.5, kc, 0.3)));
        c.Add(Block("Kerb End East", V(30.35 + Nx, Low + k / 2, 15.0), V(0.3, k, 7.0)));
        c.Add(Block("Kerb End South", V(27.5 + Nx, Low + k / 2, 11.65), V(6.0, k, 0.3)));
        c.Add(Block("Kerb Goal North", V(27.5 + Nx, GoalY + k / 2, 27.35), V(9.0, k, 0.3)));
        c.Add(Block("Kerb Goal West", V(23.15 + Nx, GoalY + k / 2, 23.0), V(0.3, k, 9.0)));
        c.Add(Block("Kerb Goal East", V(31.85 + Nx, GoalY + k / 2, 23.0), V(0.3, k, 9.0)));

        // The boost strip is flush with the floor and solid, so the ball touches it.
        c.Add(Node("Boost Strip", V(6.25, Low - 0.05, 14.5), components: new[]
        {
            BoxCollider(V(2.5, 0.1, 4.0)), Comp("Boost", new Obj { { "boost", V(12, 0, 0) } }),
        }, children: new[]
        {
            Drawn("Arrows", V(0, 0.056, 0), Mesh.Box(2.5, 0.002, 4.0), Checker("BoostGlow", "#FFD766", "#FF9F1C", V(2.5, 1), "#FFC83D", 0.6), shadows: false),
        }));

        // A gentle bumper in the corner plaza's far corner, where a ball that misses the turn goes.
        c.Add(Template("Bumper", "Corner Bumper", V(-1.3, Low + 0.5, 16.8), overrides: new Obj { { "Bumper", new Obj { { "bumperForce", 5 } } } }));

        c.AddRange(new[]
        {
            Trigger("Checkpoint Corner", V(0.75, Low + 1.0, 14.75), V(6.5, 2.0, 6.5), Comp("Checkpoint")),
            Trigger("Checkpoint Landing", V(15.75, Low + 1.0, 14.5), V(3.5, 2.0, 5.0), Comp("Checkpoint")),
            Trigger("Soft Landing", V(27.5 + Nx, (GoalY + Low) / 2 + 0.3, 21.0), V(9.0, Low - GoalY + 0.6, 7.0), Comp("Invincible")),
            Trigger("Death Zone", V(14, GoalY - 3.0, 12), V(120, 2, 120), Comp("DeathZone")),
            Goal(V(27.5 + Nx, GoalY + 1.0, 24.0)),
        });
        c.AddRange(Start(0, RouteY, -1.5));

        foreach (var (name, x, top, z) in new[] { ("Lamp A", 3.0, RouteY, 3.0), ("Lamp B", -3.0, RouteY, 3.0), ("Lamp C", 3.6, Low, 17.6), ("Lamp D", 32.1, Low, 18.1), ("Lamp E", 32.1, Low, 11.9) })
            c.Add(Lamp(name, x, top, z, "#FFF3C4"));
        // Positions kept to 0.1 mm, so sums like -1.2 + 1.1 read as -0.1.
        c.ForEach(RoundPosition);
        return c;
    }

    /// <summary>A ground far below and blocks of houses, all out of reach.</summary>
    private static List<Obj> City()
    {
        var city = new List<Obj> { Drawn("Ground", V(14, -12, 12), Mesh.Plane(160, 160), Colour("Ground", "#6F89B0", 0.0), shadows: false) };
        var rnd = new PyRandom(7);
        // Houses keep off the course's footprint.
        static bool KeepOut(double x, double z) =>
            new[] { (-4, 4, -4, 4), (-3, 5, 3, 19), (3, 18, 11, 18), (16, 34, 10, 29) }
                .Any(b => b.Item1 - 3 < x && x < b.Item2 + 3 && b.Item3 - 3 < z && z < b.Item4 + 3);
        int i = 0;
        for (int gx = -24; gx < 54; gx += 8)
            for (int gz = -22; gz < 50; gz += 8)
            {
                double x = PyNumbers.Round(gx + rnd.Uniform(-1.5, 1.5), 2), z = PyNumbers.Round(gz + rnd.Uniform(-1.5, 1.5), 2);
                if (KeepOut(x, z)) continue;
                double d = Math.Sqrt((x - 14) * (x - 14) + (z - 12) * (z - 12));
                if (d > 38 || d < 12) continue;
                double h = PyNumbers.Round(rnd.Uniform(3.5, 8.5), 2);
                double w = rnd.Uniform(3, 5), dd = rnd.Uniform(3, 5);
                var material = rnd.NextDouble() < 0.35 ? "Light" : "Dark";
                // Plain boxes that cast no shadow: the city is scenery, and the software renderer counts every triangle.
                city.Add(Drawn($"House {i}", V(x, -12 + h / 2, z), Mesh.Box(PyNumbers.Round(w, 2), PyNumbers.Round(h, 2), PyNumbers.Round(dd, 2)), material, shadows: false)
                    .Also(RoundPosition));
                i++;
            }
        return city;
    }

    /// <summary>Towers on the horizon all round: the rest of the city, far past the houses.</summary>
    private static List<Obj> Skyline() =>
        Backdrop.Arc("Tower Block", 14, 12, 62, 30, -12, (14, 34), (6, 11), 0, 360, 11, Backdrop.Material("#2F4A7A")).ToList();

    private static void RoundPosition(Obj o)
    {
        if (o.ContainsKey("position")) o["position"] = ((double[])o["position"]!).Select(v => PyNumbers.Round(v, 4)).ToArray();
    }
}
