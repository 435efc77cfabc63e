/*
 * Carries one ray hit by value; body and transform are looked up through the collider when read.
 */
using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Physics;

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
}
