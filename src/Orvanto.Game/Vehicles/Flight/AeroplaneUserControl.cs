using Orvanto.Engine;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Vehicles.Flight;

/// <summary>The pilot's stick and handle into the flight model: roll, pitch, and a throttle whose −1 is the air brakes.</summary>
public sealed class AeroplaneUserControl : Component
{
    public required FlightModel m_Aeroplane;

    protected override void OnPhysicsStep() =>
        m_Aeroplane.SetInput(
            VirtualInput.GetAxis(VirtualInputNames.WalkHorizontal),
            VirtualInput.GetAxis(VirtualInputNames.WalkVertical),
            VirtualInput.GetAxis(VirtualInputNames.Throttle)
        );

    protected override void OnDisable() => m_Aeroplane.SetInput(0f, 0f, 0f);
}
