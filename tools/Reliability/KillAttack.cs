/*
 * Tests that the game's saved progress survives sudden death. Run starts the workers on one shared
 * temporary folder and hands out a common budget of kills. Each Worker loops: start a race, wait a
 * random delay, kill it if it is still running, then take a Snapshot of the store and compare it
 * with the previous one through Against. Workers see each other's saves, so the comparison may
 * only demand that values never get worse, not that they stay equal. Findings are gathered per
 * worker and merged under a lock.
 */
using System.Diagnostics;
using System.Globalization;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Model;

namespace Rollway.Tools.Reliability;

/// <summary>
/// Real headless races on one data folder, each killed with SIGKILL at a random moment (half
/// of them close to the moment the race finishes and saves). After every kill the store is
/// opened and every key is checked: none lost, none torn (unreadable), no best rolled back to a
/// worse time, no unlock taken back, and a race that finished before its kill kept its best.
/// </summary>
internal static class KillAttack
{
    /// <param name="workers">copies of the game racing at once on the one folder (bests only improve and unlocks only grow, so the checks hold for any number)</param>
    public static int Run(string dll, int count, int seed, int workers)
    {
        var dir = Directory.CreateTempSubdirectory("rollway-kill-").FullName;
        var findings = new List<string>();
        var watch = Stopwatch.StartNew();
        // During the run, kills counts permits asked for, not processes killed: a worker asks once
        // before its loop and again after each kill, and stops at the first refusal.
        int kills = 0, finished = 0, runs = 0;
        try
        {
            Parallel.For(0, Math.Max(1, workers), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, w =>
            {
                var (k, f, r, found) = Worker(dll, dir, () => Interlocked.Increment(ref kills) <= count, seed + w, watch);
                Interlocked.Add(ref finished, f);
                Interlocked.Add(ref runs, r);
                // List is not thread-safe, so merging needs the lock; the integer totals get by
                // with Interlocked.
                lock (findings) findings.AddRange(found);
            });
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        // Each worker's final, refused request was counted as well. With a count of 50 and 4
        // workers the counter ends at 54 and is cut back to 50.
        kills = Math.Min(kills, count);
        foreach (var f in findings) Console.WriteLine("FINDING " + f);
        Console.WriteLine($"kill: {kills} kills in {runs} runs ({finished} finished), {workers} at once, {findings.Count} findings, seed {seed}, {watch.Elapsed.TotalSeconds:0} s");
        return findings.Count == 0 ? 0 : 1;
    }

    private static (int Kills, int Finished, int Runs, List<string> Findings) Worker(string dll, string dir, Func<bool> takeKill, int seed, Stopwatch watch)
    {
        var rnd = new Random(seed);
        var findings = new List<string>();
        // The latest wall-clock milliseconds of a race that ended by itself, per level, seen by
        // this worker only. It is used to aim later kills at the end of a race.
        var wall = new Dictionary<LevelName, double>();
        int kills = 0, finished = 0, runs = 0;
        var before = Snapshot.Read(dir, findings);
        var more = takeKill();
        {
            while (more)
            {
                runs++;
                var level = LevelInfo.Levels[rnd.Next(LevelInfo.Levels.Count)].LevelName;
                var mode = rnd.Next(2) == 0 ? "challenge" : "practice";
                var route = rnd.Next(3) == 0 ? "careful" : "expert";
                var started = Stopwatch.StartNew();
                using var p = GameBinary.Start(dll, ["--headless", "--scene", level.ToString(), "--autopilot", route, "--mode", mode, "--data-dir", dir]);
                var stdout = p.StandardOutput.ReadToEndAsync();
                var stderr = p.StandardError.ReadToEndAsync();
                // Half the kills land near the end of the run, where the saves happen.
                var delay = wall.TryGetValue(level, out var d) && rnd.Next(2) == 0
                    ? d * (0.8 + 0.25 * rnd.NextDouble())
                    : 100 + rnd.NextDouble() * 3500;
                float? finishTime = null;
                if (p.WaitForExit((int)delay))
                {
                    p.WaitForExit();
                    finished++;
                    // A race that ends by itself uses up no permit: more stays true and the worker
                    // goes round again.
                    wall[level] = started.Elapsed.TotalMilliseconds;
                    finishTime = FinishTime(stdout.Result);
                    if (p.ExitCode is not (0 or 3)) findings.Add($"run {runs}: {level} ended with code {p.ExitCode}: {stderr.Result.Trim()}");
                }
                else
                {
                    p.Kill();
                    // Kill only requests the end, so wait until the process is gone before the
                    // store is opened for the snapshot.
                    p.WaitForExit();
                    kills++;
                    more = takeKill();
                }
                var after = Snapshot.Read(dir, findings);
                findings.AddRange(after.Against(before, $"run {runs} ({level}, {mode}, {(finishTime is null ? $"killed at {delay:0} ms" : "finished")})"));
                // Only practice finishes are held to this. A stored best below the finish time
                // passes, as an earlier run or another worker may have been faster; 0.01 s absorbs
                // rounding, so a finish of 42.50 accepts 42.505 but not 42.52.
                if (finishTime is { } t && mode == "practice" && !(after.Bests.TryGetValue(level, out var best) && best <= t + 0.01f))
                    findings.Add($"run {runs}: {level} finished in {t} s but the stored best is {(after.Bests.TryGetValue(level, out var b) ? b : "none")}");
                // Moving the baseline on means a loss is reported for the run where it appeared,
                // not again for each later run.
                before = after;
                if (runs % 50 == 0) Console.WriteLine($"kill: a worker at {runs} runs, {kills} killed, {finished} finished, {findings.Count} findings ({watch.Elapsed.TotalSeconds:0} s)");
            }
        }
        return (kills, finished, runs, findings);
    }

    private static float? FinishTime(string output)
    {
        // The 11 used below is the length of this marker, and the number must be followed by a
        // space or the end of the text: "exact-time=42.517 " gives 42.517. Text that is not a
        // number throws.
        var at = output.IndexOf("exact-time=", StringComparison.Ordinal);
        if (at < 0 || !output.Contains("result=finished", StringComparison.Ordinal)) return null;
        var end = output.IndexOf(' ', at);
        return float.Parse(output[(at + 11)..(end < 0 ? output.Length : end)], CultureInfo.InvariantCulture);
    }

    /// <summary>What the store holds, read as the game reads it.</summary>
    private sealed record Snapshot(Dictionary<string, string> Texts, Dictionary<LevelName, float> Bests, HashSet<LevelName> Unlocked)
    {
        public static Snapshot Read(string dir, List<string> findings)
        {
            var log = new StringWriter();
            using var store = SqliteStoredSettings.OpenIn(dir, log);
            if (store.DamagedCopy is not null) findings.Add($"the store was damaged and moved aside: {log.ToString().Trim()}");
            // Only keys actually present are kept, so Against can tell a lost key from one that
            // was not yet written.
            var texts = RepositoryKeys.All.Where(store.HasKey).ToDictionary(k => k, k => store.GetString(k));
            var warnings = new List<string>();
            var repo = new RepositoryCore(store, new RepositoryEnvironment(false, false, false), warnings.Add);
            foreach (var w in warnings) findings.Add("torn value: " + w);
            // Without a stored key the set is left empty, so unlocks that were not saved are not
            // later demanded by Against.
            var unlocked = texts.ContainsKey(RepositoryKeys.UnlockedLevels) ? repo.UnlockedLevels.ToHashSet() : [];
            return new Snapshot(texts, repo.PersonalBests.ToDictionary(), unlocked);
        }

        public IEnumerable<string> Against(Snapshot before, string run)
        {
            // Looks one way only: new keys, faster bests and new unlocks pass. A best going from
            // 41.2 to 41.0 is fine, while 41.5 or a missing one is reported. Changed texts are not
            // compared, only their presence.
            foreach (var key in before.Texts.Keys)
                if (!Texts.ContainsKey(key)) yield return $"{run}: \"{key}\" was lost";
            foreach (var (level, best) in before.Bests)
                if (!Bests.TryGetValue(level, out var now) || now > best) yield return $"{run}: the best of {level} went from {best} to {(Bests.TryGetValue(level, out var n) ? n : "none")}";
            foreach (var level in before.Unlocked)
                if (!Unlocked.Contains(level)) yield return $"{run}: {level} was locked again";
        }
    }
}
