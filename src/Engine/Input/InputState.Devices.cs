using System.Numerics;

namespace Rollway.Engine.Input;

/// <summary>
/// Pointer, touches, a gamepad, the accelerometer and the named axes. Like keys, values given
/// through the Set… calls (backends, tests) show from the next frame; the axes advance once
/// per frame by the frame's real time.
/// </summary>
public sealed partial class InputState
{
    private const int MouseButtons = 3;
    private const int PadButtons = 15;
    private const int PadAxes = 6;

    private readonly bool[] mouseNext = new bool[MouseButtons], mouseNow = new bool[MouseButtons], mouseBefore = new bool[MouseButtons];
    private readonly bool[] padNext = new bool[PadButtons], padNow = new bool[PadButtons], padBefore = new bool[PadButtons];
    private readonly float[] padAxesNext = new float[PadAxes], padAxesNow = new float[PadAxes];
    private readonly bool[] padPhysicalNow = new bool[PadButtons], padPhysicalBefore = new bool[PadButtons];
    private readonly int[] padRoute = new int[PadButtons];
    private readonly List<(int Id, Vector2 Position)> touchesNext = new();
    private readonly List<Touch> touches = new();
    private readonly List<Touch> touchesScratch = new();
    private readonly Dictionary<string, InputAxis> axes = new(StringComparer.Ordinal);
    private Vector2 mouseNextPosition, scrollNext;
    private Vector3? accelerationOverride;

    public InputState()
    {
        AddAxis(new InputAxis("Horizontal", [KeyCode.LeftArrow, KeyCode.A], [KeyCode.RightArrow, KeyCode.D],
            GamepadAxis.LeftX, GamepadButton.DpadLeft, GamepadButton.DpadRight));
        AddAxis(new InputAxis("Vertical", [KeyCode.DownArrow, KeyCode.S], [KeyCode.UpArrow, KeyCode.W],
            GamepadAxis.LeftY, GamepadButton.DpadDown, GamepadButton.DpadUp));
    }

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public Vector2 MouseScrollDelta { get; private set; }
    public bool GamepadConnected { get; set; }
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>The desktop's stand-in for a phone's accelerometer; null when there is none.</summary>
    public IAccelerometerSource? AccelerometerSource { get; set; }

    /// <summary>Whether the device (or its stand-in) reports acceleration.</summary>
    public bool HasAccelerometer => accelerationOverride.HasValue || AccelerometerSource != null;

    /// <summary>In units of standard gravity; a device lying flat reads (0, 0, −1).</summary>
    public Vector3 Acceleration { get; private set; } = new(0, 0, -1);

    public void AddAxis(InputAxis axis) => axes[axis.Name] = axis;

    /// <summary>
    /// The player's stick shaping, applied to the left stick before the "Horizontal" and
    /// "Vertical" axes read it (which then skip their own dead zone). None leaves the axes to cut
    /// each direction on its own, as a driver that sets exact stick values (the autopilot) needs.
    /// </summary>
    public StickShaping? StickShaping { get; set; } = global::Rollway.Engine.Input.StickShaping.Default;

    private Vector2 shapedStick;

    /// <summary>The left stick after the shaping, or none when there is no shaping.</summary>
    internal Vector2? ShapedStick => StickShaping is null ? null : shapedStick;

    public InputAxis GetAxisDefinition(string name) =>
        axes.TryGetValue(name ?? throw new ArgumentNullException(nameof(name)), out var a)
            ? a
            : throw new ArgumentException($"There is no input axis named \"{name}\".", nameof(name));

    public float GetAxis(string name) => GetAxisDefinition(name).Value;
    public float GetAxisRaw(string name) => GetAxisDefinition(name).RawValue;

