namespace Orvanto.Server.Storage;

/// <summary>One item of a catalog as the operator's seed file lists it, with its prices by currency code.</summary>
public sealed record SeedItem(
    string ItemId,
    string DisplayName,
    IReadOnlyList<string> Tags,
    IReadOnlyDictionary<string, int> Prices
)
{
    /// <summary>Tag of an item that is not sold, only granted.</summary>
    public const string UnlistedTag = "unlisted";

    public bool IsUnlisted => Tags.Contains(UnlistedTag, StringComparer.OrdinalIgnoreCase);
}
