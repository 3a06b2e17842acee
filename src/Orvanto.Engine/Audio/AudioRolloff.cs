namespace Orvanto.Engine;

/// <summary>How a positional sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>As real sound: the gain halves with each doubling of distance past the minimum.</summary>
    Logarithmic,

    /// <summary>Straight from full at the minimum to silence at the maximum.</summary>
    Linear,
}
