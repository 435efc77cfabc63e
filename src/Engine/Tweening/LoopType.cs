namespace Rollway.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each pass starts again from the start value.</summary>
    Restart,
    /// <summary>Passes alternate direction: there and back along the same eased path.</summary>
    Yoyo,
}
