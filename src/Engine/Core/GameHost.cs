using Rollway.Engine.Input;
using Rollway.Engine.Storage;

namespace Rollway.Engine.Core;

/// <summary>
/// Runs the frame. One frame, in this order:
/// 1 poll input (modules' BeginFrame); 2 start every component not started yet (execution
/// order, then creation order); 3 fixed steps of 0.02 s of game time from an accumulator
/// (FixedUpdate on every component, then modules' FixedStep: physics and its reports);
/// 4 Update; 5 timed routines; 6 calls by name; 7 modules' Animate (tweens, animators);
/// 8 LateUpdate; 9 modules' Render, end-of-frame routines, deferred destroys, a requested
/// scene load (the new scene starts next frame).
/// The host is current on the thread that created it; the static facades (Time, Input,
/// SceneDirector) read the current host.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? current;

    private readonly List<Behaviour> startQueue = [];
    private bool startQueueUnsorted;
    private readonly List<Behaviour> startKeep = [];
    private readonly List<Behaviour> updaters = [];
    private readonly List<Behaviour> fixedUpdaters = [];
    private readonly List<Behaviour> lateUpdaters = [];
    private readonly List<IFrameModule> modules = [];
    private readonly Dictionary<Type, IFrameModule> moduleByType = [];
    private bool listsDirty;
    private long sequence;
    private bool disposed;
    private readonly ISaveStatus? saveStatus;

    /// <summary>
    /// Bumped by every change that can move, show or hide something the UI lays out or the
    /// pointer hits: activation, parents, components, the transform of a UI object, layout
    /// values. The UI lays out and collects its targets again only when it moved.
    /// </summary>
    internal int UiLayoutVersion;

    // Bumped by anything that can switch a component on (activation, enabling, parents,
    // scenes): while it stands still, components waiting for their first frame still wait.
    internal int ActivationVersion;
    private int startsCheckedAt = -1;

    internal void HierarchyChanged()
    {
        UiLayoutVersion++;
        ActivationVersion++;
    }

    /// <summary>Bumped whenever a transform marked as watched (one merged scenery stands on) changes.</summary>
    internal int WatchedTransformChanges;

    /// <summary>Bumped by changes that alter only how the UI looks (colours, sprites, fades).</summary>
    internal int UiLookVersion;

    /// <summary>False makes the UI lay out, rebuild and measure afresh every time, as before changes were tracked (tests compare the two).</summary>
    internal bool UiTracksChanges = true;

    public GameHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Log = Options.Log ?? Console.Error;
        Settings = Options.Settings ?? new MemoryStoredSettings();
        saveStatus = Settings as ISaveStatus;
        Assets = new Assets(Options.AssetsRoot);
        Time = new TimeState();
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneDirector(this);
        MakeCurrent();
    }

    public static GameHost Current => current ?? throw new InvalidOperationException("No game host runs on this thread.");
    public static GameHost? CurrentOrNull => current;

    public HostOptions Options { get; }
    public TextWriter Log { get; }
    public IStoredSettings Settings { get; }
    public Assets Assets { get; }
    public TimeState Time { get; }
    public InputState Input { get; }
    public SceneDirector Scenes { get; }
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// When set, chooses each frame's time step from the one the loop asked for, before the
    /// frame uses it (a replay plays its recorded frames back this way).
    /// </summary>
    public Func<float, float>? FrameTime { get; set; }
    public bool IsFocused { get; private set; } = true;
    public bool QuitRequested { get; private set; }

    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    public void MakeCurrent() => current = this;

    public void RequestQuit() => QuitRequested = true;

    internal long NextSequence() => ++sequence;

    // ---- Modules ----

    /// <summary>The module of type T, created and joined to the frame on first use.</summary>
    public T Module<T>() where T : class, IFrameModule, new()
    {
        if (moduleByType.TryGetValue(typeof(T), out var m)) return (T)m;
        var created = new T();
        AddModule(created);
        return created;
    }

    public T? FindModule<T>() where T : class, IFrameModule =>
        moduleByType.TryGetValue(typeof(T), out var m) ? (T)m : null;

    /// <summary>Joins a module built elsewhere (one that needs constructor arguments).</summary>
    public void AddModule(IFrameModule module)
    {
        if (!moduleByType.TryAdd(module.GetType(), module))
            throw new InvalidOperationException($"A {module.GetType().Name} module is already part of this host.");
        var at = modules.Count;
        while (at > 0 && modules[at - 1].Order > module.Order) at--;
        modules.Insert(at, module);
        module.Attach(this);
    }

    // ---- The frame ----

    public void RunFrames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count && !QuitRequested; i++) RunFrame(dt);
    }

    public void RunFrame(float unscaledDt)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (unscaledDt < 0f || !float.IsFinite(unscaledDt))
            throw new ArgumentOutOfRangeException(nameof(unscaledDt), "A frame time must be a finite number of seconds, not negative.");
        MakeCurrent();
        // What a frame saves (a finish writes records, splits and replays) lands as one write.
        saveStatus?.BeginWriteGroup();
        if (FrameTime is { } chosen) unscaledDt = chosen(unscaledDt);

        var step = MathF.Min(unscaledDt, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = step;
        Time.DeltaTime = step * Time.TimeScale;
        Time.gameTime += Time.DeltaTime;
        Time.unscaledTime += step;
        Time.realtime += unscaledDt;
        Time.FrameCount++;

        Input.BeginFrame();
        for (var i = 0; i < modules.Count; i++) modules[i].BeginFrame();

        RunStarts();
        RunFixedSteps();

        for (var i = 0; i < updaters.Count; i++)
        {
            var b = updaters[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.Update(); } catch (Exception e) { Fault(b, nameof(Behaviour.Update), e); }
        }

        Routines.Resume(endOfFrame: false);
        Invokes.Fire();

        for (var i = 0; i < modules.Count; i++) modules[i].Animate(Time.DeltaTime, step);

        for (var i = 0; i < lateUpdaters.Count; i++)
        {
            var b = lateUpdaters[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.LateUpdate(); } catch (Exception e) { Fault(b, nameof(Behaviour.LateUpdate), e); }
        }

        for (var i = 0; i < modules.Count; i++) modules[i].Render();
        Routines.Resume(endOfFrame: true);
        ProcessDestroys();
        Scenes.ProcessPendingLoad();
        saveStatus?.EndWriteGroup();
        // Writes the store had to hold back (a busy or full disk) get another try.
        saveStatus?.RetryPending();
    }

    private void RunFixedSteps()
    {
        var dt = Time.FixedDeltaTime;
        Time.accumulator += Time.DeltaTime;
        // A hair of slack so that 0.02 s frames step once each despite rounding. The step
        // may leave the accumulator a hair below zero: that debt is kept, or frames just
        // under 0.02 s would step every time and physics would run ahead of game time.
        while (Time.accumulator >= dt - 1e-7)
        {
            Time.accumulator -= dt;
            Time.fixedTime += dt;
            Time.InFixedStep = true;
            try
            {
                for (var i = 0; i < fixedUpdaters.Count; i++)
                {
                    var b = fixedUpdaters[i];
                    if (!b.IsActiveAndEnabled) continue;
                    try { b.FixedUpdate(); } catch (Exception e) { Fault(b, nameof(Behaviour.FixedUpdate), e); }
                }
                for (var i = 0; i < modules.Count; i++) modules[i].FixedStep(dt);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    private void RunStarts()
    {
        var n = startQueue.Count;
        if (n == 0) return;
        // Only components left waiting, and nothing switched on since they were looked at.
        if (!startQueueUnsorted && startsCheckedAt == ActivationVersion) return;
        startsCheckedAt = ActivationVersion;
        // Components left waiting (switched off before their first frame) stay in order; only
        // new arrivals need a sort. (A List sort with an IComparer also allocates a delegate.)
        if (startQueueUnsorted)
        {
            startQueueUnsorted = false;
            startQueue.Sort(StartOrder.Compare);
        }
        startKeep.Clear();
        for (var i = 0; i < n; i++)
        {
            var b = startQueue[i];
            if (b.destroyed || b.started) continue;
            // Destroyed before its first frame (a duplicate that removes itself in Awake):
            // it never starts, so it never updates either; it waits here for the destroy.
            if (!b.IsActiveAndEnabled || DestroyRequested(b))
            {
                startKeep.Add(b);
                continue;
            }
            b.started = true;
            var mask = CallbackMask.Of(b.GetType());
            if ((mask & Callbacks.Update) != 0) updaters.Add(b);
            if ((mask & Callbacks.FixedUpdate) != 0) fixedUpdaters.Add(b);
            if ((mask & Callbacks.LateUpdate) != 0) lateUpdaters.Add(b);
            try { b.Start(); } catch (Exception e) { Fault(b, nameof(Behaviour.Start), e); }
        }
        // Components queued during these starts wait for the next frame.
        for (var i = n; i < startQueue.Count; i++) startKeep.Add(startQueue[i]);
        startQueue.Clear();
        startQueue.AddRange(startKeep);
        startKeep.Clear();
    }

    private static bool DestroyRequested(Behaviour b)
    {
        if (b.destroyPending) return true;
        for (var t = b.owner?.Transform; t != null; t = t.Parent)
            if (t.SceneObject.destroyPending) return true;
        return false;
    }

    private static class StartOrder
    {
        public static readonly Comparison<Behaviour> Compare = static (x, y) =>
        {
            var byOrder = CallbackMask.ExecutionOrder(x.GetType()).CompareTo(CallbackMask.ExecutionOrder(y.GetType()));
            return byOrder != 0 ? byOrder : x.sequence.CompareTo(y.sequence);
        };
    }

    // ---- Lifecycle calls ----

    internal void Awaken(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            if (c is Behaviour ab)
            {
                try { ab.Awake(); } catch (Exception e) { Fault(ab, nameof(Behaviour.Awake), e); }
                startQueue.Add(ab);
                startQueueUnsorted = true;
            }
        }
        if (c is Behaviour b && b.Enabled && !b.enableCalled && !b.destroyed && b.owner is { ActiveInHierarchy: true })
            CallEnable(b);
    }

    internal void AwakenTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            Awaken(comps[i]);
            if (!o.ActiveInHierarchy) return;
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) AwakenTree(children[i].SceneObject);
    }

    internal void DisableTree(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b)
            {
                CallDisable(b);
                if (b.routineCount > 0) Routines.StopAll(b);
            }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) DisableTree(children[i].SceneObject);
    }

    internal void CallEnable(Behaviour b)
    {
        if (b.enableCalled || !b.awoken) return;
        b.enableCalled = true;
        ActivationVersion++;
        try { b.OnEnable(); } catch (Exception e) { Fault(b, nameof(Behaviour.OnEnable), e); }
    }

    internal void CallDisable(Behaviour b)
    {
        if (!b.enableCalled) return;
        b.enableCalled = false;
        try { b.OnDisable(); } catch (Exception e) { Fault(b, nameof(Behaviour.OnDisable), e); }
    }

    /// <summary>Window focus changed: tells every live behaviour that listens.</summary>
    public void SetFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        foreach (var b in SceneObject.FindObjectsOfType<Behaviour>())
            if (b.IsActiveAndEnabled && (CallbackMask.Of(b.GetType()) & Callbacks.Focus) != 0)
                Call(b, nameof(Behaviour.OnApplicationFocus), focused, static (x, f) => x.OnApplicationFocus(f));
    }

    public void SetPaused(bool paused)
    {
        foreach (var b in SceneObject.FindObjectsOfType<Behaviour>())
            if (b.IsActiveAndEnabled && (CallbackMask.Of(b.GetType()) & Callbacks.Pause) != 0)
                Call(b, nameof(Behaviour.OnApplicationPause), paused, static (x, p) => x.OnApplicationPause(p));
    }

    internal void MarkListsDirty() => listsDirty = true;

    private void CompactLists()
    {
        if (!listsDirty) return;
        listsDirty = false;
        updaters.RemoveAll(static b => b.destroyed);
        fixedUpdaters.RemoveAll(static b => b.destroyed);
        lateUpdaters.RemoveAll(static b => b.destroyed);
        startQueue.RemoveAll(static b => b.destroyed);
    }

    public void Dispose()
    {
        if (disposed) return;
        Scenes.UnloadAll();
        ProcessDestroys();
        for (var i = modules.Count - 1; i >= 0; i--) modules[i].Dispose();
        modules.Clear();
        moduleByType.Clear();
        (Settings as IDisposable)?.Dispose();
        disposed = true;
        if (current == this) current = null;
    }
}
