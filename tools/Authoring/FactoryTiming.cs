using System.Numerics;
using Rollway.Authoring.Courses;
using Rollway.Authoring.Json;
using Rollway.Engine.Core;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Autopilot;

namespace Rollway.Authoring;

/// <summary>
/// Chooses the Factory machines' phases so that both autopilot routes find them clear: runs the
/// routes on the bare course (no machines, tray gaps bridged) in the headless game, then, per
/// machine, takes the first delay in the middle of the widest run of delays that keeps both
/// routes clear.
/// </summary>
public static class FactoryTiming
{
    /// <summary>One sample of the ball: seconds of game time and its position.</summary>
    public readonly record struct Sample(double T, double X, double Y, double Z);

    /// <summary>A machine's phase that was found, and the time either way the ball may be early or late.</summary>
    public sealed record Choice(string Machine, double Delay, double Slack, double Current);

    public static IReadOnlyList<Choice> Tune(string repositoryRoot)
    {
        var routes = new[] { AutopilotRoute.CAREFUL, AutopilotRoute.EXPERT }.Select(r => Trace(repositoryRoot, r)).ToList();
        Func<double, double> Both(Func<List<Sample>, double, double> g) => d => routes.Min(r => g(r, d));
        var choices = new List<Choice>();
        var (c, d) = Best(Both((r, d) => CrateClearance(r, Factory.CrateWestZ, -Factory.ChuteX, Factory.CrateSpeed, Factory.CratePeriod, d)), Factory.CratePeriod);
        choices.Add(new("crate west", d, c, Factory.CrateWestDelay));
        (c, d) = Best(Both((r, d) => CrateClearance(r, Factory.CrateEastZ, Factory.ChuteX, -Factory.CrateSpeed, Factory.CratePeriod, d)), Factory.CratePeriod);
        choices.Add(new("crate east", d, c, Factory.CrateEastDelay));
        for (int k = 0; k < Factory.Pins.Length; k++)
        {
            var (px, pz) = Factory.Pins[k];
            (c, d) = Best(Both((r, d) => PinClearance(r, px, pz, d, Factory.PinPeriod)), 2 * Factory.PinPeriod);
            choices.Add(new($"pin {k}", d, c, Factory.PinDelay(k)));
        }
        for (int k = 0; k < Factory.Trays.Length; k++)
        {
            var t = Factory.Trays[k];
            (c, d) = Best(Both((r, d) => TrayClearance(r, t.Z - 1.75, t.Z + 1.75, t.X0, t.Vx, t.Period, d)), t.Period);
            choices.Add(new($"tray {k}", d, c, t.Delay));
        }
        return choices;
    }

