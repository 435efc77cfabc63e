/*
 * Builds the looping music for the seven courses from a table of keys, tempos, chords and voices.
 * For finds a track by course name, and Later wraps Render in a clip that makes its samples on
 * demand. Render goes bar by bar, putting pad, bass and drums in a dry buffer and the arpeggio in
 * a second one, then adds the melody to the second, echoes it and mixes the two down to one loop.
 * A seed counter passes by reference through the parts, so their call order fixes the noise they
 * get, while Melody draws from its own generator.
 */
using Rollway.Engine.Audio.Synthesis;

namespace Rollway.Engine.Audio.Clips;

public enum ArpVoice { None, Pluck, Bell, Keys }
public enum LeadVoice { Keys, Flute, Brass, Pluck }
public enum DrumKit { Brushed, Soft, Machine, March, HandDrums }
public enum BassLine { Round, Pulse }

/// <summary>
/// One course's loop: 16 bars in its own key and tempo, an eight-chord progression played
/// twice (the second time with a melody), each part on its own instrument.
/// </summary>
/// <param name="Key">Semitones above C of the tonic; the chords are written in C.</param>
/// <param name="Scale">The melody's scale, semitones above the tonic.</param>
public sealed record MusicTrack(
    string Course, string KeyName, int Key, double Tempo,
    (int[] Pad, int Root)[] Chords, int[] Scale,
    bool Pad, ArpVoice Arp, LeadVoice Lead, DrumKit Drums, BassLine Bass, uint Seed)
{
    public const int Bars = 16;

    /// <summary>
    /// Later and Render both take the clip name from here, so they agree; Square gives
    /// "music-square".
    /// </summary>
    public string ClipName => "music-" + Course.ToLowerInvariant();
    public double Beat => 60 / Tempo;
    public double Bar => 4 * Beat;
    /// <summary>
    /// 16 bars of four beats are 64 beats: 32 s at tempo 120, 48 s at tempo 80.
    /// </summary>
    public double LoopSeconds => Bars * Bar;
}

/// <summary>
/// The seven course loops, made by the same voices as the menu music and levelled to the same
/// RMS, so changing course never changes how loud the music is.
/// </summary>
public static class CourseTracks
{
    /// <summary>Every music loop sits at this RMS (dBFS) over its whole length.</summary>
    public const double MusicRmsDb = -18;

    /// <summary>
    /// Room after the loop for notes and echoes that start near its end. A pad in the last bar
    /// alone sounds 0.8 s past it.
    /// </summary>
    private const double TailSeconds = 3.0;

    /// <summary>
    /// Scales list semitones above the tonic, ascending and below 12, because Step repeats them
    /// octave by octave. These fields must stay above All: static initializers run in textual
    /// order, so a scale declared below it would still be null when the tracks are built.
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    private static readonly int[] PhrygianDominant = [0, 1, 4, 5, 7, 8, 10];

