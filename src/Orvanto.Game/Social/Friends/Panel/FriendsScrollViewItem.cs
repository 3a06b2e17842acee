using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Social.Friends.Panel;

/// <summary>A friend's entry, with the mark of a message that came while his conversation was not open.</summary>
public sealed class FriendsScrollViewItem : BaseFriendsScrollViewItem
{
    public required SceneObject receivedMessageMark;
    private IFriendSystem? friends;

    /// <summary>
    /// The mark stays through the list's refreshes, which come every few seconds, until the player opens the
    /// conversation or the entry comes to show another friend.
    /// </summary>
    public override void Init(IFriendInfo friendInfo, ToggleGroup? listItemsToggleGroup)
    {
        if (this.friendInfo?.Id != friendInfo.Id)
            receivedMessageMark.SetActive(false);
        base.Init(friendInfo, listItemsToggleGroup);
    }

    protected override void SubscribeToUIEvents()
    {
        base.SubscribeToUIEvents();
        if (Managers.Find<IFriendSystem>(out var system))
        {
            friends = system;
            system.OnFriendSendMessage += OnMessage;
        }
    }

    protected override void OnDestroy()
    {
        if (friends is not null)
            friends.OnFriendSendMessage -= OnMessage;
    }

    private void OnMessage(FriendSendMessage message)
    {
        if (friendInfo is not null && message.friend.Id == friendInfo.Id && !toggle.IsOn)
            receivedMessageMark.SetActive(true);
    }

    protected override void OnToggleValueChanged(bool isSelected)
    {
        if (isSelected)
            receivedMessageMark.SetActive(false);
        base.OnToggleValueChanged(isSelected);
    }

    public override void SetStatus(bool isOnline) => base.SetStatus(isOnline);
}
