namespace Orvanto.Game.Npc.StateMachine;

/// <summary>A state machine over an ordered table of behaviour states, whose changes are reported by index.</summary>
public interface IBehaviourStateController : IStateController
{
    Action<int>? OnStateChanged { get; set; }

    void SetState(int index);

    /// <summary>Changes to T only when the current state is not a T; a current T is not entered again.</summary>
    void SetStateOneTime<T>()
        where T : IBehaviorState;

    void Update();
}
