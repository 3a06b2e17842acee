using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvanto.Engine;

/// <summary>A box, <see cref="Size"/> across in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Edge lengths in metres before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!value.IsFinite() || value == size)
                return;
            size = Vector3.Abs(value);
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
        var core = new BoxPart(this, SafeSize(size * AbsScale(scale)));
        into.Add(Place(core, CenterIn(scale, offset, rotation), rotation));
    }
}
