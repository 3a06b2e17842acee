namespace Orvanto.Engine;

/// <summary>
/// The local key-value store of player settings and small state: the <see cref="SettingsFile"/> of the running
/// <see cref="EngineContext"/>, so each game of a process keeps its own profile's settings, and a fresh engine starts
/// with an empty one in memory until the host opens its profile's file.
/// </summary>
public static class SettingsStore
{
    private static SettingsFile Current => EngineContext.Current.Settings;

    /// <summary>The file the store reads and writes; null keeps it in memory only.</summary>
    public static string? FilePath => Current.FilePath;

    /// <inheritdoc cref="SettingsFile.Open"/>
    public static void Open(string? path) => Current.Open(path);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    /// <inheritdoc cref="SettingsFile.GetSecret"/>
    public static string GetSecret(string key, string defaultValue = "") => Current.GetSecret(key, defaultValue);

    /// <inheritdoc cref="SettingsFile.SetSecret"/>
    public static void SetSecret(string key, string value) => Current.SetSecret(key, value);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Writes the store now.</summary>
    public static void Save() => Current.Save();

    internal static void FlushIfDirty() => Current.FlushIfDirty();

    /// <inheritdoc cref="SettingsFile.Describe"/>
    public static string? Describe(string key) => Current.Describe(key);
}
