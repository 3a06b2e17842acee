namespace Orvanto.Online.Relay;

/// <summary>
/// A component whose seats or slots name players, such as a vehicle's driver and passengers: a remote call declared
/// <see cref="RpcSenders.Seated"/> on it is taken only from a player one of its seats names at the moment it runs.
/// </summary>
public interface IRelaySeats
{
    /// <summary>
    /// Whether the player of this actor number holds the seat of that index, or any seat when it is
    /// <see cref="RpcAttribute.AnySeat"/>.
    /// </summary>
    bool Seats(int actorNumber, int seat);
}
