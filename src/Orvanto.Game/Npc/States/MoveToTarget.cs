using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Game.Npc.States;

/// <summary>
/// Brings the character to its priority enemy: straight at it while nothing but the target, a player or a
/// character stands in the way, else along a path, choosing every 2 s and searching at most once per 3 s; a
/// character that has not moved for 5 s jumps and steps aside.
/// </summary>
public sealed class MoveToTarget : BaseBehaviourState
{
    private const float UnstickForce = 1f;

    private readonly Transform transform;
    private readonly RigidBody? rigidbody;
    private readonly NPCStateController stateController;
    private Vector3 oldPosition;
    private Transform? target;
    private bool isPathfindingAvailable;
    private bool isLowHPSpeed;
    private bool entered;

    // The callbacks, made once, so that entering the state allocates nothing.
    private Action? chooseMovementCall;
    private Action? checkStuckCall;
    private Action? allowPathfindingCall;

    public MoveToTarget(SceneObject npc)
        : base(npc)
    {
        transform = npc.Transform;
        rigidbody = npc.GetComponent<RigidBody>();
        stateController = new NPCStateController(
            new StateTable().Add(new Idle(npc)).Add(new DirectMoveToTarget(npc)).Add(new PathfindingMoveToTarget(npc))
        );
        // Heard for the state's whole life and passed over while it is not entered: adding and taking away a
        // listener with each entry would make the character's event anew each time.
        enemiesList.OnPriorityEnemyChanged += OnPriorityEnemyChanged;
    }

    public IBehaviourStateController Movement => stateController;

    public bool IsObstacleTooFar() =>
        displayer.MoveObstacle is { } obstacle
        && Vector3.Distance(obstacle.Position, transform.Position) > config.ObstacleDetectingDistance;

    public override void Enter()
    {
        AddTimeEvent(config.UpdateMoveTypeTimeout, chooseMovementCall ??= ChooseMovement, false);
        AddTimeEvent(config.StuckDetectTimeout, checkStuckCall ??= CheckStuck, false);
        AddTimeEvent(config.PathfindingTimeout, allowPathfindingCall ??= AllowPathfinding, false);
        target = enemiesList.GetPriorityEnemy();
        entered = true;
        oldPosition = transform.Position;
        stateController.SetStateOneTime<DirectMoveToTarget>();
        CheckLowHPSpeed();
    }

    public override void Exit()
    {
        RemoveAllTimeEvents();
        entered = false;
        controller.SetObstacle(null);
        stats.SetSpeed(stats.Speed);
        stateController.SetStateOneTime<Idle>();
        isLowHPSpeed = false;
    }

    public override void Update()
    {
        UpdateTimeEvents();
        stateController.Update();
    }

    private void OnPriorityEnemyChanged(Transform enemy)
    {
        if (entered)
            target = enemy;
    }

    private void AllowPathfinding() => isPathfindingAvailable = true;

    private void CheckLowHPSpeed()
    {
        if (isLowHPSpeed || stats.PercentHP >= stats.LowHPPercent)
            return;
        isLowHPSpeed = true;
        stats.MultipliedSpeed(config.LowHPSpeedMultiplier);
    }

    /// <summary>Straight at the target when the way is clear, else along a path when a search is allowed.</summary>
    public void ChooseMovement()
    {
        CastTargetRay();
        CheckLowHPSpeed();
        if (IsDirectMovePossible())
            stateController.SetStateOneTime<DirectMoveToTarget>();
        else if (isPathfindingAvailable)
        {
            stateController.SetStateOneTime<PathfindingMoveToTarget>();
            isPathfindingAvailable = false;
        }
    }

    private void CastTargetRay()
    {
        if (target is null || !target.SceneObject.IsAlive)
            return;
        var to = target.Position - transform.Position;
        float length = MathF.Max(displayer.OptimalRange, config.ObstacleDetectingDistance);
        controller.SetObstacle(
            to.LengthSquared() > 0f && Physics.Raycast(transform.Position, to, out var hit, length)
                ? hit.Transform
                : null
        );
    }

    private bool IsDirectMovePossible() =>
        displayer.MoveObstacle is not { } obstacle
        || obstacle.SceneObject.CompareTag(Tags.Player)
        || obstacle.SceneObject.CompareTag(Tags.NPC)
        || obstacle == target;

    private void CheckStuck()
    {
        if (target is null)
            return;
        if (Vector3.Distance(transform.Position, oldPosition) < config.StuckDetectTreshold)
        {
            controller.Jump();
            controller.Move(Vector3.UnitX);
            rigidbody?.AddForce((transform.Forward + Vector3.UnitY) * UnstickForce, ForceMode.Impulse);
            stateController.SetStateOneTime<DirectMoveToTarget>();
        }
        oldPosition = transform.Position;
    }
}
