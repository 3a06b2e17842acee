using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// Ray-cast wheels under a rigid body. Each physics step every wheel casts a ray down from its anchor; where it
/// meets ground a spring and damper hold the body up, grip taken from the point's velocity keeps the wheel from
/// sliding sideways, and the drive, brake and handbrake push along the wheel, all within the friction the load allows.
/// The set reports its forward speed, steer angle and each wheel's pose for whoever shows the wheels.
/// </summary>
public sealed class WheelSet : Component
{
    public List<Wheel> Wheels = [];

    public float MaxSteerAngle = 30f; // degrees
    public float DriveForce = 9_000f; // newtons at full throttle, over all driven wheels
    public float BrakeForce = 14_000f; // newtons at full brake, over all wheels
    public float TopSpeed = 25f; // m/s forwards: the drive fades to nothing there
    public float TopReverseSpeed = 10f; // m/s backwards
    public float RollingResistance = 0.015f; // share of each wheel's load that slows it

    /// <summary>What the wheel rays stand on. Triggers are never ground.</summary>
    public LayerMask RayLayers = Physics.DefaultCastLayers;

    /// <summary>
    /// Metres above its anchor that each wheel's ray starts. A surface that the body itself passes through (water,
    /// under a hull that floats on its rays) is found again once a hard landing has pushed the anchors under it, and
    /// the springs, squeezed past their travel, lift the body back out; with none, a ray that starts under the
    /// surface misses it and the body sinks. Ground that the body collides with never gets above its anchors.
    /// </summary>
    public float BottomOutReach;

    /// <summary>The wheel models never roll; only the front wheels steer, and spin is shown otherwise.</summary>
    public bool LockRotation;

    /// <summary>A three-wheeled body: wheels 0 and 1 at the front, wheel 2 at the back.</summary>
    public bool BackTwoWheel;

    /// <summary>Nobody moves the wheel models.</summary>
    public bool DisableRotation;

    // How much of a wheel's sideways slide one step takes out; all of it at once shakes a light body.
    private const float SideStiffness = 0.6f;

    private const float RestSpeed = 0.05f; // m/s and rad/s below which the body stands still
    private const float RestTime = 1f; // seconds of standing still before the body sleeps

    private float[] lastCompression = [];
    private Vector3[] normals = [];
    private readonly List<Jitter2.Collision.Shapes.RigidBodyShape> ground = [];
    private RigidBody? body;
    private float restTimer;

    /// <summary>Steering, −1 (left) to 1 (right).</summary>
    public float Steer { get; private set; }

    /// <summary>Throttle, −1 to 1; negative drives backwards.</summary>
    public float Throttle { get; private set; }

    /// <summary>Brake, 0 to 1, on every wheel.</summary>
    public float Brake { get; private set; }

    /// <summary>Handbrake, 0 to 1: locks the rear wheels.</summary>
    public float Handbrake { get; private set; }

    /// <summary>The current steer angle in degrees.</summary>
    public float SteerAngle => Steer * MaxSteerAngle;

    /// <summary>The body's speed along its own forward axis, in m/s; negative backwards.</summary>
    public float ForwardSpeed => body is null ? 0f : Vector3.Dot(body.Velocity, body.Transform.Forward);

    /// <summary>How many wheels stood on something at the last step.</summary>
    public int GroundedCount { get; private set; }

    /// <summary>Sets the driver's input; values outside their ranges are clamped and non-finite ones read 0.</summary>
    public void SetInput(float steer, float throttle, float brake, float handbrake)
    {
        Steer = Math.Clamp(Finite(steer), -1f, 1f);
        Throttle = Math.Clamp(Finite(throttle), -1f, 1f);
        Brake = Math.Clamp(Finite(brake), 0f, 1f);
        Handbrake = Math.Clamp(Finite(handbrake), 0f, 1f);
        if (Throttle != 0f && body is { IsSleeping: true })
            body.WakeUp();
    }

    protected override void OnCreate() => body = GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (body is null || body.IsKinematic || Wheels.Count == 0)
            return;
        if (lastCompression.Length != Wheels.Count)
        {
            lastCompression = new float[Wheels.Count];
            normals = new Vector3[Wheels.Count];
        }
        // A body at rest that nobody drives is left asleep; a push or the throttle wakes it.
        if (body.IsSleeping)
            return;
        if (!Rest())
            return;

