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
    public int DrawCalls { get; private set; }

    /// <summary>
    /// False: no frame is built or counted (a headless run that reports nothing); the view's
    /// upkeep that outlasts a frame (merging still scenery) goes on. A listener on
    /// <see cref="Drawn"/> gets every frame whatever this says.
    /// </summary>
    public bool Record { get; set; } = true;

    public bool WantsFrames => Record || Drawn != null;

    /// <summary>Called with every frame; the frame is reused afterwards, so copy what you keep.</summary>
    public event Action<RenderFrame>? Drawn;

    public void Draw(RenderFrame frame)
    {
        FramesDrawn++;
        LastCommandCount = frame.Commands.Count;
        CommandsDrawn += frame.Commands.Count;
        DrawCalls = frame.DrawCalls;
        Drawn?.Invoke(frame);
    }

    /// <summary>Pictures asked for; none is written.</summary>
    public List<(string Path, int Width, int Height, int Commands)> Pictures { get; } = [];

    public bool DrawToImage(RenderFrame frame, int width, int height, string path, int supersample = 2)
    {
        Pictures.Add((path, width, height, frame.Commands.Count));
        return false;
    }

    public void Dispose() { }
}
