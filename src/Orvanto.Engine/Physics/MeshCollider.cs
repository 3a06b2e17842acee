using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvanto.Engine;

/// <summary>
/// A collider from a <see cref="Mesh"/>: its triangles, for terrain and map pieces that don't move under forces,
/// or with <see cref="Convex"/> the hull around its vertices, which a dynamic body can carry. A triangle mesh on a
/// dynamic body is used as its hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Vertices beyond this many are thinned to points on the hull's surface.</summary>
    private const int MaxHullPoints = 256;

    private Mesh? mesh;
    private bool convex;
    private int builtMeshVersion = -1;
    private PreparedTriangles? prepared;

    /// <summary>Triangles built ahead, on another thread, for a mesh of one version at one scale on a static body.</summary>
    private sealed record PreparedTriangles(Mesh Mesh, int Version, Vector3 Scale, Lazy<TriangleMesh> Triangles);

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (value == mesh)
                return;
            mesh = value;
            ShapeChanged();
        }
    }

    public bool Convex
    {
        get => convex;
        set
        {
            if (value == convex)
                return;
            convex = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(
        Vector3 scale,
        Vector3 offset,
        Quaternion rotation,
        bool dynamic,
        List<RigidBodyShape> into
    )
    {
        if (mesh is null || mesh.VertexCount == 0)
            return;
        builtMeshVersion = mesh.Version;
        var ahead = prepared;
        prepared = null;
        bool hullOnly = convex || dynamic || mesh.TriangleCount == 0;
        if (
            !hullOnly
            && ahead is not null
            && ahead.Mesh == mesh
            && ahead.Version == mesh.Version
            && ahead.Scale == scale
            && offset == Vector3.Zero
            && rotation == Quaternion.Identity
        )
        {
            AddTriangles(ahead.Triangles.Value, into);
            return;
        }
        var positions = mesh.Positions;
        var points = new JVector[positions.Length];
        for (int i = 0; i < positions.Length; i++)
            points[i] = (offset + Vector3.Transform(positions[i] * scale, rotation)).ToJ();
        if (hullOnly)
        {
            JVector[] hull = points.Length > MaxHullPoints ? [.. ShapeHelper.SampleHull(points, 3)] : points;
            try
            {
                into.Add(new HullPart(this, hull));
            }
            catch (InvalidOperationException e)
            {
                Log.Warning($"Mesh collider '{Name}': mesh '{mesh.Name}' has no volume for a hull ({e.Message}).");
            }
            return;
        }
        AddTriangles(Triangles(points, mesh.Positions, mesh.Normals, mesh.Indices), into);
    }

    private void AddTriangles(TriangleMesh triangles, List<RigidBodyShape> into)
    {
        for (int i = 0; i < triangles.Indices.Length; i++)
            into.Add(new TrianglePart(this, triangles, i));
    }

    /// <summary>
    /// Starts building, on a worker thread, the triangles this collider will need on a static body at its present
    /// scale, for a scene loaded in the background: a map's thousands of triangles are ready when it comes in, and
    /// its first step only adds them to the world. A convex collider, or one that ends up elsewhere, builds its own.
    /// </summary>
    internal void PrepareStatic()
    {
        if (convex || mesh is not { TriangleCount: > 0 } m)
            return;
        var scale = Transform.LossyScale;
        // The mesh's arrays of this version: an edit meanwhile gives it new ones and a version this build misses.
        var (positions, normals, indices) = (m.Positions, m.Normals, m.Indices);
        var triangles = new Lazy<TriangleMesh>(() =>
        {
            var points = new JVector[positions.Length];
            for (int i = 0; i < positions.Length; i++)
                points[i] = (positions[i] * scale).ToJ();
            return Triangles(points, positions, normals, indices);
        });
        prepared = new PreparedTriangles(m, m.Version, scale, triangles);
        ThreadPool.UnsafeQueueUserWorkItem(
            static t =>
            {
                try
                {
                    _ = t.Value;
                }
                catch (Exception)
                {
                    // Bad content: the collider's own build meets the same fault, kept in the lazy value, and
                    // reports it where a build on the main thread would.
                }
            },
            triangles,
            preferLocal: false
        );
    }

    private static TriangleMesh Triangles(JVector[] points, Vector3[] positions, Vector3[] normals, int[] indices) =>
        new(points, FacingIndices(positions, normals, indices), ignoreDegenerated: true);

    /// <summary>
    /// The mesh's triangles wound so that the physics sees their front where the vertex normals point: it culls
    /// back faces for rays, and content may wind either way.
    /// </summary>
    private static int[] FacingIndices(Vector3[] p, Vector3[] n, int[] meshIndices)
    {
        var indices = (int[])meshIndices.Clone();
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i],
                b = indices[i + 1],
                c = indices[i + 2];
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f)
                (indices[i + 1], indices[i + 2]) = (c, b);
        }
        return indices;
    }

    /// <summary>True when the mesh was edited after the shapes were built.</summary>
    internal bool MeshEdited => mesh is not null && mesh.Version != builtMeshVersion;
}
