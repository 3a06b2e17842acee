using System.Diagnostics;
using System.Globalization;
using Orvanto.Desktop;
using Orvanto.Engine;

namespace Orvanto.Benchmarks;

/// <summary>
/// Our renderer drawing the yard of 800 bevelled crates with shadows, sky, fog and a HUD at 1280×720, against the
/// bare instanced loop drawing the same triangles in the same window. As in a live room, the camera travels through
/// the yard and some crates move every frame, so the shadow map is redrawn; both loops follow the same path.
/// Options: --seconds N (per side, default 6), --quality Low|Medium|High|Ultra (default Medium), --shot FILE,
/// --no-sky and --no-hud to see what those passes cost, --still for the old motionless yard, --showcase to add
/// particles, lines, text and bloom, --map NAME to fly over one of the game's maps instead of the yard.
/// </summary>
public static class DrawBench
{
    private const int Width = 1280,
        Height = 720;
    private const int WarmUpFrames = 30;
    private const float FrameTime = 1f / 60f; // seconds of game time per frame
    private const double RoundSeconds = 0.5; // each loop's turn
    private const double Goal = 0.8; // of the bare loop's frame rate

    public static int Run(string[] args)
    {
        double seconds = 6;
        var quality = QualityLevel.Medium;
        string? shot = null;
        string? map = null;
        bool sky = true,
            hud = true,
            still = false,
            showcase = false;
        for (int i = 0; i < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--no-sky":
                    sky = false;
                    i--;
                    break;
                case "--no-hud":
                    hud = false;
                    i--;
                    break;
                case "--still":
                    still = true;
                    i--;
                    break;
                case "--showcase":
                    showcase = true;
                    i--;
                    break;
                case "--seconds":
                    seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--quality":
                    quality = Enum.Parse<QualityLevel>(args[i + 1], ignoreCase: true);
                    break;
                case "--shot":
                    shot = args[i + 1];
                    break;
                case "--map":
                    map = args[i + 1];
                    break;
                default:
                    Console.Error.WriteLine($"draw: unknown option '{args[i]}'");
                    return 2;
            }
        }

        var profile = Path.Combine(Path.GetTempPath(), "orvanto-bench-" + Environment.ProcessId);
        Application.TargetFrameRate = -1;
        using var host = new GameHost(
            new HostOptions
            {
                Width = Width,
                Height = Height,
                ProfilePath = profile,
                LogToFile = false,
                Sound = false,
                Quality = quality,
                Title = "Orvanto bench",
            }
        );
        if (map is null)
            BenchScene.Build();
        else if (!BenchMap.Build(map))
        {
            Console.Error.WriteLine($"draw: the game has no map '{map}'");
            return 2;
        }
        if (!sky)
            Camera.Main!.Clear = CameraClear.SolidColor;
        if (hud)
            BenchHud.Build();
        if (showcase)
            BenchShowcase.Add();
        var motion = still
            ? null
            : new BenchMotion(Camera.Main!.Transform, map is null ? BenchScene.Crates : BenchMap.Crates);

        for (int i = 0; i < WarmUpFrames; i++)
            host.Step(FrameTime);
        if (shot is not null)
            host.Capture(shot);

        var window = host.Window!;
        using var bare = new BareInstancedLoop(window.Gl);
        void BareFrame()
        {
            motion?.Step();
            window.PumpEvents();
            bare.Draw(host.Width, host.Height);
            window.Swap();
        }
        int shadowMaps = 0;
        double shadowShare = 0;
        void OurFrame()
        {
            motion?.Step();
            host.Step(FrameTime);
            shadowMaps += host.Stats.ShadowMapsDrawn;
            shadowShare += host.Stats.ShadowMapShare;
        }
        for (int i = 0; i < WarmUpFrames; i++)
            BareFrame();
        for (int i = 0; i < WarmUpFrames; i++)
            OurFrame();
        shadowMaps = 0;
        shadowShare = 0;

