namespace Orvanto.Protocol;

/// <summary>Where a room's messages go: the relay's connections online, the client's own inbox offline.</summary>
public interface IRoomSink
{
    /// <summary>Delivers one message, reliably and in order, to a member.</summary>
    void Send(RoomMember to, ReadOnlySpan<byte> message);

    /// <summary>Closes a member's connection (the master's kick); the host then removes him.</summary>
    void Disconnect(RoomMember member, RelayCode reason);

    /// <summary>Something the lobby's list shows has changed: the count, the flags or a lobby-visible property.</summary>
    void LobbyChanged(RoomRules room);
}
