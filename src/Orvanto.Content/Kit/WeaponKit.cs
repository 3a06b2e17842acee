using System.Numerics;
using Orvanto.Content.Weapons;
using Orvanto.Engine;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Player.Weapons.Effects;
using Orvanto.Game.Player.Weapons.Projectiles;

namespace Orvanto.Content.Kit;

/// <summary>
/// How a hand weapon is held: its first-person model with the player's arms, its motions (a shot's recoil, a
/// reload's dip and roll, a blade's swing) and its flash or flame; and its third-person model in the avatar's hand.
/// A weapon in the catalogue is a line that names its model and its numbers; the mechanics live here.
/// </summary>
public static class WeaponKit
{
    public enum Hold
    {
        Rifle,
        Pistol,
        Shoulder, // a launcher on the shoulder
        Blade,
        Gun, // the gravity gun, no magazine
        Flame,
    }

    /// <summary>How one weapon model is set up.</summary>
    public sealed record Setup(string Model, Hold Hold)
    {
        public int Bullets { get; init; } = 30;
        public float FieldOfView { get; init; } = 60f;
        public float Recoil { get; init; } = 0.05f; // metres the model kicks back
        public float RecoilPitch { get; init; } = 4f; // degrees it kicks up
        public float ShotLength { get; init; } = 0.09f; // seconds of the shot's motion
        public float ReloadLength { get; init; } = 1.1f; // seconds
        public int Rays { get; init; } = 1;
        public int Spread { get; init; }
        public bool Launcher { get; init; }
        public int WeaponState { get; init; } = 1;
    }

    private static readonly Vector3 HeldAt = new(0.24f, -0.24f, 0.48f); // the grip, from the eye
    private static readonly Vector3 BladeAt = new(0.28f, -0.28f, 0.5f);
    private const float ThirdPersonScale = 0.72f;
    private static readonly Vector3 ShoulderTurn = new(120f, 130f, 110f); // from the shoulder pose's hand

    /// <summary>The first-person template, named as the catalogue's first-person model name.</summary>
    public static Template FirstPerson(string name, Setup setup) => new(name, () => BuildFirstPerson(name, setup));

    /// <summary>The third-person template: the model in the avatar's right hand, its flame listed for the effect sync.</summary>
    public static Template ThirdPerson(string name, Setup setup) => new(name, () => BuildThirdPerson(name, setup));

    /// <summary>
    /// The gravity gun's first-person template: the building gun in the player's arms, without magazine or motions of
    /// its own; it grabs by itself when the fire button goes down.
    /// </summary>
    public static Template GravityGun(string name) =>
        new(
            name,
            () =>
            {
                var root = new SceneObject(name);
                root.AddComponent<Weapon>().weapon_state = 1;
                root.AddComponent<AudioSource>().SpatialBlend = 0f;
                var gun = Building.BuildingGunModel.Attach(root.Transform, root.Transform);
                var grip = new SceneObject("Model");
                grip.Transform.SetParent(gun.Transform, keepWorldPose: false);
                grip.Transform.LocalPosition = new Vector3(0f, -0.04f, -0.03f);
                Arms(grip.Transform, Hold.Pistol);
                return root;
            }
        );

    private static SceneObject BuildFirstPerson(string name, Setup setup)
    {
        var root = new SceneObject(name);
        var weapon = setup switch
        {
            { Rays: > 1 } => AddShotgun(root, setup),
            { Launcher: true } => root.AddComponent<Weapon>(),
            _ => root.AddComponent<Weapon>(),
        };
        weapon.max_bullets = setup.Bullets;
        weapon.field_of_view = setup.FieldOfView;
        weapon.weapon_state = setup.WeaponState;
        var voice = root.AddComponent<AudioSource>();
        voice.SpatialBlend = 0f; // the player's own weapon is heard from inside his head
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller(name, setup);

        var model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        model.Transform.LocalPosition = setup.Hold == Hold.Blade ? BladeAt : HeldAt;
        var gun = new SceneObject("Gun");
        gun.Transform.SetParent(model.Transform, keepWorldPose: false);
        if (setup.Hold == Hold.Blade)
            gun.Transform.LocalEulerAngles = new Vector3(-55f, -8f, 0f);
        var renderer = Models.Show(gun, WeaponModels.Of(setup.Model), castsShadows: false);
        Arms(model.Transform, setup.Hold);

        var muzzle = WeaponModels.Muzzle(setup.Model);
        if (setup.Hold is Hold.Rifle or Hold.Pistol or Hold.Shoulder)
            weapon.muzzle_flash = MuzzleFlash(gun.Transform, muzzle);
        if (setup.Hold == Hold.Flame)
            weapon.object_fire = Flame(gun.Transform, muzzle);
        if (setup.FieldOfView < 60f)
            weapon.sniper_mesh = [renderer];
        return root;
    }

