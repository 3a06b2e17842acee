/*
 * Answers bodies entering the sea's trigger by replaying a small ring of splash objects.
 * OnTriggerEnter builds them on demand up to a fixed number, then reuses them in turn, and
 * switching one off and on restarts its burst and sound.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Sounds;
using Orvanto.Engine;

namespace Orvanto.Content.Effects;

/// <summary>
/// On the sea's trigger: a splash of spray with its sound on the surface wherever a body comes into the water, a
/// few at a time.
/// </summary>
public sealed class SeaSplashes : Component, ITriggerListener
{
    public float Surface; // metres: the sea's height
    private const int Splashes = 4; // at once

    private readonly List<SceneObject> pool = [];
    private int next;

    public void OnTriggerEnter(Collider other)
    {
        // Colliders with no rigid body, or with a kinematic one, raise no splash.
        if (other.AttachedRigidBody is not { IsKinematic: false })
            return;
        var at = other.Transform.Position with { Y = Surface };
        // Until the pool is full, its count equals next, so the new splash is the one picked
        // below. The fifth entry finds four built and next back at 0, and so restarts the oldest,
        // even if it is still playing.
        if (pool.Count < Splashes)
            pool.Add(Build());
        var splash = pool[next];
        next = (next + 1) % Splashes;
        // Moved while off, so that the burst and sound set off by enabling start at the new place.
        splash.SetActive(false);
        splash.Transform.Position = at;
        splash.SetActive(true);
    }

    private SceneObject Build()
    {
        var splash = new SceneObject("Splash");
        splash.Transform.SetParent(Transform, keepWorldPose: false);
        var drops = splash.AddComponent<ParticleEmitter>();
        drops.Emitting = false;
        drops.Lifetime = 0.7f;
        drops.Speed = 4.5f;
        drops.Spread = 35f;
        drops.Radius = 0.4f;
        drops.StartSize = 0.3f;
        drops.EndSize = 0.6f;
        drops.StartColor = Palette.Snow.WithAlpha(0.95f);
        drops.EndColor = Palette.Water.WithAlpha(0f);
        drops.Gravity = 1f;
        drops.Drag = 0.5f;
        drops.MaxParticles = 30;
        splash.AddComponent<BurstOnEnable>().Amount = drops.MaxParticles;
        var sound = splash.AddComponent<AudioSource>();
        sound.Clip = VehicleSounds.Splash;
        sound.SpatialBlend = 1f;
        sound.MaxDistance = 40f;
        sound.Volume = 0.7f;
        sound.PlayOnEnable = true;
        // Handed over switched off; OnTriggerEnter turns it on once it is placed.
        splash.SetActive(false);
        return splash;
    }
}
