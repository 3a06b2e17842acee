namespace Orvanto.Protocol.Backend;

/// <summary>One entry of the presence list.</summary>
public sealed class FriendOnlineState
{
    public string id = "";
    public long lastOnline;
    public int status;
    public string customStatus = "";
    public string roomPublicId = "";
    public string versionId = "";
}
