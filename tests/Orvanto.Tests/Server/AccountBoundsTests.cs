/*
 * Checks two kinds of bound through a real test server: which display names count as the same, and
 * how many requests are let through in a minute. The limit tests set small limits, use them up
 * exactly and expect the next call to be refused while other accounts go on. The last test forces
 * a race between two name changes: NameRace, a database interceptor, holds the writes at a
 * barrier, and LogLines collects what the server logs about it. It must be armed only once both
 * players are signed in.
 */
using System.Data.Common;
using Microsoft.EntityFrameworkCore.Diagnostics;
using Microsoft.Extensions.Logging;
using Orvanto.Online.Accounts;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;
using Orvanto.Server;
using Orvanto.Server.Hosting;

namespace Orvanto.Tests.Server;

/// <summary>
/// Names that only look alike count as one, and what a signed-in account may ask is limited per account: players
/// behind one address are not locked out together, and one account cannot flood the services.
/// </summary>
public sealed class AccountBoundsTests
{
    [Fact]
    public async Task Invisible_and_look_alike_characters_neither_pass_nor_make_a_second_name()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var ada = await server.SignedInClientAsync();
        var other = await server.SignedInClientAsync();
        Assert.True((await ada.UpdateDisplayNameAsync("Ada")).Success);

        // "Ada" is taken by now, so the expected code matters: InvalidDisplayName shows that a
        // hidden character is refused outright, whereas stripping it and comparing would give
        // NameNotAvailable.
        foreach (var hidden in new[] { "Ada\u200b", "A\u202Eda", "\u2066Ada", "Ad\u00ada" })
            Assert.Equal(
                (int)AccountErrorCode.InvalidDisplayName,
                (await other.UpdateDisplayNameAsync(hidden)).Error?.Code
            );
        // Cyrillic capital A, Greek capital alpha, full-width letters, a mark over a letter: all "Ada".
        foreach (var lookAlike in new[] { "\u0410da", "\u0391DA", "\uff21\uff44\uff41", "A\u0301da", "A da" })
            Assert.Equal(
                (int)AccountErrorCode.NameNotAvailable,
                (await other.UpdateDisplayNameAsync(lookAlike)).Error?.Code
            );
        // A name in Cyrillic throughout is accepted, so folding look-alikes does not shut out
        // other scripts.
        Assert.True((await other.UpdateDisplayNameAsync("Алёна")).Success);
    }

    [Fact]
    public async Task The_backend_login_has_its_own_limit_by_account_not_the_addresss_sign_in_limit()
    {
        // The two limits differ so that they can be told apart: six accounts with three logins
        // each make 18 logins from one address, far above the six sign-ins it is allowed.
        var settings = new ServerSettings { SignInsPerMinute = 6, BackendLoginsPerMinute = 3 };
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, settings);
        var tickets = new List<string>();
        for (int i = 0; i < settings.SignInsPerMinute; i++)
        {
            var signIn = await server.NewClient().SignInWithDeviceIdAsync(DeviceId.NewId());
            Assert.True(signIn.Success, signIn.Error?.ToString());
            tickets.Add(signIn.Value!.SessionTicket);
        }
        // Every account behind the address may still log in to the backend, each within its own limit.
        foreach (var ticket in tickets)
            for (int i = 0; i < settings.BackendLoginsPerMinute; i++)
                Assert.Equal(200, (await Login(server, ticket)).Status);
        // The first account's fourth login is one over its limit of three, and is refused both as
        // an HTTP status and as a result code in the body.
        var (status, body) = await Login(server, tickets[0]);
        Assert.Equal(429, status);
        Assert.Equal(BackendResponseCode.ER_TOO_MANY_REQUESTS, body!.Value.GetProperty("resultCode").GetInt32());
    }

    private static Task<(int Status, System.Text.Json.JsonElement? Body)> Login(TestServer server, string ticket) =>
        server.PostAsync(BackendPaths.Login, new { sessionTicket = ticket });

    [Fact]
    public async Task Signed_in_calls_are_limited_per_account()
    {
        var settings = TestServer.TestSettings();
        settings.SignedInCallsPerMinute = 5;
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, settings);
        var busy = await server.SignedInClientAsync();
        var calm = await server.SignedInClientAsync();
        for (int i = 0; i < settings.SignedInCallsPerMinute; i++)
            Assert.True((await busy.GetAccountInfoAsync()).Success);
        // The sixth call exceeds the limit of five; the calm account, calling from the same
        // address, is still served.
        Assert.Equal((int)AccountErrorCode.TooManyRequests, (await busy.GetAccountInfoAsync()).Error?.Code);
        Assert.True((await calm.GetAccountInfoAsync()).Success);

        // The backend's token calls count against the same account.
        var ticket = (await server.NewClient().SignInWithDeviceIdAsync(DeviceId.NewId())).Value!.SessionTicket;
        var token = (await Login(server, ticket)).Body!.Value.GetProperty("data").GetProperty("token").GetString()!;
        var replies = new List<int>();
        // The loop runs to the limit inclusive, so it makes six calls. Five must succeed before
        // the 429, which also shows that neither the sign-in nor the backend login used up part of
        // this account's allowance.
        for (int i = 0; i <= settings.SignedInCallsPerMinute; i++)
            replies.Add((await server.PostAsync(BackendPaths.MultiplayerSettings, "{}", token)).Status);
        Assert.Equal([.. Enumerable.Repeat(200, settings.SignedInCallsPerMinute), 429], replies);
    }

    [Fact]
    public async Task Two_players_taking_one_name_at_once_is_logged_as_that_not_as_a_fault()
    {
        var log = new LogLines();
        var meet = new NameRace();
        await using var server = await TestServer.StartAsync(
            StoreKind.Sqlite,
            configureStore: db => db.AddInterceptors(meet),
            configureLogging: logging =>
            {
                logging.SetMinimumLevel(LogLevel.Information);
                logging.AddProvider(log);
            }
        );
        using var first = await server.SignedInClientAsync();
        using var second = await server.SignedInClientAsync();
        // Arming waits until both sign-ins are done, so that no command of theirs can take one of
        // the barrier's two places.
        meet.Armed = true;
        var both = await Task.WhenAll(first.UpdateDisplayNameAsync("Racer"), second.UpdateDisplayNameAsync("Racer"));
        // Either player may win, so the checks ask for one success and one refusal without saying
        // whose.
        Assert.Single(both, r => r.Success);
        Assert.Single(both, r => r.Error?.Code == (int)AccountErrorCode.NameNotAvailable);
        var lines = log.Snapshot();
        Assert.DoesNotContain(lines, l => l.Level >= LogLevel.Error);
        Assert.Contains(lines, l => l.Text.Contains("chose one display name at once", StringComparison.Ordinal));
    }

    /// <summary>Holds each of two name writes until both are under way, so that both pass the check before either writes.</summary>
    private sealed class NameRace : DbCommandInterceptor
    {
        private readonly Barrier barrier = new(2);

        /// <summary>
        /// Volatile because the test sets it while the server's threads read it.
        /// </summary>
        public volatile bool Armed;

        public override async ValueTask<InterceptionResult<DbDataReader>> ReaderExecutingAsync(
            DbCommand command,
            CommandEventData eventData,
            InterceptionResult<DbDataReader> result,
            CancellationToken cancellationToken = default
        )
        {
            // EF Core sends saved changes through a reader, so the UPDATE shows up here. The
            // barrier blocks its thread, hence Task.Run. After ten seconds the wait gives up and
            // the write goes on, so a lone write is delayed rather than hung.
            if (
                Armed
                && command.CommandText.Contains("UPDATE", StringComparison.Ordinal)
                && command.CommandText.Contains("DisplayNameKey", StringComparison.Ordinal)
            )
                await Task.Run(() => barrier.SignalAndWait(TimeSpan.FromSeconds(10)), cancellationToken);
            return result;
        }
    }
}
