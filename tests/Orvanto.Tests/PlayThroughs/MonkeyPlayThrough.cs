using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Orvanto.Content.Data;
using Orvanto.Tests.Server;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// Plays the game at random for a bounded time: one player offline and one online press random keys, click random
/// widgets that they can see, type random text (Cyrillic, markup and control characters among it) and turn the
/// view, now and then heading for a room or the lobby so that every screen from the menu to a room gets its turn.
/// Nothing is expected of the screens; any fault that a client logs, a client that stops answering and one that
/// dies fail the run, which names its seed. <see cref="SeedVariable"/> replays a seed and
/// <see cref="SecondsVariable"/> sets how long it plays (a minute by default).
/// </summary>
public sealed class MonkeyPlayThrough : PlayThrough
{
    public const string SecondsVariable = "ORVANTO_MONKEY_SECONDS";
    public const string SeedVariable = "ORVANTO_MONKEY_SEED";
    private const double DefaultSeconds = 60;
    private const double SteerEvery = 12; // wall-clock seconds between two heads for a room or the lobby
    private const float RoomPatience = 20f; // virtual seconds a head for a room may take before play goes on

    private static readonly string[] Keys =
    [
        "W",
        "A",
        "S",
        "D",
        "Space",
        "Enter",
        "Escape",
        "Tab",
        "Backspace",
        "Delete",
        "Q",
        "E",
        "F",
        "X",
        "Z",
        "C",
        "L",
        "O",
        "R",
        "T",
        "B",
        "N",
        "G",
        "M",
        "I",
        "K",
        "H",
        "P",
        "Digit1",
        "Digit2",
        "Digit4",
        "Digit5",
        "Digit6",
        "Left",
        "Right",
        "Up",
        "Down",
        "LeftShift",
        "LeftCtrl",
        "LeftAlt",
        "F12",
    ];

    private static readonly string[] Moves = ["W", "A", "S", "D", "W+LeftShift", "Space", "LeftCtrl", "LeftAlt"];

    private static readonly string[] Words =
    [
        "hello",
        "привет",
        "Ёжик в тумане",
        "ёЁйЙщЩ",
        "<color=red>",
        "</color>",
        "<b>",
        "</i>",
        "<size=400>",
        "<quad ",
        "<<>>",
        "</",
        "\u0001",
        "\u0007",
        "\t",
        "\n",
        "\r\n",
        "\u200B",
        "\u202E",
        "\uFFFF",
        "\U0001F600",
        "/hp 50",
        "/fly",
        "'; --",
        "%s%n",
        "{0}",
        "\\",
        "  ",
        "ѾѿЀ",
        "日本語",
    ];

    public override string Name => "monkey";

    public override void Run(PlaySession session)
    {
        int seed =
            Environment.GetEnvironmentVariable(SeedVariable) is { } s
            && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var given)
                ? given
                : Random.Shared.Next();
        double seconds =
            Environment.GetEnvironmentVariable(SecondsVariable) is { } t
            && double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var asked)
                ? asked
                : DefaultSeconds;
        Console.Error.WriteLine($"monkey: seed {seed}, {seconds:0} s; {SeedVariable}={seed} replays it");
        try
        {
            WithServer(server => new Monkey(session, server, new Random(seed), seconds).Play());
        }
        catch (PlayThroughException e)
        {
            throw new PlayThroughException($"monkey with seed {seed} ({SeedVariable}={seed} replays it): {e.Message}");
        }
    }

    private sealed class Monkey(PlaySession session, TestServer server, Random random, double seconds)
    {
        private readonly HashSet<string> scenes = [];
        private int acts;

        public void Play()
        {
            var offline = session.Start("Offline", new ClientOptions { Settings = Chosen("Offline", 1) });
            var online = session.Start("Online", OnlineAt(server) with { Settings = Chosen("Online", 2) });
            offline.AtMenu();
            online.AtMenu();
            var clock = Stopwatch.StartNew();
            double nextSteer = SteerEvery;
            int steer = 0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                var player = random.Next(2) == 0 ? offline : online;
                if (clock.Elapsed.TotalSeconds >= nextSteer)
                {
                    nextSteer += SteerEvery;
                    Steer(player, player == online, steer++);
                }
                else
                    Act(player);
                acts++;
                if (acts % 25 == 0)
                    scenes.Add(player.Scene());
            }
            // Both are still there, and answer.
            offline.Wait(1f);
            online.Wait(1f);
            Console.Error.WriteLine(
                $"monkey: {acts} acts over {clock.Elapsed.TotalSeconds:0} s in {string.Join(", ", scenes)}"
            );
        }

        private void Act(Player player)
        {
            int roll = random.Next(100);
            Tolerant(() =>
            {
                if (roll < 30)
                    ClickSomething(player);
                else if (roll < 55)
                    player.Press(Keys[random.Next(Keys.Length)]);
                else if (roll < 65)
                    player.Hold(Moves[random.Next(Moves.Length)], 0.1f + (float)random.NextDouble());
                else if (roll < 77)
                    player.Type(Text());
                else if (roll < 92)
                    player.Turn(random.Next(-600, 601), random.Next(-300, 301));
                else
                    player.Wait((float)random.NextDouble());
            });
        }

        private void ClickSomething(Player player)
        {
            var names = player.Query("clickables")["names"] as JsonArray;
            if (names is null || names.Count == 0)
            {
                player.Press("Escape");
                return;
            }
            player.Click((string?)names[random.Next(names.Count)] ?? "");
        }

        // Now and then the player heads somewhere on purpose: into a room, or back to the front page, the lobby.
        private void Steer(Player player, bool isOnline, int turn)
        {
            Tolerant(() =>
            {
                for (int i = 0; i < 3; i++)
                    player.Press("Escape").Wait(0.3f);
                if (turn % 2 == 1 && MapList.Library().GetByName(player.Scene()) is not null)
                {
                    player.Press("Escape").Click("Leave room").Wait(2f);
                    return;
                }
                if (!isOnline)
                    player.PlayOffline().WaitUntil("scene", "name", "Playground", within: RoomPatience).Wait(1f);
                else if (turn % 4 == 0)
                    player.OpenLobby().Wait(0.5f);
                else // a room of his own online, made on the creation page as it stands
                    player
                        .OpenLobby()
                        .Press("C")
                        .Wait(0.5f)
                        .Press("Enter")
                        .WaitUntil("avatar", "present", true, within: RoomPatience)
                        .Wait(1f);
            });
        }

        private string Text()
        {
            var text = new StringBuilder();
            int parts = random.Next(1, 6);
            for (int i = 0; i < parts; i++)
            {
                if (random.Next(10) == 0)
                    text.Append((char)random.Next(0x20, 0x2FFF));
                else
                    text.Append(Words[random.Next(Words.Length)]);
            }
            if (random.Next(20) == 0)
                text.Append('W', random.Next(50, 400));
            return text.ToString();
        }

        // An act that the screen did not allow (nothing by that name to click, a page that did not come) is part of
        // playing at random; a fault, a silent client or a dead one is what the run looks for.
        private static void Tolerant(Action act)
        {
            try
            {
                act();
            }
            catch (PlayThroughException e) when (!IsBreakage(e))
            {
                // The screen did not allow that act: the monkey goes on with another.
            }
        }

        private static bool IsBreakage(PlayThroughException e) =>
            e.Message.Contains("faults were logged", StringComparison.Ordinal)
            || e.Message.Contains("did not answer", StringComparison.Ordinal)
            || e.Message.Contains("has exited", StringComparison.Ordinal)
            || e.Message.Contains("was closed", StringComparison.Ordinal);
    }
}
