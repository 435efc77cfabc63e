using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.Game.Scripts.Enemy;


/// <summary>
/// Shared by both bumpers. Contact reports only collect pushes; the next physics step of the
/// bumper applies them as impulses, then fires the "Contact" animation trigger and the contact
/// sound once for that step, however many pushes there were.
/// </summary>
public abstract class BumperBase : Behaviour
{
    public const string CONTACT_TRIGGER = "Contact";

    // Value pairs: a push collected per contact costs no object.
    public List<(Rigidbody, Vector3)> bumps = [];
    public float bumperForce;
    public AudioClip? ContactAudioClip;
    public Vector3 lockAxis = Vector3.One;

    private Animator? animator;
    private AudioSource? audioSource;

    protected override void Awake()
    {
        // Room for a few pushes a step, made at load.
        bumps = new(4);
        animator = GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
    }

    protected override void FixedUpdate()
    {
        if (bumps.Count == 0) return;
        foreach (var bump in bumps)
            if (bump.Item1.IsAlive) bump.Item1.AddForce(bump.Item2, ForceMode.Impulse);
        animator?.SetTrigger(CONTACT_TRIGGER);
        audioSource?.PlayOneShot(ContactAudioClip);
        bumps.Clear();
    }
}
