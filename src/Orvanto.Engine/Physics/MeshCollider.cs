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
        var positions = mesh.Positions;
        var points = new JVector[positions.Length];
        for (int i = 0; i < positions.Length; i++)
            points[i] = (offset + Vector3.Transform(positions[i] * scale, rotation)).ToJ();
        if (convex || dynamic || mesh.TriangleCount == 0)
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
        var triangles = new TriangleMesh(points, FacingIndices(mesh), ignoreDegenerated: true);
        for (int i = 0; i < triangles.Indices.Length; i++)
            into.Add(new TrianglePart(this, triangles, i));
    }

    /// <summary>
    /// The mesh's triangles wound so that the physics sees their front where the vertex normals point: it culls
    /// back faces for rays, and content may wind either way.
    /// </summary>
    private static int[] FacingIndices(Mesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var indices = (int[])mesh.Indices.Clone();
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
