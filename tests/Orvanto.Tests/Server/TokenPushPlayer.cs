/*
 * Plays one player of the token friend service in tests, over its HTTP API and over the push link.
 * SignInAsync must come first, since Call and List post the session token it stores. Open only
 * starts the connection; the proof leaves from OnClientConnected, and arriving packets are sorted
 * by channel into Statuses, Texts and Relations. Of the code here only Serve works the link, so a
 * test runs Until or Serve after Open, and after whatever it sends, before it looks at the flags
 * or lists.
 */
using System.Text.Json;
using Orvanto.Online.Chat;
using Orvanto.Protocol.Chat;
using Orvanto.Protocol.TokenFriend;

namespace Orvanto.Tests.Server;

/// <summary>
/// A signed-in player of the token friend service: his session token, the API's calls, and a bare push link that
/// keeps what the server sends, decoded by its channel.
/// </summary>
public sealed class TokenPushPlayer(ChatPlayer player, TestServer server) : INetClientListener, IDisposable
{
    public readonly List<ENetMsg.FriendStatusChangeResponse> Statuses = [];
    public readonly List<ENetMsg.FriendSendTextChatResponse> Texts = [];
    public readonly List<ENetMsg.FriendRelationshipResponse> Relations = [];
    public NetClient? Link;
    public bool Connected;
    public bool Dropped;
    public string Session = "";

    public string Id => player.Id;
    public ulong Number => player.Number;
    public string Bearer => player.Bearer;

    public static string Api(string endpoint) => "/friends/token/" + endpoint;

    /// <summary>
    /// Signs in twice over: ChatPlayer supplies the account and its bearer, and the bearer then
    /// buys the session token. Status 1 is the success reply, and its data is the token itself as a
    /// string.
    /// </summary>
    public static async Task<TokenPushPlayer> SignInAsync(TestServer server)
    {
        var player = new TokenPushPlayer(await ChatPlayer.SignInAsync(server), server);
        var (_, reply) = await server.PostAsync(
            Api(TokenFriendApi.RequestToken),
            new { accountId = player.Id, secret = "" },
            player.Bearer
        );
        Assert.Equal(1, reply!.Value.GetProperty("status").GetInt32());
        player.Session = reply.Value.GetProperty("data").GetString()!;
        return player;
    }

    /// <summary>Posts to the token API with the player's session; the reply's status.</summary>
    public async Task<int> Call(string endpoint, object? fields = null)
    {
        // The session goes in first, so a field named token in the given object replaces it; a
        // test can post another token that way.
        var body = new Dictionary<string, object?> { ["token"] = Session };
        if (fields is not null)
            foreach (var p in fields.GetType().GetProperties())
                body[p.Name] = p.GetValue(fields);
        // No bearer is passed here, unlike at sign-in: the token in the body is what identifies
        // the player.
        var (_, reply) = await server.PostAsync(Api(endpoint), body);
        return reply!.Value.GetProperty("status").GetInt32();
    }

    /// <summary>
    /// Asserts status 1 before handing out the data, so a test that expects a refusal has to use
    /// Call, which returns the status.
    /// </summary>
    public async Task<JsonElement> List()
    {
        var (_, reply) = await server.PostAsync(Api(TokenFriendApi.GetFriendInfos), new { token = Session });
        Assert.Equal(1, reply!.Value.GetProperty("status").GetInt32());
        return reply.Value.GetProperty("data");
    }

    /// <summary>Opens the push link; <paramref name="proof"/> goes first on channel 0 unless null.</summary>
    public void Open(string? proof)
    {
        Link = new NetClient(ChatServerProtocol.ReceiveBufferBytes) { Listener = this };
        // An OK here means that the attempt has started; Connected turns true only in the
        // callback.
        Assert.Equal(
            Status.OK,
            Link.Connect(
                new NetClientConfiguration("127.0.0.1", (ushort)server.Host.TokenFriendPort, ChannelId.MAX_CHANNEL)
            )
        );
        // OnClientConnected reads this, so it must be set before the link is first served.
        pendingProof = proof;
    }

    private string? pendingProof;

    public void Send<T>(byte channel, T message)
        where T : struct, INetMsg
    {
        var bits = new BitBuffer();
        message.Serialize(bits);
        // A serialized message has to fit in these 4096 bytes; only the length actually written is
        // sent.
        var bytes = new byte[4096];
        var length = bits.ToArray(bytes);
        Assert.Equal(Status.OK, Link!.Send(bytes, 0, length, channel, SendCommand.RELIABLE));
    }

    public void Register(params ulong[] friends) =>
        Send(ChannelId.REGISTER, new ENetMsg.RegisterRequest { playerId = Number, friends = friends });

    public void Say(TokenPushPlayer to, string text) => Say(to.Number, text);

    /// <summary>
    /// Taking a bare number lets a test address an id that has no TokenPushPlayer behind it.
    /// </summary>
    public void Say(ulong to, string text) =>
        Send(ChannelId.FRIEND_SEND_TEXT_CHAT, new ENetMsg.FriendSendTextChatRequest { toId = to, content = text });

    public void OnClientConnected(INetClient client)
    {
        Connected = true;
        if (pendingProof is not null)
            Send(ChannelId.AUTH, new ENetMsg.AuthRequest { token = pendingProof });
    }

    public void OnClientDisconnected(INetClient client, bool timeOut) => Dropped = true;

    public void OnClientReceivePacket(INetClient client, byte channelId, byte[] buffer, int offset, int len)
    {
        var bits = new BitBuffer();
        // The packet is only the slice from offset with length len, not the whole buffer.
        bits.FromArray(buffer.AsSpan(offset, len));
        // Packets on other channels are dropped silently. FRIEND_SEND_TEXT_CHAT carries the
        // request outwards and a differently shaped response inwards.
        switch (channelId)
        {
            case ChannelId.FRIEND_STATUS_CHANGE:
                var status = default(ENetMsg.FriendStatusChangeResponse);
                status.Deserialize(bits);
                Statuses.Add(status);
                break;
            case ChannelId.FRIEND_SEND_TEXT_CHAT:
                var text = default(ENetMsg.FriendSendTextChatResponse);
                text.Deserialize(bits);
                Texts.Add(text);
                break;
            case ChannelId.FRIEND_RELATIONSHIP_UPDATE:
                var relation = default(ENetMsg.FriendRelationshipResponse);
                relation.Deserialize(bits);
                Relations.Add(relation);
                break;
        }
    }

    public void Close()
    {
        // Clearing Link makes a second Close harmless and lets Serve pass over this player.
        Link?.Disconnect();
        Link = null;
    }

    public void Dispose()
    {
        Close();
        player.Dispose();
    }

    /// <summary>Serves every link until the condition holds, within the patience.</summary>
    public static void Until(Func<bool> condition, string what, params TokenPushPlayer[] players)
    {
        // The condition is tested before the clock and before serving, so one that already holds
        // returns at once.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > ChatPlayer.Patience)
                Assert.Fail("waited in vain for " + what);
            Serve(players);
            Thread.Sleep(2);
        }
    }

    public static void Serve(params TokenPushPlayer[] players)
    {
        // A player whose link was not opened, or is closed, is skipped.
        foreach (var p in players)
            p.Link?.Service(0);
    }

    /// <summary>Serves every link for a while, so that what should not arrive has had its chance.</summary>
    public static void Serve(TimeSpan span, params TokenPushPlayer[] players)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < span)
        {
            Serve(players);
            Thread.Sleep(2);
        }
    }
}
