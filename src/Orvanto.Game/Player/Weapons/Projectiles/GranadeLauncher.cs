using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Player.Weapons.Projectiles;

/// <summary>
/// The launcher weapon of non-player characters and the boss: each attack launches a burst of its current
/// projectile, spread over <see cref="attackDuration"/>, each a metre further along and with a smaller push; homing
/// projectiles take the launcher's targets in turn: the latest distinct ones, at most <see cref="MostTargets"/>.
/// </summary>
public sealed class GranadeLauncher : Weapon, IAutoaimingWeapon
{
    public const float burstProjectileOffset = 1f; // metres between the projectiles of a burst
    public const float randomAngleCoeficient = 0.3f;
    private const float BurstRoll = 20f; // degrees about the forward per projectile of a burst

    /// <summary>The most targets the launcher keeps for its homing projectiles; a new one drops the oldest.</summary>
    public const int MostTargets = 8;

    private Action<IAmmo>? onProjectileCreated;

    public float attackDuration = 2f; // seconds
    public float additionalLaunchImpulse = 20f;
    public List<Transform> autoaimingTargets = [];
    public int autoaimingTargetIndex;
    public IAmmo? currentProjectile;
    public int currentProjectileIndex;
    public IAutoaimingAmmo? autoaimingProjectile;
    public RelayView? ownerRelayView;

    public event Action? OnShot;

    public override event Action<IAmmo>? OnProjectileCreated
    {
        add => onProjectileCreated += value;
        remove => onProjectileCreated -= value;
    }

    protected override void OnCreate()
    {
        autoaimingTargets = new List<Transform>(MostTargets);
        base.OnCreate();
    }

    public override void Animation_OnAttack()
    {
        currentProjectileIndex = 0;
        float interval = BurstLength >= 2 ? attackDuration / BurstLength : 0f;
        if (!fire)
            return;
        for (int i = 0; i < BurstLength; i++)
            Invoke(attackCall ??= AttackProcessing, i * interval);
    }

    // Made once, so that a burst allocates no callback for each of its projectiles.
    private Action? attackCall;

    public override void AttackProcessing()
    {
        base.AttackProcessing();
        if (currentProjectileTemplate is { } template)
        {
            var forward = Transform.Forward;
            var rotation =
                Quaternion.CreateFromAxisAngle(forward, BurstRoll * currentProjectileIndex * Angles.Deg2Rad)
                * Transform.Rotation;
            var projectile = Pooling.InstantiateObject(
                template,
                Transform.Position + forward * currentProjectileIndex * burstProjectileOffset,
                rotation
            );
            currentProjectile = projectile.GetComponent<IAmmo>();
            if (currentProjectile is not null)
            {
                onProjectileCreated?.Invoke(currentProjectile);
                ownerRelayView ??= GetComponentInParent<RelayView>();
                int left = BurstLength - currentProjectileIndex;
                currentProjectile.Init(
                    ownerRelayView?.ViewId ?? -1,
                    left > 0 ? additionalLaunchImpulse * left * left : 0f
                );
            }
            if (currentProjectile is IAutoaimingAmmo homing)
            {
                autoaimingProjectile = homing;
                if (autoaimingTargetIndex >= autoaimingTargets.Count)
                    autoaimingTargetIndex = 0;
                if (autoaimingTargets.Count > 0)
                    homing.SetTarget(autoaimingTargets[autoaimingTargetIndex++]);
            }
            else
                autoaimingProjectile = null;
        }
        currentProjectileIndex =
            currentProjectileIndex + 1 >= Math.Max(1, data.BurstLength) ? 0 : currentProjectileIndex + 1;
        if (muzzle_flash is { ActiveSelf: true })
            muzzle_flash.SetActive(false);
        OnShot?.Invoke();
    }

    /// <summary>Adds a target that the homing projectiles take in turn; one already held keeps its place.</summary>
    public void AddTarget(Transform target)
    {
        if (autoaimingTargets.Contains(target))
            return;
        if (autoaimingTargets.Count >= MostTargets)
        {
            autoaimingTargets.RemoveAt(0);
            if (autoaimingTargetIndex > 0)
                autoaimingTargetIndex--;
        }
        autoaimingTargets.Add(target);
    }
}
