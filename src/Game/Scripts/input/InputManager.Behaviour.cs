using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;


namespace Rollway.Game.Scripts.Input;

/// <summary>
/// On the player's ball: holds the one steering source in use, built from the stored input
/// settings when the manager starts and again whenever the options apply a change, shows the
/// on-screen joystick only for joystick steering, and hands out the direction limited to length 1.
/// On the desktop the keyboard and gamepad axes steer beside whichever source is chosen, so
/// choosing the stick or tilt never leaves a player without working keys.
/// </summary>
public partial class InputManager : Behaviour
{
    private IGameInput input = new DummyInput();
    public IJoystickControl? joystick;
    private Repository? respository;
    private readonly DefaultInput axes = new();
    private bool axesToo;

    /// <summary>The source in use (a new object after every <see cref="configure"/>).</summary>
    public IGameInput Input => input;

    public Vector2 Direction
    {
        get
        {
            // Each component is its own read of the source (a tilt source samples the device twice).
            var d = new Vector2(input.Direction.X, input.Direction.Y);
            if (!Enabled) return Vector2.Zero;
            if (axesToo) d += axes.Direction;
            float length = d.Length();
            return length > 1f ? d / length : d;
        }
    }

    // Also for a copy made by Instantiate: it reports nothing until its own start.
    protected override void Awake() => input = new DummyInput();

    protected override void Start()
    {
        respository = ServicesObject.Find<Repository>();
        if (respository != null) configure(respository.InputSettings);
    }

    public void configure(InputSettings inputSettings)
    {
        ArgumentNullException.ThrowIfNull(inputSettings);
        switchInput(inputSettings);
        var corner = inputSettings.JoystickInputSettings.Corner;
        // The upper corners sit below the drawer's button (top left, 136 units deep) so the stick never covers it.
        var (anchor, offset) = corner switch
        {
            Corner.UpperLeft => (new Vector2(0, 1), new Vector2(200, -310)),
            Corner.UpperRight => (new Vector2(1, 1), new Vector2(-200, -310)),
            Corner.LowerLeft => (new Vector2(0, 0), new Vector2(200, 150)),
            Corner.LowerRight => (new Vector2(1, 0), new Vector2(-200, 150)),
            _ => throw new ArgumentOutOfRangeException(nameof(inputSettings), "Supplied corner [" + (int)corner + "] does not exist."),
        };
        joystick?.Place(anchor, offset);
    }

    public void switchInput(InputSettings inputSettings)
    {
        ArgumentNullException.ThrowIfNull(inputSettings);
        joystick ??= FindJoystick();
        var type = inputSettings.InputType;
        IGameInput created = type switch
        {
            Type.Gyro => new AccelerometerInput(
                inputSettings.GyroInputSettings.Sensitivity!.Value * 4f + 0.6f,
                new Vector3(0, inputSettings.GyroInputSettings.Tilt!.Value, 0)),
            Type.Joystick => new JoystickInput(joystick!),
            Type.External => new DefaultInput(),
            _ => throw new ArgumentOutOfRangeException(nameof(inputSettings), "Supplied input type [" + (int)type + "] does not exist."),
        };
        input = created;
        axesToo = type != Type.External && !Application.IsMobilePlatform;
        joystick?.SetVisible(type == Type.Joystick);
        if (respository != null) respository.InputSettings = inputSettings;
    }

    // The in-level interface carries the joystick control.
    private static IJoystickControl? FindJoystick() =>
        SceneObject.FindWithTag(Tags.UiManager)?.GetComponentInChildren<IJoystickControl>(includeInactive: true);

    /// <summary>The last value the on-screen joystick reported.</summary>
    public sealed class JoystickInput : IGameInput
    {
        public JoystickInput(IJoystickControl joystick)
        {
            ArgumentNullException.ThrowIfNull(joystick);
            joystick.OnValueChange += value => Direction = value;
        }

        public Vector2 Direction { get; set; }
    }
}
