using Orvanto.Engine;
using Orvanto.Game.Core.Hud;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>The building gun's mode panel: one switch a mode, the gun's own on, those the held object lacks greyed out.</summary>
public sealed class ZelkorGunPanel : Component
{
    public required GUIManager guiManager;

    public ZelkorGunModeSwitch[] Switches { get; private set; } = [];

    protected override void OnCreate() =>
        Switches = [.. SceneObject.GetComponentsInChildren<ZelkorGunModeSwitch>(includeInactive: true)];

    public void SetMode(ZelkorGunMode mode, BuildingPart? part)
    {
        foreach (var modeSwitch in Switches)
        {
            modeSwitch.SetIsOn(modeSwitch.Mode == mode);
            modeSwitch.SetEnabled(modeSwitch.Mode.IsBuildingPartSupportMode(part));
        }
    }

    public void OnValueChanged(ZelkorGunModeSwitch modeSwitch) => guiManager.SetZelkorGunMode((int)modeSwitch.Mode);
}
