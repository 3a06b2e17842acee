using System.Text.Json.Nodes;
using Orvanto.Engine;
using Orvanto.Game.Vehicles.Cannon;
using Orvanto.Game.Vehicles.Gunner;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Game.Vehicles.Turret;
using Orvanto.Game.Vehicles.Weapons;
using Orvanto.Online.Relay;
using static Orvanto.Tests.PlayThroughs.RoomQueries;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>Reads of a vehicle's guns, gunner mount, turret or cannon as this client shows them, for asserts.</summary>
internal static class ArmedQueries
{
    /// <summary>
    /// The first vehicle of a template: {"present", "x", "y", "z"; of its mount "mine" (the mount's view is this
    /// client's), "armed", "firing" (the holder's flag, or the streamed one here), "flash", "tracer" (a muzzle
    /// flash shown, a tracer playing), "countdown" (the turret's rocket ring, or -1 hidden); of its aiming parts
    /// "pitch", "yaw" (local angles, in (−180, 180]), "hands", "camera" (the turret's view on), "head" (drawn); of
    /// a cannon "barrel", "arc" (drawn), "points", "last_x", "last_z", "mid_y" (its middle point's height), "land_x", "land_z", "loaded", "reload" (the panel's ring)}.
    /// </summary>
    public static JsonObject Armed(string[] args)
    {
        var wanted = args[0][(args[0].LastIndexOf('/') + 1)..];
        var all = new List<Vehicle>();
        SceneObject.FindComponents(all);
        var v = all.FirstOrDefault(x => x.IsAlive && (x.SceneObject.Template?.Name ?? x.SceneObject.Name) == wanted);
        if (v is null)
            return new() { ["present"] = false };
        var o = new JsonObject
        {
            ["present"] = true,
            ["x"] = Round(v.Transform.Position.X),
            ["y"] = Round(v.Transform.Position.Y),
            ["z"] = Round(v.Transform.Position.Z),
        };
        var mount = v.SceneObject.GetComponentInChildren<VehicleWeaponManager>();
        if (mount is not null)
        {
            var gun = mount.current_weapon;
            o["mine"] = mount.GetComponent<RelayView>()?.IsMine ?? true;
            o["armed"] = mount.isAttack;
            o["firing"] = mount.IsMine ? mount.isFireLocal : mount.isFireNetwork;
            o["flash"] = gun is not null && gun.muzzle_flash.Any(f => f.ActiveInHierarchy);
            o["tracer"] = gun is not null && gun.ps.Any(p => p is { Emitting: true });
            o["bullets"] = gun?.bullets ?? 0;
            if (gun is { position_spawn_bullet: [var muzzle, ..] })
            {
                o["mx"] = Round(muzzle.Position.X);
                o["my"] = Round(muzzle.Position.Y);
                o["mz"] = Round(muzzle.Position.Z);
                o["fx"] = Round(muzzle.Forward.X);
                o["fy"] = Round(muzzle.Forward.Y);
                o["fz"] = Round(muzzle.Forward.Z);
            }
            o["countdown"] =
                WeaponReloadControl.Instance is { } ring && ring.coundown_turret.ActiveInHierarchy
                    ? Round(ring.coundown_turret_image.FillAmount)
                    : -1f;
        }
        if (v.SceneObject.GetComponentInChildren<WeaponDualPlayerControlManager>() is { } gunner)
        {
            Angles(o, gunner.transform_rotation_vertical, gunner.transform_rotation_horizontal);
            o["hands"] = gunner.HandLocal?.ActiveInHierarchy ?? false;
            o["control"] = gunner.is_control;
        }
        if (v.GetComponent<TurretControlManager>() is { } turret)
        {
            Angles(o, turret.transform_rotation_vertical, turret.transform_rotation_horizontal);
            o["camera"] = turret.turret_camera.SceneObject.ActiveInHierarchy;
            o["head"] = turret.turret_head?.Visible ?? true;
            o["control"] = turret.is_control;
        }
        if (v.GetComponent<CanonControlManager>() is { } canon)
        {
            o["barrel"] = Round(Signed(canon.transform_rotation_vertical.LocalEulerAngles.X));
            var arc = canon.trajectory?.line;
            o["arc"] = arc?.Enabled ?? false;
            o["points"] = arc?.Points.Count ?? 0;
            o["last_x"] = arc is { Points.Count: > 0 } ? Round(arc.Points[^1].X) : 0f;
            o["last_z"] = arc is { Points.Count: > 0 } ? Round(arc.Points[^1].Z) : 0f;
            o["mid_y"] = arc is { Points.Count: > 0 } ? Round(arc.Points[arc.Points.Count / 2].Y) : 0f;
            var land = canon.trajectory?.landingPoint ?? default;
            o["land_x"] = float.IsFinite(land.X) ? Round(land.X) : 0f;
            o["land_z"] = float.IsFinite(land.Z) ? Round(land.Z) : 0f;
            o["loaded"] = canon.IsCanonBallLoaded();
            o["control"] = canon.is_control;
            o["reload"] =
                ReloadController.Instance is { } widget && widget.coundown_turret.ActiveInHierarchy
                    ? Round(widget.coundown_turret_image.FillAmount)
                    : -1f;
        }
        return o;
    }

    private static void Angles(JsonObject o, Transform? pitch, Transform? yaw)
    {
        o["pitch"] = Round(Signed(pitch?.LocalEulerAngles.X ?? 0f));
        o["yaw"] = Round(Signed(yaw?.LocalEulerAngles.Y ?? 0f));
    }

    private static float Signed(float degrees) => Orvanto.Engine.Angles.Wrap180(degrees);
}
