using Rollway.Engine.Core;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Model;

namespace Rollway.EndToEnd.Tests;

/// <summary>A quiet headless game whose stored settings start <c>course</c> in <c>mode</c>, as the menu leaves them.</summary>
internal static class CourseStart
{
    public static GameHost Host(LevelName course, LevelMode mode = LevelMode.Practice)
    {
        var settings = new MemoryStoredSettings();
        var repo = new RepositoryCore(settings, new RepositoryEnvironment(false, false, false), _ => { });
        repo.Mode = mode;
        repo.CurrentLevel = LevelInfo.get(course);
        return new GameHost(new HostOptions { Settings = settings, Log = TextWriter.Null });
    }
}
