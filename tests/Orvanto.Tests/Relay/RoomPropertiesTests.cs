/*
 * Checks how custom properties of rooms and players spread between connected clients through the
 * relay. A client's SetCustomProperties shows in its own copy at once and travels to the others
 * later; if the relay refuses it, the writer hears OperationFailed and its copy goes back to the
 * value that stands. The tests therefore assert directly after a write for the local view, and use
 * WaitUntil for what other clients see and for corrections. Counters and lists have their own add
 * and append calls, which the relay merges, so that writes by several clients do not overwrite one
 * another.
 */
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.Relay;

public sealed class RoomPropertiesTests : EngineTest
{
    [Fact]
    public void Concurrent_counter_updates_and_list_appends_from_several_clients_are_never_lost()
    {
        const int Each = 25;
        using var bed = new RelayTestBed();
        var players = Enumerable.Range(0, 4).Select(i => bed.Connect("P" + i)).ToList();
        bed.Create(players[0], "busy", new RoomOptions { CustomRoomProperties = { ["PropsCount"] = 0 } });
        foreach (var p in players.Skip(1))
            bed.Join(p, "busy");

        // The master adds and appends what he likes; every other player takes places within a ceiling and appends
        // his own account id, which stands in the list once.
        for (int i = 0; i < Each; i++)
            foreach (var p in players)
            {
                // The split follows the relay's rights: a guest's plain add of 1 is refused, so
                // guests must reserve within a ceiling. The ceiling of 1000 is far above the 100
                // adds made here, so no reservation fails for lack of room.
                if (p.IsMasterClient)
                    p.CurrentRoom!.AddToProperty("PropsCount", 1);
                else
                    p.CurrentRoom!.AddToPropertyBounded(
                        "PropsCount",
                        1,
                        ceiling: 1000,
                        ceilingKey: null,
                        (_, _) => { }
                    );
                // The master's entries are all different, "P0#0" to "P0#24", while a guest sends
                // the same id in each round and must end up listed once.
                p.CurrentRoom!.AppendToProperty("Players", p.IsMasterClient ? "P0#" + i : p.UserId);
            }

        // 25 rounds by 4 players give 100.
        int total = Each * players.Count;
        // The master adds 25 entries and the three guests one each: 25 + 4 - 1 = 28.
        int listed = Each + players.Count - 1;
        // The type patterns also fail while a property is missing or of another type, so the wait
        // simply goes on until each client holds both final values.
        bed.WaitUntil(
            () =>
                players.All(p =>
                    p.CurrentRoom!.CustomProperties.GetValueOrDefault("PropsCount") is int n
                    && n == total
                    && p.CurrentRoom.CustomProperties.GetValueOrDefault("Players") is string[] names
                    && names.Length == listed
                ),
            "every client sees every update"
        );
        var list = (string[])players[0].CurrentRoom!.CustomProperties["Players"]!;
        Assert.Equal(listed, list.Distinct().Count());
        // Sorted before comparing, because the order in which different senders' appends reach the
        // relay is not fixed.
        Assert.Equal(["P1", "P2", "P3"], list.Where(s => !s.Contains('#')).Order());
        // One sender's appends keep their order.
        var mine = list.Where(s => s.StartsWith("P0#", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(0, Each).Select(i => "P0#" + i), mine);
    }

    [Fact]
    public void Own_writes_read_back_at_once_expected_values_guard_a_write_and_player_properties_go_with_the_player()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        bed.Create(host, "props");
        bed.Join(guest, "props");

        host.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["Map"] = "Desert" });
        // Read without a wait: the host's own copy must change inside the call.
        Assert.Equal("Desert", host.CurrentRoom.CustomProperties["Map"]);
        bed.WaitUntil(() => guest.CurrentRoom!.CustomProperties.ContainsKey("Map"), "the guest sees the map");

        var failures = new List<RelayCode>();
        host.OperationFailed += (_, code) => failures.Add(code);
        // The room holds "Desert", not the expected "Forest", so the relay must refuse the write,
        // although the sender is the master.
        host.CurrentRoom.SetCustomProperties(
            new Dictionary<string, object?> { ["Map"] = "Island" },
            expected: new Dictionary<string, object?> { ["Map"] = "Forest" }
        );
        Assert.Equal("Island", host.CurrentRoom.CustomProperties["Map"]);
        bed.WaitUntil(() => failures.Count > 0, "the guarded write is refused");
        Assert.Equal([RelayCode.ExpectedValueMismatch], failures);
        // A separate wait, since the refusal and the corrected value need not arrive together.
        bed.WaitUntil(() => Equals(host.CurrentRoom.CustomProperties["Map"], "Desert"), "the host's copy is corrected");

        // The master writes any player's properties; another player only his own.
        var guestSeenByHost = host.CurrentRoom.GetPlayer(guest.LocalPlayer.ActorNumber)!;
        guestSeenByHost.SetCustomProperties(
            new Dictionary<string, object?> { ["Score"] = 3, ["Pos"] = new System.Numerics.Vector3(1, 2, 3) }
        );
        bed.WaitUntil(() => guest.LocalPlayer.CustomProperties.ContainsKey("Score"), "the guest sees his score");
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), guest.LocalPlayer.CustomProperties["Pos"]);

        guest.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = (byte)2 });
        // Kept in a local because the host's view is searched by this number after the guest has
        // left.
        var guestActor = guest.LocalPlayer.ActorNumber;
        bed.WaitUntil(
            () => host.CurrentRoom.GetPlayer(guestActor)?.CustomProperties.ContainsKey("Team") == true,
            "team"
        );
        guest.LeaveRoom();
        bed.WaitUntil(
            () => host.CurrentRoom.GetPlayer(guestActor) is null && guest.CurrentRoom is null,
            "the guest leaves and hears that he left"
        );
        // The player's table goes with the membership: Score, Pos and Team must all be gone from
        // the guest's own copy too.
        Assert.Empty(guest.LocalPlayer.CustomProperties);
    }

    [Fact]
    public void A_guest_writes_neither_the_rooms_own_table_nor_another_players_and_the_values_stand_on_both_clients()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        bed.Create(host, "mine", new RoomOptions { CustomRoomProperties = { ["MaxProps"] = 50, ["PropsCount"] = 0 } });
        bed.Join(guest, "mine");
        host.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = 1 });
        var hostSeenByGuest = guest.CurrentRoom!.GetPlayer(host.LocalPlayer.ActorNumber)!;
        // The guest must know the value 1 before he overwrites it, or the later correction to 1
        // would prove nothing.
        bed.WaitUntil(() => hostSeenByGuest.CustomProperties.ContainsKey("Team"), "the guest sees the host's team");

        var failures = new List<(RelayOp Op, RelayCode Code)>();
        guest.OperationFailed += (op, code) => failures.Add((op, code));
        guest.CurrentRoom.SetCustomProperties(new Dictionary<string, object?> { ["MaxProps"] = 99999 });
        Assert.Equal(99999, guest.CurrentRoom.CustomProperties["MaxProps"]); // his own write shows until answered
        hostSeenByGuest.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = 2 });
        // A guest may give back one place at a time and only one he holds; -50 is neither.
        guest.CurrentRoom.AddToProperty("PropsCount", -50);
        bed.WaitUntil(() => failures.Count == 3, "the three writes are refused");
        Assert.All(failures, f => Assert.Equal(RelayCode.NotMaster, f.Code));
        bed.WaitUntil(
            () =>
                Equals(guest.CurrentRoom.CustomProperties["MaxProps"], 50)
                && Equals(hostSeenByGuest.CustomProperties["Team"], 1),
            "the guest's copies are corrected"
        );

        // A place reserved and given back still goes through, and the host has seen nothing else change.
        guest.CurrentRoom.AddToPropertyBounded("PropsCount", 1, ceiling: null, ceilingKey: "MaxProps", (_, _) => { });
        guest.CurrentRoom.AddToProperty("PropsCount", -1);
        var seen = new List<object?>();
        // A change without "PropsCount" is recorded as null, so a stray change of another key
        // would spoil the expected 1, 0.
        host.RoomPropertiesChanged += p => seen.Add(p.GetValueOrDefault("PropsCount"));
        bed.WaitUntil(() => seen.Count == 2, "the host sees the reservation and its give-back");
        Assert.Equal([1, 0], seen);
        Assert.Equal(50, host.CurrentRoom!.CustomProperties["MaxProps"]);
        Assert.Equal(1, host.LocalPlayer.CustomProperties["Team"]);
    }

    [Fact]
    public void A_property_that_names_a_resource_takes_only_the_configured_values()
    {
        var policy = new RoomPolicy
        {
            AllowedValues = new Dictionary<string, IReadOnlySet<string>> { ["Map"] = new HashSet<string> { "Desert" } },
        };
        using var bed = new RelayTestBed(new Orvanto.Server.Relay.RelayServerOptions { Policy = policy });
        var host = bed.Connect("Host");
        RelayCode? refused = null;
        host.CreateRoomFailed += c => refused = c;
        host.CreateRoom("bad", new RoomOptions { CustomRoomProperties = { ["Map"] = "../../etc" } });
        bed.WaitUntil(() => refused is not null, "the relay answers");
        Assert.Equal(RelayCode.ValueNotAllowed, refused);

        // The same client succeeds now, so a failed creation must leave it free to try again.
        bed.Create(host, "good", new RoomOptions { CustomRoomProperties = { ["Map"] = "Desert" } });
        var failures = new List<RelayCode>();
        host.OperationFailed += (_, c) => failures.Add(c);
        host.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["Map"] = "Nowhere" });
        bed.WaitUntil(() => failures.Count > 0, "the write is refused");
        Assert.Equal([RelayCode.ValueNotAllowed], failures);
    }
}
