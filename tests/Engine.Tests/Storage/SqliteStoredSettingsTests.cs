/*
 * Tests the ordinary life of SqliteStoredSettings on real files: values that survive reopening,
 * two stores sharing one file, and recovery from a file that cannot be used. MakeDamaged writes a
 * broken file at DbPath and returns its bytes, so that a test can check that the copy set aside is
 * identical. SqliteFileRescue is also called directly, with a fixed time, to check its naming.
 * Each test has its own temporary folder, since xUnit creates a new instance per test.
 */
using Microsoft.Data.Sqlite;
using Rollway.Engine.Storage;

namespace Rollway.Engine.Tests.Storage;

public sealed class SqliteStoredSettingsTests : IDisposable
{
    private readonly TempFolder tmp = new();
    private string DbPath => tmp.File(SqliteStoredSettings.FileName);

    [Fact]
    public void ValuesSurviveClosingAndReopening()
    {
        using (var first = SqliteStoredSettings.OpenIn(tmp.Path))
        {
            first.SetString("Mode", "AQ==");
            first.SetString("FirstTime", "9Q==");
        }

        using var again = SqliteStoredSettings.OpenIn(tmp.Path);
        Assert.Equal("AQ==", again.GetString("Mode"));
        Assert.Equal("9Q==", again.GetString("FirstTime"));
        Assert.Null(again.DamagedCopy);
    }

    [Fact]
    public void TwoOpenStoresWritingDifferentKeysBothSurvive()
    {
        using (var a = SqliteStoredSettings.OpenIn(tmp.Path))
        using (var b = SqliteStoredSettings.OpenIn(tmp.Path))
        {
            // Interleaved as two running copies of the game would: each sees the other's writes,
            // and neither rewrites keys it did not set.
            for (var i = 0; i < 20; i++)
            {
                a.SetString("PersonalBest", "a" + i);
                b.SetString("InputSettings", "b" + i);
            }
            // Each store reads a key it never wrote itself, so a value cached at opening would
            // fail here.
            Assert.Equal("b19", a.GetString("InputSettings"));
            Assert.Equal("a19", b.GetString("PersonalBest"));
        }

        using var after = SqliteStoredSettings.OpenIn(tmp.Path);
        Assert.Equal("a19", after.GetString("PersonalBest"));
        Assert.Equal("b19", after.GetString("InputSettings"));
    }

