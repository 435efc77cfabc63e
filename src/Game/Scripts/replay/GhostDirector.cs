using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// Puts the chosen ghost on every course run that starts (first frame of a course scene, before
/// anything starts, so its step count lines up with the live ball's): in Practice, and in a race
/// when "GhostInRace" is on. The ghost is the best run, the last run or the platinum line, as
/// the stored choice says; a course without that run gets none. A replay being played back,
/// or watched, gets none.
/// </summary>
public sealed class GhostDirector : IFrameModule
{
    private GameHost host = null!;
    private Scene? scene;

    public int Order => -19;

    /// <summary>The ghost on the current course, if any.</summary>
    public Ghost? Current { get; private set; }

    /// <summary>When set, the next course run races this path instead of the stored choice ("Race this ghost").</summary>
    public Replay? NextGhost { get; set; }

    void IFrameModule.Attach(GameHost host) => this.host = host;

    void IFrameModule.BeginFrame()
    {
        var active = host.Scenes.ActiveScene;
        if (ReferenceEquals(active, scene)) return;
        scene = active;
        Current = null;
        var chosen = NextGhost;
        NextGhost = null;
        if (host.FindModule<ReplayPilot>() is { Replay: not null, Done: false }) return;
        if (host.FindModule<ReplayWatch>() is { Busy: true }) return;
        // A drill starts mid-course; a ghost from the start would only mislead.
        if (host.FindModule<InstantRestart>() is { IsDrill: true }) return;
        if (!Enum.TryParse<LevelName>(active.Name, out var course) || !Enum.IsDefined(course)) return;
        var player = SceneObject.FindWithTag(Tags.Player);
        if (player == null || SceneObject.FindWithTag(Tags.Level) == null) return;
        var path = chosen != null ? GhostSimulator.PathOf(chosen, host.Assets.Root) : PathFor(course);
        if (path is not { Length: > 0 }) return;
        var look = player.GetComponentInChildren<MeshRenderer>();
        var ghost = new SceneObject("Ghost");
        Current = ghost.AddComponent<Ghost>();
        Current.Follow(path, look?.Mesh ?? MeshFactory.Sphere(), look?.SharedMaterial ?? new Material());
        ghost.Transform.LocalScale = look?.Transform.LossyScale ?? System.Numerics.Vector3.One;
    }

    private System.Numerics.Vector3[]? PathFor(LevelName course)
    {
        var mode = ServicesObject.Find<Repository>()?.Mode ?? LevelMode.Practice;
        if (mode == LevelMode.Challenge && !GhostSettings.InRace(host.Settings)) return null;
        var choice = GhostSettings.Choice(host.Settings, w => host.Log.WriteLine("rollway: " + w));
        if (host.FindModule<ReplayRecorder>()?.Library is not { } library) return null;
        if (choice == GhostChoice.Platinum) return Kept(library, "platinum/" + course, () => GhostSimulator.Platinum(course, host.Assets.Root));
        var load = choice switch
        {
            GhostChoice.PersonalBest => library.LoadBest(course),
            GhostChoice.LastRun => library.LoadLast(course),
            _ => default,
        };
        if (load.Replay is not { } replay) return null;
        return Kept(library, load.Slot!, () => GhostSimulator.PathOf(replay, host.Assets.Root));
    }

    // The path stored beside the run, else worked out once and stored for next time.
    private System.Numerics.Vector3[] Kept(ReplayLibrary library, string slot, Func<System.Numerics.Vector3[]> make)
    {
        if (library.LoadPath(slot) is { } stored) return stored;
        var path = make();
        if (path.Length == 0) return path;
        try { library.SavePath(slot, path); }
        catch (IOException e) { host.Log.WriteLine("rollway: the ghost's path was not kept: " + e.Message); }
        return path;
    }
}
