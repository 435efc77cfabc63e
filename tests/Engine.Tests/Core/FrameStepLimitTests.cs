/*
 * Checks how FrameStepLimit turns measured frame lengths into the steps a host runs with. The
 * tests pass made-up lengths to Next, then either compare its answer directly or hand it to
 * RunFrame and read game time and physics steps. A new limit answers its first two calls with
 * NominalStep, so tests about ordinary frames use those two up first.
 */
using Rollway.Engine.Core;

namespace Rollway.Engine.Tests.Core;

public class FrameStepLimitTests
{
    private sealed class Stepper : Behaviour
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }

    // A stall in play, then normal frames: the stall adds at most the limit to game time
    // and at most the limit's worth of physics steps; the normal frames pass unchanged.
    [Fact]
    public void ALongFrameAdvancesGameTimeByAtMostTheLimitAndNormalFramesPassWhole()
    {
        using var t = new HeadlessHost();
        var s = new SceneObject("s").AddComponent<Stepper>();
        var limit = new FrameStepLimit();
        // Both calls answer NominalStep, not 0.3. They spend the start-up allowance, so the stall
        // below meets the limit itself.
        t.Host.RunFrame(limit.Next(0.3f));
        t.Host.RunFrame(limit.Next(0.3f));
        var before = t.Host.Time.GameTimeExact;
        var stepsBefore = s.steps;

        t.Host.RunFrame(limit.Next(0.75f));
        Assert.InRange(t.Host.Time.GameTimeExact - before, FrameStepLimit.DefaultLongest - 1e-6, FrameStepLimit.DefaultLongest + 1e-6);
        // The range leaves room for the part of a physics step carried over from earlier frames.
        Assert.InRange(s.steps - stepsBefore, 4, 5);

        before = t.Host.Time.GameTimeExact;
        for (var i = 0; i < 30; i++) t.Host.RunFrame(limit.Next(1f / 60f));
        Assert.Equal(0.5, t.Host.Time.GameTimeExact - before, 5);
    }

    // The frame a scene loads on and the new scene's first drawn frame are not play time.
    [Theory]
    [InlineData(0.25f, 0.04f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(2f, 0.3f)]
    public void TheTwoFramesCarryingALoadPlayOneNominalFrameEach(float loadingFrame, float firstDrawn)
    {
        var limit = new FrameStepLimit();
        Assert.Equal(FrameStepLimit.NominalStep, limit.Next(0.9f));
        Assert.Equal(FrameStepLimit.NominalStep, limit.Next(0.4f));
        Assert.Equal(0.03f, limit.Next(0.03f));

        // SceneLoaded brings the two nominal answers back; the third call then gives the smaller
        // of the measured length and the limit.
        limit.SceneLoaded();
        Assert.Equal(FrameStepLimit.NominalStep, limit.Next(loadingFrame));
        Assert.Equal(FrameStepLimit.NominalStep, limit.Next(firstDrawn));
        Assert.Equal(MathF.Min(firstDrawn, FrameStepLimit.DefaultLongest), limit.Next(firstDrawn));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void AClockThatMisbehavesGivesAPlayableStep(float measured)
    {
        var limit = new FrameStepLimit();
        // Spends the two nominal answers, so the bad value is judged as an ordinary frame and must
        // add no game time.
        limit.Next(0f);
        limit.Next(0f);
        using var t = new HeadlessHost();
        t.Host.RunFrame(limit.Next(measured));
        Assert.Equal(0.0, t.Host.Time.GameTimeExact);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ALimitThatIsNotPositiveIsRefused(float bad) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameStepLimit(bad));
}
