using Orvanto.Engine;
using Orvanto.Game.Core.Hud;

namespace Orvanto.Game.Vehicles.Seats;

/// <summary>
/// A vehicle's HUD panel: while it shows, the walking play's spawn, delete and dance buttons make way for the
/// vehicle's own; a balloon's pilot part (<see cref="pilot"/>) shows only for seat 0.
/// </summary>
public class VehiclePanel : HudPanel
{
    public SceneObject? pilot;

    public override void Show(GUIManager hud, int index)
    {
        base.Show(hud, index);
        GUIManager.SetActive(hud.gui_setup.main_panel_buttons, false);
        GUIManager.SetActive(hud.gui_setup.dance_panel, false);
        pilot?.SetActive(index == 0);
    }

    public override void Hide(GUIManager hud)
    {
        if (Shown)
        {
            GUIManager.SetActive(hud.gui_setup.main_panel_buttons, true);
            GUIManager.SetActive(hud.gui_setup.dance_panel, true);
        }
        base.Hide(hud);
    }
}
