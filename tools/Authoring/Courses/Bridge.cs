using Rollway.Authoring.Json;
using Rollway.Game.Scripts.Model;
using static Rollway.Authoring.P;

namespace Rollway.Authoring.Courses;

/// <summary>Bridges over a red canyon, laid out along +z: a click-clack field, lifts over a gap, a drop and a barred bridge.</summary>
public static class Bridge
{
    private const double Deck = 0.0;   // top of the upper bridges
    private const double Low = -2.5;   // top of the landing after the drop (a 2.5 m fall breaks a ball)

    private const double GridZ0 = 7.5;
    private const double GridZ1 = GridZ0 + Place.FieldLength;

    private static readonly double[] LiftZ = { 20.0, 23.0 };  // centres of the two 3 m lift slabs filling the gap
    private const double LiftRise = 1.2;                      // the template's travel
    private const double LedgeEnd = 26.5;                     // the drop
    private const double LandingZ0 = 26.5, LandingZ1 = 34.0;
    private const double FinalZ0 = 34.0, FinalZ1 = 38.0;
    private const double EndX = 2.0;                          // the last bridge and the goal stand off to the right: a turn after the drop
    private const double GoalZ0 = 38.0, GoalZ1 = 43.0;
    private const double FinishZ = 40.5;

    public static Obj Scene() => (Obj)Tidy(new CourseScaffold
    {
        Level = LevelName.Bridge,
        Start = V(0, 0.5, -1.5),
        Sun = new Sun(V(44, -30, 0), "#FFE6CC", 1.2, 0.8),
        Air = new Air(16, 60, "#C9A8A0", "#5A3A33", Zenith: "#D9826A"),
        Background = "#FCE3D8",
        Title = new Shot(V(-10.0, 12.0, -9.0), V(24, 30, 0), 48),
        Preview = new Shot(V(-6.0, 6.5, -6.5), V(24, 28, 0), 50),
        Course = Course(),
        Scenery = new[] { Node("Canyon", children: Canyon()), Node("Gorge", children: Gorge()) },
        // Careful keeps to the middle and turns for the last bridge on the landing; expert runs
        // flat out and drifts across in the air off the ledge.
        Routes = new[]
        {
            new Route("careful", 3.6, 2.8, new[] { V(0, 0, -1.5), V(0, 0, GridZ0 - 0.5), V(0, 0, GridZ1 + 1.0), V(0, 0, LandingZ0 + 4.0), V(EndX, 0, FinalZ0 - 0.5), V(EndX, 0, FinishZ) }),
            new Route("expert", 100.0, 5.5, new[] { V(0, 0, -1.5), V(0, 0, LedgeEnd - 1.0), V(EndX, 0, FinalZ0), V(EndX, 0, FinishZ) }),
        },
    }.Build())!;

