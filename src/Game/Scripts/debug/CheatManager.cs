using Rollway.Engine.Core;
using Rollway.Game.Scripts.Players;


namespace Rollway.Game.Scripts.DebugTools;

/// <summary>Finishes the course as soon as the player and the level both exist; acts by being in the scene.</summary>
public sealed class CheatManager : Behaviour
{
    protected override void Update()
    {
        var player = Tagged.Find<Player>(Tags.Player);
        var level = Tagged.Find<Level>(Tags.Level);
        if (player != null && level != null) level.finishLevel(player);
    }
}
