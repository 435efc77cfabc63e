/*
 * Puts the in-memory and the SQLite store through the same tests by way of IStoredSettings, so
 * both must answer alike. The theories take a kind from Stores or AwkwardPairs, and Open turns it
 * into a new store. xUnit builds a new instance of the class for each case, so the temp folder and
 * the list of opened stores are not shared between cases.
 */
using Rollway.Engine.Storage;

namespace Rollway.Engine.Tests.Storage;

/// <summary>What every store must do, whichever form it takes.</summary>
public sealed class StoredSettingsContractTests : IDisposable
{
    private readonly TempFolder tmp = new();
    private readonly List<IDisposable> opened = [];

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    private IStoredSettings Open(string kind)
    {
        if (kind == "memory") return new MemoryStoredSettings();
        // The database lives in this case's own temp folder, so it starts without keys. It is
        // recorded in opened because Dispose must close it.
        var s = SqliteStoredSettings.OpenIn(tmp.Path);
        opened.Add(s);
        return s;
    }

    [Theory, MemberData(nameof(Stores))]
    public void AnAbsentKeyGivesTheFallback(string kind)
    {
        var s = Open(kind);
        Assert.False(s.HasKey("Mode"));
        Assert.Equal("", s.GetString("Mode"));
        Assert.Equal("dflt", s.GetString("Mode", "dflt"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void ASetValueIsReadBackAndALaterSetReplacesIt(string kind)
    {
        var s = Open(kind);
        s.SetString("Mode", "first");
        s.SetString("Mode", "second");
        Assert.True(s.HasKey("Mode"));
        Assert.Equal("second", s.GetString("Mode", "dflt"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void AnEmptyValueIsStillAKey(string kind)
    {
        var s = Open(kind);
        s.SetString("k", "");
        Assert.True(s.HasKey("k"));
        Assert.Equal("", s.GetString("k", "dflt"));
    }

    public static TheoryData<string, string> AwkwardPairs => new()
    {
        { "memory", "it's \"quoted\"; DROP TABLE settings; --" },
        { "sqlite", "it's \"quoted\"; DROP TABLE settings; --" },
        { "memory", "ünïcødé ✓ 中文" },
        { "sqlite", "ünïcødé ✓ 中文" },
        { "sqlite", new string('A', 200_000) },
    };

    [Theory, MemberData(nameof(AwkwardPairs))]
    public void KeysAndValuesAreKeptVerbatim(string kind, string text)
    {
        var s = Open(kind);
        // The same text is used as key and as value, so both have to survive unchanged. The second
        // key shows that the awkward text neither damaged the table nor matched another row.
        s.SetString(text, text);
        s.SetString("other", "x");
        Assert.Equal(text, s.GetString(text));
        Assert.Equal("x", s.GetString("other"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void NullKeysAndValuesAreRefused(string kind)
    {
        var s = Open(kind);
        Assert.Throws<ArgumentNullException>(() => s.SetString(null!, "v"));
        Assert.Throws<ArgumentNullException>(() => s.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => s.HasKey(null!));
        // The refused null value must leave no trace: had the key been stored before the check, it
        // would be found here.
        Assert.False(s.HasKey("k"));
    }

    public void Dispose()
    {
        // Stores are closed before the folder goes, since an open database file can block its
        // deletion.
        foreach (var d in opened) d.Dispose();
        tmp.Dispose();
    }
}
