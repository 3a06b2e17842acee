namespace Orvanto.Server.Storage;

/// <summary>One direct message: the pair's conversation (the lower id first), its sender, its text and its time.</summary>
public sealed class DirectMessageRecord
{
    /// <summary>A text is at most 255 characters; the history may add one space (see the message layout).</summary>
    public const int MaxTextLength = 256;

    public long Id { get; set; }
    public required string LowId { get; set; }
    public required string HighId { get; set; }
    public required string SenderId { get; set; }
    public required string Text { get; set; }
    public long SentMs { get; set; }
}
