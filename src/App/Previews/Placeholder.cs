using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Platform;
using Rollway.Game.Scripts.Model;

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
        using var font = PictureFont.Load(fontPath, 160);
        var name = level.LevelName.ToString();
        Draw(font, theme, name, PreviewRenderer.TitleWidth, PreviewRenderer.TitleHeight, Path.Combine(folder, name + "-Title-Screen.png"));
        Draw(font, theme, name, PreviewRenderer.PreviewWidth, PreviewRenderer.PreviewHeight, Path.Combine(folder, name + ".png"));
    }

    private static void Draw(PictureFont font, LevelColors theme, string name, int w, int h, string path)
    {
        Rgba dark = Rgba.FromRgb(theme.Dark), light = Rgba.FromRgb(theme.Light), back = Rgba.FromRgb(theme.Background);
        using var image = w >= PreviewRenderer.TitleWidth ? Picture.VerticalGradient(w, h, back, dark) : Picture.VerticalGradient(w, h, light, dark);
        // Diagonal stripes: a building-site look that reads as "not finished" at any size.
        int stripe = Math.Max(8, h / 10);
        var tint = w >= PreviewRenderer.TitleWidth ? light.WithAlpha(0.10f) : back.WithAlpha(0.22f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if ((x + y) / stripe % 2 == 0)
                    image.Blend(x, y, tint);
        float s = h / 720f;
        if (w >= PreviewRenderer.TitleWidth)
        {
            // The title picture sits behind the menu, whose panels cover the left: the name and
            // its mark go in the open part on the right, quieter than on the list picture.
            Text(image, font, name, 130 * s, h * 0.34f, new Rgba(255, 255, 255, 235), w, 0.7f);
            image.FillRectangle((int)(w * 0.47f), (int)(h * 0.56f), (int)(w * 0.46f), (int)(h * 0.075f), new Rgba(20, 24, 32, 200));
            Text(image, font, "COURSE NOT BUILT YET", 34 * s, h * 0.572f, new Rgba(255, 200, 61, 255), w, 0.7f);
        }
        else
        {
            image.FillRectangle(0, (int)(h * 0.62f), w, (int)(h * 0.16f), new Rgba(20, 24, 32, 220));
            Text(image, font, name, 150 * s, h * 0.30f, new Rgba(255, 255, 255), w, 0.5f);
            Text(image, font, "PREVIEW - COURSE NOT BUILT YET", 44 * s, h * 0.655f, new Rgba(255, 200, 61, 255), w, 0.5f);
        }
        image.SaveOpaque(path);
        Console.WriteLine($"placeholder {path}");
    }

    private static void Text(Picture image, PictureFont font, string text, float size, float y, Rgba colour, int width, float centre)
    {
        var measure = font.Measure(text, size);
        image.DrawText(font, text, size, new Vector2(width * centre - measure.X / 2f, y), colour);
    }
}
