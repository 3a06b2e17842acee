namespace Orvanto.Engine;

/// <summary>
/// One layer of a synthesised sound: an oscillator whose pitch sweeps from <see cref="Hertz"/> to
/// <see cref="ToHertz"/>, shaped by an envelope and a low-pass filter that may sweep too.
/// </summary>
public sealed record SynthVoice
{
    public Wave Wave { get; init; } = Wave.Sine;

    /// <summary>The pitch at the start.</summary>
    public float Hertz { get; init; } = 440f;

    /// <summary>The pitch at the end, reached along an exponential sweep; null: no sweep.</summary>
    public float? ToHertz { get; init; }

    /// <summary>Peak level of this voice before the sound is normalised, 0 to 1.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Seconds into the sound at which the voice starts.</summary>
    public float Start { get; init; }

    /// <summary>Seconds the voice lasts; null: to the end of the sound.</summary>
    public float? Length { get; init; }

    public Envelope Envelope { get; init; } = Envelope.Steady;

    /// <summary>Cut-off of a low-pass filter, in hertz; null: unfiltered.</summary>
    public float? LowPass { get; init; }

    /// <summary>Where the low-pass cut-off ends, in hertz, for a closing or opening filter.</summary>
    public float? LowPassTo { get; init; }

    /// <summary>Frequency of a pitch wobble, in hertz, and its depth in semitones.</summary>
    public float VibratoHertz { get; init; }

    public float VibratoSemitones { get; init; }

    /// <summary>Fraction of a square wave's period spent high.</summary>
    public float Duty { get; init; } = 0.5f;

    public int Seed { get; init; } = 1;
}
