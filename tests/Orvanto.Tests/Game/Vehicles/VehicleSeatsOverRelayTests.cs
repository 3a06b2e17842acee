/*
 * Runs two real clients, an owner and a peer, against a relay server in one process and compares
 * their copies of the same vehicle. The constructor puts both in one room and registers the
 * vehicle template; Spawn then yields the two copies, and Ask sends raw seat calls from one of
 * them. Nothing arrives at once, so tests wait with Until, which steps the game while the relay is
 * polled. Refusals are checked by waiting for something that does happen and then looking at what
 * stayed unchanged.
 */
using System.Numerics;
using Module.Management.Item;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;
using Orvanto.Protocol;
using Orvanto.Tests.Game.Rooms;
using Orvanto.Tests.Game.SandboxObjects;
using Orvanto.Tests.Relay;

namespace Orvanto.Tests.Game.Vehicles;

/// <summary>Seats, their stream, taking a vehicle over and rams, between real clients through the relay server.</summary>
public sealed class VehicleSeatsOverRelayTests : GameTest
{
    private const string Path = "Test/Vehicle";

    private readonly RelayTestBed bed = new();
    private readonly RelayClient owner;
    private readonly RelayClient peer;

    /// <summary>
    /// The order matters: the room must exist before the peer can join it, and the template must be
    /// registered before a test spawns a vehicle.
    /// </summary>
    public VehicleSeatsOverRelayTests()
    {
        Managers.RegisterAs<IRoomCallbacks>(new JoinNotices());
        Managers.RegisterAs<IWeaponInventory>(new CountingWeapons());
        owner = bed.Connect("Owner");
        peer = bed.Connect("Peer");
        bed.Create(owner, "yard");
        bed.Join(peer, "yard");
        AddResource(Path, Template(seats: 3));
    }

    protected override void OnDispose() => bed.Dispose();

    /// <summary>
    /// Describes a bare vehicle with the given number of seats. Seat 0 is the driver's.
    /// </summary>
    private static Template Template(int seats) =>
        new(
            "Vehicle",
            () =>
            {
                var root = new SceneObject("Vehicle") { Tag = Tags.Vehicle };
                root.AddComponent<BoxCollider>();
                // No ground is built in these tests, so gravity is off to keep the vehicle where
                // it was spawned.
                root.AddComponent<RigidBody>().UseGravity = false;
                // Lets another client ask for the vehicle, which the hand-over test depends on.
                root.AddComponent<RelayView>().Ownership = OwnershipMode.Request;
                root.AddComponent<Prop>().type = Prop.PropType.Vehicle;
                var vehicle = root.AddComponent<Vehicle>();
                // A seat holds an actor number, and 0 marks it as free, so a new array is an empty
                // vehicle.
                vehicle.players = [.. new int[seats]];
                return root;
            }
        );

    /// <summary>
    /// Mine is the copy on the client that spawns the vehicle and Theirs the copy on the other one.
    /// The wait comes first because the second copy can be looked up only after the spawn has
    /// reached that client.
    /// </summary>
    private (Vehicle Mine, Vehicle Theirs) Spawn(RelayClient by, RelayClient other, Vector3 at = default)
    {
        var view = by.Instantiate(Path, at, Quaternion.Identity).GetComponent<RelayView>()!;
        bed.WaitUntil(() => other.GetView(view.ViewId) is not null, "the other client has the vehicle");
        return (view.GetComponent<Vehicle>()!, RelayCrate.On(other, view).GetComponent<Vehicle>()!);
    }

    /// <summary>
    /// Each try steps the game by one frame before testing the condition, so components can send
    /// and apply their streams during the wait. A plain WaitUntil on the bed does not step the game
    /// here.
    /// </summary>
    private void Until(Func<bool> condition, string what) =>
        bed.WaitUntil(
            () =>
            {
                GameLoop.Step(1f / 60f);
                return condition();
            },
            what
        );

    /// <summary>
    /// Sends the call with whatever arguments are given, so a test can name a player other than the
    /// sender or a seat that does not exist.
    /// </summary>
    private static void Ask(Vehicle copy, string rpc, params object[] args) =>
        copy.GetComponent<RelayView>()!.Rpc(rpc, RpcTarget.All, args);

