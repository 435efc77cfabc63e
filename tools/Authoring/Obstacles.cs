using Rollway.Authoring.Json;
using static Rollway.Authoring.P;

namespace Rollway.Authoring;

/// <summary>Obstacle templates placed with the overrides courses give them.</summary>
public static class Place
{
    /// <summary>
    /// Click-clack patterns whose middle row never sinks: that is the path; the rest shows what
    /// the field can do. Rows are across the course (x), columns along it (z).
    /// </summary>
    public static readonly string[] SafeMiddleRow =
    {
        "XXXXXXX\nXXXXXXX\nXXXXXXX\nXXXXXXX\nXXXXXXX",
        "XOXOXOX\nOXOXOXO\nXXXXXXX\nOXOXOXO\nXOXOXOX",
        "OOOOOOO\nOXXXXXO\nXXXXXXX\nOXXXXXO\nOOOOOOO",
        "OXOXOXO\nXOXOXOX\nXXXXXXX\nXOXOXOX\nOXOXOXO",
        "OOOOOOO\nOOOOOOO\nXXXXXXX\nOOOOOOO\nOOOOOOO",
    };

    /// <summary>
    /// The courses' click-clack field: 5 rows across (x) by 7 columns along (z), 1.2 m tiles, 2 m
    /// deep so that a ball dropping onto a sunk tile breaks.
    /// </summary>
    public const int FieldRows = 5, FieldCols = 7;
    public const double FieldTile = 1.2, FieldDepth = 2.0;
    public const double FieldLength = FieldCols * FieldTile;

    /// <summary>
    /// A click-clack field whose raised tiles' tops are at <paramref name="top"/>, from z0 along +z.
    /// The grid lays its tiles centred on the box's bottom, and a raised tile then slides up to
    /// local height 0: its top ends half the box's height above the box's centre.
    /// </summary>
    public static Obj ClickClackField(string name, double top, double z0, IEnumerable<string> patterns, double interval = 1.5) =>
        Template("ClickClackGrid", name, V(0, top - FieldDepth / 2, (z0 + (z0 + FieldLength)) / 2), overrides: new Obj
        {
            { "BoxCollider", new Obj { { "size", V(FieldRows * FieldTile, FieldDepth, FieldLength) } } },
            { "ClickClackGrid", new Obj { { "clickInterval", interval }, { "patterns", patterns.ToArray() } } },
        });

    /// <summary>A pin standing on the floor, pulsing from its first delay on, with its head in a colour of the course.</summary>
    public static Obj Pin(string name, double x, double top, double z, double initial, double delay, string head) =>
        Template("Pin", name, V(x, top + 0.5, z), overrides: new Obj
        {
            { "Pin", new Obj { { "initialDelay", initial }, { "delay", delay } } },
            { "MeshRenderer", new Obj { { "materials", new[] { new Obj { { "name", "PinHead" }, { "color", head }, { "specular", 0.5 }, { "shininess", 30 } } } } } },
        });

    /// <summary>An emitter turned by <paramref name="yaw"/>, sending out <paramref name="template"/> along <paramref name="direction"/>.</summary>
    public static Obj Emitter(string name, double[] position, double yaw, string template, double[] direction, double delay, double initial, double life) =>
        Template("Emitter", name, position, V(0, yaw, 0), new Obj
        {
            { "Emitter", new Obj { { "delay", delay }, { "initialDelay", initial }, { "lifeSpan", life }, { "direction", direction }, { "emitt", new Obj { { "template", template } } } } },
        });

    /// <summary>
    /// A corner bumper across the outer corner of a turn at (cx, cz), floor top at y, from
    /// direction <paramref name="into"/> to <paramref name="out"/>.
    /// </summary>
    public static Obj CornerBumper(string name, double cx, double cz, double y, (double X, double Z) into, (double X, double Z) @out)
    {
        // Face normal towards the inside of the turn, along the diagonal.
        double nx = -(into.X - @out.X) / Math.Sqrt(2), nz = -(into.Z - @out.Z) / Math.Sqrt(2);
        // A ball touches the trigger with its centre 1.1 in front of the bumper's centre: put that
        // where the two lanes' centre lines cross, so it leaves along the next one.
        double px = cx - nx * 1.1, pz = cz - nz * 1.1;
        // Normal = local +x turned by yaw: (cos yaw, -sin yaw).
        double yaw = Math.Atan2(-nz, nx) * (180.0 / Math.PI);
        return Template("CornerBumper", name, Round4(px, y + 0.5, pz), V(0, PyNumbers.Round(yaw, 4), 0));
    }
}
