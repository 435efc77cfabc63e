/*
 * Turns scene and template JSON into live object trees in two passes. Build and BuildTemplate each
 * make one BuildContext, whose BuildObject recursively creates objects, components and children;
 * for a template it goes through InstantiateTemplate, which calls BuildObject again on the
 * template's own file. References wait in a queue of PendingRef entries, because their targets may
 * not exist yet. ResolveReferences assigns them once the outermost tree is complete, so it must
 * run last and on the same context. Each file gets its own Scope, which decides where its absolute
 * paths start and which file an error names.
 */
using System.Numerics;
using System.Text.Json;
using Rollway.Engine.Core;

namespace Rollway.Engine.Scenes;

/// <summary>
/// Builds a scene from its JSON file. The format:
/// <code>
/// { "objects": [ {
///     "name": "Ball", "tag": "Player", "active": true,
///     "position": [0, 1, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1],
///     "components": [ { "type": "Ball", "enabled": true, "fields": { "maxSpeed": 8 } } ],
///     "children": [ ... ] },
///   { "template": "Services", "name": "Services",
///     "overrides": { "ScoreManager": { ... }, "Child/Path:Component": { ... } } } ] }
/// </code>
/// A template file holds one tree: <c>{ "object": { ... } }</c>. References are
/// <c>{ "ref": "Root/Child" }</c> (from the file's roots), <c>{ "ref": "./Child" }</c> or
/// <c>{ "ref": "../Sibling" }</c> (from the object holding the field); a field that holds a
/// reusable tree is <c>{ "template": "Crate" }</c>. Every problem raises one
/// <see cref="SceneLoadException"/> and nothing of the scene is kept.
/// </summary>
internal static partial class SceneLoader
{

    /// <summary>Farther than this from its parent, an object is a typo or damage: physics breaks down long before.</summary>
    public const float MaxPosition = 100_000f;

    /// <summary>A scale outside this range (zero, or huge) flattens or blows up an object and everything under it.</summary>
    public const float MinScale = 1e-4f, MaxScale = 1e4f;

    /// <summary>
    /// Returns the position unchanged or raises. The limit holds per axis, not for the distance:
    /// (100000, 100000, 0) passes, (100001, 0, 0) does not.
    /// </summary>
    private static Vector3 InReach(Vector3 p, string file, string path)
    {
        if (MathF.Abs(p.X) > MaxPosition || MathF.Abs(p.Y) > MaxPosition || MathF.Abs(p.Z) > MaxPosition)
            throw new SceneLoadException(file, path, "position", FormattableString.Invariant($"{p} is farther than {MaxPosition} from its parent"));
        return p;
    }

    /// <summary>
    /// Only the magnitude of each side counts, so -2 passes and 0 fails. The range test is negated
    /// as a whole because comparisons with NaN are false: written this way, NaN is rejected too.
    /// </summary>
    private static Vector3 Sized(Vector3 s, string file, string path)
    {
        foreach (var c in new[] { s.X, s.Y, s.Z })
            if (!(MathF.Abs(c) >= MinScale && MathF.Abs(c) <= MaxScale))
                throw new SceneLoadException(file, path, "scale", FormattableString.Invariant($"{s} has a side outside {MinScale} to {MaxScale}"));
        return s;
    }

