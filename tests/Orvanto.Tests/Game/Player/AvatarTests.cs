/*
 * Runs the local avatar through damage, death, respawn, seating, movement and looking. The
 * constructor installs the room's content and services, then Arrive enters an offline room and
 * runs frames until the hub holds an avatar standing on the ground. The tests act on it by direct
 * calls, virtual stick axes, fed mouse moves or relay calls, step the game and read the avatar,
 * its body or the hub. Services, gravity and stick axes are global, so a replacement service must
 * go in after the constructor and before Arrive, and the tests let go of the stick when done.
 */
using System.Numerics;
using Module.Management.Item;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Online.Relay;
using Orvanto.Tests.Game.SandboxObjects;

namespace Orvanto.Tests.Game.Player;

/// <summary>The local avatar in an offline room on the island: damage, death, respawn, walking and looking.</summary>
public sealed class AvatarTests : GameTest
{
    private const float Step = 1f / 60f;

    public AvatarTests() => AvatarRoom.Install();

    private static void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    /// <summary>
    /// Enters the room and waits for the avatar, then runs 30 more frames, because the jump and
    /// walking tests need it on the ground from the start.
    /// </summary>
    private static (GameManager Hub, PlayerManager Avatar) Arrive(bool pvp = true)
    {
        var hub = AvatarRoom.Enter(pvp: pvp);
        var avatar = AvatarRoom.Arrive(hub);
        Seconds(0.5f); // settled on the lawn
        return (hub, avatar);
    }

    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 70f)]
    public void Damage_goes_through_only_with_pvp_on(bool pvp, float left)
    {
        var (_, avatar) = Arrive(pvp);
        avatar.DealDamage(30f);
        Assert.Equal(left, avatar.HP);
    }

    /// <summary>
    /// Gives each index a weapon with its own ID, 1 damage and the camera effect on, so a shake
    /// depends only on whether that weapon has hit before. With a count of 8, index 3 is in range.
    /// </summary>
    private sealed class ShakingWeapons : CatalogueOnly
    {
        public override int Count => 8;

        public override GameWeapon GetWeapon(short weaponIndex) =>
            default(GameWeapon) with
            {
                WeaponID = "rocket" + weaponIndex,
                Damage = 1f,
                IsCameraFX = true,
            };
    }

    [Fact]
    public void The_first_hit_of_a_shaking_weapon_shakes_the_camera_and_the_next_of_the_same_does_not()
    {
        Managers.Replace<IWeaponInventory>(new ShakingWeapons());
        var (_, avatar) = Arrive();
        var camera = avatar.fPSPlayerCamera!.Transform;
        var rest = camera.LocalPosition;
        // Watches up to five frames and stops at the first in which the camera is off its rest
        // position, so the shake need not show in the very first frame.
        bool Shakes()
        {
            for (int i = 0; i < 5; i++)
            {
                Frames();
                if (camera.LocalPosition != rest)
                    return true;
            }
            return false;
        }
        avatar.DealDamage((short)3, avatar.Transform.Position + Vector3.UnitX);
        Assert.True(Shakes());
        Seconds(2f);
        // Puts the camera back exactly, since Shakes compares without tolerance and any leftover
        // offset would pass for a second shake.
        camera.LocalPosition = rest;
        avatar.DealDamage((short)3, avatar.Transform.Position + Vector3.UnitX);
        Assert.False(Shakes());
    }

    [Fact]
    public void An_avatar_out_of_the_world_box_dies_within_5_seconds_and_a_new_one_appears_at_the_respawn_point()
    {
        var (hub, avatar) = Arrive();
        avatar.Transform.Position = new Vector3(0f, -500f, 0f);
        // A kinematic body is not moved by gravity, so the avatar stays at the height it was put
        // at while the time runs out.
        avatar.GetComponent<RigidBody>()!.IsKinematic = true;
        Seconds(5.1f);
        Assert.True(avatar.IsDead);
        Assert.True(hub.player_death);
        Assert.True(avatar.third_camera!.SceneObject.ActiveSelf, "the dead player sees his body from behind");
        Assert.True(avatar.characterGraphic!.ActiveSelf);
        Assert.False(avatar.GetComponent<PlayerControllerRigidbody>()!.Enabled);
        Assert.True(avatar.GetComponent<AnimSync>()!.death);

        Seconds(avatar.baseRespawnTime + 0.1f);
        Assert.False(avatar.IsAlive);
        var next = hub.player_manager!;
        Assert.NotSame(avatar, next);
        Assert.False(hub.player_death);
        var spawned = next.Transform.Position;
        // Height is dropped before measuring, so only the level distance from the world's origin
        // has to lie within the spread radius; 0.01 allows for rounding.
        Assert.True(
            Vector3.Distance(AvatarRoom.Level(spawned), Vector3.Zero) <= hub.spreadRadius + 0.01f,
            $"respawned at {spawned}"
        );
    }

    [Fact]
    public void Seated_in_a_vehicle_the_avatar_takes_no_damage_and_may_leave_the_world_box()
    {
        var (_, avatar) = Arrive();
        // This flag alone counts as being seated; no vehicle is needed.
        avatar.GetComponent<AnimSync>()!.isVehicleLocal = true;
        avatar.GetComponent<RigidBody>()!.IsKinematic = true;
        avatar.Transform.Position = new Vector3(0f, -500f, 0f);
        avatar.DealDamage(30f);
        // Longer than the 5 s within which an avatar on foot dies out there, so surviving is due
        // to the seat.
        Seconds(6f);
        Assert.Equal((100f, false), (avatar.HP, avatar.IsDead));
    }

    [Fact]
    public void Without_gravity_the_avatar_goes_where_it_looks_and_jumps_in_the_air_and_a_cannon_flight_only_falls()
    {
        var (_, avatar) = Arrive();
        var controller = avatar.GetComponent<PlayerControllerRigidbody>()!;
        var body = avatar.GetComponent<RigidBody>()!;
        Orvanto.Engine.Physics.Gravity = Vector3.Zero;
        controller.camera!.LocalRotation = Angles.Euler(-45f, 0f, 0f);
        // Init comes after the camera is tilted, so the look starts from the upward pitch
        // (negative is up).
        controller.mouseLook.Init(avatar.Transform, controller.camera);
        VirtualInput.SetAxis(VirtualInputNames.WalkVertical, 1f);
        // Frames as long as one physics step make the frame count equal the number of steps.
        Frames(30, Time.PhysicsDelta);
        VirtualInput.SetAxis(VirtualInputNames.WalkVertical, 0f);
        Assert.True(controller.space);
        Assert.True(body.Velocity.Y > 1f, $"looking up and walking rose at {body.Velocity.Y} m/s");
        // Clears the cool-down so that it cannot be what holds the jump back.
        controller.jump_delay = false;
        controller.Jump();
        Frames(2, Time.PhysicsDelta);
        Assert.Equal(controller.JumpVelocity, body.Velocity.Y, 0);

        Orvanto.Engine.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        controller.space = false;
        body.Velocity = Vector3.Zero;
        controller.SetCanonFly(true, 0f);
        // The stick is held forward for the whole flight, so a level speed near zero shows that it
        // is ignored.
        VirtualInput.SetAxis(VirtualInputNames.WalkVertical, 1f);
        Frames(10, Time.PhysicsDelta);
        VirtualInput.SetAxis(VirtualInputNames.WalkVertical, 0f);
        Assert.True(AvatarRoom.Level(body.Velocity).Length() < 0.01f, "the cannon flight was steered");
        Assert.True(body.Velocity.Y < -1f, "the cannon flight did not fall");
    }

    [Fact]
    public void Death_without_spawn_leaves_no_avatar_after_1_9_seconds()
    {
        var (hub, avatar) = Arrive();
        avatar.DeathNonSpawn();
        Seconds(2f);
        Assert.False(avatar.IsAlive);
        // The hub still refers to the avatar that is gone, which shows that no new one took its
        // place.
        Assert.Same(avatar, hub.player_manager);
    }

    [Fact]
    public void Parts_switch_off_by_number_skipping_unknown_ones()
    {
        var (_, avatar) = Arrive();
        avatar.DisableByIndexComponent([4, 7, 0]);
        Assert.False(avatar.GetComponent<RelayTransformSync>()!.Enabled);
        Assert.True(avatar.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(avatar.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void A_seat_places_the_avatar_only_at_a_finite_pose()
    {
        var (_, avatar) = Arrive();
        var view = avatar.GetComponent<RelayView>()!;
        var (position, angles) = (avatar.Transform.LocalPosition, avatar.Transform.LocalEulerAngles);
        view.Rpc(AvatarAttachRpcs.SetPosition, Orvanto.Protocol.RpcTarget.All, new Vector3(float.NaN, 0f, 0f));
        view.Rpc(
            AvatarAttachRpcs.SetRotation,
            Orvanto.Protocol.RpcTarget.All,
            new Vector3(0f, float.NegativeInfinity, 0f)
        );
        // No frame has run since the pose was read, so nothing but the two calls could have
        // changed it and exact equality holds.
        Assert.Equal((position, angles), (avatar.Transform.LocalPosition, avatar.Transform.LocalEulerAngles));

        // A finite position sent the same way takes effect at once, so the earlier calls were
        // turned down for their values and not lost.
        view.Rpc(AvatarAttachRpcs.SetPosition, Orvanto.Protocol.RpcTarget.All, new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), avatar.Transform.LocalPosition);
    }

    [Fact]
    public void Walking_reaches_full_speed_in_steps_of_at_most_one_metre_per_second_whatever_the_stick()
    {
        var (_, avatar) = Arrive();
        var body = avatar.GetComponent<RigidBody>()!;
        float last = 0f;
        VirtualInput.SetAxis(VirtualInputNames.WalkVertical, 0.5f); // half the stick
        // Ten steps of at most 1.01 m/s reach 10.1 m/s at best, so the final check can only pass
        // while playerSpeed is below about 10.6.
        for (int i = 0; i < 10; i++)
        {
            Frames(1, Time.PhysicsDelta);
            float speed = AvatarRoom.Level(body.Velocity).Length();
            Assert.True(speed - last <= 1.01f, $"the speed rose by {speed - last} in one step");
            last = speed;
        }
        float full = avatar.GetComponent<PlayerControllerRigidbody>()!.playerSpeed;
        Assert.InRange(last, full * 0.95f, full * 1.01f);
        VirtualInput.SetAxis(VirtualInputNames.WalkVertical, 0f);
    }

    [Fact]
    public void A_jump_rises_lands_and_waits_its_cool_down_and_one_in_the_air_does_nothing()
    {
        var (_, avatar) = Arrive();
        var controller = avatar.GetComponent<PlayerControllerRigidbody>()!;
        var body = avatar.GetComponent<RigidBody>()!;
        controller.Jump();
        Frames(2, Time.PhysicsDelta);
        // Precision 0 rounds both speeds to whole metres per second, which leaves some room for
        // what gravity takes off in two steps.
        Assert.Equal(controller.JumpVelocity, body.Velocity.Y, 0);
        Assert.True(controller.jump_delay);
        // Picks the moment when the cool-down is over but the avatar is still in the air, so only
        // being off the ground can stop the next jump.
        Seconds(0.7f);
        Assert.False(controller.jump_delay);
        Assert.False(controller.grounded);
        float falling = body.Velocity.Y;
        controller.Jump(); // in the air
        Frames(1, Time.PhysicsDelta);
        Assert.True(body.Velocity.Y <= falling, "a jump in the air lifted the avatar");
        // The refused jump still starts the cool-down again.
        Assert.True(controller.jump_delay);
        Seconds(1.5f);
        Assert.True(controller.grounded);
    }

    [Fact]
    public void Looking_turns_the_body_and_holds_the_pitch_within_90_degrees()
    {
        var (_, avatar) = Arrive();
        var controller = avatar.GetComponent<PlayerControllerRigidbody>()!;
        float yaw = avatar.Transform.EulerAngles.Y;
        // The captured mouse, through the walking look pad: 0.15 look units a pixel.
        void Look(Vector2 pixels, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Input.FeedMouseMove(Input.MousePosition + pixels, pixels);
                Frames(1);
            }
        }
        Look(new Vector2(70f, 0f), 1);
        Assert.True(Math.Abs(avatar.Transform.EulerAngles.Y - yaw) > 5f);
        // At 0.15 a pixel this is 52.5 look units a frame and 525 in all, far past the limit, so
        // the pitch must stop at -90 degrees, which Euler angles read as 270.
        Look(new Vector2(0f, 350f), 10);
        Assert.Equal(270f, controller.camera!.LocalEulerAngles.X, 0);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(120f, 90f)]
    [InlineData(-170f, -90f)]
    public void The_pitch_clamp_keeps_a_rotation_within_its_limits(float pitch, float expected)
    {
        var q = MouseLook.ClampRotationAroundXAxis(Angles.Euler(pitch, 0f, 0f), -90f, 90f);
        var back = q.ToEuler().X;
        // Brings both angles into 0 to 360 before comparing, as -90 and 270 are the same pitch:
        // -170 is clamped to -90 and compared as 270.
        Assert.Equal((expected + 360f) % 360f, (back + 360f) % 360f, 1);
    }
}
