using System.Formats.Cbor;

namespace Rollway.Game.Scripts.Model;

/// <summary>
/// The stored-value format (CBOR, RFC 8949). The whole value is marked as self-described CBOR
/// (tag 55799); every value is none (CBOR null) or tag 27 around the pair [type name, payload],
/// the registered tag for an object with its type name. Type names are ours
/// ("LevelInfo", "Dictionary&lt;LevelName,Single&gt;"), never runtime type names, and only the
/// names of the allow-list are understood: everything else is a <see cref="PrefsFormatException"/>.
/// </summary>
internal sealed class PrefsCodec
{
    private const CborTag TypedValue = (CborTag)27;

    private readonly Dictionary<string, PrefsType> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, PrefsType> byClrType = [];

    public PrefsCodec(IEnumerable<PrefsType> allowList)
    {
        foreach (var t in allowList)
        {
            byName.Add(t.Name, t);
            byClrType.Add(t.ClrType, t);
        }
    }

    public IReadOnlyCollection<PrefsType> Types => byName.Values;

    /// <summary>Whether a value of this exact runtime type can be stored.</summary>
    public bool CanStore(Type t) => byClrType.ContainsKey(t);

    /// <summary>The stored name of an allow-listed type, else the runtime name.</summary>
    public string NameOf(Type t) => byClrType.TryGetValue(t, out var p) ? p.Name : t.Name;

    /// <exception cref="ArgumentException">the value, or something inside it, is not of an allow-listed type</exception>
    public byte[] Serialize(object? value)
    {
        var w = new CborWriter(CborConformanceMode.Lax);
        w.WriteTag(CborTag.SelfDescribeCbor);
        WriteValue(w, value, null, true, "value");
        return w.Encode();
    }

    /// <exception cref="PrefsFormatException">anything but a complete, allow-listed value</exception>
    public object? Deserialize(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.IsEmpty) throw new PrefsFormatException("No bytes.");
        try
        {
            // Strict: duplicate map keys and invalid UTF-8 are content errors.
            var r = new CborReader(bytes, CborConformanceMode.Strict);
            if (r.PeekState() != CborReaderState.Tag || r.ReadTag() != CborTag.SelfDescribeCbor)
                throw new PrefsFormatException("Not a stored value (no self-described CBOR mark).");
            var value = ReadValue(r, null, true);
            if (r.BytesRemaining != 0) throw new PrefsFormatException($"{r.BytesRemaining} bytes after the value.");
            return value;
        }
        catch (Exception e) when (e is CborContentException or InvalidOperationException or OverflowException)
        {
            // The CBOR reader reports malformed bytes this way; the caller sees one kind of error.
            throw new PrefsFormatException("Damaged value: " + e.Message, e);
        }
    }

    internal void WriteValue(CborWriter w, object? value, PrefsType? declared, bool nullable, string where)
    {
        if (value is null)
        {
            if (!nullable) throw new ArgumentException($"{where} is none but must have a value.", nameof(value));
            w.WriteNull();
            return;
        }
        if (!byClrType.TryGetValue(value.GetType(), out var type))
            throw new ArgumentException($"{where}: {value.GetType().Name} is not a type the stored settings can hold.", nameof(value));
        if (declared is not null && type != declared)
            throw new ArgumentException($"{where}: {type.Name} where {declared.Name} is declared.", nameof(value));
        w.WriteTag(TypedValue);
        w.WriteStartArray(2);
        w.WriteTextString(type.Name);
        type.WritePayload(w, value, this);
        w.WriteEndArray();
    }

    internal object? ReadValue(CborReader r, PrefsType? expected, bool nullable)
    {
        var state = r.PeekState();
        if (state == CborReaderState.Null)
        {
            if (!nullable) throw new PrefsFormatException($"None where {expected?.Name ?? "a value"} is needed.");
            r.ReadNull();
            return null;
        }
        if (state != CborReaderState.Tag || r.ReadTag() != TypedValue)
            throw new PrefsFormatException($"Expected a typed value, found {state}.");
        if (r.PeekState() != CborReaderState.StartArray || r.ReadStartArray() != 2)
            throw new PrefsFormatException($"A typed value must be a [name, payload] pair.");
        if (r.PeekState() != CborReaderState.TextString)
            throw new PrefsFormatException($"A type name must be text.");
        var name = r.ReadTextString();
        if (!byName.TryGetValue(name, out var type))
            throw new PrefsFormatException($"Unknown type \"{Trim(name)}\".");
        if (expected is not null && type != expected)
            throw new PrefsFormatException($"{type.Name} where {expected.Name} is expected.");
        var value = type.ReadPayload(r, this);
        r.ReadEndArray();
        return value;
    }

    private static string Trim(string s) => s.Length <= 60 ? s : s[..60] + "…";
}
