using System.Numerics;

namespace Orvanto.Engine;

/// <summary>Where a cast met a collider.</summary>
public readonly record struct CastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the collider belongs to, if any.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The transform of the body's object when there is a body, else the collider's.</summary>
    public Transform Transform => Collider.AttachedRigidBody?.Transform ?? Collider.Transform;

    public SceneObject SceneObject => Transform.SceneObject;
}
