using Rollway.Engine.Core;
using Rollway.Game.Scripts.Enemy;

namespace Rollway.Game.Tests.Obstacles;

/// <summary>Lets a test play the trigger reports the physics would send.</summary>
public class ScriptedPlatform : BreakingPlatform
{
    public void Enter() => OnTriggerEnter(null!);
    public void Stay() => OnTriggerStay(null!);
    public void Exit() => OnTriggerExit(null!);
}

public class BreakingPlatformTests
{
    // Quarter-second frames keep game time exact in binary, so "exactly the break time" is exact.
    private const float Dt = 0.25f;

    private static (ScriptedPlatform Platform, RecordingProximity News) Make(float breakTime)
    {
        var o = new SceneObject("Platform");
        var news = o.AddComponent<RecordingProximity>();
        var p = o.AddComponent<ScriptedPlatform>();
        p.proximity = news;
        p.PlatformBreakTime = breakTime;
        return (p, news);
    }

    [Fact]
    public void AStayOfExactlyTheBreakTimeHoldsAndTheNextReportBreaksOnce()
    {
        using var h = new HeadlessHost();
        var (p, _) = Make(0.5f);
        h.Frame(Dt);
        p.Enter();
        h.Frames(2, Dt);
        p.Stay(); // exactly 0.5 s
        Assert.False(p.platformBreaking);
        h.Frame(Dt);
        int falls = 0;
        p.Fell += _ => falls++;
        p.Stay();
        Assert.True(p.platformBreaking);
        Assert.Equal(BreakingPlatform.Stage.Shaking, p.CurrentStage);
        p.Stay();
        p.BreakPlatform();
        h.Frames(3, Dt);
        Assert.Equal(1, falls);
    }

    [Fact]
    public void AnyEntryRestartsTheStayClock()
    {
        using var h = new HeadlessHost();
        var (p, news) = Make(0.5f);
        h.Frame(Dt);
        p.Enter();
        h.Frames(2, Dt);
        p.Enter(); // a second body while the first is still on
        h.Frame(Dt);
        p.Stay();
        h.Frame(Dt);
        p.Stay();
        Assert.False(p.platformBreaking);
        Assert.Equal(["near", "near"], news.news);
    }

    [Fact]
    public void SteppingOnAndOffTellsTheMover()
    {
        using var h = new HeadlessHost();
        var (p, news) = Make(10f);
        h.Frame(Dt);
        p.Enter();
        p.Stay();
        p.Exit();
        Assert.Equal(["near", "far"], news.news);
    }

    [Fact]
    public void ABreakRaisesNoFaultAndItIsWholeAgainOnlyOnceNothingIsOnIt()
    {
        using var h = new HeadlessHost(rethrow: false);
        var (p, news) = Make(0f);
        p.ReturnTime = 2f;
        var staying = p.SceneObject.AddComponent<StayEveryFrame>();
        staying.platform = p;
        // Stay reports come once per physics step, as a ball resting in the volume sends them.
        h.Frame(0.02f);
        p.Enter();
        h.Frames(150, 0.02f); // 3 s, past its return time, but something still stays in the volume
        Assert.Empty(h.Host.Faults);
        Assert.True(p.platformBreaking);
        Assert.Empty(news.news); // it broke before the entry, and the mover hears nothing while broken
        staying.Enabled = false;
        h.Frames(10, 0.02f);
        Assert.False(p.platformBreaking);
        Assert.Equal(BreakingPlatform.Stage.Whole, p.CurrentStage);
    }
}

/// <summary>Plays a stay report every frame, as a ball resting in the volume would cause.</summary>
public class StayEveryFrame : Behaviour
{
    public ScriptedPlatform? platform;
    public int frames;

    protected override void Update()
    {
        frames++;
        platform!.Stay();
    }
}
