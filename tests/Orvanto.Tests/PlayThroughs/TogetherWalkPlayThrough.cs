using System.Globalization;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Panels.MainMenu;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Server.Storage;
using Orvanto.Tests.Server;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// Offline, a player creates a room from the play page and lands on the island as the character he chose; he walks,
/// runs, jumps and looks round by keys and mouse. Online, A and B meet in one room and each sees the other walk,
/// with his nickname over his head and his own character.
/// </summary>
public sealed class TogetherWalkPlayThrough : PlayThrough
{
    private const float NetworkPatience = 120f; // virtual seconds; the server answers in real time
    private const int ChefSkin = 2;
    private const int RobotKidSkin = 3;

    // The mouse's look-axis units per pixel times the default look sensitivity.
    private const float LookDegreesPerPixel = 0.15f * 0.9f;

    public override string Name => "together-walk";

    public override void Run(PlaySession session)
    {
        Offline(session);
        Online(session);
    }

    private static void Offline(PlaySession session)
    {
        var solo = session.Start("Solo", new ClientOptions { Settings = Chosen("Solo", ChefSkin) });
        AtMenu(solo).Press("O").Sees("Play offline").Sees("Playground").Press("Enter");
        var start = Arrive(solo, "Avatar_Chef", ChefSkin);

        solo.Hold("W", 1.5f).Wait(0.3f);
        var walked = Avatar(solo);
        Expect(solo, Distance(start, walked) > 3f, $"walking for 1.5 s moved {Distance(start, walked):0.0} m");

        solo.Hold("LeftShift+W", 1.5f).Wait(0.3f);
        var ran = Avatar(solo);
        Expect(
            solo,
            Distance(walked, ran) > Distance(start, walked) + 1.5f,
            $"running went {Distance(walked, ran):0.0} m against {Distance(start, walked):0.0} m walking"
        );

        solo.Press("Space").Wait(0.25f);
        var jumping = Avatar(solo);
        Expect(solo, jumping.Y > ran.Y + 0.4f && !jumping.Grounded, $"the jump rose {jumping.Y - ran.Y:0.00} m");
        solo.Wait(1.5f);
        var landed = Avatar(solo);
        Expect(solo, landed.Grounded && MathF.Abs(landed.Y - ran.Y) < 0.3f, "the avatar did not land again");

        solo.Turn(300f, 0f).Turn(300f, 0f).Wait(0.1f);
        var turned = Avatar(solo);
        Expect(
            solo,
            AngleBetween(turned.Yaw, landed.Yaw) > 30f,
            $"the mouse turned the body {turned.Yaw - landed.Yaw:0} degrees"
        );
        solo.Turn(0f, -200f).Wait(0.1f);
        var up = Avatar(solo);
        Expect(solo, up.Pitch > 270f, $"looking up left the pitch at {up.Pitch:0}");
        // Esc frees the pointer: the mouse no longer turns the view.
        solo.Press("Escape").Turn(300f, 0f).Wait(0.1f);
        Expect(solo, AngleBetween(Avatar(solo).Yaw, up.Yaw) < 1f, "the mouse turned the view with the pointer freed");
        session.Quit(solo);
    }

