using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;

namespace Orvanto.Game.Core.Settings;

/// <summary>
/// Brings the stored settings into force at start-up, before any settings page is opened: the look sensitivity and
/// view distance, and the frame-rate limit last applied.
/// </summary>
public sealed class SettingsStartup : IAppInit
{
    public void Initialize()
    {
        GlobalSettings.Load();
        if (Settings.Parse(SettingsStore.GetString(LocalSettingsPrefs.Settings)) is { } stored)
            Application.TargetFrameRate = Settings.ConvertMaxFPS(stored.maxFPS);
    }
}
