namespace Orvanto.Game.Shops.Services;

/// <summary>The player's character extras.</summary>
public interface ICharacterCustomization
{
    bool HasCustom(CharacterCustomType type);
}
