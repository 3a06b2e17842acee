using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Game.Npc.States;

/// <summary>
/// Fights: fires at the priority enemy, keeps searching, dodges hits and closes in, faster than it walks; every 5 s
/// it re-chooses the enemy that scores best by kind and range. A hurt character stops closing in.
/// </summary>
public class AttackEnemy : BaseBehaviourState
{
    private readonly Transform transform;
    private Transform? target;
    private List<Transform> enemies = [];
    protected IBehaviorState? attackAvoidance;
    protected IBehaviorState? moveToTarget;
    protected IBehaviorState? weaponAttack;
    protected IBehaviorState? targetDetector;

    // The callbacks, made once, so that entering the state allocates nothing.
    private Action? selectPriorityEnemyCall;

    public AttackEnemy(SceneObject npc)
        : base(npc)
    {
        transform = npc.Transform;
        AddSubstates(npc);
    }

    public Transform? Target => target;

    /// <summary>The four substates, made once.</summary>
    protected virtual void AddSubstates(SceneObject npc)
    {
        attackAvoidance = new AttackAvoidance(npc);
        moveToTarget = new MoveToTarget(npc);
        weaponAttack = new WaeponAttack(npc);
        targetDetector = new TargetDetector(npc);
        AddSubstate(attackAvoidance);
        AddSubstate(moveToTarget);
        AddSubstate(weaponAttack);
        AddSubstate(targetDetector);
    }

    public override void Enter()
    {
        base.Enter();
        target = enemiesList.GetPriorityEnemy();
        stats.MultipliedSpeed(config.AtackModeSpeedMultiplier);
        AddTimeEvent(config.SelectPriorityEnemyTimeout, selectPriorityEnemyCall ??= SelectPriorityEnemy, false);
    }

    public override void Exit()
    {
        base.Exit();
        stats.SetSpeed(stats.Speed);
        RemoveAllTimeEvents();
    }

    public override void Update()
    {
        UpdateTimeEvents();
        UpdateSubStates();
        if (target is null || !target.SceneObject.IsAlive)
            target = enemiesList.GetPriorityEnemy();
    }

    public override void UpdateSubStates()
    {
        weaponAttack?.Update();
        targetDetector?.Update();
        if (target is null)
            return;
        attackAvoidance?.Update();
        if (!(config.GetOutIfLowHP && stats.PercentHP <= stats.LowHPPercent))
            moveToTarget?.Update();
    }

    /// <summary>Makes the best-scoring enemy the priority one; the current one keeps ties.</summary>
    public void SelectPriorityEnemy()
    {
        var previous = enemiesList.GetPriorityEnemy();
        target = previous;
        enemies = enemiesList.GetEnemies();
        int best = target is not null ? Score(target) : 0;
        foreach (var enemy in enemies)
        {
            if (!enemy.SceneObject.IsAlive)
                continue;
            int score = Score(enemy);
            if (score > best)
            {
                target = enemy;
                best = score;
            }
        }
        if (target is not null && target != previous)
            enemiesList.SetPriorityEnemy(target);
    }

    /// <summary>An enemy's score: its kind's weight and how it lies for the held weapon.</summary>
    public int Score(Transform enemy)
    {
        var obj = enemy.SceneObject;
        int kind =
            obj.CompareTag(Tags.Player) ? config.EnemyPriorityPlayerWeight
            : obj.CompareTag(Tags.NPC) ? config.EnemyPriorityNPCWeight
            : config.EnemyPriorityOtherWeight;
        if (displayer.CurrentWeapon is not { } weapon)
            return kind;
        float d = Vector3.Distance(transform.Position, enemy.Position);
        float range = weapon.Distance;
        if (d <= range)
            return kind
                + (
                    d < range * displayer.OptimalRangeMultiplier
                        ? config.EnemyPriorityRangeWeight * 2
                        : config.EnemyPriorityRangeWeight
                );
        return kind - (int)((d - range) * 0.1f * config.WeaponPriorityRangeWeight);
    }
}
