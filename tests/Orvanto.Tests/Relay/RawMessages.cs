/*
 * Builds relay requests byte by byte, so that a test can send them without a client in between,
 * and reads the few reply fields the tests need. Most builders start a message in the one shared
 * writer with its op code, write the fields in a fixed order and take the result as an array;
 * requests without fields are a single byte. Because the writer is shared and static, a message
 * must be finished before the next one is begun, and two threads must not build at once.
 */
using Orvanto.Protocol;

namespace Orvanto.Tests.Relay;

/// <summary>Relay requests as bytes, for raw peers that act as a hostile client would, within every size limit.</summary>
internal static class RawMessages
{
    /// <summary>
    /// Reused for message after message: Begin has to start afresh each time, or the bytes of the
    /// previous request would lead the next one.
    /// </summary>
    private static readonly ValueWriter W = new(RelayLimits.MaxMessageBytes);

    /// <summary>
    /// Without settings the room gets those of a new RoomSettings.
    /// </summary>
    public static byte[] Create(string name, RoomSettings? settings = null, uint request = 1)
    {
        W.Begin(RelayOp.CreateRoom).WriteVarUInt(request);
        W.WriteString(name);
        (settings ?? new RoomSettings()).Write(W);
        return W.ToArray();
    }

    public static byte[] Join(string name, uint request = 1)
    {
        W.Begin(RelayOp.JoinRoom).WriteVarUInt(request);
        W.WriteString(name);
        W.WriteString("");
        return W.ToArray();
    }

    public static byte[] Leave() => [(byte)RelayOp.LeaveRoom];

    public static byte[] JoinLobby() => [(byte)RelayOp.JoinLobby];

    public static byte[] LeaveLobby() => [(byte)RelayOp.LeaveLobby];

    /// <summary>
    /// The eight bytes after the op are the same in every request, so callers count the replies
    /// instead of matching them to requests.
    /// </summary>
    public static byte[] Clock() => [(byte)RelayOp.TimeRequest, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>
    /// Actor 0 stands for the room's own properties, another number for that player's. The table
    /// holds just the one key.
    /// </summary>
    public static byte[] Set(int actor, string key, object? value)
    {
        W.Begin(RelayOp.SetProperties).WriteVarInt(actor);
        W.WriteTable(new Dictionary<string, object?> { [key] = value });
        W.WriteBool(false);
        return W.ToArray();
    }

    /// <summary>
    /// Carries only the new item, never the list so far; the relay has to do the joining.
    /// </summary>
    public static byte[] Append(int actor, string key, object? item)
    {
        W.Begin(RelayOp.AppendToProperty).WriteVarInt(actor);
        W.WriteString(key);
        W.WriteValue(item);
        W.WriteBool(false);
        return W.ToArray();
    }

    public static byte[] Add(int actor, string key, long delta)
    {
        W.Begin(RelayOp.AddToProperty).WriteVarInt(actor);
        W.WriteString(key);
        W.WriteVarInt(delta);
        return W.ToArray();
    }

    /// <summary>
    /// Unlike Add it carries a request number and aims only at the room (target 0). The ceiling is
    /// given as the key of another property: with "PropsCount", 1 and "MaxProps", it adds one as
    /// long as the count stays within the value under "MaxProps".
    /// </summary>
    public static byte[] AddBounded(uint request, string key, long delta, string ceilingKey)
    {
        W.Begin(RelayOp.AddToPropertyBounded).WriteVarUInt(request);
        W.WriteVarInt(0);
        W.WriteString(key);
        W.WriteVarInt(delta);
        W.WriteValue(null);
        W.WriteString(ceilingKey);
        return W.ToArray();
    }

    /// <summary>An instantiation of one view, placed under <paramref name="parent"/> (0: at the top).</summary>
    public static byte[] Spawn(int actor, int index, int parent = 0, object?[]? data = null)
    {
        // The data needs a writer of its own, since the spawn message holds it as ready-made bytes
        // inside the message being built in W.
        var encoded = new ValueWriter();
        encoded.WriteValue(data ?? []);
        W.Begin(RelayOp.Instantiate);
        new ViewSpawn
        {
            ViewIds = [ViewId(actor, index)],
            Template = RelayCrate.Path,
            ParentView = parent,
            EncodedData = encoded.ToArray(),
        }.Write(W);
        return W.ToArray();
    }

    public static byte[] Destroy(int view)
    {
        W.Begin(RelayOp.Destroy).WriteVarInt(view);
        return W.ToArray();
    }

    /// <summary>
    /// The method called is fixed as "Hit"; the arguments travel together as one array value.
    /// </summary>
    public static byte[] Rpc(int view, RpcTarget target, params object?[] args)
    {
        W.Begin(RelayOp.Rpc).WriteVarInt(view);
        W.WriteString("Hit");
        W.WriteByte((byte)target);
        W.WriteVarInt(0);
        W.WriteValue(args);
        return W.ToArray();
    }

    /// <summary>
    /// Each actor owns a block of ids: actor 2 with index 3 gets two blocks plus 3. An index of
    /// ViewIdsPerActor or more would fall into the next actor's block.
    /// </summary>
    public static int ViewId(int actor, int index) => actor * RelayLimits.ViewIdsPerActor + index;

    /// <summary>The actor number a joined-room message gives its receiver.</summary>
    public static int LocalActor(byte[] joined)
    {
        // The fields ahead of the actor number vary in length, so each must be read in turn to
        // reach it; there is no fixed offset.
        var r = new ValueReader(joined);
        r.ReadByte();
        r.ReadVarUInt();
        r.ReadBool();
        r.ReadString();
        return r.ReadInt();
    }

    /// <summary>The rooms a room-list message holds, and whether it is the full list.</summary>
    public static (bool Full, int Count) RoomList(byte[] list)
    {
        // Only the head of the message is read; the rooms themselves are left unread.
        var r = new ValueReader(list);
        r.ReadByte();
        return (r.ReadBool(), (int)r.ReadVarUInt());
    }
}
