using System.Diagnostics;
using System.Globalization;
using Orvanto.Desktop;
using Orvanto.Engine;

namespace Orvanto.Benchmarks;

/// <summary>
/// Our renderer drawing the yard of 800 bevelled crates with shadows, sky, fog and a HUD at 1280×720, against the
/// bare instanced loop drawing the same triangles in the same window.
/// Options: --seconds N (per side, default 6), --quality Low|Medium|High|Ultra (default Medium), --shot FILE,
/// --no-sky and --no-hud to see what those passes cost, --showcase to add particles, lines, text and bloom.
/// </summary>
public static class DrawBench
{
    private const int Width = 1280,
        Height = 720;
    private const int WarmUpFrames = 30;
    private const float FrameTime = 1f / 60f; // seconds of game time per frame
    private const double RoundSeconds = 0.5; // each loop's turn

    public static int Run(string[] args)
    {
        double seconds = 6;
        var quality = QualityLevel.Medium;
        string? shot = null;
        bool sky = true,
            hud = true,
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
        BenchScene.Build();
        if (!sky)
            Camera.Main!.Clear = CameraClear.SolidColor;
        if (hud)
            BenchHud.Build();
        if (showcase)
            BenchShowcase.Add();

        for (int i = 0; i < WarmUpFrames; i++)
            host.Step(FrameTime);
        if (shot is not null)
            host.Capture(shot);

        var window = host.Window!;
        using var bare = new BareInstancedLoop(window.Gl);
        void BareFrame()
        {
            window.PumpEvents();
            bare.Draw(host.Width, host.Height);
            window.Swap();
        }
        void OurFrame() => host.Step(FrameTime);
        for (int i = 0; i < WarmUpFrames; i++)
            BareFrame();

        // The two loops take turns in short rounds, so a machine busy with other work slows both alike.
        long allocated = 0;
        int frames = 0,
            bareFrames = 0;
        double elapsed = 0,
            bareElapsed = 0;
        int rounds = Math.Max(1, (int)Math.Round(seconds / RoundSeconds));
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var (f, t) = Measure(RoundSeconds, OurFrame);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            frames += f;
            elapsed += t;
            var (bf, bt) = Measure(RoundSeconds, BareFrame);
            bareFrames += bf;
            bareElapsed += bt;
        }
        host.Step(FrameTime);
        var stats = host.Stats;

        double fps = frames / elapsed;
        double bareFps = bareFrames / bareElapsed;
        double rss = Environment.WorkingSet / (1024.0 * 1024.0);

        Console.WriteLine(
            $"draw: {BenchScene.PropCount} bevelled props at {host.Width}x{host.Height}, quality {quality}, {window.RendererName}"
        );
        Console.WriteLine(
            $"{"loop", -10} {"frames", 8} {"seconds", 8} {"fps", 8} {"ms/frame", 9} {"triangles", 10} {"draws", 6} {"shadowed", 9}"
        );
        Console.WriteLine(
            Row(
                "ours",
                frames,
                elapsed,
                stats.Triangles,
                stats.DrawCalls,
                stats.ShadowInstances.ToString(CultureInfo.InvariantCulture)
            )
        );
        Console.WriteLine(Row("bare", bareFrames, bareElapsed, bare.Triangles, 5, "-"));
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"engine frame without drawing: {EngineOnlyMilliseconds(host):0.00} ms"
            )
        );
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"ratio {fps / bareFps:0.00} (goal 0.60), rss {rss:0} MB (goal 400), allocated {allocated / Math.Max(1, frames)} bytes a frame"
            )
        );
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"{{\"fps\": {fps:0.0}, \"bare_fps\": {bareFps:0.0}, \"rss_mb\": {rss:0}}}"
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

    private static (int Frames, double Seconds) Measure(double seconds, Action frame)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            frame();
            frames++;
        }
        return (frames, clock.Elapsed.TotalSeconds);
    }

    private static string Row(string name, int frames, double seconds, long triangles, int draws, string shadowed) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{name, -10} {frames, 8} {seconds, 8:0.00} {frames / seconds, 8:0.0} {seconds * 1000 / frames, 9:0.00} {triangles, 10} {draws, 6} {shadowed, 9}"
        );
}
