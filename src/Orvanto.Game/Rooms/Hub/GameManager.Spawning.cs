using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Player.Look;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Sandbox.Spawning;
using Orvanto.Game.Vehicles.Seats;

namespace Orvanto.Game.Rooms.Hub;

// The hub's entries for putting objects into the world and taking them out, and its camera ray. The room's spawner
// beside it (Sandbox/Spawning) does the work; a seat goes to the vehicle manager.
public sealed partial class GameManager
{
    public const string SpawnObjectMasterRpc = RoomSpawner.SpawnObjectMasterRpc;
    public const string SpawnNPCNetworkRpc = RoomSpawner.SpawnNPCNetworkRpc;
    public const float SpawnCooldown = RoomSpawner.SpawnCooldown;
    private const float ZeroLength = 1e-5f;

    private RoomSpawner? spawner;

    /// <summary>The spawn menu's entry: an object 4 units ahead of the avatar.</summary>
    public void SpawnOjectGui(string name, string id = "") => spawner?.SpawnOjectGui(name, id);

    public void SpawnObject(
        string name,
        Vector3 position,
        string id = "",
        Quaternion? rotation = null,
        object?[]? spawnData = null
    ) => spawner?.SpawnObject(name, position, id, rotation, spawnData);

    /// <summary>Asks everyone to spawn a non-player character ahead of the avatar; the master places it.</summary>
    public void SpawnNPC(string name) => spawner?.SpawnNPC(name);

    /// <summary>The prop the camera ray rests on within reach: the one that Delete would take.</summary>
    public Prop? PropUnderRay() => GetComponentByRaycast<Prop>(out var prop) ? prop : null;

    /// <summary>Removes the object under the camera ray.</summary>
    public void RemoveObject()
    {
        if (GetSceneObjectByRaycast() is { } obj)
            RemoveObject(obj);
    }

    /// <summary>Removes an object by the room's rules: one's own always, another's only in a free-building room.</summary>
    public void RemoveObject(SceneObject obj) => spawner?.RemoveObject(obj);

    /// <summary>The out-of-bounds sweep's removal: by the same rules, whether or not the avatar lives, and silent.</summary>
    public void RemoveOutOfBounds(SceneObject obj) => spawner?.RemoveOutOfBounds(obj);

    /// <summary>The action button: switches the mechanism under the camera ray.</summary>
    public void DoAction()
    {
        if (GetComponentByRaycast<Sandbox.Mechanisms.MechanismBase>(out var mechanism) && mechanism is not null)
            mechanism.DoAction();
    }

    /// <summary>The sit-down button: a seat in the vehicle under the camera ray, else in the one it offers.</summary>
    public void SitDownVehicle()
    {
        if (VehicleToSit() is { } vehicle)
            vehicle_manager?.SitDownVehicle(vehicle);
    }

    /// <summary>A balloon's seat button: that seat of the balloon under the camera ray, or the offered one.</summary>
    public void SitDownVehicle(int index)
    {
        if (VehicleToSit() is { } vehicle)
            vehicle_manager?.SitDownVehicle(vehicle, index);
    }

    // What the look ray saw when it last put the seat buttons up may have left the crosshair since (a vehicle still
    // dropping to the ground after its spawn passes through it): the press takes the seat that the button showed.
    private Vehicle? VehicleToSit()
    {
        if (GetComponentByRaycast<Vehicle>(out var vehicle) && vehicle is not null)
            return vehicle;
        if (player is null || !player.IsAlive)
            return null;
        var offered = player_manager?.GetComponent<RayHelper>()?.OfferedVehicle;
        return offered.IsAlive() ? offered : null;
    }

    private SceneObject? GetSceneObjectByRaycast()
    {
        if (player is null || !player.IsAlive)
            return null;
        var eye = player_manager?.camera ?? player.Transform;
        var forward = eye.Forward;
        forward = forward.Length() <= ZeroLength ? Vector3.Zero : Vector3.Normalize(forward);
        return Physics.Raycast(new Ray(eye.Position, forward), out var hit, raycastDistance) ? hit.SceneObject : null;
    }

    private bool GetComponentByRaycast<T>(out T? component)
        where T : class
    {
        component = GetSceneObjectByRaycast()?.GetComponent<T>();
        return component is not null;
    }
}
