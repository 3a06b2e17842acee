using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Orvanto.Engine;

/// <summary>
/// A ball joint with limits, for ragdoll bones: the body may swing its <see cref="TwistAxis"/> away from where it
/// started by up to <see cref="SwingLimit"/> degrees towards <see cref="SwingAxis"/> and <see cref="CrossSwingLimit"/>
/// across it, and twist about the axis between <see cref="TwistMin"/> and <see cref="TwistMax"/>. A swing range
/// centred off the starting pose (<see cref="SwingCentre"/>) bends one way further than the other, as a knee does.
/// </summary>
public sealed class BallJoint : Joint
{
    private const float SmallestSwing = 1f; // degrees; the library needs an open cone
    private const float LargestSwing = 179f;

    private float crossSwingLimit = 40f;
    private float swingLimit = 40f;
    private float swingCentre;
    private float twistMax = 70f;
    private float twistMin = -20f;
    private Vector3 swingAxis = Vector3.UnitY;
    private Vector3 twistAxis = Vector3.UnitX;

    /// <summary>The bone's own axis, in this object's space.</summary>
    public Vector3 TwistAxis
    {
        get => twistAxis;
        set
        {
            twistAxis = value;
            Changed();
        }
    }

    /// <summary>The direction of the first swing limit, in this object's space, across the twist axis.</summary>
    public Vector3 SwingAxis
    {
        get => swingAxis;
        set
        {
            swingAxis = value;
            Changed();
        }
    }

    public float TwistMin
    {
        get => twistMin;
        set
        {
            twistMin = value;
            Changed();
        }
    }

    public float TwistMax
    {
        get => twistMax;
        set
        {
            twistMax = value;
            Changed();
        }
    }

    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = value;
            Changed();
        }
    }

    /// <summary>
    /// Degrees from the starting pose towards <see cref="SwingAxis"/> (away from it when negative) at which the swing
    /// range is centred; within <see cref="SwingLimit"/> of the start, so that the start lies inside the range.
    /// </summary>
    public float SwingCentre
    {
        get => swingCentre;
        set
        {
            swingCentre = value;
            Changed();
        }
    }

    public float CrossSwingLimit
    {
        get => crossSwingLimit;
        set
        {
            crossSwingLimit = value;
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
        var twist = Vector3.Transform(TwistAxis.Normalized() is { } t && t != Vector3.Zero ? t : Vector3.UnitX, frame);
        var swing = Vector3.Transform(SwingAxis, frame).ProjectOnPlane(twist).Normalized();
        if (swing == Vector3.Zero)
            swing = Vector3.Cross(twist, MathF.Abs(twist.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX).Normalized();

        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(anchor.ToJ());
        into.Add(socket);

        // The cone rides on this body; turned back from the bone by the centre's angle, it has the connected body's
        // axis in its middle once the bone has swung that far.
        float range = Math.Clamp(SwingLimit, SmallestSwing, LargestSwing);
        float centre = Math.Clamp(SwingCentre, -range, range) * Angles.Deg2Rad;
        var axis = twist * MathF.Cos(centre) - swing * MathF.Sin(centre);
        var reference = swing * MathF.Cos(centre) + twist * MathF.Sin(centre);
        var cone = world.CreateConstraint<EllipticalConeLimit>(a, b);
        cone.Initialize(
            axis.ToJ(),
            twist.ToJ(),
            reference.ToJ(),
            AngularLimit.FromDegree(0f, range),
            AngularLimit.FromDegree(0f, Math.Clamp(CrossSwingLimit, SmallestSwing, LargestSwing))
        );
        into.Add(cone);

        var spin = world.CreateConstraint<TwistAngle>(a, b);
        spin.Initialize(
            twist.ToJ(),
            twist.ToJ(),
            AngularLimit.FromDegree(MathF.Min(TwistMin, TwistMax), MathF.Max(TwistMin, TwistMax))
        );
        into.Add(spin);
    }
}
