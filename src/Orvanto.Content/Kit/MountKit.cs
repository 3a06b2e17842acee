using System.Numerics;
using Orvanto.Content.Effects;
using Orvanto.Content.Weapons;
using Orvanto.Engine;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Vehicles.Gunner;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Game.Vehicles.Weapons;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Content.Kit;

/// <summary>
/// Makes the guns that vehicles carry: barrels with their muzzles, flashes and tracers, a turning mount of pitch and
/// yaw parts, and the gunner's mount with its own view, hands, ammunition belt and spent cases.
/// </summary>
public static class MountKit
{
    /// <summary>
    /// The mount's parts are authored so that the default limits, 0 to 90 degrees on each axis, aim round the front:
    /// the yaw's base is turned back by half the range and the pitch's by <see cref="PitchUp"/>.
    /// </summary>
    public const float YawMiddle = 45f; // degrees
    public const float PitchUp = 60f; // degrees above level at a pitch of 0

    /// <summary>One gun: its catalogue weapon, barrels and look.</summary>
    public sealed record Gun(string WeaponId, WeaponType Type, int Barrels, float Spacing, float Length, float Calibre)
    {
        public string FireSound { get; init; } = "MountedGun_Fire";
        public string ReloadSound { get; init; } = "Reload";
        public Color Body { get; init; } = Palette.Iron;
        public int Magazine { get; init; } = 100;

        /// <summary>Where the gunner's eye sits, from the top of the post.</summary>
        public Vector3 Eye { get; init; } = new(0f, 0.75f, -2.4f);
    }

    /// <summary>A gun's body and barrels on <paramref name="parent"/>, pointing along its forward.</summary>
    public static VehicleWeapon Barrels(Transform parent, Gun gun)
    {
        var obj = new SceneObject("Gun_" + gun.WeaponId);
        obj.Transform.SetParent(parent, keepWorldPose: false);
        Models.Show(obj, Models.Shared("Mount_" + gun.WeaponId, m => GunModel(m, gun)));
        var weapon = obj.AddComponent<VehicleWeapon>();
        weapon.weapon_id = gun.WeaponId;
        weapon.weapon_type = gun.Type;
        weapon.max_bullets = weapon.bullets = gun.Magazine;
        weapon.fire_sound = Resources.Load<AudioClip>(WeaponSounds.Path(gun.FireSound));
        weapon.reload_sound = Resources.Load<AudioClip>(WeaponSounds.Path(gun.ReloadSound));
        weapon.hit_sound = Resources.Load<AudioClip>(WeaponSounds.Path("Hit"));
        var muzzles = new Transform[gun.Barrels];
        var flashes = new SceneObject[gun.Barrels];
        var tracers = new SceneObject[gun.Barrels];
        for (int i = 0; i < gun.Barrels; i++)
        {
            var muzzle = new SceneObject("Muzzle" + i);
            muzzle.Transform.SetParent(obj.Transform, keepWorldPose: false);
            muzzle.Transform.LocalPosition = BarrelAt(gun, i) + Vector3.UnitZ * gun.Length;
            muzzles[i] = muzzle.Transform;
            flashes[i] = Flash(muzzle.Transform, gun);
            tracers[i] = gun.Type == WeaponType.RPG ? Backblast(muzzle.Transform) : Tracer(muzzle.Transform);
        }
        weapon.position_spawn_bullet = muzzles;
        weapon.muzzle_flash = flashes;
        weapon.tracers_flash = tracers;
        return weapon;
    }

    private static Vector3 BarrelAt(Gun gun, int i) => new((i - (gun.Barrels - 1) * 0.5f) * gun.Spacing, 0f, 0f);

