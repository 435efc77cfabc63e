using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Enemy;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts.Sfx;

/// <summary>
/// Sets the volume of the ball's looping rolling sound from its speed while it touches something.
/// Any contact ending silences it until the next one begins, even if others last: that is how the
/// sound has always behaved and players hear it as "the ball left the ground". While time stands
/// (the game is paused) the ball keeps its velocity but does not move, so it is silent too.
/// The loop follows the surface: the course's ground, or what a collider's material says it is.
/// A moving body or a pin striking the ball makes a knock.
/// </summary>
public sealed class RollingSound : Behaviour
{
    /// <summary>Closing speed (m/s) below which a moving body only nudges the ball, silently.</summary>
    public const float CONTACT_SPEED = 1.5f;

    public float MaxSpeed;

    private AudioSource? source;
    private Rigidbody? body;
    private string ground = GameSounds.ROLLING_HARD;
    private readonly Dictionary<string, AudioClip?> surfaces = new(StringComparer.Ordinal);
    private AudioClip? contact;

    public bool Rolling { get; set; }

    /// <summary>The rolling sound now chosen.</summary>
    public string Surface { get; private set; } = GameSounds.ROLLING_HARD;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        body = GetComponent<Rigidbody>();
        if (SceneObject.FindObjectOfType<LevelConfig>(includeInactive: true) is { } level) ground = GameSounds.RollingFor(level.LevelName);
        foreach (var name in new[] { GameSounds.ROLLING_HARD, GameSounds.ROLLING_SAND, GameSounds.ROLLING_METAL })
            surfaces[name] = GameSounds.Clip(name);
        contact = GameSounds.Clip(GameSounds.CONTACT);
        Use(ground);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Rolling = true;
        var other = collision.Collider;
        var hitter = collision.Rigidbody;
        bool moving = hitter is { IsKinematic: false } && hitter != body;
        if ((moving || other.GetComponent<Pin>() != null) && collision.RelativeVelocity.Length() >= CONTACT_SPEED)
            GameSounds.PlayAt(contact, Transform.Position);
        if (!moving) Use(GameSounds.RollingForMaterial(other.material?.name) ?? ground);
    }

    protected override void OnCollisionExit(Collision collision) => Rolling = false;

    protected override void Update()
    {
        if (source == null) return;
        source.Volume = Rolling && Time.TimeScale > 0f ? volumeFor(body?.Velocity.Length() ?? 0f) : 0f;
    }

    private void Use(string surface)
    {
        if (surface == Surface && source?.Clip?.Name == surface) return;
        Surface = surface;
        if (source == null || !surfaces.TryGetValue(surface, out var clip) || clip == null || ReferenceEquals(source.Clip, clip)) return;
        bool playing = source.IsPlaying;
        source.Clip = clip;
        if (playing) source.Play();
    }

    private float volumeFor(float speed) => MaxSpeed > 0f ? MathF.Min(1f, speed / MaxSpeed) : (speed > 0f ? 1f : 0f);
}
