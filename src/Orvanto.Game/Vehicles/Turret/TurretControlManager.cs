using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Vehicles.Controls;
using Orvanto.Game.Vehicles.Weapons;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Turret;

/// <summary>
/// A turret's operator turns its pitch and yaw parts with the turret's axes within their limits, and looks through
/// the turret's own camera with the head model hidden from him. Its gun is the driver's mount on the same object.
/// </summary>
public sealed class TurretControlManager : AimedMount
{
    public required Transform transform_rotation_vertical;
    public required Transform transform_rotation_horizontal;
    public required BaseGameplayCamera turret_camera;
    public MeshRenderer? turret_head;

    public Transform transform_vertical => transform_rotation_vertical;
    public Transform transform_horizontal => transform_rotation_horizontal;

    protected override Transform PitchPart => transform_rotation_vertical;
    protected override Transform YawPart => transform_rotation_horizontal;

    protected override void OnCreate()
    {
        TakeAuthoredAngles();
        turret_camera.SetActive(false);
    }

    private bool IsMine => GetComponent<RelayView>() is not { } view || view.IsMine;

    public void OnEnter()
    {
        if (!IsMine)
            return;
        Log.Info("OnEnter");
        is_control = true;
        turret_camera.SetActive(true);
        if (turret_head is not null)
            turret_head.Visible = false;
    }

    public void OnExit()
    {
        if (!IsMine)
            return;
        Log.Info("OnExit");
        is_control = false;
        turret_camera.SetActive(false);
        if (turret_head is not null)
            turret_head.Visible = true;
    }

    protected override void OnFrame()
    {
        if (is_control)
            Aim(
                VirtualInput.GetAxis(TurretController.verticalAxisName),
                VirtualInput.GetAxis(TurretController.horizontalAxisName)
            );
    }
}
