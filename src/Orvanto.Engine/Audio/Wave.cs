namespace Orvanto.Engine;

/// <summary>The shape of a synthesiser voice's oscillator.</summary>
public enum Wave
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>White noise, repeatable for a given seed.</summary>
    Noise,
}
