using Orvanto.Engine;

namespace Orvanto.Content.Effects;

/// <summary>Throws a burst from the object's emitter each time the object comes into play, also when taken from the pool.</summary>
public sealed class BurstOnEnable : Component
{
    /// <summary>Particles thrown per burst.</summary>
    public int Amount = 10;

    protected override void OnEnable()
    {
        var emitter = GetComponent<ParticleEmitter>();
        if (emitter is null)
            return;
        emitter.ClearParticles();
        emitter.Burst(Amount);
    }
}
