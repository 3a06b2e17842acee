/*
 * Feeds the two car-panel axes to the vehicle's controller, whose Move ignores them while
 * CarMachineControl has the status Disble.
 */
using Module.Controller;
using Orvanto.Engine;

namespace Orvanto.Game.Vehicles.Driving;

/// <summary>The driver's two car-panel axes, read every physics step while the local player drives.</summary>
public sealed class CarUserControl : Component
{
    public const string HorizontalAxis = "m_Horizontal_CarPanel";
    public const string VerticalAxis = "m_Vertical_CarPanel";

    public IVehicleController? m_Car;
    public CarMachineControl? m_CarMachine;

    protected override void OnCreate()
    {
        m_Car = GetComponent<CustomVehicleController>();
        m_CarMachine = GetComponent<CarMachineControl>() ?? AddComponent<CarMachineControl>();
    }

    protected override void OnPhysicsStep()
    {
        float h = VirtualInput.GetAxis(HorizontalAxis);
        float v = VirtualInput.GetAxis(VerticalAxis);
        // One axis fills both pedal arguments; in SingleAxis mode NewMove goes by the sign of
        // accelerate, so -1 brakes or reverses.
        m_Car?.Move(h, v, v, 0f);
    }
}
