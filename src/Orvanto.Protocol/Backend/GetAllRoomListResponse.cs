/*
 * Carries a region's rooms as plain fields that start as empty arrays, empty strings and zeros,
 * with each room a nested record and total kept apart from the array.
 */
namespace Orvanto.Protocol.Backend;

/// <summary>The rooms of a region.</summary>
public sealed class GetAllRoomListResponse
{
    public RoomInfo[] rooms = [];
    public int total;

    /// <summary>One room of the list.</summary>
    public sealed class RoomInfo
    {
        public string id = "";
        public string creator = "";
        public string name = "";
        public string map = "";
        public int curPlayer;
        public int maxPlayer;
        public bool hasPassword;
        public int flags;
        public int gameMode;
    }
}
