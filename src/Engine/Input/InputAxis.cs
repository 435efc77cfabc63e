namespace Rollway.Engine.Input;

/// <summary>
/// A named axis in −1…1 from keys and a gamepad stick. Keys move the value toward their target
/// at <see cref="Sensitivity"/> per second and let it fall back at <see cref="Gravity"/> per second;
/// pressing the opposite way snaps through zero first. The stick, past its dead zone, wins when
/// it is further out than the keys.
/// </summary>
public sealed class InputAxis
{
    public InputAxis(string name, KeyCode[] negative, KeyCode[] positive, GamepadAxis? stick = null,
        GamepadButton? negativeButton = null, GamepadButton? positiveButton = null)
    {
        Name = name;
        NegativeKeys = negative;
        PositiveKeys = positive;
        Stick = stick;
        NegativeButton = negativeButton;
        PositiveButton = positiveButton;
    }

    public string Name { get; }
    public KeyCode[] NegativeKeys { get; }
    public KeyCode[] PositiveKeys { get; }
    public GamepadAxis? Stick { get; }
    public GamepadButton? NegativeButton { get; }
    public GamepadButton? PositiveButton { get; }
    /// <summary>Per second; the player's ramp-time option sets both.</summary>
    public float Sensitivity { get; set; } = 3f;
    public float Gravity { get; set; } = 3f;
    public float DeadZone { get; init; } = 0.19f;
    public bool Snap { get; init; } = true;

    /// <summary>The smoothed value of the keys.</summary>
    internal float keyValue;
    internal float rawKeys;
    internal float stick;

    public float Value => MathF.Abs(stick) > MathF.Abs(keyValue) ? stick : keyValue;
    public float RawValue => MathF.Abs(stick) > MathF.Abs(rawKeys) ? stick : rawKeys;

    internal void Advance(InputState s, float dt)
    {
        float target = 0f;
        if (Any(s, PositiveKeys) || (PositiveButton is { } pb && s.GetGamepadButton(pb))) target += 1f;
        if (Any(s, NegativeKeys) || (NegativeButton is { } nb && s.GetGamepadButton(nb))) target -= 1f;
        rawKeys = target;

        if (target != 0f)
        {
            if (Snap && keyValue != 0f && MathF.Sign(keyValue) != MathF.Sign(target)) keyValue = 0f;
            keyValue = MoveTowards(keyValue, target, Sensitivity * dt);
        }
        else
        {
            keyValue = MoveTowards(keyValue, 0f, Gravity * dt);
        }

        if (Stick is GamepadAxis.LeftX or GamepadAxis.LeftY && s.ShapedStick is { } shaped)
        {
            stick = Stick == GamepadAxis.LeftX ? shaped.X : shaped.Y;
            return;
        }
        float raw = Stick is { } a ? s.GetGamepadAxis(a) : 0f;
        float m = MathF.Abs(raw);
        stick = m <= DeadZone ? 0f : MathF.Sign(raw) * MathF.Min(1f, (m - DeadZone) / (1f - DeadZone));
    }

    internal void Reset() => keyValue = rawKeys = stick = 0f;

    private static bool Any(InputState s, KeyCode[] keys)
    {
        foreach (var k in keys)
            if (s.GetKey(k)) return true;
        return false;
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
