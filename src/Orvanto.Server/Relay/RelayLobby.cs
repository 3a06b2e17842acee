using Orvanto.Protocol;

namespace Orvanto.Server.Relay;

/// <summary>
/// The rooms of one region and application version, and the connections that watch their list. Regions and
/// versions never see each other's rooms.
/// </summary>
internal sealed class RelayLobby(string region, string version, RelayBounds bounds) : IRoomSink
{
    public string Region { get; } = region;

    public string Version { get; } = version;

    public Dictionary<string, RoomRules> Rooms { get; } = new(StringComparer.Ordinal);

    public HashSet<RelayConnection> Watchers { get; } = [];

    /// <summary>Connections of this region and version, in its list or not: the lobby goes when none is left.</summary>
    public int Connections { get; set; }

    public bool IsUnused => Connections == 0 && Rooms.Count == 0;

    /// <summary>Rooms whose list entry changed since the last update went out, by name.</summary>
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private readonly ValueWriter w = new(4096);

    public Action<RoomMember, RelayCode>? Kick { get; set; }

    public void Send(RoomMember to, ReadOnlySpan<byte> message) =>
        ((RelayConnection)to.Link!).Peer.Send(message, RelayNet.Delivery);

    public void Disconnect(RoomMember member, RelayCode reason) => Kick?.Invoke(member, reason);

    public void LobbyChanged(RoomRules room) => changed.Add(room.Name);

    /// <summary>
    /// The whole list, even an empty one, for a connection that has just joined the lobby: the first
    /// <see cref="RelayBounds.MaxListedRooms"/> visible rooms, each listing at most its bounded bytes.
    /// </summary>
    public void SendFullList(RelayConnection to)
    {
        w.Begin(RelayOp.RoomList).WriteBool(true);
        int count = 0;
        foreach (var room in Rooms.Values)
            if (room.IsVisible && count < bounds.MaxListedRooms)
                count++;
        w.WriteVarUInt((uint)count);
        int written = 0;
        foreach (var room in Rooms.Values)
            if (room.IsVisible && written++ < count)
                room.WriteLobbyEntry(w, removed: false);
        to.Peer.Send(w.Written, RelayNet.Delivery);
    }

    /// <summary>Sends the changed entries to every watcher; a room that went or hid is listed as removed.</summary>
    public void FlushChanges()
    {
        if (changed.Count == 0)
            return;
        if (Watchers.Count > 0)
        {
            w.Begin(RelayOp.RoomList).WriteBool(false);
            w.WriteVarUInt((uint)changed.Count);
            foreach (var name in changed)
            {
                if (Rooms.TryGetValue(name, out var room))
                    room.WriteLobbyEntry(w, removed: !room.IsVisible);
                else
                {
                    w.WriteString(name);
                    w.WriteBool(true);
                }
            }
            foreach (var watcher in Watchers)
                watcher.Peer.Send(w.Written, RelayNet.Delivery);
        }
        changed.Clear();
    }
}
