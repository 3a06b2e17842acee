using Orvanto.Engine;

namespace Orvanto.Game.Npc.Audio;

/// <summary>Clips of which one, chosen at random, is played.</summary>
public sealed class AudioClipSet
{
    public AudioClip[] clips = [];

    public AudioClip[] Clips => clips;

    public AudioClip? GetRandomClip() => clips is { Length: > 0 } ? clips[Randomness.Range(0, clips.Length)] : null;
}
