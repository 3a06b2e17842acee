namespace Orvanto.Protocol;

/// <summary>A player inside a value, sent as its actor number. Clients turn it back into their player object.</summary>
public readonly record struct PlayerRef(int ActorNumber);

/// <summary>Anything that stands for a player in a room and can be sent as one.</summary>
public interface IActor
{
    int ActorNumber { get; }
}
