using Orvanto.Engine;

namespace Orvanto.Game.Social.Friends;

/// <summary>
/// Where the token friend service is. The backend's friend services reply names the API's path and the push
/// server's host and port when it knows them; these values stand where it does not.
/// </summary>
public sealed class SocketFriendSystemConfiguration : DataAsset
{
    /// <summary>The token API's base address; each endpoint is resolved against it.</summary>
    public string apiURL = "";

    /// <summary>Sent with every token request for servers that still read it; it proves nothing and is never shown.</summary>
    public string apiSecret = "orvanto-token-friends";

    /// <summary>An IP text or host name; empty: the backend's own host.</summary>
    public string chatServerHost = "";
    public ushort chatServerPort = 7483;

    /// <summary>Seconds before a dropped push connection is made again.</summary>
    public float reconnectDelay = 2f;

    public override string ToString() =>
        $"SocketFriendSystemConfiguration {{ apiURL = {apiURL}, apiSecret = {Orvanto.Protocol.Secrets.Mask(apiSecret)}, chatServerHost = {chatServerHost}, chatServerPort = {chatServerPort} }}";
}
