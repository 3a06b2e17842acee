/*
 * Turns the burner and stick axes into forces on the balloon's body and mirrors the burner to
 * other clients. OnFrame reads the axes through MyInput and OnPhysicsStep applies them; both
 * depend on isDriver, which Active sets. The EngineForce setter also drives the sound's pitch, so
 * input, Exit and the stream go through it rather than through the field. Where the view isn't
 * owned, OnRelayStream only stores a target in network_force, and OnFrame eases EngineForce
 * towards it while m_StartedSound is set.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Input;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Flight;

/// <summary>
/// The hot-air balloon on its pilot's client: the burner's force, set at once from the throttle presets, lifts it,
/// fading out over twenty times <see cref="EffectiveHeight"/>; the stick pushes it about in the world's axes, but
/// only in the air. It never turns or tilts. Only the burner's force is streamed.
/// </summary>
public sealed class BallonController : Component, IRelayObserved, ICollisionListener
{
    private const float HeightScale = 20f;
    private const float NetworkRate = 9f; // 1/s

    public AudioSource? BallonSound;
    public required RigidBody BallonModel;
    public float TurnForce = 3f;
    public float ForwardForce = 10f;
    public float ForwardTiltForce = 20f;
    public float TurnTiltForce = 30f;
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
    public bool IsActive;
    public float InputX;
    public float InputY;
    public float InputHeight;

    private float _engineForce;
    private int groundContacts;
    private RelayView? view;

    public float EngineForce
    {
        get => _engineForce;
        set
        {
            // The pitch reaches its ceiling of 1.2 at a force of 48, so with the default height
            // the 0.6 preset (60) already sounds like full throttle.
            if (BallonSound is not null)
                BallonSound.Pitch = Math.Clamp(value / 40f, 0f, 1.2f);
            _engineForce = value;
        }
    }

    private bool IsMine => view?.IsMine ?? true;

    protected override void OnCreate() => view = GetComponent<RelayView>();

    public void Active(bool active) => IsActive = isDriver = active;

    public void Sit() => BallonSound?.Play();

    public void Exit()
    {
        EngineForce = 0f;
        BallonSound?.Stop();
    }

    protected override void OnFrame()
    {
        if (isDriver)
            MyInput();
        if (!IsMine && m_StartedSound)
            EngineForce += (network_force - EngineForce) * Math.Clamp(Time.Delta * NetworkRate, 0f, 1f);
    }

    public void MyInput()
    {
        InputY = -VirtualInput.GetAxis(VirtualInputNames.BalloonHorizontal);
        InputX = VirtualInput.GetAxis(VirtualInputNames.BalloonVertical);
        InputHeight = VirtualInput.GetAxis(VirtualInputNames.BalloonThrottle);
        // Zeroed before the physics step uses them, so on the ground hTilt decays towards 0
        // instead of building up a sideways push.
        if (IsOnGround)
            InputX = InputY = 0f;
        EngineForce = InputHeight * EffectiveHeight;
    }

    protected override void OnPhysicsStep()
    {
        if (!isDriver)
            return;
        float dt = Time.PhysicsDelta;
        var body = BallonModel;
        // Lift fades linearly over 2000 m by default: at 500 m r is 0.25, so a force of 60 acts as
        // 45 per unit of mass.
        float r = Math.Clamp(body.Position.Y / (EffectiveHeight * HeightScale), 0f, 1f);
        body.AddRelativeForce(Vector3.UnitY * (body.Mass * EngineForce * (1f - r)));
        // hTilt holds a push here, not an angle. It closes dt of the gap per step: with a 0.02 s
        // step, full stick gives 0.4 of the 20 at first.
        hTilt.X += (InputX * ForwardTiltForce - hTilt.X) * Math.Clamp(dt, 0f, 1f);
        hTilt.Y += (InputY * ForwardTiltForce - hTilt.Y) * Math.Clamp(dt, 0f, 1f);
        body.AddForce(new Vector3(hTilt.X, 0f, hTilt.Y), ForceMode.Impulse);
    }

    // Only the ground counts: a balloon brushing a tree still flies.
    public void OnCollisionEnter(Collision collision)
    {
        if (
            !collision.Transform.SceneObject.CompareTag(Tags.Ground)
            && !collision.Collider.SceneObject.CompareTag(Tags.Ground)
        )
            return;
        // Counted because several ground colliders can be touched at once; leaving one of two must
        // not free the stick.
        groundContacts++;
        IsOnGround = true;
    }

    public void OnCollisionExit(Collision collision)
    {
        if (
            !collision.Transform.SceneObject.CompareTag(Tags.Ground)
            && !collision.Collider.SceneObject.CompareTag(Tags.Ground)
        )
            return;
        groundContacts = Math.Max(0, groundContacts - 1);
        IsOnGround = groundContacts > 0;
    }

    public void OnRelayStream(RelayStream stream)
    {
        float force = EngineForce;
        stream.Serialize(ref force);
        if (stream.IsWriting || !float.IsFinite(force))
            return;
        network_force = Math.Clamp(force, 0f, EffectiveHeight);
        // Zero is set directly: clearing m_StartedSound ends the easing in OnFrame that would
        // otherwise bring the force down.
        if (m_StartedSound && network_force == 0f)
        {
            BallonSound?.Stop();
            m_StartedSound = false;
            EngineForce = 0f;
        }
        else if (!m_StartedSound && network_force > 0f)
        {
            BallonSound?.Play();
            m_StartedSound = true;
        }
    }
}
