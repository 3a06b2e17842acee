using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Orvanto.Engine;

/// <summary>Holds two bodies (or a body and the world) in the pose they had when it was made.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void Create(
        Jitter2.World world,
        JBody a,
        JBody b,
        Vector3 anchor,
        Quaternion frame,
        List<Constraint> into
    )
    {
        var weld = new WeldJoint(world, a, b, anchor.ToJ());
        foreach (var c in weld.Constraints)
            into.Add(c);
    }
}
