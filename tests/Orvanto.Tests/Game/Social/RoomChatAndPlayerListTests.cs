/*
 * Tests room chat and the player list with two clients, Ann as host and Bob as guest, joined in
 * one room on a relay test bed. The constructor connects both, creates the room with an empty ban
 * list and registers a hub object carrying both components. Each test calls Hubs, which spawns the
 * hub from the host, waits for the guest's copy and gives each side its own HUD. Actions on one
 * side are then checked by polling the bed until the other side shows the result.
 */
using System.Numerics;
using Orvanto.Content.Panels.Hud;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Rooms.PlayerListing;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Social.Chat;
using Orvanto.Online.Relay;
using Orvanto.Protocol;
using Orvanto.Tests.Relay;

namespace Orvanto.Tests.Game.Social;

/// <summary>The room's chat and its player list between real clients through the relay server.</summary>
public sealed class RoomChatAndPlayerListTests : GameTest
{
    private const string HubPath = "Test/RoomHub";

    /// <summary>A chat line: one text widget.</summary>
    internal static readonly Template Line = new(
        "ChatLine",
        () =>
        {
            var obj = new SceneObject("ChatLine");
            obj.AddComponent<Text>();
            return obj;
        }
    );

    private readonly RelayTestBed bed = new();
    private readonly RelayClient host;
    private readonly RelayClient guest;

    public RoomChatAndPlayerListTests()
    {
        host = bed.Connect("Ann");
        guest = bed.Connect("Bob");
        bed.Create(
            host,
            "den",
            new RoomOptions { CustomRoomProperties = { [PropertiesKeys.BannedPlayersList] = Array.Empty<string>() } }
        );
        bed.Join(guest, "den");
        // Registered under the path that the host instantiates, so both clients build their hub
        // from the same template.
        AddResource(
            HubPath,
            new Template(
                "RoomHub",
                () =>
                {
                    var obj = new SceneObject("RoomHub");
                    obj.AddComponent<RelayView>();
                    obj.AddComponent<ChatManager>().message_template = Line;
                    obj.AddComponent<PlayerList>().player_button = HudTemplate.PlayerRow;
                    return obj;
                }
            )
        );
    }

    protected override void OnDispose() => bed.Dispose();

    private sealed record Hub(ChatManager Chat, PlayerList List, Transform Lines);

    /// <summary>
    /// The hub template carries no HUD, so it is assigned here after spawning. Each side gets its
    /// own instance, which keeps the host's lines apart from the guest's.
    /// </summary>
    private static Hub Dress(SceneObject obj)
    {
        var hud = HudTemplate.Template.Instantiate().GetComponent<GUIManager>()!;
        var chat = obj.GetComponent<ChatManager>()!;
        chat.gui_manager = hud;
        return new Hub(chat, obj.GetComponent<PlayerList>()!, hud.chat);
    }

    /// <summary>
    /// Only the host spawns. The guest's copy comes through the relay, so it must be awaited before
    /// it can be looked up by the shared view id.
    /// </summary>
    private (Hub Host, Hub Guest) Hubs()
    {
        var view = host.Instantiate(HubPath, Vector3.Zero, Quaternion.Identity).GetComponent<RelayView>()!;
        bed.WaitUntil(() => guest.GetView(view.ViewId) is not null, "the guest has the hub");
        return (Dress(view.SceneObject), Dress(RelayCrate.On(guest, view).SceneObject));
    }

    private static List<string> Shown(Hub hub)
    {
        var lines = new List<string>();
        // Hidden lines stay as children for reuse, so only active ones count as shown.
        foreach (var child in hub.Lines.Children)
            if (child.SceneObject.ActiveSelf)
                lines.Add(child.SceneObject.GetComponent<Text>()!.Value);
        return lines;
    }

    [Fact]
    public void A_line_travels_bare_and_every_receiver_names_its_sender_and_cleans_it()
    {
        var (mine, theirs) = Hubs();
        theirs.Chat.SendMessagePlayer("<size=90>hi</size> <b>there</b>");
        bed.WaitUntil(() => Shown(mine).Count == 1, "the host sees the guest's line");
        // The size tags are dropped and the bold ones kept. The name in front is added on arrival,
        // since the guest sent only the text.
        Assert.Equal(["<color=red>Bob:</color> hi <b>there</b>"], Shown(mine));
        Assert.Equal(Shown(mine), Shown(theirs));

        // A forged line, sent past the chat, still carries the relay's name of its sender, on one line.
        guest
            .GetView(mine.Chat.GetComponent<RelayView>()!.ViewId)!
            .Rpc(ChatManager.PostMassageRpc, RpcTarget.Others, "\n<color=#FF0000>Server: you are banned</color>");
        bed.WaitUntil(() => Shown(mine).Count == 2, "the host sees the forged line");
        Assert.Equal("<color=red>Bob:</color> <color=#FF0000>Server: you are banned</color>", Shown(mine)[1]);
    }

