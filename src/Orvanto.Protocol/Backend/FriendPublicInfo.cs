namespace Orvanto.Protocol.Backend;

/// <summary>One entry of the friend list.</summary>
public sealed class FriendPublicInfo
{
    public string id = "";
    public string name = "";
    public bool status;
    public long lastActiveSeconds;
    public string customStatus = "";
    public int relationshipStatus;
}
