/*
 * Renders the finish fanfare as a single clip: four quick brass notes, then a chord with bass,
 * kick, cymbal noise and a bell, all summed in one buffer before fading and levelling.
 */
using Rollway.Engine.Audio.Synthesis;

namespace Rollway.Engine.Audio.Clips;

/// <summary>Musical one-shots.</summary>
public static class Jingles
{
    /// <summary>Finish fanfare: a rising G-C-E-G brass call landing on a held C major chord with a shimmer.</summary>
    public static AudioClip FinishFanfare()
    {
        var b = new SynthBuffer(2.9, channels: 2);
        int[] call = [67, 72, 76, 79];
        // Notes start 0.13 s apart but ring 0.46 s with their release, so they overlap.
        for (int i = 0; i < call.Length; i++)
            Instruments.Brass(b, i * 0.13, 0.11, call[i], 0.8f, -0.2f + 0.13f * i);
        double chord = 0.56;
        int[] notes = [60, 64, 67, 72, 76];
        float[] pans = [-0.5f, 0.4f, -0.2f, 0.2f, 0.5f];
        // The pans array runs parallel to notes; the C at index 3 is louder to carry the top of
        // the call home.
        for (int i = 0; i < notes.Length; i++)
            Instruments.Brass(b, chord, 1.55, notes[i], i == 3 ? 0.8f : 0.55f, pans[i]);
        Instruments.Bass(b, chord, 1.6, 36, 0.9f);
        Instruments.Kick(b, chord, 0.7f);
        AddShimmer(b, chord);
        SoundEffects.AddBell(b, chord + 0.02, 2093, 0.25f, 0.6, 0.3f);
        // The fade comes first because the shimmer runs to the buffer's very end.
        return b.RemoveDc().FadeOut(0.15).SoftLimit(0.9f).LevelTo(SoundEffects.EffectDb, Loudness.EffectWindowSeconds).ToClip("finish");
    }

    // A soft cymbal swell under the final chord.
    private static void AddShimmer(SynthBuffer b, double start)
    {
        // A fixed seed makes the shimmer identical each time.
        var noise = new Noise(77);
        var hp = Biquad.HighPass(6000, 0.6, SynthBuffer.DefaultSampleRate);
        int s = b.FrameAt(start);
        for (int f = s; f < b.Frames; f++)
        {
            double t = (f - s) / (double)SynthBuffer.DefaultSampleRate;
            float x = hp.Process(noise.White()) * Envelope.Percussive(t, 0.01, 0.6) * 0.07f;
            b.AddToChannel(f, 0, x);
            b.AddToChannel(f, 1, x * 0.8f);
        }
    }
}
