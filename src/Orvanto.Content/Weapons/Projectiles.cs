using System.Numerics;
using Orvanto.Content.Effects;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Weapons.Effects;
using Orvanto.Game.Player.Weapons.Projectiles;

namespace Orvanto.Content.Weapons;

/// <summary>
/// The rocket and the grenade with their smoke trails, and the answers of a shot: the spark of an impact, the slash
/// of a blade, the streak of a tracer and the fireball of an explosion, all pooled.
/// </summary>
public static class Projectiles
{
    public const string RocketPath = "Weapon/Projectiles/Rocket";
    public const string GrenadePath = "Weapon/Projectiles/Grenade";

    public static readonly Template Rocket = new(
        "Rocket",
        () => BuildRocket(Game.Player.Weapons.Projectiles.Rocket.RocketType.Rocket)
    );
    public static readonly Template Grenade = new(
        "Grenade",
        () => BuildRocket(Game.Player.Weapons.Projectiles.Rocket.RocketType.Grenade)
    );
    public static readonly Template Explosion = new("Explosion", BuildExplosion);

    public static void Install()
    {
        Resources.Add(RocketPath, Rocket);
        Resources.Add(GrenadePath, Grenade);
        Resources.Add(WeaponEffects.ExplosionPath, Explosion);
        Resources.Add(WeaponEffects.ImpactPath, new Template("Impact", BuildImpact));
        Resources.Add(
            WeaponEffects.SlashPath,
            new Template("Slash", () => Burst("Slash", Palette.Snow, Palette.Cloud, 10, 2f))
        );
        Resources.Add(WeaponEffects.TracerPath, new Template("Tracer", () => BuildTracer("Tracer", 0.025f)));
        Resources.Add(WeaponEffects.StrokePath, new Template("Stroke", BuildStroke));
        Resources.Add(WeaponEffects.MountedImpactPath, new Template("MountedImpact", BuildMountedImpact));
        Resources.Add(
            WeaponEffects.MountedTracerPath,
            new Template("MountedTracer", () => BuildTracer("MountedTracer", 0.07f))
        );
    }

    private static SceneObject BuildRocket(Rocket.RocketType type)
    {
        bool grenade = type == Game.Player.Weapons.Projectiles.Rocket.RocketType.Grenade;
        var root = new SceneObject(grenade ? "Grenade" : "Rocket") { Tag = Tags.Projectile };
        var body = root.AddComponent<RigidBody>();
        body.Mass = grenade ? 0.4f : 2f;
        body.UseGravity = grenade;
        body.ContinuousCollision = true;
        var shape = root.AddComponent<SphereCollider>();
        shape.Radius = grenade ? 0.09f : 0.16f;
        shape.IsTrigger = !grenade; // a rocket goes off at a touch; a grenade bounces until its time is up
        shape.Bounciness = 0.4f;
        var voice = root.AddComponent<AudioSource>();
        voice.Clip = Resources.Load<AudioClip>(WeaponSounds.Path("Explosion"));
        voice.SpatialBlend = 1f;
        voice.MaxDistance = 120f;

        var model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        Models.Show(model, grenade ? GrenadeModel : RocketModel);
        var trail = new SceneObject("Trail");
        trail.Transform.SetParent(model.Transform, keepWorldPose: false);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, grenade ? -0.08f : -0.3f);
        trail.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var smoke = trail.AddComponent<ParticleEmitter>();
        // A grenade's smoke is grey, which reads against both the sky and the grass it arcs over.
        smoke.Rate = grenade ? 90f : 70f;
        smoke.Lifetime = grenade ? 1.6f : 0.9f;
        smoke.Speed = 0.6f;
        smoke.Spread = 20f;
        smoke.StartSize = grenade ? 0.2f : 0.16f;
        smoke.EndSize = grenade ? 1.1f : 0.7f;
        smoke.StartColor = grenade ? Palette.Stone : Palette.Sunflower;
        smoke.EndColor = Palette.Stone.WithAlpha(0f);
        smoke.Drag = 1f;
        if (grenade)
            Fuse(model);
        else
            Ignition(root);

