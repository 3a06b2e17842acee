namespace Orvanto.Server.Storage;

/// <summary>
/// A relationship between two accounts, one row for the pair (the lower id first): a request while not accepted,
/// whose pending side is the one who did not send it, then a friendship.
/// </summary>
public sealed class FriendshipRecord
{
    public required string LowId { get; set; }
    public required string HighId { get; set; }
    public required string RequesterId { get; set; }
    public bool Accepted { get; set; }
    public long CreatedMs { get; set; }

    public string Other(string accountId) => accountId == LowId ? HighId : LowId;

    public static (string Low, string High) Pair(string a, string b) =>
        string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);
}
