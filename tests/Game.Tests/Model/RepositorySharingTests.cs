using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Model;

/// <summary>
/// Two copies of the game on one data folder, each with the view it loaded at start: what one
/// saves must not erase what the other saved meanwhile.
/// </summary>
public sealed class RepositorySharingTests : IDisposable
{
    private static readonly RepositoryEnvironment Desktop = new(false, false, false);
    private readonly string dir = Directory.CreateTempSubdirectory("rollway-share-").FullName;

    public static TheoryData<string> Stores => new() { "sqlite", "memory" };

    [Theory, MemberData(nameof(Stores))]
    public void TwoCopiesKeepEachOthersBestsProgressAndUnlocks(string kind)
    {
        using var fileA = Open(kind, null);
        using var fileB = Open(kind, fileA);
        var a = new RepositoryCore(fileA.Store, Desktop, _ => { });
        var b = new RepositoryCore(fileB.Store, Desktop, _ => { });

        a.setPersonalBest(LevelName.Square, 30f);
        // b still believes Square has no best; its worse time must not replace a's better one.
        b.setPersonalBest(LevelName.Square, 35f);
        b.setPersonalBest(LevelName.Tower, 40f);
        a.setRaceProgress(LevelInfo.Square, 12f);
        b.setRaceProgress(LevelInfo.Tower, 8f);
        a.setUnlockedLevel(LevelName.Tower);
        b.setUnlockedLevel(LevelName.Castle);

        var after = new RepositoryCore(fileA.Store, Desktop, _ => { });
        Assert.Equal(30f, after.getPersonalBest(LevelName.Square));
        Assert.Equal(40f, after.getPersonalBest(LevelName.Tower));
        Assert.Equal(12f, after.getRaceProgress(LevelInfo.Square));
        Assert.Equal(8f, after.getRaceProgress(LevelInfo.Tower));
        Assert.Contains(LevelName.Tower, after.UnlockedLevels);
        Assert.Contains(LevelName.Castle, after.UnlockedLevels);
        // A copy that saved after the other sees the other's values too.
        Assert.Equal(30f, b.getPersonalBest(LevelName.Square));
        Assert.Contains(LevelName.Tower, b.UnlockedLevels);
    }

    [Fact]
    public void RemovingThisCoursesProgressLeavesTheOtherCopysEntry()
    {
        using var fileA = Open("sqlite", null);
        using var fileB = Open("sqlite", fileA);
        var a = new RepositoryCore(fileA.Store, Desktop, _ => { });
        var b = new RepositoryCore(fileB.Store, Desktop, _ => { });
        a.setRaceProgress(LevelInfo.Square, 12f);
        b.setRaceProgress(LevelInfo.Tower, 8f);
        a.removeRaceProgress(LevelInfo.Square);

        var after = new RepositoryCore(fileB.Store, Desktop, _ => { });
        Assert.Null(after.getRaceProgress(LevelInfo.Square));
        Assert.Equal(8f, after.getRaceProgress(LevelInfo.Tower));
    }

    private sealed record Handle(IStoredSettings Store) : IDisposable
    {
        public void Dispose() => (Store as IDisposable)?.Dispose();
    }

    // Two SQLite connections on one file, as two processes have; memory stores share one dictionary.
    private Handle Open(string kind, Handle? first) => kind == "sqlite"
        ? new Handle(SqliteStoredSettings.OpenIn(dir, TextWriter.Null))
        : first is null ? new Handle(new MemoryStoredSettings()) : new Handle(first.Store);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
