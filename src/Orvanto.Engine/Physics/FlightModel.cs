using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// A fixed-wing flight model on a rigid body: the engine pulls along the nose with a power that follows the throttle,
/// the wings lift across the airflow with the square of the forward speed, the air drags with its square too, and the
/// controls roll and pitch the body as strongly as the airflow over them allows; a banked body turns. A throttle of
/// exactly −1 closes the engine and opens the air brakes.
/// </summary>
public sealed class FlightModel : Component
{
    public float MaxEnginePower = 9_000f; // newtons of thrust at full throttle
    public float ThrottleChangeSpeed = 0.4f; // share of full throttle per second
    public float LiftCoefficient = 6f; // newtons per (m/s)² of forward speed
    public float MaxLiftSpeed = 55f; // m/s: faster adds no more lift
    public float DragCoefficient = 1.6f; // newtons per (m/s)²
    public float AirBrakeDrag = 4f; // times the drag while the air brakes are open
    public float RollEffect = 2.5f; // rad/s² at full stick and full airflow
    public float PitchEffect = 1.6f; // rad/s² at full stick and full airflow
    public float BankedTurnEffect = 1.2f; // rad/s² of yaw at a full bank
    public float AerodynamicEffect = 1.5f; // how fast the airflow turns the flight path toward the nose, per second
    public float ControlSpeed = 25f; // m/s of forward speed at which the controls work fully

    private RigidBody? body;
    private float throttleTarget;

    public float Roll { get; private set; }
    public float Pitch { get; private set; }

    /// <summary>The throttle now, 0 to 1; it moves toward the asked one at <see cref="ThrottleChangeSpeed"/>.</summary>
    public float Throttle { get; private set; }

    public bool AirBrakes { get; private set; }

    /// <summary>The engine's thrust now, in newtons.</summary>
    public float EnginePower => Throttle * MaxEnginePower;

    /// <summary>The speed along the nose, in m/s; never negative.</summary>
    public float ForwardSpeed => body is null ? 0f : Math.Max(0f, Vector3.Dot(body.Velocity, body.Transform.Forward));

    /// <summary>
    /// Roll (−1 left, 1 right), pitch (−1 nose up, 1 nose down) and throttle (0 to 1; exactly −1 for the air brakes).
    /// Out-of-range values are clamped, non-finite ones read 0.
    /// </summary>
    public void SetInput(float roll, float pitch, float throttle)
    {
        Roll = Math.Clamp(Finite(roll), -1f, 1f);
        Pitch = Math.Clamp(Finite(pitch), -1f, 1f);
        throttle = Finite(throttle);
        AirBrakes = throttle <= -1f;
        throttleTarget = Math.Clamp(throttle, 0f, 1f);
        if (throttleTarget > 0f && body is { IsSleeping: true })
            body.WakeUp();
    }

    /// <summary>Stops the engine at once: no throttle, no power, air brakes closed.</summary>
    public void ResetEngine()
    {
        Throttle = throttleTarget = 0f;
        AirBrakes = false;
        Roll = Pitch = 0f;
    }

    protected override void OnCreate() => body = GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (body is null || body.IsKinematic || body.IsSleeping)
            return;
        float dt = Time.PhysicsStep;
        Throttle = Mathx.MoveTowards(Throttle, throttleTarget, ThrottleChangeSpeed * dt);

        var rotation = body.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var velocity = body.Velocity;
        float speed = velocity.Length();
        float forwardSpeed = Math.Max(0f, Vector3.Dot(velocity, forward));

        if (EnginePower > 0f)
            body.AddForce(forward * EnginePower);

        // Lift stands across the flight path, on the wings' side of it.
        float liftSpeed = Math.Min(forwardSpeed, MaxLiftSpeed);
        var liftDirection = speed > 0.01f ? Vector3.Cross(velocity / speed, right).Normalized() : up;
        if (liftSpeed > 0f)
            body.AddForce(liftDirection * (LiftCoefficient * liftSpeed * liftSpeed));

        if (speed > 0.01f)
        {
            float drag = DragCoefficient * speed * speed * (AirBrakes ? AirBrakeDrag : 1f);
            body.AddForce(-velocity / speed * drag);
        }

        float control = Math.Clamp(forwardSpeed / Math.Max(ControlSpeed, 0.01f), 0f, 1f);
        // A positive turn about the nose lifts the right wing, so rolling right turns the other way.
        var turn =
            forward * (-Roll * RollEffect * control)
            + right * (Pitch * PitchEffect * control)
            + up * (-right.Y * BankedTurnEffect * control);
        if (turn != Vector3.Zero)
            body.AddTorque(turn, ForceMode.Acceleration);

        // The airflow swings the flight path toward where the nose points.
        if (forwardSpeed > 1f)
            body.Velocity = Vector3.Lerp(
                velocity,
                forward * speed,
                Math.Clamp(AerodynamicEffect * control * dt, 0f, 1f)
            );
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
