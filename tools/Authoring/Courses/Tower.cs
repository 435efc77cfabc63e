using Rollway.Authoring.Json;
using Rollway.Authoring.Templates;
using Rollway.Game.Scripts.Model;
using static Rollway.Authoring.P;

namespace Rollway.Authoring.Courses;

/// <summary>
/// A square spiral of narrow ledges climbing around a tower, corner bumpers at the turns,
/// hinged steps that tilt up into ramps as the ball comes near, two checkpoints, a death zone
/// under everything and the goal on the crown.
/// The tower is open above its stone base (four corner pillars and a roof ring) because the
/// shared camera always looks from the south: a solid tower would hide the ball on the north ledge.
/// </summary>
public static class Tower
{
    private const double L = 9.0;        // corner centre to corner centre
    private const double W = 2.2;        // ledge width
    private const double Bastion = 3.5;  // corner landing
    private const double T = 0.5;        // floor thickness
    private const double Half = L / 2;

    // Step board: top 0.3 above the hinge, 3 long; tilted less than the template's 22 degrees so
    // that a ball at full speed runs up it instead of taking off.
    private const double StepDeg = 15.0;
    private static readonly double StepTilt = StepDeg * (Math.PI / 180.0);
    private static readonly double StepRise = 0.3 * Math.Cos(StepTilt) + 3 * Math.Sin(StepTilt) - 0.3;
    private static readonly double StepReach = 3 * Math.Cos(StepTilt) - 0.3 * Math.Sin(StepTilt);

    private static readonly (double X, double Z) SW = (-Half, -Half), SE = (Half, -Half), NE = (Half, Half), NW = (-Half, Half);
    private static readonly (double X, double Z) E = (1, 0), N = (0, 1), Wd = (-1, 0), S = (0, -1);

    private abstract record Piece;
    private sealed record Flat(double Length) : Piece;
    private sealed record Rise(double Run, double Height) : Piece;
    private sealed record Hinged : Piece;

    private static readonly Piece[] RampSide = { new Flat(0.4), new Rise(5.0, 1.4), new Flat(L - W - 5.4) };

    /// <summary>A floor box the camera must stay out of: centre, size, rotation (pitch, yaw).</summary>
    private sealed record Box(double[] Centre, double[] Size, double[] Rotation);

    /// <summary>The course and the floors it laid, for the camera check.</summary>
    private sealed class Spiral
    {
        public readonly List<Obj> Objects = new();
        public readonly List<Box> Floors = new();
        public double Crown;
        public (double X, double Z) FinishAt;

        public void Floor(string name, double[] centre, double[] size, double[]? rotation = null)
        {
            Floors.Add(new Box(centre, size, rotation ?? V(0, 0, 0)));
            Objects.Add(BoxFloor(name, centre, size, rotation));
        }
    }

    private static double YawOf((double X, double Z) d) => Math.Atan2(d.X, d.Z) * (180.0 / Math.PI);

    /// <summary>Far below the tower: banks of cloud over a deep blue haze, so the climb reads as high.</summary>
    private static List<Obj> CloudSea()
    {
        var output = new List<Obj> { Drawn("Haze", V(0, -22, 0), Mesh.Plane(300, 300), Colour("Haze", "#2B4470", 0.0), shadows: false) };
        var cloud = Backdrop.Material("#AEBFD6");
        // Banks kept out to the horizon: straight below the ledges the deep haze shows, which the pale ledges stand out from.
        output.AddRange(Backdrop.Arc("Cloud Near", 0, 0, 75, 12, -21, (2, 4), (16, 26), 0, 360, 51, cloud));
        output.AddRange(Backdrop.Arc("Cloud Far", 0, 0, 110, 14, -22, (3, 5), (24, 36), 15, 375, 52, "Backdrop"));
        return output;
    }

    public static Obj Scene()
    {
        var layout = Build();
        return new CourseScaffold
        {
            Level = LevelName.Tower,
            Start = V(SW.X, 0.5, SW.Z),
            Sun = new Sun(V(50, 30, 0), "#FFF1DC", 1.2, 0.8, Height: 20),
            Air = new Air(40, 150, "#A7B3C2", "#4A4642", Zenith: "#6E9CC7"),
            Background = "#D6E4E8",
            Title = new Shot(V(-7.0, 11.5, -21.5), V(14, 16, 0), 50),
            Preview = new Shot(V(-4.0, 10.8, -14.0), V(30, 13, 0), 52),
            Course = layout.Objects,
            Scenery = new[] { Node("Cloud Sea", children: CloudSea()) },
            Routes = new[]
            {
                new Route("careful", 3.8, 2.6, Round3(CarefulLine(layout.FinishAt))),
                // Flat out into each bumper: it turns the ball faster than braking would.
                new Route("expert", 100.0, 12.0, Round3(new[] { SW, SE, NE, NW, SW, layout.FinishAt })),
            },
        }.Build();
    }