    public bool GetMouseButton(int button) => (uint)button < MouseButtons && mouseNow[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && mouseNow[button] && !mouseBefore[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && !mouseNow[button] && mouseBefore[button];

    public bool GetGamepadButton(GamepadButton b) => (uint)b < PadButtons && padNow[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => (uint)b < PadButtons && padNow[(int)b] && !padBefore[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => (uint)b < PadButtons && !padNow[(int)b] && padBefore[(int)b];
    private bool PadTouched()
    {
        if (Array.IndexOf(padPhysicalNow, true) >= 0) return true;
        // The sticks only: triggers rest at −1 on some pads.
        for (var i = 0; i < Math.Min(4, PadAxes); i++)
            if (MathF.Abs(padAxesNow[i]) > 0.5f) return true;
        return false;
    }

    /// <summary>The first gamepad button that went down this frame, as pressed.</summary>
    public GamepadButton? PhysicalPadButtonWentDown()
    {
        for (var i = 0; i < PadButtons; i++)
            if (padPhysicalNow[i] && !padPhysicalBefore[i] && Enum.IsDefined((GamepadButton)i)) return (GamepadButton)i;
        return null;
    }

    public float GetGamepadAxis(GamepadAxis a) => (uint)a < PadAxes ? padAxesNow[(int)a] : 0f;

    public void SetMousePosition(Vector2 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y)) mouseNextPosition = position;
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtons) mouseNext[button] = down;
    }

    public void AddScroll(Vector2 delta)
    {
        if (float.IsFinite(delta.X) && float.IsFinite(delta.Y)) scrollNext += delta;
    }

    public void SetGamepadButton(GamepadButton b, bool down)
    {
        if ((uint)b < PadButtons) padNext[(int)b] = down;
    }

    public void SetGamepadAxis(GamepadAxis a, float value)
    {
        if ((uint)a < PadAxes) padAxesNext[(int)a] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>The fingers down from the next frame on (replaces the previous set).</summary>
    public void SetTouches(ReadOnlySpan<(int Id, Vector2 Position)> fingers)
    {
        touchesNext.Clear();
        foreach (var f in fingers) touchesNext.Add(f);
    }

    /// <summary>A fixed reading (tests, a recorded run); null gives the reading back to the source.</summary>
    public void SetAcceleration(Vector3? reading) => accelerationOverride = reading;

    private bool tiltChecked;

    partial void BeginFrameDevices()
    {
        var host = Core.GameHost.CurrentOrNull;
        float dt = host?.Time.UnscaledDeltaTime ?? 0f;
        // A phone run on the desktop (--mobile) steers by tilt: give it the virtual one.
        if (!tiltChecked)
        {
            tiltChecked = true;
            if (AccelerometerSource == null && host is { Options.IsMobilePlatform: true }) AccelerometerSource = new VirtualTilt();
        }

        MouseDelta = mouseNextPosition - MousePosition;
        MousePosition = mouseNextPosition;
        MouseScrollDelta = scrollNext;
        scrollNext = Vector2.Zero;
        Array.Copy(mouseNow, mouseBefore, MouseButtons);
        Array.Copy(mouseNext, mouseNow, MouseButtons);
        Array.Copy(padNow, padBefore, PadButtons);
        Array.Copy(padPhysicalNow, padPhysicalBefore, PadButtons);
        Array.Copy(padNext, padPhysicalNow, PadButtons);
        if (Capturing) Array.Clear(padNow);
        else if (!remapped) Array.Copy(padNext, padNow, PadButtons);
        else
        {
            Array.Clear(padNow);
            for (var i = 0; i < PadButtons; i++)
                if (padNext[i] && padRoute[i] >= 0) padNow[padRoute[i]] = true;
        }
        Array.Copy(padAxesNext, padAxesNow, PadAxes);
        AdvanceTouches();

        Acceleration = accelerationOverride ?? AccelerometerSource?.Read(this, dt) ?? new Vector3(0, 0, -1);
        if (StickShaping is { } shaping)
            shapedStick = shaping.Apply(new Vector2(padAxesNow[(int)GamepadAxis.LeftX], padAxesNow[(int)GamepadAxis.LeftY]));
        foreach (var axis in axes.Values) axis.Advance(this, dt);
    }

    private void AdvanceTouches()
    {
        touchesScratch.Clear();
        foreach (var (id, position) in touchesNext)
        {
            int old = touches.FindIndex(t => t.FingerId == id && t.Phase != TouchPhase.Ended);
            if (old < 0) touchesScratch.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            else
            {
                var delta = position - touches[old].Position;
                touchesScratch.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        foreach (var t in touches)
            if (t.Phase != TouchPhase.Ended && !touchesNext.Exists(f => f.Id == t.FingerId))
                touchesScratch.Add(t with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended });
        touches.Clear();
        touches.AddRange(touchesScratch);
    }
}
