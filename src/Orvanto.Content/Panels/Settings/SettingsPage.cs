using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Core.UI;
using SettingsPanel = Orvanto.Game.Core.Settings.Settings;

namespace Orvanto.Content.Panels.Settings;

/// <summary>
/// The settings page: graphics quality, look sensitivity, view distance and frame rate on sliders, the language,
/// and switches for the FPS meter, shadows and the screenshot button, over a dimmed screen; and the FPS meter's own
/// template. Every fixed word comes from the word table.
/// </summary>
public static class SettingsPage
{
    public const string Folder = "UI/";
    public const string Name = "Settings";
    public const int CanvasSortOrder = 60; // above menus, below pop-up windows
    public const string EnglishLabel = "English";
    public const string RussianLabel = "Русский";

    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 3f;
    public const float MinFarDistance = 100f; // metres
    public const float MaxFarDistance = 2000f; // metres

    private const float WindowWidth = 880f;
    private const float NameWidth = 300f; // the label column of every row
    private const float ValueWidth = 150f; // the value column of the slider rows
    private const float HeadingIconSize = 36f;
    private const int MeterSortOrder = 55; // over menus and the HUD, under this page and pop-up windows
    private const float MeterWidth = 240f;
    private const float MeterHeight = 32f;
    private const float MeterGap = 8f; // from the screen's bottom edge
    private const string EscKey = "Esc";
    private const string EnterKey = "Enter";
    private const string DefaultsKey = "R";
    private const string LanguageKey = "T";

    /// <summary>The design-time defaults: high quality, shadows on, 60 frames per second.</summary>
    public static readonly SettingsPanel.SettingsParam Defaults = new()
    {
        graphicQuality = 1,
        sensitivity = GlobalSettings.DefaultSensitivity,
        showFPSMeter = false,
        showShadow = true,
        showScreenshot = false,
        farDistance = GlobalSettings.DefaultFar,
        maxFPS = 3,
    };

    /// <summary>Word keys of the quality positions, from "Low" (below position 0) to "Ultra".</summary>
    public static readonly string[] QualityWords =
    [
        "Settings_quality_low",
        "Settings_quality_medium",
        "Settings_quality_high",
        "Settings_quality_ultra",
    ];

    public static readonly Template Template = new(Name, Compose);

    /// <summary>The FPS meter: a small card at the foot of the screen, on a canvas of its own over menus and the HUD.</summary>
    public static readonly Template MeterTemplate = new(nameof(FpsMeter), ComposeMeter);

    public static void Install()
    {
        Resources.AddTemplate(Folder, Template);
        Resources.AddTemplate(Folder, MeterTemplate);
        Resources.Add(StartupResourceFolders.AppInits + nameof(SettingsStartup), () => new SettingsStartup());
    }

    /// <summary>Makes the page, closed, and the FPS meter as the stored settings want it.</summary>
    public static SettingsPanel Create() => Template.Instantiate().GetComponent<SettingsPanel>()!;

    /// <summary>The same, for a scene while it is being built.</summary>
    public static SettingsPanel Build() => Template.Build().GetComponent<SettingsPanel>()!;

    private static SceneObject Compose()
    {
        var canvas = UIFactory.Canvas("SettingsCanvas", CanvasSortOrder);

        var root = UIFactory.Create("SettingsPage", canvas.Transform);
        root.Rect().Stretch();
        PanelKit.Backdrop(root.Transform);
        var words = new List<Text>();
        var window = PanelKit.Window(root.Transform, "Window", WindowWidth);

        var header = PanelKit.Row(window.Transform, "Header", Alignment.MiddleLeft);
        PanelKit.Icon(header.Transform, "HeaderIcon", Icons.Settings, HeadingIconSize, Theme.Accent);
        words.Add(PanelKit.Heading(header.Transform, "Settings", "Settings").Sized(fillWidth: true));
        var cross = PanelKit.IconButton(header.Transform, "CloseCross", Icons.Close);

        var panel = canvas.AddComponent<SettingsPanel>();
        panel.page = root;
        panel.defaultSettings = Defaults;
        panel.graphicNames = QualityWords;
        panel.platformRateName = "Settings_rate_auto";
        panel.metreName = "Settings_metres";

        var quality = SliderRow(window.Transform, "Settings_quality", "Graphics quality", -1f, 2f, words);
        quality.Slider.WholeNumbers = true;
        (panel.GraphicSlider, panel.text_graphic) = quality;
        var look = SliderRow(
            window.Transform,
            "Settings_sensitivity",
            "Look sensitivity",
            MinSensitivity,
            MaxSensitivity,
            words
        );
        (panel.sensitivity_slider, panel.text_sensitivity) = look;
        var far = SliderRow(window.Transform, "Settings_far", "View distance", MinFarDistance, MaxFarDistance, words);
        far.Slider.WholeNumbers = true;
        (panel.far_slider, panel.text_far) = far;
        var rate = SliderRow(
            window.Transform,
            "Settings_max_fps",
            "Frame rate",
            0f,
            SettingsPanel.FrameRates.Length,
            words
        );
        rate.Slider.WholeNumbers = true;
        (panel.max_fps, panel.text_maxFPS) = rate;

        panel.shadow_toogle = Switch(window.Transform, "Settings_shadows", "Shadows", Key.S, "S", words);
        panel.fps_meter_toogle = Switch(window.Transform, "Settings_fps_meter", "Show FPS meter", Key.F, "F", words);
        panel.screen_shot_toogle = Switch(
            window.Transform,
            "Settings_screenshot",
            "Show screenshot button",
            Key.P,
            "P",
            words
        );
        Languages(window.Transform, words);

        var footer = PanelKit.Row(window.Transform, "Buttons", Alignment.MiddleLeft);
        var defaults = Labelled(
            footer.Transform,
            "DefaultsButton",
            "Settings_defaults",
            "Defaults",
            ButtonRole.Quiet,
            null,
            DefaultsKey,
            words
        );
        PanelKit.Spacer(footer.Transform);
        var close = Labelled(
            footer.Transform,
            "CloseButton",
            "Close",
            "Close",
            ButtonRole.Secondary,
            Icons.Back,
            EscKey,
            words
        );
        var apply = Labelled(
            footer.Transform,
            "ApplyButton",
            "Settings_apply",
            "Apply",
            ButtonRole.Primary,
            Icons.Check,
            EnterKey,
            words
        );

        // The keys go through the buttons, so that only the page on top answers them: Esc closes this page, not
        // the one under it.
        defaults.Keyed(Key.R).Clicked += panel.OnSetDefault;
        close.Keyed(Key.Escape).Clicked += panel.Close;
        cross.Clicked += panel.Close;
        apply.Keyed(Key.Enter).Clicked += panel.OnApply;
        canvas.AddComponent<LocalizablePanel>().localizableTextes = [.. words];
        root.SetActive(false);
        return canvas.SceneObject;
    }

