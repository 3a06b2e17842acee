using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Sounds;
using Orvanto.Engine;

namespace Orvanto.Content.Effects;

/// <summary>What vehicles show: a fireball with smoke and a bang when one blows up, spray at a hull's bow, exhaust smoke.</summary>
public static class VehicleEffects
{
    private const float ExplosionSeconds = 2.5f;

    public static readonly Template Explosion = new("Effect_VehicleExplosion", BuildExplosion);

    private static SceneObject BuildExplosion()
    {
        var root = new SceneObject("Effect_VehicleExplosion");
        var fire = root.AddComponent<ParticleEmitter>();
        fire.Emitting = false;
        fire.Lifetime = 0.8f;
        fire.Speed = 7f;
        fire.Spread = 180f;
        fire.Radius = 0.8f;
        fire.StartSize = 1.2f;
        fire.EndSize = 2.6f;
        fire.StartColor = Palette.Sunflower;
        fire.EndColor = Palette.Cherry.WithAlpha(0f);
        fire.Gravity = -0.2f;
        fire.Drag = 3f;
        fire.Additive = true;
        fire.MaxParticles = 40;
        root.AddComponent<BurstOnEnable>().Amount = fire.MaxParticles;
        var smoke = new SceneObject("Smoke");
        smoke.Transform.SetParent(root.Transform, keepWorldPose: false);
        var puffs = smoke.AddComponent<ParticleEmitter>();
        puffs.Emitting = false;
        puffs.Lifetime = 2f;
        puffs.Speed = 3f;
        puffs.Spread = 60f;
        puffs.Radius = 1f;
        puffs.StartSize = 1.4f;
        puffs.EndSize = 3.5f;
        puffs.StartColor = Palette.Charcoal.WithAlpha(0.8f);
        puffs.EndColor = Palette.Pebble.WithAlpha(0f);
        puffs.Gravity = -0.15f;
        puffs.Drag = 1.5f;
        puffs.MaxParticles = 24;
        smoke.AddComponent<BurstOnEnable>().Amount = puffs.MaxParticles;
        var bang = root.AddComponent<AudioSource>();
        bang.Clip = VehicleSounds.Explosion;
        bang.SpatialBlend = 1f;
        bang.MaxDistance = 300f;
        bang.PlayOnEnable = true;
        root.AddComponent<Expires>().Seconds = ExplosionSeconds;
        return root;
    }

    /// <summary>Spray thrown up at the bow while a hull runs fast, with its hiss; off until the hull turns it on.</summary>
    public static SceneObject Splash(Transform hull)
    {
        var spray = new SceneObject("Splash");
        spray.Transform.SetParent(hull, keepWorldPose: false);
        spray.Transform.LocalPosition = new Vector3(0f, 0.1f, 1.6f);
        var drops = spray.AddComponent<ParticleEmitter>();
        drops.Emitting = true;
        drops.Rate = 40f;
        drops.Lifetime = 0.6f;
        drops.Speed = 3f;
        drops.Spread = 50f;
        drops.Radius = 0.5f;
        drops.StartSize = 0.3f;
        drops.EndSize = 0.7f;
        drops.StartColor = Palette.Snow.WithAlpha(0.9f);
        drops.EndColor = Palette.Water.WithAlpha(0f);
        drops.Gravity = 1f;
        drops.Drag = 1f;
        drops.MaxParticles = 40;
        var hiss = spray.AddComponent<AudioSource>();
        hiss.Clip = VehicleSounds.Splash;
        hiss.Loop = true;
        hiss.SpatialBlend = 1f;
        hiss.Volume = 0.6f;
        hiss.PlayOnEnable = true;
        spray.SetActive(false);
        return spray;
    }

    /// <summary>
    /// Grey smoke that thins away, off until a shot or a burst turns it on: what a gun's mouth or a launch tube
    /// throws out; <paramref name="rate"/> puffs a second while it emits, the emitter's own when none is given.
    /// </summary>
    public static ParticleEmitter Smoke(
        SceneObject on,
        float lifetime,
        float speed,
        float spread,
        float startSize,
        float endSize,
        int maxParticles,
        float? rate = null
    )
    {
        var smoke = on.AddComponent<ParticleEmitter>();
        smoke.Emitting = false;
        if (rate is { } r)
            smoke.Rate = r;
        smoke.Lifetime = lifetime;
        smoke.Speed = speed;
        smoke.Spread = spread;
        smoke.StartSize = startSize;
        smoke.EndSize = endSize;
        smoke.StartColor = Palette.Cloud;
        smoke.EndColor = Palette.Stone.WithAlpha(0f);
        smoke.Drag = 2f;
        smoke.MaxParticles = maxParticles;
        return smoke;
    }
}
