using System.Numerics;

namespace Rollway.Game.Scripts.Input;

/// <summary>The sum of several sources, not limited (the input manager limits what it hands out).</summary>
public sealed class CompositeInput : IGameInput
{
    public readonly List<IGameInput> inputs = new();

    public void Add(IGameInput input) => inputs.Add(input ?? throw new ArgumentNullException(nameof(input)));

    public Vector2 Direction
    {
        get
        {
            var sum = Vector2.Zero;
            foreach (var input in inputs) sum += input.Direction;
            return sum;
        }
    }
}
