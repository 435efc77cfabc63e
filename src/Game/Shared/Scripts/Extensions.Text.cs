using System.Text.RegularExpressions;

namespace Rollway.Game.Shared.Scripts;

/// <summary>Strings and sequences.</summary>
public static partial class Extensions
{
    /// <summary>The strings in order with the delimiter between each two; a missing string counts as empty.</summary>
    public static string Join(this IEnumerable<string?> enumerable, string delimiter) => string.Join(delimiter, enumerable);

    public static string JoinString(this IEnumerable<string?> sequence, string seperator) => string.Join(seperator, sequence);

    /// <summary>Every run of white space (Unicode white space included) becomes one <paramref name="replaceWith"/>.</summary>
    public static string ReplaceAllWhiteSpace(this string str, string replaceWith) => WhiteSpaceRun().Replace(str, replaceWith);

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpaceRun();

    /// <summary>Checks both arguments before visiting anything: "source" first, then "action".</summary>
    public static void ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        ThrowIfNull(source, nameof(source));
        ThrowIfNull(action, nameof(action));
        foreach (var item in source) action(item);
    }

    public static void ThrowIfNull(this object? o, string paramName)
    {
        if (o is null) throw new ArgumentNullException(paramName);
    }

    public static bool Empty<T>(this IList<T> list) => list.Count == 0;
}
