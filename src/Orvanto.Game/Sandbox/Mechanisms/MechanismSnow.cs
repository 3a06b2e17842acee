using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Mechanisms;

/// <summary>A snow machine: its particles fly while it is on.</summary>
public sealed class MechanismSnow : MechanismBase
{
    public ParticleEmitter? particle;

    public override void OnDoAction(bool enable)
    {
        if (particle is not null)
            particle.Emitting = enable;
    }
}
