using Orvanto.Content.Panels.Developer;
using Orvanto.Content.Panels.MainMenu;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// Two developers start the game with <c>--developer</c> and land in the developer scene, signed in and known by their names. On the token
/// bench A logs in and adds B, who sees the request and accepts it; each sees the other online, and a message A
/// sends shows in B's event log. On the friend-system bench each connects, A's list shows B online, and A reports a
/// room (the usual service keeps its link for the whole game, so its Disconnect does nothing). The presence page logs in to the prototype, lists its friends and raises a change; Esc leaves for the
/// main menu.
/// </summary>
public sealed class FriendBenchesPlayThrough : PlayThrough
{
    public override string Name => "friend-benches";

    public override void Run(PlaySession session) =>
        WithServer(server =>
        {
            var a = session.Start("A", OnlineAt(server) with { Developer = true, Settings = Chosen("Ada Lane", 0) });
            var b = session.Start("B", OnlineAt(server) with { Developer = true, Settings = Chosen("Bo Reyes", 1) });
            a.Sees(DeveloperScene.Title, within: NetworkPatience).WaitUntil("scene", "name", DeveloperScene.Name);
            b.Sees(DeveloperScene.Title, within: NetworkPatience);
            var aId = (string?)a.Query("account")["id"] ?? "";
            var bId = (string?)b.Query("account")["id"] ?? "";
            a.Expect(aId.Length > 0 && bId.Length > 0, "both signed in before the developer scene opened");

            // The token bench: log in, add, accept, presence and a message.
            a.Press("Digit2").Sees(aId).Click("btn_Login").Sees("Connected!", within: NetworkPatience);
            b.Press("Digit2").Click("btn_Login").Sees("Connected!", within: NetworkPatience);
            a.Click("ip_targetId").Type(bId).Click("btn_add").Sees("Add friend: True", within: NetworkPatience);
            a.Sees("[WAIT FOR ACCEPT] Bo Reyes", within: NetworkPatience);
            b.Sees("[REQUEST] Ada Lane", within: NetworkPatience).Click("AcceptButton");
            b.Sees("[ONL] Ada Lane", within: NetworkPatience).DoesNotSee("[REQUEST]");
            a.Sees("[ONL] Bo Reyes", within: NetworkPatience).Sees("Friend Relationship action!");
            a.Click("SelectButton").Click("ip_chat").Type("hello bench").Click("btn_sendChat");
            b.Sees("Friend Send Message: hello bench", within: NetworkPatience);

            // The friend-system bench on the usual service: both connect, A's list shows B online, A reports a room.
            b.Press("Digit1").Click("button_connect");
            a.Press("Digit1").Sees(aId).Click("button_connect");
            a.Sees("Login success!", within: NetworkPatience);
            b.Sees("Login success!", within: NetworkPatience);
            a.Click("button_requestFriendlist").Sees("[Bo Reyes] (Online)", within: NetworkPatience);
            a.Click("input_roomId").Type("R").Click("button_updateRoomId").Sees("Update room success", within: 10f);

            // The presence prototype, without a service.
            a.Press("Digit3")
                .Click("RunPresenceCheck")
                .Sees("Login success!")
                .Sees("Friend : Mira Holt | Online=True");
            a.Click("TestChangeStatus").Sees("Change : status=True | gameroom=False");
            a.Click("TestChangeGameRoom").Sees("Change : status=False | gameroom=True");

            a.Press("Escape").Sees(FrontPage.GameTitle, within: NetworkPatience);
        });
}
