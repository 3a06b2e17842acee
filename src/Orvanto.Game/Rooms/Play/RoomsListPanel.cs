using System.Collections;
using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.UI;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Rooms.Play;

/// <summary>
/// The room list: the lobby's rooms, 30 to a page, searched by name and filtered to friends' rooms, with the
/// players online and the rooms listed in its title. It refreshes itself every 5 seconds while shown, and at once
/// when the lobby reports a change. A refresh that shrinks the list keeps the page within the pages there are.
/// </summary>
public sealed class RoomsListPanel : Component
{
    public const float RefreshSeconds = 5f;
    public const string PlayersWord = "Players";
    public const string ServersWord = "Servers";
    public const string NoRoomsWord = "Rooms_none";
    public const string NoMatchWord = "Rooms_no_match";
    public const string NoFriendsWord = "Rooms_no_friends";
    public const string MainMenuScene = "MainMenu";

    public int roomCountPerPage = 30;
    public Text? player_count_text;
    public Text? servers_count_text;
    public ScrollView? scroll_rect;
    public Transform? button_parent;
    public Button? refreshButton;
    public Toggle? roomWithFriendsToggle;
    public SearchInputField? searchInputField;
    public Template? switch_button_template;
    public Template? server_button;
    public Button? PreviousButton;
    public Button? NextButton;
    public Text? NavigationText;

    /// <summary>The list's note while it has no rows, and the wait, a row of the list, shown until the lobby's list is read.</summary>
    public Text? emptyText;
    public SceneObject? loading;

    public List<IRoomInfo> roomInfos = [];
    public List<SceneObject> switchButtons = [];
    public List<ServerButton> roomButtons = [];

    private int pages;
    private int currentPage = 1;
    private int indexFirstRoomOnPage;
    private int currentRoomCount;
    private Routine? updateRoomListCoroutine;
    private Routine? refreshRoomCoroutine;
    private bool updateRoomBool;
    private bool lobbyChanged;
    private RelayClient? relay;

    public int Pages => pages;
    public int CurrentPage => currentPage;
    public int RoomCount => currentRoomCount;

    protected override void OnCreate()
    {
        if (roomWithFriendsToggle is not null)
            roomWithFriendsToggle.Changed += _ => UpdateRoomList();
        if (searchInputField is not null)
        {
            searchInputField.CharacterLimit = Protocol.PlayerText.MaxSearchLength;
            searchInputField.onClickSearch += _ => UpdateRoomList();
            searchInputField.onClearSearch += UpdateRoomList;
            searchInputField.Submitted += _ => searchInputField.OnSearchButtonClick();
        }
        if (refreshButton is not null)
            refreshButton.Clicked += UpdateRoomList;
        if (NextButton is not null)
            NextButton.Clicked += NextPage;
        if (PreviousButton is not null)
            PreviousButton.Clicked += PreviousPage;
    }

    protected override void OnEnable()
    {
        relay = GameRelay.Client;
        relay.RoomListUpdated += OnLobbyChanged;
        currentPage = 1;
        UpdateTitle();
        UpdateRoomList();
        StopRoutine(refreshRoomCoroutine);
        refreshRoomCoroutine = StartRoutine(RefreshRoom());
    }

    protected override void OnDisable()
    {
        if (relay is not null)
            relay.RoomListUpdated -= OnLobbyChanged;
    }

