using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>Makes the element a <see cref="Grid"/> puts at a position.</summary>
public abstract class ElementProvider : Behaviour
{
    public abstract Transform Get(int x, int y);

    /// <summary>A new copy of <paramref name="template"/> at the world origin, unrotated.</summary>
    protected Transform Make(SceneObject? template, string field)
    {
        if (template == null) throw new InvalidOperationException($"{Name}: {GetType().Name}.{field} names no template.");
        return SceneObject.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity).Transform;
    }
}
