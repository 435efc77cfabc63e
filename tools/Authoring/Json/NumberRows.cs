using System.Collections;

namespace Rollway.Authoring.Json;

/// <summary>
/// A long list of numbers (a heightfield's heights) that the writer lays out a row a line in every
/// layout, so the file shows the grid and stays short; it reads back as one plain list.
/// </summary>
public sealed class NumberRows : IEnumerable<double>
{
    public NumberRows(IReadOnlyList<double> values, int perRow)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(perRow);
        Values = values;
        PerRow = perRow;
    }

    public IReadOnlyList<double> Values { get; }
    public int PerRow { get; }

    public IEnumerator<double> GetEnumerator() => Values.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
