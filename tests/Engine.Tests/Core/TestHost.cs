/*
 * Wraps a GameHost so that a test can step it by hand and read its log, and supplies a component
 * that notes which callbacks ran. A test creates the host, adds objects, calls Frame or Frames and
 * then reads the journal. Disposing of the wrapper disposes of the GameHost.
 */
using Rollway.Engine.Core;

namespace Rollway.Engine.Tests.Core;

/// <summary>A headless host for one test, with faults rethrown and a log kept in memory.</summary>
internal sealed class TestHost : IDisposable
{
    public TestHost(bool rethrow = true, string? assets = null)
    {
        Log = new StringWriter();
        Host = new GameHost(new HostOptions { RethrowFaults = rethrow, Log = Log, AssetsRoot = assets });
    }

    public GameHost Host { get; }
    public StringWriter Log { get; }

    public void Frame(float dt = 1f / 60f) => Host.RunFrame(dt);
    public void Frames(int n, float dt = 1f / 60f) => Host.RunFrames(n, dt);

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every callback it receives into a shared journal.</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Each Recorder starts with a list of its own; assign one list to several of them to see the
    /// order of callbacks between them.
    /// </summary>
    public List<string> journal = [];
    public string label = "r";

    /// <summary>
    /// The label is read when the callback arrives, so earlier entries keep the label of their
    /// time, "r.Start" by default.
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
