using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Game.Npc.States;

/// <summary>Walks straight at the priority enemy, facing it, until it is within the optimal range and in sight.</summary>
public sealed class DirectMoveToTarget : BaseBehaviourState
{
    private readonly Transform transform;
    private Transform? target;
    private bool entered;

    public DirectMoveToTarget(SceneObject npc)
        : base(npc)
    {
        transform = npc.Transform;
        // Heard for the state's whole life and passed over while it is not entered, so that entering allocates nothing.
        enemiesList.OnPriorityEnemyChanged += OnPriorityEnemyChanged;
    }

    public override void Enter()
    {
        target = enemiesList.GetPriorityEnemy();
        if (target is not null)
            controller.LookAt(target);
        entered = true;
    }

    public override void Exit()
    {
        controller.Stop();
        entered = false;
    }

    public override void Update()
    {
        base.Update();
        if (target is null || !target.SceneObject.IsAlive || IsClose(target))
            return;
        controller.Move(Vector3.UnitZ);
    }

    private bool IsClose(Transform t) =>
        Vector3.Distance(transform.Position, t.Position) < displayer.OptimalRange && displayer.MoveObstacle == t;

    private void OnPriorityEnemyChanged(Transform enemy)
    {
        if (!entered)
            return;
        target = enemy;
        controller.LookAt(enemy);
    }
}
