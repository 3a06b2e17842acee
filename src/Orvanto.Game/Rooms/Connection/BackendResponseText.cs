/*
 * Maps a backend result code to the name of its constant through one stateless switch, with no
 * lookup or localization.
 */
using Orvanto.Online.Http;

namespace Orvanto.Game.Rooms.Connection;

/// <summary>The names of the backend's result codes, as the player is shown them.</summary>
public static class BackendResponseText
{
    /// <summary>
    /// An unlisted code gives an empty string, not null or an exception, so the result can be
    /// appended to a message unchecked. ConnectionManager.BackendResponseToText has its own switch
    /// with the same arms, so a new code needs adding in both.
    /// </summary>
    public static string Of(int code) =>
        code switch
        {
            BackendResponseCode.SUCCESS => "SUCCESS",
            BackendResponseCode.ER_FAIL_PARSING => "ER_FAIL_PARSING",
            BackendResponseCode.ER_CONNECTION_ERROR => "ER_CONNECTION_ERROR",
            BackendResponseCode.ER_BAD_REQUEST => "ER_BAD_REQUEST",
            BackendResponseCode.ER_UNAUTHORIZED => "ER_UNAUTHORIZED",
            BackendResponseCode.ER_GAME_VERSION_NOT_ALLOWED => "ER_GAME_VERSION_NOT_ALLOWED",
            BackendResponseCode.ER_MULTIPLAYER_IN_MAINTAIN => "ER_MULTIPLAYER_IN_MAINTAIN",
            BackendResponseCode.ER_ROOM_NOT_FOUND => "ER_ROOM_NOT_FOUND",
            _ => "",
        };
}
