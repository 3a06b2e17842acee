namespace Orvanto.Server.Accounts;

/// <summary>
/// Checks a session ticket issued by the account service at sign-in. The relay and the game backend take a
/// player's account id only from here, never from what a client states.
/// </summary>
public interface ISessionTicketVerifier
{
    /// <summary>True when the ticket is genuine and unexpired; <paramref name="userId"/> is then its account id.</summary>
    bool TryVerify(string ticket, out string userId);
}
