using Orvanto.Content.Panels.Gallery;
using Orvanto.Game.Core.Settings;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// A player opens the settings page, drops an edit with Esc, changes the view distance, the frame rate, shadows, the
/// FPS meter and the language, applies with Enter (the shadows go at once), quits, starts again in a larger window and
/// finds everything as he left it.
/// </summary>
public sealed class SettingsPlayThrough : PlayThrough
{
    public override string Name => "settings";

    // The smallest window first, the largest after the restart: the page must hold at both.
    private static readonly ClientOptions Small = new()
    {
        Scene = PopUpGalleryScene.Name,
        Width = 960,
        Height = 540,
    };
    private static readonly ClientOptions Large = Small with { Width = 2560, Height = 1440 };

    public override void Run(PlaySession session)
    {
        var player = session.Start("Player", Small);
        player.Sees(PopUpGalleryScene.Title).Click(PopUpGalleryScene.SettingsButton).Sees("View distance");
        player
            .Sees("900 m")
            .Click("Settings_far_slider")
            .DoesNotSee("900 m")
            .Press("Escape")
            .DoesNotSee("View distance");
        player.ExpectSetting(LocalSettingsPrefs.Far, "900");
        player.Expect(player.Scene() == PopUpGalleryScene.Name, "Esc that closed the page to stay in the gallery");

        player.Click(PopUpGalleryScene.SettingsButton).Sees("900 m");
        player.Click("Settings_far_slider").Click("Settings_max_fps_slider").Click("Settings_shadows_switch");
        player.Press("F").DoesNotSee(" fps)"); // the meter's switch, by its key
        player.Click("Русский").Sees("Дальность обзора").Press("Enter");
        player.ExpectSetting(LocalSettingsPrefs.Far, "1050");
        player.ExpectSetting(LocalSettingsPrefs.Shadow, "0");
        player.ExpectShadows(false);
        player.ExpectSetting(LocalSettingsPrefs.Language, "1");
        player.Sees(" fps)");
        player.Click("Закрыть").DoesNotSee("Дальность обзора");

        player = session.Restart(player, Large);
        player.ExpectSetting(LocalSettingsPrefs.Far, "1050");
        player.ExpectShadows(false);
        player.Sees(" fps)");
        player.Click(PopUpGalleryScene.SettingsButton).Sees("Дальность обзора").Sees("1050 м").Sees("30");
        player.Expect(
            player.Setting(LocalSettingsPrefs.Settings)?.Contains("\"showShadow\":false", StringComparison.Ordinal)
                == true,
            "the shadows switch to be kept"
        );
        // Defaults fill the page, and Apply runs what it shows: shadows on, 60 frames a second.
        player.Press("R").Sees("Высокое").Sees("60").Press("Enter");
        player.Expect(
            player.Setting(LocalSettingsPrefs.Settings)?.Contains("\"maxFPS\":3", StringComparison.Ordinal) == true,
            "the defaults that were shown to be applied"
        );
        player.ExpectShadows(true);
        player.Press("Escape").DoesNotSee("Дальность обзора");
    }
}
