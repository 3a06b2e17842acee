/*
 * Drives the main menu scene through its buttons and page calls, with fakes in place of pop-ups,
 * the relay connection, adverts, the backend and friends. The constructor installs the content and
 * registers the shared fakes before a test loads the scene through OpenMenu, so that the menu
 * finds them. Tests then raise connection events by hand and read back the page, the labels, the
 * stored settings and the recorded pop-ups. A test that needs another service registers it before
 * OpenMenu, or swaps the menu's connectionManager after it.
 */
using Orvanto.Content;
using Orvanto.Content.Maps.MainMenu;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.MainMenu;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Connection;
using Orvanto.Game.Rooms.Regions;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Shops.Ads;
using Orvanto.Game.Shops.Services;
using Orvanto.Game.Social.Friends;
using Orvanto.Online.Relay;
using Orvanto.Protocol.Backend;
using Orvanto.Tests.Game.Rooms;
using Page = Orvanto.Game.Core.MainMenu.MainMenuManager.Page;

namespace Orvanto.Tests.Game.Menu;

/// <summary>The main menu with the game's own pages: its region chooser, its page switching and advert gate, the front page.</summary>
public sealed class MainMenuTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the recorded messages and
    /// modes start empty; assertions such as Messages.Single() rely on that.
    /// </summary>
    private readonly RecordingPopUps popUps = new();
    private readonly ScriptedConnection connection = new();

    public MainMenuTests()
    {
        GameContent.Install();
        Screen.SetSize(1920, 1080);
        Managers.RegisterAs<IPopUpManager>(popUps);
        Managers.RegisterAs<IConnection>(connection);
        // The connection flow is a component and needs an object to live on. That object is kept
        // across scenes because OpenMenu loads the menu scene after this, more than once in some
        // tests.
        var flow = new SceneObject("Connection");
        flow.KeepAcrossScenes();
        Managers.RegisterAs<IConnectionManager>(flow.AddComponent<ConnectionManager>());
    }

    /// <summary>
    /// Loads the scene afresh and runs two frames so that it is up before the menu is looked for. A
    /// second call in one test builds a new menu, so its parts have to be looked up again, while
    /// stored settings and registered services carry over.
    /// </summary>
    private static MainMenuManager OpenMenu()
    {
        Scenes.Load(MainMenuScene.Name);
        Frames(2);
        return SceneObject.FindComponent<MainMenuManager>()!;
    }

    /// <summary>
    /// Found again on each access, so after another OpenMenu it gives the new menu's chooser. The
    /// search takes in inactive objects as well.
    /// </summary>
    private static RegionMenu Regions => SceneObject.FindComponent<RegionMenu>(includeInactive: true)!;

    private static string[] SlotNames(RegionMenu menu) => [.. menu.slots.Select(s => s.regionTxt!.Value)];

    /// <summary>
    /// Single throws when no slot or several are selected, so this also checks that exactly one is.
    /// </summary>
    private static string Chosen(RegionMenu menu) => menu.slots.Single(s => s.Selected).Region;

    /// <summary>
    /// A stored "us" is expected to be taken as it is, "asia" comes from the relay client's own
    /// settings, and a stored "jp" falls back to "eu".
    /// </summary>
    [Theory]
    [InlineData("", "", "eu", "REGION: EUROPE")]
    [InlineData("us", "", "us", "REGION: USA")]
    [InlineData("", "asia", "asia", "REGION: ASIA")]
    [InlineData("jp", "", "eu", "REGION: EUROPE")] // a region the relay does not serve: it places the player in its first
    public void The_chooser_lists_the_relays_regions_and_names_the_one_the_relay_will_use(
        string stored,
        string relayRegion,
        string chosen,
        string label
    )
    {
        // Both values have to be in place before the menu opens, since the selection and the
        // labels are read straight after the load, with no click in between.
        SettingsStore.SetString(ConnectionManager.SelectedRegionKey, stored);
        GameRelay.Client.Settings.Region = relayRegion;
        OpenMenu();

        Assert.Equal(["EUROPE", "USA", "ASIA"], SlotNames(Regions));
        Assert.Equal(chosen, Chosen(Regions));
        Assert.Equal(label, Regions.currentRegionText!.Value);
        // The button shows the bare region name from the code's conversion: "eu" gives "Europe"
        // here, while the slot and the label write it in capitals.
        Assert.Equal(
            chosen.ConvertToRegionName(),
            Regions.RegionSelection!.GetComponent<RegionSelection>()!.currentTxt!.Value
        );
    }

    [Fact]
    public void A_chosen_region_is_used_by_the_next_connection_and_shown_by_the_next_menu()
    {
        OpenMenu();
        Regions.RegionSelection!.GetComponent<Button>()!.Click();
        Assert.True(Regions.IsOpen);
        Regions.slots.Single(s => s.Region == "us").GetComponent<Button>()!.Click();

        // One click on a slot has to do four things: close the chooser, move the selection, set
        // the relay client's region, and store the code so that it outlives that client's
        // settings.
        Assert.False(Regions.IsOpen);
        Assert.Equal("us", Chosen(Regions));
        Assert.Equal("REGION: USA", Regions.currentRegionText!.Value);
        Assert.Equal("us", GameRelay.Client.Settings.Region);
        Assert.Equal("us", SettingsStore.GetString(ConnectionManager.SelectedRegionKey));
        Assert.Empty(connection.Modes); // no reconnection: the choice waits for the next connection

        OpenMenu();
        Assert.Equal("REGION: USA", Regions.currentRegionText!.Value);
        GameRelay.Client.Settings.Region = ""; // a restart: the relay client starts empty, the store remembers
        OpenMenu();
        Assert.Equal("REGION: USA", Regions.currentRegionText!.Value);
    }

    [Fact]
    public void The_chooser_names_the_regions_in_the_players_language_and_follows_a_change()
    {
        SettingsStore.SetInt(Localization.LanguageKey, (int)Localization.LangType.ru);
        SettingsStore.SetString(ConnectionManager.SelectedRegionKey, "us");
        OpenMenu();
        // Fetched once and read again after the language changes: the same text object has to be
        // updated in place, without the menu being loaded again.
        var button = Regions.RegionSelection!.GetComponent<RegionSelection>()!.currentTxt!;
        Assert.Equal(["ЕВРОПА", "США", "АЗИЯ"], SlotNames(Regions));
        Assert.Equal(("РЕГИОН: США", "США"), (Regions.currentRegionText!.Value, button.Value));

        Localization.Instance!.NextLanguage();
        Assert.Equal(["EUROPE", "USA", "ASIA"], SlotNames(Regions));
        Assert.Equal(("REGION: USA", "USA"), (Regions.currentRegionText.Value, button.Value));
        // The selection goes by region code, so new names must not move it.
        Assert.Equal("us", Chosen(Regions));
    }

    /// <summary>
    /// The lookup is case-sensitive: "eu" gives Europe, but "EU" is treated like the unknown
    /// "mars".
    /// </summary>
    [Theory]
    [InlineData("eu", "Europe")]
    [InlineData("cae", "Canada, East")]
    [InlineData("usw", "USA, West")]
    [InlineData("rue", "Russia, East")]
    [InlineData("EU", "")]
    [InlineData("mars", "")]
    public void Region_codes_have_their_names_exactly(string code, string name) =>
        Assert.Equal(name, code.ConvertToRegionName());

    [Fact]
    public void The_interstitial_gate_lets_the_first_request_by_then_shows_one_and_rests_for_the_cooldown()
    {
        var menu = OpenMenu();
        // Counts the actions that were run. It ends at 5 because all five requests go through,
        // whether an advert was shown first or not.
        int ran = 0;
        void Request() => menu.CheckShowAdsIfAvailableOrDoAction(() => ran++);

        var ad = new CountingInterstitial();
        AdController.Interstitial = ad;
        Request(); // the first eligible request passes without an advert
        Assert.Equal(0, ad.Shown);
        Request();
        Assert.Equal(1, ad.Shown);
        Request(); // within the cooldown
        Assert.Equal(1, ad.Shown);
        // 480 frames of 0.1 s make 48 s.
        Frames(480, dt: 0.1f); // past the 45 s cooldown
        AdController.Interstitial = null;
        // If this request started the cooldown again, the next one, made with no wait, could not
        // show the second advert.
        Request(); // none loaded: runs at once and leaves the cooldown alone
        AdController.Interstitial = ad;
        Request();
        Assert.Equal(2, ad.Shown);
        Assert.Equal(5, ran);
    }

    [Fact]
    public void A_page_still_to_come_says_so_in_the_players_language_and_the_front_page_stays()
    {
        var menu = OpenMenu();
        menu.OpenShopPage();
        menu.OpenSavePage(); // here already: it opens over the front page

        var words = Localization.Instance!;
        // Two pages were asked for but only one message is expected: the shop is announced as
        // still to come, while the save page just shows its panel.
        Assert.Equal([words.GetWord(MainMenuManager.ShopComingWord)], popUps.Messages);
        Assert.True(menu.mainSavePanel!.ActiveSelf);
        // The comparison above would also hold if the word table gave an empty text on both sides,
        // so the message itself is checked too.
        Assert.All(popUps.Messages, m => Assert.NotEmpty(m));
        Assert.Equal(Page.MAIN_MENU, menu.CurrentPage);
        Assert.True(menu.mainPanel!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Quitting_asks_first_and_only_a_yes_quits()
    {
        var menu = OpenMenu();
        menu.mainPanel!.quitButton!.Click();
        Assert.Equal([Localization.Instance!.GetWord(MainPanel.QuitQuestionWord)], popUps.Messages);
        // PendingDialog is the callback of the question on show. The test answers through it, and
        // after a no the button has to be clicked again to ask anew.
        popUps.PendingDialog!(false);
        Assert.False(Application.QuitRequested);
        menu.mainPanel.quitButton.Click();
        popUps.PendingDialog!(true);
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// The scripted connection starts out not connected, so there is no disconnect to wait for and
    /// the play page opens without the load screen staying up.
    /// </summary>
    [Fact]
    public void Offline_play_opens_the_play_page_on_its_offline_creation_page()
    {
        var menu = OpenMenu();
        menu.OpenPlayPage(isOnlineMode: false);
        Frames(2);

        Assert.Equal(Page.PLAY_PANEL, menu.CurrentPage);
        Assert.IsType<Orvanto.Game.Rooms.States.OfflineState>(menu.playPanel!.StateController!.CurrentState);
        Assert.Equal(Orvanto.Game.Rooms.Play.PlayPanel.Page.OFFLINE_ROOM_CREATE, menu.playPanel.CurrentPage);
        Assert.Empty(popUps.Messages);
    }

    [Fact]
    public void Offline_play_while_the_relay_is_still_online_waits_on_the_load_screen_for_the_disconnect()
    {
        var menu = OpenMenu();
        // Setting the flags raises no event, so the menu learns of the live connection only by
        // reading them when offline play is asked for.
        connection.IsConnected = connection.IsOnlineMode = true;
        menu.OpenPlayPage(isOnlineMode: false);

        Assert.Equal([NetworkManagement.GameMode.OFFLINE], connection.Modes);
        Assert.Equal(Page.LOAD_SCREEN, menu.CurrentPage);
        Assert.True(menu.loadScreen!.ActiveSelf);
        // The event is raised inside this call, so the page has already changed when it returns
        // and no frame is needed before the assertions.
        connection.Disconnect();
        Assert.Equal(Page.PLAY_PANEL, menu.CurrentPage);
        Assert.True(menu.playPanel!.SceneObject.ActiveSelf);
        Assert.False(menu.loadScreen.ActiveSelf);
    }

    [Fact]
    public void A_failed_connection_or_an_online_disconnect_brings_back_the_front_page()
    {
        var menu = OpenMenu();
        // Puts up the load screen directly, without asking for a connection, so that only the
        // event raised next can take it down.
        menu.SwitchPage(Page.LOAD_SCREEN);
        Assert.True(menu.loadScreen!.ActiveSelf);
        Assert.False(menu.mainPanel!.SceneObject.ActiveSelf);
        connection.Fail("Timeout");
        Assert.Equal(Page.MAIN_MENU, menu.CurrentPage);
        // A cause the word table does not know is named after the general notice.
        Assert.Equal(
            Localization.Instance!.GetWord(MainMenuManager.ConnectFailedWord) + " Timeout",
            popUps.Messages.Single()
        );

        menu.SwitchPage(Page.LOAD_SCREEN);
        // The fake's Disconnect does nothing while this is false, so without this line no event
        // would be raised and the load screen would stay.
        connection.IsConnected = true;
        connection.Disconnect();
        Assert.Equal(Page.MAIN_MENU, menu.CurrentPage);
        Assert.False(menu.loadScreen.ActiveSelf);
    }

    [Fact]
    public void Online_play_shows_a_spinner_until_the_lobby_and_a_failure_names_its_cause()
    {
        IBackendClient.Auth = new SignedIn();
        var menu = OpenMenu();
        // Swapped in after the load, so that online play goes through a stub whose CheckServer
        // says yes at once and whose Recover says no.
        menu.connectionManager = new OnlineFlow();
        var words = Localization.Instance!;
        menu.OpenPlayPage(isOnlineMode: true);
        Assert.Equal(words.GetWord(MainMenuManager.ConnectingWord), popUps.Loading.Single().Text);
        // The spinner lies over the front page; the page itself changes only once the lobby is
        // joined.
        Assert.Equal(Page.MAIN_MENU, menu.CurrentPage);

        connection.Fail(nameof(RelayDisconnectCause.ConnectTimeout));
        Assert.Contains(WindowsType.SIMPLE_LOADING, popUps.Hidden);
        // The word for a cause is kept under "Connect_" followed by the cause's name, so
        // ConnectTimeout is told with the word Connect_ConnectTimeout.
        Assert.Equal(words.GetWord("Connect_ConnectTimeout"), popUps.Messages.Single());
        Assert.Equal(Page.MAIN_MENU, menu.CurrentPage);

        // Emptied so that the last assertion sees the spinner hidden by joining the lobby, not the
        // entry left by the failure above.
        popUps.Hidden.Clear();
        menu.OpenPlayPage(isOnlineMode: true);
        connection.JoinLobby();
        Assert.Equal(Page.PLAY_PANEL, menu.CurrentPage);
        Assert.Contains(WindowsType.SIMPLE_LOADING, popUps.Hidden);
    }

    [Fact]
    public void A_refused_ticket_or_a_lost_server_is_tried_once_more_after_a_fresh_sign_in_then_told_in_words()
    {
        IBackendClient.Auth = new SignedIn();
        try
        {
            var menu = OpenMenu();
            var flow = new RecoveringFlow { Recovers = true };
            menu.connectionManager = flow;
            var words = Localization.Instance!;

            // Recovered: the lobby is asked for again, and nothing is told.
            menu.OpenPlayPage(isOnlineMode: true);
            // The whole recovery runs inside this call: the flow counts the try and answers yes at
            // once, so the menu goes back to waiting for the lobby.
            connection.Fail(nameof(RelayDisconnectCause.InvalidTicket));
            Assert.Equal(1, flow.Recoveries);
            Assert.Empty(popUps.Messages);
            connection.JoinLobby();
            Assert.Equal(Page.PLAY_PANEL, menu.CurrentPage);

            // Not recovered: one more try, then the cause in the player's words, never the code's name.
            flow.Recovers = false;
            // Returns from the play page, so that the second attempt starts from the same place as
            // the first.
            menu.SwitchPage(Page.MAIN_MENU);
            menu.OpenPlayPage(isOnlineMode: true);
            connection.Fail(nameof(RelayDisconnectCause.ServerUnreachable));
            // The count goes from 1 to 2, one try for this failure. Since that try is refused, the
            // cause is told instead of being retried again.
            Assert.Equal(2, flow.Recoveries);
            Assert.Equal(words.GetWord("Connect_ServerUnreachable"), popUps.Messages.Single());
            Assert.DoesNotContain(nameof(RelayDisconnectCause.ServerUnreachable), popUps.Messages.Single());

            // A host's kick is the connection's to tell, and is not retried.
            connection.Fail(nameof(RelayDisconnectCause.Kicked));
            // Still 2: the kick has not asked for a recovery.
            Assert.Equal(2, flow.Recoveries);
        }
        finally
        {
            // Auth is static and would outlive this test, so it is cleared even when an assertion
            // throws.
            IBackendClient.Auth = null;
        }
    }

    /// <summary>A connection flow whose recovery works or not, as the test says, and counts its tries.</summary>
    private sealed class RecoveringFlow : IConnectionManager
    {
        /// <summary>
        /// What the next Recover call will answer; the test may change it between failures.
        /// </summary>
        public bool Recovers;
        public int Recoveries;

        public ConnectingMode ConnectionMode => ConnectingMode.ONLINE;
        public Action<string[], string>? ConnectRegionFinished { get; set; }
        public Action<ConnectingMode>? OnConnectingChanged { get; set; }

        /// <summary>
        /// The callback is not invoked. Connection events in these tests come from
        /// ScriptedConnection instead.
        /// </summary>
        public void Connect(Action<bool, ConnectingMode>? onFinished) { }

        public void Reconnect() { }

        /// <summary>
        /// Answers before it returns, so the count and the menu's reaction can be checked right
        /// after the failure that led here.
        /// </summary>
        public void Recover(Action<bool> onFinished)
        {
            Recoveries++;
            onFinished(Recovers);
        }

        public void CheckServer(Action<bool> onFinished) => onFinished(true);

        public void ConnectRegion(Action<string[], string>? onFinished) { }

        public void CheckConnection() { }
    }

    /// <summary>A backend session that is there, so online play needs no token check.</summary>
    private sealed class SignedIn : IBackendClient.IAuthentication
    {
        public string SessionId => "session";

        public void Authenticate(AuthenticationRequest request, Action<bool> callback) => callback(true);
    }

    /// <summary>A connection flow that finds the internet reachable.</summary>
    private sealed class OnlineFlow : IConnectionManager
    {
        public ConnectingMode ConnectionMode => ConnectingMode.ONLINE;
        public Action<string[], string>? ConnectRegionFinished { get; set; }
        public Action<ConnectingMode>? OnConnectingChanged { get; set; }

        public void Connect(Action<bool, ConnectingMode>? onFinished) { }

        public void Reconnect() { }

        /// <summary>
        /// Refuses at once, so a failure is not hidden behind a retry.
        /// </summary>
        public void Recover(Action<bool> onFinished) => onFinished(false);

        /// <summary>
        /// Answers inside the call, so OpenPlayPage gets past the reachability check without a
        /// frame passing.
        /// </summary>
        public void CheckServer(Action<bool> onFinished) => onFinished(true);

        public void ConnectRegion(Action<string[], string>? onFinished) { }

        public void CheckConnection() { }
    }

    [Fact]
    public void The_money_button_plays_the_advert_once_and_waits_for_the_cooldown()
    {
        var rewards = new ScriptedRewards { IsReady = true };
        // Registered before the menu opens, so that the front page finds this advert source when
        // it starts.
        Managers.RegisterAs<IRewardAdCoolDownManager>(rewards);
        var panel = OpenMenu().mainPanel!;
        Assert.Equal("+ 500", panel.addMoneyText!.Value);

        panel.addMoneyButton!.Click();
        // ShowAd clears IsReady and raises no event, so the panel has to change its own look on
        // the click: the plus sign goes, the button is disabled and the text takes the off colour.
        Assert.Equal(1, rewards.Shown);
        Assert.Equal("500", panel.addMoneyText.Value);
        Assert.False(panel.addMoneyButton.Interactable);
        Assert.Equal(panel.offTextColor, panel.addMoneyText.Color);

        // Raises OnReadyToShow, which is what has to bring back the plus sign, the button and the
        // on colour.
        rewards.CoolDownOver();
        Assert.Equal("+ 500", panel.addMoneyText.Value);
        Assert.True(panel.addMoneyButton.Interactable);
        Assert.Equal(panel.onTextColor, panel.addMoneyText.Color);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)] // the notes of this counter were seen: only the badge
    public void New_notes_open_by_themselves_once_after_a_moment(int seen, bool opens)
    {
        SettingsStore.SetInt(MainPanel.NewCountKey, seen);
        // Run by hand once the seen count is stored and before the menu opens. Single also
        // requires exactly one notification manager among the start-up resources.
        Resources.LoadAll<NotificationManager>(StartupResourceFolders.AppInits).Single().Initialize();
        var panel = OpenMenu().mainPanel!;
        // After these 60 frames the panel must still be closed; 120 more, 180 in all, have to be
        // enough for it to open if it is going to.
        Frames(60);
        Assert.False(panel.NotificationPanel!.ActiveSelf);
        Frames(120);
        Assert.Equal(opens, panel.NotificationPanel.ActiveSelf);
        Assert.True(panel.notificationButton!.SceneObject.ActiveSelf);
        // Both cases end at 1: opening the notes moves the stored count from 0 to 1, and a count
        // already at 1 stays.
        Assert.Equal(1, SettingsStore.GetInt(MainPanel.NewCountKey));
    }

    /// <summary>
    /// Code 0 lets the chain go on to the friend login, whose answer picks the text. Code 2 ends it
    /// at the backend, so the friends' answer of true in that row is not asked for.
    /// </summary>
    [Theory]
    [InlineData(0, true, MainPanel.ChatConnectedText)]
    [InlineData(0, false, MainPanel.ChatFailedText)]
    [InlineData(2, true, MainPanel.BackendErrorText)]
    public void The_sign_in_chain_tells_its_ordinary_outcomes_at_an_informational_level(
        int backendCode,
        bool friendsAnswer,
        string told
    )
    {
        Managers.RegisterAs<Orvanto.Game.Accounts.Services.IBackend>(new AnsweringBackend(backendCode));
        var friends = new AnsweringFriends(friendsAnswer);
        Managers.RegisterAs<IFriendSystem>(friends);
        var panel = OpenMenu().mainPanel!;
        var lines = new List<LogEntry>();
        // The method group is written out again on removal; two delegates made from the same
        // method and the same list compare equal, so the second stands for the first.
        Log.AddSink(lines.Add);
        try
        {
            // Both fakes call back inside this call, so the chain has finished logging before the
            // sink is removed.
            panel.OnAccountLogin("A1B2");
        }
        finally
        {
            Log.RemoveSink(lines.Add);
        }

        // Other lines may be logged too, but exactly one has to contain the text.
        var line = Assert.Single(lines, l => l.Message.Contains(told, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Equal(backendCode == 0 ? ["A1B2"] : [], friends.LoggedIn);
    }

    [Fact]
    public void The_language_button_switches_the_language_and_its_flag()
    {
        var panel = OpenMenu().mainPanel!;
        var words = Localization.Instance!;
        var before = words.language;
        panel.languageButton!.Click();

        Assert.NotEqual(before, words.language);
        // Language values count from 1 and the images from 0, hence the minus one.
        Assert.Same(panel.languageImages[(int)words.language - 1], panel.languageImage!.Sprite);
        Assert.Equal(words.language == Localization.LangType.ru, panel.IsRussianLanguage());
    }
}
