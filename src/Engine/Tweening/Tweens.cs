namespace Rollway.Engine.Tweening;

public static class Tweens
{
    /// <summary>The ease a tween gets when none is set.</summary>
    public const Ease DefaultEase = Ease.OutQuad;
}
