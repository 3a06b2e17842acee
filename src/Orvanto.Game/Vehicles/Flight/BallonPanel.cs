using Orvanto.Game.Core.Hud;
using Orvanto.Game.Vehicles.Seats;

namespace Orvanto.Game.Vehicles.Flight;

/// <summary>
/// The balloon's HUD panel: the rider looks round the basket, the pilot (seat 0) with the balloon's look pad, a
/// passenger with the walking one.
/// </summary>
public sealed class BallonPanel : VehiclePanel
{
    public override void Show(GUIManager hud, int index)
    {
        base.Show(hud, index);
        if (index == 0)
            hud.TouchpadFireHelper?.ActiveBallonPanel();
        else
            hud.TouchpadFireHelper?.ActiveMainPanel();
    }
}
