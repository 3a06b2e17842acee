namespace Orvanto.Game.Core.Hud;

/// <summary>
/// The panel of walking play: with it come back the room buttons and the walking control area, and the balloon
/// pilot's area goes.
/// </summary>
public sealed class WalkingPanel : HudPanel
{
    public override void Show(GUIManager hud, int index)
    {
        base.Show(hud, index);
        GUIManager.SetActive(hud.gui_setup.general_panel, true);
        GUIManager.SetActive(hud.Safe_Area_Main, true);
        GUIManager.SetActive(hud.Safe_Area_Ballon, false);
    }
}
