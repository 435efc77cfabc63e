using Raylib_cs;

namespace Rollway.Engine.UI;

/// <summary>Reads glyph advances from TTF data on the CPU (safe without a window).</summary>
internal static unsafe class RaylibFontData
{
    private const int MeasureSize = 128;

    public static Dictionary<int, float> MeasureAdvances(byte[] ttf, int[] codepoints)
    {
        var result = new Dictionary<int, float>();
        if (Files.FontFileCheck.Problem(ttf, codepoints) is not null) return result;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, ttf.Length, MeasureSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return result;
            try
            {
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var g = glyphs[i];
                    // A codepoint the font lacks comes back empty and without advance.
                    if (g.AdvanceX <= 0 && g.Value != ' ') continue;
                    result[g.Value] = g.AdvanceX / (float)MeasureSize;
                }
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
        return result;
    }
}