    private static void GunModel(ModelBuilder m, Gun gun)
    {
        float width = gun.Barrels * gun.Spacing + gun.Calibre * 2f;
        if (gun.Type == WeaponType.RPG)
        {
            m.Box(
                new Vector3(width, gun.Calibre * 2.6f, gun.Length),
                Palette.Moss,
                at: new Vector3(0f, 0f, gun.Length * 0.5f),
                bevel: 0.06f
            );
            for (int i = 0; i < gun.Barrels; i++)
                m.Cylinder(
                        gun.Calibre,
                        0.06f,
                        Palette.Charcoal,
                        at: BarrelAt(gun, i) + Vector3.UnitZ * gun.Length,
                        turn: new Vector3(90f, 0f, 0f),
                        sides: 10
                    )
                    .Cone(
                        gun.Calibre * 0.8f,
                        0.12f,
                        Palette.Cherry,
                        at: BarrelAt(gun, i) + Vector3.UnitZ * (gun.Length - 0.1f),
                        turn: new Vector3(90f, 0f, 0f),
                        sides: 8
                    );
            return;
        }
        m.Box(new Vector3(width, 0.3f, 0.7f), gun.Body, at: new Vector3(0f, 0f, 0.05f), bevel: 0.05f)
            .Box(
                new Vector3(width + 0.04f, 0.06f, 0.5f),
                Palette.Charcoal,
                at: new Vector3(0f, 0.16f, 0.05f),
                bevel: 0.02f
            )
            .Box(new Vector3(0.06f, 0.14f, 0.2f), Palette.Charcoal, at: new Vector3(0f, 0.24f, 0.2f), bevel: 0.02f);
        for (int i = 0; i < gun.Barrels; i++)
            m.Cylinder(
                    gun.Calibre,
                    gun.Length,
                    Palette.Charcoal,
                    at: BarrelAt(gun, i) + Vector3.UnitZ * gun.Length * 0.5f,
                    turn: new Vector3(90f, 0f, 0f),
                    sides: 8
                )
                .Bands(count: 2, Palette.Steel)
                .Cylinder(
                    gun.Calibre * 1.5f,
                    0.1f,
                    Palette.Steel,
                    at: BarrelAt(gun, i) + Vector3.UnitZ * (gun.Length - 0.05f),
                    turn: new Vector3(90f, 0f, 0f),
                    sides: 8
                );
    }

    // A hot star of light at the muzzle: a glowing cone, a quick spray of sparks and a flicker of light.
    private static SceneObject Flash(Transform muzzle, Gun gun)
    {
        var flash = new SceneObject("Flash");
        flash.Transform.SetParent(muzzle, keepWorldPose: false);
        float size = gun.Type == WeaponType.RPG ? 0.7f : 0.55f;
        var glow = Models.Show(flash, Models.Shared("MuzzleFlash", FlashModel), castsShadows: false);
        glow.Material = WeaponKit.Glow;
        flash.Transform.LocalScale = new Vector3(size / 0.35f);
        var sparks = flash.AddComponent<ParticleEmitter>();
        sparks.Rate = 60f;
        sparks.Lifetime = 0.06f;
        sparks.Speed = 6f;
        sparks.Spread = 30f;
        sparks.StartSize = size;
        sparks.EndSize = size * 0.3f;
        sparks.StartColor = Palette.Sunlight;
        sparks.EndColor = Palette.Tangerine.WithAlpha(0f);
        sparks.Additive = true;
        sparks.MaxParticles = 16;
        var light = flash.AddComponent<Light>();
        light.Color = Palette.Sunflower;
        light.Intensity = 2.5f;
        light.Range = 5f;
        flash.SetActive(false);
        return flash;
    }

    private static void FlashModel(ModelBuilder m) =>
        m.Cone(0.12f, 0.45f, Palette.Sunlight, at: new Vector3(0f, 0f, 0.22f), turn: new Vector3(90f, 0f, 0f), sides: 6)
            .Cone(
                0.2f,
                0.12f,
                Palette.Tangerine,
                at: new Vector3(0f, 0f, 0.06f),
                turn: new Vector3(90f, 0f, 0f),
                sides: 6
            );

    // Bright rounds that race out of the barrel, one a frame or two while the gun fires.
    private static SceneObject Tracer(Transform muzzle)
    {
        var tracer = new SceneObject("Tracer");
        tracer.Transform.SetParent(muzzle, keepWorldPose: false);
        var rounds = tracer.AddComponent<ParticleEmitter>();
        rounds.Emitting = false;
        rounds.Rate = 25f;
        rounds.Lifetime = 0.9f;
        rounds.LifetimeJitter = 0.05f;
        rounds.Speed = 90f;
        rounds.SpeedJitter = 0.05f;
        rounds.Spread = 0.8f;
        rounds.StartSize = 0.3f;
        rounds.EndSize = 0.22f;
        rounds.StartColor = Palette.Sunlight;
        rounds.EndColor = Palette.Tangerine;
        rounds.Additive = true;
        rounds.MaxParticles = 32;
        return tracer;
    }

