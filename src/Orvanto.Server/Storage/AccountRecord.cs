namespace Orvanto.Server.Storage;

/// <summary>One account: its id, display name and balance of the currency "GO".</summary>
public sealed class AccountRecord
{
    public const int MaxIdLength = 16;
    public const int MaxDisplayNameLength = 25;

    public required string Id { get; set; }
    public string? DisplayName { get; set; }

    /// <summary>The display name folded for the uniqueness check: two names that differ only in case collide.</summary>
    public string? DisplayNameKey { get; set; }

    public long Gold { get; set; }
    public DateTime CreatedUtc { get; set; }
}
