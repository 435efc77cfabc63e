/*
 * Checks how a scene file's Clip field becomes an AudioClip. Each test writes a scene with one
 * AudioSource to a temporary assets folder, loads it in a headless host and reads the source back
 * or expects a SceneLoadException. The field may name a built-in sound or a WAV file under
 * Resources, and both are covered.
 */
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.Audio;

public class AudioSceneTests
{
    /// <summary>
    /// The clip is inserted as raw JSON, so callers add the quotes themselves and one row below can
    /// pass a bare number.
    /// </summary>
    private static string SceneWithClip(string clip) => $$"""
        { "objects": [ { "name": "Horn", "components": [
            { "type": "AudioSource", "fields": { "Clip": {{clip}}, "Volume": 0.5, "Loop": true } } ] } ] }
        """;

    [Fact]
    public void ASceneNamesABuiltInClip()
    {
        // No sound file is written here, so the name has to be found among the built-in sounds.
        using var assets = new AssetsFolder().Scene("S", SceneWithClip("\"finish\""));
        using var t = new HeadlessHost(assets: assets.Root);
        t.Host.Scenes.LoadSceneNow("S");
        var s = SceneObject.FindObjectOfType<AudioSource>()!;
        Assert.Equal(("finish", 0.5f, true), (s.Clip!.Name, s.Volume, s.Loop));
    }

    [Fact]
    public void ASceneNamesAWavResource()
    {
        using var assets = new AssetsFolder().Scene("S", SceneWithClip("\"Sounds/Wind\""));
        Directory.CreateDirectory(Path.Combine(assets.Root, "Resources", "Sounds"));
        // The rate is stated and checked after loading, so the test shows that it survives the
        // trip through the file along with the four samples.
        var wind = new AudioClip("Wind", [0f, 0.5f, -0.5f, 0.25f], 22050);
        File.WriteAllBytes(Path.Combine(assets.Root, "Resources", "Sounds", "Wind.wav"), WavFile.Encode(wind));
        using var t = new HeadlessHost(assets: assets.Root);
        t.Host.Scenes.LoadSceneNow("S");
        var clip = SceneObject.FindObjectOfType<AudioSource>()!.Clip!;
        Assert.Equal((22050, 4), (clip.SampleRate, clip.Samples.Length));
    }

    /// <summary>
    /// The rows fail at different stages: a name nothing answers to, a name that climbs out of the
    /// folder, a value that is no name, and a file that exists but cannot be decoded.
    /// </summary>
    [Theory]
    [InlineData("\"trumpet\"", "no sound called 'trumpet'")]
    [InlineData("\"../etc/passwd\"", "not a resource name")]
    [InlineData("3", "expected the name of a sound")]
    [InlineData("\"Sounds/Broken\"", "not a RIFF WAVE file")]
    public void ABadClipIsASceneErrorAtItsField(string clip, string message)
    {
        using var assets = new AssetsFolder().Scene("S", SceneWithClip(clip));
        Directory.CreateDirectory(Path.Combine(assets.Root, "Resources", "Sounds"));
        // Written for each row, though only the last one names it. The file must exist there, or
        // the error would be about a missing sound.
        File.WriteAllText(Path.Combine(assets.Root, "Resources", "Sounds", "Broken.wav"), "not a sound");
        using var t = new HeadlessHost(assets: assets.Root);
        var e = Assert.Throws<SceneLoadException>(() => t.Host.Scenes.LoadSceneNow("S"));
        // The message has to lead to the field, the object and the reason together.
        Assert.Contains("AudioSource.Clip", e.Message);
        Assert.Contains("Horn", e.Message);
        Assert.Contains(message, e.Message);
    }
}
