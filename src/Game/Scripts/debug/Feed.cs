namespace Rollway.Game.Scripts.DebugTools;

/// <summary>One frame's lines of the statistics overlay, gathered from every source in turn.</summary>
public sealed class Feed : EventArgs
{
    public readonly List<string> feeds = new();

    public void feed(string value) => feeds.Add(value);

    public override string ToString() => string.Join("\n", feeds);
}
