using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// Which replays are kept: the personal best of every course ("best/&lt;Course&gt;") and the
/// last few runs of any course ("last/&lt;sequence&gt;/&lt;Course&gt;", newest highest), each with its
/// ghost path beside it (the slot followed by ".path"). Reading
/// never throws: a damaged record or one from another build comes back as a message.
/// </summary>
public sealed class ReplayLibrary(IReplayStore store, string build)
{
    public const int LastKept = 5;

    public IReplayStore Store { get; } = store;
    public string Build { get; } = build;

    public static string BestSlot(LevelName course) => "best/" + course;

    public const string PathSuffix = ".path";

    /// <summary>A run compressed for storing: a run kept as the last and as the best is packed once.</summary>
    public sealed record PackedRun(LevelName Course, byte[] Bytes, byte[]? PathBytes);

    public PackedRun Pack(Replay replay, System.Numerics.Vector3[]? path = null) =>
        new(replay.Course, replay.ToBytes(), path is null ? null : GhostPathCodec.Encode(Build, path));

    public void SaveBest(Replay replay, System.Numerics.Vector3[]? path = null) => SaveBest(Pack(replay, path));

    public void SaveBest(PackedRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var slot = BestSlot(run.Course);
        Store.Save(slot, run.Bytes);
        if (run.PathBytes != null) Store.Save(slot + PathSuffix, run.PathBytes);
        else Store.Delete(slot + PathSuffix);
    }

    /// <summary>The ghost path kept beside the replay in <paramref name="slot"/>.</summary>
    public void SavePath(string slot, System.Numerics.Vector3[] path) => Store.Save(slot + PathSuffix, GhostPathCodec.Encode(Build, path));

    /// <summary>The ghost path kept beside <paramref name="slot"/>, or null (none, damaged, another build).</summary>
    public System.Numerics.Vector3[]? LoadPath(string slot)
    {
        try { return GhostPathCodec.Decode(Store.Load(slot + PathSuffix), Build); }
        catch (IOException) { return null; }
    }

    /// <summary>Keeps the run as the newest "last" and drops the oldest beyond <see cref="LastKept"/>.</summary>
    public void SaveLast(Replay replay, System.Numerics.Vector3[]? path = null) => SaveLast(Pack(replay, path));

    /// <inheritdoc cref="SaveLast(Replay, System.Numerics.Vector3[])"/>
    public void SaveLast(PackedRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var lasts = LastSlots();
        long next = lasts.Count == 0 ? 1 : Sequence(lasts[^1]) + 1;
        var slot = $"last/{next:D10}/{run.Course}";
        Store.Save(slot, run.Bytes);
        if (run.PathBytes != null) Store.Save(slot + PathSuffix, run.PathBytes);
        // The new slot sorts after every other: no need to ask the store again.
        lasts.Add(slot);
        for (int i = 0; i < lasts.Count - LastKept; i++)
        {
            Store.Delete(lasts[i]);
            Store.Delete(lasts[i] + PathSuffix);
        }
    }

    public ReplayLoad LoadBest(LevelName course) => Load(BestSlot(course));

    /// <summary>The newest run of the course.</summary>
    public ReplayLoad LoadLast(LevelName course)
    {
        var slot = LastSlots().LastOrDefault(s => s.EndsWith("/" + course, StringComparison.Ordinal));
        return slot is null ? ReplayLoad.Missing($"no run of {course} is stored yet") : Load(slot);
    }

    public ReplayLoad Load(string slot)
    {
        byte[]? data;
        try { data = Store.Load(slot); }
        catch (IOException e) { return ReplayLoad.Failed(e.Message); }
        if (data is null) return ReplayLoad.Missing($"no replay \"{slot}\" is stored");
        Replay replay;
        try { replay = Replay.FromBytes(data); }
        catch (ReplayFormatException e) { return ReplayLoad.Failed($"the stored replay \"{slot}\" cannot be read ({e.Message}); it is ignored"); }
        if (replay.Build != Build)
            return ReplayLoad.Failed($"the replay \"{slot}\" was recorded by another build of the game ({replay.Build}, this is {Build}); it cannot be played exactly, so it is not played");
        return ReplayLoad.Found(replay, slot);
    }

    private List<string> LastSlots()
    {
        try
        {
            return [.. Store.Slots().Where(s => s.StartsWith("last/", StringComparison.Ordinal) && !s.EndsWith(PathSuffix, StringComparison.Ordinal) && Sequence(s) > 0).OrderBy(Sequence)];
        }
        catch (IOException) { return []; }
    }

    private static long Sequence(string slot)
    {
        var parts = slot.Split('/');
        return parts.Length == 3 && long.TryParse(parts[1], out var n) ? n : 0;
    }
}

/// <summary>A replay read from the library, or why there is none.</summary>
public readonly record struct ReplayLoad(Replay? Replay, string? Problem, bool IsMissing, string? Slot = null)
{
    public static ReplayLoad Found(Replay r, string slot) => new(r, null, false, slot);
    public static ReplayLoad Missing(string why) => new(null, why, true);
    public static ReplayLoad Failed(string why) => new(null, why, false);
}
