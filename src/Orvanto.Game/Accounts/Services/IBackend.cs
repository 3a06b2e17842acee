namespace Orvanto.Game.Accounts.Services;

/// <summary>The game's own backend: device authentication and the token of later calls.</summary>
public interface IBackend
{
    BackendSettings Settings { get; }

    /// <summary>
    /// Posts the login; on result code 0 keeps the reply's token as <see cref="BackendSettings.serverToken"/>.
    /// Transport failures arrive as codes 1 (parse), 2 (connection), 3 (bad request) and 4 (unauthorized).
    /// </summary>
    void Authenticate(LoginRequest request, Action<BackendResponse<LoginResponse>> callback);

    /// <summary>The Android device login; the callback gets the reply in every case.</summary>
    void AuthenticateAndroid(LoginAndroidRequest request, Action<LoginResponse> callback);
}
