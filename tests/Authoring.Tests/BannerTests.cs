/*
 * Checks the banners of the courses that have them against the written scenes. Collect walks the
 * object tree once, sorting it into banners and the boxes of solid pieces, and Routes reads the
 * autopilot lines in plan. For each banner the test checks its parts and its cloth joints, then
 * steps along each leg of each route and measures the gap to a cylinder round the pole. Ground
 * supplies the height of the ball at each step from the collected boxes.
 */
using System.Numerics;
using System.Text.Json;

namespace Rollway.Authoring.Tests;

/// <summary>
/// The banners that stir on the courses: scenery only (nothing solid, no shadows), each cloth
/// jointed so it waves, and at least 5 m from where the ball rolls on both routes, as the
/// written scene files hold them.
/// </summary>
public class BannerTests
{
    public static TheoryData<string, int> Courses => new()
    {
        { "Castle", 6 }, { "Tower", 1 }, { "Windmill", 1 },
    };

    private const float Clearance = 5f;
    /// <summary>
    /// Added to the floor height to get the level that the underside of a banner must clear.
    /// </summary>
    private const float BallHeight = 1f;

    /// <summary>
    /// An upright box in scene coordinates, already enclosing whatever turn the piece has.
    /// </summary>
    private sealed record Solid(Vector3 Min, Vector3 Max);

