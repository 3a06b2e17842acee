namespace Orvanto.Server.Storage;

/// <summary>How much "GO" an account was granted on one day (UTC), so grants can be capped per day.</summary>
public sealed class GrantRecord
{
    public required string AccountId { get; set; }

    /// <summary>The day as "yyyy-MM-dd".</summary>
    public required string Day { get; set; }

    public long Amount { get; set; }
}
