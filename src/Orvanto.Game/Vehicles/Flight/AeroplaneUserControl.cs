using Orvanto.Engine;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Vehicles.Flight;

/// <summary>The pilot's stick and handle into the flight model: roll, pitch, and a throttle whose −1 is the air brakes.</summary>
public sealed class AeroplaneUserControl : Component
{
    public required FlightModel m_Aeroplane;

    /// <summary>The landing gear: its brakes hold while the throttle is closed.</summary>
    public WheelSet? gear;

    protected override void OnCreate() => gear?.SetInput(0f, 0f, 0f, 1f);

    protected override void OnPhysicsStep()
    {
        float throttle = VirtualInput.GetAxis(VirtualInputNames.Throttle);
        float roll = VirtualInput.GetAxis(VirtualInputNames.WalkHorizontal);
        m_Aeroplane.SetInput(roll, VirtualInput.GetAxis(VirtualInputNames.WalkVertical), throttle);
        gear?.SetInput(roll, 0f, 0f, throttle <= 0f ? 1f : 0f);
    }

    protected override void OnDisable()
    {
        m_Aeroplane.SetInput(0f, 0f, 0f);
        gear?.SetInput(0f, 0f, 0f, 1f);
    }
}
