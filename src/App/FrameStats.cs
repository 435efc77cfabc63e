namespace Rollway.App;

/// <summary>Percentiles of frame times by nearest rank: the value below which that share of frames fall.</summary>
internal static class FrameStats
{
    public static double Percentile(IReadOnlyList<double> sorted, double fraction)
    {
        if (sorted.Count == 0) throw new ArgumentException("No frames were timed.", nameof(sorted));
        if (fraction is < 0 or > 1) throw new ArgumentOutOfRangeException(nameof(fraction));
        int rank = (int)Math.Ceiling(fraction * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }
}
