using Microsoft.Data.Sqlite;
using Rollway.Engine.Storage;

namespace Rollway.Engine.Tests.Storage;

/// <summary>Writes that meet a locked, read-only or shared database: held back, never lost, never waited for long.</summary>
public sealed class SqliteSavingTests : IDisposable
{
    private readonly TempFolder tmp = new();
    private string DbPath => tmp.File(SqliteStoredSettings.FileName);

    [Fact]
    public void AWriteThatMeetsALockIsHeldBackReadableAndLandsInOrderOnceFree()
    {
        var log = new StringWriter();
        using var store = new SqliteStoredSettings(DbPath, log);
        store.SetString("a", "0");

        using (var holder = Locker())
        {
            store.SetString("a", "1");
            store.SetString("b", "2");
            store.Update("a", old => old + "+");
            Assert.Equal(3, store.PendingWrites);
            Assert.Equal("1+", store.GetString("a"));
            Assert.True(store.HasKey("b"));
            Assert.Single(log.ToString().TrimEnd().Split('\n'));
            store.RetryPending();
            Assert.Equal(3, store.PendingWrites);
        }

        WaitForRetry(store);
        Assert.Equal(0, store.PendingWrites);
        Assert.Null(store.Problem);
        using var other = new SqliteStoredSettings(DbPath, TextWriter.Null);
        Assert.Equal("1+", other.GetString("a"));
        Assert.Equal("2", other.GetString("b"));
    }

    [Fact]
    public void AHeldBackWriteLandsAtCloseOrIsReportedAsLost()
    {
        var log = new StringWriter();
        var store = new SqliteStoredSettings(DbPath, log);
        var holder = Locker();
        store.SetString("k", "v");
        holder.Dispose();
        store.Dispose();
        using (var reopened = new SqliteStoredSettings(DbPath, TextWriter.Null))
            Assert.Equal("v", reopened.GetString("k"));

        log.GetStringBuilder().Clear();
        store = new SqliteStoredSettings(DbPath, log);
        using (Locker())
        {
            store.SetString("k", "w");
            store.Dispose();
        }
        Assert.Contains("could not be saved", log.ToString());
        Assert.Contains("\"k\"", log.ToString());
    }

    [Fact]
    public void ALockHeldForLongIsToldToThePlayer()
    {
        using var store = new SqliteStoredSettings(DbPath, TextWriter.Null);
        using (Locker())
        {
            store.SetString("k", "v");
            Assert.Null(store.Problem);
            Thread.Sleep(2100);
            WaitForRetry(store);
            Assert.Contains("cannot be saved", store.Problem);
        }
        WaitForRetry(store);
        Assert.Null(store.Problem);
    }

    [Fact]
    public void AFullDiskIsToldAtOnceAndTheWriteLandsWhenThereIsRoomAgain()
    {
        var log = new StringWriter();
        using var store = new SqliteStoredSettings(DbPath, log);
        store.SetString("small", "x");
        store.LimitPages(3);
        store.SetString("big", new string('b', 200_000));
        Assert.Equal(1, store.PendingWrites);
        Assert.Contains("disk is full", store.Problem);
        Assert.Equal(200_000, store.GetString("big").Length);

        store.LimitPages(1_000_000);
        WaitForRetry(store);
        Assert.Equal(0, store.PendingWrites);
        Assert.Null(store.Problem);
        using var other = new SqliteStoredSettings(DbPath, TextWriter.Null);
        Assert.Equal(200_000, other.GetString("big").Length);
    }

    [Fact]
    public void UpdatesFromTwoStoresOnOneFileBothCount()
    {
        using var a = new SqliteStoredSettings(DbPath, TextWriter.Null);
        using var b = new SqliteStoredSettings(DbPath, TextWriter.Null);
        Parallel.Invoke(
            () => { for (var i = 0; i < 40; i++) a.Update("list", old => old + "a"); },
            () => { for (var i = 0; i < 40; i++) b.Update("list", old => old + "b"); });
        while (a.PendingWrites + b.PendingWrites > 0) { WaitForRetry(a); WaitForRetry(b); }

        using var after = new SqliteStoredSettings(DbPath, TextWriter.Null);
        var text = after.GetString("list");
        Assert.Equal(40, text.Count(ch => ch == 'a'));
        Assert.Equal(40, text.Count(ch => ch == 'b'));
    }

    [Fact]
    public void ASoundFileInAFolderThatCannotBeWrittenOpensReadOnlyWithItsValues()
    {
        using (var s = new SqliteStoredSettings(DbPath, TextWriter.Null)) s.SetString("best", "12");
        if (!ReadOnlyFolder.TryMake(tmp.Path)) return; // nothing here can make a folder read-only
        try
        {
            var log = new StringWriter();
            using var store = new SqliteStoredSettings(DbPath, log);
            Assert.True(store.IsReadOnly);
            Assert.Contains("will not be kept", store.Problem);
            Assert.Equal("12", store.GetString("best"));
            store.SetString("best", "11");
            Assert.Equal("11", store.GetString("best"));
            store.Dispose();
            Assert.Contains("lost", log.ToString());
        }
        finally
        {
            ReadOnlyFolder.Undo(tmp.Path);
        }
        using var again = new SqliteStoredSettings(DbPath, TextWriter.Null);
        Assert.Equal("12", again.GetString("best"));
    }

    // Another program holding the write lock of the file.
    private SqliteConnection Locker()
    {
        var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
        return c;
    }

    private static void WaitForRetry(SqliteStoredSettings store)
    {
        Thread.Sleep(300);
        store.RetryPending();
    }

    public void Dispose() => tmp.Dispose();
}
