/*
 * Tests how DataFolder picks the folder for stored data and how it creates it. Locate is given the
 * command-line value and a lookup function in place of the real environment, so the cases depend
 * on nothing set on the machine. Resolve is run against a temporary folder, because it touches the
 * disk.
 */
using Rollway.Engine.Storage;

namespace Rollway.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// Sources are tried from left to right, and an empty or blank one counts as unset. The first
    /// two are used as the folder itself, while the XDG and HOME paths get a rollway subfolder. The
    /// last case shows that ".." is resolved.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string> Cases => new()
    {
        // --data-dir, ROLLWAY_DATA_DIR, XDG_DATA_HOME, HOME, expected
        { "/given", "/env", "/xdg", "/home/p", "/given" },
        { null, "/env", "/xdg", "/home/p", "/env" },
        { "", "/env", "/xdg", "/home/p", "/env" },
        { null, null, "/xdg", "/home/p", "/xdg/rollway" },
        { null, "  ", "/xdg", "/home/p", "/xdg/rollway" },
        { null, null, null, "/home/p", "/home/p/.local/share/rollway" },
        { null, null, "", "/home/p", "/home/p/.local/share/rollway" },
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is skipped.
        { null, null, "relative/xdg", "/home/p", "/home/p/.local/share/rollway" },
        { "/given/../other", null, null, "/home/p", "/other" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void FirstRuleThatHasAValueWins(string? dataDir, string? envDir, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = envDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        Assert.Equal(expected, DataFolder.Locate(dataDir, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void ResolveCreatesTheFolderWithItsParents()
    {
        using var tmp = new TempFolder();
        var wanted = tmp.File("a/b/c");

        var got = DataFolder.Resolve(wanted, _ => null);

        Assert.Equal(wanted, got);
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedIsAClearError()
    {
        using var tmp = new TempFolder();
        var blocker = tmp.File("file");
        File.WriteAllText(blocker, "not a folder");

        // A file stands where the parent folder should be, so creation must fail. Assert.Throws
        // wants exactly IOException, not a subclass, and the message must name the wanted path.
        var e = Assert.Throws<IOException>(() => DataFolder.Resolve(Path.Combine(blocker, "sub"), _ => null));
        Assert.Contains(Path.Combine(blocker, "sub"), e.Message);
    }
}
