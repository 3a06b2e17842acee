/*
 * Defines the chat messages and the addresses inside them, each writing itself to a BitBuffer and
 * reading itself back. The stream carries no field names or tags, so each Deserialize must read
 * the same fields in the same order and widths as its Serialize. The types nest: a message writes
 * its channel, the channel its target, and lists of channels go through ChannelList. A packet that
 * ends early surfaces as the InvalidDataException of the buffer's reads. Targets and channels also
 * have a dotted text form, which TryParse and ToString convert both ways.
 */
using System.Globalization;

namespace Orvanto.Protocol.Chat;

/// <summary>One message of the chat channel, written to and read from the bit stream in field order.</summary>
public interface INetMsg
{
    void Serialize(BitBuffer buffer);

    /// <summary>
    /// Overwrites the fields in place. The implementers here are structs, so call it on the
    /// variable itself: a copy or a boxed value would take the data instead. If a read throws, the
    /// fields read before it keep their new values.
    /// </summary>
    void Deserialize(BitBuffer buffer);
}

/// <summary>Who a message comes from or goes to.</summary>
public enum MessageTargetType : byte
{
    /// <summary>
    /// Being 0, this is also the type of a default target, so MessageTarget.Zero is SYSTEM with id
    /// 0.
    /// </summary>
    SYSTEM = 0,
    USER = 1,
}

/// <summary>A target: its type and a 64-bit id (an account id read as a hexadecimal number).</summary>
public struct MessageTarget : INetMsg, IEquatable<MessageTarget>
{
    public MessageTargetType type;
    public ulong id;

    public static MessageTarget Zero => default;

    public static MessageTarget FromUserId(ulong userId) => new() { type = MessageTargetType.USER, id = userId };

    public readonly void Serialize(BitBuffer buffer)
    {
        buffer.AddByte((byte)type);
        // The id takes two runs of 7-bit groups, low half first, so small ids are short: 300 is
        // written as the bytes 172 and 2, then 0 for the high half.
        buffer.AddULong(id);
    }

    public void Deserialize(BitBuffer buffer)
    {
        type = (MessageTargetType)buffer.ReadByte();
        id = buffer.ReadULong();
    }

    public static bool TryParse(string? s, out MessageTarget m)
    {
        m = Zero;
        var parts = (s ?? "").Split('.');
        // Takes exactly two decimal numbers, so "1.42" is USER with id 42. NumberStyles.None
        // refuses signs and spaces, and a type above 255 fails the byte parse. On failure m stays
        // Zero.
        if (
            parts.Length != 2
            || !byte.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var type)
            || !ulong.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var id)
        )
            return false;
        m = new MessageTarget { type = (MessageTargetType)type, id = id };
        return true;
    }

    /// <summary>
    /// The cast to byte makes the type print as its number; the enum name, such as "USER", would
    /// not parse back in TryParse.
    /// </summary>
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}", (byte)type, id);

    public readonly bool Equals(MessageTarget other) => type == other.type && id == other.id;

    public override readonly bool Equals(object? obj) => obj is MessageTarget other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(type, id);

    public static bool operator ==(MessageTarget a, MessageTarget b) => a.Equals(b);

    public static bool operator !=(MessageTarget a, MessageTarget b) => !a.Equals(b);
}

/// <summary>A logical address: a channel kind and a target. The server relays what is sent to it to its listeners.</summary>
public struct MessageChannel : INetMsg, IEquatable<MessageChannel>
{
    public byte channelId;
    public MessageTarget target;

    /// <summary>
    /// The target is of type USER whatever the kind; a SYSTEM channel has to be built field by
    /// field.
    /// </summary>
    public static MessageChannel Of(byte kind, ulong userId) =>
        new() { channelId = kind, target = MessageTarget.FromUserId(userId) };

    public readonly void Serialize(BitBuffer buffer)
    {
        buffer.AddByte(channelId);
        target.Serialize(buffer);
    }

    public void Deserialize(BitBuffer buffer)
    {
        channelId = buffer.ReadByte();
        target.Deserialize(buffer);
    }

    public static bool TryParse(string? s, out MessageChannel m)
    {
        m = default;
        var parts = (s ?? "").Split('.');
        // The first part is the kind, and the other two are joined again for
        // MessageTarget.TryParse: "3.1.42" gives channelId 3 and the target "1.42".
        if (
            parts.Length != 3
            || !byte.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kind)
            || !MessageTarget.TryParse(parts[1] + "." + parts[2], out var target)
        )
            return false;
        m = new MessageChannel { channelId = kind, target = target };
        return true;
    }

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", channelId, (byte)target.type, target.id);

    public readonly bool Equals(MessageChannel other) => channelId == other.channelId && target == other.target;

    public override readonly bool Equals(object? obj) => obj is MessageChannel other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(channelId, target);

    public static bool operator ==(MessageChannel a, MessageChannel b) => a.Equals(b);

    public static bool operator !=(MessageChannel a, MessageChannel b) => !a.Equals(b);
}

