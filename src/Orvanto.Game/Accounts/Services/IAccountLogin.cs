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

    /// <summary>True when the signed-in account owns exactly that item id (case-sensitive).</summary>
    bool ContainPurchase(string itemId);

    /// <summary>The account service's client, for the name and version checks that talk to it directly.</summary>
    AccountClient Client { get; }
}
