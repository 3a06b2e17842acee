using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;

namespace Orvanto.Game.Player.Weapons.Projectiles;

/// <summary>A rocket that steers toward a target or a point, whose damage may be a share of the target's most health.</summary>
public class AutoaimingRocket : Rocket, IAutoaimingAmmo
{
    private const float FullShareRadius = 0.2f; // of the radius, within which the whole share is dealt
    private const float FalloffEnd = 1.25f; // radii at which the share falls to nothing

    public Transform? targetTransform;
    public Vector3 targetPosition;
    public float targetGuidanceSpeed = 2f; // per second
    public bool isDynamicDamageByTargetHP = true;
    public float percentDamageToTargetHP = 0.2f;

    public virtual void SetTarget(Transform target) => targetTransform = target;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!explode)
            UpdateTargetGuidance();
    }

    protected virtual void UpdateTargetGuidance()
    {
        if (targetTransform is { } t && t.SceneObject.IsAlive)
            SteerToward(t.Position);
        else if (targetPosition != Vector3.Zero)
            SteerToward(targetPosition);
    }

    private void SteerToward(Vector3 point)
    {
        var to = point - Transform.Position;
        if (to.LengthSquared() < 1e-8f)
            return;
        var forward = Vector3.Normalize(
            Vector3.Lerp(Transform.Forward, Vector3.Normalize(to), Math.Clamp(targetGuidanceSpeed * Time.Delta, 0f, 1f))
        );
        Transform.Rotation = Angles.LookRotation(forward);
    }

    public override void Explode()
    {
        base.Explode();
        targetTransform = null;
        targetPosition = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        targetTransform = null;
        targetPosition = Vector3.Zero;
    }

    /// <summary>
    /// A share of the target's most health: whole near the centre, falling to nothing at 1.25 radii and never below;
    /// a target that cannot be hurt, or with the share off, takes the rocket's own damage.
    /// </summary>
    public override float GetDamage(Transform target)
    {
        if (!isDynamicDamageByTargetHP || !Combat.IsDamageableObject(target, out var damageable))
            return base.GetDamage(target);
        float share = damageable.MaxHP * percentDamageToTargetHP;
        float r = Vector3.Distance(Transform.Position, target.Position) / radius;
        return r <= FullShareRadius ? share : share * MathF.Max(0f, FalloffEnd - r);
    }
}
