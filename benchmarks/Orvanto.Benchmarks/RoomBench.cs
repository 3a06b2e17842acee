using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Orvanto.Desktop;
using Orvanto.Engine;
using Orvanto.Game.Core.Launch;
using Orvanto.Server;
using Orvanto.Server.Hosting;

namespace Orvanto.Benchmarks;

/// <summary>
/// "./bench room": a room on the playground as players will have it. This process is the host: the real game,
/// headless, with the server running beside it in the same process; nine scripted players (each the real game in a
/// process of its own) join it over the relay, walk and jump; the ten of them spawn the room's 800 catalogue props
/// through the spawn menu's path, and the host 20 non-player characters (soldiers that hunt the players, guards that
/// walk their rounds). Its frames are stepped on a fixed 60 Hz clock, paced to real time, and measured so first
/// (rest_ms_without_vehicles, p99_ms_without_vehicles, alloc_bytes_without_vehicles), each
/// figure the median of three passes; then the host adds 20 cars behind it and drives every one round in circles, and the measures go on: rest_ms is a frame's game and engine work
/// (median), p99_ms its 99th percentile, alloc_bytes what a frame allocates on the main thread, first while the cars
/// set off (one pass) and then settled (three). awake_ms is the engine's physics
/// step with every body held awake, beside bare_awake_ms, the same bodies in a world of the physics library alone,
/// in the same run, each the median of three turns; path_ms is the 99th percentile of the characters' path search on the fine grid among the props,
/// whole, and path_frame_ms that of one frame's share when a search is spread over frames as the characters run it,
/// with the most nodes a search expanded beside the grid's limit, how many searches ended at the limit
/// (path_at_limit) and how many of those a search without a limit would have brought to the goal
/// (path_at_limit_reachable), how many ended at once on a goal shut in (path_shut_in), and path_sweep_ms the same
/// searches by a box sweep for every step, the baseline (path_differ counts the paths of a different length, which
/// should be none). Last,
/// a windowed game at 1280×720 plays offline with 1000 crates in view (crowd_fps) and drops 50 more
/// (settle_p99_ms, the 99th percentile of the frames in the 3 s after).
/// Options: --seconds N (a measured pass, default 10), --players N (scripted ones, default 9), --no-window, --trace
/// (every process's log on the standard error), --allocations (the types that the host's settled frames allocate,
/// sampled, on the standard error), --marks (the monotonic clock's nanoseconds at the start of the frames without cars and
/// at the start and the end of the settled frames, on the standard error, to cut a sampling profile of the whole run down to them), --meter (one more settled
/// pass in which each kind of callback's time and allocation a frame are measured, printed on the standard error),
/// --phases (one more settled pass: where its physics steps go, and what the world's pairs and awake contacts are between).
/// </summary>
public static class RoomBench
{
    private const float FrameTime = 1f / 60f;
    private const double SetupLimit = 240; // seconds for the room to fill and its props to come
    private const double SettleSeconds = 4;
    private const int AwakeSteps = 60;
    private const string PlayerChild = "--child-player";
    private const string CrowdChild = "--child-crowd";

