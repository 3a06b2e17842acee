using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Vehicles.Driving;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;

namespace Orvanto.Benchmarks;

/// <summary>
/// The room bench's cars: the host spawns 20 of them through the spawn menu's path on the lawn behind it, takes the
/// driver's seat of every one and holds the car panel's throttle open with the wheel turned, so that each drives
/// round in circles on its own patch while the frames are measured (beyond the lawn, one may end against a tree
/// and stand there, driven still). One client simulating every driven car is more than a room of players asks of
/// any one of them.
/// </summary>
internal static class RoomVehicles
{
    public const int Count = 20;
    private const string Car = "Vehicle_Car"; // the catalogue's id; its template lies in the vehicles' folder
    private const float Spacing = 18f; // metres between the cars' places, so that each has room for its circles
    private const float Behind = 30f; // metres behind the host, clear of the props ahead of him
    private const float Steer = 1f; // of full lock
    private const float Throttle = 0.4f;
    private const float Moving = 2f; // metres a second: faster than a walk

    private static readonly List<Vehicle> found = [];

    /// <summary>Asks for the next car while the cool-down lets it; true once the room holds them all.</summary>
    public static bool SpawnNext(Vector3 host, Vector3 forward)
    {
        int standing = InRoom().Count;
        if (standing >= Count)
            return true;
        if (SceneObject.FindComponent<GameManager>() is { spawn_process: false } hub)
            hub.SpawnObject(
                VehicleKit.Folder + "/" + Car,
                Place(host - forward * Behind, standing),
                Car,
                Quaternion.Identity
            );
        return false;
    }

    /// <summary>The place of car number <paramref name="index"/> on a grid around <paramref name="centre"/>.</summary>
    private static Vector3 Place(Vector3 centre, int index)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(Count));
        int x = index % side,
            z = index / side;
        return centre + new Vector3((x - side / 2f) * Spacing, 0.5f, (z - side / 2f) * Spacing);
    }

    /// <summary>The vehicles standing in the room, as this client shows them.</summary>
    public static List<Vehicle> InRoom()
    {
        found.Clear();
        foreach (var view in RoomGame.Relay.Views)
            if (view.IsAlive() && view.GetComponent<Vehicle>() is { IsAlive: true } vehicle)
                found.Add(vehicle);
        return found;
    }

    /// <summary>
    /// Seats the host as the driver of every car he holds, as sitting down does for the owner, switches its driving
    /// parts on and holds the panel's axes: from the next physics step on, each drives round. How many it drives.
    /// </summary>
    public static int DriveEvery()
    {
        VirtualInput.RegisterAxis(CarUserControl.VerticalAxis);
        VirtualInput.RegisterAxis(CarUserControl.HorizontalAxis);
        VirtualInput.SetAxis(CarUserControl.VerticalAxis, Throttle);
        VirtualInput.SetAxis(CarUserControl.HorizontalAxis, Steer);
        int driven = 0;
        foreach (var vehicle in InRoom())
        {
            if (vehicle.GetComponent<RelayView>() is not { IsMine: true })
                continue;
            vehicle.AddPlayer(RoomGame.Relay.LocalPlayer.ActorNumber);
            vehicle.EnableOrDisableController(true);
            driven++;
        }
        return driven;
    }

    /// <summary>How many cars of the room run faster than a walk.</summary>
    public static int OnTheMove()
    {
        int moving = 0;
        foreach (var vehicle in InRoom())
            if (vehicle.GetComponent<RigidBody>() is { } body && body.Velocity.Length() > Moving)
                moving++;
        return moving;
    }
}
