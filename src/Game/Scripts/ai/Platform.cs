/*
 * Gives the inherited near and far moves a local height to drive, keeping x and z as they are.
 */
namespace Rollway.Game.Scripts.Ai;

/// <summary>Moves the local height of <see cref="ProximityTween.MovedObject"/>.</summary>
public class Platform : ProximityTween
{
    public override float Value
    {
        // Without an object this reads 0, which OnNear takes for rest when From is 0.
        get => MovedObject?.Transform.LocalPosition.Y ?? 0f;
        set
        {
            if (MovedObject == null) return;
            var t = MovedObject.Transform;
            t.LocalPosition = t.LocalPosition with { Y = value };
        }
    }
}