    [Theory, MemberData(nameof(Courses))]
    public void Every_banner_is_scenery_that_waves_and_stands_clear_of_both_routes(string course, int expected)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Outputs.FindRoot(), "assets", "Scenes", course + ".scene.json")));
        var objects = doc.RootElement.GetProperty("objects");
        var banners = new List<(string Name, Vector3 Foot, JsonElement Object)>();
        var solids = new List<Solid>();
        foreach (var o in objects.EnumerateArray()) Collect(o, Vector3.Zero, banners, solids);
        Assert.Equal(expected, banners.Count);

        var routes = Routes(objects);
        foreach (var (name, foot, banner) in banners)
        {
            // Includes the banner object itself, so a collider on the root is caught as well as
            // one on a part.
            var all = Descendants(banner).ToList();
            var components = all.SelectMany(o => o.TryGetProperty("components", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>()).ToList();
            Assert.DoesNotContain(components, c => c.GetProperty("type").GetString() is { } t && (t.Contains("Collider") || t == "Rigidbody"));
            Assert.All(components.Where(c => c.GetProperty("type").GetString() == "MeshRenderer"),
                c => Assert.False(c.GetProperty("fields").TryGetProperty("CastShadows", out var s) && s.GetBoolean(), $"{name} casts a shadow"));
            // A chain of joints, each swinging: that is what makes the cloth wave rather than turn stiffly.
            var joints = all.Where(o => o.GetProperty("name").GetString()!.StartsWith(Banner.ClothPrefix)).ToList();
            Assert.Equal(Banner.Strips, joints.Count);
            Assert.All(joints, j => Assert.Contains(j.GetProperty("components").EnumerateArray(), c => c.GetProperty("type").GetString() == "Flutter"));

            // However it swings, the cloth stays inside a cylinder round the pole as wide as the cloth is long.
            float reach = (float)joints.Sum(j => Math.Abs(j.GetProperty("position")[0].GetDouble())) + 0.6f;
            // The finial's position is relative to its parent and is taken here as a height above
            // the foot. Single throws unless the banner has exactly one.
            float top = foot.Y + (float)all.Where(o => o.GetProperty("name").GetString() == "Finial").Select(o => o.GetProperty("position")[1].GetDouble()).Single() + 0.1f;
            foreach (var route in routes)
                for (int i = 0; i + 1 < route.Count; i++)
                    for (float s = 0; s <= 1f; s += 0.05f)
                    {
                        // Route points are held in plan, so the Y of this vector is the scene's z.
                        // A step is a twentieth of the leg, or 0.5 m on a leg of 10 m.
                        var p = Vector2.Lerp(route[i], route[i + 1], s);
                        float beside = MathF.Max(0, Vector2.Distance(p, new Vector2(foot.X, foot.Z)) - reach);
                        float ballTop = Ground(solids, p) + BallHeight;
                        // Above zero only where the banner's foot is higher than the ball's top;
                        // "under" is the reverse case, with the floor above the finial. Where the
                        // heights overlap both are 0 and the plan distance alone must suffice.
                        float over = MathF.Max(0, foot.Y - ballTop);
                        float under = MathF.Max(0, Ground(solids, p) - top);
                        // Joins the plan and height gaps as the sides of a right triangle. With
                        // beside 3, foot at 10 and floor at 5, the ball's top is 6, over is 4 and
                        // the gap is exactly 5.
                        float gap = MathF.Sqrt(beside * beside + MathF.Max(over, under) * MathF.Max(over, under));
                        Assert.True(gap >= Clearance, $"{course} '{name}' is {gap:0.0} m from the route at ({p.X:0.0}, {p.Y:0.0})");
                    }
        }
    }

    /// <summary>The highest floor top under a point of the route: where the ball rolls there.</summary>
    private static float Ground(List<Solid> solids, Vector2 p)
    {
        // Each box is widened by 0.3 in plan, so a point at a seam or edge still finds its floor.
        // With no box at that point the ground is taken as 0.
        float best = float.NegativeInfinity;
        foreach (var s in solids)
            if (p.X >= s.Min.X - 0.3f && p.X <= s.Max.X + 0.3f && p.Y >= s.Min.Z - 0.3f && p.Y <= s.Max.Z + 0.3f && s.Max.Y > best) best = s.Max.Y;
        return float.IsNegativeInfinity(best) ? 0f : best;
    }

    private static IEnumerable<JsonElement> Descendants(JsonElement o)
    {
        yield return o;
        if (o.TryGetProperty("children", out var children))
            foreach (var c in children.EnumerateArray())
                foreach (var d in Descendants(c)) yield return d;
    }

    private static Vector3 Read(JsonElement o, string property, Vector3 fallback) =>
        o.TryGetProperty(property, out var v) ? new Vector3((float)v[0].GetDouble(), (float)v[1].GetDouble(), (float)v[2].GetDouble()) : fallback;

    private static void Collect(JsonElement o, Vector3 parent, List<(string, Vector3, JsonElement)> banners, List<Solid> solids)
    {
        var world = parent + Read(o, "position", Vector3.Zero);
        // A banner is known by a direct child called "Pole", not by its own name.
        bool isBanner = o.TryGetProperty("children", out var kids) && kids.EnumerateArray().Any(k => k.GetProperty("name").GetString() == "Pole");
        // Returning here keeps the banner's parts out of the solids, so it cannot raise the floor
        // it is measured against.
        if (isBanner) { banners.Add((o.GetProperty("name").GetString()!, world, o)); return; }
        if (o.TryGetProperty("components", out var components))
            foreach (var c in components.EnumerateArray())
            {
                var type = c.GetProperty("type").GetString()!;
                // Triggers are passed over because a ball rolls through them. A collider without
                // an isTrigger value counts as solid.
                if (!type.EndsWith("Collider") || !c.TryGetProperty("fields", out var f) || f.TryGetProperty("isTrigger", out var t) && t.GetBoolean()) continue;
                JsonElement size = default;
                // The collider's own size comes first, then that of its mesh. Shapes that give
                // neither are left out of the floor.
                bool has = f.TryGetProperty("size", out size) || f.TryGetProperty("mesh", out var m) && m.TryGetProperty("size", out size);
                if (!has) continue;
                var half = new Vector3((float)size[0].GetDouble(), (float)size[1].GetDouble(), (float)size[2].GetDouble()) / 2;
                var r = Read(o, "rotation", Vector3.Zero) * MathF.PI / 180f;
                // With row vectors the left matrix acts first, so the piece is pitched about x and
                // then turned about y.
                var turn = Matrix4x4.CreateRotationX(r.X) * Matrix4x4.CreateRotationY(r.Y);
                // Starting from the opposite extremes lets the first corner set both bounds.
                Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
                for (int k = 0; k < 8; k++)
                {
                    // The three bits of k choose the signs of a corner: k = 5 gives +X, -Y, +Z.
                    var corner = Vector3.Transform(new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z), turn) + world;
                    lo = Vector3.Min(lo, corner);
                    hi = Vector3.Max(hi, corner);
                }
                // The box of a sloping piece is as high as its highest corner over its whole
                // footprint. A thin ramp of half length 5 pitched 30 degrees counts as 2.5 above
                // its centre throughout.
                solids.Add(new Solid(lo, hi));
            }
        if (o.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) Collect(child, world, banners, solids);
    }

    /// <summary>
    /// Keeps one list for each route component, so that no leg is drawn from the end of one route
    /// to the start of the next.
    /// </summary>
    private static List<List<Vector2>> Routes(JsonElement objects) =>
        objects.EnumerateArray()
            .Where(o => o.TryGetProperty("name", out var n) && n.GetString() == "Autopilot Routes")
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Select(c => c.GetProperty("fields").GetProperty("waypoints").EnumerateArray()
                .Select(w => new Vector2((float)w[0].GetDouble(), (float)w[2].GetDouble())).ToList())
            .ToList();
}
