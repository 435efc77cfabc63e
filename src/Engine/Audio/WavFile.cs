/*
 * Converts between float samples and RIFF WAVE bytes, wholly in memory and with no state kept
 * between calls. Encoding lays down a fixed 44-byte header and then the samples as 16-bit
 * integers. Decoding walks the chunks in file order, remembers the format fields, and at the first
 * data chunk hands them to ReadSamples, which checks them and scales the samples to floats.
 */
using System.Buffers.Binary;
using System.Text;

namespace Rollway.Engine.Audio;

/// <summary>
/// RIFF WAVE in and out. Writes 16-bit PCM (what raylib loads from memory); reads 8/16/24-bit
/// PCM and 32-bit float, mono or stereo. Damaged files are refused with <see cref="InvalidDataException"/>.
/// </summary>
public static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Encode(clip.Samples, clip.SampleRate, clip.Channels);
    }

    /// <summary>
    /// The rate and channel count go into the header as given, and samples are written in array
    /// order, so stereo input must already be interleaved.
    /// </summary>
    internal static byte[] Encode(float[] samples, int sampleRate, int channels)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(s);
        // The RIFF size leaves out the first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        var data = s[44..];
        for (int i = 0; i < samples.Length; i++)
        {
            // Without the clamp a loud sample would not fit a short: 1.5 is written as 32767, and
            // -1 as -32767.
            float v = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }

    public static AudioClip Decode(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"Sound '{name}' is not a RIFF WAVE file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        // A chunk header takes 8 bytes; a shorter tail ends the walk.
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            // The sum is done in long because a huge size would wrap an int and pass the test.
            // Sizes above int.MaxValue read as negative and are refused too.
            if (size < 0 || body + (long)size > bytes.Length)
                throw new InvalidDataException($"Sound '{name}' is cut short: chunk '{Encoding.ASCII.GetString(id)}' runs past the end.");
            var chunk = bytes.Slice(body, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"Sound '{name}' has a format chunk of {size} bytes.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // In the extensible format the real format code is the first two bytes of the
                // sub-format at offset 24, so 26 bytes are needed. With fewer, 0xFFFE stays and
                // ReadSamples refuses it.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException($"Sound '{name}' has its data before its format.");
                // ReadSamples runs before the clip is constructed, so a bad rate or channel count
                // throws first. Chunks after this one are not read.
                return new AudioClip(name, ReadSamples(name, chunk, format, channels, rate, bits), rate, channels);
            }
            // Chunks are padded to even length: a size of 5 advances 6 bytes.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"Sound '{name}' has no {(haveFormat ? "data" : "format")} chunk.");
    }

    private static float[] ReadSamples(string name, ReadOnlySpan<byte> data, int format, int channels, int rate, int bits)
    {
        // These checks must precede the divisions below, which rely on a non-zero width and
        // channel count.
        if (channels is < 1 or > 2) throw new InvalidDataException($"Sound '{name}' has {channels} channels; 1 or 2 are supported.");
        if (rate is < 1000 or > 192000) throw new InvalidDataException($"Sound '{name}' has a sample rate of {rate} Hz.");
        bool pcm = format == 1 && bits is 8 or 16 or 24;
        bool flt = format == 3 && bits == 32;
        if (!pcm && !flt) throw new InvalidDataException($"Sound '{name}' is format {format} at {bits} bits; 8/16/24-bit PCM or 32-bit float are supported.");
        int width = bits / 8;
        // Integer division drops a partial sample, then a partial frame: 11 bytes of 16-bit stereo
        // give 5 samples, cut to 4.
        int count = data.Length / width / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = data[(i * width)..];
            // 8-bit samples are unsigned around 128, so 0 becomes -1. For 24-bit, the sbyte cast
            // on the top byte carries the sign: FF FF FF becomes -1 / 8388608.
            samples[i] = (bits, flt) switch
            {
                (32, true) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (8, _) => (s[0] - 128) / 128f,
                (16, _) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                _ => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
            };
            // Only float input can hold NaN or infinity, which become silence; finite values
            // beyond ±1 are kept.
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
        }
        return samples;
    }
}