    [Fact]
    public void TwoStoresWritingFromTwoThreadsLoseNothing()
    {
        // Two writers in tight loops can starve each other past the short wait for a lock; a
        // write held back lands by the time its store closes.
        using (var a = SqliteStoredSettings.OpenIn(tmp.Path))
        using (var b = SqliteStoredSettings.OpenIn(tmp.Path))
            Parallel.Invoke(
                () => { for (var i = 0; i < 50; i++) a.SetString("a" + i, "x"); },
                () => { for (var i = 0; i < 50; i++) b.SetString("b" + i, "y"); });

        using var after = SqliteStoredSettings.OpenIn(tmp.Path);
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal("x", after.GetString("a" + i));
            Assert.Equal("y", after.GetString("b" + i));
        }
    }

    /// <summary>
    /// Three kinds of trouble: bytes that are no database, a database cut short, and a sound
    /// database whose settings table has other columns.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new() { "garbage", "truncated", "foreign-table" };

    [Theory, MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndANewStoreStarts(string kind)
    {
        var original = MakeDamaged(kind);
        var log = new StringWriter();

        // Opening does the rescue: the constructor moves the file aside and starts an empty store
        // without throwing.
        using (var s = new SqliteStoredSettings(DbPath, log))
        {
            Assert.NotNull(s.DamagedCopy);
            Assert.StartsWith(DbPath + ".damaged-", s.DamagedCopy);
            // The copy must match byte for byte, so nothing is written to the damaged file before
            // it is moved.
            Assert.Equal(original, File.ReadAllBytes(s.DamagedCopy!));
            Assert.Contains(s.DamagedCopy!, log.ToString());
            Assert.Single(log.ToString().TrimEnd().Split('\n'));

            Assert.False(s.HasKey("Mode"));
            s.SetString("Mode", "AQ==");
        }

        using var reopened = new SqliteStoredSettings(DbPath, TextWriter.Null);
        // The replacement is a sound file, so a second opening must not set it aside too.
        Assert.Null(reopened.DamagedCopy);
        Assert.Equal("AQ==", reopened.GetString("Mode"));
    }

    [Fact]
    public void ASecondDamageInTheSameSecondGetsItsOwnName()
    {
        var stamp = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.WriteAllBytes(DbPath, [1, 2, 3]);
        // The write-ahead log belongs to the database and must move with it; left behind, it would
        // sit next to a new database it does not match.
        File.WriteAllBytes(DbPath + "-wal", [9]);
        var first = SqliteFileRescue.MoveAside(DbPath, stamp);
        File.WriteAllBytes(DbPath, [4, 5, 6]);
        // The same time gives the same name, so the second copy gets "-1" and the first is not
        // overwritten.
        var second = SqliteFileRescue.MoveAside(DbPath, stamp);

        Assert.Equal(DbPath + ".damaged-20260102T030405Z", first);
        Assert.Equal(DbPath + ".damaged-20260102T030405Z-1", second);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first));
        Assert.Equal([9], File.ReadAllBytes(first + "-wal"));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(second));
        Assert.False(File.Exists(DbPath));
        Assert.False(File.Exists(DbPath + "-wal"));
    }

    [Fact]
    public void AnEmptyFileIsANewDatabaseNotADamagedOne()
    {
        // SQLite treats a file of zero length as an empty database, so there is nothing to rescue.
        File.WriteAllBytes(DbPath, []);
        using var s = new SqliteStoredSettings(DbPath, TextWriter.Null);
        Assert.Null(s.DamagedCopy);
        s.SetString("k", "v");
        Assert.Equal("v", s.GetString("k"));
    }

    [Fact]
    public void UseAfterDisposeIsRefused()
    {
        var s = SqliteStoredSettings.OpenIn(tmp.Path);
        s.Dispose();
        Assert.Throws<ObjectDisposedException>(() => s.GetString("k"));
        // A second Dispose must do nothing, while reading after the first is refused.
        s.Dispose();
    }

    private byte[] MakeDamaged(string kind)
    {
        switch (kind)
        {
            case "garbage":
                // A fixed seed gives the same bytes on each run, so a failure can be repeated.
                var rnd = new Random(7);
                var bytes = new byte[3000];
                rnd.NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "truncated":
                // 200 values of 100 characters make at least 20,000 bytes, enough to spread over
                // several pages. The store is closed before the file is read, so the data is
                // complete.
                using (var s = new SqliteStoredSettings(DbPath, TextWriter.Null))
                    for (var i = 0; i < 200; i++) s.SetString("key" + i, new string('v', 100));
                var whole = File.ReadAllBytes(DbPath);
                // The first third keeps the file header, so it still looks like a database but
                // lacks most of its pages.
                File.WriteAllBytes(DbPath, whole[..(whole.Length / 3)]);
                break;
            case "foreign-table":
                using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // A valid database, but without the key and value columns that the store
                    // reads.
                    cmd.CommandText = "CREATE TABLE settings(name TEXT, number INTEGER)";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
        // Read after the connections above are closed, so these are the final bytes on disk.
        return File.ReadAllBytes(DbPath);
    }

    public void Dispose() => tmp.Dispose();

    /// <summary>
    /// Damage means the file is moved away, so passing troubles must not count. If a busy file were
    /// treated as damaged, a second running copy would lose its settings to the rescue.
    /// </summary>
    [Theory]
    [InlineData(1, true)]    // no such column: the table is not ours
    [InlineData(5, false)]   // busy: another copy of the game holds the file
    [InlineData(6, false)]   // locked
    [InlineData(10, false)]  // a failing disk
    [InlineData(13, false)]  // a full disk
    public void OnlyAWrongTableShapeCountsAsDamage(int code, bool damaged) =>
        Assert.Equal(damaged, SqliteStoredSettings.IsShapeError(new Microsoft.Data.Sqlite.SqliteException("x", code)));
}
