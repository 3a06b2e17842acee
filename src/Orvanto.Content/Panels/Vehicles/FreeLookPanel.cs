using System.Numerics;
using Orvanto.Content.Panels.Hud;
using Orvanto.Game.Core.Hud;
using static Orvanto.Content.Panels.Vehicles.VehiclePanelKit;

namespace Orvanto.Content.Panels.Vehicles;

/// <summary>A passenger's or a chair's panel: the mouse looks round the vehicle, E gets out.</summary>
internal sealed class FreeLookPanel : IHudContent
{
    public int Order => 10;

    public void Build(HudBuild hud)
    {
        var root = Root(hud, "FreeLookPanel", GUIManager.GuiState.FreeLook);
        // The mouse looks round: the walking controls bring the look axes, though nobody walks.
        root.GetComponent<Game.Vehicles.Seats.VehiclePanel>()!.WalkingControls = true;
        GetOut(hud, Row(root.Transform, "Exit", new Vector2(1f, 0f), 300f));
        hud.Hud.gui_setup.free_look_panel = root;
        root.SetActive(false);
    }
}