        var rotation = body.Rotation;
        var position = body.Position;
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        int grounded = 0,
            drivenGrounded = 0,
            lockedGrounded = 0;
        GatherGround(position, rotation, -up);
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            Probe(w, position + Vector3.Transform(w.Anchor, rotation), -up, i);
            if (w.IsGrounded)
            {
                grounded++;
                if (w.Driven)
                    drivenGrounded++;
                if (w.Rear && Handbrake > 0f)
                    lockedGrounded++;
            }
        }
        GroundedCount = grounded;

        float forward = ForwardSpeed;
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            var steer = w.Steers ? SteerAngle : 0f;
            w.SteerAngle = steer;
            var turn = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * Angles.Deg2Rad);
            var wheelForward = Vector3.Transform(Vector3.UnitZ, turn);
            bool locked = w.Rear && Handbrake > 0f;
            if (w.IsGrounded)
                Push(w, wheelForward, normals[i], grounded, drivenGrounded, lockedGrounded, forward, locked);
            if (!locked)
            {
                float along = w.IsGrounded ? Vector3.Dot(body.GetPointVelocity(w.Position), wheelForward) : 0f;
                w.SpinAngle = Angles.Wrap360(w.SpinAngle + along / w.Radius * Time.PhysicsStep * Angles.Rad2Deg);
            }
            w.Rotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * Angles.Deg2Rad);
        }
    }

    /// <summary>What the wheels' rays may meet, found in the world's tree once for all of them.</summary>
    private void GatherGround(Vector3 position, Quaternion rotation, Vector3 down)
    {
        float above = Math.Max(0f, Finite(BottomOutReach));
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            var origin = position + Vector3.Transform(w.Anchor, rotation);
            var start = origin - down * above;
            var end = origin + down * (w.SuspensionLength + w.Radius);
            min = Vector3.Min(min, Vector3.Min(start, end));
            max = Vector3.Max(max, Vector3.Max(start, end));
        }
        Physics.GatherForRays(min, max, body!, RayLayers, QueryTriggers.Ignore, ground);
    }

    /// <summary>Casts the wheel's ray and springs the body up where it meets ground.</summary>
    private void Probe(Wheel w, Vector3 origin, Vector3 down, int index)
    {
        float reach = w.SuspensionLength + w.Radius;
        float above = Math.Max(0f, Finite(BottomOutReach));
        normals[index] = -down;
        if (!Physics.RaycastAmong(ground, new Ray(origin - down * above, down), reach + above, out var hit))
        {
            w.IsGrounded = false;
            w.Ground = null;
            w.Compression = 0f;
            w.Load = 0f;
            lastCompression[index] = 0f;
            w.Position = origin + down * w.SuspensionLength;
            return;
        }
        float distance = hit.Distance - above; // from the anchor: below zero once the anchor is under the surface
        float compression = reach - distance;
        float speed = (compression - lastCompression[index]) / Time.PhysicsStep;
        lastCompression[index] = compression;
        float load = Math.Max(0f, w.Spring * compression + w.Damper * speed);
        w.IsGrounded = true;
        w.Ground = hit.Collider;
        w.Compression = compression;
        w.Load = load;
        w.Position = origin + down * (distance - w.Radius);
        normals[index] = hit.Normal;
        body!.AddForceAtPosition(-down * load, origin);
    }

    /// <summary>The tyre's forces along and across the wheel, within the friction its load allows.</summary>
    private void Push(
        Wheel w,
        Vector3 wheelForward,
        Vector3 groundNormal,
        int grounded,
        int drivenGrounded,
        int lockedGrounded,
        float bodyForward,
        bool locked
    )
    {
        var rb = body!;
        var along = wheelForward.ProjectOnPlane(groundNormal).Normalized();
        var across = Vector3.Cross(groundNormal, along).Normalized();
        var velocity = rb.GetPointVelocity(w.Position);
        float vAlong = Vector3.Dot(velocity, along);
        float vAcross = Vector3.Dot(velocity, across);
        float share = rb.Mass / grounded;
        float stop = Math.Abs(vAlong) * share / Time.PhysicsStep; // the force that would stop the wheel this step

        // Grip holds the wheel against its sideways slide and against the slope's pull across it.
        var gravity = rb.UseGravity ? rb.CustomGravity ?? Physics.Gravity : Vector3.Zero;
        float side = -(vAcross / Time.PhysicsStep * SideStiffness + Vector3.Dot(gravity, across)) * share;
        float length;
        if (locked)
        {
            // The locked wheels between them stop the body along themselves, gravity's pull down a slope included.
            float hold = (vAlong / Time.PhysicsStep + Vector3.Dot(gravity, along)) * rb.Mass / lockedGrounded;
            length = -hold * Handbrake;
        }
        else
        {
            float drive = 0f;
            if (w.Driven && drivenGrounded > 0 && Throttle != 0f)
            {
                float fade =
                    Throttle > 0f
                        ? 1f - Math.Max(0f, bodyForward) / Math.Max(TopSpeed, 0.01f)
                        : 1f - Math.Max(0f, -bodyForward) / Math.Max(TopReverseSpeed, 0.01f);
                drive = Throttle * DriveForce / drivenGrounded * Math.Clamp(fade, 0f, 1f);
            }
            float slow = Brake * BrakeForce / grounded + RollingResistance * w.Load;
            length = drive - MathF.Sign(vAlong) * Math.Min(slow, stop);
        }

        // One circle of friction for both directions.
        float limit = w.Grip * w.Load;
        float total = MathF.Sqrt(length * length + side * side);
        if (total > limit && total > 0f)
        {
            float k = limit / total;
            length *= k;
            side *= k;
        }
        rb.AddForceAtPosition(along * length + across * side, w.Position);
    }

    /// <summary>
    /// Counts how long the body has stood still with nobody at the throttle and lays it to sleep after
    /// <see cref="RestTime"/>; false when it now sleeps.
    /// </summary>
    private bool Rest()
    {
        var rb = body!;
        bool still =
            Throttle == 0f
            && GroundedCount == Wheels.Count
            && rb.Velocity.LengthSquared() < RestSpeed * RestSpeed
            && rb.AngularVelocity.LengthSquared() < RestSpeed * RestSpeed;
        restTimer = still ? restTimer + Time.PhysicsStep : 0f;
        if (restTimer < RestTime)
            return true;
        restTimer = 0f;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.Sleep();
        return false;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