    private static ShootableWeapon AddShotgun(SceneObject root, Setup setup)
    {
        var shotgun = root.AddComponent<ShootableWeapon>();
        shotgun.fireCount = setup.Rays;
        shotgun.fireSpread = setup.Spread;
        return shotgun;
    }

    /// <summary>
    /// A weapon held in a non-player character's hand: the model (none for claws) in the character's scale, its
    /// flash at the muzzle, its sounds on a source of its own, and the weapon component <typeparamref name="T"/>,
    /// which <paramref name="configure"/> sets up.
    /// </summary>
    public static Template Held<T>(string name, string? model, Action<T> configure)
        where T : Weapon =>
        new(
            name,
            () =>
            {
                var root = new SceneObject(name);
                var weapon = root.AddComponent<T>();
                var voice = root.AddComponent<AudioSource>();
                voice.SpatialBlend = 1f;
                voice.MaxDistance = 90f;
                if (model is not null)
                {
                    var gun = new SceneObject("Gun");
                    gun.Transform.SetParent(root.Transform, keepWorldPose: false);
                    gun.Transform.LocalScale = new Vector3(ThirdPersonScale);
                    Models.Show(gun, WeaponModels.Of(model));
                    weapon.muzzle_flash = MuzzleFlash(gun.Transform, WeaponModels.Muzzle(model));
                }
                configure(weapon);
                return root;
            }
        );

    private static SceneObject BuildThirdPerson(string name, Setup setup)
    {
        var root = new SceneObject(name);
        var gun = new SceneObject("Gun");
        gun.Transform.SetParent(root.Transform, keepWorldPose: false);
        gun.Transform.LocalScale = new Vector3(ThirdPersonScale);
        // A blade rises from the fist. A launcher's hand is raised by the shoulder, its fingers up and turned in:
        // the tube is turned from there to lie forward along the line of sight, its sights up.
        if (setup.Hold == Hold.Blade)
            gun.Transform.LocalEulerAngles = new Vector3(-60f, 0f, 0f);
        else if (setup.Hold == Hold.Shoulder)
            gun.Transform.LocalEulerAngles = ShoulderTurn;
        Models.Show(gun, WeaponModels.Of(setup.Model));
        var muzzle = WeaponModels.Muzzle(setup.Model);
        SceneObject? effect = setup.Hold switch
        {
            Hold.Flame => Flame(gun.Transform, muzzle),
            Hold.Rifle or Hold.Pistol or Hold.Shoulder => MuzzleFlash(gun.Transform, muzzle),
            _ => null,
        };
        if (effect is not null)
            root.AddComponent<AutoSyncNetworkEffectReference>().effect_sync = [effect];
        return root;
    }

    // The player's two arms: the right hand on the grip, the left under the barrel (on the grip too for a blade).
    private static void Arms(Transform model, Hold hold)
    {
        var (rightTurn, leftAt, leftTurn) = hold switch
        {
            Hold.Blade => (
                new Vector3(-35f, -10f, 0f),
                new Vector3(-0.05f, -0.02f, -0.08f),
                new Vector3(-40f, 25f, 0f)
            ),
            Hold.Pistol => (
                new Vector3(-22f, -14f, 0f),
                new Vector3(-0.06f, -0.06f, -0.02f),
                new Vector3(-25f, 30f, 0f)
            ),
            Hold.Shoulder => (
                new Vector3(-20f, -18f, 0f),
                new Vector3(-0.02f, 0.02f, 0.3f),
                new Vector3(-30f, 32f, 0f)
            ),
            _ => (new Vector3(-24f, -15f, 0f), new Vector3(-0.01f, -0.01f, 0.3f), new Vector3(-28f, 34f, 0f)),
        };
        Arm(model, "RightArm", Vector3.Zero, rightTurn, left: false);
        Arm(model, "LeftArm", leftAt, leftTurn, left: true);
    }

