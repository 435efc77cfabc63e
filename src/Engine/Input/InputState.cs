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

    /// <summary>The player's key and button bindings, routed to the keys the game reads.</summary>
    public InputBindings Bindings { get; set; } = new();

    /// <summary>
    /// While set, nothing reads as held but through the physical calls: a screen waiting for
    /// the key to bind takes it without the rest of the game reacting to it.
    /// </summary>
    public bool Capturing { get; set; }

    private readonly bool[] physicalNow = new bool[KeyCount];
    private readonly bool[] physicalBefore = new bool[KeyCount];
    private readonly int[] keyRoute = new int[KeyCount];
    private int routedVersion = -1;
    private InputBindings? routedBindings;
    private bool remapped;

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
        RefreshRoutes();
        Array.Copy(now, before, KeyCount);
        Array.Copy(physicalNow, physicalBefore, KeyCount);
        Array.Copy(next, physicalNow, KeyCount);
        if (Capturing) Array.Clear(now);
        else if (!remapped) Array.Copy(next, now, KeyCount);
        else
        {
            Array.Clear(now);
            for (var i = 0; i < KeyCount; i++)
                if (next[i] && keyRoute[i] >= 0) now[keyRoute[i]] = true;
        }
        heldCount = 0;
        anyWentDown = false;
        for (var i = 0; i < KeyCount; i++)
        {
            if (!now[i]) continue;
            heldCount++;
            if (!before[i]) anyWentDown = true;
        }
        BeginFrameDevices();
        if (anyWentDown || AnyPhysicalKey) LastUsedGamepad = false;
        if (PadTouched()) LastUsedGamepad = true;
    }

    partial void BeginFrameDevices();

    public bool GetKey(KeyCode key) => Valid(key) && now[(int)key];
    public bool GetKeyDown(KeyCode key) => Valid(key) && now[(int)key] && !before[(int)key];
    public bool GetKeyUp(KeyCode key) => Valid(key) && !now[(int)key] && before[(int)key];
    /// <summary>The key as pressed, before the bindings route it.</summary>
    public bool GetPhysicalKeyDown(KeyCode key) => Valid(key) && physicalNow[(int)key] && !physicalBefore[(int)key];
    public bool GetPhysicalKey(KeyCode key) => Valid(key) && physicalNow[(int)key];

    /// <summary>Whether any key is held, as pressed.</summary>
    public bool AnyPhysicalKey => Array.IndexOf(physicalNow, true) >= 0;

    /// <summary>The device the player touched last: true for a gamepad, false for keys (the start).</summary>
    public bool LastUsedGamepad { get; private set; }

    /// <summary>The first key that went down this frame, as pressed.</summary>
    public KeyCode? PhysicalKeyWentDown()
    {
        for (var i = 0; i < KeyCount; i++)
            if (physicalNow[i] && !physicalBefore[i] && Enum.IsDefined((KeyCode)i)) return (KeyCode)i;
        return null;
    }

    private void RefreshRoutes()
    {
        if (ReferenceEquals(routedBindings, Bindings) && routedVersion == Bindings.Version) return;
        routedBindings = Bindings;
        routedVersion = Bindings.Version;
        Bindings.Routes(keyRoute, padRoute);
        remapped = !Bindings.IsDefault;
    }

    public bool AnyKey => heldCount > 0;
    public bool AnyKeyDown => anyWentDown;

    private static bool Valid(KeyCode key) => (uint)(int)key < KeyCount;
}
