using Rollway.Authoring.Json;
using Rollway.Game.Scripts.Model;
using static Rollway.Authoring.P;

namespace Rollway.Authoring.Courses;

/// <summary>
/// The industrial hall course, along +z with floor tops at 0: a conveyor, a crate hall, a lane
/// between pulsing pins, tray lines over a gap and the finish bay.
/// </summary>
public static class Factory
{
    private const string Background = "#DDE3E6";

    // Machine timing, in seconds of game time from the scene's start (the countdown included).
    // `dotnet run --project tools/Authoring -- --tune-factory` finds these from runs of the bare course.
    private const double BeltSpeed = 14;
    private const double CarefulSpeed = 3.0;
    public const double CrateSpeed = 5.0;
    public const double CratePeriod = 2.5;
    public const double CrateWestZ = 15.0, CrateWestDelay = 1.7;
    public const double CrateEastZ = 18.5, CrateEastDelay = 0.75;
    /// <summary>Where the crate chutes stand either side of the hall.</summary>
    public const double ChuteX = 5.2;
    public static readonly (double X, double Z)[] Pins = { (-1.1, 22.5), (1.1, 24.8), (-1.1, 27.1), (1.1, 29.4) };
    public const double PinPeriod = 1.6;
    private static readonly double[] PinDelays = { 2.76, 0.06, 0.78, 1.40 };
    public static double PinDelay(int k) => PinDelays[k];
    /// <summary>A tray's width along x, as in FactoryTray.template.json.</summary>
    public const double TrayWidth = 3.4;

    /// <summary>A line of trays: z of its gap, where trays start, their speed along x, period and first delay.</summary>
    public sealed record TrayLine(double Z, double X0, double Vx, double Period, double Delay);

    public static readonly TrayLine[] Trays = { new(36.75, -7.0, 1.6, 3.0, 0.40), new(44.25, 7.0, -1.2, 4.0, 2.64) };

    /// <summary>The course; bare leaves the machines out and bridges the tray gaps, for timing the routes alone.</summary>
    public static Obj Scene() => Scene(bare: false);

    public static Obj Scene(bool bare) => new CourseScaffold
    {
        Level = LevelName.Factory,
        Start = V(0, 0.5, -2.5),
        Sun = new Sun(V(55, 25, 0), "#FFF4E6", 1.15, 0.8),
        Air = new Air(20, 75, "#A9B3BA", "#4A4640", Zenith: "#8A969E"),
        Background = Background,
        Title = new Shot(V(-6.5, 5.3, -9.0), V(17, 22, 0), 48),
        Preview = new Shot(V(-6.0, 5.0, 6.5), V(24, 28, 0), 50),
        Course = Course(bare),
        Scenery = new[] { Node("Hall", children: Hall()), Node("Roof", children: Roof()) },
        Routes = new[]
        {
            new Route("careful", CarefulSpeed, 2.8, new[] { V(0, 0, -2.5), V(0, 0, 3.5), V(0, 0, 21.5), V(0, 0, 31.5), V(0, 0, 50.0) }),
            new Route("expert", 100.0, 5.5, new[] { V(0, 0, -2.5), V(0, 0, 3.5), V(0, 0, 21.5), V(0, 0, 31.5), V(0, 0, 50.0) }),
        },
    }.Build();

    /// <summary>A slab with a tiled top, or a plain one in its own material.</summary>
    private static Obj Slab(string name, double cx, double cz, double w, double d, string material = "Dark", bool tiled = true) =>
        Floor(name, cx, 0.0, cz, w, d, tiled ? "Floor" : material, material);

    private static Obj FactoryKerb(string name, double cx, double cz, double w, double d, double h = 0.35) => Kerb(name, cx, 0.0, cz, w, d, "Light", h);

    private static Obj Checkpoint(string name, double cz, double sx) => Trigger(name, V(0, 1.0, cz), V(sx, 2, 2), Comp("Checkpoint"));

    private static Obj Prop(string name, double[] position, Obj mesh, object material, double[]? rotation = null) =>
        Drawn(name, position, mesh, material, shadows: false, rotation: rotation);

    /// <summary>A belt: the ball is held at the belt's speed along +z while it touches it.</summary>
    private static Obj Conveyor(string name, double cx, double cz, double w, double d, double speed)
    {
        var children = new List<Obj>
        {
            // The slats run: a few repeats a second reads as motion without strobing.
            Node("Belt", V(0, 0.052, 0), components: new[]
            {
                Renderer(Mesh.Box(w, 0.002, d), Checker("BeltSlats", "#3A3F44", "#FFB21C", V(1, d * 1.5), "#FFC83D", 0.5), false),
                Comp("ScrollTexture", new Obj { { "speed", V(0, -3) } }),
            }),
        };
        foreach (var side in new[] { -1, 1 })
            for (int k = 0; k < 5; k++)
                children.Add(Prop($"Roller {k}", V(side * (w / 2 + 0.12), 0.05, -d / 2 + 0.5 + k * (d - 1) / 4), Mesh.Cylinder(0.16, 0.3), "Dark", V(0, 0, 90)));
        return Node(name, V(cx, -0.05, cz), components: new[] { BoxCollider(V(w, 0.1, d)), Comp("Boost", new Obj { { "boost", V(0, 0, speed) } }) }, children: children);
    }

