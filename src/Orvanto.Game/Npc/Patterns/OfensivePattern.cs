using Orvanto.Game.Npc.StateMachine;
using Orvanto.Game.Npc.States;

namespace Orvanto.Game.Npc.Patterns;

/// <summary>Wanders while it searches for enemies within its view, and attacks the ones it finds.</summary>
public sealed class OfensivePattern : BasePattern
{
    protected override StateTable CreateBehaviourStates() =>
        new StateTable().Add(new Exploration(npcGO!)).Add(new TargetFinding(npcGO!)).Add(new AttackEnemy(npcGO!));

    protected override void UpdateState()
    {
        if (enemiesList!.GetEnemies().Count == 0)
            stateController!.SetStateOneTime<TargetFinding>();
        else
            stateController!.SetStateOneTime<AttackEnemy>();
    }
}
