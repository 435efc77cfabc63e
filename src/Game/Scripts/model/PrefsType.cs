using System.Formats.Cbor;

namespace Rollway.Game.Scripts.Model;

/// <summary>
/// One entry of the stored-value allow-list: the name written in front of every value of the
/// type and how its payload is written and read. Reading is driven by these entries only, so a
/// stored name can at most select one of them, never a type of its own choosing.
/// </summary>
internal abstract class PrefsType(string name, Type clrType)
{
    public string Name { get; } = name;
    public Type ClrType { get; } = clrType;

    public abstract void WritePayload(CborWriter w, object value, PrefsCodec codec);

    public abstract object ReadPayload(CborReader r, PrefsCodec codec);

    public override string ToString() => Name;

    protected static void Expect(CborReader r, CborReaderState wanted, string what)
    {
        var got = r.PeekState();
        if (got != wanted) throw new PrefsFormatException($"{what}: expected {wanted}, found {got}.");
    }
}

internal sealed class SinglePrefsType() : PrefsType("Single", typeof(float))
{
    public override void WritePayload(CborWriter w, object value, PrefsCodec codec) => w.WriteSingle((float)value);

    public override object ReadPayload(CborReader r, PrefsCodec codec)
    {
        var s = r.PeekState();
        if (s is not (CborReaderState.SinglePrecisionFloat or CborReaderState.HalfPrecisionFloat))
            throw new PrefsFormatException($"Single: expected a 32-bit float, found {s}.");
        return r.ReadSingle();
    }
}

internal sealed class Int32PrefsType() : PrefsType("Int32", typeof(int))
{
    public override void WritePayload(CborWriter w, object value, PrefsCodec codec) => w.WriteInt32((int)value);

    public override object ReadPayload(CborReader r, PrefsCodec codec) => ReadInt(r, Name);

    public static int ReadInt(CborReader r, string what)
    {
        var s = r.PeekState();
        if (s is not (CborReaderState.UnsignedInteger or CborReaderState.NegativeInteger))
            throw new PrefsFormatException($"{what}: expected an integer, found {s}.");
        try
        {
            return r.ReadInt32();
        }
        catch (OverflowException e)
        {
            throw new PrefsFormatException($"{what}: integer out of 32-bit range.", e);
        }
    }
}

internal sealed class BooleanPrefsType() : PrefsType("Boolean", typeof(bool))
{
    public override void WritePayload(CborWriter w, object value, PrefsCodec codec) => w.WriteBoolean((bool)value);

    public override object ReadPayload(CborReader r, PrefsCodec codec)
    {
        Expect(r, CborReaderState.Boolean, Name);
        return r.ReadBoolean();
    }
}

internal sealed class StringPrefsType() : PrefsType("String", typeof(string))
{
    public override void WritePayload(CborWriter w, object value, PrefsCodec codec) => w.WriteTextString((string)value);

    public override object ReadPayload(CborReader r, PrefsCodec codec)
    {
        Expect(r, CborReaderState.TextString, Name);
        return r.ReadTextString();
    }
}

/// <summary>An enumeration: its name, then the 32-bit number. Numbers the enumeration does not define are refused.</summary>
internal sealed class EnumPrefsType<TEnum>(string name) : PrefsType(name, typeof(TEnum)) where TEnum : struct, Enum
{
    public override void WritePayload(CborWriter w, object value, PrefsCodec codec)
    {
        // Never write what reading would refuse.
        if (!Enum.IsDefined((TEnum)value)) throw new ArgumentOutOfRangeException(nameof(value), $"{Name}: {value} is not one of its values.");
        w.WriteInt32(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    public override object ReadPayload(CborReader r, PrefsCodec codec)
    {
        var n = Int32PrefsType.ReadInt(r, Name);
        var value = (TEnum)Enum.ToObject(typeof(TEnum), n);
        if (!Enum.IsDefined(value)) throw new PrefsFormatException($"{Name}: {n} is not one of its values.");
        return value;
    }
}
