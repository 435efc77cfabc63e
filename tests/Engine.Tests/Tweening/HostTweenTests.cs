/*
 * Exercises tweens through a running HeadlessHost, where the host's frames drive the shared
 * Tweens.Module. The tests create scene objects, start tweens with extension-style calls on their
 * transforms or panel, and step whole frames. A frame is 1/60 s, so expected positions follow from
 * frame counts and Time.TimeScale. They also cover what the host adds: ending tweens of destroyed
 * targets and collecting callback failures in Faults.
 */
using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Core;
using Rollway.Engine.Tests.Animation;
using Rollway.Engine.Tests.Core;
using Rollway.Engine.Tweening;

namespace Rollway.Engine.Tests.Tweening;

public class HostTweenTests
{
    [Theory]
    [InlineData(1f, 24)]
    [InlineData(0.5f, 48)]
    public void RisingPlatformReversedAfterAWhileIsBackInTheSameGameTime(float timeScale, int framesBeforeReverse)
    {
        using var t = new HeadlessHost();
        Time.TimeScale = timeScale;
        var platform = new SceneObject("Platform").Transform;
        bool back = false;
        var rise = platform.TweenLocalMoveY(2f, 1f).SetEase(Ease.Linear).OnRewind(() => back = true);
        t.Frames(framesBeforeReverse);          // 0.4 s of game time either way
        // A linear rise of 2 units in 1 s stands at 0.8 after 0.4 s.
        Assert.Equal(0.8f, platform.LocalPosition.Y, 3);
        rise.Reverse();
        int frames = 0;
        while (!back) { t.Frame(); frames++; }
        // The way back must cost as many frames as the way up, at half speed too.
        Assert.Equal(framesBeforeReverse, frames);
        Assert.Equal(0f, platform.LocalPosition.Y);
    }

    [Fact]
    public void OnlyTheTweenedComponentChanges()
    {
        using var t = new HeadlessHost();
        var o = new SceneObject("Tile").Transform;
        o.LocalPosition = new Vector3(3, 1, -2);
        o.LocalScale = new Vector3(2, 2, 2);
        o.TweenLocalMoveY(-1f, 0.5f);
        o.TweenLocalScaleY(4f, 0.5f);
        // 40 frames are about 0.67 s, enough for both half-second tweens to finish.
        t.Frames(40);
        Assert.Equal(new Vector3(3, -1, -2), o.LocalPosition);
        Assert.Equal(new Vector3(2, 4, 2), o.LocalScale);
    }

    [Fact]
    public void TweenOfADestroyedObjectStopsQuietly()
    {
        using var t = new HeadlessHost();
        var o = new SceneObject("Pin");
        bool completed = false;
        o.Transform.TweenLocalScale(new Vector3(5), 1f).OnComplete(() => completed = true);
        t.Frames(10);
        SceneObject.Destroy(o);
        // Together with the first 10 frames this passes the tween's one second, so a surviving
        // tween would have called OnComplete.
        t.Frames(60);
        Assert.False(completed);
        Assert.Equal(0, Tweens.Module.Count);
    }

    [Fact]
    public void AFailingCallbackIsReportedAndTheFrameGoesOn()
    {
        using var t = new HeadlessHost(rethrow: false);
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        a.TweenLocalMoveX(1f, 0.05f).OnComplete(() => throw new InvalidOperationException("boom"));
        b.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
        // Six frames are 0.1 s: the short tween ends and throws on the way, while the other must
        // stand at 0.1 / 0.5 = 0.2, having missed no step.
        t.Frames(6);
        Assert.Contains(t.Host.Faults, f => f.Exception.Message == "boom" && f.Component == a);
        Assert.Equal(0.2f, b.LocalPosition.X, 3);
    }

    [Fact]
    public void ColourAndAlphaTweensGoThroughTheirInterfaces()
    {
        using var t = new HeadlessHost();
        var panel = new SceneObject("Panel").AddComponent<Panel>();
        panel.Color = new Color(0, 0, 0, 1);
        panel.TweenColor(new Color(1, 0.5f, 0, 1), 1f).SetEase(Ease.Linear);
        panel.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear).SetUnscaled();
        Time.TimeScale = 0.5f;
        // 30 frames are 0.5 s of real time but 0.25 s of game time. The colour is thus a quarter
        // of the way, and the unscaled alpha tween has finished.
        t.Frames(30);
        Assert.Equal(0.25f, panel.Color.r, 3);
        Assert.Equal(0.125f, panel.Color.g, 3);
        Assert.Equal(0f, panel.Alpha, 4);
        SceneObject.Destroy(panel);
        t.Frames(2);
        Assert.Equal(0, Tweens.Module.Count);
    }
}
