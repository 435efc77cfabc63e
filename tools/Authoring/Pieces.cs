using Rollway.Authoring.Json;

namespace Rollway.Authoring;

/// <summary>Shapes a renderer or collider is given, as the scene files spell them.</summary>
public static class Mesh
{
    public static Obj Box(double sx, double sy, double sz) => new() { { "shape", "box" }, { "size", P.V(sx, sy, sz) } };
    public static Obj Plane(double width, double depth) => new() { { "shape", "plane" }, { "width", width }, { "depth", depth } };
    public static Obj Wedge(double sx, double sy, double sz) => new() { { "shape", "wedge" }, { "size", P.V(sx, sy, sz) } };
    public static Obj Sphere(double radius) => new() { { "shape", "sphere" }, { "radius", radius } };

    /// <summary>
    /// A terrain drawn as one smooth mesh: the grid as <see cref="P.Heightfield"/> gives it, with
    /// walls round its border down to <paramref name="skirt"/> where it stands above that.
    /// </summary>
    public static Obj Heightfield(Obj field, double? skirt = null)
    {
        var m = new Obj { { "shape", "heightfield" } };
        foreach (var (k, v) in field) m.Add(k, v);
        if (skirt is double s) m.Add("skirt", s);
        return m;
    }

    public static Obj RoundedBox(double sx, double sy, double sz, double radius) =>
        new() { { "shape", "roundedBox" }, { "size", P.V(sx, sy, sz) }, { "radius", radius } };

    public static Obj Cylinder(double radius, double height, int? segments = null)
    {
        var m = new Obj { { "shape", "cylinder" }, { "radius", radius }, { "height", height } };
        if (segments is int s) m.Add("segments", s);
        return m;
    }
}

/// <summary>
/// The pieces courses are made of. Each returns the scene object as the loader reads it;
/// a course is a list of these over <see cref="CourseScaffold"/>.
/// </summary>
public static class P
{
    /// <summary>Thickness of a floor slab.</summary>
    public const double Slab = 0.5;

    public static double[] V(double x, double y, double z) => new[] { x, y, z };
    public static double[] V(double x, double y) => new[] { x, y };

    /// <summary>A named object; only the parts given are written.</summary>
    public static Obj Node(string name, double[]? position = null, double[]? rotation = null,
        IEnumerable<Obj>? components = null, IEnumerable<Obj>? children = null, string? tag = null, bool? active = null)
    {
        var o = new Obj { { "name", name } };
        if (tag != null) o.Add("tag", tag);
        if (active != null) o.Add("active", active.Value);
        if (position != null) o.Add("position", position);
        if (rotation != null) o.Add("rotation", rotation);
        if (components != null) o.Add("components", components.ToList());
        if (children != null) o.Add("children", children.ToList());
        return o;
    }

    /// <summary>A component, with its fields when it has any.</summary>
    public static Obj Comp(string type, Obj? fields = null)
    {
        var c = new Obj { { "type", type } };
        if (fields != null) c.Add("fields", fields);
        return c;
    }

    public static Obj Renderer(Obj mesh, object material, bool shadows = true)
    {
        var f = new Obj { { "mesh", mesh }, { "materials", new[] { material } } };
        if (!shadows) f.Add("CastShadows", false);
        return Comp("MeshRenderer", f);
    }

    public static Obj BoxCollider(double[] size, bool trigger = false)
    {
        var f = new Obj { { "size", size } };
        if (trigger) f.Add("isTrigger", true);
        return Comp("BoxCollider", f);
    }

    public static Obj MeshCollider(Obj mesh) => Comp("MeshCollider", new Obj { { "mesh", mesh } });

    /// <summary>
    /// A heightfield as the scene files write it: cells along x and z, each cell's size, and the
    /// heights of the grid points row by row along +z (each row along +x), kept to the millimetre.
    /// </summary>
    public static Obj Heightfield(int cellsX, int cellsZ, double cellX, double cellZ, Func<int, int, double> height)
    {
        var heights = new List<double>((cellsX + 1) * (cellsZ + 1));
        for (int iz = 0; iz <= cellsZ; iz++)
            for (int ix = 0; ix <= cellsX; ix++)
                heights.Add(PyNumbers.Round(height(ix, iz), 3));
        return new Obj { { "cells", new[] { cellsX, cellsZ } }, { "cellSize", V(cellX, cellZ) }, { "heights", new NumberRows(heights, cellsX + 1) } };
    }

