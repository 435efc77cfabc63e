/*
 * Checks particle emitters and the module that owns them, partly on bare emitters stepped by hand
 * and partly through a headless host whose frames end up in `LastFrame` and in the null backend's
 * draw count. The constructor sets the backend and the main camera before a test runs a frame, so
 * each test starts from the same view at (0, 1, -10). Tests emit bursts, advance by fixed steps or
 * whole frames, then read live counts, the recorded frame or the number of draw calls.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Engine.Rendering.Particles;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.Rendering;

public class ParticleTests : IDisposable
{
    private readonly HeadlessHost t = new();
    private readonly NullRenderBackend backend = new();
    private readonly RenderModule render;
    private readonly ParticleModule particles;

    public ParticleTests()
    {
        render = t.Host.Module<RenderModule>();
        render.Backend = backend;
        particles = t.Host.Module<ParticleModule>();
        var o = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vector3(0, 1, -10);
        o.AddComponent<Camera>();
    }

    public void Dispose() => t.Dispose();

    private static BurstSettings Burst(int count, float life = 1f) =>
        new() { Count = count, Direction = Vector3.UnitY, Speed = 2, Spread = 0.5f, Size = 0.2f, Life = life, Color = Vector4.One };

    [Fact]
    public void A_full_pool_keeps_its_capacity_and_every_particle_dies_by_the_end_of_its_longest_life()
    {
        var e = new ParticleEmitter("test", 16);
        e.Emit(Vector3.Zero, Burst(40));
        Assert.Equal(16, e.LiveCount);

        // Lives are picked within ±25 % of the burst's.
        for (int i = 0; i < 70; i++) e.Simulate(1f / 60f);
        // 70 steps reach 1.17 s, between the shortest life of 0.75 s and the longest of 1.25 s, so
        // some have died and some have not. Ten more steps reach 1.33 s, past the longest.
        Assert.True(e.LiveCount is > 0 and < 16, $"{e.LiveCount} live after 1.17 s");
        for (int i = 0; i < 10; i++) e.Simulate(1f / 60f);
        Assert.Equal(0, e.LiveCount);
    }

    [Fact]
    public void Particles_fall_under_gravity_lose_speed_to_drag_and_fade_out()
    {
        var e = new ParticleEmitter("fall", 4) { Gravity = new Vector3(0, -10, 0), Drag = 1f };
        // A life of 100 s keeps the only particle alive through the half second simulated, so
        // `Live[0]` is the same particle before and after.
        e.Emit(Vector3.Zero, new BurstSettings { Count = 1, Direction = Vector3.UnitX, Speed = 5, Size = 1, Life = 100, Color = Vector4.One });
        var start = e.Live[0];
        for (int i = 0; i < 30; i++) e.Simulate(1f / 60f);
        var p = e.Live[0];
        Assert.True(p.Position.Y < -0.5f, $"fell to {p.Position.Y}");
        Assert.True(p.Velocity.X < start.Velocity.X * 0.7f, $"kept {p.Velocity.X} of {start.Velocity.X}");
        Assert.True(e.Look(p).Color.W < 1f);
    }

    [Fact]
    public void Each_emitter_with_live_particles_is_one_draw_call_and_a_spent_one_none()
    {
        var sparks = particles.Emitter("sparks", 32);
        var dust = particles.Emitter("dust", 32);
        particles.Emitter("idle", 8);
        particles.Emit(sparks, Vector3.Zero, Burst(20, life: 0.1f));
        particles.Emit(dust, Vector3.Zero, Burst(20, life: 10f));
        t.Frames(1);
        Assert.Equal([sparks, dust], render.LastFrame.Particles);
        int withParticles = backend.DrawCalls;

        // Twenty more frames outlast the sparks, which live 0.125 s at most, but not the dust,
        // which lives at least 7.5 s.
        t.Frames(20);
        Assert.Equal([dust], render.LastFrame.Particles);
        Assert.Equal(withParticles - 1, backend.DrawCalls);
    }

    [Fact]
    public void Switched_off_nothing_is_emitted_drawn_or_shaken()
    {
        var dust = particles.Emitter("dust", 32);
        particles.Emit(dust, Vector3.Zero, Burst(10));
        // The emitter already holds particles here, so the zero count below shows that switching
        // off also clears earlier bursts.
        particles.Enabled = false;
        particles.Emit(dust, Vector3.Zero, Burst(10));
        particles.Shake(1, 1);
        t.Frames(1);
        Assert.Equal(0, dust.LiveCount);
        Assert.Empty(render.LastFrame.Particles);
        Assert.Equal(new Vector3(0, 1, -10), render.LastFrame.CameraPosition);
    }

    [Fact]
    public void A_shake_moves_the_drawn_view_only_and_dies_away()
    {
        var camera = render.MainCamera!;
        particles.Shake(0.2f, 0.5f);
        bool moved = false;
        for (int i = 0; i < 10; i++)
        {
            t.Frames(1);
            // One displaced frame out of ten is enough, while the camera's own transform is
            // checked in each of them.
            moved |= render.LastFrame.CameraPosition != new Vector3(0, 1, -10);
            Assert.Equal(new Vector3(0, 1, -10), camera.Transform.Position);
        }
        Assert.True(moved);
        t.Frames(30);
        Assert.Equal(new Vector3(0, 1, -10), render.LastFrame.CameraPosition);
    }
}
