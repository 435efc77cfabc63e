using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// Shows where a long list is scrolled (a thumb on a track at its side, hidden when everything
/// fits) and keeps the focused entry in view: when the keyboard or pad moves the focus to an
/// entry outside the viewport, the list scrolls just far enough to show it whole.
/// </summary>
public class ListScrollCue : Behaviour
{
    public ScrollRect? scroll;
    public RectTransform? track;
    public RectTransform? thumb;
    /// <summary>Canvas units kept between a focused entry and the viewport's edge.</summary>
    public float margin = 8f;

    protected override void LateUpdate()
    {
        if (scroll?.content is not { } content || track == null || thumb == null) return;
        var view = scroll.ViewRect.WorldRect;
        var all = content.WorldRect;
        float range = all.height - view.height;
        bool scrolls = range > 0.5f;
        if (track.SceneObject.ActiveSelf != scrolls) track.SceneObject.SetActive(scrolls);
        if (!scrolls) return;
        KeepFocusInView(content, view, range);
        PlaceThumb(view.height / all.height, scroll.verticalNormalizedPosition);
    }

    private void KeepFocusInView(RectTransform content, Rect view, float range)
    {
        if (Host.Module<EventSystem>().currentSelectedGameObject is not { } focused || !focused.Transform.IsChildOf(content.Transform)) return;
        var entry = RectTransform.Of(focused).WorldRect;
        float pad = margin * RectTransform.Of(SceneObject).Transform.LossyScale.Y;
        float shift = 0f;
        if (entry.yMax + pad > view.yMax) shift = entry.yMax + pad - view.yMax;
        else if (entry.yMin - pad < view.yMin) shift = entry.yMin - pad - view.yMin;
        if (shift == 0f) return;
        scroll!.StopMovement();
        scroll.verticalNormalizedPosition = Math.Clamp(scroll.verticalNormalizedPosition + shift / range, 0f, 1f);
    }

    private void PlaceThumb(float shownShare, float position)
    {
        float h = track!.rect.height;
        float size = Math.Clamp(shownShare, 0.1f, 1f) * h;
        thumb!.anchorMin = new(0f, 1f);
        thumb.anchorMax = new(1f, 1f);
        thumb.pivot = new(0.5f, 1f);
        thumb.sizeDelta = new(0f, size);
        thumb.anchoredPosition = new(0f, -(1f - Math.Clamp(position, 0f, 1f)) * (h - size));
    }
}
