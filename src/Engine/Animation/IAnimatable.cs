using Rollway.Engine.Core;

namespace Rollway.Engine.Animation;

/// <summary>A component whose colour an animation clip or a tween may drive (an image, a label, a renderer's tint).</summary>
public interface IAnimatableColor
{
    Color Color { get; set; }
}

/// <summary>A component with an opacity of 0..1 that animations may drive (a canvas group).</summary>
public interface IAnimatableAlpha
{
    float Alpha { get; set; }
}
