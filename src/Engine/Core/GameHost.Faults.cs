using System.Runtime.ExceptionServices;

namespace Rollway.Engine.Core;

/// <summary>Faults: an exception a callback raises is reported and the frame goes on (or it is rethrown, in tests).</summary>
public sealed partial class GameHost
{
    public const int KeptFaults = 256;
    private const int LoggedFaultsPerPlace = 20;
    private readonly Dictionary<(Component, string), int> faultsLogged = [];

    /// <summary>The first faults reported (at most <see cref="KeptFaults"/>); <see cref="FaultCount"/> counts them all.</summary>
    public List<CallbackFault> Faults { get; } = [];
    public int FaultCount { get; private set; }

    /// <summary>Calls a component from a module with the same fault handling as the frame's own callbacks.</summary>
    public void Call<TState>(Behaviour b, string callback, TState state, Action<Behaviour, TState> action)
    {
        try { action(b, state); } catch (Exception e) { Fault(b, callback, e); }
    }

    internal void Fault(Component c, string callback, Exception e)
    {
        if (Options.RethrowFaults) ExceptionDispatchInfo.Capture(e).Throw();
        // A callback that fails every frame must not grow memory and the log for as long as
        // the game runs: the first faults are kept and each place is logged a few times.
        FaultCount++;
        if (Faults.Count < KeptFaults) Faults.Add(new CallbackFault(c, callback, e));
        var times = faultsLogged.TryGetValue((c, callback), out var n) ? n + 1 : 1;
        if (times > LoggedFaultsPerPlace) return;
        faultsLogged[(c, callback)] = times;
        var where = e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
        Log.WriteLine($"rollway: {callback} of {c} failed: {e.GetType().Name}: {e.Message} {where}");
        if (times == LoggedFaultsPerPlace) Log.WriteLine($"rollway: further faults in {callback} of {c} are not logged.");
    }
}
