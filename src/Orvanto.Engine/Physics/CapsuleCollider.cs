using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvanto.Engine;

/// <summary>The axis a capsule stands along, in the object's own space.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}

/// <summary>A capsule <see cref="Height"/> tall end to end, of <see cref="Radius"/>, along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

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

    /// <summary>Metres from end to end, caps included, before the object's scale; never less than twice the radius.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!float.IsFinite(value) || value == height)
                return;
            height = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            if (value == direction)
                return;
            direction = value;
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
        // The library's capsule stands along y; other directions turn it into place.
        var (along, across1, across2, turn) = direction switch
        {
            CapsuleDirection.X => (s.X, s.Y, s.Z, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
            CapsuleDirection.Z => (s.Z, s.X, s.Y, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, s.X, s.Z, Quaternion.Identity),
        };
        float r = Math.Max(radius * MathF.Max(across1, across2), MinSize);
        float length = Math.Max(height * along - 2f * r, 0f);
        var core = new CapsulePart(this, r, length);
        into.Add(Place(core, CenterIn(scale, offset, rotation), rotation * turn));
    }
}
