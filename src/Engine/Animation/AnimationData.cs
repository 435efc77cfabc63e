/*
 * Turns JSON from scene files and from .animator.json resources into curves, clips and animator
 * controllers. Register hooks three readers into SceneValueConverters. A controller value is read
 * in place or loaded from its resource, then ReadController hands each state's clip to ReadClip,
 * which hands each track's keys to ReadCurve. The string "at" is extended on the way down, so the
 * helper that finds a bad value can name its exact place. Nothing is kept between calls, and the
 * results hold plain strings and numbers, not JSON elements.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Animation;

/// <summary>
/// Curves, clips and state machines as scene-file values. A problem is a
/// <see cref="FormatException"/> naming the place inside the value ("states.Show.clip.tracks[1].keys");
/// the scene reader adds file, object and field.
/// <code>
/// "Controller": {
///   "parameters": { "Show": "trigger", "ScoreVisible": "bool" },
///   "default": "Hidden",
///   "states": {
///     "Hidden": {},
///     "Show": { "speed": 1, "clip": { "length": 0.5, "loop": false,
///       "tracks": [ { "path": "Icon", "property": "scale", "keys": [[0, 0], [0.3, 1.2], [0.5, 1]], "interpolation": "smooth" } ],
///       "events": [ { "time": 0.3, "function": "playSound" }, { "time": 0.4, "function": "showMedals", "float": 0.5 } ] } }
///   },
///   "transitions": [ { "from": "Any", "to": "Show", "trigger": "Show" }, { "from": "Show", "to": "Hidden", "exitTime": 1 },
///                    { "from": "Any", "to": "Hidden", "bool": "ScoreVisible", "value": false } ]
/// }
/// </code>
/// A controller may also be the name of a resource: "Controller": "Animations/Medal" reads
/// Resources/Animations/Medal.animator.json. A curve is a list of keys [time, value] or
/// [time, value, inTangent, outTangent], or "linear" / "easeInOut" (0 to 1 over one second).
/// Keys without tangents are joined by straight lines ("interpolation": "smooth" rounds them,
/// "step" holds each value). "property" is position.x|y|z, scale (all three), scale.x|y|z,
/// rotation.x|y|z (Euler degrees), color.r|g|b|a or alpha.
/// </summary>
public static class AnimationData
{
#pragma warning disable CA2255 // registered when the engine loads, before any scene is read
    /// <summary>
    /// The runtime runs this by itself, once, when the module is first used; no code needs to call
    /// it. A module initializer has to stay static, parameterless and void.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        // A curve or clip that is a field value of its own has no surrounding path, so "curve" and
        // "clip" start the place in its errors. Such a clip also gets "clip" as its Name, where a
        // clip inside a controller is named after its state.
        SceneValueConverters.Register((e, _) => ReadCurve(e, "curve"));
        SceneValueConverters.Register((e, _) => ReadClip(e, "clip", "clip"));
        SceneValueConverters.Register(ReadControllerValue);
    }

    /// <summary>
    /// Picks the form by JSON kind: null gives no controller, a string names a resource, and
    /// anything else goes to ReadController, which refuses what is not an object.
    /// </summary>
    private static AnimatorController ReadControllerValue(JsonElement e, SceneValueContext context)
    {
        if (e.ValueKind == JsonValueKind.Null) return null!;
        if (e.ValueKind != JsonValueKind.String) return ReadController(e);
        var name = e.GetString()!;
        string path;
        // A name the resolver refuses with an ArgumentException is bad input in the scene, so it
        // is reported as a FormatException like other bad values.
        try { path = context.Host.Assets.ResolveResource(name, ".animator.json"); }
        catch (ArgumentException ex) { throw new FormatException(ex.Message); }
        // Thrown outside the try below, whose catch would put the resource name in front of the
        // message a second time.
        if (!File.Exists(path)) throw new FormatException($"no animator controller Resources/{name}.animator.json");
        try
        {
            // The document is disposed on return, so the controller must not keep a JsonElement
            // from it; ReadController copies out names, numbers and flags.
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return ReadController(doc.RootElement);
        }
        catch (JsonException ex) { throw new FormatException($"Resources/{name}.animator.json is not valid JSON: {ex.Message}"); }
        catch (FormatException ex) { throw new FormatException($"Resources/{name}.animator.json: {ex.Message}"); }
    }

    /// <summary>
    /// Collects parameters, states and transitions into lists, then lets the AnimatorController
    /// constructor judge them together. Names in "from", "to", "trigger", "bool" and "default" are
    /// not matched against the lists here. "states" is required; the other sections may be absent.
    /// </summary>
    public static AnimatorController ReadController(JsonElement e)
    {
        Expect(e, JsonValueKind.Object, "controller");
        var parameters = new List<AnimatorParameter>();
        if (e.TryGetProperty("parameters", out var ps))
        {
            Expect(ps, JsonValueKind.Object, "parameters");
            foreach (var p in ps.EnumerateObject())
            {
                // A value that is not a string becomes null and falls to the last case, so true or
                // 1 gets the same message as an unknown word.
                var kind = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                parameters.Add(kind switch
                {
                    "trigger" => new AnimatorParameter(p.Name, AnimatorParameterKind.Trigger),
                    "bool" => new AnimatorParameter(p.Name, AnimatorParameterKind.Bool),
                    "bool:true" => new AnimatorParameter(p.Name, AnimatorParameterKind.Bool, true),
                    _ => throw new FormatException($"parameters.{p.Name}: expected \"trigger\", \"bool\" or \"bool:true\""),
                });
            }
        }
        var states = new List<AnimatorState>();
        if (!e.TryGetProperty("states", out var ss)) throw new FormatException("a controller needs \"states\"");
        Expect(ss, JsonValueKind.Object, "states");
        foreach (var s in ss.EnumerateObject())
        {
            string at = "states." + s.Name;
            Expect(s.Value, JsonValueKind.Object, at);
            // Refusing unknown keys turns a misspelling such as "sped" into an error instead of a
            // silent default.
            Only(s.Value, at, "clip", "speed");
            // Both a missing "clip" and an explicit null give a state without a clip.
            AnimationClip? clip = s.Value.TryGetProperty("clip", out var c) && c.ValueKind != JsonValueKind.Null ? ReadClip(c, s.Name, at + ".clip") : null;
            float speed = s.Value.TryGetProperty("speed", out var sp) ? Number(sp, at + ".speed") : 1f;
            states.Add(new AnimatorState(s.Name, clip, speed));
        }
        var transitions = new List<AnimatorTransition>();
        if (e.TryGetProperty("transitions", out var ts))
        {
            Expect(ts, JsonValueKind.Array, "transitions");
            int i = 0;
            foreach (var t in ts.EnumerateArray())
            {
                string at = $"transitions[{i++}]";
                Expect(t, JsonValueKind.Object, at);
                Only(t, at, "from", "to", "trigger", "bool", "value", "exitTime");
                List<(string, bool)>? bools = null;
                // "value" defaults to true: "bool": "ScoreVisible" alone asks for true, and adding
                // "value": false asks for false. Without "bool" the list stays null, meaning no
                // such condition.
                if (t.TryGetProperty("bool", out var b))
                    bools = [(Text(b, at + ".bool"), !t.TryGetProperty("value", out var v) || Bool(v, at + ".value"))];
                transitions.Add(new AnimatorTransition(
                    Text(Required(t, "from", at), at + ".from"),
                    Text(Required(t, "to", at), at + ".to"),
                    t.TryGetProperty("trigger", out var tr) ? Text(tr, at + ".trigger") : null,
                    bools,
                    t.TryGetProperty("exitTime", out var x) ? Number(x, at + ".exitTime") : null));
            }
        }
        string? defaultState = e.TryGetProperty("default", out var d) ? Text(d, "default") : null;
        // ArgumentException adds " (Parameter 'name')" to its message; the split cuts that off, as
        // a parameter name means nothing to someone editing a scene file.
        try { return new AnimatorController(parameters, states, transitions, defaultState); }
        catch (ArgumentException ex) { throw new FormatException(ex.Message.Split(" (Parameter")[0]); }
    }

    /// <summary>
    /// Builds one clip from its JSON object, with "at" as the prefix for the place in errors.
    /// Negative times and lengths are refused here because the AnimationClip constructor would
    /// throw an ArgumentException, which does not name the place.
    /// </summary>
    public static AnimationClip ReadClip(JsonElement e, string name, string at)
    {
        Expect(e, JsonValueKind.Object, at);
        Only(e, at, "length", "loop", "tracks", "events");
        var tracks = new List<AnimationTrack>();
        if (e.TryGetProperty("tracks", out var ts))
        {
            Expect(ts, JsonValueKind.Array, at + ".tracks");
            int i = 0;
            foreach (var t in ts.EnumerateArray())
            {
                string tat = $"{at}.tracks[{i++}]";
                Expect(t, JsonValueKind.Object, tat);
                Only(t, tat, "path", "property", "keys", "interpolation");
                string path = t.TryGetProperty("path", out var p) ? Text(p, tat + ".path") : "";
                string property = Text(Required(t, "property", tat), tat + ".property");
                // A track without "interpolation" is linear. If "keys" is an object with its own
                // "interpolation", that one wins over the track's.
                var curve = ReadCurve(Required(t, "keys", tat), tat + ".keys", t.TryGetProperty("interpolation", out var ip) ? Text(ip, tat + ".interpolation") : "linear");
                if (property == "scale")
                {
                    // "scale" becomes three tracks that share one curve object, so adding or
                    // removing a key through one of them changes all three axes.
                    foreach (var axis in new[] { AnimatedProperty.ScaleX, AnimatedProperty.ScaleY, AnimatedProperty.ScaleZ })
                        tracks.Add(new AnimationTrack(path, axis, curve));
                }
                else if (AnimatedProperties.TryParse(property, out var prop)) tracks.Add(new AnimationTrack(path, prop, curve));
                else throw new FormatException($"{tat}.property: '{property}' is not one of position.x|y|z, scale, scale.x|y|z, rotation.x|y|z, color.r|g|b|a, alpha");
            }
        }
        var events = new List<AnimationEvent>();
        if (e.TryGetProperty("events", out var es))
        {
            Expect(es, JsonValueKind.Array, at + ".events");
            int i = 0;
            foreach (var ev in es.EnumerateArray())
            {
                string eat = $"{at}.events[{i++}]";
                Expect(ev, JsonValueKind.Object, eat);
                Only(ev, eat, "time", "function", "float", "int", "string");
                float time = Number(Required(ev, "time", eat), eat + ".time");
                if (time < 0) throw new FormatException($"{eat}.time: an event cannot come before the clip starts");
                events.Add(new AnimationEvent(time, Text(Required(ev, "function", eat), eat + ".function"),
                    ev.TryGetProperty("float", out var f) ? Number(f, eat + ".float") : 0f,
                    ev.TryGetProperty("int", out var n) ? (n.TryGetInt32(out var iv) ? iv : throw new FormatException($"{eat}.int: expected a whole number")) : 0,
                    ev.TryGetProperty("string", out var s) ? Text(s, eat + ".string") : null));
            }
        }
        float? length = e.TryGetProperty("length", out var l) ? Number(l, at + ".length") : null;
        // A missing length is null and passes this comparison; the clip then ends at its last key
        // or event, whichever is later.
        if (length < 0) throw new FormatException($"{at}.length: a clip cannot be shorter than nothing");
        bool loop = e.TryGetProperty("loop", out var lp) && Bool(lp, at + ".loop");
        return new AnimationClip(name, tracks, events, length, loop);
    }

    /// <summary>
    /// Accepts a preset name, an object with "keys", or a list of keys. For a list, all points are
    /// read first and the tangents worked out in a second pass, since a key's slope depends on both
    /// neighbours. "interpolation" has no effect on a preset.
    /// </summary>
    public static AnimationCurve ReadCurve(JsonElement e, string at, string interpolation = "linear")
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return e.GetString() switch
            {
                "linear" => AnimationCurve.Linear(0, 0, 1, 1),
                "easeInOut" => AnimationCurve.EaseInOut(0, 0, 1, 1),
                var other => throw new FormatException($"{at}: '{other}' is not a curve (\"linear\", \"easeInOut\" or a list of keys)"),
            };
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            Only(e, at, "keys", "interpolation");
            // Calls itself on the inner value, with the caller's interpolation as the fallback
            // when the object gives none.
            return ReadCurve(Required(e, "keys", at), at + ".keys", e.TryGetProperty("interpolation", out var ip) ? Text(ip, at + ".interpolation") : interpolation);
        }
        Expect(e, JsonValueKind.Array, at);
        var points = new List<(float T, float V, float? In, float? Out)>();
        int i = 0;
        foreach (var k in e.EnumerateArray())
        {
            string kat = $"{at}[{i++}]";
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() is not (2 or 4))
                throw new FormatException($"{kat}: a key is [time, value] or [time, value, inTangent, outTangent]");
            var n = k.EnumerateArray().Select((x, j) => Number(x, $"{kat}[{j}]")).ToArray();
            // Times must strictly rise. AnimationCurve.AddKey would sort stray keys and drop one
            // at a repeated time without an error, while the slopes below are taken in list order
            // and divide by the time difference.
            if (points.Count > 0 && n[0] <= points[^1].T) throw new FormatException($"{kat}: keys must go forward in time ({n[0]} after {points[^1].T})");
            points.Add(n.Length == 4 ? (n[0], n[1], n[2], n[3]) : (n[0], n[1], null, null));
        }
        if (points.Count == 0) throw new FormatException($"{at}: a curve needs at least one key");
        var keys = new Keyframe[points.Count];
        for (int j = 0; j < keys.Length; j++)
        {
            var (t, v, tin, tout) = points[j];
            // The end keys have a neighbour on one side only; the missing slope counts as 0. For
            // [0, 0], [0.3, 1.2], [0.5, 1] the middle key has 4 before it and -1 after it:
            // "linear" uses those as its in and out tangents, "smooth" uses 1.5 for both.
            float before = j > 0 ? Slope(points[j - 1], points[j]) : 0f;
            float after = j < keys.Length - 1 ? Slope(points[j], points[j + 1]) : 0f;
            (float autoIn, float autoOut) = interpolation switch
            {
                "linear" => (before, after),
                // Catmull-Rom-like: the average slope through a key, flat at the ends.
                "smooth" => (j == 0 || j == keys.Length - 1) ? (0f, 0f) : ((before + after) / 2, (before + after) / 2),
                "step" => (float.PositiveInfinity, float.PositiveInfinity),
                _ => throw new FormatException($"{at}: interpolation '{interpolation}' is not linear, smooth or step"),
            };
            // Tangents written in the key win over the computed ones. The infinite tangents of
            // "step" make AnimationCurve hold the earlier key's value, and one on either side of a
            // segment is enough; a segment whose two keys both carry written tangents is still
            // curved.
            keys[j] = new Keyframe(t, v, tin ?? autoIn, tout ?? autoOut);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>
    /// Rise over time between two neighbouring points; b must come later than a, which the check on
    /// key order ensures.
    /// </summary>
    private static float Slope((float T, float V, float?, float?) a, (float T, float V, float?, float?) b) => (b.V - a.V) / (b.T - a.T);

    /// <summary>
    /// Used for lists and objects; the message calls any kind other than Array "an object", so
    /// checking for another kind needs new wording.
    /// </summary>
    private static void Expect(JsonElement e, JsonValueKind kind, string at)
    {
        if (e.ValueKind != kind) throw new FormatException($"{at}: expected {(kind == JsonValueKind.Array ? "a list" : "an object")}, found {e.ValueKind.ToString().ToLowerInvariant()}");
    }

    /// <summary>
    /// Needs an object, as EnumerateObject throws on other kinds; callers check the kind first.
    /// Names are compared exactly, including case.
    /// </summary>
    private static void Only(JsonElement e, string at, params string[] allowed)
    {
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw new FormatException($"{at}: unknown key '{p.Name}' (expected {string.Join(", ", allowed)})");
    }

    /// <summary>
    /// A key that is present but null counts as found; the reader that gets the value then refuses
    /// it.
    /// </summary>
    private static JsonElement Required(JsonElement e, string key, string at) =>
        e.TryGetProperty(key, out var v) ? v : throw new FormatException($"{at}: \"{key}\" is missing");

    /// <summary>
    /// The kind is tested first because GetSingle throws its own exception on a non-number. The
    /// finite test catches numbers too large for a float, such as 1e60.
    /// </summary>
    private static float Number(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle())) throw new FormatException($"{at}: expected a number");
        return e.GetSingle();
    }

    /// <summary>
    /// An empty string is refused too, so a track for the animated object itself leaves "path" out.
    /// </summary>
    private static string Text(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s ? s : throw new FormatException($"{at}: expected a name");

    /// <summary>
    /// Takes the JSON literals true and false; 0, 1 and "true" are refused.
    /// </summary>
    private static bool Bool(JsonElement e, string at) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw new FormatException($"{at}: expected true or false");
}