    public static Obj HeightfieldCollider(Obj field) => Comp("HeightfieldCollider", new Obj { { "heightfield", field } });

    /// <summary>A reference to another object by its path.</summary>
    public static Obj Ref(string path) => new() { { "ref", path } };

    /// <summary>A static floor whose top is at <paramref name="top"/>: one box collider, a drawn slab and its top.</summary>
    public static Obj Floor(string name, double cx, double top, double cz, double sx, double sz, string material = "Floor", string slab = "Light")
    {
        var topParts = new List<Obj> { Renderer(Mesh.Plane(sx, sz), material) };
        if (material == "Floor") topParts.Add(Comp("FloorTiling"));
        return Node(name, V(cx, top - Slab / 2, cz), components: new[] { MeshCollider(Mesh.Box(sx, Slab, sz)) }, children: new[]
        {
            Node("Slab", V(0, -0.03, 0), components: new[] { Renderer(Mesh.Box(sx, Slab - 0.06, sz), slab) }),
            Node("Top", V(0, Slab / 2 - 0.005, 0), components: topParts),
        });
    }

    /// <summary>A floor given by its centre and size, turned as given; numbers kept to 0.1 mm.</summary>
    public static Obj BoxFloor(string name, double[] centre, double[] size, double[]? rotation = null)
    {
        double sx = size[0], sy = size[1], sz = size[2];
        var r = rotation ?? V(0, 0, 0);
        return Node(name, Round4(centre[0], centre[1], centre[2]), Round4(r[0], r[1], r[2]), new[] { MeshCollider(Mesh.Box(PyNumbers.Round(sx, 4), PyNumbers.Round(sy, 4), PyNumbers.Round(sz, 4))) }, new[]
        {
            Node("Slab", V(0, -0.03, 0), components: new[] { Renderer(Mesh.Box(PyNumbers.Round(sx, 4), PyNumbers.Round(sy - 0.06, 4), PyNumbers.Round(sz, 4)), "Light") }),
            Node("Top", V(0, PyNumbers.Round(sy / 2 - 0.005, 4), 0), components: new[]
            {
                Renderer(Mesh.Plane(PyNumbers.Round(sx, 4), PyNumbers.Round(sz, 4)), "Floor"), Comp("FloorTiling"),
            }),
        });
    }

    public static double[] Round4(double x, double y, double z) => V(PyNumbers.Round(x, 4), PyNumbers.Round(y, 4), PyNumbers.Round(z, 4));

    /// <summary>Something drawn and not touched.</summary>
    public static Obj Drawn(string name, double[] position, Obj mesh, object material, bool shadows = true, double[]? rotation = null)
    {
        var o = Node(name, position, components: new[] { Renderer(mesh, material, shadows) });
        if (rotation != null) o.Add("rotation", rotation);
        return o;
    }

    /// <summary>A low wall standing on a floor whose top is at <paramref name="top"/>.</summary>
    public static Obj Kerb(string name, double cx, double top, double cz, double sx, double sz, string material = "Dark", double height = 0.35) =>
        Node(name, V(cx, top + height / 2, cz), components: new[]
        {
            Renderer(Mesh.RoundedBox(sx, height, sz, 0.06), material), BoxCollider(V(sx, height, sz)),
        });

    /// <summary>
    /// A ramp along +z from (z0, y0) up to (z1, y1): a solid wedge and its tiled top, tilted
    /// to the slope.
    /// </summary>
    public static IEnumerable<Obj> Ramp(string name, double x, double z0, double z1, double y0, double y1, double width)
    {
        double run = z1 - z0, rise = y1 - y0;
        double angle = Math.Atan2(rise, run) * (180.0 / Math.PI);
        var wedge = Mesh.Wedge(width, rise, run);
        yield return Node(name, V(x, y0 + rise / 2, (z0 + z1) / 2), components: new[] { Renderer(wedge, "Light"), MeshCollider(wedge) });
        yield return Node(name + " Top", V(x, y0 + rise / 2 + 0.006, (z0 + z1) / 2), V(PyNumbers.Round(-angle, 4), 0, 0), new[]
        {
            Renderer(Mesh.Plane(width, PyNumbers.Round(Math.Sqrt(rise * rise + run * run), 4)), "Floor"), Comp("FloorTiling"),
        });
    }

    /// <summary>A trigger box with the component that reacts to the ball.</summary>
    public static Obj Trigger(string name, double[] position, double[] size, Obj component) =>
        Node(name, position, components: new[] { BoxCollider(size, trigger: true), component });

