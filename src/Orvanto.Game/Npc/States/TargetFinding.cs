/*
 * Runs Exploration and TargetDetector side by side as substates, so enemies are looked for while
 * the character wanders.
 */
using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Game.Npc.States;

/// <summary>Wanders and searches at once.</summary>
public sealed class TargetFinding : BaseBehaviourState
{
    public TargetFinding(SceneObject npc)
        : base(npc)
    {
        AddSubstate(new Exploration(npc));
        AddSubstate(new TargetDetector(npc));
    }
}
