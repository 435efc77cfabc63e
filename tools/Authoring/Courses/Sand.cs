using Rollway.Authoring.Json;
using Rollway.Game.Scripts.Model;
using static Rollway.Authoring.P;

namespace Rollway.Authoring.Courses;

/// <summary>
/// A sand plateau laid out along +z, with dunes, crumbling slabs over a gap, sprouts rising
/// from the sand and an enemy ball let out of its pen.
/// </summary>
public static class Sand
{
    private const double Deck = 0.0;               // top of the sand
    private const double Half = 7.0;               // half the width of the open sand
    // A dune's height and the run of each of its faces. The expert line leaps every crest and
    // then hops across the crumbling slabs, so its time swings by ±0.4 s with the height (12.75 to
    // 13.55 s from 0.50 to 0.60 m); 0.585 m keeps it within 0.05 s of the straight-faced 0.5 m dunes' time.
    private const double DuneH = 0.585, DuneRun = 3.0;
    private const double DuneTaper = 1.0;             // how far a dune's inner end takes to ease down to the sand
    // The terrain's grid, finer along the course where the dunes curve: each cell edge turns a
    // rolling ball by at most 2.2° there (0.3 m/s at 8 m/s), against 4.3° on a 0.25 m grid.
    private const double DuneCellX = 0.25, DuneCellZ = 0.125;
    // Dunes as (z of the crest, x from, x to): they leave a low lane to one side.
    private static readonly (double Z, double X0, double X1)[] Dunes = { (11.0, -Half, 1.5), (20.0, -1.5, Half), (29.0, -Half, 1.5) };
    private const double FieldZ0 = 4.0, FieldZ1 = 38.0;      // the dune field
    private static readonly double[] SlabsZ = { 39.5, 42.5, 45.5, 48.5 }; // crumbling slabs over the gap from 38 to 50
    private const double OasisZ0 = 50.0, OasisZ1 = 58.0;
    private const double SproutsZ0 = 58.0, SproutsZ1 = 88.0;
    private static readonly (double Z, double[] Xs)[] SproutRows =
    {
        (64.0, new[] { -3.0, 0.0, 3.0 }), (72.0, new[] { -4.5, -1.5, 1.5, 4.5 }), (80.0, new[] { -3.0, 0.0, 3.0 }),
    };
    private const double ArenaZ0 = 88.0, ArenaZ1 = 112.0;
    private const double PenX = -5.5, PenZ = 95.0;  // the enemy's pen, west of the way in
    private const double ReleaseZ = 99.0;           // the ball past this point opens the pen behind it
    private const double FinishZ = 108.5;

    public static Obj Scene() => (Obj)Tidy(new CourseScaffold
    {
        Level = LevelName.Sand,
        Start = V(0, 0.5, -1.5),
        Sun = new Sun(V(50, -35, 0), "#FFF0D6", 1.25, 0.75),
        Air = new Air(26, 120, "#E8D3A8", "#6B4A22", Zenith: "#7FA8D6"),
        Background = "#F6E7C8",
        FarClip = 220,
        Title = new Shot(V(-14.0, 16.0, -12.0), V(26, 30, 0), 48),
        Preview = new Shot(V(-7.0, 7.0, -7.5), V(24, 28, 0), 50),
        Course = Course(),
        Scenery = new[] { Node("Desert", children: Desert()), Node("Far Dunes", children: FarDunes()) },
        // Careful threads the low lanes beside the dunes and between the sprouts; expert runs
        // straight over the crests and shaves the sprouts.
        Routes = new[]
        {
            new Route("careful", 3.2, 2.6, new[]
            {
                V(0, 0, -1.5), V(3.5, 0, 8.0), V(3.5, 0, 13.0), V(-3.5, 0, 17.0), V(-3.5, 0, 22.0), V(3.5, 0, 26.0),
                V(3.5, 0, 32.0), V(0, 0, 37.0), V(0, 0, 51.0), V(1.5, 0, 62.0), V(1.5, 0, 66.0), V(0, 0, 70.0), V(0, 0, 74.0),
                V(1.5, 0, 78.0), V(1.5, 0, 82.0), V(0, 0, 90.0), V(0, 0, FinishZ),
            }),
            new Route("expert", 100.0, 6.0, new[]
            {
                V(0, 0, -1.5), V(0, 0, 37.0), V(0, 0, 52.0), V(1.5, 0, 62.0), V(1.5, 0, 66.5), V(0, 0, 72.0),
                V(1.5, 0, 78.0), V(1.5, 0, 82.0), V(0, 0, 90.0), V(0, 0, FinishZ),
            }),
        },
    }.Build())!;

