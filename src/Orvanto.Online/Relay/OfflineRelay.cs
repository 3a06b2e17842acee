/*
 * Stands in for the relay server by decoding the client's request bytes and delivering reply bytes
 * in the relay's own format. Receive answers lobby, time and join requests itself and passes
 * requests inside a room to RoomRules. The room gets this object as its sink, so what it sends
 * comes back through Send to the same deliver callback. Room and member are cleared together, and
 * leaving or Reset makes way for a new room.
 */
using Orvanto.Protocol;

namespace Orvanto.Online.Relay;

/// <summary>
/// The relay's part in offline mode: one room on this device, run by the same <see cref="RoomRules"/> as online,
/// whose messages come back to the client as if from the relay. There is no lobby to find other rooms in.
/// </summary>
internal sealed class OfflineRelay(Action<byte[]> deliver, Func<double> clock) : IRoomSink
{
    private const string LocalUserId = "offline";

    private readonly ValueWriter w = new(256);
    private RoomRules? room;
    private RoomMember? member;

    /// <summary>
    /// The span is only valid during this call, so the client gets an array of its own.
    /// </summary>
    public void Send(RoomMember to, ReadOnlySpan<byte> message) => deliver(message.ToArray());

    public void Disconnect(RoomMember target, RelayCode reason) { }

    public void LobbyChanged(RoomRules changed) { }

    /// <summary>Answers one request the way the relay would.</summary>
    public void Receive(ReadOnlySpan<byte> message, string nickname)
    {
        var r = new ValueReader(message);
        var op = (RelayOp)r.ReadByte();
        switch (op)
        {
            case RelayOp.JoinLobby:
                // A full list of zero rooms: the client takes it as having joined the lobby.
                w.Begin(RelayOp.RoomList).WriteBool(true);
                w.WriteVarUInt(0);
                deliver(w.ToArray());
                break;
            case RelayOp.CreateRoom:
            {
                uint request = (uint)r.ReadVarUInt();
                var name = r.ReadName();
                var settings = RoomSettings.Read(ref r);
                // Checked after the request number is read, because the refusal must carry it for
                // the client to match it with its pending request.
                if (room is not null)
                {
                    Error(op, request, RelayCode.AlreadyInRoom);
                    break;
                }
                room = new RoomRules(
                    name.Length == 0 ? "offline" : name,
                    settings,
                    LocalUserId,
                    this,
                    RoomKeyPolicy.Create(),
                    clock
                );
                member = room.Admit(LocalUserId, nickname, null, request, created: true);
                break;
            }
            case RelayOp.JoinRoom or RelayOp.JoinRandomRoom:
            {
                uint request = (uint)r.ReadVarUInt();
                Error(op, request, op == RelayOp.JoinRoom ? RelayCode.RoomNotFound : RelayCode.NoRandomMatch);
                break;
            }
            case RelayOp.LeaveRoom:
                room = null;
                member = null;
                deliver(w.Begin(RelayOp.LeftRoom).ToArray());
                break;
            case RelayOp.TimeRequest:
                // Echoes the client's own time value first, then adds this clock, the same one the
                // room runs on.
                w.Begin(RelayOp.TimeReply).WriteDouble(r.ReadDouble());
                w.WriteDouble(clock());
                deliver(w.ToArray());
                break;
            // "and" binds tighter than "or": this is the range from SetProperties to
            // CloseConnection, plus the two ops named after it.
            case >= RelayOp.SetProperties
            and <= RelayOp.CloseConnection
            or RelayOp.AddToPropertyBounded
            or RelayOp.Streams:
                if (room is null || member is null)
                    Error(op, 0, RelayCode.NotInRoom);
                else
                    room.Handle(member, op, ref r);
                break;
        }
    }

    /// <summary>
    /// Drops the room without a LeftRoom message, unlike the LeaveRoom request.
    /// </summary>
    public void Reset()
    {
        room = null;
        member = null;
    }

    private void Error(RelayOp op, uint request, RelayCode code)
    {
        // The order is the refused op, its request number, then the code: joining by name as
        // request 7 gives JoinRoom, 7, RoomNotFound.
        w.Begin(RelayOp.Error).WriteByte((byte)op);
        w.WriteVarUInt(request);
        w.WriteByte((byte)code);
        deliver(w.ToArray());
    }
}
