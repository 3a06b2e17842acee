using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Sandbox.Items;

/// <summary>Creates the item catalogue from its template at start-up, builds it and registers it as <see cref="IItemManagement"/>.</summary>
public sealed class ItemManagementProxy : BaseManagerProxy
{
    public override void Initialize()
    {
        if (TryRegisterAs<IItemManagement>() && Managers.Find<IItemManagement>(out var items))
            (items as ItemManagement)?.Build();
    }
}
