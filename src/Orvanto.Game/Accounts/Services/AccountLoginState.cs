namespace Orvanto.Game.Accounts.Services;

/// <summary>The sign-in state of the player's account.</summary>
public enum AccountLoginState
{
    CONNECTING = 0,
    CONNECTED = 1,
    DISCONNECTED = 2,
}
