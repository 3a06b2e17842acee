/*
 * Pins the token friend push messages to literal bytes, its API records to literal JSON and its
 * endpoints to full addresses. RoundTrip carries most packet examples: it writes through Bytes,
 * reads through Read and writes again, then hands back the message so the test can check its
 * fields. Size limits and refusals call Bytes and Read directly, because they expect an exception
 * or a smaller packet.
 */
using System.Text.Json;
using Orvanto.Protocol;
using Orvanto.Protocol.Chat;
using Orvanto.Protocol.TokenFriend;
using ChatMsg = Orvanto.Protocol.Chat.EnetMsg;

namespace Orvanto.Tests.Protocol;

/// <summary>The token friend system's push messages byte for byte, and its API records and endpoints.</summary>
public sealed class TokenFriendWireTests
{
    /// <summary>
    /// The packet size is the hard limit for the write: a message that does not fit makes ToArray
    /// throw, which the 1500-byte test relies on.
    /// </summary>
    private static string Bytes<T>(T message, int packet = 4096)
        where T : INetMsg
    {
        var bits = new BitBuffer();
        message.Serialize(bits);
        var into = new byte[packet];
        var length = bits.ToArray(into);
        return Convert.ToHexString(into, 0, length).ToLowerInvariant();
    }

    private static T Read<T>(string hex)
        where T : struct, INetMsg
    {
        var bits = new BitBuffer();
        bits.FromArray(Convert.FromHexString(hex));
        var message = new T();
        message.Deserialize(bits);
        return message;
    }

    /// <summary>Writes the message, checks the bytes, reads them back and writes again: both directions agree.</summary>
    private static T RoundTrip<T>(T message, string hex)
        where T : struct, INetMsg
    {
        Assert.Equal(hex, Bytes(message));
        var back = Read<T>(hex);
        // The second write shows a field that was lost or changed in reading even where the test
        // does not compare it.
        Assert.Equal(hex, Bytes(back));
        return back;
    }

    [Fact]
    public void Worked_examples_are_written_and_read_back_byte_for_byte()
    {
        // The id 1000 is e8 07 for its low half and 00 for its high half, then come the friend
        // count 00 and the end bit 01. Friends left unset are read back as an empty array, not
        // null.
        var none = RoundTrip(new ENetMsg.RegisterRequest { playerId = 1000 }, "e807000001");
        Assert.Equal((1000ul, 0), (none.playerId, none.friends!.Length));

        var two = RoundTrip(
            new ENetMsg.RegisterRequest { playerId = 1000, friends = [2000, 3000] },
            "e8070002d00f00b8170001"
        );
        Assert.Equal([2000ul, 3000ul], two.friends!);

        var send = RoundTrip(new ENetMsg.FriendSendTextChatRequest { toId = 2000, content = "hi" }, "d00f0008a0d301");
        Assert.Equal((2000ul, "hi"), (send.toId, send.content));

        var heard = RoundTrip(
            new ENetMsg.FriendSendTextChatResponse { fromId = 1000, content = "hi" },
            "e8070008a0d301"
        );
        Assert.Equal((1000ul, "hi"), (heard.FromId, heard.Content));

        // After the id and the status byte, the empty room takes ten zero bits. The mask therefore
        // starts at bit 10 and the end bit lands on bit 18, which gives 00 04 04.
        var online = RoundTrip(
            new ENetMsg.FriendStatusChangeResponse
            {
                friendId = 2000,
                status = 1,
                roomId = "",
                mask = 1,
            },
            "d00f0001000404"
        );
        Assert.Equal((2000ul, (byte)1, "", (byte)1), (online.friendId, online.status, online.roomId, online.mask));

        // Ten bits of string head and two seven-bit letters fill exactly three bytes, 08 48 63, so
        // here the mask 03 and the end bit stand on byte boundaries.
        var room = RoundTrip(
            new ENetMsg.FriendStatusChangeResponse
            {
                friendId = 2000,
                status = 1,
                roomId = "R1",
                mask = 3,
            },
            "d00f000108486303" + "01"
        );
        Assert.Equal(("R1", (byte)3), (room.roomId, room.mask));

        var invite = RoundTrip(
            new ENetMsg.FriendRelationshipResponse
            {
                fromId = 2000,
                action = ENetMsg.FriendRelationshipResponse.INVITE,
            },
            "d00f000101"
        );
        Assert.Equal((2000ul, ENetMsg.FriendRelationshipResponse.INVITE), (invite.fromId, invite.action));
    }

    [Fact]
    public void An_empty_registration_is_the_chat_servers_registration_without_channels()
    {
        // With no entries, both registrations are just the id, a zero count and the end bit, so
        // the different entry layouts do not show.
        Assert.Equal(
            Bytes(new ChatMsg.RegisterRequest { mineId = 1000, subs = [] }),
            Bytes(new ENetMsg.RegisterRequest { playerId = 1000, friends = [] })
        );
    }

