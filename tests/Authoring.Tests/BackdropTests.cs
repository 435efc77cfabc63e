/*
 * Checks the scenery pieces of each course against its scene file. Collect walks the object tree
 * and gathers a Piece for each renderer that uses the "Backdrop" material, while Waypoints pools
 * the points of the autopilot routes. The test then bounds the number of pieces, rejects
 * colliders, rigid bodies and children, and measures each piece's turned box against each
 * waypoint. The shadow rule is asserted inside Collect, so a piece that casts one fails before any
 * distance is measured.
 */
using System.Text.Json;

namespace Rollway.Authoring.Tests;

/// <summary>
/// The far scenery round each course: out of the ball's way, never solid, and cheap (few pieces,
/// one shared material, no shadows), as the written scene files hold it.
/// </summary>
public class BackdropTests
{
    public static TheoryData<string> Courses => new(["Square", "Tower", "Bridge", "Factory", "Castle", "Sand", "Windmill"]);

    /// <summary>
    /// Angles are in degrees. Object points into the parsed document, so a Piece can be used only
    /// until that document is disposed.
    /// </summary>
    private sealed record Piece(string Name, double[] Position, double[] Size, double Pitch, double Yaw, JsonElement Object);

    [Theory, MemberData(nameof(Courses))]
    public void The_backdrop_is_far_from_both_routes_never_solid_and_cheap(string course)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Outputs.FindRoot(), "assets", "Scenes", course + ".scene.json")));
        var objects = doc.RootElement.GetProperty("objects");
        var pieces = new List<Piece>();
        foreach (var o in objects.EnumerateArray()) Collect(o, [0, 0, 0], pieces);
        var route = Waypoints(objects);

        // The lower bound also keeps the loop below from passing merely because no piece was
        // found.
        Assert.InRange(pieces.Count, 10, 60);
        foreach (var p in pieces)
        {
            var components = p.Object.GetProperty("components").EnumerateArray().Select(c => c.GetProperty("type").GetString()).ToList();
            Assert.DoesNotContain(components, t => t!.Contains("Collider") || t == "Rigidbody");
            // Only the piece's own components are searched for solids, so having no children is
            // what rules out a collider further down.
            Assert.Empty(p.Object.TryGetProperty("children", out var ch) ? ch.EnumerateArray().ToList() : []);
            // Clear of the route either beside it or above or below it: the piece's box, pitched
            // about its own x and then turned about y, measured in its own frame.
            double pitch = p.Pitch * Math.PI / 180, yaw = p.Yaw * Math.PI / 180;
            double halfX = p.Size[0] / 2;
            // A pitched box covers a mix of its depth and height. With depth 10, height 2 and a
            // pitch of 90 degrees, halfZ is 1 and halfHigh is 5.
            double halfZ = (Math.Abs(Math.Cos(pitch)) * p.Size[2] + Math.Abs(Math.Sin(pitch)) * p.Size[1]) / 2;
            double halfHigh = (Math.Abs(Math.Cos(pitch)) * p.Size[1] + Math.Abs(Math.Sin(pitch)) * p.Size[2]) / 2;
            foreach (var w in route)
            {
                double dx = w[0] - p.Position[0], dz = w[2] - p.Position[2];
                // Turns the offset back by the yaw into the piece's frame. At yaw 90 degrees, a
                // waypoint 10 m along scene x gives lx 0 and lz 10, which is straight along the
                // piece's depth.
                double lx = dx * Math.Cos(yaw) - dz * Math.Sin(yaw), lz = dx * Math.Sin(yaw) + dz * Math.Cos(yaw);
                // An overlap on an axis counts as 0, so this is the plan distance to the box's
                // edge: 3 m clear in x and 4 m in z gives 5.
                double beside = Math.Sqrt(Sq(Math.Max(0, Math.Abs(lx) - halfX)) + Sq(Math.Max(0, Math.Abs(lz) - halfZ)));
                // Negative when the waypoint's height lies within the box's own. Only one of the
                // two distances has to reach 5 m, so a piece may lie right under the route if it
                // is deep enough.
                double over = Math.Abs(p.Position[1] - w[1]) - halfHigh;
                Assert.True(beside >= 5 || over >= 5, $"{course} '{p.Name}' is {beside:0.0} m beside and {over:0.0} m above or below the route at ({w[0]}, {w[1]}, {w[2]})");
            }
        }
    }

    private static double Sq(double v) => v * v;

    /// <summary>Every object drawn in the course's backdrop material, with its position in the scene.</summary>
    private static void Collect(JsonElement o, double[] parent, List<Piece> into)
    {
        var at = o.TryGetProperty("position", out var p) ? p.EnumerateArray().Select(v => v.GetDouble()).ToArray() : [0.0, 0, 0];
        // Adds up offsets only, so the sum is the scene position as long as the parents are
        // neither turned nor scaled.
        var world = new[] { parent[0] + at[0], parent[1] + at[1], parent[2] + at[2] };
        if (o.TryGetProperty("components", out var components))
            foreach (var c in components.EnumerateArray())
                if (c.GetProperty("type").GetString() == "MeshRenderer" && c.GetProperty("fields") is var f
                    && f.GetProperty("materials").EnumerateArray().Any(m => m.ValueKind == JsonValueKind.String ? m.GetString() == "Backdrop" : m.TryGetProperty("name", out var n) && n.GetString() == "Backdrop"))
                {
                    Assert.False(f.TryGetProperty("CastShadows", out var s) && s.GetBoolean(), $"'{o.GetProperty("name")}' casts a shadow");
                    var mesh = f.GetProperty("mesh");
                    // A plane is stored as width and depth, so it becomes a box of zero height and
                    // the same distance sums serve for it.
                    double[] size = mesh.GetProperty("shape").GetString() == "plane"
                        ? [mesh.GetProperty("width").GetDouble(), 0, mesh.GetProperty("depth").GetDouble()]
                        : mesh.GetProperty("size").EnumerateArray().Select(v => v.GetDouble()).ToArray();
                    var (pitch, yaw) = o.TryGetProperty("rotation", out var r) ? (r[0].GetDouble(), r[1].GetDouble()) : (0, 0);
                    into.Add(new Piece(o.GetProperty("name").GetString()!, world, size, pitch, yaw, o));
                }
        if (o.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) Collect(child, world, into);
    }

    private static List<double[]> Waypoints(JsonElement objects) =>
        objects.EnumerateArray()
            .Where(o => o.TryGetProperty("name", out var n) && n.GetString() == "Autopilot Routes")
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .SelectMany(c => c.GetProperty("fields").GetProperty("waypoints").EnumerateArray())
            .Select(w => w.EnumerateArray().Select(v => v.GetDouble()).ToArray())
            .ToList();
}
