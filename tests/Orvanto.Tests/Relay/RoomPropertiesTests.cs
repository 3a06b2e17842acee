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

        for (int i = 0; i < Each; i++)
            foreach (var p in players)
            {
                p.CurrentRoom!.AddToProperty("PropsCount", 1);
                p.CurrentRoom!.AppendToProperty("Players", p.NickName + "#" + i);
            }

        int total = Each * players.Count;
        bed.WaitUntil(
            () =>
                players.All(p =>
                    p.CurrentRoom!.CustomProperties.GetValueOrDefault("PropsCount") is int n
                    && n == total
                    && p.CurrentRoom.CustomProperties.GetValueOrDefault("Players") is string[] names
                    && names.Length == total
                ),
            "every client sees every update"
        );
        var list = (string[])players[0].CurrentRoom!.CustomProperties["Players"]!;
        Assert.Equal(total, list.Distinct().Count());
        // One sender's appends keep their order.
        var mine = list.Where(s => s.StartsWith("P1#", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(0, Each).Select(i => "P1#" + i), mine);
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
        Assert.Equal("Desert", host.CurrentRoom.CustomProperties["Map"]);
        bed.WaitUntil(() => guest.CurrentRoom!.CustomProperties.ContainsKey("Map"), "the guest sees the map");

        var failures = new List<RelayCode>();
        guest.OperationFailed += (_, code) => failures.Add(code);
        guest.CurrentRoom!.SetCustomProperties(
            new Dictionary<string, object?> { ["Map"] = "Island" },
            expected: new Dictionary<string, object?> { ["Map"] = "Forest" }
        );
        bed.WaitUntil(() => failures.Count > 0, "the guarded write is refused");
        Assert.Equal([RelayCode.ExpectedValueMismatch], failures);
        bed.WaitUntil(
            () => Equals(guest.CurrentRoom.CustomProperties["Map"], "Desert"),
            "the guest's copy is corrected"
        );

        // Any player may write any player's properties.
        var hostSeenByGuest = guest.CurrentRoom.GetPlayer(host.LocalPlayer.ActorNumber)!;
        hostSeenByGuest.SetCustomProperties(
            new Dictionary<string, object?> { ["Score"] = 3, ["Pos"] = new System.Numerics.Vector3(1, 2, 3) }
        );
        bed.WaitUntil(() => host.LocalPlayer.CustomProperties.ContainsKey("Score"), "the host sees his score");
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), host.LocalPlayer.CustomProperties["Pos"]);

        guest.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = (byte)2 });
        var guestActor = guest.LocalPlayer.ActorNumber;
        bed.WaitUntil(
            () => host.CurrentRoom.GetPlayer(guestActor)?.CustomProperties.ContainsKey("Team") == true,
            "team"
        );
        guest.LeaveRoom();
        bed.WaitUntil(() => host.CurrentRoom.GetPlayer(guestActor) is null && !guest.InRoom, "the guest leaves");
        Assert.Empty(guest.LocalPlayer.CustomProperties);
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

        bed.Create(host, "good", new RoomOptions { CustomRoomProperties = { ["Map"] = "Desert" } });
        var failures = new List<RelayCode>();
        host.OperationFailed += (_, c) => failures.Add(c);
        host.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["Map"] = "Nowhere" });
        bed.WaitUntil(() => failures.Count > 0, "the write is refused");
        Assert.Equal([RelayCode.ValueNotAllowed], failures);
    }
}
