/*
 * Checks hinge, ball and fixed joints by running the simulation and comparing the poses that come
 * out with geometry worked out by hand. A test builds boxes with the PhysicsScene helpers, adds
 * the joint to the moving body, gives the anchor in that body's local space, and steps the world
 * 0.02 s at a time. Kinematic bodies serve as the fixed end, so what moves does so under gravity
 * and the joint alone. The last test goes further and takes a bone from animated to limp,
 * switching its body and its shape over together.
 */
using System.Numerics;
using Orvanto.Engine;
using static Orvanto.Tests.Physics.PhysicsScene;

namespace Orvanto.Tests.Physics;

public sealed class JointTests : EngineTest
{
    private sealed class BreakEars : Component, IJointBreakListener
    {
        /// <summary>
        /// Starts below any real force, so a break that is never reported fails the later check
        /// against 500.
        /// </summary>
        public float Force = -1f;

        public void OnJointBreak(Joint joint, float force) => Force = force;
    }

    [Fact]
    public void A_hinge_to_the_world_swings_about_its_anchor()
    {
        var door = Box(new Vector3(1f, 0f, 0f), name: "Pendulum");
        // No connected body is set, which ties the hinge to the world itself.
        var hinge = door.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-1f, 0f, 0f); // the world origin
        hinge.Axis = Vector3.UnitZ;
        Steps(40);
        Assert.True(door.Position.Y < -0.3f, "it swings down");
        // Compared to one decimal: the arm may stretch or shrink by about 5 cm before this fails.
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
        // Puts the pivot at world x = 1.2 - 0.6 = 0.6, between the two boxes.
        joint.Anchor = new Vector3(-0.6f, 0f, 0f);
        joint.TwistAxis = Vector3.UnitX;
        joint.SwingLimit = joint.CrossSwingLimit = 30f;
        Steps(100);
        var bone = Vector3.Normalize(lower.Position - new Vector3(0.6f, 0f, 0f));
        // The bone starts along +X, so the arc cosine of its X is the angle swung. The clamp keeps
        // a rounding error such as 1.0000001 from turning into NaN.
        float swing = MathF.Acos(Math.Clamp(bone.X, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(swing, 20f, 36f); // it hangs against the limit, not straight down
        Assert.Equal(0.6f, Vector3.Distance(lower.Position, new Vector3(0.6f, 0f, 0f)), 1);
    }

    // A bone held out level swings down under its weight as far as its range lets it: a range centred 40 degrees
    // downwards of the start reaches 85 down, one centred 40 upwards only 5, as a knee bends one way alone.
    [Theory]
    [InlineData(40f, 75f, 90f)]
    [InlineData(-40f, 0f, 12f)]
    public void A_ball_joints_swing_range_centred_off_the_start_bends_further_one_way(
        float centre,
        float lowest,
        float highest
    )
    {
        var upper = Box(Vector3.Zero, name: "Upper");
        upper.IsKinematic = true;
        var lower = Box(new Vector3(1.2f, 0f, 0f), name: "Lower");
        var joint = lower.AddComponent<BallJoint>();
        joint.ConnectedBody = upper;
        joint.Anchor = new Vector3(-0.6f, 0f, 0f);
        joint.TwistAxis = Vector3.UnitX;
        joint.SwingAxis = -Vector3.UnitY;
        joint.SwingLimit = 45f;
        // Narrow across the tested plane, so the bone cannot escape the swing limit by leaning
        // sideways.
        joint.CrossSwingLimit = 10f;
        joint.SwingCentre = centre;
        Steps(150);
        var bone = Vector3.Normalize(lower.Position - new Vector3(0.6f, 0f, 0f));
        // Signed angle below level: a bone pointing straight down gives 90, one raised above level
        // a negative number.
        float down = MathF.Asin(Math.Clamp(-bone.Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(down, lowest, highest);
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
        // 2000 N s on 10 kg is a jump of 200 m/s. Stopping that within one 0.02 s step would take
        // about 100,000 N, far over the limit of 500.
        weight.AddForce(new Vector3(0f, -2000f, 0f), ForceMode.Impulse);
        Steps(2);
        Assert.False(joint.IsAlive);
        Assert.True(ears.Force > 500f);
        // Half a second of free fall covers about 1.2 m, enough to pass -1.8 from -1 even without
        // any speed left from the blow.
        Steps(25);
        Assert.True(weight.Position.Y < -1.8f, "the weight falls free");
    }

    [Fact]
    public void A_shapeless_kinematic_bone_goes_limp_from_where_its_animation_left_it()
    {
        Ground();
        var upper = new SceneObject("Upper").AddComponent<RigidBody>();
        upper.IsKinematic = true;
        upper.Transform.Position = new Vector3(0f, 3f, 0f);
        var lowerObject = new SceneObject("Lower");
        lowerObject.Transform.SetParent(upper.Transform);
        lowerObject.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var shape = lowerObject.AddComponent<BoxCollider>();
        shape.Size = new Vector3(0.8f, 0.2f, 0.2f);
        // Switched off before the body is added, so the bone is simulated without a shape until it
        // goes limp.
        shape.Enabled = false;
        var lower = lowerObject.AddComponent<RigidBody>();
        lower.IsKinematic = true;
        var joint = lowerObject.AddComponent<BallJoint>();
        joint.ConnectedBody = upper;
        joint.Anchor = new Vector3(-0.5f, 0f, 0f);
        Steps(2);
        // Animated: the skeleton walks off and turns; the bone's simulated pose is its transform's.
        for (int i = 1; i <= 30; i++)
        {
            upper.Transform.SetPositionAndRotation(
                new Vector3(i * 0.2f, 3f, 0f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.03f)
            );
            Steps(1);
            Assert.Equal(lowerObject.Transform.Position, lower.Position);
            Assert.True(lower.dormant && upper.dormant, "nothing can feel them, so the step leaves them be");
        }
        var left = lowerObject.Transform.Position;
        // With its shape on, the bone's top face would lie 4.9 m below the ray's start, within the
        // 5.5 m reach.
        Assert.False(
            Orvanto.Engine.Physics.Raycast(left + Vector3.UnitY * 5f, -Vector3.UnitY, out _, 5.5f),
            "no shape yet"
        );

        lower.IsKinematic = false;
        shape.Enabled = true;
        Steps(1);
        // One step of gravity moves a body about 4 mm, so 5 cm leaves room for the joint to settle
        // but not for a jump back to an older pose.
        Assert.True(Vector3.Distance(left, lower.Position) < 0.05f, $"limp at {lower.Position}, left at {left}");
        Assert.True(
            Orvanto.Engine.Physics.Raycast(lower.Position + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit, 5.5f)
        );
        Assert.Equal(shape, hit.Collider);
        Steps(60);
        // It hangs from the upper bone where the joint holds it, wherever the walk took the two (and although the
        // upper one was put in its place only after the joint was made).
        var pivot = upper.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f));
        Assert.True(MathF.Abs(Vector3.Distance(lower.Position, pivot) - 0.5f) < 0.05f, $"{lower.Position} {pivot}");
        Assert.True(lower.Position.Y < 3f - 0.2f, "it swings down");
    }
}
