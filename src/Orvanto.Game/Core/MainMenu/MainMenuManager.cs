using System.Collections;
using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Accounts.Version;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Rooms.Connection;
using Orvanto.Game.Rooms.Play;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Shops.Ads;
using Orvanto.Game.Social.Friends.Panel;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Core.MainMenu;

/// <summary>
/// The main menu: builds its pages from the interface settings, shows one at a time, follows the relay connection,
/// checks the build's version with the account service, and lets an interstitial advert in before the shop or the
/// play panel at most once per cooldown. The front page's buttons and the other pages' back buttons call its page
/// operations. A page that a later update brings says so when it is asked for.
/// </summary>
public sealed class MainMenuManager : Component
{
    public enum Page
    {
        LOAD_SCREEN = 0,
        MAIN_MENU = 1,
        SHOP = 2,
        PLAY_PANEL = 3,
        FRIENDS_PANEL = 4,
    }

    public const string ReconnectQuestion = "You're offline. Would you like to reconnect to the server? ";
    public const string ReconnectWord = "Menu_reconnect";
    public const string PackKeyPrefix = "Pack";

    /// <summary>Word keys of the message shown for a page that is not in the game yet.</summary>
    public const string ShopComingWord = "Soon_shop";
    public const string FriendsComingWord = "Soon_friends";
    public const string SavesComingWord = "Soon_saves";

    /// <summary>
    /// Words of the wait for the lobby and of a connection that failed or ended: a cause's word is the prefix and its
    /// name; a cause without one is told with the general word.
    /// </summary>
    public const string ConnectingWord = "Rooms_connecting";
    public const string ConnectFailedWord = "Connect_failed";
    public const string ConnectCausePrefix = "Connect_";

    /// <summary>The word of the forced-update window's explanation.</summary>
    public const string UpdateNeededWord = "Update_needed";

    /// <summary>Where the pages go; the controller's own object when not set.</summary>
    public Transform? canvas;
    public MainPanel? mainPanel;
    public PlayPanel? playPanel;
    public SceneObject? shopPanel;
    public SceneObject? friendsPanel;
    public SceneObject? loadScreen;
    public SceneObject? mainSavePanel;
    public UISettings? settings;
    public URLConfiguration? url;
    public IConnection? connection;
    public IPopUpManager? popupManager;
    public IConnectionManager? connectionManager;

    /// <summary>The mode of the last play request.</summary>
    public bool isOnlineMode = true;

    public AccountLogin? accountLogin;
    public float adsCooldown = 45f; // seconds between two interstitials

    /// <summary>The advert gate, shared by every menu of the running game; a fresh engine starts it anew.</summary>
    private sealed class AdsGate
    {
        public double NextTime;
        public int StillIgnored = 1;
    }

    private static AdsGate Gate => Managers.Get<AdsGate>();

    /// <summary>When the next interstitial may show, in seconds of real time since start-up.</summary>
    public static double nextTimeAbleShowAds
    {
        get => Gate.NextTime;
        set => Gate.NextTime = value;
    }

    /// <summary>Eligible requests still let through without an advert.</summary>
    public static int ignoreTimeShowAds
    {
        get => Gate.StillIgnored;
        set => Gate.StillIgnored = value;
    }

    private Page page = Page.MAIN_MENU;

    // Whether the failed attempt being answered was already the one after a recovery, so that a server that stays
    // away is told once rather than tried for ever.
    private bool recovered;

    /// <summary>The page showing now.</summary>
    public Page CurrentPage => page;

    protected override void OnCreate()
    {
        settings = UISettings.Instance;
        url = URLConfiguration.Instance;
        accountLogin ??= FindAccount();
        if (accountLogin is not null)
        {
            accountLogin.ResetListener();
            AccountLogin.OnLogin += OnAccountLogin;
        }
        loadScreen = Create(settings?.LoadScreenTemplate);
        if (Create(settings?.MainMenuMainPanel) is { } front && front.TryGetComponent(out MainPanel? panel))
        {
            mainPanel = panel;
            panel.Init(this);
        }
        shopPanel = Create(settings?.MainMenuShopPanel);
        if (Create(settings?.MainMenuPlayPanel) is { } play && play.TryGetComponent(out PlayPanel? page))
        {
            playPanel = page;
            page.Init(this);
        }
        friendsPanel = Create(settings?.FriendsPanelTemplate);
        if (friendsPanel?.GetComponent<FriendsPanel>() is { } friends)
            friends.Init(this);
        mainSavePanel = Create(settings?.MainMenuSavePanel);
        mainSavePanel?.SetActive(false);
        SwitchPage(Page.MAIN_MENU);
        if (Managers.Find<IConnection>(out var relay))
        {
            connection = relay;
            relay.Connection_OnDisconnected += OnDisconnected;
            relay.Connection_OnConnectFailed += OnConnectionFailed;
        }
        if (Managers.Find<IPopUpManager>(out var popups))
            popupManager = popups;
    }

