/*
 * Checks how the client side turns HTTP replies, network failures and stored texts into results.
 * FixedReply takes the place of the network where only the answer matters, while the connection
 * test uses real loopback ports. BackendClient and AccountClient hand results to callbacks that
 * wait for a frame, so tests call Frames before looking at them. The remaining tests check plain
 * conversions: query strings, addresses, versions, the bearer header and JSON held inside text
 * fields.
 */
using System.Net;
using System.Net.Sockets;
using Orvanto.Online.Accounts;
using Orvanto.Online.Http;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;

namespace Orvanto.Tests.Server;

/// <summary>How the clients turn what the network does into result codes, without a real server where none is needed.</summary>
public sealed class ClientTransportTests : EngineTest
{
    /// <summary>
    /// Code 7 and its text match no status, so a test can tell whether the result came from the
    /// body or from the HTTP status.
    /// </summary>
    private const string Envelope7 = "{\"resultCode\":7,\"message\":\"seven\",\"data\":null}";

    /// <summary>
    /// For 401, 404 and 405 the status decides and the body is ignored, even a valid one. For 200,
    /// 400 and 500 the body decides, and one that cannot be parsed gives ER_FAIL_PARSING.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"resultCode\":0,\"message\":\"\",\"data\":{\"token\":\"T\"}}", 0, "")]
    [InlineData(200, Envelope7, 7, "seven")]
    [InlineData(200, "", BackendResponseCode.ER_FAIL_PARSING, "")]
    [InlineData(200, "not json", BackendResponseCode.ER_FAIL_PARSING, "")]
    [InlineData(401, Envelope7, BackendResponseCode.ER_UNAUTHORIZED, "")]
    [InlineData(404, Envelope7, BackendResponseCode.ER_BAD_REQUEST, "")]
    [InlineData(405, "", BackendResponseCode.ER_BAD_REQUEST, "")]
    [InlineData(400, Envelope7, 7, "seven")]
    [InlineData(500, Envelope7, 7, "seven")]
    [InlineData(500, "<html>fault</html>", BackendResponseCode.ER_FAIL_PARSING, "")]
    public async Task Statuses_and_bodies_become_result_codes(int status, string body, int code, string message)
    {
        using var http = new HttpClient(new FixedReply((HttpStatusCode)status, body));
        var reply = await BackendJsonCall.SendAsync<LoginRequest, LoginResponse>(
            http,
            new Uri("http://127.0.0.1/x"),
            new LoginRequest()
        );
        Assert.Equal((code, message), (reply.resultCode, reply.message));
        // Data is present only with code 0, so callers can rely on it after a success and must
        // expect null otherwise.
        Assert.Equal(code == 0, reply.data is not null);
    }

    [Fact]
    public async Task No_server_and_a_silent_server_both_end_in_a_connection_error_within_the_time_out()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        // Nothing ever accepts on this listener. The system still completes the TCP connection, so
        // the client connects, sends, and can only be ended by its own time-out.
        silent.Start();
        var silentPort = ((IPEndPoint)silent.LocalEndpoint).Port;
        using var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var closedPort = ((IPEndPoint)closed.LocalEndpoint).Port;
        // Starting and stopping a listener yields a port that was free a moment ago, where a
        // connection finds nobody listening.
        closed.Stop();
        var timeout = TimeSpan.FromMilliseconds(500);

