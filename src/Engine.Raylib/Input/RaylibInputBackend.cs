using System.Numerics;
using Raylib_cs;

namespace Rollway.Engine.Input;

/// <summary>
/// Reads raylib's keyboard, mouse, touch and first gamepad each frame. Needs an open window.
/// Escape also reports the device's back key, which is what the in-game menu listens for.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(k => k is not (KeyCode.None or KeyCode.Back)).ToArray();

    private static readonly (GamepadAxis Ours, Raylib_cs.GamepadAxis Theirs, float Sign)[] Axes =
    [
        (GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX, 1f),
        (GamepadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY, -1f), // raylib: down is positive
        (GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightX, 1f),
        (GamepadAxis.RightY, Raylib_cs.GamepadAxis.RightY, -1f),
        (GamepadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger, 1f),
        (GamepadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger, 1f),
    ];

    private static readonly (GamepadButton Ours, Raylib_cs.GamepadButton Theirs)[] Buttons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Guide, Raylib_cs.GamepadButton.Middle),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
    ];

    private readonly (int, Vector2)[] fingers = new (int, Vector2)[10];

    /// <summary>Button presses seen between polls; fed by the window's button events once <see cref="ListenForQuickClicks"/> ran.</summary>
    internal MouseButtonLatch Clicks { get; } = new();

    /// <summary>Hears every button press of the open window, so a click shorter than a frame is not lost.</summary>
    public bool ListenForQuickClicks(TextWriter? log = null) => GlfwButtonHook.TryInstall(Clicks, log);

    public void Poll(InputState state)
    {
        foreach (var k in Keys) state.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
        state.SetKey(KeyCode.Back, Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Back));
        // A tap shorter than a frame is only in the queue of presses: it counts as held for this frame.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            state.SetKey((KeyCode)key, true);
            if (key == (int)KeyboardKey.Escape) state.SetKey(KeyCode.Back, true);
        }

        // Ours are measured from the bottom left, y up (like the camera's screen points); raylib's from the top left.
        float height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        state.SetMousePosition(new Vector2(mouse.X, height - mouse.Y));
        // A press released before this poll is in the latch only: it counts as held for this frame.
        for (int b = 0; b < 3; b++) state.SetMouseButton(b, Clicks.Sample(b, Raylib.IsMouseButtonDown((MouseButton)b)));
        state.AddScroll(Raylib.GetMouseWheelMoveV());

        // On the desktop raylib mirrors the mouse as touch 0 but counts no touches: only real ones pass.
        int count = Math.Min(Raylib.GetTouchPointCount(), fingers.Length);
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            fingers[i] = (Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y));
        }
        state.SetTouches(fingers.AsSpan(0, count));

        bool pad = Raylib.IsGamepadAvailable(0);
        state.GamepadConnected = pad;
        foreach (var (ours, theirs, sign) in Axes)
            state.SetGamepadAxis(ours, pad ? sign * Raylib.GetGamepadAxisMovement(0, theirs) : 0f);
        foreach (var (ours, theirs) in Buttons)
            state.SetGamepadButton(ours, pad && Raylib.IsGamepadButtonDown(0, theirs));
    }
}
