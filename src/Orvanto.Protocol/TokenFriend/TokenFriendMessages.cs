using Orvanto.Protocol.Chat;

namespace Orvanto.Protocol.TokenFriend;

/// <summary>The push connection's channels; <see cref="MAX_CHANNEL"/> is the channel count asked for on connecting.</summary>
public static class ChannelId
{
    /// <summary>Carries only the authentication message, which comes before anything else.</summary>
    public const byte AUTH = 0;
    public const byte REGISTER = 1;
    public const byte FRIEND_STATUS_CHANGE = 2;
    public const byte FRIEND_SEND_TEXT_CHAT = 3;
    public const byte FRIEND_RELATIONSHIP_UPDATE = 4;
    public const byte MAX_CHANNEL = 5;
}

/// <summary>
/// The push connection's messages, one to a packet, in the chat channel's bit stream. Every one can be written
/// and read, in the same field order.
/// </summary>
public static class ENetMsg
{
    /// <summary>At most this many ids go in one registration (their count is one byte).</summary>
    public const int MaxRegisteredIds = 255;

    /// <summary>Ids of the full 64-bit range that fit the client's 1500-byte bit buffer in one registration.</summary>
    public const int MaxFullRangeIds = 148;

    /// <summary>
    /// The session token, first on the connection: the server takes the account from it and the friends from its
    /// own store, and holds what arrives before it.
    /// </summary>
    public struct AuthRequest : INetMsg
    {
        public string token;

        public readonly void Serialize(BitBuffer buffer) => buffer.AddString(token);

        public void Deserialize(BitBuffer buffer) => token = buffer.ReadString();
    }

    /// <summary>The player's account number and those of the friends whose changes he wants pushed.</summary>
    public struct RegisterRequest : INetMsg
    {
        public ulong playerId;
        public ulong[]? friends;

        /// <summary>Refuses more ids than the count byte holds, rather than write a count that lies.</summary>
        public readonly void Serialize(BitBuffer buffer)
        {
            var ids = friends ?? [];
            if (ids.Length > MaxRegisteredIds)
                throw new ArgumentException(
                    $"a registration holds at most {MaxRegisteredIds} ids, not {ids.Length}",
                    nameof(friends)
                );
            buffer.AddULong(playerId);
            buffer.AddByte((byte)ids.Length);
            foreach (var id in ids)
                buffer.AddULong(id);
        }

        public void Deserialize(BitBuffer buffer)
        {
            playerId = buffer.ReadULong();
            var ids = new ulong[buffer.ReadByte()];
            for (int i = 0; i < ids.Length; i++)
                ids[i] = buffer.ReadULong();
            friends = ids;
        }
    }

    /// <summary>A friend's online state or room changed; <see cref="mask"/> says which.</summary>
    public struct FriendStatusChangeResponse : INetMsg
    {
        public ulong friendId;
        public byte status;
        public string roomId;
        public byte mask;

        public readonly void Serialize(BitBuffer buffer)
        {
            buffer.AddULong(friendId);
            buffer.AddByte(status);
            buffer.AddString(roomId);
            buffer.AddByte(mask);
        }

        public void Deserialize(BitBuffer buffer)
        {
            friendId = buffer.ReadULong();
            status = buffer.ReadByte();
            roomId = buffer.ReadString();
            mask = buffer.ReadByte();
        }
    }

    /// <summary>A direct text message to a friend.</summary>
    public struct FriendSendTextChatRequest : INetMsg
    {
        public ulong toId;
        public string content;

        public readonly void Serialize(BitBuffer buffer)
        {
            buffer.AddULong(toId);
            buffer.AddString(content);
        }

        public void Deserialize(BitBuffer buffer)
        {
            toId = buffer.ReadULong();
            content = buffer.ReadString();
        }
    }

    /// <summary>A direct text message from a friend, the sender stamped by the server.</summary>
    public struct FriendSendTextChatResponse : INetMsg
    {
        public ulong fromId;
        public string content;

        public readonly ulong FromId => fromId;

        public readonly string Content => content ?? "";

        public readonly void Serialize(BitBuffer buffer)
        {
            buffer.AddULong(fromId);
            buffer.AddString(content);
        }

        public void Deserialize(BitBuffer buffer)
        {
            fromId = buffer.ReadULong();
            content = buffer.ReadString();
        }
    }

    /// <summary>Another player invited, accepted or denied the local one, or ended the friendship.</summary>
    public struct FriendRelationshipResponse : INetMsg
    {
        public const byte NONE = 0;
        public const byte INVITE = 1;
        public const byte ACCEPT = 2;
        public const byte DENY = 3;

        /// <summary>The friendship or the request is gone; the client drops the entry as for a denial.</summary>
        public const byte REMOVE = 4;

        public ulong fromId;
        public byte action;

        public readonly void Serialize(BitBuffer buffer)
        {
            buffer.AddULong(fromId);
            buffer.AddByte(action);
        }

        public void Deserialize(BitBuffer buffer)
        {
            fromId = buffer.ReadULong();
            action = buffer.ReadByte();
        }
    }
}
