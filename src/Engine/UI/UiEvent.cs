using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>
/// A multicast UI event: listeners added in code and calls written in the scene, called in
/// the order they were added (scene calls first). A listener that throws is reported and
/// the others still run. Raising it with no listeners does nothing.
/// </summary>
public class UiEvent : IInstantiateCopy
{
    public List<PersistentCall> calls = [];
    private readonly List<Action> listeners = [];
    private Action[] snapshot = [];
    private bool dirty;

    public int ListenerCount => listeners.Count + calls.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action listener) { if (listeners.Remove(listener)) dirty = true; }

    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    public void Invoke()
    {
        for (var i = 0; i < calls.Count; i++)
            try { calls[i].Invoke<bool>(false, hasValue: false); } catch (Exception e) { Report(e); }
        if (dirty) { snapshot = [.. listeners]; dirty = false; }
        // A listener may add or remove listeners; this raise keeps the list it started with.
        var current = snapshot;
        for (var i = 0; i < current.Length; i++)
            try { current[i](); } catch (Exception e) { Report(e); }
    }

    internal static void Report(Exception e)
    {
        if (GameHost.CurrentOrNull?.Options.RethrowFaults == true) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        GameLog.LogError($"a UI event listener failed: {e.GetType().Name}: {e.Message}");
    }

    object IInstantiateCopy.CopyFor(Func<object, object?> remap)
    {
        var copy = (UiEvent)Activator.CreateInstance(GetType())!;
        foreach (var c in calls) copy.calls.Add(c.CopyFor(remap));
        return copy;
    }
}

/// <summary>A multicast UI event with one argument (a toggle's state, a slider's value, a stick position).</summary>
public class UiEvent<T> : IInstantiateCopy
{
    public List<PersistentCall> calls = [];
    private readonly List<Action<T>> listeners = [];
    private Action<T>[] snapshot = [];
    private bool dirty;

    public int ListenerCount => listeners.Count + calls.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener) { if (listeners.Remove(listener)) dirty = true; }

    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    public void Invoke(T value)
    {
        for (var i = 0; i < calls.Count; i++)
            try { calls[i].Invoke(value, hasValue: true); } catch (Exception e) { UiEvent.Report(e); }
        if (dirty) { snapshot = [.. listeners]; dirty = false; }
        var current = snapshot;
        for (var i = 0; i < current.Length; i++)
            try { current[i](value); } catch (Exception e) { UiEvent.Report(e); }
    }

    object IInstantiateCopy.CopyFor(Func<object, object?> remap)
    {
        var copy = (UiEvent<T>)Activator.CreateInstance(GetType())!;
        foreach (var c in calls) copy.calls.Add(c.CopyFor(remap));
        return copy;
    }
}
