/*
 * Follows clients through connecting, joining rooms, going offline and handing over the master
 * role, against a relay run by the test. Requests return at once and their outcome arrives later
 * through an event or a changed property, so the tests subscribe first, act, and then wait for the
 * outcome. Two tests look at timing itself: one shows that arrived messages wait for a poll, the
 * other that switching to offline mode takes effect within the assignment.
 */
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.Relay;

public sealed class RelayConnectionTests : EngineTest
{
    [Fact]
    public void A_silent_server_ends_the_connection_attempt_within_its_time_out()
    {
        using var bed = new RelayTestBed();
        int unused = bed.Server.Port;
        // The relay is stopped before the client connects, so nothing is there to answer.
        bed.Server.Stop();
        var client = bed.Add("Lonely");
        client.Settings.ConnectTimeout = 1;
        RelayDisconnectCause? cause = null;
        client.Disconnected += c => cause = c;
        client.Connect(bed.Tickets.Issue("LONELY"));
        // Connect only starts the attempt and returns; the failure is reported later through the
        // event.
        Assert.Equal(RelayClientState.Connecting, client.State);
        bed.WaitUntil(() => cause is not null, "the attempt gives up");
        // Either cause is right: the system may report the closed port as unreachable before the
        // time-out runs out.
        Assert.Contains(
            cause,
            new RelayDisconnectCause?[] { RelayDisconnectCause.ConnectTimeout, RelayDisconnectCause.ServerUnreachable }
        );
        Assert.False(client.IsConnected);
        Assert.NotEqual(0, unused);
    }

    [Fact]
    public void A_link_kept_alive_takes_messages_in_but_handles_them_only_at_the_next_poll()
    {
        using var bed = new RelayTestBed();
        RelayCrate.Register();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        bed.Create(host, "den");
        bed.Join(guest, "den");
        int joined = 0;
        guest.PlayerEntered += _ => joined++;

        var view = host.Instantiate(RelayCrate.Path, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        int id = view.GetComponent<RelayView>()!.ViewId;
        var late = bed.Add("Late");
        late.Connect(bed.Tickets.Issue("LATE"));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // For half a second the host and the late player poll, so the crate and the newcomer's
        // arrival are sent out, while the guest only keeps its link alive.
        while (watch.ElapsedMilliseconds < 500)
        {
            host.Poll();
            late.Poll();
            // The loop comes round many times, so the state is checked to avoid asking again while
            // a join is under way or done.
            if (late.IsConnectedAndReady && !late.InRoom && late.State != RelayClientState.Joining)
                late.JoinRoom("den");
            guest.KeepLinkAlive();
            Thread.Sleep(5);
        }
        Assert.True(late.InRoom);
        // Both things have happened by now, yet the guest shows neither: no view and no event.
        Assert.Null(guest.GetView(id));
        Assert.Equal(0, joined);

        // One poll works off all that was kept, in a single call and with no waiting.
        guest.Poll();
        Assert.NotNull(guest.GetView(id));
        Assert.Equal(1, joined);
    }

    [Fact]
    public void Going_offline_while_connected_disconnects_first_without_a_cause_and_keeps_the_local_player()
    {
        using var bed = new RelayTestBed();
        var client = bed.Connect("Switcher");
        var player = client.LocalPlayer;
        bed.Create(client, "online");
        var events = new List<string>();
        client.Disconnected += c => events.Add("disconnected " + c);
        client.Connected += () => events.Add("connected");

        // The events are compared straight after this line, without a poll, so the setter must
        // raise both before it returns, and in this order.
        client.OfflineMode = true;
        Assert.Equal(["disconnected None", "connected"], events);
        Assert.True(client.IsConnected && !client.InRoom);
        // The same object and not an equal one, so references that a game holds to its local
        // player stay good.
        Assert.Same(player, client.LocalPlayer);
        bed.WaitUntil(() => bed.Server.RoomCount == 0, "the relay drops the abandoned room");
    }

    [Fact]
    public void Join_random_finds_an_open_matching_room_and_says_so_when_there_is_none()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var seeker = bed.Connect("Seeker");
        // The map matches but the room has a password, so the refusal shows that a random join
        // passes over locked rooms.
        bed.Create(host, "locked", new RoomOptions { Password = "x", CustomRoomProperties = { ["Map"] = "Desert" } });
        RelayCode? refused = null;
        seeker.JoinRandomFailed += c => refused = c;
        seeker.JoinRandomRoom(new Dictionary<string, object?> { ["Map"] = "Desert" });
        bed.WaitUntil(() => refused is not null, "no room matches");
        Assert.Equal(RelayCode.NoRandomMatch, refused);

        var other = bed.Connect("Other");
        bed.Create(other, "desert", new RoomOptions { CustomRoomProperties = { ["Map"] = "Desert" } });
        // The same search again. The locked room still stands, so the name checked below tells
        // which of the two was picked.
        seeker.JoinRandomRoom(new Dictionary<string, object?> { ["Map"] = "Desert" });
        bed.WaitUntil(() => seeker.InRoom, "the seeker finds the open room");
        Assert.Equal("desert", seeker.CurrentRoom!.Name);
    }

    [Fact]
    public void Only_the_master_or_the_player_it_nominated_moves_the_master_role()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var heir = bed.Connect("Heir");
        var rival = bed.Connect("Rival");
        bed.Create(host, "crown");
        bed.Join(heir, "crown");
        bed.Join(rival, "crown");
        var failures = new List<RelayCode>();
        rival.OperationFailed += (_, c) => failures.Add(c);

        // The rival is neither master nor nominated, so he is refused even though he asks for
        // himself.
        rival.SetMasterClient(rival.LocalPlayer);
        bed.WaitUntil(() => failures.Count == 1, "the rival is refused");
        Assert.Equal(RelayCode.NotNominated, failures[0]);

        host.NominateMasterClient(host.CurrentRoom!.GetPlayer(heir.LocalPlayer.ActorNumber)!);
        // One sender's messages keep their order, so once this property arrives the nomination stands.
        host.CurrentRoom.SetCustomProperties(
            new Dictionary<string, object?> { ["Heir"] = heir.LocalPlayer.ActorNumber }
        );
        // Waited for on the heir's side: seeing the property there proves that the relay has
        // already handled the nomination sent before it.
        bed.WaitUntil(() => heir.CurrentRoom!.CustomProperties.ContainsKey("Heir"), "the nomination is in");
        // Subscribed after the nomination, to count just the hand-over that the heir asks for.
        var switched = new List<string>();
        rival.MasterClientSwitched += p => switched.Add(p.NickName);
        heir.SetMasterClient(heir.LocalPlayer);
        // Three clients have to agree: the heir holds the role, the rival has had his event, and
        // the old host no longer takes himself for master.
        bed.WaitUntil(
            () => heir.IsMasterClient && switched.Count == 1 && !host.IsMasterClient,
            "the heir takes over, as the old host hears too"
        );
        Assert.Equal(["Heir"], switched);
    }
}
