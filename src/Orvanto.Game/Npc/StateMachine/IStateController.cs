/*
 * Selects states by exact type; NPCStateController throws when its table lacks T.
 */
namespace Orvanto.Game.Npc.StateMachine;

public interface IStateController
{
    IBehaviorState CurrentState { get; }

    void SetState<T>()
        where T : IBehaviorState;

    T GetState<T>()
        where T : IBehaviorState;
}
