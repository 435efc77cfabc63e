using System.Numerics;

namespace Rollway.Engine.Physics;

/// <summary>
/// One point of a contact. In a report the normal points from the other collider toward the
/// receiving one (a ball resting on a floor sees (0, 1, 0)); separation is negative while the
/// two overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
