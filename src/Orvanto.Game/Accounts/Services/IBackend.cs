using Orvanto.Online.Http;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Accounts.Services;

/// <summary>The game's own backend: device authentication and the token of later calls.</summary>
public interface IBackend
{
    /// <summary>This run's session ticket, bearer token and relay region; shared by every caller.</summary>
    BackendRuntimeSettings Settings { get; }

    /// <summary>
    /// Posts the login; on result code 0 keeps the reply's token as <see cref="BackendRuntimeSettings.serverToken"/>.
    /// Transport failures arrive as codes 1 (parse), 2 (connection), 3 (bad request) and 4 (unauthorized).
    /// </summary>
    void Authenticate(LoginRequest request, Action<BackendResponse<LoginResponse>> callback);

    /// <summary>The Android device login; the callback gets the reply, with its result code, in every case.</summary>
    void AuthenticateAndroid(LoginAndroidRequest request, Action<BackendResponse<LoginResponse>> callback);

    /// <summary>The relay's application id, regions and address; maintenance arrives as code 17.</summary>
    void RequestMultiplayerSettings(Action<BackendResponse<MultiplayerSettingsResponse>> callback);

    /// <summary>Builds the client again for the server the game plays on now, with no token until the next login.</summary>
    void MoveToCurrentServer();

    /// <summary>The backend client with every other operation, carrying the token of the last login.</summary>
    BackendClient Client { get; }
}
