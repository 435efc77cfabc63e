/*
 * Checks the byte format of replays: what ToBytes writes, FromBytes must restore exactly, in
 * little space, and damaged input must raise ReplayFormatException. Sample builds the replays for
 * these checks and is shared with the store tests. Quantise and Dequantise are checked apart from
 * the format, since steering is held as shorts.
 */
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Replays;

namespace Rollway.Game.Tests.Replays;

public class ReplayFormatTests
{
    /// <summary>
    /// Builds the same replay for the same arguments, because the random generator has a fixed
    /// seed. The defaults give an unjittered, finished run on Tower.
    /// </summary>
    internal static Replay Sample(int frames = 600, LevelName course = LevelName.Tower, float? time = 9.5f, string build = "abc", bool jitter = false)
    {
        var rng = new Random(7);
        // Two shorts per step and five steps for six frames: 600 frames give 500 steps, so 1000
        // shorts. Zero frames give an empty array.
        var steps = new short[frames * 5 / 6 * 2];
        for (int i = 0; i < steps.Length; i += 2)
        {
            // A stick held and turned slowly, then let go: what a keyboard player sends.
            float a = i * 0.002f;
            // The last quarter of the array is zero, the released stick.
            steps[i] = i > steps.Length * 3 / 4 ? (short)0 : Replay.Quantise(MathF.Sin(a));
            steps[i + 1] = i > steps.Length * 3 / 4 ? (short)0 : Replay.Quantise(MathF.Cos(a));
        }
        return new Replay
        {
            Build = build, Course = course, Mode = LevelMode.Challenge, Carried = 3.25f, StartClock = 23.25f, RaceTime = time,
            Frames = [.. Enumerable.Range(0, frames).Select(i => jitter ? 1f / 60f + (float)(rng.NextDouble() - 0.5) * 1e-3f : 1f / 60f)],
            Steps = steps, Splits = [2.5f, 6.75f], SplitCheckpoints = [1, 0],
        };
    }

    public static TheoryData<string, Replay> Replays() => new()
    {
        { "a minute at a fixed frame rate", Sample(3600) },
        { "frames of every length", Sample(600, jitter: true) },
        { "a run that did not finish", Sample(120, time: null) },
        { "no frames at all", Sample(0, LevelName.Windmill) },
        { "steering at the stops", new Replay { Build = "b", Course = LevelName.Sand, Mode = LevelMode.Practice, Frames = [0.02f], Steps = [short.MinValue + 1, 32767, -32767, 0] } },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_replay_reads_back_as_it_was_written(string _, Replay replay)
    {
        var back = Replay.FromBytes(replay.ToBytes());

        Assert.Equal(replay.Build, back.Build);
        Assert.Equal((replay.Course, replay.Mode, replay.Carried, replay.StartClock, replay.RaceTime), (back.Course, back.Mode, back.Carried, back.StartClock, back.RaceTime));
        // Comparing the bits demands the very same floats, so even a last-digit rounding error
        // fails.
        Assert.Equal(replay.Frames.Select(BitConverter.SingleToInt32Bits), back.Frames.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(replay.Steps, back.Steps);
        Assert.Equal(replay.Splits, back.Splits);
        Assert.Equal(replay.SplitCheckpoints, back.SplitCheckpoints);
    }

    [Fact]
    public void A_minute_of_steering_takes_a_few_kilobytes()
    {
        // Stored plainly, 3600 floats and 6000 shorts would take 26,400 bytes, so the limit only
        // holds if the format packs repeats and slow changes.
        Assert.InRange(Sample(3600).ToBytes().Length, 1, 4096);
    }

    [Fact]
    public void The_steering_the_ball_gets_is_the_steering_stored()
    {
        // A value may lose precision the first time it is quantised, but a second pass must change
        // nothing, or a replay would steer differently from the run.
        foreach (var v in new[] { -1f, -0.70710677f, -1e-6f, 0f, 0.3f, 0.99999f, 1f })
            Assert.Equal(Replay.Dequantise(Replay.Quantise(v)), Replay.Dequantise(Replay.Quantise(Replay.Dequantise(Replay.Quantise(v)))));
        // Input beyond the stop is clamped to 1, and NaN becomes a centred stick.
        Assert.Equal(1f, Replay.Dequantise(Replay.Quantise(1.5f)));
        Assert.Equal(0f, Replay.Dequantise(Replay.Quantise(float.NaN)));
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var good = Sample(300).ToBytes();
        var flipped = (byte[])good.Clone();
        // Changes every seventh byte from index 10 on, leaving the first ten intact, so the damage
        // lies beyond the start of the header.
        for (int i = 10; i < flipped.Length; i += 7) flipped[i] ^= 0x5a;
        var version = (byte[])good.Clone();
        // Index 4 holds the format version.
        version[4] = 99;
        return new()
        {
            { "empty", [] },
            { "text", "hello, this is not a replay"u8.ToArray() },
            { "header only", good[..5] },
            { "cut in half", good[..(good.Length / 2)] },
            { "bytes changed", flipped },
            { "a newer format", version },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_bytes_are_a_clear_error(string _, byte[] data)
    {
        var e = Assert.Throws<ReplayFormatException>(() => Replay.FromBytes(data));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
