namespace Orvanto.Game.Rooms.States;

/// <summary>
/// Switches between a fixed set of states given once, keyed by type. Setting a state leaves the current one and
/// enters the new; setting the current one leaves and re-enters it. A type that was never registered is refused
/// before anything is left, so a wrong call cannot leave the controller with no state entered.
/// </summary>
public sealed class StateController(IReadOnlyDictionary<Type, IState> states) : IStateController
{
    public const string StateNotFoundMessage = "State is not found";

    private readonly IReadOnlyDictionary<Type, IState> m_States = states;
    private IState? m_CurrentState;

    public IState? CurrentState => m_CurrentState;

    public void SetState<T>()
        where T : IState
    {
        // Looked up first: an unknown type changes nothing.
        var next = Find(typeof(T));
        m_CurrentState?.Exit();
        m_CurrentState = next;
        next.Enter();
    }

    public T? GetState<T>()
        where T : IState => Find(typeof(T)) is T state ? state : default;

    private IState Find(Type type) =>
        m_States.TryGetValue(type, out var state) ? state : throw new KeyNotFoundException(StateNotFoundMessage);
}
