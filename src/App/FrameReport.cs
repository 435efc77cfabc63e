using System.Diagnostics;
using System.Globalization;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.App;

/// <summary>
/// Times every frame of a run (windowed or headless) and prints one line at the end: the
/// first frame, the median, the worst later frame against the median, game seconds per
/// wall second, and how long each scene change took until its first frame was done.
/// The frame that loads a scene and the first frame of that scene count as the load,
/// not as a hitch.
/// </summary>
internal sealed class FrameReport
{
    private readonly List<double> frameMs = new(4096);
    private readonly List<double> loadMs = [];
    private readonly List<int> drawCalls = new(4096);
    private readonly List<int> loadAt = [];
    // What the worst frames were made of: the host's frame (update and draw list) against the
    // rest (the driver's flush and swap), and whether a collection ran in them.
    private readonly List<double> hostMs = new(4096);
    private readonly List<int> gen0 = new(4096);
    private readonly List<double> frameJitMs = new(4096);
    private double hostAt = -1;
    private int gen0AtStart;
    private int loadFrame = -1;
    private long frameStart;
    private double loopMs;
    // Code compiled on this thread inside frames: what ahead-of-time code and the warm-up left over.
    private double jitMs;
    private long jitMethods;
    private TimeSpan jitAtStart;
    private long jitMethodsAtStart;

    private bool inFrame;
    private int[]? collectionsAtStart;

    // The first scene, loaded before the loop, is the launch's business, not a scene change.
    public FrameReport(GameHost host) => host.Scenes.SceneLoaded += _ => { if (inFrame) loadFrame = frameMs.Count; };

    public void BeginFrame()
    {
        inFrame = true;
        collectionsAtStart ??= [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        gen0AtStart = GC.CollectionCount(0);
        hostAt = -1;
        jitAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        jitMethodsAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>The host's own frame is done; what follows is the window's.</summary>
    public void HostDone() => hostAt = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;

    public void EndFrame(IRenderBackend backend)
    {
        double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        inFrame = false;
        loopMs += ms;
        double jit = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitAtStart).TotalMilliseconds;
        jitMs += jit;
        frameJitMs.Add(jit);
        jitMethods += System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitMethodsAtStart;
        frameMs.Add(ms);
        hostMs.Add(hostAt < 0 ? ms : hostAt);
        gen0.Add(GC.CollectionCount(0) - gen0AtStart);
        // A frame that built nothing says nothing of draw calls.
        if (backend.WantsFrames) drawCalls.Add(backend.DrawCalls);
        if (loadFrame == frameMs.Count - 1) loadAt.Add(loadFrame);
        // The scene loaded at the end of frame N is first drawn in frame N + 1.
        if (loadFrame >= 0 && frameMs.Count == loadFrame + 2) loadMs.Add(frameMs[loadFrame] + frameMs[loadFrame + 1]);
    }

    public int Frames => frameMs.Count;

    /// <summary>How often a headless run builds its 3D frame for the draw-call count.</summary>
    public const int DrawCallSampleEvery = 60;

    public string Summary(string scene, double gameSeconds)
    {
        var steady = new List<double>(frameMs.Count);
        int worstAt = -1;
        double worst = 0;
        for (int i = 1; i < frameMs.Count; i++)
        {
            if (IsLoad(i)) continue;
            steady.Add(frameMs[i]);
            if (frameMs[i] > worst) { worst = frameMs[i]; worstAt = i; }
        }
        steady.Sort();
        double median = steady.Count > 0 ? FrameStats.Percentile(steady, 0.5) : 0;
        var calls = drawCalls.ToArray();
        Array.Sort(calls);
        var inv = CultureInfo.InvariantCulture;
        return string.Create(inv,
            $"frame-report scene={scene} frames={frameMs.Count} first-ms={(frameMs.Count > 0 ? frameMs[0] : 0):0.00} median-ms={median:0.000} " +
            $"worst-ms={worst:0.00} worst-frame={worstAt} hitch-x={(median > 0 ? worst / median : 0):0.00} game-s={gameSeconds:0.00} loop-s={loopMs / 1000:0.000} " +
            $"realtime-x={(loopMs > 0 ? gameSeconds / (loopMs / 1000) : 0):0.0} draw-calls={(calls.Length > 0 ? calls[calls.Length / 2] : 0)} " +
            $"jit-ms={jitMs:0.0} jit-methods={jitMethods} first-jit-ms={(frameJitMs.Count > 0 ? frameJitMs[0] : 0):0.0} gc={Collections(0)}/{Collections(1)}/{Collections(2)} load-ms={(loadMs.Count > 0 ? string.Join(',', loadMs.Select(l => l.ToString("0", inv))) : "-")} " +
            $"worst-frames={WorstFrames(5)}");
    }

    // frame:total/host[/gc][/jitN] of the slowest later frames, slowest first (N: ms compiling code in that frame).
    private string WorstFrames(int count)
    {
        var order = Enumerable.Range(1, Math.Max(0, frameMs.Count - 1)).Where(i => !IsLoad(i)).OrderByDescending(i => frameMs[i]).Take(count);
        var inv = CultureInfo.InvariantCulture;
        var parts = order.Select(i => string.Create(inv, $"{i}:{frameMs[i]:0.0}/{hostMs[i]:0.0}{(gen0[i] > 0 ? "/gc" : "")}{(frameJitMs[i] >= 0.05 ? $"/jit{frameJitMs[i]:0.0}" : "")}")).ToList();
        return parts.Count > 0 ? string.Join(',', parts) : "-";
    }

    private int Collections(int gen) => GC.CollectionCount(gen) - (collectionsAtStart?[gen] ?? 0);

    private bool IsLoad(int i) => loadAt.Contains(i) || loadAt.Contains(i - 1);
}
