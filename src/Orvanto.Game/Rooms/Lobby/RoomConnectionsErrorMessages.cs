using Orvanto.Game.Core.Languages;

namespace Orvanto.Game.Rooms.Lobby;

/// <summary>What the player is told when a join is refused, and the words that tell it in his language.</summary>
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
    public const string TIMED_OUT = "The server did not answer in time.";
    public const string ROOM_EXISTS = "A room of that name exists already.";

    /// <summary>The refusal in the language in use; a text without a word of its own is told as it is.</summary>
    public static string Told(string message) => WordOf(message) is { } key ? Localization.Word(key, message) : message;

    private static string? WordOf(string message) =>
        message switch
        {
            ROOM_NOT_EXIST => "Join_no_room",
            ROOM_IS_FULL => "Join_full",
            ROOM_ONLY_FOR_FRIENDS => "Join_friends_only",
            BANNED => "Join_banned",
            ROOM_CLOSED => "Join_closed",
            WRONG_PASSWORD => "Join_wrong_password",
            UNKNOWN_MAP => "Join_unknown_map",
            NOT_CONNECTED => "Join_not_connected",
            TIMED_OUT => "Join_timed_out",
            ROOM_EXISTS => "Join_room_exists",
            _ => null,
        };
}
