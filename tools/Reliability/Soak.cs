using System.Diagnostics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Rendering;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Model;

namespace Rollway.Tools.Reliability;

/// <summary>
/// Every course, headless, with random steering and now and then a random menu key (pause,
/// back, enter), for many frames: no callback may fault, and the small-object heap after a full
/// collection must not keep climbing: the last third of the run stays at the middle third's level.
/// </summary>
internal static class Soak
{
    private static readonly KeyCode[] Steering = [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];
    private static readonly KeyCode[] Menu = [KeyCode.P, KeyCode.Escape, KeyCode.Enter];

    public static int Run(int frames, int seed)
    {
        Rollway.Game.GameComponents.Register();
        var rnd = new Random(seed);
        var findings = new List<string>();
        var watch = Stopwatch.StartNew();
        foreach (var level in LevelInfo.Levels)
        {
            var log = new StringWriter();
            using var host = new GameHost(new HostOptions { Settings = new MemoryStoredSettings(), Log = log });
            host.Module<RenderModule>().Backend = new NullRenderBackend();
            host.Input.Backend = new RandomKeys(new Random(rnd.Next()));
            var repo = new RepositoryCore(host.Settings, new RepositoryEnvironment(false, false, false));
            repo.CurrentLevel = level;
            repo.Mode = rnd.Next(2) == 0 ? LevelMode.Challenge : LevelMode.Practice;
            host.Scenes.LoadSceneNow(level.LevelName.ToString());
            // The heap after a full collection, every 500 frames, by the scene it was taken in:
            // scenes differ in size, so only samples of one scene are compared.
            var samples = new List<(string Scene, long Bytes)>();
            for (var f = 1; f <= frames; f++)
            {
                host.RunFrame(1f / 60f);
                if (f % 500 == 0) samples.Add((host.Scenes.ActiveScene.Name, Heap()));
                if (f % 2500 == 0 && Environment.GetEnvironmentVariable("ROLLWAY_SOAK_TRACE") is { Length: > 0 })
                    Console.WriteLine($"  frame {f}: {SceneObject.FindObjectsOfType<Component>(includeInactive: true).Length} components, "
                        + string.Join(", ", SceneObject.FindObjectsOfType<Component>(includeInactive: true).GroupBy(c => c.GetType().Name).OrderByDescending(g => g.Count()).Take(4).Select(g => $"{g.Key} {g.Count()}")));
            }
            if (Environment.GetEnvironmentVariable("ROLLWAY_SOAK_TRACE") is { Length: > 0 })
                Console.WriteLine(string.Join(" ", samples.Select(x => $"{x.Scene}:{x.Bytes / 1024}")));
            var (scene, first, last) = Growth(samples);
            Console.WriteLine($"soak: {level.LevelName,-8} {frames} frames, {host.FaultCount} faults, heap in {scene}: {first / 1024} KiB at most in the middle third, {last / 1024} KiB in the last");
            if (host.FaultCount > 0) findings.Add($"{level.LevelName}: {host.FaultCount} faults, first: {host.Faults[0].Exception.Message}");
            var large = HeapParts().Large;
            Console.WriteLine($"soak: {level.LevelName,-8} large objects (sounds, meshes) {large / 1024} KiB");
            if (large > 256L << 20) findings.Add($"{level.LevelName}: {large / 1024} KiB of large objects");
            if (last - first > first / 10 + (2 << 20)) findings.Add($"{level.LevelName}: the heap in {scene} kept climbing, from {first / 1024} KiB to {last / 1024} KiB");
        }
        foreach (var f in findings) Console.WriteLine("FINDING " + f);
        Console.WriteLine($"soak: {LevelInfo.Levels.Count} courses x {frames} frames, {findings.Count} findings, seed {seed}, {watch.Elapsed.TotalSeconds:0} s");
        return findings.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// For the scene sampled most: the highest sample of the middle third and of the last third.
    /// The heap climbs while a run records and settles or is let go when the run ends; a leak
    /// keeps climbing to the end.
    /// </summary>
    private static (string Scene, long First, long Last) Growth(List<(string Scene, long Bytes)> samples)
    {
        if (samples.Count == 0) return ("none", 0, 0);
        var most = samples.GroupBy(s => s.Scene).OrderByDescending(g => g.Count()).First();
        var bytes = most.Select(s => s.Bytes).ToList();
        var third = Math.Max(1, bytes.Count / 3);
        var middle = bytes.Skip(third).Take(third).DefaultIfEmpty(bytes[0]).Max();
        return (most.Key, middle, bytes.Skip(2 * third).DefaultIfEmpty(bytes[^1]).Max());
    }

    // The small-object heap after a full collection. Sounds are synthesised the first time they
    // play and kept (large arrays, a couple of megabytes each, a bounded set): they live on the
    // large-object heap, which is reported apart and only checked against a generous bound.
    private static long Heap() => HeapParts().Small;

    private static (long Small, long Large) HeapParts()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        long small = 0, large = 0;
        for (var g = 0; g < info.GenerationInfo.Length; g++)
            if (g <= 2) small += info.GenerationInfo[g].SizeAfterBytes;
            else large += info.GenerationInfo[g].SizeAfterBytes;
        return (small, large);
    }

    /// <summary>Holds a random set of arrow keys for a random while; one frame in 400 taps a menu key.</summary>
    private sealed class RandomKeys(Random rnd) : IInputBackend
    {
        private readonly HashSet<KeyCode> held = [];
        private int framesLeft;
        private KeyCode tapped;

        public void Poll(InputState state)
        {
            if (tapped != KeyCode.None) { state.SetKey(tapped, false); tapped = KeyCode.None; }
            if (--framesLeft <= 0)
            {
                framesLeft = rnd.Next(5, 90);
                foreach (var k in held) state.SetKey(k, false);
                held.Clear();
                foreach (var k in Steering) if (rnd.Next(3) == 0) held.Add(k);
                foreach (var k in held) state.SetKey(k, true);
            }
            if (rnd.Next(400) == 0)
            {
                tapped = Menu[rnd.Next(Menu.Length)];
                state.SetKey(tapped, true);
            }
        }
    }
}
