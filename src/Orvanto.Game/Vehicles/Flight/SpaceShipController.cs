/*
 * Steers the ship by writing its body's velocity and rotation directly instead of adding forces.
 * OnPhysicsStep, run only with isDriver set and a body present, limits CurrentSpeed, applies it
 * along the nose, then reads thrust and steering. OnFrame derives the engine's pitch from
 * CurrentSpeed on the owning client and eases sound_force towards sound_force_network on the
 * others. OnRelayStream carries that pitch and, on receiving clients, starts and stops the sound
 * through m_StartedSound; the owner does so in OnFrame.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Social.Chat;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Flight;

/// <summary>
/// The space ship: it flies along its nose at a commanded speed, which thrust buttons raise and lower, and turns as
/// a whole to the stick and the roll buttons. It works only in the map "Space"; anywhere else a pilot who sits down
/// blows it up. Its engine's pitch is streamed.
/// </summary>
public sealed class SpaceShipController : Component, IRelayObserved
{
    public const string SpaceScene = "Space";
    public const string SurpriseWarning = "Surprise mazafaka =D";
    public const float MinPitch = 0.4f;
    public const float MaxPitch = 3f;
    private const float NetworkRate = 9f; // 1/s

    public Vector3 currentVelocity;
    public float Thrust = 20f; // speed change per second
    public float CurrentSpeed;
    public float TurnSpeed = 3f;
    public float RollSpeed = 60f;
    public float MaxSpeed = 600f;
    public float MinSpeed;
    public RigidBody? rb;
    public Vector3 mousePos;
    public bool isDriver;
    public AudioSource? SpaceShipSound;
    public float sound_force = MinPitch;
    public float sound_force_network = MinPitch;
    public bool m_StartedSound;

    private RelayView? view;
    private Seats.Vehicle? vehicle;

    private bool IsMine => view?.IsMine ?? true;

    protected override void OnCreate()
    {
        view = GetComponent<RelayView>();
        vehicle = GetComponent<Seats.Vehicle>();
    }

    /// <summary>
    /// A body assigned beforehand is kept; if none is found, OnPhysicsStep does nothing.
    /// </summary>
    protected override void OnStart() => rb ??= GetComponent<RigidBody>();

    /// <summary>The pilot sits down: outside "Space" the ship warns him and destroys itself.</summary>
    public void Sit()
    {
        if (Scenes.Active.Name == SpaceScene)
            return;
        ChatManager.Instance?.PostWarning(SurpriseWarning);
        // Damage equal to MaxHP goes through the vehicle's own network call; without a Vehicle
        // component only the warning is posted.
        if (vehicle is not null)
            vehicle.DealDamageNetwork(vehicle.MaxHP);
    }

    public void Exit()
    {
        // OnFrame recomputes the pitch from CurrentSpeed on the owner, so without this reset the
        // sound would start again.
        CurrentSpeed = 0f;
        sound_force = MinPitch;
        SpaceShipSound?.Stop();
    }

    protected override void OnPhysicsStep()
    {
        if (!isDriver || rb is null)
            return;
        float dt = Time.PhysicsDelta;
        // Limited before use; thrust is added further down, so a change takes effect in the next
        // step and may pass the limit until then.
        CurrentSpeed = Math.Clamp(CurrentSpeed, MinSpeed, MaxSpeed);
        // The step length is part of the velocity: a CurrentSpeed of 600 with a 0.02 s step gives
        // the body a velocity of 12.
        var velocity = rb.Transform.Forward * CurrentSpeed * dt;
        rb.Velocity = velocity;
        currentVelocity = velocity;
        if (VirtualInput.GetButton(VirtualInputNames.SpaceUp))
            CurrentSpeed += Thrust * dt;
        else if (VirtualInput.GetButton(VirtualInputNames.SpaceDown))
            CurrentSpeed -= Thrust * dt;
        float h = VirtualInput.GetAxis(VirtualInputNames.WalkHorizontal);
        float v = VirtualInput.GetAxis(VirtualInputNames.WalkVertical);
        // TurnSpeed counts twice, here and in the angles below: full stick gives 3000, then 3000 /
        // 100 * 3 = 90 degrees per second. Doubling TurnSpeed makes turning four times as fast.
        mousePos = new Vector3(h * 1000f * TurnSpeed, v * 1000f * TurnSpeed, 0f);
        // A ship at rest can't turn or roll. The velocity tested was set above, before thrust, so
        // steering starts one step after the speed leaves 0.
        if (rb.IsKinematic || rb.Velocity.LengthSquared() < 1e-10f)
            return;
        var rotation = rb.Rotation;
        if (h != 0f)
        {
            // Multiplying on the right turns about the ship's own axes, so yaw, pitch and roll
            // follow its present attitude.
            rotation *= Quaternion.CreateFromAxisAngle(
                Vector3.UnitY,
                mousePos.X / 100f * TurnSpeed * dt * Angles.Deg2Rad
            );
            // Clears spin left by the physics, such as from a collision, so it doesn't add to the
            // steering.
            rb.AngularVelocity = Vector3.Zero;
        }
        if (v != 0f)
        {
            rotation *= Quaternion.CreateFromAxisAngle(
                -Vector3.UnitX,
                mousePos.Y / 100f * TurnSpeed * dt * Angles.Deg2Rad
            );
            rb.AngularVelocity = Vector3.Zero;
        }
        // Left wins if both buttons are held; half of RollSpeed gives 30 degrees per second by
        // default.
        float roll =
            VirtualInput.GetButton(VirtualInputNames.SpaceLeft) ? 0.5f
            : VirtualInput.GetButton(VirtualInputNames.SpaceRight) ? -0.5f
            : 0f;
        if (roll != 0f)
        {
            rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * RollSpeed * dt * Angles.Deg2Rad);
            rb.AngularVelocity = Vector3.Zero;
        }
        // With no steering the rotation isn't written, which leaves it to the physics.
        if (rotation != rb.Rotation)
            rb.Rotation = rotation;
    }

    /// <summary>The engine's pitch at a commanded speed: 0.4 at rest up to 3.</summary>
    public float PitchAt(float speed) =>
        MaxSpeed > 0f ? Math.Clamp(speed / MaxSpeed * 3f + MinPitch, MinPitch, MaxPitch) : MinPitch;

    protected override void OnFrame()
    {
        if (SpaceShipSound is null)
            return;
        if (IsMine)
        {
            // By default a speed of 300 gives 1.9, and the ceiling of 3 is reached at 520. At
            // speed 0 the pitch equals MinPitch, which the test below treats as silence.
            sound_force = PitchAt(CurrentSpeed);
            SpaceShipSound.Pitch = sound_force;
            if (sound_force > MinPitch && !SpaceShipSound.IsPlaying)
                SpaceShipSound.Play();
            else if (sound_force <= MinPitch && SpaceShipSound.IsPlaying)
                SpaceShipSound.Stop();
            return;
        }
        // Between stream updates the pitch glides: a 0.02 s frame closes 18% of the gap.
        sound_force += (sound_force_network - sound_force) * Math.Clamp(Time.Delta * NetworkRate, 0f, 1f);
        SpaceShipSound.Pitch = sound_force;
    }

    public void OnRelayStream(RelayStream stream)
    {
        float pitch = sound_force;
        stream.Serialize(ref pitch);
        if (stream.IsWriting || !float.IsFinite(pitch))
            return;
        sound_force_network = Math.Clamp(pitch, MinPitch, MaxPitch);
        // m_StartedSound makes Play and Stop run only when the pitch crosses MinPitch, not on each
        // update received.
        if (m_StartedSound && sound_force_network <= MinPitch)
        {
            SpaceShipSound?.Stop();
            m_StartedSound = false;
        }
        else if (!m_StartedSound && sound_force_network > MinPitch)
        {
            SpaceShipSound?.Play();
            m_StartedSound = true;
        }
    }
}
