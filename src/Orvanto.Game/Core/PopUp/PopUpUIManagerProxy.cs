using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.PopUp;

/// <summary>The service asset that creates the pop-up service at start-up and registers it.</summary>
public sealed class PopUpUIManagerProxy : BaseManagerProxy
{
    public override void Initialize() => TryRegisterAs<IPopUpManager>();
}
