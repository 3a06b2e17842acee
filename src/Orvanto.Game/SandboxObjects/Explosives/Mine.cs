using Orvanto.Engine;
using Orvanto.Game.Sandbox.Props;

namespace Module.SandboxObjects;

/// <summary>An explosive that goes off when something steps on it, and never twice.</summary>
public sealed class Mine : Explosive
{
    private bool triggered;

    public override bool IsExplosiveCanBeDetonate(Collider other)
    {
        if (triggered || !base.IsExplosiveCanBeDetonate(other))
            return false;
        triggered = true;
        return true;
    }
}
