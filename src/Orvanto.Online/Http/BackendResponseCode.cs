namespace Orvanto.Online.Http;

/// <summary>Result codes of backend replies; codes the client does not know are the server's own.</summary>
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
}