    public static int Run(string[] args)
    {
        if (args.Length >= 5 && args[0] == PlayerChild)
            return RoomPlayer.Run(args[1], args[2], int.Parse(args[3], CultureInfo.InvariantCulture), args[4]);
        if (args.Length >= 1 && args[0] == CrowdChild)
            return RoomCrowd.Run(phases: args.Contains("--phases"));
        double seconds = Option(args, "--seconds", 10.0);
        int scripted = Option(args, "--players", RoomGame.Players - 1);
        bool window = !args.Contains("--no-window");
        bool allocations = args.Contains("--allocations");
        bool marks = args.Contains("--marks");
        bool meter = args.Contains("--meter");
        bool phases = args.Contains("--phases");
        if (args.Contains("--trace"))
            Environment.SetEnvironmentVariable(Trace.Variable, "1");

        var root = Path.Combine(Path.GetTempPath(), "orvanto-room-" + Environment.ProcessId);
        var children = new List<Process>();
        try
        {
            var result = Host(root, scripted, seconds, children, allocations, marks, meter, phases);
            if (window && Child(CrowdChild) is { } crowd)
                foreach (var (k, v) in crowd)
                    result[k] = v;
            Print(result);
            return 0;
        }
        finally
        {
            foreach (var c in children)
                Stop(c);
            if (Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }

    private static Dictionary<string, object> Host(
        string root,
        int scripted,
        double seconds,
        List<Process> children,
        bool allocations,
        bool marks,
        bool meter,
        bool phases
    )
    {
        Trace.Follow("host");
        var profile = Path.Combine(root, "host");
        // The server is this process's, on ports of its own; ten players sign in from one address here, so the
        // operator's limit is set for a real server's crowd.
        var server = ServerHost
            .StartAsync(
                new ServerOptions
                {
                    DataFolder = Path.Combine(root, "server"),
                    HttpPort = 0,
                    RelayPort = 0,
                    ChatPort = 0,
                    TokenFriendPort = 0,
                    Settings = new ServerSettings { SignInsPerMinute = 600 },
                }
            )
            .GetAwaiter()
            .GetResult();
        var options = LaunchOptions.Current with { ProfilePath = profile, Server = server.Address };
        options.Register();
        var (host, _) = GameLaunch.Start(
            options,
            new HostOptions
            {
                Headless = true,
                ProfilePath = profile,
                LogToFile = false,
                Sound = false,
            }
        );
        try
        {
            var clock = new FrameClock(host);
            clock.Until(StartBench.MenuIsInteractive, "the host's menu");
            RoomGame.GoOnline();
            clock.Until(RoomGame.InLobby, "the host's lobby");
            RoomGame.CreateRoom(offline: false);
            clock.Until(RoomGame.InControl, "the host's arrival in the room");
            var address = LaunchOptions.Current.Server!.ToString();
            var room = RoomGame.Relay.CurrentRoom!.Name;
            for (int i = 0; i < scripted; i++)
                children.Add(StartPlayer(address, room, i, Path.Combine(root, "player" + i)));
            // The host keeps playing while they come, or the relay would take its silence for a lost link.
            var answers = children.Select(c => c.StandardOutput.ReadLineAsync()).ToList();
            clock.Until(() => answers.All(a => a.IsCompleted), "answer from every scripted player");
            foreach (var a in answers)
                if (a.Result is not "ready" and var said)
                    throw new InvalidOperationException($"A scripted player did not come into the room: {said}");
            clock.Until(() => RoomGame.PlayersInRoom == scripted + 1, $"room of {scripted + 1}");

            // Everyone spawns his share around a point ahead of the host, each at the spawn menu's pace.
            var avatar = RoomGame.Avatar()!.Transform;
            var centre = avatar.Position + avatar.Forward * 40f;
            var word = string.Create(CultureInfo.InvariantCulture, $"spawn {centre.X} {centre.Z}");
            foreach (var c in children)
                c.StandardInput.WriteLine(word);
            var props = RoomGame.CatalogueProps();
            int mine = 0;
            var spawning = Stopwatch.StartNew();
            clock.Until(
                () =>
                {
                    int slot = mine * RoomGame.Players % RoomGame.Props;
                    if (
                        RoomGame.PropsInRoom() < RoomGame.Props
                        && RoomGame.Spawn(props[slot % props.Count], RoomGame.DropPoint(centre, slot))
                    )
                        mine++;
                    return RoomGame.PropsInRoom() >= RoomGame.Props
                        || (scripted < RoomGame.Players - 1 && mine * RoomGame.Players >= RoomGame.Props);
                },
                "the room's props"
            );
            double spawnSeconds = spawning.Elapsed.TotalSeconds;
            clock.Until(RoomNpcs.SpawnNext, "the room's characters");
            // The same room without its cars first, so that what they cost shows beside it.
            if (marks)
                Console.Error.WriteLine($"carless frames from {Stopwatch.GetTimestamp()}");
            var carless = clock.MeasureThree(seconds);
            var behind = avatar.Position;
            var forward = avatar.Forward;
            clock.Until(() => RoomVehicles.SpawnNext(behind, forward), "the room's cars");
            int driven = RoomVehicles.DriveEvery();
            // A car that has run into another may stand a while; most drive round.
            clock.Until(() => RoomVehicles.OnTheMove() >= driven * 3 / 4, "most cars on the move");

            // The cars set off once: this is one pass.
            var settling = new FrameClock.Passes([clock.Measure(SettleSeconds)]);
            using var sampler = allocations ? new AllocationSampler() : null;
            sampler?.Follow();
            if (marks)
                Console.Error.WriteLine($"settled frames from {Stopwatch.GetTimestamp()}");
            var settled = clock.MeasureThree(seconds);
            if (marks)
                Console.Error.WriteLine($"settled frames to {Stopwatch.GetTimestamp()}");
            if (phases)
                PhysicsPhases.Print(clock, seconds);
            var (awakeBodies, dynamicBodies) = BarePhysics.EngineBodies();
            int moving = RoomVehicles.OnTheMove();
            sampler?.Dispose();
            foreach (var line in sampler?.Report() ?? [])
                Console.Error.WriteLine("allocated while settled: " + line);
            if (meter)
                Meter(clock, seconds);
            using var bare = new BarePhysics(BarePhysics.EngineWorld);
            // Taken in turn, three times each, so that neither gains from the caches the other warmed.
            var awakeRuns = new double[3];
            var bareRuns = new double[3];
            for (int i = 0; i < 3; i++)
            {
                awakeRuns[i] = BarePhysics.EngineStepMilliseconds(AwakeSteps);
                bareRuns[i] = bare.StepMilliseconds(AwakeSteps);
            }
            double awake = awakeRuns.Order().ElementAt(1);
            double bareAwake = bareRuns.Order().ElementAt(1);

            var paths = RoomNpcs.PathSearch(centre);
            Console.WriteLine(
                $"room: {RoomGame.PlayersInRoom} players, {RoomGame.PropsInRoom()} props spawned in {spawnSeconds:0} s, {RoomNpcs.InRoom()} characters, {driven} cars driven ({moving} on the move at the end), {bare.DynamicBodies} bodies, host headless at 60 Hz"
            );
            Console.WriteLine(
                $"{"frames", -22} {"count", 6} {"median ms", 10} {"p99 ms", 8} {"max ms", 8} {"alloc B", 8}"
            );
            Console.WriteLine(carless.Row($"before the cars ({seconds:0} s)"));
            Console.WriteLine(settling.Row($"settling ({SettleSeconds:0} s)"));
            Console.WriteLine(settled.Row($"settled ({seconds:0} s)"));
            Console.WriteLine($"bodies awake at the end: {awakeBodies} of {dynamicBodies} that move by physics");
            Console.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"physics step, every body awake: {awake:0.00} ms with {BarePhysics.EngineContacts} contacts, the library alone {bareAwake:0.00} ms with {bare.Contacts} ({awake / bareAwake:0.00}x)"
                )
            );
            Console.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"path search on the fine grid among the props: p99 {paths.P99:0.000} ms whole, {paths.SliceP99:0.000} ms a frame's share spread over frames; at most {paths.MostExpansions} of {paths.Limit} expansions; a sweep for every step {paths.SweepP99:0.000} ms, {paths.Differ} paths apart"
                )
            );
            Console.WriteLine(
                $"path searches ended at the limit: {paths.AtLimit} (a goal reached without a limit: {paths.AtLimitReachable}); ended before they began, the goal shut in: {paths.ShutIn}"
            );
            return new Dictionary<string, object>
            {
                ["npcs"] = RoomNpcs.InRoom(),
                ["driven_vehicles"] = driven,
                ["moving_vehicles"] = moving,
                ["path_ms"] = Round(paths.P99),
                ["path_frame_ms"] = Round(paths.SliceP99),
                ["path_sweep_ms"] = Round(paths.SweepP99),
                ["path_differ"] = paths.Differ,
                ["path_expansions"] = paths.MostExpansions,
                ["path_expansion_limit"] = paths.Limit,
                ["path_at_limit"] = paths.AtLimit,
                ["path_at_limit_reachable"] = paths.AtLimitReachable,
                ["path_shut_in"] = paths.ShutIn,
                ["rest_ms"] = Round(settled.Median),
                ["rest_ms_without_vehicles"] = Round(carless.Median),
                ["p99_ms_without_vehicles"] = Round(carless.P99),
                ["alloc_bytes_without_vehicles"] = carless.AllocPerFrame,
                ["p99_ms"] = Round(Math.Max(settled.P99, settling.P99)),
                ["alloc_bytes"] = settling.AllocPerFrame,
                ["settled_alloc_bytes"] = settled.AllocPerFrame,
                ["awake_bodies"] = awakeBodies,
                ["awake_ms"] = Round(awake),
                ["bare_awake_ms"] = Round(bareAwake),
                ["players"] = RoomGame.PlayersInRoom,
                ["props"] = RoomGame.PropsInRoom(),
            };
        }
        finally
        {
            foreach (var c in children)
                Stop(c);
            children.Clear();
            host.Dispose();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void Meter(FrameClock clock, double seconds)
    {
        Orvanto.Engine.FrameMeter.Start();
        var frames = clock.Measure(seconds);
        Orvanto.Engine.FrameMeter.Stop();
        Console.Error.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"metered pass: {frames.Sorted.Length} frames, median {frames.Median:0.00} ms, {frames.AllocPerFrame} B a frame"
            )
        );
        var rows = Orvanto.Engine.FrameMeter.Report();
        foreach (var r in rows.OrderByDescending(r => r.Milliseconds).Take(60))
            Console.Error.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"meter time {r.Milliseconds, 8:0.000} ms {r.Bytes, 8:0.0} B {r.Calls, 7:0.0} calls  {r.Stage}: {r.Kind}"
                )
            );
        foreach (var r in rows.Where(r => r.Bytes > 0.05).OrderByDescending(r => r.Bytes))
            Console.Error.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"meter bytes {r.Bytes, 8:0.0} B {r.Milliseconds, 8:0.000} ms {r.Calls, 7:0.0} calls  {r.Stage}: {r.Kind}"
                )
            );
    }

    private static Process StartPlayer(string server, string room, int index, string profile)
    {
        var info = Self(PlayerChild, server, room, index.ToString(CultureInfo.InvariantCulture), profile);
        info.RedirectStandardInput = true;
        return Process.Start(info) ?? throw new InvalidOperationException("A scripted player did not start.");
    }

    /// <summary>Runs a child of this bench to its end and reads the JSON object of its last line.</summary>
    private static Dictionary<string, object>? Child(string kind)
    {
        using var child = Process.Start(Self(kind)) ?? throw new InvalidOperationException("The child did not start.");
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var line in lines[..^1])
            Console.WriteLine(line);
        var values = JsonSerializer.Deserialize<Dictionary<string, double>>(lines.LastOrDefault() ?? "{}");
        return values?.ToDictionary(p => p.Key, p => (object)p.Value);
    }

    private static ProcessStartInfo Self(params string[] args)
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("The bench cannot find itself.");
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("room");
        foreach (var a in args)
            info.ArgumentList.Add(a);
        return info;
    }

    private static void Stop(Process child)
    {
        try
        {
            child.StandardInput.Close();
            if (!child.WaitForExit(10_000))
                child.Kill();
        }
        catch (InvalidOperationException)
        {
            // It has gone already.
        }
        child.Dispose();
    }

    private static void Print(Dictionary<string, object> result) => Console.WriteLine(JsonSerializer.Serialize(result));

    private static double Round(double v) => Math.Round(v, 3);

    private static T Option<T>(string[] args, string name, T fallback)
        where T : IParsable<T>
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && T.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var v)
            ? v
            : fallback;
    }
}
