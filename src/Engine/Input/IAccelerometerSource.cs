using System.Numerics;

namespace Rollway.Engine.Input;

/// <summary>Produces an acceleration reading (in g) once per frame, from whatever the device has.</summary>
public interface IAccelerometerSource
{
    Vector3 Read(InputState state, float dt);
}
