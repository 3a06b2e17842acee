/*
 * Provokes the avatar's limp state with falls, pushes and deaths in an offline room, and checks
 * the calculations behind it on plain values. The room tests start from Arrive, which hands over
 * an avatar already at rest, then upset it, step frames through Seconds and read the result back
 * through Lies. Waits are frame counts placed just before or just after a limit, so changing a
 * delay in the ragdoll code means changing the waits here too. The blend test at the end needs no
 * room and builds its own body with one bone.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Player.Ragdolls;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Rooms.Hub;

namespace Orvanto.Tests.Game.Player;

/// <summary>The local avatar's ragdoll in an offline room: when it goes limp, how it lies and how it stands up.</summary>
public sealed class RagdollTests : GameTest
{
    /// <summary>
    /// One frame at 60 per second; the timing loops below add it once for each frame they step.
    /// </summary>
    private const float Step = 1f / 60f;

    public RagdollTests()
    {
        Orvanto.Engine.Engine.Start(); // the animator plays the stand-up
        AvatarRoom.Install();
    }

    /// <summary>
    /// Rounds rather than truncates, so a quotient a hair under a whole number does not lose a
    /// frame: 0.5 s gives 30 frames and 0.1 s gives 6.
    /// </summary>
    private static void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    private static (GameManager Hub, PlayerManager Avatar) Arrive()
    {
        var hub = AvatarRoom.Enter();
        var avatar = AvatarRoom.Arrive(hub);
        Seconds(0.5f); // settled on the lawn
        return (hub, avatar);
    }

    /// <summary>
    /// Reads the state through the interface, so the tests that only ask whether the body lies do
    /// not depend on the concrete ragdoll.
    /// </summary>
    private static bool Lies(PlayerManager avatar) => avatar.GetComponent<IRagdoll>()!.IsRagdollState;

    [Fact]
    public void A_fall_from_high_up_goes_limp_lands_and_stands_up_with_the_controls_back_4_seconds_later()
    {
        var (hub, avatar) = Arrive();
        var ragdoll = avatar.GetComponent<PlayerRagdoll>()!;
        var controls = hub.GUI_manager!.Safe_Area_Main;
        avatar.Transform.Position += new Vector3(0f, 20f, 0f);
        float fell = 0f;
        // A drop of 20 m lasts about 2 s (the root of 2 × 20 / 9.81), so the body must go limp in
        // mid-air. The 2 s cap turns a missed switch into a failed assertion instead of an endless
        // loop.
        while (!Lies(avatar) && fell < 2f)
        {
            Frames();
            fell += Step;
        }
        Assert.True(Lies(avatar), "the avatar did not go limp in a 20 m fall");
        Assert.InRange(fell, 1f, 1.2f); // the ground contact's switch delay under 9.81 m/s², and the fall's own
        Assert.True(avatar.third_camera.SceneObject.ActiveInHierarchy, "the fall is seen from behind");
        Assert.False(controls.ActiveSelf, "the controls stay while the body lies");
        Assert.False(avatar.GetComponent<WeaponManager>()!.Enabled);
        // Bones that are not kinematic are moved by physics; once the body stands they must be
        // kinematic again, or physics would pull against the animation.
        Assert.All(ragdoll.Bones, b => Assert.False(b.IsKinematic));

        float lay = 0f;
        while (Lies(avatar) && lay < 6f)
        {
            Frames();
            lay += Step;
        }
        Assert.False(Lies(avatar), "the body never stood up");
        Assert.All(ragdoll.Bones, b => Assert.True(b.IsKinematic));
        var animator = avatar.characterGraphic.GetComponent<Animator>()!;
        Frames(2);
        Assert.StartsWith("StandUp", animator.GetCurrentStateInfo(0).Name);
        Assert.True(avatar.GetComponent<PhysicToAnimBlender>()!.Enabled, "the stand-up blends from the lying pose");
        // With the 2 frames above this makes about 3.83 s since the body stood up, just short of
        // the 4 s limit; the 0.3 s further down carries it to about 4.13 s.
        Seconds(3.8f);
        Assert.False(controls.ActiveSelf);
        // Taken while the controls are still off, so a jump in heading caused by handing control
        // back shows up in the comparison below.
        float stoodFacing = avatar.Transform.EulerAngles.Y;
        Seconds(0.3f);
        Assert.True(controls.ActiveSelf, "the controls come back 4 s after the stand-up began");
        Frames(5);
        // DeltaAngle compares across the wrap, so 359.9° and 0.1° count as 0.2° apart.
        Assert.True(
            MathF.Abs(Angles.DeltaAngle(stoodFacing, avatar.Transform.EulerAngles.Y)) < 0.5f,
            $"the player goes on from the way the body stood up ({stoodFacing}°), not {avatar.Transform.EulerAngles.Y}°"
        );
        Assert.True(avatar.GetComponent<WeaponManager>()!.Enabled);
        Assert.True(avatar.camera.SceneObject.ActiveInHierarchy, "back in first person");
        Assert.False(avatar.GetComponent<PlayerControllerRigidbody>()!.overrice_rotation);
        Assert.Same(avatar.Transform, avatar.third_camera.Parent);
    }

    /// <summary>
    /// The rows sit on either side of the limit: exactly 420 leaves the avatar standing, so the
    /// comparison has to be strict.
    /// </summary>
    [Theory]
    [InlineData(420f, false)]
    [InlineData(421f, true)]
    public void Only_a_push_above_420_knocks_the_avatar_down(float force, bool falls)
    {
        var (_, avatar) = Arrive();
        avatar.DealDamage(-1, 0f, force, avatar.Transform.Position + Vector3.UnitX);
        Seconds(0.1f);
        Assert.Equal(falls, Lies(avatar));
    }

    [Fact]
    public void A_pushed_body_at_rest_stands_up_at_a_one_second_check_and_a_switched_off_controller_keeps_it_down()
    {
        var (_, avatar) = Arrive();
        var controller = avatar.GetComponent<RagdollStateController>()!;
        avatar.DealDamage(-1, 0f, 500f, avatar.Transform.Position + Vector3.UnitX);
        Seconds(0.1f);
        Assert.True(Lies(avatar));
        // Long enough for the body to come to rest and for a check to find it so.
        Seconds(3f);
        Assert.False(Lies(avatar));

        // Outlasts the 4 s stand-up, so the second push meets an avatar that has finished getting
        // up.
        Seconds(4.5f);
        avatar.DealDamage(-1, 0f, 500f, avatar.Transform.Position + Vector3.UnitX);
        Seconds(0.1f);
        controller.SetActive(false);
        // Longer than the 3 s in which the same push was over above, so only the switched-off
        // controller can explain a body that still lies.
        Seconds(4f);
        Assert.True(Lies(avatar), "nothing checks the lying body once the controller is off");
    }

    /// <summary>
    /// The delay is 10 / gravity, capped at 3.2: 10 / 9.81 gives 1.019, while 10 / 2 = 5 and 10 /
    /// 1.62 ≈ 6.17 both end at the cap. Zero gravity gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(9.81f, 1.019f)]
    [InlineData(2f, 3.2f)]
    [InlineData(1.62f, 3.2f)]
    [InlineData(0f, 0f)]
    public void The_ground_switch_waits_ten_over_gravity_up_to_3_2_seconds(float gravity, float seconds) =>
        Assert.Equal(seconds, RagdollStateController.SwitchDelay(gravity, 10f, 3.2f), 3);

    // A body in the sea stands up at the next check, even a dead one that would stay down on land; another trigger
    // passed through says nothing of the sea, and leaving the sea's own trigger ends it.
    [Fact]
    public void The_sea_stands_a_body_up_from_its_trigger_entry_to_its_exit()
    {
        var (_, avatar) = Arrive();
        var controller = avatar.GetComponent<RagdollStateController>()!;
        // The sea is told from other triggers by the name of its scene object, so this one must
        // carry the controller's own constant.
        var sea = new SceneObject(RagdollStateController.OceanTriggerName).AddComponent<BoxCollider>();
        var other = new SceneObject("Gate").AddComponent<BoxCollider>();
        controller.OnTriggerEnter(sea);
        controller.OnTriggerEnter(other);
        controller.OnTriggerExit(other);
        Assert.True(controller.IsOcean);
        avatar.DealDamage(500f);
        Seconds(0.1f);
        Assert.True(Lies(avatar));
        // A little over one second, so one of the controller's checks is sure to fall within it.
        Seconds(1.1f);
        Assert.False(Lies(avatar));

        controller.OnTriggerExit(sea);
        Assert.False(controller.IsOcean);
    }

    [Fact]
    public void A_death_goes_limp_and_the_body_stays_down()
    {
        var (_, avatar) = Arrive();
        avatar.DealDamage(500f);
        Seconds(0.1f);
        Assert.True(avatar.IsDead);
        Assert.True(Lies(avatar));
        Seconds(3f);
        Assert.True(Lies(avatar), "a dead body stood up");
    }

    [Theory]
    [InlineData(false, 0f, 1f)] // on the back, head behind: face the feet
    [InlineData(true, 0f, -1f)] // face down, head behind: face the head
    public void The_body_stands_facing_its_feet_from_the_back_and_its_head_from_the_front(
        bool faceDown,
        float x,
        float z
    )
    {
        // The direction runs from the head (first) to the hips (second), flattened and made unit
        // length: from z = -0.8 to 0 gives +Z, and lying face down reverses it.
        var d = Ragdoll.StandUpDirection(new Vector3(0f, 0.1f, -0.8f), new Vector3(0f, 0.15f, 0f), faceDown);
        Assert.Equal(new Vector3(x, 0f, z), d);
        // A head straight above the hips leaves nothing once height is dropped, so the answer is
        // zero rather than a normalised zero vector, which would be NaN.
        Assert.Equal(
            Vector3.Zero,
            Ragdoll.StandUpDirection(new Vector3(0f, 1.6f, 0f), new Vector3(0f, 0.9f, 0f), false)
        );
    }

    [Fact]
    public void A_peers_fall_velocity_is_refused_when_not_finite_and_slowed_when_too_fast()
    {
        Assert.Null(Ragdoll.PeerVelocity(new Vector3(float.NaN, 0f, 0f)));
        Assert.Null(Ragdoll.PeerVelocity(new Vector3(0f, float.PositiveInfinity, 0f)));
        Assert.Equal(new Vector3(0f, -9f, 3f), Ragdoll.PeerVelocity(new Vector3(0f, -9f, 3f)));
        // Too fast a velocity is shortened to the limit, not refused like the values above.
        Assert.Equal(Ragdoll.MaxNetworkSpeed, Ragdoll.PeerVelocity(new Vector3(1e9f, 0f, 0f))!.Value.Length(), 3);
    }

    // The hips' turn that the owner streams while the body lies: a copy takes only a usable one, as a unit turn.
    [Fact]
    public void A_peers_hip_turn_is_refused_when_not_finite_or_empty_and_made_a_unit_turn()
    {
        Assert.Null(Ragdoll.PeerTurn(new Quaternion(float.NaN, 0f, 0f, 1f)));
        Assert.Null(Ragdoll.PeerTurn(new Quaternion(0f, float.PositiveInfinity, 0f, 1f)));
        Assert.Null(Ragdoll.PeerTurn(new Quaternion(0f, 0f, 0f, 0f)));
        var lying = Angles.Euler(90f, 30f, 0f);
        // The dot product of two equal unit turns is 1, so this shows that a usable turn passes
        // through unchanged.
        Assert.True(Quaternion.Dot(lying, Ragdoll.PeerTurn(lying)!.Value) > 0.99999f);
        // Scaling all four parts by 3 keeps the same turn but gives length 3, which must come back
        // as 1.
        Assert.Equal(
            1f,
            Ragdoll.PeerTurn(new Quaternion(lying.X * 3f, lying.Y * 3f, lying.Z * 3f, lying.W * 3f))!.Value.Length(),
            4
        );
    }

    [Fact]
    public void Half_way_through_the_blend_each_bone_is_half_way_and_after_0_6_seconds_the_blender_is_off()
    {
        var root = new SceneObject("Body");
        var animator = root.AddComponent<Animator>();
        var bone = new SceneObject("Bone");
        bone.Transform.SetParent(root.Transform, keepWorldPose: false);
        var blender = root.AddComponent<PhysicToAnimBlender>();
        Frames();
        // Must be set before StartTransition, which begins the blend from the pose the bone has
        // then.
        bone.Transform.LocalPosition = new Vector3(2f, 0f, 0f); // where physics left it
        blender.StartTransition();
        var halfway = 0f;
        for (float t = 0f; t < 0.6f; t += Step)
        {
            // Reset before each step, as an animation would rewrite the bone; otherwise the
            // blender would start from its own last result.
            bone.Transform.LocalPosition = Vector3.Zero; // what the animation gives each frame
            Frames();
            // Half a step of tolerance picks the one frame nearest 0.3 s without comparing floats
            // for equality. Half way from 2 to 0 is 1, hence the range below.
            if (MathF.Abs(t + Step - 0.3f) < Step * 0.5f)
                halfway = bone.Transform.LocalPosition.X;
        }
        Assert.InRange(halfway, 0.9f, 1.1f);
        Frames(2);
        Assert.False(blender.Enabled);
        Assert.NotNull(animator);
    }
}