    // A rocket pod's tracer is the puff of smoke that each launch throws out of the tube.
    private static SceneObject Backblast(Transform muzzle)
    {
        var puff = new SceneObject("Backblast");
        puff.Transform.SetParent(muzzle, keepWorldPose: false);
        VehicleEffects.Smoke(
            puff,
            lifetime: 0.8f,
            speed: 3f,
            spread: 35f,
            startSize: 0.3f,
            endSize: 1.2f,
            32,
            rate: 30f
        );
        return puff;
    }

    /// <summary>The parts that turn: a yaw part on <paramref name="parent"/> and a pitch part on it at <paramref name="height"/>.</summary>
    public static (Transform Yaw, Transform Pitch) Pivots(Transform parent, float height)
    {
        var yawBase = Child(parent, "YawBase", Vector3.Zero);
        yawBase.LocalEulerAngles = new Vector3(0f, -YawMiddle, 0f);
        var yaw = Child(yawBase, "Yaw", Vector3.Zero);
        yaw.LocalEulerAngles = new Vector3(0f, YawMiddle, 0f);
        var pitchBase = Child(yaw, "PitchBase", new Vector3(0f, height, 0f));
        pitchBase.LocalEulerAngles = new Vector3(-PitchUp, 0f, 0f);
        var pitch = Child(pitchBase, "Pitch", Vector3.Zero);
        pitch.LocalEulerAngles = new Vector3(PitchUp, 0f, 0f);
        return (yaw, pitch);
    }

    public static Transform Child(Transform parent, string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = at;
        return obj.Transform;
    }

    /// <summary>
    /// The gunner's mount of a gunner vehicle at <paramref name="at"/>: a post with a gun that its gunner turns and
    /// fires with the gunner's button, on a view of its own that goes to whoever takes the gunner's seat. Returns the
    /// gunner's eye behind the gun, which turns with it.
    /// </summary>
    public static Transform GunnerMount(SceneObject root, Vector3 at, Gun gun, float postHeight)
    {
        var mount = Child(root.Transform, "GunnerMount", at).SceneObject;
        mount.AddComponent<RelayView>().Ownership = OwnershipMode.Request;
        var voice = mount.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MaxDistance = 150f;
        var (yaw, pitch) = Pivots(mount.Transform, postHeight);
        Models.Show(yaw.SceneObject, Models.Shared("GunnerPost", m => PostModel(m, postHeight)));
        var recoil = Child(pitch, "Recoil", Vector3.Zero);
        var weapon = Barrels(recoil, gun);
        var hands = Child(recoil, "Hands", new Vector3(0f, -0.02f, -0.32f)).SceneObject;
        Models.Show(hands, Models.Shared("GunnerHands", HandsModel));
        var belt = Child(recoil, "Belt", new Vector3(-0.2f, -0.05f, 0.02f)).SceneObject;
        var beltRenderer = Models.Show(belt, Models.Shared("AmmoBelt", BeltModel));
        Models.Show(
            Child(recoil, "AmmoBox", new Vector3(-0.38f, -0.16f, 0f)).SceneObject,
            Models.Shared("AmmoBox", AmmoBoxModel)
        );
        var eject = Child(recoil, "CaseEject", new Vector3(0.2f, 0.05f, 0.05f));
        eject.LocalEulerAngles = new Vector3(-40f, 90f, 0f);

        var animator = pitch.SceneObject.AddComponent<Animator>();
        animator.Controller = GunnerController;

        var manager = mount.AddComponent<VehicleWeaponManager>();
        manager.local_weapons = [weapon];
        manager.fireButtonString = VirtualInputNames.FirePlayerSecond;
        manager.network_weapons = NetworkSounds(gun);
        mount.AddComponent<VehicleWeaponNetwork>();
        var control = mount.AddComponent<WeaponDualPlayerControlManager>();
        control.transform_rotation_vertical = pitch;
        control.transform_rotation_horizontal = yaw;
        control.Animation = animator;
        control.HandLocal = hands;
        control.EffectCartouche = SpentCase;
        control.cartouche_point = eject;
        control.MeshAmmoConveyorBelt = beltRenderer;
        mount.AddComponent<WeaponDualPlayerNetwork>();
        var eye = Child(yaw, "GunnerEye", new Vector3(0f, postHeight, 0f) + gun.Eye);
        eye.LocalEulerAngles = new Vector3(8f, 0f, 0f);
        return eye;
    }

