namespace Orvanto.Protocol.Backend;

/// <summary>
/// Where the friend services other than the chat server are served, as this backend runs them: the hub's and the
/// Socket.IO endpoint's paths on the backend's host, the HTTP service's and the token API's addresses relative to
/// the backend's, and the token push server's host (empty: the backend's own) and UDP port (0: none runs).
/// </summary>
public sealed class FriendServicesResponse
{
    public string httpPath = "";
    public string hubPath = "";
    public string socketIoPath = "";
    public string tokenApiPath = "";
    public string tokenPushHost = "";
    public int tokenPushPort;
}
