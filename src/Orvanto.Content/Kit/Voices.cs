using Orvanto.Engine;

namespace Orvanto.Content.Kit;

/// <summary>The steady voices that the content's looping sounds are layered from, each in one line.</summary>
public static class Voices
{
    /// <summary>A held tone of <paramref name="wave"/> at <paramref name="hertz"/>, filtered, with a wobble if asked.</summary>
    public static SynthVoice Tone(
        Wave wave,
        float hertz,
        float volume,
        float? lowPass = null,
        float duty = 0.5f,
        float vibratoHertz = 0f,
        float vibratoSemitones = 0f
    ) =>
        new()
        {
            Wave = wave,
            Hertz = hertz,
            Volume = volume,
            LowPass = lowPass,
            Duty = duty,
            VibratoHertz = vibratoHertz,
            VibratoSemitones = vibratoSemitones,
        };

    /// <summary>Steady noise under a low-pass filter at <paramref name="lowPass"/> hertz, with a wobble if asked.</summary>
    public static SynthVoice Hiss(float volume, float lowPass, float vibratoHertz = 0f, float vibratoSemitones = 0f) =>
        new()
        {
            Wave = Wave.Noise,
            Volume = volume,
            LowPass = lowPass,
            VibratoHertz = vibratoHertz,
            VibratoSemitones = vibratoSemitones,
        };
}
