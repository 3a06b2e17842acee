/*
 * Opens a room through a relay client and keeps polling that client until disposal. Open signs in,
 * connects and creates the room, with Wait polling on the caller's thread; the constructor then
 * hands the polling to a background thread that runs Pump. The two do not overlap, because that
 * thread starts after the last Wait has returned.
 */
using System.Diagnostics;
using Orvanto.Content.Data;
using Orvanto.Engine;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Online.Relay;
using Orvanto.Tests.Server;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// A room held open on the server by a bare relay client, with the properties that the creation page gives a room,
/// so that the pictures of the room list have a row to show without a game client to keep in step with the others.
/// </summary>
internal sealed class StandingRoom : IDisposable
{
    private const int PollMilliseconds = 10;

    private readonly RelayClient client;
    private readonly Thread pump;
    /// <summary>
    /// Set by the disposing thread and read by the pump's, so it is volatile for the loop to see
    /// the change.
    /// </summary>
    private volatile bool stopping;

    private StandingRoom(RelayClient client)
    {
        this.client = client;
        pump = new Thread(Pump) { IsBackground = true, Name = "Standing room" };
        pump.Start();
    }

    public static StandingRoom Open(TestServer server, string name, string map, int maxPlayers, string password = "")
    {
        using var account = server.SignedInClientAsync().GetAwaiter().GetResult();
        var client = new RelayClient(
            new RelayClientSettings
            {
                Port = server.Host.RelayPort,
                Region = "eu",
                AppVersion = Application.Version,
            }
        )
        {
            NickName = "Host",
        };
        // These options feed the custom properties built below; the limit and password go into
        // RoomOptions as well, so keep both in step.
        var options = new SandboxRoomOptions
        {
            RoomName = name,
            MapName = map,
            MaxPlayers = maxPlayers,
            PvPKey = true,
            Password = password,
        };
        var config = MapList.Rooms();
        client.Connect(account.SessionTicket);
        Wait(client, () => client.IsConnected, "connects");
        client.CreateRoom(
            name,
            new RoomOptions
            {
                MaxPlayers = maxPlayers,
                Password = password,
                CustomRoomProperties = RoomCustomProperties.Build(options, name, config, friends: null),
                CustomRoomPropertiesForLobby = RoomCustomProperties.LobbyKeys,
            }
        );
        Wait(client, () => client.InRoom, "creates its room");
        return new StandingRoom(client);
    }

    /// <summary>
    /// Polls until done holds. The clock starts afresh on each call, so connecting and creating
    /// each get the full ReplyLimit; what completes the error, as in "never connects".
    /// </summary>
    private static void Wait(RelayClient client, Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TestServer.ReplyLimit)
                throw new PlayThroughException($"the standing room's host never {what}");
            client.Poll();
            Thread.Sleep(PollMilliseconds);
        }
    }

    private void Pump()
    {
        while (!stopping)
        {
            client.Poll();
            Thread.Sleep(PollMilliseconds);
        }
    }

    public void Dispose()
    {
        stopping = true;
        // Joining first keeps Pump from polling a disposed client; it costs at most about one poll
        // and one 10 ms pause.
        pump.Join();
        client.Dispose();
    }
}
