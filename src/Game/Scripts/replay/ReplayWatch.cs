using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Players;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// Watching a replay: the course runs as a run would, the player's own ball is put away, and
/// the recorded ball rolls its path step for step (kept with the replay, or the replay played
/// again out of sight) under the normal camera. Space pauses, S plays at 0.25×, N at 1×, F at 2× (pad: A, X,
/// Y, B as Esc); the right mouse button held, or the right stick, orbits the camera; R races
/// the watched run as a ghost; Esc goes back where the player came from. Nothing is recorded
/// or stored while watching.
/// </summary>
public sealed class ReplayWatch : IFrameModule
{
    public static readonly float[] Speeds = [0.25f, 1f, 2f];
    private const float ORBIT_DEGREES_PER_PIXEL = 0.3f;
    private const float STICK_DEGREES_PER_SECOND = 120f;

    private GameHost host = null!;
    private Replay? pending;
    private string returnTo = "Menu";
    private string? returnMenuScreen;
    private Scene? scene;
    private SceneObject? player;
    private Follow? camera;
    private Vector3 baseOffset;
    private float yaw, pitch;
    private bool leaving;
    private Vector3[]? pendingPath;

    public int Order => -18;

    public bool Watching { get; private set; }

    /// <summary>Watching, or about to in the next course scene.</summary>
    public bool Busy => Watching || pending != null;
    public Replay? Replay { get; private set; }
    public float Speed { get; private set; } = 1f;
    public bool Paused { get; private set; }
    public Ghost? Ball { get; private set; }

    void IFrameModule.Attach(GameHost host) => this.host = host;

    /// <summary>Loads the replay's course to watch it; Esc comes back to <paramref name="returnScene"/> (the menu on a screen, or a course).</summary>
    public void Watch(Replay replay, string? returnScene = null, string? menuScreen = null, Vector3[]? path = null)
    {
        Arm(replay, returnScene ?? host.Scenes.ActiveScene.Name, menuScreen, path);
        host.Scenes.LoadScene(replay.Course.ToString());
    }

    /// <summary>Watches the replay in the next scene of its course that loads (the command line's --replay in the window).</summary>
    public void Arm(Replay replay, string returnScene, string? menuScreen = null, Vector3[]? path = null)
    {
        pending = replay;
        pendingPath = path;
        returnTo = returnScene;
        returnMenuScreen = menuScreen;
        if (host.FindModule<ReplayRecorder>() is { } recorder) recorder.Enabled = false;
    }

    void IFrameModule.BeginFrame()
    {
        var active = host.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            // Leaving by Esc also opened the course's pause drawer on the way out.
            if (Watching || leaving) End();
            leaving = false;
            if (pending is { } r) Begin(r);
        }
        if (!Watching) return;
        // The player's start puts its ball back in play; it stays away while watching.
        if (player is { ActiveSelf: true }) player.SetActive(false);
        Keys();
    }

    void IFrameModule.SceneUnloading(Scene unloading)
    {
        if (Watching) host.Time.TimeScale = 1f;
    }

    private void Begin(Replay r)
    {
        pending = null;
        player = SceneObject.FindWithTag(Tags.Player);
        // The path kept with the replay, else the run played again out of sight.
        var path = pendingPath ?? GhostSimulator.PathOf(r, host.Assets.Root);
        pendingPath = null;
        if (player == null || path.Length == 0)
        {
            End();
            return;
        }
        var look = player.GetComponentInChildren<MeshRenderer>();
        var o = new SceneObject("Watched ball");
        Ball = o.AddComponent<Ghost>();
        Ball.Follow(path, look?.Mesh ?? MeshFactory.Sphere(), look?.SharedMaterial ?? new Material(), solid: true);
        o.Transform.LocalScale = look?.Transform.LossyScale ?? Vector3.One;
        camera = Tagged.Find<Follow>(Tags.MainCamera);
        if (camera != null)
        {
            camera.Following = o.Transform;
            baseOffset = camera.Offset;
        }
        yaw = pitch = 0f;
        Replay = r;
        Watching = true;
        Speed = 1f;
        Paused = false;
        if (SceneObject.FindWithTag(Tags.UiManager) is { } ui)
        {
            ui.AddComponent<WatchHud>();
            // Nobody steers while watching.
            if (ui.GetComponent<Ui.Imgame.UiManager>()?.Joystick is { } stick) stick.SceneObject.SetActive(false);
        }
    }

    private void End()
    {
        Watching = false;
        Ball = null;
        camera = null;
        host.Time.TimeScale = 1f;
        if (host.FindModule<ReplayRecorder>() is { } recorder) recorder.Enabled = true;
    }

    private void Keys()
    {
        var input = host.Input;
        if (input.GetKeyDown(KeyCode.Escape) || input.GetGamepadButtonDown(GamepadButton.East))
        {
            Leave();
            return;
        }
        if (input.GetKeyDown(KeyCode.R) || input.GetGamepadButtonDown(GamepadButton.Back))
        {
            // The restart the R key asks for races what was watched.
            if (host.FindModule<GhostDirector>() is { } ghosts) ghosts.NextGhost = Replay;
            End();
            return;
        }
        if (input.GetKeyDown(KeyCode.Space) || input.GetGamepadButtonDown(GamepadButton.South)) Paused = !Paused;
        if (input.GetKeyDown(KeyCode.S) || input.GetGamepadButtonDown(GamepadButton.West)) SetSpeed(0.25f);
        if (input.GetKeyDown(KeyCode.N)) SetSpeed(1f);
        if (input.GetKeyDown(KeyCode.F) || input.GetGamepadButtonDown(GamepadButton.North)) SetSpeed(2f);
        host.Time.TimeScale = Paused ? 0f : Speed;
        Orbit(input);
    }

    public void SetSpeed(float speed)
    {
        Speed = speed;
        Paused = false;
    }

    public void Leave()
    {
        var back = returnTo;
        End();
        leaving = true;
        if (back == "Menu" && returnMenuScreen != null && ServicesObject.Find<Model.Repository>() is { } repo)
            repo.CurretMenuNav = returnMenuScreen;
        host.Scenes.LoadScene(back);
    }

    private void Orbit(InputState input)
    {
        if (camera == null) return;
        var turn = Vector2.Zero;
        if (input.GetMouseButton(1)) turn += input.MouseDelta * ORBIT_DEGREES_PER_PIXEL;
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY));
        if (stick.Length() > 0.15f) turn += stick * STICK_DEGREES_PER_SECOND * host.Time.UnscaledDeltaTime;
        if (turn == Vector2.Zero) return;
        yaw += turn.X;
        pitch = Math.Clamp(pitch + turn.Y, -25f, 35f);
        var spin = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
        var flat = new Vector3(baseOffset.X, 0f, baseOffset.Z);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat == Vector3.Zero ? -Vector3.UnitZ : flat)), pitch * MathF.PI / 180f);
        camera.Offset = Vector3.Transform(Vector3.Transform(baseOffset, tilt), spin);
        if (Paused && camera.Following is { } target)
        {
            // Paused, the follow does not move: the orbit places the camera itself.
            camera.Transform.Position = target.Position + camera.Offset;
            camera.Transform.LookAt(target.Position, Vector3.UnitY);
        }
    }
}
