using System.Numerics;
using Orvanto.Engine;
using static Orvanto.Tests.Physics.PhysicsScene;

namespace Orvanto.Tests.Physics;

public sealed class JointTests : EngineTest
{
    private sealed class BreakEars : Component, IJointBreakListener
    {
        public float Force = -1f;

        public void OnJointBreak(Joint joint, float force) => Force = force;
    }

    [Fact]
    public void A_hinge_to_the_world_swings_about_its_anchor()
    {
        var door = Box(new Vector3(1f, 0f, 0f), name: "Pendulum");
        var hinge = door.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-1f, 0f, 0f); // the world origin
        hinge.Axis = Vector3.UnitZ;
        Steps(40);
        Assert.True(door.Position.Y < -0.3f, "it swings down");
        Assert.Equal(1f, door.Position.Length(), 1);
        Assert.Equal(0f, door.Position.Z, 2);
    }

    [Fact]
    public void A_ball_joint_keeps_a_bone_within_its_swing_limit()
    {
        var upper = Box(Vector3.Zero, name: "Upper");
        upper.IsKinematic = true;
        var lower = Box(new Vector3(1.2f, 0f, 0f), name: "Lower");
        var joint = lower.AddComponent<BallJoint>();
        joint.ConnectedBody = upper;
        joint.Anchor = new Vector3(-0.6f, 0f, 0f);
        joint.TwistAxis = Vector3.UnitX;
        joint.SwingLimit = joint.CrossSwingLimit = 30f;
        Steps(100);
        var bone = Vector3.Normalize(lower.Position - new Vector3(0.6f, 0f, 0f));
        float swing = MathF.Acos(Math.Clamp(bone.X, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(swing, 20f, 36f); // it hangs against the limit, not straight down
        Assert.Equal(0.6f, Vector3.Distance(lower.Position, new Vector3(0.6f, 0f, 0f)), 1);
    }

    [Fact]
    public void A_joint_pulled_past_its_break_force_breaks_once_and_goes()
    {
        var anchor = Box(Vector3.Zero, name: "Anchor");
        anchor.IsKinematic = true;
        var weight = Box(new Vector3(0f, -1f, 0f), name: "Weight");
        weight.Mass = 10f;
        var ears = weight.AddComponent<BreakEars>();
        var joint = weight.AddComponent<FixedJoint>();
        joint.ConnectedBody = anchor;
        joint.BreakForce = 500f;
        Steps(20);
        Assert.True(joint.IsAlive, "98 N holds");
        Assert.True(weight.Position.Y > -1.05f);
        weight.AddForce(new Vector3(0f, -2000f, 0f), ForceMode.Impulse);
        Steps(2);
        Assert.False(joint.IsAlive);
        Assert.True(ears.Force > 500f);
        Steps(25);
        Assert.True(weight.Position.Y < -1.8f, "the weight falls free");
    }
}
