/*
 * Keeps the friends page in step with the friend system's cache and with what the player selects.
 * OnCreate subscribes to the system's events, the buttons and both lists; list, status and
 * relationship events, tab changes and a timer lead to UpdateFriendsPanel, which redraws the
 * visible list, ends a conversation whose partner is no longer a friend and redraws the selected
 * entry. selectedFriend drives the details and the chat, while conversationWithFriend remembers
 * which open channel belongs to a friend. The timer and the refresh lock run only while the page
 * is enabled.
 */
using System.Collections;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Core.MainMenu;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Social.Friends.Messages;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Social.Friends.Panel;

/// <summary>
/// The friends page of the main menu: the player's own id with Copy, the friends and requests tabs, a field to add
/// a friend by id, the selected entry with Remove, the offline notice, Refresh and Exit, and the conversation with
/// the selected friend. It reads the friend system's cache and never talks to a server itself.
/// </summary>
public sealed class FriendsPanel : Component
{
    /// <summary>
    /// The lexems are placeholders inside the texts below, swapped by an ordinal Replace when
    /// shown: for a friend named Ann the question reads "Remove Ann from your friends?". A lexem
    /// changed here must still match the text that holds it.
    /// </summary>
    public const string ROOM_NAME_LEXEM = "<RoomName>";
    public const string FRIEND_NAME_LEXEM = "<NickName>";
    public const string ERROR_MESSAGE = "Error. Check correct of ID and network connection.";
    public const string ONLINE_STATUS = "Online";
    public const string OFFLINE_STATUS = "Offline";
    public const string IN_ROOM_STATUS = "In <RoomName>";
    public const string REMOVE_FRIEND_CONFIRM_MESSAGE = "Remove <NickName> from your friends?";
    public const string COPIED_TEXT = "copied";
    private const float FirstRefresh = 1f; // seconds
    private const float RefreshPeriod = 13f;
    private const float RefreshLock = 3f;

    public required Button refreshButton;
    public required Button exitButton;
    public required SceneObject offlineText;
    public required Toggle friendsTabToggle;
    public required Button addFriendButton;
    public required Button removeFriendButton;
    public required TextField friendIdInputField;
    public required Text accountIdText;
    public required Button copyToClipboardButton;
    public required Text selectedFriendIDText;
    public required SceneObject selectedFriendStatusHeader;
    public required Text selectedFriendStatusText;
    public required FriendsScrollView friendsScrollView;
    public required FriendsScrollView requestScrollView;
    public required MiChatUI chatUI;

    /// <summary>Where the "copied" note floats up from, on the pop-up canvas.</summary>
    public Vector2 copiedNoteAt = Vector2.Zero;

    private IFriendSystem? friendSystem;
    /// <summary>
    /// One buffer, refilled from the cache by the UpdateFriendsPanel overload without arguments. A
    /// list event bypasses it and hands over the system's own list.
    /// </summary>
    private readonly List<IFriendInfo> friendsList = [];
    private IFriendInfo? selectedFriend;
    private string? conversationWithFriend; // the open conversation's id while its partner was last seen a friend
    private MainMenuManager? mainMenuManager;
    private bool isRefreshBlocked;
    private Routine? autoRefresh;
    private Routine? unblock;

    public IFriendInfo? SelectedFriend => selectedFriend;

    public void Init(MainMenuManager manager) => mainMenuManager = manager;

    public void SetActive(bool active) => SceneObject.SetActive(active);

    protected override void OnCreate()
    {
        // Without a friend system the field stays null: the page then counts as not connected,
        // shows the offline notice and leaves its lists unfilled.
        if (Managers.Find<IFriendSystem>(out var system))
        {
            friendSystem = system;
            system.OnFriendListUpdate += UpdateFriendsPanel;
            system.OnFriendStatusUpdate += UpdateFriendsStatus;
            system.OnDisconnected += OnDisconnect;
            system.OnConnected += OnConnect;
            system.OnFriendRelationshipAction += UpdateFriendRelation;
        }
        // The stored id fills the label until UpdateFriendsPanel finds a signed-in AccountId and
        // writes that instead.
        if (SettingsStore.HasKey(AccountLogin.AccountIdKey))
            accountIdText.Value = SettingsStore.GetString(AccountLogin.AccountIdKey);
        refreshButton.Clicked += Refresh;
        // The manager is read at the click, not here, so Init may come after OnCreate.
        exitButton.Clicked += () => mainMenuManager?.OpenMainPage();
        addFriendButton.Clicked += Add;
        removeFriendButton.Clicked += Remove;
        copyToClipboardButton.Clicked += Copy;
        friendsTabToggle.Changed += OnTabChanged;
        friendsScrollView.OnItemSelected += OnScrollViewItemSelected;
        requestScrollView.OnItemSelected += OnScrollViewItemSelected;
    }

