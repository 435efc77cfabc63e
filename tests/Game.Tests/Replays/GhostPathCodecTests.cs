/*
 * Checks that a ghost's path survives encoding, that unusable data decodes to null, and that
 * ReplayLibrary keeps paths together with the replays they belong to. The codec tests work on
 * bytes tagged with a build name, which must match on reading. The library tests use an in-memory
 * store and paths of different lengths, so that the length read back tells which run a path came
 * from.
 */
using System.Numerics;
using Rollway.Game.Scripts.Replays;

namespace Rollway.Game.Tests.Replays;

public class GhostPathCodecTests
{
    /// <summary>
    /// A smooth curve like a rolling ball's: neighbouring points differ by at most about 0.4 in X
    /// and 0.19 in Z, while the path as a whole runs hundreds of units.
    /// </summary>
    private static Vector3[] Path(int n) =>
        [.. Enumerable.Range(0, n).Select(i => new Vector3(MathF.Sin(i * 0.01f) * 40f, 0.5f + i * 0.002f, -i * 0.19f))];

    [Fact]
    public void A_path_reads_back_to_the_millimetre_and_takes_little_room()
    {
        var path = Path(3000);
        var bytes = GhostPathCodec.Encode("b1", path);

        var back = GhostPathCodec.Decode(bytes, "b1")!;
        Assert.Equal(path.Length, back.Length);
        for (int i = 0; i < path.Length; i++) Assert.True(Vector3.Distance(path[i], back[i]) < 1e-3f, $"step {i}");
        // Three floats a step would take 12 bytes, so the limit of 3 demands real packing: under
        // 9000 bytes for 3000 steps.
        Assert.True(bytes.Length < path.Length * 3, $"{bytes.Length} bytes for {path.Length} steps");
    }

    public static TheoryData<string, byte[]?> Unusable()
    {
        // The starting point for the cut-short case; the build is the one the test asks for, so
        // the missing half is the sole reason to refuse it.
        var good = GhostPathCodec.Encode("b1", Path(200));
        return new()
        {
            { "nothing", null },
            { "empty", [] },
            { "cut short", good[..(good.Length / 2)] },
            { "another build", GhostPathCodec.Encode("b2", Path(200)) },
            { "a replay, not a path", ReplayFormatTests.Sample().ToBytes() },
        };
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_damaged_or_foreign_path_is_not_used(string _, byte[]? data)
    {
        Assert.Null(GhostPathCodec.Decode(data, "b1"));
    }

    [Fact]
    public void Paths_go_with_their_replays()
    {
        var store = new MemoryReplayStore();
        var library = new ReplayLibrary(store, "abc");
        // Two runs more than are kept, so the oldest must be dropped. Counting the path slots
        // afterwards shows that their paths went with them.
        for (int i = 0; i < ReplayLibrary.LastKept + 2; i++) library.SaveLast(ReplayFormatTests.Sample(build: "abc"), Path(10));
        library.SaveBest(ReplayFormatTests.Sample(build: "abc"), Path(20));

        Assert.Equal(ReplayLibrary.LastKept, store.Slots().Count(s => s.StartsWith("last/") && s.EndsWith(ReplayLibrary.PathSuffix)));
        var best = library.LoadBest(Game.Scripts.Model.LevelName.Tower);
        Assert.Equal(20, library.LoadPath(best.Slot!)!.Length);
        Assert.Equal(10, library.LoadPath(library.LoadLast(Game.Scripts.Model.LevelName.Tower).Slot!)!.Length);
    }

    [Fact]
    public void A_run_packed_once_is_kept_as_the_last_and_the_best_and_a_best_without_path_drops_the_old_one()
    {
        var store = new MemoryReplayStore();
        var library = new ReplayLibrary(store, "abc");
        // One packed run is handed to both saves, so saving it as the last must leave it fit for
        // saving as the best.
        var packed = library.Pack(ReplayFormatTests.Sample(build: "abc", time: 8f), Path(12));
        library.SaveLast(packed);
        library.SaveBest(packed);

        var last = library.LoadLast(Game.Scripts.Model.LevelName.Tower);
        var best = library.LoadBest(Game.Scripts.Model.LevelName.Tower);
        Assert.Equal(8f, last.Replay!.RaceTime);
        Assert.Equal(8f, best.Replay!.RaceTime);
        Assert.Equal(12, library.LoadPath(last.Slot!)!.Length);
        Assert.Equal(12, library.LoadPath(best.Slot!)!.Length);

        // The faster run has no path. If the old 12-step path stayed in the slot, the new replay
        // would be shown with the slower run's movement.
        library.SaveBest(library.Pack(ReplayFormatTests.Sample(build: "abc", time: 7f)));
        Assert.Equal(7f, library.LoadBest(Game.Scripts.Model.LevelName.Tower).Replay!.RaceTime);
        Assert.Null(library.LoadPath(best.Slot!));
    }
}
