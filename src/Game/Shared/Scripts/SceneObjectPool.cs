using Rollway.Engine.Core;

namespace Rollway.Game.Shared.Scripts;

/// <summary>
/// A pool of scene objects: a returned one is switched off and parked under the container,
/// a taken one is switched on and released to the top level; world placement is kept both ways.
/// Objects made at construction keep whatever state the creator gave them until their first return.
/// </summary>
public class SceneObjectPool : Pool<SceneObject>
{
    public SceneObjectPool(int initialCapacity, Func<SceneObject> creator, SceneObject container)
        : base(initialCapacity, creator)
    {
        ArgumentNullException.ThrowIfNull(container);
        OnPoolEnter += element =>
        {
            element.SetActive(false);
            element.Transform.SetParent(container.Transform, true);
        };
        OnPoolExit += element =>
        {
            element.SetActive(true);
            element.Transform.SetParent(null, true);
        };
    }
}
