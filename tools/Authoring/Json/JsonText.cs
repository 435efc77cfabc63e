/*
 * Turns a tree of Obj, lists, strings, booleans, numbers and nulls into JSON text. Write picks one
 * of two recursive writers: WriteLines, which puts members and items on lines of their own, or
 * Wrap, which breaks up a container only when its one-line form is too wide. Both hand NumberRows
 * to Rows and end in Flat, which writes a value on one line, with Str for strings and PyNumbers
 * for numbers. No state is kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Rollway.Authoring.Json;

/// <summary>How a file is laid out: one value a line, or lines filled up to a width.</summary>
public enum Layout
{
    /// <summary>Every value on its own line, one space of indent a level.</summary>
    OnePerLine,
    /// <summary>A value stays on one line when it fits in 120 columns; two spaces a level.</summary>
    Wrapped,
    /// <summary>As <see cref="OnePerLine"/>, but lists of numbers, and lists of such lists, on one line.</summary>
    OnePerLineShortLists,
}

/// <summary>The one JSON writer for scenes and templates. Numbers are written shortest, whole ones without a point.</summary>
public static class JsonText
{
    private const int Width = 120;

    /// <param name="indent">Spaces a level in the one-per-line layouts.</param>
    public static string Write(object? value, Layout layout, bool asciiOnly = true, int indent = 1)
    {
        var sb = new StringBuilder();
        // The Wrapped layout ignores indent, since Wrap steps by a fixed two spaces.
        if (layout != Layout.Wrapped) WriteLines(sb, value, 0, asciiOnly, layout == Layout.OnePerLineShortLists, indent);
        else sb.Append(Wrap(value, 0, 0, asciiOnly));
        sb.Append('\n');
        return sb.ToString();
    }

    private static void WriteLines(StringBuilder sb, object? v, int depth, bool ascii, bool shortLists, int step)
    {
        // Tested first because NumberRows is also a sequence of numbers: the short-list test or
        // the list case below would take it and lose its rows.
        if (v is NumberRows rows)
        {
            Rows(sb, rows, depth, step);
            return;
        }
        if (shortLists && IsShortList(v))
        {
            Flat(sb, v, ascii);
            return;
        }
        switch (v)
        {
            // Empty objects and lists fail both guarded cases and reach Flat, which gives {} or []
            // rather than brackets around nothing on separate lines.
            case Obj o when o.Count > 0:
                sb.Append("{\n");
                int i = 0;
                foreach (var (k, x) in o)
                {
                    sb.Append(' ', depth + step);
                    Str(sb, k, ascii);
                    sb.Append(": ");
                    WriteLines(sb, x, depth + step, ascii, shortLists, step);
                    sb.Append(++i < o.Count ? ",\n" : "\n");
                }
                sb.Append(' ', depth).Append('}');
                break;
            case IEnumerable list when v is not string && Items(list) is { Count: > 0 } items:
                sb.Append("[\n");
                for (int j = 0; j < items.Count; j++)
                {
                    sb.Append(' ', depth + step);
                    WriteLines(sb, items[j], depth + step, ascii, shortLists, step);
                    sb.Append(j + 1 < items.Count ? ",\n" : "\n");
                }
                sb.Append(' ', depth).Append(']');
                break;
            default:
                Flat(sb, v, ascii);
                break;
        }
    }

    private static void Rows(StringBuilder sb, NumberRows rows, int depth, int step)
    {
        if (rows.Values.Count == 0)
        {
            sb.Append("[]");
            return;
        }
        sb.Append("[\n");
        for (int i = 0; i < rows.Values.Count; i++)
        {
            // The indent goes in only at the start of a row, and the last row may be short: five
            // values at two per row give lines of 2, 2 and 1. The NumberRows constructor rejects a
            // PerRow below 1, so the remainder is defined.
            if (i % rows.PerRow == 0) sb.Append(' ', depth + step);
            sb.Append(PyNumbers.Shortest(rows.Values[i]));
            if (i + 1 == rows.Values.Count) sb.Append('\n');
            else sb.Append((i + 1) % rows.PerRow == 0 ? ",\n" : ", ");
        }
        sb.Append(' ', depth).Append(']');
    }

    /// <summary>
    /// Booleans don't count, and a list holding another numeric type, such as decimal, isn't short
    /// either, though Flat can still write it.
    /// </summary>
    private static bool IsNumber(object? v) => v is double or int or long or float;

    private static bool IsNumberList(object? v) => v is IEnumerable list && v is not string && v is not Obj && Items(list) is { Count: > 0 } items && items.All(IsNumber);

    // A list of numbers, or a list of lists of numbers: sizes, positions, animation keys.
    private static bool IsShortList(object? v) =>
        IsNumberList(v) || (v is IEnumerable list && v is not string && v is not Obj && Items(list) is { Count: > 0 } items && items.All(IsNumberList));

    /// <summary>
    /// Here indent is the depth of the line the value starts on, and lead the width of the key text
    /// before it. Under the top-level key "size", indent is 2 and lead is 8, so a one-line form of
    /// up to 110 characters stays whole.
    /// </summary>
    private static string Wrap(object? v, int indent, int lead, bool ascii)
    {
        // Comes before the width test, so rows reached here are kept even when they would fit on
        // one line.
        if (v is NumberRows rows)
        {
            var sb = new StringBuilder();
            Rows(sb, rows, indent, 2);
            return sb.ToString();
        }
        var flat = new StringBuilder();
        Flat(flat, v, ascii);
        var s = flat.ToString();
        bool container = v is Obj || (v is IEnumerable && v is not string);
        // A long string or number has nowhere to break, so it is returned whole even past the
        // width.
        if (s.Length + indent + lead <= Width || !container || s is "{}" or "[]") return s;
        var pad = new string(' ', indent + 2);
        var parts = new List<string>();
        if (v is Obj o)
        {
            foreach (var (k, x) in o)
            {
                var key = new StringBuilder();
                Str(key, k, ascii);
                // The 4 covers the key's two quotes, the colon and the space.
                parts.Add(pad + key + ": " + Wrap(x, indent + 2, k.Length + 4, ascii));
            }
            return "{\n" + string.Join(",\n", parts) + "\n" + new string(' ', indent) + "}";
        }
        foreach (var x in Items((IEnumerable)v!)) parts.Add(pad + Wrap(x, indent + 2, 0, ascii));
        return "[\n" + string.Join(",\n", parts) + "\n" + new string(' ', indent) + "]";
    }

    private static void Flat(StringBuilder sb, object? v, bool ascii)
    {
        // Case order matters: a string is also a sequence of characters, and an Obj a sequence of
        // pairs, so both must be matched before IEnumerable. A boolean must not reach the default,
        // where it would convert to 1 or 0.
        switch (v)
        {
            case null: sb.Append("null"); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case string s: Str(sb, s, ascii); break;
            case Obj o:
                sb.Append('{');
                int i = 0;
                foreach (var (k, x) in o)
                {
                    if (i++ > 0) sb.Append(", ");
                    Str(sb, k, ascii);
                    sb.Append(": ");
                    Flat(sb, x, ascii);
                }
                sb.Append('}');
                break;
            case IEnumerable list:
                sb.Append('[');
                int j = 0;
                foreach (var x in list)
                {
                    if (j++ > 0) sb.Append(", ");
                    Flat(sb, x, ascii);
                }
                sb.Append(']');
                break;
            default:
                // Everything goes through double, so a float shows its widened value: 0.1f is
                // written 0.10000000149011612. A value that can't be converted throws.
                sb.Append(PyNumbers.Shortest(Convert.ToDouble(v, CultureInfo.InvariantCulture)));
                break;
        }
    }

    /// <summary>
    /// Copies a sequence so that it can be counted and indexed. Callers may walk the same sequence
    /// again, as Wrap does after Flat has measured it, so a lazy one must yield the same items each
    /// time.
    /// </summary>
    private static List<object?> Items(IEnumerable list)
    {
        var items = new List<object?>();
        foreach (var x in list) items.Add(x);
        return items;
    }

    private static void Str(StringBuilder sb, string s, bool ascii)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20 || (ascii && c > 0x7E)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
