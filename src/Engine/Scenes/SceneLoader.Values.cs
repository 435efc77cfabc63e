/*
 * Turns the JSON values of a scene file into .NET values and writes them to fields and properties
 * by reflection. BindFields looks up each JSON name among the target type's members, and Read
 * picks a reading by the member's type, recursing for list items and dictionary values and
 * returning to BindFields for nested objects. A "ref" is queued with a callback that writes it
 * later, and Deferred travels back in its place. The small readers raise FormatException without
 * knowing where they are; Read turns it into a SceneLoadException naming file, object and field.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Rollway.Engine.Core;

namespace Rollway.Engine.Scenes;

internal static partial class SceneLoader
{
    /// <summary>
    /// Each type is reflected over once and its map then shared by later binds, so a map must not
    /// be changed after Members returns it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberInfo>> memberCache = new();
    private static readonly ConcurrentDictionary<MemberInfo, bool> acceptsNull = new();

    /// <summary>
    /// Whether a field may be set to null: value types (nullable ones take their own path),
    /// and reference fields declared optional (<c>T?</c>). A list, a text or a settings object
    /// the code declares as always present would otherwise fail inside the component.
    /// </summary>
    private static bool AcceptsNull(MemberInfo m) => acceptsNull.GetOrAdd(m, static member =>
    {
        var context = new NullabilityInfoContext();
        var info = member is FieldInfo f ? context.Create(f) : context.Create((PropertyInfo)member);
        // Code compiled without nullable annotations reports Unknown, which passes as accepting
        // null; only a member known to be non-null refuses it.
        return info.WriteState != NullabilityState.NotNull;
    });

    internal sealed partial class BuildContext
    {
        /// <summary>
        /// Members the JSON leaves out keep the value they had before binding. Names must match by
        /// exact case, and a plain value written twice is assigned twice in file order, so the
        /// later one stays.
        /// </summary>
        public void BindFields(JsonElement fields, object target, SceneObject obj, Scope scope, string path)
        {
            var file = scope.File;
            var typeName = target.GetType().Name;
            if (fields.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, path, typeName, "fields are a JSON object");
            var members = Members(target.GetType());
            foreach (var p in fields.EnumerateObject())
            {
                var field = typeName + "." + p.Name;
                if (!members.TryGetValue(p.Name, out var m)) throw new SceneLoadException(file, path, field, $"{typeName} has no field '{p.Name}'");
                var type = m is FieldInfo fi ? fi.FieldType : ((PropertyInfo)m).PropertyType;
                // Kept as a callback because a reference needs the same write, with the same place
                // for its errors, after this loop has moved on.
                Action<object?> assign = v => Assign(m, target, v, file, path, field);
                var value = Read(p.Value, type, file, path, field, obj, scope, assign);
                // Deferred is not null, so a queued reference passes this test; only a real null
                // from the file, or from a converter, is refused.
                if (value is null && !AcceptsNull(m))
                    throw new SceneLoadException(file, path, field, "null is not allowed here: the field always holds a value");
                if (!ReferenceEquals(value, Deferred)) assign(value);
            }
            // Comes after the loop because the check compares fields with each other. Nested
            // objects are checked too, as Read binds them through this method. Fields waiting for
            // a queued reference are not filled yet at this point.
            if (target is ISceneChecked checkedTarget && checkedTarget.CheckLoaded() is { } problem)
                throw new SceneLoadException(file, path, typeName, problem);
        }

        /// <summary>A property that refuses the value is a problem of the file, not a crash.</summary>
        private static void Assign(MemberInfo m, object target, object? value, string file, string path, string field)
        {
            try
            {
                if (m is FieldInfo f) f.SetValue(target, value);
                else ((PropertyInfo)m).SetValue(target, value);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps whatever a property setter throws, so the inner exception holds
                // the message worth showing.
                var cause = e.InnerException ?? e;
                throw new SceneLoadException(file, path, field, "the value was refused: " + cause.Message, cause);
            }
        }

        /// <summary>
        /// For callers with no member to fill later: the callback passed on only throws, so a
        /// queued top-level reference fails when it is written, while the call itself returns
        /// Deferred.
        /// </summary>
        public object? ReadOrThrow(JsonElement e, Type t, string file, string path, string field, SceneObject obj, Scope scope) =>
            Read(e, t, file, path, field, obj, scope, _ => throw new SceneLoadException(file, path, field, "a reference is not allowed here"));

        /// <summary>Reads one value; a reference is queued and <see cref="Deferred"/> returned.</summary>
        private object? Read(JsonElement e, Type t, string file, string path, string field, SceneObject obj, Scope scope, Action<object?> assign)
        {
            try
            {
                // Converters come first, so a registered one replaces the built-in reading of its
                // type and also receives JSON null.
                if (SceneValueConverters.TryGet(t, out var conv)) return Convert(conv, e, file, path, field);
                var nullable = Nullable.GetUnderlyingType(t);
                // Null ends here for a nullable value type; anything else is read as the
                // underlying type, so "int?" follows the same rules as "int".
                if (nullable != null) return e.ValueKind == JsonValueKind.Null ? null : Read(e, nullable, file, path, field, obj, scope, assign);
                // Must stay ahead of the general object branch below, which would otherwise try to
                // construct a component from its {"ref": ...} object.
                if (IsReference(t)) return ReadReference(e, t, file, path, field, obj, scope, assign);
                if (e.ValueKind == JsonValueKind.Null)
                {
                    if (t.IsValueType) throw new FormatException($"null is not a {t.Name}");
                    return null;
                }
                if (t == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Wrong("a string", e);
                if (t == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Wrong("true or false", e);
                if (t == typeof(float)) return Single(e);
                if (t == typeof(double)) return Number(e);
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // returns false for 1.5 and for 3000000000, so both are reported as not being a
                // whole number.
                if (t == typeof(int)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw Wrong("a whole number", e);
                if (t == typeof(long)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? l : throw Wrong("a whole number", e);
                if (t.IsEnum) return ReadEnum(e, t);
                if (t == typeof(Vector2)) { var v = Floats(e, 2); return new Vector2(v[0], v[1]); }
                if (t == typeof(Vector3)) { var v = Floats(e, 3); return new Vector3(v[0], v[1], v[2]); }
                if (t == typeof(Vector4)) { var v = Floats(e, 4); return new Vector4(v[0], v[1], v[2], v[3]); }
                if (t == typeof(Quaternion))
                {
                    // Four numbers are a quaternion x, y, z, w, brought to unit length; three are
                    // Euler angles. Any other length, or a value that is no list, falls to the
                    // three-number case and gets its error message.
                    var n = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0;
                    var v = Floats(e, n == 4 ? 4 : 3);
                    return n == 4 ? Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3])) : Transform.FromEuler(new Vector3(v[0], v[1], v[2]));
                }
                if (t == typeof(Color)) return ReadColor(e);
                if (t.IsArray) return ReadList(e, t.GetElementType()!, file, path, field, obj, scope, asArray: true);
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
                    return ReadList(e, t.GetGenericArguments()[0], file, path, field, obj, scope, asArray: false);
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && t.GetGenericArguments()[0] == typeof(string))
                    return ReadDictionary(e, t, file, path, field, obj, scope);
                // Lists and dictionaries have been handled above, so what arrives here must be a
                // class or struct that can be created and filled from a JSON object.
                if (typeof(Delegate).IsAssignableFrom(t) || t.IsAbstract || t.IsInterface) throw new FormatException($"a {t.Name} cannot be written in a scene file");
                if (e.ValueKind != JsonValueKind.Object) throw Wrong($"an object ({t.Name})", e);
                // A struct need not declare a constructor for Activator to create it, hence the
                // exception for value types.
                if (t.GetConstructor(Type.EmptyTypes) == null && !t.IsValueType)
                    throw new FormatException($"a {t.Name} cannot be written in a scene file: it has no constructor without arguments");
                object inst;
                try { inst = Activator.CreateInstance(t) ?? throw new FormatException($"a {t.Name} cannot be created"); }
                catch (TargetInvocationException ex) { throw new FormatException($"a {t.Name} could not be created: {(ex.InnerException ?? ex).Message}"); }
                // A struct is boxed in inst, so reflection fills that box and the filled copy is
                // what gets returned. Errors inside name the nested type's own field, such as
                // "Settings.Width", instead of the outer field.
                BindFields(e, inst, obj, scope, path);
                return inst;
            }
            catch (FormatException ex)
            {
                // A SceneLoadException from a deeper Read is not caught here, so the innermost
                // place, such as item [2] of a list, is the one reported.
                throw new SceneLoadException(file, path, field, ex.Message, ex);
            }
            catch (OverflowException ex)
            {
                throw new SceneLoadException(file, path, field, "the number is out of range", ex);
            }
        }

        /// <summary>A converter is meant to raise FormatException; anything else it throws still names the place.</summary>
        private object? Convert(Func<JsonElement, SceneValueContext, object?> conv, JsonElement e, string file, string path, string field)
        {
            // The exceptions let through are those Read places itself, or ones that already name
            // their place.
            try { return conv(e, new SceneValueContext(Host, file)); }
            catch (Exception ex) when (ex is not (FormatException or OverflowException or SceneLoadException))
            {
                throw new SceneLoadException(file, path, field, "the value could not be read: " + ex.Message, ex);
            }
        }

        /// <summary>
        /// Subclasses of Component count, but an interface that a component implements does not;
        /// such a field ends at the "cannot be written" error in Read.
        /// </summary>
        private static bool IsReference(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);

        /// <summary>
        /// A "template" is looked up at once and returned as a value, and it wins when "ref" is
        /// present as well. For a component type, the first component of the template that is a t,
        /// subclasses included, is taken.
        /// </summary>
        private object? ReadReference(JsonElement e, Type t, string file, string path, string field, SceneObject obj, Scope scope, Action<object?> assign)
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("template", out var tn) && tn.ValueKind == JsonValueKind.String)
            {
                var prefab = Prefab(tn.GetString()!, file, path, field);
                if (t == typeof(SceneObject)) return prefab;
                if (t == typeof(Transform)) return prefab.Transform;
                return prefab.Components.FirstOrDefault(t.IsInstanceOfType) ?? throw new FormatException($"template '{tn.GetString()}' has no {t.Name}");
            }
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var r) || r.ValueKind != JsonValueKind.String)
                throw new FormatException($"a {t.Name} is written {{\"ref\": \"Path/To/Object\"}} or {{\"template\": \"Name\"}}");
            // The callback lets one queue serve fields, list items and dictionary entries alike;
            // path and field travel along so that a later failure can still name its place.
            AddPending(new PendingRef(r.GetString()!, t, obj, scope, assign, path, field));
            return Deferred;
        }

        /// <summary>
        /// Builds an array or a List of the element type. An array gets its full length up front,
        /// while a list grows by one entry per item.
        /// </summary>
        private object ReadList(JsonElement e, Type element, string file, string path, string field, SceneObject obj, Scope scope, bool asArray)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Wrong("a list", e);
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            var n = e.GetArrayLength();
            var array = asArray ? Array.CreateInstance(element, n) : null;
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // A copy for the callback, which may run after the loop. Capturing i itself would
                // make the callbacks of a three-item list write to index 3.
                var index = i;
                Action<object?> set = asArray ? v => array!.SetValue(v, index) : v => list[index] = v;
                var v = Read(item, element, file, path, $"{field}[{i}]", obj, scope, set);
                // The null holds the slot, so later items keep their index and list[index] exists
                // when the reference is written.
                var stored = ReferenceEquals(v, Deferred) ? null : v;
                if (asArray) array!.SetValue(stored, i);
                else list.Add(stored);
                i++;
            }
            return asArray ? array! : list;
        }

        private object ReadDictionary(JsonElement e, Type t, string file, string path, string field, SceneObject obj, Scope scope)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Wrong("an object", e);
            var dict = (IDictionary)Activator.CreateInstance(t)!;
            var valueType = t.GetGenericArguments()[1];
            foreach (var p in e.EnumerateObject())
            {
                var key = p.Name;
                // Each value's error names its key, as in "Ball.Sounds.hit". Storing through the
                // indexer lets a repeated key overwrite the earlier entry, where Add would throw.
                var v = Read(p.Value, valueType, file, path, $"{field}.{key}", obj, scope, x => dict[key] = x);
                dict[key] = ReferenceEquals(v, Deferred) ? null : v;
            }
            return dict;
        }
    }

    /// <summary>Marks a value that a reference will fill in once every object exists.</summary>
    private static readonly object Deferred = new();

    /// <summary>
    /// Maps the names a scene file may use to the fields and properties behind them, private ones
    /// included.
    /// </summary>
    private static Dictionary<string, MemberInfo> Members(Type type) => memberCache.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Goes from the derived class to its bases one level at a time, because reflection on a
        // derived type does not return the private fields of its bases. TryAdd keeps the most
        // derived member when a name repeats. Stopping at Component and Behaviour keeps their own
        // members out of reach of scene files.
        for (var x = t; x != null && x != typeof(object) && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
        {
            // Skips readonly fields, delegates, and the hidden backing fields of auto-properties,
            // which are set through the property.
            foreach (var f in x.GetFields(flags))
                if (!f.IsInitOnly && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                    map.TryAdd(f.Name, f);
            // Indexers are left out, since a write to them would need an index as well as a value.
            foreach (var p in x.GetProperties(flags))
                if (p.CanWrite && p.GetIndexParameters().Length == 0 && p.SetMethod is { } s && (s.IsPublic || s.IsFamilyOrAssembly || s.IsAssembly || s.IsPrivate))
                    map.TryAdd(p.Name, p);
        }
        return map;
    });

    private static double Number(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw Wrong("a number", e);

    /// <summary>A number that a float cannot hold would arrive as an infinity and fail far from the file.</summary>
    private static float Single(JsonElement e)
    {
        // The cast does not throw: 1e39 becomes infinity and is refused by the next line.
        var f = (float)Number(e);
        return float.IsFinite(f) ? f : throw new FormatException($"{e.GetRawText()} is too large for this field");
    }

    /// <summary>
    /// The count must match exactly, and each item passes through Single, so a null, a text or an
    /// oversized number inside the list is refused too.
    /// </summary>
    private static float[] Floats(JsonElement e, int n)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != n) throw Wrong($"a list of {n} numbers", e);
        var v = new float[n];
        var i = 0;
        foreach (var x in e.EnumerateArray()) v[i++] = Single(x);
        return v;
    }

    private static object ReadEnum(JsonElement e, Type t)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // The exact-name test comes first because Enum.Parse alone would also accept "2" or
            // "A, B".
            if (Enum.GetNames(t).Contains(s)) return Enum.Parse(t, s);
            throw new FormatException($"'{s}' is not one of {t.Name}: {string.Join(", ", Enum.GetNames(t))}");
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n))
        {
            var v = Enum.ToObject(t, n);
            // A number needs a declared member of its own; a combination of flags without a name
            // is refused.
            if (Enum.IsDefined(t, v)) return v;
            throw new FormatException($"{n} is not a value of {t.Name}");
        }
        throw Wrong($"a {t.Name} name", e);
    }

    private static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(e.GetString()!, out var c) ? c : throw new FormatException($"'{e.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            // Three numbers give an opaque colour: [1, 0.5, 0] is read with alpha 1.
            var v = Floats(e, e.GetArrayLength());
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        throw Wrong("a colour (\"#RRGGBB\" or [r, g, b, a])", e);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Wrong(...)" inside
    /// an expression.
    /// </summary>
    private static FormatException Wrong(string expected, JsonElement got) =>
        new($"expected {expected}, found {Describe(got)}");

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// Keeps error messages to one readable line: a text of 41 characters shows its first 40 and an
    /// ellipsis.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
