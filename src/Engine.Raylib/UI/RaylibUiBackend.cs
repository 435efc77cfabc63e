using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Rollway.Engine.UI;

/// <summary>
/// Draws the UI list into the open window, inside the frame the window loop began (it never
/// begins or ends a frame itself). Screen y runs up in the list and down in the window;
/// clipped commands use the scissor; images with a saturation below 1 use the UI shader.
/// </summary>
public sealed class RaylibUiBackend : IUiBackend
{
    private const string SaturationShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float saturation;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(vec3(grey), c.rgb, saturation), c.a);
        }
        """;

    private const string DistanceShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            float d = texture(texture0, fragTexCoord).a - 0.5;
            float w = max(length(vec2(dFdx(d), dFdy(d))), 1e-4);
            float a = smoothstep(-w, w, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
        }
        """;

    private readonly RaylibUiResources resources = new();
    private Shader sdfShader;
    private bool sdfTried;
    private bool sdfOk;
    private Shader shader;
    private int saturationLoc = -1;
    private bool shaderTried;

    public Vector2? ScreenSize => new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// From now on every picture a scene names is decoded, and every font it reads rasterised,
    /// on worker threads as they are named (see <see cref="RaylibUiResources.DecodeAhead"/>).
    /// Any thread; a window's start-up calls it before the first scene is built, and making a
    /// backend does it too.
    /// </summary>
    public static void DecodePicturesAhead() => RaylibUiResources.DecodeAhead();

    public RaylibUiBackend() => RaylibUiResources.DecodeAhead();

    /// <summary>Uploads every picture and atlas made ahead so far, at once: for a load that shows a loading picture meanwhile.</summary>
    public void UploadAllMade() => resources.UploadAllMade();

    public void Draw(UiDrawList list)
    {
        if (!warmed) WarmShaders();
        // What workers made ahead goes up now, not on the frame that first shows it.
        resources.UploadOneReady();
        float h = Raylib.GetScreenHeight();
        var scissor = false;
        var clip = default(Rect);
        var shaded = false;
        var currentSat = 1f;
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Clipped != scissor || (c.Clipped && c.Clip != clip))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = c.Clipped;
                clip = c.Clip;
                if (scissor)
                    Raylib.BeginScissorMode((int)MathF.Floor(clip.x), (int)MathF.Floor(h - clip.yMax), (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
            }
            var sat = c.Kind == UiDrawKind.Text ? 1f : c.Saturation;
            if (sat != currentSat)
            {
                if (shaded) { Raylib.EndShaderMode(); shaded = false; }
                currentSat = sat;
                if (sat < 1f && EnsureShader())
                {
                    Raylib.BeginShaderMode(shader);
                    Raylib.SetShaderValue(shader, saturationLoc, sat, ShaderUniformDataType.Float);
                    shaded = true;
                }
            }
            switch (c.Kind)
            {
                case UiDrawKind.Quad: DrawQuad(ref c, h); break;
                case UiDrawKind.Sliced: DrawSliced(ref c, h); break;
                case UiDrawKind.Text: DrawText(ref c, h); break;
            }
        }
        if (shaded) Raylib.EndShaderMode();
        if (scissor) Raylib.EndScissorMode();
    }

    private bool warmed;

    // Under software OpenGL a shader's first draw compiles it (tens of milliseconds): both are
    // made and used once, invisibly, on the first drawn frame instead of when a locked course's
    // grey picture or the countdown's large numerals first show.
    private void WarmShaders()
    {
        warmed = true;
        var clear = new RlColor(0, 0, 0, 0);
        if (EnsureShader())
        {
            Raylib.BeginShaderMode(shader);
            Raylib.SetShaderValue(shader, saturationLoc, 0f, ShaderUniformDataType.Float);
            Raylib.DrawRectangle(0, 0, 1, 1, clear);
            Raylib.EndShaderMode();
        }
        if (EnsureSdfShader())
        {
            Raylib.BeginShaderMode(sdfShader);
            Raylib.DrawRectangle(0, 0, 1, 1, clear);
            Raylib.EndShaderMode();
        }
    }

    private bool EnsureShader()
    {
        if (!shaderTried)
        {
            shaderTried = true;
            shader = Raylib.LoadShaderFromMemory(null, SaturationShader);
            if (Raylib.IsShaderValid(shader)) saturationLoc = Raylib.GetShaderLocation(shader, "saturation");
            else Core.GameLog.LogWarning("the UI shader did not compile; grey images are drawn in colour");
        }
        return saturationLoc >= 0;
    }

    private static RlColor ToRl(Core.Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.a * 255f), 0, 255));

    private void DrawQuad(ref UiDrawCommand c, float h)
    {
        var r = c.Screen;
        var fill = c.Fill;
        var src = default(Rectangle);
        var tex = default(Texture2D);
        if (c.Sprite != null)
        {
            tex = resources.Texture(c.Sprite.texture);
            var s = c.Sprite.rect;
            src = new Rectangle(s.x, c.Sprite.texture.height - s.yMax, s.width, s.height);
        }
        if (fill < 1f)
        {
            if (c.FillVertical)
            {
                r = new Rect(r.x, r.y, r.width, r.height * fill);
                src = new Rectangle(src.X, src.Y + src.Height * (1 - fill), src.Width, src.Height * fill);
            }
            else
            {
                r = new Rect(r.x, r.y, r.width * fill, r.height);
                src = src with { Width = src.Width * fill };
            }
        }
        var dst = new Rectangle(r.x, h - r.yMax, r.width, r.height);
        var origin = Vector2.Zero;
        var turn = 0f;
        if (c.Rotation != 0f)
        {
            // Raylib turns clockwise on a y-down screen about an origin inside the rectangle.
            origin = new Vector2(c.Pivot.X - r.x, r.yMax - c.Pivot.Y);
            dst = new Rectangle(c.Pivot.X, h - c.Pivot.Y, r.width, r.height);
            turn = -c.Rotation;
        }
        if (c.Sprite != null && tex.Id != 0) Raylib.DrawTexturePro(tex, src, dst, origin, turn, ToRl(c.Color));
        else Raylib.DrawRectanglePro(dst, origin, turn, ToRl(c.Color));
    }

    private void DrawSliced(ref UiDrawCommand c, float h)
    {
        var sp = c.Sprite!;
        var tex = resources.Texture(sp.texture);
        if (tex.Id == 0) { DrawQuad(ref c, h); return; }
        var r = c.Screen;
        var s = sp.rect;
        var b = sp.border; // left, bottom, right, top in texture pixels
        var k = c.BorderScale > 0 ? 1f / c.BorderScale : 1f;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // Borders shrink together when the rectangle is smaller than they are.
        var fx = l + ri > r.width && l + ri > 0 ? r.width / (l + ri) : 1f;
        var fy = bo + t > r.height && bo + t > 0 ? r.height / (bo + t) : 1f;
        l *= fx; ri *= fx; bo *= fy; t *= fy;
        Span<float> dx = [r.x, r.x + l, r.xMax - ri, r.xMax];
        Span<float> dyTop = [h - r.yMax, h - r.yMax + t, h - r.y - bo, h - r.y];
        var texTop = sp.texture.height - s.yMax;
        Span<float> sx = [s.x, s.x + b.X, s.xMax - b.Z, s.xMax];
        Span<float> sy = [texTop, texTop + b.W, texTop + s.height - b.Y, texTop + s.height];
        var col = ToRl(c.Color);
        for (var row = 0; row < 3; row++)
            for (var colI = 0; colI < 3; colI++)
            {
                var dst = new Rectangle(dx[colI], dyTop[row], dx[colI + 1] - dx[colI], dyTop[row + 1] - dyTop[row]);
                if (dst.Width <= 0 || dst.Height <= 0) continue;
                var src = new Rectangle(sx[colI], sy[row], sx[colI + 1] - sx[colI], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, col);
            }
    }

    private void DrawText(ref UiDrawCommand c, float h)
    {
        var text = c.Text!;
        var layout = text.Layout;
        var px = text.shownFontSize * c.Scale;
        if (px < 1f) return;
        var col = ToRl(c.Color);
        RlFont? standIn = null;
        if (px > RaylibUiResources.SdfAbove && EnsureSdfShader())
        {
            if (resources.SdfFontFor(text.ResolvedFont) is { } sdf)
            {
                Raylib.BeginShaderMode(sdfShader);
                DrawGlyphs(sdf, layout, ref c, px, col, h, snap: false);
                Raylib.EndShaderMode();
                return;
            }
            // While the distance field is made, a large atlas already there will do.
            standIn = resources.LargestMade(text.ResolvedFont, px);
        }
        var font = standIn ?? resources.FontFor(text.ResolvedFont, px, out _);
        DrawGlyphs(font, layout, ref c, px, col, h, snap: true);
    }

    private static void DrawGlyphs(Raylib_cs.Font font, TextLayout layout, ref UiDrawCommand c, float px, RlColor col, float h, bool snap)
    {
        var ox = c.Screen.x;
        var oy = c.Screen.y;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            var pos = new Vector2(ox + g.X * c.Scale, h - (oy + g.Top * c.Scale));
            // Small text sits on whole pixels to stay sharp; large text moves smoothly.
            if (snap) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            Raylib.DrawTextCodepoint(font, g.Codepoint, pos, px, col);
        }
    }

    private bool EnsureSdfShader()
    {
        if (!sdfTried)
        {
            sdfTried = true;
            sdfShader = Raylib.LoadShaderFromMemory(null, DistanceShader);
            sdfOk = Raylib.IsShaderValid(sdfShader);
            if (!sdfOk) Core.GameLog.LogWarning("the distance-field text shader did not compile; large text is scaled up");
        }
        return sdfOk;
    }

    public void Dispose()
    {
        resources.Dispose();
        if (sdfOk) Raylib.UnloadShader(sdfShader);
        if (shaderTried && Raylib.IsShaderValid(shader)) Raylib.UnloadShader(shader);
    }
}
