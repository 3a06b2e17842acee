using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvanto.Server.Accounts;
using Orvanto.Server.Hosting;
using Orvanto.Server.Storage;
using static Orvanto.Server.Backend.BackendApi;

namespace Orvanto.Server.Backend;

/// <summary>
/// Routes of the game backend. The logins exchange a verified session ticket for a bearer token; every other
/// operation needs that token. Operations whose feature is not on this server yet answer ER_NOT_AVAILABLE_YET.
/// </summary>
public static class BackendEndpoints
{
    public const string VersionKey = "version";
    private const string NotAvailableYet = "not available yet";

    public static void Map(WebApplication app)
    {
        // A login proves its account before anything else, so it is limited by account, not by address.
        app.MapPost(
            LoginPath,
            Task<IResult> (HttpContext c) =>
                Handle<LoginRequest>(c, r => Login(c, r.sessionTicket, r.accountId, r.gamePackage))
        );
        app.MapPost(
            LoginAndroidPath,
            Task<IResult> (HttpContext c) =>
                Handle<LoginAndroidRequest>(c, r => Login(c, r.sessionTicket, null, r.gamePackage))
        );
        app.MapPost(
            VerifyGameVersionPath,
            Task<IResult> (HttpContext c) => Handle<VerifyGameVersionRequest>(c, r => VerifyVersion(c, r))
        );
        app.MapPost(
            MultiplayerSettingsPath,
            Task<IResult> (HttpContext c) => Authorized<EmptyRequest>(c, (_, _) => MultiplayerSettings(c))
        );

        NotYet<GetAllRoomListRequest>(app, AllRoomListPath);
        NotYet<GetRoomIdRequest>(app, RoomIdPath);
        NotYet<GetRoomPublicInfoRequest>(app, RoomPublicInfoPath);
        NotYet<UpdateUserExtraRequest>(app, UpdateUserExtraPath);
        NotYet<EmptyRequest>(app, UpdateAlivePath);
        NotYet<EmptyRequest>(app, FriendListPath);
        NotYet<FriendRequest>(app, AddFriendPath, r => r.friendId);
        NotYet<FriendRequest>(app, RemoveFriendPath, r => r.friendId);
        NotYet<FriendRequest>(app, AcceptFriendPath, r => r.friendId);
        NotYet<FriendRequest>(app, DenyFriendPath, r => r.friendId);
        NotYet<EmptyRequest>(app, FriendsOnlineStatePath);
        NotYet<ReceiveGiftcodeRequest>(app, ReceiveGiftcodePath);
        NotYet<EmptyRequest>(app, LoadQuestsPath);
        NotYet<UserEventRequest>(app, PushUserEventPath);
        NotYet<ClaimAllRequest>(app, ClaimAllRewardsPath);
        NotYet<ClaimRewardRequest>(app, ClaimTaskRewardsPath);
        NotYet<ClaimRewardRequest>(app, ClaimQuestRewardsPath);
        app.MapPost(
            ConversationPath + "{otherId}",
            Task<IResult> (HttpContext c, string otherId) =>
                AccountId.IsValid(otherId)
                    ? Authorized<ConversationRequest>(c, (_, _) => Task.FromResult(NotYetReply()))
                    : Task.FromResult(
                        Reply(StatusCodes.Status400BadRequest, BackendResultCode.ER_INVALID_ID, "not an account id")
                    )
        );
        app.Map(
            MapsPath + "/{**rest}",
            Task<IResult> (HttpContext c) =>
                Authorized<EmptyRequest>(c, (_, _) => Task.FromResult(NotYetReply()), readBody: false)
        );
    }

    public static IResult Reply(int status, int code, string message, object? data = null) =>
        Results.Json(new Envelope(code, message, data), Json, statusCode: status);

    public static IResult Ok(object data) => Reply(StatusCodes.Status200OK, BackendResultCode.SUCCESS, "", data);

    private static IResult NotYetReply() =>
        Reply(StatusCodes.Status200OK, BackendResultCode.ER_NOT_AVAILABLE_YET, NotAvailableYet);

    private static IResult TooMany(string message) =>
        Reply(StatusCodes.Status429TooManyRequests, BackendResultCode.ER_TOO_MANY_REQUESTS, message);

    private static IResult Unauthorized(string message) =>
        Reply(StatusCodes.Status401Unauthorized, BackendResultCode.ER_UNAUTHORIZED, message);

