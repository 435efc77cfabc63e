using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>
/// How UI values report a change, so that the UI module lays out, collects pointer targets
/// and builds its drawing list again only after something changed. A value that affects
/// sizes, places or what the pointer can hit counts as layout; one that only changes how
/// something looks counts as look. Writing the value it already has reports nothing.
/// </summary>
internal static class UiChanges
{
    public static void Layout(Component c)
    {
        if (c.owner is { } o) o.Host.UiLayoutVersion++;
    }

    public static void Look(Component c)
    {
        if (c.owner is { } o) o.Host.UiLookVersion++;
    }

    public static void SetLayout<T>(Component c, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Layout(c);
    }

    public static void SetLook<T>(Component c, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Look(c);
    }
}
