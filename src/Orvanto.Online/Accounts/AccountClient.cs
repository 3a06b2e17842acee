/*
 * Posts JSON requests to the account service and turns the service's replies, refusals and network
 * failures into AccountResult values. Each operation builds a request record and hands it to
 * SendAsync, which checks for a session, posts, and unpacks the reply envelope. The two sign-ins
 * skip that check and pass their result through Keep, which stores the account id and ticket that
 * later calls rely on, so one sign-in must succeed before anything else is sent. The callback
 * forms start the same tasks and leave the outcome to Deliver.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Orvanto.Engine;
using Orvanto.Protocol;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;

namespace Orvanto.Online.Accounts;

/// <summary>
/// The account service's client: sign-in by custom id or device id, account info and display name, title data,
/// catalogs, inventory, purchases and grants of "GO", and user data. Every call has a time-out. The
/// <c>...Async</c> forms give the result as a task; the callback forms hand it, once, to the main thread, and
/// their task completes when it has been posted. The session ticket is sent as a bearer header and never logged.
/// </summary>
public sealed class AccountClient : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const string GoldCurrency = AccountPaths.GoldCurrency;
    /// <summary>
    /// 4 MiB, or 4,194,304 bytes. A longer reply makes HttpClient throw while it buffers, which
    /// SendAsync reports as a ConnectionError.
    /// </summary>
    public const int MaxReplyBytes = 4 * 1024 * 1024;

    private readonly HttpClient http;
    /// <summary>
    /// Volatile because Keep may run on a pool thread after an await while other threads read the
    /// id and the ticket.
    /// </summary>
    private volatile string accountId = "";
    private volatile string sessionTicket = "";

    /// <summary>
    /// The client owns the handler it is given: disposing the client disposes the handler too.
    /// </summary>
    public AccountClient(Uri baseAddress, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        http = handler is null ? new HttpClient() : new HttpClient(handler);
        // A path prefix must end in a slash here, because relative addresses replace whatever
        // follows the last one: "/api/" with "x" gives "/api/x", but "/api" with "x" gives "/x".
        http.BaseAddress = baseAddress;
        http.Timeout = timeout ?? DefaultTimeout;
        http.MaxResponseContentBufferSize = MaxReplyBytes;
    }

    /// <summary>The signed-in account's id; empty before the first sign-in.</summary>
    public string AccountId => accountId;

    /// <summary>The ticket of the last sign-in, which the backend and the relay take as proof of the account.</summary>
    public string SessionTicket => sessionTicket;

    /// <summary>
    /// Tells only that some sign-in has succeeded, not that the service still accepts the ticket. A
    /// later failed sign-in leaves it true, since Keep stores nothing on failure.
    /// </summary>
    public bool IsSignedIn => sessionTicket.Length > 0;

    /// <summary>
    /// Sent without a bearer header even when an earlier ticket is held; success then replaces the
    /// earlier session.
    /// </summary>
    public async Task<AccountResult<SignInResult>> SignInWithCustomIdAsync(
        string customId,
        bool createAccount = true
    ) =>
        Keep(
            await SendAsync<SignInWithCustomIdRequest, SignInResult>(
                AccountPaths.SignInWithCustomId,
                new SignInWithCustomIdRequest(customId, createAccount),
                signedIn: false
            )
        );

    /// <summary>
    /// Shares Keep with the custom id form, so whichever sign-in finishes last decides the session.
    /// </summary>
    public async Task<AccountResult<SignInResult>> SignInWithDeviceIdAsync(
        string deviceId,
        bool createAccount = true
    ) =>
        Keep(
            await SendAsync<SignInWithDeviceIdRequest, SignInResult>(
                AccountPaths.SignInWithDeviceId,
                new SignInWithDeviceIdRequest(deviceId, createAccount),
                signedIn: false
            )
        );

    /// <summary>An account's info; with no id, the signed-in account's.</summary>
    public Task<AccountResult<AccountInfo>> GetAccountInfoAsync(string? ofAccountId = null) =>
        SendAsync<AccountInfoRequest, AccountInfo>(AccountPaths.AccountInfo, new AccountInfoRequest(ofAccountId));

    /// <summary>Sets the display name; a name another player holds fails with <see cref="AccountError.NameNotAvailable"/>.</summary>
    public async Task<AccountResult<string>> UpdateDisplayNameAsync(string displayName)
    {
        var reply = await SendAsync<DisplayNameRequest, DisplayNameReply>(
            AccountPaths.DisplayName,
            new DisplayNameRequest(displayName)
        );
        // Value cannot be null on success, because SendAsync turns a reply with code 0 and no data
        // into a failure. The other unwrapping methods rely on the same rule.
        return reply.Success
            ? AccountResult<string>.Ok(reply.Value!.DisplayName)
            : AccountResult<string>.Fail(reply.Error!);
    }

    public async Task<AccountResult<IReadOnlyDictionary<string, string>>> GetTitleDataAsync(
        IReadOnlyList<string>? keys = null
    )
    {
        // Null keys go into the request as they are. The reply's wrapper is taken off so that
        // callers get the dictionary alone, and an error passes on unchanged.
        var reply = await SendAsync<TitleDataRequest, TitleDataReply>(
            AccountPaths.TitleData,
            new TitleDataRequest(keys)
        );
        return reply.Success
            ? AccountResult<IReadOnlyDictionary<string, string>>.Ok(reply.Value!.Data)
            : AccountResult<IReadOnlyDictionary<string, string>>.Fail(reply.Error!);
    }

    public async Task<AccountResult<IReadOnlyList<CatalogItem>>> GetCatalogItemsAsync(string catalogVersion)
    {
        var reply = await SendAsync<CatalogRequest, CatalogReply>(
            AccountPaths.Catalog,
            new CatalogRequest(catalogVersion)
        );
        return reply.Success
            ? AccountResult<IReadOnlyList<CatalogItem>>.Ok(reply.Value!.Items)
            : AccountResult<IReadOnlyList<CatalogItem>>.Fail(reply.Error!);
    }

    public async Task<AccountResult<Inventory>> GetInventoryAsync()
    {
        // The reply's data reads straight into Inventory, so that record's shape must match what
        // the service sends; there is no separate reply type to unwrap.
        return await SendAsync<EmptyRequest, Inventory>(AccountPaths.Inventory, new EmptyRequest());
    }

    /// <summary>Buys an item at the price the player saw; the server charges its own catalogue price and refuses
    /// when that differs, when the balance is too low or when the item is owned already.</summary>
    public Task<AccountResult<PurchaseResult>> PurchaseItemAsync(
        string itemId,
        string virtualCurrency,
        int price,
        string catalogVersion
    ) =>
        SendAsync<PurchaseRequest, PurchaseResult>(
            AccountPaths.Purchase,
            new PurchaseRequest(itemId, virtualCurrency, price, catalogVersion)
        );

    /// <summary>Asks for a grant of currency; the server decides how much (capped), and 0 reads the balance.</summary>
    public Task<AccountResult<VirtualCurrencyBalance>> AddVirtualCurrencyAsync(string virtualCurrency, int amount) =>
        SendAsync<AddVirtualCurrencyRequest, VirtualCurrencyBalance>(
            AccountPaths.AddVirtualCurrency,
            new AddVirtualCurrencyRequest(virtualCurrency, amount)
        );

    public async Task<AccountResult<IReadOnlyDictionary<string, UserDataValue>>> GetUserDataAsync(
        IReadOnlyList<string>? keys = null
    )
    {
        var reply = await SendAsync<GetUserDataRequest, UserDataReply>(
            AccountPaths.GetUserData,
            new GetUserDataRequest(keys)
        );
        return reply.Success
            ? AccountResult<IReadOnlyDictionary<string, UserDataValue>>.Ok(reply.Value!.Data)
            : AccountResult<IReadOnlyDictionary<string, UserDataValue>>.Fail(reply.Error!);
    }

    /// <summary>Writes user-data keys (a null value removes one); only the service's known keys are accepted.</summary>
    public async Task<AccountResult<int>> UpdateUserDataAsync(IReadOnlyDictionary<string, string?> data)
    {
        var reply = await SendAsync<UpdateUserDataRequest, UpdateUserDataReply>(
            AccountPaths.UpdateUserData,
            new UpdateUserDataRequest(data)
        );
        // The number is the service's own count of updated keys, not the size of the dictionary
        // sent.
        return reply.Success ? AccountResult<int>.Ok(reply.Value!.Updated) : AccountResult<int>.Fail(reply.Error!);
    }

    /// <summary>
    /// Leaves createAccount at true; a caller that must not ask for a new account needs the Async
    /// form.
    /// </summary>
    public Task SignInWithCustomId(string customId, Action<SignInResult>? onSuccess, Action<AccountError>? onError) =>
        Deliver(SignInWithCustomIdAsync(customId), onSuccess, onError);

    public Task SignInWithDeviceId(string deviceId, Action<SignInResult>? onSuccess, Action<AccountError>? onError) =>
        Deliver(SignInWithDeviceIdAsync(deviceId), onSuccess, onError);

    public Task GetAccountInfo(string? ofAccountId, Action<AccountInfo>? onSuccess, Action<AccountError>? onError) =>
        Deliver(GetAccountInfoAsync(ofAccountId), onSuccess, onError);

    public Task UpdateDisplayName(string displayName, Action<string>? onSuccess, Action<AccountError>? onError) =>
        Deliver(UpdateDisplayNameAsync(displayName), onSuccess, onError);

    /// <summary>
    /// Passes no key list; to ask for certain keys, use the Async form.
    /// </summary>
    public Task GetTitleData(Action<IReadOnlyDictionary<string, string>>? onSuccess, Action<AccountError>? onError) =>
        Deliver(GetTitleDataAsync(), onSuccess, onError);

    public Task GetCatalogItems(
        string catalogVersion,
        Action<IReadOnlyList<CatalogItem>>? onSuccess,
        Action<AccountError>? onError
    ) => Deliver(GetCatalogItemsAsync(catalogVersion), onSuccess, onError);

    public Task GetInventory(Action<Inventory>? onSuccess, Action<AccountError>? onError) =>
        Deliver(GetInventoryAsync(), onSuccess, onError);

    public Task PurchaseItem(
        string itemId,
        string virtualCurrency,
        int price,
        string catalogVersion,
        Action<PurchaseResult>? onSuccess,
        Action<AccountError>? onError
    ) => Deliver(PurchaseItemAsync(itemId, virtualCurrency, price, catalogVersion), onSuccess, onError);

    public Task AddVirtualCurrency(
        string virtualCurrency,
        int amount,
        Action<VirtualCurrencyBalance>? onSuccess,
        Action<AccountError>? onError
    ) => Deliver(AddVirtualCurrencyAsync(virtualCurrency, amount), onSuccess, onError);

    public Task GetUserData(
        Action<IReadOnlyDictionary<string, UserDataValue>>? onSuccess,
        Action<AccountError>? onError
    ) => Deliver(GetUserDataAsync(), onSuccess, onError);

    /// <summary>
    /// Writes a single key per call and drops the returned count. A null onSuccess stays null
    /// instead of being wrapped, so that Deliver posts nothing for it.
    /// </summary>
    public Task UpdateUserData(string key, string? value, Action? onSuccess, Action<AccountError>? onError) =>
        Deliver(
            UpdateUserDataAsync(new Dictionary<string, string?> { [key] = value }),
            onSuccess is null ? null : _ => onSuccess(),
            onError
        );

    /// <summary>
    /// The call is already running when it arrives here. An exception that SendAsync does not turn
    /// into a result runs neither callback and surfaces on the returned task instead.
    /// </summary>
    private static async Task Deliver<T>(
        Task<AccountResult<T>> call,
        Action<T>? onSuccess,
        Action<AccountError>? onError
    )
    {
        // Must be read before the await: ConfigureAwait(false) lets the rest run on a pool thread,
        // away from the caller.
        var context = EngineContext.Current; // the game that asked, whose services hear the answer
        var result = await call.ConfigureAwait(false);
        // At most one callback is posted. When the one for the outcome is null, nothing is posted
        // and the other is not used in its place.
        if (result.Success && onSuccess is not null)
            MainThread.Post(() => onSuccess(result.Value!), context);
        else if (!result.Success && onError is not null)
            MainThread.Post(() => onError(result.Error!), context);
    }

    private AccountResult<SignInResult> Keep(AccountResult<SignInResult> result)
    {
        if (result.Success)
        {
            // The id is stored before the ticket. IsSignedIn looks at the ticket, so on a first
            // sign-in a thread that sees it true also finds the id filled in.
            accountId = result.Value!.AccountId;
            sessionTicket = result.Value.SessionTicket;
        }
        return result;
    }

    private async Task<AccountResult<T>> SendAsync<TReq, T>(string path, TReq request, bool signedIn = true)
    {
        // Fails before anything is sent, so a call made too early costs no request and comes back
        // as an ordinary result with code 3.
        if (signedIn && !IsSignedIn)
            return AccountResult<T>.Fail(AccountError.Client(AccountError.NotSignedIn, "NotSignedIn", "sign in first"));
        // Relative to the base address, so a service under a path prefix keeps it.
        using var message = new HttpRequestMessage(HttpMethod.Post, path.TrimStart('/'))
        {
            Content = new StringContent(
                JsonSerializer.Serialize(request, WireJson.Default.Options),
                Encoding.UTF8,
                "application/json"
            ),
        };
        // The header goes on this message rather than on the shared HttpClient, so sign-ins carry
        // no ticket and a new ticket applies from the next request.
        if (signedIn)
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", sessionTicket);
        string body;
        try
        {
            // By default SendAsync returns once the whole body is buffered, so the time-out and
            // the size limit both take effect here. The HTTP status is not examined: an error
            // status with a readable envelope still yields the service's own code, while an HTML
            // error page ends as UnreadableReply.
            using var reply = await http.SendAsync(message).ConfigureAwait(false);
            body = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // Logs the path and the exception's type only, which keeps the request body and the
            // ticket out of the log. A time-out shows up as TaskCanceledException.
            Log.Info("Account request " + path + " failed: " + e.GetType().Name);
            return AccountResult<T>.Fail(
                AccountError.Client(
                    AccountError.ConnectionError,
                    "ConnectionError",
                    "the account service did not answer"
                )
            );
        }
        AccountReply<T>? envelope;
        try
        {
            // An empty body throws JsonException, while the JSON text "null" returns null without
            // throwing; both reach the check below as a null envelope.
            envelope = JsonSerializer.Deserialize<AccountReply<T>>(body, WireJson.Default.Options);
        }
        catch (JsonException)
        {
            envelope = null;
        }
        // The && binds first: code 0 demands data, whereas any other code is a refusal and may
        // come without it. Code 0 with null data gives UnreadableReply; code 5 with null data
        // gives an error with code 5.
        if (envelope is null || envelope.Code == 0 && envelope.Data is null)
        {
            return AccountResult<T>.Fail(
                AccountError.Client(AccountError.UnreadableReply, "UnreadableReply", "the reply does not read")
            );
        }
        // A missing name or message becomes an empty string, so AccountError holds no nulls.
        return envelope.Code == 0
            ? AccountResult<T>.Ok(envelope.Data!)
            : AccountResult<T>.Fail(new AccountError(envelope.Code, envelope.Error ?? "", envelope.Message ?? ""));
    }

    /// <summary>
    /// Requests still under way are cancelled, and their callers get a ConnectionError result.
    /// </summary>
    public void Dispose() => http.Dispose();
}
