using Orvanto.Engine;

namespace Orvanto.Game.Core.Settings;

/// <summary>
/// The two settings the game reads every frame: look sensitivity and view distance, kept in the running game's
/// configuration (so a fresh engine starts from the defaults). Creating the component reads them from the store
/// (or stores the current ones); the setters change and store them at once. A value that would freeze the look or
/// blank the world is replaced by the default.
/// </summary>
public sealed class GlobalSettings : Component
{
    public const float DefaultSensitivity = 0.9f;
    public const float DefaultFar = 900f; // metres
    public const float MinFar = 1f; // metres; a far distance at or below this is taken for unset

    /// <summary>The values in use.</summary>
    private sealed class Values
    {
        public float Sensitivity = DefaultSensitivity;
        public float Far = DefaultFar; // metres
    }

    private static Values Current => EngineContext.Current.Configuration.Get<Values>();

    public static float sensitivity
    {
        get => Current.Sensitivity;
        private set => Current.Sensitivity = value;
    }

    public static float far
    {
        get => Current.Far;
        private set => Current.Far = value;
    }

    protected override void OnCreate() => Load();

    /// <summary>Reads both values from the store; a value the store lacks is written from the current one.</summary>
    public static void Load()
    {
        if (SettingsStore.HasKey(LocalSettingsPrefs.Sensivity))
            sensitivity = ValidSensitivity(SettingsStore.GetFloat(LocalSettingsPrefs.Sensivity, DefaultSensitivity));
        else
            SettingsStore.SetFloat(LocalSettingsPrefs.Sensivity, sensitivity);
        if (SettingsStore.HasKey(LocalSettingsPrefs.Far))
            far = ValidFar(SettingsStore.GetFloat(LocalSettingsPrefs.Far, DefaultFar));
        else
            SettingsStore.SetFloat(LocalSettingsPrefs.Far, far);
    }

    public static void SetSensetive(float value)
    {
        sensitivity = ValidSensitivity(value);
        SettingsStore.SetFloat(LocalSettingsPrefs.Sensivity, sensitivity);
    }

    public static void SetFar(float value)
    {
        far = ValidFar(value);
        SettingsStore.SetFloat(LocalSettingsPrefs.Far, far);
    }

    /// <summary>A sensitivity at or below zero, or not a number, is the default.</summary>
    public static float ValidSensitivity(float value) =>
        float.IsFinite(value) && value > 0f ? value : DefaultSensitivity;

    /// <summary>A far distance at or below <paramref name="near"/>, or not a number, is the default.</summary>
    public static float ValidFar(float value, float near = MinFar) =>
        float.IsFinite(value) && value > near ? value : DefaultFar;
}
