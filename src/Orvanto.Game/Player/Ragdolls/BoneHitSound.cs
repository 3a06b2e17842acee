using Orvanto.Engine;

namespace Orvanto.Game.Player.Ragdolls;

/// <summary>
/// A bone of a ragdoll that knocks when it strikes something other than its own character: louder for a harder
/// impact, full from an impulse of 10 N·s, and once at a time.
/// </summary>
public sealed class BoneHitSound : Component, ICollisionListener
{
    public const float MAX_IMPULSE_TO_VOLUME = 100f; // N·s
    private const float VolumePerImpulse = 0.1f;

    public required AudioSource audioSource;
    private Transform? character;

    protected override void OnCreate() => character = GetComponentInParent<Ragdoll>()?.Transform ?? Transform.Root;

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.Transform;
        if (character is not null && (other == character || other.IsChildOf(character)))
            return;
        Knock(collision.Impulse.Length());
    }

    /// <summary>Plays the knock for an impact of <paramref name="impulse"/> N·s, unless one still sounds.</summary>
    public void Knock(float impulse)
    {
        if (audioSource.IsPlaying)
            return;
        audioSource.Volume = MathF.Min(impulse, MAX_IMPULSE_TO_VOLUME) * VolumePerImpulse;
        audioSource.Play();
    }
}
