using System.Numerics;
using Module.Management.Item;
using Orvanto.Content;
using Orvanto.Content.Characters;
using Orvanto.Content.Data;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Online.Relay;
using Orvanto.Tests.Relay;

namespace Orvanto.Tests.Game.Player;

/// <summary>
/// What the other player sees of one shot, between real clients through the relay server: a shot whose fire flag
/// rises and falls within one frame, long before the next write of the stream, still reaches him whole.
/// </summary>
public sealed class ShotsOverRelayTests : GameTest
{
    private readonly RelayTestBed bed = new();
    private readonly RelayClient owner;
    private readonly RelayClient peer;

    public ShotsOverRelayTests()
    {
        GameContent.Install();
        var inventory = new SceneObject("Catalogue").AddComponent<WeaponInventory>();
        inventory.Init(Resources.Load<GamePackLibrary>(ContentLibrary.Path)!);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        owner = bed.Connect("Owner");
        peer = bed.Connect("Peer");
        bed.Create(owner, "range");
        bed.Join(peer, "range");
    }

    protected override void OnDispose()
    {
        bed.Dispose();
        base.OnDispose();
    }

    private (WeaponManager Mine, WeaponManager Theirs) Spawn()
    {
        var view = owner
            .Instantiate(Avatars.Folder + "/Avatar_Runner", new Vector3(0f, 0.1f, 0f), Quaternion.Identity, data: [0])
            .GetComponent<RelayView>()!;
        bed.WaitUntil(() => peer.GetView(view.ViewId) is not null, "the peer has the avatar");
        var theirs = RelayCrate.On(peer, view).GetComponent<WeaponManager>()!;
        Until(() => theirs.AnnouncedLoadout[4] == "RocketLauncher", "the peer hears the loadout");
        return (view.GetComponent<WeaponManager>()!, theirs);
    }

    // Steps the game a frame at a time, the relay's traffic between, until the condition holds.
    private void Until(Func<bool> condition, string what) =>
        bed.WaitUntil(
            () =>
            {
                Frames();
                return condition();
            },
            what
        );

    private void Select(WeaponManager mine, WeaponManager theirs, int slot)
    {
        // The first-person switch motion plays only before the local player's eyes; here it is done at once.
        mine.root_weapon?.OnWeaponChangeEnd();
        mine.SetWeapon(slot);
        mine.root_weapon?.OnWeaponChangeEnd();
        Assert.Equal(slot, mine.current_local_weapon);
        Until(() => theirs.current_network_weapon == slot, $"slot {slot} in hand");
        Frames(10);
    }

    [Theory]
    [InlineData(3, WeaponType.SniperRifle)]
    [InlineData(4, WeaponType.RPG)]
    public void A_shot_over_within_one_frame_shows_once_on_the_peer_with_its_flash_and_the_arms_fire(
        int slot,
        WeaponType kind
    )
    {
        var (mine, theirs) = Spawn();
        Select(mine, theirs, slot);
        Assert.Equal(kind, theirs.HeldWeapon().WeaponType);
        var body = theirs.GetComponent<AnimSync>()!;
        int shown = theirs.ShotsShown;
        int fired = mine.ShotsFired;
        mine.camera!.Transform.LocalEulerAngles = new Vector3(-60f, 0f, 0f); // at the sky, clear of both copies
        mine.Fire();
        mine.current_weapon!.StopFire(); // the flag falls in the frame it rose
        Assert.Equal(fired + 1, mine.ShotsFired);

        bool arms = false;
        bool flash = false;
        bool flagged = false; // what a client that reads no count goes by
        Until(
            () =>
            {
                arms |= body.animator!.GetBool(CharacterAnimator.Fire);
                flash |= theirs.FlashShows;
                flagged |= body.fire;
                return theirs.ShotsShown > shown && arms && flash && flagged;
            },
            "the peer shows the shot, its flash, the arms' fire and the fire flag"
        );
        Frames(60);
        Assert.Equal(shown + 1, theirs.ShotsShown); // one shot, shown once
        Assert.False(body.animator!.GetBool(CharacterAnimator.Fire));
        Assert.False(theirs.FlashShows);
    }

    [Fact]
    public void From_an_owner_whose_stream_counts_no_shots_the_arms_fire_clip_shows_them()
    {
        var (mine, theirs) = Spawn();
        Select(mine, theirs, 3);
        int shown = theirs.ShotsShown;
        theirs.OnFireNetworkWeapon(); // the clip's event: the counted shots are shown by the count alone
        Assert.Equal(shown, theirs.ShotsShown);

        var stream = new RelayStream();
        stream.BeginWrite(null);
        int slot = 3;
        stream.Serialize(ref slot); // the slot alone, as such an owner writes it
        stream.BeginRead(stream.Written.ToArray(), null);
        theirs.OnRelayStream(stream);
        Assert.False(theirs.CountsShots);
        theirs.OnFireNetworkWeapon();
        Assert.Equal(shown + 1, theirs.ShotsShown);
    }
}
