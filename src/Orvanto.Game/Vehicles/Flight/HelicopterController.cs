/*
 * Flies the helicopter from the pilot's axes and replays its engine on other clients. With
 * isDriver set, OnFrame calls MyInput, which moves two smoothed states, EngineForce and the stick
 * position hMove; OnPhysicsStep then turns them into lift, turning, forward pull and tilt.
 * Collisions maintain IsOnGround, which decides whether the stick has any effect. The EngineForce
 * setter passes each new value to the rotors and the sound, so a client that only receives the
 * stream gets both by easing EngineForce towards network_force.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Player.Input;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Flight;

/// <summary>
/// The helicopter's flight on its pilot's client: an engine force that the throttle axis raises slowly lifts the body
/// along its own up, weaker with height up to <see cref="EffectiveHeight"/>; the stick tilts it forward and sideways,
/// turns it and pulls it forward. Only the engine force is streamed; the others turn the rotors and play the engine
/// from it.
/// </summary>
public sealed class HelicopterController : Component, IRelayObserved, ICollisionListener
{
    public const float MaxRotorSpeed = 3000f; // degrees per second
    private const float NetworkRate = 9f; // 1/s: how fast another client's engine follows the stream
    private const float ThrottleRate = 0.5f; // 1/s

    public AudioSource? HelicopterSound;
    public required RigidBody HelicopterModel;
    public RotorSpinner? MainRotorController;
    public RotorSpinner? SubRotorController;
    public float TurnForce = 3f;
    public float ForwardForce = 10f;
    public float ForwardTiltForce = 20f; // degrees
    public float TurnTiltForce = 30f; // degrees
    public float EffectiveHeight = 100f; // metres
    public float turnTiltForcePercent = 1.5f;
    public float turnForcePercent = 1.3f;
    public Vector2 hMove;
    public Vector2 hTilt;
    public float hTurn;
    public bool IsOnGround = true;
    public bool isDriver;
    public float network_force;
    public bool m_StartedSound;

    private float _engineForce;
    private int contacts;
    private RelayView? view;

    public float EngineForce
    {
        get => _engineForce;
        set
        {
            // Limits are reached at different forces: the main rotor's 3000 at 37.5, the sound's
            // 1.2 at 48, the sub rotor's 3000 at 75.
            if (MainRotorController is not null)
                MainRotorController.rotarSpeed = Math.Clamp(80f * value, 0f, MaxRotorSpeed);
            if (SubRotorController is not null)
                SubRotorController.rotarSpeed = Math.Clamp(40f * value, 0f, MaxRotorSpeed);
            if (HelicopterSound is not null)
                HelicopterSound.Pitch = Math.Clamp(value / 40f, 0f, 1.2f);
            _engineForce = value;
        }
    }

    /// <summary>
    /// Without a RelayView the helicopter counts as its own, so OnFrame never eases it towards a
    /// streamed force.
    /// </summary>
    private bool IsMine => view?.IsMine ?? true;

    protected override void OnCreate() => view = GetComponent<RelayView>();

    public void Sit() => HelicopterSound?.Play();

    public void Exit()
    {
        // Goes through the setter, so the rotors stop too. isDriver is left alone: while it stays
        // set, MyInput keeps moving the force towards the throttle.
        EngineForce = 0f;
        HelicopterSound?.Stop();
    }

    protected override void OnFrame()
    {
        if (isDriver)
            MyInput();
        // The clamp prevents overshoot: a 0.02 s frame closes 18% of the gap, and one of 1/9 s or
        // longer lands on the target.
        if (!IsMine && m_StartedSound)
            EngineForce += (network_force - EngineForce) * Math.Clamp(Time.Delta * NetworkRate, 0f, 1f);
    }

    /// <summary>The pilot's stick and throttle, once a frame.</summary>
    public void MyInput()
    {
        float h = VirtualInput.GetAxis(VirtualInputNames.WalkHorizontal);
        float v = VirtualInput.GetAxis(VirtualInputNames.WalkVertical);
        float step = Time.PhysicsDelta;
        // By default hMove creeps back towards the centre, one step against its sign; in the air a
        // deflected stick replaces this below, axis by axis.
        float tY =
            hMove.Y > 0f ? -step
            : hMove.Y < 0f ? step
            : 0f;
        float tX =
            hMove.X > 0f ? -step
            : hMove.X < 0f ? step
            : 0f;
        float target = Math.Clamp(
            VirtualInput.GetAxis(VirtualInputNames.Throttle) * EffectiveHeight,
            0f,
            EffectiveHeight
        );
        // The engine lags the throttle: from 0 towards 100, a 0.02 s frame adds 1, and later
        // frames add less as the gap shrinks.
        EngineForce += (target - EngineForce) * Math.Clamp(Time.Delta * ThrottleRate, 0f, 1f);
        if (!IsOnGround)
        {
            if (v > 0f)
                tY = step;
            else if (v < 0f)
                tY = -step;
            if (h < 0f)
                tX = -step;
            else if (h > 0f)
                tX = step;
            // An extra yaw kick for a nearly full sideways stick, weaker with forward or backward
            // deflection: 1.3 times the mass at hMove.Y 0, 0.3 times at 1.
            float kick = (turnForcePercent - Math.Abs(hMove.Y)) * HelicopterModel.Mass;
            if (h > 0.9f)
                HelicopterModel.AddRelativeTorque(Vector3.UnitY * kick);
            else if (h < -0.9f)
                HelicopterModel.AddRelativeTorque(-Vector3.UnitY * kick);
        }
        hMove.X = Math.Clamp(hMove.X + tX, -1f, 1f);
        hMove.Y = Math.Clamp(hMove.Y + tY, -1f, 1f);
    }

    protected override void OnPhysicsStep()
    {
        if (!isDriver)
            return;
        float dt = Time.PhysicsDelta;
        var body = HelicopterModel;
        // Lift reaches zero at EffectiveHeight, which acts as the ceiling: at 50 of 100 m half the
        // force is left.
        float r = Math.Clamp(body.Position.Y / EffectiveHeight, 0f, 1f);
        body.AddRelativeForce(Vector3.UnitY * (body.Mass * EngineForce * (1f - r)));

        float m = Math.Clamp(hMove.Y, 0f, 1f);
        // Blends by m from plain hMove.X to hMove.X scaled by forward deflection. With hMove.X at
        // 1, turn is 3 at hMove.Y 0 and 0.5, but 1.5 at 1; flying backwards m is 0 and the turn
        // stays plain.
        float turn = TurnForce * (hMove.X + (hMove.X * (turnTiltForcePercent - Math.Abs(hMove.Y)) - hMove.X) * m);
        hTurn += (turn - hTurn) * Math.Clamp(dt * TurnForce, 0f, 1f);
        body.AddRelativeTorque(Vector3.UnitY * (hTurn * body.Mass));
        // Only a forward stick pulls; backwards, the body moves by the lift leaning with the tilt.
        body.AddRelativeForce(Vector3.UnitZ * Math.Max(0f, ForwardForce * hMove.Y * body.Mass));

        hTilt.X += (hMove.X * TurnTiltForce - hTilt.X) * Math.Clamp(dt, 0f, 1f);
        hTilt.Y += (hMove.Y * ForwardTiltForce - hTilt.Y) * Math.Clamp(dt, 0f, 1f);
        float yaw = body.Transform.LocalEulerAngles.Y;
        // Pitch and roll are overwritten from hTilt in each driven step, so only yaw carries over
        // from the torques above.
        body.Rotation = Angles.Euler(hTilt.Y, yaw, -hTilt.X);
    }

    // Touching anything keeps the helicopter on the ground until the last contact ends.
    public void OnCollisionEnter(Collision collision)
    {
        contacts++;
        IsOnGround = true;
    }

    public void OnCollisionExit(Collision collision)
    {
        // Stops an unmatched exit from making the count negative, which would later report flight
        // while something is still touched.
        contacts = Math.Max(0, contacts - 1);
        IsOnGround = contacts > 0;
    }

    public void OnRelayStream(RelayStream stream)
    {
        float force = EngineForce;
        stream.Serialize(ref force);
        if (stream.IsWriting)
            return;
        // NaN or infinity would stay in EngineForce through the easing, so the last good target is
        // kept.
        if (!float.IsFinite(force))
            return;
        network_force = Math.Clamp(force, 0f, EffectiveHeight);
        if (m_StartedSound && network_force == 0f)
        {
            HelicopterSound?.Stop();
            m_StartedSound = false;
            EngineForce = 0f;
        }
        else if (!m_StartedSound && network_force > 0f)
        {
            HelicopterSound?.Play();
            m_StartedSound = true;
        }
    }
}
