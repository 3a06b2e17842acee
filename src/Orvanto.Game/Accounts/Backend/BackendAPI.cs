using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Launch;
using Orvanto.Online.Http;
using GameLoginRequest = Orvanto.Game.Accounts.Services.LoginRequest;
using GameLoginResponse = Orvanto.Game.Accounts.Services.LoginResponse;
using GameResponse = Orvanto.Game.Accounts.Services.BackendResponse<Orvanto.Game.Accounts.Services.LoginResponse>;
using GameSettings = Orvanto.Game.Accounts.Services.BackendSettings;
using OnlineLoginRequest = Orvanto.Online.Http.LoginRequest;

namespace Orvanto.Game.Accounts.Backend;

/// <summary>
/// The game backend service: the logins that trade the account's session ticket for a bearer token, and through
/// <see cref="Client"/> every other operation. The server takes the account from the ticket alone; the game
/// package and shared secret every copy carries are settings, proof of nothing. Each call times out and answers
/// once on the main thread.
/// </summary>
public sealed class BackendAPI : DataAsset, IBackend
{
    private BackendClient? client;

    public GameSettings Settings { get; } = new();

    public BackendClient Client =>
        client ?? throw new InvalidOperationException("The backend is used before it was initialised.");

    /// <summary>Builds the client from the settings; the server the game was started with replaces their address.</summary>
    public void Initialize(Online.Http.BackendSettings backendSettings, TimeSpan timeout)
    {
        if (LaunchOptions.Current.Server is { } server)
            backendSettings.urlBase = server.ToString();
        client?.Dispose();
        client = new BackendClient(backendSettings, timeout);
        client.Settings.relayVersion = Application.Version;
    }

    public void Authenticate(GameLoginRequest request, Action<GameResponse> callback)
    {
        var online = new OnlineLoginRequest
        {
            sessionTicket = request.sessionTicket,
            version = request.version,
            gamePackage = request.gamePackage,
            secret = request.secret,
        };
        Settings.accountSessionTicket = request.sessionTicket;
        Client.Settings.accountSessionTicket = request.sessionTicket;
        _ = Client.Authenticate(online, reply => callback(KeepToken(reply)));
    }

    public void AuthenticateAndroid(Services.LoginAndroidRequest request, Action<GameResponse> callback)
    {
        var online = new Online.Http.LoginAndroidRequest
        {
            sessionTicket = request.sessionTicket,
            version = request.version,
        };
        _ = Client.AuthenticateAndroid(online, reply => callback(KeepToken(reply)));
    }

    public void RequestMultiplayerSettings(Action<Online.Http.BackendResponse<MultiplayerSettingsResponse>> callback) =>
        _ = Client.RequestMultiplayerSettings(new MultiplayerSettingsRequest(), callback);

    private GameResponse KeepToken(Online.Http.BackendResponse<Online.Http.LoginResponse> reply)
    {
        var game = new GameResponse { resultCode = reply.resultCode, message = reply.message };
        if (reply.data is { } data)
            game.data = new GameLoginResponse { token = data.token };
        if (reply.Success && reply.data is not null)
            Settings.serverToken = reply.data.token;
        return game;
    }

    public override string ToString() => "BackendAPI " + Settings;
}