    protected override void OnStart()
    {
        if (Scenes.Active.Name == MainMenuScene)
        {
            SettingsStore.SetString("SaveFile", "");
            SettingsStore.SetString("LocalSaveFile", "");
        }
        UpdatePage(currentPage);
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    /// <summary>Fetches the list again and shows its first page.</summary>
    public void UpdateRoomList()
    {
        StopRoutine(updateRoomListCoroutine);
        if (SceneObject.ActiveInHierarchy)
            updateRoomListCoroutine = StartRoutine(Fetch(BackToFirstPage));
    }

    public void NextPage()
    {
        if (pages >= currentPage + 1)
            UpdatePage(currentPage + 1);
    }

    public void PreviousPage()
    {
        if (currentPage - 1 > 0)
            UpdatePage(currentPage - 1);
    }

    /// <summary>Shows a page of the fetched list from its top, kept within the pages there are, and rebuilds its entries.</summary>
    public void UpdatePage(int page) => ShowPage(page, fromTop: true);

    // The list scrolls back to its top for a page asked for, or when a refresh moved it to another page; a refresh
    // of the same page leaves it where the player scrolled.
    private void ShowPage(int page, bool fromTop)
    {
        int shown = Math.Clamp(page, 1, Math.Max(pages, 1));
        if (scroll_rect is not null && (fromTop || shown != currentPage))
            scroll_rect.VerticalNormalizedPosition = 1f;
        currentPage = shown;
        foreach (var obj in switchButtons)
            SceneObject.Destroy(obj);
        switchButtons.Clear();
        indexFirstRoomOnPage = (currentPage - 1) * roomCountPerPage;
        bool paged = pages > 0;
        NextButton?.SceneObject.SetActive(paged);
        PreviousButton?.SceneObject.SetActive(paged);
        NavigationText?.SceneObject.SetActive(paged);
        if (paged)
        {
            if (NavigationText is not null)
                NavigationText.Value =
                    currentPage.ToString(CultureInfo.InvariantCulture)
                    + "/"
                    + pages.ToString(CultureInfo.InvariantCulture);
            if (PreviousButton is not null)
                PreviousButton.Interactable = currentPage > 1;
            if (NextButton is not null)
                NextButton.Interactable = currentPage < pages;
        }
        CreateEntries();
    }

    /// <summary>Adds a page-switch button naming the current page's range of rooms.</summary>
    public void CreateSwitchButtons()
    {
        if (switch_button_template is null)
            return;
        var obj = switch_button_template.Instantiate(button_parent);
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        int first = indexFirstRoomOnPage == 0 ? 1 : indexFirstRoomOnPage;
        int last = Math.Min(roomInfos.Count, indexFirstRoomOnPage + roomCountPerPage);
        obj.GetComponent<ScrollRectOptimizerButton>()
            ?.Setup(string.Format(CultureInfo.InvariantCulture, "{0} - {1}", first, last), this);
        switchButtons.Add(obj);
    }

    private void BackToFirstPage()
    {
        currentPage = 1;
        UpdatePage(1);
    }

    // The page's entries, filled in list order. Rows already shown are filled again rather than made anew, so a
    // refresh does not flicker and a row keeps its place and key while the player reaches for it.
    private void CreateEntries()
    {
        int shown = 0;
        int end = Math.Min(indexFirstRoomOnPage + roomCountPerPage, roomInfos.Count);
        for (int i = indexFirstRoomOnPage; i < end && server_button is not null; i++)
        {
            var room = roomInfos[i];
            if (string.IsNullOrEmpty(room.MapName))
                continue;
            if (shown == roomButtons.Count)
            {
                var obj = server_button.Instantiate(button_parent);
                obj.Transform.LocalScale = System.Numerics.Vector3.One;
                obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                roomButtons.Add(obj.GetComponent<ServerButton>()!);
                Log.Info("create room");
            }
            var entry = roomButtons[shown++];
            entry.roomInfo = room;
            entry.Fill();
        }
        for (int i = roomButtons.Count - 1; i >= shown; i--)
        {
            SceneObject.Destroy(roomButtons[i].SceneObject);
            roomButtons.RemoveAt(i);
        }
    }

    private IEnumerator Fetch(Action? then)
    {
        SetRead(false);
        if (!Managers.Find<IConnection>(out var connection))
        {
            SetRead(true);
            yield break;
        }
        while (!connection.IsOnlineMode || !connection.IsInsideLobby)
            yield return null;
        if (Managers.Find<IRoomConnection>(out var rooms))
        {
            roomInfos.Clear();
            currentRoomCount = rooms.GetRoomList(roomInfos);
        }
        SetRead(true);
        yield return null;
        if (roomWithFriendsToggle is { IsOn: true })
            roomInfos.RemoveAll(room => !IsFriendInRoom(room));
        var search = searchInputField?.Text ?? "";
        if (search.Length > 0)
            roomInfos.RemoveAll(room =>
                !Protocol.PlayerText.CleanRoomName(room.RoomName).Contains(search, StringComparison.Ordinal)
            );
        pages = (roomInfos.Count + roomCountPerPage - 1) / roomCountPerPage;
        UpdateTitle();
        then?.Invoke();
    }

    private IEnumerator RefreshRoom()
    {
        while (true)
        {
            float waited = 0f;
            lobbyChanged = false;
            while (waited < RefreshSeconds && !lobbyChanged)
            {
                yield return null;
                waited += Time.Delta;
            }
            // The page is shown again once the new list is filtered and counted, so it is kept within the pages
            // there are now.
            StopRoutine(updateRoomListCoroutine);
            updateRoomListCoroutine = StartRoutine(Fetch(() => ShowPage(currentPage, fromTop: false)));
        }
    }

    private void OnLobbyChanged(IReadOnlyList<RelayRoomInfo> changes) => lobbyChanged = true;

    // Friends come with the friends page; until then no room counts as a friend's.
    private static bool IsFriendInRoom(IRoomInfo room) => false;

    private void UpdateTitle()
    {
        if (Localization.Instance is not { } words)
            return;
        if (player_count_text is not null)
            player_count_text.Value =
                words.GetWord(PlayersWord)
                + ": "
                + GameRelay.Client.PlayersOnline.ToString(CultureInfo.InvariantCulture);
        if (servers_count_text is not null)
            servers_count_text.Value =
                words.GetWord(ServersWord) + ": " + currentRoomCount.ToString(CultureInfo.InvariantCulture);
        if (emptyText is not null)
            emptyText.Value = words.GetWord(
                roomWithFriendsToggle is { IsOn: true } ? NoFriendsWord
                : (searchInputField?.Text ?? "").Length > 0 ? NoMatchWord
                : NoRoomsWord
            );
    }

    // The wait stands among the list's rows, so the list does not call itself empty while it waits.
    private void SetRead(bool read)
    {
        updateRoomBool = read;
        loading?.SetActive(!updateRoomBool);
    }
}
