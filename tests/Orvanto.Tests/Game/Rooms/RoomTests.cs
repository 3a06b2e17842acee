/*
 * Drives room creation, joining and shared room properties through the game's own creator, joiner
 * and connection, which OnlineGame sets up either with a running server or with an address that
 * need not answer. Other players are separate RelayClient peers, so a test acts on one client and
 * reads the effect on GameRelay.Client, or the other way round. Answers and property updates
 * arrive later, so a test waits with OnlineGame.WaitUntil before it asserts on them. Order matters
 * in the tests: connect first, let the lobby list a room before joining it, and be inside a room
 * before using RoomProperties.
 */
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.Game.Rooms;

public sealed class RoomTests : GameTest
{
    /// <summary>
    /// The limits are out of range on purpose: 40 players and 5000 props must come back as the
    /// configured maximums, and -3 NPCs as 0. The empty room name makes the creator invent one.
    /// </summary>
    private static SandboxRoomOptions Options(string map = OnlineGame.Map, string password = "") =>
        new()
        {
            RoomName = "",
            MapName = map,
            MaxPlayers = 40,
            MaxProps = 5000,
            MaxNPC = -3,
            PvPKey = true,
            Password = password,
        };

    [Fact]
    public async Task A_created_room_is_joined_on_its_base_scene_with_clamped_limits_and_no_password_in_the_lobby()
    {
        await using var game = await OnlineGame.StartAsync();
        game.ConnectOnline();
        // The guest stays in the lobby and never joins, so it sees the room only through what the
        // lobby is told about it.
        var peer = await game.PeerAsync("Guest");
        peer.JoinLobby();
        var outcome = new List<(bool, string?)>();

        game.Creator.CreateRoom(Options(password: "hunter22"), (ok, message) => outcome.Add((ok, message)));
        OnlineGame.WaitUntil(() => GameRelay.Client.InRoom, "the room is created");

        // Comparing the whole list also proves that the callback ran exactly once, with no message
        // on success.
        Assert.Equal([(true, (string?)null)], outcome);
        Assert.Equal(OnlineGame.BaseScene, Scenes.Active.Name);
        var room = GameRelay.Client.CurrentRoom!;
        // The relay knows the room by a name that starts with the account id, while the name shown
        // to players is a custom property, checked below.
        Assert.StartsWith(AccountLogin.AccountId + "_", room.Name, StringComparison.Ordinal);
        Assert.Equal(game.Config.MaxPlayers, room.MaxPlayers);
        Assert.Equal(game.Config.MaxProps, RoomProperties.GetMaxProps());
        Assert.Equal(0, RoomProperties.GetMaxNPC());
        var name = (string)room.CustomProperties[PropertiesKeys.RoomNameKey]!;
        // Room1 to Room9999 match; Room0 and a number with a leading zero do not.
        Assert.Matches("^Room[1-9][0-9]{0,3}$", name);
        Assert.Equal(name, room.CustomProperties[PropertiesKeys.IndexRoomName]);

        OnlineGame.WaitUntil(() => peer.RoomList.Any(r => r.Name == room.Name), "the guest's lobby lists the room");
        // The wrapper is built from the guest's listing, not from the creator's own room, so it
        // has nothing to go on but the lobby's data. It must still report that a password exists
        // while giving an empty one.
        var listed = new RelayRoomWrapper(peer.RoomList.Single(r => r.Name == room.Name));
        Assert.True(listed.HasPassword && listed.IsPVPRoom);
        Assert.Equal("", listed.Password);
        // Searches the values and not one known key, so a password published under another
        // property name, or inside a longer string, is caught too.
        Assert.DoesNotContain(
            listed.Room.CustomProperties.Values,
            v => v is string s && s.Contains("hunter22", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void Offline_a_room_is_created_on_this_device_through_the_same_path()
    {
        // Offline play must work without a server, so nothing has to answer at this address.
        var game = OnlineGame.Silent(new Uri("http://127.0.0.1:9/"), timeout: 1f);
        var modes = new List<NetworkManagement.GameMode>();
        // Subscribed before the mode is set, so the list below can show that the change was
        // announced once and not twice.
        game.Connection.Connection_OnGameModeChanged += modes.Add;

        game.Connection.SetGameMode(NetworkManagement.GameMode.OFFLINE);
        OnlineGame.WaitUntil(() => game.Connection.IsInsideLobby, "the offline lobby is joined");
        // Null means not answered yet. A refusal therefore ends the wait and fails at the
        // assertion below, instead of looking like a timeout.
        bool? created = null;
        game.Creator.CreateRoom(Options(), (ok, _) => created = ok);
        OnlineGame.WaitUntil(() => created is not null, "the offline room answers");

        Assert.True(created);
        Assert.False(game.Connection.IsOnlineMode);
        Assert.Equal([NetworkManagement.GameMode.OFFLINE], modes);
        Assert.Equal(OnlineGame.BaseScene, Scenes.Active.Name);
        Assert.Equal(OnlineGame.Map, GameRelay.Client.CurrentRoom!.CustomProperties[PropertiesKeys.MapKey]);
        // Even offline the new count is waited for and not read straight back, because the write
        // takes the same route as a shared one.
        RoomProperties.AddPropsCount(3);
        OnlineGame.WaitUntil(() => RoomProperties.GetPropsCount() == 3, "the offline room counts");
    }

    [Theory]
    [InlineData("Nowhere", RoomConnectionsErrorMessages.UNKNOWN_MAP)]
    [InlineData("", RoomConnectionsErrorMessages.UNKNOWN_MAP)]
    [InlineData(OnlineGame.RetiredMap, RoomConnectionsErrorMessages.UNKNOWN_MAP)]
    [InlineData(OnlineGame.Map, RoomConnectionsErrorMessages.NOT_CONNECTED)]
    public async Task A_refused_creation_tells_the_player_why(string map, string message)
    {
        await using var game = await OnlineGame.StartAsync();
        // Only the playable map stays unconnected, so its refusal must come from the connection.
        // The other cases are online, which leaves the map as the reason to refuse them.
        if (map.Length == 0 || map != OnlineGame.Map)
            game.ConnectOnline();
        var failures = new List<string>();
        game.Creator.OnCreateFailed += failures.Add;
        string? told = null;

        // A success is recorded as "joined", so a creation that wrongly goes through shows up as a
        // readable mismatch with the expected message.
        game.Creator.CreateRoom(Options(map), (ok, text) => told = ok ? "joined" : text);
        OnlineGame.WaitUntil(() => told is not null, "the creation is answered");

        Assert.Equal(message, told);
        // The event must carry the same text as the callback and be raised once, so a listener
        // does not show the player the reason twice.
        Assert.Equal([message], failures);
        Assert.False(GameRelay.Client.InRoom);
    }

    [Theory]
    [InlineData(true, "You were banned from the room")]
    [InlineData(false, "You were removed from the room")]
    public async Task A_player_sent_away_from_a_room_goes_back_to_the_menu_however_he_connected_and_hears_why(
        bool ban,
        string told
    )
    {
        await using var game = await OnlineGame.StartAsync();
        // The return to the menu loads this scene by name, so it has to be registered before the
        // player is sent away. One plain object is enough content for it.
        Scenes.Register(new SceneDefinition(RelayConnection.MainMenuScene, _ => new SceneObject("Menu")));
        game.ConnectOnline(directly: true);
        var host = await game.PeerAsync("Host");
        // The map property is required here, since the joiner turns down a room whose map it does
        // not know.
        Create(host, "den", new Dictionary<string, object?> { [PropertiesKeys.MapKey] = OnlineGame.Map }, "");
        OnlineGame.WaitUntil(() => GameRelay.Client.RoomList.Count == 1, "the lobby lists the room");
        // The callback is optional. With none given, the test follows the join through InRoom
        // instead.
        game.Joiner.JoinRoom("den", null);
        OnlineGame.WaitUntil(() => GameRelay.Client.InRoom, "the player is in");
        Assert.Equal(OnlineGame.BaseScene, Scenes.Active.Name);

        // The host finds the player by actor number in its own copy of the room, because the
        // LocalPlayer object belongs to the other client. Of the two cases, only the ban flag
        // differs, and with it the text the player hears.
        host.CloseConnection(host.CurrentRoom!.GetPlayer(GameRelay.Client.LocalPlayer.ActorNumber)!, ban);
        OnlineGame.WaitUntil(() => Scenes.Active.Name == RelayConnection.MainMenuScene, "the menu opens");
        Assert.False(GameRelay.Client.InRoom);
        Assert.True(game.Connection.IsOnlineMode, "being sent away is no reason to play offline");
        Assert.Equal([told], game.Messages); // and nothing of a connection that failed
    }

    [Fact]
    public async Task Joining_another_players_room_forgets_the_saves_chosen_for_a_room_of_ones_own()
    {
        await using var game = await OnlineGame.StartAsync();
        game.ConnectOnline();
        var host = await game.PeerAsync("Host");
        Create(host, "den", new Dictionary<string, object?> { [PropertiesKeys.MapKey] = OnlineGame.Map }, "");
        OnlineGame.WaitUntil(() => GameRelay.Client.RoomList.Count == 1, "the lobby lists the room");
        // Both keys are written before the join, so their absence afterwards can only come from
        // joining.
        SettingsStore.SetString(Orvanto.Game.Rooms.Play.RoomCreatePanel.SaveFileNameKey, "house");
        SettingsStore.SetString(Orvanto.Game.Rooms.Play.RoomCreatePanel.LocalSaveFileKey, "barn.xml");

        game.Joiner.JoinRoom("den", null);
        OnlineGame.WaitUntil(() => GameRelay.Client.InRoom, "the player is in");
        // Checks that the keys are gone, not merely blank, so a later HasKey test cannot mistake
        // them for a chosen save.
        Assert.False(SettingsStore.HasKey(Orvanto.Game.Rooms.Play.RoomCreatePanel.SaveFileNameKey));
        Assert.False(SettingsStore.HasKey(Orvanto.Game.Rooms.Play.RoomCreatePanel.LocalSaveFileKey));
    }

    [Fact]
    public async Task Joining_refuses_unknown_maps_first_and_a_protected_room_takes_its_password()
    {
        await using var game = await OnlineGame.StartAsync();
        game.ConnectOnline();
        // Two peers are needed because Create leaves its peer inside the room it made.
        var host = await game.PeerAsync("Host");
        var other = await game.PeerAsync("Other");
        Create(
            other,
            "elsewhere",
            new Dictionary<string, object?> { [PropertiesKeys.MapKey] = OnlineGame.NewerServersMap },
            ""
        );
        // The flag is a lobby property and tells a joiner that a password is needed. The password
        // itself goes separately, as a room option, and is not among the published keys.
        Create(
            host,
            "locked",
            new Dictionary<string, object?>
            {
                [PropertiesKeys.MapKey] = OnlineGame.Map,
                [PropertiesKeys.FlagKey] = RoomCustomProperties.FlagPassword,
            },
            "open sesame"
        );
        OnlineGame.WaitUntil(() => GameRelay.Client.RoomList.Count == 2, "the lobby lists both rooms");
        var told = new List<string?>();

        // This refusal comes from the listed map alone, before any attempt to enter the room.
        game.Joiner.JoinRoom("elsewhere", (ok, text) => told.Add(ok ? "joined" : text));
        game.Joiner.JoinRoom("locked", (ok, text) => told.Add(ok ? "joined" : text));
        // There is no wait here: both the refusal and the password prompt must be there as soon as
        // JoinRoom returns.
        Assert.Equal([RoomConnectionsErrorMessages.UNKNOWN_MAP, "Password locked"], game.Messages);
        Assert.True(game.PopUps.MaskedInput);
        // Plays the player's answer to the prompt. The relay checks the password, so the refusal
        // has to be waited for.
        game.PopUps.PendingInput!(true, "wrong");
        OnlineGame.WaitUntil(() => told.Count == 2, "the wrong password is refused");
        // A wrong password ends that attempt, so a new JoinRoom call is needed to open a new
        // prompt.
        game.Joiner.JoinRoom("locked", (ok, text) => told.Add(ok ? "joined" : text));
        game.PopUps.PendingInput!(true, "open sesame");
        OnlineGame.WaitUntil(() => told.Count == 3, "the right password is let in");

        Assert.Equal(
            [RoomConnectionsErrorMessages.UNKNOWN_MAP, RoomConnectionsErrorMessages.WRONG_PASSWORD, "joined"],
            told
        );
        Assert.Empty(game.PopUps.Questions); // the wrong password is a notice, not a yes/no question
        Assert.Equal("locked", GameRelay.Client.CurrentRoom?.Name);
        Assert.Equal(OnlineGame.BaseScene, Scenes.Active.Name);
    }

    /// <summary>
    /// At 60 frames a second, the first request is made at 0 s, the second at 3 s, and the checks
    /// fall at 5.5 s and 8.5 s. A window shared by both, or a first timer left running, would
    /// answer the second request too early.
    /// </summary>
    [Fact]
    public void Each_join_outside_the_lobby_has_its_own_wait_window()
    {
        var game = OnlineGame.Silent(new Uri("http://127.0.0.1:9/"), timeout: 1f);
        // The game's connection is taken out first, so that the joiner finds QuietConnection when
        // it asks for IConnection.
        Managers.Unregister(game.Connection);
        Managers.RegisterAs<IConnection>(new QuietConnection());
        var told = new List<string>();

        game.Joiner.JoinRoom("first", (_, text) => told.Add("first: " + text));
        Frames(180); // 3 s
        game.Joiner.JoinRoom("second", (_, text) => told.Add("second: " + text));
        Frames(150); // the first window has ended: it must not end the second request
        Assert.Empty(told);
        Frames(180);

        // Only the second request is answered. The first was replaced while it waited, and its
        // callback is never run.
        Assert.Equal(["second: " + RoomConnectionsErrorMessages.NOT_CONNECTED], told);
    }

    [Fact]
    public async Task Counters_and_the_player_list_lose_no_update_from_players_writing_at_once()
    {
        await using var game = await OnlineGame.StartAsync();
        game.ConnectOnline();
        var guest = await game.PeerAsync("Guest");
        game.Creator.CreateRoom(Options(), null);
        OnlineGame.WaitUntil(() => GameRelay.Client.InRoom, "the room is created");
        var roomName = GameRelay.Client.CurrentRoom!.Name;
        Assert.True(guest.JoinRoom(roomName));
        OnlineGame.WaitUntil(() => guest.InRoom, "the guest joins");

        // Both clients add their id to the same property without waiting for each other. If either
        // wrote back a whole list it had read earlier, one id would be lost.
        RoomProperties.SaveLocaIdInRoomProperties();
        guest.CurrentRoom!.AppendToProperty(PropertiesKeys.PlayersList, guest.UserId, unique: true);
        // Ten rounds with one addition from each client make 20. No wait separates the writes, so
        // they overlap, and a count that was read and then overwritten would end lower.
        for (int i = 0; i < 10; i++)
        {
            RoomProperties.AddPropsCount(1);
            guest.CurrentRoom.AddToPropertyBounded(PropertiesKeys.PropsCountKey, 1, 1000, null, (_, _) => { });
        }
        RoomProperties.AddNPCCount(2);
        OnlineGame.WaitUntil(
            () => RoomProperties.GetPropsCount() == 20 && RoomProperties.GetPlayers()?.Length == 2,
            "every update has come back"
        );
        // The 2 must have arrived before the subtraction, otherwise the later wait for 0 could be
        // met by a count that was never raised.
        OnlineGame.WaitUntil(() => RoomProperties.GetNPCCount() == 2, "the NPC count is 2");
        // Taking 5 from 2 ends at 0, not at -3 and not at the old 2, so this count is cut off at
        // its floor.
        RoomProperties.AddNPCCount(-5);
        RoomProperties.AddPropsCount(-25); // refused: a shared counter never goes below 0
        // As the -25 left the count at 20, this brings it to exactly 0.
        RoomProperties.AddPropsCount(-20);
        OnlineGame.WaitUntil(
            () => RoomProperties.GetNPCCount() == 0 && RoomProperties.GetPropsCount() == 0,
            "both counts stop at 0"
        );

        // Both sides are sorted because either client's id may have reached the list first.
        Assert.Equal(new[] { AccountLogin.AccountId, guest.UserId }.Order(), RoomProperties.GetPlayers()!.Order());
    }

    [Fact]
    public async Task The_player_tracker_keeps_the_relays_verified_account_ids_and_drops_leavers()
    {
        await using var game = await OnlineGame.StartAsync();
        game.ConnectOnline();
        var guest = await game.PeerAsync("Guest");
        game.Creator.CreateRoom(Options(), null);
        OnlineGame.WaitUntil(() => GameRelay.Client.InRoom, "the room is created");
        Assert.True(guest.JoinRoom(GameRelay.Client.CurrentRoom!.Name));
        OnlineGame.WaitUntil(() => guest.InRoom, "the guest joins");
        // Both objects use the same view id on different clients, which is how a call from the
        // guest's view reaches this tracker. The guest's object has no tracker and only sends.
        var tracker = Networked(GameRelay.Client).AddComponent<PlayerTracker>();
        var guestView = Networked(guest).GetComponent<RelayView>()!;
        Frames();
        int host = GameRelay.Client.LocalPlayer.ActorNumber;
        int visitor = guest.LocalPlayer.ActorNumber;
        Assert.Equal(AccountLogin.AccountId, tracker.GetAccountID(host));

        // The guest first lies about the host and then about itself. The first call must change
        // nothing; the second must enter the guest, but under the id the relay knows and not the
        // text that was sent.
        guestView.Rpc(PlayerTracker.BroadcastPlayerInfoRpc, RpcTarget.Others, host, "FORGED");
        guestView.Rpc(PlayerTracker.BroadcastPlayerInfoRpc, RpcTarget.Others, visitor, "FORGED");
        OnlineGame.WaitUntil(() => tracker.GetAccountID(visitor).Length > 0, "the guest's announcement arrives");
        Assert.Equal(guest.UserId, tracker.GetAccountID(visitor));
        Assert.Equal(AccountLogin.AccountId, tracker.GetAccountID(host));
        // The tracker registers itself, so other code can find it by its interface.
        Managers.Find<IPlayerTracker>(out var registered);
        Assert.Same(tracker, registered);

        // An unknown actor number gives an empty id, so a length of 0 means that the entry is
        // gone.
        guest.LeaveRoom();
        OnlineGame.WaitUntil(() => tracker.GetAccountID(visitor).Length == 0, "the leaver is dropped");
        // The pattern matches a list of exactly one id and fails on null, so a missing list does
        // not pass for a rewritten one.
        OnlineGame.WaitUntil(
            () => RoomProperties.GetPlayers() is [var only] && only == AccountLogin.AccountId,
            "the master rewrites the player list"
        );
    }

    /// <summary>An object with a scene view of id 50 that talks through <paramref name="client"/>.</summary>
    private static SceneObject Networked(RelayClient client)
    {
        var obj = new SceneObject("Tracker " + client.NickName);
        // The object is switched off while it is put together, so the view does not wake before
        // its id and client are set.
        obj.SetActive(false);
        var view = obj.AddComponent<RelayView>();
        view.SceneViewId = 50;
        view.Client = client;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>
    /// Publishes each given property to the lobby as well, so a joiner can judge the room by its
    /// map and flags before entering.
    /// </summary>
    private static void Create(RelayClient peer, string name, Dictionary<string, object?> properties, string password)
    {
        Assert.True(
            peer.CreateRoom(
                name,
                new RoomOptions
                {
                    MaxPlayers = 4,
                    Password = password,
                    CustomRoomProperties = properties,
                    CustomRoomPropertiesForLobby = [.. properties.Keys],
                }
            )
        );
        // This shows only that the peer is inside. Another client's lobby may not list the room
        // yet, so callers wait for RoomList themselves.
        OnlineGame.WaitUntil(() => peer.InRoom, peer.NickName + " creates " + name);
    }
}
