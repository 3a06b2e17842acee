/*
 * Synthesises the vehicles' sounds from a few layered voices: tones for the pitch of a machine and
 * hiss for air and roughness. Each sound sits in a Lazy field behind a public property, so the
 * first read does the synthesis on the calling thread and later reads return the same clip. Lazy's
 * default mode also makes this hold when several threads ask at once. The running sounds and the
 * splash go through Synth.Loop with one shared length; the explosion is a single clip.
 */
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Sounds;

/// <summary>
/// The vehicles' sounds, synthesised once: engine loops whose pitch the game bends with the revs, the rotor's beat,
/// the balloon's burner, the space ship's hum, the plane's drone, a splash and an explosion.
/// </summary>
public static class VehicleSounds
{
    /// <summary>
    /// The vibrato rates below, 12, 6, 3 and 4 a second, make whole turns in this time, so the
    /// wavering ends where it began. Keep rate times length whole if either changes.
    /// </summary>
    private const float LoopSeconds = 1f;

    public sealed record EngineClips(AudioClip LowAccel, AudioClip LowDecel, AudioClip HighAccel, AudioClip HighDecel);

    /// <summary>
    /// One Lazy holds the four loops, so the first read of Engine pays for them together.
    /// </summary>
    private static readonly Lazy<EngineClips> EngineLoops = new(() =>
        new EngineClips(
            Hum("Engine low pulling", 55f, rough: 0.5f, volume: 1f),
            Hum("Engine low coasting", 55f, rough: 0.25f, volume: 0.7f),
            Hum("Engine high pulling", 110f, rough: 0.45f, volume: 0.9f),
            Hum("Engine high coasting", 110f, rough: 0.2f, volume: 0.6f)
        )
    );

    /// <summary>A wheeled engine's four loops: low and high, pulling and coasting; each vehicle bends their pitch.</summary>
    public static EngineClips Engine => EngineLoops.Value;

    /// <summary>
    /// Layers a saw, a square an octave lower and some hiss, with cut-offs tied to the pitch so
    /// that low and high loops keep one character. At 55 Hz, rough 0.5 and volume 1, the square is
    /// 27.5 Hz at 0.5 and the hiss 0.125 below 165 Hz. The hiss follows `rough` alone, not
    /// `volume`.
    /// </summary>
    private static AudioClip Hum(string name, float hertz, float rough, float volume) =>
        Synth.Loop(
            name,
            LoopSeconds,
            Voices.Tone(Wave.Saw, hertz, volume, lowPass: hertz * 8f),
            Voices.Tone(Wave.Square, hertz * 0.5f, volume * rough, lowPass: hertz * 4f, duty: 0.3f),
            Voices.Hiss(rough * 0.25f, lowPass: hertz * 3f)
        );

    private static readonly Lazy<AudioClip> RotorClip = new(() =>
        Synth.Loop(
            "Rotor",
            LoopSeconds,
            Voices.Hiss(0.8f, lowPass: 900f, vibratoHertz: 12f, vibratoSemitones: 6f),
            Voices.Tone(Wave.Square, 24f, 0.7f, lowPass: 300f, duty: 0.2f),
            Voices.Tone(Wave.Saw, 90f, 0.3f, lowPass: 600f)
        )
    );

    private static readonly Lazy<AudioClip> BurnerClip = new(() =>
        Synth.Loop(
            "Burner",
            LoopSeconds,
            Voices.Hiss(1f, lowPass: 1800f),
            Voices.Tone(Wave.Sine, 70f, 0.4f, vibratoHertz: 6f, vibratoSemitones: 1f)
        )
    );

    private static readonly Lazy<AudioClip> ThrusterClip = new(() =>
        Synth.Loop(
            "Thruster",
            LoopSeconds,
            Voices.Tone(Wave.Saw, 80f, 0.6f, lowPass: 700f),
            Voices.Tone(Wave.Sine, 160f, 0.5f, vibratoHertz: 3f, vibratoSemitones: 0.5f),
            Voices.Hiss(0.3f, lowPass: 2500f)
        )
    );

    private static readonly Lazy<AudioClip> PropellerClip = new(() =>
        Synth.Loop(
            "Propeller",
            LoopSeconds,
            Voices.Tone(Wave.Saw, 70f, 0.8f, lowPass: 900f),
            Voices.Tone(Wave.Square, 35f, 0.5f, lowPass: 400f, duty: 0.25f),
            Voices.Hiss(0.2f, lowPass: 1500f)
        )
    );

    private static readonly Lazy<AudioClip> SplashClip = new(() =>
        Synth.Loop("Splash", LoopSeconds, Voices.Hiss(0.8f, lowPass: 3200f, vibratoHertz: 4f, vibratoSemitones: 3f))
    );

    /// <summary>
    /// Noise that grows duller, from 4000 down to 200 Hz, over a falling boom. Both strikes, 1.2
    /// and 0.9 s, are shorter than the 1.4 s clip, which leaves them room to die away.
    /// </summary>
    private static readonly Lazy<AudioClip> ExplosionClip = new(() =>
        Synth.Clip(
            "Explosion",
            1.4f,
            new SynthVoice
            {
                Wave = Wave.Noise,
                Envelope = Envelope.Strike(1.2f),
                LowPass = 4000f,
                LowPassTo = 200f,
            },
            new SynthVoice
            {
                Wave = Wave.Sine,
                Hertz = 90f,
                ToHertz = 30f,
                Envelope = Envelope.Strike(0.9f),
                Volume = 0.9f,
            }
        )
    );

    public static AudioClip Rotor => RotorClip.Value;
    public static AudioClip Burner => BurnerClip.Value;
    public static AudioClip Thruster => ThrusterClip.Value;
    public static AudioClip Propeller => PropellerClip.Value;
    public static AudioClip Splash => SplashClip.Value;
    public static AudioClip Explosion => ExplosionClip.Value;
}