        var rocket = root.AddComponent<Rocket>();
        rocket.type = type;
        rocket.rocket = model;
        rocket.speed = 28f; // metres per second
        rocket.damage = grenade ? 80f : 100f;
        rocket.radius = grenade ? 5f : 6f; // metres
        rocket.life_time = grenade ? 2.5f : 6f; // seconds
        rocket.collisionEffectTemplate = Explosion;
        return root;
    }

    // The grenade's lit fuse: a spark of light over its cap that shows it in the air and where it lies.
    private static void Fuse(SceneObject model)
    {
        var fuse = new SceneObject("Fuse");
        fuse.Transform.SetParent(model.Transform, keepWorldPose: false);
        fuse.Transform.LocalPosition = new Vector3(0f, 0.24f, 0f);
        var sparks = fuse.AddComponent<ParticleEmitter>();
        sparks.Rate = 40f;
        sparks.Lifetime = 0.25f;
        sparks.Speed = 1.2f;
        sparks.Spread = 60f;
        sparks.StartSize = 0.06f;
        sparks.EndSize = 0.01f;
        sparks.StartColor = Palette.Sunflower;
        sparks.EndColor = Palette.Tangerine.WithAlpha(0f);
        sparks.Additive = true;
        var glow = fuse.AddComponent<Light>();
        glow.Color = Palette.Tangerine;
        glow.Intensity = 1.5f;
        glow.Range = 2.5f;
    }

    // The flash and the puff where a rocket leaves its launcher, thrown each time it is launched from the pool; they
    // stay where it started while it flies on.
    private static void Ignition(SceneObject root)
    {
        var flashObj = new SceneObject("Ignition");
        flashObj.Transform.SetParent(root.Transform, keepWorldPose: false);
        var flash = flashObj.AddComponent<ParticleEmitter>();
        flash.Emitting = false;
        flash.Lifetime = 0.22f;
        flash.Speed = 2.5f;
        flash.Spread = 180f;
        flash.StartSize = 0.35f;
        flash.EndSize = 0.8f;
        flash.StartColor = Palette.Sunflower;
        flash.EndColor = Palette.Cherry.WithAlpha(0f);
        flash.Additive = true;
        flash.MaxParticles = 10;
        flashObj.AddComponent<BurstOnEnable>().Amount = 8;
        var puffObj = new SceneObject("LaunchSmoke");
        puffObj.Transform.SetParent(root.Transform, keepWorldPose: false);
        var puff = puffObj.AddComponent<ParticleEmitter>();
        puff.Emitting = false;
        puff.Lifetime = 1f;
        puff.Speed = 1.2f;
        puff.Spread = 180f;
        puff.StartSize = 0.4f;
        puff.EndSize = 1.6f;
        puff.StartColor = Palette.Cloud;
        puff.EndColor = Palette.Stone.WithAlpha(0f);
        puff.Drag = 1.5f;
        puff.MaxParticles = 12;
        puffObj.AddComponent<BurstOnEnable>().Amount = 10;
    }

    private static readonly Mesh RocketModel = Models.Shared(
        "Projectile_Rocket",
        m =>
            m.Cylinder(0.07f, 0.42f, Palette.Snow, turn: new Vector3(90f, 0f, 0f))
                .Bands(count: 1, Palette.Cherry)
                .Cone(0.07f, 0.16f, Palette.Cherry, at: new Vector3(0f, 0f, 0.29f), turn: new Vector3(90f, 0f, 0f))
                .Box(new Vector3(0.28f, 0.02f, 0.1f), Palette.Cherry, at: new Vector3(0f, 0f, -0.17f), bevel: 0.005f)
                .Box(new Vector3(0.02f, 0.28f, 0.1f), Palette.Cherry, at: new Vector3(0f, 0f, -0.17f), bevel: 0.005f)
    );

    // A round shell larger than its 9 cm ball, dark against the grass with a bright band and a red fuse
    // cap, so that it reads as a grenade from a few steps off.
    private static readonly Mesh GrenadeModel = Models.Shared(
        "Projectile_Grenade",
        m =>
            m.Sphere(0.15f, Palette.Charcoal, rings: 8)
                .Cylinder(0.152f, 0.05f, Palette.Sunflower, bevel: 0f)
                .Cylinder(0.055f, 0.07f, Palette.Steel, at: new Vector3(0f, 0.16f, 0f))
                .Cylinder(0.035f, 0.035f, Palette.Cherry, at: new Vector3(0f, 0.21f, 0f))
    );

    // A fireball that swells and a ring of smoke, lit for a moment.
    private static SceneObject BuildExplosion()
    {
        var root = new SceneObject("Explosion");
        var fire = root.AddComponent<ParticleEmitter>();
        fire.Emitting = false;
        fire.Lifetime = 0.7f;
        fire.Speed = 6f;
        fire.Spread = 180f;
        fire.Radius = 0.5f;
        fire.StartSize = 0.9f;
        fire.EndSize = 2.6f;
        fire.StartColor = Palette.Sunflower;
        fire.EndColor = Palette.Cherry.WithAlpha(0f);
        fire.Drag = 2.5f;
        fire.Additive = true;
        fire.MaxParticles = 48;
        root.AddComponent<BurstOnEnable>().Amount = 40;
        var smokeObj = new SceneObject("Smoke");
        smokeObj.Transform.SetParent(root.Transform, keepWorldPose: false);
        var smoke = smokeObj.AddComponent<ParticleEmitter>();
        smoke.Emitting = false;
        smoke.Lifetime = 1.6f;
        smoke.Speed = 3f;
        smoke.Spread = 180f;
        smoke.StartSize = 0.8f;
        smoke.EndSize = 3f;
        smoke.StartColor = Palette.Slate;
        smoke.EndColor = Palette.Stone.WithAlpha(0f);
        smoke.Gravity = -0.1f;
        smoke.Drag = 1.5f;
        smoke.MaxParticles = 32;
        smokeObj.AddComponent<BurstOnEnable>().Amount = 24;
        var flash = root.AddComponent<Light>();
        flash.Color = Palette.Tangerine;
        flash.Intensity = 6f;
        flash.Range = 14f;
        root.AddComponent<FadeLight>().Seconds = 0.5f;
        return root;
    }

    private static SceneObject Burst(string name, Color start, Color end, int amount, float speed)
    {
        var root = new SceneObject(name);
        var sparks = root.AddComponent<ParticleEmitter>();
        sparks.Emitting = false;
        sparks.Lifetime = 0.4f;
        sparks.Speed = speed;
        sparks.SpeedJitter = 0.5f;
        sparks.Spread = 50f;
        sparks.StartSize = 0.08f;
        sparks.EndSize = 0.02f;
        sparks.StartColor = start;
        sparks.EndColor = end.WithAlpha(0f);
        sparks.Gravity = 0.6f;
        sparks.Additive = true;
        sparks.MaxParticles = amount;
        root.AddComponent<BurstOnEnable>().Amount = amount;
        return root;
    }

    // A bullet's strike: sparks and a small puff of dust, which reads on bright grass a few steps away too.
    private static SceneObject BuildImpact()
    {
        var root = Burst("Impact", Palette.Sunflower, Palette.Stone, 12, 3f);
        var sparks = root.GetComponent<ParticleEmitter>()!;
        sparks.StartSize = 0.11f;
        Dust(root, size: 0.16f, growTo: 0.55f, amount: 4);
        return root;
    }

    // A heavy round's strike, seen from a vehicle a street away: a spray of sparks and a puff of dust.
    private static SceneObject BuildMountedImpact()
    {
        var root = Burst("MountedImpact", Palette.Sunlight, Palette.Tangerine, 18, 7f);
        var sparks = root.GetComponent<ParticleEmitter>()!;
        sparks.StartSize = 0.22f;
        sparks.EndSize = 0.05f;
        sparks.Spread = 60f;
        Dust(root, size: 0.35f, growTo: 1.1f, amount: 6);
        return root;
    }

    private static void Dust(SceneObject root, float size, float growTo, int amount)
    {
        var dustObj = new SceneObject("Dust");
        dustObj.Transform.SetParent(root.Transform, keepWorldPose: false);
        var dust = dustObj.AddComponent<ParticleEmitter>();
        dust.Emitting = false;
        dust.Lifetime = 0.7f;
        dust.Speed = 1.6f * size / 0.35f;
        dust.Spread = 70f;
        dust.StartSize = size;
        dust.EndSize = growTo;
        dust.StartColor = Palette.Pebble;
        dust.EndColor = Palette.Stone.WithAlpha(0f);
        dust.Drag = 2f;
        dust.MaxParticles = amount + 2;
        dustObj.AddComponent<BurstOnEnable>().Amount = amount;
    }

    // A blade's cut in the air, pale and bright enough to read against grass and sky from a few steps off.
    private static SceneObject BuildStroke()
    {
        var root = new SceneObject("Stroke");
        var line = root.AddComponent<LineRenderer>();
        line.Width = 0.14f;
        line.StartColor = Palette.Snow;
        line.EndColor = Palette.Sky.WithAlpha(0.35f);
        line.Additive = true;
        return root;
    }

    private static SceneObject BuildTracer(string name, float width)
    {
        var root = new SceneObject(name);
        var line = root.AddComponent<LineRenderer>();
        line.Width = width;
        line.StartColor = Palette.Sunflower;
        line.EndColor = Palette.Cream.WithAlpha(0.2f);
        line.Additive = true;
        return root;
    }
}
