using System.Numerics;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Panels.Hud;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Vehicles.Driving;
using static Orvanto.Content.Panels.Vehicles.VehiclePanelKit;

namespace Orvanto.Content.Panels.Vehicles;

/// <summary>
/// The driver's panel of cars, boats and surfboards: steering on the left (A, D), drive and reverse on the right
/// (W, S), and the way out (E) above them. The panel's car control eases the steering and feeds the car's axes.
/// </summary>
internal sealed class CarPanel : IHudContent
{
    public int Order => 10;

    public void Build(HudBuild hud)
    {
        var root = Root(hud, "CarPanel", GUIManager.GuiState.Car);
        var control = root.AddComponent<CarControl>();
        control.horizontalAxisName = CarUserControl.HorizontalAxis;
        control.verticalAxisName = CarUserControl.VerticalAxis;

        var steer = Row(root.Transform, "Steering", new Vector2(0f, 0f), 440f);
        var left = Hold(hud, steer, "SteerLeftButton", "Hud_steer_left", "Left", Icons.Back, "A");
        left.Pressed += control.LeftDown;
        left.Released += control.LeftUp;
        var right = Hold(hud, steer, "SteerRightButton", "Hud_steer_right", "Right", Icons.Next, "D");
        right.Pressed += control.RightDown;
        right.Released += control.RightUp;

        var pedals = Row(root.Transform, "Pedals", new Vector2(1f, 0f), 560f);
        var back = Hold(hud, pedals, "ReverseButton", "Hud_reverse", "Reverse", Icons.Down, "S");
        back.Pressed += control.BackDown;
        back.Released += control.BackUp;
        var drive = Hold(hud, pedals, "DriveButton", "Hud_drive", "Drive", Icons.Up, "W");
        drive.Pressed += control.ForwardDown;
        drive.Released += control.ForwardUp;

        GetOut(hud, Row(root.Transform, "Exit", new Vector2(1f, 0f), 300f, up: 1));
        hud.Hud.gui_setup.car_panel = root;
        root.SetActive(false);
    }
}