    protected override void OnEnable()
    {
        // This only asks for a fresh list, whose answer comes later through OnFriendListUpdate;
        // the next call paints what the cache holds now.
        friendSystem?.ManualRequestFriendList();
        UpdateFriendsPanel();
        // The selection outlives a hidden page. Selecting it again redraws the details and reopens
        // the chat if its channel was closed meanwhile.
        if (selectedFriend is not null)
            OnScrollViewItemSelected(selectedFriend);
        autoRefresh = StartRoutine(AutoRefresh());
    }

    protected override void OnDisable()
    {
        StopRoutine(autoRefresh);
        // Unblock is what normally clears the lock, so stopping it halfway would leave Refresh
        // blocked unless the flag is reset by hand.
        StopRoutine(unblock);
        // The lock ends with the page: a page shown again may refresh at once.
        isRefreshBlocked = false;
    }

    protected override void OnDestroy()
    {
        // The handlers must come off the same system they were put on, or its events would go on
        // calling a destroyed panel.
        if (friendSystem is not null)
        {
            friendSystem.OnFriendListUpdate -= UpdateFriendsPanel;
            friendSystem.OnFriendStatusUpdate -= UpdateFriendsStatus;
            friendSystem.OnDisconnected -= OnDisconnect;
            friendSystem.OnConnected -= OnConnect;
            friendSystem.OnFriendRelationshipAction -= UpdateFriendRelation;
        }
        // The views may be destroyed before the panel, so each is checked before it is touched.
        if (friendsScrollView.IsAlive())
            friendsScrollView.OnItemSelected -= OnScrollViewItemSelected;
        if (requestScrollView.IsAlive())
            requestScrollView.OnItemSelected -= OnScrollViewItemSelected;
    }

    /// <summary>
    /// Redraws from the cache 1 second after the page is enabled, then at about 14, 27 and so on.
    /// The loop has no end of its own; OnDisable stops it.
    /// </summary>
    private IEnumerator AutoRefresh()
    {
        yield return Wait.Seconds(FirstRefresh);
        while (true)
        {
            UpdateFriendsPanel();
            yield return Wait.Seconds(RefreshPeriod);
        }
    }

    private void Refresh()
    {
        // Clicks within 3 seconds of an accepted one are dropped, not queued.
        if (isRefreshBlocked)
            return;
        isRefreshBlocked = true;
        unblock = StartRoutine(Unblock());
        UpdateFriendsPanel();
    }

    private IEnumerator Unblock()
    {
        yield return Wait.Seconds(RefreshLock);
        isRefreshBlocked = false;
    }

    public void UpdateFriendsPanel()
    {
        friendsList.Clear();
        friendSystem?.GetFriendList(friendsList);
        UpdateFriendsPanel(friendsList);
    }

    public void UpdateFriendsPanel(IReadOnlyList<IFriendInfo> list)
    {
        if (AccountLogin.AccountId is { Length: > 0 } id)
            accountIdText.Value = id;
        var connected = friendSystem?.IsConnected ?? false;
        offlineText.SetActive(!connected);
        // Without a link the rows are left as they stand, so the offline marks set by OnDisconnect
        // remain. The hidden list is skipped as well; OnTabChanged calls this method after showing
        // it, which brings it up to date.
        if (connected)
            foreach (var view in (FriendsScrollView[])[friendsScrollView, requestScrollView])
                if (view.IsActiveAndEnabled)
                    view.UpdateScrollView(list);
        EndConversationsWithFormerFriends(list);
        UpdateSelectedFriendInfo();
    }

    // A friend who leaves the list ends the conversation with him however the news came: his push, or a fresh list
    // that came first (the push then finds no friend left to remove, and says nothing).
    private void EndConversationsWithFormerFriends(IReadOnlyList<IFriendInfo> list)
    {
        // Only a channel recorded as a friend's is judged. If "42" is open and recorded, an entry
        // 42 with status FRIEND keeps it open; a missing entry, or one with another status, ends
        // it. An empty list therefore ends it too.
        var open = chatUI.CurrentChannelID;
        if (open is null || open != conversationWithFriend)
            return;
        foreach (var friend in list)
            if (friend.Id == open && friend.RelationshipStatus == FriendRelationStatus.FRIEND)
                return;
        EndConversationWith(open);
    }

    private void EndConversationWith(string id)
    {
        chatUI.CloseCurrentChannel();
        conversationWithFriend = null;
        // The selection goes only if it is the same person; another selected entry keeps its
        // details.
        if (selectedFriend?.Id == id)
        {
            selectedFriend = null;
            friendsScrollView.ClearSelection();
            UpdateSelectedFriendInfo();
        }
    }

    private void UpdateFriendsStatus(FriendStatusUpdate _) => UpdateFriendsPanel();

    private void OnConnect()
    {
        offlineText.SetActive(false);
        UpdateFriendsPanel();
    }

    private void OnDisconnect()
    {
        offlineText.SetActive(true);
        // The rows stay in place and only their marks change, since a lost link says nothing about
        // who is a friend.
        friendsScrollView.MarkAllFriendsAsOffline();
        requestScrollView.MarkAllFriendsAsOffline();
    }