        foreach (var port in new[] { closedPort, silentPort })
        {
            var address = new Uri($"http://127.0.0.1:{port}/");
            using var backend = new BackendClient(new BackendSettings { urlBase = address.ToString() }, timeout);
            BackendResponse<LoginResponse>? reply = null;
            // The clock starts before the first of the two calls, so the limit checked at the end
            // covers both clients together.
            var started = DateTime.UtcNow;
            await backend.Authenticate(new LoginRequest(), r => reply = r).WaitAsync(TestServer.ReplyLimit);
            Frames();
            Assert.Equal(BackendResponseCode.ER_CONNECTION_ERROR, reply?.resultCode);

            using var account = new AccountClient(address, timeout);
            var signIn = await account.SignInWithDeviceIdAsync(DeviceId.NewId());
            Assert.Equal(AccountError.ConnectionError, signIn.Error?.Code);
            Assert.True(DateTime.UtcNow - started < TestServer.ReplyLimit);
        }
    }

    [Fact]
    public async Task Account_calls_without_a_session_fail_without_sending()
    {
        var handler = new FixedReply(HttpStatusCode.OK, "{}");
        using var account = new AccountClient(new Uri("http://127.0.0.1/"), handler: handler);
        AccountError? error = null;
        // The error is still null right after the await, because the callback is held for the next
        // frame; Frames then delivers it.
        await account.GetInventory(_ => { }, e => error = e);
        Assert.Null(error);
        Frames();
        Assert.Equal(AccountError.NotSignedIn, error?.Code);
        // The missing session is noticed before any request is made, so the handler is never
        // reached.
        Assert.Equal(0, handler.Calls);
    }

    [Fact]
    public void Records_become_queries_and_endpoints_resolve_against_the_base()
    {
        // GetQueryString takes JSON, so the record is serialized first, with the same options used
        // on the wire.
        var json = System.Text.Json.JsonSerializer.Serialize(
            new ResourceCollectionRequest { page = 2, per_page = 10 },
            Orvanto.Protocol.WireJson.Default.Options
        );
        Assert.Equal("page=2&per_page=10", BackendQuery.GetQueryString(json));
        Assert.Equal("", BackendQuery.GetQueryString("{}"));
        // Form encoding: a space becomes +, & becomes %26, é becomes its two UTF-8 bytes %C3%A9,
        // and * stays as it is.
        Assert.Equal("code=a+b%26c%C3%A9*", BackendQuery.GetQueryString("{\"code\":\"a b&cé*\"}"));

        (string Base, string Path, string Expected)[] cases =
        [
            ("http://h/api/", "login", "http://h/api/login"),
            ("http://h/api", "login", "http://h/login"),
            ("http://h/api/", "/login", "http://h/login"),
            ("http://h/api/", "", "http://h/api/"),
            ("http://h/api/", "https://other/x", "https://other/x"),
        ];
        foreach (var (baseUrl, path, expected) in cases)
        {
            var uri = new URIHelper(new BackendSettings { urlBase = baseUrl, sufLoginAuth = path });
            Assert.Equal(expected, uri.URL_AUTH_LOGIN.ToString());
        }
    }

    /// <summary>
    /// Parts compare as numbers from the left, so 1.10 is newer than 1.9.1 although text order says
    /// otherwise. An unreadable minimum such as 1.x lets the installed version pass, while an
    /// unreadable installed version gives null.
    /// </summary>
    [Theory]
    [InlineData("1.0.5", "1.0.5", true)]
    [InlineData("1.0.5", "1.0.6", false)]
    [InlineData("1.3.1", "1.2.10", true)]
    [InlineData("1.10", "1.9.1", true)]
    [InlineData("1.9.1", "1.10", false)]
    [InlineData("2", "1.99.99", true)]
    [InlineData("1.0.5", "", true)]
    [InlineData("1.0.5", "1.x", true)]
    [InlineData("dev", "1.0.0", null)]
    public void Versions_compare_part_by_part(string installed, string minimum, bool? acceptable) =>
        Assert.Equal(acceptable, GameVersion.IsAcceptable(installed, minimum));

    [Fact]
    public void The_bearer_header_follows_the_current_token()
    {
        using var backend = new BackendClient(new BackendSettings());
        var headers = new Dictionary<string, string>();
        // The same dictionary is reused on purpose: the header must be overwritten with the token
        // current at each call, and adding the key twice would throw.
        backend.SetAuthorizationHeader(headers);
        Assert.Equal("Bearer ", headers["Authorization"]);
        backend.Settings.serverToken = "first";
        backend.SetAuthorizationHeader(headers);
        backend.Settings.serverToken = "second";
        backend.SetAuthorizationHeader(headers);
        Assert.Equal("Bearer second", Assert.Single(headers).Value);
    }

    [Fact]
    public void Rewards_and_quests_read_the_json_inside_their_texts()
    {
        var pack = new Reward.UnlockItemValue { catalog = "Characters", items = ["Pilot"] };
        // The pack is stored as text in the reward and parsed again on reading; a gold reward
        // holds a plain amount, so it yields null.
        Assert.Equal(["Pilot"], new Reward(pack, Reward.NORMAL).getUnlockItem()?.items);
        Assert.Null(new Reward { type = Reward.TYPE_GOLD, value = "100" }.getUnlockItem());

        // Progress is a JSON text inside the task, from which the two getters read quantity 10 and
        // current 3.
        var quest = new QuestResponse.UserQuest
        {
            type = QuestResponse.TYPE_PROGRESS,
            tasks =
            [
                new() { type = "KILLING", progress = "{\"quantity\":10,\"current\":3,\"monster_name\":\"Golem\"}" },
            ],
        };
        Assert.Equal((10, 3), (quest.getMaxKillingQuantity(), quest.getMaxKillingCurrent()));
        Assert.Equal((0, 0), (new QuestResponse.UserQuest { type = "PROGRESS" }.getMaxKillingQuantity(), 0));
    }

    private sealed class FixedReply(HttpStatusCode status, string body) : HttpMessageHandler
    {
        public int Calls { get; private set; }

        public string? ContentType { get; private set; }

        /// <summary>
        /// Builds a new response for each call, so a caller that disposes one does not spoil the
        /// next.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            Calls++;
            ContentType = request.Content?.Headers.ContentType?.ToString();
            return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) });
        }
    }
}
