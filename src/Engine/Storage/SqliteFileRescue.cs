using System.Globalization;

namespace Rollway.Engine.Storage;

/// <summary>Moves a damaged database and its journal files out of the way, keeping them for inspection.</summary>
internal static class SqliteFileRescue
{
    // A stale write-ahead log next to a brand-new file could be replayed into it, so the
    // companions move together with the main file.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>Renames <paramref name="path"/> to <c>path.damaged-yyyyMMddTHHmmssZ</c> (with a counter if taken).</summary>
    /// <returns>the new name of the main file</returns>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(target) || Companions.Any(s => File.Exists(target + s)); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            foreach (var suffix in Companions)
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"'{path}' is damaged and could not be moved aside to '{target}': {e.Message}", e);
        }
        return target;
    }
}
