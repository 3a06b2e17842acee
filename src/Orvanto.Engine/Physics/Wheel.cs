using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// One wheel of a <see cref="WheelSet"/>: where its suspension hangs, how it springs, what it does (steer, drive,
/// handbrake), and what the last physics step found under it.
/// </summary>
public sealed class Wheel
{
    /// <summary>The top of the suspension, in the body's own axes; the ray starts here and runs down.</summary>
    public Vector3 Anchor;

    public float Radius = 0.35f; // metres

    /// <summary>Travel from the anchor to the wheel's centre with the spring at rest.</summary>
    public float SuspensionLength = 0.3f; // metres

    public float Spring = 30_000f; // newtons per metre of compression
    public float Damper = 3_000f; // newton-seconds per metre

    /// <summary>Sideways grip: the largest side force as a share of the load on the wheel.</summary>
    public float Grip = 1.2f;

    public bool Steers;
    public bool Driven;

    /// <summary>A rear wheel: the handbrake locks it.</summary>
    public bool Rear;

    /// <summary>The wheel's model, posed from the wheel by whoever places it; may be none.</summary>
    public Transform? Model;

    // ---- what the last physics step found ----

    public bool IsGrounded { get; internal set; }

    /// <summary>The collider under the wheel, none when in the air.</summary>
    public Collider? Ground { get; internal set; }

    /// <summary>How far the spring is pressed, in metres (0 in the air).</summary>
    public float Compression { get; internal set; }

    /// <summary>The spring and damper's push on the body, in newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>The steer angle in degrees; positive turns right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>The rolling angle in degrees, in [0, 360).</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>The wheel centre's world position.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>The wheel's world rotation: the body's, turned by the steer angle, then rolled by the spin angle.</summary>
    public Quaternion Rotation { get; internal set; } = Quaternion.Identity;
}
