/*
 * Runs several relay clients against one test relay and checks that views, remote calls, ownership
 * and streamed poses come out as expected on each. A test makes its own bed, lets one client
 * create a room and others join, acts through one client, and waits until the effect shows on
 * another before it asserts. A view returned by Instantiate is the copy of the client that made
 * it; RelayCrate.On finds another client's copy of the same view, and its CallLog tells which
 * calls ran there. Effects arrive late, so an assertion about another client needs a wait first.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.Relay;

public sealed class RelayViewTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the crates are registered before each one;
    /// without that the paths given to Instantiate would name nothing.
    /// </summary>
    public RelayViewTests() => RelayCrate.Register();

    /// <summary>
    /// Takes any client's copy of the view and reads the log on the given client's own copy. That
    /// client must have the view already, which is why waits test GetView before they call this.
    /// </summary>
    private static CallLog Log(RelayClient client, RelayView view) =>
        RelayCrate.On(client, view).GetComponent<CallLog>()!;

    [Fact]
    public void Views_and_buffered_calls_reach_a_late_joiner_before_any_call_about_them_and_die_with_their_view()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var visitor = bed.Connect("Visitor");
        bed.Create(host, "hub");
        bed.Join(visitor, "hub");

        // The closing array is instantiation data that travels with the view. Position and data
        // both differ from the defaults, so a late joiner who got neither would fail the checks
        // below.
        var crate = host.Instantiate(RelayCrate.Path, new Vector3(1, 0, 2), Quaternion.Identity, ["crate-id", 5])
            .GetComponent<RelayView>()!;
        var doomed = host.Instantiate(RelayCrate.Path, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        var cart = host.Instantiate(RelayCrate.NestedPath, Vector3.Zero, Quaternion.Identity)
            .GetComponent<RelayView>()!;
        var wheel = cart.SceneObject.FindChild("Wheel")!.GetComponent<RelayView>()!;
        crate.Rpc("Paint", RpcTarget.AllBuffered, "red");
        doomed.Rpc("Paint", RpcTarget.AllBuffered, "never seen");
        wheel.Rpc("Paint", RpcTarget.AllBuffered, "black");
        // Three instantiations give four views, as the nested crate carries a second one on its
        // child Wheel.
        bed.WaitUntil(() => visitor.Views.Count == 4, "the visitor has every view");
        // A buffered call outlives its sender.
        RelayCrate.On(visitor, crate).Rpc("Paint", RpcTarget.OthersBuffered, "blue");
        // The host's log holds its own "red", run locally by AllBuffered, and then the visitor's
        // "blue", which makes two.
        bed.WaitUntil(() => Log(host, crate).Calls.Count == 2, "the host hears the visitor");
        // The visitor goes before the late client joins, so "blue" can only come from the relay's
        // buffer. Destroying the doomed crate must likewise take its buffered call out of the
        // replay.
        visitor.LeaveRoom();
        host.Destroy(doomed);
        bed.WaitUntil(() => !visitor.InRoom && host.CurrentRoom!.PlayerCount == 1, "the visitor has left");

        // The journal is shared by the logs of all clients in the process. It is emptied here
        // because the host has already run "never seen" on its own copy; what is written from now
        // on comes from the replay.
        CallLog.Journal.Clear();
        // Added without connecting, so that the ViewInstantiated handler is in place before the
        // first view can arrive.
        var late = bed.Add("Late");
        var order = new List<string>();
        late.ViewInstantiated += v => order.Add($"view {v.ViewId}");
        late.Connect(bed.Tickets.Issue("LATE"));
        bed.WaitUntil(() => late.IsConnected, "late connects");
        bed.Join(late, "hub");
        // The view is tested first because Log needs the late client's copy to exist; two calls
        // means both "red" and "blue" were replayed.
        bed.WaitUntil(() => late.GetView(crate.ViewId) is not null && Log(late, crate).Calls.Count == 2, "the replay");

        Assert.Null(late.GetView(doomed.ViewId));
        Assert.Equal(["crate-id", 5], RelayCrate.On(late, crate).InstantiationData);
        Assert.Equal(new Vector3(1, 0, 2), RelayCrate.On(late, crate).Transform.Position);
        Assert.Equal(["Paint(red)", "Paint(blue)"], Log(late, crate).Calls.Select(c => c.Call));
        var (_, red) = Log(late, crate).Calls[0];
        Assert.True(
            red!.Value.Buffered
                && red.Value.SenderWasMaster
                && red.Value.SenderWasOwner
                && red.Value.SenderWasController
        );
        var (_, blue) = Log(late, crate).Calls[1];
        // The visitor was neither master, owner nor controller when he sent it. He has also left
        // by now, so there is no player for Sender, while the role flags still tell what he was at
        // the time of sending.
        Assert.False(blue!.Value.SenderWasMaster || blue.Value.SenderWasOwner || blue.Value.SenderWasController);
        Assert.Null(blue.Value.Sender);
        Assert.Equal("Paint(black)", Assert.Single(Log(late, wheel).Calls).Call);
        Assert.DoesNotContain(CallLog.Journal, line => line.Contains("never seen"));
        // Three views survive but two events are raised: the wheel comes as part of the cart and
        // has none of its own.
        Assert.Equal(2, order.Count);
        Assert.All([crate.ViewId, cart.ViewId], id => Assert.Contains($"view {id}", order));
    }

    [Fact]
    public void An_object_goes_with_what_was_made_under_it_and_sets_free_what_was_placed_in_it_since()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var rider = bed.Connect("Rider");
        bed.Create(host, "yard");
        bed.Join(rider, "yard");
        var cart = host.Instantiate(RelayCrate.Path, new Vector3(5, 0, 0), Quaternion.Identity)
            .GetComponent<RelayView>()!;
        // Naming the cart as parent at creation ties the load's life to it. The rider's object
        // below is only placed in the cart afterwards, and that difference decides what the
        // destroy takes along.
        var load = host.Instantiate(RelayCrate.Path, Vector3.Zero, Quaternion.Identity, parent: cart)
            .GetComponent<RelayView>()!;
        var seated = rider
            .Instantiate(RelayCrate.Path, new Vector3(5, 1, 0), Quaternion.Identity)
            .GetComponent<RelayView>()!;
        RelayClient[] clients = [host, rider];
        bed.WaitUntil(() => clients.All(c => c.Views.Count == 3), "both have the cart, its load and the rider");
        // On every client the rider's object sits in the cart, as a rider in a seat.
        foreach (var c in clients)
            RelayCrate.On(c, seated).Transform.SetParent(RelayCrate.On(c, cart).Transform, keepWorldPose: true);

        // Kept from before the destroy, so that Assert.Same can tell an object that survived from
        // one made anew under the same id.
        var seatedHere = clients.Select(c => RelayCrate.On(c, seated)).ToArray();
        host.Destroy(cart);
        bed.WaitUntil(() => rider.GetView(cart.ViewId) is null, "the rider sees the cart go");
        foreach (var c in clients)
        {
            Assert.Null(c.GetView(load.ViewId));
            Assert.Same(seatedHere[Array.IndexOf(clients, c)], c.GetView(seated.ViewId));
        }
        Assert.All(seatedHere, s => Assert.True(s.IsAlive && s.Transform.Parent is null));
        // The seat is one unit above the cart at (5, 0, 0), so the local offset is (0, 1, 0).
        // Being set free has to keep the world pose (5, 1, 0); keeping the local one would drop
        // the object near the origin.
        Assert.All(seatedHere, s => Assert.Equal(new Vector3(5, 1, 0), s.Transform.Position));

        // The relay keeps the rider's object too: a late joiner has it and nothing of the cart.
        var late = bed.Connect("Late");
        bed.Join(late, "yard");
        bed.WaitUntil(() => late.GetView(seated.ViewId) is not null, "the late joiner has the rider's object");
        Assert.Equal(seated.ViewId, Assert.Single(late.Views).ViewId);
    }

    [Fact]
    public void Calls_choose_overloads_by_exact_type_carry_their_sender_and_reach_inactive_objects_and_late_components()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        bed.Create(host, "calls");
        bed.Join(guest, "calls");
        var crate = guest.Instantiate(RelayCrate.Path, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        bed.WaitUntil(() => host.GetView(crate.ViewId) is not null, "the host has the crate");
        var copy = RelayCrate.On(host, crate);
        // The receiving copy is made as unwilling as it can be: its log is disabled, its object
        // inactive, and one listener is added only after the view was set up. Remote calls have to
        // reach it all the same.
        copy.GetComponent<CallLog>()!.Enabled = false;
        copy.SceneObject.SetActive(false);
        var late = copy.SceneObject.AddComponent<LateListener>();

        // The three calls share a name and differ in argument type alone: 3 must pick the int
        // overload, 2.5f the float one and "head" the string one, with no conversion between them.
        crate.Rpc("Hit", RpcTarget.All, 3);
        crate.Rpc("Hit", RpcTarget.All, 2.5f);
        crate.Rpc("Hit", RpcTarget.All, "head");
        // Mixes a struct, a player and a nested array with a null in it. The 2 that ends the
        // expected entry matches the length of that array.
        crate.Rpc("Place", RpcTarget.Others, new Vector3(1, 2, 3), guest.LocalPlayer, new object?[] { null, "x" });
        crate.Rpc("Ping", RpcTarget.AllViaServer);
        crate.Rpc("NotCallable", RpcTarget.Others, 1);
        // Ping was sent after the hits and Place, so once it has arrived those have run too and
        // the log can be compared as a whole.
        bed.WaitUntil(() => late.Pings == 1, "the late component is pinged");

        var calls = copy.GetComponent<CallLog>()!.Calls;
        Assert.Equal(
            ["Hit(int 3)", "Hit(float 2.5)", "Hit(string head)", "Place(<1, 2, 3>, Guest, 2)"],
            calls.Select(c => c.Call)
        );
        Assert.Equal(guest.LocalPlayer.ActorNumber, calls[2].Info!.Value.Sender!.ActorNumber);
        // RpcTarget.All runs the call on the sender's copy as well, hence three hits in the
        // guest's own log.
        Assert.Equal(
            3,
            crate.GetComponent<CallLog>()!.Calls.Count(c => c.Call.StartsWith("Hit", StringComparison.Ordinal))
        );
        Assert.DoesNotContain(calls, c => c.Call.StartsWith("NotCallable", StringComparison.Ordinal));
    }

    [Fact]
    public void A_leavers_objects_go_and_room_objects_he_held_pass_to_the_master_before_he_is_reported_gone()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        bed.Create(host, "leave");
        bed.Join(guest, "leave");
        // A room object belongs to no player: its owner number is 0 and the master controls it, so
        // IsMine is true for the host here without his owning it.
        var shared = host.Instantiate(RelayCrate.Path, Vector3.Zero, Quaternion.Identity, roomObject: true)
            .GetComponent<RelayView>()!;
        var own = guest.Instantiate(RelayCrate.Path, Vector3.One, Quaternion.Identity).GetComponent<RelayView>()!;
        bed.WaitUntil(() => guest.GetView(shared.ViewId) is not null && host.GetView(own.ViewId) is not null, "views");
        Assert.True(shared.IsMine);

        var transfers = new List<(int View, int Owner)>();
        host.OwnershipChanged += (v, _) => transfers.Add((v.ViewId, v.OwnerActorNumber));
        RelayCrate.On(guest, shared).RequestOwnership();
        bed.WaitUntil(() => RelayCrate.On(guest, shared).IsMine && !shared.IsMine, "the guest takes the room object");
        // A reference held from before the leave, since GetView no longer finds the object
        // afterwards and IsAlive has to be asked of the object itself.
        var ownCopy = RelayCrate.On(host, own);

        int guestActor = guest.LocalPlayer.ActorNumber;
        var events = new List<string>();
        // Both handlers write to one list, so the list shows their order. Whether the guest's
        // object still lives is read inside PlayerLeft, at the very moment the leave is reported,
        // not after the wait.
        host.OwnershipChanged += (v, _) => events.Add($"owner of {v.ViewId} is {v.OwnerActorNumber}");
        host.PlayerLeft += p => events.Add($"left {p.NickName}, own object alive: {ownCopy.IsAlive}");
        guest.Disconnect();
        bed.WaitUntil(() => events.Count == 2, "the host hears of the leave");

        // Owner 0 means the room object is back to having no owner, which puts it under the master
        // again. A leave reported first, or with the object still alive, would change this list.
        Assert.Equal([$"owner of {shared.ViewId} is 0", "left Guest, own object alive: False"], events);
        Assert.True(shared.IsMine);
        Assert.Null(host.GetView(own.ViewId));
        // The earlier handler also records the change caused by the leave, so only its first entry
        // is the guest's take-over.
        Assert.Equal((shared.ViewId, guestActor), transfers[0]);
    }

    [Fact]
    public void Only_the_owner_streams_a_view_and_a_late_joiner_gets_the_last_pose()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        bed.Create(host, "streams");
        bed.Join(guest, "streams");
        var crate = host.Instantiate(RelayCrate.Path, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        crate.Ownership = OwnershipMode.Fixed;
        bed.WaitUntil(() => guest.GetView(crate.ViewId) is not null, "the guest has the crate");

        var copy = RelayCrate.On(guest, crate);
        var turned = Quaternion.CreateFromYawPitchRoll(1f, 0.2f, 0f);
        crate.Transform.SetPositionAndRotation(new Vector3(3, 0, 4), turned);
        // The condition does work of its own: each check advances the engine by a sixtieth of a
        // second, as the copy eases towards the pose frame by frame. Equality is exact on purpose,
        // so easing that only came ever nearer would never pass.
        bed.WaitUntil(
            () =>
            {
                GameLoop.Step(1f / 60f);
                return copy.Transform.Position == crate.Transform.Position && copy.Transform.Rotation == turned;
            },
            "the copy follows and comes to the pose itself"
        );
        // Arrived, the copy stops changing, so nothing that watches its transform works for it.
        long arrived = copy.Transform.Version;
        for (int i = 0; i < 10; i++)
            GameLoop.Step(1f / 60f);
        Assert.Equal(arrived, copy.Transform.Version);

        // At rest it still follows the next pose; a rotation it was told to hold it takes again once let go, and comes
        // to it exactly, from this side too.
        var sync = copy.GetComponent<RelayTransformSync>()!;
        // Zero smoothing holds the rotation where it is. The next pose changes both parts, so the
        // copy should rise to y = 1 and yet stay turned.
        sync.RotationSmoothing = 0f;
        crate.Transform.SetPositionAndRotation(new Vector3(3, 1, 4), Quaternion.Identity);
        bed.WaitUntil(
            () =>
            {
                GameLoop.Step(1f / 60f);
                return copy.Transform.Position == new Vector3(3, 1, 4);
            },
            "the copy follows again"
        );
        Assert.Equal(turned, copy.Transform.Rotation);
        // The host has not moved since, so the copy has to turn to the pose it received while its
        // rotation was held.
        sync.RotationSmoothing = 15f;
        bed.WaitUntil(
            () =>
            {
                GameLoop.Step(1f / 60f);
                return copy.Transform.Rotation == Quaternion.Identity;
            },
            "the copy turns once let go"
        );

        // The host stops moving: nothing more is sent, yet a newcomer still gets the whole last state.
        var late = bed.Connect("Late");
        bed.Join(late, "streams");
        // Unlike the waits above, this condition steps no frame, so the pose is expected without
        // any easing towards it.
        bed.WaitUntil(
            () => late.GetView(crate.ViewId) is { } v && v.Transform.Position == new Vector3(3, 1, 4),
            "the late joiner has the last pose"
        );
    }

    [Fact]
    public void A_controller_of_hundreds_of_moving_views_stays_within_the_rate_and_its_other_messages_pass()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        bed.Create(host, "busy");
        bed.Join(guest, "busy");
        var failures = new List<(RelayOp, RelayCode)>();
        host.OperationFailed += (op, code) => failures.Add((op, code));
        // More views than the relay takes messages in a second, each moving at every send.
        const int Count = 300;
        var crates = new List<RelayView>();
        for (int i = 0; i < Count; i++)
            crates.Add(host.Instantiate(RelayCrate.Path, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!);
        bed.WaitUntil(() => guest.Views.Count == Count, "the guest has every crate");

        // Measured in real time and run for longer than a second, so that a limit counted per
        // second has the chance to refuse something.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        float step = 0f;
        while (clock.Elapsed.TotalSeconds < 1.5)
        {
            // All crates share this height and differ in x. Its last value is the one each copy
            // must reach once the movement stops, whatever poses were skipped on the way.
            step += 0.1f;
            for (int i = 0; i < Count; i++)
                crates[i].Transform.Position = new Vector3(i, step, 0f);
            GameLoop.Step(1f / 60f);
            bed.PollAll();
            Thread.Sleep(5);
        }
        bool counted = false;
        // A message of another kind, sent right behind the flood of poses. If it were refused,
        // counted would stay false and the wait below would run out.
        host.CurrentRoom!.AddToPropertyBounded("Moved", 1, null, null, (code, _) => counted = code == RelayCode.Ok);
        bed.WaitUntil(
            () =>
            {
                GameLoop.Step(1f / 60f);
                return counted
                    && crates.All(c => MathF.Abs(RelayCrate.On(guest, c).Transform.Position.Y - step) < 0.01f);
            },
            $"every copy has the last pose and the add is made (refused: {string.Join(", ", failures)})"
        );
        Assert.Empty(failures);
    }

    [Fact]
    public void Ownership_is_asked_of_the_controller_refused_when_fixed_and_every_transfer_is_reported_everywhere()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        bed.Create(host, "own");
        bed.Join(guest, "own");
        var cart = host.Instantiate(RelayCrate.NestedPath, Vector3.Zero, Quaternion.Identity)
            .GetComponent<RelayView>()!;
        var barrel = host.Instantiate(RelayCrate.AskingPath, Vector3.Zero, Quaternion.Identity)
            .GetComponent<RelayView>()!;
        var crate = host.Instantiate(RelayCrate.Path, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        // The cart brings its wheel along, which with the barrel and the crate makes four.
        bed.WaitUntil(() => guest.Views.Count == 4, "the guest has every view");

        var failures = new List<RelayCode>();
        guest.OperationFailed += (_, c) => failures.Add(c);
        RelayCrate.On(guest, cart).RequestOwnership();
        bed.WaitUntil(() => failures.Count == 1, "the fixed cart is refused");
        Assert.Equal(RelayCode.OwnershipFixed, failures[0]);

        // Each client's copy has its own gatekeeper: requests are counted on the owner's, while a
        // transfer is noted on both.
        var hostGate = barrel.GetComponent<Gatekeeper>()!;
        var guestGate = RelayCrate.On(guest, barrel).GetComponent<Gatekeeper>()!;
        RelayCrate.On(guest, barrel).RequestOwnership();
        // The count shows that the question reached the owner; as Allow is not set yet, the barrel
        // stays his.
        bed.WaitUntil(() => hostGate.Requests == 1, "the owner is asked");
        Assert.True(barrel.IsMine);
        hostGate.Allow = true;
        RelayCrate.On(guest, barrel).RequestOwnership();
        bed.WaitUntil(() => guestGate.Transfers.Count == 1 && hostGate.Transfers.Count == 1, "the owner agrees");
        Assert.Equal(["Host -> Guest"], guestGate.Transfers);
        Assert.True(RelayCrate.On(guest, barrel).IsMine && !barrel.IsMine);

        // Subscribed after the barrel has changed hands, so that the list starts with the crate.
        // The previous owner may be null, hence the null-conditional read.
        var seen = new List<string>();
        guest.OwnershipChanged += (v, before) => seen.Add($"{before?.NickName} -> {v.Owner?.NickName}");
        crate.TransferOwnership(host.LocalPlayer);
        bed.WaitUntil(() => seen.Count == 1, "a transfer to oneself is reported too");
        RelayCrate.On(guest, crate).RequestOwnership();
        bed.WaitUntil(() => seen.Count == 2, "take-over is granted at once");
        Assert.Equal(["Host -> Host", "Host -> Guest"], seen);
        // The guest's event says nothing about what the host has handled so far, so the host's
        // side needs a wait of its own.
        bed.WaitUntil(() => !crate.IsMine, "the host hears he gave the crate up");
    }

    [Fact]
    public void A_view_placed_in_a_scene_takes_buffered_calls_while_its_object_is_inactive()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        // Each client has its own copy of the scene; in one test process they sit side by side.
        RelayView Place(RelayClient client, bool active)
        {
            var obj = new SceneObject("Door of " + client.NickName);
            obj.SetActive(active);
            var view = obj.AddComponent<RelayView>();
            view.SceneViewId = 7;
            view.Client = client;
            obj.AddComponent<CallLog>();
            return view;
        }
        var hostDoor = Place(host, active: true);
        var guestDoor = Place(guest, active: false);
        bed.Create(host, "scene");
        Assert.Same(hostDoor, host.GetView(7));
        // Sent while the guest is not in the room yet, so he can only get it from the buffer when
        // he joins.
        hostDoor.Rpc("Hit", RpcTarget.AllBuffered, 5);

        bed.Join(guest, "scene");
        bed.WaitUntil(() => guestDoor.GetComponent<CallLog>()!.Calls.Count == 1, "the inactive door hears the call");
        Assert.Equal("Hit(int 5)", guestDoor.GetComponent<CallLog>()!.Calls[0].Call);
        Assert.False(guestDoor.SceneObject.ActiveInHierarchy);
        Assert.True(hostDoor.IsMine && !guestDoor.IsMine);
    }

    [Fact]
    public void Messages_wait_while_the_queue_is_held_and_then_run_in_order()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        bed.Create(host, "hold");
        bed.Join(guest, "hold");
        // The guest is in the room before the queue is held, so what is held back is just what the
        // host sends from here on.
        guest.IsMessageQueueRunning = false;
        var crate = host.Instantiate(RelayCrate.Path, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        crate.Rpc("Hit", RpcTarget.Others, 1);
        crate.Rpc("Hit", RpcTarget.Others, 2);
        // Sent last, as a marker: when the guest sees Done, the crate and both calls ahead of it
        // have been handled.
        host.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["Done"] = true });
        bed.WaitUntil(() => bed.Server.RoomCount == 1 && host.CurrentRoom.CustomProperties.ContainsKey("Done"), "sent");
        // Gives the guest many chances to run what has come in; the missing view then shows that
        // polling alone does not release held messages.
        for (int i = 0; i < 20; i++)
            bed.PollAll();
        Assert.Null(guest.GetView(crate.ViewId));

        guest.IsMessageQueueRunning = true;
        bed.WaitUntil(() => guest.CurrentRoom!.CustomProperties.ContainsKey("Done"), "the held messages run");
        Assert.Equal(["Hit(int 1)", "Hit(int 2)"], Log(guest, crate).Calls.Select(c => c.Call));
    }
}