    private void UpdateFriendRelation(FriendRelationshipAction action)
    {
        // The system may have published its shortened list before this event, in which case the
        // conversation is already closed and the ids no longer match. The check covers a service
        // that sends the event alone.
        if (action.action == FriendRelationshipAction.ActionEnum.REMOVE && action.id == chatUI.CurrentChannelID)
            EndConversationWith(action.id);
        // A service whose push changes its cache without a fresh list (the token one) is shown as it is now, so a
        // friend who removed the player leaves the list at once.
        UpdateFriendsPanel();
    }

    public void OnScrollViewItemSelected(IFriendInfo friend)
    {
        // Must be set first, because both calls below read the field instead of taking the friend
        // as an argument.
        selectedFriend = friend;
        UpdateSelectedFriendInfo();
        OpenChatWithSelectedFriend();
    }

    private void OpenChatWithSelectedFriend()
    {
        // Selecting the friend whose channel is already open leaves the conversation untouched,
        // which matters when OnEnable selects him again.
        if (selectedFriend is null || chatUI.CurrentChannelID == selectedFriend.Id)
            return;
        // The old channel closes whoever is chosen, so picking a pending request leaves no chat
        // open: only a FRIEND gets a new one.
        chatUI.CloseCurrentChannel();
        conversationWithFriend = null;
        if (selectedFriend.RelationshipStatus == FriendRelationStatus.FRIEND)
        {
            chatUI.OpenChannel(selectedFriend);
            conversationWithFriend = chatUI.CurrentChannelID;
        }
    }

    private void UpdateSelectedFriendInfo()
    {
        var selected = selectedFriend is not null;
        // Taken from the view's real visibility, so the tab must be switched before this method
        // runs. On the requests tab only the id of the selected entry is shown.
        var friendsTab = friendsScrollView.SceneObject.ActiveInHierarchy;
        selectedFriendIDText.SceneObject.SetActive(selected);
        selectedFriendStatusHeader.SetActive(selected && friendsTab);
        selectedFriendStatusText.SceneObject.SetActive(selected && friendsTab);
        removeFriendButton.SceneObject.SetActive(selected && friendsTab);
        if (selectedFriend is null)
            return;
        selectedFriendIDText.Value = selectedFriend.Id;
        // A room is tested before the online state: with RoomId "A1" the text is "In A1".
        selectedFriendStatusText.Value =
            selectedFriend.IsInAnyRoom
                ? IN_ROOM_STATUS.Replace(ROOM_NAME_LEXEM, selectedFriend.RoomId, StringComparison.Ordinal)
            : selectedFriend.IsOnline ? ONLINE_STATUS
            : OFFLINE_STATUS;
    }

    private void OnTabChanged(bool isFriendList)
    {
        // Both views switch first, because the two updates at the end look at which one is active.
        // The selection is dropped since it belonged to the tab just left.
        friendsScrollView.SceneObject.SetActive(isFriendList);
        requestScrollView.SceneObject.SetActive(!isFriendList);
        friendsScrollView.ClearSelection();
        requestScrollView.ClearSelection();
        selectedFriend = null;
        chatUI.CloseCurrentChannel();
        UpdateSelectedFriendInfo();
        UpdateFriendsPanel();
    }

    private void Add() => friendSystem?.AddFriend(friendIdInputField.Text, OnFriendSystemCallback);

    private void Remove()
    {
        // The friend is captured before the dialog opens, so a yes removes the one named in the
        // question even if the selection changes meanwhile. Without a pop-up manager nothing can
        // be confirmed, and nothing is removed.
        if (selectedFriend is not { } friend || !Managers.Find<IPopUpManager>(out var popUps))
            return;
        popUps.ShowDialog(
            REMOVE_FRIEND_CONFIRM_MESSAGE.Replace(FRIEND_NAME_LEXEM, friend.Name, StringComparison.Ordinal),
            yes =>
            {
                if (!yes)
                    return;
                // The chat and the selection are cleared without waiting for the answer, while the
                // row itself goes when an updated list arrives. A refusal shows the error message
                // and does not bring the selection back.
                friendSystem?.RemoveFriend(friend.Id, OnFriendSystemCallback);
                chatUI.CloseCurrentChannel();
                selectedFriend = null;
                friendsScrollView.ClearSelection();
                UpdateSelectedFriendInfo();
            }
        );
    }

    private void OnFriendSystemCallback(bool success, string? error)
    {
        // Shared by Add and Remove. Success changes nothing on the page directly: it asks for a
        // new list, and that list's event redraws it. A failure shows one general message,
        // whatever the error text says.
        if (success)
            friendSystem?.ManualRequestFriendList();
        else if (Managers.Find<IPopUpManager>(out var popUps))
            popUps.ShowMessage(ERROR_MESSAGE);
    }

    private void Copy()
    {
        // Copies the label as displayed. The copy is made even when no pop-up manager exists to
        // show the note.
        Application.Clipboard.Text = accountIdText.Value;
        if (Managers.Find<IPopUpManager>(out var popUps))
            popUps.ShowText(COPIED_TEXT, new Color(1f, 1f, 1f, 1f), copiedNoteAt);
    }
}
