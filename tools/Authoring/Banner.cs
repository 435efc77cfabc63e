using Rollway.Authoring.Json;
using static Rollway.Authoring.P;

namespace Rollway.Authoring;

/// <summary>
/// A flag on a pole whose cloth stirs: the cloth is a few upright strips, each hinged on the
/// edge of the one before and swung by a <c>Flutter</c> a little later in phase, so a wave runs
/// out to the free end. Scenery only: no collider, no shadow; the pole stands at the node.
/// </summary>
public static class Banner
{
    public const int Strips = 4;
    public const double PoleRadius = 0.06;

    /// <summary>The name every banner's cloth joints carry, so tests and tools can find them.</summary>
    public const string ClothPrefix = "Cloth";

    /// <param name="yaw">Which way the cloth flies from the pole (0 is +x, 90 is -z).</param>
    /// <param name="phase">Where in its swing this banner starts, so neighbours do not move in step.</param>
    public static Obj Flag(string name, double[] foot, double pole, double width, double height, double yaw, double phase, object cloth, object poleMaterial)
    {
        double strip = width / Strips;
        Obj? next = null;
        for (int k = Strips - 1; k >= 0; k--)
        {
            var children = new List<Obj>
            {
                // A little wider than its step, so no gap opens between strips as they turn.
                Drawn("Strip", Round4(strip / 2, 0, 0), Mesh.Box(R(strip + 0.03), R(height * (1 - 0.06 * k)), 0.03), cloth, shadows: false),
            };
            if (next != null) children.Add(next);
            var at = k == 0 ? Round4(PoleRadius, pole - 0.08 - height / 2, 0) : Round4(strip, 0, 0);
            next = Node($"{ClothPrefix} {k + 1}", at, components: new[]
            {
                // Small swings at the pole, larger towards the free end.
                Comp("Flutter", new Obj { { "amplitudeDegrees", 7 + 4 * k }, { "frequency", 1.1 }, { "phase", R(phase - 0.9 * k) } }),
            }, children: children);
        }
        return Node(name, Round4(foot[0], foot[1], foot[2]), V(0, R(yaw), 0), children: new[]
        {
            Drawn("Pole", Round4(0, pole / 2, 0), Mesh.Cylinder(PoleRadius, R(pole), 8), poleMaterial, shadows: false),
            Drawn("Finial", Round4(0, pole + 0.05, 0), Mesh.Sphere(0.1), poleMaterial, shadows: false),
            next!,
        });
    }

    private static double R(double v) => PyNumbers.Round(v, 3);
}
