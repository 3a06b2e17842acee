using System.Numerics;
using System.Runtime.CompilerServices;
using Orvanto.Engine;

namespace Orvanto.Desktop.Rendering;

/// <summary>
/// A mesh's triangles grouped by the plane direction they face, so that a copy seen from one side can leave out the
/// groups that wholly face away from the eye before the driver shades their vertices only to cull them. The low-poly
/// props are built of boxes and bevels: a few dozen directions, about half of which face away from any eye. A group
/// faces away when the eye lies behind the plane of each of its triangles, which is exactly what the driver's own
/// back-face test finds, so leaving it out changes no pixel. A mesh of more directions than a mask holds, or a
/// skinned one, has no facing.
/// </summary>
public sealed class MeshFacing
{
    /// <summary>Most directions a mesh may face for its groups to fit a mask.</summary>
    public const int MaxGroups = 64;

    private const float SameDirection = 1e-4f; // between the unit normals of one group, per axis

    // Slack of the plane test, as a share of the eye's distance and the mesh's size: what the rounding of positions
    // and normals can move a plane by. A triangle this near edge-on is kept.
    private const float Slack = 1e-3f;

    private readonly Vector3[] normals;
    private readonly float[] nearest; // per group, the least dot(normal, corner) of its triangles
    private readonly int[] starts; // per group, where its indices start in Indices; one more at the end
    private readonly Vector3 centre;
    private readonly float radius;

    private MeshFacing(Vector3[] normals, float[] nearest, int[] starts, int[] indices, int always, Bounds bounds)
    {
        this.normals = normals;
        this.nearest = nearest;
        this.starts = starts;
        Indices = indices;
        AlwaysCount = always;
        centre = bounds.Center;
        radius = bounds.Extents.Length();
        Groups = normals.Length;
        All = Groups == MaxGroups ? ulong.MaxValue : (1ul << Groups) - 1ul;
    }

    /// <summary>Directions the mesh's triangles face.</summary>
    public int Groups { get; }

    /// <summary>The mask of every group: the whole mesh.</summary>
    public ulong All { get; }

    /// <summary>
    /// The mesh's indices reordered: first the triangles of no direction (too small to have one), which are always
    /// drawn, then each group's in turn.
    /// </summary>
    public int[] Indices { get; }

    /// <summary>Indices of the triangles drawn whatever the eye, at the start of <see cref="Indices"/>.</summary>
    public int AlwaysCount { get; }

    // What each mesh's facing was last found to be, and for which version of it; held as long as the mesh is.
    private static readonly ConditionalWeakTable<Mesh, Known> KnownFacings = new();

    private sealed class Known(MeshFacing? facing, int version)
    {
        public readonly MeshFacing? Facing = facing;
        public readonly int Version = version;
    }

    /// <summary>
    /// The facing of a mesh as <see cref="Of"/> finds it, worked out once for each version of the mesh however many
    /// batches and views draw it.
    /// </summary>
    public static MeshFacing? For(Mesh mesh)
    {
        if (KnownFacings.TryGetValue(mesh, out var known) && known.Version == mesh.Version)
            return known.Facing;
        int version = mesh.Version;
        var facing = Of(mesh);
        KnownFacings.AddOrUpdate(mesh, new Known(facing, version));
        return facing;
    }

    /// <summary>The facing of a mesh, or null when it has none.</summary>
    public static MeshFacing? Of(Mesh mesh)
    {
        if (mesh.Bones.Length > 0 || mesh.TriangleCount == 0)
            return null;
        var positions = mesh.Positions;
        var source = mesh.Indices;
        int triangles = source.Length / 3;
        var group = new int[triangles];
        var directions = new List<Vector3>();
        for (int t = 0; t < triangles; t++)
        {
            var a = positions[source[3 * t]];
            var n = Vector3.Cross(positions[source[3 * t + 1]] - a, positions[source[3 * t + 2]] - a);
            float length = n.Length();
            if (!(length > 1e-12f))
            {
                group[t] = -1;
                continue;
            }
            n /= length;
            int g = directions.Count - 1;
            while (g >= 0 && !Same(directions[g], n))
                g--;
            if (g < 0)
            {
                if (directions.Count == MaxGroups)
                    return null;
                g = directions.Count;
                directions.Add(n);
            }
            group[t] = g;
        }
        int count = directions.Count;
        var nearest = new float[count];
        Array.Fill(nearest, float.PositiveInfinity);
        var sizes = new int[count + 1];
        int always = 0;
        for (int t = 0; t < triangles; t++)
        {
            int g = group[t];
            if (g < 0)
            {
                always += 3;
                continue;
            }
            sizes[g + 1] += 3;
            for (int k = 0; k < 3; k++)
                nearest[g] = MathF.Min(nearest[g], Vector3.Dot(directions[g], positions[source[3 * t + k]]));
        }
        var starts = new int[count + 1];
        starts[0] = always;
        for (int g = 0; g < count; g++)
            starts[g + 1] = starts[g] + sizes[g + 1];
        var indices = new int[source.Length];
        var at = (int[])starts.Clone();
        int first = 0;
        for (int t = 0; t < triangles; t++)
        {
            int g = group[t];
            ref int to = ref g < 0 ? ref first : ref at[g];
            indices[to++] = source[3 * t];
            indices[to++] = source[3 * t + 1];
            indices[to++] = source[3 * t + 2];
        }
        return new MeshFacing([.. directions], nearest, starts, indices, always, mesh.Bounds);
    }

    private static bool Same(Vector3 a, Vector3 b)
    {
        var e = Vector3.Abs(a - b);
        return MathF.Max(e.X, MathF.Max(e.Y, e.Z)) < SameDirection;
    }

    /// <summary>The groups with a triangle that faces <paramref name="eye"/>, given in the mesh's own space.</summary>
    public ulong Facing(Vector3 eye)
    {
        float slack = Slack * (Vector3.Distance(eye, centre) + radius);
        ulong mask = 0;
        for (int g = 0; g < normals.Length; g++)
            if (Vector3.Dot(normals[g], eye) > nearest[g] - slack)
                mask |= 1ul << g;
        return mask;
    }

    /// <summary>
    /// The groups with a triangle that faces a light infinitely far along <paramref name="direction"/> (given in the
    /// mesh's own space), as the sun's orthographic view sees them.
    /// </summary>
    public ulong Toward(Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 1e-12f))
            return All;
        var d = direction / length;
        ulong mask = 0;
        for (int g = 0; g < normals.Length; g++)
            if (Vector3.Dot(normals[g], d) > -Slack)
                mask |= 1ul << g;
        return mask;
    }

    /// <summary>How many indices the groups of <paramref name="mask"/> draw, with those always drawn.</summary>
    public int IndexCount(ulong mask)
    {
        int n = AlwaysCount;
        for (int g = 0; g < Groups; g++)
            if ((mask & (1ul << g)) != 0)
                n += starts[g + 1] - starts[g];
        return n;
    }

    /// <summary>Writes the indices of the groups of <paramref name="mask"/>, those always drawn first; their count.</summary>
    public int CopyIndices(ulong mask, Span<int> into)
    {
        Indices.AsSpan(0, AlwaysCount).CopyTo(into);
        int n = AlwaysCount;
        for (int g = 0; g < Groups; g++)
        {
            if ((mask & (1ul << g)) == 0)
                continue;
            int length = starts[g + 1] - starts[g];
            Indices.AsSpan(starts[g], length).CopyTo(into[n..]);
            n += length;
        }
        return n;
    }
}