    private static double[][] Round3(IEnumerable<(double X, double Z)> points) =>
        points.Select(p => V(PyNumbers.Round(p.X, 3), PyNumbers.Round(p.Z, 3))).ToArray();

    private static (double X, double Z)[] CarefulLine((double X, double Z) finishAt) => new[]
    {
        SW, (SE.X - 0.3, SE.Z), (SE.X, SE.Z + 0.3), (NE.X, NE.Z - 0.3), (NE.X - 0.3, NE.Z),
        (NW.X + 0.3, NW.Z), (NW.X, NW.Z - 0.3), (SW.X, SW.Z + 0.3), (SW.X + 0.3, SW.Z), finishAt,
    };

    private static Spiral Build()
    {
        // Lap one: south (east-bound), east (north-bound), north (west-bound), west (south-bound);
        // lap two: the south side again, up onto the crown.
        var t = new Spiral();
        double y = 0.0;
        Corner(t, "Start Plaza", SW, y, S, E);
        StartKerbs(t, y);
        double y1 = Side(t, "South", SW, E, y, RampSide);
        Corner(t, "Corner SE", SE, y1, E, N);
        Bumper(t, "Bumper SE", SE, y1, E, N);
        double y2 = Side(t, "East", SE, N, y1, RampSide);
        Corner(t, "Corner NE", NE, y2, N, Wd);
        Bumper(t, "Bumper NE", NE, y2, N, Wd);
        double rest = L - W - 1.0 - StepReach;
        double y3 = Side(t, "North", NE, Wd, y2, new Piece[] { new Flat(1.0), new Hinged(), new Flat(rest) });
        Corner(t, "Corner NW", NW, y3, Wd, S);
        Bumper(t, "Bumper NW", NW, y3, Wd, S);
        double y4 = Side(t, "West", NW, S, y3, RampSide, width: 1.6);
        Corner(t, "Corner SW High", SW, y4, S, E);
        Bumper(t, "Bumper SW", SW, y4, S, E);
        var crown = SE;
        rest = (crown.X - 2.5) - (SW.X + W / 2) - 0.8 - StepReach;
        double y5 = Side(t, "High South", SW, E, y4, new Piece[] { new Flat(0.8), new Hinged(), new Flat(rest) });
        // The crown runs on from the last ledge.
        t.Floor("Crown", V(crown.X, y5 - T / 2, crown.Z), V(5.0, T, 5.0));
        t.Crown = y5;
        t.FinishAt = (crown.X + 0.4, crown.Z);

        foreach (var (name, c, yy) in new[] { ("Checkpoint NE", NE, y2), ("Checkpoint SW High", SW, y4) })
            t.Objects.Add(Trigger(name, Round4(c.X, yy + 0.8, c.Z), V(W + 0.6, 2.0, W + 0.6), Comp("Checkpoint")));
        t.Objects.Add(Trigger("Death Zone", V(0, -7, 0), V(80, 2, 80), Comp("DeathZone")));
        t.Objects.AddRange(TowerItself(y5));
        t.Objects.Add(Goal(Round4(t.FinishAt.X, y5 + 1.0, t.FinishAt.Z), V(4.0, 2.0, 2.4), rotation: V(0, 90, 0), westPost: "Post North", eastPost: "Post South"));
        t.Objects.Add(Node("Start", V(SW.X, 0.5, SW.Z)));
        return t;
    }

    /// <summary>A flat ledge from ground point a along d for length, top at y.</summary>
    private static void FlatLedge(Spiral t, string name, (double X, double Z) a, (double X, double Z) d, double length, double y, double width) =>
        t.Floor(name, V(a.X + d.X * length / 2, y - T / 2, a.Z + d.Z * length / 2), V(width, T, length), V(0, YawOf(d), 0));

    /// <summary>
    /// A sloped box whose top runs from (a, y0) to (a + d run, y0 + rise); its low end reaches
    /// back under the floor before it, so the only edge the ball meets is concave.
    /// </summary>
    private static void RampLedge(Spiral t, string name, (double X, double Z) a, (double X, double Z) d, double run, double y0, double rise, double width, double overlap = 0.3)
    {
        double theta = Math.Atan2(rise, run);
        double length = Math.Sqrt(run * run + rise * rise) + overlap;
        // Middle of the top face line, moved back by half the overlap.
        double along = run / 2 - overlap / 2 * Math.Cos(theta);
        double midY = y0 + rise / 2 - overlap / 2 * Math.Sin(theta);
        double nx = -Math.Sin(theta), ny = Math.Cos(theta); // top-face normal in the (along, up) plane
        double cx = a.X + d.X * (along - nx * T / 2), cz = a.Z + d.Z * (along - nx * T / 2);
        t.Floor(name, V(cx, midY - ny * T / 2, cz), V(width, T, length), V(-(theta * (180.0 / Math.PI)), YawOf(d), 0));
    }