    /// <summary>Yellow and black bands across the floor where a machine crosses the path.</summary>
    private static Obj HazardStripes(string name, double cx, double cz, double w, double d) =>
        Prop(name, V(cx, 0.003, cz), Mesh.Box(w, 0.004, d), Checker("Hazard", "#F4C430", "#26282B", V(w * 1.25, 0.5), specular: 0.2));

    private static List<Obj> Course(bool bare)
    {
        var parts = new List<Obj>
        {
            // Start dock.
            Slab("Start Dock", 0, -2.0, 7, 6),
            FactoryKerb("Kerb Dock South", 0, -5.15, 7, 0.3),
            FactoryKerb("Kerb Dock West", -3.35, -2.0, 0.3, 5.7),
            FactoryKerb("Kerb Dock East", 3.35, -2.0, 0.3, 5.7),
        };
        parts.AddRange(Start(0, 0, -2.5));
        // The conveyor: a narrow street whose belt carries the ball on at speed.
        parts.Add(Slab("Conveyor Bed", 0, 6.0, 3, 10, "Dark", tiled: false));
        parts.Add(Conveyor("Conveyor", 0, 6.5, 2.6, 7.4, BeltSpeed));
        parts.Add(FactoryKerb("Kerb Belt West", -1.65, 6.0, 0.3, 10, 0.45));
        parts.Add(FactoryKerb("Kerb Belt East", 1.65, 6.0, 0.3, 10, 0.45));

        // The crate hall: crates cross the floor from both sides.
        parts.Add(Slab("Crate Hall", 0, 16.0, 8, 10));
        parts.Add(Checkpoint("Checkpoint Hall", 12.0, 8));
        if (!bare)
        {
            parts.Add(Place.Emitter("Crate Chute West", V(-ChuteX, 0.56, CrateWestZ), 90, "FactoryCrate", V(CrateSpeed, 0, 0), CratePeriod, CrateWestDelay, 3.6));
            parts.Add(Place.Emitter("Crate Chute East", V(ChuteX, 0.56, CrateEastZ), -90, "FactoryCrate", V(-CrateSpeed, 0, 0), CratePeriod, CrateEastDelay, 3.6));
        }
        parts.Add(HazardStripes("Stripes West Chute", 0, CrateWestZ, 8, 1.3));
        parts.Add(HazardStripes("Stripes East Chute", 0, CrateEastZ, 8, 1.3));

        // The narrow lane between pulsing pins.
        parts.Add(Slab("Pin Lane", 0, 26.0, 1.5, 10, "Dark", tiled: false));
        parts.Add(Prop("Lane Stripe", V(0, 0.003, 26.0), Mesh.Box(0.12, 0.004, 10), "Light"));
        if (!bare)
            for (int k = 0; k < Pins.Length; k++) parts.Add(Place.Pin($"Pin {k}", Pins[k].X, 0, Pins[k].Z, PinDelays[k], PinPeriod, "#D8473B"));

        // Checkpoint bay, then the tray gap and the finish bay.
        parts.Add(Slab("Bay", 0, 33.0, 6, 4));
        parts.Add(Checkpoint("Checkpoint Bay", 32.0, 6));
        parts.Add(FactoryKerb("Kerb Bay West", -2.85, 33.0, 0.3, 4));
        parts.Add(FactoryKerb("Kerb Bay East", 2.85, 33.0, 0.3, 4));
        for (int k = 0; k < Trays.Length; k++)
        {
            var t = Trays[k];
            var name = "Tray Line " + "AB"[k];
            parts.Add(bare
                ? Slab(name + " Stand-in", 0, t.Z, 3, 3.5)
                : Place.Emitter(name, V(t.X0, -0.2, t.Z), t.Vx > 0 ? 90 : -90, "FactoryTray", V(t.Vx, 0, 0), t.Period, t.Delay, 14.0 / Math.Abs(t.Vx)));
        }
        parts.Add(Slab("Sorting Deck", 0, 40.5, 4, 4));
        foreach (var (name, z) in new[] { ("Stripes Tray A", 35.2), ("Stripes Tray B", 38.8), ("Stripes Tray C", 42.2), ("Stripes Tray D", 46.3) })
            parts.Add(HazardStripes(name, 0, z, 4, 0.4));
        parts.Add(Checkpoint("Checkpoint Deck", 39.5, 4));
        parts.Add(Slab("Finish Bay", 0, 49.5, 7, 7));
        parts.Add(FactoryKerb("Kerb Finish North", 0, 52.85, 7, 0.3));
        parts.Add(FactoryKerb("Kerb Finish West", -3.35, 49.5, 0.3, 6.7));
        parts.Add(FactoryKerb("Kerb Finish East", 3.35, 49.5, 0.3, 6.7));
        parts.Add(Goal(V(0, 1.0, 50.0), V(5.0, 2.0, 3.0), postX: 1.9, postRadius: 0.14, bannerWidth: 4.0));

        parts.Add(Trigger("Death Zone", V(0, -6.0, 24), V(70, 2, 100), Comp("DeathZone")));
        foreach (var (name, x, z) in new[] { ("Lamp A", 3.0, 0.5), ("Lamp B", -3.0, 0.5), ("Lamp C", 2.6, 31.5), ("Lamp D", -2.6, 31.5), ("Lamp E", 3.0, 52.5), ("Lamp F", -3.0, 52.5) })
            parts.Add(Lamp(name, x, 0.0, z, "#FFE1A8"));
        return parts;
    }

