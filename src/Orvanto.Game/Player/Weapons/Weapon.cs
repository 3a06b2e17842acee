using System.Numerics;
using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Weapons.Projectiles;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;

namespace Orvanto.Game.Player.Weapons;

/// <summary>
/// One weapon model: its magazine, fire and reload flags, sounds, muzzle flash or flame, and the projectiles it can
/// launch. Its holder decides when it fires and what it hits; the weapon spends the bullets, drives the model's
/// animator and plays the sounds and flashes. Its record is the catalogue's weapon named after the model.
/// </summary>
public class Weapon : Component, IWeapon
{
    public enum Sound
    {
        FIRE = 0,
        RELOAD = 1,
    }

    // The animator's triggers and the animation events of the model's clips.
    public const string FireTrigger = "Fire";
    public const string ReloadTrigger = "Reload";
    public const string AttackEvent = nameof(Animation_OnAttack);
    public const string FireEndEvent = nameof(OnFireEnd);
    public const string ReloadEndEvent = nameof(OnReloadEnd);

    private const float FastReloadSpeed = 1000f; // animator speed that finishes the reload clip at once
    private const float FastReloadTime = 0.1f; // seconds
    private const float FlashOffDelay = 0.15f; // seconds after the trigger is released
    private const float FlameOffDelay = 0.25f; // seconds
    private const float SingleFlashTime = 0.08f; // seconds that a single heavy shot's flash shows
    private const string FireKey = "Fire()";
    private const string ReloadKey = "Reload()";

    public event Action? Weapon_OnFireEnd;
    private Action<IAmmo>? onProjectileCreated;
    private readonly Action hideFlashes;
    private readonly Action putOutFlame;
    private readonly Action restoreSpeed;
    private float speedBeforeReload;
    private bool restoringSpeed;

    public Weapon()
    {
        hideFlashes = HideFlashes;
        putOutFlame = PutOutFlame;
        restoreSpeed = RestoreSpeed;
    }

    public GameWeapon data;

    /// <summary>The pose number the avatar's animator gets as "WeaponState".</summary>
    public int weapon_state;
    public int max_bullets = 30;

    /// <summary>Degrees of the camera's field of view while a sniper rifle is zoomed.</summary>
    public float field_of_view = 20f;
    public GameAmmoData[] ammunitionsData = [];

    /// <summary>The projectile templates of <see cref="ammunitionsData"/> by kind; the first entry of a kind wins.</summary>
    public Dictionary<AmmoType, Template?>? availableAmmo;
    public Template? currentProjectileTemplate;

    /// <summary>The flame of a flamethrower.</summary>
    public SceneObject? object_fire;

    /// <summary>Metres: the radius of a flamethrower's sphere cast.</summary>
    public float radius_fire = 1f;
    public SceneObject? muzzle_flash;
    public SceneObject? trancer_flash;

    /// <summary>Axis weights of the random roll given to the muzzle flash.</summary>
    public Vector3 muzzle_rotation_vector = Vector3.UnitZ;

    /// <summary>The scope's model, hidden while zoomed.</summary>
    public MeshRenderer[] sniper_mesh = [];
    public bool reload;
    public bool fire;
    public int bullets;
    public uint countOfShotsFired;
    public AudioClip? fire_sound;
    public AudioClip? reload_sound;
    public AudioClip? hit_sound;
    public AudioSource? audio_source;
    public Animator? animator;

    /// <summary>The damage group this weapon's projectiles spare.</summary>
    public int notDamagedGroup;
    public short globalIndex;

    public virtual event Action<IAmmo>? OnProjectileCreated
    {
        add => onProjectileCreated += value;
        remove => onProjectileCreated -= value;
    }

    public WeaponType WeaponKind => data.WeaponType;
    public int Type => (int)data.WeaponType;
    public virtual float Damage => data.Damage;
    public float FireSpeed => data.FireSpeed;
    public float Distance => data.Distance;
    public virtual int BurstLength => data.BurstLength;
    public float RepulsionForce => data.RepulsionForce;
    public bool IsWaitingByAttackAnimEvent => data.IsWaitingByAttackAnimEvent;
    public bool IsCameraFX => data.IsCameraFX;
    public int WeaponState => weapon_state;
    public int MaxBullets => max_bullets;
    public float FieldOfView => field_of_view;
    public int Bullets => bullets;
    public bool IsFire => fire;
    public bool IsReload => reload;
    public short GlobalIndex => globalIndex;
    public int NotDamagedGroup => notDamagedGroup;

