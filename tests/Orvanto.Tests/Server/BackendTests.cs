/*
 * Checks the game backend through BackendClient, whose replies are queued for the main thread and
 * delivered when frames are stepped. Reply hides that: it starts an operation, waits for it to
 * finish, steps frames and returns what the callback received. A successful login leaves its token
 * in the client's settings, and later calls are authorised by it, so the tests of protected
 * operations log in first. A few checks post to the server directly, to get past what the client
 * itself refuses to send.
 */
using Orvanto.Engine;
using Orvanto.Online.Http;
using Orvanto.Protocol.Backend;
using Orvanto.Server.Hosting;

namespace Orvanto.Tests.Server;

/// <summary>The game backend through its client: logins on verified tickets, bearer tokens and result codes.</summary>
public sealed class BackendTests : EngineTest
{
    private static BackendClient NewBackend(TestServer server, TimeSpan? timeout = null) =>
        new(new BackendSettings { urlBase = server.Address.ToString() }, timeout ?? TestServer.ReplyLimit);

    /// <summary>Runs an operation and steps frames until its reply has reached the main thread.</summary>
    private static BackendResponse<T> Reply<T>(Func<Action<BackendResponse<T>>, Task> call)
    {
        BackendResponse<T>? reply = null;
        var posted = call(r => reply = r);
        // Blocks instead of awaiting, so the thread that steps the frames below is the one that
        // started the call. A continuation after an await could run on another thread.
        Assert.True(posted.Wait(TestServer.ReplyLimit), "no reply within the limit");
        Assert.Null(reply); // nothing runs before the main thread drains its queue
        Frames();
        return reply ?? throw new InvalidOperationException("the reply was not delivered on the next frame");
    }

    [Fact]
    public async Task A_login_trades_a_verified_ticket_for_a_token_that_later_calls_carry()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var account = await server.SignedInClientAsync();
        using var backend = NewBackend(server);

        var login = Reply<LoginResponse>(cb =>
            backend.Authenticate(new LoginRequest { sessionTicket = account.SessionTicket, version = "1.0.0" }, cb)
        );
        Assert.True(login.Success, login.message);
        // The client stored the token itself; the settings request below passes nothing and still
        // succeeds.
        Assert.Equal(login.data!.token, backend.Settings.serverToken);

        var settings = Reply<MultiplayerSettingsResponse>(cb => backend.RequestMultiplayerSettings(new(), cb));
        Assert.True(settings.Success);
        // Server id and region are expected at their defaults, while the relay port is read from
        // the running host.
        var expected = new ServerSettings();
        Assert.Equal(expected.RelayAppId, settings.data!.serverId);
        Assert.Equal(expected.DefaultRegion, settings.data.defaultServer);
        Assert.Equal(server.Host.RelayPort, settings.data.relayPort);

