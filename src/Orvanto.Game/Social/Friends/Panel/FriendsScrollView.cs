/*
 * Shows the friends whose relationship is listed in relations, drawing each in an entry object
 * that is reused from one refresh to the next. UpdateScrollView copies the given list and
 * UpdateItems hides every entry, then fills them again from the front, instantiating only when the
 * pool is too short. A choice made in an entry comes back through Selected and leaves as
 * OnItemSelected.
 */
using Orvanto.Engine;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Social.Friends.Panel;

/// <summary>A pooled list of entries of the relationships it is configured for; entries are hidden, never destroyed.</summary>
public sealed class FriendsScrollView : Component
{
    public required Template scrollViewItemTemplate;
    public FriendRelationStatus[] relations = [FriendRelationStatus.FRIEND];
    public required Transform contentHolder;
    public ToggleGroup? itemsToggleGroup;

    /// <summary>
    /// Grows only; the entry at index n shows the n-th friend that passed the filter, so an entry
    /// can show another friend after a refresh.
    /// </summary>
    private readonly List<IFriendsScrollViewItem> scrollViewItems = [];
    private readonly List<IFriendInfo> friendsList = [];
    private int currentFriendsCount;

    public event Action<IFriendInfo>? OnItemSelected;

    public int CurrentFriendsCount => currentFriendsCount;

    protected override void OnDestroy()
    {
        foreach (var item in scrollViewItems)
            item.OnSelected -= Selected;
    }

    public void UpdateScrollView(IReadOnlyList<IFriendInfo> list)
    {
        friendsList.Clear();
        friendsList.AddRange(list);
        UpdateItems();
    }

    /// <summary>No entry stays chosen.</summary>
    public void ClearSelection() => itemsToggleGroup?.SetAllTogglesOff(notify: false);

    public void MarkAllFriendsAsOffline()
    {
        foreach (var item in scrollViewItems)
            item.SetStatus(false);
    }

    private void UpdateItems()
    {
        foreach (var item in scrollViewItems)
            item.SetActive(false);
        currentFriendsCount = 0;
        foreach (var friend in friendsList)
        {
            if (Array.IndexOf(relations, friend.RelationshipStatus) < 0)
                continue;
            currentFriendsCount++;
            // With three pooled entries, the third match reuses index 2, while the fourth finds 3
            // < 4 and instantiates one.
            if (scrollViewItems.Count < currentFriendsCount)
            {
                var obj = SceneObject.Instantiate(scrollViewItemTemplate, contentHolder);
                var item = obj.GetComponent<IFriendsScrollViewItem>()!;
                // Subscribed only on creation; doing so on reuse as well would raise
                // OnItemSelected several times for one choice.
                item.OnSelected += Selected;
                item.Init(friend, itemsToggleGroup);
                scrollViewItems.Add(item);
            }
            else
            {
                var item = scrollViewItems[currentFriendsCount - 1];
                item.SetActive(true);
                item.Init(friend, itemsToggleGroup);
            }
        }
    }

    private void Selected(IFriendInfo friend) => OnItemSelected?.Invoke(friend);
}
