using System.Text;
using System.Text.Json.Serialization;

namespace Orvanto.Protocol.TokenFriend;

/// <summary>
/// The token API's endpoints. Each is resolved against the configured API address as a relative reference, so an
/// address ending in a slash gets them below it and one without has its last path segment replaced.
/// </summary>
public static class TokenFriendApi
{
    public const string RequestToken = "request-token";
    public const string GetFriendInfos = "get-friend-infos";
    public const string AddFriend = "add-friend";
    public const string RemoveFriend = "remove-friend";
    public const string AcceptFriend = "accept-friend";
    public const string DenyFriend = "deny-friend";
    public const string ChangeRoom = "change-room";

    /// <summary>The one success status; the client gives 0 to a request that failed on its way.</summary>
    public const int StatusSuccess = 1;

    public static Uri Resolve(Uri api, string endpoint) => new(api, endpoint);
}

/// <summary>Asks a session token for the signed-in account; <see cref="secret"/> is kept for old servers and proves nothing.</summary>
public record TokenRequest
{
    public string accountId = "";
    public string secret = "";

    public override string ToString() => $"TokenRequest {{ accountId = {accountId}, secret = {Secrets.Mask(secret)} }}";
}

/// <summary>Every request after login carries the session token.</summary>
public record BaseTokenRequest
{
    /// <summary>Written first: a base record's keys come before its descendants'.</summary>
    [JsonPropertyOrder(-1)]
    public string token = "";

    /// <summary>Prints the token masked; the records built on this one add their own members after it.</summary>
    protected virtual bool PrintMembers(StringBuilder builder)
    {
        builder.Append("token = ").Append(Secrets.Mask(token));
        return true;
    }
}

/// <summary>A relationship change towards another account.</summary>
public record FriendActionRequest : BaseTokenRequest
{
    public string targetId = "";
}

/// <summary>The room the player is in; empty when he leaves it.</summary>
public record ChangeRoomRequest : BaseTokenRequest
{
    public string roomId = "";
}

/// <summary>A token API reply: 1 is success, anything else a failure.</summary>
public record BaseResponse
{
    [JsonPropertyOrder(-1)]
    public int status;
}

public record BaseResponse<T> : BaseResponse
{
    public T? data;
}

/// <summary>What an awaited request hands its caller; it never travels.</summary>
public class BaseContainer
{
    public int status;
}

public class BaseContainer<T> : BaseContainer
{
    public T? data;
}

/// <summary>
/// One entry of the friend list. <see cref="idNumb"/> is the number of <see cref="accountId"/>, which the client
/// computes itself after every list reply.
/// </summary>
public record FriendEntry
{
    public string accountId = "";
    public ulong idNumb;
    public string name = "";

    /// <summary>0 a friend, 1 a request received, 2 a request sent and not yet answered.</summary>
    public int relStatus;

    /// <summary>1 online, anything else offline.</summary>
    public int status;
    public string roomId = "";
}
