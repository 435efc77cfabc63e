namespace Rollway.Engine.Animation;

public enum AnimatorParameterKind { Trigger, Bool }

public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, bool Default = false);

/// <summary>A state plays one clip (or none: a resting state) at <see cref="Speed"/>.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip = null, float Speed = 1f);

/// <summary>
/// A move from <see cref="From"/> (a state's name, or <see cref="AnyState"/>) to <see cref="To"/>
/// when every condition holds: the trigger is set, each bool has its value, and the state has
/// played to <see cref="ExitTime"/> (normalized: 1 = the clip's end). The trigger is used up.
/// </summary>
public sealed record AnimatorTransition(string From, string To, string? Trigger = null, IReadOnlyList<(string Bool, bool Value)>? Bools = null, float? ExitTime = null)
{
    public const string AnyState = "Any";
}

/// <summary>
/// The state machine an <see cref="Animator"/> runs: data, shared by every animator using it.
/// Checked on construction, so a broken controller never reaches a running game.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(IEnumerable<AnimatorParameter> parameters, IEnumerable<AnimatorState> states, IEnumerable<AnimatorTransition> transitions, string? defaultState = null)
    {
        Parameters = parameters.ToArray();
        States = states.ToArray();
        Transitions = transitions.ToArray();
        if (States.Length == 0) throw new ArgumentException("A controller needs at least one state.", nameof(states));

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in States)
            if (s.Name == AnimatorTransition.AnyState || !names.Add(s.Name)) throw new ArgumentException($"State name '{s.Name}' is used twice or reserved.", nameof(states));
        var kinds = new Dictionary<string, AnimatorParameterKind>(StringComparer.Ordinal);
        foreach (var p in Parameters)
            if (!kinds.TryAdd(p.Name, p.Kind)) throw new ArgumentException($"Parameter '{p.Name}' is declared twice.", nameof(parameters));

        foreach (var t in Transitions)
        {
            if (t.From != AnimatorTransition.AnyState && !names.Contains(t.From)) throw new ArgumentException($"A transition starts from the unknown state '{t.From}'.", nameof(transitions));
            if (!names.Contains(t.To)) throw new ArgumentException($"A transition goes to the unknown state '{t.To}'.", nameof(transitions));
            if (t.Trigger != null && (!kinds.TryGetValue(t.Trigger, out var tk) || tk != AnimatorParameterKind.Trigger))
                throw new ArgumentException($"Transition {t.From} -> {t.To} waits for '{t.Trigger}', which is not a trigger parameter.", nameof(transitions));
            foreach (var (b, _) in t.Bools ?? [])
                if (!kinds.TryGetValue(b, out var k) || k != AnimatorParameterKind.Bool)
                    throw new ArgumentException($"Transition {t.From} -> {t.To} tests '{b}', which is not a bool parameter.", nameof(transitions));
            if (t.Trigger == null && (t.Bools == null || t.Bools.Count == 0) && t.ExitTime == null)
                throw new ArgumentException($"Transition {t.From} -> {t.To} has no condition.", nameof(transitions));
        }
        DefaultState = defaultState ?? States[0].Name;
        if (!names.Contains(DefaultState)) throw new ArgumentException($"The default state '{DefaultState}' does not exist.", nameof(defaultState));
    }

    public AnimatorParameter[] Parameters { get; }
    public AnimatorState[] States { get; }
    public AnimatorTransition[] Transitions { get; }
    public string DefaultState { get; }

    public int IndexOf(string state)
    {
        for (int i = 0; i < States.Length; i++) if (States[i].Name == state) return i;
        return -1;
    }
}
