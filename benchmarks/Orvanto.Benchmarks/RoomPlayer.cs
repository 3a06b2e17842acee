using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Orvanto.Desktop;
using Orvanto.Engine;
using Orvanto.Game.Core.Launch;

namespace Orvanto.Benchmarks;

/// <summary>
/// One of the room bench's scripted players: the real game, headless in a process of its own, signed in to the
/// bench's server. It joins the room, walks back and forth and jumps, and on the word "spawn X Z" from its
/// standard input asks for its share of the props around that point, one per cool-down. It answers "ready" once in
/// control and ends when its standard input closes.
/// </summary>
internal static class RoomPlayer
{
    private const float FrameTime = 1f / 30f; // its own frames need not be the measured ones
    private const double WalkSeconds = 2.5; // each way
    private const double JumpSeconds = 1.3;
    private const double LimitSeconds = 120;

    public static int Run(string server, string room, int index, string profile)
    {
        Trace.Follow("player " + index);
        var options = LaunchOptions.Current with { ProfilePath = profile, Server = new Uri(server) };
        options.Register();
        using var host = new GameHost(
            new HostOptions
            {
                Headless = true,
                ProfilePath = profile,
                LogToFile = false,
                Sound = false,
            }
        );
        options.Register();
        host.Boot();
        var clock = Stopwatch.StartNew();
        double next = 0;
        void Frame()
        {
            host.Step(FrameTime);
            next += FrameTime;
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        bool Until(Func<bool> done)
        {
            while (!done())
            {
                if (clock.Elapsed.TotalSeconds > LimitSeconds)
                    return false;
                Frame();
            }
            return true;
        }
        if (!Until(StartBench.MenuIsInteractive))
            return Fail("never reached the menu");
        RoomGame.JoinRoom(room);
        if (!Until(RoomGame.InControl))
            return Fail("never came into the room");
        Console.WriteLine("ready");

        var commands = new Queue<string>();
        var reader = new Thread(() =>
        {
            while (Console.ReadLine() is { } line)
                lock (commands)
                    commands.Enqueue(line);
            lock (commands)
                commands.Enqueue("quit");
        })
        {
            IsBackground = true,
        };
        reader.Start();

        var props = RoomGame.CatalogueProps();
        Vector3? centre = null;
        int spawned = 0;
        var walk = Stopwatch.StartNew();
        var forward = true;
        double lastJump = 0;
        Input.FeedKey(Key.W, true);
        while (true)
        {
            lock (commands)
                while (commands.TryDequeue(out var line))
                {
                    if (line == "quit")
                        return 0;
                    var words = line.Split(' ');
                    if (words is ["spawn", var x, var z])
                        centre = new Vector3(F(x), (RoomGame.Avatar()?.Transform.Position.Y ?? 0f), F(z));
                }
            if (walk.Elapsed.TotalSeconds > WalkSeconds)
            {
                walk.Restart();
                Input.FeedKey(forward ? Key.W : Key.S, false);
                forward = !forward;
                Input.FeedKey(forward ? Key.W : Key.S, true);
            }
            double now = clock.Elapsed.TotalSeconds;
            bool jump = now - lastJump > JumpSeconds;
            if (jump)
                lastJump = now;
            Input.FeedKey(Key.Space, jump);
            // Every tenth prop is this player's, from the grid's slot after the host's.
            int slot = spawned * RoomGame.Players + index + 1;
            if (centre is { } c && slot < RoomGame.Props && props.Count > 0)
                if (RoomGame.Spawn(props[slot % props.Count], RoomGame.DropPoint(c, slot)))
                    spawned++;
            Frame();
        }
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static int Fail(string what)
    {
        Console.WriteLine("failed: " + what);
        return 1;
    }
}
