namespace Orvanto.Game.Rooms.Lobby;

/// <summary>What the player is told when a join is refused.</summary>
public static class RoomConnectionsErrorMessages
{
    public const string ROOM_NOT_EXIST = "Server does not exist.";
    public const string ROOM_IS_FULL = "This server is full.";
    public const string ROOM_ONLY_FOR_FRIENDS =
        "It's room only for friend, but master player didn't add you to his friends.";
    public const string BANNED = "You banned in this room";
    public const string ROOM_CLOSED = "The battle has already started !";
    public const string WRONG_PASSWORD = "Wrong password";

    /// <summary>The room names a map this game does not have, so nobody could be taken there.</summary>
    public const string UNKNOWN_MAP = "This server plays a map this game does not have.";

    public const string NOT_CONNECTED = "Not connected to the server.";
}