/// <summary>The messages of the chat channel.</summary>
public static class EnetMsg
{
    /// <summary>The player's id and his whole listening set.</summary>
    public struct RegisterRequest : INetMsg
    {
        public ulong mineId;
        public List<MessageChannel>? subs;

        public readonly void Serialize(BitBuffer buffer)
        {
            buffer.AddULong(mineId);
            // A null list is written like an empty one, and Read returns an empty list, so the
            // receiver cannot tell the two apart.
            ChannelList.Write(buffer, subs);
        }

        public void Deserialize(BitBuffer buffer)
        {
            mineId = buffer.ReadULong();
            subs = ChannelList.Read(buffer);
        }
    }

    /// <summary>Channels to add to and drop from the listening set.</summary>
    public struct SubscribeRequest : INetMsg
    {
        public List<MessageChannel>? subs;
        public List<MessageChannel>? unSubs;
        public bool removeAll;

        public readonly void Serialize(BitBuffer buffer)
        {
            // Each list carries its own count, which is how the reader finds where subs ends and
            // unSubs begins. Swapping the two on one side would raise no error but exchange their
            // meaning.
            ChannelList.Write(buffer, subs);
            ChannelList.Write(buffer, unSubs);
            buffer.AddBool(removeAll);
        }

        public void Deserialize(BitBuffer buffer)
        {
            subs = ChannelList.Read(buffer);
            unSubs = ChannelList.Read(buffer);
            removeAll = buffer.ReadBool();
        }
    }

    /// <summary>A message for the listeners of a channel.</summary>
    public struct MessageSendRequest : INetMsg
    {
        public byte command;
        public MessageChannel channel;
        public string content;

        public readonly void Serialize(BitBuffer buffer)
        {
            buffer.AddByte(command);
            channel.Serialize(buffer);
            // Null or whitespace-only content goes out as empty text, and AddString writes no more
            // than 255 characters.
            buffer.AddString(Blank(content));
        }

        public void Deserialize(BitBuffer buffer)
        {
            command = buffer.ReadByte();
            channel.Deserialize(buffer);
            content = buffer.ReadString();
        }

        /// <summary>
        /// Only sets content; command and channel are set separately. The JSON has to fit in
        /// BitBuffer.MaxStringLength characters to arrive whole.
        /// </summary>
        public void PutMessage<T>(T message, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) =>
            content = System.Text.Json.JsonSerializer.Serialize(message, info);
    }

    /// <summary>A message the server delivers, with its sender as the server knows him.</summary>
    public struct MessageReceive : INetMsg
    {
        public byte command;
        public MessageTarget from;
        public MessageChannel channel;
        public string content;

        public readonly void Serialize(BitBuffer buffer)
        {
            buffer.AddByte(command);
            // The sender stands between command and channel, so these bytes cannot be read as a
            // MessageSendRequest, which has no such field.
            from.Serialize(buffer);
            channel.Serialize(buffer);
            buffer.AddString(Blank(content));
        }

        public void Deserialize(BitBuffer buffer)
        {
            command = buffer.ReadByte();
            from.Deserialize(buffer);
            channel.Deserialize(buffer);
            content = buffer.ReadString();
        }

        /// <summary>
        /// Parses anew on each call. Malformed JSON throws JsonException to the caller, and the
        /// JSON literal null gives null for a reference type.
        /// </summary>
        public readonly T? GetContent<T>(System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) =>
            System.Text.Json.JsonSerializer.Deserialize(content, info);
    }

    /// <summary>The first message of a link: a short-lived chat token, which binds the link to its account.</summary>
    public struct AuthRequest : INetMsg
    {
        public string token;

        public readonly void Serialize(BitBuffer buffer) => buffer.AddString(token);

        public void Deserialize(BitBuffer buffer) => token = buffer.ReadString();
    }

    /// <summary>
    /// Content is null in a default struct, so null is covered here too. Three spaces shrink from
    /// 31 bits to the 10 of codec and length.
    /// </summary>
    private static string Blank(string? text) => string.IsNullOrWhiteSpace(text) ? "" : text;
}

/// <summary>
/// Writes a channel list as a one-byte count followed by that many channels, and reads it back the
/// same way.
/// </summary>
internal static class ChannelList
{
    public static void Write(BitBuffer buffer, List<MessageChannel>? list)
    {
        // The count must fit its byte: of 300 channels the first 255 are written. An uncapped 300
        // would be sent as 44, and the reader would take the remaining entries for the next field.
        var count = Math.Min(list?.Count ?? 0, byte.MaxValue);
        buffer.AddByte((byte)count);
        for (int i = 0; i < count; i++)
            list![i].Serialize(buffer);
    }

    public static List<MessageChannel> Read(BitBuffer buffer)
    {
        // One byte bounds the list at 255 entries, whatever the packet holds. A count larger than
        // the data behind it makes a channel read throw.
        int count = buffer.ReadByte();
        var list = new List<MessageChannel>(count);
        for (int i = 0; i < count; i++)
        {
            var channel = default(MessageChannel);
            channel.Deserialize(buffer);
            list.Add(channel);
        }
        return list;
    }
}
