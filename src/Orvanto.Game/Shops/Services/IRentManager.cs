namespace Orvanto.Game.Shops.Services;

/// <summary>Items the player has rented for a while by watching an advert.</summary>
public interface IRentManager
{
    /// <summary>True while a rental of the item has not yet expired.</summary>
    bool IsItemInRent(string itemId);
}
