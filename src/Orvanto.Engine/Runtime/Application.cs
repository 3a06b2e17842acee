namespace Orvanto.Engine;

/// <summary>The host the game runs in: version, storage, language, clipboard, screenshots, pause and quit.</summary>
public static class Application
{
    /// <summary>The application version, as "major.minor.patch".</summary>
    public static string Version { get; set; } = "1.0.0";

    /// <summary>The per-player folder that holds settings, saves, screenshots and the log.</summary>
    public static string StoragePath { get; set; } = Path.Combine(Path.GetTempPath(), "orvanto");

    /// <summary>The language the system reports, as an English name such as "English" or "Russian".</summary>
    public static string SystemLanguage { get; set; } = "English";

    /// <summary>True while the window is minimised.</summary>
    public static bool IsPaused { get; private set; }

    /// <summary>True while the window has the keyboard focus.</summary>
    public static bool IsFocused { get; set; } = true;

    /// <summary>True when running without a window (tests, play-throughs, the server).</summary>
    public static bool IsHeadless { get; set; } = true;

    /// <summary>The frame rate the host aims for; -1 lets it run free.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Raised with true when the window is minimised and false when it comes back.</summary>
    public static event Action<bool>? Paused;

    /// <summary>Raised once when the application is about to end.</summary>
    public static event Action? Quitting;

    /// <summary>True once a quit has been asked for; the host ends the loop.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>The system copy buffer; the host supplies it.</summary>
    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Opens an address in the system's browser; the host supplies it.</summary>
    public static Action<string> OpenUrl { get; set; } = url => Log.Info("open url " + url);

    /// <summary>True from a request for a screenshot until the host has taken it, after the frame.</summary>
    public static bool ScreenshotRequested { get; private set; }

    /// <summary>Raised with the path of each screenshot the host saved.</summary>
    public static event Action<string>? ScreenshotSaved;

    public static void Quit() => QuitRequested = true;

    /// <summary>Asks the host to save the frame as a picture once it is drawn; a host without a window ignores it.</summary>
    public static void RequestScreenshot() => ScreenshotRequested = true;

    /// <summary>Called by the host at the end of each frame: whether a screenshot was asked for, which it answers.</summary>
    public static bool TakeScreenshotRequest()
    {
        bool requested = ScreenshotRequested;
        ScreenshotRequested = false;
        return requested;
    }

    /// <summary>Called by the host when it has saved a screenshot.</summary>
    public static void NotifyScreenshotSaved(string path) => ScreenshotSaved?.Invoke(path);

    /// <summary>Called by the host when the window is minimised or restored.</summary>
    public static void SetPaused(bool paused)
    {
        if (paused == IsPaused)
            return;
        IsPaused = paused;
        Paused?.Invoke(paused);
    }

    /// <summary>Called by the host once, before it tears the loop down.</summary>
    public static void NotifyQuitting() => Quitting?.Invoke();

    internal static void Reset()
    {
        QuitRequested = false;
        ScreenshotRequested = false;
        ScreenshotSaved = null;
        IsPaused = false;
        Paused = null;
        Quitting = null;
    }
}

/// <summary>The system copy buffer.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>A clipboard that lives in memory, for headless runs.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
