using System.Numerics;
using Raylib_cs;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;
using Color = Raylib_cs.Color;

namespace Rollway.App.Previews;

/// <summary>
/// The stand-in pictures of a course that is not built yet: its theme colours, its name and a
/// plain "not built yet" band, so nobody mistakes it for the course.
/// </summary>
internal static class Placeholder
{
    public static void Render(LevelInfo level, Config config, Assets assets, string folder)
    {
        var theme = config.GetLevelColors(level.LevelName);
        var fontPath = assets.ResolveResource("Fonts/DejaVuSans-Bold", ".ttf");
        if (Engine.Files.FontFileCheck.Problem(File.ReadAllBytes(fontPath)) is { } damage)
            throw new InvalidDataException($"the font '{fontPath}' is damaged: {damage}");
        var font = Raylib.LoadFontEx(fontPath, 160, null, 0);
        try
        {
            var name = level.LevelName.ToString();
            Draw(font, theme, name, PreviewRenderer.TitleWidth, PreviewRenderer.TitleHeight, Path.Combine(folder, name + "-Title-Screen.png"));
            Draw(font, theme, name, PreviewRenderer.PreviewWidth, PreviewRenderer.PreviewHeight, Path.Combine(folder, name + ".png"));
        }
        finally
        {
            Raylib.UnloadFont(font);
        }
    }

    private static void Draw(Font font, LevelColors theme, string name, int w, int h, string path)
    {
        Color dark = Packed(theme.Dark), light = Packed(theme.Light), back = Packed(theme.Background);
        var image = w >= PreviewRenderer.TitleWidth ? Raylib.GenImageGradientLinear(w, h, 0, back, dark) : Raylib.GenImageGradientLinear(w, h, 0, light, dark);
        // Diagonal stripes: a building-site look that reads as "not finished" at any size.
        int stripe = Math.Max(8, h / 10);
        var tint = w >= PreviewRenderer.TitleWidth ? Fade(light, 0.10f) : Fade(back, 0.22f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if ((x + y) / stripe % 2 == 0)
                    Raylib.ImageDrawPixel(ref image, x, y, Raylib.ColorAlphaBlend(Raylib.GetImageColor(image, x, y), tint, Color.White));
        float s = h / 720f;
        if (w >= PreviewRenderer.TitleWidth)
        {
            // The title picture sits behind the menu, whose panels cover the left: the name and
            // its mark go in the open part on the right, quieter than on the list picture.
            Text(ref image, font, name, 130 * s, h * 0.34f, new Color(255, 255, 255, 235), w, 0.7f);
            Raylib.ImageDrawRectangle(ref image, (int)(w * 0.47f), (int)(h * 0.56f), (int)(w * 0.46f), (int)(h * 0.075f), new Color(20, 24, 32, 200));
            Text(ref image, font, "COURSE NOT BUILT YET", 34 * s, h * 0.572f, new Color(255, 200, 61, 255), w, 0.7f);
        }
        else
        {
            Raylib.ImageDrawRectangle(ref image, 0, (int)(h * 0.62f), w, (int)(h * 0.16f), new Color(20, 24, 32, 220));
            Text(ref image, font, name, 150 * s, h * 0.30f, Color.White, w, 0.5f);
            Text(ref image, font, "PREVIEW - COURSE NOT BUILT YET", 44 * s, h * 0.655f, new Color(255, 200, 61, 255), w, 0.5f);
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!Raylib.ExportImage(image, path)) throw new IOException($"Could not write {path}.");
        Raylib.UnloadImage(image);
        Console.WriteLine($"placeholder {path}");
    }

    private static void Text(ref Image image, Font font, string text, float size, float y, Color colour, int width, float centre)
    {
        var measure = Raylib.MeasureTextEx(font, text, (int)size, size / 20f);
        Raylib.ImageDrawTextEx(ref image, font, text, new Vector2(width * centre - measure.X / 2f, y), (int)size, size / 20f, colour);
    }

    private static Color Packed(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);

    private static Color Fade(Color c, float a) => new(c.R, c.G, c.B, (byte)(255 * a));
}
