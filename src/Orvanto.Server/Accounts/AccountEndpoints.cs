/*
 * Maps each account operation to a POST route and passes the parsed request to a service method
 * that returns the HTTP result. Map registers the routes through two wrappers: Public for sign-in,
 * which is rate limited by policy, and SignedIn for the rest, which verifies the session ticket
 * and then the account's call limit. Both read the body through ReadAsync, turn a failed read into
 * an error with BodyError, and resolve the service only once a request exists.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Orvanto.Protocol;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;
using Orvanto.Server.Hosting;

namespace Orvanto.Server.Accounts;

/// <summary>Routes of the account service. Every request is a size-limited JSON POST; all but sign-in carry the
/// session ticket as "Authorization: Bearer TICKET".</summary>
public static class AccountEndpoints
{
    /// <summary>
    /// Names a rate limiting policy that the host must register under this same string; ASP.NET
    /// Core throws when a request reaches an endpoint whose policy is unknown.
    /// </summary>
    public const string SignInRateLimit = "sign-in";

    public static void Map(WebApplication app)
    {
        Public<AccountService, SignInWithCustomIdRequest>(
            app,
            AccountPaths.SignInWithCustomId,
            (s, r, c) => s.SignInWithCustomIdAsync(r, c)
        );
        Public<AccountService, SignInWithDeviceIdRequest>(
            app,
            AccountPaths.SignInWithDeviceId,
            (s, r, c) => s.SignInWithDeviceIdAsync(r, c)
        );
        SignedIn<AccountService, AccountInfoRequest>(
            app,
            AccountPaths.AccountInfo,
            (s, id, r, c) => s.GetAccountInfoAsync(id, r, c)
        );
        SignedIn<AccountService, DisplayNameRequest>(
            app,
            AccountPaths.DisplayName,
            (s, id, r, c) => s.UpdateDisplayNameAsync(id, r, c)
        );
        // The service method is synchronous, so its result is wrapped in a finished task. The
        // account id and cancellation token are discarded: a valid ticket is required, but the
        // answer does not depend on whose it is.
        SignedIn<ShopService, TitleDataRequest>(
            app,
            AccountPaths.TitleData,
            (s, _, r, _) => Task.FromResult(s.GetTitleData(r))
        );
        SignedIn<ShopService, CatalogRequest>(
            app,
            AccountPaths.Catalog,
            (s, _, r, _) => Task.FromResult(s.GetCatalog(r))
        );
        // The parsed body is ignored, yet it is still read, so a call without readable JSON fails
        // before the service runs.
        SignedIn<ShopService, EmptyRequest>(app, AccountPaths.Inventory, (s, id, _, c) => s.GetInventoryAsync(id, c));
        SignedIn<ShopService, PurchaseRequest>(app, AccountPaths.Purchase, (s, id, r, c) => s.PurchaseAsync(id, r, c));
        SignedIn<ShopService, AddVirtualCurrencyRequest>(
            app,
            AccountPaths.AddVirtualCurrency,
            (s, id, r, c) => s.AddVirtualCurrencyAsync(id, r, c)
        );
        SignedIn<UserDataService, GetUserDataRequest>(
            app,
            AccountPaths.GetUserData,
            (s, id, r, c) => s.GetUserDataAsync(id, r, c)
        );
        SignedIn<UserDataService, UpdateUserDataRequest>(
            app,
            AccountPaths.UpdateUserData,
            (s, id, r, c) => s.UpdateUserDataAsync(id, r, c)
        );
    }

    /// <summary>
    /// For calls made before a ticket exists, so the handler gets no account id and the limit
    /// cannot be kept per account.
    /// </summary>
    private static void Public<TService, T>(
        WebApplication app,
        string path,
        Func<TService, T, CancellationToken, Task<IResult>> handle
    )
        where TService : notnull
        where T : class =>
        app.MapPost(
                path,
                async Task<IResult> (HttpContext context) =>
                {
                    // A null request, not the outcome, decides failure; the outcome only picks the
                    // error.
                    var (outcome, request) = await ReadAsync<T>(context);
                    return request is null
                        ? BodyError(outcome)
                        : await handle(Service<TService>(context), request, context.RequestAborted);
                }
            )
            .RequireRateLimiting(SignInRateLimit);

    private static void SignedIn<TService, T>(
        WebApplication app,
        string path,
        Func<TService, string, T, CancellationToken, Task<IResult>> handle
    )
        where TService : notnull
        where T : class =>
        app.MapPost(
            path,
            async Task<IResult> (HttpContext context) =>
            {
                var tickets = context.RequestServices.GetRequiredService<SessionTickets>();
                // accountId comes from the verified ticket, not from the body, and counts only
                // when this returns true. Handlers receive it as the caller's identity.
                if (!tickets.TryVerify(BearerToken.From(context.Request) ?? "", out var accountId))
                {
                    return AccountResults.Fail(
                        AccountErrorCode.NotAuthenticated,
                        "Sign in first: the session ticket is missing, forged or expired."
                    );
                }
                // Runs after verification because the limit is keyed by account id, and before the
                // body is read so that a refused call costs no parsing.
                if (!context.RequestServices.GetRequiredService<AccountLimits>().TryCall(accountId))
                {
                    return AccountResults.Fail(
                        AccountErrorCode.TooManyRequests,
                        "Too many calls from this account: wait a minute."
                    );
                }
                var (outcome, request) = await ReadAsync<T>(context);
                return request is null
                    ? BodyError(outcome)
                    : await handle(Service<TService>(context), accountId, request, context.RequestAborted);
            }
        );

    /// <summary>
    /// T must be listed in a JsonSerializable attribute on WireJson, since these options know no
    /// other types; a new route with an unlisted request type throws when it is called, not at
    /// startup.
    /// </summary>
    private static Task<(JsonBody.Outcome, T?)> ReadAsync<T>(HttpContext context)
        where T : class =>
        JsonBody.ReadAsync<T>(
            context.Request,
            context.RequestServices.GetRequiredService<ServerSettings>().MaxRequestBodyBytes,
            WireJson.Default.Options
        );

    /// <summary>
    /// Resolves from the request's own scope, so scoped services live as long as the request. An
    /// unregistered service throws on the first call that gets this far.
    /// </summary>
    private static TService Service<TService>(HttpContext context)
        where TService : notnull => context.RequestServices.GetRequiredService<TService>();

    /// <summary>
    /// Only TooLarge has its own error code; every other outcome that comes without a request is
    /// reported as invalid JSON for the operation.
    /// </summary>
    private static IResult BodyError(JsonBody.Outcome outcome) =>
        outcome == JsonBody.Outcome.TooLarge
            ? AccountResults.Fail(AccountErrorCode.RequestTooLarge, "The request is too large.")
            : AccountResults.Fail(AccountErrorCode.InvalidRequest, "The request is not the JSON this operation reads.");
}
