using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Core;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material while enabled and active. Materials are shared by
/// reference (<see cref="SharedMaterial"/>); <see cref="Material"/> hands out this
/// renderer's own copy, made on first use, so recolouring it changes this mesh only.
/// Only the first material is drawn: our meshes have a single part.
/// </summary>
public sealed class MeshRenderer : Behaviour, IAnimatableColor
{
    private Mesh? mesh;
    private Material?[] materials = [];
    private bool castShadows = true;
    private Material? instanced;

    public Mesh? Mesh { get => mesh; set { mesh = value; Changed(); } }

    /// <summary>Moves whenever any renderer's mesh, materials or shadow casting is set (merged scenery looks at its pieces only then).</summary>
    internal static int AnyChange => Volatile.Read(ref anyChange);
    private static int anyChange;

    private static void Changed() => Interlocked.Increment(ref anyChange);

    // The merged scenery this renderer is drawn with, if any.
    internal StaticBatcher.Batch? batch;

    // Where it was last drawn, kept while its transform, its mesh and the bodies around stay as they were.
    internal int drawnVersion = -1, drawnGeneration = -1, drawnMeshVersion = -1;
    internal Mesh? drawnMesh;
    internal Matrix4x4 drawnWorld;
    internal Bounds drawnBounds;

    public bool CastShadows { get => castShadows; set { castShadows = value; Changed(); } }

    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0) materials = [value];
            else materials[0] = value;
            instanced = null;
            Changed();
        }
    }

    /// <summary>The list of materials; setting it replaces the whole list (the array is copied).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            materials = value is null ? [] : (Material?[])value.Clone();
            instanced = null;
            Changed();
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made once.</summary>
    public Material Material
    {
        get
        {
            if (instanced is not null && ReferenceEquals(SharedMaterial, instanced)) return instanced;
            var copy = SharedMaterial is { } shared ? new Material(shared) { Name = shared.Name + " (Instance)" } : new Material();
            SharedMaterial = copy;
            instanced = copy;
            return copy;
        }
        set => SharedMaterial = value;
    }

    /// <summary>
    /// The tint animations and tweens drive (a piece fading out): reading gives the shared
    /// colour, writing recolours this renderer's own material only.
    /// </summary>
    Color IAnimatableColor.Color
    {
        get => SharedMaterial?.Color ?? Color.White;
        set => Material.Color = value;
    }

    /// <summary>World box of the mesh at the transform's pose; empty at the position without a mesh.</summary>
    public Bounds Bounds => mesh is null
        ? new Bounds(Transform.Position, default)
        : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    private protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // A copy shares the shared materials but not an instanced one.
        materials = (Material?[])materials.Clone();
        if (instanced is not null)
        {
            var own = new Material(instanced);
            for (int i = 0; i < materials.Length; i++)
                if (ReferenceEquals(materials[i], instanced)) materials[i] = own;
            instanced = own;
        }
    }

    // Handed out again by a pool: the materials array is already this renderer's own.
    private protected override void ResetAfterReuse()
    {
        base.ResetAfterClone();
        if (instanced is not null)
        {
            var own = new Material(instanced);
            for (int i = 0; i < materials.Length; i++)
                if (ReferenceEquals(materials[i], instanced)) materials[i] = own;
            instanced = own;
        }
    }

    protected internal override void OnEnable() => Host.Module<RenderModule>().Add(this);
    protected internal override void OnDisable() => Host.Module<RenderModule>().Remove(this);
}
