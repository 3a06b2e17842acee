using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text.Json;
using Orvanto.Desktop;
using Orvanto.Engine;
using Orvanto.Game.Core.Boot;
using Orvanto.Game.Core.Launch;
using Orvanto.Game.Core.MainMenu;
using Static = Orvanto.Engine.UI;

namespace Orvanto.Benchmarks;

/// <summary>
/// How long the game takes to start, as a player launches it: from the process's start to its first drawn frame, to
/// an interactive main menu (its play button usable, signed in through the server hosted inside the process), and
/// from the click that creates a room to controlling the avatar in it (room_s). The window opens with the splash while the server starts
/// beside it, as in ./play. Each launch is a fresh process of this program; a bare SDL
/// window drawing one cleared frame, launched the same way, is the baseline. The first game launch has a new
/// profile (first run: the server makes its store and keys); the others reuse it.
/// menu_work_s is the menu's time less the waits that the boot keeps on purpose (its first pause, the pause after
/// the menu has loaded and the prepare bar's fixed time) as they were spent in that launch (waits_s, timed from the
/// boot's own log lines, so a wait that slow frames drew out counts whole), so that the work the code does shows
/// apart from them.
/// Options: --runs N (game launches, default 3); --trace (each game launch writes its log, frame times and the JIT's
/// time to the standard error, stamped with the seconds since its start).
/// </summary>
public static class StartBench
{
    private const int Width = 1280,
        Height = 720;
    private const double MenuLimitSeconds = 60; // a launch that is not in the menu by then has failed
    private const string GameChild = "--child-game";
    private const string BareChild = "--child-bare";
    private const string TraceOption = "--trace";

    /// <summary>Seconds the boot means to wait whatever the machine: the pauses it keeps so the player can read each step.</summary>
    private const double BootWaits = StartScene.FirstWait + StartScene.LoadedPause + StartScene.PrepareTime;

