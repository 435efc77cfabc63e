using Rollway.Engine.Core;
using Rollway.Engine.Tweening;
using Rollway.Engine.UI;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Scripts.Ui.Component;

/// <summary>
/// Scrolls a vertical list from one entry to another over a time. A request waits until the
/// layout has given the content a height. Entries are taken as equal in height and spacing.
/// A running scroll is not stopped by a new one; both write until the older ends.
/// </summary>
public class ScrollRectController : Behaviour
{
    public RectTransform? mask;
    public RectTransform? container;
    private int from;
    private int to;
    private float time;
    private bool pending;

    public void ScrollTo(int from, int to, float time)
    {
        this.from = from;
        this.to = to;
        this.time = time;
        pending = true;
    }

    protected override void Update()
    {
        if (pending && Scroll(from, to, time)) pending = false;
    }

    public bool Scroll(int from, int to, float time)
    {
        var content = container!;
        var H = content.GetHeight();
        if (H == 0f) return false;
        var n = content.Transform.ChildCount;
        var h = RectTransform.Of(content.Transform.GetChild(0).SceneObject).GetHeight();
        var spacing = (H - n * h) / (n - 1);
        var step = h + spacing;
        var range = H - mask!.GetHeight();
        var startPosition = 1f - Math.Clamp(from * step / range, 0f, 1f);
        var endPosition = 1f - Math.Clamp(to * step / range, 0f, 1f);
        SetVerticalNormalizedPosition(startPosition);
        Tweens.To(GetVerticalNormalizedPosition, SetVerticalNormalizedPosition, endPosition, time);
        return true;
    }

    public void SetVerticalNormalizedPosition(float value) => GetComponent<ScrollRect>()!.verticalNormalizedPosition = value;

    public float GetVerticalNormalizedPosition() => GetComponent<ScrollRect>()!.verticalNormalizedPosition;
}
