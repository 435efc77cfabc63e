using System.Numerics;
using Rollway.Engine.Input;

namespace Rollway.Game.Scripts.Autopilot;

/// <summary>
/// Sits in front of the real input backend and holds the left stick where the autopilot wants
/// it, so the ball is steered through the "Horizontal" and "Vertical" axes exactly as a player's
/// stick steers it (the axes' dead zone is undone so the axis reads the wanted value).
/// Everything else the real backend reports passes through.
/// </summary>
public sealed class AutopilotInput(IInputBackend? inner) : IInputBackend
{
    public IInputBackend? Inner { get; } = inner;

    /// <summary>The wanted axis values: x for "Horizontal", y for "Vertical", each in −1…1.</summary>
    public Vector2 Stick { get; set; }

    public void Poll(InputState state)
    {
        Inner?.Poll(state);
        state.SetGamepadAxis(GamepadAxis.LeftX, RawFor(Stick.X, state.GetAxisDefinition("Horizontal").DeadZone));
        state.SetGamepadAxis(GamepadAxis.LeftY, RawFor(Stick.Y, state.GetAxisDefinition("Vertical").DeadZone));
    }

    /// <summary>The stick reading that an axis with this dead zone turns into <paramref name="value"/>.</summary>
    public static float RawFor(float value, float deadZone)
    {
        if (!float.IsFinite(value) || value == 0f) return 0f;
        float m = MathF.Min(1f, MathF.Abs(value));
        return MathF.Sign(value) * (deadZone + m * (1f - deadZone));
    }

    /// <summary>The autopilot's input in front of the host's backend, put there once.</summary>
    public static AutopilotInput InstallOn(InputState state)
    {
        if (state.Backend is AutopilotInput existing) return existing;
        var made = new AutopilotInput(state.Backend);
        state.Backend = made;
        // Its values are exact: no player's stick shaping between them and the axes.
        state.StickShaping = null;
        return made;
    }
}