    private sealed record Launch(double window_s, double? menu_s, double? room_s, double? waits_s = null)
    {
        public double? MenuWork => menu_s - waits_s;
    }

    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == GameChild)
            return ChildGame(args[1], args.Length >= 3 && args[2] == TraceOption);
        if (args.Length >= 1 && args[0] == BareChild)
            return ChildBare();
        int runs = 3;
        bool trace = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == TraceOption)
                trace = true;
            else if (args[i] == "--runs" && i + 1 < args.Length)
                runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine($"start: unknown option '{args[i]}'");
                return 2;
            }
        }

        var profile = Path.Combine(Path.GetTempPath(), "orvanto-start-" + Environment.ProcessId);
        var game = new List<Launch>();
        var bare = new List<Launch>();
        try
        {
            for (int i = 0; i < runs; i++)
            {
                bare.Add(Spawn(BareChild));
                game.Add(trace ? Spawn(GameChild, profile, TraceOption) : Spawn(GameChild, profile));
            }
        }
        finally
        {
            if (Directory.Exists(profile))
                Directory.Delete(profile, recursive: true);
        }

        Console.WriteLine($"start: {runs} launches each at {Width}x{Height}, the server hosted in the game's process");
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"the boot's fixed waits: {BootWaits:0.0} s as written (menu work = menu less them as spent)"
            )
        );
        Console.WriteLine($"{"launch", -12} {"window s", 9} {"menu s", 9} {"waits s", 9} {"work s", 9} {"room s", 9}");
        for (int i = 0; i < runs; i++)
        {
            Console.WriteLine(Row(i == 0 ? "bare first" : "bare", bare[i]));
            Console.WriteLine(Row(i == 0 ? "game first" : "game", game[i]));
        }
        var result = new Dictionary<string, object?>
        {
            ["window_s"] = Median(game.Select(l => (double?)l.window_s)),
            ["menu_s"] = Median(game.Select(l => l.menu_s)),
            ["menu_work_s"] = Median(game.Select(l => l.MenuWork)),
            ["waits_s"] = Median(game.Select(l => l.waits_s)),
            ["room_s"] = Median(game.Select(l => l.room_s)),
            ["bare_window_s"] = Median(bare.Select(l => (double?)l.window_s)),
            ["first_window_s"] = Round(game[0].window_s),
            ["first_menu_s"] = game[0].menu_s is { } m ? Round(m) : null,
            ["runs"] = runs,
        };
        Console.WriteLine(JsonSerializer.Serialize(result));
        return game.All(l => l.menu_s is not null) ? 0 : 1;
    }

    private static Launch Spawn(params string[] args)
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("The bench cannot find itself.");
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("start");
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var child = Process.Start(info) ?? throw new InvalidOperationException("The launch did not start.");
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        return JsonSerializer.Deserialize<Launch>(last)
            ?? throw new InvalidOperationException("A launch reported nothing: " + output);
    }

    /// <summary>Seconds since this process started.</summary>
    private static double SinceLaunch() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    /// <summary>One launch of the game as ./play makes it, always with a server of its own.</summary>
    private static int ChildGame(string profile, bool trace)
    {
        // The boot's steps are logged at information level; they time its waits.
        Log.Threshold = trace ? LogLevel.Debug : LogLevel.Info;
        if (trace)
            Log.AddSink(Trace);
        var waits = new BootWaitClock();
        Log.AddSink(waits.Observe);
        double? window = null,
            menu = null,
            room = null;
        void FirstFrame()
        {
            if (window is null)
                Log.Debug("first frame drawn");
            window ??= SinceLaunch();
        }
        var options = LaunchOptions.Current with { ProfilePath = profile, Width = Width, Height = Height };
        options.Register();
        var (host, server) = GameLaunch.Start(
            options,
            new HostOptions
            {
                Width = Width,
                Height = Height,
                ProfilePath = profile,
                LogToFile = false,
                Sound = false,
                Title = "Orvanto start bench",
            },
            useMachineServer: false,
            afterFrame: FirstFrame
        );
        try
        {
            var clock = Stopwatch.StartNew();
            double last = 0;
            void Frame()
            {
                double now = clock.Elapsed.TotalSeconds;
                host.Step((float)(now - last));
                if (trace)
                    Log.Debug($"frame {(clock.Elapsed.TotalSeconds - now) * 1000:0} ms");
                last = now;
                FirstFrame();
            }
            while (menu is null && SinceLaunch() < MenuLimitSeconds)
            {
                Frame();
                if (MenuIsInteractive())
                {
                    menu = SinceLaunch();
                    Log.Debug("main menu interactive");
                }
            }
            if (menu is not null)
            {
                var entry = new RoomEntry();
                while (SinceLaunch() < menu + MenuLimitSeconds)
                {
                    Frame();
                    if (entry.Step(SinceLaunch()))
                    {
                        room = SinceLaunch() - entry.ClickedAt;
                        break;
                    }
                }
            }
        }
        finally
        {
            host.Dispose();
            server?.Dispose();
        }
        Console.WriteLine(JsonSerializer.Serialize(new Launch(window ?? -1, menu, room, waits.Seconds)));
        return 0;
    }

    /// <summary>The seconds the boot spent in its fixed waits, from the times of its log lines.</summary>
    private sealed class BootWaitClock
    {
        private double? started,
            connecting,
            loaded,
            prepared;

        public double? Seconds => connecting - started + (prepared - loaded);

        public void Observe(LogEntry e)
        {
            switch (e.Message)
            {
                case StartScene.StartedLog:
                    started ??= SinceLaunch();
                    break;
                case StartScene.ConnectingLog:
                    connecting ??= SinceLaunch();
                    break;
                case StartScene.LoadedLog:
                    loaded ??= SinceLaunch();
                    break;
                case StartScene.PreparedLog:
                    prepared ??= SinceLaunch();
                    break;
            }
        }
    }

    /// <summary>
    /// One line of a traced launch on the standard error: seconds since launch, the thread, the JIT's time on all
    /// threads and on this one (ms) with the number of methods it compiled, the time every thread stood still for
    /// the garbage collector (ms) with its collections of each generation, and the log line.
    /// </summary>
    private static void Trace(LogEntry e) =>
        Console.Error.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"{SinceLaunch(), 7:0.000} [{Environment.CurrentManagedThreadId, 2}] jit {JitInfo.GetCompilationTime().TotalMilliseconds, 5:0} here {JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds, 5:0} methods {JitInfo.GetCompiledMethodCount(), 6} gc {GC.GetTotalPauseDuration().TotalMilliseconds, 4:0} ({GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)})  {e.Message}"
            )
        );

    /// <summary>The main menu is up and its play button is what the player would click.</summary>
    internal static bool MenuIsInteractive() =>
        SceneObject.FindComponent<MainMenuManager>() is { mainPanel.playButton: { } play }
        && play.Enabled
        && play.IsInteractable
        && Static.IsVisibleAndUnobscured(play);

    /// <summary>The baseline: a bare SDL window with its GL context, cleared and shown once.</summary>
    private static int ChildBare()
    {
        using var window = new Orvanto.Desktop.Platform.SdlWindow("Orvanto start bench", Width, Height);
        window.PumpEvents();
        window.Gl.ClearColor(0.1f, 0.12f, 0.2f, 1f);
        window.Gl.Clear(Silk.NET.OpenGL.ClearBufferMask.ColorBufferBit);
        window.Swap();
        window.Gl.Finish();
        Console.WriteLine(JsonSerializer.Serialize(new Launch(SinceLaunch(), null, null)));
        return 0;
    }

    private static double? Median(IEnumerable<double?> values)
    {
        var known = values.Where(v => v is not null).Select(v => v!.Value).Order().ToList();
        if (known.Count == 0)
            return null;
        return Round(known[known.Count / 2]);
    }

    private static double Round(double v) => Math.Round(v, 3);

    private static string Row(string name, Launch l) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{name, -12} {l.window_s, 9:0.000} {Show(l.menu_s), 9} {Show(l.waits_s), 9} {Show(l.MenuWork), 9} {Show(l.room_s), 9}"
        );

    private static string Show(double? v) => v is { } x ? x.ToString("0.000", CultureInfo.InvariantCulture) : "-";
}
