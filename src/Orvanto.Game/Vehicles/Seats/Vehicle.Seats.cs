using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Vehicles.Seats;

// Who sits where: the calls that ask for and give up seats, the owner's bookkeeping, the seat stream, and who may
// take the vehicle over.
public sealed partial class Vehicle : IRelayObserved, IRelayOwnershipCallbacks
{
    public const float EntryGuard = 1f; // seconds the master ignores further requests for one vehicle
    private const float GrantHold = 2f; // seconds one requester keeps the right to take the driver's seat over

    private int grantedTo;
    private int claimedSeat = -1;
    private float grantedAt = float.NegativeInfinity;
    private readonly HashSet<int> repairedGunners = [];
    private int[] streamedSeats = [];

    /// <summary>
    /// When, by this client's clock, the owner's stream last arrived with a seat changed from the stream before it;
    /// the seat labels follow it at their next refresh.
    /// </summary>
    public float SeatsStreamedAt { get; private set; } = float.NegativeInfinity;

    /// <summary>The room's building mode, as this vehicle's client knows it; free-building outside a room.</summary>
    private RoomProperties.GameMode RoomMode =>
        View?.ActiveClient?.CurrentRoom is { } room
        && room.CustomProperties.TryGetValue(PropertiesKeys.GameMode, out var v)
        && v is not null
            ? (RoomProperties.GameMode)Convert.ToInt32(v, CultureInfo.InvariantCulture)
            : RoomProperties.GameMode.Building_Free;

    // ---- calls ----

    // Whoever asks is the sender the relay stamped, never a player an argument names.
    [Rpc(RpcSenders.Anyone, Name = VehicleSeatRpcs.RequestToEnter)]
    private void RequestToEnter(RpcInfo info)
    {
        var client = View?.ActiveClient;
        if (client?.CurrentRoom is not null && !client.LocalPlayer.IsMasterClient)
            return;
        if (info.Sender is not { } requester || isOnPlayerEnter > 0f || isDead)
            return;
        isOnPlayerEnter = EntryGuard;
        View!.Rpc(VehicleSeatRpcs.SetOnPlayerEnter, requester);
    }

    [Rpc(RpcSenders.Master, Name = VehicleSeatRpcs.SetOnPlayerEnter)]
    private void SetOnPlayerEnter() => (vehicle_manager ?? VehicleManager.Instance)?.SetOnPlayerEnter(this);

    [Rpc(RpcSenders.Anyone, Name = VehicleSeatRpcs.AddPlayer)]
    private void AddPlayerRpc(int actor, RpcInfo info)
    {
        if (actor != 0 && actor == info.SenderActorNumber)
            AddPlayer(actor);
    }

    [Rpc(RpcSenders.Anyone, Name = VehicleSeatRpcs.AddPlayerWithIndex)]
    private void AddPlayerWithIndexRpc(int actor, int seat, RpcInfo info)
    {
        if (actor != 0 && actor == info.SenderActorNumber)
            AddPlayerWithIndex(actor, seat);
    }

    [Rpc(RpcSenders.Anyone, Name = VehicleSeatRpcs.RemovePlayer)]
    private void RemovePlayerRpc(int actor, RpcInfo info)
    {
        if (actor != 0 && actor == info.SenderActorNumber)
            RemovePlayer(actor);
    }

    [Rpc(RpcSenders.Controller, Name = VehicleSeatRpcs.VehicleExplode)]
    private void VehicleExplodeRpc() => VehicleExplode();

    // ---- seat bookkeeping ----

    /// <summary>
    /// The owner seats <paramref name="actor"/> in the first free seat: from the driver's for himself, from seat 1
    /// for anyone else, who drives only once he has taken the vehicle over. A gunner vehicle's other clients seat the
    /// gunner too, so that his own client reacts at once; on any other vehicle a rider's own client seats him, and
    /// holds the seat until the owner's stream has seen him there.
    /// </summary>
    public void AddPlayer(int actor)
    {
        if (SeatOf(actor) >= 0)
            return;
        if (IsMine)
        {
            int index = FirstFree(actor == LocalActor ? 0 : 1);
            if (index < 0)
                return;
            UpdateStatusAddPlayer(actor, index);
            players[index] = actor;
            SaveRigidbody();
        }
        else if (IsGunnerVehicle)
        {
            int index = FirstFree(1);
            if (index < 0)
                return;
            UpdateStatusAddDualPlayer(actor, index);
            players[index] = actor;
            Claimed(actor, index);
        }
        else if (actor == LocalActor)
        {
            int index = FirstFree(1);
            if (index < 0)
                return;
            players[index] = actor;
            Claimed(actor, index);
        }
    }

