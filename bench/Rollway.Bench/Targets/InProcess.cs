using System.Diagnostics;
using System.Runtime;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Autopilot;

namespace Rollway.Bench.Targets;

/// <summary>What one course measures inside this process: warmed frame against the bare physics, allocation, draw calls.</summary>
internal sealed record CourseFigures(
    string Course, int Frames, double FrameUs, double OurJitterUs, double BareJitterUs,
    double BytesPerFrame, double JitterBytesPerFrame, double DrawCalls, double UnculledDrawCalls, int AllocatingFrames,
    int SteadyFrames, int Runs, double RunEndBytesPerRun, long EdgeBytes, int EdgeFrames, string AllocatingList);

/// <summary>
/// Courses played headless by the expert autopilot, over and over, in one process: the
/// first passes warm the code up, the later ones are measured. Beside our world, a bare
/// Jitter2 world holding copies of the same bodies is stepped as often as ours, with the
/// moving bodies' state copied over before each frame's steps, so it does the same work.
/// </summary>
internal static class InProcess
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Makes every collection in this process a blocking one; call it before anything is measured.
    /// A background collection ends its marking by taking each thread's allocation buffer away
    /// without taking the buffer's unused rest off that thread's count, so the count jumps by up
    /// to a buffer (~8 KB) in whatever frame the end of marking falls: bytes nobody allocated
    /// (Square once showed "run 9 frame 4: 6264 B": the large arrays of the bare world made just
    /// before had started one). A blocking collection settles the buffer exactly; the game
    /// allocates the same either way.
    /// </summary>
    public static void CountAllocationsExactly() => GCSettings.LatencyMode = GCLatencyMode.Batch;

    /// <summary>
    /// Measures every course briefly, over and over, until a whole round compiled no method:
    /// the runtime moves hot code to its optimised form only after a quiet spell with no new
    /// code compiled, so counting passes left the first course measured half warm (its frame
    /// four times what it was when measured after another course).
    /// </summary>
    public static void WarmUp(IReadOnlyList<string> courses, double maxSeconds)
    {
        var clock = Stopwatch.StartNew();
        long compiled = -1;
        while (clock.Elapsed.TotalSeconds < maxSeconds)
        {
            foreach (var course in courses) Course(course, warmPasses: 1, measuredFrames: 600);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now == compiled) return;
            compiled = now;
        }
    }

    /// <param name="builtFrames">Build the 3D frame and the interface's drawing list every frame, as a drawing backend gets them (the window, --frame-report).</param>
    public static CourseFigures Course(string course, int warmPasses, int measuredFrames, bool builtFrames = false)
    {
        using var host = new GameHost(new HostOptions { Log = TextWriter.Null });
        // As the headless game: neither the 3D frame nor the interface's drawing list is built
        // for a backend that draws nothing; the draw calls are counted in a run of their own.
        var backend = new NullRenderBackend { Record = builtFrames };
        host.Module<RenderModule>().Backend = backend;
        host.Module<UiModule>().Backend = new NullUiBackend { Record = builtFrames };
        // The silent backend's list of every sound played is for tests; a long run would only grow it.
        host.Module<AudioModule>().UseBackend(new NullAudioBackend { Record = false });
        var driver = host.Module<AutopilotDriver>();
        driver.RouteName = "expert";
        var sim = host.Module<PhysicsWorld>().Simulation;

        for (int pass = 0; pass < warmPasses; pass++) PlayOnce(host, driver, course, 60 * 60, null);

        using var bare = new BareWorld();
        var m = new Measure();
        while (m.Frames < measuredFrames)
        {
            host.Scenes.LoadSceneNow(course);
            // Starts and the first contacts of a fresh scene are load work, not steady play.
            // The bodies exist only from the first frame on: the copy is taken after them.
            host.RunFrames(3, Dt);
            bare.CopyFrom(sim);
            PlayOnce(host, driver, course, measuredFrames - m.Frames, frameDone: null, loaded: true, measure: m, sim: sim, bare: bare);
        }
        var (drawCalls, unculled) = CountDrawCalls(host, driver, course, backend);
        return new CourseFigures(course, m.Frames, m.FrameTicks.Us() / m.Frames, m.OurJitterTicks.Us() / m.Frames, m.BareTicks.Us() / m.Frames,
            m.SteadyBytes / (double)Math.Max(1, m.SteadyFrames), m.JitterBytes / (double)m.Frames, drawCalls, unculled, m.AllocatingFrames,
            m.SteadyFrames, m.Runs, m.Runs == 0 ? 0 : m.RunEndBytes / (double)m.Runs, m.EdgeBytes, m.EdgeFrames, string.Join(", ", m.Allocating));
    }

    /// <summary>Draw calls per frame over one run of play, the frames built as a drawing backend gets them.</summary>
    private static (double DrawCalls, double Unculled) CountDrawCalls(GameHost host, AutopilotDriver driver, string course, NullRenderBackend backend)
    {
        backend.Record = true;
        host.Scenes.LoadSceneNow(course);
        host.RunFrames(3, Dt);
        long calls = 0, unculled = 0;
        int frames = 0;
        for (; frames < 60 * 60 && driver.Outcome is null; frames++)
        {
            host.RunFrame(Dt);
            calls += backend.DrawCalls;
            unculled += UnculledDrawCalls(host.Module<RenderModule>().LastFrame);
        }
        backend.Record = false;
        return (calls / (double)Math.Max(1, frames), unculled / (double)Math.Max(1, frames));
    }

    private sealed class Measure
    {
        public int Frames;
        public long FrameTicks, OurJitterTicks, BareTicks, JitterBytes;
        // Our bytes (Jitter2's aside) in frames of play, and in the frame a run ends (its record saved, its results shown).
        public long SteadyBytes, RunEndBytes;
        public int AllocatingFrames, SteadyFrames, Runs;
        // What the thread's counter gains at the frame's edges, where no code of ours runs: the
        // runtime's own (a background collection's end of marking, before collections were made
        // blocking: see CountAllocationsExactly). Reported apart, never as the frame's.
        public long EdgeBytes;
        public int EdgeFrames;
        // The first frames of play that allocated: run, frame since the load, bytes.
        public readonly List<string> Allocating = [];

        public void Steady(long bytes, int frame)
        {
            SteadyBytes += bytes;
            SteadyFrames++;
            if (bytes <= 0) return;
            AllocatingFrames++;
            if (Allocating.Count < 6) Allocating.Add(FormattableString.Invariant($"run {Runs + 1} frame {frame}: {bytes} B"));
        }
    }

    private static double Us(this long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    private static void PlayOnce(GameHost host, AutopilotDriver driver, string course, int maxFrames, Action? frameDone,
        bool loaded = false, Measure? measure = null, PhysicsSimulation? sim = null, BareWorld? bare = null)
    {
        if (!loaded) host.Scenes.LoadSceneNow(course);
        long? held = null;
        for (int i = 0; i < maxFrames && driver.Outcome is null; i++)
        {
            if (measure is null)
            {
                host.RunFrame(Dt);
                continue;
            }
            long stepsBefore = sim!.StepCount;
            long jitterBefore = sim.JitterTicks, jitterBytesBefore = sim.JitterBytes;
            // The counter is read right at the frame's edges; the clock calls lie outside them.
            long edgeBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame(Dt);
            long frameEnd = GC.GetAllocatedBytesForCurrentThread();
            long ticks = Stopwatch.GetTimestamp() - start;
            long edge = bytes - edgeBefore + GC.GetAllocatedBytesForCurrentThread() - frameEnd;
            measure.EdgeBytes += edge;
            if (edge > 0) measure.EdgeFrames++;
            long allocated = frameEnd - bytes, jitterAllocated = sim.JitterBytes - jitterBytesBefore;
            // The outcome is seen the frame after the finish: that frame and the one before end the run.
            long ours = allocated - jitterAllocated;
            if (driver.Outcome is null)
            {
                // Counted from the load: the three frames before this loop are its first.
                if (held is { } h) measure.Steady(h, i + 3);
                held = ours;
            }
            else
            {
                measure.RunEndBytes += ours + (held ?? 0);
                measure.Runs++;
                held = null;
            }
            measure.FrameTicks += ticks;
            measure.OurJitterTicks += sim.JitterTicks - jitterBefore;
            measure.JitterBytes += jitterAllocated;
            int steps = (int)(sim.StepCount - stepsBefore);
            measure.BareTicks += bare!.Step(sim, steps);
            measure.Frames++;
            frameDone?.Invoke();
        }
        if (held is { } last) measure!.Steady(last, maxFrames + 3);
    }

    /// <summary>What the frame would cost drawing each renderer in view on its own, and in each shadow pass every opaque caster in view (as the game first did).</summary>
    internal static int UnculledDrawCalls(RenderFrame f)
    {
        int passes = f.DrawsShadows ? f.DrawsFarShadows ? 2 : 1 : 0;
        return f.SourceCommandCount + passes * f.SourceCasterCount;
    }

    /// <summary>The idle menu: how long the interface takes in a frame in which nothing changed.</summary>
    public static double UnchangedUiUs(int frames)
    {
        using var host = new GameHost(new HostOptions { Log = TextWriter.Null });
        host.Module<RenderModule>().Backend = new NullRenderBackend();
        host.Scenes.LoadSceneNow("Menu");
        host.RunFrames(600, Dt); // the menu's entrance has played out
        var ui = host.Module<UiModule>();
        var events = host.Module<EventSystem>();
        var times = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame(Dt);
            long start = Stopwatch.GetTimestamp();
            events.BeginFrame();
            ui.Render();
            times.Add((Stopwatch.GetTimestamp() - start).Us());
        }
        times.Sort();
        return times[times.Count / 2];
    }

    /// <summary>Copies of our world's bodies in a Jitter2 world of their own, without any of our layer.</summary>
    private sealed class BareWorld : IDisposable
    {
        private World world = new();
        private readonly List<(RigidBody Ours, RigidBody Bare)> moving = [];
        private int copiedBodies = -1;

        public void CopyFrom(PhysicsSimulation sim)
        {
            world.Dispose();
            moving.Clear();
            copiedBodies = sim.Bodies.Count;
            world = new World { SubstepCount = sim.World.SubstepCount, Gravity = sim.World.Gravity };
            foreach (var proxy in sim.Bodies)
            {
                var ours = proxy.Body;
                var shapes = new List<RigidBodyShape>();
                foreach (var c in proxy.Colliders)
                    if (!c.IsTrigger && c.InWorld)
                        foreach (var s in c.Shapes) shapes.Add(Clone(s));
                if (shapes.Count == 0) continue;
                var body = world.CreateRigidBody();
                body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
                body.Position = ours.Position;
                body.Orientation = ours.Orientation;
                body.Damping = (0, 0);
                body.Friction = ours.Friction;
                body.Restitution = ours.Restitution;
                body.AffectedByGravity = ours.AffectedByGravity;
                body.EnableCcd = ours.EnableCcd;
                body.DeactivationTime = ours.DeactivationTime;
                body.DeactivationThreshold = ours.DeactivationThreshold;
                if (ours.MotionType == MotionType.Dynamic) body.SetMassInertia(ours.Mass);
                body.MotionType = ours.MotionType;
                if (ours.MotionType != MotionType.Static) moving.Add((ours, body));
            }
        }

        /// <summary>Brings the moving bodies to where ours are, then steps as often as ours did; returns the ticks of the steps.</summary>
        public long Step(PhysicsSimulation sim, int steps)
        {
            // A body made or removed in play (an emitter's copy, a broken piece): copied anew.
            if (sim.Bodies.Count != copiedBodies) CopyFrom(sim);
            foreach (var (ours, bare) in moving)
            {
                bare.Position = ours.Position;
                bare.Orientation = ours.Orientation;
                bare.Velocity = ours.Velocity;
                bare.AngularVelocity = ours.AngularVelocity;
                if (ours.IsActive != bare.IsActive) bare.SetActivationState(ours.IsActive);
            }
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps; i++) world.Step(sim.LastStepLength, multiThread: false);
            return Stopwatch.GetTimestamp() - start;
        }

        private static RigidBodyShape Clone(RigidBodyShape s) => s switch
        {
            TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
            SphereShape sp => new SphereShape(sp.Radius),
            BoxShape b => new BoxShape(b.Size),
            TriangleShape tr => new TriangleShape(tr.Mesh, tr.Index),
            _ => throw new NotSupportedException($"No copy for the shape {s.GetType().Name}."),
        };

        public void Dispose() => world.Dispose();
    }
}
