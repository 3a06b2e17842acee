namespace Orvanto.Protocol.HubFriend;

/// <summary>
/// The hub friend service's method names. Records travel as JSON objects keyed by their property names exactly as
/// written (no camel-casing on either end).
/// </summary>
public static class FriendHubProtocol
{
    public const string Connect = "Connect";
    public const string PushHeartbeat = "PushHeartbeat";
    public const string ChangeRoom = "ChangeRoom";
    public const string AddFriend = "AddFriend";
    public const string RemoveFriend = "RemoveFriend";
    public const string FriendListUpdate = "FriendListUpdate";

    /// <summary>Pushed by the server: a friend's presence or room changed; <see cref="FriendStatus.Changed"/> 0 says
    /// the friend list itself changed and wants fetching again.</summary>
    public const string OnFriendStatusUpdate = "OnFriendStatusUpdate";

    public const int StatusFailed = 0;
    public const int StatusSuccess = 1;
    public const int StatusTokenInvalid = 10;
    public const int StatusNotLoggedIn = 11;
}

/// <summary>One friend of the list: a mutual friend, his presence and room.</summary>
public sealed record FriendInfo
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";

    /// <summary>0 offline, 1 online.</summary>
    public byte Status { get; set; }
    public string RoomId { get; set; } = "";
}

/// <summary>A friend's change: <see cref="Changed"/> bit 0 the online state, bit 1 the room.</summary>
public sealed record FriendStatus
{
    public string Id { get; set; } = "";
    public byte Status { get; set; }
    public string RoomId { get; set; } = "";
    public byte Changed { get; set; }
}

/// <summary>An invocation's answer: 1 is success.</summary>
public record BaseResult
{
    public int Status { get; set; }
}

public sealed record ConnectResult : BaseResult
{
    public string Token { get; set; } = "";

    public override string ToString() => $"ConnectResult {{ Status = {Status}, Token = {Secrets.Mask(Token)} }}";
}

public sealed record FriendListResult : BaseResult
{
    public List<FriendInfo> FriendList { get; set; } = [];
}
