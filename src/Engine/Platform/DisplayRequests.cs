using Rollway.Engine.Core;

namespace Rollway.Engine.Platform;

/// <summary>
/// What the game wants of its window: full screen, vertical sync, a size and the frame-rate
/// readout. The windowed host applies a change at the start of the next frame; headless, the
/// wishes are only kept.
/// </summary>
public sealed class DisplayRequests : IFrameModule
{
    private bool fullscreen, vsync = true, showFrameRate;
    private (int Width, int Height)? size;

    /// <summary>Counts the changes, so the host applies each once.</summary>
    public int Version { get; private set; }

    public bool Fullscreen { get => fullscreen; set => Set(ref fullscreen, value); }
    public bool VSync { get => vsync; set => Set(ref vsync, value); }
    public bool ShowFrameRate { get => showFrameRate; set => Set(ref showFrameRate, value); }

    /// <summary>The windowed size wanted, or none to keep the one the window opened with.</summary>
    public (int Width, int Height)? WindowSize
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            Version++;
        }
    }

    private void Set(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        Version++;
    }
}
