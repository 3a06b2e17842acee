using Orvanto.Engine;
using Orvanto.Game.Core.Singleton;

namespace Orvanto.Game.Core.UI;

/// <summary>
/// The FPS meter that the settings switch shows: one for the process, kept across scenes, so that once switched on it
/// shows in the menu and in rooms alike. Its look is the template at <see cref="TemplatePath"/>; without one there is
/// no meter to show.
/// </summary>
public sealed class FpsMeter : Singleton<FpsMeter>
{
    public const string TemplatePath = "UI/FpsMeter";

    /// <summary>The meter itself, shown or hidden; made from the template when this is first asked for.</summary>
    public SceneObject? meter;

    protected override void Init()
    {
        if (Resources.Load<Template>(TemplatePath) is not { } template)
            return;
        meter = template.Instantiate(Transform);
        meter.SetActive(false);
    }

    /// <summary>Shows or hides the meter.</summary>
    public static void Show(bool on) => Instance.meter?.SetActive(on);
}
