using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>The same template at every position.</summary>
public class SimpleElementProvider : ElementProvider
{
    public SceneObject? Element;

    public override Transform Get(int x, int y) => Make(Element, nameof(Element));
}
