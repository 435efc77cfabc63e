using Rollway.Authoring.Json;
using Rollway.Game.Scripts.Model;
using static Rollway.Authoring.P;

namespace Rollway.Authoring.Courses;

/// <summary>
/// Up a green hill to the windmill on its crown: the start meadow, a click-clack field, a deck
/// (checkpoint), a lane of pins, a ramp up the hill, a corner bumper turning the ball east
/// (checkpoint), a ledge swept by boulders, and the windmill's yard, where an enemy ball keeps
/// watch before the goal.
/// </summary>
public static class Windmill
{
    private const double Low = 0.0;   // the meadow
    private const double Top = 2.0;   // the hill's crown

    private const double GridZ0 = 6.5;
    private const double GridZ1 = GridZ0 + Place.FieldLength;

    private const double DeckZ0 = GridZ1, DeckZ1 = 20.0;
    private const double PinsZ0 = 20.0, PinsZ1 = 30.0;
    private const double RampZ0 = 30.0, RampZ1 = 38.0;
    private const double CornerX = 0.0, CornerZ = 40.0;   // centre of the corner landing on the crown
    private const double CornerSize = 4.0;
    private const double LedgeX0 = CornerX + CornerSize / 2, LedgeX1 = 16.0;
    private const double LedgeW = 3.0;
    private const double YardX0 = 16.0, YardX1 = 27.0;
    private const double YardZ0 = CornerZ - 5.0, YardZ1 = CornerZ + 5.0;
    private const double FinishX = 21.0;
    private const double MillX = 30.0;

    public static Obj Scene() => (Obj)Tidy(new CourseScaffold
    {
        Level = LevelName.Windmill,
        Start = V(0, 0.5, -1.5),
        Sun = new Sun(V(46, -35, 0), "#FFF3DE", 1.2, 0.8),
        Air = new Air(24, 110, "#B8DCD6", "#3F5E55", Zenith: "#6FB7D9"),
        Background = "#D9F2EA",
        Title = new Shot(V(-12.0, 14.0, -8.0), V(26, 38, 0), 50),
        Preview = new Shot(V(-6.0, 6.5, -6.5), V(24, 28, 0), 50),
        Course = Course(),
        Scenery = new[] { Node("Windmill", children: Mill()), Node("Landscape", children: Landscape()), Node("Countryside", children: Countryside()) },
        Routes = new[]
        {
            // Careful: down the middle, easing at the field, the pins and the corner, and wide of the guard.
            new Route("careful", 1.8, 1.5, new[]
            {
                V(0, 0, -1.5), V(0, 0, GridZ0 - 0.3), V(0, 0, DeckZ1), V(0, 0, RampZ0 - 2.0), V(0, 0, CornerZ - 0.5),
                V(CornerX + 2.5, 0, CornerZ), V(FinishX, 0, CornerZ),
            }),
            // Expert runs flat out into the corner bumper and lets it throw the ball east.
            new Route("expert", 100.0, 100.0, new[] { V(0, 0, -1.5), V(0, 0, CornerZ + 0.8), V(5.0, 0, CornerZ - 0.3), V(FinishX, 0, CornerZ) }),
        },
    }.Build())!;

    // Stands north of the ledge and rolls boulders south across it, off into the void.
    private static Obj Emitter(string name, double x, double z, double initial) =>
        Place.Emitter(name, V(x, Top + 0.7, z), 180, "Boulder", V(0, 0, 3.2), 2.4, initial, 3.0);