    /// <summary>A row of a label, a slider and the slider's value in words.</summary>
    private static (Slider Slider, Text Value) SliderRow(
        Transform window,
        string key,
        string english,
        float min,
        float max,
        List<Text> words
    )
    {
        var row = PanelKit.Row(window, key + "_row", Alignment.MiddleLeft);
        row.Sized(height: Theme.ControlHeight);
        words.Add(PanelKit.Label(row.Transform, key, english).Sized(NameWidth));
        var slider = PanelKit.Slider(row.Transform, key + "_slider", min, max, min);
        var value = PanelKit.Label(row.Transform, key + "_value", "", Alignment.MiddleRight).Sized(ValueWidth);
        value.Style = FontStyle.Bold;
        return (slider, value);
    }

    /// <summary>A labelled switch whose label is a word of the word table, with its key on a cap before it.</summary>
    private static Toggle Switch(
        Transform window,
        string key,
        string english,
        Key shortcut,
        string cap,
        List<Text> words
    )
    {
        var toggle = PanelKit.Setting(window, key + "_row", english).Keyed(shortcut);
        toggle.SceneObject.Name = key + "_switch";
        var keyCap = PanelKit.KeyCap(toggle.Transform.Parent!, cap).Transform.Parent!;
        keyCap.SetSiblingIndex(toggle.Transform.GetSiblingIndex());
        // Only the label takes the row's spare width, so the switch keeps its size at the right end.
        toggle.Transform.Parent!.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ExpandWidth = false;
        var label = toggle.Transform.Parent!.Find("Label")!.SceneObject;
        label.Name = key;
        words.Add(label.GetComponent<Text>()!);
        return toggle;
    }

    /// <summary>The language row: two tabs, each language named in itself.</summary>
    private static void Languages(Transform window, List<Text> words)
    {
        var row = PanelKit.Row(window, "Language_row", Alignment.MiddleLeft);
        words.Add(PanelKit.Label(row.Transform, "Language", "Language").Sized(NameWidth));
        var tabs = PanelKit.TabRow(row.Transform, "LanguageTabs");
        tabs.Sized(fillWidth: true);
        var english = PanelKit.Tab(tabs, "English", EnglishLabel, Icons.Language);
        var russian = PanelKit.Tab(tabs, "Russian", RussianLabel, Icons.Language);
        PanelKit.KeyCap(row.Transform, LanguageKey); // the word table switches the language on it everywhere
        var choice = row.AddComponent<LanguageChoice>();
        choice.english = english;
        choice.russian = russian;
    }

    private static Button Labelled(
        Transform row,
        string name,
        string key,
        string english,
        ButtonRole role,
        Sprite? icon,
        string keyHint,
        List<Text> words
    )
    {
        var button = PanelKit.Button(row, name, english, role, icon, keyHint);
        var label = button.Transform.Find("Label")!.SceneObject;
        label.Name = key;
        words.Add(label.GetComponent<Text>()!);
        return button;
    }

    // In the middle of the bottom edge, below the menus' corner rows and between the HUD's chat and play buttons,
    // which all keep a margin wider than the card.
    private static SceneObject ComposeMeter()
    {
        var canvas = UIFactory.Canvas("FpsMeterCanvas", MeterSortOrder);
        var card = PanelKit.Card(canvas.Transform, "FpsMeter");
        card.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, MeterGap), new Vector2(MeterWidth, MeterHeight));
        card.RaycastTarget = false;
        var text = PanelKit.Caption(card.Transform, "FpsText", "…", Alignment.MiddleCenter); // until the first reading
        text.Color = Theme.Text;
        text.Rect().Stretch();
        card.AddComponent<FpsDisplay>().text = text;
        return canvas.SceneObject;
    }
}