    private static List<Obj> Course()
    {
        double landingMid = (LandingZ0 + LandingZ1) / 2, landingLength = LandingZ1 - LandingZ0;
        double goalMid = (GoalZ0 + GoalZ1) / 2;
        double deckZ0 = GridZ1, deckZ1 = LiftZ[0] - 1.5, ledgeZ0 = LiftZ[^1] + 1.5;
        var c = new List<Obj>
        {
            Floor("Start Cliff", 0, Deck, -1.0, 6.0, 5.0),
            Floor("Plank Bridge", 0, Deck, (1.5 + GridZ0) / 2, 1.8, GridZ0 - 1.5, "Light", "Dark"),
            Place.ClickClackField("Click Clack Field", Deck, GridZ0, Place.SafeMiddleRow),
            Floor("Middle Deck", 0, Deck, (deckZ0 + deckZ1) / 2, 5.0, deckZ1 - deckZ0),
        };
        for (int i = 0; i < LiftZ.Length; i++)
            // Seen from far enough off that a ball at full speed finds it up.
            c.Add(Template("LiftPlatform", $"Lift {i + 1}", V(0, Deck - LiftRise - 0.2, LiftZ[i]), overrides: new Obj
            {
                { "ProximityAI", new Obj { { "Distance", 9.5 } } }, { "Platform", new Obj { { "Time", 0.9 } } },
            }));
        // Guide posts at the corners of the lifts' shaft, so the gap reads as a lift and not a hole.
        foreach (var z in new[] { LiftZ[0] - 1.5, LiftZ[^1] + 1.5 })
            foreach (var x in new[] { -1.75, 1.75 })
                c.Add(Drawn($"Lift Guide {PyNumbers.Fixed(x, 2, sign: true)} {PyNumbers.Repr(z)}", V(x, Deck - 3.0, z), Mesh.Cylinder(0.09, 7.2), "Dark"));
        c.Add(Floor("Ledge", 0, Deck, (ledgeZ0 + LedgeEnd) / 2, 4.0, LedgeEnd - ledgeZ0));
        c.Add(Floor("Landing", 0, Low, landingMid, 7.0, landingLength));
        c.Add(Floor("Barred Bridge", EndX, Low, (FinalZ0 + FinalZ1) / 2, 2.2, FinalZ1 - FinalZ0, "Light", "Dark"));
        c.Add(Floor("Goal Plaza", EndX, Low, goalMid, 7.0, GoalZ1 - GoalZ0));

        // Kerbs where a kerb is fair: behind the start, along the landing and round the goal.
        c.Add(Kerb("Kerb Start South", 0, Deck, -3.35, 6.0, 0.3));
        c.Add(Kerb("Kerb Landing West", -3.35, Low, landingMid + 1.0, 0.3, landingLength - 2.0));
        c.Add(Kerb("Kerb Landing East", 3.35, Low, landingMid + 1.0, 0.3, landingLength - 2.0));
        c.Add(Kerb("Kerb Goal North", EndX, Low, GoalZ1 - 0.15, 7.0, 0.3));
        c.Add(Kerb("Kerb Goal West", EndX - 3.35, Low, goalMid, 0.3, 4.4));
        c.Add(Kerb("Kerb Goal East", EndX + 3.35, Low, goalMid, 0.3, 4.4));

        // The barrier across the last bridge, cleared once the ball is down on the landing.
        c.Add(Node("Barrier", V(EndX, Low + 0.7, (FinalZ0 + FinalZ1) / 2), components: new[]
        {
            Renderer(Mesh.RoundedBox(2.2, 1.4, 0.3, 0.05), Checker("BarrierStripes", "#FFFFFF", "#C0392B", V(4, 1))),
            BoxCollider(V(2.2, 1.4, 0.3)),
        }));
        c.Add(Trigger("Barrier Release", V(0, Low + 1.0, LandingZ0 + 4.0), V(7.0, 2.0, 3.0),
            Comp("RemoveObject", new Obj { { "Object", Ref("Course/Barrier") } })));

        c.Add(Trigger("Checkpoint Deck", V(0, Deck + 1.0, (deckZ0 + deckZ1) / 2), V(5.0, 2.0, deckZ1 - deckZ0), Comp("Checkpoint")));
        c.Add(Trigger("Checkpoint Landing", V(0, Low + 1.0, landingMid + 1.5), V(7.0, 2.0, landingLength - 3.0), Comp("Checkpoint")));
        c.Add(Trigger("Soft Landing", V(0, (Deck + Low) / 2 + 0.5, landingMid - 0.5), V(7.0, Deck - Low + 3.0, landingLength + 1.0), Comp("Invincible")));
        c.Add(Trigger("Death Zone", V(0, -9.0, 20.0), V(120, 2, 120), Comp("DeathZone")));

        c.Add(Goal(V(EndX, Low + 1.25, FinishZ)));
        c.AddRange(Start(0, Deck, -1.5));
        foreach (var (name, x, top, z) in new[]
        {
            ("Lamp A", -2.6, Deck, 1.1), ("Lamp B", 2.6, Deck, 1.1), ("Lamp C", -2.2, Deck, GridZ1 + 0.3),
            ("Lamp D", 2.2, Deck, GridZ1 + 0.3), ("Lamp E", EndX - 3.0, Low, GoalZ0 + 0.4), ("Lamp F", EndX + 3.0, Low, GoalZ0 + 0.4),
        })
            c.Add(Lamp(name, x, top, z));
        // Rails' posts beside the plank bridges: something to see, nothing to hold the ball.
        foreach (var z in new[] { 2.5, 4.5, 6.5 })
            foreach (var x in new[] { -1.05, 1.05 })
                c.Add(Drawn($"Post {PyNumbers.Fixed(x, 1, sign: true)} {PyNumbers.Repr(z)}", V(x, Deck - 0.1, z), Mesh.Cylinder(0.08, 0.5), "Dark"));
        return c;
    }

