namespace Orvanto.Game.Rooms.Connection;

/// <summary>Whether this session plays online or offline.</summary>
public enum ConnectingMode
{
    ONLINE = 0,
    OFFLINE = 1,
}