    private static void NotYet<T>(WebApplication app, string path, Func<T, string?>? accountIdOf = null)
        where T : class =>
        app.MapPost(
            path,
            Task<IResult> (HttpContext c) =>
                Authorized<T>(
                    c,
                    (_, request) =>
                        Task.FromResult(
                            accountIdOf is not null && !AccountId.IsValid(accountIdOf(request))
                                ? Reply(
                                    StatusCodes.Status400BadRequest,
                                    BackendResultCode.ER_INVALID_ID,
                                    "not an account id"
                                )
                                : NotYetReply()
                        )
                )
        );

    private static async Task<IResult> Handle<T>(HttpContext context, Func<T, Task<IResult>> handle)
        where T : class
    {
        var settings = context.RequestServices.GetRequiredService<ServerSettings>();
        var (outcome, request) = await JsonBody.ReadAsync<T>(context.Request, settings.MaxRequestBodyBytes, Json);
        return outcome switch
        {
            JsonBody.Outcome.Read => await handle(request!),
            JsonBody.Outcome.TooLarge => Reply(
                StatusCodes.Status413PayloadTooLarge,
                BackendResultCode.ER_REQUEST_TOO_LARGE,
                "the request is too large"
            ),
            _ => Reply(
                StatusCodes.Status400BadRequest,
                BackendResultCode.ER_MALFORMED_REQUEST,
                "the request does not read"
            ),
        };
    }

    private static Task<IResult> Authorized<T>(
        HttpContext context,
        Func<string, T, Task<IResult>> handle,
        bool readBody = true
    )
        where T : class
    {
        var tokens = context.RequestServices.GetRequiredService<BackendTokens>();
        if (!tokens.TryVerify(BearerToken.From(context.Request), out var accountId))
            return Task.FromResult(Unauthorized("the bearer token is missing, forged or expired"));
        if (!context.RequestServices.GetRequiredService<AccountLimits>().TryCall(accountId))
            return Task.FromResult(TooMany("too many calls from this account; wait a minute"));
        return readBody
            ? Handle<T>(context, request => handle(accountId, request))
            : handle(accountId, (T)(object)new EmptyRequest());
    }

    private static Task<IResult> Login(
        HttpContext context,
        string? ticket,
        string? statedAccountId,
        string? gamePackage
    )
    {
        var services = context.RequestServices;
        var tickets = services.GetRequiredService<SessionTickets>();
        if (ticket is null || !tickets.TryVerify(ticket, out var accountId))
            return Task.FromResult(Unauthorized("the session ticket is missing, forged or expired"));
        // The account is the ticket's; a stated id may only agree with it.
        if (!string.IsNullOrEmpty(statedAccountId) && statedAccountId != accountId)
            return Task.FromResult(Unauthorized("the account id is not the session ticket's"));
        if (!services.GetRequiredService<AccountLimits>().TryLogin(accountId))
            return Task.FromResult(TooMany("too many logins of this account; wait a minute"));
        var settings = services.GetRequiredService<ServerSettings>();
        if (!string.IsNullOrWhiteSpace(gamePackage) && gamePackage != settings.ServerGamePackage)
        {
            services
                .GetRequiredService<ILoggerFactory>()
                .CreateLogger(typeof(BackendEndpoints))
                .LogInformation("A login named another game package; it is served all the same");
        }
        var token = services.GetRequiredService<BackendTokens>().Issue(accountId);
        return Task.FromResult(Ok(new LoginResponse(token)));
    }

    private static Task<IResult> VerifyVersion(HttpContext context, VerifyGameVersionRequest request)
    {
        var seed = context.RequestServices.GetRequiredService<SeedData>();
        var minimum = seed.TitleData.TryGetValue(VersionKey, out var text) ? GameVersion.Parse(text) : null;
        if (minimum is null)
            return Task.FromResult(Ok(new EmptyResponse()));
        var version = GameVersion.Parse(request.version);
        return Task.FromResult(
            version is not null && GameVersion.IsAtLeast(version, minimum)
                ? Ok(new EmptyResponse())
                : Reply(
                    StatusCodes.Status200OK,
                    BackendResultCode.ER_GAME_VERSION_NOT_ALLOWED,
                    "please update the game"
                )
        );
    }

    private static Task<IResult> MultiplayerSettings(HttpContext context)
    {
        var settings = context.RequestServices.GetRequiredService<ServerSettings>();
        var relay = context.RequestServices.GetRequiredService<RelayEndpoint>();
        return Task.FromResult(
            Ok(
                new MultiplayerSettingsResponse(
                    settings.Maintenance,
                    settings.RelayAppId,
                    settings.DefaultRegion,
                    settings.Regions,
                    settings.RelayHost,
                    settings.RelayPort > 0 ? settings.RelayPort : relay.Port
                )
            )
        );
    }
}
