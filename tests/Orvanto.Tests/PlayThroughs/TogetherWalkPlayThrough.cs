using Orvanto.Content.Maps.Playground;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// Offline, a player creates a room from the play page and lands on the island as the character he chose; he walks,
/// runs, jumps and looks round by keys and mouse. Online, A and B meet in one room and each sees the other walk,
/// with his nickname over his head and his own character.
/// </summary>
public sealed class TogetherWalkPlayThrough : PlayThrough
{
    private const int ChefSkin = 2;
    private const int RobotKidSkin = 3;

    // The mouse's look-axis units per pixel times the default look sensitivity.
    private const float LookDegreesPerPixel = 0.15f * 0.9f;

    public override string Name => "together-walk";

    public override void Run(PlaySession session)
    {
        Offline(session);
        WithServer(server => Online(session, server));
    }

    private static void Offline(PlaySession session)
    {
        var solo = session.Start("Solo", new ClientOptions { Settings = Chosen("Solo", ChefSkin) });
        solo.AtMenu().PlayOffline();
        var start = solo.Arrive("Avatar_Chef", ChefSkin);

        solo.Hold("W", 1.5f).Wait(0.3f);
        var walked = solo.Avatar();
        solo.Expect(
            Distance(start, walked) > 3f,
            $"walking for 1.5 s to move over 3 m, not {Distance(start, walked):0.0} m"
        );

        solo.Hold("LeftShift+W", 1.5f).Wait(0.3f);
        var ran = solo.Avatar();
        solo.Expect(
            Distance(walked, ran) > Distance(start, walked) + 1.5f,
            $"running to go further than walking, not {Distance(walked, ran):0.0} m against {Distance(start, walked):0.0} m"
        );

        solo.Press("Space").Wait(0.25f);
        var jumping = solo.Avatar();
        solo.Expect(
            jumping.Y > ran.Y + 0.4f && !jumping.Grounded,
            $"a jump off the ground, not a rise of {jumping.Y - ran.Y:0.00} m"
        );
        solo.Wait(1.5f);
        var landed = solo.Avatar();
        solo.Expect(landed.Grounded && MathF.Abs(landed.Y - ran.Y) < 0.3f, "the avatar to land again");

        solo.Turn(300f, 0f).Turn(300f, 0f).Wait(0.1f);
        var turned = solo.Avatar();
        solo.Expect(
            AngleBetween(turned.Yaw, landed.Yaw) > 30f,
            $"the mouse to turn the body, not {turned.Yaw - landed.Yaw:0} degrees"
        );
        solo.Turn(0f, -200f).Wait(0.1f);
        var up = solo.Avatar();
        solo.Expect(up.Pitch > 270f, $"looking up to raise the view, not leave the pitch at {up.Pitch:0}");
        // Esc frees the pointer: the mouse no longer turns the view.
        solo.Press("Escape").Turn(300f, 0f).Wait(0.1f);
        solo.Expect(
            AngleBetween(solo.Avatar().Yaw, up.Yaw) < 1f,
            "the mouse not to turn the view with the pointer freed"
        );
        session.Quit(solo);
    }

    private static void Online(PlaySession session, Orvanto.Tests.Server.TestServer server)
    {
        var a = session.Start("A", OnlineAt(server) with { Settings = Chosen("Ada Lane", ChefSkin) });
        var b = session.Start("B", OnlineAt(server) with { Settings = Chosen("Bo Reyes", RobotKidSkin) });
        a.AtMenu();
        b.AtMenu();
        a.OpenLobby().Press("C").ChooseMap(PlaygroundScene.Name).Click("CreateRoomButton");
        a.Arrive("Avatar_Chef", ChefSkin);
        b.OpenLobby().Sees("1 / ", within: NetworkPatience).Press("Digit1");
        b.Arrive("Avatar_RobotKid", RobotKidSkin);
        var aName = a.Nickname();
        var bName = b.Nickname();

        var seenByB = b.Other(aName, "Avatar_Chef", ChefSkin);
        a.Other(bName, "Avatar_RobotKid", RobotKidSkin);

        // What B sees of A comes over the network: B watches while everyone's time passes.
        a.KeyDown("W").Wait(0.5f);
        b.WaitUntil(OtherFrom(aName, seenByB.Position), "distance", Is.Above(3f), within: NetworkPatience);
        b.Expect(b.Other(aName, "Avatar_Chef", ChefSkin).State == "Move", "to see A walk, not stand");
        a.KeyUp("W");
        b.WaitUntil(OtherFrom(aName, a.Avatar().Position), "distance", Is.Below(0.3f), within: NetworkPatience);
        b.WaitUntil(new Query("other", aName), "state", "Idle", within: NetworkPatience);
        // A turns to face B, who walks off: the mouse turns the view by its sensitivity.
        var aNow = a.Avatar();
        var bStart = b.Avatar();
        var toB = bStart.Position - aNow.Position;
        float bearing = MathF.Atan2(toB.X, toB.Z) * 180f / MathF.PI;
        float turn = ((bearing - aNow.Yaw) % 360f + 540f) % 360f - 180f;
        a.Turn(turn / LookDegreesPerPixel, 0f).Wait(0.3f);
        b.Hold("S", 1f);
        a.WaitUntil(OtherFrom(bName, b.Avatar().Position), "distance", Is.Below(0.3f), within: NetworkPatience);
    }

    private static float Distance(LocalAvatar a, LocalAvatar b) => PlayerSteps.Distance(a.Position, b.Position);

    private static float AngleBetween(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }
}
