/*
 * Drives the state controller and the play menu's pages (room creation, map chooser, room list and
 * a single room row) without a server. Helpers build each page from bare UI objects, with the root
 * switched off until its fields are filled in. The list tests register one FakeLobby as both
 * connection and room source, build the panel and then step frames so that it reads the lobby.
 * After that a test changes the lobby or a control, steps again and reads the texts, buttons and
 * rows.
 */
using Orvanto.Content;
using Orvanto.Content.Data;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Play;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Rooms.States;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Game.Social.Chat;
using Orvanto.Protocol;

namespace Orvanto.Tests.Game.Rooms;

public sealed class PlayPanelTests : GameTest
{
    /// <summary>
    /// Records the order of the calls, so a test can tell a state that was left and entered again
    /// from one that was not touched.
    /// </summary>
    private sealed class CountingState : IState
    {
        public List<string> Calls { get; } = [];

        public void Enter() => Calls.Add("enter");

        public void Exit() => Calls.Add("exit");
    }

    /// <summary>
    /// Kept out of the controller's dictionary, which is keyed by type, so looking it up fails
    /// before there is an instance to enter.
    /// </summary>
    private sealed class Unregistered : IState
    {
        public void Enter() { }

        public void Exit() { }
    }

    [Fact]
    public void States_are_left_before_the_next_is_entered_and_an_unknown_one_changes_nothing()
    {
        var state = new CountingState();
        var controller = new StateController(new Dictionary<Type, IState> { [typeof(CountingState)] = state });

        // Nothing is current yet, so there is nothing to leave and the list holds a lone "enter".
        controller.SetState<CountingState>();
        Assert.Equal(["enter"], state.Calls);
        // Asking for the state that is already current is not ignored: it is left and entered
        // anew, which adds "exit" and a second "enter".
        controller.SetState<CountingState>();
        Assert.Equal(["enter", "exit", "enter"], state.Calls);

        // Looked up first: the current state is neither left nor lost.
        var e = Assert.Throws<KeyNotFoundException>(controller.SetState<Unregistered>);
        Assert.Equal(StateController.StateNotFoundMessage, e.Message);
        Assert.Equal(["enter", "exit", "enter"], state.Calls);
        Assert.Same(state, controller.CurrentState);
        Assert.Same(state, controller.GetState<CountingState>());
        Assert.Throws<KeyNotFoundException>(() => controller.GetState<Unregistered>());
    }

    [Fact]
    public void The_creation_page_turns_its_sliders_and_switches_into_room_options()
    {
        var page = CreationPage(out var players, out var props, out var vehicles, out var isPrivate);
        // The value ends as step 5 and not 6, so a fraction is cut off rather than rounded to the
        // nearest step.
        players.Value = 5.7f;
        props.Value = 2f;
        vehicles.Value = 3f;

        var options = page.BuildOptions("Playground");
        // The sliders hold steps, not amounts: step 5 gives 10 players, step 2 gives 400 props and
        // step 3 gives 75 vehicles. GameMode is 0 while the private switch is off and 1 once it is
        // on.
        Assert.Equal((10, 400, 75, 0), (options.MaxPlayers, options.MaxProps, options.MaxVehicles, options.GameMode));
        Assert.Equal(5f, players.Value); // the slider snaps to whole steps
        Assert.Null(options.Password); // a page without a password field sends none
        Assert.False(options.PvPKey);

        isPrivate.IsOn = true;
        Assert.Equal(1, page.BuildOptions("Playground").GameMode);
        // The players slider still stands at step 5, which gave 10 for Playground. The map's name
        // alone brings the number down to 4 here.
        Assert.Equal(4, page.BuildOptions("DawnSurvival").MaxPlayers);

        // Index 1 picks Moon; index 6 leaves Moon chosen instead of clearing the name or throwing.
        page.SetMap(1);
        Assert.Equal("Moon", page.MapName);
        page.SetMap(6);
        Assert.Equal("Moon", page.MapName);
    }

