using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Npc.Weapons;

/// <summary>Claws that leap at the target with each swing.</summary>
public sealed class JumpingClaws : Claws
{
    private const float ReloadDelay = 1f; // seconds from the last charge to the reload

    public float upForce = 1f;
    public float forwardForce = 2f;
    public float forceMultiplier = 2f;

    private RigidBody? ownerRigidbody;

    protected override void OnCreate()
    {
        base.OnCreate();
        ownerRigidbody = GetComponentInParent<RigidBody>();
    }

    public override void Fire()
    {
        if (ownerRigidbody is { } body)
            body.AddForce(Leap(body.Transform), ForceMode.VelocityChange);
        if (bullets > 0 && isReloadable)
            bullets--;
        fire = true;
        if (isReloadable && bullets <= 0)
            Invoke(reloadCall ??= Reload, ReloadDelay);
    }

    // Made once, so that a swing allocates nothing.
    private Action? reloadCall;

    /// <summary>The leap one swing gives, in metres per second.</summary>
    public Vector3 Leap(Transform body) => (body.Forward * forwardForce + body.Up * upForce) * forceMultiplier;
}