        var android = Reply<LoginResponse>(cb =>
            backend.AuthenticateAndroid(new LoginAndroidRequest { sessionTicket = account.SessionTicket }, cb)
        );
        Assert.True(android.Success);
        // The Android login replaces the stored token just as the first kind does.
        Assert.Equal(android.data!.token, backend.Settings.serverToken);
    }

    [Fact]
    public async Task Forged_expired_and_borrowed_credentials_are_refused_and_keep_the_old_token()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, clock: clock);
        using var ann = await server.SignedInClientAsync();
        using var bob = await server.SignedInClientAsync();
        using var backend = NewBackend(server);
        var good = Reply<LoginResponse>(cb =>
            backend.Authenticate(new LoginRequest { sessionTicket = ann.SessionTicket }, cb)
        );
        var token = good.data!.token;

        LoginRequest[] refused =
        [
            new() { sessionTicket = "" },
            new() { sessionTicket = ann.SessionTicket[..^2] + "xx" },
            new() { sessionTicket = token }, // a bearer token is not a session ticket
            new() { sessionTicket = ann.SessionTicket, accountId = bob.AccountId }, // the ticket decides, not the claim
        ];
        // The second case damages only the end of the signature. In the last, Ann's ticket is
        // genuine, but the claimed account is Bob's, and the mismatch is refused rather than
        // ignored.
        foreach (var request in refused)
        {
            var reply = Reply<LoginResponse>(cb => backend.Authenticate(request, cb));
            Assert.Equal(BackendResponseCode.ER_UNAUTHORIZED, reply.resultCode);
        }
        // Four refused logins leave the earlier token in place, so a failed attempt does not log
        // the player out.
        Assert.Equal(token, backend.Settings.serverToken);

        backend.Settings.serverToken = ann.SessionTicket; // a session ticket is not a bearer token
        Assert.Equal(
            BackendResponseCode.ER_UNAUTHORIZED,
            Reply<MultiplayerSettingsResponse>(cb => backend.RequestMultiplayerSettings(new(), cb)).resultCode
        );
        // Putting the good token back makes the same call succeed, which shows that the refusal
        // above was due to the credential. After the clock moves by the token's full lifetime that
        // very token is refused.
        backend.Settings.serverToken = token;
        Assert.True(Reply<MultiplayerSettingsResponse>(cb => backend.RequestMultiplayerSettings(new(), cb)).Success);
        clock.Advance(new ServerSettings().BackendTokenLifetime);
        Assert.Equal(
            BackendResponseCode.ER_UNAUTHORIZED,
            Reply<MultiplayerSettingsResponse>(cb => backend.RequestMultiplayerSettings(new(), cb)).resultCode
        );
    }

    [Fact]
    public async Task Operations_of_features_still_to_come_say_so_with_their_own_code()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var account = await server.SignedInClientAsync();
        using var backend = NewBackend(server);
        // Without this login the calls below could be turned away as unauthorised before reaching
        // the code under test.
        Reply<LoginResponse>(cb =>
            backend.Authenticate(new LoginRequest { sessionTicket = account.SessionTicket }, cb)
        );

        int[] codes =
        [
            Reply<ReceiveGiftcodeResponse>(cb =>
                backend.ReceiveGiftcode(new ReceiveGiftcodeRequest { code = "GIFT" }, cb)
            ).resultCode,
            Reply<QuestResponse>(backend.LoadQuests).resultCode,
            Reply<EmptyResponse>(cb =>
                backend.PushUserEvent(new UserEventRequest { event_type = "KILL" }, cb)
            ).resultCode,
            Reply<ClaimRewardResponse>(cb => backend.ClaimAllRewards(12, cb)).resultCode,
        ];
        Assert.All(codes, code => Assert.Equal(BackendResponseCode.ER_NOT_AVAILABLE_YET, code));
    }

    [Fact]
    public async Task An_id_that_goes_into_a_path_is_checked_on_both_sides()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var account = await server.SignedInClientAsync();
        using var backend = NewBackend(server);
        Reply<LoginResponse>(cb =>
            backend.Authenticate(new LoginRequest { sessionTicket = account.SessionTicket }, cb)
        );

        // The first id would lead to another route if it were put into the path as it stands. The
        // others break the form of an id: lower case, a leading zero, 17 digits, a space, and
        // nothing at all.
        foreach (var bad in new[] { "../auth/login", "abc", "0A", "12345678901234567", "A B", "" })
        {
            var reply = Reply<ConversationResponse>(cb => backend.GetConversationByUserId(bad, "", cb));
            Assert.Equal(BackendResponseCode.ER_BAD_REQUEST, reply.resultCode);
        }
        var token = backend.Settings.serverToken;
        // Direct posts go round the client's check, so these refusals come from the server, for an
        // id in the path and then for one in the body.
        var (status, body) = await server.PostAsync("/api/conversations/abc", "{}", token);
        Assert.Equal((400, 103), (status, body?.GetProperty("resultCode").GetInt32()));
        (status, body) = await server.PostAsync("/api/friends/add", new { friendId = "not-an-id" }, token);
        Assert.Equal((400, 103), (status, body?.GetProperty("resultCode").GetInt32()));
    }

    /// <summary>
    /// Parts are compared as numbers: 1.10 is newer than 1.9.1 because 10 exceeds 9, though as text
    /// it would sort before it. A missing part counts as zero, so 1.0 satisfies 1.0.0, and a
    /// version that is not numeric is refused.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.0", true)]
    [InlineData("1.0.0", "1.0.1", true)]
    [InlineData("1.9.1", "1.10", true)]
    [InlineData("1.10", "1.9.1", false)]
    [InlineData("1.3.1", "1.2.10", false)]
    [InlineData("1.0.6", "1.0.5", false)]
    [InlineData("1.0.0", "1.0", true)]
    [InlineData("1.0.0", "one", false)]
    public async Task The_version_check_compares_part_by_part(string minimum, string version, bool allowed)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        // The minimum version is the one in the title data, so the test writes it there before the
        // first request.
        File.WriteAllText(
            Path.Combine(server.DataFolder, "seed", "title-data.json"),
            $"{{ \"version\": \"{minimum}\" }}"
        );
        // Dated ahead so that the file is plainly newer than the copy the server started with.
        File.SetLastWriteTimeUtc(
            Path.Combine(server.DataFolder, "seed", "title-data.json"),
            DateTime.UtcNow.AddSeconds(5)
        );
        // No login comes first: the version check has to answer a client that holds no token yet.
        using var backend = NewBackend(server);

        var reply = Reply<EmptyResponse>(cb =>
            backend.VerifyGameVersion(new VerifyGameVersionRequest { version = version }, cb)
        );
        Assert.Equal(
            allowed ? BackendResponseCode.SUCCESS : BackendResponseCode.ER_GAME_VERSION_NOT_ALLOWED,
            reply.resultCode
        );
    }

    [Fact]
    public async Task Maintenance_reaches_the_caller_as_its_own_code_with_the_settings()
    {
        var settings = TestServer.TestSettings();
        settings.Maintenance = true;
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, settings);
        using var account = await server.SignedInClientAsync();
        using var backend = NewBackend(server);
        // Sign-in and login still work during maintenance; it is the multiplayer settings that
        // report it.
        Reply<LoginResponse>(cb =>
            backend.Authenticate(new LoginRequest { sessionTicket = account.SessionTicket }, cb)
        );

        var reply = Reply<MultiplayerSettingsResponse>(cb => backend.RequestMultiplayerSettings(new(), cb));
        Assert.Equal(BackendResponseCode.ER_MULTIPLAYER_IN_MAINTAIN, reply.resultCode);
        // The settings come along with the failure code, so a caller must not take a failed reply
        // to have no data.
        Assert.NotNull(reply.data);
    }

    [Fact]
    public void Game_secrets_never_reach_the_log()
    {
        var lines = new List<string>();
        void Record(LogEntry e) => lines.Add(Log.Format(e));
        Log.AddSink(Record);
        Log.Threshold = LogLevel.Debug;
        try
        {
            // No test server is started here; whatever the login attempt logs at Debug level is
            // what gets searched.
            using var backend = new BackendClient(
                new BackendSettings { urlBase = "http://127.0.0.1:9/" },
                TimeSpan.FromSeconds(5)
            );
            Reply<LoginResponse>(cb =>
                backend.Authenticate(new LoginRequest { sessionTicket = "ticket-text-123" }, cb)
            );
        }
        finally
        {
            // Sinks and threshold are static state shared with other tests, so they are put back
            // even when the login throws. The threshold is set to Info outright, not to its
            // earlier value.
            Log.RemoveSink(Record);
            Log.Threshold = LogLevel.Info;
        }
        // An empty log would pass the next check without proving anything.
        Assert.NotEmpty(lines);
        Assert.DoesNotContain(
            lines,
            l => l.Contains("ticket-text-123") || l.Contains(new BackendSettings().serverGameSecret)
        );
    }
}
