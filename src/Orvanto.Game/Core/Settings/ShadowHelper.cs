using Orvanto.Engine;

namespace Orvanto.Game.Core.Settings;

/// <summary>
/// Switches its object's light's shadows by the player's choice. Until the player has chosen, the light keeps the
/// mode it was designed with; once he has, his choice holds in every scene and after a restart.
/// </summary>
public sealed class ShadowHelper : Component
{
    public Light? m_light;
    public bool light_shadow;

    protected override void OnCreate()
    {
        m_light = GetComponent<Light>();
        light_shadow = m_light?.CastsShadows ?? false;
        if (SettingsStore.HasKey(LocalSettingsPrefs.Shadow))
            ActiveShadow(LocalSettingsPrefs.GetBool(LocalSettingsPrefs.Shadow, light_shadow));
    }

    /// <summary>Soft shadows on or none; the renderer's own shadow switch follows so that the choice shows.</summary>
    public void ActiveShadow(bool on)
    {
        if (m_light is null)
            return;
        m_light.CastsShadows = on;
        GraphicsQuality.Shadows = on;
    }
}
