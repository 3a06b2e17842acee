using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Orvanto.Engine;

/// <summary>
/// Decides which shape pairs the world tests for contact: never triggers, never a body whose collision detection is
/// off, never two shapes on static bodies, never layers or pairs that were told to ignore each other, and never two
/// shapes that plainly stand apart (see <see cref="ShapeGap"/>). The world asks it of every pair whose bounds
/// meet and of which one side is awake, so the pairs with a trigger that it turns down are noted for the trigger
/// search after the step. Threaded steps call it from several threads at once.
/// </summary>
internal sealed class CollisionFilter(PhysicsSystem physics) : IBroadPhaseFilter
{
    private readonly List<(RigidBodyShape, RigidBodyShape)> triggerCandidates = [];

    /// <summary>The shape pairs with a trigger that met in the last step, the trigger's shape first.</summary>
    public List<(RigidBodyShape Trigger, RigidBodyShape Other)> TriggerCandidates => triggerCandidates;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb)
            return true;
        var a = sa.Owner;
        var b = sb.Owner;
        if (a.IsTrigger || b.IsTrigger)
        {
            Note(proxyA, proxyB, a, b);
            return false;
        }
        // Two pieces of the map never push each other: their touching triangles are no pair to keep and test.
        if (OnStatic(proxyA) && OnStatic(proxyB))
            return false;
        if (!physics.MayTouch(a, b))
            return false;
        // The tree pairs shapes by bounds widened for their motion; a pair that plainly stands apart needs none of the
        // world's exact test, which would find no contact. A swept body's pairs are its sweeps' candidates, and stay.
        var x = (RigidBodyShape)proxyA;
        var y = (RigidBodyShape)proxyB;
        if (x.RigidBody.EnableCcd || y.RigidBody.EnableCcd)
            return true;
        return !ShapeGap.Apart(x, y);
    }

    private static bool OnStatic(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    private void Note(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB, Collider a, Collider b)
    {
        if (proxyA is not RigidBodyShape x || proxyB is not RigidBodyShape y)
            return;
        // Of two triggers, the one with the lower id searches.
        bool aSearches = a.IsTrigger && (!b.IsTrigger || a.id < b.id);
        var pair = aSearches ? (x, y) : (y, x);
        lock (triggerCandidates)
            triggerCandidates.Add(pair);
    }
}