    /// <summary>
    /// Chords are written as if the tonic were C and moved by Key in Render. Each needs at least
    /// four pad notes, since ArpPattern reads indexes 0 to 3.
    /// </summary>
    public static readonly IReadOnlyList<MusicTrack> All =
    [
        new("Square", "F major", 5, 104,
            [([60, 64, 67, 71], 36), ([57, 60, 64, 67], 45), ([53, 57, 60, 64], 41), ([55, 60, 62, 65], 43),
             ([52, 55, 59, 62], 40), ([57, 60, 64, 67], 45), ([50, 53, 57, 60], 38), ([55, 59, 62, 65], 43)],
            Major, true, ArpVoice.Pluck, LeadVoice.Keys, DrumKit.Brushed, BassLine.Round, 101),
        new("Tower", "D minor", 2, 88,
            [([60, 63, 67, 70], 36), ([56, 60, 63, 67], 44), ([55, 58, 63, 67], 39), ([58, 62, 65, 70], 46),
             ([60, 63, 67, 70], 36), ([56, 60, 63, 67], 44), ([53, 56, 60, 63], 41), ([55, 59, 62, 67], 43)],
            Minor, true, ArpVoice.Bell, LeadVoice.Flute, DrumKit.Soft, BassLine.Round, 202),
        new("Bridge", "G major", -5, 112,
            [([60, 64, 67, 74], 36), ([60, 65, 69, 72], 41), ([57, 60, 64, 69], 45), ([59, 62, 67, 71], 43),
             ([60, 64, 67, 72], 36), ([60, 65, 69, 74], 41), ([59, 62, 67, 74], 43), ([60, 64, 67, 72], 36)],
            Major, false, ArpVoice.Pluck, LeadVoice.Brass, DrumKit.Brushed, BassLine.Round, 303),
        new("Factory", "E minor", 4, 126,
            [([60, 63, 67, 70], 36), ([60, 63, 67, 70], 36), ([56, 60, 63, 67], 44), ([58, 62, 65, 70], 46),
             ([60, 63, 67, 70], 36), ([60, 63, 67, 72], 36), ([53, 56, 60, 65], 41), ([55, 59, 62, 67], 43)],
            Minor, true, ArpVoice.Keys, LeadVoice.Keys, DrumKit.Machine, BassLine.Pulse, 404),
        new("Castle", "A minor", -3, 80,
            [([60, 63, 67, 72], 36), ([60, 65, 68, 72], 41), ([59, 62, 67, 71], 43), ([60, 63, 67, 72], 36),
             ([56, 60, 63, 68], 44), ([60, 65, 68, 72], 41), ([59, 62, 65, 67], 43), ([60, 63, 67, 72], 36)],
            HarmonicMinor, true, ArpVoice.Bell, LeadVoice.Brass, DrumKit.March, BassLine.Round, 505),
        new("Sand", "C# phrygian dominant", 1, 96,
            [([60, 64, 67, 72], 36), ([61, 65, 68, 73], 37), ([60, 64, 67, 72], 36), ([58, 61, 65, 70], 46),
             ([60, 64, 67, 72], 36), ([61, 65, 68, 73], 37), ([56, 60, 63, 68], 44), ([61, 65, 68, 72], 37)],
            PhrygianDominant, true, ArpVoice.None, LeadVoice.Pluck, DrumKit.HandDrums, BassLine.Round, 606),
        new("Windmill", "B-flat major", -2, 120,
            [([60, 64, 67, 72], 36), ([59, 62, 67, 71], 43), ([57, 60, 64, 69], 45), ([60, 65, 69, 72], 41),
             ([60, 64, 67, 72], 36), ([60, 65, 69, 72], 41), ([59, 62, 67, 74], 43), ([60, 64, 67, 72], 36)],
            Major, false, ArpVoice.Pluck, LeadVoice.Flute, DrumKit.Brushed, BassLine.Round, 707),
    ];

    /// <summary>
    /// Ignores case and returns null when no track has that course name.
    /// </summary>
    public static MusicTrack? For(string course) =>
        All.FirstOrDefault(t => string.Equals(t.Course, course, StringComparison.OrdinalIgnoreCase));

    /// <summary>The loop, made on a worker thread when first wanted.</summary>
    public static AudioClip Later(MusicTrack track)
    {
        // The clip's length is declared before anything is rendered, so it has to match what
        // Render produces. The cast to double keeps the division of frames by rate from being done
        // in integers.
        int frames = SynthBuffer.FramesFor((double)SynthBuffer.FramesAt(track.LoopSeconds, SynthBuffer.DefaultSampleRate) / SynthBuffer.DefaultSampleRate,
            SynthBuffer.DefaultSampleRate);
        // Samples are interleaved stereo, hence two per frame. The lambda puts off the rendering
        // until the clip asks for its samples.
        return new AudioClip(track.ClipName, frames * 2, () => Render(track).Samples, SynthBuffer.DefaultSampleRate, 2);
    }

