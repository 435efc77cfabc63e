/*
 * Turns lifecycle callbacks into text entries, appended in the order they arrive, so call order
 * can be checked as a plain list of strings.
 */
using Rollway.Engine.Core;

namespace Rollway.Engine.Tests.Core;

/// <summary>Writes every callback it receives into a shared journal.</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// A new instance starts with its own list; recorders share one only after the same list is
    /// assigned to them, and earlier entries stay behind in the old list.
    /// </summary>
    public List<string> journal = [];
    public string label = "r";

    /// <summary>
    /// The label is read at call time, so the default gives "r.Awake" and a later change affects
    /// only new entries.
    /// </summary>
    private void Note(string what) => journal.Add(label + "." + what);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
