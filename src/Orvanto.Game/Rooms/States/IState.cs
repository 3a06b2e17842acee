namespace Orvanto.Game.Rooms.States;

/// <summary>One state of a <see cref="StateController"/>: entered when it becomes current, exited when it stops being.</summary>
public interface IState
{
    void Enter();

    void Exit();
}

/// <summary>A fixed set of states keyed by their type, one of them current.</summary>
public interface IStateController
{
    /// <summary>The current state; none until the first <see cref="SetState{T}"/>.</summary>
    IState? CurrentState { get; }

    /// <summary>Leaves the current state and enters the one registered under <typeparamref name="T"/>.</summary>
    void SetState<T>()
        where T : IState;

    /// <summary>The state registered under <typeparamref name="T"/>.</summary>
    T? GetState<T>()
        where T : IState;
}
