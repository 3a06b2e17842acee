using System.Diagnostics;
using System.Globalization;
using Orvanto.Desktop;
using Orvanto.Desktop.Platform;
using Orvanto.Engine;

namespace Orvanto.Benchmarks;

/// <summary>
/// Our renderer drawing the yard of 800 bevelled crates with shadows, sky, fog and a HUD at 1280×720, against the
/// bare instanced loop drawing the same triangles in the same window. As in a live room, the camera travels through
/// the yard and some crates move every frame, so the shadow map is redrawn; both loops follow the same path.
/// Three passes, each the two loops taking turns; the JSON holds the figures of the pass with the median ratio.
/// Options: --seconds N (per side and pass, default 6), --quality Low|Medium|High|Ultra (default Medium), --shot FILE,
/// --no-sky and --no-hud to see what those passes cost, --still for the old motionless yard, --showcase to add
/// particles, lines, text and bloom, --map NAME to fly over one of the game's maps instead of the yard.
/// --phases then times each pass of both loops apart and prints where a frame goes.
/// </summary>
public static class DrawBench
{
    private const int Width = 1280,
        Height = 720;
    private const int WarmUpFrames = 30;
    private const float FrameTime = 1f / 60f; // seconds of game time per frame
    private const double RoundSeconds = 0.5; // each loop's turn
    private const double Goal = 0.8; // of the bare loop's frame rate
    private const int Passes = 3;