    protected override void OnStart()
    {
        connection?.Disconnect();
        if (Managers.Find<IConnectionManager>(out var manager))
            connectionManager = manager;
        if (accountLogin is null)
        {
            // Playing without the account service (offline start-up) is ordinary: the menu works without it.
            Log.Info("The main menu has no account service; the shop and the version check wait for it.");
            return;
        }
        if (accountLogin.AccountState == AccountLoginState.CONNECTED && accountLogin.IsClientLoggedIn)
        {
            accountLogin.GetInventory(null);
            CheckVersion();
        }
    }

    protected override void OnDestroy()
    {
        if (connection is not null)
        {
            connection.Connection_OnDisconnected -= OnDisconnected;
            connection.Connection_OnJoinedToLobby -= OnJoinedToLobby;
            connection.Connection_OnConnectFailed -= OnConnectionFailed;
        }
        AccountLogin.OnLogin -= OnAccountLogin;
    }

    private SceneObject? Create(Template? template) =>
        template is null ? null : SceneObject.Instantiate(template, canvas ?? Transform);

    private static AccountLogin? FindAccount() =>
        Managers.Find<IAccountLogin>(out var account) ? account as AccountLogin : null;

    // ---- pages ----

    public void SwitchPage(Page page)
    {
        this.page = page;
        playPanel?.SetActive(page == Page.PLAY_PANEL);
        mainPanel?.SetActive(page == Page.MAIN_MENU);
        shopPanel?.SetActive(page == Page.SHOP);
        friendsPanel?.SetActive(page == Page.FRIENDS_PANEL);
        loadScreen?.SetActive(page == Page.LOAD_SCREEN);
    }

    public void OpenMainPage() => SwitchPage(Page.MAIN_MENU);

    public void OpenFriendPage()
    {
        if (friendsPanel is null)
            ShowComing(FriendsComingWord);
        else
            SwitchPage(Page.FRIENDS_PANEL);
    }

    public void OpenShopPage() =>
        CheckShowAdsIfAvailableOrDoAction(() =>
        {
            if (shopPanel is null)
                ShowComing(ShopComingWord);
            else
                SwitchPage(Page.SHOP);
        });

    /// <summary>Shows the save list over the current page.</summary>
    public void OpenSavePage()
    {
        if (mainSavePanel is null)
            ShowComing(SavesComingWord);
        else
            mainSavePanel.SetActive(true);
    }

    public void OpenPlayPage(bool isOnlineMode)
    {
        MarkOwnedPacks();
        this.isOnlineMode = isOnlineMode;
        Action continuation;
        if (!isOnlineMode)
        {
            continuation = OpenOfflineModePage;
        }
        else
        {
            if (IBackendClient.Auth is null)
            {
                if (!Managers.Find<IBackend>(out var backend))
                    return;
                if (string.IsNullOrWhiteSpace(backend.Settings.serverToken))
                {
                    popupManager?.ShowDialog(
                        Localization.Word(ReconnectWord, ReconnectQuestion),
                        yes =>
                        {
                            if (yes)
                                connectionManager?.Reconnect();
                        }
                    );
                    return;
                }
            }
            connectionManager?.CheckConnection();
            if (connectionManager?.ConnectionMode != ConnectingMode.ONLINE)
                return;
            continuation = OpenLobbyOnAnsweringServer;
        }
        CheckShowAdsIfAvailableOrDoAction(continuation);
    }

    /// <summary>
    /// Online play on a server that answers: one that went away (with the game that hosted it) is replaced first,
    /// while the player sees that the game connects.
    /// </summary>
    private void OpenLobbyOnAnsweringServer()
    {
        if (connectionManager is null)
        {
            OpenLobby();
            return;
        }
        popupManager?.ShowLoading(WindowsType.SIMPLE_LOADING, Word(ConnectingWord));
        connectionManager.CheckServer(online =>
        {
            if (online)
                OpenLobby();
            else
                OnConnectionFailed(nameof(RelayDisconnectCause.ServerUnreachable));
        });
    }

    /// <summary>Online play: connects the relay through the play panel and shows it once inside the lobby.</summary>
    private void OpenLobby()
    {
        if (playPanel is null)
            return;
        playPanel.SetOnlineMode();
        if (connection is { IsInsideLobby: true })
        {
            SwitchPage(Page.PLAY_PANEL);
            return;
        }
        if (connection is null)
            return;
        connection.Connection_OnJoinedToLobby += OnJoinedToLobby;
        popupManager?.ShowLoading(WindowsType.SIMPLE_LOADING, Word(ConnectingWord));
    }

    private void OnJoinedToLobby()
    {
        recovered = false;
        if (connection is not null)
            connection.Connection_OnJoinedToLobby -= OnJoinedToLobby;
        popupManager?.Hide(WindowsType.SIMPLE_LOADING);
        SwitchPage(Page.PLAY_PANEL);
    }

    /// <summary>Offline play: the load screen shows until the relay connection has gone, then the play panel.</summary>
    private void OpenOfflineModePage()
    {
        if (playPanel is null)
            return;
        playPanel.SetOfflineMode();
        SwitchPage(connection is { IsOnlineMode: true } ? Page.LOAD_SCREEN : Page.PLAY_PANEL);
    }

