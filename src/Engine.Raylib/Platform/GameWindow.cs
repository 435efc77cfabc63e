using Raylib_cs;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Rendering;
using Rollway.Engine.UI;

namespace Rollway.Engine.Platform;

/// <summary>How a window opens: its size and title, and whether it is resizable, waits for the display's refresh or stays hidden.</summary>
public sealed record WindowSettings(int Width, int Height, string Title)
{
    public bool Resizable { get; init; }
    public bool VSync { get; init; }
    public bool Hidden { get; init; }
}

/// <summary>A window could not be opened or drawn into; the message is for the player.</summary>
public sealed class PlatformException(string message) : Exception(message);

/// <summary>
/// The one way into a real window: open it (4× MSAA), connect a host's drawing, interface,
/// input and sound to it, run host frames between the start and the end of drawing (the end
/// also polls the devices for the next frame), save screenshots and off-screen pictures, and
/// close it. Dispose the hosts first: their GPU data goes before the context that owns it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private bool closed;

    private GameWindow() { }

    /// <summary>Opens the window; without a display or a GL 3.3 driver it throws with what to do.</summary>
    public static GameWindow Open(WindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // raylib has no error for a missing display: the process dies. So look first.
        if (!Display.IsAvailable()) throw new PlatformException("no display found");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.Msaa4xHint;
        if (settings.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        if (settings.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        var window = new GameWindow();
        if (!Raylib.IsWindowReady())
        {
            window.Dispose();
            throw new PlatformException("the window could not be opened (no OpenGL 3.3 driver?)");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        return window;
    }

    /// <summary>
    /// Draws the host's 3D view and interface in this window, and with <paramref name="input"/>
    /// reads its keyboard, mouse and gamepads.
    /// </summary>
    public void Attach(GameHost host, bool input = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        ThrowIfClosed();
        RaylibRenderBackend render;
        try
        {
            render = new RaylibRenderBackend(Path.Combine(host.Assets.Root, "Shaders"));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            throw new PlatformException("cannot start drawing: " + e.Message);
        }
        host.Module<RenderModule>().Backend = render;
        host.Module<UiModule>().Backend = new RaylibUiBackend();
        if (input) host.Input.Backend = new RaylibInputBackend();
    }

    /// <summary>Plays the host's sounds on the sound device, or silently when none opens. Returns the backend's name.</summary>
    public static string UseSoundDeviceOrSilence(GameHost host) =>
        host.Module<AudioModule>().UseDeviceOrSilence(RaylibAudioBackend.TryCreate);

    /// <summary>One drawn frame: <paramref name="inside"/> runs between the start and the end of drawing.</summary>
    public void Frame(Action inside)
    {
        ThrowIfClosed();
        Raylib.BeginDrawing();
        try
        {
            inside();
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    /// <summary>One host frame in the window, with a screenshot of it when <paramref name="screenshot"/> is a path.</summary>
    public void RunFrame(GameHost host, float dt, string? screenshot = null) => Frame(() =>
    {
        host.RunFrame(dt);
        if (screenshot != null) SaveScreenshot(screenshot);
    });

    /// <summary>Writes what has been drawn so far this frame as a PNG of the window's size.</summary>
    public static void SaveScreenshot(string path) => RaylibRenderBackend.SaveScreenshot(path);

    /// <summary>Writes what has been drawn so far this frame as an opaque PNG, scaled to the given size.</summary>
    public static unsafe void SavePicture(string path, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var pixels = Rlgl.ReadScreenPixels(w, h);
        var image = new Raylib_cs.Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (w != width || h != height) Raylib.ImageResize(ref image, width, height);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        bool written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!written) throw new IOException($"Could not write {path}.");
    }

    public bool CloseRequested => closed || Raylib.WindowShouldClose();

    public bool IsFocused => !closed && Raylib.IsWindowFocused();

    /// <summary>Seconds the last drawn frame took.</summary>
    public static float FrameTime => Raylib.GetFrameTime();

    public static (int Width, int Height) RenderSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Between windowed and borderless full screen.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    private static bool cursorHidden;

    /// <summary>Shows or hides the mouse pointer over the window; calls only on a change.</summary>
    public static void SetCursorVisible(bool visible)
    {
        if (cursorHidden == !visible) return;
        cursorHidden = !visible;
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public static void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>The windowed size; in full screen it applies when the window returns.</summary>
    public static void SetWindowSize(int width, int height)
    {
        if (!IsFullscreen) Raylib.SetWindowSize(width, height);
    }

    /// <summary>The frames per second in the top left corner, over what has been drawn.</summary>
    public static void DrawFrameRate()
    {
        int fps = Raylib.GetFPS();
        // The label is remade only when the count changes, not every frame.
        if (fps != shownFps || fpsLabel == null)
        {
            shownFps = fps;
            fpsLabel = fps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";
        }
        Raylib.DrawRectangle(8, 8, 120, 34, new Raylib_cs.Color(14, 20, 32, 200));
        Raylib.DrawText(fpsLabel, 18, 14, 24, new Raylib_cs.Color(255, 226, 122, 255));
    }

    private static int shownFps;
    private static string? fpsLabel;

    /// <summary>Frames per second to wait for; 0 or less draws as fast as it can.</summary>
    public static void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(fps > 0 ? fps : 0);

    // Drawing after the close would start a context raylib no longer has.
    private void ThrowIfClosed() => ObjectDisposedException.ThrowIf(closed, this);

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        Raylib.CloseWindow();
    }
}
