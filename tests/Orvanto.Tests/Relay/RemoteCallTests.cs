/*
 * Checks who may make a remote call, under which name it is found, how its arguments travel and
 * what a call allocates. The constructor registers one template with a view, Guarded and Tally on
 * it, and gathers logged warnings. Tests send calls by name through a view; the marked methods run
 * on the receiving client's own copy and note what they got, which the tests then compare. A
 * closing call that is accepted from anyone tells when the calls sent before it by the same client
 * are done with. Declaration mistakes are read straight from RpcTable, without a relay.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.Relay;

/// <summary>One call for each kind of sender; it notes who was heard.</summary>
internal sealed class Guarded : Component, IRelaySeats
{
    public const string Path = "Test/Guarded";

    /// <summary>The actor in seat 0, as a vehicle's driver.</summary>
    public int Driver;

    public List<string> Heard { get; } = [];

    /// <summary>
    /// The "or" belongs to the pattern, so the actor has to be the driver in both cases. With
    /// Driver 3, (3, 0) is true and (4, 0) false. Driver starts at 0, which seats no player until a
    /// test sets it.
    /// </summary>
    public bool Seats(int actorNumber, int seat) => actorNumber == Driver && seat is 0 or RpcAttribute.AnySeat;

    /// <summary>
    /// Private, since it is reached by name through the view: the method's name is the string a
    /// sender passes to Rpc. The sender gives no RpcInfo; the dispatch fills it in on the receiving
    /// side.
    /// </summary>
    [Rpc(RpcSenders.Master)]
    private void MasterOnly(RpcInfo info) => Note("master", info);

    /// <summary>
    /// A room object has no owner, so on one of those this call is taken from nobody.
    /// </summary>
    [Rpc(RpcSenders.Owner)]
    private void OwnerOnly(RpcInfo info) => Note("owner", info);

    /// <summary>
    /// Differs from the owner on a room object, where the master is in control though he owns
    /// nothing.
    /// </summary>
    [Rpc(RpcSenders.Controller)]
    private void ControllerOnly(RpcInfo info) => Note("controller", info);

    /// <summary>
    /// Goes by who made the object, and that still holds for a replayed call after the creator has
    /// left the room.
    /// </summary>
    [Rpc(RpcSenders.Creator)]
    private void CreatorOnly(RpcInfo info) => Note("creator", info);

    /// <summary>
    /// The seat is asked of Seats on the receiver's copy, so the answer depends on the Driver set
    /// there and may differ between clients.
    /// </summary>
    [Rpc(RpcSenders.Seated, Seat = 0)]
    private void DriverOnly(RpcInfo info) => Note("driver", info);

    /// <summary>
    /// The flags add up to "either": one of the two roles is enough.
    /// </summary>
    [Rpc(RpcSenders.Master | RpcSenders.Owner)]
    private void MasterOrOwner(RpcInfo info) => Note("master or owner", info);

    // A call about another view: only that view's controller is heard.
    [Rpc(RpcSenders.Controller, ViewArgument = 0)]
    private void AboutView(int viewId, RpcInfo info) => Note($"about {viewId}", info);

    // Renamed from "Paint" in a later version; peers still call it by its old name.
    [Rpc(RpcSenders.Anyone, Name = "Paint")]
    private void Recolour(string colour, RpcInfo info) => Note($"paint {colour}", info);

    /// <summary>
    /// A sender who has left the room has no player to name, so his replayed calls are noted as
    /// from "nobody".
    /// </summary>
    private void Note(string call, RpcInfo info) => Heard.Add($"{call} from {info.Sender?.NickName ?? "nobody"}");
}

/// <summary>A call that does nothing but count, for measuring the dispatch alone.</summary>
internal sealed class Tally : Component
{
    public int Total;

    public List<object?[]> Took { get; } = [];

    [Rpc(RpcSenders.Anyone)]
    private void Add(int amount, RpcInfo info) => Total += amount;

    /// <summary>Calls that came with the room's player in them.</summary>
    public int Greeted;

    /// <summary>
    /// Counts only when the player argument was resolved to someone with an actor number above 0. A
    /// lost player adds nothing, and the wait for Greeted then runs out.
    /// </summary>
    [Rpc(RpcSenders.Anyone)]
    private void Greet(RelayPlayer? who, int amount)
    {
        if (who is { ActorNumber: > 0 })
            Greeted += amount;
    }

    /// <summary>
    /// Reads each value that was sent and allocates nothing, as its cost is part of what is
    /// measured. A call with amount 5, x 5, speed 5 and the identity rotation adds 5; values that
    /// do not fit together add 1000 more.
    /// </summary>
    [Rpc(RpcSenders.Anyone)]
    private void Move(int amount, Vector3 to, Quaternion turn, float speed, RpcInfo info) =>
        Total += amount + (to.X == speed && turn.W == 1f ? 0 : 1000);

    // Every kind of value an argument slot holds, between them, in an order that mixes them.
    [Rpc(RpcSenders.Anyone)]
    private void Numbers(bool b, byte u8, short s, int i, long l, float f) => Took.Add([b, u8, s, i, l, f]);

    /// <summary>
    /// Notes the player's nickname in place of the player, so that both sides can be compared with
    /// the same plain text.
    /// </summary>
    [Rpc(RpcSenders.Anyone)]
    private void Shapes(double d, Vector2 v2, Vector3 v3, Quaternion q, string text, RelayPlayer? who) =>
        Took.Add([d, v2, v3, q, text, who?.NickName]);
}

public sealed class RemoteCallTests : EngineTest
{
    private readonly List<string> warnings = [];

    public RemoteCallTests()
    {
        // The factory builds a new object for each instantiation. Takeover is the ownership mode
        // of each of these views, whoever makes it.
        Resources.Add(
            Guarded.Path,
            new Template(
                "Guarded",
                () =>
                {
                    var root = new SceneObject("Guarded");
                    root.AddComponent<RelayView>().Ownership = OwnershipMode.Takeover;
                    root.AddComponent<Guarded>();
                    root.AddComponent<Tally>();
                    return root;
                }
            )
        );
        // All clients of a test log through this one sink, so a count of warnings is the sum over
        // the clients that refused the call.
        Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Warning)
                warnings.Add(e.Message);
        });
    }

    private static List<string> Heard(RelayClient client, RelayView view) =>
        RelayCrate.On(client, view).GetComponent<Guarded>()!.Heard;

    [Fact]
    public void Each_call_is_taken_only_from_the_senders_it_declares_and_a_refusal_is_logged_once_per_sender()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host"); // the master
        var guest = bed.Connect("Guest");
        var third = bed.Connect("Third");
        var watcher = bed.Connect("Watcher");
        bed.Create(host, "roles");
        RelayClient[] players = [host, guest, third];
        foreach (var c in new[] { guest, third, watcher })
            bed.Join(c, "roles");
        var own = guest.Instantiate(Guarded.Path, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        var shared = host.Instantiate(Guarded.Path, Vector3.One, Quaternion.Identity, roomObject: true)
            .GetComponent<RelayView>()!;
        bed.WaitUntil(
            () => new[] { host, guest, third, watcher }.All(c => c.Views.Count == 2),
            "everyone has both objects"
        );
        // Set on the watcher's copy alone. The host and the guest keep Driver at 0, so they refuse
        // the same DriverOnly call that the watcher accepts from Third.
        RelayCrate.On(watcher, own).GetComponent<Guarded>()!.Driver = third.LocalPlayer.ActorNumber;

        string[] calls = ["MasterOnly", "OwnerOnly", "ControllerOnly", "CreatorOnly", "DriverOnly", "MasterOrOwner"];
        // Two views, three senders and six calls make 36 calls. Each goes out from the sender's
        // own copy to the others, so the watcher, who sends nothing, is the one who gets them all.
        foreach (var view in new[] { own, shared })
        foreach (var sender in players)
        foreach (var call in calls)
            RelayCrate.On(sender, view).Rpc(call, RpcTarget.Others);
        RelayCrate.On(third, own).Rpc("MasterOnly", RpcTarget.Others); // a second time: not logged again
        // Taken from anyone and sent last by each player, so its arrival marks the end of that
        // player's calls, refused ones included.
        foreach (var sender in players)
            RelayCrate.On(sender, own).Rpc("Paint", RpcTarget.Others, "done");
        // Each hears the others' closing calls, sent after all the rest.
        int Done(RelayClient c) => Heard(c, own).Count(h => h.StartsWith("paint", StringComparison.Ordinal));
        // Others leaves out the sender: the watcher gets three closing calls, each player the two
        // that are not his own.
        bed.WaitUntil(() => Done(watcher) == 3 && players.All(c => Done(c) == 2), "every call is heard");

        // Sorted, because calls of different senders have no fixed order. The guest is owner,
        // controller and creator of his object, the host is only master, and Third gets through as
        // driver alone.
        Assert.Equal(
            [
                "controller from Guest",
                "creator from Guest",
                "driver from Third",
                "master from Host",
                "master or owner from Guest",
                "master or owner from Host",
                "owner from Guest",
            ],
            Heard(watcher, own).Where(h => !h.StartsWith("paint", StringComparison.Ordinal)).Order()
        );
        // The room's object has no owner; the master controls it, and created it.
        Assert.Equal(
            ["controller from Host", "creator from Host", "master from Host", "master or owner from Host"],
            Heard(watcher, shared).Order()
        );
        // Third sent it three times, each heard by three clients: each of them logs it once.
        Assert.Equal(
            3,
            warnings.Count(w =>
                w.StartsWith("relay: dropped MasterOnly", StringComparison.Ordinal)
                && w.Contains("Third", StringComparison.Ordinal)
            )
        );
    }

    [Fact]
    public void A_buffered_call_is_judged_on_the_roles_its_sender_had_when_he_sent_it()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        bed.Create(host, "replay");
        bed.Join(guest, "replay");
        var view = guest.Instantiate(Guarded.Path, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        // The room's object that the host creates stays when he leaves, and so do his calls about it.
        var shared = host.Instantiate(Guarded.Path, Vector3.One, Quaternion.Identity, roomObject: true)
            .GetComponent<RelayView>()!;
        bed.WaitUntil(
            () => host.GetView(view.ViewId) is not null && guest.GetView(shared.ViewId) is not null,
            "each has the other's object"
        );
        RelayCrate.On(host, view).Rpc("MasterOnly", RpcTarget.AllBuffered);
        shared.Rpc("CreatorOnly", RpcTarget.AllBuffered);
        RelayCrate.On(guest, shared).Rpc("CreatorOnly", RpcTarget.AllBuffered); // not his: dropped everywhere
        view.Rpc("MasterOnly", RpcTarget.AllBuffered); // the guest is no master yet: dropped, now and on replay
        view.Rpc("Paint", RpcTarget.AllBuffered, "after");
        // Two calls about the guest's object and one about the room's are the accepted ones. The
        // exact comparisons further down would show a refused call that slipped through.
        bed.WaitUntil(
            () => Heard(host, view).Count == 2 && Heard(guest, view).Count == 2 && Heard(guest, shared).Count == 1,
            "both hear the calls"
        );
        Assert.Equal(["creator from Host"], Heard(guest, shared));

        // The master leaves: the guest is master now, and the host's call outlives him.
        host.LeaveRoom();
        bed.WaitUntil(() => guest.IsMasterClient, "the guest is master");
        var late = bed.Connect("Late");
        bed.Join(late, "replay");
        // The late client's copy is looked up first, as there is no list to read before it exists;
        // two calls are the host's MasterOnly and the guest's Paint.
        bed.WaitUntil(() => late.GetView(view.ViewId) is { } v && Heard(late, v).Count == 2, "the replay");

        // Two senders' calls keep no order between them: only each one's own.
        Assert.Equal(["master from nobody", "paint after from Guest"], Heard(late, view).Order());
        // The creator has left, yet the call is still his: the relay's stamp names him, not the room's roster.
        bed.WaitUntil(() => Heard(late, late.GetView(shared.ViewId)!).Count == 1, "the replay about the room's object");
        Assert.Equal(["creator from nobody"], Heard(late, late.GetView(shared.ViewId)!));
        // The guest was there when the calls were first made, so the host is still named in his
        // list, and the change of master has added nothing to it.
        Assert.Equal(["master from Host", "paint after from Guest"], Heard(guest, view).Order());
    }

    [Fact]
    public void A_declared_wire_name_stands_for_the_method_and_a_call_about_another_view_asks_that_views_controller()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        bed.Create(host, "names");
        bed.Join(guest, "names");
        var hosts = host.Instantiate(Guarded.Path, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        var guests = guest.Instantiate(Guarded.Path, Vector3.One, Quaternion.Identity).GetComponent<RelayView>()!;
        bed.WaitUntil(
            () => host.GetView(guests.ViewId) is not null && guest.GetView(hosts.ViewId) is not null,
            "views"
        );

        // The guest's copy of the host's object: calls made on it reach the Guarded that the host
        // reads below.
        var onGuest = RelayCrate.On(guest, hosts);
        onGuest.Rpc("Recolour", RpcTarget.Others, "by its new name");
        onGuest.Rpc("Recolour", RpcTarget.Others, "again"); // logged once, as a peer could send it without end
        onGuest.Rpc("Paint", RpcTarget.Others, "red");
        onGuest.Rpc("AboutView", RpcTarget.Others, hosts.ViewId); // not his
        onGuest.Rpc("AboutView", RpcTarget.Others, guests.ViewId);
        // A view id the receiver does not know has no controller to compare with, and the call is
        // let through.
        onGuest.Rpc("AboutView", RpcTarget.Others, 999_999); // nothing of it is here
        // Six calls were sent and three are heard. The last one sent is among these, so by then
        // the refused ones have been dealt with too.
        bed.WaitUntil(() => hosts.GetComponent<Guarded>()!.Heard.Count == 3, "the host hears the guest");

        Assert.Equal(
            ["paint red from Guest", $"about {guests.ViewId} from Guest", "about 999999 from Guest"],
            hosts.GetComponent<Guarded>()!.Heard
        );
        Assert.Single(warnings, w => w.Contains("no remote method Recolour", StringComparison.Ordinal));
        // Find goes by wire name and gives a list, as overloads may share one; for a name that is
        // not declared it gives null.
        var table = RpcTable.Of(typeof(Guarded));
        Assert.Equal("Recolour", Assert.Single(table.Find("Paint")!).Method.Name);
        Assert.Null(table.Find("Recolour"));
    }

    [Fact]
    public void A_call_with_plain_arguments_or_a_player_allocates_nothing_once_warm_sent_or_received_in_a_room_or_outside_one()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        // The host has connected but is in no room yet, so calls on this view run on the spot and
        // nothing goes out to others.
        var alone = new SceneObject("Alone");
        var aloneView = alone.AddComponent<RelayView>();
        aloneView.Client = host;
        var aloneTally = alone.AddComponent<Tally>();
        // Raised before the other arguments are evaluated, so the amount, x and speed agree within
        // one call: the first is Move(1, (1, 0, 0), identity, 1) and adds 1.
        int n = 0;
        void Outside() =>
            aloneView.Rpc("Move", RpcTarget.All, ++n, new Vector3(n, 0, 0), Quaternion.Identity, (float)n);
        // The first call pays for what is set up once, such as compiling the method, and is
        // therefore left out of the measuring.
        Outside();
        Assert.Equal(0, Garbage.Least(Outside));
        // The array and the boxed 1 are made once out here; made inside Kept, they would count as
        // garbage of the call.
        object?[] kept = [1];
        void Kept() => aloneView.Rpc("Add", RpcTarget.All, kept);
        Kept();
        Assert.Equal(0, Garbage.Least(Kept));

        bed.Create(host, "quiet");
        bed.Join(guest, "quiet");
        var view = host.Instantiate(Guarded.Path, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        bed.WaitUntil(() => guest.GetView(view.ViewId) is not null, "the guest has the object");
        var guestTally = guest.GetView(view.ViewId)!.GetComponent<Tally>()!;
        void Inside() => view.Rpc("Move", RpcTarget.All, ++n, new Vector3(n, 0, 0), Quaternion.Identity, (float)n);
        Inside();
        // Sends off what the warm-up queued before the measuring starts, and the same is done
        // again after it.
        host.SendOutgoingCommands();
        Assert.Equal(0, Garbage.Least(Inside));
        host.SendOutgoingCommands();
        bed.WaitUntil(() => guestTally.Total > 0, "the guest hears the calls");

        // What the guest allocates while he reads and runs calls that come to him, a player among their arguments.
        long Received()
        {
            // Each Move adds n, so Total can pass its mark early. Each Greet adds 1, so Greeted
            // gets to its mark with the eighth, which is the last call sent.
            int until = guestTally.Total + 8;
            int greeted = guestTally.Greeted + 8;
            for (int i = 0; i < 8; i++)
            {
                Inside();
                view.Rpc("Greet", RpcTarget.Others, host.LocalPlayer, 1);
            }
            host.SendOutgoingCommands();
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            // Counts this thread alone, so work on other threads stays out. It is read after
            // sending, which leaves the guest's polling and the loop around it as what is
            // measured.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            while (guestTally.Total < until || guestTally.Greeted < greeted)
            {
                // Running out of time gives -1 instead of an exception, and the caller checks for
                // that first, so a lost call is not mistaken for an allocation.
                if (System.Diagnostics.Stopwatch.GetElapsedTime(start) > RelayTestBed.Patience)
                    return -1;
                guest.Poll();
            }
            return GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        // An unmeasured pass to warm up the receiving side.
        Received();
        var passes = new[] { Received(), Received(), Received() };
        Assert.DoesNotContain(-1L, passes);
        // The lowest of three passes counts, since a single pass may include a one-time cost that
        // says nothing about the calls.
        Assert.Equal(0, passes.Min());
        // Guards against an empty success: calls that never ran would allocate nothing either.
        Assert.True(view.GetComponent<Tally>()!.Total > 0 && aloneTally.Total > 0, "the calls ran");
    }

    [Fact]
    public void Every_kind_of_argument_comes_through_the_relay_with_its_value_and_type()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        bed.Create(host, "kinds");
        bed.Join(guest, "kinds");
        var view = host.Instantiate(Guarded.Path, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        bed.WaitUntil(() => guest.GetView(view.ViewId) is not null, "the guest has the object");
        // Each value strains its type: 200 is beyond a signed byte, -70,000 beyond 16 bits and 1L
        // << 40 beyond 32, so a slot too narrow or with the wrong sign would change it.
        object?[] numbers = [true, (byte)200, (short)-300, -70_000, 1L << 40, 1.5f];
        object?[] shapes =
        [
            Math.PI,
            new Vector2(1, 2),
            new Vector3(3, 4, 5),
            new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
            "text",
            host.LocalPlayer,
        ];
        // Once as objects, once typed: both reach the method on both sides alike.
        view.Rpc("Numbers", RpcTarget.All, numbers);
        view.Rpc("Shapes", RpcTarget.All, shapes);
        view.Rpc("Numbers", RpcTarget.All, true, (byte)200, (short)-300, -70_000, 1L << 40, 1.5f);
        view.Rpc(
            "Shapes",
            RpcTarget.All,
            Math.PI,
            new Vector2(1, 2),
            new Vector3(3, 4, 5),
            new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
            "text",
            host.LocalPlayer
        );
        var onGuest = guest.GetView(view.ViewId)!.GetComponent<Tally>()!;
        bed.WaitUntil(() => onGuest.Took.Count == 4, "the guest hears them all");
        // The sent player is expected as the nickname that Shapes notes. Numbers and Shapes were
        // sent in turn, so entries 0 and 2 match the first row, 1 and 3 the second, which is what
        // i % 2 picks.
        object?[][] expected = [numbers, [.. shapes[..^1], "Host"]];
        foreach (var took in new[] { view.GetComponent<Tally>()!.Took, onGuest.Took })
            for (int i = 0; i < 4; i++)
            {
                // Types are compared on their own, so that a number arriving in another numeric
                // type is reported as just that.
                Assert.Equal(expected[i % 2].Select(v => v?.GetType()), took[i].Select(v => v?.GetType()));
                Assert.Equal(expected[i % 2], took[i]);
            }
        // A call that was dropped would have left a warning.
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_method_that_cannot_be_called_as_declared_is_named_when_its_table_is_built()
    {
        // Building the table is enough to find the faults; no object or client is needed, and a
        // faulty method is left out of Calls.
        var table = RpcTable.Of(typeof(Misdeclared));
        Assert.Empty(table.Calls);
        Assert.Equal(3, table.Faults.Count);
        Assert.Contains(table.Faults, f => f.Contains("Silent") && f.Contains("declares no senders"));
        Assert.Contains(table.Faults, f => f.Contains("Steer") && f.Contains("has no seats"));
        Assert.Contains(table.Faults, f => f.Contains("About") && f.Contains("no int argument"));
        TakeFaults(); // each was logged as an error, once
    }

    /// <summary>
    /// Each method breaks one rule of declaration, so each of the three faults can be matched to a
    /// single cause.
    /// </summary>
    private sealed class Misdeclared : Component
    {
        /// <summary>
        /// The attribute names no senders, and that is not read as "anyone".
        /// </summary>
        [Rpc]
        private void Silent() { }

        /// <summary>
        /// Asks for a seated sender, but the class does not implement IRelaySeats, so there is
        /// nobody to ask who sits where.
        /// </summary>
        [Rpc(RpcSenders.Seated)]
        private void Steer(float wheel) { }

        /// <summary>
        /// ViewArgument points at the first parameter, which has to be an int to hold a view id and
        /// is a string here.
        /// </summary>
        [Rpc(RpcSenders.Controller, ViewArgument = 0)]
        private void About(string viewId) { }
    }
}