    public static Obj Lamp(string name, double x, double top, double z, string glow = "#FFE3B8") =>
        Node(name, V(x, top + 1.1, z), components: new[] { Renderer(Mesh.Cylinder(0.06, 2.2), "Dark") }, children: new[]
        {
            Node("Light", V(0, 1.15, 0), components: new[]
            {
                Renderer(Mesh.Sphere(0.18), new Obj { { "name", "LampGlow" }, { "color", glow }, { "specular", 0.9 } }),
            }),
        });

    /// <summary>A template placed in the scene; overrides are keyed "Child:Component" or "Component".</summary>
    public static Obj Template(string template, string? name = null, double[]? position = null, double[]? rotation = null, Obj? overrides = null)
    {
        var o = new Obj { { "template", template } };
        if (name != null) o.Add("name", name);
        if (position != null) o.Add("position", position);
        if (rotation != null) o.Add("rotation", rotation);
        if (overrides != null) o.Add("overrides", overrides);
        return o;
    }

    /// <summary>A checkered material, as goal pads, banners and stripes use.</summary>
    public static Obj Checker(string name, string a, string b, double[] tiling, string? color = null, double? specular = null)
    {
        var m = new Obj { { "name", name } };
        if (color != null) m.Add("color", color);
        m.Add("texture", new Obj { { "kind", "checker" }, { "size", 256 }, { "colors", new[] { a, b } } });
        m.Add("tiling", tiling);
        if (specular != null) m.Add("specular", specular.Value);
        return m;
    }

    /// <summary>A plain coloured material.</summary>
    public static Obj Colour(string name, string color, double specular) =>
        new() { { "name", name }, { "color", color }, { "specular", specular } };

    /// <summary>
    /// The finish: its trigger, the pad, two posts and the banner. Most courses use the
    /// standard sizes; the wider gate passes its own.
    /// </summary>
    public static Obj Goal(double[] position, double[]? size = null, double postX = 1.7, double postRadius = 0.12, double bannerWidth = 3.6,
        double[]? rotation = null, string westPost = "Post West", string eastPost = "Post East")
    {
        var pad = Node("Pad", V(0, -0.99, 0), components: new[]
        {
            Renderer(Mesh.Cylinder(1.5, 0.03, 48), Checker("GoalPad", "#FFFFFF", "#222222", V(4, 4), "#FFE9A8", 0.2), shadows: false),
        });
        var banner = Node("Banner", V(0, 1.45, 0), components: new[]
        {
            Renderer(Mesh.RoundedBox(bannerWidth, 0.55, 0.12, 0.05), Checker("GoalBanner", "#FFFFFF", "#1E1E1E", V(6, 1))),
        });
        return Node("Finish", position, rotation, new[] { BoxCollider(size ?? V(5.0, 2.0, 4.0), trigger: true), Comp("Finish") }, new[]
        {
            pad,
            Drawn(westPost, V(-postX, 0.3, 0), Mesh.Cylinder(postRadius, 2.6), "Light"),
            Drawn(eastPost, V(postX, 0.3, 0), Mesh.Cylinder(postRadius, 2.6), "Light"),
            banner,
        });
    }

    /// <summary>Where the ball starts, and its pad.</summary>
    public static IEnumerable<Obj> Start(double x, double top, double z)
    {
        yield return Node("Start", V(x, top + 0.5, z));
        yield return Drawn("Start Pad", V(x, top + 0.004, z), Mesh.Cylinder(0.9, 0.008, 40), "Light", shadows: false);
    }

    public static Obj With(this Obj o, string key, object? value)
    {
        o.Add(key, value);
        return o;
    }

    /// <summary>Rounds every number to four decimals, so sums like 2.5999999999999996 read as 2.6.</summary>
    public static object? Tidy(object? value) => value switch
    {
        double d => PyNumbers.Round(d, 4),
        Obj o => o.Aggregate(new Obj(), (n, kv) => n.With(kv.Key, Tidy(kv.Value))),
        string s => s,
        NumberRows rows => new NumberRows(rows.Values.Select(v => PyNumbers.Round(v, 4)).ToList(), rows.PerRow),
        System.Collections.IEnumerable list => list.Cast<object?>().Select(Tidy).ToList(),
        _ => value,
    };
}

public static class ObjExtensions
{
    /// <summary>Runs <paramref name="change"/> on the object and hands it on.</summary>
    public static Obj Also(this Obj o, Action<Obj> change)
    {
        change(o);
        return o;
    }
}
