namespace Orvanto.Protocol.Backend;

/// <summary>
/// Result codes of the game backend's replies. 1 and 2 the client makes itself (an unreadable reply, no reply);
/// the server answers the rest. The game's client knows 0 to 18; 100 and above are the server's own and reach the
/// caller unchanged.
/// </summary>
public static class BackendResponseCode
{
    public const int SUCCESS = 0;
    public const int ER_FAIL_PARSING = 1;
    public const int ER_CONNECTION_ERROR = 2;
    public const int ER_BAD_REQUEST = 3;
    public const int ER_UNAUTHORIZED = 4;
    public const int ER_GAME_VERSION_NOT_ALLOWED = 16;
    public const int ER_MULTIPLAYER_IN_MAINTAIN = 17;
    public const int ER_ROOM_NOT_FOUND = 18;

    /// <summary>The server knows the operation, but its feature is not there yet.</summary>
    public const int ER_NOT_AVAILABLE_YET = 100;

    public const int ER_REQUEST_TOO_LARGE = 101;
    public const int ER_MALFORMED_REQUEST = 102;
    public const int ER_INVALID_ID = 103;
    public const int ER_TOO_MANY_REQUESTS = 104;
    public const int ER_SERVER_ERROR = 105;
}
