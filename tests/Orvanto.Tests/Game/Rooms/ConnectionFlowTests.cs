/*
 * Follows the connection from sign-in through the backend login to the relay's lobby, and the ways
 * it can fail, be abandoned or be repeated. Most tests start an OnlineGame with a real local
 * server, drive it with ConnectOnline or WaitUntil, and compare the reported mode, events,
 * messages or loading bar. The sign-in and relay state is static, in AccountLogin and GameRelay,
 * so some tests depend on nobody having signed in before they begin.
 */
using System.Net;
using System.Net.Sockets;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Connection;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Accounts;
using Orvanto.Online.Relay;
using Orvanto.Protocol.Accounts;

namespace Orvanto.Tests.Game.Rooms;

public sealed class ConnectionFlowTests : GameTest
{
    [Fact]
    public async Task Start_up_signs_in_gets_a_token_and_reaches_the_relays_lobby()
    {
        await using var game = await OnlineGame.StartAsync();

        Assert.Equal(ConnectingMode.ONLINE, game.ConnectOnline());

        Assert.True(AccountIds.IsValid(AccountLogin.AccountId));
        Managers.Find<IBackend>(out var backend);
        Assert.NotEmpty(backend.Settings.serverToken);
        // The test never sets the port itself, so the connection flow must have given the relay
        // client the port this server listens on.
        Assert.Equal(game.Server!.Host.RelayPort, GameRelay.Client.Settings.Port);
        // The relay knows the player by the account the ticket proves.
        Assert.Equal(AccountLogin.AccountId, GameRelay.Client.UserId);
        Assert.Empty(game.Messages);
    }

    [Fact]
    public void A_silent_server_ends_the_flow_offline_with_a_connection_error_in_bounded_time()
    {
        // The listener accepts at the socket level but never replies, so the run can end only
        // through its own timeout.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var address = new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/");
        var game = OnlineGame.Silent(address, timeout: 0.5f);

        Assert.Equal(ConnectingMode.OFFLINE, game.ConnectOnline());

        Assert.Equal(ConnectingMode.OFFLINE, game.ConnectionManager.ConnectionMode);
        Assert.Contains(game.Messages, m => m.EndsWith("ER_CONNECTION_ERROR", StringComparison.Ordinal));
        Assert.Equal(AccountLoginState.DISCONNECTED, game.Account.AccountState);
    }

    [Fact]
    public async Task A_reply_for_an_abandoned_run_never_ends_the_new_one()
    {
        await using var game = await OnlineGame.StartAsync();
        var reports = new List<string>();

        // The callback labels its run, which shows later which of the two runs reported.
        game.ConnectionManager.Connect((_, mode) => reports.Add("first " + mode));
        // Once signed in, the first run sends its backend login on its next step; then it is abandoned.
        OnlineGame.WaitUntil(() => AccountLogin.SessionTicket.Length > 0, "the first run signs in");
        // These frames let the first run send its backend login. Abandoning it earlier would leave
        // no late reply to test.
        Frames(2);
        game.ConnectionManager.Connect((_, mode) => reports.Add("second " + mode));
        OnlineGame.WaitUntil(() => reports.Count > 0, "a run reports");
        // The first run's reply is due too: give it a moment of real time to arrive.
        var until = DateTime.UtcNow.AddMilliseconds(300);
        // The wait is on the wall clock because the reply crosses a real socket and does not
        // follow game time.
        OnlineGame.WaitUntil(() => DateTime.UtcNow > until, "the first run's reply has had time");

        // The exact list catches both failures: the late reply ending the second run early, and
        // the first run reporting as well.
        Assert.Equal(["second ONLINE"], reports);
    }

    /// <summary>
    /// An unknown code gives an empty string, not null or the number, so a caller can tell that
    /// there is nothing to show.
    /// </summary>
    [Theory]
    [InlineData(17, "ER_MULTIPLAYER_IN_MAINTAIN")]
    [InlineData(2, "ER_CONNECTION_ERROR")]
    [InlineData(5, "")]
    public void Backend_codes_are_shown_by_name_and_unknown_ones_by_nothing(int code, string text) =>
        Assert.Equal(text, ConnectionManager.BackendResponseToText(code));

    [Fact]
    public async Task The_relay_refuses_a_missing_ticket_and_a_requested_disconnect_reports_no_cause()
    {
        await using var game = await OnlineGame.StartAsync();
        var events = new List<string>();
        game.Connection.Connection_OnDisconnected += () => events.Add("disconnected");
        game.Connection.Connection_OnConnectFailed += cause => events.Add("failed " + cause);
        // Set by hand because this attempt skips ConnectOnline, and with it the steps that would
        // supply the port.
        GameRelay.Client.Settings.Port = game.Server!.Host.RelayPort;

        // Not signed in: there is no ticket, so nothing proves who the player is.
        game.Connection.SetGameMode(NetworkManagement.GameMode.ONLINE);
        OnlineGame.WaitUntil(() => events.Count == 2, "the relay refuses");
        // The order matters: the disconnect is raised before the failure that carries its cause.
        Assert.Equal(["disconnected", "failed " + RelayDisconnectCause.InvalidTicket], events);

        events.Clear();
        game.ConnectOnline();
        game.Connection.Disconnect();
        // Checked without waiting, so the event has to be raised before Disconnect returns. The
        // exact list also shows that no failure was raised along with it.
        Assert.Equal(["disconnected"], events);
        Assert.False(game.Connection.IsConnected);
    }

    [Fact]
    public async Task A_reconnect_shows_its_own_bar_and_then_hands_over_the_regions()
    {
        await using var game = await OnlineGame.StartAsync();
        game.ConnectOnline();
        string[]? regions = null;
        // Assigned after the first connect has finished, so only the reconnect can fill in the
        // regions and end the wait below.
        game.ConnectionManager.ConnectRegionFinished = (list, _) => regions = list;

        game.ConnectionManager.Reconnect();
        OnlineGame.WaitUntil(() => regions is not null, "the reconnect completes");

        Assert.Equal(ConnectionManager.Regions, regions);
        Assert.Equal(ConnectingMode.ONLINE, game.ConnectionManager.ConnectionMode);
        // The test never clears the bar's list, so this also requires that the first ConnectOnline
        // showed no bar.
        Assert.Equal(
            [
                (ConnectionManager.ReconnectingText, ConnectionManager.ReconnectingTarget),
                (ConnectionManager.ReconnectedText, 1f),
            ],
            game.PopUps.Loading
        );
    }
}
