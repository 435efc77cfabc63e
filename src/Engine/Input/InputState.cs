namespace Rollway.Engine.Input;

/// <summary>
/// Keys held now and in the previous frame, so that "went down" and "went up" hold for exactly
/// one frame. Tests press keys with <see cref="SetKey"/>; the change shows from the next frame.
/// </summary>
public sealed partial class InputState
{
    private const int KeyCount = 512;
    private readonly bool[] next = new bool[KeyCount];
    private readonly bool[] now = new bool[KeyCount];
    private readonly bool[] before = new bool[KeyCount];
    private int heldCount;
    private bool anyWentDown;

    public IInputBackend? Backend { get; set; }

    /// <summary>Holds or releases a key from the next frame on (tests, the autopilot, backends).</summary>
    public void SetKey(KeyCode key, bool down)
    {
        var i = (int)key;
        if ((uint)i < KeyCount) next[i] = down;
    }

    public void ReleaseAll() => Array.Clear(next);

    internal void BeginFrame()
    {
        Backend?.Poll(this);
        Array.Copy(now, before, KeyCount);
        Array.Copy(next, now, KeyCount);
        heldCount = 0;
        anyWentDown = false;
        for (var i = 0; i < KeyCount; i++)
        {
            if (!now[i]) continue;
            heldCount++;
            if (!before[i]) anyWentDown = true;
        }
        BeginFrameDevices();
    }

    partial void BeginFrameDevices();

    public bool GetKey(KeyCode key) => Valid(key) && now[(int)key];
    public bool GetKeyDown(KeyCode key) => Valid(key) && now[(int)key] && !before[(int)key];
    public bool GetKeyUp(KeyCode key) => Valid(key) && !now[(int)key] && before[(int)key];
    public bool AnyKey => heldCount > 0;
    public bool AnyKeyDown => anyWentDown;

    private static bool Valid(KeyCode key) => (uint)(int)key < KeyCount;
}
