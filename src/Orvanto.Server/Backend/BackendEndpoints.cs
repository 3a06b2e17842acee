/*
 * Maps the backend's routes and runs each request through a short chain of checks before its
 * handler. Authorized verifies the bearer token, spends one call of the account's budget and then
 * passes the body to Handle, which reads it as JSON within a size limit. The two logins and the
 * version check go to Handle directly, since their callers may not hold a token yet. Answers leave
 * through Ok or Reply in the same envelope, so a caller has to look at resultCode as well as the
 * HTTP status: some refusals travel with status 200.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvanto.Protocol;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;
using Orvanto.Server.Accounts;
using Orvanto.Server.Hosting;
using Orvanto.Server.Storage;

namespace Orvanto.Server.Backend;

/// <summary>
/// Routes of the game backend. The logins exchange a verified session ticket for a bearer token; every other
/// operation needs that token. Operations whose feature is not on this server yet answer ER_NOT_AVAILABLE_YET.
/// </summary>
public static class BackendEndpoints
{
    private const string NotAvailableYet = "not available yet";

    /// <summary>
    /// The lambdas state their return type so that they bind as route handlers whose IResult is
    /// executed. Without it, a lambda taking just an HttpContext can bind as a RequestDelegate, and
    /// its result would be thrown away.
    /// </summary>
    public static void Map(WebApplication app)
    {
        // A login proves its account before anything else, so it is limited by account, not by address.
        app.MapPost(
            BackendPaths.Login,
            Task<IResult> (HttpContext c) =>
                Handle<LoginRequest>(c, r => Login(c, r.sessionTicket, r.accountId, r.gamePackage))
        );
        // This request has no account id to state, so null is passed and Login skips the
        // comparison with the ticket's account.
        app.MapPost(
            BackendPaths.LoginAndroid,
            Task<IResult> (HttpContext c) =>
                Handle<LoginAndroidRequest>(c, r => Login(c, r.sessionTicket, null, r.gamePackage))
        );
        app.MapPost(
            BackendPaths.VerifyGameVersion,
            Task<IResult> (HttpContext c) => Handle<VerifyGameVersionRequest>(c, r => VerifyVersion(c, r))
        );
        // The body must still read as JSON although neither it nor the account id is used for the
        // answer.
        app.MapPost(
            BackendPaths.MultiplayerSettings,
            Task<IResult> (HttpContext c) => Authorized<EmptyRequest>(c, (_, _) => MultiplayerSettings(c))
        );

        // The type argument still matters on these routes: a body that does not read as that type
        // gets a 400 before the not-available reply.
        NotYet<GetAllRoomListRequest>(app, BackendPaths.AllRoomList);
        NotYet<GetRoomIdRequest>(app, BackendPaths.RoomId);
        NotYet<GetRoomPublicInfoRequest>(app, BackendPaths.RoomPublicInfo);
        NotYet<UpdateUserExtraRequest>(app, BackendPaths.UpdateUserExtra);
        NotYet<EmptyRequest>(app, BackendPaths.UpdateAlive);
        NotYet<EmptyRequest>(app, BackendPaths.FriendsOnlineState);
        NotYet<ReceiveGiftcodeRequest>(app, BackendPaths.ReceiveGiftcode);
        NotYet<EmptyRequest>(app, BackendPaths.LoadQuests);
        NotYet<UserEventRequest>(app, BackendPaths.PushUserEvent);
        NotYet<ClaimAllRequest>(app, BackendPaths.ClaimAllRewards);
        NotYet<ClaimRewardRequest>(app, BackendPaths.ClaimTaskRewards);
        NotYet<ClaimRewardRequest>(app, BackendPaths.ClaimQuestRewards);
        Friends.FriendEndpoints.Map(app);
        // The catch-all segment also matches an empty rest, and Map takes any HTTP method. The
        // body is left unread, so a request that carries something other than JSON gets the
        // not-available reply and not a 400.
        app.Map(
            BackendPaths.Maps + "/{**rest}",
            Task<IResult> (HttpContext c) =>
                Authorized<EmptyRequest>(c, (_, _) => Task.FromResult(NotYetReply()), readBody: false)
        );
    }

    /// <summary>A reply without data, as every refusal is.</summary>
    public static IResult Reply(int status, int code, string message) =>
        Results.Json(Envelope(code, message), WireJson.Default.Options, statusCode: status);

    /// <summary>
    /// The data field is left unset; EmptyResponse only gives the generic envelope a type to be
    /// serialized as.
    /// </summary>
    public static BackendResponse<EmptyResponse> Envelope(int code, string message) =>
        new() { resultCode = code, message = message };

    public static IResult Ok<T>(T data) =>
        Results.Json(
            new BackendResponse<T> { resultCode = BackendResponseCode.SUCCESS, data = data },
            WireJson.Default.Options,
            statusCode: StatusCodes.Status200OK
        );

    /// <summary>
    /// The status is 200 because the request itself was accepted; the result code alone tells the
    /// caller that nothing was done.
    /// </summary>
    private static IResult NotYetReply() =>
        Reply(StatusCodes.Status200OK, BackendResponseCode.ER_NOT_AVAILABLE_YET, NotAvailableYet);

    private static IResult TooMany(string message) =>
        Reply(StatusCodes.Status429TooManyRequests, BackendResponseCode.ER_TOO_MANY_REQUESTS, message);

    private static IResult Unauthorized(string message) =>
        Reply(StatusCodes.Status401Unauthorized, BackendResponseCode.ER_UNAUTHORIZED, message);

    /// <summary>
    /// Registers a route that passes through the token, budget and body checks like a working one,
    /// so calls to it count against the account's budget.
    /// </summary>
    private static void NotYet<T>(WebApplication app, string path)
        where T : class =>
        app.MapPost(path, Task<IResult> (HttpContext c) => Authorized<T>(c, (_, _) => Task.FromResult(NotYetReply())));

    /// <summary>
    /// Reads the body as T and calls the handler only when that succeeds; a body over
    /// MaxRequestBodyBytes gives 413 and any other failure 400. Exceptions thrown by the handler
    /// are not caught here.
    /// </summary>
    private static async Task<IResult> Handle<T>(HttpContext context, Func<T, Task<IResult>> handle)
        where T : class
    {
        var settings = context.RequestServices.GetRequiredService<ServerSettings>();
        var (outcome, request) = await JsonBody.ReadAsync<T>(
            context.Request,
            settings.MaxRequestBodyBytes,
            WireJson.Default.Options
        );
        return outcome switch
        {
            JsonBody.Outcome.Read => await handle(request!),
            JsonBody.Outcome.TooLarge => Reply(
                StatusCodes.Status413PayloadTooLarge,
                BackendResponseCode.ER_REQUEST_TOO_LARGE,
                "the request is too large"
            ),
            _ => Reply(
                StatusCodes.Status400BadRequest,
                BackendResponseCode.ER_MALFORMED_REQUEST,
                "the request does not read"
            ),
        };
    }

    /// <summary>Runs a handler for the bearer token's account, within its budget of calls, on the request's body.</summary>
    public static Task<IResult> Authorized<T>(
        HttpContext context,
        Func<string, T, Task<IResult>> handle,
        bool readBody = true
    )
        where T : class
    {
        // The order of the checks matters. The budget is kept per account, so the token must prove
        // the account first, or a stranger could use up someone else's calls. The body comes last,
        // so that a refused caller's body is not read.
        var tokens = context.RequestServices.GetRequiredService<BackendTokens>();
        if (!tokens.TryVerify(BearerToken.From(context.Request), out var accountId))
            return Task.FromResult(Unauthorized("the bearer token is missing, forged or expired"));
        if (!context.RequestServices.GetRequiredService<AccountLimits>().TryCall(accountId))
            return Task.FromResult(TooMany("too many calls from this account; wait a minute"));
        // With readBody false, T must be EmptyRequest; the compiler cannot check this cast, and
        // another T would throw InvalidCastException at run time.
        return readBody
            ? Handle<T>(context, request => handle(accountId, request))
            : handle(accountId, (T)(object)new EmptyRequest());
    }

    /// <summary>
    /// Shared by both logins. The account comes from the verified ticket, then a stated id is
    /// compared with it, then the account's login allowance is spent, and only then is a token
    /// issued.
    /// </summary>
    private static Task<IResult> Login(
        HttpContext context,
        string? ticket,
        string? statedAccountId,
        string? gamePackage
    )
    {
        var services = context.RequestServices;
        var tickets = services.GetRequiredService<SessionTickets>();
        if (string.IsNullOrEmpty(ticket) || !tickets.TryVerify(ticket, out var accountId))
            return Task.FromResult(Unauthorized("the session ticket is missing, forged or expired"));
        // The account is the ticket's; a stated id may only agree with it.
        if (!string.IsNullOrEmpty(statedAccountId) && statedAccountId != accountId)
            return Task.FromResult(Unauthorized("the account id is not the session ticket's"));
        // Spent after the ticket has been verified, so nobody without a ticket of this account can
        // exhaust its logins.
        if (!services.GetRequiredService<AccountLimits>().TryLogin(accountId))
            return Task.FromResult(TooMany("too many logins of this account; wait a minute"));
        var settings = services.GetRequiredService<ServerSettings>();
        // A null or blank package is let through without a log line, and a different one is logged
        // but does not stop the login.
        if (!string.IsNullOrWhiteSpace(gamePackage) && gamePackage != settings.ServerGamePackage)
        {
            services
                .GetRequiredService<ILoggerFactory>()
                .CreateLogger(typeof(BackendEndpoints))
                .LogInformation("A login named another game package; it is served all the same");
        }
        var token = services.GetRequiredService<BackendTokens>().Issue(accountId);
        return Task.FromResult(Ok(new LoginResponse { token = token }));
    }

    private static Task<IResult> VerifyVersion(HttpContext context, VerifyGameVersionRequest request)
    {
        var seed = context.RequestServices.GetRequiredService<SeedData>();
        // The minimum is null both when the title data lacks the key and when its text does not
        // parse as a version; in either case all clients are let in.
        var minimum = seed.TitleData.TryGetValue(GameVersion.TitleDataKey, out var text)
            ? GameVersion.Parse(text)
            : null;
        if (minimum is null)
            return Task.FromResult(Ok(new EmptyResponse()));
        // Once a minimum exists, a version that is missing or does not parse is refused. With
        // minimum "1.10", "1.9.1" is refused because 9 is below 10 in the second part, while
        // "1.10.0" passes.
        var version = GameVersion.Parse(request.version);
        return Task.FromResult(
            version is not null && GameVersion.IsAtLeast(version, minimum)
                ? Ok(new EmptyResponse())
                : Reply(
                    StatusCodes.Status200OK,
                    BackendResponseCode.ER_GAME_VERSION_NOT_ALLOWED,
                    "please update the game"
                )
        );
    }

    /// <summary>
    /// Builds the reply from the server settings. A RelayPort of 0 or less means no fixed port is
    /// configured, and the port the relay reports is sent: with RelayPort 0 and a relay on 5055,
    /// the client is told 5055.
    /// </summary>
    private static Task<IResult> MultiplayerSettings(HttpContext context)
    {
        var settings = context.RequestServices.GetRequiredService<ServerSettings>();
        var relay = context.RequestServices.GetRequiredService<RelayEndpoint>();
        return Task.FromResult(
            Ok(
                new MultiplayerSettingsResponse
                {
                    isInMaintainMode = settings.Maintenance,
                    serverId = settings.RelayAppId,
                    defaultServer = settings.DefaultRegion,
                    serverSupports = settings.Regions,
                    relayHost = settings.RelayHost,
                    relayPort = settings.RelayPort > 0 ? settings.RelayPort : relay.Port,
                }
            )
        );
    }
}
