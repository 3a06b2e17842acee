using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Desktop.Rendering;

/// <summary>The instances of one mesh drawn with one material.</summary>
public sealed class InstanceBatch
{
    internal InstanceBatch(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }
    public Material Material { get; }
    public int Count { get; private set; }

    /// <summary>World matrices of this frame's instances.</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, Count);

    /// <summary>Distance from the camera of the nearest instance, for ordering transparent batches.</summary>
    public float NearestDistance { get; private set; }

    /// <summary>Where this batch's matrices start in the uploaded instance buffer.</summary>
    public int FirstInstance { get; internal set; }

    internal int IdleFrames;
    private Matrix4x4[] matrices = new Matrix4x4[16];

    internal void Add(in Matrix4x4 world, float distance)
    {
        if (Count == matrices.Length)
            Array.Resize(ref matrices, matrices.Length * 2);
        if (Count == 0 || distance < NearestDistance)
            NearestDistance = distance;
        matrices[Count++] = world;
    }

    internal void Clear() => Count = 0;
}

/// <summary>
/// Gathers the renderers that a view sees into batches by (mesh, material), so each batch is one instanced draw.
/// Batches are kept from frame to frame, so a steady scene gathers without allocating.
/// </summary>
public sealed class InstanceBatcher
{
    /// <summary>A batch unused for this many frames is dropped, so destroyed meshes can be collected.</summary>
    public const int IdleFramesBeforeDrop = 120;

    /// <summary>A mesh is drawn as a stand-in where the stand-in lies less than this many pixels from it.</summary>
    public const float CoarseBelowPixels = 1f;

    private readonly Dictionary<(Mesh, Material), InstanceBatch> byKey = [];
    private readonly List<InstanceBatch> all = [];
    private readonly List<InstanceBatch> used = [];
    private readonly Material fallbackMaterial = new("Default", Color.White);

    /// <summary>This frame's non-empty batches: opaque ones near to far, then blended ones far to near.</summary>
    public IReadOnlyList<InstanceBatch> Batches => used;

    public int InstanceCount { get; private set; }

    /// <summary>What a renderer without a material is drawn with.</summary>
    public Material FallbackMaterial => fallbackMaterial;

    public void Begin()
    {
        foreach (var b in used)
            b.Clear();
        used.Clear();
        InstanceCount = 0;
    }

    /// <summary>
    /// Adds every renderer in <paramref name="renderers"/> that passes the mask, the frustum and the filter. With a
    /// <paramref name="pixelsPerMetre"/> (the view's pixels across a metre at a metre's distance), a mesh whose
    /// coarse stand-in, or one <see cref="Mesh.Between"/>, lies less than <see cref="CoarseBelowPixels"/> from its
    /// surface there is drawn as the cheapest such stand-in.
    /// </summary>
    public void Gather(
        IReadOnlyList<MeshRenderer> renderers,
        in Frustum frustum,
        int layerMask,
        Vector3 eye,
        bool shadowCastersOnly,
        float pixelsPerMetre = 0f
    )
    {
        float coarseScale = pixelsPerMetre / CoarseBelowPixels;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || !r.Visible || mesh.VertexCount == 0)
                continue;
            if ((layerMask & (1 << r.SceneObject.Layer)) == 0)
                continue;
            var material = r.Material ?? fallbackMaterial;
            if (shadowCastersOnly && (!r.CastsShadows || !material.CastsShadows || material.Blend != BlendMode.Opaque))
                continue;
            var world = r.Transform.LocalToWorld;
            var box = mesh.Bounds.Transformed(world);
            if (!frustum.Intersects(box))
                continue;
            float distance = Vector3.Distance(eye, box.Center);
            if (mesh.CoarseDetail > 0f && coarseScale > 0f)
                mesh = StandIn(mesh, world, box, distance, coarseScale);
            Add(mesh, material, world, distance);
        }
    }

    /// <summary>
    /// The cheapest of a mesh and its stand-ins whose detail under <paramref name="world"/> is narrower than the limit
    /// where its box comes nearest the eye, <paramref name="coarseScale"/> being the view's pixels across a metre at
    /// a metre's distance over the limit.
    /// </summary>
    private static Mesh StandIn(Mesh mesh, in Matrix4x4 world, in Bounds box, float distance, float coarseScale)
    {
        float nearest = distance - box.Extents.Length();
        if (nearest <= 0f)
            return mesh;
        // The world matrix's longest axis: how much the transform widens the detail.
        float grow = MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(
                new Vector3(world.M21, world.M22, world.M23).LengthSquared(),
                new Vector3(world.M31, world.M32, world.M33).LengthSquared()
            )
        );
        // A detail blurs where detail² < limit.
        float limit = nearest * nearest / (grow * coarseScale * coarseScale);
        if (mesh.CoarseDetail * mesh.CoarseDetail < limit)
            return mesh.Coarse ?? mesh;
        var between = mesh.Between;
        for (int i = between.Count - 1; i >= 0; i--)
            if (between[i].Detail * between[i].Detail < limit)
                return between[i].Mesh;
        return mesh;
    }

    public void Add(Mesh mesh, Material material, in Matrix4x4 world, float distance)
    {
        if (!byKey.TryGetValue((mesh, material), out var batch))
        {
            batch = new InstanceBatch(mesh, material);
            byKey.Add((mesh, material), batch);
            all.Add(batch);
        }
        if (batch.Count == 0)
            used.Add(batch);
        batch.Add(world, distance);
        InstanceCount++;
    }

    /// <summary>Orders the batches for drawing and drops long-unused ones.</summary>
    public void End()
    {
        used.Sort(CompareForDrawing);
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var b = all[i];
            if (b.Count > 0)
            {
                b.IdleFrames = 0;
                continue;
            }
            if (++b.IdleFrames < IdleFramesBeforeDrop)
                continue;
            byKey.Remove((b.Mesh, b.Material));
            all[i] = all[^1];
            all.RemoveAt(all.Count - 1);
        }
    }

    private static readonly Comparison<InstanceBatch> CompareForDrawing = (a, b) =>
    {
        bool at = a.Material.Blend != BlendMode.Opaque,
            bt = b.Material.Blend != BlendMode.Opaque;
        if (at != bt)
            return at ? 1 : -1;
        // Blended batches far to near so they cover correctly; opaque ones near to far so hidden pixels are skipped.
        return at ? b.NearestDistance.CompareTo(a.NearestDistance) : a.NearestDistance.CompareTo(b.NearestDistance);
    };
}
