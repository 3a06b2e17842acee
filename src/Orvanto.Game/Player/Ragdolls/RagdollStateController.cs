using System.Collections;
using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Movement;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Player.Ragdolls;

/// <summary>Switches a character's ragdoll decisions on and off (game modes and previews turn them off).</summary>
public interface IRagdollStateController
{
    void SetActive(bool isActive);
}

/// <summary>
/// Decides when a character falls into its ragdoll and when it stands up again: on death, when it is still falling
/// fast a moment after it left the ground, or when a hit pushes it hard; and back on its feet, on its owner's
/// client, once the body has come to rest, has landed, or lies in the sea.
/// </summary>
public sealed class RagdollStateController : Component, IRagdollStateController, ITriggerListener
{
    /// <summary>How far a lying body must move within a second to count as moving, metres.</summary>
    public const float DISTANCE_THRESHOLD = 0.075f;

    /// <summary>The name of the sea's trigger.</summary>
    public const string OceanTriggerName = "Plane";

    public bool isActivateOnDead = true;
    public bool isActivateOnForce = true;
    public bool isActivateOnFall = true;
    public float sqrVelocityTreshold = 50f; // (m/s)², about 7.07 m/s
    public float gravityToDelay = 10f; // the switch delay is this over the gravity's strength, seconds
    public float maxDelay = 3.2f; // seconds
    public float minForceToActivate = 420f; // a push's force above which the body goes limp
    public float firstGroundDetectionMultiplayer = 2f; // the first ground ray is this much longer

    private IRagdoll? ragdoll;
    private IDamageableObject? character;
    private ICharacterMovementDisplayer? movementDisplayer;
    private RelayView? relayView;
    private RigidBody? mainRigidbody;
    private IJetFlight? flySupported;
    private Vector3 lastPosition;
    private Routine? delayedSwitch;
    private Routine? restCheck;
    private Wait? switchDelay;
    private bool isZeroGravity;
    private bool isActive;
    private bool isOcean;

    public bool IsActive => isActive;

    /// <summary>The character lies in the sea, as its owner knows.</summary>
    public bool IsOcean => isOcean;

    /// <summary>The wait between a change of ground contact and its test, seconds; 0 without gravity.</summary>
    public static float SwitchDelay(float gravity, float gravityToDelay, float maxDelay) =>
        gravity <= 0f ? 0f : MathF.Min(maxDelay, gravityToDelay / gravity);

    private bool IsOwner => relayView is null || relayView.IsMine;

    private bool IsDead => character is { IsDead: true };

    private bool JetFlies => flySupported is { IsJetActiveLocal: true };

    protected override void OnCreate()
    {
        relayView = GetComponent<RelayView>();
        ragdoll = GetComponent<IRagdoll>();
        character = GetComponent<IDamageableObject>();
        mainRigidbody = GetComponent<RigidBody>();
        movementDisplayer = GetComponent<ICharacterMovementDisplayer>();
        flySupported = GetComponent<IJetFlight>();
        float gravity = Physics.Gravity.Length();
        isZeroGravity = gravity <= 0f;
        if (!isZeroGravity)
            switchDelay = Wait.Seconds(SwitchDelay(gravity, gravityToDelay, maxDelay));
    }

    protected override void OnEnable()
    {
        isActive = Enabled;
        if (movementDisplayer is not null)
        {
            float length = movementDisplayer.GroundDetectionHeight * firstGroundDetectionMultiplayer;
            if (!Physics.Raycast(Transform.Position, -Vector3.UnitY, out _, length, Layers.Ragdoll))
                OnGroundStateChanged(false);
        }
        firstGroundDetectionMultiplayer = 1f;
    }

    protected override void OnStart()
    {
        if (movementDisplayer is not null)
            movementDisplayer.OnGroundStateChanged += OnGroundStateChanged;
        if (character is not null)
        {
            character.OnDead += OnDead;
            character.OnForceApplied += OnForceApplied;
        }
    }

    protected override void OnDestroy()
    {
        if (movementDisplayer is not null)
            movementDisplayer.OnGroundStateChanged -= OnGroundStateChanged;
        if (character is not null)
        {
            character.OnDead -= OnDead;
            character.OnForceApplied -= OnForceApplied;
        }
    }

    public void SetActive(bool isActive)
    {
        if (!isActive)
        {
            StopAllRoutines();
            delayedSwitch = restCheck = null;
        }
        this.isActive = isActive;
        Enabled = isActive;
    }

    private void OnGroundStateChanged(bool grounded)
    {
        if (JetFlies || !isActive || !isActivateOnFall || isZeroGravity || !IsActiveAndEnabledOrStarting)
            return;
        StopRoutine(delayedSwitch);
        delayedSwitch = StartRoutine(DelayedSwitch(grounded));
    }

    // A routine can only start on an active object; OnEnable runs while the object becomes so.
    private bool IsActiveAndEnabledOrStarting => SceneObject.ActiveInHierarchy;

    private IEnumerator DelayedSwitch(bool grounded)
    {
        yield return switchDelay;
        delayedSwitch = null;
        if (!IsOwner || ragdoll is null)
            yield break;
        bool lying = ragdoll.IsRagdollState;
        float speed2 = mainRigidbody?.Velocity.LengthSquared() ?? 0f;
        if (!grounded && !lying && speed2 > sqrVelocityTreshold && !isOcean)
            RagdollOn();
        else if (grounded && lying && !IsDead)
            RagdollOff();
    }

    private void OnDead(SceneObject _)
    {
        if (isActive && isActivateOnDead)
            RagdollOn();
    }

    private void OnForceApplied(float force, Vector3 direction)
    {
        if (!JetFlies && isActive && isActivateOnForce && force > minForceToActivate)
            RagdollOn();
    }

    private void RagdollOn()
    {
        if (ragdoll is null || ragdoll.IsRagdollState)
            return;
        ragdoll.On();
        StopRoutine(restCheck);
        restCheck = StartRoutine(RestCheck());
    }

    private void RagdollOff()
    {
        if (ragdoll is { IsRagdollState: true })
            ragdoll.Off();
    }

    // Once a second: a living body on its owner's client that has stopped moving, or any body in the sea, stands up.
    private IEnumerator RestCheck()
    {
        lastPosition = Transform.Position;
        while (true)
        {
            yield return WaitForSecondCache.WAIT_TIME_ONE;
            if (ragdoll is not { IsRagdollState: true })
                break;
            var position = Transform.Position;
            bool still = Vector3.Distance(position, lastPosition) < DISTANCE_THRESHOLD;
            if ((!IsDead && still && IsOwner) || isOcean)
                RagdollOff();
            else
                lastPosition = position;
        }
        restCheck = null;
    }

    // In the sea from its trigger's entry to its exit, as the owner sees it; other triggers say nothing of the sea.
    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name == OceanTriggerName)
            isOcean = IsOwner;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Name == OceanTriggerName)
            isOcean = false;
    }
}
