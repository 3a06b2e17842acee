/*
 * Shows one friend as a row of a list and reports when the player picks it. Init binds the row to
 * a friend and paints it; after that a toggle switched on raises OnSelected, and SetStatus
 * repaints the mark. Until Init has run friendInfo is null, and toggle changes report nothing.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Social.Friends.Panel;

/// <summary>An entry: a toggle of the list's group, the name and an online mark.</summary>
public class BaseFriendsScrollViewItem : Component, IFriendsScrollViewItem
{
    public static readonly Color OnlineColor = new(0f, 1f, 0f, 1f);
    public static readonly Color OfflineColor = new(0.5f, 0.5f, 0.5f, 1f);

    public required Toggle toggle;
    public required Text nickName;
    public Graphic? onlineStatusMark;
    public Color inRoomColor = new(1f, 0.75f, 0.2f, 1f);
    protected IFriendInfo? friendInfo;
    protected bool isBusy;

    public event Action<IFriendInfo>? OnSelected;

    public IFriendInfo? Friend => friendInfo;

    protected override void OnCreate() => SubscribeToUIEvents();

    protected override void OnDisable() => isBusy = false;

    protected virtual void SubscribeToUIEvents() => toggle.Changed += OnToggleValueChanged;

    public virtual void Init(IFriendInfo friendInfo, ToggleGroup? listItemsToggleGroup)
    {
        toggle.Group = listItemsToggleGroup;
        this.friendInfo = friendInfo;
        isBusy = false;
        // The toggle may already be on when the row is bound, with no change left to raise, so
        // Init reports the selection itself, with the new friend.
        if (toggle.IsOn)
            OnSelected?.Invoke(friendInfo);
        SetDescription();
        SetStatus(friendInfo.IsOnline);
    }

    protected virtual void OnToggleValueChanged(bool isSelected)
    {
        if (isSelected && friendInfo is not null)
            OnSelected?.Invoke(friendInfo);
    }

    protected virtual string GetDescription() => friendInfo?.Name ?? "";

    public virtual void SetStatus(bool isOnline)
    {
        if (onlineStatusMark is null)
            return;
        // The room colour needs both conditions: an offline friend who still has a room gets the
        // grey of OfflineColor.
        onlineStatusMark.Color =
            isOnline && IsInRoom(isOnline) ? inRoomColor
            : isOnline ? OnlineColor
            : OfflineColor;
    }

    public void SetDescription() => nickName.Value = GetDescription();

    public void SetStatus() => SetStatus(friendInfo?.IsOnline ?? false);

    /// <summary>
    /// The answer comes from the friend's data alone, so a caller must test for online itself, as
    /// SetStatus does.
    /// </summary>
    public bool IsInRoom(bool isOnline) => friendInfo?.IsInAnyRoom ?? false;

    public void SetActive(bool isActive) => SceneObject.SetActive(isActive);

    protected void RaiseSelected(IFriendInfo friend) => OnSelected?.Invoke(friend);
}
