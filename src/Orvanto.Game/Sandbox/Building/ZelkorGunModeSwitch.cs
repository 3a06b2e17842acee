using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>One switch of the gun's mode panel: on for the gun's mode, greyed out where the held object has no such mode.</summary>
public sealed class ZelkorGunModeSwitch : Component
{
    private static readonly Color GreyedOut = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Usable = new(1f, 1f, 1f, 1f);

    public ZelkorGunMode mode;
    public required Image icon;

    /// <summary>The ring round the switch that marks the mode in use.</summary>
    public required SceneObject outline;
    public required ZelkorGunPanel panel;
    public required Toggle toggle;

    public ZelkorGunMode Mode => mode;

    protected override void OnCreate() => toggle.Changed += OnToggle;

    protected override void OnDestroy() => toggle.Changed -= OnToggle;

    public void SetIsOn(bool on)
    {
        toggle.SetIsOnWithoutNotify(on);
        if (outline.ActiveSelf != on)
            outline.SetActive(on);
    }

    public void SetEnabled(bool enabled)
    {
        toggle.Interactable = enabled;
        icon.Color = enabled ? Usable : GreyedOut;
    }

    private void OnToggle(bool on)
    {
        if (on)
            panel.OnValueChanged(this);
    }
}