    public static AudioClip Render(MusicTrack track)
    {
        double beat = track.Beat, bar = track.Bar;
        // A part is echoed or not according to the buffer it writes to. Both buffers have the same
        // length, so they line up when mixed.
        var dry = new SynthBuffer(track.LoopSeconds + TailSeconds, channels: 2);
        var echoed = new SynthBuffer(track.LoopSeconds + TailSeconds, channels: 2);
        // Noise-based voices take the next value as they are written. Adding or reordering one
        // shifts the seeds of those after it and so changes their sound, though not the melody.
        uint seed = track.Seed;
        // Chords are written around middle C; keep the transposed voicing in that register.
        int shift = track.Key > 6 ? track.Key - 12 : track.Key;
        for (int i = 0; i < MusicTrack.Bars; i++)
        {
            // With eight chords the modulo makes bars 8 to 15 repeat bars 0 to 7.
            var (written, writtenRoot) = track.Chords[i % track.Chords.Length];
            // Select builds a new array, so the shared chord table is not altered by the
            // transposition.
            var pad = written.Select(n => n + shift).ToArray();
            int root = writtenRoot + shift;
            double t0 = i * bar;
            // Four voices are panned at -0.6, -0.2, 0.2 and 0.6. Each is held until 0.1 s before
            // the bar ends and then released over 0.9 s, so neighbouring chords overlap.
            if (track.Pad)
                for (int v = 0; v < pad.Length; v++)
                    Instruments.Pad(dry, t0, bar - 0.1, pad[v], 0.085f, -0.6f + 0.4f * v);
            Bass(dry, track.Bass, t0, beat, root);
            Arpeggio(echoed, track.Arp, t0, beat, pad, ref seed);
            Drums(dry, track.Drums, t0, beat, ref seed);
        }

        // Melody is lazy, so its notes are worked out one at a time as Lead plays them.
        foreach (var (start, length, note) in Melody(track, shift))
            Lead(echoed, track.Lead, start, length, note, ref seed);

        // The delay is three quarters of a beat, 0.375 s at tempo 120. The echo works on what is
        // already in the buffer, so it must come after the last note and before the mix.
        Instruments.PingPong(echoed, beat * 0.75, 0.3f, 0.35f);
        dry.Mix(echoed);
        // Levelling follows the fold so that the RMS is set on the loop as it will be heard, tail
        // included.
        return dry.RemoveDc().FoldTail(track.LoopSeconds).LevelTo(MusicRmsDb).ToClip(track.ClipName);
    }

    private static void Bass(SynthBuffer b, BassLine line, double t0, double beat, int root)
    {
        // Pulse plays eight even half-beat notes, louder on the beat, with the fourth and eighth
        // an octave up.
        if (line == BassLine.Pulse)
        {
            for (int e = 0; e < 8; e++)
                Instruments.SquareBass(b, t0 + e * beat / 2, beat * 0.35, e % 4 == 3 ? root + 12 : root, e % 2 == 0 ? 0.3f : 0.2f);
            return;
        }
        // Round plays the root on beats 0 and 1.5, the fifth (+7) on beat 2 and the octave (+12)
        // on beat 3.5, which leads into the next bar.
        Instruments.Bass(b, t0, beat * 1.2, root, 0.34f);
        Instruments.Bass(b, t0 + 1.5 * beat, beat * 0.45, root, 0.22f);
        Instruments.Bass(b, t0 + 2 * beat, beat * 1.2, root + 7, 0.28f);
        Instruments.Bass(b, t0 + 3.5 * beat, beat * 0.4, root + 12, 0.18f);
    }

    /// <summary>
    /// Indexes into the chord, one per half beat. Chord 60, 64, 67, 71 sounds as 72, 76, 79, 83,
    /// 79, 76, 79, 83 after the octave is added.
    /// </summary>
    private static readonly int[] ArpPattern = [0, 1, 2, 3, 2, 1, 2, 3];

