using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Desktop.Rendering;

/// <summary>The instances of one mesh drawn with one material.</summary>
public sealed class InstanceBatch
{
    internal InstanceBatch(Mesh mesh, Material material, bool beyondShadows)
    {
        Mesh = mesh;
        Material = material;
        BeyondShadows = beyondShadows;
    }

    public Mesh Mesh { get; }
    public Material Material { get; }

    /// <summary>
    /// Whether every copy lies wholly beyond the depth where the sun's shadows have faded out, where a shadow lookup
    /// would only ever answer "lit": such copies are drawn without one.
    /// </summary>
    public bool BeyondShadows { get; }
    public int Count { get; private set; }

    /// <summary>World matrices of this frame's instances.</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, Count);

    /// <summary>Distance from the camera of the nearest instance, for ordering transparent batches.</summary>
    public float NearestDistance { get; private set; }

    /// <summary>
    /// Whether every copy spans much of the view (<see cref="InstanceBatcher.BackdropSpan"/>): the ground, the sea, a
    /// hall around the eye. Such batches lie behind most of what stands on or in them, and are drawn after the rest.
    /// </summary>
    public bool Backdrop { get; private set; }

    /// <summary>
    /// How far from the eye the box of a copy reaches, the least of its copies: of two that span the view, the one
    /// that reaches farther (the sea round the island) lies behind the other (the island's ground).
    /// </summary>
    public float Reach { get; private set; }

    /// <summary>Where this batch's matrices start in the uploaded instance buffer.</summary>
    public int FirstInstance { get; internal set; }

    /// <summary>
    /// This frame's draws of the batch by the groups of triangles its copies face (<see cref="MeshFacing"/>), each over
    /// a run of <see cref="Matrices"/>; empty when the batch is drawn whole in one draw.
    /// </summary>
    public IReadOnlyList<FacingRun> Runs => runs;

    /// <summary>The facing of the mesh, or null when it has none.</summary>
    public MeshFacing? Facing
    {
        get
        {
            if (facingVersion != Mesh.Version)
            {
                facing = MeshFacing.For(Mesh);
                facingVersion = Mesh.Version;
            }
            return facing;
        }
    }

    internal int IdleFrames;
    private Matrix4x4[] matrices = new Matrix4x4[16];
    private ulong[] faces = new ulong[16];
    private Matrix4x4[] sorted = [];
    private float[] distances = new float[16];
    private float[] keys = [];
    private int[] order = [];
    private ulong[] sortedFaces = [];
    private readonly List<FacingRun> runs = [];

    // The ways of facing that a split finds: each one's groups, its copies, and the run it goes to.
    private ulong[] wayFaces = new ulong[16];
    private int[] wayCopies = new int[16];
    private int[] wayOrder = new int[16];
    private int[] wayRun = new int[16];
    private MeshFacing? facing;
    private int facingVersion = -1;

    internal void Add(in Matrix4x4 world, float distance, ulong faced = ulong.MaxValue) =>
        Add(world, distance, reach: distance, backdrop: false, faced);

    internal void Add(in Matrix4x4 world, float distance, float reach, bool backdrop, ulong faced)
    {
        if (Count == matrices.Length)
            Array.Resize(ref matrices, matrices.Length * 2);
        if (Count == faces.Length)
            Array.Resize(ref faces, faces.Length * 2);
        if (Count == distances.Length)
            Array.Resize(ref distances, distances.Length * 2);
        distances[Count] = distance;
        if (Count == 0 || distance < NearestDistance)
            NearestDistance = distance;
        if (Count == 0 || reach < Reach)
            Reach = reach;
        Backdrop = (Count == 0 || Backdrop) && backdrop;
        faces[Count] = faced;
        matrices[Count++] = world;
    }

    internal void Clear()
    {
        Count = 0;
        runs.Clear();
    }

    /// <summary>
    /// Puts the copies in order of their distance, near to far, so that a copy's hidden pixels behind a nearer one are
    /// skipped whatever the order the renderers came in.
    /// </summary>
    internal void SortNearToFar()
    {
        int i = 1;
        while (i < Count && distances[i - 1] <= distances[i])
            i++;
        if (i >= Count)
            return;
        if (order.Length < Count)
        {
            order = new int[matrices.Length];
            keys = new float[matrices.Length];
            sortedFaces = new ulong[matrices.Length];
        }
        if (sorted.Length < Count)
            sorted = new Matrix4x4[matrices.Length];
        for (i = 0; i < Count; i++)
            order[i] = i;
        distances.AsSpan(0, Count).CopyTo(keys);
        Array.Sort(keys, order, 0, Count);
        for (i = 0; i < Count; i++)
        {
            sorted[i] = matrices[order[i]];
            sortedFaces[i] = faces[order[i]];
        }
        (matrices, sorted) = (sorted, matrices);
        (faces, sortedFaces) = (sortedFaces, faces);
        (distances, keys) = (keys, distances);
    }