    // The local player took a seat on his own client before the owner heard of it: the owner's streams, written
    // until then with the seat free, must not put him out again, however long his call takes to reach the owner (a
    // seat shown free for longer than the seat-confirm wait would send him out). The owner seats whoever asks for a
    // free seat, so the claim holds until his stream shows the player there or another in that seat; a new owner's
    // stream is the word at once.
    private void Claimed(int actor, int index)
    {
        if (!IsMine && actor == LocalActor)
            claimedSeat = index;
    }

    /// <summary>A seat as the owner's stream has it, but for the local player's claim that the owner has not yet seen.</summary>
    private int Streamed(int index, int actor)
    {
        if (index != claimedSeat)
            return actor;
        if (actor == 0)
            return LocalActor;
        claimedSeat = -1;
        return actor;
    }

    /// <summary>A balloon seat by its index, on every client; a seat another holds refuses.</summary>
    public void AddPlayerWithIndex(int actor, int seat)
    {
        if (type_vehicle != TypeVehicle.Ballon)
        {
            AddPlayer(actor);
            return;
        }
        if (seat < 0 || seat >= players_count || (players[seat] != 0 && players[seat] != actor))
            return;
        for (int i = 0; i < players_count; i++)
            if (i != seat && players[i] == actor)
                players[i] = 0;
        UpdateStatusAddPlayer(actor, seat);
        players[seat] = actor;
        Claimed(actor, seat);
        if (IsMine)
            LetBodyMove();
    }

    public void RemovePlayer(int actor)
    {
        int index = SeatOf(actor);
        if (index < 0)
            return;
        if (index == claimedSeat)
            claimedSeat = -1;
        if (IsMine)
        {
            UpdateStatusRemovePlayer(actor, index);
            players[index] = 0;
            LoadRigidbody();
        }
        else if (IsGunnerVehicle || type_vehicle == TypeVehicle.Ballon)
        {
            UpdateStatusRemoveDualPlayer(actor, index);
            players[index] = 0;
        }
    }

    // The seat hooks tell the vehicle's guns, gunner mount, turret and cannon of a change (Vehicle.Weapons).
    private void UpdateStatusAddPlayer(int actor, int index) => MountTaken(actor, index);

    private void UpdateStatusRemovePlayer(int actor, int index) => MountLeft(actor, index);

    private void UpdateStatusAddDualPlayer(int actor, int index)
    {
        if (index == 1 && actor == LocalActor)
            isNotOnRejoin = 0;
        GunnerTaken(actor, index);
    }

    private void UpdateStatusRemoveDualPlayer(int actor, int index) => GunnerLeft(actor, index);

    private int FirstFree(int from)
    {
        for (int i = Math.Max(0, from); i < players_count; i++)
            if (players[i] == 0)
                return i;
        return -1;
    }

    /// <summary>Keeps the body's kinematic flag and, but for chairs and cannons, lets the body move.</summary>
    private void SaveRigidbody()
    {
        if (m_rigidbody is null)
            return;
        kinematicCache = m_rigidbody.IsKinematic;
        if (type_vehicle is not (TypeVehicle.Chair or TypeVehicle.Canon))
            LetBodyMove();
    }

    // Through the prop, which watches a moving body's hands while it is dynamic.
    private void LetBodyMove()
    {
        if (prop is not null)
            prop.SetKinematic(false);
        else if (m_rigidbody is not null)
            m_rigidbody.IsKinematic = false;
    }

    private void LoadRigidbody()
    {
        if (m_rigidbody is not null && type_vehicle is TypeVehicle.Chair or TypeVehicle.Canon)
        {
            if (!kinematicCache)
                LetBodyMove();
            else
                m_rigidbody.IsKinematic = true;
        }
    }

    /// <summary>The local player gives up his seat: the owner frees it himself, anyone else asks him.</summary>
    public void ExitVehicle()
    {
        if (IsDriver())
            EnableOrDisableController(false);
        else if (IsGunnerVehicle)
        {
            Switch2ndCamera(false);
            isNotOnRejoin = 1;
            GunnerLeft(LocalActor, 1);
        }
        if (IsMine)
        {
            if (type_vehicle is not (TypeVehicle.Chair or TypeVehicle.Canon))
                LetBodyMove();
            RemovePlayer(LocalActor);
        }
        else
            // Not buffered: the owner's stream carries the seats to whoever comes later.
            View?.Rpc(VehicleSeatRpcs.RemovePlayer, RpcTarget.All, LocalActor);
    }

