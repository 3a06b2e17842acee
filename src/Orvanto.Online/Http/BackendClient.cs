using Orvanto.Engine;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;

namespace Orvanto.Online.Http;

/// <summary>
/// The game backend client: logins that trade the account's session ticket for a bearer token, the multiplayer
/// settings, and the operations of friends, gift codes, quests, events and conversations. Each operation sends one
/// request with a time-out and hands its reply, once, to the main thread; the returned task completes when the
/// reply has been posted there.
/// </summary>
public sealed class BackendClient : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int MaxReplyBytes = 4 * 1024 * 1024;
    private const string AuthorizationHeader = "Authorization";
    private const string BearerPrefix = "Bearer ";

    private readonly HttpClient http;

    /// <param name="runtime">The state this client keeps its token in; a service that holds its own passes it.</param>
    public BackendClient(
        BackendSettings settings,
        TimeSpan? timeout = null,
        HttpMessageHandler? handler = null,
        BackendRuntimeSettings? runtime = null
    )
    {
        backendSettings = settings;
        Settings = runtime ?? new BackendRuntimeSettings();
        uri = new URIHelper(settings);
        http = handler is null ? new HttpClient() : new HttpClient(handler);
        http.Timeout = timeout ?? DefaultTimeout;
        http.MaxResponseContentBufferSize = MaxReplyBytes;
    }

    public BackendSettings backendSettings { get; }

    public BackendRuntimeSettings Settings { get; }

    public URIHelper uri { get; set; }

    /// <summary>The HTTP client of these calls, for the custom-map client's own requests.</summary>
    public HttpClient Http => http;

    public Task RequestMultiplayerSettings(
        MultiplayerSettingsRequest request,
        Action<BackendResponse<MultiplayerSettingsResponse>>? callback
    ) =>
        Call<MultiplayerSettingsRequest, MultiplayerSettingsResponse>(
            uri.URL_MULTIPLAYER_REQUEST_SETTINGS,
            request,
            callback,
            bearer: true,
            rewrite: reply =>
            {
                if (reply.Success && reply.data is { isInMaintainMode: true })
                    reply.resultCode = BackendResponseCode.ER_MULTIPLAYER_IN_MAINTAIN;
            }
        );

    public Task Authenticate(LoginRequest request, Action<BackendResponse<LoginResponse>>? callback)
    {
        request.gamePackage = OrDefault(request.gamePackage, backendSettings.serverGamePackage);
        request.secret = OrDefault(request.secret, backendSettings.serverGameSecret);
        request.version = OrDefault(request.version, Settings.relayVersion);
        return Call<LoginRequest, LoginResponse>(uri.URL_AUTH_LOGIN, request, KeepingToken(callback), bearer: false);
    }

    public Task AuthenticateAndroid(LoginAndroidRequest request, Action<BackendResponse<LoginResponse>>? callback)
    {
        request.gamePackage = OrDefault(request.gamePackage, backendSettings.serverGamePackage);
        request.secret = OrDefault(request.secret, backendSettings.serverGameSecret);
        request.version = OrDefault(request.version, Settings.relayVersion);
        return Call<LoginAndroidRequest, LoginResponse>(
            uri.URL_AUTH_LOGIN_ANDROID,
            request,
            KeepingToken(callback),
            bearer: false
        );
    }

    public Task VerifyGameVersion(VerifyGameVersionRequest request, Action<BackendResponse<EmptyResponse>>? callback)
    {
        request.gamePackage = OrDefault(request.gamePackage, backendSettings.serverGamePackage);
        request.secret = OrDefault(request.secret, backendSettings.serverGameSecret);
        request.version = OrDefault(request.version, Settings.relayVersion);
        return Call<VerifyGameVersionRequest, EmptyResponse>(
            uri.URL_AUTH_VERIFY_GAME_VERSION,
            request,
            callback,
            bearer: false,
            rewrite: reply =>
            {
                if (!reply.Success)
                    reply.resultCode = BackendResponseCode.ER_GAME_VERSION_NOT_ALLOWED;
            }
        );
    }

    public Task RequestFriendlist(Action<BackendResponse<List<FriendPublicInfo>>>? callback) =>
        Call<EmptyRequest, List<FriendPublicInfo>>(uri.URL_FRIEND_REQUEST_FRIEND_LIST, new EmptyRequest(), callback);

    /// <summary>
    /// The friend list asked for from a worker thread: the reply is posted into <paramref name="replyTo"/>, the game
    /// that wanted it, rather than whichever game the main thread is running.
    /// </summary>
    public Task RequestFriendlist(Action<BackendResponse<List<FriendPublicInfo>>> callback, EngineContext replyTo) =>
        Call<EmptyRequest, List<FriendPublicInfo>>(
            uri.URL_FRIEND_REQUEST_FRIEND_LIST,
            new EmptyRequest(),
            callback,
            replyTo: replyTo
        );

    public Task AddFriend(FriendRequest request, Action<BackendResponse<EmptyResponse>>? callback) =>
        Call<FriendRequest, EmptyResponse>(uri.URL_FRIEND_ADD_FRIEND, request, callback);

    public Task RemoveFriend(FriendRequest request, Action<BackendResponse<EmptyResponse>>? callback) =>
        Call<FriendRequest, EmptyResponse>(uri.URL_FRIEND_REMOVE_FRIEND, request, callback);

    public Task AcceptFriendRequest(FriendRequest request, Action<BackendResponse<EmptyResponse>>? callback) =>
        Call<FriendRequest, EmptyResponse>(uri.URL_FRIEND_ACCEPT_FRIEND, request, callback);

    public Task DenyFriendRequest(FriendRequest request, Action<BackendResponse<EmptyResponse>>? callback) =>
        Call<FriendRequest, EmptyResponse>(uri.URL_FRIEND_DENY_FRIEND, request, callback);

    public Task RequestFriendsOnlineState(Action<BackendResponse<List<FriendOnlineState>>>? callback) =>
        Call<EmptyRequest, List<FriendOnlineState>>(
            uri.URL_FRIEND_REQUEST_FRIENDS_ONLINE_STATE,
            new EmptyRequest(),
            callback
        );

    /// <summary>A short-lived token for the chat link, and where the chat server listens.</summary>
    public Task RequestChatToken(Action<BackendResponse<ChatTokenResponse>>? callback) =>
        Call<EmptyRequest, ChatTokenResponse>(uri.URL_FRIEND_CHAT_TOKEN, new EmptyRequest(), callback);

    /// <summary>Where this backend serves the other friend services.</summary>
    public Task RequestFriendServices(Action<BackendResponse<FriendServicesResponse>>? callback) =>
        Call<EmptyRequest, FriendServicesResponse>(uri.URL_FRIEND_SERVICES, new EmptyRequest(), callback);

    public Task ReceiveGiftcode(
        ReceiveGiftcodeRequest request,
        Action<BackendResponse<ReceiveGiftcodeResponse>>? callback
    ) => Call<ReceiveGiftcodeRequest, ReceiveGiftcodeResponse>(uri.URL_RECEIVE_GIFTCODE, request, callback);

    public Task LoadQuests(Action<BackendResponse<QuestResponse>>? callback) =>
        Call<EmptyRequest, QuestResponse>(uri.URL_LOAD_QUESTS, new EmptyRequest(), callback);

    public Task PushUserEvent(UserEventRequest request, Action<BackendResponse<EmptyResponse>>? callback) =>
        Call<UserEventRequest, EmptyResponse>(uri.URL_PUSH_USER_EVENT, request, callback);

    public Task ClaimAllRewards(int userQuestId, Action<BackendResponse<ClaimRewardResponse>>? callback) =>
        Call<ClaimAllRequest, ClaimRewardResponse>(
            uri.URL_CLAIM_ALL_REWARDS,
            new ClaimAllRequest { user_quest_id = userQuestId },
            callback
        );

    public Task ClaimTaskRewards(ClaimRewardRequest request, Action<BackendResponse<ClaimRewardResponse>>? callback) =>
        Call<ClaimRewardRequest, ClaimRewardResponse>(uri.URL_CLAIM_TASK_REWARDS, request, callback);

    public Task ClaimQuestRewards(ClaimRewardRequest request, Action<BackendResponse<ClaimRewardResponse>>? callback) =>
        Call<ClaimRewardRequest, ClaimRewardResponse>(uri.URL_CLAIM_QUEST_REWARDS, request, callback);

    /// <summary>Loads a block of the direct messages with another player. His id becomes one path segment, so it is
    /// checked first: text that is not an account id is refused here with ER_BAD_REQUEST, never sent.</summary>
    public Task GetConversationByUserId(
        string otherId,
        string blockId,
        Action<BackendResponse<ConversationResponse>>? callback
    )
    {
        if (!AccountIds.IsValid(otherId))
            return Deliver(
                Task.FromResult(BackendResponse<ConversationResponse>.WithCode(BackendResponseCode.ER_BAD_REQUEST)),
                callback
            );
        var address = new Uri(uri.URL_GET_CONVERSATION, Uri.EscapeDataString(otherId));
        return Call<ConversationRequest, ConversationResponse>(
            address,
            new ConversationRequest { id = blockId },
            callback
        );
    }

    /// <summary>Puts "Authorization: Bearer TOKEN" for the current token into a caller's headers.</summary>
    public void SetAuthorizationHeader(IDictionary<string, string> headers)
    {
        var value = BearerPrefix + Settings.serverToken;
        if (!headers.TryGetValue(AuthorizationHeader, out var current) || current != value)
            headers[AuthorizationHeader] = value;
    }

    /// <summary>One call of the backend's convention, for clients built on this one.</summary>
    public Task<BackendResponse<TRes>> InternalRequest<TReq, TRes>(
        Uri address,
        TReq request,
        IReadOnlyDictionary<string, string>? headers,
        string method = BackendJsonCall.PostMethod
    ) => BackendJsonCall.SendAsync<TReq, TRes>(http, address, request, headers, method);

    /// <summary>Hands a finished call's reply to the main thread; the task completes once it is posted.</summary>
    public static async Task Deliver<T>(
        Task<BackendResponse<T>> call,
        Action<BackendResponse<T>>? callback,
        EngineContext? replyTo = null
    )
    {
        var context = replyTo ?? EngineContext.Current; // the game that asked, whose services hear the answer
        var reply = await call.ConfigureAwait(false);
        if (callback is not null)
            MainThread.Post(() => callback(reply), context);
    }

    private Task Call<TReq, TRes>(
        Uri address,
        TReq request,
        Action<BackendResponse<TRes>>? callback,
        bool bearer = true,
        Action<BackendResponse<TRes>>? rewrite = null,
        EngineContext? replyTo = null
    )
    {
        Dictionary<string, string>? headers = null;
        if (bearer)
        {
            headers = [];
            SetAuthorizationHeader(headers);
        }
        return Deliver(Rewritten(InternalRequest<TReq, TRes>(address, request, headers), rewrite), callback, replyTo);
    }

    private static async Task<BackendResponse<TRes>> Rewritten<TRes>(
        Task<BackendResponse<TRes>> call,
        Action<BackendResponse<TRes>>? rewrite
    )
    {
        var reply = await call.ConfigureAwait(false);
        rewrite?.Invoke(reply);
        return reply;
    }

    /// <summary>Stores the token of a successful login on the main thread, before the caller sees the reply.</summary>
    private Action<BackendResponse<LoginResponse>> KeepingToken(Action<BackendResponse<LoginResponse>>? callback) =>
        reply =>
        {
            if (reply.Success && reply.data is not null)
                Settings.serverToken = reply.data.token;
            callback?.Invoke(reply);
        };

    private static string OrDefault(string? value, string fallback) =>
        string.IsNullOrWhiteSpace(value) ? fallback : value;

    public void Dispose() => http.Dispose();
}
