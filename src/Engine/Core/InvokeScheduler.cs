using System.Collections.Concurrent;
using System.Reflection;

namespace Rollway.Engine.Core;

/// <summary>Delayed and repeating calls of a behaviour's parameterless method by name, on game time.</summary>
internal sealed class InvokeScheduler(GameHost host)
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public double Period; // < 0: once
        public bool Cancelled;
    }

    /// <summary>The shortest repeat period: one physics step.</summary>
    public const float MinimumPeriod = TimeState.FixedStep;

    /// <summary>Calls one repeating entry may make up in one long frame; beyond them it skips ahead in phase.</summary>
    public const int MaxCallsPerFrame = 16;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();
    private readonly List<Entry> entries = [];
    private bool hasCancelled;

    public void Add(Behaviour owner, string name, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(delay)) throw new ArgumentOutOfRangeException(nameof(delay), $"A delay of {delay} s is no time.");
        // A period below one physics step would call many times per frame, and one that does not
        // move the clock at all (1e-20 s) would call for ever.
        if (period >= 0f || float.IsNaN(period))
            if (!(period >= MinimumPeriod) || !float.IsFinite(period))
                throw new ArgumentOutOfRangeException(nameof(period), FormattableString.Invariant($"A repeat period of {period} s is below one physics step ({MinimumPeriod} s)."));
        var mi = methods.GetOrAdd((owner.GetType(), name), static k => FindMethod(k.Item1, k.Item2))
                 ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless method '{name}' to call.", nameof(name));
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, mi);
        entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = call,
            Due = host.Time.gameTime + Math.Max(0f, delay),
            Period = period,
        });
        owner.invokeCount++;
    }

    private static MethodInfo? FindMethod(Type t, string name)
    {
        for (var type = t; type != null; type = type.BaseType)
        {
            var mi = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (mi != null) return mi;
        }
        return null;
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) Drop(e);
    }

    public bool IsInvoking(Behaviour owner, string name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    public void Fire()
    {
        var now = host.Time.gameTime + 1e-7;
        var n = entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (!e.Owner.IsAlive) { Drop(e); continue; }
            if (!e.Owner.SceneObject.ActiveInHierarchy)
            {
                // Calls missed while the object sleeps are not made up in one burst when it
                // wakes: keep only the latest one owed, in phase with the period.
                if (e.Period > 0 && e.Due + e.Period <= now) e.Due += Math.Floor((now - e.Due) / e.Period) * e.Period;
                continue;
            }
            // A long frame may owe a repeating call several times; a few are made up, the rest skipped.
            for (var calls = 0; !e.Cancelled && e.Due <= now; calls++)
            {
                if (calls == MaxCallsPerFrame)
                {
                    e.Due += Math.Ceiling((now - e.Due) / e.Period) * e.Period;
                    break;
                }
                if (e.Period < 0) Drop(e);
                else e.Due += e.Period;
                try { e.Call(); } catch (Exception ex) { host.Fault(e.Owner, e.Name, ex); }
            }
        }
        if (hasCancelled)
        {
            entries.RemoveAll(static e => e.Cancelled);
            hasCancelled = false;
        }
    }

    private void Drop(Entry e)
    {
        e.Cancelled = true;
        e.Owner.invokeCount--;
        hasCancelled = true;
    }
}
