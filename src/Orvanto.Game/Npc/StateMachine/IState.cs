/*
 * On a change, the old state's Exit runs before the new one's Enter.
 */
namespace Orvanto.Game.Npc.StateMachine;

public interface IState
{
    void Enter();

    void Exit();
}
