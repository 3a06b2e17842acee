/*
 * Tests the write rights of a room by driving RoomRules directly, without clients or a server.
 * Each row of Cases becomes a packet, which is handed to Handle as if the chosen member had sent
 * it, and Mailbox records what the room sends in return. An accepted request must change the table
 * and be announced once to the other member; a refused one must leave the table alone and answer
 * the sender with one error. A refused "set" must also bring the sender the old value.
 */
using Orvanto.Protocol;

namespace Orvanto.Tests.Relay;

/// <summary>
/// Who may change which table: the room's is the master's, but for a place of a counter that members reserve and
/// give back and a member's own id in the players' list; a player's table is his own and the master's.
/// </summary>
public sealed class RoomWriteRightsTests : EngineTest
{
    /// <summary>
    /// Actor numbers follow the order of admission, so the theory must admit the master first and
    /// the guest second.
    /// </summary>
    private const int Master = 1;
    private const int Guest = 2;

    private static readonly RoomPolicy Policy = RoomKeyPolicy.Create();

    private sealed class Mailbox : IRoomSink
    {
        public List<(int To, byte[] Message)> Sent { get; } = [];

        /// <summary>
        /// The message is copied because a span cannot be kept in a list.
        /// </summary>
        public void Send(RoomMember to, ReadOnlySpan<byte> message) => Sent.Add((to.ActorNumber, message.ToArray()));

        public void Disconnect(RoomMember member, RelayCode reason) { }

        public void LobbyChanged(RoomRules room) { }

        /// <summary>
        /// The first byte of a message is its operation, which is what the filter compares.
        /// </summary>
        public List<byte[]> To(int actor, RelayOp op) =>
            [.. Sent.Where(m => m.To == actor && m.Message[0] == (byte)op).Select(m => m.Message)];
    }

    /// <summary>
    /// Writes the fields in the order in which they are read back: operation first, then the
    /// table's actor number (after a request number for "bounded"), then key and value. A field
    /// moved here would be misread by the room.
    /// </summary>
    private static byte[] Packet(string op, int actor, string key, object? value)
    {
        var w = new ValueWriter();
        switch (op)
        {
            case "set":
                w.Begin(RelayOp.SetProperties).WriteVarInt(actor);
                w.WriteTable(new Dictionary<string, object?>(StringComparer.Ordinal) { [key] = value });
                w.WriteBool(false);
                break;
            case "add":
                w.Begin(RelayOp.AddToProperty).WriteVarInt(actor);
                w.WriteString(key);
                w.WriteVarInt(Convert.ToInt64(value));
                break;
            case "bounded":
                w.Begin(RelayOp.AddToPropertyBounded).WriteVarUInt(9);
                w.WriteVarInt(actor);
                w.WriteString(key);
                w.WriteVarInt(Convert.ToInt64(value));
                // No fixed ceiling, but the key of the property that holds it: "MaxProps", seeded
                // with 50.
                w.WriteValue(null);
                w.WriteString("MaxProps");
                break;
            // Any other word is sent as an append, so a misspelt operation in a row would not be
            // reported as such.
            default:
                w.Begin(RelayOp.AppendToProperty).WriteVarInt(actor);
                w.WriteString(key);
                w.WriteValue(value);
                w.WriteBool(false);
                break;
        }
        return w.ToArray();
    }

