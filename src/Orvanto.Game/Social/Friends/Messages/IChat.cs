namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>The direct-message conversations, one channel per other player.</summary>
public interface IChat
{
    event Action<IChatMessage>? OnNewMessage;

    void SendMessage(string channelId, IChatMessage message);

    IChatChannel GetChannel(string channelId);
}
