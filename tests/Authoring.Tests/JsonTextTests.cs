/*
 * Pins the exact text that JsonText writes in each layout, and the way SameValues compares two
 * texts. Whole strings are compared, since committed files are checked character for character and
 * a changed space would alter them.
 */
using Rollway.Authoring.Json;

namespace Rollway.Authoring.Tests;

public class JsonTextTests
{
    /// <summary>
    /// Mixes the cases that layouts treat differently: a non-ASCII letter, inner quotes, a flat
    /// list, a list of lists, an empty object and a boolean.
    /// </summary>
    private static Obj Sample() => new()
    {
        { "name", "Caf\u00e9 \"A\"" },
        { "position", new double[] { 0, 0.5, -1.5 } },
        { "keys", new[] { new double[] { 0, 1 }, new double[] { 0.25, 0 } } },
        { "empty", new Obj() },
        { "on", true },
    };

    [Fact]
    public void One_per_line_puts_every_value_on_its_line()
    {
        Assert.Equal(
            "{\n \"name\": \"Caf\\u00e9 \\\"A\\\"\",\n \"position\": [\n  0,\n  0.5,\n  -1.5\n ],\n \"keys\": [\n  [\n   0,\n   1\n  ],\n  [\n   0.25,\n   0\n  ]\n ],\n \"empty\": {},\n \"on\": true\n}\n",
            JsonText.Write(Sample(), Layout.OnePerLine));
    }

    [Fact]
    public void Short_lists_stay_on_one_line_and_text_can_stay_unescaped()
    {
        // Turning off asciiOnly leaves the accented letter as it is, but the inner quotes must
        // still be escaped.
        Assert.Equal(
            "{\n \"name\": \"Caf\u00e9 \\\"A\\\"\",\n \"position\": [0, 0.5, -1.5],\n \"keys\": [[0, 1], [0.25, 0]],\n \"empty\": {},\n \"on\": true\n}\n",
            JsonText.Write(Sample(), Layout.OnePerLineShortLists, asciiOnly: false));
    }

    [Fact]
    public void Wrapped_keeps_what_fits_in_120_columns_on_one_line()
    {
        var small = new Obj { { "a", new double[] { 1, 2 } } };
        Assert.Equal("{\"a\": [1, 2]}\n", JsonText.Write(small, Layout.Wrapped));
        // Forty numbers take 70 digits and 78 characters of separators, 148 in all, so the list
        // cannot fit and must break.
        var wide = new Obj { { "list", Enumerable.Range(0, 40).Select(i => (double)i).ToArray() } };
        var text = JsonText.Write(wide, Layout.Wrapped);
        Assert.StartsWith("{\n  \"list\": [\n    0,\n    1,\n", text);
        Assert.All(text.Split('\n'), line => Assert.True(line.Length <= 120));
    }

    [Fact]
    public void Same_values_ignores_layout_and_number_spelling_and_names_the_first_difference()
    {
        Assert.Null(SameValues.FirstDifference("{\"a\": [1.0, 2]}", "{\n \"a\": [\n  1,\n  2.0\n ]\n}"));
        Assert.Equal("$.objects[1](Ball).x: 1 vs 2",
            SameValues.FirstDifference("{\"objects\": [{}, {\"name\": \"Ball\", \"x\": 1}]}", "{\"objects\": [{}, {\"name\": \"Ball\", \"x\": 2}]}"));
        // Key order counts as a difference even when the values match.
        Assert.Contains("keys", SameValues.FirstDifference("{\"a\": 1, \"b\": 2}", "{\"b\": 2, \"a\": 1}"));
    }
}
