namespace Orvanto.Game.Accounts.Services;

/// <summary>The account service: signs the device in and knows what the account owns.</summary>
public interface IAccountLogin
{
    AccountLoginState AccountState { get; }

    /// <summary>
    /// Signs in with the device's id, creating the account when missing; already signed in, it only refreshes the
    /// inventory and balance and calls neither callback.
    /// </summary>
    void Login(Action onSuccess, Action<AccountError> onFailure);

    /// <summary>True when the signed-in account owns exactly that item id (case-sensitive).</summary>
    bool ContainPurchase(string itemId);
}
