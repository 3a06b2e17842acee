/*
 * Drives the settings page, the stored profile, the start-up step and the scene helpers together,
 * and checks what is in force afterwards. A test prepares the store, builds a scene with World,
 * changes the page's controls and calls OnApply; Restart then imitates a new process on the same
 * file. The store, the graphics quality and the target frame rate are static, so the constructor
 * opens a temporary profile and OnDispose puts the old values back. What a test stores beforehand
 * has to be there before World runs, because the scene's objects read it as they start.
 */
using Orvanto.Content.Panels.Hud;
using Orvanto.Content.Panels.Settings;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Core.UI;
using SettingsPanel = Orvanto.Game.Core.Settings.Settings;

namespace Orvanto.Tests.Game.Settings;

public sealed class SettingsTests : GameTest
{
    /// <summary>
    /// A fresh name for each test instance, so that no test reads a profile another one left
    /// behind.
    /// </summary>
    private readonly string file = Path.Combine(
        Path.GetTempPath(),
        "settings-" + Guid.NewGuid().ToString("N") + ".json"
    );
    /// <summary>
    /// Field initialisers run before the base constructor, so this and the quality below are
    /// captured ahead of any set-up and can be restored in OnDispose.
    /// </summary>
    private readonly int frameRate = Application.TargetFrameRate;
    private readonly QualityLevel quality = GraphicsQuality.Level;

    /// <summary>
    /// The meter's template is registered here because the FPS meter is looked up by its resource
    /// path.
    /// </summary>
    public SettingsTests()
    {
        AddResource(FpsMeter.TemplatePath, SettingsPage.MeterTemplate);
        SettingsStore.Open(file);
    }

    protected override void OnDispose()
    {
        // The store lets go of the file before it is deleted, so a later save cannot bring it
        // back. File.Delete does not mind if nothing was ever saved.
        SettingsStore.Open(null);
        File.Delete(file);
        GraphicsQuality.Apply(quality);
        Application.TargetFrameRate = frameRate;
        base.OnDispose();
    }

    /// <summary>A scene as the game builds one: its camera and sun with their helpers, and the settings page.</summary>
    private static (Camera Camera, Light Sun, SettingsPanel Page) World()
    {
        new SceneObject("GlobalSettings").AddComponent<GlobalSettings>();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        // Deliberately not the default of 900, so that a test can tell whether FarHelper has set
        // the distance.
        camera.Far = 700f;
        camera.AddComponent<FarHelper>();
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        // This is the light's designed state and has to be set before ShadowHelper is added, which
        // may overrule it from the stored choice.
        sun.CastsShadows = true;
        sun.AddComponent<ShadowHelper>();
        var page = SettingsPage.Create();
        // The new components start here; the page is opened only after that, so it shows loaded
        // settings.
        Frames();
        page.Open();
        return (camera, sun, page);
    }

    /// <summary>Ends the process and starts a new one on the same profile file.</summary>
    private static void Restart()
    {
        // The path is read and the values are saved before the reset, which empties the store. The
        // old scene is gone afterwards, so a caller builds a new World and must not go on using
        // its earlier camera, sun or page.
        var file = SettingsStore.FilePath;
        SettingsStore.Save();
        GameLoop.Reset(); // a fresh engine starts with an empty store and the default settings, as a new process does
        // A known level that differs from the Low the restart tests save, so a leftover level
        // cannot pass for a restored one.
        GraphicsQuality.Apply(QualityLevel.High);
        SettingsStore.Open(file);
    }

    /// <summary>
    /// Round turns the slider into an index and ConvertMaxFPS looks it up: 0 to 3 give 15, 20, 30
    /// and 60. For example, 2.5 rounds to 2 and gives 30, while 3.5 rounds to 4 and falls back to
    /// the platform's rate, as a negative index does.
    /// </summary>
    [Theory]
    [InlineData(0f, 15)]
    [InlineData(1f, 20)]
    [InlineData(2.5f, 30)] // a half goes to the even neighbour
    [InlineData(3f, 60)]
    [InlineData(3.5f, SettingsPanel.PlatformFrameRate)] // index 4: past the table
    [InlineData(-1f, SettingsPanel.PlatformFrameRate)]
    public void The_frame_rate_slider_picks_from_the_table(float slider, int rate)
    {
        Assert.Equal(rate, SettingsPanel.ConvertMaxFPS(SettingsPanel.Round(slider)));
    }

