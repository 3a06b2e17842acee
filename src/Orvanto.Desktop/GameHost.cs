using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Orvanto.Content;
using Orvanto.Desktop.Audio;
using Orvanto.Desktop.Platform;
using Orvanto.Desktop.Rendering;
using Orvanto.Desktop.Text;
using Orvanto.Engine;
using static SDL.SDL3;

namespace Orvanto.Desktop;

/// <summary>
/// Runs the game in this process: the profile folder, log and settings, the engine, and (unless headless) the
/// window, renderer and sound. The program calls <see cref="Run"/>; a play-through steps it frame by frame
/// with <see cref="Step"/> and takes pictures with <see cref="Capture"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string QualitySetting = "graphics.quality";
    public const Key ScreenshotKey = Key.F12;
    private const int PausedFrameRate = 10; // frames per second while minimised

    private readonly FileLogSink? logSink;
    private readonly SdlWindow? window;
    private readonly Renderer? renderer;
    private readonly SoundOutput? sound;
    private readonly FontFaces faces;
    private readonly Action drawHandler;
    private readonly IFontMetrics previousMetrics;
    private readonly IClipboard previousClipboard;
    private readonly Action<string> previousOpenUrl;
    private byte[] captureBuffer = [];
    private bool disposed;

    public GameHost(HostOptions options)
    {
        Options = options;
        ProfilePath = ProfileFolder.Prepare(options.ProfilePath ?? ProfileFolder.Default());
        if (options.LogToFile)
            logSink = new FileLogSink(ProfilePath);
        Log.Info($"Orvanto {Application.Version} starting; profile {ProfilePath}");
        Application.StoragePath = ProfilePath;
        Application.IsHeadless = options.Headless;
        var settingsPath = Path.Combine(ProfilePath, ProfileFolder.SettingsFile);

        previousMetrics = Fonts.Metrics;
        previousClipboard = Application.Clipboard;
        previousOpenUrl = Application.OpenUrl;
        var (w, h) = LaunchArguments.ClampSize(options.Width, options.Height);
        drawHandler = Draw;
        if (options.Headless)
        {
            SettingsStore.Open(settingsPath);
            (faces, Metrics, Atlas) = LoadFonts();
            StartEngine(Metrics);
            Screen.SetSize(w, h);
            return;
        }
        // The window's and renderer's creation wait mostly on the display and GL, and touch none of the settings,
        // the fonts, the engine or the content: they load beside it, and so does the sky's cloud texture. The
        // renderer needs the fonts; the engine and content read the settings; all is in before the host is.
        CloudNoise.BeginMaking();
        var openingSettings = Task.Run(() => SettingsStore.Open(settingsPath));
        var loadingFonts = Task.Run(LoadFonts);
        var installing = Task.Run(() =>
        {
            openingSettings.GetAwaiter().GetResult();
            StartEngine(loadingFonts.GetAwaiter().GetResult().Metrics);
            GameContent.Install();
        });
        try
        {
            window = new SdlWindow(options.Title, w, h, options.HiddenWindow);
            (faces, Metrics, Atlas) = loadingFonts.GetAwaiter().GetResult();
            openingSettings.GetAwaiter().GetResult();
        }
        catch
        {
            // Nothing started here goes on behind a host that was never made.
            Task.WaitAny(installing);
            if (loadingFonts.IsCompletedSuccessfully)
                loadingFonts.Result.Faces.Dispose();
            window?.Dispose();
            throw;
        }
        Application.Clipboard = new SdlClipboard();
        Application.OpenUrl = url => SDL_OpenURL(url);
        ApplyQuality(options.Quality);
        renderer = new Renderer(window.Gl, Atlas, Metrics);
        Log.Debug("renderer ready");
        GameLoop.Draw += drawHandler;
        installing.GetAwaiter().GetResult();
        Log.Debug("content installed");
        PrepareRemoteCalls();
        // The device asks the engine's mixer for sound from its own thread as soon as it opens.
        if (options.Sound)
            sound = new SoundOutput(new MixerSource());
    }

    /// <summary>The game's remote calls are bound on a worker thread while the player is in the menus.</summary>
    private static void PrepareRemoteCalls() =>
        Orvanto
            .Online.Relay.RpcTable.PrepareAsync(
                typeof(GameContent).Assembly,
                typeof(Orvanto.Game.Core.Services.Managers).Assembly
            )
            .ContinueWith(
                t => Log.Exception(t.Exception!, "binding the remote calls ahead"),
                TaskContinuationOptions.OnlyOnFaulted
            );

    private static (FontFaces Faces, SkiaFontMetrics Metrics, GlyphAtlas Atlas) LoadFonts()
    {
        var faces = new FontFaces();
        return (faces, new SkiaFontMetrics(faces), new GlyphAtlas(faces));
    }

    /// <summary>The engine's systems and the host's services, with the text measured by the real fonts.</summary>
    private static void StartEngine(SkiaFontMetrics metrics)
    {
        Fonts.Metrics = metrics;
        Engine.Engine.Start();
        EngineContext.Current.Services.RegisterAs<IImageEncoder>(new PngEncoder());
        EngineContext.Current.Services.RegisterAs<SAF.IStoragePlugin>(new SAF.ProfileStorage());
    }

    public HostOptions Options { get; }
    public string ProfilePath { get; }
    public bool IsHeadless => window is null;

    /// <summary>The drawable size in pixels.</summary>
    public int Width => window?.PixelWidth ?? Screen.Width;
    public int Height => window?.PixelHeight ?? Screen.Height;

    /// <summary>
    /// False skips drawing and showing frames while they run on, to fast-forward a windowed host; captures still
    /// draw, and so do cameras that draw into textures.
    /// </summary>
    public bool Drawing { get; set; } = true;

    /// <summary>The window, for tools that draw with its GL context beside the renderer.</summary>
    internal SdlWindow? Window => window;

    public SkiaFontMetrics Metrics { get; }
    public GlyphAtlas Atlas { get; }

    /// <summary>Counts of the last drawn frame.</summary>
    public RenderStats Stats => renderer?.Stats ?? default;

    /// <summary>Times each frame's passes apart from now on (or stops), for the draw bench; null without a window.</summary>
    public FramePhases? MeasurePhases(bool on) =>
        renderer is null || window is null ? null : renderer.Phases = on ? new FramePhases(window.Gl) : null;

    /// <summary>What the sound device plays; the engine's mixer once it is wired.</summary>
    public ISoundSource? SoundSource
    {
        get => sound?.Source;
        set
        {
            if (sound is not null && value is not null)
                sound.Source = value;
        }
    }

    /// <summary>Installs the game's content and opens its first scene.</summary>
    public void Boot(string? scene = null)
    {
        GameContent.Install();
        Scenes.Load(scene ?? GameContent.FirstScene);
    }

    /// <summary>Handles waiting input, runs one frame of <paramref name="dt"/> seconds, draws and shows it.</summary>
    public void Step(float dt)
    {
        window?.PumpEvents();
        GameLoop.Step(dt);
        if (window is null)
            ImageEncoding.CompleteReadbacksBlank();
        sound?.Pump();
        // The key and the HUD's button, whichever asked (or both in one frame), give one picture.
        bool wanted = Application.TakeScreenshotRequest() | Input.GetKeyDown(ScreenshotKey);
        if (window is not null && wanted)
            TakeScreenshot();
        if (Drawing)
        {
            window?.Swap();
            renderer?.Phases?.Mark("swap");
        }
    }

    /// <summary>Saves the current frame into the profile's screenshots folder and returns its path.</summary>
    public string TakeScreenshot()
    {
        var name = "orvanto-" + WallClock.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        var path = Path.Combine(ProfilePath, ProfileFolder.ScreenshotsFolder, name);
        Capture(path);
        Log.Info("screenshot " + path);
        Application.NotifyScreenshotSaved(path);
        return path;
    }

    /// <summary>Draws the current frame again and saves it as a PNG; needs a window.</summary>
    public void Capture(string path)
    {
        var pixels = CapturePixels();
        FrameCapture.SavePng(path, Width, Height, pixels);
    }

    /// <summary>The current frame as RGBA rows from the top (a buffer reused between calls).</summary>
    public byte[] CapturePixels()
    {
        if (window is null || renderer is null)
            throw new InvalidOperationException("A headless host has no picture to capture.");
        int size = Width * Height * 4;
        if (captureBuffer.Length != size)
            captureBuffer = new byte[size];
        renderer.Render(Width, Height);
        renderer.ReadScreen(Width, Height, captureBuffer);
        return captureBuffer;
    }

    /// <summary>Runs in real time until the game quits; returns the exit code.</summary>
    public int Run()
    {
        RunWhile(() => true);
        return 0;
    }

    /// <summary>Runs in real time while <paramref name="keepGoing"/> says so and the game has not quit.</summary>
    public void RunWhile(Func<bool> keepGoing)
    {
        // An interrupt or termination from the terminal ends the game the same way as closing its window.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestQuit);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestQuit);
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!Application.QuitRequested && keepGoing())
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            Step(dt);
            Pace(clock, now);
        }
    }

    private static void RequestQuit(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }

    private static void Pace(Stopwatch clock, double frameStart)
    {
        int rate = Application.IsPaused ? PausedFrameRate : Application.TargetFrameRate;
        if (rate <= 0)
            return;
        double remaining = frameStart + 1.0 / rate - clock.Elapsed.TotalSeconds;
        if (remaining > 0)
            SDL_DelayPrecise((ulong)(remaining * 1e9));
    }

    private void Draw()
    {
        if (Drawing)
            renderer?.Render(Width, Height);
        else
            renderer?.RenderTargetsOnly(); // pictures for the interface are drawn once, in the frame that asks
        renderer?.PrepareAhead();
    }

    private void ApplyQuality(QualityLevel? wanted)
    {
        var level = wanted;
        if (level is null && SettingsStore.HasKey(QualitySetting))
        {
            int stored = SettingsStore.GetInt(QualitySetting, -1);
            if (Enum.IsDefined((QualityLevel)stored))
                level = (QualityLevel)stored;
        }
        if (level is null)
        {
            var name = window!.RendererName;
            bool software =
                name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                || name.Contains("software", StringComparison.OrdinalIgnoreCase);
            level = software ? QualityLevel.Medium : QualityLevel.High;
        }
        GraphicsQuality.Apply(level.Value);
        Log.Info($"graphics quality {level.Value}");
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Application.NotifyQuitting();
        SettingsStore.Save();
        GameLoop.Draw -= drawHandler;
        sound?.Dispose();
        renderer?.Dispose();
        window?.Dispose();
        // The process may go on (tests, tools): hand back the hooks that pointed into the window and fonts.
        Application.Clipboard = previousClipboard;
        Application.OpenUrl = previousOpenUrl;
        Fonts.Metrics = previousMetrics;
        faces.Dispose();
        Log.Info("Orvanto closed");
        logSink?.Dispose();
    }
}
