/*
 * Turns a relay refusal code into one fixed English text, which RoomConnectionManager compares
 * against and RoomConnectionsErrorMessages.Told translates by exact match.
 */
using Orvanto.Protocol;

namespace Orvanto.Game.Rooms.Lobby;

/// <summary>The player's words for the relay's refusals of a room creation or join.</summary>
public static class RelayRefusals
{
    /// <summary>
    /// Both password codes share one text, so too many tries reads as a wrong password. A code
    /// without an arm yields a sentence holding its enum name, which Told shows untranslated.
    /// </summary>
    public static string Text(RelayCode code) =>
        code switch
        {
            RelayCode.RoomNotFound => RoomConnectionsErrorMessages.ROOM_NOT_EXIST,
            RelayCode.RoomFull => RoomConnectionsErrorMessages.ROOM_IS_FULL,
            RelayCode.RoomClosed => RoomConnectionsErrorMessages.ROOM_CLOSED,
            RelayCode.WrongPassword or RelayCode.TooManyPasswordTries => RoomConnectionsErrorMessages.WRONG_PASSWORD,
            RelayCode.FriendsOnly => RoomConnectionsErrorMessages.ROOM_ONLY_FOR_FRIENDS,
            RelayCode.Banned => RoomConnectionsErrorMessages.BANNED,
            RelayCode.ValueNotAllowed => RoomConnectionsErrorMessages.UNKNOWN_MAP,
            RelayCode.TimedOut => RoomConnectionsErrorMessages.TIMED_OUT,
            RelayCode.RoomExists => RoomConnectionsErrorMessages.ROOM_EXISTS,
            _ => "The server refused: " + code + ".",
        };
}
