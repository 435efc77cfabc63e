using Rollway.App;

namespace Rollway.EndToEnd.Tests;

/// <summary>
/// The same build, course, route and frame rate give the same run to the last bit: the expert
/// route played twice in this process (one host after the other, while other tests run hosts on
/// other threads) and twice as the game's own process ends with the same exact time and the same
/// ball position. Replays and ghosts stand on this. One small class per course, so the courses
/// run side by side.
/// </summary>
public abstract class RepeatableRunTests
{
    protected static void TheExpertRouteRepeatsToTheLastBit(string course)
    {
        // The processes run while this process plays its own two runs.
        var apart = new[] { Task.Run(() => InItsOwnProcess(course)), Task.Run(() => InItsOwnProcess(course)) };
        var first = InThisProcess(course);
        var second = InThisProcess(course);

        Assert.Contains("result=finished", first);
        Assert.False(first.EndsWith(" ball=-", StringComparison.Ordinal), first);
        Assert.Equal(first, second);
        foreach (var run in apart) Assert.Equal(first, run.Result);
    }

    private static string InThisProcess(string course)
    {
        var dataDir = Directory.CreateTempSubdirectory("rollway-e2e-repeat-").FullName;
        try
        {
            var o = new LaunchOptions { Scene = course, Autopilot = "expert", Headless = true, DataDir = dataDir };
            using var host = Launcher.CreateHost(o);
            host.Module<RenderModule>().Backend = new NullRenderBackend(o.Width, o.Height);
            var outcome = Launcher.PlayAutopilot(host, o);
            Assert.NotNull(outcome);
            return outcome.ToString();
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static string InItsOwnProcess(string course)
    {
        var (code, stdout, stderr) = AppProcess.Run(null, "--headless", "--scene", course, "--autopilot", "expert");
        Assert.True(code == 0, stdout + stderr);
        return Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            l => l.StartsWith("autopilot ", StringComparison.Ordinal));
    }
}

public sealed class SquareRepeatsTests : RepeatableRunTests
{
    [Fact] public void The_expert_route_repeats_to_the_last_bit() => TheExpertRouteRepeatsToTheLastBit("Square");
}

public sealed class TowerRepeatsTests : RepeatableRunTests
{
    [Fact] public void The_expert_route_repeats_to_the_last_bit() => TheExpertRouteRepeatsToTheLastBit("Tower");
}

public sealed class BridgeRepeatsTests : RepeatableRunTests
{
    [Fact] public void The_expert_route_repeats_to_the_last_bit() => TheExpertRouteRepeatsToTheLastBit("Bridge");
}

public sealed class FactoryRepeatsTests : RepeatableRunTests
{
    [Fact] public void The_expert_route_repeats_to_the_last_bit() => TheExpertRouteRepeatsToTheLastBit("Factory");
}

public sealed class CastleRepeatsTests : RepeatableRunTests
{
    [Fact] public void The_expert_route_repeats_to_the_last_bit() => TheExpertRouteRepeatsToTheLastBit("Castle");
}

public sealed class SandRepeatsTests : RepeatableRunTests
{
    [Fact] public void The_expert_route_repeats_to_the_last_bit() => TheExpertRouteRepeatsToTheLastBit("Sand");
}

public sealed class WindmillRepeatsTests : RepeatableRunTests
{
    [Fact] public void The_expert_route_repeats_to_the_last_bit() => TheExpertRouteRepeatsToTheLastBit("Windmill");
}
