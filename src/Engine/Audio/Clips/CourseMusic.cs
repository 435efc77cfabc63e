using Rollway.Engine.Audio.Synthesis;

namespace Rollway.Engine.Audio.Clips;

/// <summary>
/// The course music: 16 bars at 100 beats per minute (38.4 s), a relaxed major-seventh
/// progression played twice, the second time with a melody. Pad, bass, plucked arpeggio with a
/// ping-pong echo, brushed drums. Made to be heard for a minute of retries without tiring:
/// no sharp transients, nothing above the arpeggio in level, and a seamless loop.
/// </summary>
public static class CourseMusic
{
    public const double Tempo = 100;
    public const int Bars = 16;
    public static double Beat => 60 / Tempo;
    public static double Bar => 4 * Beat;
    public static double LoopSeconds => Bars * Bar;

    private const double TailSeconds = 3.0;

    // One bar per chord; pad voicing around middle C and the bass root.
    private static readonly (int[] Pad, int Root)[] Progression =
    [
        ([60, 64, 67, 71], 36), // Cmaj7
        ([57, 60, 64, 67], 45), // Am7
        ([53, 57, 60, 64], 41), // Fmaj7
        ([55, 59, 62, 64], 43), // G6
        ([52, 55, 59, 62], 40), // Em7
        ([57, 60, 64, 67], 45), // Am7
        ([50, 53, 57, 60], 38), // Dm7
        ([55, 60, 62, 65], 43), // G7sus4
    ];

    // Melody of the second half: (bar within the half, beat, note, beats held).
    private static readonly (int Bar, double Beat, int Note, double Length)[] Melody =
    [
        (0, 0, 76, 1), (0, 1, 79, 0.5), (0, 1.5, 81, 0.5), (0, 2, 79, 1), (0, 3, 76, 1),
        (1, 0, 72, 2), (1, 2, 74, 0.5), (1, 2.5, 76, 1.5),
        (2, 0, 81, 1), (2, 1, 79, 0.5), (2, 1.5, 76, 0.5), (2, 2, 72, 1), (2, 3, 74, 1),
        (3, 0, 76, 2.5), (3, 2.5, 74, 0.5), (3, 3, 71, 1),
        (4, 0, 79, 1), (4, 1, 83, 0.5), (4, 1.5, 81, 0.5), (4, 2, 79, 1), (4, 3, 76, 1),
        (5, 0, 81, 1), (5, 1, 84, 1), (5, 2, 81, 1), (5, 3, 79, 1),
        (6, 0, 77, 1), (6, 1, 76, 0.5), (6, 1.5, 74, 0.5), (6, 2, 72, 1), (6, 3, 74, 1),
        (7, 0, 74, 1), (7, 1, 76, 1), (7, 2, 74, 1), (7, 3, 71, 1),
    ];

    private static readonly int[] ArpPattern = [0, 1, 2, 3, 2, 1, 2, 3];

    /// <summary>The music, made on a worker thread when first wanted (it takes most of a second).</summary>
    public static AudioClip Later() =>
        new("music", SynthBuffer.FramesFor((double)SynthBuffer.FramesAt(LoopSeconds, SynthBuffer.DefaultSampleRate) / SynthBuffer.DefaultSampleRate,
            SynthBuffer.DefaultSampleRate) * 2, () => Render().Samples, SynthBuffer.DefaultSampleRate, 2);

    public static AudioClip Render()
    {
        double beat = Beat, bar = Bar;
        var dry = new SynthBuffer(LoopSeconds + TailSeconds, channels: 2);
        var echoed = new SynthBuffer(LoopSeconds + TailSeconds, channels: 2);
        uint seed = 1;
        for (int i = 0; i < Bars; i++)
        {
            var (pad, root) = Progression[i % Progression.Length];
            double t0 = i * bar;
            for (int v = 0; v < pad.Length; v++)
                Instruments.Pad(dry, t0, bar - 0.1, pad[v], 0.085f, -0.6f + 0.4f * v);

            Instruments.Bass(dry, t0, beat * 1.2, root, 0.34f);
            Instruments.Bass(dry, t0 + 1.5 * beat, beat * 0.45, root, 0.22f);
            Instruments.Bass(dry, t0 + 2 * beat, beat * 1.2, root + 7, 0.28f);
            Instruments.Bass(dry, t0 + 3.5 * beat, beat * 0.4, root + 12, 0.18f);

            for (int e = 0; e < 8; e++)
            {
                int note = pad[ArpPattern[e]] + 12;
                float accent = e % 2 == 0 ? 0.13f : 0.09f;
                Instruments.Pluck(echoed, t0 + e * beat / 2, note, accent, e % 2 == 0 ? -0.35f : 0.35f, seed++);
            }

            for (int b = 0; b < 4; b++)
            {
                if (b % 2 == 0) Instruments.Kick(dry, t0 + b * beat, 0.5f);
                else Instruments.Snare(dry, t0 + b * beat, 0.11f, seed++);
                Instruments.Hat(dry, t0 + b * beat, 0.03f, seed++);
                Instruments.Hat(dry, t0 + (b + 0.5) * beat, 0.055f, seed++);
            }
        }

        double half = Bars / 2 * bar;
        foreach (var (mBar, mBeat, note, length) in Melody)
            Instruments.Keys(echoed, half + mBar * bar + mBeat * beat, length * beat * 0.9, note, 0.2f, 0.15f);

        Instruments.PingPong(echoed, beat * 0.75, 0.32f, 0.35f);
        dry.Mix(echoed);
        return dry.RemoveDc().FoldTail(LoopSeconds).SoftLimit(1.1f).LevelTo(CourseTracks.MusicRmsDb).ToClip("music");
    }
}
