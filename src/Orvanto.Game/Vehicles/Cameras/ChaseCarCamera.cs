using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;

namespace Orvanto.Game.Vehicles.Cameras;

/// <summary>
/// Chases a car, boat or surfboard from behind and above, swinging round to look at it from the front while it
/// reverses faster than about 3.3 m/s; the view widens with speed and leans a little into a slide.
/// </summary>
public sealed class ChaseCarCamera : BaseGameplayCamera
{
    public const float ReverseSwing = -10f; // 3 × forward speed below this looks from the front
    private const float TiltLimit = 35f; // degrees the lean eases toward at most
    private const float RollLimit = 10f; // degrees the camera rolls at most

    public Transform? playerCar;
    public RigidBody? playerRigid;
    public Camera? cam;
    public float distance = 6f; // metres
    public float height = 2f; // metres
    public float heightOffset = 0.75f; // metres
    public float heightDamping = 2f; // 1/s
    public float rotationDamping = 3f; // 1/s
    public bool useSmoothRotation = true;
    public float minimumFOV = 50f; // degrees
    public float maximumFOV = 70f; // degrees
    public float tiltAngle; // degrees

    private float yaw;

    public void SetTarget(Transform target)
    {
        playerCar = target;
        playerRigid = target.SceneObject.GetComponent<RigidBody>();
        yaw = target.EulerAngles.Y;
    }

    protected override void OnStart() => cam ??= Camera;

    protected override void OnFrame()
    {
        if (playerCar is null || !playerCar.SceneObject.IsAlive || playerRigid is null)
            return;
        var local = Vector3.Transform(playerRigid.Velocity, Quaternion.Inverse(playerRigid.Rotation));
        float c = Math.Clamp(-local.X, -TiltLimit, TiltLimit);
        tiltAngle = Mathx.Lerp(tiltAngle, c, Math.Clamp(2f * Time.Delta, 0f, 1f));
        if (cam is not null)
            cam.FieldOfView = FieldOfView(playerRigid.Velocity.Length());
    }

    /// <summary>The field of view at a speed in m/s: the minimum at rest, the maximum from 50 m/s.</summary>
    public float FieldOfView(float speed) => minimumFOV + (maximumFOV - minimumFOV) * Math.Min(3f * speed / 150f, 1f);

    /// <summary>The heading the camera turns toward: the vehicle's, or from the front while it reverses fast.</summary>
    public static float WantedYaw(float vehicleYaw, float forwardSpeed) =>
        3f * forwardSpeed < ReverseSwing ? vehicleYaw + 180f : vehicleYaw;

    protected override void OnPhysicsStep()
    {
        if (playerCar is null || !playerCar.SceneObject.IsAlive || playerRigid is null)
            return;
        float dt = Time.PhysicsDelta;
        var velocity = playerRigid.Velocity;
        float speed = velocity.Length();
        float forward = Vector3.Dot(velocity, playerCar.Forward);
        float wanted = WantedYaw(playerCar.EulerAngles.Y, forward);
        if (useSmoothRotation)
            rotationDamping = Math.Min(3f * speed / 40f, 1f) * 3f;
        yaw += Angles.DeltaAngle(yaw, wanted) * Math.Clamp(rotationDamping * dt, 0f, 1f);
        var target = playerCar.Position;
        var back = Vector3.Transform(Vector3.UnitZ, Angles.Euler(0f, yaw, 0f));
        var position = target - back * distance;
        float goal = target.Y + height + (Math.Min(3f * speed / 20f, 1f) - 1f);
        position.Y = Mathx.Lerp(Transform.Position.Y, goal, Math.Clamp(heightDamping * dt, 0f, 1f));
        Transform.Position = position;
        var look = target + Vector3.UnitY * heightOffset - position;
        var rotation = Angles.LookRotation(look.Normalized());
        float roll = Math.Clamp(tiltAngle, -RollLimit, RollLimit);
        Transform.Rotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * Angles.Deg2Rad);
    }

    /// <summary>The heading the camera looks along now, in degrees.</summary>
    public float Yaw => yaw;
}
