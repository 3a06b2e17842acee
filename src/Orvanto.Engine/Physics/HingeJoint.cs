using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Orvanto.Engine;

/// <summary>Lets the body turn only about <see cref="Axis"/> through the anchor, within limits if asked: doors, lids, wheels.</summary>
public sealed class HingeJoint : Joint
{
    private float maxAngle = 90f;
    private float minAngle = -90f;
    private bool useLimits;
    private Vector3 axis = Vector3.UnitX;

    /// <summary>The axis of turning, in this object's own space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            var n = value.Normalized();
            if (n == Vector3.Zero || n == axis)
                return;
            axis = n;
            Changed();
        }
    }

    /// <summary>Whether <see cref="MinAngle"/> and <see cref="MaxAngle"/> apply.</summary>
    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            Changed();
        }
    }

    /// <summary>Degrees from the pose at creation.</summary>
    public float MinAngle
    {
        get => minAngle;
        set
        {
            minAngle = value;
            Changed();
        }
    }

    public float MaxAngle
    {
        get => maxAngle;
        set
        {
            maxAngle = value;
            Changed();
        }
    }

    private protected override void Create(
        Jitter2.World world,
        JBody a,
        JBody b,
        Vector3 anchor,
        Quaternion frame,
        List<Constraint> into
    )
    {
        var limit = UseLimits
            ? AngularLimit.FromDegree(MathF.Min(MinAngle, MaxAngle), MathF.Max(MinAngle, MaxAngle))
            : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(
            world,
            a,
            b,
            anchor.ToJ(),
            Vector3.Transform(axis, frame).ToJ(),
            limit
        );
        foreach (var c in hinge.Constraints)
            into.Add(c);
    }
}
