/*
 * Runs the client's chat channels against a real test server with its own database. SignInAsync
 * logs a backend client in and registers it for the channels to use, Seed writes history straight
 * into the server's store, and creating a PrivateChannel starts its first load. Replies arrive
 * only while the game loop is stepped, so the tests wait through Until and not by awaiting. The
 * server must be running before Seed or a sign-in, and the login must come before the channel is
 * created.
 */
using Microsoft.EntityFrameworkCore;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Backend;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Social.Friends.Messages;
using Orvanto.Online.Http;
using Orvanto.Protocol.Backend;
using Orvanto.Server.Storage;
using Orvanto.Tests.Server;

namespace Orvanto.Tests.Game.Social;

/// <summary>The conversation model over a real backend: history paged in blocks, and a first load that failed tried again.</summary>
public sealed class ChatModelTests : GameTest
{
    /// <summary>
    /// Returns the account's id once the login callback has reported success. A refused login
    /// leaves done false, so it shows up as a timeout in Until.
    /// </summary>
    private static async Task<string> SignInAsync(TestServer server)
    {
        using var account = await server.SignedInClientAsync();
        var backend = new BackendAPI();
        backend.Initialize(new BackendSettings { urlBase = server.Address.ToString() }, TimeSpan.FromSeconds(10));
        Managers.RegisterAs<IBackend>(backend);
        bool done = false;
        backend.Authenticate(new LoginRequest { sessionTicket = account.SessionTicket }, r => done = r.Success);
        Until(() => done, () => "the backend login");
        return account.AccountId;
    }

    /// <summary>
    /// Steps the loop on the test's own thread, so callbacks run between checks, and sleeps briefly
    /// to let the server work. The limit is real time, not game time. The text from what() is built
    /// on every pass, so it must be cheap and change nothing.
    /// </summary>
    private static void Until(Func<bool> condition, Func<string> what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < ChatPlayer.Patience, "waited in vain for " + what());
            GameLoop.Step(1f / 60f);
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Writes messages m0, m1 and so on, with a sending the even ones and b the odd ones. SentMs
    /// equals the index, so m0 is the oldest.
    /// </summary>
    private static void Seed(TestServer server, string a, string b, int count)
    {
        var options = new DbContextOptionsBuilder<StoreContext>();
        StoreProvider.Configure(options, server.DataFolder, server.DatabaseConnection);
        using var db = new StoreContext(options.Options);
        // A conversation is stored under its two ids in a fixed order, whoever sent the message,
        // so the pair must be sorted the way the server does it.
        var (low, high) = FriendshipRecord.Pair(a, b);
        for (int i = 0; i < count; i++)
            db.DirectMessages.Add(
                new DirectMessageRecord
                {
                    LowId = low,
                    HighId = high,
                    SenderId = i % 2 == 0 ? a : b,
                    Text = "m" + i,
                    SentMs = i,
                }
            );
        db.SaveChanges();
    }

    private static List<string> Texts(IChatChannel channel) => channel.GetMessages().Select(m => m.Content).ToList();

    /// <summary>
    /// With blocks of 8, a first load of three blocks gives 24 messages. Of 32 kept, these are m8
    /// to m31, and m0 to m7 follow on request; of 24 kept, nothing is left to ask for.
    /// </summary>
    [Theory]
    [InlineData(32, 24, true)] // four blocks: a screenful is three, the fourth waits for the scroll
    [InlineData(24, 24, false)] // three blocks: the oldest has nothing before it
    public async Task A_new_conversation_loads_a_screenful_and_pages_back_a_block_at_a_time(
        int kept,
        int first,
        bool more
    )
    {
        var settings = TestServer.TestSettings();
        settings.FriendBounds.HistoryBlock = 8;
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, settings);
        var ann = await SignInAsync(server);
        using var bob = await server.SignedInClientAsync();
        Seed(server, ann, bob.AccountId, kept);

