using System.Numerics;
using Orvanto.Content.Panels.Hud;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.PlayerListing;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Social.Chat;
using Orvanto.Online.Relay;
using Orvanto.Protocol;
using Orvanto.Tests.Game.Player;
using Orvanto.Tests.Game.Rooms;
using Orvanto.Tests.Relay;

namespace Orvanto.Tests.Game.Sandbox;

/// <summary>
/// Spawning catalogue props and the room's prop registry between real clients through the relay server: the
/// room's hub on every client, the game's own catalogue and prop templates.
/// </summary>
public sealed class SpawningOverRelayTests : GameTest
{
    private const string HubPath = "Test/SpawnHub";
    private const string AvatarPath = "Test/SpawnAvatar";
    private const string Crate = "Prop_Crate";
    private const string SoldWall = "Prop_WallBrick"; // of the buildings pack, which is sold
    private const float WorldHalfSize = 50f; // metres

    private readonly RelayTestBed bed = new();
    private readonly JoinNotices joins = new();
    private readonly RelayClient host;
    private readonly RelayClient guest;

    public SpawningOverRelayTests()
    {
        AvatarRoom.Install();
        new SceneObject("Localization").AddComponent<Localization>();
        Managers.RegisterAs<IRoomCallbacks>(joins);
        Managers.RegisterAs<Orvanto.Game.Accounts.Services.IAccountLogin>(new OwningAccount());
        host = bed.Connect("Host");
        guest = bed.Connect("Guest");
        host.PlayerEntered += joins.Join;
        AddResource(
            HubPath,
            new Template(
                "SpawnHub",
                () =>
                {
                    var obj = new SceneObject("SpawnHub");
                    obj.AddComponent<RelayView>();
                    obj.AddComponent<ChatManager>().message_template = Social.RoomChatAndPlayerListTests.Line;
                    obj.AddComponent<PlayerList>().player_button = HudTemplate.PlayerRow;
                    obj.AddComponent<PropsManager>();
                    obj.AddComponent<Orvanto.Game.Sandbox.Spawning.RoomSpawner>();
                    var hub = obj.AddComponent<GameManager>();
                    hub.player_gui = HudTemplate.Template;
                    hub.spawn_point = new SceneObject("SpawnPoint").Transform;
                    hub.scene_camera = new SceneObject("SceneCamera").Transform;
                    return obj;
                }
            )
        );
        // A player's avatar as the spawner knows it: his view, tagged as a player.
        AddResource(
            AvatarPath,
            new Template(
                "SpawnAvatar",
                () =>
                {
                    var obj = new SceneObject("SpawnAvatar") { Tag = Orvanto.Game.Core.Utilities.Tags.Player };
                    obj.AddComponent<RelayView>();
                    return obj;
                }
            )
        );
        // The world box: 100 metres on every side of the origin, over a lawn that the crates rest on.
        var centre = new SceneObject("Centre").Transform;
        var lawn = new SceneObject("Lawn");
        lawn.Transform.Position = new Vector3(0f, -0.5f, 0f);
        lawn.AddComponent<BoxCollider>().Size = new Vector3(2f * WorldHalfSize, 1f, 2f * WorldHalfSize);
        new Template(
            "Map",
            () =>
            {
                var o = new SceneObject("MapData");
                o.AddComponent<PerSceneData>().datas =
                [
                    new SceneWorldSetup { centerTransform = centre, mapSize = new Vector3(2f * WorldHalfSize) },
                ];
                return o;
            }
        ).Instantiate();
    }

    protected override void OnDispose()
    {
        bed.Dispose();
        base.OnDispose();
    }

    private void Room(RoomProperties.GameMode mode, int maxProps = 100, int maxNpc = 0)
    {
        var options = new RoomOptions();
        options.CustomRoomProperties[PropertiesKeys.GameMode] = (int)mode;
        options.CustomRoomProperties[PropertiesKeys.MaxPropsKey] = maxProps;
        options.CustomRoomProperties[PropertiesKeys.PropsCountKey] = 0;
        options.CustomRoomProperties[PropertiesKeys.MaxNPCKey] = maxNpc;
        options.CustomRoomProperties[PropertiesKeys.NPCCountKey] = 0;
        bed.Create(host, "yard", options);
        bed.Join(guest, "yard");
    }

