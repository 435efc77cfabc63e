/*
 * Plays a course through CourseFixture from the countdown to a finish, a time-out or a respawn,
 * and checks the controller, clock, steering, camera, labels and stored results on the way. The
 * countdown takes 4 seconds and its GO starts both clock and steering, so tests that need a
 * running course first run 4 seconds or more. Frame and Run move time on; asserts placed right
 * after a controller call, with no frame between, check what the call does at once. The Practice
 * clock counts up, while the Challenge clock falls from the allowance plus any time carried over.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Imgame;
using State = Rollway.Game.Scripts.Level.State;

namespace Rollway.Game.Tests.Levels;

public class LevelFlowTests
{
    [Fact]
    public void CountdownShowsThreeTwoOneOneSecondApartThenGoAndOnlyThenRunsTheClockAndSteering()
    {
        using var c = new CourseFixture(LevelMode.Practice);
        c.Frame();
        // Taken after the first frame, when the countdown has begun, so the times recorded below
        // are measured from its start.
        var start = c.Host.Time.GameTime;
        var seen = new List<(float At, string Text, bool Clock, bool Steering)>();
        var last = c.CountdownLabel.text;
        for (var i = 0; i < 24; i++)
        {
            c.Frame();
            // Only changes of the label are recorded, so a text that flickered or came back would
            // add an entry and break the exact list below.
            if (c.CountdownLabel.text == last) continue;
            last = c.CountdownLabel.text;
            seen.Add((c.Host.Time.GameTime - start, last, c.Clock.Active, c.Steering.Enabled));
        }

        Assert.Equal(
            [(1f, "3", false, false), (2f, "2", false, false), (3f, "1", false, false), (4f, "GO", true, true)],
            seen);
        Assert.Equal(State.Timer, c.Controller.CurrentState);
        Assert.Equal(CountdownUi.GoColor, c.CountdownLabel.color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoBallSteersInTheCountdownWhicheverStartsFirst(bool levelFirst)
    {
        // levelFirst swaps which side starts first, the level or the ball. Steering has to be off
        // in both orders, or the ball could move before GO.
        using var c = new CourseFixture(LevelMode.Practice, levelFirst: levelFirst);
        c.Begin();
        Assert.Equal(State.Countdown, c.Controller.CurrentState);
        Assert.False(c.Steering.Enabled);
        // 3.75 s is just short of the 4 s countdown, and the next 0.25 s completes it, so the two
        // checks sit on either side of GO.
        c.Run(3.75f);
        Assert.False(c.Steering.Enabled);
        c.Run(0.25f);
        Assert.True(c.Steering.Enabled);
    }

    [Fact]
    public void CountdownBeginsWithTheIntroAndTheClockLabelCountingToTheStartValue()
    {
        // Challenge on the second course with 12.5 s carried over: the label counts 12.5 -> 12.5 + allowance.
        using var c = new CourseFixture(LevelMode.Challenge, LevelName.Tower, carriedOver: 12.5f);
        c.Begin();
        Assert.Equal(State.Countdown, c.Controller.CurrentState);
        Assert.True(c.Ribbon.GetTrigger("Show"));
        Assert.Equal("Tower Race", c.RibbonLabel.text);
        // The label shows whole seconds, cut and not rounded: 12.5 reads 12.
        Assert.Equal("12", c.ClockLabel.text);
        // A sign of -1 makes the clock run down. Its time already holds the full sum while the
        // label is still counting up to it.
        Assert.Equal(-1, c.Clock.Sign);
        Assert.Equal(12.5f + c.Level.Time, c.Clock.Time);

        c.Run(3f);
        // The label has reached the sum when the "3 s" mark passes, one second before GO. The cast
        // cuts as the label does: an allowance of 20 would give 32.5 and the text 32.
        Assert.Equal(((int)(12.5f + c.Level.Time)).ToString(), c.ClockLabel.text);
    }

    [Fact]
    public void RespawnHoldsTheCameraOnTheMarkerThenPutsTheBallBackAtTheCheckpointAtRestAfterOneSecond()
    {
        using var c = new CourseFixture(LevelMode.Practice);
        c.Run(5f);
        var lostAt = new Vector3(7f, -20f, 4f);
        c.Player.Transform.Position = lostAt;
        c.Body.Velocity = new Vector3(2f, -9f, 1f);
        c.Ball.SceneObject.SetActive(false); // as a break leaves it

        // No frame runs before the next asserts, so the marker, the camera switch and the
        // invincibility must all be set before the routine's first wait.
        c.Controller.StartCoroutine(c.Controller.restartPlayerRoutine(c.Player));
        var marker = c.Player.PlayerLastPosition!;
        Assert.Equal(lostAt, marker.Transform.Position);
        // Compares the reference, not the position: the marker and the lost ball are at the same
        // place, so equal coordinates would not tell which one the camera follows.
        Assert.Same(marker.Transform, c.Camera.Following);
        Assert.True(c.Ball.Invincible);

        // Three quarters into the one-second wait nothing may have changed yet; the next 0.25 s
        // completes it.
        c.Run(0.75f);
        Assert.False(c.Ball.SceneObject.ActiveSelf);
        Assert.Same(marker.Transform, c.Camera.Following);

        c.Run(0.25f);
        Assert.True(c.Ball.SceneObject.ActiveSelf);
        Assert.Equal(CourseFixture.CheckpointPosition, c.Player.Transform.Position);
        // The velocity given before the loss must be gone, or the ball would leave the checkpoint
        // with its old fall.
        Assert.Equal(Vector3.Zero, c.Body.Velocity);
        Assert.Equal(Vector3.Zero, c.Body.AngularVelocity);
        Assert.Same(c.Player.Transform, c.Camera.Following);
        Assert.False(c.Ball.Invincible);
    }

    [Fact]
    public void ASecondRespawnWhileTheCameraHoldsTheMarkerLeavesTheCameraThere()
    {
        using var c = new CourseFixture(LevelMode.Practice);
        c.Run(5f);
        c.Controller.restartPlayer(c.Player);
        c.Run(0.5f);
        // Comes half a second into the first wait. At the check below the first respawn is 1 s old
        // and done, while the second is only 0.5 s old, so the camera's return and the end of
        // invincibility come from the first.
        c.Controller.restartPlayer(c.Player);
        c.Run(0.5f);
        Assert.Same(c.Player.Transform, c.Camera.Following); // the first switched back
        Assert.False(c.Ball.Invincible);
    }

    [Fact]
    public void FinishingDuringARespawnWaitEndsTheRespawn()
    {
        using var c = new CourseFixture(LevelMode.Practice);
        c.Run(5f);
        var lostAt = new Vector3(1f, -30f, 1f);
        c.Player.Transform.Position = lostAt;
        c.Controller.restartPlayer(c.Player);
        c.Run(0.5f);

        // Falls in the middle of the one-second wait. The 3 s that follow are more than the wait
        // had left, so a respawn still alive would have moved the ball, freed the camera and ended
        // the invincibility.
        c.Controller.finishLevel(c.Player);
        c.Run(3f);

        Assert.Equal(lostAt, c.Player.Transform.Position);
        Assert.True(c.Ball.Invincible);
        Assert.Same(c.Player.PlayerLastPosition!.Transform, c.Camera.Following);
    }

    [Fact]
    public void ACourseIsFinishedOnlyOnce()
    {
        using var c = new CourseFixture(LevelMode.Practice);
        c.Music.Play();
        // 4 s of countdown and 6 s of running.
        c.Run(4f + 6f);
        Assert.True(c.Music.IsPlaying);
        c.Controller.finishLevel(c.Player);
        Assert.False(c.Music.IsPlaying);
        // Read between the two finishes, so that the last assert can tell whether the second one
        // touched the record.
        var best = c.Repository.getPersonalBest(LevelName.Square);
        c.Run(5f);
        c.Controller.finishLevel(c.Player);

        Assert.Equal(1, c.FinishSounds);
        Assert.Equal(State.Finish, c.Controller.CurrentState);
        Assert.False(c.Clock.Active);
        Assert.False(c.Steering.Enabled);
        Assert.NotNull(best);
        Assert.Equal(best, c.Repository.getPersonalBest(LevelName.Square));
    }

    [Fact]
    public void APracticeRecordIsStoredWhileTheResultsShowTheOldBest()
    {
        using var c = new CourseFixture(LevelMode.Practice, earlierBest: 50f);
        // About 8 s on the clock beats the earlier best of 50, which makes this finish a record.
        c.Run(4f + 8f);
        c.Controller.finishLevel(c.Player);

        var raceTime = c.Clock.Time;
        // The repository already holds the new time here, while the label below still says 50.0:
        // the results must keep the old best from before the finish was stored.
        Assert.Equal(raceTime, c.Repository.getPersonalBest(LevelName.Square));
        c.Stats.showPersonalBestTime(0f);
        c.Stats.showRaceTime(0f);
        c.Frame();
        Assert.Equal("50.0", c.BestLabel.text);
        Assert.Equal(AnimateTimeText.format(raceTime, AnimateTimeText.TimeType.SecondsMillis), c.RaceTimeLabel.text);
        Assert.True(c.Results.GetTrigger("Stats"));
        Assert.True(c.Navigation.GetTrigger("Leave"));
        // Practice offers only the way out; Continue belongs to a Challenge finish.
        Assert.False(c.Navigation.GetTrigger("Continue"));
    }

    [Fact]
    public void AChallengeFinishRecordsTheTimeLeftUnlocksTheNextCourseAndOffersToContinue()
    {
        using var c = new CourseFixture(LevelMode.Challenge);
        c.Begin();
        c.Run(4f + 5f);
        c.Controller.finishLevel(c.Player);

        var left = c.Clock.Time;
        // Five seconds of running are taken from the allowance. Three decimals are compared, as
        // the clock adds up frame by frame.
        Assert.Equal(c.Level.Time - 5f, left, 3);
        Assert.Equal(left, c.Repository.getRaceProgress(c.Level));
        Assert.True(c.Repository.getUnlockedLevel(LevelName.Tower));
        // The finish itself moves the current course on, so continuing starts Tower and not Square
        // again.
        Assert.Equal(LevelName.Tower, c.Repository.CurrentLevel!.LevelName);
        // Progress keeps the time left, but the personal best keeps the time used, here about 5 s.
        Assert.Equal(c.Level.Time - left, c.Repository.getPersonalBest(LevelName.Square));
        Assert.True(c.Navigation.GetTrigger("Leave"));
        Assert.True(c.Navigation.GetTrigger("Continue"));
    }

    [Fact]
    public void RunningOutOfTimeShowsTheResultsWithoutARaceTimeAndStoresNothing()
    {
        using var c = new CourseFixture(LevelMode.Challenge, earlierBest: 40f);
        // Half a second beyond the moment the clock reaches zero, so the time-out has surely been
        // handled.
        c.Run(4f + c.Level.Time + 0.5f);

        Assert.False(c.Clock.Active);
        // A time-out is not a state of its own: the controller stays in Timer with clock and
        // steering off, which is why a later finish is still accepted.
        Assert.Equal(State.Timer, c.Controller.CurrentState);
        Assert.False(c.Steering.Enabled);
        Assert.Equal(40f, c.Repository.getPersonalBest(LevelName.Square));
        // Null means no progress for this course, which differs from having finished with 0 s
        // left.
        Assert.Null(c.Repository.getRaceProgress(c.Level));
        Assert.False(c.Repository.getUnlockedLevel(LevelName.Tower));
        Assert.Equal(LevelName.Square, c.Repository.CurrentLevel!.LevelName);
        Assert.True(c.Navigation.GetTrigger("Leave"));
        Assert.False(c.Navigation.GetTrigger("Continue"));
        c.Stats.showRaceTime(1f);
        c.Stats.showPersonalBestTime(0f);
        c.Frame();
        Assert.Equal("N/A", c.RaceTimeLabel.text);
        Assert.Equal("40.0", c.BestLabel.text);

        // A finish after the time ran out still counts once.
        c.Controller.finishLevel(c.Player);
        Assert.Equal(State.Finish, c.Controller.CurrentState);
        Assert.Equal(1, c.FinishSounds);
    }

    [Fact]
    public void APauseHoldsTheCountdownHoweverLong()
    {
        using var c = new CourseFixture(LevelMode.Practice);
        c.Frame();
        c.Controller.PauseGame();
        Assert.Equal(0f, c.Host.Time.TimeScale);
        Assert.False(c.Steering.Enabled);

        // With a time scale of 0 the countdown's wait makes no progress, so the full first second
        // is still due after resuming and "3" comes 1 s later.
        c.Run(600f);
        Assert.Equal("", c.CountdownLabel.text);
        c.Controller.ResumeGame();
        c.Run(1f);
        Assert.Equal("3", c.CountdownLabel.text);
    }

    [Fact]
    public void APausedRunDoesNotMoveAndItsClockStands()
    {
        using var c = new CourseFixture(LevelMode.Practice);
        c.Run(4f + 2f);
        // The ball needs a speed before the pause; one at rest would stay in place whether or not
        // the pause held it.
        c.Body.Velocity = new Vector3(3f, 0f, 1f);
        c.Frame();
        c.Controller.PauseGame();
        var (at, clock) = (c.Body.Position, c.Clock.Time);

        c.Run(15f);
        Assert.Equal(at, c.Body.Position);
        Assert.Equal(clock, c.Clock.Time);
        // The clock stays active during the pause. It stands because game time stands, and so
        // needs no restart on resuming.
        Assert.True(c.Clock.Active);

        c.Controller.ResumeGame();
        c.Run(1f);
        Assert.Equal(clock + 1f, c.Clock.Time, 3);
        Assert.NotEqual(at, c.Body.Position);
    }

    /// <summary>
    /// The points of a course at which a pause is tried. Only in Running is steering on beforehand,
    /// so only there may resuming turn it on.
    /// </summary>
    public enum Moment { Countdown, Running, TimedOut, Finished }

    [Theory]
    [InlineData(Moment.Countdown, false)]
    [InlineData(Moment.Running, true)]
    [InlineData(Moment.TimedOut, false)]
    [InlineData(Moment.Finished, false)]
    public void ResumingGivesBackOnlyWhatThePauseTook(Moment moment, bool steers)
    {
        // Challenge is needed for TimedOut, since its clock runs down to zero.
        using var c = new CourseFixture(LevelMode.Challenge);
        c.Frame();
        // Countdown has no case: the single frame above already leaves the course there.
        switch (moment)
        {
            case Moment.Running: c.Run(4f + 1f); break;
            case Moment.TimedOut: c.Run(4f + c.Level.Time + 0.5f); break;
            case Moment.Finished: c.Run(4f + 1f); c.Controller.finishLevel(c.Player); break;
        }
        // Noted before the pause, to show that resuming restores the earlier value and does not
        // simply switch steering on.
        var steered = c.Steering.Enabled;

        c.Controller.PauseGame();
        c.Frame();
        c.Controller.ResumeGame();
        Assert.Equal(1f, c.Host.Time.TimeScale);
        Assert.Equal(steers, c.Steering.Enabled);
        Assert.Equal(steered, c.Steering.Enabled);
        // A closed drawer resumes again on every Escape: still no more than before.
        c.Controller.ResumeGame();
        Assert.Equal(steers, c.Steering.Enabled);
    }

    [Fact]
    public void ResumingDuringTheCountdownGivesNoHeadStart()
    {
        using var c = new CourseFixture(LevelMode.Practice);
        c.Frame();
        c.Controller.PauseGame();
        c.Frame();
        c.Controller.ResumeGame();
        c.Steering.Direction = new Vector3(0f, 0f, 1f);
        var seen = new List<(bool Steering, bool Clock)>();
        // Sixteen frames have to cover the whole 4 s countdown, as the last sample must show
        // steering on and the first must show it off.
        for (var i = 0; i < 16; i++)
        {
            c.Frame();
            seen.Add((c.Steering.Enabled, c.Clock.Active));
        }
        // Steering and the clock come on together, at GO, never before.
        Assert.All(seen, s => Assert.Equal(s.Clock, s.Steering));
        Assert.True(seen[^1].Steering);
        Assert.False(seen[0].Steering);
    }

    [Fact]
    public void CountdownFromZeroGoesAtOnce()
    {
        using var c = new CourseFixture(LevelMode.Practice);
        c.Frame();
        // The countdown begun by the first frame is stopped, or it would run on beside the one
        // started next and write to the same label.
        c.Controller.StopAllCoroutines();
        // From zero there is no number to wait for, so GO and the clock start come inside this
        // call, before any frame.
        c.Controller.StartCoroutine(c.Controller.countdown(0));
        Assert.Equal("GO", c.CountdownLabel.text);
        Assert.True(c.Clock.Active);
    }

    [Fact]
    public void AnUnknownStateIsStoredThenRefused()
    {
        using var c = new CourseFixture(LevelMode.Practice);
        c.Frame();
        // The text is found in ParamName because the exception's one-argument constructor takes a
        // parameter name. The state is stored before the check, so it stays at 7 after the throw.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => c.Controller.processState((State)7));
        Assert.Equal("Supplied state [7] does not exist.", e.ParamName);
        Assert.Equal((State)7, c.Controller.CurrentState);
    }

    [Fact]
    public void CreationPutsTheTimeScaleBackToRealTime()
    {
        using var c = new CourseFixture(LevelMode.Practice);
        c.Controller.PauseGame();
        // The pause left the time scale at 0. Adding these components has to set it back to 1 by
        // itself, as no frame runs before the assert.
        var again = new SceneObject("Level2");
        again.AddComponent<Rollway.Game.Scripts.TimeManager>();
        again.AddComponent<Rollway.Game.Scripts.LevelModeManager>();
        again.AddComponent<Rollway.Game.Scripts.Level>();
        Assert.Equal(1f, c.Host.Time.TimeScale);
    }
}
