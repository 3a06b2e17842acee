/*
 * Builds and registers the two effects that PropAnswer loads by path when a prop comes or goes.
 * Install wraps each in a template whose builder calls Effect with a sound getter and a particle
 * setup, so both share one object layout and differ only in clip and look. The sounds are
 * synthesized on first use and then shared, while the finished object bursts and plays on being
 * enabled and removes itself through Expires.
 */
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Effects;

/// <summary>
/// What the world shows and plays when a prop comes and goes: a ring of bright sparks with a rising pop as it
/// appears, a puff of dust with a falling one as it is removed.
/// </summary>
public static class PropAnswers
{
    public const string Appear = "Effects/PropAppear";
    public const string Vanish = "Effects/PropVanish";

    private const int Sparks = 18;
    private const int Puffs = 12;
    /// <summary>
    /// Must outlast the longest particle lifetime, 0.7 seconds, and the longest clip, 0.26; raise
    /// it if either grows past it, or the effect is cut short.
    /// </summary>
    private const float EffectSeconds = 1.2f; // the effect's object lasts past its last particle and sound

    public static void Install()
    {
        Resources.Add(Appear, new Template(Appear, () => Effect(Appear, AppearSound, AppearParticles)));
        Resources.Add(Vanish, new Template(Vanish, () => Effect(Vanish, VanishSound, VanishParticles)));
    }

    /// <summary>
    /// The second voice runs at twice the first one's pitch throughout, 840 to 1960 hertz over 420
    /// to 980, so the two rise together an octave apart.
    /// </summary>
    private static readonly Lazy<AudioClip> AppearClip = new(() =>
        Synth.Clip(
            "Prop appears",
            0.22f,
            new SynthVoice
            {
                Wave = Wave.Sine,
                Hertz = 420f,
                ToHertz = 980f,
                Envelope = Envelope.Strike(0.18f),
            },
            new SynthVoice
            {
                Wave = Wave.Triangle,
                Hertz = 840f,
                ToHertz = 1960f,
                Envelope = Envelope.Strike(0.12f),
                Volume = 0.35f,
            }
        )
    );

    /// <summary>
    /// The noise is muffled as its low-pass falls from 3000 to 400 hertz, while the sine drops in
    /// pitch beneath it.
    /// </summary>
    private static readonly Lazy<AudioClip> VanishClip = new(() =>
        Synth.Clip(
            "Prop vanishes",
            0.26f,
            new SynthVoice
            {
                Wave = Wave.Noise,
                Envelope = Envelope.Strike(0.2f),
                LowPass = 3000f,
                LowPassTo = 400f,
                Volume = 0.6f,
            },
            new SynthVoice
            {
                Wave = Wave.Sine,
                Hertz = 700f,
                ToHertz = 220f,
                Envelope = Envelope.Strike(0.2f),
            }
        )
    );

    /// <summary>
    /// Passed to Effect as a method, so registering the templates does not force the clip to be
    /// synthesized.
    /// </summary>
    private static AudioClip AppearSound() => AppearClip.Value;

    private static AudioClip VanishSound() => VanishClip.Value;

    private static void AppearParticles(ParticleEmitter sparks)
    {
        sparks.Lifetime = 0.55f; // seconds
        sparks.Speed = 3.2f; // metres per second
        sparks.Spread = 80f; // degrees: out and up, round the prop
        sparks.Radius = 0.3f; // metres
        sparks.StartSize = 0.16f; // metres
        sparks.EndSize = 0.02f;
        sparks.StartColor = Palette.Sunflower;
        sparks.EndColor = Palette.Tangerine.WithAlpha(0f);
        sparks.Gravity = 0.6f;
        sparks.Drag = 2f;
        sparks.Additive = true;
        // Also sets the size of the burst, since Effect copies this limit into BurstOnEnable.
        sparks.MaxParticles = Sparks;
    }

    private static void VanishParticles(ParticleEmitter dust)
    {
        dust.Lifetime = 0.7f;
        dust.Speed = 1.4f;
        dust.Spread = 180f; // every way
        dust.Radius = 0.4f;
        dust.StartSize = 0.35f;
        // Larger than the start size, so each puff swells while its colour fades to clear.
        dust.EndSize = 0.8f;
        dust.StartColor = Palette.Cloud.WithAlpha(0.85f);
        dust.EndColor = Palette.Pebble.WithAlpha(0f);
        dust.Gravity = -0.05f; // drifts up
        dust.Drag = 2.5f;
        dust.MaxParticles = Puffs;
    }

    private static SceneObject Effect(string name, Func<AudioClip> sound, Action<ParticleEmitter> look)
    {
        var root = new SceneObject(name);
        var emitter = root.AddComponent<ParticleEmitter>();
        // No steady stream: particles come only from the burst that BurstOnEnable throws.
        emitter.Emitting = false;
        // Has to run before the burst amount is read below, because the look sets MaxParticles: 18
        // for sparks, 12 for dust.
        look(emitter);
        root.AddComponent<BurstOnEnable>().Amount = emitter.MaxParticles;
        var voice = root.AddComponent<AudioSource>();
        voice.Clip = sound();
        voice.SpatialBlend = 1f;
        voice.PlayOnEnable = true;
        root.AddComponent<Expires>().Seconds = EffectSeconds;
        return root;
    }
}
