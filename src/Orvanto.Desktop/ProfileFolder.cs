namespace Orvanto.Desktop;

/// <summary>The per-player folder: settings, device id, saves, screenshots and the log.</summary>
public static class ProfileFolder
{
    public const string AppFolder = "Orvanto";
    public const string LogFile = "orvanto.log";
    public const string PreviousLogFile = "orvanto.previous.log";
    public const string SettingsFile = "settings.json";
    public const string ScreenshotsFolder = "screenshots";

    /// <summary>
    /// The user's data folder for the game: $XDG_DATA_HOME/Orvanto, else ~/.local/share/Orvanto on Unix;
    /// the local application data folder elsewhere.
    /// </summary>
    public static string Default(Func<string, string?>? environment = null, string? home = null, bool? unix = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        bool isUnix = unix ?? (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
        if (!isUnix)
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
        var dataHome = environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, AppFolder);
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>Makes the folder (and its screenshots folder) and returns its full path.</summary>
    public static string Prepare(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(full);
        Directory.CreateDirectory(Path.Combine(full, ScreenshotsFolder));
        return full;
    }
}
