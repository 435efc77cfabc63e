/*
 * Covers heightfields from the authoring tool's JSON to the engine's reader. The first test writes
 * a small made-up field and its mesh in each layout, reads them back and compares sizes, heights
 * and line structure. The second opens the committed Sand scene and checks that the drawn and
 * collided grids agree, that they follow Sand.DuneHeight, and that the careful route runs on flat
 * sand while the dunes still reach their height.
 */
using System.Text.Json;
using Rollway.Authoring.Courses;
using Rollway.Authoring.Json;
using Rollway.Engine.Rendering;

namespace Rollway.Authoring.Tests;

/// <summary>A terrain as the tool writes it and the game reads it back, and Sand's dune field as written.</summary>
public class HeightfieldTests
{
    /// <summary>
    /// Gives values with more than three decimals, so the rounding in the written file is put to
    /// the test: point (0, 0) is 0.3333 and is read back as 0.333.
    /// </summary>
    private static double Wavy(int ix, int iz) => Math.Sin(ix * 0.7) * 0.35 - iz * 0.125 + 1.0 / 3;

    [Theory]
    [InlineData(Layout.OnePerLine)]
    [InlineData(Layout.Wrapped)]
    [InlineData(Layout.OnePerLineShortLists)]
    public void What_the_tool_writes_the_game_reads_back_a_row_a_line(Layout layout)
    {
        // Four by three cells have five by four corner points, so there are 20 heights.
        var field = P.Heightfield(4, 3, 0.5, 0.25, Wavy);
        var text = JsonText.Write(P.Tidy(new Obj { { "field", field }, { "mesh", Mesh.Heightfield(field, skirt: -0.5) } }), layout);

        using var doc = JsonDocument.Parse(text);
        var read = HeightfieldSceneValues.Read(doc.RootElement.GetProperty("field"));
        Assert.Equal((4, 3, 0.5f, 0.25f), (read.CellsX, read.CellsZ, read.CellSize.X, read.CellSize.Y));
        // The bounds are inclusive because points number one more than cells along each side.
        for (int iz = 0; iz <= 3; iz++)
            for (int ix = 0; ix <= 4; ix++)
                Assert.Equal(Math.Round(Wavy(ix, iz), 3), read[ix, iz], 5);
        var mesh = HeightfieldSceneValues.ReadMesh(doc.RootElement.GetProperty("mesh"));
        // Vertices run row by row, so the last grid point has index 3 * 5 + 4 = 19. Any vertices
        // after it belong to the skirt.
        Assert.Equal(read.Point(4, 3), mesh.Vertices[19]);
        Assert.True(mesh.VertexCount > 20, "the skirt was read");

        // The grid shows in the file: each row of five heights on its own line.
        var lines = text.Split('\n').SkipWhile(l => !l.Contains("\"heights\"")).Skip(1).Take(4).ToList();
        // Dropping empty entries ignores the piece after a row's trailing comma, so rows with and
        // without one both count five.
        Assert.All(lines, l => Assert.Equal(5, l.Split(',', StringSplitOptions.RemoveEmptyEntries).Length));
    }

    [Fact]
    public void Sand_draws_and_collides_one_dune_field_with_its_lanes_flat()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Outputs.FindRoot(), "assets", "Scenes", "Sand.scene.json")));
        var course = doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => Named(o, "Course"));
        var dunes = course.GetProperty("children").EnumerateArray().Single(o => Named(o, "Dune Field"));
        var components = dunes.GetProperty("components").EnumerateArray().ToList();
        var collided = HeightfieldSceneValues.Read(components.Single(c => c.GetProperty("type").GetString() == "HeightfieldCollider").GetProperty("fields").GetProperty("heightfield"));
        var drawn = components.Single(c => c.GetProperty("type").GetString() == "MeshRenderer").GetProperty("fields").GetProperty("mesh");
        // The mesh carries the grid along with drawing settings; these are taken off so that the
        // same reader serves both.
        Assert.True(collided.Heights.SequenceEqual(HeightfieldSceneValues.Read(WithoutDrawingKeys(drawn)).Heights), "the drawn and the collided grids differ");
        // No other piece of the field is solid: the old wedge dunes are gone.
        Assert.DoesNotContain(course.GetProperty("children").EnumerateArray(), o =>
            o.TryGetProperty("name", out var n) && n.GetString()!.StartsWith("Dune ", StringComparison.Ordinal) && n.GetString() != "Dune Field");

        var at = dunes.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        // Takes scene coordinates: the field's own position is subtracted to look up the grid, and
        // its base height is added to the result.
        float Height(double x, double z) => at[1] + collided.HeightAt((float)x - at[0], (float)z - at[2]);
        // Samples every seventh row and every third column. The heights are compared to three
        // decimals, the precision the round trip above expects of written heights.
        for (int iz = 0; iz <= collided.CellsZ; iz += 7)
            for (int ix = 0; ix <= collided.CellsX; ix += 3)
            {
                var p = collided.Point(ix, iz);
                Assert.Equal(Sand.DuneHeight(p.X + at[0], p.Z + at[2]), Height(p.X + at[0], p.Z + at[2]), 3);
            }

        // The careful line's lanes stay on flat sand a ball's width either side; the expert line crosses the crests.
        var routes = doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => Named(o, "Autopilot Routes"));
        // Picks the route by its routeName. Single fails if the name is missing or used twice.
        double[][] Line(string name) => routes.GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("fields").GetProperty("routeName").GetString() == name).GetProperty("fields").GetProperty("waypoints")
            .EnumerateArray().Select(w => w.EnumerateArray().Select(v => v.GetDouble()).ToArray()).ToArray();
        // Looks only at waypoints strictly between z 4 and 38, and tests each at its centre and
        // half a unit away on four sides.
        foreach (var w in Line("careful").Where(w => w[2] > 4 && w[2] < 38))
            foreach (var (dx, dz) in new[] { (0.0, 0.0), (-0.5, 0.0), (0.5, 0.0), (0.0, -0.5), (0.0, 0.5) })
                Assert.Equal(0f, Height(w[0] + dx, w[2] + dz), 3);
        // Walks the line x = 0 from z 4 to 37.9 in steps of 0.1. The range on its highest point
        // keeps the dunes from being flattened to satisfy the lane check.
        double crest = Enumerable.Range(0, 340).Max(i => Height(0, 4 + i * 0.1));
        Assert.InRange(crest, 0.5, 0.6);
    }

    /// <summary>
    /// An object without a name simply does not match, where GetProperty would throw.
    /// </summary>
    private static bool Named(JsonElement o, string name) => o.TryGetProperty("name", out var n) && n.GetString() == name;

    private static JsonElement WithoutDrawingKeys(JsonElement mesh) =>
        JsonDocument.Parse(JsonSerializer.Serialize(mesh.EnumerateObject().Where(p => p.Name is not ("shape" or "skirt")).ToDictionary(p => p.Name, p => p.Value))).RootElement;
}