    /// <summary>A hinged step at ground point a (the hinge), its board lying along d with its top at y.</summary>
    private static void Step(Spiral t, string name, (double X, double Z) a, (double X, double Z) d, double y)
    {
        t.Objects.Add(Template("Step", name, Round4(a.X, y - 0.3, a.Z), V(0, PyNumbers.Round(YawOf(d), 4), 0), new Obj
        {
            { "ProximityAI", new Obj { { "Distance", 5.0 } } }, { "Step", new Obj { { "To", -StepDeg } } },
        }));
        // The board at rest, for the camera check only.
        t.Floors.Add(new Box(V(a.X + d.X * 1.5, y - 0.15, a.Z + d.Z * 1.5), V(2.2, 0.3, 3.0), V(0, YawOf(d), 0)));
    }

    /// <summary>
    /// A square landing at a turn, its inner corner on the ledges' inner edges and bulging
    /// outwards so that the bumper across its outer corner stands on it.
    /// </summary>
    private static void Corner(Spiral t, string name, (double X, double Z) c, double y, (double X, double Z) into, (double X, double Z) @out)
    {
        const double k = (Bastion - W) / 2;
        t.Floor(name, V(c.X + (into.X - @out.X) * k, y - T / 2, c.Z + (into.Z - @out.Z) * k), V(Bastion, T, Bastion));
    }

    /// <summary>
    /// Kerbs round the start landing's three open edges (the ledge leaves east), as tall as the
    /// ball's radius and more, so that a first press of "up" rolls the ball into a kerb instead
    /// of over it and off the tower.
    /// </summary>
    private static void StartKerbs(Spiral t, double y)
    {
        const double k = (Bastion - W) / 2, thick = 0.3, height = 0.6;
        double cx = SW.X - k, cz = SW.Z - k, h = Bastion / 2;
        t.Objects.Add(Kerb("Kerb Start North", cx, y, cz + h - thick / 2, Bastion, thick, height: height));
        t.Objects.Add(Kerb("Kerb Start West", cx - h + thick / 2, y, cz, thick, Bastion - 2 * thick, height: height));
        t.Objects.Add(Kerb("Kerb Start South", cx, y, cz - h + thick / 2, Bastion, thick, height: height));
    }

    private static void Bumper(Spiral t, string name, (double X, double Z) c, double y, (double X, double Z) into, (double X, double Z) @out) =>
        t.Objects.Add(Place.CornerBumper(name, c.X, c.Z, y, into, @out));

    /// <summary>The straight between two corner landings; returns the height at its end.</summary>
    private static double Side(Spiral t, string tag, (double X, double Z) start, (double X, double Z) d, double y0, Piece[] pieces, double width = W)
    {
        var a = (X: start.X + d.X * W / 2, Z: start.Z + d.Z * W / 2);
        double y = y0;
        int k = 0;
        foreach (var p in pieces)
        {
            k++;
            switch (p)
            {
                case Flat f:
                    FlatLedge(t, $"{tag} Ledge {k}", a, d, f.Length, y, width);
                    a = (a.X + d.X * f.Length, a.Z + d.Z * f.Length);
                    break;
                case Rise r:
                    RampLedge(t, $"{tag} Ramp {k}", a, d, r.Run, y, r.Height, width);
                    a = (a.X + d.X * r.Run, a.Z + d.Z * r.Run);
                    y += r.Height;
                    break;
                case Hinged:
                    Step(t, $"{tag} Step", a, d, y);
                    a = (a.X + d.X * StepReach, a.Z + d.Z * StepReach);
                    y += StepRise;
                    break;
            }
        }
        return y;
    }

