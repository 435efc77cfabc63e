using System.Numerics;
using Raylib_cs;

namespace Rollway.Engine.Platform;

/// <summary>
/// A picture shown at once in the open window while something slow loads: a picture file
/// (cropped to the window, never stretched) with a caption, presented before the load starts,
/// so the window is never black while meshes, textures and fonts are prepared. A missing
/// picture just leaves the window as it was.
/// </summary>
public static class LoadingPicture
{
    private const int FontPixels = 72;
    private static readonly Color Backdrop = new(14, 20, 32, 255);

    /// <summary>Shows <paramref name="picture"/> with <paramref name="caption"/> in <paramref name="fontFile"/>; false when the picture cannot be read.</summary>
    public static bool TryShow(string picture, string fontFile, string caption)
    {
        if (!File.Exists(picture)) return false;
        var texture = Raylib.LoadTexture(picture);
        if (!Raylib.IsTextureValid(texture)) return false;
        // A shipped font only: raylib's loader is not safe on a damaged file, so a short one is skipped.
        var font = File.Exists(fontFile) && new FileInfo(fontFile).Length > 100_000 ? Raylib.LoadFontEx(fontFile, FontPixels, null, 0) : Raylib.GetFontDefault();
        try
        {
            // Twice: the first buffer swap of a new window may not reach the screen.
            for (int i = 0; i < 2; i++) Draw(texture, font, caption);
            return true;
        }
        finally
        {
            Raylib.UnloadTexture(texture);
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        }
    }

    private static void Draw(Texture2D texture, Font font, string name)
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Backdrop);
        // Cover the window at the picture's own proportions: the overhang is cut off.
        float scale = MathF.Max(w / texture.Width, h / texture.Height);
        var dst = new Rectangle((w - texture.Width * scale) / 2f, (h - texture.Height * scale) / 2f, texture.Width * scale, texture.Height * scale);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dst, Vector2.Zero, 0f, Color.White);
        float size = MathF.Max(28f, h * 0.09f);
        var band = new Rectangle(0, h - size * 2.2f, w, size * 2.2f);
        Raylib.DrawRectangleRec(band, new Color(14, 20, 32, 200));
        var at = new Vector2(size * 0.8f, band.Y + size * 0.35f);
        Raylib.DrawTextEx(font, name, at + new Vector2(3, 3), size, 1f, new Color(0, 0, 0, 160));
        Raylib.DrawTextEx(font, name, at, size, 1f, Color.White);
        Raylib.DrawTextEx(font, "Loading...", new Vector2(at.X, at.Y + size * 1.05f), size * 0.4f, 1f, new Color(201, 211, 230, 255));
        Raylib.EndDrawing();
    }
}