    /// <summary>High over the hall: roof trusses across it, a ridge beam, and rows of lamps hanging under them.</summary>
    private static List<Obj> Roof()
    {
        var steel = Backdrop.Material("#2A3238");
        var lamp = Colour("HallLamp", "#FFF0C8", 0.9);
        var parts = new List<Obj> { Drawn("Ridge Beam", V(0, 14.5, 22), Mesh.Box(1.2, 1.2, 90), steel, shadows: false) };
        for (int k = 0; k < 12; k++)
        {
            double z = -10 + k * 7;
            parts.Add(Drawn($"Truss {k}", V(0, 13, z), Mesh.Box(32, 0.9, 0.9), "Backdrop", shadows: false));
            foreach (var side in new[] { -1, 1 })
                parts.Add(Drawn($"Lamp {k} {(side < 0 ? "W" : "E")}", V(side * 6, 11.8, z), Mesh.Box(2.4, 0.3, 0.9), lamp, shadows: false));
        }
        return parts;
    }

    /// <summary>The building around the course: walls, columns, gantries, tanks. Nothing to touch.</summary>
    private static List<Obj> Hall()
    {
        var rnd = new PyRandom(4);
        var parts = new List<Obj> { Prop("Ground", V(0, -9, 22), Mesh.Plane(160, 160), Colour("Ground", "#9AA3A8", 0.0)) };
        // Side walls and back wall, far enough not to frame the camera in.
        var wall = Colour("HallWall", "#B9C2C7", 0.05);
        parts.Add(Prop("Wall West", V(-16, -1, 22), Mesh.Box(1, 16, 90), wall));
        parts.Add(Prop("Wall East", V(16, -1, 22), Mesh.Box(1, 16, 90), wall));
        parts.Add(Prop("Wall North", V(0, -1, 66), Mesh.Box(33, 16, 1), wall));
        foreach (var side in new[] { -1, 1 })
            parts.Add(Prop($"Wall Band {(side < 0 ? "W" : "E")}", V(side * 15.4, 1.2, 22), Mesh.Box(0.3, 0.8, 90), "Light"));
        parts.Add(Prop("Wall Band N", V(0, 1.2, 65.4), Mesh.Box(31, 0.8, 0.3), "Light"));
        for (int k = 0; k < 9; k++)
        {
            int z = -6 + k * 8;
            foreach (var side in new[] { -1, 1 })
                parts.Add(Prop($"Column {k} {(side < 0 ? "W" : "E")}", V(side * 11, -1.5, z), Mesh.Box(0.8, 15, 0.8), "Dark"));
            parts.Add(Prop($"Gantry {k}", V(0, 6.2, z), Mesh.Box(22.8, 0.6, 0.6), "Dark"));
        }
        // Machines on the hall floor below the walkways.
        for (int k = 0; k < 18; k++)
        {
            int side = k % 2 == 0 ? -1 : 1;
            double x = side * rnd.Uniform(6.5, 9.5);
            double z = -4 + k * 3.6 + rnd.Uniform(-0.8, 0.8);
            double h = rnd.Uniform(3, 7);
            var position = V(x, -9 + h / 2, z);
            if (k % 3 == 0)
                parts.Add(Prop($"Tank {k}", position, Mesh.Cylinder(rnd.Uniform(1.0, 1.6), h, 28), "Light"));
            else
            {
                double sx = rnd.Uniform(2, 3.2), sz = rnd.Uniform(2, 3);
                parts.Add(Prop($"Machine {k}", position, Mesh.Box(sx, h, sz), "Dark"));
            }
        }
        // A pipe run along each wall.
        foreach (var side in new[] { -1, 1 })
            parts.Add(Prop($"Pipe {(side < 0 ? "W" : "E")}", V(side * 14.5, 3.0, 22), Mesh.Cylinder(0.35, 90, 16), "Dark", V(90, 0, 0)));
        return parts;
    }
}