    /// <summary>Cliff walls, rock piers under the decks and a far-off canyon floor, all drawn only.</summary>
    /// <summary>The gorge's far walls: cliffs in ranks either side, running on past both ends.</summary>
    private static List<Obj> Gorge()
    {
        var rock = Backdrop.Material("#7A3A2C");
        var output = new List<Obj>();
        output.AddRange(Backdrop.Arc("Cliff West", 0, 18, 48, 12, -22, (26, 40), (10, 16), 200, 340, 21, rock));
        output.AddRange(Backdrop.Arc("Cliff East", 0, 18, 48, 12, -22, (26, 40), (10, 16), 20, 160, 22, "Backdrop"));
        return output;
    }

    private static List<Obj> Canyon()
    {
        var rnd = new PyRandom(7);
        var output = new List<Obj> { Drawn("Canyon Floor", V(0, -22, 18), Mesh.Plane(200, 200), Colour("Ground", "#B7624A", 0.0), shadows: false) };
        // Piers: tall columns under the decks and the far cliff, fading into the haze.
        var piers = new[]
        {
            (0.0, -1.0, 6.0, 5.0, Deck), (0.0, (GridZ1 + LiftZ[0] - 1.5) / 2, 4.2, 2.4, Deck),
            (0.0, (LiftZ[^1] + 1.5 + LedgeEnd) / 2, 3.2, 1.6, Deck), (0.0, (LandingZ0 + LandingZ1) / 2, 6.2, 6.0, Low),
            (EndX, (GoalZ0 + GoalZ1) / 2, 6.4, 4.6, Low),
        };
        for (int i = 0; i < piers.Length; i++)
        {
            var (x, z, sx, sz, top) = piers[i];
            double h = top - Slab - (-22);
            output.Add(Drawn($"Pier {i}", V(x, top - Slab - h / 2, z), Mesh.Box(sx, h, sz), "Dark", shadows: false));
        }
        // Canyon walls on both sides, in stepped blocks.
        int k = 0;
        foreach (var side in new[] { -1, 1 })
        {
            double z = -20.0;
            while (z < 70)
            {
                double w = rnd.Uniform(4, 8), d = rnd.Uniform(5, 9);
                // Lower and further off beside the bridges, so the void shows; higher at the ends.
                double top = Math.Abs(z - 20) < 26 ? rnd.Uniform(-9, -1) : rnd.Uniform(-3, 6);
                double x = side * (rnd.Uniform(14, 19) + w / 2);
                double h = top + 22;
                output.Add(Drawn($"Rock {k}", V(PyNumbers.Round(x, 2), PyNumbers.Round(top - h / 2, 2), PyNumbers.Round(z + d / 2, 2)),
                    Mesh.Box(PyNumbers.Round(w, 2), PyNumbers.Round(h, 2), PyNumbers.Round(d, 2)), k % 3 == 0 ? "Light" : "Dark", shadows: false));
                k++;
                z += d;
            }
        }
        // A few lone spires standing in the void.
        foreach (var (x, z, r, top) in new[] { (-7.0, 10.0, 1.2, -5.0), (6.5, 27.0, 1.5, -7.0), (-6.0, 36.0, 1.0, -9.0), (7.5, 4.0, 0.9, -10.0) })
        {
            double h = top + 22;
            output.Add(Drawn($"Spire {k}", V(x, top - h / 2, z), Mesh.Cylinder(r, h, 10), "Dark", shadows: false));
            k++;
        }
        return output;
    }
}
