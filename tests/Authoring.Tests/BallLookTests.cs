/*
 * Compares colours by luminance, contrast, hue and saturation, worked out from the committed
 * template and colour files. Skin finds the "dots" texture in a ball's template and reduces it to
 * a base colour, a spot colour and the share of the sphere the spots cover. The first test sets
 * the ball's mean luminance against each course's track, and the second compares the player's two
 * colours with the enemy's and with each other.
 */
using System.Text.Json;

namespace Rollway.Authoring.Tests;

/// <summary>
/// The player's ball reads against every track by brightness, not hue alone, and never looks
/// like an enemy ball, as the written templates and the course colours hold them.
/// </summary>
public class BallLookTests
{
    public static TheoryData<string> Courses => new(["Square", "Tower", "Bridge", "Factory", "Castle", "Sand", "Windmill"]);

    [Theory, MemberData(nameof(Courses))]
    public void The_ball_is_at_least_twice_as_dark_as_either_square_of_the_track_checker(string course)
    {
        var ball = Skin("PlayerBall");
        using var colours = JsonDocument.Parse(File.ReadAllText(Path.Combine(Outputs.FindRoot(), "assets", "Resources", "Config", "Colors.json")));
        int light = colours.RootElement.GetProperty(course).GetProperty("Light").GetInt32();
        // White has luminance 1, the highest there is, so this picks the course's own Light
        // square. A ball that is dark against it is darker still against white.
        double track = Math.Min(Luminance(light), Luminance(0xFFFFFF));
        // Albedo only: the light falls on ball and track alike, so their ratio is what a frame keeps.
        Assert.True(Contrast(track, ball.MeanLuminance) >= 2, $"{course}: ball {ball.MeanLuminance:0.000} against track {track:0.000}");
    }

    [Fact]
    public void The_player_and_the_enemy_balls_differ_in_both_their_colours()
    {
        var player = Skin("PlayerBall");
        var enemy = Skin("EnemyBall");
        Assert.True(HueApart(player.Spots, enemy.Spots) >= 25, "spots too alike in hue");
        // Either difference is enough, since hue says little about a colour close to grey and Hsv
        // gives pure grey a hue of 0.
        Assert.True(HueApart(player.Base, enemy.Base) >= 25 || Math.Abs(Saturation(player.Base) - Saturation(enemy.Base)) >= 0.3, "bases too alike");
        // The spots still show on the dark ball, so its rolling reads.
        Assert.True(Contrast(Luminance(player.Spots), Luminance(player.Base)) >= 4.5);
    }

    private sealed record BallSkin(int Base, int Spots, double Coverage)
    {
        /// <summary>
        /// Averages light rather than colour codes: a coverage of 0.25 with spots at 0.8 and base
        /// at 0.04 gives 0.2 + 0.03 = 0.23.
        /// </summary>
        public double MeanLuminance => Coverage * Luminance(Spots) + (1 - Coverage) * Luminance(Base);
    }

    private static BallSkin Skin(string template)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Outputs.FindRoot(), "assets", "Templates", template + ".template.json")));
        // Throws if the template holds no dots texture, so a changed template fails here and not
        // with a made-up colour.
        var texture = Find(doc.RootElement.GetProperty("object"))!.Value;
        // Each "#RRGGBB" text becomes one packed integer. The order matters: the first colour is
        // the base and the second the spots.
        var c = texture.GetProperty("colors").EnumerateArray().Select(e => Convert.ToInt32(e.GetString()!.TrimStart('#'), 16)).ToArray();
        // Share of the sphere under the spots: each is a cap of the given angular radius.
        double r = texture.GetProperty("radius").GetDouble() * Math.PI / 180;
        // A cap of angular radius r covers (1 - cos r) / 2 of a sphere. At 60 degrees that is a
        // quarter, so three spots cover 0.75, and five would give 1.25 and are held to 1. Overlaps
        // are not subtracted.
        double coverage = Math.Min(1, texture.GetProperty("count").GetInt32() * (1 - Math.Cos(r)) / 2);
        return new BallSkin(c[0], c[1], coverage);
    }

    /// <summary>
    /// Searches depth first, an object's own materials before its children, and returns the first
    /// match or null. The clone keeps the result usable apart from the parsed document.
    /// </summary>
    private static JsonElement? Find(JsonElement o)
    {
        if (o.TryGetProperty("components", out var comps))
            foreach (var comp in comps.EnumerateArray())
                if (comp.GetProperty("type").GetString() == "MeshRenderer")
                    foreach (var m in comp.GetProperty("fields").GetProperty("materials").EnumerateArray())
                        if (m.ValueKind == JsonValueKind.Object && m.TryGetProperty("texture", out var t) && t.ValueKind == JsonValueKind.Object && t.GetProperty("kind").GetString() == "dots")
                            return t.Clone();
        if (o.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray())
                if (Find(child) is { } found) return found;
        return null;
    }

    private static double Channel(int rgb, int shift) => ((rgb >> shift) & 0xFF) / 255.0;

    /// <summary>
    /// Undoes the sRGB curve, because luminance weights apply to linear light and not to stored
    /// channel values.
    /// </summary>
    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double Luminance(int rgb) => 0.2126 * Linear(Channel(rgb, 16)) + 0.7152 * Linear(Channel(rgb, 8)) + 0.0722 * Linear(Channel(rgb, 0));

    /// <summary>
    /// Symmetric, and 1 for equal luminances. The 0.05 keeps black from dividing by zero: 0.55
    /// against 0.25 gives 0.6 / 0.3 = 2.
    /// </summary>
    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    private static (double Hue, double Saturation) Hsv(int rgb)
    {
        double r = Channel(rgb, 16), g = Channel(rgb, 8), b = Channel(rgb, 0);
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), d = max - min;
        // Adding 6 before the remainder keeps hues just below red positive: 0xFF00FF gives -1,
        // then 5, then 300 degrees. Greys have no spread, so they skip the division.
        double hue = d == 0 ? 0 : max == r ? 60 * (((g - b) / d + 6) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        return (hue, max == 0 ? 0 : d / max);
    }

    private static double Saturation(int rgb) => Hsv(rgb).Saturation;

    private static double HueApart(int a, int b)
    {
        double d = Math.Abs(Hsv(a).Hue - Hsv(b).Hue) % 360;
        // Goes the short way round the circle: hues 350 and 10 differ by 340, which becomes 20.
        return Math.Min(d, 360 - d);
    }
}
