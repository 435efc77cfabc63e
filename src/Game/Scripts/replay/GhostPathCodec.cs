using System.IO.Compression;
using System.Numerics;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// A ghost's path kept beside its replay, so a ghost needs no second playing of the run: the
/// ball's position after every step to the millimetre, each axis as the zigzag of its second
/// difference, deflated. Tagged with the build, like replays: another build's path is not used.
/// </summary>
public static class GhostPathCodec
{
    private static ReadOnlySpan<byte> Magic => "RWGP"u8;
    private const float Unit = 1000f;

    public static byte[] Encode(string build, Vector3[] path)
    {
        using var packed = new MemoryStream();
        packed.Write(Magic);
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(z))
        {
            w.Write(build);
            w.Write7BitEncodedInt(path.Length);
            for (int axis = 0; axis < 3; axis++)
            {
                long a = 0, b = 0;
                foreach (var p in path)
                {
                    long v = (long)MathF.Round(Math.Clamp(axis == 0 ? p.X : axis == 1 ? p.Y : p.Z, -1e6f, 1e6f) * Unit);
                    long r = v - (2 * a - b);
                    w.Write7BitEncodedInt64((r << 1) ^ (r >> 63));
                    b = a;
                    a = v;
                }
            }
        }
        return packed.ToArray();
    }

    /// <summary>The path, or null when the bytes are damaged or from another build.</summary>
    public static Vector3[]? Decode(byte[]? data, string build)
    {
        if (data is null || data.Length < Magic.Length || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        try
        {
            using var z = new DeflateStream(new MemoryStream(data, Magic.Length, data.Length - Magic.Length), CompressionMode.Decompress);
            using var r = new BinaryReader(z);
            if (r.ReadString() != build) return null;
            int n = r.Read7BitEncodedInt();
            if (n is < 0 or > 240 * 3600) return null;
            var values = new float[3, n];
            for (int axis = 0; axis < 3; axis++)
            {
                long a = 0, b = 0;
                for (int i = 0; i < n; i++)
                {
                    long zz = r.Read7BitEncodedInt64();
                    long v = (long)((ulong)zz >> 1) ^ -(zz & 1);
                    v += 2 * a - b;
                    values[axis, i] = v / Unit;
                    b = a;
                    a = v;
                }
            }
            var path = new Vector3[n];
            for (int i = 0; i < n; i++) path[i] = new Vector3(values[0, i], values[1, i], values[2, i]);
            return path;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or OverflowException)
        {
            return null;
        }
    }
}
