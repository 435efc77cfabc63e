namespace Rollway.Engine.Input;

/// <summary>
/// Remembers that a mouse button went down since the last poll, so that a press and release
/// inside one frame (a touchpad's tap, a quick click) still reads as held for one frame, the
/// way the key queue keeps a quick key tap. Fed from the window's button events.
/// </summary>
public sealed class MouseButtonLatch
{
    private const int Buttons = 3;
    private readonly bool[] pressed = new bool[Buttons];

    /// <summary>A button event as the window reports it (called between polls, on the main thread).</summary>
    public void Record(int button, bool down)
    {
        if (down && (uint)button < Buttons) pressed[button] = true;
    }

    /// <summary>Whether the button counts as held this frame: held now, or pressed since the last sample.</summary>
    public bool Sample(int button, bool heldNow)
    {
        if ((uint)button >= Buttons) return heldNow;
        var result = heldNow || pressed[button];
        pressed[button] = false;
        return result;
    }
}
