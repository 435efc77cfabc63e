using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>Alternates two templates like a chessboard; the offsets shift the colouring.</summary>
public class CheckeredElementProvider : ElementProvider
{
    public int xOffset;
    public int yOffset;
    public SceneObject? CheckeredA;
    public SceneObject? CheckeredB;

    public override Transform Get(int x, int y) =>
        ((x + y + xOffset + yOffset) & 1) == 0 ? Make(CheckeredA, nameof(CheckeredA)) : Make(CheckeredB, nameof(CheckeredB));
}
