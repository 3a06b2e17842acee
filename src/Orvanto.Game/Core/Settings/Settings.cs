using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.UI;

namespace Orvanto.Game.Core.Settings;

/// <summary>
/// The settings page: edits the player's settings in its widgets, and on Apply stores them and applies each one
/// that changed at once. Opening the page reads the stored values again, so edits not applied are dropped.
/// </summary>
public sealed class Settings : Component
{
    /// <summary>The values the page edits; stored as JSON with the field names as keys, in this order.</summary>
    public sealed record SettingsParam
    {
        public int graphicQuality;
        public float sensitivity;
        public bool showFPSMeter;
        public bool showShadow;
        public bool showScreenshot;
        public float farDistance;
        public int maxFPS;

        /// <summary>The values a page starts from when nothing else is given.</summary>
        public static SettingsParam CodeDefaults =>
            new()
            {
                graphicQuality = 4,
                sensitivity = 0.9f,
                maxFPS = 2,
            };
    }

    /// <summary>Frame rates of the frame-rate slider's positions; any other position is the platform's rate.</summary>
    public static readonly int[] FrameRates = [15, 20, 30, 60];
    public const int PlatformFrameRate = -1;

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public Slider? GraphicSlider;
    public Slider? sensitivity_slider;
    public Slider? far_slider;
    public Slider? max_fps;
    public Toggle? fps_meter_toogle;
    public Toggle? shadow_toogle;
    public Toggle? screen_shot_toogle;
    public Text? text_maxFPS;
    public Text? text_graphic;
    public Text? text_sensitivity;
    public Text? text_far;

    /// <summary>The FPS meter; the process's own, which lives across scenes, unless a template sets one.</summary>
    public SceneObject? fps_meter;
    public SceneObject? screen_shot_button;

    /// <summary>The page's window, shown by <see cref="Open"/> and hidden by <see cref="Close"/>.</summary>
    public SceneObject? page;

    /// <summary>Word keys of the graphics slider's positions, from its minimum up.</summary>
    public string[] graphicNames = [];

    /// <summary>Word key of the frame rate outside the table (the platform's own), and of the metre.</summary>
    public string platformRateName = "";
    public string metreName = "";

    public SettingsParam defaultSettings = SettingsParam.CodeDefaults;
    public SettingsParam settings = SettingsParam.CodeDefaults;
    public SettingsParam loadedSettings = SettingsParam.CodeDefaults;

    /// <summary>Raised after the page closed.</summary>
    public event Action? Closed;

    public bool IsOpen => page?.ActiveSelf ?? false;

    protected override void OnCreate() => fps_meter ??= FpsMeter.Instance.meter;

    protected override void OnEnable() => Load();

    /// <summary>Binds the widgets, which a template sets after adding the component, and shows the stored values.</summary>
    protected override void OnStart()
    {
        sensitivity_slider?.Changed += OnSensitivityValueChanged;
        GraphicSlider?.Changed += OnGraphicValueChanged;
        far_slider?.Changed += OnFarDistanceValueChanged;
        max_fps?.Changed += OnMaxFPSValueChanged;
        fps_meter_toogle?.Changed += OnFPSMeterToggled;
        shadow_toogle?.Changed += OnShadowToggled;
        screen_shot_toogle?.Changed += OnScreenshotToggle;
        Load();
        Application.TargetFrameRate = ConvertMaxFPS(settings.maxFPS);
        fps_meter?.SetActive(settings.showFPSMeter);
        if (Localization.Instance is { } words)
            words.OnLanguageChanged += ShowValues;
    }

    protected override void OnDestroy()
    {
        if (Localization.Instance is { } words)
            words.OnLanguageChanged -= ShowValues;
    }

    /// <summary>Shows the page with the stored values.</summary>
    public void Open()
    {
        Load();
        page?.SetActive(true);
    }

