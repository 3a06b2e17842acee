namespace Orvanto.Game.Accounts.Services;

/// <summary>The game backend's login request; the client fills an empty game package, secret and version.</summary>
public sealed class LoginRequest
{
    public string sessionTicket = "";
    public string version = "";
    public string gamePackage = "";
    public string secret = "";

    public override string ToString() =>
        $"LoginRequest {{ version = {version}, gamePackage = {gamePackage}, sessionTicket = {Secrets.Mask(sessionTicket)}, secret = {Secrets.Mask(secret)} }}";
}

/// <summary>The Android device login request of the game backend.</summary>
public sealed class LoginAndroidRequest
{
    public string sessionTicket = "";
    public string version = "";

    public override string ToString() =>
        $"LoginAndroidRequest {{ version = {version}, sessionTicket = {Secrets.Mask(sessionTicket)} }}";
}

/// <summary>The token that later backend calls carry.</summary>
public sealed class LoginResponse
{
    public string token = "";

    public override string ToString() => $"LoginResponse {{ token = {Secrets.Mask(token)} }}";
}

/// <summary>A reply of the game backend: result code 0 is success.</summary>
public sealed class BackendResponse<T>
    where T : class
{
    public int resultCode;
    public string message = "";
    public T? data;

    public override string ToString() =>
        $"BackendResponse {{ resultCode = {resultCode}, message = {message}, data = {data} }}";
}

/// <summary>What the second authentication client posts: the account's session ticket.</summary>
public sealed class AuthenticationRequest
{
    public string AccountTicket = "";

    public override string ToString() => $"AuthenticationRequest {{ AccountTicket = {Secrets.Mask(AccountTicket)} }}";
}

/// <summary>The backend client's values for this session, shared by its callers.</summary>
public sealed class BackendSettings
{
    public string accountSessionTicket = "";

    /// <summary>The bearer token of backend calls; empty until the backend authentication succeeded.</summary>
    public string serverToken = "";

    /// <summary>The chosen relay region, in upper case.</summary>
    public string relaySelectedRegion = "";

    public override string ToString() =>
        $"BackendSettings {{ relaySelectedRegion = {relaySelectedRegion}, accountSessionTicket = {Secrets.Mask(accountSessionTicket)}, serverToken = {Secrets.Mask(serverToken)} }}";
}
