using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.Game.Scripts.Triggers;

/// <summary>Anything entering the volume removes <see cref="Object"/> (once; later entries find it gone).</summary>
public sealed class RemoveObject : Behaviour
{
    public SceneObject? Object;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Object is { IsAlive: true } target) SceneObject.Destroy(target);
    }
}
