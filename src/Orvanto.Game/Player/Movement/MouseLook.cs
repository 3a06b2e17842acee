/*
 * Accumulates look input into two target rotations, yaw for the body and pitch for the camera, and
 * then writes them to the transforms. Init must run first, or the targets start from identity and
 * the first turn discards the existing pose. LookRotation takes its input from the virtual axes
 * and LockRotation from its caller; both go through Turn, which clamps the pitch before applying
 * it.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Weapons;

namespace Orvanto.Game.Player.Movement;

/// <summary>
/// Turns a body about the vertical axis and its camera about the horizontal one by the look axes, the pitch held
/// within its limits; the sniper zoom halves how far a movement turns.
/// </summary>
public sealed class MouseLook
{
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f; // degrees
    public float MaximumX = 90f; // degrees
    public bool smooth;
    public float smoothTime = 5f; // 1/s
    public WeaponManager? weapon_manager;

    public Quaternion m_CharacterTargetRot = Quaternion.Identity;
    public Quaternion m_CameraTargetRot = Quaternion.Identity;

    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    /// <summary>
    /// Replaces the accumulated yaw only; the body itself moves at the next turn.
    /// </summary>
    public void SetCharacterTargetRot(float newYRot) => m_CharacterTargetRot = Angles.Euler(0f, newYRot, 0f);

    public void LookRotation(Transform character, Transform camera) =>
        Turn(
            character,
            camera,
            VirtualInput.GetAxis(VirtualInputNames.LookX),
            VirtualInput.GetAxis(VirtualInputNames.LookY)
        );

    public void LockRotation(Transform character, Transform camera, float AxisX, float AxisY) =>
        Turn(character, camera, AxisX, AxisY);

    private void Turn(Transform character, Transform camera, float axisX, float axisY)
    {
        float sensitivity = GlobalSettings.sensitivity;
        if (weapon_manager is { zoom: true })
            sensitivity *= 0.5f;
        m_CharacterTargetRot *= Angles.Euler(0f, sensitivity * axisX, 0f);
        // Negated, so a positive vertical axis lowers the angle about x.
        m_CameraTargetRot *= Angles.Euler(-sensitivity * axisY, 0f, 0f);
        if (clampVerticalRotation)
            m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot, MinimumX, MaximumX);
        if (smooth)
        {
            // At smoothTime 5 and a 0.02 s frame, t is 0.1; the cap at 1 stops a long frame from
            // overshooting the target.
            float t = Math.Clamp(smoothTime * Time.Delta, 0f, 1f);
            character.LocalRotation = Quaternion.Slerp(character.LocalRotation, m_CharacterTargetRot, t);
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, m_CameraTargetRot, t);
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = m_CameraTargetRot;
        }
    }

    /// <summary>The rotation with its pitch about x held within [min, max] degrees.</summary>
    public static Quaternion ClampRotationAroundXAxis(Quaternion q, float min, float max)
    {
        // Near a half turn W approaches zero, and the division below would blow up.
        if (MathF.Abs(q.W) < 1e-6f)
            q = new Quaternion(q.X, q.Y, q.Z, 1e-6f);
        // With W scaled to 1, X is the tangent of half the pitch: 120° gives 1.732, which a limit
        // of 90° brings down to 1. Math.Clamp throws if min exceeds max.
        q = new Quaternion(q.X / q.W, q.Y / q.W, q.Z / q.W, 1f);
        float pitch = Math.Clamp(2f * MathF.Atan(q.X) * Angles.Rad2Deg, min, max);
        q.X = MathF.Tan(0.5f * pitch * Angles.Deg2Rad);
        return Quaternion.Normalize(q);
    }
}
