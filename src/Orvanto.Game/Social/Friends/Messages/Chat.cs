/*
 * Stores messages in channels by id and announces each one added. SendMessage here merely adds
 * locally; FriendSystemChat overrides it to deliver the text as well. Channels come into being
 * through AddMessage or GetChannel when an id is first used.
 */
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;

namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>The conversations, each created on first use and kept for the component's life.</summary>
public class Chat : Component, IChat
{
    protected Dictionary<string, IChatChannel> channels = new(StringComparer.Ordinal);

    public event Action<IChatMessage>? OnNewMessage;

    /// <summary>
    /// Replaces the dictionary, so a subclass must call this before it adds channels.
    /// </summary>
    protected override void OnCreate() => channels = new(StringComparer.Ordinal);

    public virtual void SendMessage(string channelId, IChatMessage message) => AddMessage(channelId, message);

    public virtual void AddMessage(string channelId, IChatMessage message)
    {
        if (!channels.ContainsKey(channelId))
            CreateNewChannel(channelId, message.OwnerId, "");
        channels[channelId].AddMessage(message);
        // Raised once the message is in its channel, so a listener that reads the channel finds it
        // there.
        OnNewMessage?.Invoke(message);
    }

    /// <summary>
    /// Replaces a channel already stored under the id, messages included, so callers look the id up
    /// first. An empty creator id means unknown and adds no member.
    /// </summary>
    public virtual IChatChannel CreateNewChannel(string channelId, string creatorId, string displayedName)
    {
        var channel = new PrivateChannel(channelId);
        channels[channelId] = channel;
        channel.AddMember(AccountLogin.AccountId);
        if (creatorId != "")
            channel.AddMember(creatorId);
        channel.SetDisplayedName(displayedName);
        return channel;
    }

    public IChatChannel GetChannel(string channelId) =>
        channels.TryGetValue(channelId, out var channel) ? channel : CreateNewChannel(channelId, "", "");
}
