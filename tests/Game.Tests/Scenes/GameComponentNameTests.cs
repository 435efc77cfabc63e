using Rollway.Engine.Core;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Scenes;

public class GameComponentNameTests
{
    // A test helper named like a game component: scenes still mean the game's, because the
    // host registered the game's assembly as shipped.
    public sealed class Ball : Behaviour;

    [Fact]
    public void TheRegisteredGamesComponentsWinOverSameNamedHelpers()
    {
        var t = ComponentRegistry.Find("Ball", out var problem);
        Assert.Null(problem);
        Assert.Equal(typeof(Rollway.Game.Scripts.Players.Ball), t);
    }
}
