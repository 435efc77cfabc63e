using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts;

/// <summary>Where finished courses would be reported to an analytics service; none is connected.</summary>
public sealed class Analytics : Behaviour
{
    public void logLevelTime(LevelName levelName, int timeMillis) { }
}
