using System.Numerics;
using Orvanto.Content;
using Orvanto.Content.Characters;
using Orvanto.Engine;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Player.Ragdolls;
using Orvanto.Online.Relay;
using Orvanto.Tests.Relay;

namespace Orvanto.Tests.Game.Player;

/// <summary>What the other players see of an avatar's animation, between real clients through the relay server.</summary>
public sealed class AnimSyncTests : GameTest
{
    private readonly RelayTestBed bed = new();
    private readonly RelayClient owner;
    private readonly RelayClient peer;

    public AnimSyncTests()
    {
        GameContent.Install();
        owner = bed.Connect("Owner");
        peer = bed.Connect("Peer");
        bed.Create(owner, "island");
        bed.Join(peer, "island");
    }

    protected override void OnDispose()
    {
        bed.Dispose();
        base.OnDispose();
    }

    private (AnimSync Mine, AnimSync Theirs) Spawn(int skin)
    {
        var view = owner
            .Instantiate(Avatars.Folder + "/Avatar_Runner", Vector3.Zero, Quaternion.Identity, data: [skin])
            .GetComponent<RelayView>()!;
        bed.WaitUntil(() => peer.GetView(view.ViewId) is not null, "the peer has the avatar");
        Frames();
        return (view.GetComponent<AnimSync>()!, RelayCrate.On(peer, view).GetComponent<AnimSync>()!);
    }

    [Fact]
    public void The_peer_sees_the_walk_then_a_seat_pose_alone_and_no_collider_in_the_balloon()
    {
        var (mine, theirs) = Spawn(skin: 4);
        Assert.Equal(4, theirs.GetComponent<SkinManager>()!.skin_number);
        Assert.True(theirs.m_player!.characterGraphic!.ActiveSelf, "the peer sees the body");

        mine.move = true;
        mine.grounded = true;
        bed.WaitUntil(() => theirs.move, "the peer sees the walk");
        Assert.True(theirs.animator!.GetBool(CharacterAnimator.Move));
        Assert.Equal(AnimSync.NonePose, mine.animLocal); // an empty pose goes as "None" and stays so

        mine.move = false;
        mine.ActiveVehicle(true, AnimSync.KeyAnim.Sit);
        bed.WaitUntil(() => theirs.isVehicleNetwork, "the peer sees the seat");
        Assert.Equal(nameof(AnimSync.KeyAnim.Sit), theirs.animNetwork);
        Assert.True(theirs.animator!.GetBool(CharacterAnimator.Sit));
        Assert.True(theirs.move, "a seated avatar's other flags stay as last received");

        // The balloon's basket carries its riders standing, with their flags, and without their colliders.
        mine.ActiveVehicle(false, AnimSync.KeyAnim.BallonVehicle);
        bed.WaitUntil(() => !theirs.isVehicleNetwork, "the peer sees the avatar leave the seat");
        Assert.False(theirs.move);
        Assert.False(theirs.m_collider!.Enabled);
        mine.ActiveVehicle(false, AnimSync.KeyAnim.None);
        bed.WaitUntil(() => theirs.animNetwork == AnimSync.NonePose, "the peer sees the avatar on foot");
        Assert.True(theirs.m_collider.Enabled);
    }

    [Theory]
    [InlineData("Fire")] // an animator flag that the pose has no say over
    [InlineData("dance")]
    public void A_streamed_pose_that_is_no_pose_name_switches_nothing_on_the_peer(string pose)
    {
        var (mine, theirs) = Spawn(skin: 0);
        mine.ActiveVehicle(true, pose); // a client that streams what it likes
        bed.WaitUntil(() => theirs.isVehicleNetwork, "the peer reads the pose");
        Assert.Equal(AnimSync.NonePose, theirs.animNetwork);
        Assert.False(theirs.animator!.GetBool("Fire"));
        Assert.False(theirs.animator.GetBool("dance"));
    }

    [Fact]
    public void The_pose_goes_packed_and_comes_out_within_its_steps()
    {
        var (mine, theirs) = Spawn(skin: 1);
        var at = new Vector3(120.37f, 2.5f, -213.55f);
        mine.Transform.SetPositionAndRotation(at, Angles.Euler(0f, 123.4f, 0f));
        bed.WaitUntil(() => Vector3.Distance(theirs.Transform.Position, at) < 0.02f, "the peer has the pose");
        Assert.Equal(123.4f, theirs.Transform.EulerAngles.Y, 0.05f);
    }

    [Fact]
    public void A_death_streams_only_its_pose_and_marks_the_copy_dead_once()
    {
        var (mine, theirs) = Spawn(skin: 0);
        int announced = 0;
        theirs.m_player!.OnPlayerDeathNetwork += _ => announced++;
        mine.weapon_state = 2;
        mine.SetDeath(true);
        Assert.Equal(-1, mine.weapon_state);
        Assert.Equal((true, AnimSync.DeathPose), (mine.isVehicleLocal, mine.animLocal));
        bed.WaitUntil(() => theirs.animNetwork == AnimSync.DeathPose, "the peer sees the death pose");
        Assert.True(theirs.animator!.GetBool(AnimSync.DeathPose));
        bed.WaitUntil(() => theirs.m_player.IsDead, "the peer marks the avatar dead");
        Assert.Equal(1, announced);
    }

