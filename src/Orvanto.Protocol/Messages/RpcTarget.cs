namespace Orvanto.Protocol;

/// <summary>Who runs a remote call.</summary>
public enum RpcTarget : byte
{
    /// <summary>Everyone; the sender runs it at once, before it is sent.</summary>
    All = 0,

    /// <summary>Everyone but the sender.</summary>
    Others = 1,

    /// <summary>The master client only (the sender too, when it is the master).</summary>
    MasterClient = 2,

    /// <summary>One player, named by actor number.</summary>
    Player = 3,

    /// <summary>Like <see cref="All"/>, and kept for players who join later, until its view goes.</summary>
    AllBuffered = 4,

    /// <summary>Like <see cref="Others"/>, and kept for players who join later.</summary>
    OthersBuffered = 5,

    /// <summary>Everyone, the sender included, in the order the relay received them.</summary>
    AllViaServer = 6,

    /// <summary>Like <see cref="AllViaServer"/>, and kept for players who join later.</summary>
    AllBufferedViaServer = 7,
}

/// <summary>What the relay stamps on a call about its sender at the moment it was sent.</summary>
[Flags]
public enum RpcFlags : byte
{
    None = 0,
    SenderWasMaster = 1,

    /// <summary>The sender controlled the view: he owned it, or it was the room's and he was the master.</summary>
    SenderWasController = 2,
    Buffered = 4,

    /// <summary>The sender owned the view; nobody owns the room's.</summary>
    SenderWasOwner = 8,
}

/// <summary>How a view's ownership may change hands.</summary>
public enum OwnershipMode : byte
{
    /// <summary>The owner never changes, except that a leaver's room objects return to the room.</summary>
    Fixed = 0,

    /// <summary>A request is granted at once by the relay.</summary>
    Takeover = 1,

    /// <summary>A request goes to the current controller, which may hand the view over.</summary>
    Request = 2,
}
