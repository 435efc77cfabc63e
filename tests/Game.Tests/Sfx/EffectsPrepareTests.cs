/*
 * Takes a snapshot of the particle emitters after Effects.Prepare, fires the effects, and compares
 * the two sets. An effect whose emitter was not prepared would add one and break the equality.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering.Particles;
using Rollway.Game.Scripts.Sfx;

namespace Rollway.Game.Tests.Sfx;

/// <summary>Every pool an effect draws from is made at start-up, so no frame of play makes one.</summary>
public class EffectsPrepareTests
{
    [Fact]
    public void Every_effect_finds_its_emitter_already_made()
    {
        using var host = new GameHost(new HostOptions { Log = TextWriter.Null });
        var module = host.Module<ParticleModule>();
        Effects.Prepare(host);
        var prepared = module.Emitters.ToArray();

        // Twice the shake threshold makes this a hard landing, so the emitters reserved for strong
        // impacts are used too.
        Effects.Landing(host, Vector3.Zero, 0.5f, Effects.ShakeImpact * 2);
        Effects.Respawn(host, Vector3.Zero);
        Effects.BumperHit(host, Vector3.Zero, Vector3.UnitX);
        Effects.Checkpoint(host, Vector3.Zero);
        Effects.Boosting(host, Vector3.Zero, new Vector3(0, 0, 12));
        Effects.Finish(host, Vector3.Zero);
        Effects.SlabFell(host, Vector3.Zero);

        Assert.Equal(prepared, module.Emitters);
        // This is the opposite check: an emitter with no live particles was prepared for nothing.
        // No frame runs in between, so particles have had no time to expire.
        Assert.All(prepared, e => Assert.True(e.LiveCount > 0, $"{e.Name} was made but no effect used it"));
    }
}
