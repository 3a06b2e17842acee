using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Weapons.Effects;
using Orvanto.Game.Player.Weapons.Projectiles;
using Orvanto.Game.Vehicles.Gunner;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Vehicles.Weapons;

/// <summary>
/// The guns of one mount: on the vehicle's root for the driver (and a turret's operator), or on a gunner mount of its
/// own view. The player who holds the mount's view fires the current gun with the mount's fire button; every other
/// client shows its flashes and tracers from the streamed fire flag and launches its rockets by call.
/// </summary>
public sealed class VehicleWeaponManager : Component
{
    public const float MuzzleAhead = 2f; // metres before a muzzle that a rocket starts

    /// <summary>Metres from a muzzle's launch point that a peer's rocket may start, for the mount's movement and the network's delay.</summary>
    public const float LaunchReach = 4f;

    /// <summary>Of a gun's interval, the least that may pass between two rocket volleys of a peer here.</summary>
    public const float VolleyTolerance = 0.75f;

    private const float LowPitch = 1f; // degrees down of a vehicle's rocket

    public sealed class NetworkWeapon
    {
        public AudioClip? fire_sound;
    }

    public VehicleWeapon? current_weapon;
    public VehicleWeapon[] local_weapons = [];

    /// <summary>Heard on the other clients: entry 0 the rocket shot, entry 1 the rifle shot.</summary>
    public NetworkWeapon[] network_weapons = [];
    public Template? rpg_rocket;
    public bool isAttack;
    public bool isFireLocal;
    public bool isFireNetwork;
    public string fireButtonString = "";
    public Vehicle? m_Vehicle;
    public AudioSource? m_Audio;
    public WeaponDualPlayerControlManager? m_Weapon_dual;
    public float timer_network;
    public Vector3 cacheWeaponRotation;
    public Vector3 cacheWeaponPosition;
    public Ray cacheRayWeapon;
    public float timer;

    private RelayView? view;
    private float sinceShownRound; // seconds since this client last drew the holder's rounds
    private float lastVolley = float.NegativeInfinity;
    private int volleyRockets;

    public RelayView? View => view ??= GetComponent<RelayView>();

    public int ViewId => View?.ViewId ?? 0;

    public bool IsMine => View is not { } v || v.IsMine;

    /// <summary>The seat whose player holds this mount: the gunner's on a gunner mount, else the driver's.</summary>
    public int MountSeat => m_Vehicle?.type_weapon_vehicle == Vehicle.TypeWeaponVehicle.WeaponDualPlayer ? 1 : 0;

    private bool IsTurret => m_Vehicle?.type_vehicle == Vehicle.TypeVehicle.Turret;

    private bool AimsByMuzzle =>
        IsTurret || m_Vehicle?.type_weapon_vehicle == Vehicle.TypeWeaponVehicle.WeaponDualPlayer;

    protected override void OnCreate()
    {
        m_Weapon_dual = GetComponent<WeaponDualPlayerControlManager>();
        m_Vehicle = GetComponent<Vehicle>() ?? (m_Weapon_dual is not null ? GetComponentInParent<Vehicle>() : null);
        m_Vehicle ??= GetComponentInParent<Vehicle>();
        m_Audio = GetComponent<AudioSource>();
        if (current_weapon is null && local_weapons.Length > 0)
            current_weapon = local_weapons[0];
        if (string.IsNullOrEmpty(fireButtonString))
            fireButtonString = VirtualInputNames.FireWeapon;
    }

    /// <summary>
    /// The mount whose gun has that catalogue index and which <paramref name="actor"/> holds: he owns its view and
    /// sits in its seat, as this client knows them.
    /// </summary>
    public static VehicleWeaponManager? HeldBy(RelayClient client, int actor, short weaponIndex)
    {
        if (actor == 0)
            return null;
        foreach (var view in client.Views)
        {
            if (view.OwnerActorNumber != actor || !view.IsAlive)
                continue;
            var mount = view.GetComponent<VehicleWeaponManager>();
            if (
                mount?.current_weapon is { } gun
                && gun.globalIndex == weaponIndex
                && mount.m_Vehicle is { } vehicle
                && mount.MountSeat < vehicle.players_count
                && vehicle.players[mount.MountSeat] == actor
            )
                return mount;
        }
        return null;
    }

    // ---- seats ----

    public void GetCar(int id, int index)
    {
        if (id == 0 || index != MountSeat)
            return;
        ChooseWeaponOnCar(0);
        if (current_weapon is not { } gun)
            return;
        timer = gun.fire_speed;
        if (gun.IsRocket)
            gun.OnJoinTurretRPG();
        isAttack = true;
    }

    public void OutCar(int id, int index)
    {
        if (id == 0 || index != MountSeat)
            return;
        isAttack = false;
        current_weapon?.DisableFire();
        VirtualInput.ReleaseButton(fireButtonString);
    }

