namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>One message: who wrote it, where, when (as shown) and what.</summary>
public interface IChatMessage
{
    bool FromMe { get; }
    string ChannelId { get; set; }
    string OwnerId { get; set; }
    string ReceivedTime { get; set; }
    string Content { get; set; }
}
