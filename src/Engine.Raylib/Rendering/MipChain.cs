namespace Rollway.Engine.Rendering;

/// <summary>
/// A texture's smaller levels made on the CPU, laid out as raylib uploads them: level 0,
/// then each level half the last (rounded down, at least 1) down to 1×1, one after another.
/// Under software OpenGL the driver's own mipmap generation builds a blit shader the first
/// time for each pixel format, tens of milliseconds on the frame that first shows the
/// texture; a box filter here costs a few milliseconds and runs on any thread.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1×1: raylib's and GL's count for a full chain.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    /// <summary>Bytes of all levels together, <paramref name="channels"/> bytes a pixel.</summary>
    public static int TotalBytes(int width, int height, int channels)
    {
        int total = 0;
        for (int i = 0, w = width, h = height; i < LevelCount(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * channels;
        return total;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (<see cref="TotalBytes"/> long) with level 0 copied from
    /// <paramref name="level0"/> and every smaller level averaged from the one above. Each
    /// pixel is the mean of the 2×2 block it covers (a row or column left over at an odd size
    /// is dropped, as a halving that rounds down must); channels are averaged alike, alpha too.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> level0, int width, int height, int channels, Span<byte> chain)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        int size0 = width * height * channels;
        if (level0.Length < size0) throw new ArgumentException($"{width}×{height}×{channels} needs {size0} bytes, got {level0.Length}.", nameof(level0));
        if (chain.Length < TotalBytes(width, height, channels)) throw new ArgumentException("Too short for every level.", nameof(chain));
        level0[..size0].CopyTo(chain);
        int offset = 0, w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var src = chain.Slice(offset, w * h * channels);
            var dst = chain.Slice(offset + src.Length, nw * nh * channels);
            // A side already 1 wide is not halved: its pixel stands for both.
            int dx = w > 1 ? 1 : 0, dy = h > 1 ? 1 : 0;
            int row = w * channels;
            for (int y = 0; y < nh; y++)
            {
                int top = 2 * y * row, bottom = top + dy * row;
                int o = y * nw * channels;
                for (int x = 0; x < nw; x++)
                {
                    int left = 2 * x * channels, right = left + dx * channels;
                    for (int c = 0; c < channels; c++)
                        dst[o++] = (byte)((src[top + left + c] + src[top + right + c] + src[bottom + left + c] + src[bottom + right + c] + 2) >> 2);
                }
            }
            offset += src.Length;
            w = nw;
            h = nh;
        }
    }
}
