/*
 * Steers towards a destination copied on entry, so a point set later is ignored until the state is
 * entered again. Each Update measures the squared ground distance, then either stops or turns and
 * moves.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Game.Npc.States;

/// <summary>Walks to the point to move to, facing it at its own height, and stops there.</summary>
public sealed class MoveToPoint(SceneObject npc) : BaseBehaviourState(npc)
{
    private readonly Transform transform = npc.Transform;
    private Vector3 destination;
    private float currentDistanceToDestination;

    /// <summary>
    /// Uses the distance from the latest Update, so it says nothing about a new destination until
    /// one has run after Enter.
    /// </summary>
    public bool IsArrivedAtDestination() => currentDistanceToDestination < config.SqrDestinationDetectTreshold;

    public override void Enter() => destination = displayer.PointToMove;

    public override void Exit() => controller.Stop();

    public override void Update()
    {
        base.Update();
        var position = transform.Position;
        currentDistanceToDestination = Horizontal.SquaredDistance(position, destination);
        if (currentDistanceToDestination < config.SqrDestinationDetectTreshold)
        {
            controller.Stop();
            return;
        }
        controller.LookAt(new Vector3(destination.X, position.Y, destination.Z));
        controller.Move(Vector3.UnitZ);
    }
}
