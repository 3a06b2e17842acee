using Orvanto.Engine;

namespace Orvanto.Content.Sounds;

/// <summary>The characters' own sounds, synthesised once: a limp body's knock on the ground, the jetpack's roar.</summary>
public static class CharacterSounds
{
    private static readonly Lazy<AudioClip> BoneHitClip = new(() =>
        Synth.Clip(
            "Bone hit",
            0.22f,
            new SynthVoice
            {
                Wave = Wave.Sine,
                Hertz = 120f,
                ToHertz = 60f,
                Envelope = Envelope.Strike(0.18f),
                Volume = 0.9f,
            },
            new SynthVoice
            {
                Wave = Wave.Noise,
                Envelope = Envelope.Strike(0.08f),
                LowPass = 1200f,
                LowPassTo = 300f,
                Volume = 0.5f,
            }
        )
    );

    /// <summary>A dull thud: a body striking the ground.</summary>
    public static AudioClip BoneHit => BoneHitClip.Value;
}