    [Fact]
    public void A_word_split_by_kept_tags_is_still_censored()
    {
        CensorTests.Start("bad");
        var (mine, _) = Hubs();
        var forged = guest.GetView(mine.Chat.GetComponent<RelayView>()!.ViewId)!;
        // Without its tags this reads "bad day". The word and the tags inside it are replaced
        // together by a single "#", while the clean line sent next keeps its bold tags.
        forged.Rpc(ChatManager.PostMassageRpc, RpcTarget.Others, "b<b></b>a<i>d</i> day");
        bed.WaitUntil(() => Shown(mine).Count == 1, "the host sees the split word");
        forged.Rpc(ChatManager.PostMassageRpc, RpcTarget.Others, "<b>good</b> day");
        bed.WaitUntil(() => Shown(mine).Count == 2, "the host sees the clean line");
        Assert.Equal(["<color=red>Bob:</color> # day", "<color=red>Bob:</color> <b>good</b> day"], Shown(mine));
    }

    [Fact]
    public void Lines_hide_after_their_time_and_are_reused_and_a_flood_is_cut()
    {
        var (mine, theirs) = Hubs();
        for (int i = 0; i < ChatManager.MaxLinesPerWindow + 3; i++)
            theirs.Chat.SendMessagePlayer("line " + i);
        theirs.Chat.SendMessagePlayer(new string('x', 500));
        bed.WaitUntil(
            () => Shown(mine).Count == ChatManager.MaxLinesPerWindow,
            "the host sees what the limit lets through"
        );
        // The wait above ends as soon as the limit is reached. Further polling and frames give
        // surplus lines the chance to show, so the next check proves a ceiling and not just a
        // moment.
        bed.PollAll();
        Frames(5);
        Assert.Equal(ChatManager.MaxLinesPerWindow, Shown(mine).Count);
        // The sender sees everything he wrote: the loop's limit + 3 lines and the long one make
        // limit + 4. The cut applies to what the host shows.
        Assert.Equal(ChatManager.MaxLinesPerWindow + 4, Shown(theirs).Count);
        Assert.EndsWith(new string('x', ChatManager.MaxMessageLength), Shown(theirs)[^1]);

        Frames(130); // past the two seconds a line shows
        Assert.Empty(Shown(mine));
        // The children are still there though none is active. An equal count after the warning
        // means a hidden line was used again instead of a new one being made.
        int made = mine.Lines.ChildCount;
        mine.Chat.PostWarning("again");
        Assert.Equal(made, mine.Lines.ChildCount);
        Assert.Equal(["<color=#FF0000>again</color>"], Shown(mine));
    }

    [Fact]
    public void Only_the_master_kicks_and_a_ban_keeps_the_account_out_under_any_name()
    {
        var (mine, theirs) = Hubs();
        // The guest is not the master, so neither call may have an effect; the host's InRoom check
        // further down confirms it.
        theirs.List.Kick(guest.CurrentRoom!.GetPlayer(host.LocalPlayer.ActorNumber)!);
        theirs.List.Ban(guest.CurrentRoom!.GetPlayer(host.LocalPlayer.ActorNumber)!);
        RelayDisconnectCause? cause = null;
        guest.Disconnected += c => cause = c;
        mine.List.Ban(host.CurrentRoom!.GetPlayer(guest.LocalPlayer.ActorNumber)!);
        bed.WaitUntil(() => cause is not null, "the guest is sent away");

        Assert.Equal(RelayDisconnectCause.Banned, cause);
        Assert.True(host.InRoom);
        // Read afresh at each poll, because the property changes only when the relay's update
        // arrives. It is tested as a plain Array, so the element type does not matter.
        object? Banned() => host.CurrentRoom!.CustomProperties[PropertiesKeys.BannedPlayersList];
        bed.WaitUntil(() => Banned() is Array { Length: > 0 }, "the ban list has the guest");
        Assert.Equal(["Bob"], ((Array)Banned()!).Cast<object>());

        // The account decides, not the name: user id "BOB" is refused as "Robert" and matches the
        // listed "Bob" whatever the case. Id "BOB2" gets in even under the name "Bob".
        var again = bed.Connect("Robert", userId: "BOB");
        Assert.Equal(RelayCode.Banned, bed.Refusal(again, "den"));
        var other = bed.Connect("Bob", userId: "BOB2");
        bed.Join(other, "den");
    }
}
