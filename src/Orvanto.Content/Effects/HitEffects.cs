using Module.SandboxObjects;
using Orvanto.Engine;

namespace Orvanto.Content.Effects;

/// <summary>The short effects shown where a hit lands.</summary>
public static class HitEffects
{
    /// <summary>A character's hit effect: a spray of dark red drops thrown outward from the body.</summary>
    public const string Blood = BaseCharacter.BloodPath;

    private const int BloodDrops = 14;
    private static readonly Color BloodRed = new(0.55f, 0.03f, 0.04f);

    public static void Install() => Resources.Add(Blood, BloodTemplate());

    public static Template BloodTemplate() => new(Blood, BuildBlood);

    private static SceneObject BuildBlood()
    {
        var root = new SceneObject(Blood);
        var spray = root.AddComponent<ParticleEmitter>();
        spray.Emitting = false;
        spray.Lifetime = 0.45f; // seconds
        spray.Speed = 2.6f; // metres per second
        spray.SpeedJitter = 0.5f;
        spray.Spread = 35f; // degrees
        spray.Radius = 0.05f; // metres
        spray.StartSize = 0.09f; // metres
        spray.EndSize = 0.03f; // metres
        spray.StartColor = BloodRed;
        spray.EndColor = BloodRed.WithAlpha(0f);
        spray.Gravity = 1f;
        spray.Drag = 1.5f;
        spray.MaxParticles = BloodDrops;
        root.AddComponent<BurstOnEnable>().Amount = BloodDrops;
        return root;
    }
}
