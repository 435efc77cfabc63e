using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;

namespace Rollway.Engine.UI;

/// <summary>
/// Turns pointers and navigation into UI events, once per frame in the input slot (after the
/// devices were read): pointer enter/exit, down/up/click, drag begin/drag/end (once the
/// pointer moved <see cref="pixelDragThreshold"/> pixels, or at once for controls that ask),
/// drop and scroll; the arrow keys (or pad) move the selection, Enter/Space submit, Escape
/// cancels. The mouse hovers; a finger enters on touch and leaves on release.
/// </summary>
public sealed partial class EventSystem : IFrameModule
{
    private GameHost? host;
    private UiModule? ui;
    private readonly Dictionary<int, PointerEventData> pointers = [];
    private readonly List<PointerSample> samples = [];
    private readonly List<int> vanished = [];
    private readonly List<SceneObject> chain = [];
    private BaseEventData? baseData;
    private AxisEventData? axisData;
    private SceneObject? selected;
    private bool selecting;

    public int Order => 100;

    /// <summary>The event system of the host running on this thread (created on first use).</summary>
    public static EventSystem current => GameHost.Current.Module<EventSystem>();

    /// <summary>Where pointers come from; the host's device input unless set.</summary>
    public IUiInputSource? Source { get; set; }

    private IUiInputSource? hostSource;
    public int pixelDragThreshold { get; set; } = 10;
    public bool sendNavigationEvents { get; set; } = true;
    /// <summary>Whether the mouse moving onto a control gives it the keyboard focus.</summary>
    public bool selectOnHover { get; set; } = true;
    /// <summary>
    /// When set, arrows and Tab move the focus only among the controls below this object (an
    /// open drawer or panel), so keys never wander onto controls it covers. Cleared on unload.
    /// </summary>
    public Transform? navigationScope { get; set; }

    internal bool InScope(Selectable s) => navigationScope is not { } scope || !scope.SceneObject.IsAlive || s.Transform.IsChildOf(scope);
    public float repeatDelay { get; set; } = 0.45f;
    public float repeatRate { get; set; } = 0.1f;

    public SceneObject? currentSelectedGameObject => selected is { IsAlive: true } ? selected : null;

    /// <summary>True while a pointer is over a UI graphic that takes the pointer.</summary>
    public bool IsPointerOverGameObject(int pointerId = SimulatedUiInput.Mouse) =>
        pointers.TryGetValue(pointerId, out var p) && p.pointerCurrentRaycast is { IsAlive: true };

    public void Attach(GameHost host)
    {
        this.host = host;
        ui = host.Module<UiModule>();
    }

    public void SetSelectedGameObject(SceneObject? obj) => SetSelectedGameObject(obj, BaseData());

    public void SetSelectedGameObject(SceneObject? obj, BaseEventData? eventData)
    {
        // Select and deselect handlers may select again; the first change wins.
        if (selecting) return;
        if (obj == currentSelectedGameObject) return;
        selecting = true;
        try
        {
            var data = eventData ?? BaseData();
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.deselectHandler);
            selected = obj;
            ExecuteEvents.Execute(obj, data, ExecuteEvents.selectHandler);
        }
        finally { selecting = false; }
    }

    public void BeginFrame()
    {
        if (host == null || ui == null) return;
        ui.Prepare(draw: false);
        samples.Clear();
        var source = Source ?? (hostSource ??= new InputStateUiSource(host.Input));
        source.ReadPointers(samples);
        var now = host.Time.UnscaledTime;
        foreach (var s in samples) ProcessPointer(s, (float)now);
        vanished.Clear();
        foreach (var (id, data) in pointers)
            if (!Contains(samples, id)) vanished.Add(id);
        foreach (var id in vanished) Vanish(pointers[id], (float)now);
        foreach (var id in vanished) pointers.Remove(id);
        if (sendNavigationEvents) ProcessNavigation(source.ReadNavigation(), host.Input, host.Time.UnscaledDeltaTime);
    }

    private static bool Contains(List<PointerSample> list, int id)
    {
        foreach (var s in list) if (s.Id == id) return true;
        return false;
    }

    internal BaseEventData BaseData()
    {
        baseData ??= new BaseEventData(this);
        baseData.Reset();
        return baseData;
    }

    public void SceneUnloading(Scene scene)
    {
        navigationScope = null;
        foreach (var p in pointers.Values)
        {
            p.hovered.Clear();
            p.pointerEnter = p.pointerPress = p.rawPointerPress = p.pointerDrag = null;
            p.dragging = false;
        }
    }
}