    [Fact]
    public void The_owner_keeps_the_drivers_seat_for_himself_and_streams_the_seats_to_everyone()
    {
        var (mine, theirs) = Spawn(owner, peer);
        int o = owner.LocalPlayer.ActorNumber,
            p = peer.LocalPlayer.ActorNumber;

        // The peer comes first: he is seated from seat 1, and a call naming another player is nobody's.
        Ask(theirs, VehicleSeatRpcs.AddPlayer, p);
        Ask(theirs, VehicleSeatRpcs.AddPlayer, 99);
        Until(() => mine.players[1] == p, "the owner seats the peer");
        // The owner arrives second and still gets seat 0, because the peer was put in seat 1
        // although the driver's seat was free.
        mine.AddPlayer(o);
        Assert.Equal([o, p, 0], mine.players);
        Until(() => theirs.players[0] == o, "the seats reach the peer with the owner's stream");
        Assert.Equal([o, p, 0], theirs.players);

        // Leaving is not buffered, and again only one's own seat.
        Ask(theirs, VehicleSeatRpcs.RemovePlayer, o);
        Ask(theirs, VehicleSeatRpcs.RemovePlayer, p);
        Until(() => mine.players[1] == 0, "the peer's seat is freed");
        Assert.Equal([o, 0, 0], mine.players);
        Assert.True(mine.IsDrivenBy(o) && !mine.IsDrivenBy(p));
    }

    [Fact]
    public void A_passengers_own_seat_outlasts_the_owners_older_streams_and_then_follows_the_owner()
    {
        var (mine, theirs) = Spawn(owner, peer);
        int o = owner.LocalPlayer.ActorNumber,
            p = peer.LocalPlayer.ActorNumber;
        mine.AddPlayer(o);
        Until(() => theirs.players[0] == o, "the peer sees the driver");

        // His own client seats him at once; the owner, who has not yet heard of it, goes on streaming the seat free.
        theirs.AddPlayer(p);
        Assert.Equal([o, p, 0], theirs.players);
        // The health value serves as a marker: when the peer reads 90, a stream that the owner
        // sent without knowing of the passenger has arrived. The second round shows that the claim
        // survives more than one such stream.
        foreach (float marker in new[] { 90f, 85f })
        {
            mine.hp = marker;
            Until(() => theirs.hp == marker, "a stream of the free seat reaches the peer");
            Assert.Equal([o, p, 0], theirs.players);
        }

        // Once the owner has seated him, the owner's stream is the word: freeing the seat frees it.
        mine.AddPlayer(p);
        // A new marker makes sure that a stream which includes the passenger has reached the peer
        // before the owner frees the seat.
        mine.hp = 80f;
        Until(() => theirs.hp == 80f, "the owner's stream with the passenger");
        mine.RemovePlayer(p);
        Until(() => theirs.players[1] == 0, "the peer sees the seat freed by the owner");

        // A claim on a seat that the owner gave to another player gives way to him.
        theirs.AddPlayer(p);
        // An actor number that belongs to neither client, so the seat clearly goes to a third
        // player.
        const int Other = 77;
        mine.AddPlayer(Other);
        Until(() => theirs.players[1] == Other, "the peer sees who really has the seat");
        // -1 means no seat: the peer who lost the claim is not moved to another one.
        Assert.Equal(-1, theirs.SeatOf(p));
    }

    [Fact]
    public void A_balloon_seat_someone_holds_refuses_and_a_seat_outside_the_basket_changes_nothing()
    {
        var (mine, theirs) = Spawn(owner, peer);
        // The type is set by hand on both copies, so that both clients treat the vehicle as a
        // balloon.
        mine.type_vehicle = theirs.type_vehicle = Vehicle.TypeVehicle.Ballon;
        int o = owner.LocalPlayer.ActorNumber,
            p = peer.LocalPlayer.ActorNumber;
        mine.AddPlayerWithIndex(o, 2);
        Ask(theirs, VehicleSeatRpcs.AddPlayerWithIndex, p, 2);
        // With three seats the valid indices are 0 to 2, so 7 and -1 lie outside on either side.
        // The request for free seat 1 comes last and serves as the signal to wait for.
        Ask(theirs, VehicleSeatRpcs.AddPlayerWithIndex, p, 7);
        Ask(theirs, VehicleSeatRpcs.AddPlayerWithIndex, p, -1);
        Ask(theirs, VehicleSeatRpcs.AddPlayerWithIndex, p, 1);
        Until(() => mine.players[1] == p, "the peer takes the free seat");
        Assert.Equal([0, p, o], mine.players);
    }