    /// <summary>
    /// Positions 0, 1 and 2 stand for engine levels 3, 4 and 5; any other position tried here gives
    /// level 0, Low. The way back is not exact: Low reads as position 0, the same as Medium, so -1
    /// does not survive GetGraphic.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, QualityLevel.Low, 0)]
    [InlineData(0, 3, QualityLevel.Medium, 0)]
    [InlineData(1, 4, QualityLevel.High, 1)]
    [InlineData(2, 5, QualityLevel.Ultra, 2)]
    [InlineData(7, 0, QualityLevel.Low, 0)]
    public void A_quality_position_maps_to_its_level_and_back(
        int position,
        int engineLevel,
        QualityLevel level,
        int readBack
    )
    {
        Assert.Equal(engineLevel, SettingsPanel.EngineLevel(position));
        Assert.Equal(level, SettingsPanel.QualityOf(position));
        GraphicsQuality.Apply(level);
        Assert.Equal(readBack, SettingsPanel.GetGraphic());
    }

    /// <summary>
    /// Building the scene writes the sensitivity and the far distance, and moves the camera from
    /// 700 to 900. The page's own text stays unwritten until an apply finds a change.
    /// </summary>
    [Fact]
    public void The_first_start_stores_the_global_values_but_no_page_settings()
    {
        var (camera, _, page) = World();
        Assert.Equal(0.9f, SettingsStore.GetFloat(LocalSettingsPrefs.Sensivity));
        Assert.Equal(900f, SettingsStore.GetFloat(LocalSettingsPrefs.Far));
        Assert.Equal(900f, camera.Far);
        Assert.False(SettingsStore.HasKey(LocalSettingsPrefs.Settings));
        Assert.Equal(SettingsPanel.PositionOf(GraphicsQuality.Level), page.settings.graphicQuality);

        page.OnApply(); // nothing changed
        Assert.False(SettingsStore.HasKey(LocalSettingsPrefs.Settings));
    }

