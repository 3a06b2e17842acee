/*
 * Runs an owner and a peer, joined to one room through a test relay, and checks which of them may
 * change an object and what the other learns. The constructor registers the services, then
 * connects both, with the owner creating the arena. Spawn makes an object of the owner's and
 * returns it with the peer's copy; SpawnBy does the same for either client. Messages arrive later,
 * so tests send and then wait on a state. Refused messages leave nothing to wait for, so they go
 * ahead of a valid one, whose arrival shows that they have been handled.
 */
using System.Numerics;
using Module.Management.Item;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;
using Orvanto.Protocol;
using Orvanto.Tests.Game.Rooms;
using Orvanto.Tests.Relay;

namespace Orvanto.Tests.Game.SandboxObjects;

/// <summary>Hits, deaths and the dead flag between real clients through the relay server.</summary>
public sealed class DamageOverRelayTests : GameTest
{
    private static readonly Vector3 Side = new(1f, 1f, 0f);

    private readonly RelayTestBed bed = new();
    private readonly RelayClient owner;
    private readonly RelayClient peer;
    private readonly JoinNotices joins = new();
    private readonly List<(int Killer, int Victim)> kills = [];

    public DamageOverRelayTests()
    {
        Managers.RegisterAs<IRoomCallbacks>(joins);
        Managers.RegisterAs<IWeaponInventory>(new CountingWeapons());
        owner = bed.Connect("Owner");
        peer = bed.Connect("Peer");
        bed.Create(owner, "arena");
        bed.Join(peer, "arena");
        GameRoomEvent.OnKilled += NoteKill;
    }

    protected override void OnDispose()
    {
        bed.Dispose();
    }

    private void NoteKill(int killer, int victim) => kills.Add((killer, victim));

