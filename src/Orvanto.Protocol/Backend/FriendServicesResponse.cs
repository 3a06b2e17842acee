namespace Orvanto.Protocol.Backend;

/// <summary>
/// Where the friend services other than the chat server are served, as this backend runs them: the token API's
/// address relative to the backend's, and its push server's host (empty: the backend's own) and UDP port (0: none
/// runs).
/// </summary>
public sealed class FriendServicesResponse
{
    public string tokenApiPath = "";
    public string tokenPushHost = "";
    public int tokenPushPort;
}
