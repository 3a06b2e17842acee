using Orvanto.Online.Accounts;

namespace Orvanto.Game.Accounts.Services;

/// <summary>The account service: signs the device in and knows what the account owns.</summary>
public interface IAccountLogin
{
    AccountLoginState AccountState { get; }

    /// <summary>
    /// Signs in with the device's id, creating the account when missing; already signed in, it refreshes the
    /// inventory and balance and reports success at once.
    /// </summary>
    void Login(Action onSuccess, Action<AccountError> onFailure);

    /// <summary>
    /// Ends the session, so that the next <see cref="Login"/> signs in afresh, on the server the game plays on by
    /// then: after a ticket was refused, or the game moved to another server.
    /// </summary>
    void SignOut();

    /// <summary>True when the signed-in account owns exactly that item id (case-sensitive).</summary>
    bool ContainPurchase(string itemId);

    /// <summary>The account service's client, for the name and version checks that talk to it directly.</summary>
    AccountClient Client { get; }
}
