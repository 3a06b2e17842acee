/*
 * Runs relay clients against servers started inside the test and checks who may connect, with
 * which version, and what a player may write into a room. Every test signs in over HTTP first,
 * because the session ticket from that sign-in is what the client hands to Connect. After that the
 * test calls Poll in a loop until the awaited state shows or TestServer.ReplyLimit has passed.
 * Refusals reach the tests through client events, which they collect in local variables and
 * compare at the end.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Orvanto.Online.Relay;
using Orvanto.Protocol;
using Orvanto.Server;
using Orvanto.Server.Storage;

namespace Orvanto.Tests.Server;

/// <summary>The host runs the relay, which takes a player's account from the account service's session ticket.</summary>
public sealed class HostedRelayTests
{
    [Fact]
    public async Task The_relay_takes_the_account_from_the_ticket_and_refuses_a_forged_one()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var account = await server.SignedInClientAsync();
        var settings = new RelayClientSettings { Port = server.Host.RelayPort, Region = "eu" };
        using var player = new RelayClient(settings) { NickName = "Player" };
        using var forger = new RelayClient(settings) { NickName = "Forger" };
        // Null stands for "not refused yet". The handler is attached before Connect so that no
        // refusal can be missed.
        RelayDisconnectCause? refused = null;
        forger.Disconnected += cause => refused = cause;

        player.Connect(account.SessionTicket);
        // The forgery is the real ticket with its last three characters replaced by "abc". It
        // keeps its length and its beginning, so only a check that covers the end of the ticket
        // can tell it apart.
        forger.Connect(account.SessionTicket[..^3] + "abc");
        var watch = Stopwatch.StartNew();
        // Both outcomes must be in before the loop ends. If the forger were let in, refused would
        // stay null and the time limit below would fail the test.
        while (!player.IsConnected || refused is null)
        {
            Assert.True(watch.Elapsed < TestServer.ReplyLimit, "the relay did not answer both connections");
            player.Poll();
            forger.Poll();
            Thread.Yield();
        }
        // The client was given only a nickname, so an equal UserId shows that the relay read the
        // account from the ticket.
        Assert.Equal(account.AccountId, player.UserId);
        Assert.False(forger.IsConnected);
    }

    /// <summary>
    /// A null cause means that the version is served. "1.0.0" and "1.2" connect, while the lower
    /// "0.9.9" and the malformed "1.0-evil" must both end with UnsupportedVersion.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", null)]
    [InlineData("1.2", null)]
    [InlineData("0.9.9", RelayDisconnectCause.UnsupportedVersion)]
    [InlineData("1.0-evil", RelayDisconnectCause.UnsupportedVersion)]
    public async Task The_hosted_relay_serves_only_the_versions_that_the_backend_lets_play(
        string version,
        RelayDisconnectCause? cause
    )
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var account = await server.SignedInClientAsync();
        using var player = new RelayClient(
            new RelayClientSettings { Port = server.Host.RelayPort, AppVersion = version }
        )
        {
            NickName = "Player",
        };
        RelayDisconnectCause? refused = null;
        player.Disconnected += c => refused = c;
        player.Connect(account.SessionTicket);
        var watch = Stopwatch.StartNew();
        // Either outcome ends this loop, since one client is either connected or refused.
        while (!player.IsConnected && refused is null)
        {
            Assert.True(watch.Elapsed < TestServer.ReplyLimit, "the relay did not answer");
            player.Poll();
            Thread.Yield();
        }
        // With a null cause this also proves the connection: the loop can end with refused still
        // null only if IsConnected became true.
        Assert.Equal(cause, refused);
    }

    [Fact]
    public async Task A_relay_of_its_own_accepts_the_tickets_of_the_http_processes_that_share_its_key()
    {
        // One random key of 32 bytes goes into the settings of both hosts. It is what lets the
        // relay check a ticket that the other host signed.
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        var relaySettings = TestServer.TestSettings();
        relaySettings.SigningKey = key;
        var relayFolder = Directory.CreateTempSubdirectory("orvanto-relay-").FullName;
        // Declared before the host, so it is disposed after it: using variables are released in
        // reverse order, and the folder goes only once the relay has stopped.
        using var cleanUp = new FolderRemoval(relayFolder);
        await using var relayOnly = await ServerHost.StartAsync(
            new ServerOptions
            {
                DataFolder = relayFolder,
                RelayPort = 0,
                ChatPort = 0,
                TokenFriendPort = 0,
                Roles = ServerRoles.Relay,
                Settings = relaySettings,
            }
        );
        // With the Relay role alone there is no HTTP address and no database file. The account id
        // checked further down therefore cannot come from a store in this folder.
        Assert.Null(relayOnly.Address);
        Assert.False(File.Exists(Path.Combine(relayFolder, "orvanto.db")));

        var httpSettings = TestServer.TestSettings();
        httpSettings.SigningKey = key;
        // The HTTP host runs no relay of its own, so it has to be told the port that the relay
        // host received when it asked for port 0.
        httpSettings.RelayPort = relayOnly.RelayPort;
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, httpSettings, roles: ServerRoles.Http);
        Assert.Equal(0, server.Host.RelayPort);
        using var account = await server.SignedInClientAsync();

        using var player = new RelayClient(new RelayClientSettings { Port = relayOnly.RelayPort, Region = "eu" })
        {
            NickName = "Player",
        };
        player.Connect(account.SessionTicket);
        var watch = Stopwatch.StartNew();
        while (!player.IsConnected)
        {
            Assert.True(watch.Elapsed < TestServer.ReplyLimit, "the relay did not take the ticket");
            player.Poll();
            Thread.Yield();
        }
        Assert.Equal(account.AccountId, player.UserId);

        // The login trades the session ticket for a token, which the settings call then needs as
        // its bearer.
        var (_, login) = await server.PostAsync("/api/auth/login", new { sessionTicket = account.SessionTicket });
        var token = login!.Value.GetProperty("data").GetProperty("token").GetString();
        var (_, settings) = await server.PostAsync("/api/multiplayer/settings", "{}", token);
        // Clients must be sent to the configured relay port, not to this host's own RelayPort,
        // which is 0.
        Assert.Equal(relayOnly.RelayPort, settings!.Value.GetProperty("data").GetProperty("relayPort").GetInt32());
    }

    [Fact]
    public async Task The_relay_lets_rooms_name_only_the_maps_of_the_seed_which_the_operator_may_edit()
    {
        var folder = Directory.CreateTempSubdirectory("orvanto-server-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, SeedData.FolderName));
        // The file has to be there before the start, so that the server reads these two maps as
        // its seed.
        await File.WriteAllTextAsync(
            Path.Combine(folder, SeedData.FolderName, SeedData.RoomValuesFile),
            """{ "Map": ["Playground", "Harbour"] }"""
        );
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, dataFolder: folder);
        using var account = await server.SignedInClientAsync();
        using var player = new RelayClient(new RelayClientSettings { Port = server.Host.RelayPort, Region = "eu" })
        {
            NickName = "Player",
        };
        // A refused creation and a refused update arrive through different events. One list takes
        // both, so the count goes from 1 to 2 as the steps below run.
        var refusals = new List<RelayCode>();
        player.CreateRoomFailed += refusals.Add;
        player.OperationFailed += (_, code) => refusals.Add(code);
        // Polls the client until the condition holds, and fails with the given text once
        // ReplyLimit has passed.
        void Pump(Func<bool> done, string what)
        {
            var watch = Stopwatch.StartNew();
            while (!done())
            {
                Assert.True(watch.Elapsed < TestServer.ReplyLimit, what);
                player.Poll();
                Thread.Yield();
            }
        }
        player.Connect(account.SessionTicket);
        Pump(() => player.IsConnected, "the player connects");

        // "../Boot" is not one of the two listed maps, so the creation fails and the player is
        // free to create another room.
        player.CreateRoom("bad", new RoomOptions { CustomRoomProperties = { ["Map"] = "../Boot" } });
        Pump(() => refusals.Count == 1, "the creation is refused");
        player.CreateRoom("good", new RoomOptions { CustomRoomProperties = { ["Map"] = "Harbour" } });
        Pump(() => player.InRoom, "a room on a listed map is created");
        // The same rule holds for a room that already exists: "Nowhere" is refused although the
        // player created the room himself.
        player.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["Map"] = "Nowhere" });
        Pump(() => refusals.Count == 2, "the update is refused");

        Assert.Equal([RelayCode.ValueNotAllowed, RelayCode.ValueNotAllowed], refusals);
        // The refused value must not remain in the player's own copy either.
        Assert.Equal("Harbour", player.CurrentRoom.CustomProperties["Map"]);
    }

    [Fact]
    public async Task The_hosted_relay_keeps_the_rooms_table_for_its_master_but_for_a_players_reservation_and_his_id()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var hostAccount = await server.SignedInClientAsync();
        using var guestAccount = await server.SignedInClientAsync();
        var settings = new RelayClientSettings { Port = server.Host.RelayPort, Region = "eu" };
        using var host = new RelayClient(settings) { NickName = "Host" };
        using var guest = new RelayClient(settings) { NickName = "Guest" };
        var refusals = new List<RelayCode>();
        // Only the guest's refusals are collected, as the host is expected to have none.
        guest.OperationFailed += (_, code) => refusals.Add(code);
        // Both clients are polled in each round, because a step by one of them may have to show up
        // at the other.
        void Pump(Func<bool> done, string what)
        {
            var watch = Stopwatch.StartNew();
            while (!done())
            {
                Assert.True(watch.Elapsed < TestServer.ReplyLimit, what);
                host.Poll();
                guest.Poll();
                Thread.Yield();
            }
        }
        host.Connect(hostAccount.SessionTicket);
        guest.Connect(guestAccount.SessionTicket);
        Pump(() => host.IsConnected && guest.IsConnected, "both connect");
        // The creator is the room's master. The room starts with a limit of 50 and a count of 0,
        // the numbers that the checks below build on.
        host.CreateRoom("hall", new RoomOptions { CustomRoomProperties = { ["MaxProps"] = 50, ["PropsCount"] = 0 } });
        Pump(() => host.InRoom, "the host creates the room");
        guest.JoinRoom("hall");
        Pump(() => guest.InRoom, "the guest joins");

        // Two writes that a guest may not make: raising the limit, and listing an id that is not
        // his own.
        guest.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["MaxProps"] = 99999 });
        guest.CurrentRoom.AppendToProperty("Players", hostAccount.AccountId);
        Pump(() => refusals.Count == 2, "the guest's write and his append of another's id are refused");
        var answers = new List<RelayCode>();
        // The reservation that a guest may make: 0 + 1 = 1 stays within the 50 held in MaxProps,
        // so the answer is Ok.
        guest.CurrentRoom.AddToPropertyBounded("PropsCount", 1, 200, "MaxProps", (code, _) => answers.Add(code));
        guest.CurrentRoom.AppendToProperty("Players", guestAccount.AccountId);
        // The answer, the host's view of the new id and the guest's corrected limit are separate
        // effects, so the wait covers all three before anything is asserted.
        Pump(
            () =>
                answers.Count == 1
                && host.CurrentRoom!.CustomProperties.GetValueOrDefault("Players") is string[] { Length: 1 }
                && Equals(guest.CurrentRoom.CustomProperties["MaxProps"], 50),
            "the reservation and the guest's own id go through, and his copy is corrected"
        );

        Assert.Equal([RelayCode.NotMaster, RelayCode.NotMaster], refusals);
        Assert.Equal([RelayCode.Ok], answers);
        Assert.Equal([guestAccount.AccountId], (string[])host.CurrentRoom!.CustomProperties["Players"]!);
        // Both copies must agree: the limit is still 50 and the count went up exactly once.
        foreach (var room in new[] { host.CurrentRoom, guest.CurrentRoom })
        {
            Assert.Equal(50, room.CustomProperties["MaxProps"]);
            Assert.Equal(1, room.CustomProperties["PropsCount"]);
        }
    }

    /// <summary>Removes a test's folder when the test ends, after the servers that use it have stopped.</summary>
    private sealed class FolderRemoval(string path) : IDisposable
    {
        /// <summary>
        /// The delete is recursive because a server has filled the folder by then.
        /// </summary>
        public void Dispose() => Directory.Delete(path, recursive: true);
    }
}
