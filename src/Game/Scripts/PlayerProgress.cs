using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts;

/// <summary>A race snapshot kept for completeness; no flow creates or reads it (race progress lives in <see cref="Repository"/>).</summary>
public sealed class PlayerProgress
{
    public LevelInfo? CurrentLevel { get; set; }
    public LevelInfo? LastFinishedLevel { get; set; }
    public float TimeBuffer { get; set; }
    public LevelMode Mode { get; set; }
}
