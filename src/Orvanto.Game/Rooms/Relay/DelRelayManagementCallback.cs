namespace Orvanto.Game.Rooms.Relay;

/// <summary>The outcome of one room creation or join: success, or the text that tells the player why not.</summary>
public delegate void DelRelayManagementCallback(bool success, string? message);
