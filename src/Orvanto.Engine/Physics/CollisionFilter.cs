using Jitter2.Collision;

namespace Orvanto.Engine;

/// <summary>
/// Decides which shape pairs the world tests for contact: never triggers, never a body whose collision detection is
/// off, and never layers or pairs that were told to ignore each other. It only reads, so threaded steps may call it
/// from several threads at once.
/// </summary>
internal sealed class CollisionFilter(PhysicsSystem physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb)
            return true;
        var a = sa.Owner;
        var b = sb.Owner;
        if (a.IsTrigger || b.IsTrigger)
            return false;
        return physics.MayTouch(a, b);
    }
}
