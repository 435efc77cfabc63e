using System.Collections;
using Rollway.Engine.Physics;

namespace Rollway.Engine.Core;

/// <summary>
/// A component the frame calls. All callbacks run on the main thread:
/// <c>Awake</c> once when the object is first active; <c>OnEnable</c>/<c>OnDisable</c> as it
/// is switched; <c>Start</c> before its first update (the frame after it was created);
/// then each frame <c>Update</c>, <c>LateUpdate</c>, each physics step <c>FixedUpdate</c> and
/// the contact and trigger reports; <c>OnDestroy</c> at the end of the frame it is destroyed in.
/// Only callbacks a type overrides cost anything per frame. An exception in a callback is
/// reported and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool enableCalled;
    internal int routineCount;
    internal int invokeCount;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is not null) owner.Host.HierarchyChanged();
            if (owner is null || !awoken || !owner.ActiveInHierarchy) return;
            if (value) Host.CallEnable(this);
            else Host.CallDisable(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && owner is { ActiveInHierarchy: true };

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Host.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (owner != null && routineCount > 0) Host.Routines.StopAll(this);
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Host.Invokes.Add(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="first"/> seconds, then every <paramref name="period"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float first, float period)
    {
        if (period <= 0f) throw new ArgumentOutOfRangeException(nameof(period), "A repeat period must be positive.");
        Host.Invokes.Add(this, methodName, first, period);
    }

    public void CancelInvoke()
    {
        if (invokeCount > 0) Host.Invokes.Cancel(this, null);
    }

    public void CancelInvoke(string methodName)
    {
        if (invokeCount > 0) Host.Invokes.Cancel(this, methodName);
    }

    public bool IsInvoking(string methodName) => invokeCount > 0 && Host.Invokes.IsInvoking(this, methodName);

    internal void TakeEnabledOf(Behaviour original) => enabled = original.enabled;

    private protected override void ResetAfterClone()
    {
        enableCalled = false;
        routineCount = 0;
        invokeCount = 0;
    }
}
