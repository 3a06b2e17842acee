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

    // What a room may hold: each bound of RelayBounds has its own refusal.
    ListFull = 33,
    PropertyTooLarge = 34,
    TableFull = 35,
    RoomStateFull = 36,
    TooManyViews = 37,
    ViewDataFull = 38,
    BufferFull = 39,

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

    NestedTooDeep = 49,

    /// <summary>The add would take a shared counter below 0.</summary>
    BelowZero = 50,

    /// <summary>A member gave back a place with no object of his gone, and no reservation of his, to give back.</summary>
    NothingToGiveBack = 51,

    /// <summary>The lobby's list would show more of the room than it allows.</summary>
    ListingTooLarge = 52,

    /// <summary>The account holds as many connections as it may.</summary>
    TooManyConnections = 53,

    /// <summary>The relay serves no lobby for the application version the client stated.</summary>
    UnknownVersion = 54,

    /// <summary>The account joined the room again from another connection, which took this one's place.</summary>
    JoinedElsewhere = 55,
}
