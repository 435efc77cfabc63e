using System.Numerics;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Input;

/// <summary>The joystick's value change: one stick position, x right and y forward.</summary>
public class JoystickMoveEvent : UiEvent<Vector2>;