    private static List<Obj> Course()
    {
        double yardMidX = (YardX0 + YardX1) / 2, yardMidZ = (YardZ0 + YardZ1) / 2;
        var c = new List<Obj>
        {
            Floor("Start Meadow", 0, Low, (-4.0 + GridZ0) / 2, 6.0, GridZ0 + 4.0),
            Place.ClickClackField("Click Clack Field", Low, GridZ0, Place.SafeMiddleRow.Take(4)),
            Floor("Deck", 0, Low, (DeckZ0 + DeckZ1) / 2, 5.0, DeckZ1 - DeckZ0),
            Floor("Pin Lane", 0, Low, (PinsZ0 + PinsZ1) / 2, 5.0, PinsZ1 - PinsZ0),
        };
        var pinRows = new[] { 22.0, 24.5, 27.0 };
        for (int i = 0; i < pinRows.Length; i++)
            foreach (var side in new[] { -1, 1 })
                c.Add(Place.Pin($"Pin {i + 1} {(side < 0 ? "West" : "East")}", side * 1.7, Low, pinRows[i], 0.3 + 0.45 * i + (side > 0 ? 0.7 : 0), 1.4, "#E8B04A"));
        c.Add(Kerb("Kerb Pins West", -2.65, Low, (PinsZ0 + PinsZ1) / 2, 0.3, PinsZ1 - PinsZ0));
        c.Add(Kerb("Kerb Pins East", 2.65, Low, (PinsZ0 + PinsZ1) / 2, 0.3, PinsZ1 - PinsZ0));
        c.Add(Node("Boost Strip", V(0, Low - 0.05, PinsZ1 - 0.9), components: new[]
        {
            Renderer(Mesh.Box(2.4, 0.11, 1.2), Checker("BoostArrows", "#7FFFD4", "#1E6F5C", V(4, 2))),
            BoxCollider(V(2.4, 0.11, 1.2)),
            Comp("Boost", new Obj { { "boost", V(0, 0, 8) } }),
        }));
        c.AddRange(Ramp("Hill Ramp", 0, RampZ0, RampZ1, Low, Top, 4.0));
        c.Add(Floor("Corner", CornerX, Top, CornerZ, CornerSize, CornerSize));
        c.Add(Place.CornerBumper("Corner Bumper", CornerX, CornerZ, Top, (0, 1), (1, 0)));
        c.Add(Kerb("Kerb Crown North", CornerX, Top, CornerZ + CornerSize / 2 - 0.15, CornerSize, 0.3));
        c.Add(Kerb("Kerb Crown West", CornerX - CornerSize / 2 + 0.15, Top, CornerZ, 0.3, CornerSize));
        c.Add(Floor("Boulder Ledge", (LedgeX0 + LedgeX1) / 2, Top, CornerZ, LedgeX1 - LedgeX0, LedgeW, "Light", "Dark"));
        var emitters = new[] { 6.5, 11.5 };
        for (int i = 0; i < emitters.Length; i++)
        {
            c.Add(Emitter($"Emitter {i + 1}", emitters[i], CornerZ + LedgeW / 2 + 1.2, 0.4 + 1.2 * i));
            c.Add(Floor($"Emitter Sill {i + 1}", emitters[i], Top, CornerZ + LedgeW / 2 + 0.7, 1.6, 1.4));
        }
        c.Add(Floor("Windmill Yard", yardMidX, Top, yardMidZ, YardX1 - YardX0, YardZ1 - YardZ0));
        c.Add(Kerb("Kerb Yard East", YardX1 - 0.15, Top, yardMidZ, 0.3, YardZ1 - YardZ0));
        c.Add(Kerb("Kerb Yard North", yardMidX, Top, YardZ1 - 0.15, YardX1 - YardX0, 0.3));
        c.Add(Template("EnemyBall", "Yard Guard", V(25.0, Top + 0.5, YardZ0 + 1.5)));

        c.Add(Trigger("Checkpoint Deck", V(0, Low + 1.0, (DeckZ0 + DeckZ1) / 2), V(5.0, 2.0, DeckZ1 - DeckZ0), Comp("Checkpoint")));
        c.Add(Trigger("Checkpoint Crown", V(CornerX, Top + 1.0, CornerZ - 1.0), V(CornerSize, 2.0, 2.0), Comp("Checkpoint")));
        c.Add(Trigger("Death Zone", V(12.0, -9.0, 18.0), V(140, 2, 140), Comp("DeathZone")));
        c.Add(Goal());
        c.AddRange(Start(0, Low, -1.5));
        c.Add(Kerb("Kerb Start South", 0, Low, -3.85, 6.0, 0.3));
        return c;
    }

    // The goal stands across the yard's lane, facing west: posts north and south, the banner turned.
    private static Obj Goal() =>
        Trigger("Finish", V(FinishX, Top + 1.25, CornerZ), V(3.0, 2.0, 5.0), Comp("Finish")).With("children", new[]
        {
            Drawn("Pad", V(0, -1.24, 0), Mesh.Cylinder(1.5, 0.03, 48), Checker("GoalPad", "#FFFFFF", "#222222", V(4, 4), "#FFE9A8", 0.2), shadows: false),
            Drawn("Post North", V(0, 0.05, 1.7), Mesh.Cylinder(0.12, 2.6), "Light"),
            Drawn("Post South", V(0, 0.05, -1.7), Mesh.Cylinder(0.12, 2.6), "Light"),
            Node("Banner", V(0, 1.2, 0), V(0, 90, 0), new[] { Renderer(Mesh.RoundedBox(3.6, 0.55, 0.12, 0.05), Checker("GoalBanner", "#FFFFFF", "#1E1E1E", V(6, 1))) }),
        });

