using Orvanto.Game.Npc.StateMachine;
using Orvanto.Game.Npc.States;

namespace Orvanto.Game.Npc.Patterns;

/// <summary>Wanders until something hits it, then fights back: it never searches for targets itself.</summary>
public sealed class DefensivePattern : BasePattern
{
    protected override StateTable CreateBehaviourStates() =>
        new StateTable().Add(new Exploration(npcGO!)).Add(new AttackEnemy(npcGO!));

    protected override void UpdateState()
    {
        if (enemiesList!.GetEnemies().Count == 0)
            stateController!.SetStateOneTime<Exploration>();
        else
            stateController!.SetStateOneTime<AttackEnemy>();
    }
}
