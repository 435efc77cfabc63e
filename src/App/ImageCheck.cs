using Rollway.Engine.Platform;

namespace Rollway.App;

/// <summary>
/// Says whether a screenshot shows a picture: not missing, not blank, not one flat
/// colour. Used by the CI smoke run. Reading a PNG needs no window.
/// </summary>
internal static class ImageCheck
{
    // A real 3D view has many colours and its brightness varies across the picture.
    private const int MinDistinctColours = 64;
    private const double MinLuminanceDeviation = 6.0;
    // A menu may have a large plain background; a blank frame is all but one colour.
    private const double MaxShareOfOneColour = 0.98;

    public static int Run(string path)
    {
        var (ok, message) = Check(path);
        Console.Error.WriteLine($"rollway: {path}: {message}");
        return ok ? 0 : 1;
    }

    internal static (bool Ok, string Message) Check(string path)
    {
        if (!File.Exists(path)) return (false, "no such file");
        if (Engine.Files.PngFileCheck.FileProblem(path, out _, out _) is { } problem) return (false, problem);
        using var image = Picture.Load(path);
        if (image is null) return (false, "not a readable picture");
        var px = image.Pixels;
        var counts = new Dictionary<int, int>();
        double sum = 0, sumSq = 0;
        int n = image.Width * image.Height;
        for (int i = 0; i < n; i++)
        {
            byte r = px[4 * i], g = px[4 * i + 1], b = px[4 * i + 2];
            int key = (r << 16) | (g << 8) | b;
            counts[key] = counts.GetValueOrDefault(key) + 1;
            double l = 0.299 * r + 0.587 * g + 0.114 * b;
            sum += l;
            sumSq += l * l;
        }
        double mean = sum / n, deviation = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
        double topShare = counts.Values.Max() / (double)n;
        var summary = $"{image.Width}x{image.Height}, {counts.Count} colours, brightness {mean:0.0} ± {deviation:0.0}, commonest colour {topShare:P0}";
        if (counts.Count < MinDistinctColours || deviation < MinLuminanceDeviation || topShare > MaxShareOfOneColour)
            return (false, "blank or flat picture: " + summary);
        return (true, "looks like a picture: " + summary);
    }
}
