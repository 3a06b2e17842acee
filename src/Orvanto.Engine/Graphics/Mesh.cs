using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// Triangles with positions, normals and per-vertex colours (the flat-coloured low-poly look), and optional
/// texture coordinates and bone weights. A mesh is immutable once drawn; <see cref="Version"/> tells the renderer
/// to upload it again after a change.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "Mesh";
    public Vector3[] Positions { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Color[] Colors { get; private set; } = [];
    public Vector2[] UVs { get; private set; } = [];
    public int[] Indices { get; private set; } = [];

    /// <summary>Up to four bone indices per vertex, and their weights, for skinned meshes.</summary>
    public BoneWeights[] Bones { get; private set; } = [];

    public int Version { get; private set; }

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    private Func<Mesh>? buildCoarse;
    private Mesh? coarse;

    /// <summary>
    /// A cheaper mesh of the same outline that stands in for this one where its detail cannot show, as in the sun's
    /// shadow map: built on first use by what <see cref="SetCoarse"/> gave, and null when there is none or it would
    /// be no cheaper.
    /// </summary>
    public Mesh? Coarse
    {
        get
        {
            if (buildCoarse is { } build)
            {
                buildCoarse = null;
                var built = build();
                coarse = built.VertexCount < VertexCount ? built : null;
            }
            return coarse;
        }
    }

    /// <summary>
    /// How far, in metres, <see cref="Coarse"/> may lie from this mesh's surface (the widest bevel it leaves square):
    /// a view in which that is less than a pixel cannot tell the two apart. 0 when unknown.
    /// </summary>
    public float CoarseDetail { get; private set; }

    /// <summary>
    /// Stand-ins between this mesh and <see cref="Coarse"/>, from the finest to the coarsest, each with how far it
    /// may lie from this mesh's surface (less than <see cref="CoarseDetail"/>): a model whose bevels differ in width
    /// leaves its narrow ones square first, where they are already narrower than a pixel and its wide ones are not.
    /// Built on first use, keeping only those that are cheaper than the one before; empty when there are none.
    /// </summary>
    public IReadOnlyList<MeshStandIn> Between
    {
        get
        {
            if (buildBetween is { } build)
            {
                buildBetween = null;
                between = Cheaper(build());
            }
            return between;
        }
    }

    private Func<IReadOnlyList<MeshStandIn>>? buildBetween;
    private IReadOnlyList<MeshStandIn> between = [];

    /// <summary>
    /// Gives the function that builds <see cref="Coarse"/> when it is first asked for, and how far the stand-in may
    /// lie from this mesh's surface (<see cref="CoarseDetail"/>); and, if any, the one that builds the stand-ins
    /// <see cref="Between"/> the two.
    /// </summary>
    public void SetCoarse(Func<Mesh> build, float detail = 0f, Func<IReadOnlyList<MeshStandIn>>? between = null)
    {
        buildCoarse = build;
        coarse = null;
        CoarseDetail = float.IsFinite(detail) ? MathF.Max(0f, detail) : 0f;
        buildBetween = between;
        this.between = [];
    }

    /// <summary>
    /// The stand-ins in order of detail that each save vertices on the last one kept (this mesh first) and lie less
    /// far than the coarse one.
    /// </summary>
    private MeshStandIn[] Cheaper(IReadOnlyList<MeshStandIn> built)
    {
        var kept = new List<MeshStandIn>();
        int vertices = VertexCount;
        foreach (var s in built.OrderBy(s => s.Detail))
        {
            if (!(s.Detail > 0f && s.Detail < CoarseDetail) || s.Mesh.VertexCount >= vertices)
                continue;
            kept.Add(s);
            vertices = s.Mesh.VertexCount;
        }
        return [.. kept];
    }

    public Mesh() { }

    public Mesh(
        string name,
        Vector3[] positions,
        Vector3[] normals,
        Color[] colors,
        int[] indices,
        Vector2[]? uvs = null
    )
    {
        Name = name;
        Set(positions, normals, colors, indices, uvs);
    }

    public void Set(Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices, Vector2[]? uvs = null)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{Name}': every vertex needs a normal and a colour.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': the index count is not a multiple of three.");
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"Mesh '{Name}': index {i} is out of range.");
        if (uvs is not null && uvs.Length != positions.Length)
            throw new ArgumentException($"Mesh '{Name}': every vertex needs a texture coordinate.");
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        UVs = uvs ?? [];
        Bounds = Bounds.Of(positions);
        buildCoarse = null;
        coarse = null;
        CoarseDetail = 0f;
        buildBetween = null;
        between = [];
        Version++;
    }

    public void SetBones(BoneWeights[] bones)
    {
        if (bones.Length != Positions.Length)
            throw new ArgumentException($"Mesh '{Name}': every vertex needs bone weights.");
        Bones = bones;
        Version++;
    }
}

/// <summary>Four bone indices and weights of one vertex.</summary>
public readonly record struct BoneWeights(int B0, int B1, int B2, int B3, float W0, float W1, float W2, float W3);

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) =>
        new(center - size * 0.5f, center + size * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    public Bounds Encapsulate(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Encapsulate(Bounds b) => new(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0)
            return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }

    /// <summary>The world box of this box moved by a matrix.</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z
        );
        return new Bounds(c - ex, c + ex);
    }
}

/// <summary>
/// A cheaper mesh that stands in for another where a detail of <paramref name="Detail"/> metres cannot show.
/// </summary>
public readonly record struct MeshStandIn(Mesh Mesh, float Detail);
