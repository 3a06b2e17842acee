namespace Orvanto.Game.Shops.Services;

/// <summary>The extras a player can have on their character.</summary>
public enum CharacterCustomType
{
    JETPACK = 0,
}
