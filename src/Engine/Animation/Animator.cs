using Rollway.Engine.Core;

namespace Rollway.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object tree: named triggers and bools move
/// it between states, each state's clip drives positions, scales, rotations, colours and
/// alphas below it, and the clip's events call methods on this object's components.
/// Advanced by <see cref="AnimationModule"/> in the animate slot (after Update, routines and
/// Invoke timers; before LateUpdate), once per frame: so a trigger set twice in one frame
/// plays once. A trigger stays set until a transition uses it.
/// Each frame: at most one transition (any-state ones first, then the current state's, in
/// order), then the clip advances, the pose is written, and the events passed are called.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? controller;
    private Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private bool[] values = [];
    private AnimatorParameterKind[] kinds = [];
    private BoundTarget[]?[] bound = [];
    private int state = -1;
    private float time, played;
    private bool fresh;
    private int stateVersion;
    private HashSet<string>? warned;

    /// <summary>The state machine; settable from a scene file ("Controller": {...} or a resource name).</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set { controller = value; Bind(); }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time, so it plays on while the game is paused by the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    public string? CurrentState => controller != null && state >= 0 ? controller.States[state].Name : null;

    /// <summary>Time played in the current state over its clip's length (1 = the end; grows past 1 on loops).</summary>
    public float NormalizedTime
    {
        get
        {
            var clip = CurrentClip;
            if (clip == null || clip.Length <= 0) return state >= 0 && !fresh ? 1f : 0f;
            return clip.Loop ? played / clip.Length : Math.Min(1f, time / clip.Length);
        }
    }

    private AnimationClip? CurrentClip => controller != null && state >= 0 ? controller.States[state].Clip : null;

    public bool IsInState(string name) => CurrentState == name;

    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, true);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, false);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value);

    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool);

    /// <summary>True while the trigger is set and no transition has used it yet.</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorParameterKind.Trigger);

    /// <summary>Enters <paramref name="stateName"/> now, from its start; unknown names are reported, not thrown.</summary>
    public void Play(string stateName)
    {
        int i = controller?.IndexOf(stateName) ?? -1;
        if (i < 0) { Warn("state " + stateName, $"{this} has no state '{stateName}'."); return; }
        Enter(i);
    }

    protected internal override void Start() => BindAllStates();

    protected internal override void OnEnable()
    {
        if (controller != null) Enter(controller.IndexOf(controller.DefaultState));
        Host.Module<AnimationModule>().Register(this);
    }

    protected internal override void OnDisable() => Host.Module<AnimationModule>().Unregister(this);

    // A copy made by Instantiate must not share the original's bindings (they point at the
    // original's objects) nor its parameter table.
    private protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        parameterIndex = new Dictionary<string, int>(parameterIndex, StringComparer.Ordinal);
        values = (bool[])values.Clone();
        kinds = (AnimatorParameterKind[])kinds.Clone();
        bound = controller == null ? [] : new BoundTarget[]?[controller.States.Length];
        receivers = null;
        warned = null;
        state = -1;
    }

    private void Bind()
    {
        parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        state = -1;
        if (controller == null) { values = []; kinds = []; bound = []; return; }
        var ps = controller.Parameters;
        values = new bool[ps.Length];
        kinds = new AnimatorParameterKind[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            parameterIndex[ps[i].Name] = i;
            kinds[i] = ps[i].Kind;
            values[i] = ps[i].Kind == AnimatorParameterKind.Bool && ps[i].Default;
        }
        bound = new BoundTarget[]?[controller.States.Length];
        if (owner != null && IsActiveAndEnabled) Enter(controller.IndexOf(controller.DefaultState));
    }

    private void Set(string name, AnimatorParameterKind kind, bool value)
    {
        if (!parameterIndex.TryGetValue(name, out int i))
        {
            if (controller != null) { Warn("parameter " + name, $"{this} has no parameter '{name}'."); return; }
            // Without a controller parameters are simply remembered (tests and placeholders read them).
            i = values.Length;
            parameterIndex[name] = i;
            Array.Resize(ref values, i + 1);
            Array.Resize(ref kinds, i + 1);
            kinds[i] = kind;
        }
        if (kinds[i] != kind) { Warn("kind " + name, $"'{name}' of {this} is a {kinds[i].ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}."); return; }
        values[i] = value;
    }

    private bool Get(string name, AnimatorParameterKind kind) =>
        parameterIndex.TryGetValue(name, out int i) && kinds[i] == kind && values[i];

    private void Warn(string key, string message)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key)) GameLog.LogWarning(message);
    }

    private void Enter(int index)
    {
        state = index;
        time = played = 0f;
        fresh = true;
        stateVersion++;
        CaptureRotations();
    }

    /// <summary>One frame (from <see cref="AnimationModule"/>).</summary>
    internal void Step(float dt, float unscaledDt)
    {
        if (controller == null || state < 0) return;
        TryTransition();
        float step = (UseUnscaledTime ? unscaledDt : dt) * Speed * controller.States[state].Speed;
        Advance(Math.Max(0f, step));
    }

    private void TryTransition()
    {
        var ts = controller!.Transitions;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < ts.Length; i++)
            {
                var t = ts[i];
                bool any = t.From == AnimatorTransition.AnyState;
                if (pass == 0 ? !any : any) continue;
                if (!any && t.From != controller.States[state].Name) continue;
                int to = controller.IndexOf(t.To);
                // A bool alone must not restart the state it already leads to, every frame.
                if (any && to == state && t.Trigger == null) continue;
                if (!Holds(t)) continue;
                if (t.Trigger != null) values[parameterIndex[t.Trigger]] = false;
                Enter(to);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.Trigger != null && !values[parameterIndex[t.Trigger]]) return false;
        if (t.Bools != null)
            for (int i = 0; i < t.Bools.Count; i++)
                if (values[parameterIndex[t.Bools[i].Bool]] != t.Bools[i].Value) return false;
        return t.ExitTime is not { } exit || (!fresh && NormalizedTime >= exit);
    }
}
