/*
 * Exercises admission to rooms from end to end: clients made by a RelayTestBed connect, create
 * rooms and try to join, and the assertions read the codes and events that come back. Join is used
 * for an attempt that must succeed, Refusal for one that must fail and yields its code. Answers
 * arrive later, so a test subscribes its handler first, then acts, then waits with WaitUntil
 * before it asserts. Each test has its own bed, so room names and user ids may recur between
 * tests.
 */
using Orvanto.Engine;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.Relay;

/// <summary>The relay, not the client, decides who may join a room; each refusal has its own code.</summary>
public sealed class RoomAdmissionTests : EngineTest
{
    [Fact]
    public void Capacity_closed_password_friends_and_bans_are_refused_by_the_relay_with_their_own_codes()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var friend = bed.Connect("Friend");
        var stranger = bed.Connect("Stranger");

        // The creator counts towards MaxPlayers: host and friend make 2, so the stranger would be
        // the third.
        bed.Create(host, "small", new RoomOptions { MaxPlayers = 2 });
        bed.Join(friend, "small");
        Assert.Equal(RelayCode.RoomFull, bed.Refusal(stranger, "small"));

        // A client that is already in a room is not used to create another; unless the friend has
        // no room, a new client does it.
        bed.Create(
            friend.CurrentRoom is null ? friend : bed.Connect("Closer"),
            "closed",
            new RoomOptions { IsOpen = false }
        );
        Assert.Equal(RelayCode.RoomClosed, bed.Refusal(stranger, "closed"));

        var owner = bed.Connect("Owner");
        bed.Create(owner, "friends", new RoomOptions { FriendsOnly = true, FriendIds = ["PAL"] });
        Assert.Equal(RelayCode.FriendsOnly, bed.Refusal(stranger, "friends"));
        // The id "PAL" is what matches FriendIds; the nickname "Pal" differs from it in case.
        bed.Join(bed.Connect("Pal", userId: "PAL"), "friends");