    private bool HasNoMagazine => data.WeaponType is WeaponType.GraviGun or WeaponType.Flame_Thrower;

    /// <summary>Where a shot leaves the model: its muzzle flash, else half a metre ahead of its holder.</summary>
    public Vector3 Muzzle => muzzle_flash?.Transform.Position ?? Transform.Position + Transform.Forward * 0.5f;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        audio_source = GetComponent<AudioSource>();
        bullets = max_bullets;
        availableAmmo ??= BuildAmmo();
        if (Managers.Find<IWeaponInventory>(out var inventory))
        {
            data = inventory.GetWeaponByFPSName(Name);
            globalIndex = inventory.GetWeaponGlobalIndex(data.WeaponID ?? "");
        }
    }

    // A loaded weapon comes up ready: its reload clip is run through at once. An empty rocket launcher shows it.
    protected override void OnEnable()
    {
        if (HasNoMagazine || animator is null)
            return;
        animator.SetTrigger(ReloadTrigger);
        if (data.WeaponType == WeaponType.RPG && bullets <= 0)
            return;
        // A weapon taken up again while its reload still runs fast keeps the speed it had before the first.
        if (!restoringSpeed)
        {
            speedBeforeReload = animator.Speed;
            restoringSpeed = true;
            Invoke(restoreSpeed, FastReloadTime);
        }
        animator.Speed = FastReloadSpeed;
    }

    private void RestoreSpeed()
    {
        restoringSpeed = false;
        if (animator is { IsAlive: true } a)
            a.Speed = speedBeforeReload;
    }

    public virtual void Fire()
    {
        fire = true;
        availableAmmo ??= BuildAmmo();
        if (!HasNoMagazine)
        {
            if (!IsWaitingByAttackAnimEvent)
                for (int i = 0; i < BurstLength; i++)
                    AttackProcessing();
            animator?.SetTrigger(FireTrigger);
        }
        else
            PlaySound(Sound.FIRE);
        FireOnChange(FireKey);
    }

    /// <summary>The attack clip's event, for weapons whose hit lands with the swing.</summary>
    public virtual void Animation_OnAttack()
    {
        if (!fire)
            return;
        for (int i = 0; i < BurstLength; i++)
            AttackProcessing();
    }

    /// <summary>One bullet: the shot's sound, then one bullet less; an empty magazine stops the firing instead.</summary>
    public virtual void AttackProcessing()
    {
        PlaySound(Sound.FIRE);
        if (!fire)
            return;
        if (data.WeaponType is not (WeaponType.GraviGun or WeaponType.Katana))
        {
            if (bullets <= 0)
            {
                StopFire();
                return;
            }
            bullets--;
        }
        countOfShotsFired = countOfShotsFired == uint.MaxValue ? 1 : countOfShotsFired + 1;
    }

    public void StopFire()
    {
        fire = false;
        if (data.WeaponType is WeaponType.RPG or WeaponType.GrenadeLauncher)
            Reload();
        FireOnChange("OnFireEnd()");
        Weapon_OnFireEnd?.Invoke();
    }

    /// <summary>The end of the fire clip.</summary>
    public void OnFireEnd() => StopFire();

    /// <summary>Starts the reload; the magazine fills only when it ends.</summary>
    public virtual void Reload()
    {
        if (HasNoMagazine)
            return;
        // A shot's motion that has not started yet gives way to the reload, rather than following it.
        animator?.ResetTrigger(FireTrigger);
        animator?.SetTrigger(ReloadTrigger);
        PlaySound(Sound.RELOAD);
        reload = true;
        fire = false;
        FireOnChange(ReloadKey);
    }

    /// <summary>The end of the reload clip.</summary>
    public void OnReloadEnd() => StopReload();

    public void StopReload()
    {
        reload = false;
        bullets = max_bullets;
    }

    public void Interrupt()
    {
        fire = false;
        reload = false;
    }

    public void ResetCountOfShotsFired() => countOfShotsFired = 0;

    public bool CompareType(int weaponType) => weaponType == Type;

    public void LoadSounds(AudioClip? fire, AudioClip? reload, AudioClip? hit)
    {
        fire_sound = fire;
        reload_sound = reload;
        hit_sound = hit;
    }

    public void PlaySound(Sound sound)
    {
        if (audio_source is null)
            return;
        var clip = sound switch
        {
            Sound.FIRE => fire_sound,
            Sound.RELOAD => reload_sound,
            _ => null,
        };
        if (clip is not null)
            audio_source.PlayOneShot(clip);
    }

    public void ActiveSniperMesh(bool active)
    {
        foreach (var mesh in sniper_mesh)
            mesh.Enabled = active;
    }

    /// <summary>Brings the flashes or the flame in line with the firing flag; <paramref name="key"/> names the caller.</summary>
    public virtual void FireOnChange(string key)
    {
        switch (data.WeaponType)
        {
            case WeaponType.Rifle or WeaponType.Pistol when muzzle_flash is not null:
                if (fire)
                {
                    if (!muzzle_flash.ActiveSelf)
                        muzzle_flash.SetActive(true);
                    if (trancer_flash is { ActiveSelf: false })
                        trancer_flash.SetActive(true);
                    muzzle_flash.Transform.LocalEulerAngles = muzzle_rotation_vector * Randomness.Range(0, 360);
                }
                // The shot that empties the magazine starts the reload in its own frame: its flash still shows for
                // a moment, as every other shot's does.
                else if (key == ReloadKey && muzzle_flash.ActiveSelf)
                    CoroutineUtils.PlayCoroutine(hideFlashes, SingleFlashTime);
                else if (muzzle_flash.ActiveSelf)
                    muzzle_flash.SetActive(false);
                break;
            // A single heavy shot lights its flash for a moment, however long its motion lasts and even as the
            // reload that follows it starts.
            case WeaponType.SniperRifle or WeaponType.GrenadeLauncher or WeaponType.RPG when muzzle_flash is not null:
                if (fire && key == FireKey)
                {
                    muzzle_flash.SetActive(true);
                    muzzle_flash.Transform.LocalEulerAngles = muzzle_rotation_vector * Randomness.Range(0, 360);
                    CoroutineUtils.PlayCoroutine(hideFlashes, SingleFlashTime);
                }
                break;
            case WeaponType.Flame_Thrower when object_fire is not null:
                if (object_fire.ActiveSelf != fire)
                    object_fire.SetActive(fire);
                break;
        }
    }

    /// <summary>The fire button was released: the flashes go a moment later, the flame and its roar too.</summary>
    public void DisableFire()
    {
        switch (data.WeaponType)
        {
            case WeaponType.Rifle or WeaponType.Pistol:
                CoroutineUtils.PlayCoroutine(hideFlashes, FlashOffDelay);
                break;
            case WeaponType.Flame_Thrower:
                CoroutineUtils.PlayCoroutine(putOutFlame, FlameOffDelay);
                break;
        }
    }

    public void Dispose() => SceneObject.Destroy(SceneObject);

    protected void RaiseProjectileCreated(IAmmo ammo) => onProjectileCreated?.Invoke(ammo);

    private void HideFlashes()
    {
        if (!IsAlive)
            return;
        muzzle_flash?.SetActive(false);
        trancer_flash?.SetActive(false);
    }

    private void PutOutFlame()
    {
        if (!IsAlive)
            return;
        object_fire?.SetActive(false);
        fire = false;
        audio_source?.Stop();
    }

    private Dictionary<AmmoType, Template?> BuildAmmo()
    {
        var ammo = new Dictionary<AmmoType, Template?>();
        for (int i = 0; i < ammunitionsData.Length; i++)
        {
            var entry = ammunitionsData[i];
            var template = Resources.Load<Template>(entry.projectileTemplateName);
            if (template is null)
                Log.Error($"No projectile template at '{entry.projectileTemplateName}' for the weapon '{Name}'.");
            if (i == 0)
                currentProjectileTemplate = template;
            ammo.TryAdd(entry.ammoType, template);
        }
        return ammo;
    }
}