    [Fact]
    public void A_registration_holds_at_most_255_ids_and_148_of_the_full_range_in_a_1500_byte_packet()
    {
        var small = Enumerable.Range(1, 255).Select(i => (ulong)i).ToArray();
        var back = Read<ENetMsg.RegisterRequest>(Bytes(new ENetMsg.RegisterRequest { playerId = 7, friends = small }));
        Assert.Equal(small, back.friends);
        // The 256th friend is refused for the count, not for space: ids this small take at most
        // three bytes each, far below the 4096 available.
        var tooMany = new ENetMsg.RegisterRequest { playerId = 7, friends = [.. small, 256] };
        Assert.Throws<ArgumentException>(() => Bytes(tooMany));

        // Ids this near the maximum need five bytes for each half, ten in all. The player and 148
        // friends take 1490 bytes, leaving room for the count and the end bit; with 149 friends
        // the ids alone fill all 1500.
        ulong[] Full(int n) => Enumerable.Range(0, n).Select(i => ulong.MaxValue - (ulong)i).ToArray();
        var fits = new ENetMsg.RegisterRequest { playerId = ulong.MaxValue, friends = Full(148) };
        Assert.Equal(Full(148), Read<ENetMsg.RegisterRequest>(Bytes(fits, 1500)).friends);
        var over = new ENetMsg.RegisterRequest { playerId = ulong.MaxValue, friends = Full(149) };
        Assert.Throws<InvalidDataException>(() => Bytes(over, 1500));
    }

    /// <summary>
    /// The id 2000 uses up the three bytes of the first row; the second has one byte more, but the
    /// room and the mask are still owed.
    /// </summary>
    [Theory]
    [InlineData("d00f00")] // ends before the action
    [InlineData("d00f0001")] // no end bit after the status
    public void A_packet_that_ends_inside_its_message_is_refused(string hex)
    {
        Assert.Throws<InvalidDataException>(() => Read<ENetMsg.FriendStatusChangeResponse>(hex));
    }

    [Fact]
    public void Api_records_carry_their_keys_base_first_and_missing_keys_keep_defaults()
    {
        var options = WireJson.Default.Options;
        // The order of keys is part of the check: token comes before the record's own keys, and an
        // unset string is written as an empty one, not left out or null.
        Assert.Equal(
            """{"token":"","targetId":"b2"}""",
            JsonSerializer.Serialize(new FriendActionRequest { targetId = "b2" }, options)
        );
        Assert.Equal(
            """{"token":"t","roomId":"R"}""",
            JsonSerializer.Serialize(new ChangeRoomRequest { token = "t", roomId = "R" }, options)
        );
        Assert.Equal(
            """{"accountId":"a1","secret":""}""",
            JsonSerializer.Serialize(new TokenRequest { accountId = "a1" }, options)
        );

        Assert.Equal(
            """{"status":1,"data":"tok"}""",
            JsonSerializer.Serialize(new BaseResponse<string> { status = 1, data = "tok" }, options)
        );

        // The second entry has only its accountId, so its numbers must stay 0 and its strings
        // empty rather than null.
        var list = JsonSerializer.Deserialize<BaseResponse<FriendEntry[]>>(
            """{"status":1,"data":[{"accountId":"3e8","idNumb":5,"name":"Ann","relStatus":2,"status":1,"roomId":"R"},{"accountId":"7d0"}]}""",
            options
        )!;
        Assert.Equal(1, list.status);
        Assert.Equal(("3e8", 5ul, "Ann", 2, 1, "R"), Tuple(list.data![0]));
        Assert.Equal(("7d0", 0ul, "", 0, 0, ""), Tuple(list.data[1]));
        Assert.Equal(0, JsonSerializer.Deserialize<BaseResponse<string>>("{}", options)!.status);
    }

    /// <summary>
    /// Gathers the fields into one value, so a single assert compares a whole entry.
    /// </summary>
    private static (string, ulong, string, int, int, string) Tuple(FriendEntry f) =>
        (f.accountId, f.idNumb, f.name, f.relStatus, f.status, f.roomId);

    [Theory]
    [InlineData("http://host:8080/api/", "http://host:8080/api/add-friend")]
    [InlineData("http://host:8080/api", "http://host:8080/add-friend")]
    [InlineData("http://host:8080/v1/api?x=1", "http://host:8080/v1/add-friend")]
    public void Endpoints_resolve_as_relative_references(string api, string expected)
    {
        // A relative reference replaces what follows the last slash of the path and drops the
        // query. With a closing slash the api segment stays; without one add-friend takes its
        // place, so the slash in the configured address matters.
        Assert.Equal(expected, TokenFriendApi.Resolve(new Uri(api), TokenFriendApi.AddFriend).AbsoluteUri);
    }
}
