/*
 * Halts the character once, on entry, and adds no per-frame work.
 */
using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Game.Npc.States;

/// <summary>Stands still.</summary>
public sealed class Idle(SceneObject npc) : BaseBehaviourState(npc)
{
    public override void Enter() => controller.Stop();
}
