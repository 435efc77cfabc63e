using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// Every period releases a copy of <see cref="emitt"/> at the emitter, flying at
/// <see cref="direction"/> (world units per second) through a <see cref="Move"/>, and destroys it
/// <see cref="lifeSpan"/> seconds later. Copies are children of the emitter, so they follow it.
/// About lifeSpan ÷ delay copies are alive at once; they come from a pool made at the start, so
/// steady play makes nothing new, and each one behaves exactly as a new copy would.
/// </summary>
public class Emitter : RepeatingBehavior
{
    public Vector3 direction;
    public SceneObject? emitt;
    public float lifeSpan;

    private ObjectPool? pool;

    protected override void Start()
    {
        base.Start();
        if (emitt == null) return;
        pool = new ObjectPool(emitt);
        // The copies alive at once, one more released but not yet free (see ObjectPool), one spare.
        if (delay > 0f && lifeSpan > 0f && float.IsFinite(lifeSpan / delay))
            pool.Prepare((int)Math.Min(16, Math.Ceiling(lifeSpan / delay) + 2), typeof(Move));
    }

    public override void Repeat()
    {
        if (emitt == null) throw new InvalidOperationException($"{SceneObject.Path}: Emitter.emitt names no template.");
        if (pool == null || pool.Template != emitt) pool = new ObjectPool(emitt);
        var template = emitt.Transform;
        var copy = pool.Take(template.Position, template.Rotation, Transform);
        copy.Transform.Position = Transform.Position;
        pool.AddComponent<Move>(copy).direction = direction;
        pool.Release(copy, lifeSpan);
    }
}
