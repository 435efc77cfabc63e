using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// Lays out <see cref="Width"/> × <see cref="Height"/> elements over the area of the box
/// collider on its object (which only measures the area: leave it disabled or a trigger). Each
/// element is stretched to fill its cell and the box's full height and stands on the box's
/// bottom. Built when first started, after every creation step, so a <see cref="ClickClackGrid"/>
/// has already set the size.
/// </summary>
public class Grid : Behaviour
{
    public int Width;
    public int Height;

    public Transform?[,] Elements { get; set; } = new Transform?[0, 0];

    protected override void Start()
    {
        var box = GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"{Name}: a grid needs a BoxCollider that gives its area.");
        var provider = GetComponent<ElementProvider>() ?? throw new InvalidOperationException($"{Name}: a grid needs an ElementProvider.");
        int width = Math.Max(0, Width), height = Math.Max(0, Height);
        Elements = new Transform?[width, height];
        if (width == 0 || height == 0) return;

        var s = box.size;
        var origin = -s / 2f + box.center;
        var cell = new Vector3(s.X / width, s.Y, s.Z / height);
        for (int x = 0; x < width; x++)
        for (int z = 0; z < height; z++)
        {
            var e = provider.Get(x, z);
            e.SetParent(Transform);
            e.LocalRotation = Quaternion.Identity;
            var b = RendererSize(e);
            e.LocalScale = Vector3.One.Divide(b).Multiply(cell);
            e.LocalPosition = new Vector3((x + 0.5f) * cell.X, 0f, (z + 0.5f) * cell.Z) + origin;
            Elements[x, z] = e;
        }
    }

    /// <summary>World size of the first renderer on the element or below it; a unit cube without one.</summary>
    private static Vector3 RendererSize(Transform e)
    {
        var size = e.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Bounds.Size ?? Vector3.One;
        // A flat or missing mesh would give an infinite scale along that axis.
        return new Vector3(Positive(size.X), Positive(size.Y), Positive(size.Z));
    }

    private static float Positive(float v) => v > 1e-6f ? v : 1f;
}
