/*
 * Pins the chat packets and the direct-message records to literal bytes, so a change that alters
 * writer and reader alike still fails. Bytes and Read are the two halves for packets: one
 * serializes a message through a fresh BitBuffer to lower-case hex, the other turns hex back into
 * a message. The tests of IOMessage and IOChatMessage use neither helper and check lengths,
 * headers and whole byte arrays directly.
 */
using Orvanto.Protocol.Chat;

namespace Orvanto.Tests.Protocol;

/// <summary>The chat channel's bit-packed messages and the binary direct-message record, byte for byte.</summary>
public sealed class ChatWireTests
{
    private static string Bytes<T>(T message)
        where T : INetMsg
    {
        var bits = new BitBuffer();
        message.Serialize(bits);
        var into = new byte[4096];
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

    /// <summary>
    /// A 64-bit id goes as two variable-length halves, low half first: 1000 is e8 07, then 00. A
    /// channel is its type, its target's type and its id, so 17 with user 1000 is 11 01 e8 07 00. A
    /// single 1 bit closes the packet: on a byte boundary it is the final 01, after the ten bits of
    /// an empty string it gives 00 04.
    /// </summary>
    public static TheoryData<string, string> WorkedExamples =>
        new()
        {
            { "register-none", "e8070000" + "01" },
            { "register-two", "e8070002" + "1101e80700" + "1001d00f00" + "01" },
            { "send-empty", "001001e807000004" },
            { "send-hi", "001101d00f0008a0d301" },
        };

    [Theory]
    [MemberData(nameof(WorkedExamples))]
    public void Worked_examples_are_written_and_read_back_byte_for_byte(string example, string hex)
    {
        ulong player = 1000,
            friend = 2000;
        switch (example)
        {
            case "register-none":
                // A null list and an empty one give the same bytes, and both are read back as an
                // empty list, not null.
                Assert.Equal(hex, Bytes(new EnetMsg.RegisterRequest { mineId = player }));
                Assert.Equal(hex, Bytes(new EnetMsg.RegisterRequest { mineId = player, subs = [] }));
                Assert.Empty(Read<EnetMsg.RegisterRequest>(hex).subs!);
                break;
            case "register-two":
                List<MessageChannel> subs = [MessageChannel.Of(17, player), MessageChannel.Of(16, friend)];
                Assert.Equal(hex, Bytes(new EnetMsg.RegisterRequest { mineId = player, subs = subs }));
                Assert.Equal(subs, Read<EnetMsg.RegisterRequest>(hex).subs);
                break;
            case "send-empty":
                var keepAlive = new EnetMsg.MessageSendRequest
                {
                    channel = MessageChannel.Of(16, player),
                    content = "  ",
                };
                Assert.Equal(hex, Bytes(keepAlive)); // blank text goes as the empty string
                break;
            case "send-hi":
                // Two codec bits and an eight-bit length of 2 give 08; two letters of seven bits
                // fill the 24 bits up to 08 a0 d3, so the end bit needs a byte of its own.
                var hi = new EnetMsg.MessageSendRequest { channel = MessageChannel.Of(17, friend), content = "hi" };
                Assert.Equal(hex, Bytes(hi));
                var back = Read<EnetMsg.MessageSendRequest>(hex);
                Assert.Equal(("hi", MessageChannel.Of(17, friend)), (back.content, back.channel));
                break;
        }
    }

    [Theory]
    [InlineData("plain ascii", 0)]
    [InlineData("café", 1)]
    [InlineData("aĀb", 2)] // U+0100 makes the whole text nine bits a character
    [InlineData("привет", 3)]
    [InlineData("mixed ✓ x", 3)]
    public void Strings_take_the_narrowest_codec_and_come_back_whole(string text, int codec)
    {
        var bits = new BitBuffer();
        bits.AddString(text);
        var bytes = new byte[600];
        var length = bits.ToArray(bytes);
        // The low two bits of the first byte hold the codec. Nine bits reach only U+01FF, so one
        // Cyrillic letter or tick moves the whole text to codec 3.
        Assert.Equal(codec, bytes[0] & 3);
        bits.FromArray(bytes.AsSpan(0, length));
        Assert.Equal(text, bits.ReadString());
    }

    [Fact]
    public void Long_texts_are_cut_and_short_or_endless_packets_are_refused()
    {
        var receive = new EnetMsg.MessageReceive
        {
            from = MessageTarget.FromUserId(ulong.MaxValue),
            channel = MessageChannel.Of(17, 5),
            content = new string('a', 300),
        };
        var hex = Bytes(receive);
        var back = Read<EnetMsg.MessageReceive>(hex);
        // The length has eight bits, so the last 45 characters are dropped without an error.
        Assert.Equal(new string('a', 255), back.content);
        Assert.Equal(ulong.MaxValue, back.from.id);

        // First the fields run out before a valid end bit, then a zero last byte leaves no end bit
        // to find, and last each ff announces another byte for longer than a 32-bit half can run.
        Assert.Throws<InvalidDataException>(() => Read<EnetMsg.MessageReceive>(hex[..8] + "01"));
        Assert.Throws<InvalidDataException>(() => Read<EnetMsg.MessageReceive>(hex[..^2] + "00"));
        Assert.Throws<InvalidDataException>(() => Read<EnetMsg.RegisterRequest>("ffffffffffffff01"));
    }

    [Theory]
    [InlineData("1.1000", true)]
    [InlineData("16.1.2000", false)]
    [InlineData("1.x", false)]
    [InlineData("300.1", false)]
    public void Targets_parse_from_their_text_form(string text, bool ok)
    {
        Assert.Equal(ok, MessageTarget.TryParse(text, out var target));
        if (ok)
            Assert.Equal(text, target.ToString());
        // Two parts make a target and three a channel, so no text may parse as both; 16.1.2000 is
        // the row that must parse as a channel.
        Assert.Equal(!ok && text.Split('.').Length == 3, MessageChannel.TryParse(text, out var channel));
        if (MessageChannel.TryParse(text, out channel))
            Assert.Equal(text, channel.ToString());
    }

    /// <summary>
    /// With 78 as second byte, the first is the length in plain binary: 12 78 is 18. Otherwise the
    /// four hex digits are read as decimal ones, 12 34 as 1234, and a digit above 9 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0x12, 0x34, 1234)]
    [InlineData(0x00, 0x09, 9)]
    [InlineData(0x12, 0x78, 18)]
    [InlineData(0x01, 0x20, 120)]
    [InlineData(0x00, 0x78, 0)]
    [InlineData(0x1A, 0x00, -1)]
    public void Two_byte_lengths_read_as_the_layout_says(byte b1, byte b2, int length) =>
        Assert.Equal(length, IOMessage.GetLength(b1, b2));

    [Fact]
    public void A_received_message_and_its_history_text_decode_alike_and_awkward_lengths_get_a_space()
    {
        var message = new IOChatMessage
        {
            channel = "B",
            sender = "A",
            content = "hello",
            time = 42,
        };
        Assert.True(message.TrySerializeReceived(out var bytes));
        // The header holds the lengths: 0B for new_message, 01 for the channel, 05 78 for the
        // text, 01 for the sender, 02 for the digits of 42. The total is 6 + 11 + 1 + 5 + 1 + 2 =
        // 26.
        Assert.Equal(new byte[] { 0x0B, 0x01, 0x05, 0x78, 0x01, 0x02 }, bytes[..6]);
        Assert.Equal(26, bytes.Length);
        foreach (var hex in new[] { Convert.ToHexString(bytes), Convert.ToHexString(bytes).ToLowerInvariant() })
        {
            Assert.StartsWith("0B01", hex.ToUpperInvariant());
            Assert.True(IOChatMessage.TryDeserialize(IOMessage.StringToByteArray(hex), out var back));
            Assert.Equal(("B", "A", "hello", 42L), (back.channel, back.sender, back.content, back.time));
        }
        Assert.Equal("new_message", IOChatMessage.GetMessageCommand(bytes));
        Assert.False(IOChatMessage.TryDeserialize(bytes[..20], out _));

        // As decimal digits 278 is 02 78, which would read back as 2 because 78 is the binary
        // mark. The added space makes it 279, written 02 79.
        var awkward = new string('ж', 139); // 278 bytes: no two-byte length
        Assert.False(new IOChatMessage { content = awkward }.TrySerializeReceived(out _));
        var kept = IOChatMessage.Storable(awkward);
        Assert.Equal(awkward + " ", kept);
        Assert.True(new IOChatMessage { content = kept }.TrySerializeReceived(out var fixedBytes));
        Assert.True(IOChatMessage.TryDeserialize(fixedBytes, out var read));
        Assert.Equal(kept, read.content);
        Assert.Equal("hi", IOChatMessage.Storable("hi"));
    }

    [Fact]
    public void A_sender_writes_the_channel_length_the_channel_and_the_text()
    {
        var bytes = new IOChatMessage { channel = "1234567890ABCDEF", content = "hi" }.Serialize();
        // One length byte, 16 for the channel and 2 for the text: the text carries no length of
        // its own.
        Assert.Equal(19, bytes.Length);
        Assert.Equal(0x10, bytes[0]);
    }
}
