using Rollway.Authoring.Json;

namespace Rollway.Authoring;

/// <summary>Pieces of interface layouts: rect transforms, nodes, references, calls and animator controllers.</summary>
public static class Ui
{
    public static double[] Pt(double x, double y) => new[] { x, y };

    /// <summary>A rect transform on the 1920x1080 reference canvas.</summary>
    public static Obj Rect(double[] anchorMin, double[]? anchorMax = null, double[]? pivot = null, double[]? size = null, double[]? position = null) =>
        P.Comp("RectTransform", new Obj
        {
            { "anchorMin", anchorMin }, { "anchorMax", anchorMax ?? anchorMin }, { "pivot", pivot ?? Pt(0.5, 0.5) },
            { "sizeDelta", size ?? Pt(100, 100) }, { "anchoredPosition", position ?? Pt(0, 0) },
        });

    /// <summary>An interface object: its components (the rect first) and children; written only where they differ from the defaults.</summary>
    public static Obj Node(string name, IEnumerable<Obj> components, IEnumerable<Obj>? children = null, bool active = true, string? tag = null)
    {
        var o = new Obj { { "name", name } };
        if (tag != null) o.Add("tag", tag);
        if (!active) o.Add("active", false);
        o.Add("components", components.ToList());
        var kids = children?.ToList();
        if (kids is { Count: > 0 }) o.Add("children", kids);
        return o;
    }

    public static Obj Call(string target, string component, string method) =>
        new() { { "target", P.Ref(target) }, { "component", component }, { "method", method } };

    /// <summary>An animator controller: its parameters, the state it starts in, the states and the transitions.</summary>
    public static Obj Controller(Obj states, IEnumerable<Obj> transitions, Obj parameters, string @default) =>
        new() { { "parameters", parameters }, { "default", @default }, { "states", states }, { "transitions", transitions.ToList() } };

    public static Obj Track(string path, string property, double[][] keys, string interpolation = "smooth")
    {
        var t = new Obj();
        if (path.Length > 0) t.Add("path", path);
        t.Add("property", property);
        t.Add("keys", keys);
        t.Add("interpolation", interpolation);
        return t;
    }

    public static double[][] Keys(params double[][] keys) => keys;
}
