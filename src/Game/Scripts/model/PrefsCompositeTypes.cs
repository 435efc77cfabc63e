using System.Formats.Cbor;

namespace Rollway.Game.Scripts.Model;

/// <summary>A field of a stored object: its name, its declared allow-listed type, whether none is allowed.</summary>
internal sealed record PrefsField<T>(string Name, PrefsType Type, bool Nullable, Func<T, object?> Get);

/// <summary>
/// An object: a map from field name to typed value, in declaration order. Reading needs every
/// field exactly once and no others, then builds the object from the values in field order.
/// </summary>
internal sealed class ObjectPrefsType<T>(string name, Func<object?[], T> build, params PrefsField<T>[] fields)
    : PrefsType(name, typeof(T)) where T : class
{
    public override void WritePayload(CborWriter w, object value, PrefsCodec codec)
    {
        var obj = (T)value;
        w.WriteStartMap(fields.Length);
        foreach (var f in fields)
        {
            w.WriteTextString(f.Name);
            codec.WriteValue(w, f.Get(obj), f.Type, f.Nullable, $"{Name}.{f.Name}");
        }
        w.WriteEndMap();
    }

    public override object ReadPayload(CborReader r, PrefsCodec codec)
    {
        Expect(r, CborReaderState.StartMap, Name);
        var count = r.ReadStartMap() ?? throw new PrefsFormatException($"{Name}: indefinite-length map.");
        if (count != fields.Length) throw new PrefsFormatException($"{Name}: {count} fields, expected {fields.Length}.");
        var values = new object?[fields.Length];
        var seen = new bool[fields.Length];
        for (var i = 0; i < count; i++)
        {
            Expect(r, CborReaderState.TextString, $"{Name} field name");
            var fieldName = r.ReadTextString();
            var at = Array.FindIndex(fields, f => f.Name == fieldName);
            if (at < 0) throw new PrefsFormatException($"{Name}: unknown field \"{fieldName}\".");
            if (seen[at]) throw new PrefsFormatException($"{Name}: field \"{fieldName}\" twice.");
            seen[at] = true;
            values[at] = codec.ReadValue(r, fields[at].Type, fields[at].Nullable);
        }
        r.ReadEndMap();
        return build(values);
    }
}

/// <summary>A dictionary: a map from typed key to typed value; none is allowed for neither.</summary>
internal sealed class DictionaryPrefsType<TKey, TValue>(string name, PrefsType keyType, PrefsType valueType)
    : PrefsType(name, typeof(Dictionary<TKey, TValue>)) where TKey : notnull
{
    public override void WritePayload(CborWriter w, object value, PrefsCodec codec)
    {
        var d = (Dictionary<TKey, TValue>)value;
        w.WriteStartMap(d.Count);
        foreach (var (k, v) in d)
        {
            codec.WriteValue(w, k, keyType, false, Name + " key");
            codec.WriteValue(w, v, valueType, false, Name + " value");
        }
        w.WriteEndMap();
    }

    public override object ReadPayload(CborReader r, PrefsCodec codec)
    {
        Expect(r, CborReaderState.StartMap, Name);
        var count = r.ReadStartMap() ?? throw new PrefsFormatException($"{Name}: indefinite-length map.");
        // The count comes from the bytes: never size anything by it.
        var d = new Dictionary<TKey, TValue>();
        for (var i = 0; i < count; i++)
        {
            var k = (TKey)codec.ReadValue(r, keyType, false)!;
            var v = (TValue)codec.ReadValue(r, valueType, false)!;
            if (!d.TryAdd(k, v)) throw new PrefsFormatException($"{Name}: key {k} twice.");
        }
        r.ReadEndMap();
        return d;
    }
}

/// <summary>A list: an array of typed values in order.</summary>
internal sealed class ListPrefsType<TItem>(string name, PrefsType itemType) : PrefsType(name, typeof(List<TItem>))
{
    public override void WritePayload(CborWriter w, object value, PrefsCodec codec)
    {
        var list = (List<TItem>)value;
        w.WriteStartArray(list.Count);
        foreach (var item in list) codec.WriteValue(w, item, itemType, false, Name + " item");
        w.WriteEndArray();
    }

    public override object ReadPayload(CborReader r, PrefsCodec codec)
    {
        Expect(r, CborReaderState.StartArray, Name);
        var count = r.ReadStartArray() ?? throw new PrefsFormatException($"{Name}: indefinite-length array.");
        var list = new List<TItem>();
        for (var i = 0; i < count; i++) list.Add((TItem)codec.ReadValue(r, itemType, false)!);
        r.ReadEndArray();
        return list;
    }
}
