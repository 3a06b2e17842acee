/*
 * Assembles five camera rigs in code and stores the component that steers each one in a field of
 * the given VehicleManager. Every rig follows the same order: build the objects, attach the
 * steering component, store it, then switch off the rig's top object. The manager therefore holds
 * references into inactive rigs, and one switch on the top object covers everything beneath it.
 * Eye makes the object that actually sees and hears; the rigs differ in whether it stands alone,
 * under the top object or under a pivot.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Vehicles.Cameras;
using Orvanto.Game.Vehicles.Seats;

namespace Orvanto.Content.Maps.Room;

/// <summary>
/// The room's vehicle cameras, each off until a seat needs it: the chase camera of cars and boats, the orbit of
/// passengers and chairs, the helicopter's and the space ship's followers and the aeroplane's rig. Each hears the
/// world while it shows.
/// </summary>
internal static class VehicleCameras
{
    private static readonly Vector3 HelicopterView = new(0f, 4.5f, -13f); // metres behind and above the rig
    private static readonly Vector3 SpaceShipView = new(0f, 3f, -12f);
    private const float FlightPitch = 12f; // degrees down toward the vehicle

    public static void Add(VehicleManager vehicles)
    {
        // With no parent the eye is itself the top object, so the steering component sits beside
        // the Camera.
        var chase = Eye("VehicleChaseCamera", null, 50f);
        vehicles.car_camera = chase.AddComponent<ChaseCarCamera>();
        chase.SetActive(false);

        var orbit = new SceneObject("VehicleFreeLook");
        var pivot = new SceneObject("Pivot");
        pivot.Transform.SetParent(orbit.Transform, keepWorldPose: false);
        var orbitEye = Eye("Eye", pivot.Transform, 60f);
        var free = orbit.AddComponent<FreeLookCamera>();
        free.pivot = pivot.Transform;
        free.m_Camera = orbitEye.Transform;
        vehicles.free_look_camera = free;
        orbit.SetActive(false);

        var heli = new SceneObject("HelicopterCamera");
        var heliEye = Eye("Eye", heli.Transform, 60f);
        // Set after parenting, so this is an offset from the rig: moving or turning the rig keeps
        // the framing.
        heliEye.Transform.LocalPosition = HelicopterView;
        heliEye.Transform.LocalRotation = Angles.Euler(FlightPitch, 0f, 0f);
        vehicles.helicopter_camera = heli.AddComponent<FollowTargetCamera>();
        heli.SetActive(false);

        var plane = new SceneObject("AeroplaneCamera");
        var planePivot = new SceneObject("Pivot");
        planePivot.Transform.SetParent(plane.Transform, keepWorldPose: false);
        var planeEye = Eye("Eye", planePivot.Transform, 60f);
        // Only the tilt is set, which leaves the eye at the pivot's own position.
        planeEye.Transform.LocalRotation = Angles.Euler(FlightPitch, 0f, 0f);
        var follow = plane.AddComponent<CarCamera>();
        follow.pivot = planePivot.Transform;
        vehicles.aeroplane_camera = follow;
        plane.SetActive(false);

        var ship = new SceneObject("SpaceShipCamera");
        var shipEye = Eye("Eye", ship.Transform, 65f);
        shipEye.Transform.LocalPosition = SpaceShipView;
        shipEye.Transform.LocalRotation = Angles.Euler(FlightPitch, 0f, 0f);
        vehicles.space_ship_camera = ship.AddComponent<SpaceShipCamera>();
        ship.SetActive(false);
    }

    private static SceneObject Eye(string name, Transform? parent, float fieldOfView)
    {
        var eye = new SceneObject(name) { Tag = Camera.MainCameraTag };
        // The new object keeps its local pose, so it starts exactly at the parent's origin.
        eye.Transform.SetParent(parent, keepWorldPose: false);
        eye.AddComponent<Camera>().FieldOfView = fieldOfView;
        eye.AddComponent<FarHelper>();
        eye.AddComponent<AudioListener>();
        return eye;
    }
}