    /// <summary>The tower itself: a stone base under the first lap, corner pillars, a roof ring.</summary>
    private static List<Obj> TowerItself(double top)
    {
        var output = new List<Obj>();
        const double core = L - W - 0.2, baseTop = 2.6;
        output.Add(Node("Tower Base", V(0, (baseTop - 14) / 2, 0), components: new[]
        {
            Renderer(Mesh.Box(core, baseTop + 14, core), "Dark"), BoxCollider(V(core, baseTop + 14, core)),
        }));
        for (int k = 0; k < 3; k++)
        {
            double y = baseTop - 3.5 - k * 3.2;
            output.Add(Drawn($"Base Band {k + 1}", V(0, PyNumbers.Round(y, 3), 0), Mesh.Box(core + 0.2, 0.25, core + 0.2), "Light", shadows: false));
        }
        double roof = top + 6.2;
        const double reach = Half + Bastion - W / 2 + 0.25;
        foreach (var (name, sx, sz) in new[] { ("SW", -1, -1), ("SE", 1, -1), ("NE", 1, 1), ("NW", -1, 1) })
        {
            double h = roof + 14;
            output.Add(Node($"Pillar {name}", Round4(sx * reach, roof - h / 2, sz * reach), components: new[]
            {
                Renderer(Mesh.Box(0.35, h, 0.35), "Dark"), BoxCollider(V(0.35, h, 0.35)),
            }));
            // The finials carry the bumpers' ring colour, which the corner bumpers' pads share by name.
            output.Add(Drawn($"Finial {name}", Round4(sx * reach, roof + 0.6, sz * reach), Mesh.Sphere(0.35),
                new Obj { { "name", "BumperRing" }, { "color", "#F2B134" }, { "specular", 0.6 }, { "shininess", 40 } }));
        }
        foreach (var (name, pos, size) in new[]
        {
            ("Roof South", V(0, roof, -reach), V(2 * reach + 0.5, 0.45, 0.5)), ("Roof North", V(0, roof, reach), V(2 * reach + 0.5, 0.45, 0.5)),
            ("Roof East", V(reach, roof, 0), V(0.5, 0.45, 2 * reach)), ("Roof West", V(-reach, roof, 0), V(0.5, 0.45, 2 * reach)),
        })
        {
            var s = Round4(size[0], size[1], size[2]);
            output.Add(Drawn(name, Round4(pos[0], pos[1], pos[2]), Mesh.Box(s[0], s[1], s[2]), "Dark"));
        }
        output.Add(Drawn("Spire", V(0, PyNumbers.Round(roof + 2.2, 3), 0), Mesh.Cylinder(0.18, 4.4), "Light"));
        // The flag on the spire stirs; its own pole hides inside the spire.
        output.Add(Banner.Flag("Flag", V(0, roof + 3.0, 0), 1.4, 1.4, 0.8, 0, 0, Colour("Flag", "#E0452B", 0.2), "Light"));
        return output;
    }

    /// <summary>Samples the careful line and lists where the camera (ball + offset) would sit inside a floor box.</summary>
    public static IReadOnlyList<string> CameraInFloors()
    {
        var t = Build();
        var line = CarefulLine(t.FinishAt);
        var off = Rigs.CameraOffset;
        var bad = new List<string>();
        for (int i = 0; i < line.Length - 1; i++)
            for (int k = 0; k < 20; k++)
            {
                double f = k / 20.0;
                double x = line[i].X + (line[i + 1].X - line[i].X) * f, z = line[i].Z + (line[i + 1].Z - line[i].Z) * f;
                if (GroundAt(t, x, z) is not double y) continue;
                var cam = V(x + off[0], y + 0.5 + off[1], z + off[2]);
                if (t.Floors.Any(b => Inside(cam, b, b.Size, 0.6)))
                    bad.Add(FormattableString.Invariant($"camera in a floor: ball at ({x:0.0}, {y:0.0}, {z:0.0})"));
            }
        return bad;
    }

    private static double? GroundAt(Spiral t, double x, double z)
    {
        double? best = null;
        foreach (var b in t.Floors)
            if (Inside(V(x, b.Centre[1], z), b, V(b.Size[0], 100, b.Size[2]), 0.0))
            {
                double top = b.Centre[1] + b.Size[1] / 2;
                best = best is double v ? Math.Max(v, top) : top;
            }
        return best;
    }

    private static bool Inside(double[] p, Box b, double[] size, double margin)
    {
        double yaw = b.Rotation[1] * (Math.PI / 180.0);
        double dx = p[0] - b.Centre[0], dy = p[1] - b.Centre[1], dz = p[2] - b.Centre[2];
        // Back into the box's frame (yaw only; pitch is small and covered by the margin).
        double lx = dx * Math.Cos(yaw) - dz * Math.Sin(yaw), lz = dx * Math.Sin(yaw) + dz * Math.Cos(yaw);
        double pitchReach = Math.Abs(Math.Sin(b.Rotation[0] * (Math.PI / 180.0))) * size[2] / 2;
        return Math.Abs(lx) <= size[0] / 2 + margin && Math.Abs(dy) <= size[1] / 2 + margin + pitchReach && Math.Abs(lz) <= size[2] / 2 + margin;
    }
}