    /// <summary>
    /// Zero, negative, too-near and NaN distances are replaced on two paths: when the page applies
    /// them and when GlobalSettings loads them from the store.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    [InlineData(0.05f)] // inside the near distance
    [InlineData(float.NaN)]
    public void A_far_distance_that_would_blank_the_world_takes_the_default(float far)
    {
        var (camera, _, page) = World();
        page.OnFarDistanceValueChanged(far);
        page.OnApply();
        Assert.Equal(GlobalSettings.DefaultFar, GlobalSettings.far);
        Assert.Equal(GlobalSettings.DefaultFar, camera.Far);

        SettingsStore.SetFloat(LocalSettingsPrefs.Far, 0f); // a profile damaged before this was guarded
        GlobalSettings.Load();
        Assert.Equal(GlobalSettings.DefaultFar, GlobalSettings.far);
        // Load changes only the global value; SetFar is what carries it to the camera.
        camera.GetComponent<FarHelper>()!.SetFar();
        Assert.True(camera.Far > camera.Near);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void A_sensitivity_that_would_freeze_the_look_takes_the_default(float sensitivity)
    {
        // The replacement is stored as well, so the bad number does not come back with the next
        // load.
        GlobalSettings.SetSensetive(sensitivity);
        Assert.Equal(GlobalSettings.DefaultSensitivity, GlobalSettings.sensitivity);
        Assert.Equal(GlobalSettings.DefaultSensitivity, SettingsStore.GetFloat(LocalSettingsPrefs.Sensivity));

        // A stored text with the field missing reads it as 0, which must not reach the look either.
        SettingsStore.SetString(LocalSettingsPrefs.Settings, """{"graphicQuality":1,"farDistance":500}""");
        var (_, _, page) = World();
        Assert.Equal(0f, page.settings.sensitivity);
        // Apply does nothing without a change, so another value is moved to make it run while the
        // page still holds a sensitivity of 0.
        page.OnFarDistanceValueChanged(600f);
        page.OnApply();
        Assert.Equal(GlobalSettings.DefaultSensitivity, GlobalSettings.sensitivity);
    }

    /// <summary>
    /// Takes a snapshot of the drawing state around an apply. The level is set to Medium before
    /// World so that the page starts from it and has no quality change of its own to apply.
    /// </summary>
    [Fact]
    public void Changing_only_the_sensitivity_leaves_the_world_drawn_as_before()
    {
        GraphicsQuality.Apply(QualityLevel.Medium);
        var (camera, sun, page) = World();
        var drawn = (
            GraphicsQuality.Level,
            GraphicsQuality.Shadows,
            GraphicsQuality.ShadowDistance,
            GraphicsQuality.ViewDistanceScale,
            GraphicsQuality.MsaaSamples,
            sun.CastsShadows,
            camera.Far
        );
        int rate = Application.TargetFrameRate;

        page.sensitivity_slider!.Value = 2.5f;
        page.OnApply();

        Assert.Equal(2.5f, GlobalSettings.sensitivity);
        Assert.Equal(
            drawn,
            (
                GraphicsQuality.Level,
                GraphicsQuality.Shadows,
                GraphicsQuality.ShadowDistance,
                GraphicsQuality.ViewDistanceScale,
                GraphicsQuality.MsaaSamples,
                sun.CastsShadows,
                camera.Far
            )
        );
        Assert.Equal(rate, Application.TargetFrameRate);
    }

    /// <summary>
    /// Uses the presence of the stored key as evidence of a write: the key is deleted after the
    /// first apply and must stay absent after the second. The exact text pins field names, order
    /// and number format; Medium appears in it as position 0 and 20 frames per second as index 1.
    /// </summary>
    [Fact]
    public void Apply_writes_once_and_puts_the_defaults_in_force_once_they_are_shown()
    {
        GraphicsQuality.Apply(QualityLevel.Medium);
        var (_, sun, page) = World();
        page.shadow_toogle!.IsOn = false;
        page.max_fps!.Value = 1f;
        page.OnApply();
        var written = SettingsStore.GetString(LocalSettingsPrefs.Settings);
        Assert.Equal(20, Application.TargetFrameRate);
        SettingsStore.DeleteKey(LocalSettingsPrefs.Settings);
        page.OnApply();
        Assert.False(SettingsStore.HasKey(LocalSettingsPrefs.Settings)); // the second apply found nothing new
        Assert.Equal(
            """{"graphicQuality":0,"sensitivity":0.9,"showFPSMeter":false,"showShadow":false,"showScreenshot":false,"farDistance":900,"maxFPS":1}""",
            written
        );

        // Defaults only fill the page; Apply then runs what the page shows, not what ran before.
        page.OnSetDefault();
        Assert.Equal(QualityLevel.Medium, GraphicsQuality.Level);
        Assert.Equal((1f, true), (page.GraphicSlider!.Value, page.shadow_toogle.IsOn));
        page.OnApply();
        Assert.Equal(SettingsPanel.ToJson(SettingsPage.Defaults), SettingsStore.GetString(LocalSettingsPrefs.Settings));
        Assert.Equal(
            (QualityLevel.High, true, true),
            (GraphicsQuality.Level, GraphicsQuality.Shadows, sun.CastsShadows)
        );
        // The default index is 3, which the rate table turns into 60, so the earlier 20 is
        // replaced too.
        Assert.Equal(60, Application.TargetFrameRate);
    }

    /// <summary>
    /// A bare panel without World has no stored settings to start from. Its distance of 0 and the
    /// effective 900 must compare as equal, or the first apply would write although nobody touched
    /// anything. Once a real change is made, the text holds 900 and not 0.
    /// </summary>
    [Fact]
    public void Defaults_whose_distance_is_unset_are_no_change_to_apply()
    {
        // The code's defaults leave the view distance at 0, which applies as the default distance.
        var page = new SceneObject("Settings").AddComponent<SettingsPanel>();
        page.OnApply();
        Assert.False(SettingsStore.HasKey(LocalSettingsPrefs.Settings));

        page.OnSensitivityValueChanged(1.5f);
        page.OnApply();
        Assert.Contains("\"farDistance\":900", SettingsStore.GetString(LocalSettingsPrefs.Settings));
    }

    /// <summary>
    /// Applying a level brings that level's own shadow setting, so the player's choice has to be
    /// put back on top each time, both through OnApply and through SetGraphic alone.
    /// </summary>
    [Fact]
    public void A_quality_level_keeps_the_shadows_the_player_turned_off()
    {
        var (_, sun, page) = World();
        page.shadow_toogle!.IsOn = false;
        page.OnApply();
        page.GraphicSlider!.Value = 2f; // the highest level draws shadows of its own
        page.OnApply();
        Assert.Equal(QualityLevel.Ultra, GraphicsQuality.Level);
        Assert.False(GraphicsQuality.Shadows || sun.CastsShadows);

        page.SetGraphic(0); // a level set alone keeps the choice too
        Assert.False(GraphicsQuality.Shadows);
    }

    /// <summary>
    /// Sets values that differ from the defaults, so that a value lost in the restart shows up as a
    /// default. SettingsStartup is checked before a scene exists, and the page and helpers after
    /// World has built a new one.
    /// </summary>
    [Fact]
    public void Settings_applied_on_the_page_are_in_force_after_a_restart()
    {
        var (camera, sun, page) = World();
        page.GraphicSlider!.Value = -1f;
        page.sensitivity_slider!.Value = 1.7f;
        page.far_slider!.Value = 400f;
        page.max_fps!.Value = 2f;
        page.shadow_toogle!.IsOn = false;
        page.fps_meter_toogle!.IsOn = true;
        page.OnApply();
        Assert.Equal(QualityLevel.Low, GraphicsQuality.Level);
        Assert.False(sun.CastsShadows);
        Assert.Equal(400f, camera.Far);
        Assert.True(page.fps_meter!.ActiveSelf);

        Restart();
        new SettingsStartup().Initialize();
        // Index 2 in the rate table. No settings page exists yet, so the start-up step alone has
        // read the stored text.
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.Equal((1.7f, 400f), (GlobalSettings.sensitivity, GlobalSettings.far));
        Assert.Equal((int)QualityLevel.Low, SettingsStore.GetInt(LocalSettingsPrefs.GraphicsQuality, -1));

        (camera, sun, page) = World();
        Assert.Equal(400f, camera.Far);
        Assert.False(sun.CastsShadows); // the player's choice holds over the light's designed shadows
        // The quality is -1 here, the position as stored; reading it back from the engine's Low
        // level would give 0.
        Assert.Equal(
            (-1, 1.7f, 400f, 2, false, true),
            (
                page.settings.graphicQuality,
                page.settings.sensitivity,
                page.settings.farDistance,
                page.settings.maxFPS,
                page.settings.showShadow,
                page.settings.showFPSMeter
            )
        );
        Assert.Equal((400f, 2f, false), (page.far_slider!.Value, page.max_fps!.Value, page.shadow_toogle!.IsOn));
        Assert.True(page.fps_meter!.ActiveSelf);
    }

    /// <summary>
    /// The mirror case of a high level with shadows off: the page shows shadows on, the level draws
    /// none, and the page wins. SettingsStartup is not run after the restart, so the new scene has
    /// to restore the choice over the level applied just before it.
    /// </summary>
    [Fact]
    public void The_shadow_switch_overrules_the_quality_level_also_after_a_restart()
    {
        var (_, sun, page) = World();
        page.GraphicSlider!.Value = -1f; // the lowest level draws no shadows of its own
        page.OnApply();
        Assert.True(GraphicsQuality.Shadows && sun.CastsShadows);

        Restart();
        GraphicsQuality.Apply((QualityLevel)SettingsStore.GetInt(LocalSettingsPrefs.GraphicsQuality)); // as the host does
        (_, sun, _) = World();
        Assert.Equal(QualityLevel.Low, GraphicsQuality.Level);
        Assert.True(GraphicsQuality.Shadows && sun.CastsShadows);
    }

    /// <summary>
    /// Null stands for a key that was never stored. Only a stored 0 among these cases removes the
    /// sun's designed shadows.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, true)] // not a choice the page makes: the designed mode
    public void A_designed_shadow_survives_unless_the_player_turned_shadows_off(int? stored, bool expected)
    {
        if (stored is { } v)
            SettingsStore.SetInt(LocalSettingsPrefs.Shadow, v);
        var (_, sun, page) = World();
        Assert.Equal(expected, sun.CastsShadows);

        // Takes effect on the existing light and in the store at once, without OnApply. The
        // fallback of -1 below means that a read of 0 can only come from a stored value.
        page.ActiveShadow(false);
        Assert.False(sun.CastsShadows);
        Assert.Equal(0, SettingsStore.GetInt(LocalSettingsPrefs.Shadow, -1));
    }

    /// <summary>
    /// No frame passes between adding the helper and the check, so ShadowHelper has to act as it is
    /// added.
    /// </summary>
    [Fact]
    public void Shadows_turned_on_light_a_light_designed_without()
    {
        SettingsStore.SetInt(LocalSettingsPrefs.Shadow, 1);
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        lamp.AddComponent<ShadowHelper>();
        Assert.True(lamp.CastsShadows);
    }

    /// <summary>
    /// Loading the new scene destroys the page, yet the meter must stay visible, so its life cannot
    /// hang on the page or the old scene.
    /// </summary>
    [Fact]
    public void The_fps_meter_switched_on_in_the_menu_shows_in_the_room_that_follows()
    {
        var (_, _, page) = World();
        page.fps_meter_toogle!.IsOn = true;
        page.OnApply();
        Scenes.Register(new SceneDefinition("RoomLike", _ => new SceneObject("Hub")));
        Scenes.Load("RoomLike");
        Frames();
        Assert.False(page.IsAlive);
        Assert.True(FpsMeter.Instance.meter!.ActiveInHierarchy);

        Restart(); // at the next start the stored switch shows it before any settings page exists
        new SettingsStartup().Initialize();
        Assert.True(FpsMeter.Instance.meter!.ActiveInHierarchy);
    }

    [Fact]
    public void The_screenshot_switch_brings_the_HUD_button_that_asks_for_a_picture()
    {
        var (_, _, page) = World();
        // The HUD is built once before the switch is applied and once after, because the second
        // instance is the one that has to pick up the new setting.
        var hud = HudTemplate.Template.Instantiate().GetComponent<GUIManager>()!;
        Frames();
        Assert.False(hud.screen_shot_button!.ActiveSelf);
        SceneObject.Destroy(hud.SceneObject);

        page.screen_shot_toogle!.IsOn = true;
        page.OnApply();
        hud = HudTemplate.Template.Instantiate().GetComponent<GUIManager>()!;
        Frames();
        Assert.True(hud.screen_shot_button!.ActiveSelf);
        hud.screen_shot_button.GetComponent<Button>()!.Click();
        // Reading the request also clears it, which is why the same call gives true and then
        // false.
        Assert.True(Application.TakeScreenshotRequest());
        Assert.False(Application.TakeScreenshotRequest()); // the host answers a request once
    }

    /// <summary>
    /// Covers text that is no JSON, a field of the wrong type and an array in place of an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"sensitivity":"fast"}""")]
    [InlineData("[1,2]")]
    public void An_unreadable_stored_text_gives_the_defaults(string stored)
    {
        SettingsStore.SetString(LocalSettingsPrefs.Settings, stored);
        var (_, _, page) = World();
        // Quality and shadows come from the running engine when nothing usable is stored, so they
        // are taken out of the fixed defaults. The quality is copied from the page itself and is
        // therefore not really tested here.
        Assert.Equal(
            SettingsPage.Defaults with
            {
                graphicQuality = page.settings.graphicQuality,
                showShadow = GraphicsQuality.Shadows,
            },
            page.settings
        );
    }

    /// <summary>
    /// Texts sit where numbers are expected and a number where the page's text is expected. Such a
    /// value must neither throw nor be converted, and the defaults apply.
    /// </summary>
    [Fact]
    public void Values_stored_under_the_wrong_type_read_as_absent()
    {
        SettingsStore.SetString(LocalSettingsPrefs.Far, "far");
        SettingsStore.SetString(LocalSettingsPrefs.Sensivity, "0");
        SettingsStore.SetFloat(LocalSettingsPrefs.Settings, 3f);
        var (camera, _, page) = World();
        Assert.Equal((0.9f, 900f, 900f), (GlobalSettings.sensitivity, GlobalSettings.far, camera.Far));
        Assert.Equal(SettingsPage.Defaults.maxFPS, page.settings.maxFPS);
    }

    /// <summary>
    /// Moving a slider changes only the page. Escape closes without applying, so reopening shows
    /// 900 again; Enter applies the 300 and leaves the page open.
    /// </summary>
    [Fact]
    public void Escape_closes_the_page_and_drops_what_was_not_applied()
    {
        var (_, _, page) = World();
        page.far_slider!.Value = 300f;
        Tap(Key.Escape);
        Assert.False(page.IsOpen);
        Assert.Equal(900f, GlobalSettings.far);

        page.Open();
        Assert.Equal(900f, page.far_slider.Value);
        page.far_slider.Value = 300f;
        Tap(Key.Enter);
        Assert.Equal(300f, GlobalSettings.far);
        Assert.True(page.IsOpen);
    }

    /// <summary>
    /// The loop is stepped after the press and again after the release, so the key is seen going
    /// down and a later tap counts as a new press.
    /// </summary>
    private static void Tap(Key key)
    {
        Input.FeedKey(key, true);
        Frames();
        Input.FeedKey(key, false);
        Frames();
    }
}
