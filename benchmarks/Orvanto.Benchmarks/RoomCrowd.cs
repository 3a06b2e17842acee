using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Orvanto.Desktop;
using Orvanto.Engine;
using Orvanto.Game.Core.Launch;

namespace Orvanto.Benchmarks;

/// <summary>
/// The room bench's windowed part, in a process of its own: the game at 1280×720 plays offline on the playground
/// with 1000 crates standing in view, come to rest, and reports its frame rate (crowd_fps); then 50 more crates drop
/// in front of the player and the 99th percentile of the frames in the 3 s after is settle_p99_ms. Each is measured
/// three times (the drops side by side, each once the last has come to rest) and the median reported. Crates come
/// through the relay client's instantiation, as the spawn menu's do once their place is granted. With --phases it also
/// prints where an empty room's frame, a crowd frame and a settling frame go, pass by pass.
/// </summary>
internal static class RoomCrowd
{
    private const int Width = 1280,
        Height = 720;
    private const int Crowd = 1000;
    private const int Drop = 50;
    private const int Columns = 40;
    private const float Spacing = 1.6f; // metres
    private const float Ahead = 8f; // metres from the player to the crowd's first row
    private const double CrowdSeconds = 4;
    private const double SettleSeconds = 3;
    private const float RestLimit = 15f; // seconds of game time for the crates to come to rest
    private const int Passes = 3;
    private const float DropStride = 13f; // metres between the passes' drops
    private const string Crate = "Props/Prop_Crate";

