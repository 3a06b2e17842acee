using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;
using Orvanto.Server.Backend;
using Orvanto.Server.Hosting;

namespace Orvanto.Server.Friends;

/// <summary>
/// The backend's friend operations (list, add, remove, accept, deny), the chat token, where the other friend
/// services are served, and the direct-message history in blocks. Every one acts for the bearer token's account alone.
/// </summary>
public static class FriendEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost(
            BackendPaths.FriendList,
            Task<IResult> (HttpContext c) =>
                BackendEndpoints.Authorized<EmptyRequest>(
                    c,
                    async (account, _) => BackendEndpoints.Ok(await Service(c).ListAsync(account, c.RequestAborted))
                )
        );
        MapOperation(app, BackendPaths.AddFriend, (s, a, b, cancel) => s.AddAsync(a, b, cancel), limited: true);
        MapOperation(app, BackendPaths.RemoveFriend, (s, a, b, cancel) => s.RemoveAsync(a, b, cancel));
        MapOperation(app, BackendPaths.AcceptFriend, (s, a, b, cancel) => s.AcceptAsync(a, b, cancel));
        MapOperation(app, BackendPaths.DenyFriend, (s, a, b, cancel) => s.DenyAsync(a, b, cancel));
        app.MapPost(
            BackendPaths.ChatToken,
            Task<IResult> (HttpContext c) =>
                BackendEndpoints.Authorized<EmptyRequest>(c, (account, _) => Task.FromResult(ChatToken(c, account)))
        );
        app.MapPost(
            BackendPaths.FriendServices,
            Task<IResult> (HttpContext c) =>
                BackendEndpoints.Authorized<EmptyRequest>(c, (_, _) => Task.FromResult(FriendServices(c)))
        );
        app.MapPost(
            BackendPaths.Conversation + "{otherId}",
            Task<IResult> (HttpContext c, string otherId) =>
                AccountIds.IsValid(otherId)
                    ? BackendEndpoints.Authorized<ConversationRequest>(
                        c,
                        (account, r) => Conversation(c, account, otherId, r)
                    )
                    : Task.FromResult(InvalidId())
        );
    }

    private static FriendService Service(HttpContext c) => c.RequestServices.GetRequiredService<FriendService>();

    private static void MapOperation(
        WebApplication app,
        string path,
        Func<FriendService, string, string, CancellationToken, Task<FriendService.Outcome>> operation,
        bool limited = false
    ) =>
        app.MapPost(
            path,
            Task<IResult> (HttpContext c) =>
                BackendEndpoints.Authorized<FriendRequest>(
                    c,
                    async (account, request) =>
                    {
                        if (!AccountIds.IsValid(request.friendId))
                            return InvalidId();
                        if (limited && !c.RequestServices.GetRequiredService<FriendLimits>().TryAdd(account))
                            return BackendEndpoints.Reply(
                                StatusCodes.Status429TooManyRequests,
                                BackendResponseCode.ER_TOO_MANY_REQUESTS,
                                "too many friend requests; wait a minute"
                            );
                        var outcome = await operation(Service(c), account, request.friendId, c.RequestAborted);
                        return outcome == FriendService.Outcome.Done
                            ? BackendEndpoints.Ok(new EmptyResponse())
                            : BackendEndpoints.Reply(
                                StatusCodes.Status200OK,
                                BackendResponseCode.ER_BAD_REQUEST,
                                Text(outcome)
                            );
                    }
                )
        );

    private static string Text(FriendService.Outcome outcome) =>
        outcome switch
        {
            FriendService.Outcome.Self => "that is your own id",
            FriendService.Outcome.UnknownAccount => "no account has that id",
            FriendService.Outcome.AlreadyRelated => "you are friends or a request is open already",
            FriendService.Outcome.TooManyRelations => "the friend list is full",
            _ => "there is no such friend or request",
        };

    private static IResult ChatToken(HttpContext c, string account)
    {
        var services = c.RequestServices;
        var settings = services.GetRequiredService<ServerSettings>();
        var chat = services.GetRequiredService<ChatEndpoint>();
        return BackendEndpoints.Ok(
            new ChatTokenResponse
            {
                token = services.GetRequiredService<ChatTokens>().Issue(account),
                chatHost = settings.ChatHost,
                chatPort = settings.ChatPort > 0 ? settings.ChatPort : chat.Port,
            }
        );
    }

    private static IResult FriendServices(HttpContext c)
    {
        var settings = c.RequestServices.GetRequiredService<ServerSettings>();
        var push = c.RequestServices.GetRequiredService<TokenPushEndpoint>();
        return BackendEndpoints.Ok(
            new FriendServicesResponse
            {
                httpPath = BackendPaths.Relative("/" + settings.HttpFriendPath.Trim('/') + "/"),
                hubPath = "/" + settings.FriendHubPath.Trim('/'),
                socketIoPath = "/" + settings.SocketIoPath.Trim('/') + "/",
                tokenApiPath = BackendPaths.Relative("/" + settings.TokenFriendPath.Trim('/') + "/"),
                tokenPushHost = settings.TokenFriendHost,
                tokenPushPort = settings.TokenFriendPort > 0 ? settings.TokenFriendPort : push.Port,
            }
        );
    }

    private static async Task<IResult> Conversation(
        HttpContext c,
        string account,
        string otherId,
        ConversationRequest request
    )
    {
        long? before = null;
        if (!string.IsNullOrEmpty(request.id))
        {
            if (
                request.id.Length > 19
                || !long.TryParse(request.id, NumberStyles.None, CultureInfo.InvariantCulture, out var bound)
            )
                return BackendEndpoints.Reply(
                    StatusCodes.Status400BadRequest,
                    BackendResponseCode.ER_BAD_REQUEST,
                    "a block id is a number"
                );
            before = bound;
        }
        return BackendEndpoints.Ok(await Service(c).ConversationAsync(account, otherId, before, c.RequestAborted));
    }

    private static IResult InvalidId() =>
        BackendEndpoints.Reply(StatusCodes.Status400BadRequest, BackendResponseCode.ER_INVALID_ID, "not an account id");
}

/// <summary>Where the chat server listens, as the chat token's reply tells the game; 0 while none runs.</summary>
public sealed class ChatEndpoint
{
    public int Port { get; set; }
}

/// <summary>Friend requests per account and minute.</summary>
public sealed class FriendLimits(ServerSettings settings) : IDisposable
{
    private readonly PartitionedRateLimiter<string> adds = PartitionedRateLimiter.Create<string, string>(account =>
        RateLimitPartition.GetFixedWindowLimiter(
            account,
            _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(1, settings.FriendBounds.AddsPerMinute),
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
            }
        )
    );

    public bool TryAdd(string accountId)
    {
        using var lease = adds.AttemptAcquire(accountId);
        return lease.IsAcquired;
    }

    public void Dispose() => adds.Dispose();
}
