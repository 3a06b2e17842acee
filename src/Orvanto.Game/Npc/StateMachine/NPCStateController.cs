namespace Orvanto.Game.Npc.StateMachine;

/// <summary>
/// The state machine of a pattern or of a state: one current state of an ordered table. It starts in the state at
/// its start index, or at index 0 when that index lies outside the table (an index that came over the network may).
/// </summary>
public sealed class NPCStateController : IBehaviourStateController
{
    private readonly StateTable states;
    private IBehaviorState currentState;

    public NPCStateController(StateTable states, int startIndex = 0)
    {
        if (states.Count == 0)
            throw new ArgumentException("A state machine needs at least one state.", nameof(states));
        this.states = states;
        currentState = states[IsIndex(startIndex) ? startIndex : 0];
        currentState.Enter();
    }

    public Action<int>? OnStateChanged { get; set; }

    public IBehaviorState CurrentState => currentState;

    public int Count => states.Count;

    public bool IsIndex(int index) => index >= 0 && index < states.Count;

    /// <summary>The state at that position; an index outside the table means the first state.</summary>
    public void SetState(int index) => SetState(states.TypeAt(IsIndex(index) ? index : 0));

    public void SetState(Type type)
    {
        int index = GetIndexOf(type);
        if (index < 0)
            throw new InvalidOperationException("State is not found");
        currentState.Exit();
        currentState = states[index];
        currentState.Enter();
        OnStateChanged?.Invoke(index);
    }

    public void SetState<T>()
        where T : IBehaviorState => SetState(typeof(T));

    public void SetStateOneTime<T>()
        where T : IBehaviorState
    {
        if (currentState.GetType() != typeof(T))
            SetState(typeof(T));
    }

    public T GetState<T>()
        where T : IBehaviorState
    {
        int index = GetIndexOf(typeof(T));
        if (index < 0)
            throw new InvalidOperationException("State is not found");
        return (T)states[index];
    }

    public int GetIndexOf(Type type) => states.IndexOf(type);

    public void Update() => currentState.Update();
}
