using System.Numerics;
using Raylib_cs;
using Rollway.Engine.Rendering.Particles;

namespace Rollway.Engine.Rendering;

// Particles: each emitter's quads go into rlgl's one dynamic vertex buffer, rewritten in place
// every frame, and are flushed as one draw call. Unlit, depth-tested, not depth-written.
public sealed partial class RaylibRenderBackend
{
    private const int Quads = 7; // rlgl's RL_QUADS

    private Texture2D? dot;

    // A white disc fading to clear at its rim, made once.
    private Texture2D Dot()
    {
        if (dot is { } d) return d;
        var image = Raylib.GenImageGradientRadial(32, 32, 0f, Color.White, new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        dot = texture;
        return texture;
    }

    private void DisposeParticles()
    {
        if (dot is { } d) Raylib.UnloadTexture(d);
        dot = null;
    }

    private void DrawParticles(RenderFrame frame)
    {
        // Made on the first frame, not at the first effect, which may come in the middle of a run.
        var soft = Dot();
        if (frame.Particles.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var v = frame.View;
        var right = new Vector3(v.M11, v.M21, v.M31);
        var up = new Vector3(v.M12, v.M22, v.M32);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var emitter in frame.Particles)
        {
            Rlgl.SetBlendMode(emitter.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(emitter.Soft ? soft.Id : Rlgl.GetTextureIdDefault());
            Rlgl.Begin(Quads);
            foreach (ref readonly var p in emitter.Live)
            {
                var (c, size) = emitter.Look(p);
                Vector3 a, b;
                if (emitter.Shape == ParticleShape.Streak && p.Velocity.LengthSquared() > 1e-6f)
                {
                    // Long along the velocity, thin across it as seen from the eye.
                    var along = p.Velocity * emitter.StreakLength;
                    var across = Vector3.Cross(p.Velocity, frame.CameraPosition - p.Position);
                    across = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) * (size * 0.5f) : right * (size * 0.5f);
                    a = along * 0.5f;
                    b = across;
                }
                else
                {
                    a = right * (size * 0.5f);
                    b = up * (size * 0.5f);
                }
                Rlgl.Color4ub(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));
                Rlgl.TexCoord2f(0, 0);
                Vertex(p.Position - a - b);
                Rlgl.TexCoord2f(1, 0);
                Vertex(p.Position + a - b);
                Rlgl.TexCoord2f(1, 1);
                Vertex(p.Position + a + b);
                Rlgl.TexCoord2f(0, 1);
                Vertex(p.Position - a + b);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            DrawCalls++;
        }
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static byte Byte(float x) => (byte)Math.Clamp(MathF.Round(x * 255), 0, 255);
}
