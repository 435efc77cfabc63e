using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Sfx;

/// <summary>
/// Turns its object about a local axis at a steady rate of game time: scenery that moves (a
/// mill's sails, a fan). Nothing that rolls should touch it; it drives no body.
/// </summary>
public sealed class Spin : Behaviour
{
    public Vector3 axis = Vector3.UnitX;
    public float degreesPerSecond = 30f;

    protected override void Update()
    {
        if (axis.LengthSquared() < 1e-12f || !float.IsFinite(degreesPerSecond)) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.Concatenate(Transform.LocalRotation, turn));
    }
}