    /// <summary>
    /// Rows start from PropsCount 3 and MaxProps 50. A guest's bounded add of 1 gives 4 and passes;
    /// an add of 2 would give 5, still under 50, so it is refused for the size of the step and not
    /// for the ceiling. A row that expects Ok must really change the value: setting Team to 1,
    /// which it already is, would fail the test.
    /// </summary>
    public static TheoryData<int, string, int, string, object?, RelayCode> Cases =>
        new()
        {
            // sender, request, table (0: the room's, else a player's), key, value or delta, answer
            { Master, "set", 0, "MaxProps", 99999, RelayCode.Ok },
            { Guest, "set", 0, "MaxProps", 99999, RelayCode.NotMaster },
            { Guest, "set", 0, "PropsCount", 0, RelayCode.NotMaster }, // an open counter takes adds only
            { Guest, "add", 0, "PropsCount", 1, RelayCode.NotMaster }, // a place is taken only within the ceiling
            { Guest, "bounded", 0, "PropsCount", 1, RelayCode.Ok }, // a reservation
            { Guest, "add", 0, "PropsCount", -1, RelayCode.NothingToGiveBack }, // no place of his to give back
            { Guest, "add", 0, "PropsCount", -3, RelayCode.NotMaster }, // one place at a time
            { Guest, "bounded", 0, "PropsCount", 2, RelayCode.NotMaster },
            { Master, "add", 0, "PropsCount", -3, RelayCode.Ok },
            { Guest, "add", 0, "MaxProps", 1, RelayCode.NotMaster },
            { Guest, "bounded", 0, "MaxProps", 1, RelayCode.NotMaster },
            { Guest, "append", 0, "Players", "B", RelayCode.Ok }, // his own verified id
            { Guest, "append", 0, "Players", "C", RelayCode.NotMaster },
            { Guest, "append", 0, "BannedPlayersList", "A", RelayCode.NotMaster },
            { Master, "append", 0, "BannedPlayersList", "b", RelayCode.Ok },
            { Guest, "set", Guest, "Team", 2, RelayCode.Ok },
            { Guest, "set", Master, "Team", 2, RelayCode.NotMaster },
            { Guest, "add", Master, "Score", 1, RelayCode.NotMaster },
            { Guest, "append", Master, "Players", "B", RelayCode.NotMaster },
            { Master, "set", Guest, "Team", 2, RelayCode.Ok },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_rooms_table_is_the_masters_but_for_open_counters_and_a_members_own_id(
        int sender,
        string op,
        int actor,
        string key,
        object? value,
        RelayCode answer
    )
    {
        var mail = new Mailbox();
        var settings = new RoomSettings();
        settings.Properties["MaxProps"] = 50;
        settings.Properties["PropsCount"] = 3;
        // The guest's id "B" is left out, so that appending it is a real change.
        settings.Properties["Players"] = new[] { "A" };
        settings.Properties["BannedPlayersList"] = new[] { "x" };
        var room = new RoomRules("yard", settings, "A", mail, Policy);
        var master = room.Admit("A", "a", null, 0, created: true);
        var guest = room.Admit("B", "b", null, 0, created: false);
        foreach (var m in room.Members)
        {
            // Written straight into the tables, past the rules, so that a refused write has an old
            // value to be compared with and restored.
            m.Properties["Team"] = 1;
            m.Properties["Score"] = 0;
        }
        var from = sender == Master ? master : guest;
        var other = sender == Master ? guest : master;
        var table = actor == 0 ? room.Properties : room.Find(actor)!.Properties;
        // For a list this is the array itself, so an accepted append must store a new array; one
        // changed in place would look equal to itself below.
        var before = table.GetValueOrDefault(key);
        // Drops what was sent during admission, so that the counts below concern this request
        // alone.
        mail.Sent.Clear();

        var packet = Packet(op, actor, key, value);
        var r = new ValueReader(packet);
        // ReadByte takes the operation off the front, and the reader goes by reference so that the
        // room continues at the next field.
        room.Handle(from, (RelayOp)r.ReadByte(), ref r);

        if (answer == RelayCode.Ok)
        {
            Assert.Empty(mail.To(from.ActorNumber, RelayOp.Error));
            Assert.Single(
                mail.To(other.ActorNumber, op == "append" ? RelayOp.PropertyAppended : RelayOp.PropertiesChanged)
            );
            Assert.False(ValueEquality.AreEqual(before, table.GetValueOrDefault(key)));
            if (op == "append" && from == guest)
            {
                // His own id stands once, however often he appends it.
                var listed = (string[])table[key]!;
                // The first reader is used up, so the same bytes need a new one.
                var again = new ValueReader(packet);
                room.Handle(from, (RelayOp)again.ReadByte(), ref again);
                Assert.Equal(listed, table[key]);
            }
            return;
        }
        // The code is the last byte of the error message, and there must be exactly one such
        // message.
        Assert.Equal(answer, (RelayCode)Assert.Single(mail.To(from.ActorNumber, RelayOp.Error))[^1]);
        Assert.Empty(mail.To(other.ActorNumber, RelayOp.PropertiesChanged));
        Assert.Equal(before, table.GetValueOrDefault(key));
        if (op == "set")
        {
            // The sender already shows his own write: he is given back the value that stands.
            var correction = new ValueReader(Assert.Single(mail.To(from.ActorNumber, RelayOp.PropertiesChanged)));
            // Skips the operation byte; the actor number and then the table follow, and must be
            // read in that order.
            correction.ReadByte();
            Assert.Equal(actor, correction.ReadInt());
            Assert.Equal(before, correction.ReadTable()[key]);
        }
    }
}