    [Theory]
    [InlineData(true, new[] { "Solo", "Both" })]
    [InlineData(false, new[] { "Both", "Crowd" })]
    public void A_map_chooser_offers_the_maps_its_page_can_play(bool offline, string[] shown)
    {
        // The settings are flags. Both carries the single-player and the multiplayer bit and so
        // passes either filter, while Solo passes only offline and Crowd only online.
        var group = Chooser(
            offline,
            Map("Solo", MapSetting.SINGLEPLAYER),
            Map("Both", MapSetting.SINGLEPLAYER | MapSetting.MULTIPLAYER),
            Map("Crowd", MapSetting.MULTIPLAYER)
        );

        // A map that is filtered out may still have a button, only an inactive one, so inactive
        // buttons are skipped. Being a function, it reads the buttons afresh on each call, which
        // the second check needs after ShowMap has filtered again.
        string[] Shown() =>
            [.. group.mapButtonsObject.Where(o => o.ActiveSelf).Select(o => o.GetComponent<MapButton>()!.MapName)];
        Assert.Equal(shown, Shown());
        // Opening the free-mode tab filters the same way, offline too.
        group.ShowMap(MapMode.FREE_MODE);
        Assert.Equal(shown, Shown());
    }

    [Fact]
    public void The_chosen_maps_description_follows_a_change_of_language()
    {
        var words = new SceneObject("Words").AddComponent<Localization>();
        var island = Map("Island", MapSetting.MULTIPLAYER);
        island.sceneInfoEnglish = "A sunny island";
        island.sceneInfoRussia = "Солнечный остров";
        var group = Chooser(offline: false, island);
        group.roomInfo = UIFactory.Create("Info").AddComponent<Text>();
        // Island is the only map and is a multiplayer one, so this online chooser has exactly one
        // button to select.
        Assert.True(group.SelectFirstShown());
        // The test does not assume a starting language. It keeps the first text, works out the
        // expected one from the language after the switch, and finally checks that the two differ,
        // so a description that never changed cannot pass.
        var first = group.roomInfo.Value;

        words.NextLanguage();

        Assert.Equal(
            words.language == Localization.LangType.ru ? "Солнечный остров" : "A sunny island",
            group.roomInfo.Value
        );
        Assert.NotEqual(first, group.roomInfo.Value);
    }

    /// <summary>A map chooser over a scene library of <paramref name="maps"/>.</summary>
    private MapGroup Chooser(bool offline, params GameSceneData[] maps)
    {
        // Callers read the buttons as soon as this method returns, without stepping a frame, so
        // switching the page on must already build them. The scene library, the item service and
        // the button template therefore have to be in place before the root goes active.
        GameContent.Install();
        AddResource(GameScenesLibrary.Path, new GameScenesLibrary { sceneData = [.. maps] });
        var items = new SceneObject("Items").AddComponent<ItemManagement>();
        items.Init(ContentLibrary.Path);
        Managers.RegisterAs<IItemManagement>(items);
        var template = new Template(
            "MapButton",
            () =>
            {
                var obj = UIFactory.Create("MapButton");
                obj.AddComponent<Button>();
                obj.AddComponent<MapButton>();
                return obj;
            }
        );
        var root = UIFactory.Create("Page");
        root.SetActive(false);
        var group = root.AddComponent<MapGroup>();
        group.isOfflineMode = offline;
        group.mapButtonTemplate = template;
        group.buttonsAnchor = root.Transform;
        root.SetActive(true);
        return group;
    }

