using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// Every period releases a copy of <see cref="emitt"/> at the emitter, flying at
/// <see cref="direction"/> (world units per second) through a <see cref="Move"/>, and destroys it
/// <see cref="lifeSpan"/> seconds later. Copies are children of the emitter, so they follow it.
/// About lifeSpan ÷ delay copies are alive at once.
/// </summary>
public class Emitter : RepeatingBehavior
{
    public Vector3 direction;
    public SceneObject? emitt;
    public float lifeSpan;

    public override void Repeat()
    {
        if (emitt == null) throw new InvalidOperationException($"{SceneObject.Path}: Emitter.emitt names no template.");
        var template = emitt.Transform;
        var copy = SceneObject.Instantiate(emitt, template.Position, template.Rotation, Transform);
        copy.Transform.Position = Transform.Position;
        copy.AddComponent<Move>().direction = direction;
        SceneObject.Destroy(copy, lifeSpan);
    }
}
