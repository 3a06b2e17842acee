using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Vehicles.Weapons;

/// <summary>
/// A mount whose operator turns a pitch part and a yaw part by two axes, at <see cref="m_speed"/> degrees a frame
/// at full deflection, within their limits (<see cref="AimLimits"/>): the gunner's seat and the turret. One part may
/// carry both angles (<see cref="is_only_head"/>).
/// </summary>
public abstract class AimedMount : Component
{
    public bool rotation_vertical = true;
    public bool rotation_horizontal = true;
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
    public bool is_control;

    public Vector3 vertical_rotation => rotation_vertical_cache;
    public Vector3 horizontal_rotation => rotation_horizontal_cache;

    /// <summary>The part that pitches, if the mount has one.</summary>
    protected abstract Transform? PitchPart { get; }

    /// <summary>The part that yaws, if the mount has one.</summary>
    protected abstract Transform? YawPart { get; }

    /// <summary>Both stored angles from the parts as they were authored, in signed degrees.</summary>
    protected void TakeAuthoredAngles()
    {
        if (PitchPart is { } pitch)
            rotation_vertical_cache = AimLimits.Signed(pitch.LocalEulerAngles);
        if (YawPart is { } yaw)
            rotation_horizontal_cache = AimLimits.Signed(yaw.LocalEulerAngles);
    }

    /// <summary>Pitch by the vertical axis (up lowers the angle), then yaw by the horizontal one, within the limits.</summary>
    protected void Aim(float vertical, float horizontal)
    {
        if (rotation_vertical && PitchPart is { } pitch)
        {
            verticalAxis = vertical;
            if (
                AimLimits.Step(
                    ref rotation_vertical_cache.X,
                    -vertical * m_speed,
                    min_rotation_vertical,
                    max_rotation_vertical,
                    unlimited_vertical
                )
            )
                pitch.LocalEulerAngles = rotation_vertical_cache;
        }
        if (rotation_horizontal && YawPart is { } yaw)
        {
            horizontalAxis = horizontal;
            if (
                AimLimits.Step(
                    ref rotation_horizontal_cache.Y,
                    horizontal * m_speed,
                    min_rotation_horizontal,
                    max_rotation_horizontal,
                    unlimited_horizontal
                )
            )
                yaw.LocalEulerAngles = rotation_horizontal_cache;
        }
        if (is_only_head)
        {
            rotation_horizontal_cache.X = rotation_vertical_cache.X;
            rotation_vertical_cache.Y = rotation_horizontal_cache.Y;
        }
    }
}
