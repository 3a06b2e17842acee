using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Weapons.Effects;
using Orvanto.Game.Player.Weapons.Projectiles;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Player.Weapons;

// Firing: the fire button, the weapon's shot by its kind, the hits, and the projectiles launched on every client.
public sealed partial class WeaponManager
{
    private const float BalloonRayLength = 50f; // metres
    private const float BalloonCheckInterval = 1f; // seconds
    private const float SniperHipSpread = 70f; // off-target spread of an unzoomed sniper shot, against its range
    private const float RocketAhead = 2f; // metres before the camera that a rocket starts
    private const float GrenadeImpulse = 20f;
    private const int FlameHits = 16;
    private const float TracerReach = 80f; // metres of a streak that hits nothing

    public Ray cacheRayWeapon;
    public Vector3 cacheWeaponRotation;
    public Vector3 cacheHitPosition;
    public readonly CastHit[] flameThrowerCache = new CastHit[FlameHits];
    public Transform? cachedTargetTransform;
    public IDamageableObject? cachedTarget;
    public float m_DelayRaycast = BalloonCheckInterval;
    public Ray m_RayHelper;
    public bool m_DisableHelper;
    public Transform? m_BallonTransform;

    public bool isNewTarget(Transform t) => cachedTargetTransform is null || cachedTargetTransform != t;

    // Riding a balloon, a shot that would hit the balloon itself is held back; checked once a second.
    private void BalloonCheck()
    {
        if (anim_sync is not { keyAnim: AnimSync.KeyAnim.BallonVehicle } || camera is null)
        {
            m_DisableHelper = false;
            m_DelayRaycast = BalloonCheckInterval;
            return;
        }
        m_BallonTransform ??= Transform.Parent?.Root;
        if (m_DelayRaycast < BalloonCheckInterval)
        {
            m_DelayRaycast += Time.Delta;
            return;
        }
        m_DelayRaycast = 0f;
        m_RayHelper = new Ray(camera.Transform.Position, Vector3.Normalize(camera.Transform.Forward));
        m_DisableHelper =
            Physics.Raycast(m_RayHelper, out var hit, BalloonRayLength) && hit.Transform.Root == m_BallonTransform;
    }

    private void InputStep()
    {
        if (VirtualInput.GetButton(VirtualInputNames.Fire) && !m_DisableHelper)
            Fire();
        if (VirtualInput.GetButtonUp(VirtualInputNames.Fire))
        {
            current_weapon?.DisableFire();
            m_DelayRaycast = BalloonCheckInterval;
        }
    }

    private void AnimationStep()
    {
        if (anim_sync is null || current_weapon is null)
            return;
        if (current_local_weapon != 0)
        {
            if (current_weapon.WeaponKind != WeaponType.Flame_Thrower)
                anim_sync.fire = current_weapon.IsFire;
        }
        else
            anim_sync.fire = gravi_gun is { isTargetCaptured: true };
        anim_sync.reload = current_weapon.IsReload;
    }

    /// <summary>One shot of the selected weapon when its fire interval has passed; an empty slot fires nothing.</summary>
    public void Fire()
    {
        if (
            current_weapon is not { } weapon
            || weapon.WeaponKind == WeaponType.GraviGun
            || root_weapon is { change_weapon: true }
            || timer < weapon.FireSpeed
            || weapon.IsReload
            || camera is null
        )
            return;
        int before = weapon.Bullets;
        weapon.Fire();
        timer = 0f;
        bool spent = weapon.Bullets < before;
        // A shot the others see: a bullet or a launch gone, or a swing of the blade. The flame is a stream of its own.
        if (spent || weapon.WeaponKind == WeaponType.Katana)
            shotsFired = unchecked(shotsFired + 1);
        var eye = camera.Transform;
        switch (weapon.WeaponKind)
        {
            case WeaponType.RPG when spent:
                cacheWeaponRotation = new Vector3(eye.EulerAngles.X, eye.EulerAngles.Y, 0f);
                LaunchRocket(ViewId, eye.Position + RocketAhead * eye.Forward, cacheWeaponRotation);
                view?.Rpc(
                    HandWeaponRpcs.RpgShot,
                    RpcTarget.Others,
                    ViewId,
                    eye.Position + RocketAhead * eye.Forward,
                    cacheWeaponRotation
                );
                break;
            case WeaponType.GrenadeLauncher when spent:
                cacheWeaponRotation = new Vector3(eye.EulerAngles.X, eye.EulerAngles.Y, 0f);
                LaunchGrenade(ViewId, eye.Position + RocketAhead * eye.Forward, cacheWeaponRotation);
                view?.Rpc(
                    HandWeaponRpcs.GrenadeLauncherShot,
                    RpcTarget.Others,
                    ViewId,
                    eye.Position + RocketAhead * eye.Forward,
                    cacheWeaponRotation
                );
                break;
            case WeaponType.RPG or WeaponType.GrenadeLauncher:
                break;
            case WeaponType.Flame_Thrower:
                FlameShot(weapon, eye);
                return;
            // A gun shoots only the bullets it spent: a pull on an empty one starts its reload and hits nothing.
            case WeaponType.Katana:
            case var _ when spent:
                RayShot(weapon, eye);
                break;
        }
        if (weapon.Bullets <= 0 && weapon.WeaponKind is not (WeaponType.GraviGun or WeaponType.Katana))
            weapon.Reload();
    }

