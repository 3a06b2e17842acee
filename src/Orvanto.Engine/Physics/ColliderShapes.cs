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
    public Collider Owner { get; } = owner;
}

/// <summary>A shape moved and turned inside its body: a collider off the body's origin, or on a child object.</summary>
internal sealed class PlacedPart(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation),
        IColliderShape
{
    public Collider Owner { get; } = owner;
}
