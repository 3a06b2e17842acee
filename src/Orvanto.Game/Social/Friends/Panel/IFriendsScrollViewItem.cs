/*
 * Lets a list fill, show, hide and mark pooled entries without knowing their class; Init may come
 * repeatedly, for different friends.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Social.Friends.Panel;

/// <summary>An entry of a friends list.</summary>
public interface IFriendsScrollViewItem
{
    event Action<IFriendInfo>? OnSelected;

    void Init(IFriendInfo friendInfo, ToggleGroup? listItemsToggleGroup);

    void SetStatus(bool isOnline);

    void SetActive(bool isActive);
}
