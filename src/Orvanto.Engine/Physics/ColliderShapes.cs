using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvanto.Engine;

/// <summary>A shape in the physics world that knows the collider it was built for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

// The physics library's shapes, each tagged with its collider so that contacts, casts and filters find it at once.

internal sealed class BoxPart(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class SpherePart(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class CapsulePart(Collider owner, float radius, float length)
    : CapsuleShape(radius, length),
        IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class HullPart(Collider owner, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class TrianglePart(Collider owner, TriangleMesh mesh, int index)
    : TriangleShape(mesh, index),
        IColliderShape
{
    /// <summary>How far outside its edges, as a share of the triangle, a ray still counts as on it.</summary>
    private const float EdgeTolerance = 1e-5f;

    public Collider Owner { get; } = owner;

    /// <summary>
    /// The library's exact test leaves out rays through the edges and corners that neighbouring triangles share,
    /// so a ray straight down onto a terrain's vertex could fall through every triangle around it. A miss is
    /// checked again with the edges widened by a hair; back faces stay culled.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (base.LocalRayCast(origin, direction, out normal, out lambda))
            return true;
        ref readonly var t = ref Mesh.Indices[Index];
        var a = Mesh.Vertices[t.IndexA];
        var ab = Mesh.Vertices[t.IndexB] - a;
        var ac = Mesh.Vertices[t.IndexC] - a;
        var face = t.Normal;
        float facing = JVector.Dot(direction, face);
        if (facing >= 0f)
            return false;
        var p = JVector.Cross(direction, ac);
        float det = JVector.Dot(ab, p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        var s = origin - a;
        float u = JVector.Dot(s, p) / det;
        var q = JVector.Cross(s, ab);
        float v = JVector.Dot(direction, q) / det;
        float along = JVector.Dot(ac, q) / det;
        if (u < -EdgeTolerance || v < -EdgeTolerance || u + v > 1f + EdgeTolerance || along < 0f)
            return false;
        normal = face;
        lambda = along;
        return true;
    }
}

/// <summary>A shape moved and turned inside its body: a collider off the body's origin, or on a child object.</summary>
internal sealed class PlacedPart(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation),
        IColliderShape
{
    public Collider Owner { get; } = owner;
}
