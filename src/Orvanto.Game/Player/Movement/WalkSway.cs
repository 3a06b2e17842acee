/*
 * Each physics step reads the phase in timer, advances it, builds a target around the rest
 * position captured at creation, and eases the local position towards it. Speed and amplitude are
 * chosen afterwards from the player's state and kept in fields, so they take effect one step
 * later.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Player.Movement;

/// <summary>Bobs the first-person camera's holder in a figure of eight while walking, faster running, gently standing.</summary>
public sealed class WalkSway : Component
{
    private const float IdleAmplitude = 0.3f; // of the walking amplitude

    public PlayerControllerRigidbody? player_controller;
    public float walkBobbingSpeed = 0.21f; // radians per physics step
    public float runBobbingSpeed = 0.35f; // radians per physics step
    public float idleBobbingSpeed = 0.1f; // radians per physics step
    public float bobbingAmount = 0.1f; // metres
    public float smooth = 1f; // 1/s
    public Vector3 midpoint;
    public float timer;
    public float bobbingSpeed;
    public float BobbingAmount;
    public bool running;

    protected override void OnCreate() => midpoint = Transform.LocalPosition;

    protected override void OnPhysicsStep()
    {
        float t = timer;
        // Twice the sideways frequency: two vertical swings per sideways one trace the eight.
        float wave = MathF.Sin(2f * t);
        timer += bobbingSpeed;
        // Dropping one full turn keeps the remainder, so both sines continue without a jump: 6.2 +
        // 0.21 = 6.41 becomes about 0.127.
        if (timer > MathF.Tau)
            timer -= MathF.Tau;
        var target = midpoint;
        if (wave != 0f)
        {
            target = Vector3.Zero;
            if (player_controller is { grounded: true })
                target = new Vector3(midpoint.X + MathF.Sin(t) * BobbingAmount, midpoint.Y + wave * BobbingAmount, 0f);
        }
        bool moving = player_controller is { move: true };
        if (moving)
        {
            bobbingSpeed = walkBobbingSpeed;
            BobbingAmount = bobbingAmount;
        }
        if (running || player_controller is { running: true })
        {
            bobbingSpeed = runBobbingSpeed;
            BobbingAmount = bobbingAmount;
        }
        // Tested last, so standing still overrides the running values: 0.1 * 0.3 gives 0.03 m.
        if (!moving)
        {
            bobbingSpeed = idleBobbingSpeed;
            BobbingAmount = bobbingAmount * IdleAmplitude;
        }
        // Covers only a fraction of the gap per step, so the motion lags the target; the clamp
        // prevents overshoot.
        Transform.LocalPosition = Vector3.Lerp(
            Transform.LocalPosition,
            target,
            Math.Clamp(Time.PhysicsDelta * smooth, 0f, 1f)
        );
    }
}
