using System.Numerics;

namespace Rollway.Engine.UI;

/// <summary>Draws a frame's UI list: into the window (Raylib) or nowhere (headless).</summary>
public interface IUiBackend : IDisposable
{
    /// <summary>The drawing surface in pixels, or null when there is none to ask.</summary>
    Vector2? ScreenSize { get; }

    void Draw(UiDrawList list);

    /// <summary>False when the drawing list would go nowhere: the UI then neither builds it nor calls <see cref="Draw"/>.</summary>
    bool DrawsList => true;
}

/// <summary>Draws nothing; counts frames and commands so tests can see what would be drawn.</summary>
public sealed class NullUiBackend : IUiBackend
{
    public Vector2? ScreenSize => null;

    /// <summary>False: the UI builds no drawing list at all (a headless run nobody looks at); frames are then not counted either.</summary>
    public bool Record { get; init; } = true;

    public bool DrawsList => Record;
    public int Frames { get; private set; }
    public int LastCommandCount { get; private set; }

    public void Draw(UiDrawList list)
    {
        Frames++;
        LastCommandCount = list.Count;
    }

    public void Dispose() { }
}
