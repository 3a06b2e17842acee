namespace Orvanto.Protocol;

/// <summary>
/// What a room is created with. The password travels only in the creation request: the relay keeps a salted hash
/// of it and never publishes it.
/// </summary>
public sealed class RoomSettings
{
    /// <summary>Player capacity, 1 to <see cref="RelayLimits.MaxPlayersPerRoom"/>; 0 means the most allowed.</summary>
    public int MaxPlayers { get; set; }

    /// <summary>A closed room refuses every join.</summary>
    public bool IsOpen { get; set; } = true;

    /// <summary>An invisible room is left out of the lobby's list but can be joined by name.</summary>
    public bool IsVisible { get; set; } = true;

    /// <summary>The join password; empty for none.</summary>
    public string Password { get; set; } = "";

    /// <summary>Only the creator's friends may join: the ids below, or those the relay's friends lookup names.</summary>
    public bool FriendsOnly { get; set; }

    /// <summary>Account ids of the players a friends-only room lets in besides its creator.</summary>
    public IReadOnlyList<string> FriendIds { get; set; } = [];

    /// <summary>The room properties the lobby's list shows.</summary>
    public IReadOnlyList<string> LobbyKeys { get; set; } = [];

    /// <summary>The room's properties at creation.</summary>
    public Dictionary<string, object?> Properties { get; set; } = new(StringComparer.Ordinal);

    public void Write(ValueWriter w)
    {
        w.WriteVarUInt((uint)Math.Max(0, MaxPlayers));
        w.WriteBool(IsOpen);
        w.WriteBool(IsVisible);
        w.WriteString(Password);
        w.WriteBool(FriendsOnly);
        w.WriteStrings(FriendIds);
        w.WriteStrings(LobbyKeys);
        w.WriteTable(Properties);
    }

    public static RoomSettings Read(ref ValueReader r)
    {
        var s = new RoomSettings();
        ulong max = r.ReadVarUInt();
        s.MaxPlayers = max > RelayLimits.MaxPlayersPerRoom ? RelayLimits.MaxPlayersPerRoom : (int)max;
        s.IsOpen = r.ReadBool();
        s.IsVisible = r.ReadBool();
        s.Password = r.ReadName();
        s.FriendsOnly = r.ReadBool();
        s.FriendIds = r.ReadStrings(RelayLimits.MaxNameBytes);
        s.LobbyKeys = r.ReadStrings(RelayLimits.MaxNameBytes);
        s.Properties = r.ReadTable();
        return s;
    }
}
