namespace Rollway.Engine.Rendering;

/// <summary>
/// Headless backend: draws nothing, counts what would have been drawn and lets a test
/// or a timing run look at each frame as it goes by.
/// </summary>
public sealed class NullRenderBackend(int width = 1280, int height = 720) : IRenderBackend
{
    public (int Width, int Height) ViewportSize { get; set; } = (width, height);

    public int FramesDrawn { get; private set; }
    public long CommandsDrawn { get; private set; }
    public int LastCommandCount { get; private set; }

    /// <summary>Called with every frame; the frame is reused afterwards, so copy what you keep.</summary>
    public event Action<RenderFrame>? Drawn;

    public void Draw(RenderFrame frame)
    {
        FramesDrawn++;
        LastCommandCount = frame.Commands.Count;
        CommandsDrawn += frame.Commands.Count;
        Drawn?.Invoke(frame);
    }

    public void Dispose() { }
}
