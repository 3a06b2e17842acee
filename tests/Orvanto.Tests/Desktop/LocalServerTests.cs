/*
 * Checks how the game decides whether a server already on the machine can be used, and what
 * happens when that server stops. The first test feeds reply bodies to LocalServer.IsOurs. The
 * second starts a real test server, lets LocalServer.Find choose it through the port variable,
 * then stops it and expects the keeper to host a replacement that answers.
 */
using System.Globalization;
using Orvanto.Desktop;
using Orvanto.Game.Core.Launch;
using Orvanto.Protocol;
using Orvanto.Tests.Server;

namespace Orvanto.Tests.Desktop;

/// <summary>The game plays on the machine's server only while it answers as ours, and hosts its own when it goes.</summary>
public sealed class LocalServerTests
{
    /// <summary>
    /// Takes the place of each capital P in the bodies below, so the rows follow the current
    /// protocol version. The row with P in quotes yields a string instead of a number and must be
    /// refused.
    /// </summary>
    private static readonly string Protocol = ConnectRequest.ProtocolVersion.ToString(CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(
        "{\"resultCode\":0,\"message\":\"\",\"data\":{\"status\":\"ok\",\"service\":\"orvanto\",\"protocol\":P}}",
        true
    )]
    [InlineData("{\"resultCode\":0,\"data\":{\"status\":\"ok\"}}", false)] // a server that does not say whose it is
    [InlineData("{\"data\":{\"status\":\"ok\",\"service\":\"orvanto\",\"protocol\":99}}", false)] // another protocol
    [InlineData("{\"data\":{\"service\":\"other\",\"protocol\":P}}", false)]
    [InlineData("{\"data\":{\"service\":\"orvanto\",\"protocol\":\"P\"}}", false)]
    [InlineData("<html>It works!</html>", false)]
    [InlineData("[]", false)]
    [InlineData("", false)]
    public void Only_a_health_reply_of_ours_in_our_protocol_counts(string body, bool ours) =>
        Assert.Equal(ours, LocalServer.IsOurs(body.Replace("P", Protocol, StringComparison.Ordinal)));

    [Fact]
    public async Task When_the_machines_server_goes_the_game_hosts_its_own_and_it_answers()
    {
        var profile = Directory.CreateTempSubdirectory("orvanto-local-server-").FullName;
        var machine = await TestServer.StartAsync(StoreKind.Sqlite);
        // Find takes no port, so the variable points it at the test server. It holds for the whole
        // process and is therefore cleared in the finally block.
        Environment.SetEnvironmentVariable(
            LocalServer.PortVariable,
            machine.Address.Port.ToString(CultureInfo.InvariantCulture)
        );
        LocalServer? keeper = null;
        bool stopped = false;
        try
        {
            Assert.True(LocalServer.Answers(machine.Address));
            (var options, keeper) = LocalServer.Find(new LaunchOptions { ProfilePath = profile });
            Assert.NotNull(keeper);
            Assert.Equal(machine.Address.Port, options.Server!.Port);
            Assert.False(keeper.Hosts);
            // Null means nothing was replaced, so the caller keeps the address it has.
            Assert.Null(await keeper.ReplaceIfGoneAsync()); // it still answers

            await machine.DisposeAsync();
            stopped = true;
            Assert.False(LocalServer.Answers(options.Server));
            var moved = await keeper.ReplaceIfGoneAsync();

            Assert.NotNull(moved);
            Assert.True(keeper.Hosts);
            // Hosts is already true here, but the new address is asked only after FirstHosted has
            // completed.
            await keeper.FirstHosted;
            Assert.True(LocalServer.Answers(moved));
        }
        finally
        {
            Environment.SetEnvironmentVariable(LocalServer.PortVariable, null);
            // The keeper was given the profile folder, so it is disposed before the folder is
            // deleted. It is still null if Find was not reached.
            keeper?.Dispose();
            // Stops the machine's server only if the test failed before doing so itself.
            if (!stopped)
                await machine.DisposeAsync();
            Directory.Delete(profile, recursive: true);
        }
    }
}
