using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvanto.Protocol;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.HubFriend;
using Orvanto.Server.Backend;
using Orvanto.Server.Hosting;
using static Orvanto.Protocol.HubFriend.FriendHubProtocol;

namespace Orvanto.Server.Friends;

/// <summary>
/// The hub friend service. A connection carries the bearer token (as the hub client's access token) and is closed
/// without it; "Connect" issues a session only for that account, and every method checks that its session token is
/// the calling connection's. There is no accepting: an add records a request and the other player's add makes the
/// friendship, so no stranger sees a player's presence or room. The list holds only mutual friends.
/// </summary>
public sealed class FriendHubServer(
    FriendService store,
    FriendPresence presence,
    TokenFriendSessions sessions,
    FriendLimits limits,
    AccountLimits calls,
    ILogger<FriendHubServer> logger
) : Hub
{
    private const string AccountKey = "account";
    private const string LinkedKey = "linked";

    public static string Group(string accountId) => "friends:" + accountId;

    private string? Account => Context.Items.TryGetValue(AccountKey, out var account) ? account as string : null;

    public override Task OnConnectedAsync()
    {
        var http = Context.GetHttpContext();
        var token = http is null
            ? null
            : BearerToken.From(http.Request) ?? http.Request.Query["access_token"].ToString();
        var tokens = http?.RequestServices.GetRequiredService<BackendTokens>();
        if (tokens is null || !tokens.TryVerify(token, out var account))
        {
            logger.LogInformation("A hub connection without a valid bearer token is closed");
            Context.Abort();
            return Task.CompletedTask;
        }
        Context.Items[AccountKey] = account;
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        if (Context.Items.ContainsKey(LinkedKey) && Account is { } account)
        {
            presence.Unlinked(account);
            logger.LogInformation("A hub link of {Account} is gone", account);
        }
        return Task.CompletedTask;
    }

    public async Task<ConnectResult> Connect(string accountId)
    {
        if (Account is not { } account)
            return new ConnectResult { Status = StatusNotLoggedIn };
        if (accountId != account)
        {
            logger.LogInformation("{Account} asked a hub session for another account; refused", account);
            return new ConnectResult { Status = StatusFailed };
        }
        if (Context.Items.TryAdd(LinkedKey, true))
        {
            await Groups.AddToGroupAsync(Context.ConnectionId, Group(account));
            presence.Linked(account);
            logger.LogInformation("A hub link of {Account} is up", account);
        }
        return new ConnectResult { Status = StatusSuccess, Token = sessions.Issue(account) };
    }

    /// <summary>The connection itself keeps the player present; the beat only proves the session.</summary>
    public void PushHeartbeat(string token) => Session(token);

    public Task<BaseResult> ChangeRoom(string token, string roomId)
    {
        if (Session(token) is not { } account)
            return Task.FromResult(Refused());
        presence.SetRoom(account, PlayerText.CleanRoomName(roomId));
        return Task.FromResult(new BaseResult { Status = StatusSuccess });
    }

    public async Task<BaseResult> AddFriend(string token, string friendId)
    {
        if (Session(token) is not { } account)
            return Refused();
        if (!AccountIds.IsValid(friendId) || !limits.TryAdd(account))
            return new BaseResult { Status = StatusFailed };
        var outcome = await store.AddMutuallyAsync(account, friendId, Context.ConnectionAborted);
        return await Outcome(account, friendId, outcome);
    }

    public async Task<BaseResult> RemoveFriend(string token, string friendId)
    {
        if (Session(token) is not { } account)
            return Refused();
        if (!AccountIds.IsValid(friendId))
            return new BaseResult { Status = StatusFailed };
        return await Outcome(account, friendId, await store.RemoveAsync(account, friendId, Context.ConnectionAborted));
    }

    public async Task<FriendListResult> FriendListUpdate(string token)
    {
        if (Session(token) is not { } account)
            return new FriendListResult { Status = StatusTokenInvalid };
        var list = await store.ListAsync(account, Context.ConnectionAborted);
        return new FriendListResult
        {
            Status = StatusSuccess,
            FriendList =
            [
                .. list.Where(f => f.relationshipStatus == (int)FriendRelationStatus.FRIEND)
                    .Select(f => new FriendInfo
                    {
                        Id = f.id,
                        Name = f.name,
                        Status = f.status ? (byte)1 : (byte)0,
                        RoomId = f.status ? presence.RoomOf(f.id) : "",
                    }),
            ],
        };
    }

    /// <summary>A change the store took: the other side hears that his list changed.</summary>
    private async Task<BaseResult> Outcome(string account, string other, FriendService.Outcome outcome)
    {
        if (outcome != FriendService.Outcome.Done)
        {
            logger.LogInformation(
                "A hub friend change of {Account} towards {Other} is refused: {Outcome}",
                account,
                other,
                outcome
            );
            return new BaseResult { Status = StatusFailed };
        }
        await Clients
            .Group(Group(other))
            .SendAsync(OnFriendStatusUpdate, new FriendStatus { Id = account }, Context.ConnectionAborted);
        return new BaseResult { Status = StatusSuccess };
    }

    /// <summary>The session's account when the token is one and the calling connection's; null otherwise.</summary>
    private string? Session(string? token)
    {
        if (Account is not { } account || !sessions.TryVerify(token, out var owner) || owner != account)
        {
            logger.LogInformation("A hub call with a session token that is not its connection's is refused");
            return null;
        }
        return calls.TryCall(account) ? account : null;
    }

    private static BaseResult Refused() => new() { Status = StatusTokenInvalid };
}

/// <summary>Pushes each coming, going and room change to the friends' hub connections.</summary>
public sealed class FriendHubPresence(
    IHubContext<FriendHubServer> hub,
    FriendPresence presence,
    IServiceScopeFactory scopes,
    ILogger<FriendHubPresence> logger
) : IDisposable
{
    public void Start() => presence.Changed += OnChanged;

    public void Dispose() => presence.Changed -= OnChanged;

    private void OnChanged(string accountId, PresenceChange change) => _ = PushAsync(accountId, change);

    private async Task PushAsync(string accountId, PresenceChange change)
    {
        try
        {
            await using var scope = scopes.CreateAsyncScope();
            var friends = await scope
                .ServiceProvider.GetRequiredService<FriendService>()
                .FriendIdsAsync(accountId, CancellationToken.None);
            var status = new FriendStatus
            {
                Id = accountId,
                Status = presence.IsOnline(accountId) ? (byte)1 : (byte)0,
                RoomId = presence.RoomOf(accountId),
                Changed = (byte)change,
            };
            foreach (var friend in friends)
                await hub.Clients.Group(FriendHubServer.Group(friend)).SendAsync(OnFriendStatusUpdateName, status);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            logger.LogError(e, "A presence change could not reach the hub's friends");
        }
    }

    private const string OnFriendStatusUpdateName = FriendHubProtocol.OnFriendStatusUpdate;
}
