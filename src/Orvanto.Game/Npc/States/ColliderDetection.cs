using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Game.Npc.States;

/// <summary>Watches the way ahead once a second: what a ray from just below the middle meets is the obstacle.</summary>
public sealed class ColliderDetection(SceneObject npc) : BaseBehaviourState(npc)
{
    private readonly Transform transform = npc.Transform;

    // The callbacks, made once, so that entering the state allocates nothing.
    private Action? castObstacleRayCall;

    public override void Enter()
    {
        base.Enter();
        AddTimeEvent(config.CheckObstacleTimeout, castObstacleRayCall ??= CastObstacleRay, false);
    }

    public override void Exit()
    {
        base.Exit();
        RemoveAllTimeEvents();
        controller.SetObstacle(null);
    }

    private void CastObstacleRay()
    {
        var origin = transform.Position + System.Numerics.Vector3.UnitY * config.AltitudeCorrection;
        var forward = System.Numerics.Vector3.Normalize(transform.Forward);
        controller.SetObstacle(
            Physics.Raycast(origin, forward, out var hit, config.ObstacleDetectingDistance) ? hit.Transform : null
        );
    }
}