    [Fact]
    public void The_room_list_pages_by_thirty_and_keeps_its_page_when_a_refresh_shrinks_it()
    {
        // 61 rooms make pages of 30, 30 and 1. Names count from 0, so the lone row of the third
        // page is Room 60.
        var lobby = new FakeLobby(61) { IsInsideLobby = true };
        Managers.RegisterAs<IConnection>(lobby);
        Managers.RegisterAs<IRoomConnection>(lobby);
        var list = RoomList(out var previous, out var next, out var navigation);
        // Nobody asks for the list here: the panel fills itself within a few frames of being
        // switched on.
        Frames(3);

        Assert.Equal((3, 1), (list.Pages, list.CurrentPage));
        Assert.Equal("1/3", navigation.Value);
        Assert.Equal((false, true), (previous.Interactable, next.Interactable));
        Assert.Equal(30, list.roomButtons.Count);
        list.NextPage();
        list.NextPage();
        Assert.Equal("3/3", navigation.Value);
        Assert.Equal(["Room 60"], list.roomButtons.Select(b => b.roomInfo!.RoomName));
        Assert.Equal((true, false), (previous.Interactable, next.Interactable));

        // 40 rooms need only two pages, so a list standing on page 3 must fall back to the last
        // one that exists, page 2.
        lobby.Count = 40;
        Frames(60 * 6); // the list refreshes itself and stays on its page, but there is no page 3 now
        Assert.Equal("2/2", navigation.Value);
        Assert.False(next.Interactable);

        // Exactly 30 rooms is the edge case: they fill one page, and the page count must not round
        // up to an empty second one.
        lobby.Count = 30;
        list.UpdateRoomList();
        Frames(3);
        Assert.Equal("1/1", navigation.Value);
        Assert.False(next.Interactable); // one page: nowhere to go

        // With no rooms there is no page to number, so the label is hidden instead of showing a
        // count.
        lobby.Count = 0;
        list.UpdateRoomList();
        Frames(3);
        Assert.False(navigation.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_refresh_keeps_the_lists_scroll_but_a_page_asked_for_starts_at_its_top()
    {
        var lobby = new FakeLobby(61) { IsInsideLobby = true };
        Managers.RegisterAs<IConnection>(lobby);
        Managers.RegisterAs<IRoomConnection>(lobby);
        var list = RoomList(out _, out _, out _);
        // The rows built by RoomList have no scroll view, so a real one replaces their parent and
        // the list is filled again. Thirty rows of height 40 come to at least 1200 against a view
        // of 300, so there is something to scroll and the position means something.
        var scroll = UIFactory.ScrollList(UIFactory.Canvas("Canvas").Transform, "List");
        scroll.Rect().SizeDelta = new System.Numerics.Vector2(400f, 300f);
        list.scroll_rect = scroll;
        list.button_parent = scroll.Content;
        list.UpdateRoomList();
        Frames(3);

        // The top is 1, so the middle is a position the list would lose if the timed refresh went
        // back to the top.
        scroll.VerticalNormalizedPosition = 0.5f;
        Frames(60 * 6); // a refresh of the same page
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 0.01f);
        // No frame is stepped before the check: the jump to the top has to happen within NextPage
        // itself.
        list.NextPage();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 0.01f);
        scroll.VerticalNormalizedPosition = 0.5f;
        // The page stays the same, as in the timed refresh above, but here the player asked for
        // it, so the middle position is given up for the top.
        list.UpdateRoomList(); // the refresh button
        Frames(3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 0.01f);
    }

    [Fact]
    public void The_search_matches_case_and_the_friends_filter_leaves_only_friends_rooms()
    {
        var lobby = new FakeLobby(0) { IsInsideLobby = true, Names = ["big Castle", "castle town", "CASTLE", "Farm"] };
        Managers.RegisterAs<IConnection>(lobby);
        Managers.RegisterAs<IRoomConnection>(lobby);
        var list = RoomList(out _, out _, out var navigation);
        Frames(3);
        Assert.Equal(4, list.roomButtons.Count);

        // The first letter is left out to show that a match may start inside a word: "astle" finds
        // "big Castle" and "castle town". CASTLE stays out because its letters differ in case.
        list.searchInputField!.SetTextWithoutNotify("astle");
        list.UpdateRoomList();
        Frames(3);
        Assert.Equal(["big Castle", "castle town"], list.roomButtons.Select(b => b.roomInfo!.RoomName));
        // With the small c written out, "big Castle" drops out as well.
        list.searchInputField.SetTextWithoutNotify("castle");
        list.UpdateRoomList();
        Frames(3);
        Assert.Equal(["castle town"], list.roomButtons.Select(b => b.roomInfo!.RoomName));

        // The text is cleared without a notification and UpdateRoomList is not called, so it must
        // be the switch itself that refreshes the list. The test sets up no friends, so no room
        // passes the filter.
        list.searchInputField.SetTextWithoutNotify("");
        list.roomWithFriendsToggle!.IsOn = true;
        Frames(3);
        Assert.Empty(list.roomButtons);
        Assert.False(navigation.SceneObject.ActiveSelf);
        Assert.Equal(4, list.RoomCount); // the title still counts every room of the lobby
    }

