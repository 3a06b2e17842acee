using Orvanto.Engine;

namespace Orvanto.Game.Social.Friends;

/// <summary>
/// Where the chat server is and how presence is kept. The server's chat token reply names its address and port
/// when it knows them; these values stand where it does not.
/// </summary>
public sealed class NewSocketFriendSystemConfiguration : DataAsset
{
    /// <summary>An IP text or host name; empty: the backend's own host.</summary>
    public string chatServerIP = "";
    public ushort port = 7482;

    /// <summary>Seconds between the player's keep-alives.</summary>
    public float keepAliveTime = 4f;

    /// <summary>Seconds without a friend's keep-alive after which he shows offline.</summary>
    public int timeConsiderOffline = 12;

    /// <summary>Seconds between attempts to reach the chat server again after the link dropped.</summary>
    public float reconnectDelay = 2f;
}
