namespace Orvanto.Game.Rooms.Configuration;

/// <summary>The options the player chose on the room creation page.</summary>
public sealed class SandboxRoomOptions : IRoomOptions
{
    public string RoomName { get; set; } = "";
    public string MapName { get; set; } = "";
    public int MaxPlayers { get; set; }
    public int GameMode { get; set; }
    public int MaxProps { get; set; }
    public int MaxVehicles { get; set; }
    public int MaxNPC { get; set; }
    public bool PvPKey { get; set; }
    public bool OnlyFriendKey { get; set; }
    public string? Password { get; set; }

    // The password stays out of any text meant for people.
    public override string ToString() =>
        $"SandboxRoomOptions {{ RoomName = {RoomName}, MapName = {MapName}, MaxPlayers = {MaxPlayers}, GameMode = {GameMode}, HasPassword = {!string.IsNullOrEmpty(Password)} }}";
}
