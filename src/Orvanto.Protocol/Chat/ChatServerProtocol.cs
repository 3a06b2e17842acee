namespace Orvanto.Protocol.Chat;

/// <summary>
/// What the chat client and the chat server agree on: the link's ENet channels, the channel kinds and commands,
/// and the bounds the server holds a peer to.
/// </summary>
public static class ChatServerProtocol
{
    /// <summary>The ENet channels of a link.</summary>
    public static class ChannelId
    {
        public const byte REGISTER_CHANNEL = 0;
        public const byte SUB_CHANNEL = 1;
        public const byte RECEIVE_MESSAGE = 2;
        public const byte CLIENT_SEND_REQUEST = 3;

        /// <summary>The link's proof of its account, the first thing a client sends.</summary>
        public const byte AUTH_CHANNEL = 4;
        public const byte MAX_CHANNEL = 5;
    }

    /// <summary>Channel kinds: a player's presence and a player's inbox, each targeting that player.</summary>
    public static class MessageChannelId
    {
        public const byte UPDATE_STATUS = 16;
        public const byte DIRECT_MESSAGE = 17;
    }

    public static class UpdateStatusCmd
    {
        public const byte KEEP_ALIVE = 0;

        public static class StatusUpdate
        {
            public const byte COMMAND = 1;
        }
    }

    public static class DirectMessageCmd
    {
        public const byte DIRECT_CHAT = 0;
        public const byte RELATION_UPDATE = 1;
    }

    /// <summary>The largest packet either side accepts.</summary>
    public const int MaxPacketBytes = 4 * 1024;

    /// <summary>The receive buffer of a chat client.</summary>
    public const int ReceiveBufferBytes = 32768;
}

/// <summary>The relationship push: the JSON object with the single key "update".</summary>
public sealed class RelationshipUpdate
{
    public const int ADD = 1;
    public const int ACCEPT = 2;
    public const int DENY = 3;
    public const int REMOVE = 4;

    public int update;
}
