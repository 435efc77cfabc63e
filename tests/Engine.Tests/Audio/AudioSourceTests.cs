/*
 * Checks how audio sources, the listener and the audio module turn calls into voices, with a null
 * backend in place of a sound device. The constructor takes that backend from a headless host, and
 * the tests then act on sources and read it back. Its Played list logs sounds as they start, while
 * Voices and Playing show what is live now, so a restart or a dropped sound shows as a difference
 * between the two. Time moves only when a test runs frames, at 60 to the second.
 */
using System.Numerics;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private static readonly AudioClip Short = new("short", new float[4410]); // 0.1 s
    private static readonly AudioClip Loop = new("loop", new float[44100]);

    private readonly HeadlessHost t = new(rethrow: false);
    /// <summary>
    /// Fetched once, so after a test swaps the module's backend this still refers to the old one.
    /// </summary>
    private readonly NullAudioBackend backend;

    public AudioSourceTests() => backend = (NullAudioBackend)t.Host.Module<Rollway.Engine.Audio.AudioModule>().Backend;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a case starts with its own host and an
    /// empty Played log.
    /// </summary>
    public void Dispose() => t.Dispose();

    /// <summary>
    /// The clip may stay null for a source that is only used for one-shots, which bring their own.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, Vector3 position = default)
    {
        var o = new SceneObject("Speaker");
        o.Transform.Position = position;
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void ALoopingSourceFollowsItsVolumeEachFrame()
    {
        var s = Source(Loop);
        s.Loop = true;
        s.Volume = 0f;
        s.Play();
        t.Frame();
        // Ends on 0 so that the long run below also shows that a silent loop is kept alive.
        foreach (var v in new[] { 0.5f, 1f, 0f })
        {
            s.Volume = v;
            t.Frame();
            Assert.Equal(v, backend.Voices.Single().Settings.Volume);
        }
        // 300 frames are 5 s, five times round the one-second clip.
        t.Frames(300);
        Assert.True(s.IsPlaying);
        // One entry, still with the starting volume of 0, proves that the changes reached the
        // running voice and did not start a new one.
        Assert.Equal(new PlayedSound("loop", 0f, 1f, 0f, true), Assert.Single(backend.Played));
    }

    [Fact]
    public void OneShotsOverlapAndEndByThemselves()
    {
        var s = Source();
        s.PlayOneShot(Short);
        // One frame is 1/60 s, well inside the 0.1 s clip, so the first shot still sounds when the
        // second starts.
        t.Frame();
        s.PlayOneShot(Short, 0.5f);
        Assert.Equal(2, backend.Playing);
        Assert.Equal([1f, 0.5f], backend.Played.Select(p => p.Volume));
        t.Frames(12); // 0.2 s
        Assert.Equal(0, backend.Playing);
    }

    [Fact]
    public void PlayingAgainRestartsInsteadOfLayering()
    {
        var s = Source(Short);
        s.Play();
        s.Play();
        Assert.Equal(1, backend.Playing);
        // Both starts are logged, but the second took the place of the first voice, hence 2 played
        // and 1 playing.
        Assert.Equal(2, backend.Played.Count);
    }

    [Fact]
    public void StopEndsTheClipAndItsOneShots()
    {
        var s = Source(Loop);
        s.Loop = true;
        s.Play();
        s.PlayOneShot(Short);
        s.Stop();
        Assert.Equal(0, backend.Playing);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void SoundsRunInRealTimeWhateverTheTimeScale()
    {
        // If sounds followed scaled time, seven frames would advance them by only 0.0006 s and the
        // last assertion would fail.
        Time.TimeScale = 0.005f;
        var s = Source(Short);
        s.Play();
        // 5 frames are 0.083 s, just short of the clip's 0.1 s.
        t.Frames(5);
        Assert.True(s.IsPlaying);
        t.Frames(2); // 7 frames > 0.1 s of real time
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The expected gains fit 2 / distance, held to at most 1: 10 units give 0.2, 5 give 0.4, 4
    /// give 0.5 and 1 gives 1, while at 100 nothing is left. Pan is 0.8 for a sound fully to the
    /// right, -0.8 fully to the left and 0 straight ahead.
    /// </summary>
    [Theory]
    // Listener at the origin facing +z, so its right is +x.
    [InlineData(0f, 10f, 0f, 0f, 0.2f, 0.8f)]
    [InlineData(0f, -1f, 0f, 0f, 1f, -0.8f)]
    [InlineData(0f, 0f, 0f, 5f, 0.4f, 0f)]
    [InlineData(0f, 0f, 0f, 100f, 0f, 0f)]
    // Turned to face +x: its right is now -z.
    [InlineData(90f, 0f, 0f, 10f, 0.2f, -0.8f)]
    [InlineData(90f, 0f, 0f, -4f, 0.5f, 0.8f)]
    public void PointSoundsAreAttenuatedAndPannedForTheListener(float yaw, float x, float y, float z, float gain, float pan)
    {
        var ears = new SceneObject("Camera");
        ears.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // The listener has to exist before the sound starts, because the result is read with no
        // frame in between.
        ears.AddComponent<AudioListener>();
        AudioSource.PlayClipAtPoint(Short, new Vector3(x, y, z), 1f);
        var played = Assert.Single(backend.Played);
        Assert.Equal(gain, played.Volume, 3);
        Assert.Equal(pan, played.Pan, 3);
    }

    [Fact]
    public void WithoutAListenerPointSoundsPlayFlat()
    {
        // At 50 units a listener would make this very faint and pan it; with none the given 0.7
        // comes through unchanged.
        AudioSource.PlayClipAtPoint(Short, new Vector3(50, 0, 0), 0.7f);
        Assert.Equal(new PlayedSound("short", 0.7f, 1f, 0f, false), Assert.Single(backend.Played));
    }

    [Fact]
    public void APlacedSourceFadesAsItMovesAway()
    {
        new SceneObject("Camera").AddComponent<AudioListener>();
        var s = Source(Loop, new Vector3(0, 0, 2));
        s.Loop = true;
        s.SpatialBlend = 1f;
        s.Play();
        var heard = new List<float>();
        foreach (var z in new[] { 2f, 4f, 8f, 79f })
        {
            s.Transform.Position = new Vector3(0, 0, z);
            // The voice is read only after a frame, which carries the new position into its
            // settings.
            t.Frame();
            heard.Add(backend.Voices.Single().Settings.Volume);
        }
        Assert.Equal([1f, 0.5f, 0.25f], heard.Take(3));
        // Plain 2 / distance would still give 0.025 at 79 units, so the curve has to drop faster
        // than that towards its far end.
        Assert.InRange(heard[3], 0f, 0.003f);
    }

    [Fact]
    public void GlobalPausePausesVoicesDropsOneShotsAndResumesSources()
    {
        var music = Source(Loop);
        music.Loop = true;
        music.Play();
        AudioListener.Pause = true;
        // No frame has run since Pause was set, so the voices must be paused by the setter itself.
        Assert.True(backend.Voices.Single().Paused);

        // One-shots asked for during the pause are dropped, not queued, whereas Play on a source
        // starts a voice that waits paused.
        Source().PlayOneShot(Short);
        AudioSource.PlayClipAtPoint(Short, Vector3.Zero);
        var late = Source(Short);
        late.Play();
        // The only "short" here is the late source's; the two one-shots left no entry.
        Assert.Equal(["loop", "short"], backend.Played.Select(p => p.Clip));
        Assert.All(backend.Voices, v => Assert.True(v.Paused));

        // Half a second is five times the short clip, so the late source can still be playing
        // afterwards only if paused voices stand still.
        t.Frames(30);
        AudioListener.Pause = false;
        Assert.All(backend.Voices, v => Assert.False(v.Paused));
        Assert.True(late.IsPlaying);
    }

    [Fact]
    public void ListenerVolumeIsTheMasterVolume()
    {
        AudioListener.Volume = 0f;
        Assert.Equal(0f, backend.MasterVolume);
        AudioListener.Volume = 7f;
        // Values above 1 are held at 1.
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void ADisabledSourcePlaysNothingAndSaysSo()
    {
        var s = Source(Short);
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(Short);
        Assert.Empty(backend.Played);
        // The refusal is reported in the log and not thrown, so the two calls above return
        // normally.
        Assert.Contains("not active and enabled", t.Log.ToString());
    }

    [Fact]
    public void DisablingStopsAndPlayOnAwakePlaysOnEnable()
    {
        var o = new SceneObject("Box");
        // Inactive before the component is added, so the clip and flags can be set before the
        // source is first enabled.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = Loop;
        s.Loop = true;
        s.PlayOnAwake = true;
        Assert.Empty(backend.Played);
        o.SetActive(true);
        Assert.True(s.IsPlaying);
        o.SetActive(false);
        Assert.Equal(0, backend.Playing);
    }

    [Fact]
    public void DestroyingTheObjectStopsItsSound()
    {
        var s = Source(Loop);
        s.Loop = true;
        s.Play();
        SceneObject.Destroy(s.SceneObject);
        // The sound is given two frames to end, so it need not stop inside Destroy itself.
        t.Frames(2);
        Assert.Equal(0, backend.Playing);
    }

    [Fact]
    public void SwappingTheBackendStopsWhatPlayed()
    {
        var s = Source(Loop);
        s.Loop = true;
        s.Play();
        var next = new NullAudioBackend();
        t.Host.Module<Rollway.Engine.Audio.AudioModule>().UseBackend(next);
        // The old backend must be silenced as well, or its loop would go on with no source in
        // control of it.
        Assert.Equal(0, backend.Playing);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.Single(next.Played);
    }

    /// <summary>
    /// Pitch is held between 0.05 and 4. NaN can't be ordered against the limits and becomes the
    /// neutral 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-3f, 0.05f)]
    [InlineData(9f, 4f)]
    public void BadPitchIsKeptInRange(float pitch, float expected)
    {
        var s = Source(Short);
        s.Pitch = pitch;
        Assert.Equal(expected, s.Pitch);
    }

    [Fact]
    public void ACopyOfAPlayingSourceStartsSilent()
    {
        var s = Source(Loop);
        s.Loop = true;
        s.Play();
        var copy = SceneObject.Instantiate(s.SceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        // The copy must hold no link to the original's voice, or this Stop would silence the
        // original.
        copy.Stop();
        Assert.True(s.IsPlaying);
        copy.Play();
        Assert.Equal(2, backend.Playing);
    }

    [Fact]
    public void APileUpOfOneShotsKeepsTheNewest()
    {
        var module = t.Host.Module<Rollway.Engine.Audio.AudioModule>();
        module.MaxOneShots = 4;
        var s = Source();
        for (int i = 0; i < 10; i++) s.PlayOneShot(new AudioClip("hit" + i, new float[44100]));
        // hit0 to hit5 were pushed out by later shots. The names are sorted because voice order is
        // not part of the rule, and single digits keep text order equal to number order.
        Assert.Equal(["hit6", "hit7", "hit8", "hit9"], backend.Voices.Select(v => v.Clip).Order());
    }

    /// <summary>
    /// Volume is held between 0 and 1, and NaN counts as silence.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void BadVolumeIsKeptInRange(float volume, float expected)
    {
        var s = Source(Short);
        s.Volume = volume;
        Assert.Equal(expected, s.Volume);
    }

    [Fact]
    public void ASourceAtANaNPositionIsSilentNotBroken()
    {
        // Needed for the test to mean anything: without a listener the position would not be used,
        // and the NaN would never reach the distance sums.
        new SceneObject("Camera").AddComponent<AudioListener>();
        AudioSource.PlayClipAtPoint(Short, new Vector3(float.NaN, 0, 0));
        Assert.Equal((0f, 0f), (backend.Played[0].Volume, backend.Played[0].Pan));
    }
}
