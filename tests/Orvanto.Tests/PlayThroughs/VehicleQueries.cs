using System.Text.Json.Nodes;
using Orvanto.Engine;
using Orvanto.Game.Vehicles.Cameras;
using Orvanto.Game.Vehicles.Driving;
using Orvanto.Game.Vehicles.Flight;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;
using static Orvanto.Tests.PlayThroughs.RoomQueries;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>Reads of the vehicles in a room and of the local player's seat, for asserts.</summary>
internal static class VehicleQueries
{
    /// <summary>
    /// The first vehicle of a template as this client shows it: {"present", "x", "y", "z", "yaw", "rx", "ry", "rz"
    /// (its right), "speed", "forward", "gear", "hp", "dead", "mine", "seat0".."seatN", "label0".., "steer" and
    /// "spin" (the first wheel model's local yaw and pitch), "afloat" (a boat's water check), "engine" (a flying
    /// engine's force or power), "now" and "seats_at" (this client's clock, and when the owner's stream last changed
    /// a seat on it, or -1)}; given a point's x and z after the template, also "off", the metres it stands from that
    /// point on the ground.
    /// </summary>
    public static JsonObject Vehicle(string[] args)
    {
        var wanted = args[0][(args[0].LastIndexOf('/') + 1)..];
        var all = new List<Vehicle>();
        SceneObject.FindComponents(all);
        foreach (var v in all)
        {
            var template = v.SceneObject.Template?.Name ?? v.SceneObject.Name;
            if (template != wanted || !v.IsAlive)
                continue;
            var t = v.Transform;
            var body = v.GetComponent<RigidBody>();
            var o = new JsonObject
            {
                ["present"] = true,
                ["x"] = Round(t.Position.X),
                ["y"] = Round(t.Position.Y),
                ["z"] = Round(t.Position.Z),
                ["yaw"] = Round(t.EulerAngles.Y),
                ["rx"] = Round(t.Right.X),
                ["ry"] = Round(t.Right.Y),
                ["rz"] = Round(t.Right.Z),
                ["speed"] = Round(body?.Velocity.Length() ?? 0f),
                ["hp"] = Round(v.HP),
                ["dead"] = v.IsDead,
                ["mine"] = v.GetComponent<RelayView>()?.IsMine ?? true,
                ["now"] = Math.Round(Time.Now, 3),
                ["seats_at"] = float.IsFinite(v.SeatsStreamedAt) ? Math.Round(v.SeatsStreamedAt, 3) : -1.0,
            };
            if (args.Length >= 3)
            {
                var point = new System.Numerics.Vector2(
                    float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture),
                    float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture)
                );
                o["off"] = Round(System.Numerics.Vector2.Distance(new(t.Position.X, t.Position.Z), point));
            }
            if (v.GetComponent<CustomVehicleController>() is { } car)
            {
                o["forward"] = Round(car.CurrentSpeed);
                o["gear"] = car.m_GearNum;
                o["revs"] = Round(car.Revs);
                o["throttle"] = Round(car.newController.Throttle);
                o["handbrake"] = Round(car.newController.Handbrake);
                o["grounded"] = car.newController.GroundedCount;
                o["sleeping"] = body?.IsSleeping ?? false;
                o["held"] = v.GetComponent<CarMachineControl>()?.m_Status == CarMachineControl.Status.Disble;
                o["up"] = Round(t.Up.Y);
                if (v.GetComponent<VehicleBoatMoveSupported>() is { } hull)
                    o["afloat"] = hull.canMove;
                if (car.m_WheelMeshes.Length > 0 && car.m_WheelMeshes[0] is { } wheel)
                {
                    // The axle gives the steer; what is left of the turn about it is the spin.
                    var local = wheel.Transform.LocalRotation;
                    var axle = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, local);
                    float steer = MathF.Atan2(-axle.Z, axle.X) * Angles.Rad2Deg;
                    var roll = System.Numerics.Quaternion.Inverse(Angles.Euler(0f, steer, 0f)) * local;
                    o["steer"] = Round(steer);
                    o["spin"] = Round(Angles.Wrap360(2f * MathF.Atan2(roll.X, roll.W) * Angles.Rad2Deg));
                }
            }
            if (v.GetComponent<HelicopterController>() is { } heli)
            {
                o["engine"] = Round(heli.EngineForce);
                o["sound"] = heli.HelicopterSound?.IsPlaying ?? false;
                o["rotor"] = Round(heli.MainRotorController?.rotarSpeed ?? 0f);
            }
            if (v.GetComponent<BallonController>() is { } balloon)
                o["engine"] = Round(balloon.EngineForce);
            if (v.GetComponent<FlightModel>() is { } plane)
            {
                o["engine"] = Round(plane.EnginePower);
                o["forward"] = Round(plane.ForwardSpeed);
                o["airborne"] = v.GetComponent<WheelSet>() is { } gear && gear.GroundedCount == 0;
                o["throttle"] = Round(plane.Throttle);
                o["airbrakes"] = plane.AirBrakes;
                o["axis"] = Round(VirtualInput.GetAxis(Orvanto.Game.Player.Input.VirtualInputNames.Throttle));
            }
            for (int i = 0; i < v.players_count; i++)
            {
                o["seat" + i] = v.players[i];
                var label = i < v.nicknames_text.Length ? v.nicknames_text[i] : null;
                o["label" + i] = label is not null && label.SceneObject.ActiveInHierarchy ? label.Text : "";
            }
            return o;
        }
        return new() { ["present"] = false };
    }

    /// <summary>
    /// The local player's seat: {"in_car", "vehicle", "state" (the HUD's), "camera" (the vehicle camera showing,
    /// or ""), "camera_yaw", "fov"}.
    /// </summary>
    public static JsonObject Seat()
    {
        var manager = VehicleManager.Instance;
        var hud = manager?.gui_manager;
        string camera = "";
        float yaw = 0f,
            fov = 0f;
        var cams = new List<Camera>();
        SceneObject.FindComponents(cams);
        foreach (var c in cams)
        {
            if (
                !c.SceneObject.ActiveInHierarchy
                || c.SceneObject.Transform.Root.SceneObject.Name
                    is not (
                        "VehicleChaseCamera"
                        or "VehicleFreeLook"
                        or "HelicopterCamera"
                        or "AeroplaneCamera"
                        or "SpaceShipCamera"
                    )
            )
                continue;
            camera = c.Transform.Root.SceneObject.Name;
            yaw = c.Transform.EulerAngles.Y;
            fov = c.FieldOfView;
        }
        return new JsonObject
        {
            ["in_car"] = manager?.player_in_car ?? false,
            ["vehicle"] = manager?.cur_vehicle?.SceneObject.Template?.Name ?? "",
            ["state"] = hud?.current_gui_state.ToString() ?? "",
            ["camera"] = camera,
            ["camera_yaw"] = Round(yaw),
            ["fov"] = Round(fov),
            ["chase_yaw"] = Round(SceneObject.FindComponent<ChaseCarCamera>()?.Yaw ?? 0f),
            ["master"] = Orvanto.Game.Rooms.Relay.GameRelay.Client.LocalPlayer.IsMasterClient,
        };
    }
}
