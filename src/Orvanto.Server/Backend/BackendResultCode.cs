namespace Orvanto.Server.Backend;

/// <summary>Result codes of the game backend's replies. The game's client knows 0 to 18; the rest are the
/// server's own and reach the caller unchanged.</summary>
public static class BackendResultCode
{
    public const int SUCCESS = 0;
    public const int ER_BAD_REQUEST = 3;
    public const int ER_UNAUTHORIZED = 4;
    public const int ER_GAME_VERSION_NOT_ALLOWED = 16;
    public const int ER_MULTIPLAYER_IN_MAINTAIN = 17;
    public const int ER_ROOM_NOT_FOUND = 18;

    /// <summary>The operation exists but its feature is not on this server yet.</summary>
    public const int ER_NOT_AVAILABLE_YET = 100;

    public const int ER_REQUEST_TOO_LARGE = 101;
    public const int ER_MALFORMED_REQUEST = 102;
    public const int ER_INVALID_ID = 103;
    public const int ER_TOO_MANY_REQUESTS = 104;
    public const int ER_SERVER_ERROR = 105;
}