    private static void Arm(Transform parent, string name, Vector3 at, Vector3 turn, bool left)
    {
        var arm = new SceneObject(name);
        arm.Transform.SetParent(parent, keepWorldPose: false);
        arm.Transform.LocalPosition = at + new Vector3(0f, -0.07f, 0f);
        arm.Transform.LocalEulerAngles = turn;
        Models.Show(arm, WeaponModels.Arm(left), castsShadows: false);
    }

    private static SceneObject MuzzleFlash(Transform gun, Vector3 muzzle)
    {
        var flash = new SceneObject("MuzzleFlash");
        flash.Transform.SetParent(gun, keepWorldPose: false);
        flash.Transform.LocalPosition = muzzle;
        var renderer = Models.Show(flash, WeaponModels.Flash, castsShadows: false);
        renderer.Material = Glow;
        var light = flash.AddComponent<Light>();
        light.Color = Palette.Sunflower;
        light.Intensity = 2.5f;
        light.Range = 4f;
        flash.SetActive(false);
        return flash;
    }

    private static SceneObject Flame(Transform gun, Vector3 muzzle)
    {
        var flame = new SceneObject("Flame");
        flame.Transform.SetParent(gun, keepWorldPose: false);
        flame.Transform.LocalPosition = muzzle;
        flame.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f); // the jet leaves along the barrel, not up
        var jet = flame.AddComponent<ParticleEmitter>();
        jet.Rate = 90f;
        jet.Lifetime = 0.55f; // seconds
        jet.Speed = 9f; // metres per second
        jet.Spread = 9f; // degrees
        jet.StartSize = 0.12f;
        jet.EndSize = 0.9f;
        jet.StartColor = Palette.Sunflower;
        jet.EndColor = Palette.Cherry.WithAlpha(0f);
        jet.Gravity = -0.15f; // flames rise
        jet.Drag = 0.6f;
        jet.Additive = true;
        var light = flame.AddComponent<Light>();
        light.Color = Palette.Tangerine;
        light.Intensity = 3f;
        light.Range = 6f;
        flame.SetActive(false);
        return flame;
    }

    /// <summary>What glows: flashes, flames and trails, unlit and added to what is behind.</summary>
    public static Material Glow { get; } =
        new("WeaponGlow", Color.White, ShadingModel.Unlit) { Blend = BlendMode.Additive, CastsShadows = false };

    // Idle sway; a shot's kick; a reload's dip and roll; a blade's swing with its hit in the middle.
    private static AnimatorController Controller(string name, Setup setup)
    {
        var controller = new AnimatorController(name + "_Hands")
            .Trigger(Weapon.FireTrigger)
            .Trigger(Weapon.ReloadTrigger);
        var layer = controller.AddLayer("Hands");
        var rest = setup.Hold == Hold.Blade ? BladeAt : HeldAt;
        var idle = layer.AddState("Idle", Idle(name, rest));
        var reload = layer.AddState("Reload", Reload(name, rest, setup.ReloadLength));
        var fire = layer.AddState("Fire", setup.Hold == Hold.Blade ? Swing(name, rest) : Shot(name, rest, setup));
        layer.StartIn(idle);
        layer.AddAnyStateTransition(reload).When(Weapon.ReloadTrigger).AllowToSelf().Over(0.05f);
        layer.AddAnyStateTransition(fire).When(Weapon.FireTrigger).AllowToSelf();
        reload.AddTransition(idle).AtExitTime(1f).Over(0.1f);
        fire.AddTransition(idle).AtExitTime(1f).Over(0.05f);
        return controller;
    }

    private static AnimationClip Idle(string name, Vector3 rest) =>
        new AnimationClip(name + "_Idle", 2.4f, loop: true).MoveOver(
            "Model",
            9,
            u => rest + new Vector3(0.004f * MathF.Sin(u * MathF.Tau), 0.006f * MathF.Sin(u * MathF.Tau * 2f), 0f)
        );

    private static AnimationClip Shot(string name, Vector3 rest, Setup setup) =>
        new AnimationClip(name + "_Fire", setup.ShotLength)
            .Move("Model", 0f, rest)
            .Move("Model", setup.ShotLength * 0.25f, rest + new Vector3(0f, 0.01f, -setup.Recoil))
            .Move("Model", setup.ShotLength, rest)
            .Rotate("Model", 0f, Vector3.Zero)
            .Rotate("Model", setup.ShotLength * 0.25f, new Vector3(-setup.RecoilPitch, 0f, 0f))
            .Rotate("Model", setup.ShotLength, Vector3.Zero)
            .Event(setup.ShotLength, Weapon.FireEndEvent);

    private static AnimationClip Swing(string name, Vector3 rest) =>
        new AnimationClip(name + "_Swing", 0.42f)
            .Move("Model", 0f, rest)
            .Move("Model", 0.18f, rest + new Vector3(-0.22f, 0.02f, 0.12f))
            .Move("Model", 0.42f, rest)
            .Rotate("Model", 0f, Vector3.Zero)
            .Rotate("Model", 0.08f, new Vector3(-25f, 30f, 10f))
            .Rotate("Model", 0.2f, new Vector3(35f, -55f, -20f))
            .Rotate("Model", 0.42f, Vector3.Zero)
            .Event(0.16f, Weapon.AttackEvent)
            .Event(0.42f, Weapon.FireEndEvent);

    private static AnimationClip Reload(string name, Vector3 rest, float length) =>
        new AnimationClip(name + "_Reload", length)
            .Move("Model", 0f, rest)
            .Move("Model", length * 0.3f, rest + new Vector3(-0.03f, -0.14f, -0.06f))
            .Move("Model", length * 0.75f, rest + new Vector3(-0.03f, -0.12f, -0.05f))
            .Move("Model", length, rest)
            .Rotate("Model", 0f, Vector3.Zero)
            .Rotate("Model", length * 0.3f, new Vector3(12f, 10f, 35f))
            .Rotate("Model", length * 0.55f, new Vector3(6f, 10f, 28f))
            .Rotate("Model", length * 0.75f, new Vector3(12f, 10f, 35f))
            .Rotate("Model", length, Vector3.Zero)
            .Event(length, Weapon.ReloadEndEvent);

    /// <summary>The holder of the first-person slots under the eye, with its switch motion: down and back up.</summary>
    public static SceneObject Hands(Transform eye, int slots, out SceneObject[] holders)
    {
        var root = new SceneObject("Weapons");
        root.Transform.SetParent(eye, keepWorldPose: false);
        var sway = new SceneObject("Sway");
        sway.Transform.SetParent(root.Transform, keepWorldPose: false);
        holders = new SceneObject[slots];
        for (int i = 0; i < slots; i++)
        {
            var holder = new SceneObject("Slot" + i);
            holder.Transform.SetParent(sway.Transform, keepWorldPose: false);
            holder.SetActive(false);
            holders[i] = holder;
        }
        root.AddComponent<AudioSource>().SpatialBlend = 0f;
        var switching = root.AddComponent<RootWeapon>();
        switching.weapon_switch_sound = WeaponSounds.Switch;
        root.AddComponent<Animator>().Controller = SwitchController;
        return root;
    }

    private static readonly AnimatorController SwitchController = BuildSwitch();

    private static AnimatorController BuildSwitch()
    {
        const float Length = 0.32f; // seconds
        var controller = new AnimatorController("WeaponSwitch").Trigger(RootWeapon.ChangeTrigger);
        var layer = controller.AddLayer("Switch");
        var rest = layer.AddState(
            "Rest",
            new AnimationClip("WeaponRest", 1f, loop: true).Move("Sway", 0f, Vector3.Zero)
        );
        var change = layer.AddState(
            "Change",
            new AnimationClip("WeaponChange", Length)
                .Move("Sway", 0f, new Vector3(0f, -0.32f, -0.05f))
                .Move("Sway", Length, Vector3.Zero)
                .Rotate("Sway", 0f, new Vector3(25f, 0f, 0f))
                .Rotate("Sway", Length, Vector3.Zero)
                .Event(Length, RootWeapon.ChangeEndEvent)
        );
        layer.StartIn(rest);
        layer.AddAnyStateTransition(change).When(RootWeapon.ChangeTrigger).AllowToSelf();
        change.AddTransition(rest).AtExitTime(1f);
        return controller;
    }
}
