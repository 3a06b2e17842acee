using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;

namespace Orvanto.Game.Accounts.Names;

/// <summary>
/// For a scene that opens after the sign-in, such as the developer scene: once it starts, the player's name is
/// taken from the account, or given to it, as the front page does when the account signs in.
/// </summary>
public sealed class SignedInName : Component
{
    public required NickName nickName;

    protected override void OnStart()
    {
        if (AccountLogin.AccountId.Length > 0)
            nickName.UpdateNameByAccount(AccountLogin.AccountId);
    }
}
