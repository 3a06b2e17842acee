namespace Orvanto.Game.Npc.StateMachine;

/// <summary>A behaviour state: entered, updated every frame of its parent while current, left; it may have substates.</summary>
public interface IBehaviorState : IState
{
    void Update();

    void AddSubstate(IBehaviorState state);
}