    /// <summary>
    /// The dune field as one terrain: flat sand with each dune a smooth swell across it (a
    /// cosine-squared profile over the same 6 m of run, so the crest and feet are round), easing
    /// down to the sand over <see cref="DuneTaper"/> at the end that leaves the lane. One welded
    /// heightfield, drawn and collided alike, so nothing catches the ball between the dunes.
    /// </summary>
    private static Obj DuneField()
    {
        double width = 2 * Half, depth = FieldZ1 - FieldZ0;
        int cellsX = (int)Math.Round(width / DuneCellX), cellsZ = (int)Math.Round(depth / DuneCellZ);
        var field = Heightfield(cellsX, cellsZ, DuneCellX, DuneCellZ, (ix, iz) => DuneHeight(-Half + ix * DuneCellX, FieldZ0 + iz * DuneCellZ));
        return Node("Dune Field", V(0, Deck, (FieldZ0 + FieldZ1) / 2), components: new[]
        {
            HeightfieldCollider(field), Renderer(Mesh.Heightfield(field, skirt: 0), "Floor"), Comp("FloorTiling"),
        }, children: new[]
        {
            Node("Slab", V(0, -Slab / 2 - 0.03, 0), components: new[] { Renderer(Mesh.Box(width, Slab - 0.06, depth), "Light") }),
        });
    }

    /// <summary>The sand's height above the deck at (x, z).</summary>
    public static double DuneHeight(double x, double z)
    {
        double h = 0;
        foreach (var (zc, x0, x1) in Dunes)
        {
            double t = (z - zc) / DuneRun;
            if (Math.Abs(t) >= 1 || x < x0 || x > x1) continue;
            double along = 0.5 * (1 + Math.Cos(Math.PI * t));
            // Full height to the field's edge; the inner end eases down into the lane.
            double across = 1;
            if (x1 < Half && x > x1 - DuneTaper) across = 0.5 * (1 + Math.Cos(Math.PI * (x - (x1 - DuneTaper)) / DuneTaper));
            if (x0 > -Half && x < x0 + DuneTaper) across = 0.5 * (1 + Math.Cos(Math.PI * ((x0 + DuneTaper) - x) / DuneTaper));
            h = Math.Max(h, DuneH * along * across);
        }
        return h;
    }

    private static Obj Wall(string name, double x, double z, double sx, double sz, bool gate = false)
    {
        const double h = 1.0;
        object material = gate ? Checker("PenGate", "#FFFFFF", "#7A4B12", V(4, 1)) : "Dark";
        return Node(name, V(x, Deck + h / 2, z), components: new[]
        {
            Renderer(Mesh.RoundedBox(sx, h, sz, 0.05), material), BoxCollider(V(sx, h, sz)),
        });
    }

