/*
 * Gives the inherited near and far moves a y scale to drive, so width and depth stay unchanged.
 */
namespace Rollway.Game.Scripts.Ai;

/// <summary>Grows the local height scale of <see cref="ProximityTween.MovedObject"/>.</summary>
public class Sprout : ProximityTween
{
    public override float Value
    {
        get => MovedObject?.Transform.LocalScale.Y ?? 0f;
        set
        {
            // Without an object the write is dropped, but the inherited move still runs.
            if (MovedObject == null) return;
            var t = MovedObject.Transform;
            t.LocalScale = t.LocalScale with { Y = value };
        }
    }
}
