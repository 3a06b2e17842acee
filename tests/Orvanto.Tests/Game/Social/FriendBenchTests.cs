/*
 * Checks the presence prototype and the developer benches without a server. The tests use a dummy
 * network with two fixed friends, call its logins, lists and change triggers directly, and compare
 * the recorded callbacks or report lines in exact order. One test puts the bench component on a
 * scene object and runs it against the dummy registered with Managers. The last feeds hand-made
 * friend entries to the benches' text formatters.
 */
using System.Text;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Social.Friends;
using Orvanto.Game.Social.Friends.Developer;
using Orvanto.Game.Social.Friends.Network;
using Orvanto.Protocol.Backend;

namespace Orvanto.Tests.Game.Social;

/// <summary>
/// The developer benches of the friend systems and the presence prototype: the prototype's logins, lists and
/// changes, and how the benches write entries out and drive the friend system beside them.
/// </summary>
public sealed class FriendBenchTests : GameTest
{
    /// <summary>
    /// The two friends differ on purpose: Mira is online in a room, Teo is offline with none. The
    /// indexes count from zero into that list, so a status change concerns Teo (1) and a room
    /// change Mira (0).
    /// </summary>
    private static NetworkFriendDummy Dummy(bool fail = false) =>
        new()
        {
            testConnectFail = fail,
            friends =
            [
                new()
                {
                    id = "A1",
                    displayName = "Mira",
                    isOnline = true,
                    roomId = "Docks",
                },
                new()
                {
                    id = "B2",
                    displayName = "Teo",
                    isOnline = false,
                },
            ],
            testChangeStatusIndex = 1,
            testChangeGameRoomIndex = 0,
        };

    [Fact]
    public void The_dummy_logs_in_once_or_fails_every_time_and_registers_itself_at_start_up()
    {
        var dummy = Dummy();
        // Set beforehand so that the check after Initialize proves the flag is cleared, not merely
        // that it started out false.
        dummy.isConnected = true;
        dummy.Initialize();
        Assert.False(dummy.IsConnected);
        Assert.True(Managers.Find<INetworkFriendAPI>(out var registered));
        Assert.Same(dummy, registered);

        var said = new List<string>();
        dummy.LoginNetwork("t", () => said.Add("ok"), e => said.Add("error " + e));
        // A login while already connected calls neither callback, which is why a single "ok" is
        // expected from two calls.
        dummy.LoginNetwork("t", () => said.Add("ok"), e => said.Add("error " + e));
        Assert.Equal(["ok"], said);
        Assert.True(dummy.IsConnected);

        var failing = Dummy(fail: true);
        failing.LoginNetwork("t", () => said.Add("ok"), e => said.Add("error " + e));
        // Both callbacks may be null, even on the failing path; the call must neither throw nor
        // add to the log.
        failing.LoginNetwork("t", null, null);
        Assert.Equal(["ok", "error " + NetworkFriendDummy.ConnectFailedText], said);
        Assert.False(failing.IsConnected);
    }

    [Fact]
    public void The_dummy_appends_its_friends_finds_by_exact_id_and_raises_the_chosen_changes()
    {
        var dummy = Dummy();
        var list = new List<INetworkFriendData> { new NetworkFriends.NetworkFriendData { id = "earlier" } };
        // The result counts the entries added, not the list's length: one earlier entry stays in
        // front, so 2 is returned while the list ends with three.
        Assert.Equal(2, dummy.GetFriendDatas(list));
        Assert.Equal(["earlier", "A1", "B2"], list.Select(f => f.Id));
        Assert.True(list[1].IsInAnyRoom);
        Assert.False(list[2].IsInAnyRoom);

        Assert.True(dummy.FindFriendData("B2", out var found));
        Assert.Equal("Teo", found!.DisplayName);
        // Ids are matched with their case, so "b2" does not find "B2", and the out value is then
        // null.
        Assert.False(dummy.FindFriendData("b2", out var none));
        Assert.Null(none);

        var changes = new List<INetworkFriendDataChange>();
        dummy.OnFriendDataChanged += changes.Add;
        dummy.TestChangeStatus();
        dummy.TestChangeGameRoom();
        Assert.Equal(
            [("B2", true, false), ("A1", false, true)],
            changes.Select(c => (c.Friend.Id, c.IsStatusChanged, c.IsGameRoomChanged))
        );
    }

