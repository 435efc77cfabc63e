using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.Game.Scripts.Sfx;

/// <summary>
/// Sets the volume of the ball's looping rolling sound from its speed while it touches something.
/// Any contact ending silences it until the next one begins, even if others last: that is how the
/// sound has always behaved and players hear it as "the ball left the ground". While time stands
/// (the game is paused) the ball keeps its velocity but does not move, so it is silent too.
/// </summary>
public sealed class RollingSound : Behaviour
{
    public float MaxSpeed;

    private AudioSource? source;
    private Rigidbody? body;

    public bool Rolling { get; set; }

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        body = GetComponent<Rigidbody>();
    }

    protected override void OnCollisionEnter(Collision collision) => Rolling = true;

    protected override void OnCollisionExit(Collision collision) => Rolling = false;

    protected override void Update()
    {
        if (source == null) return;
        source.Volume = Rolling && Time.TimeScale > 0f ? volumeFor(body?.Velocity.Length() ?? 0f) : 0f;
    }

    private float volumeFor(float speed) => MaxSpeed > 0f ? MathF.Min(1f, speed / MaxSpeed) : (speed > 0f ? 1f : 0f);
}
