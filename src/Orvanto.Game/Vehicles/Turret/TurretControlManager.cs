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
public sealed class TurretControlManager : Component
{
    public bool rotation_vertical = true;
    public bool rotation_horizontal = true;
    public required Transform transform_rotation_vertical;
    public required Transform transform_rotation_horizontal;
    public bool unlimited_vertical;
    public float min_rotation_vertical;
    public float max_rotation_vertical = 90f;
    public bool unlimited_horizontal;
    public float min_rotation_horizontal;
    public float max_rotation_horizontal = 90f;
    public bool is_only_head;
    public Vector3 rotation_vertical_cache;
    public Vector3 rotation_horizontal_cache;
    public float verticalAxis;
    public float horizontalAxis;
    public float m_speed = 1f; // degrees per frame at full deflection
    public required BaseGameplayCamera turret_camera;
    public MeshRenderer? turret_head;
    public bool is_control;

    public Transform transform_vertical => transform_rotation_vertical;
    public Transform transform_horizontal => transform_rotation_horizontal;
    public Vector3 vertical_rotation => rotation_vertical_cache;
    public Vector3 horizontal_rotation => rotation_horizontal_cache;

    protected override void OnCreate()
    {
        rotation_vertical_cache = AimLimits.Signed(transform_rotation_vertical.LocalEulerAngles);
        rotation_horizontal_cache = AimLimits.Signed(transform_rotation_horizontal.LocalEulerAngles);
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
        if (!is_control)
            return;
        if (rotation_vertical)
        {
            float a = verticalAxis = VirtualInput.GetAxis(TurretController.verticalAxisName);
            if (
                AimLimits.Step(
                    ref rotation_vertical_cache.X,
                    -a * m_speed,
                    min_rotation_vertical,
                    max_rotation_vertical,
                    unlimited_vertical
                )
            )
                transform_rotation_vertical.LocalEulerAngles = rotation_vertical_cache;
        }
        if (rotation_horizontal)
        {
            float a = horizontalAxis = VirtualInput.GetAxis(TurretController.horizontalAxisName);
            if (
                AimLimits.Step(
                    ref rotation_horizontal_cache.Y,
                    a * m_speed,
                    min_rotation_horizontal,
                    max_rotation_horizontal,
                    unlimited_horizontal
                )
            )
                transform_rotation_horizontal.LocalEulerAngles = rotation_horizontal_cache;
        }
        if (is_only_head)
        {
            rotation_horizontal_cache.X = rotation_vertical_cache.X;
            rotation_vertical_cache.Y = rotation_horizontal_cache.Y;
        }
    }
}
