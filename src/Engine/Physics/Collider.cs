using Rollway.Engine.Core;

namespace Rollway.Engine.Physics;

/// <summary>A shape that takes part in contacts and triggers.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