    private void RayShot(Weapon weapon, Transform eye)
    {
        cacheRayWeapon = new Ray(eye.Position, Vector3.Normalize(eye.Forward));
        if (weapon.WeaponKind == WeaponType.SniperRifle && !zoom)
        {
            var u = Randomness.InsideUnitCircle;
            var local = Vector3.Normalize(new Vector3(SniperHipSpread * u.X, SniperHipSpread * u.Y, weapon.Distance));
            cacheRayWeapon = cacheRayWeapon with { Direction = Vector3.Normalize(eye.TransformDirection(local)) };
        }
        if (weapon is ShootableWeapon shotgun)
            shotgun.HandleFire(this);
        else if (Physics.Raycast(cacheRayWeapon, out var hit, weapon.Distance))
        {
            Streak(weapon, hit.Point);
            HandleWeaponHit(hit);
        }
        else
            Streak(weapon, Along(cacheRayWeapon, weapon.Distance));
    }

    /// <summary>A bullet's streak from the muzzle to where it went; a blade leaves none.</summary>
    public static void Streak(Weapon weapon, Vector3 to)
    {
        if (weapon.WeaponKind != WeaponType.Katana)
            WeaponEffects.Tracer(weapon.Muzzle, to);
    }

    /// <summary>The end of a shot that hit nothing, no further than a streak is drawn.</summary>
    public static Vector3 Along(Ray ray, float distance) =>
        ray.Origin + ray.Direction * MathF.Min(distance, TracerReach);

    // The flamethrower burns what its sphere reaches: players, non-player characters and vehicles through their
    // burn, everything else that can be hurt at once.
    private void FlameShot(Weapon weapon, Transform eye)
    {
        int count = Physics.SphereCastAll(
            new Ray(eye.Position, Vector3.Normalize(eye.Forward)),
            weapon.radius_fire,
            flameThrowerCache,
            weapon.Distance
        );
        for (int i = 0; i < count; i++)
        {
            var hit = flameThrowerCache[i];
            var target = hit.Transform;
            if (target.SceneObject.Name == PlayerManager.LocalName || target.Root == Transform)
                continue;
            switch (target.SceneObject.Tag)
            {
                case Tags.Player when !Combat.IsPvPOn():
                    Combat.CheckNoPvPWarning(Tags.Player);
                    continue;
                case Tags.Player or Tags.NPC or Tags.Vehicle:
                    Burn(target, hit.Point);
                    break;
                default:
                    if (Combat.IsDamageableObject(target, out var damageable))
                        damageable.DealDamageNetwork(weapon.GlobalIndex, ViewId, hit.Point);
                    break;
            }
        }
    }

    private void Burn(Transform target, Vector3 point)
    {
        if (target.Root.SceneObject.GetComponent<FlameThrowControl>() is not { } burn)
            return;
        cacheHitPosition = new Vector3(point.X, target.Position.Y, point.Z);
        burn.BurnFrom(this, point);
    }

    public void HandleWeaponHit(CastHit hit)
    {
        ApplyHitEffects(hit);
        if (Combat.IsDamageableObject(hit.Transform, out var target) && current_weapon is not null)
        {
            cachedTargetTransform = hit.Transform;
            cachedTarget = target;
            target.DealDamageNetwork(current_weapon.GlobalIndex, ViewId, hit.Point);
        }
    }

    /// <summary>
    /// A multi-ray shot's hits on one target: sent as the weapon and the number of its rays that hit, which the
    /// receivers bound by the weapon's ray count, rather than as a bare amount.
    /// </summary>
    public void HandleShotableWeaponHit(CastHit hit, int hits)
    {
        ApplyHitEffects(hit);
        if (Combat.IsDamageableObject(hit.Transform, out var target) && current_weapon is not null)
            target.DealDamageNetwork(current_weapon.GlobalIndex, ViewId, hit.Point, hits);
    }

    public void ApplyHitEffects(CastHit hit)
    {
        // A blade is heard where it strikes, not in the hand that swings it.
        if (current_weapon is { WeaponKind: WeaponType.Katana, hit_sound: { } sound })
            AudioMixer.PlayAt(sound, hit.Point);
        Combat.CheckNoPvPWarning(hit.Transform.SceneObject.Tag);
        WeaponEffects.Impact(hit.Point, hit.Normal, current_weapon?.WeaponKind ?? WeaponType.Rifle);
    }

    /// <summary>Launches a rocket on this client: from the pool, at the point and Euler angles given.</summary>
    private void LaunchRocket(int attackerId, Vector3 position, Vector3 rotation)
    {
        if (rpg_rocket is null)
            return;
        Pooling.InstantiateObject<Rocket>(rpg_rocket, position, Angles.Euler(rotation))?.Init(attackerId, 0f);
    }

    /// <summary>Throws a grenade on this client, from the pool, with the launcher's push.</summary>
    private void LaunchGrenade(int attackerId, Vector3 position, Vector3 rotation)
    {
        if (
            grenade is null
            || Pooling.InstantiateObject<Rocket>(grenade, position, Angles.Euler(rotation)) is not { } shell
        )
            return;
        shell.Init(attackerId, 0f);
        shell.rigidbody?.AddForce(shell.Transform.Forward * GrenadeImpulse, ForceMode.Impulse);
    }
}
