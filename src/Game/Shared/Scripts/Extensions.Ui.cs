using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Shared.Scripts;

public static partial class Extensions
{
    /// <summary>As if the player pressed the submit key on <paramref name="target"/>: a button clicks, a toggle switches.</summary>
    public static void Submit(this SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var data = new PointerEventData(EventSystem.current);
        ExecuteEvents.Execute(target, data, ExecuteEvents.submitHandler);
    }

    /// <summary>The sprite's rectangle as fractions of its texture's size.</summary>
    public static Rect ToUvRect(this Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        float w = sprite.texture.width, h = sprite.texture.height;
        var r = sprite.rect;
        return new Rect(r.x / w, r.y / h, r.width / w, r.height / h);
    }

    /// <summary>The corners of <see cref="ToUvRect"/>, counter-clockwise from the lower left.</summary>
    public static Vector2[] ToUvs(this Sprite sprite)
    {
        var r = sprite.ToUvRect();
        return [new(r.xMin, r.yMin), new(r.xMax, r.yMin), new(r.xMax, r.yMax), new(r.xMin, r.yMax)];
    }
}
