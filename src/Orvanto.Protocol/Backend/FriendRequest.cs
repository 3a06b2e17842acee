namespace Orvanto.Protocol.Backend;

/// <summary>Names the other player of a friend operation by account id.</summary>
public sealed class FriendRequest
{
    public string friendId = "";
}
