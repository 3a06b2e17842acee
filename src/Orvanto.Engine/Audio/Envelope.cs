namespace Orvanto.Engine;

/// <summary>
/// How a voice's loudness moves: up over the attack, down to the sustain level over the decay, held there, and
/// out over the release at the end of the voice. Times in seconds, the sustain level 0 to 1.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant attack, then a fade to nothing.</summary>
    public static Envelope Strike(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Full level throughout, with short ramps so the ends do not click.</summary>
    public static readonly Envelope Steady = new(0.005f, 0f, 1f, 0.005f);

    /// <summary>The level at <paramref name="t"/> seconds into a voice <paramref name="length"/> seconds long.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t > length)
            return 0f;
        float level;
        if (t < Attack)
            level = t / Attack;
        else if (t < Attack + Decay)
            level = 1f - (1f - Sustain) * (t - Attack) / Decay;
        else
            level = Sustain;
        float untilEnd = length - t;
        if (Release > 0f && untilEnd < Release)
            level *= untilEnd / Release;
        return level;
    }
}
