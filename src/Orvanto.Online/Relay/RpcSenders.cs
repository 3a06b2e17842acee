namespace Orvanto.Online.Relay;

/// <summary>
/// Who may send a remote call, judged by what the relay stamped on it when it was sent, so that a buffered call
/// replayed later keeps the roles its sender had then. Kinds combine: <c>Master | Owner</c> takes either.
/// </summary>
[Flags]
public enum RpcSenders
{
    /// <summary>Declares nothing: no call reaches the method.</summary>
    Unset = 0,

    /// <summary>The master client.</summary>
    Master = 1,

    /// <summary>The player who owns the view; the room's views have no owner.</summary>
    Owner = 2,

    /// <summary>The view's controller: its owner, or the master for one of the room's.</summary>
    Controller = 4,

    /// <summary>The player who created the view (network instantiation), whoever owns it now.</summary>
    Creator = 8,

    /// <summary>The player whom the receiving component's seat or slot names (<see cref="IRelaySeats"/>).</summary>
    Seated = 16,

    /// <summary>Every player. The method checks what it takes from him: kept for requests, hits and chat.</summary>
    Anyone = 32,
}
