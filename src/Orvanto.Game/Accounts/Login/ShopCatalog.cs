namespace Orvanto.Game.Accounts.Login;

/// <summary>The catalog versions of the account service.</summary>
public static class ShopCatalog
{
    public const string Characters = "Characters";
    public const string WeaponSkins = "WeaponSkins";
    public const string Packs = "Packs";
    public const string Map = "Map";
}
