namespace Orvanto.Game.Rooms.Relay;

/// <summary>Names of the relay connection's modes.</summary>
public static class NetworkManagement
{
    /// <summary>Whether rooms are played on the relay or on this device alone.</summary>
    public enum GameMode
    {
        ONLINE = 0,
        OFFLINE = 1,
    }
}
