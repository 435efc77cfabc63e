using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>
/// The UI's place in the frame. In the input slot the event system asks it to lay the
/// canvases out and collect what the pointer can hit; in the animate slot it fades the
/// controls' looks; in the render slot (after the 3D view) it lays out again,
/// builds the frame's drawing list and hands it to the backend. Each of these is redone
/// only when something it depends on changed since it was last done (the host's UI change
/// counters, see <see cref="UiChanges"/>): a frame in which nothing changed reuses the
/// layout, the pointer targets and the drawing list as they are.
/// </summary>
public sealed class UiModule : IFrameModule
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Selectable> selectables = [];
    private readonly List<(Graphic graphic, bool clipped, Rect clip)> hits = [];
    private GameHost? host;
    private IUiBackend backend = new NullUiBackend();
    // The change counters each result was built at; -1 forces the first build.
    private long laidOutAt = -1;
    private long hitsAt = -1;
    private long drawnAt = -1;
    private long syncedAt = -1;
    private long fittedAt = -1;
    private Vector2 fittedScreen;
    private int drawnLook = -1;
    private int drawnMaterials = -1;
    private bool gliding;

    /// <summary>After the 3D view, which draws at 100 too but joins the frame first; 200 keeps the UI on top whatever the order of creation.</summary>
    public int Order => 200;

    public EventSystem Events { get; private set; } = null!;

    /// <summary>Screen size in pixels when the backend has no window to ask (headless: 1920x1080).</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    public IUiBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == backend) return;
            backend.Dispose();
            backend = value;
        }
    }

    public UiDrawList DrawList { get; } = new();

    /// <summary>How many times the canvases were laid out (a frame in which nothing changed adds none).</summary>
    public int LayoutPasses { get; private set; }


    public IReadOnlyList<Canvas> Canvases => canvases;
    public IReadOnlyList<Selectable> Selectables => selectables;

    public void Attach(GameHost host)
    {
        this.host = host;
        Events = host.Module<EventSystem>();
        UiSceneValues.EnsureRegistered();
    }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        Changed();
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        plans.Remove(c);
        Changed();
    }

    private void Changed()
    {
        if (host != null) host.UiLayoutVersion++;
        else laidOutAt = hitsAt = drawnAt = -1;
    }

    internal void Register(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }
    internal void Unregister(Selectable s) => selectables.Remove(s);

    public void Animate(float dt, float unscaledDt)
    {
        for (var i = 0; i < selectables.Count; i++)
            if (selectables[i].IsAlive) selectables[i].AnimateLook(unscaledDt);
    }

    public void Render()
    {
        if (!backend.DrawsList)
        {
            // Nothing is drawn: the layout still runs, and rects are still brought up to date.
            Prepare(Pass.Sync);
            return;
        }
        Prepare(Pass.Draw);
        backend.Draw(DrawList);
    }

    /// <summary>The topmost object under a screen point (pixels, y up) whose graphic takes the pointer.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var (g, clipped, clip) = hits[i];
            if (!g.IsAlive) continue;
            if (clipped && !clip.Contains(screenPoint)) continue;
            if (g.HitTest(screenPoint)) return g.SceneObject;
        }
        return null;
    }

    /// <summary>What a pass over the canvases builds besides the rects' places and the pointer targets: the drawing list, nothing more (the event system's), or nothing more in the render slot (a backend that draws nothing).</summary>
    internal enum Pass { Draw, Hits, Sync }

    internal void Prepare(bool draw) => Prepare(draw ? Pass.Draw : Pass.Hits);

    /// <summary>
    /// Lays every canvas out and rebuilds the drawing list, the pointer targets or the rects'
    /// places, each only when a change since it was last built can have altered it. A layout
    /// pass that itself moved something counts as a change, so layout runs again until a pass
    /// changes nothing, as it did when it ran every frame.
    /// </summary>
    internal void Prepare(Pass pass)
    {
        var screen = backend.ScreenSize ?? ScreenSize;
        if (host is { UiTracksChanges: false }) Changed();
        SortCanvases();
        // Fitting reports a change only when the screen or a canvas's scaling changed; while
        // neither the screen nor anything the change counters see moved, it has nothing to do.
        if (LayoutVersion != fittedAt || screen != fittedScreen)
        {
            for (var i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (c.IsActiveAndEnabled && c.isRootCanvas) c.Fit(screen);
            }
            fittedAt = LayoutVersion;
            fittedScreen = screen;
        }
        var version = LayoutVersion;
        // The render slot's pass (drawn or not) moves a gliding scroll view on, every frame.
        var rendering = pass != Pass.Hits;
        var layout = version != laidOutAt || (rendering && gliding);
        var build = layout || pass switch
        {
            Pass.Draw => version != drawnAt || host?.UiLookVersion != drawnLook || UiMaterial.Version != drawnMaterials,
            Pass.Hits => version != hitsAt,
            // Looks need no pass when nothing draws; a move does (the drawing pass placed the rects).
            _ => version != syncedAt,
        };
        if (!build) return;
        if (layout)
        {
            laidOutAt = version;
            gliding = false;
            LayoutPasses++;
        }
        // Every walk places the rects and collects the pointer targets: the event system's pass
        // next frame has nothing to redo unless something changes after this one.
        hitsAt = syncedAt = version;
        hits.Clear();
        switch (pass)
        {
            case Pass.Draw:
                drawnAt = version;
                drawnLook = host?.UiLookVersion ?? -1;
                drawnMaterials = UiMaterial.Version;
                DrawList.Clear();
                break;
            case Pass.Sync:
                // The list no longer shows this state: a backend that draws again rebuilds it.
                drawnAt = -1;
                break;
        }
        var udt = host?.Time.UnscaledDeltaTime ?? 0f;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.isRootCanvas) continue;
            if (host is { UiTracksChanges: true } h)
            {
                if (layout) LayoutPlanned(c, h, rendering ? udt : 0f);
                CanvasPlanned(c, h.ActivationVersion, pass);
            }
            else
            {
                if (layout) Layout(c.Transform, rendering ? udt : 0f, null);
                Walk(c.Transform, 1f, true, false, default, pass);
            }
        }
        // Whatever the layout or the walk moved was counted after the versions above were read,
        // so the next pass looks again.
    }

    private long LayoutVersion => host?.UiLayoutVersion ?? laidOutAt + 1;

    /// <summary>The first control in drawing order that keyboard navigation can select.</summary>
    internal Selectable? FirstNavigable()
    {
        foreach (var s in selectables)
            if (s.IsActiveAndEnabled && s.IsInteractable() && s.navigation != NavigationMode.None) return s;
        return null;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, in place, and nearly free when the order did not change.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    /// <summary>Runs a canvas's layout, recording the fitters, groups and scroll views it met in the order it met them; later layouts replay that list while the activation count stands still.</summary>
    private void LayoutPlanned(Canvas c, GameHost h, float udt)
    {
        if (!plans.TryGetValue(c, out var plan)) plans[c] = plan = new CanvasPlan();
        var ops = plan.LayoutOps;
        if (plan.LayoutAt == h.ActivationVersion)
        {
            for (var i = 0; i < ops.Count; i++) Run(ops[i], udt);
            return;
        }
        ops.Clear();
        var at = h.ActivationVersion;
        Layout(c.Transform, udt, ops);
        // A layout that switched, added or moved objects itself is not kept.
        plan.LayoutAt = h.ActivationVersion == at ? at : -1;
    }

    private void Run(Component c, float udt)
    {
        switch (c)
        {
            case ContentSizeFitter { Enabled: true } f: f.Fit(); break;
            case LayoutGroup { Enabled: true } g: g.Arrange(); break;
            case ScrollRect { Enabled: true } s:
                s.LateLayout(udt);
                if (s.Gliding) gliding = true;
                break;
        }
    }

    private void Layout(Transform t, float udt, List<Component>? record)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ContentSizeFitter or LayoutGroup) record?.Add(comps[i]);
            if (comps[i] is ContentSizeFitter { Enabled: true } f) f.Fit();
            else if (comps[i] is LayoutGroup { Enabled: true } g) g.Arrange();
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Layout(children[i], udt, record);
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ScrollRect) record?.Add(comps[i]);
            if (comps[i] is ScrollRect { Enabled: true } s)
            {
                s.LateLayout(udt);
                if (s.Gliding) gliding = true;
            }
        }
    }

    /// <summary>
    /// What a canvas's layout and walk meet, in order: the layout components, and the objects
    /// walked with their depth, the components that shape what lies below them and their
    /// graphics. Kept while the host's activation count stands still (it moves with every
    /// object switched, enabled, re-parented, added or removed), so a pass is a loop over lists
    /// instead of a search of every object's components.
    /// </summary>
    private sealed class CanvasPlan
    {
        public int At = -1;
        public readonly List<int> Depths = [];
        public readonly List<int> OpsEnd = [];
        public readonly List<int> GraphicsEnd = [];
        public readonly List<Component> Ops = [];
        public readonly List<Graphic> Graphics = [];
        // The layout's fitters and groups (before the objects below them) and scroll views (after), in the order layout meets them.
        public int LayoutAt = -1;
        public readonly List<Component> LayoutOps = [];

        public void Record(Transform t, int depth)
        {
            var o = t.SceneObject;
            if (!o.ActiveSelf) return;
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is RectTransform or CanvasGroup or RectMask2D) Ops.Add(comps[i]);
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic g) Graphics.Add(g);
            Depths.Add(depth);
            OpsEnd.Add(Ops.Count);
            GraphicsEnd.Add(Graphics.Count);
            var children = t.Children;
            for (var i = 0; i < children.Count; i++) Record(children[i], depth + 1);
        }

        public void Clear()
        {
            Depths.Clear();
            OpsEnd.Clear();
            GraphicsEnd.Clear();
            Ops.Clear();
            Graphics.Clear();
        }
    }

    private readonly Dictionary<Canvas, CanvasPlan> plans = new(ReferenceEqualityComparer.Instance);
    // What each depth of the walk hands down to the objects below it.
    private (float Alpha, bool Raycasts, bool Clipped, Rect Clip)[] handedDown = new (float, bool, bool, Rect)[16];

    /// <summary>The same visit as <see cref="Walk"/>, from the canvas's kept plan.</summary>
    private void CanvasPlanned(Canvas c, int activation, Pass pass)
    {
        if (!plans.TryGetValue(c, out var plan)) plans[c] = plan = new CanvasPlan();
        if (plan.At != activation)
        {
            plan.Clear();
            plan.Record(c.Transform, 0);
            plan.At = activation;
        }
        int op = 0, gr = 0;
        for (var k = 0; k < plan.Depths.Count; k++)
        {
            var depth = plan.Depths[k];
            var (alpha, raycasts, clipped, clip) = depth == 0 ? (1f, true, false, default) : handedDown[depth - 1];
            for (var end = plan.OpsEnd[k]; op < end; op++) HandDown(plan.Ops[op], ref alpha, ref raycasts, ref clipped, ref clip);
            if (depth >= handedDown.Length) Array.Resize(ref handedDown, handedDown.Length * 2);
            handedDown[depth] = (alpha, raycasts, clipped, clip);
            for (var end = plan.GraphicsEnd[k]; gr < end; gr++)
            {
                var g = plan.Graphics[gr];
                if (!g.Enabled || !g.IsAlive) continue;
                if (pass == Pass.Draw && alpha > 0f) g.Populate(DrawList, new UiDrawContext(alpha, clipped, clip));
                if (raycasts && g.raycastTarget) hits.Add((g, clipped, clip));
            }
        }
    }

    // What an object's own components hand down to its children: its rect placed, the groups'
    // alpha and raycast answer, a mask's clip.
    private static void HandDown(Component comp, ref float alpha, ref bool raycasts, ref bool clipped, ref Rect clip)
    {
        switch (comp)
        {
            case RectTransform rt:
                // Parents were placed first, so each rect only needs its own update.
                rt.SyncSelf();
                break;
            case CanvasGroup { Enabled: true, IsAlive: true } g:
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                raycasts = g.ignoreParentGroups ? g.blocksRaycasts : raycasts && g.blocksRaycasts;
                break;
            case RectMask2D { Enabled: true } m:
                var r = RectTransform.Of(m.SceneObject).WorldRect;
                clip = clipped ? clip.Intersect(r) : r;
                clipped = true;
                break;
        }
    }

    private void Walk(Transform t, float alpha, bool raycasts, bool clipped, Rect clip, Pass pass)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++) HandDown(comps[i], ref alpha, ref raycasts, ref clipped, ref clip);
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { Enabled: true, IsAlive: true } g) continue;
            if (pass == Pass.Draw && alpha > 0f) g.Populate(DrawList, new UiDrawContext(alpha, clipped, clip));
            if (raycasts && g.raycastTarget) hits.Add((g, clipped, clip));
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], alpha, raycasts, clipped, clip, pass);
    }

    public void Dispose() => backend.Dispose();
}
