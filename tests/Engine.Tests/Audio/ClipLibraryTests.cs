/*
 * Holds the built-in clips to rules on loudness, length, clean loops and quiet endings, and checks
 * that they can be made again exactly. Most theories take their rows from ClipLibrary.Names, so a
 * newly added clip is tested without a change here. The Levels table is the exception: it is
 * written by hand, and one test compares its names with the library's so that the two can't drift
 * apart. The last tests cover clips that are rendered on first use and names that don't exist.
 */
using Rollway.Engine.Audio;
using Rollway.Engine.Audio.Clips;
using Rollway.Engine.Audio.Synthesis;

namespace Rollway.Engine.Tests.Audio;

public class ClipLibraryTests
{
    public static TheoryData<string> Names() => new(ClipLibrary.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsAudibleCleanAndSurvivesWav(string name)
    {
        var clip = ClipLibrary.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // 0.01 is -40 dBFS.
        Assert.True(Rms(clip.Samples) > 0.01, "clip is practically silent");

        // With this variable set, the clips are also written out as WAV files for listening. Unset
        // or empty, the step is skipped, and it has no bearing on the result.
        string? dir = Environment.GetEnvironmentVariable("ROLLWAY_WAV_OUT");
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, name + ".wav"), WavFile.Encode(clip));
        }

        var back = WavFile.Decode(name, WavFile.Encode(clip));
        Assert.Equal((clip.SampleRate, clip.Channels, clip.Samples.Length), (back.SampleRate, back.Channels, back.Samples.Length));
        // Checks one sample in 97 to save time. As 97 is odd, the steps land on both channels of a
        // stereo clip in turn. The tolerance is one and a half 16-bit steps, room for rounding.
        for (int i = 0; i < clip.Samples.Length; i += 97)
            Assert.InRange(back.Samples[i] - clip.Samples[i], -1.5f / 32767, 1.5f / 32767);
    }

    public static TheoryData<string> Loops() => new(ClipLibrary.Names.Where(ClipLibrary.IsLoop));

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsHaveNoClickAtTheSeam(string name)
    {
        // Played round, the step from the last frame to the first must be no bigger than
        // the steps the clip takes anyway (a note's onset is the biggest there is).
        var clip = ClipLibrary.Get(name);
        // Samples are interleaved, so frame f of channel c is at f * ch + c, and each channel is
        // checked against its own steps.
        var s = clip.Samples;
        int ch = clip.Channels, frames = s.Length / ch;
        for (int c = 0; c < ch; c++)
        {
            float largest = 0;
            for (int f = 1; f < frames; f++) largest = MathF.Max(largest, MathF.Abs(s[f * ch + c] - s[(f - 1) * ch + c]));
            // Stricter than the largest step: the seam may take only half of it, so a clip whose
            // biggest step is 0.2 may jump 0.1 at most.
            Assert.True(MathF.Abs(s[c] - s[(frames - 1) * ch + c]) <= largest * 0.5f, $"seam jump on channel {c}");
        }
    }

    // (clip, length in seconds, level in dBFS, measured over the loudest 100 ms or the whole clip)
    private static readonly (string Name, double Length, double Db, bool Loudest)[] Levels =
    [
        ("music", 38.4, -18, false),
        ("music-square", 36.92, -18, false),
        ("music-tower", 43.64, -18, false),
        ("music-bridge", 34.29, -18, false),
        ("music-factory", 30.48, -18, false),
        ("music-castle", 48.0, -18, false),
        ("music-sand", 40.0, -18, false),
        ("music-windmill", 32.0, -18, false),
        ("rolling", 2.0, -18, false),
        ("rolling-sand", 2.0, -18, false),
        ("rolling-metal", 2.0, -18, false),
        ("break", 1.0, -12, true),
        ("crack", 0.7, -12, true),
        ("bumper", 0.4, -12, true),
        ("contact", 0.35, -12, true),
        ("boost", 0.6, -12, true),
        ("checkpoint", 0.9, -12, true),
        ("medal", 1.1, -12, true),
        ("countdown", 0.22, -12, true),
        ("go", 0.75, -12, true),
        ("finish", 2.9, -12, true),
        ("click", 0.089, -20, true),
        ("hover", 0.054, -26, true),
    ];

    /// <summary>
    /// Turns the private tuples into the public, typed rows that MemberData needs.
    /// </summary>
    public static TheoryData<string, double, double, bool> LevelTable()
    {
        var data = new TheoryData<string, double, double, bool>();
        foreach (var l in Levels) data.Add(l.Name, l.Length, l.Db, l.Loudest);
        return data;
    }

    /// <summary>
    /// Fails both for a clip with no row and for a row with no clip; sorting makes the order of the
    /// table irrelevant.
    /// </summary>
    [Fact]
    public void EveryClipHasALevel() => Assert.Equal(ClipLibrary.Names.Order(), Levels.Select(l => l.Name).Order());

    [Theory]
    [MemberData(nameof(LevelTable))]
    public void ClipsSitAtTheirLevelAndLength(string name, double length, double db, bool loudest)
    {
        var clip = ClipLibrary.Get(name);
        // The third argument is a double and so a tolerance of 0.01 s, not a number of decimal
        // places.
        Assert.Equal(length, clip.Length, 0.01);
        // Loops are measured over their whole length. A one-shot is measured over its loudest 100
        // ms, because its fading tail would pull the average down and hide how loud it strikes.
        double level = Loudness.ToDb(loudest ? Loudness.LoudestWindowRms(clip.Samples, clip.Channels, clip.SampleRate) : Loudness.Rms(clip.Samples));
        Assert.InRange(level, db - 1, db + 1);
        // Levelling never pushes a peak past the ceiling (-1 dBFS).
        Assert.True(Loudness.Peak(clip.Samples) <= 0.891, $"{name} peaks at {Loudness.ToDb(Loudness.Peak(clip.Samples)):F1} dBFS");
    }

    [Fact]
    public void OneShotsEndInSilence()
    {
        foreach (var name in ClipLibrary.Names.Where(n => !ClipLibrary.IsLoop(n)))
        {
            var s = ClipLibrary.Get(name).Samples;
            // Stopping on a sample far from zero would be heard as a click; 0.01 is -40 dBFS.
            Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} ends on {s[^1]}");
        }
    }

    [Fact]
    public void ClipsAreMadeOnceAndAreTheSameEveryRun()
    {
        // The same object comes back, so the clip is cached and not rendered on each call.
        Assert.Same(ClipLibrary.Get("bumper"), ClipLibrary.Get("bumper"));
        // A fresh render equals the cached one sample for sample, so the synthesis may not depend
        // on a clock or an unseeded random source.
        Assert.Equal(SoundEffects.Bumper().Samples, ClipLibrary.Get("bumper").Samples);
    }

    [Fact]
    public void MusicLoopLastsItsSixteenBars()
    {
        var music = ClipLibrary.Get("music");
        Assert.Equal(2, music.Channels);
        // 38.4 s over 16 bars is 2.4 s a bar.
        Assert.Equal(38.4f, music.Length, 2);
    }

    [Fact]
    public void AClipMadeLaterKnowsItsLengthAtOnceAndMatchesTheRenderedOne()
    {
        var later = CourseMusic.Later();
        // Must come before Samples is read, since that read does the rendering. Length is compared
        // first for the same reason: it has to be right without it.
        Assert.False(later.IsReady);
        var rendered = CourseMusic.Render();
        Assert.Equal(rendered.Length, later.Length);
        Assert.Equal(rendered.Samples, later.Samples);
        Assert.True(later.IsReady);
        Assert.Equal(WavFile.Encode(rendered), later.Wav);
    }

    [Fact]
    public void AClipMadeLaterThatComesOutTheWrongLengthIsAnError()
    {
        // Promises a length of 10 but delivers 9. The constructor can't know this, so the error
        // comes with the first read of Samples.
        var clip = new AudioClip("short", 10, () => new float[9]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("short", e.Message);
    }

    [Fact]
    public void UnknownNameSaysWhatIsKnown()
    {
        Assert.False(ClipLibrary.TryGet("fanfare", out _));
        var e = Assert.Throws<KeyNotFoundException>(() => ClipLibrary.Get("fanfare"));
        Assert.Contains("finish", e.Message);
    }

    /// <summary>
    /// Squares in double to keep precision over long clips. An empty clip gives 0 / 0, which is NaN
    /// and fails the loudness check as it should.
    /// </summary>
    private static double Rms(float[] s) => Math.Sqrt(s.Sum(x => (double)x * x) / s.Length);
}
