using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Shops.Services;

/// <summary>Registers the character extras at start-up as <see cref="ICharacterCustomization"/>.</summary>
public sealed class CharacterCustomizationProxy : DataAsset, IManager
{
    public void Initialize() => Managers.RegisterAs<ICharacterCustomization>(new CharacterCustomization());
}
