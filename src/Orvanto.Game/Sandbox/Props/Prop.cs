using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Sandbox.Props;

/// <summary>
/// A spawned prop or vehicle in a room: held, free or frozen, simulated only by its owner, and removed and counted
/// by the room's rules. It changes hands only where the room lets anyone take it: its controller answers each
/// request.
/// </summary>
public class Prop : Component, IRelayOwnershipCallbacks
{
    public const string ChangeStateRpc = "ChangeState";
    public const string RemoveRpc = "Remove";

    public enum PropType
    {
        Default = 0,
        Vehicle = 1,
    }

    public PropType type = PropType.Default;
    public bool isTaken;
    public bool isTakenLocal;
    public RigidBody? rigidbody;
    public PropsManager? props_manager;

    public event Action? OnPropTaken;
    public event Action? OnPropDropped;

    private RelayView? view;
    private IRoomCallbacks? roomCallbacks;

    public bool IsMine => view?.IsMine ?? true;

    public string OwnerNickName => view?.Owner?.NickName ?? "";

    public bool IsTaken => isTaken;

    public bool IsTakenLocal => isTakenLocal;

    public RelayView? View => view;

    protected override void OnCreate()
    {
        view = GetComponent<RelayView>();
        rigidbody = GetComponent<RigidBody>();
        if (Managers.Find<IRoomCallbacks>(out var callbacks))
        {
            roomCallbacks = callbacks;
            roomCallbacks.OnOtherPlayerLeft += OnOtherPlayerLeft;
        }
    }

    protected override void OnDestroy()
    {
        if (roomCallbacks is not null)
            roomCallbacks.OnOtherPlayerLeft -= OnOtherPlayerLeft;
    }

    protected override void OnFrame()
    {
        // Only the owner simulates; the others show the streamed pose. A kinematic body, or the controller's own,
        // has nothing to watch for until this prop makes it dynamic again (SetKinematic) or control of it moves (a
        // transfer, or a new master for the room's props), so the prop pauses its frames till then: a room holds
        // hundreds of props at rest.
        if (rigidbody is not { IsKinematic: false } || IsMine)
        {
            PauseFrames();
            return;
        }
        if (!isTakenLocal && !IsMine)
            rigidbody.IsKinematic = true;
    }

    // A client on its way out of the room, whose copies go with the room's scene, counts nothing: the objects that
    // stay are still in the room, and the relay no longer takes its writes.
    protected override void OnDisable()
    {
        var client = view?.ActiveClient;
        if (client is not { InRoom: true, CurrentRoom: { } room } || view!.ViewId == 0)
            return;
        bool counts = (RoomProperties.GameMode)CountOf(room, PropertiesKeys.GameMode) switch
        {
            RoomProperties.GameMode.Building_Private => client.LocalPlayer.IsMasterClient,
            _ => view.IsMine,
        };
        if (counts)
            room.AddToProperty(
                type == PropType.Vehicle ? PropertiesKeys.VehiclesCountKey : PropertiesKeys.PropsCountKey,
                -1
            );
    }

    private static int CountOf(RelayRoom room, string key) =>
        room.CustomProperties.TryGetValue(key, out var v) && v is not null
            ? Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)
            : 0;

    public void Take(Transform parent)
    {
        isTakenLocal = true;
        SetKinematic(true);
        SetDetectCollisions(false);
        Transform.SetParent(parent, keepWorldPose: true);
        OnPropTaken?.Invoke();
        view?.Rpc(ChangeStateRpc, RpcTarget.Others, true, rigidbody?.IsKinematic ?? true);
    }

    public void Drop(bool freeze)
    {
        Release(freeze);
        OnPropDropped?.Invoke();
        view?.Rpc(ChangeStateRpc, RpcTarget.Others, false, freeze);
    }

    public void Freeze()
    {
        Release(true);
        view?.Rpc(ChangeStateRpc, RpcTarget.Others, false, true);
    }

    private void Release(bool kinematic)
    {
        isTakenLocal = false;
        SetKinematic(kinematic);
        SetDetectCollisions(true);
        Transform.SetParent(null, keepWorldPose: true);
    }

    public void SetKinematic(bool kinematic)
    {
        if (rigidbody is null)
            return;
        rigidbody.IsKinematic = kinematic;
        if (!kinematic)
            ResumeFrames();
    }

    public void SetDetectCollisions(bool detect)
    {
        if (rigidbody is not null)
            rigidbody.DetectCollisions = detect;
    }

    public void StartRPC(string name, RpcTarget target, params object?[] parameters) =>
        view?.Rpc(name, target, parameters);

    public void ChangeOwner()
    {
        if (view is not null && !view.IsMine)
            view.RequestOwnership();
    }

    public virtual bool IsCaBeTaken() => !isTaken && type == PropType.Default;

    public virtual bool IsCanBeRemoved() => true;

    /// <summary>Leaves the registry, then goes for everyone.</summary>
    public void Destroy()
    {
        props_manager?.RemoveProp(SceneObject);
        if (view?.ActiveClient is { } client && view.ViewId != 0)
            client.Destroy(view);
        else
            SceneObject.Destroy(SceneObject);
    }

    // The controller hands the object over in a free-building room, unless it is in someone's hands; in a private
    // room everything stays its spawner's, or a taker could remove or move what only its owner may.
    public bool OnOwnershipRequest(RelayView requested, RelayPlayer requester) =>
        !isTakenLocal
        && !isTaken
        && requested.ActiveClient?.CurrentRoom is { } room
        && (RoomProperties.GameMode)CountOf(room, PropertiesKeys.GameMode) == RoomProperties.GameMode.Building_Free;

    public void OnOwnershipTransferred(RelayView transferred, RelayPlayer? previousOwner) => ResumeFrames();

    /// <summary>Looks again, from the next frame, at whether this client still simulates the prop.</summary>
    public void WatchControl() => ResumeFrames();

    // Only the object's controller (its owner, the master for a room object) says whether it is held or frozen:
    // a holder takes ownership before he takes the object.
    [Rpc(RpcSenders.Controller, Name = ChangeStateRpc)]
    private void ChangeState(bool taken, bool isKinematic)
    {
        isTaken = taken;
        if (IsMine && !taken)
            SetKinematic(isKinematic);
    }

    // Any player may ask; the owner removes it only where the room's rules let anyone remove it.
    [Rpc(RpcSenders.Anyone, Name = RemoveRpc)]
    private void Remove()
    {
        var client = view?.ActiveClient;
        if (!IsMine || client?.CurrentRoom is not { } room)
            return;
        if (
            (RoomProperties.GameMode)CountOf(room, PropertiesKeys.GameMode) == RoomProperties.GameMode.Building_Free
            && IsCanBeRemoved()
        )
            Destroy();
    }

    private void OnOtherPlayerLeft(IPlayerInfo player)
    {
        if (IsMine && !isTakenLocal && isTaken)
            isTaken = false;
    }
}
