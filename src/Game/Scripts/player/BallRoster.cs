using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Players;

/// <summary>
/// Every ball of one host that has woken and not been destroyed, in the order they woke. Lets
/// code that checks on the balls often (obstacles that react when one comes near) find them
/// without searching the scene, which makes a new array each time.
/// </summary>
public sealed class BallRoster : IFrameModule
{
    private readonly List<Ball> balls = [];

    internal void Add(Ball b)
    {
        if (!balls.Contains(b)) balls.Add(b);
    }

    internal void Remove(Ball b) => balls.Remove(b);

    /// <summary>
    /// Replaces the contents of <paramref name="into"/> with the live balls on active objects:
    /// the balls a scene search for them would find, though not necessarily in its order.
    /// </summary>
    public void CopyActive(List<Ball> into)
    {
        into.Clear();
        foreach (var b in balls)
            if (b.IsAlive && b.SceneObject.ActiveInHierarchy) into.Add(b);
    }
}