    [Fact]
    public void Room_names_in_the_list_are_censored_and_then_made_safe_to_draw()
    {
        // The replacement carries markup of its own, which makes the order visible: cleaning the
        // name first and censoring it second would leave a live tag in the row. The pattern takes
        // the whole word "Idiots", capital letter included.
        Orvanto.Tests.Game.Social.CensorTests.StartReplacing("<b>#</b>", "idiot*");
        var lobby = new FakeLobby(0) { IsInsideLobby = true, Names = ["Idiots club", "Fine room"] };
        Managers.RegisterAs<IConnection>(lobby);
        Managers.RegisterAs<IRoomConnection>(lobby);
        var list = RoomList(out _, out _, out _);
        // The rows of RoomList have no name label, so this template adds one. It has to be set
        // before the frames below, during which the rows are made.
        list.server_button = new Template(
            "Row",
            () =>
            {
                var row = UIFactory.Create("Row");
                row.AddComponent<ServerButton>().roomNameText = UIFactory.Text(row.Transform, "Name", "", 20f);
                return row;
            }
        );
        Frames(3);
        var shown = list.roomButtons.Select(b => b.roomNameText!.Value).ToArray();
        // The expected text goes through CleanRoomName too, so the test does not depend on how
        // markup is made harmless; the next check only demands that the tag is gone.
        Assert.Equal(PlayerText.CleanRoomName("<b>#</b> club"), shown[0]);
        Assert.DoesNotContain("<b>", shown[0]);
        Assert.Equal("Fine room", shown[1]);
    }

    [Theory]
    [InlineData(1, 4, "1 / 4", false)]
    [InlineData(4, 4, "4 / 4", true)]
    [InlineData(12, 20, "12 / 12", true)] // the game's own limit fills it before the room's
    [InlineData(1, 1, "1 / 2", true)] // shown at the smallest size a room can have, but no place is left
    public void A_room_row_says_full_exactly_when_a_join_would_find_no_place(
        int players,
        int places,
        string shown,
        bool full
    )
    {
        var row = UIFactory.Create("Row");
        var entry = row.AddComponent<ServerButton>();
        entry.playersCountText = UIFactory.Text(row.Transform, "Players", "", 20f);
        entry.fullMark = UIFactory.Create("Full", row.Transform);
        entry.Init(new CountedRoom(players, places));
        // The mark cannot be worked out from the label: "1 / 2" reads as one place left, yet the
        // room holds one player in its one place and counts as full.
        Assert.Equal((shown, full), (entry.playersCountText.Value, entry.fullMark.ActiveSelf));
    }

    /// <summary>
    /// Only the two counts vary. The rest is fixed, with no password and no friends-only rule, so
    /// the counts alone decide what the row shows.
    /// </summary>
    private sealed record CountedRoom(int PlayerCount, int MaxPlayer) : IRoomInfo
    {
        public string Id => "id";
        public string RoomName => "Counted";
        public string MapName => "Playground";
        public int GameMode => 0;
        public int MaxProps => 0;
        public int MaxVehicles => 0;
        public int MaxNPC => 0;
        public bool IsPVPRoom => true;
        public bool IsOnlyFriend => false;
        public string Password => "";
        public bool HasPassword => false;
    }

    /// <summary>
    /// Scene and map share one name, so a test can compare a button's MapName with the name it
    /// passed in. The mode is FREE_MODE throughout, so opening that tab drops no map by mode and
    /// only the setting decides.
    /// </summary>
    private static GameSceneData Map(string name, MapSetting setting) =>
        new()
        {
            sceneName = name,
            mapName = name,
            mapSetting = setting,
            mapMode = MapMode.FREE_MODE,
        };

