namespace Rollway.Game.Scripts.Model;

/// <summary>One value per medal type: medal times (float) or achievement identifiers (string).</summary>
public sealed class MedalPack<T>
{
    private readonly Dictionary<MedalType, T> map;

    public MedalPack(T bronzTime, T silverTime, T goldTime, T platinumTime)
    {
        map = new Dictionary<MedalType, T>
        {
            [MedalType.Bronz] = bronzTime,
            [MedalType.Silver] = silverTime,
            [MedalType.Gold] = goldTime,
            [MedalType.Platinum] = platinumTime,
        };
    }

    /// <exception cref="KeyNotFoundException">a value outside the four medal types</exception>
    public T get(MedalType medalType) =>
        map.TryGetValue(medalType, out var v) ? v : throw new KeyNotFoundException($"Medal type [{(int)medalType}] does not exist.");

    /// <summary>The four entries in medal order; what the stored form records.</summary>
    internal Dictionary<MedalType, T> Map => map;
}
