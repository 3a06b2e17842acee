using Orvanto.Engine;

namespace Orvanto.Content.Sounds;

/// <summary>
/// The vehicles' sounds, synthesised once: engine loops whose pitch the game bends with the revs, the rotor's beat,
/// the balloon's burner, the space ship's hum, the plane's drone, a splash and an explosion.
/// </summary>
public static class VehicleSounds
{
    private const float LoopSeconds = 1f;

    public sealed record EngineClips(AudioClip LowAccel, AudioClip LowDecel, AudioClip HighAccel, AudioClip HighDecel);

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

    private static AudioClip Hum(string name, float hertz, float rough, float volume) =>
        Synth.Loop(
            name,
            LoopSeconds,
            new SynthVoice
            {
                Wave = Wave.Saw,
                Hertz = hertz,
                Volume = volume,
                LowPass = hertz * 8f,
            },
            new SynthVoice
            {
                Wave = Wave.Square,
                Hertz = hertz * 0.5f,
                Volume = volume * rough,
                Duty = 0.3f,
                LowPass = hertz * 4f,
            },
            new SynthVoice
            {
                Wave = Wave.Noise,
                Volume = rough * 0.25f,
                LowPass = hertz * 3f,
            }
        );

    private static readonly Lazy<AudioClip> RotorClip = new(() =>
        Synth.Loop(
            "Rotor",
            LoopSeconds,
            new SynthVoice
            {
                Wave = Wave.Noise,
                Volume = 0.8f,
                LowPass = 900f,
                VibratoHertz = 12f,
                VibratoSemitones = 6f,
            },
            new SynthVoice
            {
                Wave = Wave.Square,
                Hertz = 24f,
                Volume = 0.7f,
                Duty = 0.2f,
                LowPass = 300f,
            },
            new SynthVoice
            {
                Wave = Wave.Saw,
                Hertz = 90f,
                Volume = 0.3f,
                LowPass = 600f,
            }
        )
    );

    private static readonly Lazy<AudioClip> BurnerClip = new(() =>
        Synth.Loop(
            "Burner",
            LoopSeconds,
            new SynthVoice
            {
                Wave = Wave.Noise,
                Volume = 1f,
                LowPass = 1800f,
            },
            new SynthVoice
            {
                Wave = Wave.Sine,
                Hertz = 70f,
                Volume = 0.4f,
                VibratoHertz = 6f,
                VibratoSemitones = 1f,
            }
        )
    );

    private static readonly Lazy<AudioClip> ThrusterClip = new(() =>
        Synth.Loop(
            "Thruster",
            LoopSeconds,
            new SynthVoice
            {
                Wave = Wave.Saw,
                Hertz = 80f,
                Volume = 0.6f,
                LowPass = 700f,
            },
            new SynthVoice
            {
                Wave = Wave.Sine,
                Hertz = 160f,
                Volume = 0.5f,
                VibratoHertz = 3f,
                VibratoSemitones = 0.5f,
            },
            new SynthVoice
            {
                Wave = Wave.Noise,
                Volume = 0.3f,
                LowPass = 2500f,
            }
        )
    );

    private static readonly Lazy<AudioClip> PropellerClip = new(() =>
        Synth.Loop(
            "Propeller",
            LoopSeconds,
            new SynthVoice
            {
                Wave = Wave.Saw,
                Hertz = 70f,
                Volume = 0.8f,
                LowPass = 900f,
            },
            new SynthVoice
            {
                Wave = Wave.Square,
                Hertz = 35f,
                Volume = 0.5f,
                Duty = 0.25f,
                LowPass = 400f,
            },
            new SynthVoice
            {
                Wave = Wave.Noise,
                Volume = 0.2f,
                LowPass = 1500f,
            }
        )
    );

    private static readonly Lazy<AudioClip> SplashClip = new(() =>
        Synth.Loop(
            "Splash",
            LoopSeconds,
            new SynthVoice
            {
                Wave = Wave.Noise,
                Volume = 0.8f,
                LowPass = 3200f,
                VibratoHertz = 4f,
                VibratoSemitones = 3f,
            }
        )
    );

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
