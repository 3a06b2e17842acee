using Orvanto.Engine;

namespace Orvanto.Game.Core.Settings;

/// <summary>
/// The application core's keys in the local settings store. Booleans are kept as the int 1 (true) or 0 (false).
/// </summary>
public static class LocalSettingsPrefs
{
    /// <summary>The settings page's last applied values, as JSON text.</summary>
    public const string Settings = "settings";
    public const string Sensivity = "Sensivity";
    public const string Far = "Far";
    public const string Shadow = "Shadow";
    public const string FpsMetter = "FpsMetter";
    public const string ScreenShot = "ScreenShot";
    public const string Language = "language";
    public const string NewCount = "newCount";

    /// <summary>The renderer's quality level, which the desktop host reads before the first frame.</summary>
    public const string GraphicsQuality = "graphics.quality";

    /// <summary>The stored boolean; the default when the key is absent or holds anything but 0 or 1.</summary>
    public static bool GetBool(string key, bool defaultValue = false) =>
        SettingsStore.GetInt(key, -1) switch
        {
            1 => true,
            0 => false,
            _ => defaultValue,
        };

    public static void SetBool(string key, bool value) => SettingsStore.SetInt(key, value ? 1 : 0);
}
