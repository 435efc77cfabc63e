using System.Globalization;
using System.Numerics;

namespace Rollway.Authoring.Json;

/// <summary>
/// Decimal rounding done on the exact binary value, ties to even: the layouts were first
/// worked out with this rounding, and a scaled Math.Round disagrees on a few values.
/// </summary>
public static class PyNumbers
{
    /// <summary>x rounded to <paramref name="digits"/> decimals.</summary>
    public static double Round(double x, int digits)
    {
        if (double.IsNaN(x) || double.IsInfinity(x) || x == 0) return x;
        var text = Fixed(x, digits);
        return double.Parse(text, CultureInfo.InvariantCulture);
    }

    /// <summary>x written with exactly <paramref name="digits"/> decimals (as "{x:.2f}" would).</summary>
    public static string Fixed(double x, int digits, bool sign = false)
    {
        bool negative = x < 0 || (x == 0 && double.IsNegative(x));
        long bits = BitConverter.DoubleToInt64Bits(Math.Abs(x));
        int exponent = (int)((bits >> 52) & 0x7FF);
        long fraction = bits & 0xFFFFFFFFFFFFFL;
        BigInteger mantissa = exponent == 0 ? fraction : fraction | (1L << 52);
        int e = exponent == 0 ? -1074 : exponent - 1075;
        // |x| * 10^digits = num / den exactly.
        BigInteger num = mantissa * BigInteger.Pow(10, digits), den = BigInteger.One;
        if (e >= 0) num <<= e; else den <<= -e;
        var q = BigInteger.DivRem(num, den, out var r);
        int c = (r * 2).CompareTo(den);
        if (c > 0 || (c == 0 && !q.IsEven)) q += 1;
        var s = q.ToString(CultureInfo.InvariantCulture).PadLeft(digits + 1, '0');
        var body = digits == 0 ? s : s[..^digits] + "." + s[^digits..];
        if (negative && q.IsZero && !sign) return "-" + body;
        return (negative ? "-" : sign ? "+" : "") + body;
    }

    /// <summary>The shortest text that reads back as x, with ".0" on whole numbers (as Python's repr).</summary>
    public static string Repr(double x)
    {
        if (x == Math.Floor(x) && Math.Abs(x) < 1e16) return x.ToString("0", CultureInfo.InvariantCulture) + ".0";
        return Shortest(x);
    }

    /// <summary>The shortest text that reads back as x; whole numbers without a point.</summary>
    public static string Shortest(double x)
    {
        if (x == 0) return "0";
        if (x == Math.Floor(x) && Math.Abs(x) < 1e16) return x.ToString("0", CultureInfo.InvariantCulture);
        var s = x.ToString("R", CultureInfo.InvariantCulture);
        int ei = s.IndexOf('E');
        if (ei < 0) return s;
        // 1E-05 is written 1e-05.
        var mant = s[..ei];
        var exp = int.Parse(s[(ei + 1)..], CultureInfo.InvariantCulture);
        return mant + "e" + (exp < 0 ? "-" : "+") + Math.Abs(exp).ToString("00", CultureInfo.InvariantCulture);
    }
}
