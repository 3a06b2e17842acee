/*
 * Sends random, malformed and oversized bodies to the HTTP endpoints and checks that each gets an
 * orderly answer. Body builds the input from the field names in Endpoints and the fragments in
 * JsonValue, and the test posts it with the kind of token that the path expects. Paths under /api
 * name their code resultCode, while the others call it code, so the checks choose the key by path.
 * Each test ends with an ordinary inventory call to show that the server still works.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using CsCheck;

namespace Orvanto.Tests.Server;

/// <summary>Bad HTTP bodies are refused with a clear code, in the service's own envelope, and never hurt the server.</summary>
public sealed class HttpFuzzTests
{
    /// <summary>
    /// Each path comes with field names for Body to use, so that a share of the random bodies gets
    /// past the parser and reaches the handling of single fields.
    /// </summary>
    private static readonly (string Path, string[] Fields)[] Endpoints =
    [
        ("/account/sign-in/device-id", ["deviceId", "createAccount"]),
        ("/account/sign-in/custom-id", ["customId", "createAccount"]),
        ("/account/display-name", ["displayName"]),
        ("/account/info", ["accountId"]),
        ("/account/catalog", ["catalogVersion"]),
        ("/account/purchase", ["itemId", "virtualCurrency", "price", "catalogVersion"]),
        ("/account/virtual-currency/add", ["virtualCurrency", "amount"]),
        ("/account/user-data/get", ["keys"]),
        ("/account/user-data/update", ["data"]),
        ("/api/auth/login", ["accountId", "sessionTicket", "gamePackage", "secret", "version"]),
        ("/api/auth/verify-game-version", ["gamePackage", "secret", "version"]),
        ("/api/multiplayer/settings", []),
        ("/api/friends/add", ["friendId"]),
        ("/api/quests/claim-all", ["user_quest_id"]),
        ("/api/conversations/1A2B", ["id"]),
    ];

    /// <summary>
    /// No 5xx status is listed, so a request that ends in a server error fails the test.
    /// </summary>
    private static readonly int[] ClearStatuses = [200, 400, 401, 413, 429];

    /// <summary>
    /// Pieces of JSON text rather than values, so that they can hold what a serializer would not
    /// write: 1e400 is beyond a double, -99999999999999999999 is below the smallest long, and 200
    /// nested arrays exceed the default depth of 64 in System.Text.Json.
    /// </summary>
    private static readonly Gen<string> JsonValue = Gen.OneOf(
        Gen.Const("null"),
        Gen.Const("true"),
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Const("1e400"),
        Gen.Const("-99999999999999999999"),
        Gen.Const("0.5"),
        Gen.String.Select(s => JsonSerializer.Serialize(s)),
        Gen.Const("\"" + new string('x', 5000) + "\""),
        Gen.Const("[]"),
        Gen.Const("{}"),
        Gen.Const("{\"RentData\": 5}"),
        Gen.Const("[\"version\", null]"),
        Gen.Const(new string('[', 200) + new string(']', 200))
    );

    /// <summary>
    /// Four kinds of body: up to 600 raw bytes, any string, an object of up to six pairs, or a bare
    /// value. Names are drawn independently, so an object can repeat one, as in
    /// {"keys":null,"keys":[]}. Where fields is empty, only random names remain.
    /// </summary>
    private static Gen<string> Body(string[] fields) =>
        Gen.OneOf(
            Gen.Byte.Array[0, 600].Select(b => Encoding.Latin1.GetString(b)),
            Gen.String,
            Gen.Select(
                Gen.OneOf<string>([.. fields.Select(f => (IGen<string>)Gen.Const(f)), Gen.String])
                    .Select(JsonValue, (name, value) => JsonSerializer.Serialize(name) + ":" + value)
                    .Array[0, 6],
                pairs => "{" + string.Join(",", pairs) + "}"
            ),
            Gen.Select(JsonValue, v => v)
        );

    [Fact]
    public async Task Random_and_malformed_bodies_get_an_envelope_with_a_clear_code()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var account = await server.SignedInClientAsync();
        var token = await LoginTokenAsync(server, account.SessionTicket);

        foreach (var (path, fields) in Endpoints)
        {
            // The /api paths take the token from the login, and the others take the session ticket
            // itself.
            var bearer = path.StartsWith("/api", StringComparison.Ordinal) ? token : account.SessionTicket;
            // Each endpoint gets 150 bodies from four threads, so requests also overlap on the one
            // server.
            await Body(fields)
                .SampleAsync(
                    async body =>
                    {
                        var (status, reply) = await server.PostAsync(path, body, bearer);
                        Assert.Contains(status, ClearStatuses);
                        Assert.True(reply.HasValue, $"{path} answered {status} without a JSON envelope");
                        var code = reply.Value.GetProperty(
                            path.StartsWith("/api", StringComparison.Ordinal) ? "resultCode" : "code"
                        );
                        // Data must be present exactly when the call succeeded. A reply with
                        // status 200 and a code other than 0 must leave it out or set it to null.
                        Assert.Equal(
                            status == 200 && code.GetInt32() == 0,
                            reply.Value.TryGetProperty("data", out var d) && d.ValueKind != JsonValueKind.Null
                        );
                    },
                    iter: 150,
                    threads: 4
                );
        }
        Assert.True((await account.GetInventoryAsync()).Success);
    }

    [Theory]
    [InlineData("/account/purchase", "code", 1001)]
    [InlineData("/api/auth/login", "resultCode", 101)]
    public async Task Oversize_bodies_are_refused_with_their_own_code_with_or_without_a_length(
        string path,
        string codeKey,
        int code
    )
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var account = await server.SignedInClientAsync();
        // The filler alone is as long as the limit, and the JSON around it adds 13 bytes, so the
        // body is just too large.
        var huge = "{\"itemId\":\"" + new string('x', TestServer.TestSettings().MaxRequestBodyBytes) + "\"}";

        var (status, reply) = await server.PostAsync(path, huge, account.SessionTicket);
        Assert.Equal((413, code), (status, reply?.GetProperty(codeKey).GetInt32()));

        // Without a declared length the server can notice the excess only while it reads the body.
        using var chunked = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StreamContent(new UnsizedStream(Encoding.UTF8.GetBytes(huge))),
        };
        // This request does not go through PostAsync, so it sets its own bearer.
        chunked.Headers.TryAddWithoutValidation("Authorization", "Bearer " + account.SessionTicket);
        using var answer = await server.Http.SendAsync(chunked);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
        Assert.Equal(
            code,
            JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.GetProperty(codeKey).GetInt32()
        );
        Assert.True((await account.GetInventoryAsync()).Success);
    }

    /// <summary>
    /// A failed login has no token to read, so it throws here and not later in the test.
    /// </summary>
    private static async Task<string> LoginTokenAsync(TestServer server, string ticket)
    {
        var (_, reply) = await server.PostAsync("/api/auth/login", new { sessionTicket = ticket });
        return reply!.Value.GetProperty("data").GetProperty("token").GetString()!;
    }

    /// <summary>A stream that hides its length, so the body goes chunked, without a Content-Length.</summary>
    private sealed class UnsizedStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent works out a length only for a stream that can seek. With false here it
        /// reports none, and HttpClient sends the body in chunks.
        /// </summary>
        public override bool CanSeek => false;
    }
}