    private static void Arpeggio(SynthBuffer b, ArpVoice voice, double t0, double beat, int[] pad, ref uint seed)
    {
        if (voice == ArpVoice.None) return;
        for (int e = 0; e < 8; e++)
        {
            int note = pad[ArpPattern[e]] + 12;
            float pan = e % 2 == 0 ? -0.35f : 0.35f;
            double at = t0 + e * beat / 2;
            switch (voice)
            {
                case ArpVoice.Pluck: Instruments.Pluck(b, at, note, e % 2 == 0 ? 0.13f : 0.09f, pan, seed++); break;
                // Bells sound only on whole beats, so they take pattern steps 0, 2, 2, 2 and stay
                // on the left. They sit two octaves above the pad and use no seed.
                case ArpVoice.Bell: if (e % 2 == 0) Instruments.Bell(b, at, note + 12, 0.07f, pan, 0.4); break;
                case ArpVoice.Keys: Instruments.Keys(b, at, beat * 0.25, note, e % 2 == 0 ? 0.1f : 0.07f, pan); break;
            }
        }
    }

    private static void Drums(SynthBuffer b, DrumKit kit, double t0, double beat, ref uint seed)
    {
        for (int k = 0; k < 4; k++)
        {
            double at = t0 + k * beat;
            switch (kit)
            {
                case DrumKit.Brushed:
                    // Kick on beats 0 and 2, snare on 1 and 3; the hat is louder between beats
                    // than on them.
                    if (k % 2 == 0) Instruments.Kick(b, at, 0.5f); else Instruments.Snare(b, at, 0.11f, seed++);
                    Instruments.Hat(b, at, 0.03f, seed++);
                    Instruments.Hat(b, at + beat / 2, 0.055f, seed++);
                    break;
                case DrumKit.Soft:
                    if (k == 0) Instruments.Kick(b, at, 0.4f);
                    Instruments.Shaker(b, at + beat / 2, 0.05f, 0.3f, seed++);
                    break;
                case DrumKit.Machine:
                    Instruments.Kick(b, at, 0.55f);
                    if (k % 2 == 1) Instruments.Snare(b, at, 0.14f, seed++);
                    // Four hats to the beat, with the one halfway through accented.
                    for (int q = 0; q < 4; q++) Instruments.Hat(b, at + q * beat / 4, q == 2 ? 0.06f : 0.03f, seed++);
                    break;
                case DrumKit.March:
                    if (k == 0 || k == 2) Instruments.Tom(b, at, 90, 0.4f, 0f, seed++);
                    Instruments.Snare(b, at, k % 2 == 1 ? 0.13f : 0.07f, seed++);
                    // Two extra strokes split the last beat into thirds, a short roll into the
                    // next bar.
                    if (k == 3) { Instruments.Snare(b, at + beat / 3, 0.06f, seed++); Instruments.Snare(b, at + 2 * beat / 3, 0.08f, seed++); }
                    break;
                case DrumKit.HandDrums:
                    // Low drum to the left on beats 0 and 2, higher drum to the right on 1 and 3,
                    // with the first beat strongest.
                    Instruments.Tom(b, at, k % 2 == 0 ? 110 : 170, k == 0 ? 0.4f : 0.25f, k % 2 == 0 ? -0.2f : 0.25f, seed++);
                    if (k == 1 || k == 3) Instruments.Tom(b, at + beat / 2, 220, 0.15f, 0.3f, seed++);
                    Instruments.Shaker(b, at + beat / 2, 0.045f, -0.3f, seed++);
                    break;
            }
        }
    }

    // Rhythms for a bar of melody: (beat, beats held).
    private static readonly (double Beat, double Length)[][] Rhythms =
    [
        [(0, 1), (1, 0.5), (1.5, 0.5), (2, 1), (3, 1)],
        [(0, 2), (2, 0.5), (2.5, 1.5)],
        [(0, 1.5), (1.5, 0.5), (2, 2)],
        [(0, 0.5), (0.5, 0.5), (1, 1), (2, 1), (3, 1)],
    ];