    /// <summary>The ball's path along a route on the bare course, sampled every frame at 60 frames a second.</summary>
    public static List<Sample> Trace(string repositoryRoot, string route)
    {
        // A scratch assets folder: the bare course beside the real templates and resources.
        var scratch = Directory.CreateTempSubdirectory("rollway-bare-");
        try
        {
            var assets = Path.Combine(repositoryRoot, "assets");
            foreach (var dir in Directory.GetDirectories(assets).Where(d => Path.GetFileName(d) != "Scenes"))
                Directory.CreateSymbolicLink(Path.Combine(scratch.FullName, Path.GetFileName(dir)), dir);
            Directory.CreateDirectory(Path.Combine(scratch.FullName, "Scenes"));
            File.WriteAllText(Path.Combine(scratch.FullName, "Scenes", "Factory.scene.json"), JsonText.Write(Factory.Scene(bare: true), Layout.OnePerLine));

            using var host = new GameHost(new HostOptions { Settings = new MemoryStoredSettings(), Log = TextWriter.Null, AssetsRoot = scratch.FullName });
            var driver = host.Module<AutopilotDriver>();
            driver.RouteName = route;
            host.Scenes.LoadSceneNow("Factory");
            var samples = new List<Sample>();
            for (int f = 0; f < 60 * 30 && driver.Outcome == null; f++)
            {
                host.RunFrame(1f / 60f);
                Vector3 p = SceneObject.FindWithTag("Player")!.Transform.Position;
                samples.Add(new Sample(f / 60.0, p.X, p.Y, p.Z));
            }
            return samples;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>How far (m) the ball keeps from the crates of a chute with this first delay; below zero they touch.</summary>
    public static double CrateClearance(List<Sample> rows, double zLane, double x0, double vx, double period, double delay)
    {
        double worst = double.PositiveInfinity;
        foreach (var s in rows)
        {
            double dz = Math.Abs(s.Z - zLane) - 1.05;
            double n = Math.Floor((s.T - delay) / period);
            for (double k = n - 2; k <= n; k++)
            {
                double t0 = delay + k * period;
                if (t0 < 0 || s.T < t0 || s.T > t0 + 3.6) continue;
                double dx = Math.Abs(x0 + vx * (s.T - t0) - s.X) - 1.05;
                worst = Math.Min(worst, Math.Max(dx, dz));
            }
        }
        return worst;
    }

    /// <summary>A pin's scale at time t: it grows and shrinks, eased, from its first delay on.</summary>
    public static double PinScale(double t, double delay, double period = 1.4, double top = 2.4)
    {
        if (t < delay) return 1.0;
        double u = (t - delay) % (2 * period);
        bool grow = u < period;
        double e = (1 - Math.Cos(Math.PI * (u % period) / period)) / 2;
        return 1 + (top - 1) * (grow ? e : 1 - e);
    }

    public static double PinClearance(List<Sample> rows, double px, double pz, double delay, double period)
    {
        double worst = double.PositiveInfinity;
        foreach (var s in rows)
        {
            double half = 0.3 * PinScale(s.T, delay, period);
            worst = Math.Min(worst, Math.Max(Math.Abs(s.X - px) - half - 0.5, Math.Abs(s.Z - pz) - half - 0.5));
        }
        return worst;
    }

    /// <summary>How far inside a tray the ball stays while it crosses the gap; below zero it falls.</summary>
    public static double TrayClearance(List<Sample> rows, double z0, double z1, double x0, double vx, double period, double delay)
    {
        double worst = double.PositiveInfinity;
        foreach (var s in rows)
        {
            if (!(z0 - 0.2 < s.Z && s.Z < z1 + 0.2)) continue;
            double best = double.NegativeInfinity;
            double n = Math.Floor((s.T - delay) / period);
            for (double k = n - 6; k <= n; k++)
            {
                double t0 = delay + k * period;
                if (t0 < 0 || s.T < t0) continue;
                best = Math.Max(best, Factory.TrayWidth / 2 - Math.Abs(x0 + vx * (s.T - t0) - s.X));
            }
            worst = Math.Min(worst, best);
        }
        return worst;
    }

    /// <summary>
    /// The delay in the middle of the longest run of delays that keep clear by <paramref name="enough"/>:
    /// the machine then forgives the ball arriving early or late by half that run. Returns (slack in seconds, delay).
    /// </summary>
    public static (double Slack, double Delay) Best(Func<double, double> clearance, double period, double enough = 0.05, double step = 0.02)
    {
        int n = (int)Math.Round(period / step, MidpointRounding.ToEven);
        var ok = Enumerable.Range(0, n).Select(i => clearance(i * step) > enough).ToArray();
        if (ok.All(x => x)) return (period / 2, 0.0);
        if (!ok.Any(x => x))
        {
            int top = 0;
            double topValue = double.NegativeInfinity;
            for (int i = 0; i < n; i++)
            {
                double v = clearance(i * step);
                if (v > topValue) { topValue = v; top = i; }
            }
            return (-1.0, top * step);
        }
        int start = Array.IndexOf(ok, false);
        int bestRun = 0, run = 0;
        double bestMid = 0;
        for (int k = 1; k <= n; k++)
        {
            int i = (start + k) % n;
            run = ok[i] ? run + 1 : 0;
            if (run > bestRun)
            {
                bestRun = run;
                bestMid = FloorMod(i - (run - 1) / 2.0, n);
            }
        }
        return (bestRun * step / 2, PyNumbers.Round(FloorMod(bestMid * step, period), 2));
    }

    private static double FloorMod(double a, double b) => a - b * Math.Floor(a / b);
}
