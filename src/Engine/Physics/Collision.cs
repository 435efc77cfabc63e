namespace Rollway.Engine.Physics;

/// <summary>A contact report, as seen from the receiving side.</summary>
public class Collision
{
    public Collider? collider;
}
