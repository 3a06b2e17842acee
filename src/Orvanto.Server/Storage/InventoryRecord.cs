namespace Orvanto.Server.Storage;

/// <summary>An item that an account owns; an account owns an item id at most once.</summary>
public sealed class InventoryRecord
{
    public required string AccountId { get; set; }
    public required string ItemId { get; set; }
    public required string CatalogVersion { get; set; }
    public long PricePaid { get; set; }
    public DateTime AcquiredUtc { get; set; }
}
