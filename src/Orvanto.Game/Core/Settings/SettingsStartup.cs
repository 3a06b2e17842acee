using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.UI;

namespace Orvanto.Game.Core.Settings;

/// <summary>
/// Brings the stored settings into force at start-up, before any settings page is opened: the look sensitivity and
/// view distance, the frame-rate limit last applied and the FPS meter, which shows in every scene from then on.
/// </summary>
public sealed class SettingsStartup : IAppInit
{
    public void Initialize()
    {
        GlobalSettings.Load();
        if (Settings.Parse(SettingsStore.GetString(LocalSettingsPrefs.Settings)) is { } stored)
        {
            Application.TargetFrameRate = Settings.ConvertMaxFPS(stored.maxFPS);
            FpsMeter.Show(stored.showFPSMeter);
        }
    }
}
