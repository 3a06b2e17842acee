/*
 * Holds the starting state until a timed routine sets isArised; from then on UpdateState picks
 * TargetFinding while the enemy list is empty and AttackEnemy otherwise.
 */
using System.Collections;
using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;
using Orvanto.Game.Npc.States;

namespace Orvanto.Game.Npc.Patterns;

/// <summary>A zombie rises out of the ground first, and for its first 8 seconds chooses nothing; then it hunts.</summary>
public sealed class ZombiePattern : BasePattern
{
    public const float AriseTime = 8f; // seconds

    private bool isArised;

    public bool IsArised => isArised;

    public override void Initialize(SceneObject npcGO)
    {
        base.Initialize(npcGO);
        StartRoutine(Arise());
    }

    /// <summary>
    /// ZombieArise comes first because a start index of 0, or one outside the table, selects it.
    /// </summary>
    protected override StateTable CreateBehaviourStates() =>
        new StateTable()
            .Add(new ZombieArise(npcGO!))
            .Add(new Exploration(npcGO!))
            .Add(new TargetFinding(npcGO!))
            .Add(new AttackEnemy(npcGO!));

    protected override void UpdateState()
    {
        // Until then the state entered at start, such as a resumed AttackEnemy at index 3, keeps
        // updating.
        if (!isArised)
            return;
        if (enemiesList!.GetEnemies().Count == 0)
            stateController!.SetStateOneTime<TargetFinding>();
        else
            stateController!.SetStateOneTime<AttackEnemy>();
    }

    private IEnumerator Arise()
    {
        yield return Wait.Seconds(AriseTime);
        isArised = true;
    }
}
