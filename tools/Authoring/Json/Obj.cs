/*
 * Holds the pairs in a plain list that each lookup searches from the start, and offers Add and an
 * enumerator so that nested collection initializers can build a tree.
 */
using System.Collections;

namespace Rollway.Authoring.Json;

/// <summary>A JSON object that keeps its keys in the order they were added, as the files show them.</summary>
public sealed class Obj : IEnumerable<KeyValuePair<string, object?>>
{
    private readonly List<KeyValuePair<string, object?>> items = new();

    public int Count => items.Count;

    public void Add(string key, object? value)
    {
        // A repeated key takes the new value but keeps its first place, so no key is written
        // twice.
        int i = IndexOf(key);
        if (i >= 0) items[i] = new(key, value);
        else items.Add(new(key, value));
    }

    public object? this[string key]
    {
        // Reading a missing key throws, while assigning to one adds it.
        get { int i = IndexOf(key); return i >= 0 ? items[i].Value : throw new KeyNotFoundException(key); }
        set => Add(key, value);
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    private int IndexOf(string key)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].Key == key) return i;
        return -1;
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
