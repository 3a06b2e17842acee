using System.Text;
using System.Text.Json.Serialization;

namespace Orvanto.Protocol.HttpFriend;

/// <summary>
/// The HTTP friend service's endpoints, each resolved against the configured root as a relative reference. Every
/// request is a JSON POST; "connect" also carries the backend's bearer token.
/// </summary>
public static class HttpFriendProtocol
{
    public const string Connect = "connect";
    public const string ChangeRoom = "change-room";
    public const string AddFriend = "add-friend";
    public const string RemoveFriend = "remove-friend";
    public const string GetFriendList = "get-friend-list";
    public const string GetFriendChanges = "get-friend-changes";
    public const string PushHeartBeat = "push-heartbeat";

    public const int StatusNetworkError = -1;
    public const int StatusFailed = 0;
    public const int StatusSuccess = 1;
    public const int StatusTokenInvalid = 10;
    public const int StatusNotLoggedIn = 11;
}

public record ConnectParams
{
    public string id = "";
}

public record TokenBasedParams
{
    [JsonPropertyOrder(-1)]
    public string token = "";

    protected virtual bool PrintMembers(StringBuilder builder)
    {
        builder.Append("token = ").Append(Secrets.Mask(token));
        return true;
    }
}

public record FriendRequestParams : TokenBasedParams
{
    public string friendId = "";
}

public record ChangeRoomParams : TokenBasedParams
{
    public string roomId = "";
}

/// <summary>1 is success; the client gives −1 to a request that failed on its way.</summary>
public record BaseResponse
{
    [JsonPropertyOrder(-1)]
    public int status;
}

public record ConnectResponse : BaseResponse
{
    public string token = "";

    protected override bool PrintMembers(StringBuilder builder)
    {
        builder.Append("status = ").Append(status).Append(", token = ").Append(Secrets.Mask(token));
        return true;
    }
}

public record FriendListInfoResponse : BaseResponse
{
    public FriendInfoSerialize[]? friendList;
}

public record FriendListStatusChangeResponse : BaseResponse
{
    public FriendStatusSerialize[]? changeList;
}

/// <summary>One mutual friend: his presence (0 offline, 1 online) and room.</summary>
public record FriendInfoSerialize
{
    public string id = "";
    public string name = "";
    public byte status;
    public string roomId = "";
}

/// <summary>A friend's change: <see cref="changed"/> bit 0 the online state, bit 1 the room; 0 says the friend list
/// itself changed and wants fetching again.</summary>
public record FriendStatusSerialize
{
    public string id = "";
    public byte status;
    public string roomId = "";
    public byte changed;
}
