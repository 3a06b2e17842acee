using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvanto.Protocol;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.TokenFriend;
using Orvanto.Server.Backend;
using Orvanto.Server.Hosting;
using Push = Orvanto.Protocol.TokenFriend.ENetMsg.FriendRelationshipResponse;

namespace Orvanto.Server.Friends;

/// <summary>
/// The token friend API, below the settings' path: a session token issued against the bearer token for its own
/// account alone, then the list, the relationship operations and the room report, each for the session's account.
/// Every reply is a status (1 success; 10 a session token that is forged or expired; 11 no bearer token); each
/// change the other player should hear goes out through the push server once the store holds it.
/// </summary>
public static class TokenFriendEndpoints
{
    public const int StatusFailed = 0;
    public const int StatusTokenInvalid = 10;
    public const int StatusNotLoggedIn = 11;

    public static void Map(WebApplication app, string basePath)
    {
        var path = "/" + basePath.Trim('/') + "/";
        app.MapPost(path + TokenFriendApi.RequestToken, Task<IResult> (HttpContext c) => RequestToken(c));
        app.MapPost(
            path + TokenFriendApi.GetFriendInfos,
            Task<IResult> (HttpContext c) => Session<BaseTokenRequest>(c, (account, _) => List(c, account))
        );
        MapAction(app, path + TokenFriendApi.AddFriend, (s, a, b, k) => s.AddAsync(a, b, k), Push.INVITE, true);
        MapAction(app, path + TokenFriendApi.RemoveFriend, (s, a, b, k) => s.RemoveAsync(a, b, k), Push.REMOVE);
        MapAction(app, path + TokenFriendApi.AcceptFriend, (s, a, b, k) => s.AcceptAsync(a, b, k), Push.ACCEPT);
        MapAction(app, path + TokenFriendApi.DenyFriend, (s, a, b, k) => s.DenyAsync(a, b, k), Push.DENY);
        app.MapPost(
            path + TokenFriendApi.ChangeRoom,
            Task<IResult> (HttpContext c) =>
                Session<ChangeRoomRequest>(
                    c,
                    (account, request) =>
                    {
                        c.RequestServices.GetRequiredService<FriendPresence>()
                            .SetRoom(account, PlayerText.CleanRoomName(request.roomId));
                        return Task.FromResult(Status(TokenFriendApi.StatusSuccess));
                    }
                )
        );
    }

    /// <summary>A session for the bearer token's account; the account the body names may only agree with it, and
    /// its secret proves nothing.</summary>
    private static async Task<IResult> RequestToken(HttpContext c)
    {
        var services = c.RequestServices;
        if (!services.GetRequiredService<BackendTokens>().TryVerify(BearerToken.From(c.Request), out var account))
            return Status(StatusNotLoggedIn, StatusCodes.Status401Unauthorized);
        if (!services.GetRequiredService<AccountLimits>().TryCall(account))
            return Status(StatusFailed, StatusCodes.Status429TooManyRequests);
        var (read, request) = await Body<TokenRequest>(c);
        if (request is null)
            return read;
        if (request.accountId.Length > 0 && request.accountId != account)
        {
            Logger(c).LogInformation("{Account} asked a token friend session for another account; refused", account);
            return Status(StatusFailed);
        }
        return Results.Json(
            new BaseResponse<string>
            {
                status = TokenFriendApi.StatusSuccess,
                data = services.GetRequiredService<TokenFriendSessions>().Issue(account),
            },
            WireJson.Default.Options
        );
    }

    private static async Task<IResult> List(HttpContext c, string account)
    {
        var presence = c.RequestServices.GetRequiredService<FriendPresence>();
        var list = await c.RequestServices.GetRequiredService<FriendService>().ListAsync(account, c.RequestAborted);
        var entries = list.Select(f => new FriendEntry
            {
                accountId = f.id,
                idNumb = Convert.ToUInt64(f.id, 16),
                name = f.name,
                relStatus = f.relationshipStatus,
                status = f.status ? 1 : 0,
                // A room, like presence, is a friend's to see; the list shows it only while he is online.
                roomId = f.status ? presence.RoomOf(f.id) : "",
            })
            .ToArray();
        return Results.Json(
            new BaseResponse<FriendEntry[]> { status = TokenFriendApi.StatusSuccess, data = entries },
            WireJson.Default.Options
        );
    }

    private static void MapAction(
        WebApplication app,
        string path,
        Func<FriendService, string, string, CancellationToken, Task<FriendService.Outcome>> operation,
        byte push,
        bool limited = false
    ) =>
        app.MapPost(
            path,
            Task<IResult> (HttpContext c) =>
                Session<FriendActionRequest>(
                    c,
                    async (account, request) =>
                    {
                        var services = c.RequestServices;
                        if (!AccountIds.IsValid(request.targetId))
                            return Status(StatusFailed, StatusCodes.Status400BadRequest);
                        if (limited && !services.GetRequiredService<FriendLimits>().TryAdd(account))
                            return Status(StatusFailed, StatusCodes.Status429TooManyRequests);
                        var service = services.GetRequiredService<FriendService>();
                        var outcome = await operation(service, account, request.targetId, c.RequestAborted);
                        if (outcome != FriendService.Outcome.Done)
                        {
                            Logger(c)
                                .LogInformation(
                                    "A token friend change of {Account} towards {Other} is refused: {Outcome}",
                                    account,
                                    request.targetId,
                                    outcome
                                );
                            return Status(StatusFailed);
                        }
                        services
                            .GetRequiredService<TokenPushEndpoint>()
                            .Server?.Relationship(request.targetId, account, push);
                        return Status(TokenFriendApi.StatusSuccess);
                    }
                )
        );

    /// <summary>Runs a handler for the session token's account, within its budget of calls, on the request's body.</summary>
    private static async Task<IResult> Session<T>(HttpContext c, Func<string, T, Task<IResult>> handle)
        where T : BaseTokenRequest
    {
        var (read, request) = await Body<T>(c);
        if (request is null)
            return read;
        var services = c.RequestServices;
        if (!services.GetRequiredService<TokenFriendSessions>().TryVerify(request.token, out var account))
            return Status(StatusTokenInvalid, StatusCodes.Status401Unauthorized);
        if (!services.GetRequiredService<AccountLimits>().TryCall(account))
            return Status(StatusFailed, StatusCodes.Status429TooManyRequests);
        return await handle(account, request);
    }

    private static async Task<(IResult Refusal, T? Request)> Body<T>(HttpContext c)
        where T : class
    {
        var (httpStatus, request) = await FriendRequestBody.ReadAsync<T>(c);
        return (Status(StatusFailed, httpStatus), request);
    }

    private static IResult Status(int status, int httpStatus = StatusCodes.Status200OK) =>
        Results.Json(new BaseResponse { status = status }, WireJson.Default.Options, statusCode: httpStatus);

    private static ILogger Logger(HttpContext c) =>
        c.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(TokenFriendEndpoints));
}

/// <summary>The token push server this process runs, for the API to push through; none in a relay-only process or
/// without ENet.</summary>
public sealed class TokenPushEndpoint
{
    public TokenPushServer? Server { get; set; }

    public int Port => Server?.Port ?? 0;
}