    // Builds whose avatars stream a ragdoll part and builds whose avatars don't still meet: the ragdoll's part comes
    // after every other, so a reader without it takes the others as it always did, and a reader with it finds a
    // stream without it simply ending first. The jetpack's part stands after the ragdoll in the avatar's order.
    [Theory]
    [InlineData(true)] // the peer's copy reads no ragdoll part
    [InlineData(false)] // the owner writes none
    public void A_peer_with_or_without_the_ragdolls_stream_still_sees_the_jetpack(bool olderReader)
    {
        var (mine, theirs) = Spawn(skin: 0);
        var older = olderReader ? theirs : mine;
        older.GetComponent<RelayView>()!.Observed =
        [
            .. older.SceneObject.GetComponents<IRelayObserved>().OfType<Component>().Where(c => c is not Ragdoll),
        ];
        var jet = mine.GetComponent<PlayerFlySupported>()!;
        jet.supported_status = PlayerFlySupported.Status.Enable;
        jet.ActivePanelFly();
        var seen = theirs.GetComponent<PlayerFlySupported>()!.JetPackNetwork;
        bed.WaitUntil(() => Shown(seen), "the peer sees the jetpack");
        jet.ActivePanelMain();
        bed.WaitUntil(() => !Shown(seen), "the peer sees it put away");
    }

    // A slow machine's order: the owner's body turns over after the last stream of its fall went out, and stands up
    // before the next would have; the peer reads the lie and the stand-up in one go. Its copy still stands up from
    // the lie, face down as the owner's: the clip, the way it turns and the pose the blend starts from are the lie's.
    [Fact]
    public void A_copy_stands_up_from_the_owners_lie_though_no_stream_showed_it_lying_before()
    {
        Orvanto.Engine.Physics.Gravity = Vector3.Zero; // the bodies stay where they are put
        var (mine, theirs) = Spawn(skin: 0);
        foreach (var avatar in new[] { mine, theirs })
            avatar.GetComponent<RagdollStateController>()!.SetActive(false);
        var ragdoll = mine.GetComponent<PlayerRagdoll>()!;
        var copy = theirs.GetComponent<PlayerRagdoll>()!;
        foreach (var bone in ragdoll.Bones)
            bone.DetectCollisions = false; // the owner's body and its copy share this world and must not meet
        ragdoll.On();
        bed.WaitUntil(
            () =>
            {
                Frames();
                return copy.IsRagdollState;
            },
            "the copy goes limp"
        );
        Frames(10); // the owner streams the body upright, as in the air

        var hips = mine.GetBoneTransform(HumanBone.Hips)!;
        hips.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * hips.Rotation; // face down
        ragdoll.Off();
        bed.WaitUntil(() => !copy.IsRagdollState, "the copy stands up");
        Frames();
        var theirHips = theirs.GetBoneTransform(HumanBone.Hips)!;
        Assert.True(Lean(hips) > 60f, $"the owner's stand-up starts from the lie, not at {Lean(hips)}°");
        Assert.True(
            Lean(theirHips) > 60f,
            $"the copy's stand-up starts from the owner's lie, not at {Lean(theirHips)}°"
        );
        Assert.True(theirs.animator!.GetBool("IsLieOnTop"), "the copy stands up face down, as the owner's body lay");
    }

    // How far a bone leans from upright, in degrees.
    private static float Lean(Transform bone) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(bone.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    // The peer's frame shows or hides what its copy last read.
    private static bool Shown(SceneObject model)
    {
        Frames();
        return model.ActiveSelf;
    }

    [Fact]
    public void The_weapon_pose_comes_back_after_being_hidden_twice_and_one_weapon_object_shows_at_a_time()
    {
        var (mine, _) = Spawn(skin: 0);
        mine.weapon_state = 3;
        mine.HideWeaponState();
        mine.HideWeaponState();
        mine.ShowWeaponState();
        Assert.Equal(3, mine.weapon_state);

        var skins = mine.GetComponent<SkinManager>()!;
        var helper = mine.GetComponent<NetworkWeaponsHelper>()!;
        for (int i = 0; i < helper.weapon_skins.Length; i++)
            helper.weapon_skins[i] = new SceneObject("Weapon" + i);
        skins.ActiveWeapon(3);
        Assert.Equal([false, false, false, true, false, false, false], helper.weapon_skins.Select(w => w!.ActiveSelf));
        helper.weapon_skins[3]!.SetActive(false);
        skins.ActiveWeapon(3); // the same slot again changes nothing
        Assert.False(helper.weapon_skins[3]!.ActiveSelf);
        skins.ActiveWeapon(-1);
        Assert.All(helper.weapon_skins, w => Assert.False(w!.ActiveSelf));
    }
}
