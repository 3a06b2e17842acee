using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Npc.States;

/// <summary>
/// Every 4 s adds the enemies within the character's view, a ball of its view distance ahead of it. In a room the
/// candidates are the room's objects, each counted where it stands: a walk over some hundreds of views costs far less
/// than asking the world what touches a ball of 40 m, which meets the map's triangles and every prop on the way.
/// </summary>
public sealed class TargetDetector : BaseBehaviourState
{
    private const float ViewOffsetShare = 0.85f;

    private readonly Transform transform;
    private readonly RelayView? view;
    private readonly Collider[]? cachedHitColliders;
    private readonly float viewOffset;
    private int numColliders;

    // The callbacks, made once, so that entering the state allocates nothing.
    private Action? searchCall;

    public TargetDetector(SceneObject npc)
        : base(npc)
    {
        transform = npc.Transform;
        view = npc.GetComponent<RelayView>();
        viewOffset = stats.ViewDistance * ViewOffsetShare;
        if (config.IsNonAllocateFounding)
            cachedHitColliders = new Collider[config.MaxDetectColliderCount];
    }

    public override void Enter()
    {
        base.Enter();
        AddTimeEvent(config.TargetFindingTimeout, searchCall ??= Search, false);
    }

    public override void Exit()
    {
        base.Exit();
        RemoveAllTimeEvents();
    }

    /// <summary>Looks for enemies now.</summary>
    public void Search()
    {
        var centre = transform.Position + transform.Forward * viewOffset;
        if (view?.ActiveClient is { CurrentRoom: not null } client)
        {
            float reach = stats.ViewDistance * stats.ViewDistance;
            foreach (var other in client.Views)
                if (
                    other.IsAlive
                    && other.SceneObject.ActiveInHierarchy
                    && Vector3.DistanceSquared(other.Transform.Position, centre) <= reach
                )
                    Consider(other.Transform);
            return;
        }
        if (cachedHitColliders is not null)
        {
            numColliders = Physics.OverlapSphere(centre, stats.ViewDistance, cachedHitColliders);
            for (int i = 0; i < numColliders; i++)
                Consider(Root(cachedHitColliders[i]));
            return;
        }
        foreach (
            var hit in Physics.SphereCastAll(
                new Ray(transform.Position, transform.Forward),
                stats.ViewDistance,
                viewOffset
            )
        )
            Consider(hit.Transform);
    }

    private static Transform Root(Collider collider) => collider.AttachedRigidBody?.Transform ?? collider.Transform;

    private void Consider(Transform candidate)
    {
        if (enemiesList.IsEnemy(candidate))
            enemiesList.AddEnemy(candidate);
    }
}