    /// <summary>
    /// Splits the copies into runs by the groups they face, when that leaves out enough triangles to pay for the draws
    /// it adds: at most <paramref name="maxRuns"/>, one for each of the commonest ways of facing, the copies of every
    /// other way drawn in the run that their groups add the fewest triangles to. Copies at rest lean a little each
    /// way, so that near ones rarely face quite alike: were the rare ways to take runs of their own first, the
    /// common ones would be drawn together with every group.
    /// </summary>
    internal void SplitByFacing(int maxRuns, int trianglesPerDraw)
    {
        runs.Clear();
        if (Count == 0 || facing is null || facingVersion != Mesh.Version)
            return;
        ulong all = facing.All;
        // The ways the copies face, each once, with how many copies face it; a copy's entry becomes its way's.
        int ways = 0;
        for (int i = 0; i < Count; i++)
        {
            ulong f = faces[i] & all;
            int w = 0;
            while (w < ways && wayFaces[w] != f)
                w++;
            if (w == ways)
            {
                if (ways == wayFaces.Length)
                {
                    Array.Resize(ref wayFaces, ways * 2);
                    Array.Resize(ref wayCopies, ways * 2);
                    Array.Resize(ref wayOrder, ways * 2);
                    Array.Resize(ref wayRun, ways * 2);
                }
                wayFaces[ways] = f;
                wayCopies[ways++] = 0;
            }
            wayCopies[w]--; // counted down, so that the commonest sort first
            faces[i] = (ulong)w;
        }
        for (int w = 0; w < ways; w++)
            wayOrder[w] = w;
        Array.Sort(wayCopies, wayOrder, 0, ways);
        for (int k = 0; k < ways; k++)
        {
            int w = wayOrder[k];
            ulong f = wayFaces[w];
            int copies = -wayCopies[k];
            if (k < maxRuns)
            {
                wayRun[w] = runs.Count;
                runs.Add(new FacingRun(f, 0, copies, 0));
                continue;
            }
            // The run whose copies and these draw the fewest triangles more together than apart.
            int own = facing.IndexCount(f),
                best = 0;
            long least = long.MaxValue;
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                int alone = facing.IndexCount(run.Faces),
                    together = facing.IndexCount(run.Faces | f);
                long more = (long)(together - alone) * run.Count + (long)(together - own) * copies;
                if (more < least)
                {
                    least = more;
                    best = r;
                }
            }
            wayRun[w] = best;
            runs[best] = runs[best] with { Faces = runs[best].Faces | f, Count = runs[best].Count + copies };
        }
        for (int i = 0; i < Count; i++)
            faces[i] = (ulong)wayRun[faces[i]];
        long saved = 0;
        int at = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            int indices = facing.IndexCount(run.Faces);
            saved += (long)(Mesh.Indices.Length - indices) / 3 * run.Count;
            runs[r] = run with { First = at, IndexCount = indices };
            at += run.Count;
        }
        if (saved < (long)trianglesPerDraw * (runs.Count - 1) || saved == 0)
        {
            runs.Clear();
            return;
        }
        if (runs.Count == 1)
            return;
        // The copies in the order of their runs, each run in the order they came.
        if (sorted.Length < Count)
            sorted = new Matrix4x4[matrices.Length];
        Span<int> next = stackalloc int[runs.Count];
        for (int r = 0; r < runs.Count; r++)
            next[r] = runs[r].First;
        for (int i = 0; i < Count; i++)
            sorted[next[(int)faces[i]]++] = matrices[i];
        (matrices, sorted) = (sorted, matrices);
    }
}