    /// <summary>
    /// Each level of children costs two levels of JSON depth, the list and the object in it, so 96
    /// allows just under fifty nested objects in one file. Deeper input raises a JsonException,
    /// which Parse converts. A template counts from zero again, being parsed as its own document.
    /// </summary>
    private static readonly JsonDocumentOptions jsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 96 };
    /// <summary>
    /// Matching is exact and case-sensitive, and BuildObject refuses other keys, so a misspelling
    /// raises an error instead of being ignored. A new key must be added here as well as read
    /// there.
    /// </summary>
    private static readonly HashSet<string> objectKeys = ["name", "tag", "active", "position", "rotation", "scale", "components", "children", "template", "overrides"];
    private static readonly HashSet<string> componentKeys = ["type", "enabled", "fields"];

    public static void Build(GameHost host, Scene scene, string path)
    {
        var ctx = new BuildContext(host);
        using var doc = BuildContext.Parse(path);
        var root = doc.RootElement;
        // The kind is tested first because TryGetProperty throws InvalidOperationException on
        // anything but a JSON object, which would bypass the SceneLoadException callers expect.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new SceneLoadException(path, "", "", "a scene file is an object with an \"objects\" list");
        foreach (var p in root.EnumerateObject())
            if (p.Name != "objects") throw new SceneLoadException(path, "", p.Name, "unknown key in a scene file");
        var scope = new Scope(path);
        foreach (var o in objects.EnumerateArray())
        {
            // Without a parent the object goes into the scene as a root, and the empty parent path
            // makes error paths start at its own name.
            var built = ctx.BuildObject(o, null, scene, scope, "");
            scope.Add(built);
        }
        ctx.ResolveReferences();
    }

    /// <summary>Builds a template as a detached, inactive tree (a reusable original for Instantiate).</summary>
    public static SceneObject BuildTemplate(GameHost host, string name)
    {
        var ctx = new BuildContext(host);
        // No file asked for this template, so a bad name is reported with an empty place; problems
        // inside the template still name the template's file.
        var obj = ctx.InstantiateTemplate(name, null, null, "", "");
        ctx.ResolveReferences();
        return obj;
    }

    /// <summary>The objects one file defines; paths without a leading '.' start from them.</summary>
    internal sealed class Scope(string file)
    {
        public string File { get; } = file;
        /// <summary>
        /// A list rather than a dictionary, so two roots of one name may coexist; it becomes an
        /// error only when a reference uses that name.
        /// </summary>
        public List<(string Name, SceneObject Object)> Roots { get; } = [];

        /// <summary>Remembers a root under the name the file gave it, even if an instance is renamed later.</summary>
        public void Add(SceneObject root) => Roots.Add((root.Name, root));
    }

    /// <summary>
    /// Base is the object where a relative path starts, Scope supplies the roots for an absolute
    /// one. Wanted selects what Assign receives: the object, its transform or a component of that
    /// type. ObjectPath and Field serve the error messages.
    /// </summary>
    internal sealed record PendingRef(string Path, Type Wanted, SceneObject Base, Scope Scope, Action<object?> Assign, string ObjectPath, string Field);

    internal sealed partial class BuildContext(GameHost host)
    {
        private readonly List<PendingRef> pending = [];
        /// <summary>
        /// Names of the templates being built right now, innermost on top; InstantiateTemplate uses
        /// it to stop endless inclusion.
        /// </summary>
        private readonly Stack<string> templateChain = new();
        /// <summary>
        /// Filled by Prefab, so fields naming the same template in one load share one original.
        /// </summary>
        private readonly Dictionary<string, SceneObject> prefabs = [];
        public GameHost Host { get; } = host;

        public static JsonDocument Parse(string path)
        {
            string text;
            try { text = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SceneLoadException(path, "", "", e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : e.Message);
            }
            try { return JsonDocument.Parse(text, jsonOptions); }
            catch (JsonException e)
            {
                throw new SceneLoadException(path, "", "", $"invalid JSON (line {e.LineNumber + 1}): {e.Message}");
            }
        }

        /// <summary>
        /// The order matters: the object or template instance first, then its own values,
        /// overrides, added components and children. The scope stays that of the file holding this
        /// JSON, even below a template instance.
        /// </summary>
        public SceneObject BuildObject(JsonElement e, Transform? parent, Scene? scene, Scope scope, string parentPath)
        {
            var file = scope.File;
            if (e.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, parentPath, "", "an object must be a JSON object");
            // The name falls back to the template's name, then to "Object". It is read before the
            // object's own path exists, so a non-string name is reported under the parent's path.
            var name = OptString(e, "name", file, parentPath) ?? (e.TryGetProperty("template", out var tn) && tn.ValueKind == JsonValueKind.String ? tn.GetString()! : "Object");
            var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
            foreach (var p in e.EnumerateObject())
                if (!objectKeys.Contains(p.Name)) throw new SceneLoadException(file, path, p.Name, "unknown key of an object");

            SceneObject obj;
            if (e.TryGetProperty("template", out var te))
            {
                if (te.ValueKind != JsonValueKind.String) throw new SceneLoadException(file, path, "template", "a template is named by a string");
                obj = InstantiateTemplate(te.GetString()!, parent, scene, file, path);
                // Replaces the name the template file gave its root: an instance of "Crate"
                // without a "name" is called "Crate" even if that root is "Box".
                obj.Name = name;
            }
            else
            {
                obj = NewObject(name, parent, scene);
            }

            // From here on an absent key leaves what the template set, and a present one replaces
            // it.
            if (OptString(e, "tag", file, path) is { } tag) obj.Tag = tag;
            if (e.TryGetProperty("active", out var act))
            {
                if (act.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new SceneLoadException(file, path, "active", "expected true or false");
                obj.SetActiveSelfSilently(act.GetBoolean());
            }
            var t = obj.Transform;
            if (e.TryGetProperty("position", out var pos)) t.LocalPosition = InReach((Vector3)ReadOrThrow(pos, typeof(Vector3), file, path, "position", obj, scope)!, file, path);
            if (e.TryGetProperty("rotation", out var rot)) t.LocalRotation = Transform.FromEuler((Vector3)ReadOrThrow(rot, typeof(Vector3), file, path, "rotation", obj, scope)!);
            if (e.TryGetProperty("scale", out var sc)) t.LocalScale = Sized((Vector3)ReadOrThrow(sc, typeof(Vector3), file, path, "scale", obj, scope)!, file, path);

            // Applied before the instance's own components and children are added, so an override
            // can only reach what the template itself made.
            if (e.TryGetProperty("overrides", out var ov))
            {
                if (!e.TryGetProperty("template", out _)) throw new SceneLoadException(file, path, "overrides", "overrides belong to a template instance");
                ApplyOverrides(ov, obj, scope, path);
            }
            if (e.TryGetProperty("components", out var comps))
            {
                if (comps.ValueKind != JsonValueKind.Array) throw new SceneLoadException(file, path, "components", "expected a list");
                var i = 0;
                foreach (var c in comps.EnumerateArray()) AddComponent(c, obj, scope, path, i++);
            }
            if (e.TryGetProperty("children", out var kids))
            {
                if (kids.ValueKind != JsonValueKind.Array) throw new SceneLoadException(file, path, "children", "expected a list");
                // The scene is null because a child belongs to its parent, not directly to the
                // scene. Children are not added to the scope: paths reach them by descending from
                // a root.
                foreach (var k in kids.EnumerateArray()) BuildObject(k, t, null, scope, path);
            }
            return obj;
        }

        private SceneObject NewObject(string name, Transform? parent, Scene? scene)
        {
            // The scene is passed only for an object without a parent; with neither, the object
            // stays detached.
            var obj = new SceneObject(name, Host, parent == null ? scene : null);
            if (parent != null) obj.Transform.AttachChildInternal(parent);
            return obj;
        }

        public SceneObject InstantiateTemplate(string name, Transform? parent, Scene? scene, string file, string path)
        {
            if (!AssetNames.IsIdentifier(name)) throw new SceneLoadException(file, path, "template", $"'{name}' is not a template name");
            // If A includes B and B includes A, the chain holds A and B when A comes up again, and
            // the load stops here. Using one template twice side by side is fine, since each use
            // is popped when done.
            if (templateChain.Contains(name)) throw new SceneLoadException(file, path, "template", $"template '{name}' includes itself");
            var tpath = Host.Assets.TemplatePath(name);
            templateChain.Push(name);
            try
            {
                // The document is disposed on return, before the queued references are resolved,
                // so a PendingRef's Assign must not read from a JsonElement of this template.
                using var doc = Parse(tpath);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("object", out var o))
                    throw new SceneLoadException(tpath, "", "", "a template file is an object with one \"object\"");
                foreach (var p in root.EnumerateObject())
                    if (p.Name != "object") throw new SceneLoadException(tpath, "", p.Name, "unknown key in a template file");
                var scope = new Scope(tpath);
                var built = BuildObject(o, parent, scene, scope, "");
                // Must happen before the caller renames the instance, so that the template's own
                // absolute paths keep working.
                scope.Add(built);
                return built;
            }
            finally
            {
                templateChain.Pop();
            }
        }

        /// <summary>A template used as a field value: built once per load, kept out of every scene.</summary>
        public SceneObject Prefab(string name, string file, string path, string field)
        {
            if (prefabs.TryGetValue(name, out var p)) return p;
            // InstantiateTemplate checks the name as well, but would report it under "template"
            // instead of the field that holds it.
            if (!AssetNames.IsIdentifier(name)) throw new SceneLoadException(file, path, field, $"'{name}' is not a template name");
            var built = InstantiateTemplate(name, null, null, file, path);
            // Stored only once complete; a template that holds itself is caught by the template
            // chain, not by this cache.
            prefabs[name] = built;
            return built;
        }

        private void ApplyOverrides(JsonElement ov, SceneObject obj, Scope scope, string path)
        {
            var file = scope.File;
            if (ov.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, path, "overrides", "expected an object");
            foreach (var p in ov.EnumerateObject())
            {
                var key = p.Name;
                // The last colon splits the key: "Child/Path:Ball" gives child "Child/Path" and
                // type "Ball", while plain "Ball" means the instance's root. A child name may
                // therefore contain a colon itself.
                var colon = key.LastIndexOf(':');
                var childPath = colon < 0 ? "" : key[..colon];
                var typeName = colon < 0 ? key : key[(colon + 1)..];
                var target = childPath.Length == 0 ? obj : Descend(obj.Transform, childPath, file, path, "overrides")?.SceneObject;
                var targetPath = childPath.Length == 0 ? path : path + "/" + childPath;
                if (target == null) throw new SceneLoadException(file, path, "overrides", $"the template has no child '{childPath}'");
                var type = ComponentRegistry.Find(typeName, out var problem) ?? throw new SceneLoadException(file, targetPath, "overrides", problem!);
                // A base type also matches its subclasses; with several matches, the first in the
                // component list is taken.
                var comp = target.Components.FirstOrDefault(c => type.IsInstanceOfType(c))
                           ?? throw new SceneLoadException(file, targetPath, typeName, "the template object has no such component to override");
                // The scope is that of the file writing the override, not the template's.
                BindFields(p.Value, comp, target, scope, targetPath);
            }
        }

        private void AddComponent(JsonElement c, SceneObject obj, Scope scope, string path, int index)
        {
            var file = scope.File;
            var where = $"components[{index}]";
            if (c.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, path, where, "a component is a JSON object");
            foreach (var p in c.EnumerateObject())
                if (!componentKeys.Contains(p.Name)) throw new SceneLoadException(file, path, where + "." + p.Name, "unknown key of a component");
            if (!c.TryGetProperty("type", out var te) || te.ValueKind != JsonValueKind.String)
                throw new SceneLoadException(file, path, where, "a component needs a \"type\" string");
            var typeName = te.GetString()!;
            var type = ComponentRegistry.Find(typeName, out var problem) ?? throw new SceneLoadException(file, path, where, problem!);
            Component comp;
            // Activator wraps an exception from the constructor in a TargetInvocationException, so
            // the inner message is the one worth showing.
            try { comp = (Component)Activator.CreateInstance(type)!; }
            catch (Exception ex) { throw new SceneLoadException(file, path, typeName, "the component could not be created: " + (ex.InnerException ?? ex).Message, ex); }
            if (c.TryGetProperty("enabled", out var en))
            {
                if (en.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new SceneLoadException(file, path, typeName + ".enabled", "expected true or false");
                // Even "enabled": true is refused on a component that is not a Behaviour.
                if (comp is not Behaviour b) throw new SceneLoadException(file, path, typeName + ".enabled", "only behaviours can be switched off");
                b.Enabled = en.GetBoolean();
            }
            obj.AddComponentSilently(comp);
            if (c.TryGetProperty("fields", out var fields)) BindFields(fields, comp, obj, scope, path);
        }

        public void ResolveReferences()
        {
            // Assign must not queue another reference: changing the list during this loop makes
            // the enumerator throw.
            foreach (var r in pending)
            {
                var file = r.Scope.File;
                var target = FindPath(r) ?? throw new SceneLoadException(file, r.ObjectPath, r.Field, $"the reference '{r.Path}' names no object");
                object? value;
                if (r.Wanted == typeof(SceneObject)) value = target;
                else if (r.Wanted == typeof(Transform)) value = target.Transform;
                else
                {
                    value = target.Components.FirstOrDefault(c => r.Wanted.IsInstanceOfType(c))
                            ?? throw new SceneLoadException(file, r.ObjectPath, r.Field, $"'{r.Path}' has no {r.Wanted.Name}");
                }
                r.Assign(value);
            }
            pending.Clear();
        }

        private static SceneObject? FindPath(PendingRef r)
        {
            var path = r.Path;
            var file = r.Scope.File;
            Transform? at;
            // A leading dot makes the path relative. "../Sibling" steps from Base to its parent,
            // then looks for the child "Sibling".
            if (path == "." || path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("..", StringComparison.Ordinal))
            {
                at = r.Base.Transform;
                foreach (var part in path.Split('/'))
                {
                    // Climbing above a root leaves null here, which the caller reports as a
                    // reference that names no object.
                    if (at == null) return null;
                    if (part == ".") continue;
                    if (part == "..") { at = at.Parent; continue; }
                    at = Child(at, part, file, r.ObjectPath, r.Field);
                }
                return at?.SceneObject;
            }
            var slash = path.IndexOf('/');
            var rootName = slash < 0 ? path : path[..slash];
            SceneObject? root = null;
            // Names are compared as recorded in the scope, and the loop runs on after a match so
            // that a second root of that name is noticed.
            foreach (var (name, o) in r.Scope.Roots)
            {
                if (name != rootName) continue;
                if (root != null) throw Ambiguous(rootName, "the file's top level", file, r.ObjectPath, r.Field);
                root = o;
            }
            if (root == null) return null;
            return slash < 0 ? root : Descend(root.Transform, path[(slash + 1)..], file, r.ObjectPath, r.Field)?.SceneObject;
        }

        /// <summary>
        /// Follows a path of child names. Two siblings of one name make a path that could mean
        /// either: that is an error of the file, never a silent pick of the first.
        /// </summary>
        private static Transform? Descend(Transform from, string path, string file, string objectPath, string field)
        {
            Transform? at = from;
            foreach (var part in path.Split('/'))
            {
                at = Child(at, part, file, objectPath, field);
                if (at == null) return null;
            }
            return at;
        }

        /// <summary>
        /// Looks at direct children only, by their current names, case-sensitively. Null means no
        /// match; a second match raises.
        /// </summary>
        private static Transform? Child(Transform parent, string name, string file, string objectPath, string field)
        {
            Transform? found = null;
            foreach (var c in parent.Children)
            {
                if (c.SceneObject.Name != name) continue;
                if (found != null) throw Ambiguous(name, $"'{parent.SceneObject.Path}'", file, objectPath, field);
                found = c;
            }
            return found;
        }

        /// <summary>
        /// Only builds the exception; the caller throws it.
        /// </summary>
        private static SceneLoadException Ambiguous(string name, string where, string file, string objectPath, string field) =>
            new(file, objectPath, field, $"more than one object in {where} is called '{name}', so the path could mean either; give them different names");

        internal void AddPending(PendingRef r) => pending.Add(r);
    }

    /// <summary>
    /// Null means the key is absent. A JSON null is not a string and raises, and an empty string is
    /// returned as it is. The element must already be known to be an object.
    /// </summary>
    private static string? OptString(JsonElement e, string key, string file, string path)
    {
        if (!e.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw new SceneLoadException(file, path, key, "expected a string");
        return v.GetString();
    }
}
