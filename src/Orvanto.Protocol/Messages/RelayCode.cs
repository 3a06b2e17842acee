namespace Orvanto.Protocol;

/// <summary>The relay's answer to a request: <see cref="Ok"/>, or why it was refused. Sent as one byte.</summary>
public enum RelayCode : byte
{
    Ok = 0,

    // Joining and creating rooms.
    RoomNotFound = 1,
    RoomFull = 2,
    RoomClosed = 3,
    WrongPassword = 4,
    TooManyPasswordTries = 5,
    FriendsOnly = 6,
    Banned = 7,
    RoomExists = 8,
    NoRandomMatch = 9,
    AlreadyInRoom = 10,
    NotInRoom = 11,
    InvalidRoomName = 12,
    ValueNotAllowed = 13,

    // Acting inside a room.
    NotMaster = 20,
    NotOwner = 21,
    NotNominated = 22,
    PlayerNotFound = 23,
    ViewNotFound = 24,
    ViewExists = 25,
    ViewIdNotYours = 26,
    OwnershipFixed = 27,
    ExpectedValueMismatch = 28,
    NotANumber = 29,
    NotAList = 30,
    RoomLimitReached = 31,

    /// <summary>A bounded add would have taken its counter past the ceiling.</summary>
    CeilingReached = 32,

    // The connection itself.
    Malformed = 40,
    TooLarge = 41,
    RateLimited = 42,
    InvalidTicket = 43,
    UnsupportedProtocol = 44,
    Kicked = 45,
    ServerFull = 46,
    ServerStopping = 47,

    /// <summary>No answer came within the request's time-out (reported by the client, never sent).</summary>
    TimedOut = 48,
}