    /// <summary>
    /// The second half's tune, the same every run: strong beats land on a chord tone near the
    /// last note, the notes between step along the scale.
    /// </summary>
    internal static IEnumerable<(double Start, double Length, int Note)> Melody(MusicTrack track, int shift)
    {
        // Seeded from the track alone, so changes to drums or arpeggio leave the tune as it is.
        var rnd = new Noise(track.Seed * 7919);
        int tonic = 60 + shift;
        int last = tonic + 12;
        // The tune starts after eight bars, 16 s at tempo 120.
        double half = MusicTrack.Bars / 2 * track.Bar;
        for (int bar = 0; bar < MusicTrack.Bars / 2; bar++)
        {
            // Indexing from the start of the half matches the harmony in Render only while the
            // number of chords divides eight evenly.
            var pad = track.Chords[bar % track.Chords.Length].Pad.Select(n => n + shift + 12).ToArray();
            // The last bar has a fixed rhythm that ends on a held note, and draws no random
            // number. Elsewhere the modulo keeps the index in range should the product reach the
            // array length.
            var rhythm = Rhythms[bar == MusicTrack.Bars / 2 - 1 ? 1 : (int)(rnd.Unit() * Rhythms.Length) % Rhythms.Length];
            foreach (var (beatAt, held) in rhythm)
            {
                int note;
                // Rhythm positions are multiples of 0.5, which doubles hold exactly, so this test
                // is reliable.
                if (beatAt % 1 == 0)
                {
                    var near = pad.Select(n => NearestOctave(n, last)).OrderBy(n => Math.Abs(n - last)).ToArray();
                    // A draw below 0.4 picks the closest chord tone, below 0.8 the second and
                    // otherwise the third.
                    note = near[Math.Min(near.Length - 1, (int)(rnd.Unit() * 2.5))];
                }
                else note = Step(track.Scale, tonic, last, rnd.Unit() < 0.5 ? -1 : 1);
                // Keeps the tune between 4 and 24 semitones above the tonic, 69 to 89 for Square.
                // It is clamped before being remembered, so the next note is measured from the one
                // really played.
                note = Math.Clamp(note, tonic + 4, tonic + 24);
                last = note;
                yield return (half + bar * track.Bar + beatAt * track.Beat, held * track.Beat * 0.9, note);
            }
        }
    }

    /// <summary>
    /// Moves a note by octaves until it is within 6 semitones of near: 60 near 77 becomes 72. The
    /// window is 12 wide, so a whole octave step cannot jump over it.
    /// </summary>
    private static int NearestOctave(int note, int near)
    {
        while (note < near - 6) note += 12;
        while (note > near + 6) note -= 12;
        return note;
    }

    // The scale note one degree above or below the nearest scale note to `from`.
    private static int Step(int[] scale, int tonic, int from, int direction)
    {
        // Spans four octaves from one below the tonic, which covers the melody's range with room
        // to step at both ends.
        var notes = Enumerable.Range(-1, 4).SelectMany(o => scale.Select(d => tonic + 12 * o + d)).OrderBy(n => n).ToList();
        // The sort is stable, so a tie goes to the lower note. In C major, 66 lies between 65 and
        // 67 and counts as 65, and a step up then gives 67.
        int i = notes.IndexOf(notes.OrderBy(n => Math.Abs(n - from)).First());
        return notes[Math.Clamp(i + direction, 0, notes.Count - 1)];
    }

    private static void Lead(SynthBuffer b, LeadVoice voice, double start, double length, int note, ref uint seed)
    {
        switch (voice)
        {
            case LeadVoice.Keys: Instruments.Keys(b, start, length, note, 0.2f, 0.15f); break;
            case LeadVoice.Flute: Instruments.Flute(b, start, length, note, 0.16f, 0.15f, seed++); break;
            // Brass plays the tune an octave lower than the other voices.
            case LeadVoice.Brass: Instruments.Brass(b, start, length, note - 12, 0.3f, 0.15f); break;
            // A plucked string takes no length: it rings 0.9 s whatever the note's written
            // duration.
            case LeadVoice.Pluck: Instruments.Pluck(b, start, note, 0.2f, 0.15f, seed++, 0.9); break;
        }
    }
}
