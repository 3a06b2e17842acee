namespace Orvanto.Server.Storage;

/// <summary>One key of an account's user data, such as its rentals.</summary>
public sealed class UserDataRecord
{
    public required string AccountId { get; set; }
    public required string Key { get; set; }
    public required string Value { get; set; }
    public DateTime LastUpdatedUtc { get; set; }
}
