using System.Diagnostics;
using Orvanto.Online.Relay;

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
        RelayDisconnectCause? refused = null;
        forger.Disconnected += cause => refused = cause;

        player.Connect(account.SessionTicket);
        forger.Connect(account.SessionTicket[..^3] + "abc");
        var watch = Stopwatch.StartNew();
        while (!player.IsConnected || refused is null)
        {
            Assert.True(watch.Elapsed < TestServer.ReplyLimit, "the relay did not answer both connections");
            player.Poll();
            forger.Poll();
            Thread.Yield();
        }
        Assert.Equal(account.AccountId, player.UserId);
        Assert.False(forger.IsConnected);
    }
}
