namespace Rollway.Game.Shared.Scripts;

/// <summary>A pair of whole numbers (columns and rows of a grid, say); copied on assignment.</summary>
public struct Dimension(int x, int y)
{
    public int x = x;
    public int y = y;

    public override readonly string ToString() => $"({x}, {y})";
}
