using Orvanto.Engine;
using Orvanto.Game.Core.MainMenu;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Rooms.States;

namespace Orvanto.Game.Rooms.Play;

/// <summary>
/// The main menu's play page: the lobby's sub-pages (room list, creation, find by name) online, the offline
/// creation page offline, and the online and offline connection states that the menu switches between.
/// </summary>
public sealed class PlayPanel : Component
{
    public enum Page
    {
        LOBBY_MAIN = 0,
        ROOM_CREATE = 1,
        ROOMS_LIST = 2,
        ROOM_FIND = 3,
        OFFLINE_ROOM_CREATE = 4,
    }

    public MainMenuManager? mainMenuManager;

    public Button? roomCreateButton;
    public Button? roomsListButton;
    public Button? findRoomButton;
    public Button? backButton;
    public SceneObject? lobbyMainPanel;
    public RoomCreatePanel? roomCreatePanel;
    public RoomCreatePanel? singleRoomCreatePanel;
    public SceneObject? roomsListPanel;
    public SceneObject? roomFindPanel;

    /// <summary>The online pages' header: the page buttons and the back button; hidden on the offline page.</summary>
    public SceneObject? lobbyHeader;

    private IStateController? stateController;

    /// <summary>The page shown now.</summary>
    public Page CurrentPage { get; private set; } = Page.LOBBY_MAIN;

    public IStateController? StateController => stateController;

    /// <summary>Keeps the menu controller, builds the connection states and binds the page buttons; called once.</summary>
    public void Init(MainMenuManager manager)
    {
        mainMenuManager = manager;
        stateController = new StateController(
            new Dictionary<Type, IState>
            {
                [typeof(OnlineState)] = new OnlineState(),
                [typeof(OfflineState)] = new OfflineState(),
            }
        );
        if (roomCreateButton is not null)
            roomCreateButton.Clicked += () => SwitchPage(Page.ROOM_CREATE);
        if (roomsListButton is not null)
            roomsListButton.Clicked += () => SwitchPage(Page.ROOMS_LIST);
        if (findRoomButton is not null)
            findRoomButton.Clicked += () => SwitchPage(Page.ROOM_FIND);
        if (backButton is not null)
            backButton.Clicked += OnBackButtonClick;
    }

    public void SetOnlineMode() => stateController?.SetState<OnlineState>();

    public void SetOfflineMode() => stateController?.SetState<OfflineState>();

    public void SetActive(bool active) => SceneObject.SetActive(active);

    protected override void OnEnable()
    {
        if (Managers.Find<IConnection>(out var connection))
            SwitchPage(connection.IsOnlineMode ? Page.ROOMS_LIST : Page.OFFLINE_ROOM_CREATE);
    }

    public void OnBackButtonClick()
    {
        if (Managers.Find<IConnection>(out var connection))
            connection.Disconnect();
        mainMenuManager?.OpenMainPage();
    }

    public void OnBackButtonOfflineClick()
    {
        mainMenuManager?.OpenMainPage();
        singleRoomCreatePanel?.SetActive(false);
    }

    private void SwitchPage(Page page)
    {
        CurrentPage = page;
        lobbyHeader?.SetActive(page != Page.OFFLINE_ROOM_CREATE);
        lobbyMainPanel?.SetActive(page == Page.LOBBY_MAIN);
        roomCreatePanel?.SetActive(page == Page.ROOM_CREATE);
        singleRoomCreatePanel?.SetActive(page == Page.OFFLINE_ROOM_CREATE);
        roomsListPanel?.SetActive(page == Page.ROOMS_LIST);
        roomFindPanel?.SetActive(page == Page.ROOM_FIND);
    }
}