    private void OnOtherPlayerLeft(IPlayerInfo player)
    {
        if (IsMine)
            RemovePlayer(player.ID);
    }

    // ---- ownership ----

    // The driver's seat changes hands on request only: while it is free, and to one requester at a time.
    public bool OnOwnershipRequest(RelayView view, RelayPlayer requester)
    {
        if (!CanSitOnDriverPlace() || isDead)
            return false;
        if (grantedTo != 0 && grantedTo != requester.ActorNumber && Time.Now - grantedAt < GrantHold)
            return false;
        grantedTo = requester.ActorNumber;
        grantedAt = Time.Now;
        return true;
    }

    public void OnOwnershipTransferred(RelayView view, RelayPlayer? previousOwner)
    {
        grantedTo = 0;
        claimedSeat = -1;
    }

    // ---- the seat stream ----

    /// <summary>
    /// The vehicle's state stream (VehicleStateStream), written by its owner each tick: the seats, then health, then
    /// for the kinds that carry it the skin.
    /// </summary>
    public void OnRelayStream(RelayStream stream)
    {
        if (streamedSeats.Length != players_count)
            streamedSeats = new int[players_count];
        for (int i = 0; i < players_count; i++)
        {
            int actor = players[i];
            stream.Serialize(ref actor);
            if (stream.IsWriting || IsMine)
                continue;
            actor = actor >= 0 ? actor : 0;
            if (streamedSeats[i] != actor)
            {
                streamedSeats[i] = actor;
                SeatsStreamedAt = Time.Now;
            }
            players[i] = Streamed(i, actor);
            if (IsGunnerVehicle && type_vehicle is TypeVehicle.Car or TypeVehicle.Helicopter && isNotOnRejoin <= 0)
                OnRejoinDualWeaponSync(players[i]);
        }
        float health = hp;
        stream.Serialize(ref health);
        if (stream.IsReading && !IsMine && float.IsFinite(health))
            hp = Math.Clamp(health, 0f, MaxHP);
        if (!CarriesSkin)
            return;
        int skin = player_skin;
        stream.Serialize(ref skin);
        if (stream.IsReading && !IsMine)
            player_skin = skin;
    }

    private bool CarriesSkin =>
        type_vehicle is TypeVehicle.Chair or TypeVehicle.Surfboard
        || (IsGunnerVehicle && type_vehicle is TypeVehicle.Car or TypeVehicle.Helicopter);

    /// <summary>
    /// A late joiner's repair of the gunner: the avatar of an actor that the owner's stream seats here, who is in the
    /// room, goes onto the gunner point, once.
    /// </summary>
    private void OnRejoinDualWeaponSync(int actor)
    {
        if (
            actor == 0
            || weapon_dual_player_point is null
            || repairedGunners.Contains(actor)
            || View?.ActiveClient?.CurrentRoom?.GetPlayer(actor) is null
        )
            return;
        var avatars = new List<PlayerManager>();
        SceneObject.FindComponents(avatars);
        foreach (var manager in avatars)
        {
            var avatar = manager.SceneObject;
            if (
                !avatar.CompareTag(Tags.Player)
                || avatar.GetComponent<RelayView>() is not { } view
                || view.OwnerActorNumber != actor
            )
                continue;
            repairedGunners.Add(actor);
            if (avatar.Transform.Parent == weapon_dual_player_point)
                return;
            if (avatar.GetComponent<Collider>() is { } collider)
                collider.Enabled = false;
            if (avatar.GetComponent<RelayTransformSync>() is { } sync)
                sync.Enabled = false;
            avatar.Transform.SetParent(weapon_dual_player_point, keepWorldPose: true);
            avatar.Transform.LocalPosition = default;
            avatar.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            return;
        }
    }

    /// <summary>Every avatar sitting on one of the vehicle's seat points, balloon anchors included.</summary>
    private List<PlayerManager> Riders()
    {
        var riders = new List<PlayerManager>();
        void From(Transform? point)
        {
            if (point is null)
                return;
            foreach (var child in point.Children)
                if (child.SceneObject.GetComponent<PlayerManager>() is { } rider && !riders.Contains(rider))
                    riders.Add(rider);
        }
        From(sit_down_point);
        From(weapon_dual_player_point);
        foreach (var anchor in sit_setup.sit_ballons)
            From(anchor);
        return riders;
    }
}
