using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.DebugTools;

/// <summary>
/// The statistics overlay, on the label tagged "Stats": each frame every source adds its lines
/// to a fresh <see cref="Feed"/>, and the label shows them. Without sources the label keeps its text.
/// </summary>
public sealed class Stats : Behaviour
{
    public delegate void FeedHandler(Feed feed);

    public event FeedHandler? FeedEvent;

    /// <summary>What the overlay shows now.</summary>
    public string Text { get; private set; } = "";

    protected override void Update()
    {
        if (FeedEvent == null) return;
        var feed = new Feed();
        FeedEvent(feed);
        Text = feed.ToString();
        if (GetComponent<Text>() is { } label) label.text = Text;
    }
}