    private (T Mine, T Theirs) Spawn<T>(string path, Template template)
        where T : BaseSandboxObject
    {
        AddResource(path, template);
        var view = owner.Instantiate(path, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        // The peer's copy arrives by message, so looking it up at once could find nothing.
        bed.WaitUntil(() => peer.GetView(view.ViewId) is not null, "the peer has the object");
        return (view.GetComponent<T>()!, RelayCrate.On(peer, view).GetComponent<T>()!);
    }

    [Fact]
    public void A_peers_hit_changes_health_only_on_the_owner_who_tells_everyone_of_the_death()
    {
        var (mine, theirs) = Spawn<HitTarget>(DamageTemplates.TargetPath, DamageTemplates.Target(hp: 10f));
        var ownerEar = new Ear(mine);
        var peerEar = new Ear(theirs);
        // The attacker must be an object of the sender's own, or the owner would not credit the
        // hit to it.
        int a = SpawnBy(peer, owner).Own.GetComponent<RelayView>()!.ViewId; // the peer's, as his avatar

        theirs.DealDamageNetwork(a, 4f, 0f, Side);
        bed.WaitUntil(() => mine.HP < 10f, "the owner takes the hit");
        // The peer shows the effect and hears the attack, but the owner does the subtracting: 10 -
        // 4 = 6 there, while the copy keeps 10 even after its death.
        Assert.Equal((6f, 10f), (mine.HP, theirs.HP));
        Assert.Equal([Side], mine.HitEffects);
        Assert.Equal([Side], theirs.HitEffects);

        theirs.DealDamageNetwork(a, 15f, 0f, Side);
        bed.WaitUntil(() => theirs.IsDead, "the peer hears of the death");
        Assert.Equal((0f, 10f), (mine.HP, theirs.HP));
        Assert.Equal([$"attacked by {a} mine=True", $"attacked by {a} mine=True", "dead"], ownerEar.Heard);
        Assert.Equal([$"attacked by {a} mine=False", $"attacked by {a} mine=False", "dead"], peerEar.Heard);
    }

    [Fact]
    public void A_peers_bare_hit_is_taken_up_to_the_strongest_weapon_and_a_burn_only_from_the_master()
    {
        var (mine, theirs) = Spawn<HitTarget>(DamageTemplates.TargetPath, DamageTemplates.Target(hp: 1000f));
        // One hit over the damage limit, one over the push limit and a burn from a client that is
        // not the master are sent first. If any had been taken, the health would end below 800.
        theirs.DealDamageNetwork(CountingWeapons.Strongest + 1f);
        theirs.DealDamageNetwork(-1, 10f, CountingWeapons.StrongestPush + 1f, Side);
        theirs.GetComponent<RelayView>()!.Rpc(DamageableObjectRpcs.DealDamageOverTime, RpcTarget.Others, 10f, 1f);
        theirs.DealDamageNetwork(CountingWeapons.Strongest);
        bed.WaitUntil(() => mine.HP < 1000f, "the owner takes the hit sent after the forged ones");
        Frames(90); // a burn would have run its second
        Assert.Equal(1000f - CountingWeapons.Strongest, mine.HP);

        // The master runs the non-player characters whose weapons burn: his burn is taken.
        var (peersOwn, mastersCopy) = SpawnBy(peer, owner);
        // Read before the burn is sent, so that health lost while waiting counts towards the 10.
        float before = peersOwn.HP;
        mastersCopy.GetComponent<RelayView>()!.Rpc(DamageableObjectRpcs.DealDamageOverTime, RpcTarget.Others, 10f, 1f);
        bed.WaitUntil(
            () =>
            {
                // The burn takes health as frames pass, so the condition itself steps the loop.
                GameLoop.Step(1f / 60f);
                return peersOwn.HP < before;
            },
            "the burn starts"
        );
        Frames(90);
        Assert.InRange(before - peersOwn.HP, 9.5f, 10.5f); // 10 a second for its one second
    }

    // A target that one client makes and owns, and the other's copy of it.
    private (HitTarget Own, HitTarget Copy) SpawnBy(RelayClient by, RelayClient other)
    {
        const string Path = "Test/OwnTarget";
        AddResource(Path, DamageTemplates.Target());
        var view = by.Instantiate(Path, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        bed.WaitUntil(() => other.GetView(view.ViewId) is not null, "the other client has the object");
        return (view.GetComponent<HitTarget>()!, RelayCrate.On(other, view).GetComponent<HitTarget>()!);
    }

    [Fact]
    public void Death_state_and_healing_belong_to_the_owner()
    {
        var (mine, theirs) = Spawn<HitTarget>(DamageTemplates.TargetPath, DamageTemplates.Target());
        var view = theirs.GetComponent<RelayView>()!;
        var ownerEar = new Ear(mine);

        // NetworkDead, and SyncState with true, would each mark an object dead; coming from a
        // client that does not own it, neither may take effect.
        view.Rpc(DamageableObjectRpcs.NetworkDead, RpcTarget.Others);
        view.Rpc(DamageableObjectRpcs.SyncState, RpcTarget.Others, true);
        theirs.DealDamageNetwork(1f);
        bed.WaitUntil(() => mine.HP < 100f, "the owner takes the honest hit sent after the forged ones");

        Assert.False(mine.IsDead);
        // A bare amount carries no attacker and is reported as -1.
        Assert.Equal(["attacked by -1 mine=True"], ownerEar.Heard);
        // Nor does a copy heal: health is the owner's.
        theirs.HP = 50f;
        theirs.Heal(10f);
        Assert.Equal(50f, theirs.HP);
    }

    [Fact]
    public void A_character_killed_by_a_known_attacker_raises_the_kill_once_on_every_client_and_names_no_one_forged()
    {
        var (mine, theirs) = Spawn<PlainCharacter>(DamageTemplates.CharacterPath, DamageTemplates.Character());
        var (attacker, _) = SpawnBy(peer, owner); // the peer's own, as his avatar would be
        int attackerId = attacker.GetComponent<RelayView>()!.ViewId;
        // 150 is more than the character's 100 health yet under the ceiling of 200, so it kills
        // and is not refused.
        theirs.DealDamageNetwork(attackerId, 150f, 0f, Side);
        bed.WaitUntil(() => theirs.IsDead && mine.IsDead, "both clients know of the death");
        int id = mine.GetComponent<RelayView>()!.ViewId;
        // Both clients live in this process and raise the same event, so the one list gets an
        // entry from each, with equal ids on both sides.
        Assert.Equal([(attackerId, id), (attackerId, id)], kills);

        // The peer names the owner's own object as the attacker: the owner takes the death as nobody's kill; only
        // the peer's own client, which made up the name, believes it.
        kills.Clear();
        var (victim, victimCopy) = Spawn<PlainCharacter>("Test/Victim", DamageTemplates.Character());
        int framed = id;
        victimCopy.DealDamageNetwork(framed, 150f, 0f, Side);
        bed.WaitUntil(() => victimCopy.IsDead && victim.IsDead, "both clients know of the second death");
        int victimId = victim.GetComponent<RelayView>()!.ViewId;
        Assert.Equal([(framed, victimId)], kills);
    }

    [Fact]
    public void A_late_joiner_gets_the_dead_flag_without_a_death_and_an_unshared_object_tells_nobody()
    {
        var (shared, sharedCopy) = Spawn<HitTarget>(DamageTemplates.TargetPath, DamageTemplates.Target());
        // Both objects die on the owner, but this one has isSyncState off, so its death stays with
        // him and the copy lives on.
        var (secret, secretCopy) = Spawn<HitTarget>("Test/SecretTarget", DamageTemplates.Target(syncState: false));
        var secretEar = new Ear(secretCopy);
        secretCopy.DealDamageNetwork(-1, 200f, 0f, Side);
        shared.DealDamageNetwork(200f);
        // The two conditions look at different sides: the shared death must have reached the peer,
        // but the secret one can be seen on the owner alone.
        bed.WaitUntil(() => sharedCopy.IsDead && secret.IsDead, "both die");

        // The owner hears of the joiner as the room callbacks would tell him.
        owner.PlayerEntered += joins.Join;
        var late = bed.Add("Late");
        var lateEars = new List<Ear>();
        // An ear goes on as each view is instantiated; attached after the join, it could miss a
        // death raised on arrival.
        late.ViewInstantiated += v => lateEars.Add(new Ear(v.GetComponent<HitTarget>()!));
        late.Connect(bed.Tickets.Issue("LATE"));
        bed.WaitUntil(() => late.IsConnected, "the late joiner connects");
        bed.Join(late, "arena");
        var lateShared = RelayCrate.On(late, shared.GetComponent<RelayView>()!).GetComponent<HitTarget>()!;
        bed.WaitUntil(() => lateShared.IsDead, "the late joiner has the dead flag");
        var lateSecret = RelayCrate.On(late, secret.GetComponent<RelayView>()!).GetComponent<HitTarget>()!;

        // Two ears prove that both objects arrived; without this count the check below would pass
        // on an empty list.
        Assert.Equal(2, lateEars.Count);
        Assert.All(lateEars, ear => Assert.Empty(ear.Heard));
        Assert.False(lateSecret.IsDead);
        Assert.False(secretCopy.IsDead);
        Assert.Empty(secretEar.Heard);
    }
}