    [Fact]
    public void The_vehicle_changes_hands_only_while_its_drivers_seat_is_free()
    {
        var (mine, theirs) = Spawn(owner, peer);
        var view = theirs.GetComponent<RelayView>()!;
        mine.AddPlayer(owner.LocalPlayer.ActorNumber);
        int asked = 0;
        owner.OwnershipRequested += (_, _) => asked++;
        view.RequestOwnership();
        Until(() => asked == 1, "the owner hears the request");
        // Something that must not happen cannot be waited for, so thirty frames and a poll give a
        // wrong hand-over time to show up.
        Frames(30);
        bed.PollAll();
        Assert.False(view.IsMine, "a driven vehicle is not handed over");

        mine.RemovePlayer(owner.LocalPlayer.ActorNumber);
        // The first request came to nothing while the seat was taken, so the peer has to ask
        // again.
        view.RequestOwnership();
        Until(() => view.IsMine, "the empty vehicle goes to the one who asks");
        // The owner hears of the hand-over through the relay too, a poll or more later than the one who asked.
        Until(() => !mine.GetComponent<RelayView>()!.IsMine, "the owner lets the empty vehicle go");
    }

    [Fact]
    public void A_ram_is_taken_from_the_vehicles_driver_within_what_its_speed_deals_and_from_nobody_else()
    {
        AddResource(DamageTemplates.TargetPath, DamageTemplates.Target(hp: 2000f));
        // The target stands far from both cars, so only the calls below can hurt it and no real
        // collision does.
        var target = owner
            .Instantiate(DamageTemplates.TargetPath, Vector3.One * 50f, Quaternion.Identity)
            .GetComponent<RelayView>()!;
        bed.WaitUntil(() => peer.GetView(target.ViewId) is not null, "the peer has the target");
        var struck = target.GetComponent<HitTarget>()!;
        var seen = RelayCrate.On(peer, target).GetComponent<HitTarget>()!;

        var (driven, _) = Spawn(peer, owner, new Vector3(10f, 0f, 0f));
        var (parked, _) = Spawn(owner, peer, new Vector3(20f, 0f, 0f));
        driven.AddPlayer(peer.LocalPlayer.ActorNumber);
        // The hits are judged on the owner's client, which must know who drives the car before the
        // first one arrives.
        Until(
            () => RelayCrate.On(owner, driven.GetComponent<RelayView>()!).GetComponent<Vehicle>()!.players[0] != 0,
            "the seat reaches the owner"
        );
        int car = driven.GetComponent<RelayView>()!.ViewId;
        int other = parked.GetComponent<RelayView>()!.ViewId;

        seen.DealDamageNetwork(car, driven.MaxRamDamage + 1f, Vehicle.RamPush, Vector3.Zero); // beyond its top speed
        seen.DealDamageNetwork(other, 60f, Vehicle.RamPush, Vector3.Zero); // a vehicle he does not drive
        seen.DealDamageNetwork(car, 60f, Vehicle.RamPush + 1f, Vector3.Zero); // pushed harder than a ram
        seen.DealDamageNetwork(car, 60f, Vehicle.RamPush, Vector3.Zero); // 12 m/s of his own car
        Until(() => struck.HP < 2000f, "the owner takes the ram");
        // Leaves time for a late hit to land. Only the last of the four may count: 2000 - 60 =
        // 1940, and any other would lower the result further.
        Frames(30);
        Assert.Equal(1940f, struck.HP);
    }

    [Fact]
    public void A_ram_pushes_its_victim_away_from_the_vehicle_as_hard_as_a_ram_may()
    {
        AddResource(DamageTemplates.CharacterPath, DamageTemplates.Character(hp: 2000f));
        var victim = owner.Instantiate(DamageTemplates.CharacterPath, new Vector3(0f, 0f, 4f), Quaternion.Identity);
        victim.Tag = Tags.Player;
        victim.AddComponent<CapsuleCollider>();
        victim.GetComponent<RigidBody>()!.UseGravity = false;
        var pushes = new List<(float Force, Vector3 Direction)>();
        victim.GetComponent<PlainCharacter>()!.OnForceApplied += (force, direction) => pushes.Add((force, direction));

        var (car, _) = Spawn(owner, peer);
        car.AddPlayer(owner.LocalPlayer.ActorNumber);
        var body = car.GetComponent<RigidBody>()!;
        for (int i = 0; i < 60 && pushes.Count == 0; i++)
        {
            // The speed is written anew each frame so that nothing slows the car on its way to the
            // victim 4 m ahead. The loop stops at the first push.
            body.Velocity = new Vector3(0f, 0f, 12f);
            Frames(1);
        }

        var (pushed, away) = Assert.Single(pushes);
        Assert.Equal(Vehicle.RamPush, pushed);
        // Along the way the car went, flat: the victim goes on ahead of it.
        Assert.True(away.Z > 0.9f && MathF.Abs(away.Y) < 1e-4f, $"pushed along {away}");
    }
}