        Assert.Equal(RelayCode.RoomNotFound, bed.Refusal(stranger, "nowhere"));
    }

    [Fact]
    public void A_wrong_password_has_its_own_code_and_tries_are_limited()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        var guesser = bed.Connect("Guesser");
        bed.Create(host, "locked", new RoomOptions { Password = "open sesame" });

        // The guess is a part of the real password, so a partial match must not be enough.
        Assert.Equal(RelayCode.WrongPassword, bed.Refusal(guest, "locked", "sesame"));
        bed.Join(guest, "locked", "open sesame");

        // The guesser uses up the whole allowance, and then even the right password is refused, so
        // the limit is checked ahead of the password. The guest's earlier wrong try must not count
        // against the guesser, or the last guess here would already get TooManyPasswordTries.
        for (int i = 0; i < RelayLimits.MaxPasswordTries; i++)
            Assert.Equal(RelayCode.WrongPassword, bed.Refusal(guesser, "locked", "guess" + i));
        Assert.Equal(RelayCode.TooManyPasswordTries, bed.Refusal(guesser, "locked", "open sesame"));
    }

    [Fact]
    public void A_ban_keeps_the_account_out_whatever_its_nickname_and_only_the_master_may_close_a_connection()
    {
        using var bed = new RelayTestBed();
        var host = bed.Connect("Host");
        var pest = bed.Connect("Pest", userId: "PEST");
        var other = bed.Connect("Other");
        bed.Create(host, "room");
        bed.Join(pest, "room");
        bed.Join(other, "room");

        var refused = new List<RelayCode>();
        other.OperationFailed += (_, code) => refused.Add(code);
        other.CloseConnection(other.CurrentRoom!.GetPlayer(pest.LocalPlayer.ActorNumber)!);
        bed.WaitUntil(() => refused.Count > 0, "the relay refuses a kick from a guest");
        Assert.Equal([RelayCode.NotMaster], refused);
        Assert.True(pest.InRoom);

        RelayDisconnectCause? cause = null;
        pest.Disconnected += c => cause = c;
        host.CloseConnection(host.CurrentRoom!.GetPlayer(pest.LocalPlayer.ActorNumber)!, ban: true);
        // The cause reaches the banned client and the new count reaches the host, so the wait
        // covers both. Three members less one leaves 2.
        bed.WaitUntil(() => cause is not null && host.CurrentRoom!.PlayerCount == 2, "the pest is banned");
        Assert.Equal(RelayDisconnectCause.Banned, cause);

        // A second client with the same user id but another nickname: the ban must follow the id.
        var again = bed.Connect("Renamed", userId: "PEST");
        Assert.Equal(RelayCode.Banned, bed.Refusal(again, "room"));
    }

    [Fact]
    public void The_lobby_sends_a_full_list_even_empty_then_changes_and_never_a_password()
    {
        // The random part keeps an unrelated log line from matching the search at the end by
        // accident.
        var password = "hunter2-" + Guid.NewGuid().ToString("N");
        var logged = new List<string>();
        Log.AddSink(e => logged.Add(Log.Format(e)));
        using var bed = new RelayTestBed();
        var watcher = bed.Connect("Watcher");
        var lists = new List<IReadOnlyList<RelayRoomInfo>>();
        // Subscribed before JoinLobby, so that the first list is caught; exactly one update, with
        // no rooms in it, must have come by the time InLobby is true.
        watcher.RoomListUpdated += lists.Add;
        watcher.JoinLobby();
        bed.WaitUntil(() => watcher.InLobby, "the watcher is in the lobby");
        Assert.Empty(Assert.Single(lists));
        bed.WaitUntil(() => watcher.PlayersOnline == 1, "the lobby counts the players online");
        Assert.InRange(watcher.ServerTime - bed.Server.Time, -0.25, 0.25);

        var host = bed.Connect("Host");
        var options = new RoomOptions
        {
            Password = password,
            CustomRoomProperties = { ["Map"] = "Desert", ["Secret"] = 7 },
            CustomRoomPropertiesForLobby = ["Map"],
        };
        bed.Create(host, "guarded", options);
        bed.WaitUntil(() => watcher.RoomList.Count == 1, "the room is listed");
        var entry = watcher.RoomList[0];
        Assert.True(entry.HasPassword);
        Assert.Equal("Desert", entry.CustomProperties["Map"]);
        Assert.False(entry.CustomProperties.ContainsKey("Secret"));

        var guest = bed.Connect("Guest");
        // The wrong password contains the real one, so a log line that echoed a refused attempt
        // would also fail the final check.
        Assert.Equal(RelayCode.WrongPassword, bed.Refusal(guest, "guarded", "not " + password));
        bed.Join(guest, "guarded", password);
        bed.WaitUntil(() => watcher.RoomList[0].PlayerCount == 2, "the count changes");

        host.LeaveRoom();
        guest.LeaveRoom();
        bed.WaitUntil(() => watcher.RoomList.Count == 0, "the empty room leaves the list");

        Assert.DoesNotContain(bed.ServerLog.Concat(logged), line => line.Contains(password));
    }

    private sealed class FriendsOf(string owner, string friend) : IFriendsLookup
    {
        /// <summary>
        /// The pair has a direction: ("OWNER", "BUDDY") is true, while ("BUDDY", "OWNER") is false.
        /// </summary>
        public bool AreFriends(string ownerUserId, string userId) => ownerUserId == owner && userId == friend;
    }

    [Fact]
    public void A_friends_only_room_can_ask_the_relays_friends_lookup()
    {
        var policy = new RoomPolicy { Friends = new FriendsOf("OWNER", "BUDDY") };
        using var bed = new RelayTestBed(new Orvanto.Server.Relay.RelayServerOptions { Policy = policy });
        var owner = bed.Connect("Owner", userId: "OWNER");
        // No FriendIds are given, so Buddy's admission can rest only on the lookup in the policy.
        bed.Create(owner, "club", new RoomOptions { FriendsOnly = true });
        Assert.Equal(RelayCode.FriendsOnly, bed.Refusal(bed.Connect("Stranger"), "club"));
        bed.Join(bed.Connect("Buddy", userId: "BUDDY"), "club");
    }

    [Fact]
    public void Regions_and_versions_do_not_see_each_others_rooms()
    {
        using var bed = new RelayTestBed();
        var eu = bed.Connect("Eu", region: "eu");
        var us = bed.Connect("Us", region: "us");
        // Shares the region of the room made below, so its refusal can come only from the version.
        var newer = bed.Connect("Newer", region: "eu", version: "2.0");
        Assert.Equal(["eu", "us"], eu.Regions);
        Assert.Equal("us", us.Region);

        bed.Create(eu, "shared-name");
        Assert.Equal(RelayCode.RoomNotFound, bed.Refusal(us, "shared-name"));
        Assert.Equal(RelayCode.RoomNotFound, bed.Refusal(newer, "shared-name"));
        // The name is already taken in "eu", yet creating it in "us" must succeed: a name has to
        // be free only within its own region.
        bed.Create(us, "shared-name");
    }

    [Fact]
    public void A_forged_ticket_is_refused_and_a_requested_disconnect_reports_no_cause()
    {
        using var bed = new RelayTestBed();
        var forger = bed.Add("Forger");
        RelayDisconnectCause? cause = null;
        forger.Disconnected += c => cause = c;
        // The swap needs the user id to stand readable in the ticket; otherwise Replace would
        // change nothing and a genuine ticket would be sent.
        forger.Connect(bed.Tickets.Issue("VICTIM").Replace("VICTIM", "ADMIN"));
        bed.WaitUntil(() => cause is not null, "the forged ticket is answered");
        Assert.Equal(RelayDisconnectCause.InvalidTicket, cause);

        var honest = bed.Connect("Honest", userId: "ABC123");
        Assert.Equal("ABC123", honest.UserId);
        // Cleared because it still holds InvalidTicket from the first client.
        cause = null;
        honest.Disconnected += c => cause = c;
        honest.Disconnect();
        // There is no wait here, so Disconnect must raise the event before it returns.
        Assert.Equal(RelayDisconnectCause.None, cause);

        // The same client connects again, as a player does who leaves a room for the menu and comes back.
        honest.Connect(bed.Tickets.Issue("ABC123"));
        bed.WaitUntil(() => honest.IsConnected, "the client reconnects");
    }
}
