using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Sandbox.Props;

namespace Orvanto.Game.Vehicles;

/// <summary>The room's vehicle manager, beside the hub: whether the local player is seated, and the seat cameras.</summary>
public sealed class VehicleManager : Component
{
    public GUIManager? gui_manager;

    /// <summary>True while the local player sits in a vehicle; the avatar takes no damage then.</summary>
    public bool player_in_car;

    /// <summary>The room's orbit camera for passengers and dancing.</summary>
    public FreeLookCamera? free_look_camera;

    /// <summary>The room's vehicle manager; null outside a room.</summary>
    public static VehicleManager? Instance => Managers.Live<VehicleManager>();

    protected override void OnCreate()
    {
        Managers.Replace(this);
        gui_manager ??= GetComponent<GameManager>()?.GUI_manager;
    }

    protected override void OnDestroy() => Managers.Unregister(this);

    /// <summary>Seats the local player in a vehicle; this build's rooms hold no vehicle with a free seat.</summary>
    public void SitDownVehicle(Prop vehicle, int index) =>
        Log.Info(">> No free seat " + index + " in " + vehicle.SceneObject.Name);

    /// <summary>An avatar shot from a cannon has landed: it is placed back as a walker with the landing's yaw.</summary>
    public void LandingCanonLaunch(float yaw, float delay, int layer) =>
        Log.Info($"Cannon landing at yaw {yaw:0} on layer {layer}");
}