    /// <summary>Hides the page; what was not applied is dropped.</summary>
    public void Close()
    {
        if (!IsOpen)
            return;
        page!.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Reads the stored values (the defaults when none are stored or they cannot be read) and shows them.</summary>
    public void Load()
    {
        settings = Parse(SettingsStore.GetString(LocalSettingsPrefs.Settings)) ?? CurrentDefaults();
        Show(settings);
        loadedSettings = settings;
    }

    /// <summary>The JSON text of stored settings as values; null when it is not such a text.</summary>
    public static SettingsParam? Parse(string json)
    {
        if (json.Length == 0)
            return null;
        try
        {
            return JsonSerializer.Deserialize<SettingsParam>(json, Json);
        }
        catch (JsonException)
        {
            return null; // a damaged or foreign text stands for no stored settings
        }
    }

    public static string ToJson(SettingsParam value) => JsonSerializer.Serialize(value, Json);

    /// <summary>
    /// The defaults, at the quality the renderer runs now: before the player chose, the page shows what is drawn.
    /// </summary>
    private SettingsParam CurrentDefaults() =>
        defaultSettings with
        {
            graphicQuality = PositionOf(GraphicsQuality.Level),
            showShadow = GraphicsQuality.Shadows,
        };

    public void OnSensitivityValueChanged(float value)
    {
        settings = settings with { sensitivity = value };
        ShowValues();
    }

    public void OnGraphicValueChanged(float value)
    {
        settings = settings with { graphicQuality = Round(value) };
        ShowValues();
    }

    public void OnFarDistanceValueChanged(float value)
    {
        settings = settings with { farDistance = value };
        ShowValues();
    }

    public void OnMaxFPSValueChanged(float value)
    {
        settings = settings with { maxFPS = Round(value) };
        ShowValues();
    }

    public void OnFPSMeterToggled(bool on) => settings = settings with { showFPSMeter = on };

    public void OnShadowToggled(bool on) => settings = settings with { showShadow = on };

    public void OnScreenshotToggle(bool on) => settings = settings with { showScreenshot = on };

    /// <summary>Stores the edited values and applies those that changed; nothing when nothing changed.</summary>
    public void OnApply()
    {
        settings = Valid(settings);
        // Compared as they would be applied: defaults with an unset distance are no change from themselves.
        if (settings == Valid(loadedSettings))
            return;
        var before = loadedSettings;
        loadedSettings = settings;
        SettingsStore.SetString(LocalSettingsPrefs.Settings, ToJson(settings));

        GlobalSettings.SetSensetive(settings.sensitivity);
        GlobalSettings.SetFar(settings.farDistance);
        Log.Info("Set far distance! " + GlobalSettings.far.ToString(CultureInfo.InvariantCulture));
        SceneObject.FindComponent<FarHelper>()?.SetFar();
        // Only what changed is applied, so that a change of one setting leaves the others as they are drawn.
        if (settings.graphicQuality != before.graphicQuality)
            SetGraphic(settings.graphicQuality);
        // A quality level brings its own shadow setting; the switch on the page overrules it, now and at the next start.
        if (settings.showShadow != before.showShadow || settings.graphicQuality != before.graphicQuality)
            ActiveShadow(settings.showShadow);
        if (settings.showFPSMeter != before.showFPSMeter)
            ActiveFpsMeter(settings.showFPSMeter);
        if (settings.showScreenshot != before.showScreenshot)
            ActiveSceenShot(settings.showScreenshot);
        Application.TargetFrameRate = ConvertMaxFPS(settings.maxFPS);
        Show(settings);
    }

    /// <summary>The values as they are applied: a sensitivity or distance that would not work is the default.</summary>
    private static SettingsParam Valid(SettingsParam value) =>
        value with
        {
            sensitivity = GlobalSettings.ValidSensitivity(value.sensitivity),
            farDistance = GlobalSettings.ValidFar(value.farDistance),
        };

    /// <summary>
    /// Shows the defaults as edits, neither stored nor applied yet: Apply then puts them in force, so that the page
    /// never shows values the game does not run.
    /// </summary>
    public void OnSetDefault() => Show(defaultSettings);

    public void SetSensitivity(float value) => GlobalSettings.SetSensetive(value);

    public void SetFar(float value)
    {
        GlobalSettings.SetFar(value);
        SceneObject.FindComponent<FarHelper>()?.SetFar();
    }

    public void ActiveFpsMeter(bool on)
    {
        fps_meter?.SetActive(on);
        LocalSettingsPrefs.SetBool(LocalSettingsPrefs.FpsMetter, on);
    }

    public void ActiveSceenShot(bool on)
    {
        if (screen_shot_button is not null)
        {
            screen_shot_button.SetActive(on);
            Log.Info("active screenshot");
        }
        LocalSettingsPrefs.SetBool(LocalSettingsPrefs.ScreenShot, on);
    }

    public void ActiveShadow(bool on)
    {
        LocalSettingsPrefs.SetBool(LocalSettingsPrefs.Shadow, on);
        SceneObject.FindComponent<ShadowHelper>()?.ActiveShadow(on);
    }

    public void SetGraphic(float value) => SetGraphic((int)value);

    /// <summary>Sets the renderer's quality level of a slider position and keeps it for the next start.</summary>
    public void SetGraphic(int position)
    {
        var level = QualityOf(position);
        GraphicsQuality.Apply(level);
        // A level brings its own shadows; the player's switch, once he has used it, overrules them.
        if (SettingsStore.HasKey(LocalSettingsPrefs.Shadow))
            GraphicsQuality.Shadows = LocalSettingsPrefs.GetBool(LocalSettingsPrefs.Shadow, GraphicsQuality.Shadows);
        SettingsStore.SetInt(LocalSettingsPrefs.GraphicsQuality, (int)level);
    }

    /// <summary>Positions 0, 1 and 2 are the levels 3, 4 and 5; any other is level 0.</summary>
    public static int EngineLevel(int position) => position is >= 0 and <= 2 ? position + 3 : 0;

    /// <summary>The slider position of the renderer's level: 5 is 2, 4 is 1, any other 0.</summary>
    public static int GetGraphic() =>
        LevelNumber(GraphicsQuality.Level) switch
        {
            5 => 2,
            4 => 1,
            _ => 0,
        };

    /// <summary>The renderer's quality of a slider position.</summary>
    public static QualityLevel QualityOf(int position) =>
        EngineLevel(position) switch
        {
            3 => QualityLevel.Medium,
            4 => QualityLevel.High,
            5 => QualityLevel.Ultra,
            _ => QualityLevel.Low,
        };

    /// <summary>The slider position that sets a quality level: the one below position 0 for the lowest.</summary>
    public static int PositionOf(QualityLevel level) =>
        level switch
        {
            QualityLevel.Medium => 0,
            QualityLevel.High => 1,
            QualityLevel.Ultra => 2,
            _ => -1,
        };

    private static int LevelNumber(QualityLevel level) =>
        level switch
        {
            QualityLevel.Medium => 3,
            QualityLevel.High => 4,
            QualityLevel.Ultra => 5,
            _ => 0,
        };

    /// <summary>The frame rate of a slider position; <see cref="PlatformFrameRate"/> outside the table.</summary>
    public static int ConvertMaxFPS(int index) =>
        index >= 0 && index < FrameRates.Length ? FrameRates[index] : PlatformFrameRate;

    /// <summary>A slider's value to the nearest whole position, a half to the even neighbour.</summary>
    public static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    private string GraphicName(int position)
    {
        int i = position - (int)(GraphicSlider?.Min ?? 0f);
        return i >= 0 && i < graphicNames.Length ? Word(graphicNames[i]) : QualityOf(position).ToString();
    }

    /// <summary>The frame rate as a plain number; the platform's own rate by its name when the page has one.</summary>
    private string RateName(int index)
    {
        int rate = ConvertMaxFPS(index);
        return rate == PlatformFrameRate && platformRateName.Length > 0
            ? Word(platformRateName)
            : rate.ToString(CultureInfo.InvariantCulture);
    }

    private static string Word(string key) => Localization.Instance?.GetWord(key) is { Length: > 0 } w ? w : key;

    /// <summary>Shows the edited values beside their sliders, in the current language.</summary>
    private void ShowValues()
    {
        ShowValue(text_sensitivity, settings.sensitivity.ToString("0.00", Localization.Numbers));
        ShowValue(text_graphic, GraphicName(settings.graphicQuality));
        var metres = settings.farDistance.ToString("0", CultureInfo.InvariantCulture);
        ShowValue(text_far, metreName.Length > 0 ? metres + " " + Word(metreName) : metres);
        ShowValue(text_maxFPS, RateName(settings.maxFPS));
    }

    private static void ShowValue(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }

    private void Show(SettingsParam value)
    {
        settings = value;
        GraphicSlider?.SetValueWithoutNotify(value.graphicQuality);
        sensitivity_slider?.SetValueWithoutNotify(value.sensitivity);
        far_slider?.SetValueWithoutNotify(value.farDistance);
        max_fps?.SetValueWithoutNotify(value.maxFPS);
        fps_meter_toogle?.SetIsOnWithoutNotify(value.showFPSMeter);
        shadow_toogle?.SetIsOnWithoutNotify(value.showShadow);
        screen_shot_toogle?.SetIsOnWithoutNotify(value.showScreenshot);
        ShowValues();
    }
}
