namespace Orvanto.Game.Npc.StateMachine;

/// <summary>Behaviour states by type in the order they were added; a state's index is its position.</summary>
public sealed class StateTable
{
    private readonly List<Type> types = [];
    private readonly List<IBehaviorState> states = [];

    public int Count => states.Count;

    public StateTable Add(IBehaviorState state)
    {
        var type = state.GetType();
        if (types.Contains(type))
            throw new ArgumentException($"The state table already holds a {type.Name}.", nameof(state));
        types.Add(type);
        states.Add(state);
        return this;
    }

    public IBehaviorState this[int index] => states[index];

    public Type TypeAt(int index) => types[index];

    public int IndexOf(Type type) => types.IndexOf(type);
}
