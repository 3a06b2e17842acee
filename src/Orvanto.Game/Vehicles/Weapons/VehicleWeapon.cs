using System.Collections;
using System.Numerics;
using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Vehicles.Weapons;

/// <summary>
/// One mounted gun: its muzzles with their flashes and tracers, its magazine and reload, and its sounds. Its record
/// is the catalogue's weapon <see cref="weapon_id"/>, whose numbers it takes, so that its hits travel by the
/// weapon's index and every receiver deals what its own catalogue says. Its mount decides when it fires.
/// </summary>
public sealed class VehicleWeapon : Component
{
    /// <summary>Seconds that a rocket's launch lights its muzzle.</summary>
    public const float LaunchFlashTime = 0.12f;

    public WeaponType weapon_type = WeaponType.Rifle;

    /// <summary>The catalogue's weapon this gun is; its damage, range, interval and push win over the authored ones.</summary>
    public string weapon_id = "";

    /// <summary>One muzzle per barrel.</summary>
    public Transform[] position_spawn_bullet = [];
    public SceneObject[] muzzle_flash = [];

    /// <summary>Axis weights of the random roll given to a flash each shot.</summary>
    public Vector3 muzzle_rotation_vector = Vector3.UnitZ;

    /// <summary>One tracer per barrel; its length is the barrel count.</summary>
    public SceneObject[] tracers_flash = [];
    public int max_bullets = 100;
    public int bullets;
    public float damage = 10f;
    public float distance = 150f; // metres
    public float fire_speed = 0.1f; // seconds between shots, and the length of a reload
    public int weapon_state;
    public float field_of_view = 60f;
    public float repulsion_force = 10f;
    public AudioClip? fire_sound;
    public AudioClip? reload_sound;
    public AudioClip? hit_sound;
    public bool reload;
    public bool fire;
    public bool unlimited_bullet = true;
    public AudioSource? audio_source;
    public Routine? CorotineReload;
    public ParticleEmitter?[] ps = [];

    /// <summary>The weapon's global index in the catalogue; -1 when the catalogue does not list it.</summary>
    public short globalIndex = -1;

    private Wait? reloadWait;
    private float[] launchFlashLeft = [];

    public bool IsRifle => weapon_type == WeaponType.Rifle;

    public bool IsRocket => weapon_type == WeaponType.RPG;

    protected override void OnCreate()
    {
        audio_source ??= GetComponent<AudioSource>() ?? GetComponentInParent<AudioSource>();
        ps = new ParticleEmitter?[tracers_flash.Length];
        for (int i = 0; i < tracers_flash.Length; i++)
        {
            var effect = tracers_flash[i].GetComponent<ParticleEmitter>();
            if (effect is not null)
                effect.Emitting = false;
            ps[i] = effect;
        }
        TakeRecord();
        reloadWait = Wait.Seconds(fire_speed);
        launchFlashLeft = new float[muzzle_flash.Length];
    }

    private void TakeRecord()
    {
        if (weapon_id.Length == 0 || !Managers.Find<IWeaponInventory>(out var inventory))
            return;
        var record = inventory.GetWeapon(weapon_id);
        if (record.WeaponID != weapon_id)
            return;
        globalIndex = inventory.GetWeaponGlobalIndex(weapon_id);
        weapon_type = record.WeaponType;
        damage = record.Damage;
        distance = record.Distance;
        fire_speed = record.FireSpeed;
        repulsion_force = record.RepulsionForce;
    }

    // A fresh rifle fills its magazine after one interval, its flashes off and its tracers ready.
    protected override void OnEnable()
    {
        if (!IsRifle)
            return;
        StopRoutine(CorotineReload);
        CorotineReload = StartRoutine(ReloadRoutine());
        foreach (var flash in muzzle_flash)
            flash.SetActive(false);
        foreach (var tracer in tracers_flash)
            tracer.SetActive(true);
    }

    public void EnableFire()
    {
        fire = true;
        if (IsRifle)
        {
            PlayTracers(true);
            foreach (var flash in muzzle_flash)
            {
                flash.SetActive(true);
                Roll(flash);
            }
        }
        if (fire_sound is not null)
            audio_source?.PlayOneShot(fire_sound);
    }

    public void DisableFire()
    {
        fire = false;
        if (!IsRifle)
            return;
        PlayTracers(false);
        foreach (var flash in muzzle_flash)
            flash.SetActive(false);
    }

    /// <summary>
    /// A rocket leaving barrel <paramref name="barrel"/>: its flash lights for a moment and its tube puffs. Every
    /// client that launches the rocket shows it, so even the shortest press is seen wherever the rocket flies.
    /// </summary>
    public void ShowLaunch(int barrel)
    {
        if (barrel < 0 || barrel >= muzzle_flash.Length)
            return;
        var flash = muzzle_flash[barrel];
        flash.SetActive(true);
        Roll(flash);
        launchFlashLeft[barrel] = LaunchFlashTime;
        if (barrel < ps.Length && ps[barrel] is { } puff)
            puff.Burst(Math.Max(1, puff.MaxParticles / 4));
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < launchFlashLeft.Length; i++)
        {
            if (launchFlashLeft[i] <= 0f)
                continue;
            launchFlashLeft[i] -= Time.Delta;
            if (launchFlashLeft[i] <= 0f)
                muzzle_flash[i].SetActive(false);
        }
    }

    /// <summary>Turns a flash by a random whole number of degrees along its roll weights.</summary>
    public void Roll(SceneObject flash)
    {
        var t = flash.Transform;
        t.LocalEulerAngles += muzzle_rotation_vector * Randomness.Range(0, 360);
    }

    public void PlayTracers(bool on)
    {
        foreach (var effect in ps)
            SetPlaying(effect, on);
    }

    /// <summary>Starts or stops a tracer's effect with the effects under it; one already playing goes on.</summary>
    public static void SetPlaying(ParticleEmitter? effect, bool on)
    {
        if (effect is null || effect.Emitting == on)
            return;
        effect.Emitting = on;
        foreach (var child in effect.Transform.Children)
            if (child.SceneObject.GetComponent<ParticleEmitter>() is { } inner)
                inner.Emitting = on;
    }

    public void Reload()
    {
        if (reload)
            return;
        StopRoutine(CorotineReload);
        CorotineReload = StartRoutine(ReloadRoutine());
        if (reload_sound is not null)
            audio_source?.PlayOneShot(reload_sound);
    }

    private IEnumerator ReloadRoutine()
    {
        reload = true;
        DisableFire();
        yield return reloadWait ??= Wait.Seconds(fire_speed);
        bullets = max_bullets;
        reload = false;
    }

    /// <summary>Taking the seat of a rocket mount: the magazine is full at once and a running reload ends.</summary>
    public void OnJoinTurretRPG()
    {
        StopRoutine(CorotineReload);
        CorotineReload = null;
        bullets = max_bullets;
        reload = false;
    }
}
