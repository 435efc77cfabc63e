using System.Buffers.Binary;

namespace Rollway.Engine.Files;

/// <summary>
/// Walks a PNG's chunks before the native decoder gets it: the signature, a sound header
/// first (a size the game can hold, a known colour type and depth), every chunk inside the
/// file with its checksum right, picture data present and the end marker last. A damaged or
/// truncated picture is refused here with a reason, never decoded half-way.
/// </summary>
public static class PngFileCheck
{
    /// <summary>The largest side we accept; larger pictures would not fit a texture anyway.</summary>
    public const int MaxSide = 16384;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Why the bytes are not a PNG the game can use, or null with its size when they are.</summary>
    public static string? Problem(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (data.Length < 8 + 25 || !data[..8].SequenceEqual(Signature)) return "the file is not a PNG";
        var at = 8;
        var first = true;
        var hasData = false;
        while (true)
        {
            if (at + 12 > data.Length) return "the PNG is cut short (no end marker)";
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            if (length > int.MaxValue || at + 12L + length > data.Length) return "the PNG is cut short (a chunk runs past the end)";
            var type = data.Slice(at + 4, 4);
            var body = data.Slice(at + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(at + 8 + (int)length)..]);
            if (Crc32(data.Slice(at + 4, 4 + (int)length)) != crc)
                return $"the PNG is damaged (the '{System.Text.Encoding.ASCII.GetString(type)}' chunk fails its checksum)";
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) return "the PNG does not start with its header";
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) return $"the PNG says it is {width}x{height}";
                if (!KnownFormat(body[9], body[8])) return $"the PNG has colour type {body[9]} at depth {body[8]}";
                if (body[10] != 0 || body[11] != 0 || body[12] > 1) return "the PNG uses an unknown compression, filter or interlace";
                first = false;
            }
            else if (type.SequenceEqual("IDAT"u8)) hasData = true;
            else if (type.SequenceEqual("IEND"u8)) return hasData ? null : "the PNG holds no picture data";
            at += 12 + (int)length;
        }
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static bool KnownFormat(byte colour, byte depth) => colour switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        2 or 4 or 6 => depth is 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        _ => false,
    };

    /// <summary>Reads and checks a PNG file.</summary>
    public static string? FileProblem(string path, out int width, out int height)
    {
        width = height = 0;
        byte[] bytes;
        try
        {
            if (new FileInfo(path).Length > 256L << 20) return $"'{path}' is too large for a picture";
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException ? $"'{path}' does not exist" : e.Message;
        }
        return Problem(bytes, out width, out height);
    }
}