    private static void Online(PlaySession session)
    {
        var server = TestServer.StartAsync(StoreKind.Sqlite).GetAwaiter().GetResult();
        try
        {
            server.SignedInClientAsync().GetAwaiter().GetResult().Dispose();
            var address = server.Address.ToString();
            var a = session.Start(
                "A",
                new ClientOptions
                {
                    Offline = false,
                    Server = address,
                    Settings = Chosen("Ada Lane", ChefSkin),
                }
            );
            var b = session.Start(
                "B",
                new ClientOptions
                {
                    Offline = false,
                    Server = address,
                    Settings = Chosen("Bo Reyes", RobotKidSkin),
                }
            );
            // Both boot first: a boot waits on the network in real time while the other is not stepped.
            AtMenu(a);
            AtMenu(b);
            OpenLobby(a).Press("C").Sees("Playground").Click("CreateRoomButton");
            Arrive(a, "Avatar_Chef", ChefSkin);
            OpenLobby(b).Sees("1 / ", within: NetworkPatience).Press("Digit1");
            Arrive(b, "Avatar_RobotKid", RobotKidSkin);
            var aName = a.Query("nickname");
            var bName = b.Query("nickname");

            var seenByB = Other(b, aName, "Avatar_Chef", ChefSkin);
            Other(a, bName, "Avatar_RobotKid", RobotKidSkin);

            // What B sees of A comes over the network, in real time: B watches until it shows.
            a.KeyDown("W").Wait(0.5f);
            var walking = Watch(
                b,
                aName,
                "Avatar_Chef",
                ChefSkin,
                o => o.State == "Move" && Distance(seenByB.Position, o.Position) > 3f
            );
            Expect(b, walking is not null, "B does not see A walk");
            a.KeyUp("W");
            var stopped = Watch(
                b,
                aName,
                "Avatar_Chef",
                ChefSkin,
                o => o.State == "Idle" && Distance(o.Position, Avatar(a).Position) < 0.3f
            );
            Expect(b, stopped is not null, "B does not see A stop where A stands");
            // A turns to face B, who walks off: the mouse turns the view by its sensitivity.
            var aNow = Avatar(a);
            var bStart = Avatar(b);
            var toB = bStart.Position - aNow.Position;
            float bearing = MathF.Atan2(toB.X, toB.Z) * 180f / MathF.PI;
            float turn = ((bearing - aNow.Yaw) % 360f + 540f) % 360f - 180f;
            a.Turn(turn / LookDegreesPerPixel, 0f).Wait(0.3f);
            b.Hold("S", 1f);
            var bHere = Avatar(b);
            Expect(
                a,
                Watch(a, bName, "Avatar_RobotKid", RobotKidSkin, o => Distance(o.Position, bHere.Position) < 0.3f)
                    is not null,
                "A does not see B where B went"
            );
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>The front page, once the boot has decided whether to play online, with the new notes read.</summary>
    private static Player AtMenu(Player player) =>
        player.Sees(FrontPage.GameTitle, within: NetworkPatience).Wait(3f).Click(WhatsNewBoard.CloseButton);

    private static Player OpenLobby(Player player) =>
        player.Sees("Online", within: NetworkPatience).Press("Enter").Sees("Online rooms", within: NetworkPatience);

    private static Dictionary<string, object> Chosen(string name, int skin) =>
        new() { ["PlayerName"] = name, [GameManager.CharacterNumberKey] = skin };

    /// <summary>Waits for the island and the player's own avatar on it.</summary>
    private static LocalAvatar Arrive(Player player, string template, int skin)
    {
        for (int i = 0; i < 100; i++)
        {
            if (player.Query("scene") == PlaygroundScene.Name && player.Query("avatar").Length > 0)
                break;
            player.Wait(0.2f);
        }
        var avatar = Avatar(player);
        Expect(
            player,
            avatar.Template == template && avatar.Skin == skin,
            $"landed as {avatar.Template} skin {avatar.Skin}"
        );
        player.Wait(1f);
        return Avatar(player);
    }

    private sealed record LocalAvatar(
        System.Numerics.Vector3 Position,
        float Yaw,
        string Template,
        int Skin,
        float Pitch,
        bool Grounded
    )
    {
        public float Y => Position.Y;
    }

    private sealed record OtherAvatar(System.Numerics.Vector3 Position, string State);

    private static LocalAvatar Avatar(Player player)
    {
        var f = player.Query("avatar").Split(' ');
        if (f.Length < 10)
            throw new PlayThroughException($"{player.Name} has no avatar");
        return new LocalAvatar(
            new(F(f[0]), F(f[1]), F(f[2])),
            F(f[3]),
            f[4],
            int.Parse(f[5], CultureInfo.InvariantCulture),
            F(f[6]),
            f[7] == "True"
        );
    }

    private static OtherAvatar Other(Player player, string name, string template, int skin)
    {
        for (int i = 0; i < 50; i++)
        {
            foreach (var line in player.Query("others").Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var f = line.Split('|');
                if (f.Length < 10 || f[0] != name)
                    continue;
                Expect(
                    player,
                    f[5] == template && f[6] == skin.ToString(CultureInfo.InvariantCulture),
                    $"sees {name} as {f[5]} skin {f[6]}"
                );
                Expect(
                    player,
                    f[8] == "True" && f[9] == name,
                    $"sees {name}'s body {(f[8] == "True" ? "shown" : "hidden")} under the label '{f[9]}'"
                );
                var other = new OtherAvatar(new(F(f[1]), F(f[2]), F(f[3])), f[7]);
                return other;
            }
            player.Wait(0.2f);
        }
        throw new PlayThroughException($"{player.Name} never saw {name}'s avatar:\n{player.Query("others")}");
    }

    /// <summary>Lets time pass until the other avatar shows what is wanted; null when it never does.</summary>
    private static OtherAvatar? Watch(
        Player player,
        string name,
        string template,
        int skin,
        Func<OtherAvatar, bool> wanted
    )
    {
        for (int i = 0; i < 200; i++)
        {
            var other = Other(player, name, template, skin);
            if (wanted(other))
                return other;
            player.Wait(0.05f);
        }
        return null;
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static float Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector3.Distance(a with { Y = 0f }, b with { Y = 0f });

    private static float Distance(LocalAvatar a, LocalAvatar b) => Distance(a.Position, b.Position);

    private static float AngleBetween(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    private static void Expect(Player player, bool condition, string what)
    {
        if (!condition)
            throw new PlayThroughException($"together-walk, {player.Name}: {what}");
    }
}
