/*
 * Tests WAV encoding and decoding, both as a round trip and on files put together byte by byte.
 * Build writes a plain 44-byte header with whatever values it is given, so tests can make formats
 * that the encoder is not asked for here, and broken files by cutting or splicing the result. A
 * refused file must raise InvalidDataException with the reason and the clip's name.
 */
using System.Buffers.Binary;
using Rollway.Engine.Audio;

namespace Rollway.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void StereoRoundTripKeepsFormatAndSamples()
    {
        var clip = new AudioClip("st", [0f, 1f, -1f, 0.5f, 0.25f, -0.25f], 48000, 2);
        var back = WavFile.Decode("st", WavFile.Encode(clip));
        // Six interleaved samples in two channels are three frames, so the length is 3 / 48000 s.
        Assert.Equal((48000, 2, 3f / 48000), (back.SampleRate, back.Channels, back.Length));
        for (int i = 0; i < 6; i++) Assert.Equal(clip.Samples[i], back.Samples[i], 3);
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 255 gives 127 / 128 = 0.9921875. 24-bit ones are
    /// signed and little-endian, from 0x800000 for -1 up to 0x7FFFFF. Format 3 holds floats, read
    /// as they are.
    /// </summary>
    [Theory]
    [InlineData(8, 1, new byte[] { 0, 128, 255 }, new[] { -1f, 0f, 0.9921875f })]
    [InlineData(24, 1, new byte[] { 0, 0, 0x80, 0xFF, 0xFF, 0x7F }, new[] { -1f, 0.99999988f })]
    [InlineData(32, 3, new byte[] { 0, 0, 0x80, 0x3F, 0, 0, 0, 0xBF }, new[] { 1f, -0.5f })]
    public void ReadsOtherSampleFormats(int bits, int format, byte[] data, float[] expected)
    {
        var clip = WavFile.Decode("x", Build(format, 1, 8000, bits, data));
        Assert.Equal(expected.Length, clip.Samples.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], clip.Samples[i], 5);
    }

    [Theory]
    [InlineData("empty", "not a RIFF WAVE")]
    [InlineData("truncated", "cut short")]
    [InlineData("nodata", "no data chunk")]
    [InlineData("adpcm", "format 2")]
    [InlineData("sixchannels", "6 channels")]
    [InlineData("zerorate", "sample rate of 0")]
    public void DamagedFilesAreRefusedClearly(string kind, string message)
    {
        // "truncated" declares 100 bytes of data but keeps 36 of them after the header. "nodata"
        // stops at byte 36, just where the data chunk would begin. The others are whole files with
        // one setting that can't be used.
        byte[] bytes = kind switch
        {
            "empty" => [],
            "truncated" => Build(1, 1, 8000, 16, new byte[100])[..80],
            "nodata" => Build(1, 1, 8000, 16, [])[..36],
            "adpcm" => Build(2, 1, 8000, 4, new byte[8]),
            "sixchannels" => Build(1, 6, 8000, 16, new byte[24]),
            "zerorate" => Build(1, 1, 0, 16, new byte[4]),
            _ => throw new ArgumentException(kind),
        };
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Decode("bad", bytes));
        Assert.Contains(message, e.Message);
        Assert.Contains("'bad'", e.Message);
    }

    [Fact]
    public void UnknownChunksAreSkipped()
    {
        var plain = Build(1, 1, 8000, 16, [0, 0x40]);
        // The chunk declares 3 bytes but takes up 4, because RIFF pads odd chunks to an even
        // length. A reader that skipped only 3 would look for the next chunk one byte too early.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        var withList = plain[..36].Concat(list).Concat(plain[36..]).ToArray();
        // 0x4000 is 16384, and 16384 / 32768 is exactly 0.5.
        Assert.Equal(0.5f, WavFile.Decode("x", withList).Samples[0]);
    }

    /// <summary>
    /// Checks none of its arguments, since the tests need headers that make no sense.
    /// </summary>
    private static byte[] Build(int format, int channels, int rate, int bits, byte[] data)
    {
        var b = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second. It multiplies before dividing, so sample sizes under 8 bits aren't
        // rounded away: 8000 * 4 / 8 = 4000.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data.Length);
        data.CopyTo(b.AsSpan(44));
        return b;
    }
}