        // The two loops take turns in short rounds, so a machine busy with other work slows both alike.
        // Allocation is counted on every thread of the process, while our loop runs.
        long allocated = 0;
        int frames = 0,
            bareFrames = 0;
        double elapsed = 0,
            bareElapsed = 0,
            cpu = 0,
            bareCpu = 0;
        int rounds = Math.Max(1, (int)Math.Round(seconds / RoundSeconds));
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            var (f, t, c) = Measure(RoundSeconds, OurFrame);
            allocated += GC.GetTotalAllocatedBytes(precise: true) - before;
            frames += f;
            elapsed += t;
            cpu += c;
            var (bf, bt, bc) = Measure(RoundSeconds, BareFrame);
            bareFrames += bf;
            bareElapsed += bt;
            bareCpu += bc;
        }
        host.Step(FrameTime);
        var stats = host.Stats;
        double fps = frames / elapsed;
        double bareFps = bareFrames / bareElapsed;
        double ratio = fps / bareFps;
        double shadowMapsPerFrame = shadowMaps / (double)Math.Max(1, frames);
        double shadowSharePerFrame = shadowShare / Math.Max(1, frames);
        long allocPerFrame = allocated / Math.Max(1, frames);
        // Processor time a frame on all threads (the software rasteriser's included): less noisy than the
        // frame rate on a machine that other work keeps busy.
        double cpuMs = cpu * 1000 / Math.Max(1, frames),
            bareCpuMs = bareCpu * 1000 / Math.Max(1, bareFrames);
        double rss = Environment.WorkingSet / (1024.0 * 1024.0);

        Console.WriteLine(
            $"draw: {(map is null ? $"{BenchScene.PropCount} bevelled props" : $"the map {map}")} ({(still ? "still" : $"camera on a path, {BenchMotion.MovingProps} moving")}) at {host.Width}x{host.Height}, quality {quality}, {window.RendererName}"
        );
        Console.WriteLine(
            $"{"loop", -10} {"frames", 8} {"seconds", 8} {"fps", 8} {"ms/frame", 9} {"cpu ms", 7} {"triangles", 10} {"draws", 6} {"shadowed", 9}"
        );
        Console.WriteLine(
            Row(
                "ours",
                frames,
                elapsed,
                cpuMs,
                stats.Triangles,
                stats.DrawCalls,
                stats.ShadowInstances.ToString(CultureInfo.InvariantCulture)
            )
        );
        Console.WriteLine(Row("bare", bareFrames, bareElapsed, bareCpuMs, bare.Triangles, bare.DrawCalls, "-"));
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"engine frame without drawing: {EngineOnlyMilliseconds(host):0.00} ms"
            )
        );
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"ratio {ratio:0.00} (goal {Goal:0.0}), shadow maps drawn {shadowMapsPerFrame:0.00} a frame ({shadowSharePerFrame:P0} of the map), rss {rss:0} MB (goal 400), allocated {allocPerFrame} bytes a frame on all threads"
            )
        );
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"{{\"fps\": {fps:0.0}, \"bare_fps\": {bareFps:0.0}, \"ratio\": {ratio:0.000}, \"shadow_maps_drawn\": {shadowMapsPerFrame:0.00}, \"shadow_map_share\": {shadowSharePerFrame:0.000}, \"alloc_bytes\": {allocPerFrame}, \"cpu_ms\": {cpuMs:0.0}, \"bare_cpu_ms\": {bareCpuMs:0.0}, \"rss_mb\": {rss:0}}}"
            )
        );
        Directory.Delete(profile, recursive: true);
        return 0;
    }

    /// <summary>What the engine's own frame costs here (components, UI layout, physics, sound), without drawing.</summary>
    private static double EngineOnlyMilliseconds(GameHost host)
    {
        const int frames = 100;
        host.Drawing = false;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
            host.Step(FrameTime);
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        host.Drawing = true;
        return ms;
    }

    /// <summary>Frames drawn in about that many seconds, the seconds, and the processor time of all threads.</summary>
    private static (int Frames, double Seconds, double CpuSeconds) Measure(double seconds, Action frame)
    {
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            frame();
            frames++;
        }
        process.Refresh();
        return (frames, clock.Elapsed.TotalSeconds, (process.TotalProcessorTime - cpu).TotalSeconds);
    }

    private static string Row(
        string name,
        int frames,
        double seconds,
        double cpuMs,
        long triangles,
        int draws,
        string shadowed
    ) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{name, -10} {frames, 8} {seconds, 8:0.00} {frames / seconds, 8:0.0} {seconds * 1000 / frames, 9:0.00} {cpuMs, 7:0.0} {triangles, 10} {draws, 6} {shadowed, 9}"
        );
}