    [Fact]
    public void The_empty_prototype_is_never_connected_and_holds_nothing()
    {
        var empty = new NetworkFriends();
        var list = new List<INetworkFriendData>();
        bool called = false;
        // The prototype answers neither success nor failure, so a caller waiting on one of these
        // callbacks would wait for ever.
        empty.LoginNetwork("t", () => called = true, _ => called = true);
        empty.AddFriends("A1", () => called = true, _ => called = true);
        Assert.False(empty.IsConnected);
        Assert.False(called);
        Assert.Equal(0, empty.GetFriendDatas(list));
        Assert.Empty(list);
        Assert.False(empty.FindFriendData("A1", out var data));
        Assert.Null(data);
    }

    [Theory]
    [InlineData(NetworkFriends.NetworkFriendData.Status.OFFLINE, false, false)]
    [InlineData(NetworkFriends.NetworkFriendData.Status.ONLINE, true, false)]
    [InlineData(NetworkFriends.NetworkFriendData.Status.IN_ROOM, true, true)]
    public void A_prototype_entry_reads_its_flags(
        NetworkFriends.NetworkFriendData.Status status,
        bool online,
        bool room
    )
    {
        // The flags are derived from the one status value, and being in a room counts as online
        // too.
        var entry = new NetworkFriends.NetworkFriendData { status = status };
        Assert.Equal((online, room), (entry.IsOnline, entry.IsInAnyRoom));
    }

    [Fact]
    public void The_check_logs_in_lists_and_tells_each_change_once_however_often_it_runs()
    {
        var dummy = Dummy();
        dummy.Initialize();
        var check = new SceneObject("Check").AddComponent<TestNetworkFriendDummy>();
        var lines = new List<string>();
        check.Reported += lines.Add;
        check.Run();
        // The second run reports "Login!" and the list again, but no success, because the dummy is
        // already connected. The single change line afterwards shows that running twice does not
        // subscribe twice.
        check.Run();
        dummy.TestChangeStatus();
        Assert.Equal(
            [
                "Login!",
                "Login success!",
                "Friend : Mira | Online=True",
                "Friend : Teo | Online=False",
                "Login!",
                "Friend : Mira | Online=True",
                "Friend : Teo | Online=False",
                "Change : status=True | gameroom=False ",
            ],
            lines
        );
        SceneObject.Destroy(check.SceneObject);
        // The destroyed bench must have dropped its subscription: this change would otherwise add
        // a ninth line.
        dummy.TestChangeGameRoom();
        Assert.Equal(8, lines.Count);
    }

    private sealed record Entry(
        string Name,
        bool IsOnline,
        string RoomId = "",
        FriendRelationStatus RelationshipStatus = FriendRelationStatus.FRIEND
    ) : IFriendInfo
    {
        public string Id => Name;
        public bool IsInAnyRoom => RoomId.Length > 0;
    }

    [Fact]
    public void The_benches_write_requests_and_friends_as_their_state_reads()
    {
        // A pending relationship outranks presence: Bo is online, yet his row reads "[WAIT FOR
        // ACCEPT]". Only plain friends are written as off or online, with the room added when
        // there is one.
        var entries = new IFriendInfo[]
        {
            new Entry("Ann", false, RelationshipStatus: FriendRelationStatus.REQUESTED),
            new Entry("Bo", true, RelationshipStatus: FriendRelationStatus.WAIT_FOR_ACCEPT),
            new Entry("Cy", false),
            new Entry("Di", true),
            new Entry("Ed", true, "R"),
        };
        Assert.Equal(
            ["[REQUEST] Ann", "[WAIT FOR ACCEPT] Bo", "[OFF] Cy", "[ONL] Di", "[ONL] Ed [ In R]"],
            entries.Select(TestNewFriendSystem.RowText)
        );
        // The builder starts with "stale" to show that Describe empties what it is given before
        // writing, so one builder can serve many calls.
        Assert.Equal(
            "[Cy] (OFFLINE)\n[Di] (Online)\n[Ed] (Online) InRoom:R\n",
            TestFriendSystemUI.Describe(entries[2..], new StringBuilder("stale"))
        );
    }
}