    private (GameManager Host, GameManager Guest) Hubs()
    {
        var view = host.Instantiate(HubPath, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        bed.WaitUntil(() => guest.GetView(view.ViewId) is not null, "the guest has the hub");
        return (view.GetComponent<GameManager>()!, RelayCrate.On(guest, view).GetComponent<GameManager>()!);
    }

    private static string Template(string id)
    {
        Managers.Find<IItemManagement>(out var items);
        return items!.GetItem(id)!.ItemName;
    }

    private static int PropsCount(RelayClient client) =>
        PropsManager.Int(client.CurrentRoom!, PropertiesKeys.PropsCountKey);

    private static int Registered(GameManager hub) => hub.props_manager!.Registry.Count;

    // The props this client has, registered or not.
    private static int Alive(RelayClient client) =>
        client.Views.Count(v => v.IsAlive && v.GetComponent<Prop>() is not null);

    // Frames run while the relay's messages come, until the condition holds.
    private void Until(Func<bool> condition, string what) =>
        bed.WaitUntil(
            () =>
            {
                GameLoop.Step(1f / 60f);
                return condition();
            },
            what
        );

    // Until every request either client has sent so far is answered: the relay answers each client in order.
    private void Settle() => Settle(host, guest);

    private void Settle(params RelayClient[] clients)
    {
        foreach (var client in clients)
        {
            bool answered = false;
            client.CurrentRoom!.AddToPropertyBounded("Settled", 0, null, null, (_, _) => answered = true);
            Until(() => answered, "the relay has answered " + client.NickName);
        }
    }

    // Two crates of the host's and one of the guest's, the host's second after the cool-down.
    private void SpawnThreeCrates(GameManager mine, GameManager theirs)
    {
        mine.SpawnObject(Template(Crate), new Vector3(0f, 1f, 0f), Crate);
        theirs.SpawnObject(Template(Crate), new Vector3(0f, 1f, 3f), Crate);
        Cool();
        mine.SpawnObject(Template(Crate), new Vector3(0f, 1f, 6f), Crate);
    }

    // Past the spawn cool-down of every client.
    private void Cool() => Pass(GameManager.SpawnCooldown + 0.05f);

    // Frames run for a while of the game's time, with the relay's messages taken as they come: a wait for the game's
    // own clock is as long in frames however slowly a busy machine runs them, so no real-time patience bounds it.
    private void Pass(float seconds)
    {
        var until = Time.UnscaledNow + seconds;
        while (Time.UnscaledNow <= until)
        {
            GameLoop.Step(1f / 60f);
            bed.PollAll();
        }
    }

    [Fact]
    public void Two_clients_spawning_at_once_are_each_counted_and_a_second_click_within_the_cool_down_makes_none()
    {
        Room(RoomProperties.GameMode.Building_Private);
        var (mine, theirs) = Hubs();
        const int Rounds = 4;
        for (int i = 0; i < Rounds; i++)
        {
            mine.SpawnObject(Template(Crate), new Vector3(i, 1f, 0f), Crate);
            theirs.SpawnObject(Template(Crate), new Vector3(i, 1f, 3f), Crate);
            theirs.SpawnObject(Template(Crate), new Vector3(i, 1f, 6f), Crate); // within the cool-down
            Cool();
        }
        Until(() => PropsCount(host) == 2 * Rounds && PropsCount(guest) == 2 * Rounds, "both see every spawn counted");
        Until(() => Registered(mine) == 2 * Rounds && Registered(theirs) == 2 * Rounds, "both registries fill");
        Assert.Equal(mine.props_manager!.Registry.Keys.Order(), theirs.props_manager!.Registry.Keys.Order());
    }

    [Fact]
    public void In_private_building_players_spawning_at_once_never_pass_the_limit_and_the_count_is_what_lives()
    {
        const int Limit = 3;
        Room(RoomProperties.GameMode.Building_Private, maxProps: Limit);
        var (mine, theirs) = Hubs();
        var counts = new List<int>(); // every count the guest hears of
        guest.RoomPropertiesChanged += changed =>
        {
            if (changed.TryGetValue(PropertiesKeys.PropsCountKey, out var n) && n is int count)
                counts.Add(count);
        };
        var toasts = new List<string>();
        void Toast(LogEntry e)
        {
            if (e.Message.StartsWith("toast: ", StringComparison.Ordinal))
                toasts.Add(e.Message);
        }
        Log.AddSink(Toast);
        try
        {
            for (int i = 0; i < 2; i++)
            {
                // In one frame: each sees the same count, and each one's own check would let him pass.
                mine.SpawnObject(Template(Crate), new Vector3(i, 1f, 0f), Crate);
                theirs.SpawnObject(Template(Crate), new Vector3(i, 1f, 3f), Crate);
                Cool();
            }
            Settle();
        }
        finally
        {
            Log.RemoveSink(Toast);
        }
        // The second round had one place for two: the one refused hears why, as at a limit he sees himself.
        var limitWord = Localization.Instance!.GetWord("MaxPropsMessage");
        Assert.NotEmpty(limitWord);
        Assert.Equal("toast: " + limitWord, Assert.Single(toasts));
        bool Full() =>
            (PropsCount(host), PropsCount(guest), Alive(host), Alive(guest), Registered(mine), Registered(theirs))
            == (Limit, Limit, Limit, Limit, Limit, Limit);
        Until(Full, "both see the room full");
        Settle();
        Assert.True(Full());
        Assert.Equal(Limit, counts.Max());

        // One goes and its place is free again; a spawn whose making then fails gives the place back.
        var owned = mine.props_manager!.Registry.Values.Concat(theirs.props_manager!.Registry.Values)
            .First(o => o.GetComponent<Prop>()!.IsMine);
        owned.GetComponent<Prop>()!.Destroy();
        Until(() => PropsCount(guest) == Limit - 1, "the master lowers the count");
        counts.Clear();
        RemoveResource(Template(Crate));
        theirs.SpawnObject(Template(Crate), new Vector3(5f, 1f, 0f), Crate);
        Until(() => counts.Count == 2, "the place is taken and given back");
        Settle();
        Assert.Equal([Limit, Limit - 1], counts);
        Assert.Equal((Limit - 1, Limit - 1, Limit - 1), (PropsCount(host), Alive(host), Alive(guest)));
    }

    [Fact]
    public void A_player_who_leaves_while_his_place_is_being_reserved_leaves_it_free()
    {
        Room(RoomProperties.GameMode.Building_Private);
        var (_, theirs) = Hubs();
        theirs.SpawnObject(Template(Crate), new Vector3(0f, 1f, 3f), Crate);
        guest.LeaveRoom(); // in the same frame as the click
        Until(() => !guest.InRoom && host.CurrentRoom!.PlayerCount == 1, "the guest has left");
        Settle(host);
        Assert.Equal((0, 0), (PropsCount(host), Alive(host)));
    }

    [Fact]
    public void Only_the_controller_simulates_a_prop_and_one_that_hands_it_over_stops()
    {
        Room(RoomProperties.GameMode.Building_Free);
        var (mine, _) = Hubs();
        mine.SpawnObject(Template(Crate), new Vector3(0f, 1f, 0f), Crate);
        Until(() => Alive(host) == 1 && Alive(guest) == 1, "both have the crate");
        var hosts = host.Views.First(v => v.IsAlive && v.GetComponent<Prop>() is not null);
        var guests = guest.GetView(hosts.ViewId)!;
        var hostBody = hosts.GetComponent<RigidBody>()!;
        var guestBody = guests.GetComponent<RigidBody>()!;
        Until(() => guestBody.IsKinematic, "the guest's copy only shows the stream");
        // The prop rests from its frames in the while, and the controller's body stays its own to move.
        for (int i = 0; i < 30; i++)
            GameLoop.Step(1f / 60f);
        Assert.True(hosts.IsMine);
        Assert.False(hostBody.IsKinematic);

        guests.RequestOwnership();
        Until(() => guests.IsMine && !hosts.IsMine, "the guest takes the crate");
        Until(() => hostBody.IsKinematic, "the host's copy only shows the stream now");
    }

    [Fact]
    public void When_the_master_leaves_a_private_room_his_props_are_counted_out_by_the_next()
    {
        Room(RoomProperties.GameMode.Building_Private);
        var (mine, theirs) = Hubs();
        SpawnThreeCrates(mine, theirs);
        Until(() => (PropsCount(guest), Alive(guest)) == (3, 3), "three crates counted");

        host.LeaveRoom();
        Until(() => guest.IsMasterClient && guest.CurrentRoom!.PlayerCount == 1, "the guest is the master alone");
        Settle(guest);
        Assert.Equal((1, 1), (PropsCount(guest), Alive(guest)));
    }

    [Fact]
    public void The_room_limit_holds_and_a_refused_spawn_is_not_counted()
    {
        Room(RoomProperties.GameMode.Building_Free, maxProps: 2);
        var (mine, theirs) = Hubs();
        for (int i = 0; i < 4; i++)
        {
            theirs.SpawnObject(Template(Crate), new Vector3(i, 1f, 0f), Crate);
            mine.SpawnObject(Template(Crate), new Vector3(i, 1f, 3f), Crate); // the master's own, at the same time
            Cool(); // the next requests may come before the relay's count of these: the limit holds all the same
        }
        Until(() => PropsCount(guest) == 2 && Registered(theirs) == 2, "the guest sees two crates");
        Cool();
        Cool();
        Assert.Equal((2, 2, 2, 2), (PropsCount(host), Registered(mine), PropsCount(guest), Registered(theirs)));
        Assert.All(
            mine.props_manager!.Registry.Values,
            o => Assert.Equal(0, o.GetComponent<RelayView>()!.OwnerActorNumber)
        );
    }

    [Fact]
    public void A_spawn_that_crosses_a_host_change_takes_no_place_and_leaves_nothing_behind()
    {
        Room(RoomProperties.GameMode.Building_Free, maxProps: 2);
        var (mine, theirs) = Hubs();
        host.SetMasterClient(host.CurrentRoom!.GetPlayer(guest.LocalPlayer.ActorNumber)!);
        mine.SpawnObject(Template(Crate), new Vector3(0f, 1f, 0f), Crate); // the host still takes itself for the master
        Until(() => guest.IsMasterClient && !host.IsMasterClient, "the host role moves to the guest");
        Settle();
        Cool();
        Assert.Equal((0, 0, 0, 0), (PropsCount(host), PropsCount(guest), Alive(host), Alive(guest)));

        theirs.SpawnObject(Template(Crate), new Vector3(0f, 1f, 3f), Crate); // the new master's own
        Until(() => (PropsCount(host), Alive(host), Alive(guest)) == (1, 1, 1), "the new master's crate is there");
    }

    [Fact]
    public void Requests_that_reach_the_master_in_one_frame_do_not_pass_the_limit_together()
    {
        Room(RoomProperties.GameMode.Building_Free, maxProps: 2);
        var (mine, _) = Hubs();
        for (int i = 0; i < 3; i++)
        {
            mine.spawn_process = false; // as if each came from another player: each has his own cool-down
            mine.SpawnObject(Template(Crate), new Vector3(i, 1f, 0f), Crate);
        }
        Until(() => PropsCount(host) >= 2, "the relay counts the crates");
        Cool();
        Assert.Equal((2, 2), (PropsCount(host), Registered(mine)));
    }

    [Fact]
    public void The_master_holds_a_peer_that_skips_his_own_cool_down_to_one_spawn_per_cool_down()
    {
        Room(RoomProperties.GameMode.Building_Free);
        var (mine, theirs) = Hubs();
        for (int i = 0; i < 3; i++)
        {
            theirs.spawn_process = false; // a client that ignores its own throttle
            theirs.SpawnObject(Template(Crate), new Vector3(i, 1f, 0f), Crate);
        }
        Until(() => PropsCount(guest) >= 1, "the first request is spawned");
        Cool();
        Assert.Equal((1, 1), (PropsCount(host), Registered(mine)));
        theirs.spawn_process = false;
        theirs.SpawnObject(Template(Crate), new Vector3(4f, 1f, 0f), Crate); // after the cool-down it passes again
        Until(() => PropsCount(host) == 2, "the later request is spawned");
    }

    public static TheoryData<string, string, float> Refused =>
        new()
        {
            { "Props/Prop_Nothing", "Prop_Nothing", 0f }, // not in the catalogue
            { "Props/Prop_Barrel", Crate, 0f }, // a catalogue id under another item's template
            { "", Crate, float.NaN }, // not a finite point
            { "", Crate, WorldHalfSize + 5f }, // outside the world box
        };

    [Theory]
    [MemberData(nameof(Refused))]
    public void The_master_refuses_what_the_catalogue_or_the_world_does_not_allow(string name, string id, float x)
    {
        // Both clients' scenes share this process's physics: the guest's copy, which only shows the streamed pose,
        // must not push the master's crate that it overlaps, as it never could on a machine of its own.
        guest.ViewInstantiated += copy =>
        {
            if (copy.GetComponent<RigidBody>() is { } body)
                body.DetectCollisions = false;
        };
        Room(RoomProperties.GameMode.Building_Free);
        var (mine, theirs) = Hubs();
        theirs.SpawnObject(name.Length > 0 ? name : Template(id), new Vector3(x, 1f, 0f), id);
        Cool();
        theirs.SpawnObject(Template(Crate), new Vector3(1f, 1f, 1f), Crate); // a sound request after it goes through
        Until(
            () => PropsCount(host) == 1 && PropsCount(guest) == 1 && Registered(theirs) == 1,
            "the sound request is spawned and counted"
        );
        Cool();
        Assert.Equal((1, 1, 1), (PropsCount(host), Registered(mine), Registered(theirs)));
        var spawned = mine.props_manager!.Registry.Values.Single().Transform.Position;
        Assert.Equal(1f, spawned.X, 0.05f); // the sound one, settled on the lawn
        Assert.Equal(1f, spawned.Z, 0.05f);
    }

    [Theory]
    [InlineData(RoomProperties.GameMode.Building_Free, false)] // the master refuses another player's request
    [InlineData(RoomProperties.GameMode.Building_Free, true)] // the master's own
    [InlineData(RoomProperties.GameMode.Building_Private, false)] // a player's own, in a private room
    public void Off_the_playground_a_sold_packs_item_that_the_player_lacks_is_refused_and_he_hears_why(
        RoomProperties.GameMode mode,
        bool byMaster
    )
    {
        Scenes.CreateEmpty("Desert"); // a map where the buildings pack is sold
        Room(mode);
        var hubs = Hubs();
        var (asking, other) = byMaster ? hubs : (hubs.Guest, hubs.Host);
        asking.SpawnObject(Template(SoldWall), new Vector3(2f, 1f, 0f), SoldWall);
        var notice = Localization.Instance!.GetWord(
            byMaster || mode == RoomProperties.GameMode.Building_Private ? "SpawnPackNotOwned" : "SpawnPackHostOnly"
        );
        Assert.NotEmpty(notice);
        var lines = asking.chat_manager!.gui_manager!.chat!;
        Until(
            () => lines.Children.Any(l => l.SceneObject.GetComponent<Text>()!.Value.Contains(notice)),
            "the player hears why"
        );
        Cool();
        Assert.Equal((0, 0, 0), (PropsCount(host), Registered(asking), Registered(other)));
    }

    [Theory]
    [InlineData(RoomProperties.GameMode.Building_Private, false)]
    [InlineData(RoomProperties.GameMode.Building_Free, true)] // where anyone may remove another's prop
    public void The_registry_takes_only_the_controllers_word_and_a_stranger_removes_through_the_owner_where_he_may(
        RoomProperties.GameMode mode,
        bool strangerMayRemove
    )
    {
        Room(mode);
        var (mine, theirs) = Hubs();
        mine.SpawnObject(Template(Crate), new Vector3(0f, 1f, 0f), Crate);
        Until(() => Registered(mine) == 1 && Registered(theirs) == 1, "the host's crate is registered");
        int crate = mine.props_manager!.Registry.Keys.Single();
        var loose = host.Instantiate(Template(Crate), new Vector3(2f, 1f, 0f), Quaternion.Identity, [Crate])
            .GetComponent<RelayView>()!;
        Until(() => guest.GetView(loose.ViewId) is not null, "the guest has the host's unregistered crate");

        var hub = theirs.GetComponent<RelayView>()!;
        hub.Rpc(PropsManager.AddPropRpc, RpcTarget.All, loose.ViewId); // neither is his to say
        hub.Rpc(PropsManager.RemovePropRpc, RpcTarget.All, crate);
        theirs.RemoveOutOfBounds(guest.GetView(crate)!.SceneObject); // by the room's rules
        theirs.SpawnObject(Template(Crate), new Vector3(0f, 1f, 3f), Crate); // a sound call after the others
        int expected = strangerMayRemove ? 1 : 2;
        Until(
            () =>
                Registered(mine) == expected
                && Registered(theirs) == expected
                && PropsCount(host) == expected
                && (guest.GetView(crate) is null) == strangerMayRemove,
            "the guest's own crate is registered"
        );
        Cool();
        foreach (var hubOf in new[] { mine, theirs })
        {
            Assert.DoesNotContain(loose.ViewId, hubOf.props_manager!.Registry.Keys);
            Assert.Equal(!strangerMayRemove, hubOf.props_manager.Registry.ContainsKey(crate));
        }
        Assert.Equal(!strangerMayRemove, host.GetView(crate) is not null);
    }

    [Fact]
    public void A_late_joiner_gets_the_registry_with_the_same_back_references_and_stays_in_step_when_a_prop_goes()
    {
        Room(RoomProperties.GameMode.Building_Private);
        var (mine, theirs) = Hubs();
        SpawnThreeCrates(mine, theirs);
        Until(() => Registered(mine) == 3 && Registered(theirs) == 3, "three crates registered");

        var late = bed.Connect("Late");
        bed.Join(late, "yard");
        // In the room is not yet caught up: the room's cached spawns come after the join's answer.
        int hubId = mine.GetComponent<RelayView>()!.ViewId;
        Until(() => late.GetView(hubId) is not null, "the late joiner has the hub");
        var hubView = late.GetView(hubId)!;
        var lateHub = hubView.GetComponent<PropsManager>()!;
        Until(() => lateHub.Registry.Count == 3, "the late joiner has the registry");
        Assert.Equal(mine.props_manager!.Registry.Keys.Order(), lateHub.Registry.Keys.Order());
        Assert.All(lateHub.Registry.Values, o => Assert.Same(lateHub, o.GetComponent<Prop>()!.props_manager));

        // The guest's own crate goes: every registry, the late joiner's too, lets it go.
        var guestsCrate = theirs.props_manager!.Registry.Values.First(o => o.GetComponent<Prop>()!.IsMine);
        int id = guestsCrate.GetComponent<RelayView>()!.ViewId;
        guestsCrate.GetComponent<Prop>()!.Destroy();
        Until(
            () => !lateHub.Registry.ContainsKey(id) && !mine.props_manager.Registry.ContainsKey(id),
            "the crate leaves every registry"
        );
        Assert.Equal(2, lateHub.Registry.Count);
    }

    // Until the host has run every call that the guest sent before now: one sender's calls keep their order, so
    // the host has run them once it shows the guest's next chat line.
    private void HostHearsGuest(GameManager mine, GameManager theirs)
    {
        string word = "over" + ++flushes;
        theirs.chat_manager!.SendMessagePlayer(word);
        var lines = mine.chat_manager!.gui_manager!.chat!;
        Assert.NotSame(theirs.chat_manager.gui_manager!.chat, lines);
        Until(
            () => lines.Children.Any(l => l.SceneObject.GetComponent<Text>()!.Value.EndsWith(word)),
            "the host hears the guest"
        );
    }

    private int flushes;

    public static TheoryData<object?[]?, bool> PeerSpawnData =>
        new()
        {
            { null, true },
            { [true], true }, // the building gun's clone of a frozen block
            { ["Prop_Barrel"], false },
            { [true, true], false },
            { [5], false },
        };

    [Theory]
    [MemberData(nameof(PeerSpawnData))]
    public void The_master_takes_from_a_peer_only_the_spawn_data_that_callers_send(object?[]? data, bool taken)
    {
        Room(RoomProperties.GameMode.Building_Free);
        var (mine, theirs) = Hubs();
        theirs
            .GetComponent<RelayView>()!
            .Rpc(
                GameManager.SpawnObjectMasterRpc,
                Orvanto.Protocol.RpcTarget.MasterClient,
                Template(Crate),
                new Vector3(1f, 1f, 1f),
                Crate,
                Quaternion.Identity,
                data
            );
        HostHearsGuest(mine, theirs);
        if (taken)
        {
            // The master reserves the crate's place on the relay before it makes it: a round trip later.
            Until(() => Registered(mine) == 1, "the master makes the guest's crate");
            Assert.Equal(
                [Crate, .. data ?? []],
                mine.props_manager!.Registry.Values.Single().GetComponent<RelayView>()!.InstantiationData
            );
            return;
        }
        // The relay answers the master's reservations in order: once his own later crate stands, a taken request
        // of the guest's would stand already.
        mine.SpawnObject(Template(Crate), new Vector3(2f, 1f, 2f), Crate);
        Until(
            () => mine.props_manager!.Registry.Values.Any(p => p.Transform.Position.Z > 1.5f),
            "the host's own crate stands"
        );
        Assert.Equal(1, Registered(mine));
    }

    [Fact]
    public void Only_the_props_controller_says_whether_it_is_held()
    {
        Room(RoomProperties.GameMode.Building_Private);
        var (mine, theirs) = Hubs();
        mine.SpawnObject(Template(Crate), new Vector3(0f, 1f, 0f), Crate);
        Until(() => Registered(theirs) == 1, "the guest has the crate");
        var hostsCrate = mine.props_manager!.Registry.Values.Single().GetComponent<Prop>()!;
        var guestsCopy = theirs.props_manager!.Registry.Values.Single().GetComponent<Prop>()!;

        guestsCopy.StartRPC(Prop.ChangeStateRpc, Orvanto.Protocol.RpcTarget.Others, true, true); // not his to say
        HostHearsGuest(mine, theirs);
        hostsCrate.StartRPC(Prop.ChangeStateRpc, Orvanto.Protocol.RpcTarget.Others, true, true);
        Until(() => guestsCopy.IsTaken, "the guest hears the owner");
        Assert.False(hostsCrate.IsTaken);
        Assert.False(hostsCrate.rigidbody!.IsKinematic);
    }

    [Theory]
    [InlineData(RoomProperties.GameMode.Building_Private, false, false, false)] // everything stays its spawner's
    [InlineData(RoomProperties.GameMode.Building_Free, false, false, true)]
    [InlineData(RoomProperties.GameMode.Building_Free, true, false, false)] // its controller holds it
    [InlineData(RoomProperties.GameMode.Building_Free, false, true, false)] // someone has it in hand
    public void A_prop_changes_hands_on_request_only_where_the_room_lets_anyone_take_it(
        RoomProperties.GameMode mode,
        bool held,
        bool taken,
        bool granted
    )
    {
        Room(mode);
        var (mine, theirs) = Hubs();
        mine.SpawnObject(Template(Crate), new Vector3(0f, 1f, 0f), Crate);
        Until(() => Registered(theirs) == 1, "the guest has the crate");
        var hostsCrate = mine.props_manager!.Registry.Values.Single().GetComponent<Prop>()!;
        var guestsCopy = theirs.props_manager!.Registry.Values.Single().GetComponent<RelayView>()!;
        hostsCrate.isTakenLocal = held;
        hostsCrate.isTaken = taken;

        guestsCopy.RequestOwnership();
        // The request reaches the host, whose answer (if any) reaches the relay, whose word reaches the guest.
        Settle(guest);
        Settle(host);
        Settle(host);
        Settle(guest);
        Assert.Equal(granted, guestsCopy.IsMine);
        Assert.Equal(!granted, hostsCrate.IsMine);
    }

    private sealed class Characters : Orvanto.Game.Npc.ISpawnManager
    {
        public readonly List<string> Spawned = [];
        public int Counted;

        public SceneObject? SpawnForward(string npcId, Vector3 position, Vector3 direction)
        {
            Spawned.Add(npcId);
            return null;
        }

        public bool IsMaxNPCCount(string npcId) => false;

        public SceneObject? SpawnAround(string npcId, Vector3 position) => SpawnForward(npcId, position, Vector3.Zero);

        public bool IsMaxNPCCount(Orvanto.Game.Npc.ISpawnManager.QuantityLimits group) => false;

        public void AddNPCCount(int count, string npcId) => Counted += count;

        public void AddNPCCount(int count, Orvanto.Game.Npc.ISpawnManager.QuantityLimits group) => Counted += count;

        public void SetSpawnSizes(float step, int sizeX, int sizeZ) { }

        public SceneObject? SpawnForward(string npcId, Transform owner) =>
            SpawnForward(npcId, owner.Position, owner.Forward);

        public bool GetData(string name, out Orvanto.Game.Sandbox.Database.GameNPCData? dataItem)
        {
            dataItem = new Orvanto.Game.Sandbox.Database.GameNPCData { ID = name, Name = name };
            return true;
        }
    }

    public static TheoryData<string, float, int, bool> PeerCharacters =>
        new()
        {
            { "NPC_Zombie", 3f, 5, true },
            { "NPC_Zombie", WorldHalfSize + 5f, 5, false }, // outside the world box
            { "Prop_Crate", 3f, 5, false }, // not a character
            { "NPC_Zombie", 3f, 0, false }, // the room's limit
            { "NPC_Zombie", 25f, 5, false }, // far from the asker's avatar
        };

    // Each client's player stands at the origin, and the others see him there.
    private void Avatars()
    {
        int hosts = host.Instantiate(AvatarPath, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!.ViewId;
        int guests = guest.Instantiate(AvatarPath, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!.ViewId;
        Until(
            () => guest.GetView(hosts) is not null && host.GetView(guests) is not null,
            "each sees the other's avatar"
        );
    }

    [Theory]
    [MemberData(nameof(PeerCharacters))]
    public void A_peers_character_request_is_spawned_by_the_master_only_inside_the_world_and_the_limit(
        string name,
        float x,
        int maxNpc,
        bool spawned
    )
    {
        var characters = new Characters();
        Managers.RegisterAs<Orvanto.Game.Npc.ISpawnManager>(characters);
        Room(RoomProperties.GameMode.Building_Free, maxNpc: maxNpc);
        var (mine, theirs) = Hubs();
        Avatars();
        theirs
            .GetComponent<RelayView>()!
            .Rpc(
                GameManager.SpawnNPCNetworkRpc,
                Orvanto.Protocol.RpcTarget.All,
                name,
                new Vector3(x, 1f, 0f),
                Vector3.UnitZ,
                0
            );
        HostHearsGuest(mine, theirs);
        Assert.Equal(spawned ? [name] : [], characters.Spawned);
        Assert.Equal(spawned ? 1 : 0, characters.Counted); // the guest counts what the master spawns
    }

    [Fact]
    public void A_peer_asking_for_characters_faster_than_the_spawn_spacing_gets_one_and_another_player_his_own()
    {
        var characters = new Characters();
        Managers.RegisterAs<Orvanto.Game.Npc.ISpawnManager>(characters);
        Room(RoomProperties.GameMode.Building_Free, maxNpc: 10);
        var (mine, theirs) = Hubs();
        Avatars();
        for (int i = 0; i < 3; i++) // past his own client's cool-down
            theirs
                .GetComponent<RelayView>()!
                .Rpc(GameManager.SpawnNPCNetworkRpc, RpcTarget.All, "NPC_Zombie", Vector3.One, Vector3.UnitZ, 0);
        mine.GetComponent<RelayView>()!
            .Rpc(GameManager.SpawnNPCNetworkRpc, RpcTarget.All, "NPC_Zombie", Vector3.One, Vector3.UnitZ, 0);
        Until(() => characters.Spawned.Count == 2 && characters.Counted == 2, "the guest's first and the host's");
        HostHearsGuest(mine, theirs);
        Assert.Equal(["NPC_Zombie", "NPC_Zombie"], characters.Spawned); // the guest's first, the host's
        Assert.Equal(2, characters.Counted); // and the guest counts the same two
    }

    [Theory]
    [InlineData(RoomProperties.GameMode.Building_Private)]
    [InlineData(RoomProperties.GameMode.Building_Free)]
    public void When_the_master_leaves_the_count_is_what_stays_in_the_room(RoomProperties.GameMode mode)
    {
        Room(mode);
        var (mine, theirs) = Hubs();
        SpawnThreeCrates(mine, theirs);
        Until(() => PropsCount(guest) == 3 && Registered(theirs) == 3, "three crates counted");

        host.LeaveRoom();
        Until(() => guest.LocalPlayer.IsMasterClient && !host.InRoom, "the guest is master alone");
        // A private room's leaver takes his own crates; a free room's stay with the room.
        int stays = mode == RoomProperties.GameMode.Building_Free ? 3 : 1;
        int Alive() => guest.Views.Count(v => v.IsAlive && v.GetComponent<Prop>() is not null);
        Until(() => Alive() == stays && PropsCount(guest) == stays, "the count is what stays");
    }

    [Fact]
    public void In_a_private_room_each_owner_sweeps_his_own_props_that_leave_the_world_and_nobody_hears_of_it()
    {
        Room(RoomProperties.GameMode.Building_Private);
        var (mine, theirs) = Hubs();
        mine.SpawnObject(Template(Crate), new Vector3(0f, 1f, 0f), Crate);
        theirs.SpawnObject(Template(Crate), new Vector3(0f, 1f, 3f), Crate);
        Until(() => Registered(mine) == 2 && Registered(theirs) == 2, "both crates registered");
        Prop Own(GameManager hub) =>
            hub.props_manager!.Registry.Values.Select(o => o.GetComponent<Prop>()!).Single(p => p.IsMine);
        var hostsCrate = Own(mine);
        var guestsCrate = Own(theirs);
        hostsCrate.SetKinematic(true); // stays on the lawn
        guestsCrate.SetKinematic(true);
        guestsCrate.Transform.Position = new Vector3(WorldHalfSize + 30f, 1f, 0f);

        Pass(PropsManager.SweepInterval); // the next sweep
        Until(() => !guestsCrate.IsAlive && Registered(mine) == 1, "the guest's crate goes");
        Until(() => PropsCount(host) == 1 && PropsCount(guest) == 1, "the count follows");
        Cool();
        Assert.True(hostsCrate.IsAlive);
        Assert.DoesNotContain(
            mine.chat_manager!.gui_manager!.chat!.Children,
            line => line.SceneObject.GetComponent<Text>()!.Value.Contains(guest.NickName + ")")
        );
    }

    [Fact]
    public void In_a_free_room_the_master_sweeps_the_rooms_props_that_leave_the_world_with_no_avatar_of_his_own()
    {
        Room(RoomProperties.GameMode.Building_Free);
        var (mine, theirs) = Hubs();
        theirs.SpawnObject(Template(Crate), new Vector3(0f, 1f, 0f), Crate); // the master makes it, the room's
        Until(() => Registered(mine) == 1 && Registered(theirs) == 1, "the crate is registered");
        var crate = mine.props_manager!.Registry.Values.Single().GetComponent<Prop>()!;
        Assert.Null(mine.player); // the sweep is no act of the player's
        crate.SetKinematic(true);
        crate.Transform.Position = new Vector3(0f, 1f, -WorldHalfSize - 30f);

        Pass(PropsManager.SweepInterval); // the next sweep
        Until(() => Registered(mine) == 0 && Registered(theirs) == 0, "the crate goes");
        Until(() => PropsCount(host) == 0 && PropsCount(guest) == 0, "the count follows");
    }
}
