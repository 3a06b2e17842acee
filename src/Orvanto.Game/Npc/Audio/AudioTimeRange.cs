using Orvanto.Engine;

namespace Orvanto.Game.Npc.Audio;

/// <summary>A delay drawn between two bounds, in seconds.</summary>
public sealed class AudioTimeRange
{
    public float minDelay;
    public float maxDelay;

    public float MinDelay => minDelay;
    public float MaxDelay => maxDelay;

    public float GetRandomRange() => Randomness.Range(minDelay, maxDelay);
}
