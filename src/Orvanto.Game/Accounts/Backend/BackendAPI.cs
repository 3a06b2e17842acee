using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Launch;
using Orvanto.Online.Http;
using Orvanto.Protocol.Backend;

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
    private BackendSettings? settings;
    private TimeSpan timeout;

    /// <summary>The one state of this run, which the client keeps the token in.</summary>
    public BackendRuntimeSettings Settings { get; } = new();

    public BackendClient Client =>
        client ?? throw new InvalidOperationException("The backend is used before it was initialised.");

    /// <summary>Builds the client from the settings; the server the game was started with replaces their address.</summary>
    public void Initialize(BackendSettings backendSettings, TimeSpan timeout)
    {
        settings = backendSettings;
        this.timeout = timeout;
        if (LaunchOptions.Current.Server is { } server)
            backendSettings.urlBase = server.ToString();
        client?.Dispose();
        client = new BackendClient(backendSettings, timeout, runtime: Settings);
        Settings.relayVersion = Application.Version;
    }

    public void MoveToCurrentServer()
    {
        if (settings is null)
            throw new InvalidOperationException("The backend moves before it was initialised.");
        Settings.serverToken = "";
        Initialize(settings, timeout);
    }

    public void Authenticate(LoginRequest request, Action<BackendResponse<LoginResponse>> callback)
    {
        Settings.accountSessionTicket = request.sessionTicket;
        _ = Client.Authenticate(request, callback);
    }

    public void AuthenticateAndroid(LoginAndroidRequest request, Action<BackendResponse<LoginResponse>> callback) =>
        _ = Client.AuthenticateAndroid(request, callback);

    public void RequestMultiplayerSettings(Action<BackendResponse<MultiplayerSettingsResponse>> callback) =>
        _ = Client.RequestMultiplayerSettings(new MultiplayerSettingsRequest(), callback);

    public override string ToString() => "BackendAPI " + Settings;
}
