using System.Numerics;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Platform;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Players;

namespace Rollway.Game.Scripts.Settings;

/// <summary>
/// Applies the player's options: the volumes and the window at once and after every change,
/// the camera of each course as it loads. A course camera whose options are the defaults is left
/// exactly as the scene has it.
/// </summary>
public sealed class OptionsModule : IFrameModule
{
    /// <summary>How much softer the chase is with reduced motion.</summary>
    public const float ReducedFollowScale = 0.55f;
    public const float ReducedReleaseRate = 1.5f;

    private GameHost? host;

    public PlayerOptions Options { get; private set; } = null!;

    void IFrameModule.Attach(GameHost host)
    {
        this.host = host;
        Options = new PlayerOptions(host.Settings, w => host.Log.WriteLine("rollway: " + w));
        Options.Changed += Apply;
        host.Input.Bindings = Input.ControlsStore.Load(host.Settings, w => host.Log.WriteLine("rollway: " + w));
        foreach (var kind in PlayerOptions.All) Apply(kind);
        ApplySteering(host.Input);
        host.Scenes.SceneLoaded += _ => ApplyCamera();
    }

    private void Apply(OptionKind kind)
    {
        if (host == null) return;
        var audio = host.Module<AudioModule>();
        var display = host.Module<DisplayRequests>();
        if (kind == PlayerOptions.MasterVolume) audio.MasterVolume = Options[kind];
        else if (kind == PlayerOptions.MusicVolume) audio.MusicVolume = Options[kind];
        else if (kind == PlayerOptions.EffectsVolume) audio.EffectsVolume = Options[kind];
        else if (kind == PlayerOptions.Fullscreen) display.Fullscreen = Options.On(kind);
        else if (kind == PlayerOptions.VSync) display.VSync = Options.On(kind);
        else if (kind == PlayerOptions.ShowFrameRate) display.ShowFrameRate = Options.On(kind);
        // The command line's size stands until the player picks one.
        else if (kind == PlayerOptions.WindowSize && Options.IsStored(kind)) display.WindowSize = PlayerOptions.WindowSizes[(int)Options[kind]];
        else if (PlayerOptions.Steering.Contains(kind)) ApplySteering(host.Input);
        else if (kind == PlayerOptions.CameraDistance || kind == PlayerOptions.CameraHeight || kind == PlayerOptions.FieldOfView || kind == PlayerOptions.ReducedMotion) ApplyCamera();
    }

    /// <summary>
    /// The stick's shaping and the keys' ramp. A driver that took the shaping away (the
    /// autopilot sets exact values) keeps it away; a ramp at its default leaves the axes as built.
    /// </summary>
    private void ApplySteering(Rollway.Engine.Input.InputState input)
    {
        if (input.StickShaping is not null)
            input.StickShaping = new Rollway.Engine.Input.StickShaping(Options[PlayerOptions.StickInnerDeadZone], Options[PlayerOptions.StickOuterDeadZone], Options[PlayerOptions.StickCurve]);
        float ramp = Options[PlayerOptions.KeyRampTime];
        if (ramp == PlayerOptions.KeyRampTime.Default) return;
        foreach (var name in new[] { "Horizontal", "Vertical" })
        {
            var axis = input.GetAxisDefinition(name);
            axis.Sensitivity = axis.Gravity = 1f / ramp;
        }
    }

    /// <summary>The course camera: the rig that keeps the ball in view.</summary>
    private void ApplyCamera()
    {
        if (host == null) return;
        foreach (var o in SceneObject.FindObjectsWithTag(Tags.MainCamera))
        {
            if (o.GetComponent<Follow>() is not { KeepTargetInView: true } follow || follow.SceneObject.Name != "Main Camera") continue;
            ApplyTo(follow, Options);
        }
    }

    /// <summary>Distance, height, field of view and the softer chase on one course camera.</summary>
    public static void ApplyTo(Follow follow, PlayerOptions options)
    {
        float distance = options[PlayerOptions.CameraDistance], height = options[PlayerOptions.CameraHeight];
        if (distance != PlayerOptions.CameraDistance.Default || height != PlayerOptions.CameraHeight.Default)
        {
            var offset = new Vector3(follow.Offset.X, height, -distance);
            if (offset != follow.Offset)
            {
                follow.Transform.LocalPosition += offset - follow.Offset;
                follow.Offset = offset;
            }
        }
        float fov = options[PlayerOptions.FieldOfView];
        if (fov != PlayerOptions.FieldOfView.Default)
            foreach (var lens in follow.SceneObject.GetComponentsInChildren<Camera>(true)) lens.fieldOfView = fov;
        if (options.On(PlayerOptions.ReducedMotion) && !follow.Softened)
        {
            follow.FollowSpeed *= ReducedFollowScale;
            follow.Clearance.ReleaseRate = ReducedReleaseRate;
            follow.Softened = true;
        }
    }
}