/// <summary>
/// A draw of some of a batch's copies (<paramref name="Count"/> from <paramref name="First"/>) with the triangle groups
/// of <paramref name="Faces"/> alone, <paramref name="IndexCount"/> indices.
/// </summary>
public readonly record struct FacingRun(ulong Faces, int First, int Count, int IndexCount);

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

    /// <summary>Most draws a batch is split into by the triangle groups its copies face.</summary>
    public const int MaxFacingRuns = 12;

    /// <summary>Triangles that a split by facing must leave out for each draw it adds.</summary>
    public const int FacingTrianglesPerDraw = 400;

    /// <summary>
    /// A copy whose box reaches out from its centre by more than this share of the centre's distance spans much of
    /// the view, so that the distance of its centre says little of what it covers.
    /// </summary>
    public const float BackdropSpan = 0.5f;

    private readonly Dictionary<(Mesh, Material, bool), InstanceBatch> byKey = [];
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
    /// surface there is drawn as the cheapest such stand-in. With <paramref name="facing"/>, the copies of a batch are
    /// drawn without the groups of triangles that face away from the eye (see <see cref="InstanceBatch.Runs"/>). With
    /// a <paramref name="shadowsEnd"/>, the depth along <paramref name="viewForward"/> beyond which shadows have faded
    /// out, the copies whose boxes lie wholly beyond it go into batches of their own (see
    /// <see cref="InstanceBatch.BeyondShadows"/>).
    /// </summary>
    public void Gather(
        IReadOnlyList<MeshRenderer> renderers,
        in Frustum frustum,
        int layerMask,
        Vector3 eye,
        bool shadowCastersOnly,
        float pixelsPerMetre = 0f,
        bool facing = false,
        Vector3 viewForward = default,
        float shadowsEnd = 0f
    )
    {
        var reach = Vector3.Abs(viewForward);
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
            // The box's nearest depth in the view: no corner of it, and so no vertex inside it, is nearer.
            bool beyond =
                shadowsEnd > 0f
                && Vector3.Dot(box.Center - eye, viewForward) - Vector3.Dot(box.Extents, reach) > shadowsEnd;
            var batch = BatchOf(mesh, material, beyond);
            ulong faced = ulong.MaxValue;
            // A mirroring transform turns the driver's winding around: such a copy is drawn whole.
            if (
                facing
                && !material.DoubleSided
                && material.Blend == BlendMode.Opaque
                && world.GetDeterminant() > 0f
                && batch.Facing is { } f
                && Matrix4x4.Invert(world, out var toMesh)
            )
                faced = f.Facing(Vector3.Transform(eye, toMesh));
            float span = box.Extents.Length();
            batch.Add(world, distance, Reach(box, eye), span > distance * BackdropSpan, faced);
            InstanceCount++;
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

    /// <summary>How far from <paramref name="eye"/> a box reaches: the distance of its farthest corner.</summary>
    private static float Reach(in Bounds box, Vector3 eye) =>
        Vector3.Max(Vector3.Abs(box.Min - eye), Vector3.Abs(box.Max - eye)).Length();

    public void Add(Mesh mesh, Material material, in Matrix4x4 world, float distance)
    {
        BatchOf(mesh, material, beyondShadows: false).Add(world, distance);
        InstanceCount++;
    }

    /// <summary>
    /// Adds a copy seen by a light from infinitely far along <paramref name="towardsLight"/>, as the sun's shadow map
    /// sees it: drawn without the groups of triangles that face away from the light, which the map culls anyway.
    /// </summary>
    public void AddLit(Mesh mesh, Material material, in Matrix4x4 world, Vector3 towardsLight)
    {
        var batch = BatchOf(mesh, material, beyondShadows: false);
        ulong faced = ulong.MaxValue;
        if (
            !material.DoubleSided
            && world.GetDeterminant() > 0f
            && batch.Facing is { } f
            && Matrix4x4.Invert(world, out var toMesh)
        )
            faced = f.Toward(Vector3.TransformNormal(towardsLight, toMesh));
        batch.Add(world, 0f, faced);
        InstanceCount++;
    }

    /// <summary>The batch of that mesh and material, among this frame's from now on.</summary>
    private InstanceBatch BatchOf(Mesh mesh, Material material, bool beyondShadows)
    {
        if (!byKey.TryGetValue((mesh, material, beyondShadows), out var batch))
        {
            batch = new InstanceBatch(mesh, material, beyondShadows);
            byKey.Add((mesh, material, beyondShadows), batch);
            all.Add(batch);
        }
        if (batch.Count == 0)
            used.Add(batch);
        return batch;
    }

    /// <summary>Orders the batches for drawing, splits them by facing and drops long-unused ones.</summary>
    public void End()
    {
        used.Sort(CompareForDrawing);
        foreach (var b in used)
        {
            if (b.Material.Blend == BlendMode.Opaque)
                b.SortNearToFar();
            b.SplitByFacing(MaxFacingRuns, FacingTrianglesPerDraw);
        }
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
            byKey.Remove((b.Mesh, b.Material, b.BeyondShadows));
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
        // Blended batches far to near so they cover correctly.
        if (at)
            return b.NearestDistance.CompareTo(a.NearestDistance);
        // Opaque ones near to far, so that hidden pixels are skipped: what spans the view (the ground under the props,
        // the sea under the ground) after the rest, by how far each reaches, as most of it lies behind what stands on
        // it.
        if (a.Backdrop != b.Backdrop)
            return a.Backdrop ? 1 : -1;
        if (a.Backdrop)
        {
            int reach = a.Reach.CompareTo(b.Reach);
            if (reach != 0)
                return reach;
        }
        return a.NearestDistance.CompareTo(b.NearestDistance);
    };
}
