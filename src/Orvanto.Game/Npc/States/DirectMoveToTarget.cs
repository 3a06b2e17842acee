using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Game.Npc.States;

/// <summary>Walks straight at the priority enemy, facing it, until it is within the optimal range and in sight.</summary>
public sealed class DirectMoveToTarget(SceneObject npc) : BaseBehaviourState(npc)
{
    private readonly Transform transform = npc.Transform;
    private Transform? target;

    // The callbacks, made once, so that entering the state allocates nothing.
    private Action<Transform>? onPriorityEnemyChangedCall;

    public override void Enter()
    {
        target = enemiesList.GetPriorityEnemy();
        if (target is not null)
            controller.LookAt(target);
        enemiesList.OnPriorityEnemyChanged += onPriorityEnemyChangedCall ??= OnPriorityEnemyChanged;
    }

    public override void Exit()
    {
        controller.Stop();
        enemiesList.OnPriorityEnemyChanged -= onPriorityEnemyChangedCall;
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
        target = enemy;
        controller.LookAt(enemy);
    }
}
