using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Autopilot;

namespace Rollway.Bench;

/// <summary>
/// Draw calls per frame of each course, headless, over one expert autopilot run: the mean and
/// the most with the null backend (which counts as the window's backend draws), what the main
/// pass draws most often, and at the end of the run which renderers are not in merged scenery,
/// so whatever still costs calls of its own is easy to find.
/// Run with <c>-- draw-calls [COURSE,...] [--no-instancing]</c>.
/// </summary>
public static class DrawCallsReport
{
    private static readonly string[] Courses = ["Square", "Tower", "Bridge", "Factory", "Castle", "Sand", "Windmill"];

    public static void Run(string[] args)
    {
        var courses = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal))?.Split(',') ?? Courses;
        bool instancing = !args.Contains("--no-instancing");
        foreach (var course in courses)
        {
            using var host = new GameHost(new HostOptions { Log = TextWriter.Null });
            var backend = new NullRenderBackend();
            var render = host.Module<RenderModule>();
            render.Backend = backend;
            render.Instancing = instancing;
            host.Module<AudioModule>().UseBackend(new NullAudioBackend { Record = false });
            var driver = host.Module<AutopilotDriver>();
            driver.RouteName = "expert";
            host.Scenes.LoadSceneNow(course);
            var draws = new Dictionary<string, long>();
            long calls = 0, commands = 0;
            int frames = 0, most = 0;
            backend.Drawn += f =>
            {
                frames++;
                calls += f.DrawCalls;
                most = Math.Max(most, f.DrawCalls);
                commands += f.Commands.Count;
                foreach (var c in f.Commands)
                {
                    string key = $"{c.Mesh.Name} {c.Surface.Texture?.Name ?? "plain"}{(c.InstanceCount > 1 ? $" ×{c.InstanceCount}" : "")}";
                    draws[key] = draws.GetValueOrDefault(key) + 1;
                }
            };
            for (int i = 0; i < 60 * 60 && driver.Outcome is null; i++) host.RunFrame(1f / 60f);
            Console.WriteLine(FormattableString.Invariant(
                $"draw-calls {course}: frames={frames} mean={calls / (double)frames:0.0} most={most} main-pass={commands / (double)frames:0.0} merged-batches={render.MergedBatchCount}"));
            Console.WriteLine("  main pass, calls per frame:");
            foreach (var (key, n) in draws.OrderByDescending(e => e.Value).Take(12))
                Console.WriteLine(FormattableString.Invariant($"    {n / (double)frames,6:0.0}  {key}"));
            var alone = new Dictionary<string, int>();
            foreach (var r in SceneObject.FindObjectsOfType<MeshRenderer>())
            {
                if (!r.IsActiveAndEnabled || r.batch != null || r.SharedMaterial is not { } m) continue;
                string key = $"{(UnderBody(r) ? "under a body" : "no body")}: {r.Mesh?.Name} / {m.Name}{(m.IsTransparent ? " (transparent)" : "")}";
                alone[key] = alone.GetValueOrDefault(key) + 1;
            }
            Console.WriteLine("  renderers not merged at the end:");
            foreach (var (key, n) in alone.OrderBy(e => e.Key, StringComparer.Ordinal))
                Console.WriteLine($"    {n,4}  {key}");
        }
    }

    private static bool UnderBody(MeshRenderer r)
    {
        for (var t = r.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is IRenderPose) return true;
        return false;
    }
}