    public void ChooseWeaponOnCar(int index)
    {
        if (index < 0 || index >= local_weapons.Length)
            return;
        for (int i = 0; i < local_weapons.Length; i++)
            if (i != index)
                local_weapons[i].SceneObject.SetActive(false);
        local_weapons[index].SceneObject.SetActive(true);
        current_weapon = local_weapons[index];
    }

    // ---- every frame ----

    protected override void OnFrame()
    {
        if (IsMine)
            HolderStep();
        else
            RemoteStep();
    }

    private void HolderStep()
    {
        if (isAttack)
        {
            if (VirtualInput.GetButton(fireButtonString))
                Fire();
            if (VirtualInput.GetButtonUp(fireButtonString))
                current_weapon?.DisableFire();
        }
        timer += Time.Delta;
        if (isAttack && IsTurret && current_weapon is { IsRocket: true } rocket)
            WeaponReloadControl.Instance?.ActiveCoundownTurret(TurretCountdown(timer, rocket.fire_speed));
        isFireLocal = current_weapon?.fire ?? false;
    }

    /// <summary>The turret's rocket countdown: 1 just after a shot, down to 0 when the next may go.</summary>
    public static float TurretCountdown(float sinceShot, float interval)
    {
        if (interval <= 0f)
            return 0f;
        float left = MathF.Abs(interval - Math.Clamp(sinceShot, 0f, interval));
        left = MathF.Round(left * 100f, MidpointRounding.ToEven) / 100f;
        return left / interval;
    }

    private void RemoteStep()
    {
        var gun = current_weapon;
        if (gun is null)
            return;
        if (IsTurret && gun.IsRifle)
        {
            timer_network += Time.Delta;
            if (timer_network > gun.fire_speed && isFireNetwork)
            {
                timer_network = 0f;
                ActiveSoundNetwork(1);
            }
        }
        // A rocket's flash and puff come with the launch itself (RpgShot), not with the streamed flag, which a short
        // press can miss between two ticks.
        if (!gun.IsRifle)
            return;
        for (int i = 0; i < gun.muzzle_flash.Length; i++)
        {
            var flash = gun.muzzle_flash[i];
            if (flash.ActiveSelf != isFireNetwork)
                flash.SetActive(isFireNetwork);
            var tracer = i < gun.ps.Length ? gun.ps[i] : null;
            if (isFireNetwork)
            {
                VehicleWeapon.SetPlaying(tracer, true);
                gun.Roll(flash);
            }
            else
                VehicleWeapon.SetPlaying(tracer, false);
        }
        ShowHoldersRounds(gun);
    }

    // While the holder fires a rifle, this client draws its rounds at the gun's rate along the muzzles as it sees
    // them, each with its streak and its impact. They are only seen: the holder's own rounds deal the damage.
    private void ShowHoldersRounds(VehicleWeapon gun)
    {
        if (!isFireNetwork || !gun.IsRifle)
        {
            sinceShownRound = float.PositiveInfinity;
            return;
        }
        sinceShownRound += Time.Delta;
        if (sinceShownRound < gun.fire_speed)
            return;
        sinceShownRound = 0f;
        for (int i = 0; i < gun.tracers_flash.Length && i < gun.position_spawn_bullet.Length; i++)
            ShowRound(gun, RoundRay(gun.position_spawn_bullet[i]), out _);
    }

    // ---- firing ----

    /// <summary>One shot of the current gun, when its interval has passed and it is not reloading.</summary>
    public void Fire()
    {
        if (current_weapon is not { } gun || timer < gun.fire_speed || gun.reload)
            return;
        gun.EnableFire();
        timer = 0f;
        if (!gun.unlimited_bullet)
            gun.bullets -= 1;
        int barrels = gun.tracers_flash.Length;
        if (gun.IsRifle)
            for (int i = 0; i < barrels && i < gun.position_spawn_bullet.Length; i++)
            {
                cacheRayWeapon = RoundRay(gun.position_spawn_bullet[i]);
                RifleShot(gun);
            }
        else if (gun.IsRocket)
            RocketVolley(gun, barrels);
        if (gun.bullets <= 0)
            gun.Reload();
    }

    private void RocketVolley(VehicleWeapon gun, int barrels)
    {
        for (int i = 0; i < barrels && i < gun.position_spawn_bullet.Length; i++)
        {
            Vector3 position;
            if (IsTurret)
            {
                var muzzle = gun.position_spawn_bullet[i];
                var euler = muzzle.EulerAngles;
                cacheWeaponRotation = new Vector3(euler.X, euler.Y, 0f);
                position = muzzle.Position + MuzzleAhead * muzzle.Forward;
            }
            else
            {
                cacheWeaponRotation = new Vector3(LowPitch, Transform.EulerAngles.Y, 0f);
                position = gun.position_spawn_bullet[0].Position + MuzzleAhead * Transform.Forward;
            }
            RpgShot(ViewId, position, cacheWeaponRotation);
            View?.Rpc(VehicleWeaponRpcs.RpgShot, RpcTarget.Others, ViewId, position, cacheWeaponRotation);
        }
        View?.Rpc(VehicleWeaponRpcs.ActiveSoundNetwork, RpcTarget.Others, 0);
    }

