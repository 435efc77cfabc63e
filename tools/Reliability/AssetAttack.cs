/*
 * Fuzzes the game's asset loading one file at a time. Run copies the real asset tree to a
 * temporary folder, then in each round picks a target there, lets Mutate damage it, starts the
 * game on that folder through GameBinary.Run and puts the good bytes back. The exit code and error
 * text sort the round into played, refused or a finding. One Random drives the choices, so an
 * extra draw anywhere shifts the later cases of a given seed.
 */
using System.Diagnostics;

namespace Rollway.Tools.Reliability;

/// <summary>
/// Damaged copies of the game's fonts, pictures and shaders, each handed to the real game (in a
/// window when a display is there, so the native loaders are reached; headless otherwise). The
/// game may refuse a file with one line and code 1 or play on with a stand-in; it may never
/// die of a signal, hang, or print a stack trace.
/// </summary>
internal static class AssetAttack
{
    /// <summary>
    /// Rounds take these in turn, so a count of 20 gives 7 fonts, 7 pictures and 6 shaders. The
    /// names are also the tally keys, and a name other than font or picture lands in the Shaders
    /// arm of Run's switch.
    /// </summary>
    private static readonly string[] Kinds = ["font", "picture", "shader"];

    public static int Run(string dll, int count, int seed)
    {
        var rnd = new Random(seed);
        var real = new Rollway.Engine.Core.Assets().Root;
        var root = Directory.CreateTempSubdirectory("rollway-assets-").FullName;
        var data = Directory.CreateTempSubdirectory("rollway-assets-data-").FullName;
        // Folders come first because File.Copy does not create missing ones.
        foreach (var d in Directory.GetDirectories(real, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(root, Path.GetRelativePath(real, d)));
        foreach (var f in Directory.GetFiles(real, "*", SearchOption.AllDirectories)) File.Copy(f, Path.Combine(root, Path.GetRelativePath(real, f)));
        var windowed = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        var findings = new List<string>();
        var tally = Kinds.ToDictionary(k => k, _ => (Runs: 0, Refused: 0, Played: 0));
        var watch = Stopwatch.StartNew();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var kind = Kinds[i % Kinds.Length];
                var target = kind switch
                {
                    "font" => Path.Combine(root, "Resources", "Fonts", rnd.Next(2) == 0 ? "DejaVuSans.ttf" : "DejaVuSans-Bold.ttf"),
                    "picture" => Pick(rnd, Directory.GetFiles(Path.Combine(root, "Resources"), "*.png")),
                    _ => Pick(rnd, Directory.GetFiles(Path.Combine(root, "Shaders"))),
                };
                var good = File.ReadAllBytes(target);
                var (bad, how) = Mutate(rnd, good, kind);
                File.WriteAllBytes(target, bad);
                string[] args = windowed ? ["--frames", "45", "--data-dir", data] : ["--headless", "--frames", "45", "--data-dir", data];
                var (code, output, err) = GameBinary.Run(dll, args, new Dictionary<string, string> { ["ROLLWAY_ASSETS"] = root }, timeoutMs: 60_000);
                // Restored before the result is judged, so each round starts the game with just
                // one damaged file.
                File.WriteAllBytes(target, good);
                // The tally holds value tuples, so t is a copy and its counts are lost unless it
                // is stored back at the end of the round.
                var t = tally[kind];
                t.Runs++;
                var name = $"{kind} {Path.GetFileName(target)} {how}";
                // Refused needs code 1 and exactly one error line that starts with the game's
                // prefix and is not a warning; none or two makes a finding. A timeout arrives as
                // code -1, so it becomes a finding too.
                if (code == 0) t.Played++;
                else if (code == 1 && err.Trim().Split('\n').Count(l => l.StartsWith("rollway: ", StringComparison.Ordinal) && !l.Contains("warning", StringComparison.Ordinal)) == 1) t.Refused++;
                else findings.Add($"{name}: exit code {code}{(code > 128 ? $" (signal {code - 128})" : "")}: {Last(err)}");
                // Tested apart from the exit code, so a run counted as played can still add a
                // finding, and a failed one can add two.
                if (err.Contains("   at ", StringComparison.Ordinal)) findings.Add($"{name}: a stack trace: {Last(err)}");
                tally[kind] = t;
            }
        }
        finally
        {
            try { Directory.Delete(root, true); Directory.Delete(data, true); } catch (IOException) { }
        }
        foreach (var f in findings) Console.WriteLine("FINDING " + f);
        foreach (var (kind, t) in tally) Console.WriteLine($"assets: {kind,-8} {t.Runs} damaged files, {t.Refused} refused with one line, {t.Played} played on with a stand-in");
        Console.WriteLine($"assets: {count} runs ({(windowed ? "windowed" : "headless")}), {findings.Count} findings, seed {seed}, {watch.Elapsed.TotalSeconds:0} s");
        return findings.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The array must not be empty: Next(0) gives 0, and that index then throws.
    /// </summary>
    private static string Pick(Random rnd, string[] files) => files[rnd.Next(files.Length)];

    private static string Last(string err) => err.Trim().Split('\n').LastOrDefault()?.Trim() ?? "";

    /// <summary>One of the damage kinds seen in the wild: cut short, bytes garbled near the start or anywhere, zeroed, replaced.</summary>
    private static (byte[] Bytes, string How) Mutate(Random rnd, byte[] good, string kind)
    {
        // Works on a clone because Run writes the good array back afterwards.
        var b = (byte[])good.Clone();
        switch (rnd.Next(5))
        {
            case 0:
                var cut = rnd.Next(0, b.Length);
                return (b[..cut], $"cut to {cut} bytes");
            case 1:
                var n = rnd.Next(1, 8);
                for (var i = 0; i < n; i++) b[rnd.Next(Math.Min(b.Length, 2048))] = (byte)rnd.Next(256);
                return (b, $"{n} bytes garbled near the start");
            case 2:
                var m = rnd.Next(1, 40);
                for (var i = 0; i < m; i++) b[rnd.Next(b.Length)] = (byte)rnd.Next(256);
                return (b, $"{m} bytes garbled anywhere");
            case 3:
                var from = rnd.Next(b.Length);
                // Clamped to the end of the file: with 1000 bytes, a start of 990 and a drawn
                // length of 500, only 10 bytes are zeroed.
                var len = Math.Min(b.Length - from, rnd.Next(16, 4096));
                Array.Clear(b, from, len);
                return (b, $"{len} bytes zeroed at {from}");
            default:
                var junk = new byte[rnd.Next(1, 20000)];
                rnd.NextBytes(junk);
                return (junk, $"replaced by {junk.Length} random bytes");
        }
    }
}
