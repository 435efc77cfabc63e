using Rollway.Engine.Audio;

namespace Rollway.Engine.Files;

/// <summary>A sound is handed to the native decoder only when our own reader takes it: RIFF WAVE, PCM or float, every chunk inside the file.</summary>
public static class WavFileCheck
{
    /// <summary>Why the bytes are not a sound the game can play, or null when they are.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        try
        {
            var clip = WavFile.Decode("sound", data);
            return clip.Samples.Length == 0 ? "the sound holds no samples" : null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }
}