    private static List<Obj> Course()
    {
        var c = new List<Obj>
        {
            Floor("Start Flat", 0, Deck, 0.0, 10.0, 8.0),
            DuneField(),
        };
        for (int i = 0; i < SlabsZ.Length; i++) c.Add(Template("BreakingPlatform", $"Crumbling Slab {i + 1}", V(0, Deck - 0.1, SlabsZ[i])));
        c.Add(Floor("Oasis", 0, Deck, (OasisZ0 + OasisZ1) / 2, 12.0, OasisZ1 - OasisZ0));
        c.Add(Floor("Sprout Field", 0, Deck, (SproutsZ0 + SproutsZ1) / 2, 2 * Half, SproutsZ1 - SproutsZ0));
        foreach (var (z, xs) in SproutRows)
            foreach (var x in xs)
                c.Add(Template("Sprout", $"Sprout {PyNumbers.Fixed(x, 1, sign: true)} {PyNumbers.Fixed(z, 0)}", V(x, Deck, z)));
        double arenaMid = (ArenaZ0 + ArenaZ1) / 2, arenaLength = ArenaZ1 - ArenaZ0;
        c.Add(Floor("Arena", 0, Deck, arenaMid, 16.0, arenaLength));
        c.Add(Kerb("Kerb Arena West", -7.85, Deck, arenaMid, 0.3, arenaLength));
        c.Add(Kerb("Kerb Arena East", 7.85, Deck, arenaMid, 0.3, arenaLength));
        c.Add(Kerb("Kerb Arena North", 0, Deck, ArenaZ1 - 0.15, 16.0, 0.3));
        c.Add(Kerb("Kerb Start South", 0, Deck, -3.85, 10.0, 0.3));
        // The pen: three fixed walls and a gate on the side of the way in, cleared behind the ball.
        c.Add(Wall("Pen West", PenX - 1.6, PenZ, 0.3, 3.5));
        c.Add(Wall("Pen South", PenX, PenZ - 1.6, 3.5, 0.3));
        c.Add(Wall("Pen North", PenX, PenZ + 1.6, 3.5, 0.3));
        c.Add(Wall("Pen Gate", PenX + 1.6, PenZ, 0.3, 3.5, gate: true));
        c.Add(Template("EnemyBall", "Enemy", V(PenX, Deck + 0.5, PenZ)));
        c.Add(Trigger("Pen Release", V(0, Deck + 1.0, ReleaseZ), V(16.0, 2.0, 2.0), Comp("RemoveObject", new Obj { { "Object", Ref("Course/Pen Gate") } })));

        c.Add(Trigger("Checkpoint Dunes", V(0, Deck + 1.0, FieldZ1 - 3.0), V(2 * Half, 2.0, 5.0), Comp("Checkpoint")));
        c.Add(Trigger("Checkpoint Oasis", V(0, Deck + 1.0, (OasisZ0 + OasisZ1) / 2), V(12.0, 2.0, OasisZ1 - OasisZ0 - 1.0), Comp("Checkpoint")));
        c.Add(Trigger("Death Zone", V(0, -9.0, 50.0), V(140, 2, 200), Comp("DeathZone")));
        c.Add(Goal(V(0, 1.25, FinishZ)));
        c.AddRange(Start(0, Deck, -1.5));
        return c;
    }

    /// <summary>The lower desert round the plateau, drawn only: a floor, mesas and rounded dunes.</summary>
    /// <summary>Dunes in two ranks to the horizon, all round the course.</summary>
    private static List<Obj> FarDunes()
    {
        var sand = Backdrop.Material("#B07A3E");
        var output = new List<Obj>();
        output.AddRange(Backdrop.Ridges("Dune Near", 0, 50, 95, 14, -17, (14, 22), (40, 70), 0, 360, 31, sand));
        output.AddRange(Backdrop.Ridges("Dune Far", 0, 50, 135, 16, -16, (22, 34), (60, 90), 10, 370, 32, "Backdrop"));
        return output;
    }

    private static List<Obj> Desert()
    {
        var rnd = new PyRandom(11);
        var output = new List<Obj> { Drawn("Desert Floor", V(0, -14, 50), Mesh.Plane(260, 260), Colour("Ground", "#B4844A", 0.0), shadows: false) };
        var piers = new[]
        {
            (0.0, 0.0, 9.6, 7.6), (0.0, (FieldZ0 + FieldZ1) / 2, 13.6, FieldZ1 - FieldZ0 - 0.4), (0.0, (OasisZ0 + OasisZ1) / 2, 11.6, 7.6),
            (0.0, (SproutsZ0 + SproutsZ1) / 2, 13.6, 29.6), (0.0, (ArenaZ0 + ArenaZ1) / 2, 15.6, 23.6),
        };
        for (int i = 0; i < piers.Length; i++)
        {
            var (x, z, sx, sz) = piers[i];
            double h = Deck - Slab + 14;
            output.Add(Drawn($"Bluff {i}", V(x, Deck - Slab - h / 2, z), Mesh.Box(sx, h, sz), "Dark", shadows: false));
        }
        int k = 0;
        foreach (var side in new[] { -1, 1 })
        {
            double z = -30.0;
            while (z < 140)
            {
                double w = rnd.Uniform(5, 10), d = rnd.Uniform(6, 12);
                double top = rnd.Uniform(-10, -3);
                double x = side * (rnd.Uniform(18, 30) + w / 2);
                double h = top + 14;
                output.Add(Drawn($"Mesa {k}", V(PyNumbers.Round(x, 2), PyNumbers.Round(top - h / 2, 2), PyNumbers.Round(z + d / 2, 2)),
                    Mesh.Box(PyNumbers.Round(w, 2), PyNumbers.Round(h, 2), PyNumbers.Round(d, 2)), k % 3 == 0 ? "Light" : "Dark", shadows: false));
                k++;
                z += d + rnd.Uniform(2, 10);
            }
        }
        return output;
    }
}