    /// <summary>
    /// Hands out the controls so that a test can move them directly. No password field is attached,
    /// which is why the options built from this page have a null password.
    /// </summary>
    private static RoomCreatePanel CreationPage(
        out Slider players,
        out Slider props,
        out Slider vehicles,
        out Toggle isPrivate
    )
    {
        var root = UIFactory.Create("Create");
        root.SetActive(false);
        var page = root.AddComponent<RoomCreatePanel>();
        page.maxPlayerSlider = players = UIFactory.Slider(root.Transform, "Players", 1f, 6f, 2f);
        page.maxPropsSlider = props = UIFactory.Slider(root.Transform, "Props", 0f, 4f, 0f);
        page.maxVehiclesSlider = vehicles = UIFactory.Slider(root.Transform, "Vehicles", 0f, 4f, 0f);
        page.privateObjectToggle = isPrivate = UIFactory.Toggle(root.Transform, "Private", "Private");
        root.SetActive(true);
        // Gives the page one frame to start before the caller moves its controls.
        Frames(1);
        return page;
    }

    /// <summary>
    /// Register the lobby as IConnection and IRoomConnection before calling this, because the panel
    /// goes active here. No frame is stepped, so the caller can still replace the row template or
    /// the rows' parent before running Frames.
    /// </summary>
    private static RoomsListPanel RoomList(out Button previous, out Button next, out Text navigation)
    {
        var root = UIFactory.Create("Rooms");
        root.SetActive(false);
        var list = root.AddComponent<RoomsListPanel>();
        list.button_parent = UIFactory.Create("Rows", root.Transform).Transform;
        list.server_button = new Template(
            "Row",
            () =>
            {
                var row = UIFactory.Create("Row");
                row.AddComponent<LayoutElement>().PreferredHeight = 40f; // so that a page of rows scrolls
                return row.AddComponent<ServerButton>().SceneObject;
            }
        );
        list.PreviousButton = previous = UIFactory.Button(root.Transform, "Previous", "Previous");
        list.NextButton = next = UIFactory.Button(root.Transform, "Next", "Next");
        list.NavigationText = navigation = UIFactory.Text(root.Transform, "Page", "", 20f);
        list.searchInputField = UIFactory.TextField<Orvanto.Game.Core.UI.SearchInputField>(root.Transform, "Search");
        list.roomWithFriendsToggle = UIFactory.Toggle(root.Transform, "Friends", "Friends");
        root.SetActive(true);
        return list;
    }

    /// <summary>A lobby in online mode that lists a number of rooms on the map Playground.</summary>
    private sealed class FakeLobby(int count) : QuietConnection, IRoomConnection
    {
        /// <summary>
        /// Read anew at each GetRoomList, so a change shows at the panel's next refresh. It has no
        /// effect when Names is given.
        /// </summary>
        public int Count { get; set; } = count;
        public string[]? Names { get; init; }

        /// <summary>
        /// Adds to the list without emptying it first, so the caller must pass a cleared one or old
        /// rooms stay in it. Returns how many rooms were added, not the length of the list.
        /// </summary>
        public int GetRoomList(List<IRoomInfo> list)
        {
            var names = Names ?? [.. Enumerable.Range(0, Count).Select(i => "Room " + i)];
            foreach (var name in names)
                list.Add(new Room(name));
            return names.Length;
        }

        /// <summary>
        /// Every room has one player in four places and no password, so rooms differ only by name
        /// and by the Id made from it.
        /// </summary>
        private sealed record Room(string RoomName) : IRoomInfo
        {
            public string Id => "id-" + RoomName;
            public string MapName => "Playground";
            public int MaxPlayer => 4;
            public int GameMode => 0;
            public int MaxProps => 0;
            public int MaxVehicles => 0;
            public int MaxNPC => 0;
            public bool IsPVPRoom => true;
            public bool IsOnlyFriend => false;
            public string Password => "";
            public int PlayerCount => 1;
            public bool HasPassword => false;
        }

        public event Action? OnJoined
        {
            add { }
            remove { }
        }
        public event Action<string>? OnJoinFailed
        {
            add { }
            remove { }
        }
        public event Action<string>? OnPasswordRequired
        {
            add { }
            remove { }
        }

        /// <summary>
        /// Joins and password answers do nothing and never invoke the callback, so a test cannot
        /// wait for a result from this lobby.
        /// </summary>
        public void JoinRoom(string roomName, DelRelayManagementCallback? callback) { }

        public void JoinRoom(
            Orvanto.Game.Rooms.Configuration.ICustomRoomInfo room,
            DelRelayManagementCallback? callback
        ) { }

        public void SubmitPassword(string password) { }

        public void CancelPassword() { }
    }
}
