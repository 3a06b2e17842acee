using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvanto.Engine;

/// <summary>A ball of <see cref="Radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Metres before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value == radius)
                return;
            radius = MathF.Abs(value);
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
        var s = AbsScale(scale);
        var r = Math.Max(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinSize);
        into.Add(Place(new SpherePart(this, r), CenterIn(scale, offset, rotation), rotation));
    }
}
