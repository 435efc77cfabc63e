/*
 * Tests the audio fallback and the timing of the silent backend. The first test lets the module
 * try the real device and accepts either outcome, so it passes on machines with and without sound.
 * The second drives NullAudioBackend by hand, where time passes through Update calls alone.
 */
using Rollway.Engine.Audio;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.Audio;

public class AudioBackendTests
{
    [Fact]
    public void WithoutADeviceTheGameStaysSilentAndSaysSoCalmly()
    {
        using var t = new HeadlessHost(rethrow: false);
        var module = t.Host.Module<Rollway.Engine.Audio.AudioModule>();
        // The factory is passed in rather than a finished backend, so the module itself can turn a
        // failed start into silence. The returned name tells which one it uses.
        var name = module.UseDeviceOrSilence(RaylibAudioBackend.TryCreate);
        if (module.Backend.IsAudible)
        {
            // A machine with sound: the real backend took over.
            Assert.Equal("raylib", name);
        }
        else
        {
            Assert.Equal("silent", name);
            var log = t.Log.ToString();
            Assert.Contains("plays silently", log);
            Assert.DoesNotContain("error", log, StringComparison.OrdinalIgnoreCase);
        }
        // Either way the frame loop and sounds go on.
        var s = new Rollway.Engine.Core.SceneObject("S").AddComponent<AudioSource>();
        s.PlayOneShot(new AudioClip("blip", new float[441]));
        t.Frames(3);
        Assert.Empty(t.Host.Faults);
    }

    [Fact]
    public void NullBackendEndsVoicesAfterTheirLengthScaledByPitch()
    {
        var b = new NullAudioBackend();
        var clip = new AudioClip("half", new float[22050]); // 0.5 s
        // At pitch 0.5 the half-second clip lasts 1 s, and at pitch 2 it lasts 0.25 s, so 0.3 s
        // ends the fast one.
        int slow = b.Start(clip, new VoiceSettings(1, 0.5f, 0, false));
        int fast = b.Start(clip, new VoiceSettings(1, 2f, 0, false));
        int loop = b.Start(clip, new VoiceSettings(1, 1f, 0, true));
        b.Update(0.3f);
        Assert.Equal((true, false, true), (b.IsPlaying(slow), b.IsPlaying(fast), b.IsPlaying(loop)));
        b.SetPaused(slow, true);
        // Five seconds would outlast the slow voice, but paused time does not count. After
        // resuming, 0.3 + 0.71 = 1.01 s passes its end.
        b.Update(5f);
        Assert.True(b.IsPlaying(slow));
        b.SetPaused(slow, false);
        b.Update(0.71f);
        Assert.Equal((false, true), (b.IsPlaying(slow), b.IsPlaying(loop)));
    }
}