    public static int Run(bool phases)
    {
        Trace.Follow("crowd");
        var profile = Path.Combine(Path.GetTempPath(), "orvanto-crowd-" + Environment.ProcessId);
        var options = LaunchOptions.Current with
        {
            ProfilePath = profile,
            Offline = true,
            Width = Width,
            Height = Height,
        };
        options.Register();
        Application.TargetFrameRate = -1;
        var (host, _) = GameLaunch.Start(
            options,
            new HostOptions
            {
                Width = Width,
                Height = Height,
                ProfilePath = profile,
                LogToFile = false,
                Sound = false,
                Title = "Orvanto room bench",
            },
            useMachineServer: false
        );
        try
        {
            var clock = new FrameClock(host);
            clock.Until(StartBench.MenuIsInteractive, "menu in the window");
            RoomGame.CreateRoom(offline: true);
            clock.Until(RoomGame.InControl, "offline room in the window");
            var crate = RoomGame.CatalogueProps().Find(p => p.Name == Crate);
            var avatar = RoomGame.Avatar()!.Transform;
            var forward = avatar.Forward with { Y = 0f };
            forward = Vector3.Normalize(forward);
            var right = Vector3.Cross(Vector3.UnitY, forward);
            var feet = avatar.Position;
            if (phases)
                PrintPhases(host, "an empty room's", null);
            for (int i = 0; i < Crowd; i++)
            {
                float x = (i % Columns - Columns / 2f) * Spacing;
                float z = Ahead + i / Columns * Spacing;
                Place(crate, feet + right * x + forward * z + Vector3.UnitY * 0.6f);
            }
            int awake = ComeToRest(host);
            var crowdFps = new double[Passes];
            var crowdCpu = new double[Passes];
            var crowdMainCpu = new double[Passes];
            using var process = Process.GetCurrentProcess();
            for (int pass = 0; pass < Passes; pass++)
            {
                process.Refresh();
                var cpu = process.TotalProcessorTime;
                double mainCpu = MainThreadCpuSeconds();
                var (frames, elapsed) = Unpaced(host, CrowdSeconds);
                process.Refresh();
                crowdFps[pass] = frames.Count / elapsed;
                crowdCpu[pass] = (process.TotalProcessorTime - cpu).TotalMilliseconds / frames.Count;
                crowdMainCpu[pass] = (MainThreadCpuSeconds() - mainCpu) * 1000 / frames.Count;
            }

            var settleP99 = new double[Passes];
            var settleFrames = new int[Passes];
            for (int pass = 0; pass < Passes; pass++)
            {
                DropCrates(crate, feet, right, forward, (pass - (Passes - 1) / 2f) * DropStride);
                var (settle, _) = Unpaced(host, SettleSeconds);
                settle.Sort();
                settleP99[pass] = settle[Math.Min(settle.Count - 1, (int)(0.99 * settle.Count))];
                settleFrames[pass] = settle.Count;
                ComeToRest(host);
            }
            if (phases)
            {
                PrintPhases(host, "a crowd", null);
                PrintPhases(host, "a settling", () => DropCrates(crate, feet, right, forward, 0f));
            }
            double fps = Median(crowdFps),
                p99 = Median(settleP99);
            Console.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"window {Width}x{Height}, offline: {Crowd} crates in view, {awake} still moving, {fps:0.0} fps (passes {string.Join(", ", crowdFps.Select(f => f.ToString("0.0", CultureInfo.InvariantCulture)))}); {Drop} dropped, the next {SettleSeconds:0} s p99 {p99:0.0} ms (passes {string.Join(", ", settleP99.Select(f => f.ToString("0.0", CultureInfo.InvariantCulture)))}, over {string.Join(", ", settleFrames)} frames); a crowd frame's processor time {Median(crowdCpu):0.0} ms on all threads, {Median(crowdMainCpu):0.0} on the main thread"
                )
            );
            Console.WriteLine(
                JsonSerializer.Serialize(
                    new Dictionary<string, double>
                    {
                        ["crowd_fps"] = Math.Round(fps, 1),
                        ["settle_p99_ms"] = Math.Round(p99, 1),
                    }
                )
            );
            return 0;
        }
        finally
        {
            host.Dispose();
            if (Directory.Exists(profile))
                Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>Drops 50 crates in front of the player, <paramref name="across"/> metres to the right.</summary>
    private static void DropCrates(
        (string Name, string Id) crate,
        Vector3 feet,
        Vector3 right,
        Vector3 forward,
        float across
    )
    {
        for (int i = 0; i < Drop; i++)
        {
            float x = across + (i % 10 - 5f) * 1.2f;
            float z = Ahead * 0.6f + i / 10 * 1.2f;
            Place(crate, feet + right * x + forward * z + Vector3.UnitY * (3f + i % 3));
        }
    }

    /// <summary>
    /// Where frames go (an empty room's, the crowd's, or those settling after <paramref name="before"/> drops more):
    /// each pass's mean and its longest, every pass finished before the next starts (so frames run slower than
    /// unmeasured), and the frame's counts.
    /// </summary>
    private static void PrintPhases(GameHost host, string title, Action? before)
    {
        before?.Invoke();
        var phases = host.MeasurePhases(on: true)!;
        Unpaced(host, before is null ? CrowdSeconds : SettleSeconds);
        host.MeasurePhases(on: false);
        Console.WriteLine($"where {title} frame goes, over {phases.Frames} frames (ms, mean and longest):");
        foreach (var (name, ms, longest) in phases.Averages())
            Console.WriteLine(
                string.Create(CultureInfo.InvariantCulture, $"  {name, -24} {ms, 7:0.00} {longest, 7:0.00}")
            );
        foreach (var (name, perFrame) in phases.Counts())
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: {perFrame:0.000}"));
        Console.WriteLine("  the most triangles, by mesh (copies and triangles a frame):");
        foreach (var (mesh, copies, triangles) in phases.Meshes(top: 12))
            Console.WriteLine(
                string.Create(CultureInfo.InvariantCulture, $"    {mesh, -36} {copies, 7:0} {triangles, 8:0}")
            );
        ComeToRest(host);
    }

    /// <summary>
    /// The processor time this thread has used, from the system's count (in ticks of a hundredth of a second, so
    /// good over seconds): what a busy machine's share of the cores does not change, unlike a frame's length.
    /// </summary>
    private static double MainThreadCpuSeconds()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        // The fields after the command's closing bracket, of which user and system time are the 12th and 13th.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (
                long.Parse(fields[11], CultureInfo.InvariantCulture)
                + long.Parse(fields[12], CultureInfo.InvariantCulture)
            ) / 100.0;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// Frames until the bodies have come to rest, all but one in a hundred (or a limit of game time, as a frame takes
    /// at most a tenth of a second of it, however long it lasts): what is measured is a room that stands, not one
    /// still settling. The bodies still awake at the end.
    /// </summary>
    private static int ComeToRest(GameHost host)
    {
        float until = Time.Now + RestLimit;
        while (true)
        {
            var (awake, dynamic) = BarePhysics.EngineBodies();
            if (awake * 100 <= dynamic || Time.Now >= until)
                return awake;
            Unpaced(host, 0.25);
        }
    }

    private static void Place((string Name, string Id) prop, Vector3 at) =>
        RoomGame.Relay.Instantiate(prop.Name, at, Quaternion.Identity, [prop.Id], roomObject: true);

    /// <summary>Frames as fast as they come for that long, in real time: each one's milliseconds.</summary>
    private static (List<double> Frames, double Seconds) Unpaced(GameHost host, double seconds)
    {
        var frames = new List<double>();
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            double now = clock.Elapsed.TotalSeconds;
            host.Step((float)Math.Max(now - last, 1e-4));
            frames.Add((clock.Elapsed.TotalSeconds - now) * 1000);
            last = now;
        }
        return (frames, clock.Elapsed.TotalSeconds);
    }
}
