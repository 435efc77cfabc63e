using Rollway.Authoring.Json;
using static Rollway.Authoring.P;

namespace Rollway.Authoring;

/// <summary>
/// The far scenery that says where a course is: plain boxes and ridges well away from the
/// route, drawn without shadows or colliders and all in one named material per course, so the
/// renderer's static batch merges them into a few draws.
/// </summary>
public static class Backdrop
{
    /// <summary>The course's backdrop material: named, so every piece shares one instance.</summary>
    public static Obj Material(string color) => Colour("Backdrop", color, 0.0);

    /// <summary>
    /// Blocks standing on an arc round (cx, cz) from <paramref name="from"/> to <paramref name="to"/>
    /// degrees (0 is +z, 90 is +x): a skyline, towers, a wall of cliffs. Each faces the centre.
    /// </summary>
    public static IEnumerable<Obj> Arc(string name, double cx, double cz, double radius, int count, double baseY,
        (double Min, double Max) height, (double Min, double Max) width, double from, double to, uint seed, object material)
    {
        var rnd = new PyRandom(seed);
        for (int i = 0; i < count; i++)
        {
            double a = from + (to - from) * (i + 0.5) / count + rnd.Uniform(-0.25, 0.25) * (to - from) / count;
            double r = radius * rnd.Uniform(0.92, 1.08), h = rnd.Uniform(height.Min, height.Max), w = rnd.Uniform(width.Min, width.Max);
            double rad = a * Math.PI / 180.0;
            yield return Drawn($"{name} {i}", Round4(cx + r * Math.Sin(rad), baseY + h / 2, cz + r * Math.Cos(rad)),
                Mesh.Box(R(w), R(h), R(w * 0.7)), material, shadows: false, rotation: V(0, R(a), 0));
        }
    }

    /// <summary>
    /// Long ridges on an arc: a square beam turned on its edge and half sunk, so it reads as a
    /// hill or a dune from far off. Each runs across the line to the centre.
    /// </summary>
    public static IEnumerable<Obj> Ridges(string name, double cx, double cz, double radius, int count, double baseY,
        (double Min, double Max) size, (double Min, double Max) length, double from, double to, uint seed, object material)
    {
        var rnd = new PyRandom(seed);
        for (int i = 0; i < count; i++)
        {
            double a = from + (to - from) * (i + 0.5) / count + rnd.Uniform(-0.3, 0.3) * (to - from) / count;
            double r = radius * rnd.Uniform(0.85, 1.15), s = rnd.Uniform(size.Min, size.Max), l = rnd.Uniform(length.Min, length.Max);
            double rad = a * Math.PI / 180.0;
            // Turned 45 degrees about its length, the beam shows a ridge of height s/sqrt(2) above its centre.
            yield return Drawn($"{name} {i}", Round4(cx + r * Math.Sin(rad), baseY, cz + r * Math.Cos(rad)),
                Mesh.Box(R(l), R(s), R(s)), material, shadows: false, rotation: V(45, R(a), 0));
        }
    }

    private static double R(double v) => PyNumbers.Round(v, 2);
}
