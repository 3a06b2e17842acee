/*
 * Gives chat tests a player who can call the backend and hold a chat link. SignInAsync makes one
 * with an account and bearer token; LinkAsync then opens the link, and must come before Listen or
 * Say, which use Chat without a null check. Replies and messages are gathered by polling: Until
 * and Serve run each given player's UpdateLoop, and tests read Connected, Dropped and Received
 * afterwards.
 */
using System.Diagnostics;
using System.Text.Json;
using Orvanto.Online.Accounts;
using Orvanto.Online.Chat;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.Chat;
using static Orvanto.Protocol.Chat.ChatServerProtocol;

namespace Orvanto.Tests.Server;

/// <summary>A signed-in player with his bearer token and, once linked, a bare chat link: the other end of a test.</summary>
public sealed class ChatPlayer(TestServer server, AccountClient account, string bearer) : IDisposable
{
    public readonly List<(ulong From, byte Kind, byte Command, string Content)> Received = [];
    public ChatClient? Chat;
    public bool Connected;
    public bool Dropped;

    public string Id => account.AccountId;
    /// <summary>
    /// Account ids are hexadecimal: "1F" gives 31. More than 16 digits would overflow and throw.
    /// </summary>
    public ulong Number => Convert.ToUInt64(Id, 16);
    public string Bearer => bearer;

    public static async Task<ChatPlayer> SignInAsync(TestServer server)
    {
        var account = await server.SignedInClientAsync();
        var (_, body) = await server.PostAsync(BackendPaths.Login, new { sessionTicket = account.SessionTicket });
        return new ChatPlayer(server, account, body!.Value.GetProperty("data").GetProperty("token").GetString()!);
    }

    /// <summary>
    /// Returns the code unchecked, for tests that expect a refusal; Data asserts success first and
    /// returns the payload.
    /// </summary>
    public async Task<int> Call(string path, object body)
    {
        var (_, reply) = await server.PostAsync(path, body, bearer);
        return reply!.Value.GetProperty("resultCode").GetInt32();
    }

    public async Task<JsonElement> Data(string path, object body)
    {
        var (_, reply) = await server.PostAsync(path, body, bearer);
        Assert.Equal(0, reply!.Value.GetProperty("resultCode").GetInt32());
        return reply.Value.GetProperty("data");
    }

    /// <summary>Opens a chat link proved with <paramref name="token"/> (a fresh chat token when none).</summary>
    public async Task LinkAsync(string? token = null, ulong? claimedId = null)
    {
        if (token is null)
            token = (await Data(BackendPaths.ChatToken, new { })).GetProperty("token").GetString()!;
        // Handlers are set before Start, so that no early event is missed.
        Chat = new ChatClient
        {
            OnConnected = () => Connected = true,
            OnDisconnected = () => Dropped = true,
            OnClientSendMessage = (_, from, kind, command, content) => Received.Add((from, kind, command, content)),
        };
        // A true result only means the attempt began; wait for Connected with Until. A claimedId
        // other than the player's own lets a test pair a token with someone else's number.
        Assert.True(
            Chat.Start(
                new NetClientConfiguration("127.0.0.1", (ushort)server.Host.ChatPort, 5),
                claimedId ?? Number,
                token
            )
        );
    }

    public void Listen(params MessageChannel[] channels) => Chat!.Register([.. channels]);

    public void Say(ChatPlayer to, string text) =>
        Chat!.SendToPlayer(to.Number, MessageChannelId.DIRECT_MESSAGE, DirectMessageCmd.DIRECT_CHAT, text);

    public void Dispose()
    {
        Chat?.Stop();
        account.Dispose();
    }

    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Serves every link until the condition holds, within the patience.</summary>
    public static void Until(Func<bool> condition, string what, params ChatPlayer[] players)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested first, so one already met returns without serving a link. Pass
        // every player whose traffic it depends on, as the rest are not served.
        while (!condition())
        {
            if (clock.Elapsed > Patience)
                Assert.Fail("waited in vain for " + what);
            foreach (var p in players)
                p.Chat?.UpdateLoop();
            Thread.Sleep(2);
        }
    }

    /// <summary>Serves every link for a while, so that what should not arrive has had its chance.</summary>
    public static void Serve(TimeSpan span, params ChatPlayer[] players)
    {
        // Runs for the full span with no early exit, so each use costs that much test time.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span)
        {
            foreach (var p in players)
                p.Chat?.UpdateLoop();
            Thread.Sleep(2);
        }
    }
}
