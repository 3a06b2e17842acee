/*
 * Links the chat channels to the friend system, using a friend's account id as the channel id.
 * List updates create or rename channels, incoming messages are added to the sender's channel, and
 * outgoing ones are censored, added locally and then sent. The subscriptions last from creation to
 * destruction, so channels also fill while the component is disabled.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Social.Chat;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>
/// The conversations of the friends page over the friend system: a channel for every friend, the player's text
/// censored and sent through the friend system, and friends' messages added to their channels.
/// </summary>
public sealed class FriendSystemChat : Chat
{
    /// <summary>
    /// Either the friend system's own list, which changes with its next update, or the refill
    /// buffer below; read it, but do not modify it.
    /// </summary>
    private IReadOnlyList<IFriendInfo> friends = [];
    private readonly List<IFriendInfo> refill = [];
    private IFriendSystem? friendSystem;

    protected override void OnCreate()
    {
        // Must come first, since the base replaces the channel dictionary.
        base.OnCreate();
        friends = [];
        if (Managers.Find<IFriendSystem>(out var system))
        {
            friendSystem = system;
            system.OnFriendSendMessage += OnFriendSendMessage;
            system.OnFriendListUpdate += UpdateChannels;
        }
    }

    protected override void OnEnable()
    {
        // Catches up with a list that arrived before this component subscribed; while
        // disconnected, the next list update does that work.
        if (friendSystem is { IsConnected: true })
        {
            friendSystem.GetFriendList(refill);
            friends = refill;
            UpdateChannels();
        }
    }

    protected override void OnDestroy()
    {
        // OnCreate found no friend system, so there is nothing to unsubscribe from.
        if (friendSystem is null)
            return;
        friendSystem.OnFriendSendMessage -= OnFriendSendMessage;
        friendSystem.OnFriendListUpdate -= UpdateChannels;
    }

    public void UpdateChannels(IReadOnlyList<IFriendInfo> friends)
    {
        this.friends = friends;
        UpdateChannels();
    }

    /// <summary>A channel for each friend, named after him; a friend who left the list keeps his.</summary>
    public void UpdateChannels()
    {
        foreach (var friend in friends)
        {
            // The list also holds friend requests, which get no channel here.
            if (friend.RelationshipStatus != FriendRelationStatus.FRIEND)
                continue;
            // An existing channel is renamed rather than created anew, because CreateNewChannel
            // would replace it and lose its messages.
            if (channels.TryGetValue(friend.Id, out var channel))
                UpdateDisplayedName(channel, friend);
            else
                CreateNewChannel(friend.Id, friend.Id, friend.Name);
        }
    }

    private static void UpdateDisplayedName(IChatChannel channel, IFriendInfo friend) =>
        channel.SetDisplayedName(friend.Name);

    public override void SendMessage(string channelId, IChatMessage message)
    {
        // Censoring comes before both steps below, so the player's own bubble and the friend show
        // the same text. Without a censor the text goes out unchanged.
        if (CensorManager.Instance is { } censor)
            message.Content = censor.CensorContent(message.Content);
        AddMessage(channelId, message);
        // The channel id doubles as the recipient's account id. No callback is passed, so the
        // local copy stays whatever the outcome.
        friendSystem?.SendMessageTo(channelId, message.Content, null);
    }

    /// <summary>
    /// The friend is both channel and owner, which places the message in his conversation and marks
    /// it as not the player's own.
    /// </summary>
    public void OnFriendSendMessage(FriendSendMessage m) =>
        AddMessage(
            m.friend.Id,
            new MiChatMessage
            {
                ChannelId = m.friend.Id,
                OwnerId = m.friend.Id,
                Content = m.message,
                ReceivedTime = MiChatMessage.ShortTime(m.time),
            }
        );
}
