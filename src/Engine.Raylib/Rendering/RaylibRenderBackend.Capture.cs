using Raylib_cs;

namespace Rollway.Engine.Rendering;

public sealed unsafe partial class RaylibRenderBackend
{
    /// <summary>
    /// Draws a frame off screen and writes it as a PNG of the given size. Render textures
    /// have no multisampling, so the picture is drawn at <paramref name="supersample"/>
    /// times the size and scaled down, which smooths its edges as well.
    /// </summary>
    public bool DrawToImage(RenderFrame frame, int width, int height, string path, int supersample = 2)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "The picture needs a size.");
        supersample = Math.Clamp(supersample, 1, 4);
        int w = width * supersample, h = height * supersample;
        var target = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0) return false;
        try
        {
            DrawScene(frame, target);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // GL keeps rows bottom-up; pictures are written top-down.
                Raylib.ImageFlipVertical(ref image);
                if (supersample > 1) Raylib.ImageResize(ref image, width, height);
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (dir is not null) Directory.CreateDirectory(dir);
                return Raylib.ExportImage(image, path);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