    private static Vector3 Normalised(Vector3 v) => v.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(v);

    /// <summary>A rifle round's ray from a muzzle: along the muzzle on a turret or a gunner's mount, else along the mount.</summary>
    private Ray RoundRay(Transform muzzle) =>
        new(muzzle.Position, Normalised(AimsByMuzzle ? muzzle.Forward : Transform.Forward));

    // What every client draws of one round: its streak to where it struck, and the impact there.
    private static bool ShowRound(VehicleWeapon gun, Ray ray, out CastHit hit)
    {
        var end = ray.Origin + ray.Direction * gun.distance;
        bool struck = Physics.Raycast(ray, out hit, gun.distance);
        if (struck)
        {
            end = hit.Point;
            WeaponEffects.Impact(hit.Point, hit.Normal, gun.weapon_type, mounted: true);
        }
        WeaponEffects.Tracer(ray.Origin, end, mounted: true);
        return struck;
    }

    // The hit goes by the gun's catalogue index, so that each receiver deals what its own catalogue says.
    private void RifleShot(VehicleWeapon gun)
    {
        if (ShowRound(gun, cacheRayWeapon, out var hit))
        {
            Combat.CheckNoPvPWarning(hit.Transform.SceneObject.Tag);
            if (
                gun.globalIndex >= 0
                && Combat.IsDamageableObject(hit.Transform, out var target)
                && m_Vehicle is not null
                && hit.Transform.Root != m_Vehicle.Transform
            )
                target.DealDamageNetwork(gun.globalIndex, ViewId, hit.Point);
        }
        if (gun.bullets == 0)
            gun.Reload();
    }

    /// <summary>One rocket from the pool, at the point and Euler angles given, with the flash of the muzzle it leaves.</summary>
    public void RpgShot(int atackerId, Vector3 position, Vector3 rotation)
    {
        if (rpg_rocket is null)
            return;
        Pooling.InstantiateObject<Rocket>(rpg_rocket, position, Angles.Euler(rotation))?.Init(atackerId, 0f);
        if (current_weapon is { IsRocket: true } gun)
        {
            NearestLaunch(gun, position, out int barrel);
            gun.ShowLaunch(barrel);
        }
    }

    // A peer's rocket starts at one of this mount's muzzles, no faster than the gun's interval allows a volley.
    [Rpc(RpcSenders.Controller, Name = VehicleWeaponRpcs.RpgShot)]
    private void RpgShotRpc(int atackerId, Vector3 position, Vector3 rotation, RpcInfo info)
    {
        if (current_weapon is not { IsRocket: true } gun || !position.IsFinite() || !rotation.IsFinite())
            return;
        if (!NearMuzzle(gun, position))
            return;
        float now = Time.Now;
        if (now - lastVolley >= gun.fire_speed * VolleyTolerance)
        {
            lastVolley = now;
            volleyRockets = 0;
        }
        if (volleyRockets >= Math.Max(1, gun.tracers_flash.Length))
            return;
        volleyRockets++;
        RpgShot(ViewId, position, rotation);
    }

    /// <summary>Whether a launch point lies within reach of where one of the gun's muzzles launches.</summary>
    public bool NearMuzzle(VehicleWeapon gun, Vector3 position) => NearestLaunch(gun, position, out _) <= LaunchReach;

    // How far a rocket's start lies from the nearest launch point of a barrel (along the muzzle, as a turret aims,
    // or along the mount, as a vehicle's pod does), and which barrel that is; -1 for a gun without muzzles.
    private float NearestLaunch(VehicleWeapon gun, Vector3 position, out int barrel)
    {
        barrel = -1;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < gun.position_spawn_bullet.Length; i++)
        {
            var muzzle = gun.position_spawn_bullet[i];
            float d = MathF.Min(
                Vector3.Distance(muzzle.Position + MuzzleAhead * muzzle.Forward, position),
                Vector3.Distance(muzzle.Position + MuzzleAhead * Transform.Forward, position)
            );
            if (d < nearest)
            {
                nearest = d;
                barrel = i;
            }
        }
        return nearest;
    }

    [Rpc(RpcSenders.Controller, Name = VehicleWeaponRpcs.ActiveSoundNetwork)]
    public void ActiveSoundNetwork(int index)
    {
        if (index < 0 || index >= network_weapons.Length || network_weapons[index].fire_sound is not { } clip)
            return;
        m_Audio?.PlayOneShot(clip);
    }
}
