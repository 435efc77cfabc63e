/*
 * Builds RGBA PNGs in memory so tests need no image files. Make writes the signature, then the
 * header, pixel and end chunks in the order PNG requires. Chunk frames each one with a big-endian
 * length and a checksum from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Rollway.Engine.Tests;

/// <summary>Small, well-formed PNGs written by hand, for the picture checks.</summary>
internal static class TestPng
{
    /// <summary>A grey RGBA picture; sides above 4096 get a token picture body (the header is what is read).</summary>
    public static byte[] Make(int w, int h)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                // Each row is one filter byte, left at 0 for no filter, then four bytes a pixel: a
                // width of 2 gives 9 bytes.
                var row = new byte[1 + 4 * Math.Min(w, 4096)];
                Array.Fill(row, (byte)128, 1, row.Length - 1);
                for (var y = 0; y < Math.Min(h, 4096); y++) z.Write(row);
            }
            Chunk(png, "IDAT", raw.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
        s.Write(head);
        s.Write(body);
        var crc = new byte[4];
        // The checksum covers the type and body but not the length, so the first four bytes of the
        // head are skipped.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4).ToArray().Concat(body).ToArray()));
        s.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            // Bitwise CRC-32, low bit first, with the reflected polynomial that PNG uses.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