    public static int Run(string[] args)
    {
        double seconds = 6;
        var quality = QualityLevel.Medium;
        string? shot = null;
        string? map = null;
        bool sky = true,
            hud = true,
            still = false,
            showcase = false,
            phases = false;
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
                case "--phases":
                    phases = true;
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
        int rounds = Math.Max(1, (int)Math.Round(seconds / RoundSeconds));
        var passes = new Pass[Passes];
        using var process = Process.GetCurrentProcess();
        for (int pass = 0; pass < Passes; pass++)
        {
            var p = new Pass();
            for (int round = 0; round < rounds; round++)
            {
                var (f, t, c, a) = Measure(process, RoundSeconds, OurFrame);
                p.Allocated += a;
                p.Frames += f;
                p.Elapsed += t;
                p.Cpu += c;
                var (bf, bt, bc, _) = Measure(process, RoundSeconds, BareFrame);
                p.BareFrames += bf;
                p.BareElapsed += bt;
                p.BareCpu += bc;
            }
            p.ShadowMaps = shadowMaps;
            p.ShadowShare = shadowShare;
            shadowMaps = 0;
            shadowShare = 0;
            passes[pass] = p;
        }
        if (phases)
            PrintPhases(host, window, bare, OurFrame, motion);
        host.Step(FrameTime);
        var stats = host.Stats;
        var median = passes.OrderBy(p => p.Ratio).ElementAt(Passes / 2);
        double rss = Environment.WorkingSet / (1024.0 * 1024.0);

        Console.WriteLine(
            $"draw: {(map is null ? $"{BenchScene.PropCount} bevelled props" : $"the map {map}")} ({(still ? "still" : $"camera on a path, {BenchMotion.MovingProps} moving")}) at {host.Width}x{host.Height}, quality {quality}, {window.RendererName}"
        );
        Console.WriteLine(
            $"{"loop", -10} {"frames", 8} {"seconds", 8} {"fps", 8} {"ms/frame", 9} {"cpu ms", 7} {"triangles", 10} {"draws", 6} {"shadowed", 9} {"ratio", 6}"
        );
        for (int i = 0; i < Passes; i++)
        {
            var p = passes[i];
            string mark = ReferenceEquals(p, median) ? " (median)" : "";
            Console.WriteLine(
                Row(
                    $"ours {i + 1}",
                    p.Frames,
                    p.Elapsed,
                    p.CpuMs,
                    stats.Triangles,
                    stats.DrawCalls,
                    stats.ShadowInstances.ToString(CultureInfo.InvariantCulture)
                ) + string.Create(CultureInfo.InvariantCulture, $" {p.Ratio, 6:0.00}{mark}")
            );
            Console.WriteLine(
                Row($"bare {i + 1}", p.BareFrames, p.BareElapsed, p.BareCpuMs, bare.Triangles, bare.DrawCalls, "-")
            );
        }
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"engine frame without drawing: {EngineOnlyMilliseconds(host):0.00} ms"
            )
        );
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"ratio {median.Ratio:0.00} (goal {Goal:0.0}, the median of {Passes} passes), shadow maps drawn {median.ShadowMapsPerFrame:0.00} a frame ({median.ShadowSharePerFrame:P0} of the map), rss {rss:0} MB (goal 400), allocated {median.AllocPerFrame} bytes a frame on all threads"
            )
        );
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"{{\"fps\": {median.Fps:0.0}, \"bare_fps\": {median.BareFps:0.0}, \"ratio\": {median.Ratio:0.000}, \"ratios\": [{string.Join(", ", passes.Select(p => p.Ratio.ToString("0.000", CultureInfo.InvariantCulture)))}], \"shadow_maps_drawn\": {median.ShadowMapsPerFrame:0.00}, \"shadow_map_share\": {median.ShadowSharePerFrame:0.000}, \"alloc_bytes\": {median.AllocPerFrame}, \"cpu_ms\": {median.CpuMs:0.0}, \"bare_cpu_ms\": {median.BareCpuMs:0.0}, \"rss_mb\": {rss:0}}}"
            )
        );
        Directory.Delete(profile, recursive: true);
        return 0;
    }

    /// <summary>One pass of the two loops' turns: what each drew, in how long, with how much processor time.</summary>
    private sealed class Pass
    {
        public int Frames,
            BareFrames,
            ShadowMaps;
        public double Elapsed,
            BareElapsed,
            Cpu,
            BareCpu,
            ShadowShare;
        public long Allocated;

        public double Fps => Frames / Elapsed;
        public double BareFps => BareFrames / BareElapsed;
        public double Ratio => Fps / BareFps;
        public double ShadowMapsPerFrame => ShadowMaps / (double)Math.Max(1, Frames);
        public double ShadowSharePerFrame => ShadowShare / Math.Max(1, Frames);
        public long AllocPerFrame => Allocated / Math.Max(1, Frames);

        // Processor time a frame on all threads (the software rasteriser's included): less noisy than the frame
        // rate on a machine that other work keeps busy.
        public double CpuMs => Cpu * 1000 / Math.Max(1, Frames);
        public double BareCpuMs => BareCpu * 1000 / Math.Max(1, BareFrames);
    }

    /// <summary>
    /// Where each loop's frame goes, pass by pass, each pass finished before the next starts (so the sum exceeds the
    /// frame as measured, whose passes overlap in the driver).
    /// </summary>
    private static void PrintPhases(
        GameHost host,
        SdlWindow window,
        BareInstancedLoop bare,
        Action ourFrame,
        BenchMotion? motion
    )
    {
        const int frames = 120;
        var ours = host.MeasurePhases(on: true)!;
        for (int i = 0; i < frames; i++)
            ourFrame();
        host.MeasurePhases(on: false);
        var gl = window.Gl;
        double draw = 0,
            swap = 0;
        for (int i = 0; i < frames; i++)
        {
            motion?.Step();
            window.PumpEvents();
            gl.Finish();
            long start = Stopwatch.GetTimestamp();
            bare.Draw(host.Width, host.Height);
            gl.Finish();
            long drawn = Stopwatch.GetTimestamp();
            window.Swap();
            gl.Finish();
            draw += Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds;
            swap += Stopwatch.GetElapsedTime(drawn).TotalMilliseconds;
        }
        Console.WriteLine("where a frame goes, each pass finished apart (ms):");
        double sum = 0;
        foreach (var (name, ms, _) in ours.Averages())
        {
            sum += ms;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ours {name, -20} {ms, 7:0.00}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ours {"all", -20} {sum, 7:0.00}"));
        foreach (var (name, perFrame) in ours.Counts())
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ours {name}: {perFrame:0.000}"));
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"  bare {"draw", -20} {draw / frames, 7:0.00}\n  bare {"swap", -20} {swap / frames, 7:0.00}\n  bare {"all", -20} {(draw + swap) / frames, 7:0.00}"
            )
        );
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

    /// <summary>
    /// Frames drawn in about that many seconds, the seconds, the processor time of all threads, and what the frames
    /// allocated on all threads (the measuring itself allocates outside them).
    /// </summary>
    private static (int Frames, double Seconds, double CpuSeconds, long Allocated) Measure(
        Process process,
        double seconds,
        Action frame
    )
    {
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        long before = GC.GetTotalAllocatedBytes(precise: true);
        long start = Stopwatch.GetTimestamp();
        int frames = 0;
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            frame();
            frames++;
        }
        double elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        process.Refresh();
        return (frames, elapsed, (process.TotalProcessorTime - cpu).TotalSeconds, allocated);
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