    /// <summary>The mill on the crown, east of the goal, its sails facing the way the ball comes.</summary>
    private static List<Obj> Mill()
    {
        const double z = CornerZ;
        var parts = new List<Obj>
        {
            Drawn("Mill Tower", V(MillX, Top + 3.5, z), Mesh.Cylinder(2.2, 7.0, 16), "Light"),
            Drawn("Mill Cap", V(MillX, Top + 7.6, z), Mesh.Sphere(2.0), "Dark"),
            Drawn("Mill Door", V(MillX - 2.15, Top + 0.9, z), Mesh.RoundedBox(0.2, 1.8, 1.1, 0.05), "Dark"),
            Drawn("Mill Hub", V(MillX - 2.5, Top + 7.2, z), Mesh.Sphere(0.45), "Dark"),
        };
        // The sails turn slowly about the hub, facing the way the ball comes; drawn only.
        var sails = new[] { 15, 105 };
        var blades = new List<Obj>();
        for (int i = 0; i < sails.Length; i++)
            blades.Add(Drawn($"Mill Sail {i + 1}", V(-0.2, 0, 0), Mesh.Box(0.15, 11.0, 1.3), new Obj
            {
                { "name", "Sail" }, { "color", "#F4EFE6" },
                { "texture", new Obj { { "kind", "checker" }, { "size", 128 }, { "colors", new[] { "#F4EFE6", "#8A6E55" } } } },
                { "tiling", V(1, 8) },
            }, rotation: V(sails[i], 0, 0)));
        parts.Add(Node("Mill Sails", V(MillX - 2.5, Top + 7.2, z), components: new[] { Comp("Spin", new Obj { { "axis", V(1, 0, 0) }, { "degreesPerSecond", 24 } }) }, children: blades));
        parts.Add(Drawn("Mill Plinth", V(MillX, Top - 0.3, z), Mesh.Cylinder(3.0, 0.6, 24), "Dark"));
        // A pennant on the cap, flying away from the sails.
        parts.Add(Banner.Flag("Mill Pennant", V(MillX, Top + 9.4, z), 2.0, 1.5, 0.6, 0, 0.4, Colour("Pennant", "#F2C14E", 0.1), "Dark"));
        return parts;
    }

    /// <summary>The hill under the crown and the meadows far below, drawn only.</summary>
    /// <summary>Fields laid on the valley floor and a ring of green hills beyond them.</summary>
    private static List<Obj> Countryside()
    {
        var output = new List<Obj>();
        var field = Colour("Field", "#8A9A48", 0.0);
        var rnd = new PyRandom(41);
        for (int i = 0; i < 10; i++)
        {
            double a = i * 36 + rnd.Uniform(-8, 8), r = rnd.Uniform(34, 52), rad = a * Math.PI / 180.0;
            output.Add(Drawn($"Field {i}", Round4(10 + r * Math.Sin(rad), -15.95, 18 + r * Math.Cos(rad)),
                Mesh.Box(PyNumbers.Round(rnd.Uniform(12, 20), 2), 0.1, PyNumbers.Round(rnd.Uniform(8, 14), 2)), field, shadows: false, rotation: V(0, PyNumbers.Round(a, 2), 0)));
        }
        output.AddRange(Backdrop.Ridges("Hill", 10, 18, 80, 14, -16, (18, 30), (45, 70), 0, 360, 42, Backdrop.Material("#3E7A52")));
        return output;
    }

    private static List<Obj> Landscape()
    {
        var output = new List<Obj> { Drawn("Valley", V(10, -16, 18), Mesh.Plane(240, 240), Colour("Ground", "#4E8A5E", 0.0), shadows: false) };
        // Pillars of earth under the floors, fading down into the haze.
        var piers = new[]
        {
            (0.0, (-4.0 + GridZ1) / 2, 5.6, 10.0, Low), (0.0, (PinsZ0 + PinsZ1) / 2 - 2.0, 4.6, 12.0, Low),
            (0.0, CornerZ, 3.6, 3.6, Top), ((LedgeX0 + LedgeX1) / 2, CornerZ, LedgeX1 - LedgeX0 - 3.0, 2.0, Top),
            ((YardX0 + YardX1) / 2 + 1.5, (YardZ0 + YardZ1) / 2, 13.0, 9.0, Top),
        };
        for (int i = 0; i < piers.Length; i++)
        {
            var (x, z, sx, sz, top) = piers[i];
            double h = top - Slab + 16;
            output.Add(Drawn($"Pier {i}", V(x, top - Slab - h / 2, z), Mesh.Box(sx, h, sz), "Dark", shadows: false));
        }
        var trees = new[] { (-9, 6, 1.6, -6), (8, 14, 2.2, -8), (-8, 28, 1.4, -5), (9, 26, 1.8, -7), (20, 48, 2.5, -4), (34, 24, 2.0, -6) };
        for (int k = 0; k < trees.Length; k++)
        {
            var (x, z, radius, top) = trees[k];
            output.Add(Drawn($"Tree {k}", V(x, top, z), Mesh.Sphere(radius), Colour("Leaves", "#3E7D5A", 0.0), shadows: false));
        }
        return output;
    }
}
