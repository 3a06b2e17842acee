using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Accounts.Login;

/// <summary>Creates the account service from its template at start-up and registers it as <see cref="IAccountLogin"/>.</summary>
public sealed class AccountLoginProxy : BaseManagerProxy
{
    public override void Initialize() => TryRegisterAs<IAccountLogin>();
}