        var channel = new PrivateChannel(bob.AccountId);
        Until(
            () => !channel.IsLoading() && channel.GetMessages().Count == first,
            () => $"{first} messages, not {channel.GetMessages().Count}"
        );
        // One more step shows that no further block arrives unasked after the screenful.
        GameLoop.Step(0.1f);
        Assert.Equal(first, channel.GetMessages().Count);
        Assert.Equal(Enumerable.Range(kept - first, first).Select(i => "m" + i), Texts(channel));
        Assert.Equal(more, channel.HasMoreMessages());

        // The two callbacks add 1 and 100, so the sum tells which of them ran: 1 means only the
        // first, 0 means that there was nothing older to load.
        var called = 0;
        channel.LoadConversations(null, () => called++);
        channel.LoadConversations(null, () => called += 100); // one page at a time: this one asks nothing
        Until(() => !channel.IsLoading(), () => "the older block");
        GameLoop.Step(0.1f);
        Assert.Equal(more ? 1 : 0, called);
        Assert.Equal(kept, channel.GetMessages().Count);
        Assert.False(channel.HasMoreMessages());
        // The oldest message is now m0, and index 0 is even, so its sender is ann.
        Assert.Equal(ann, channel.GetMessages().First!.Value.OwnerId);
    }

    [Fact]
    public async Task A_first_load_that_failed_is_asked_again_and_keeps_what_came_meanwhile()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var ann = await SignInAsync(server);
        using var bob = await server.SignedInClientAsync();
        Seed(server, ann, bob.AccountId, 3);
        // Noted before the stop, because the registered backend keeps its address and the second
        // server has to answer at the same one.
        var port = server.Address.Port;
        await server.Host.StopAsync();

        var channel = new PrivateChannel(bob.AccountId);
        Until(() => !channel.IsLoading(), () => "the failed load");
        Assert.Empty(channel.GetMessages());
        Assert.True(channel.HasMoreMessages()); // so the view asks again
        // The same sender and text as the stored m2. The list expected at the end holds m2 once,
        // so the loaded history must be merged with live messages and not simply put in front.
        channel.AddMessage(new MiChatMessage { OwnerId = ann, Content = "m2" }); // came live meanwhile

        // Reuses the data folder, so the seeded messages and accounts are still there.
        await using var again = await TestServer.StartAsync(
            StoreKind.Sqlite,
            dataFolder: server.DataFolder,
            httpPort: port
        );
        var called = 0;
        channel.LoadConversations(null, () => called++);
        Until(() => !channel.IsLoading() && called == 1, () => $"the second try, {string.Join(",", Texts(channel))}");
        Assert.Equal(["m0", "m1", "m2"], Texts(channel));
        Assert.False(channel.HasMoreMessages());
    }

    /// <summary>
    /// The block a, b, c must land before d without being reversed, as it would be if its messages
    /// were put in front one by one from the start.
    /// </summary>
    [Fact]
    public void A_block_goes_in_front_in_its_own_order()
    {
        var channel = new ChatChannel();
        channel.SetID("B");
        channel.AddMessage(new MiChatMessage("d"));
        channel.PrependMessage([new MiChatMessage("a"), new MiChatMessage("b"), new MiChatMessage("c")]);
        Assert.Equal(["a", "b", "c", "d"], Texts(channel));
        // The message was made without a channel; AddMessage stamps it with the id given to SetID.
        Assert.Equal("B", channel.GetMessages().Last!.Value.ChannelId);
        Assert.Throws<NotImplementedException>(() => channel.LoadConversations(null, null));
    }

    /// <summary>
    /// Time 0 is midnight UTC on 1 January 1970. Both sides use the short time format of the
    /// current culture, so the test holds under any regional setting, while a shift to local time
    /// would show wherever the zone is not at UTC.
    /// </summary>
    [Fact]
    public void A_history_time_shows_its_utc_clock_time()
    {
        var message = new MiChatMessage(
            new Orvanto.Protocol.Chat.IOChatMessage
            {
                time = 0,
                sender = "A",
                channel = "B",
            }
        );
        Assert.Equal(
            new DateTime(1970, 1, 1, 0, 0, 0).ToString("t", System.Globalization.CultureInfo.CurrentCulture),
            message.ReceivedTime
        );
    }
}
