namespace Orvanto.Online.Relay;

/// <summary>
/// Marks a component method that other players may call through its object's <see cref="RelayView"/>, and declares
/// who may send it. The dispatcher drops a call from anyone else before the method runs.
/// </summary>
/// <example>
/// <code>
/// [Rpc(RpcSenders.Master, Name = KickPlayerRpc)]
/// private void KickPlayer(int kickedPlayerId, int masterPlayerId) { ... }
/// </code>
/// </example>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RpcAttribute(RpcSenders senders) : Attribute
{
    /// <summary>Any seat of the component, for <see cref="Seat"/>.</summary>
    public const int AnySeat = -1;

    /// <summary>No argument names the view the roles are judged on: it is the receiving view.</summary>
    public const int ThisView = -1;

    /// <summary>A declaration of nobody; the listing test refuses it.</summary>
    public RpcAttribute()
        : this(RpcSenders.Unset) { }

    public RpcSenders Senders { get; } = senders;

    /// <summary>
    /// The call's name on the wire; the method's own name when not given. Give it wherever the name is part of the
    /// protocol, so that renaming the method changes nothing that peers send.
    /// </summary>
    public string? Name { get; init; }

    /// <summary>For <see cref="RpcSenders.Seated"/>: the seat whose player may send, or <see cref="AnySeat"/>.</summary>
    public int Seat { get; init; } = AnySeat;

    /// <summary>
    /// The index of an int argument naming another view: owner, controller and creator are then judged on that
    /// view as this client knows it (for calls about another object, such as a registry's). A call about a view
    /// that is not here passes, since nothing of it is here to change.
    /// </summary>
    public int ViewArgument { get; init; } = ThisView;
}