    /// <summary>The sounds the other players hear of a mount: entry 0 a rocket's, entry 1 a rifle's.</summary>
    public static VehicleWeaponManager.NetworkWeapon[] NetworkSounds(Gun gun) =>
        [
            new() { fire_sound = Resources.Load<AudioClip>(WeaponSounds.Path("Rocket_Fire")) },
            new() { fire_sound = Resources.Load<AudioClip>(WeaponSounds.Path(gun.FireSound)) },
        ];

    private static void PostModel(ModelBuilder m, float height) =>
        m.Cylinder(0.07f, height, Palette.Iron, at: new Vector3(0f, height * 0.5f, 0f), sides: 8, bevel: 0.02f)
            .Box(
                new Vector3(0.3f, 0.12f, 0.22f),
                Palette.Charcoal,
                at: new Vector3(0f, height - 0.02f, 0f),
                bevel: 0.03f
            );

    // Two gloved hands on the spade grips.
    private static void HandsModel(ModelBuilder m)
    {
        m.Mirrored(half =>
            half.Box(new Vector3(0.04f, 0.12f, 0.04f), Palette.Charcoal, at: new Vector3(0.1f, 0f, 0f), bevel: 0.01f)
                .Box(
                    new Vector3(0.09f, 0.09f, 0.11f),
                    Palette.Tangerine,
                    at: new Vector3(0.1f, 0f, -0.02f),
                    bevel: 0.03f
                )
                .Box(
                    new Vector3(0.06f, 0.06f, 0.16f),
                    Palette.Moss,
                    at: new Vector3(0.12f, -0.02f, -0.14f),
                    bevel: 0.02f
                )
        );
    }

    // Brass rounds linked in a strip from the box to the breech.
    private static void BeltModel(ModelBuilder m)
    {
        for (int i = 0; i < 6; i++)
            m.Cylinder(
                0.018f,
                0.1f,
                Palette.Sunflower,
                at: new Vector3(-i * 0.035f, -i * 0.02f, 0f),
                turn: new Vector3(90f, 0f, 0f),
                sides: 6
            );
        m.Box(
            new Vector3(0.22f, 0.02f, 0.04f),
            Palette.Charcoal,
            at: new Vector3(-0.09f, -0.05f, 0f),
            turn: new Vector3(0f, 0f, 30f)
        );
    }

    private static void AmmoBoxModel(ModelBuilder m) =>
        m.Box(new Vector3(0.2f, 0.18f, 0.3f), Palette.Moss, bevel: 0.03f)
            .Box(new Vector3(0.21f, 0.03f, 0.31f), Palette.Charcoal, at: new Vector3(0f, 0.09f, 0f), bevel: 0.01f);

    /// <summary>A spent case thrown from the breech: a brass glint that tumbles down.</summary>
    public static readonly Template SpentCase = new(
        "SpentCase",
        () =>
        {
            var root = new SceneObject("SpentCase");
            var brass = root.AddComponent<ParticleEmitter>();
            brass.Emitting = false;
            brass.Lifetime = 0.9f;
            brass.Speed = 2.5f;
            brass.Spread = 20f;
            brass.StartSize = 0.05f;
            brass.EndSize = 0.05f;
            brass.StartColor = Palette.Brass;
            brass.EndColor = Palette.Tangerine;
            brass.Gravity = 1f;
            brass.MaxParticles = 4;
            root.AddComponent<BurstOnEnable>().Amount = 1;
            return root;
        }
    );

    // While the gunner holds his button, the gun shakes back and forth on its mount.
    private static readonly AnimatorController GunnerController = BuildGunnerController();

    private static AnimatorController BuildGunnerController()
    {
        const float Kick = 0.06f; // seconds of one shake
        var controller = new AnimatorController("GunnerMount").Bool(WeaponDualPlayerControlManager.FireParameter);
        var layer = controller.AddLayer("Gun");
        var rest = layer.AddState(
            "Rest",
            new AnimationClip("GunRest", 1f, loop: true).Move("Recoil", 0f, Vector3.Zero)
        );
        var firing = layer.AddState(
            "Firing",
            new AnimationClip("GunFiring", Kick * 2f, loop: true)
                .Move("Recoil", 0f, Vector3.Zero)
                .Move("Recoil", Kick, new Vector3(0f, 0.01f, -0.05f))
                .Move("Recoil", Kick * 2f, Vector3.Zero)
        );
        layer.StartIn(rest);
        rest.AddTransition(firing).When(WeaponDualPlayerControlManager.FireParameter, true).Over(0.02f);
        firing.AddTransition(rest).When(WeaponDualPlayerControlManager.FireParameter, false).Over(0.05f);
        return controller;
    }
}
