using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Orvanto.Engine;

/// <summary>
/// Cheap proofs that two shapes stand apart, for the pairs whose widened bounds meet in the world's tree while the
/// shapes themselves do not: a car's box over the gentle slope of a map's big triangles, a ball rolling past a wall.
/// The world's exact test works out how far apart such a pair is before it finds that the pair does not touch, at
/// many times the cost; a pair that one of these tests parts cannot touch, so the world makes no contact of it either.
/// Each test reads the poses the bodies hold now, which the game may have moved since the tree last saw them.
/// </summary>
internal static class ShapeGap
{
    /// <summary>Metres by which two shapes must stand apart before they are parted: a hair, against rounding.</summary>
    public const float Margin = 0.01f;

    /// <summary>
    /// True when the two shapes are apart by more than <see cref="Margin"/>: their bounds at the bodies' present
    /// poses miss each other, or a triangle's plane has the other shape wholly on one side.
    /// </summary>
    public static bool Apart(RigidBodyShape a, RigidBodyShape b)
    {
        ref readonly var da = ref a.RigidBody.Data;
        ref readonly var db = ref b.RigidBody.Data;
        a.CalculateBoundingBox(da.Orientation, da.Position, out var ba);
        b.CalculateBoundingBox(db.Orientation, db.Position, out var bb);
        if (
            ba.Min.X > bb.Max.X + Margin
            || bb.Min.X > ba.Max.X + Margin
            || ba.Min.Y > bb.Max.Y + Margin
            || bb.Min.Y > ba.Max.Y + Margin
            || ba.Min.Z > bb.Max.Z + Margin
            || bb.Min.Z > ba.Max.Z + Margin
        )
            return true;
        if (a is TriangleShape ta && b is not TriangleShape)
            return OffPlane(ta, da, b, db);
        if (b is TriangleShape tb && a is not TriangleShape)
            return OffPlane(tb, db, a, da);
        return false;
    }

    /// <summary>Whether a convex shape lies wholly in front of a triangle's plane, or wholly behind it.</summary>
    private static bool OffPlane(
        TriangleShape triangle,
        in RigidBodyData onTriangle,
        RigidBodyShape other,
        in RigidBodyData onOther
    )
    {
        ref readonly var t = ref triangle.Mesh.Indices[triangle.Index];
        var normal = JVector.Transform(t.Normal, onTriangle.Orientation);
        var corner = JVector.Transform(triangle.Mesh.Vertices[t.IndexA], onTriangle.Orientation) + onTriangle.Position;
        float plane = JVector.Dot(normal, corner);
        // The other shape's extent along the normal, from its farthest points either way.
        var local = JVector.ConjugatedTransform(normal, onOther.Orientation);
        float centre = JVector.Dot(normal, onOther.Position);
        other.SupportMap(local, out var ahead);
        other.SupportMap(-local, out var behind);
        float top = centre + JVector.Dot(local, ahead);
        float bottom = centre + JVector.Dot(local, behind);
        return bottom > plane + Margin || top < plane - Margin;
    }
}