    /// <summary>Tells the player, in his language, that a page is on its way.</summary>
    public void ShowComing(string word) => popupManager?.ShowMessage(Word(word));

    private static string Word(string key) => Localization.Instance?.GetWord(key) is { Length: > 0 } w ? w : key;

    private void MarkOwnedPacks()
    {
        if (accountLogin is null)
            return;
        accountLogin.GetPackCatalog(null);
        var packs = accountLogin.packCatalog;
        for (int i = 0; i < packs.Count; i++)
            if (accountLogin.inventory_items.Contains(packs[i].ItemId))
                LocalSettingsPrefs.SetBool(PackKeyPrefix + i.ToString(CultureInfo.InvariantCulture), true);
    }

    // ---- outside links ----

    public void OpenFacebook() => Open(url?.Facebook);

    public void OpenDiscord() => Open(url?.Discord);

    public void OpenYoutube() => Open(url?.Youtube);

    public void OpenAndroidAppPage() => Open(url?.AndroidAppPage);

    private static void Open(string? address)
    {
        if (!string.IsNullOrEmpty(address))
            Application.OpenUrl(address);
    }

    public void QuitGame() => Application.Quit();

    // ---- the interstitial gate ----

    /// <summary>
    /// Runs <paramref name="ContinueAction"/>, after an interstitial when one is due and loaded: the first eligible
    /// request passes without one, and after an advert none shows for <see cref="adsCooldown"/> seconds.
    /// </summary>
    public void CheckShowAdsIfAvailableOrDoAction(Action ContinueAction)
    {
        double now = Time.UnscaledNow;
        if (now >= nextTimeAbleShowAds)
        {
            int ignored = ignoreTimeShowAds--;
            if (ignored <= 0 && AdController.IsInterstitialAdLoaded)
            {
                nextTimeAbleShowAds = now + adsCooldown;
                AdController.ShowInterstitial(ContinueAction);
                return;
            }
        }
        ContinueAction();
    }

    // ---- relay and account events ----

    public void OnDisconnected()
    {
        popupManager?.Hide(WindowsType.SIMPLE_LOADING);
        SwitchPage(isOnlineMode || playPanel is null ? Page.MAIN_MENU : Page.PLAY_PANEL);
    }

    /// <summary>The front page again, with the cause told in the player's words; a wait for the lobby ends here too.</summary>
    public void OnConnectionFailed(string message)
    {
        if (connection is not null)
            connection.Connection_OnJoinedToLobby -= OnJoinedToLobby;
        popupManager?.Hide(WindowsType.SIMPLE_LOADING);
        SwitchPage(Page.MAIN_MENU);
        // A player whom a room's host sent away is told so by the connection itself.
        if (message is nameof(RelayDisconnectCause.Kicked) or nameof(RelayDisconnectCause.Banned))
            return;
        // A server that went away, or that refused the ticket, gets one more try: on another server when the game
        // keeps one, with a fresh sign-in, while the player sees that it connects.
        if (!recovered && Recoverable(message) && connectionManager is not null && isOnlineMode)
        {
            recovered = true;
            popupManager?.ShowLoading(WindowsType.SIMPLE_LOADING, Word(ConnectingWord));
            connectionManager.Recover(online =>
            {
                if (online)
                    OpenLobby();
                else
                    OnConnectionFailed(message);
            });
            return;
        }
        recovered = false;
        // Each known cause says in a sentence what happened; another is named after the general notice.
        popupManager?.ShowMessage(
            Localization.Instance?.GetWord(ConnectCausePrefix + message) is { Length: > 0 } cause
                ? cause
                : Word(ConnectFailedWord) + " " + message
        );
    }

    private static bool Recoverable(string cause) =>
        cause
            is nameof(RelayDisconnectCause.ServerUnreachable)
                or nameof(RelayDisconnectCause.ConnectTimeout)
                or nameof(RelayDisconnectCause.ConnectionLost)
                or nameof(RelayDisconnectCause.ServerClosed)
                or nameof(RelayDisconnectCause.InvalidTicket);

    public void OnAccountLogin(string accountId)
    {
        Log.Info("The menu's account signed in: " + accountId);
        CheckVersion();
        accountLogin ??= FindAccount();
        accountLogin?.GetWeaponCatalog(null);
    }

    public void CheckVersion()
    {
        if (accountLogin is not null)
            new VersionController(accountLogin.Client).CheckUpdateNeed(OnCheckVersionResult);
    }

    public void OnCheckVersionResult(bool isCorrectVersion)
    {
        if (isCorrectVersion)
            return;
        if (popupManager is not null)
            popupManager.ShowAsDialog(
                WindowsType.FORCE_UPDATE,
                Localization.Instance?.GetWord(UpdateNeededWord) ?? UpdateNeededWord,
                _ => OpenAndroidAppPage()
            );
        else
            OpenAndroidAppPage();
    }
}
