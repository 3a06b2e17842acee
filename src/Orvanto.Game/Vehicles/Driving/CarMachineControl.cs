using Module.Controller;
using Orvanto.Engine;
using Orvanto.Game.Vehicles.Seats;

namespace Orvanto.Game.Vehicles.Driving;

/// <summary>
/// Holds a vehicle nobody drives on its handbrake, and a boat or surfboard that has left the water, on every client;
/// lets it go as soon as a driver sits down where it can move.
/// </summary>
public sealed class CarMachineControl : Component
{
    public enum Status
    {
        Enable = 0,
        Disble = 1,
    }

    public Status m_Status = Status.Disble;
    public IVehicleController? m_Car;
    public Vehicle? m_Vehicle;
    public VehicleBoatMoveSupported? m_Boat;

    protected override void OnCreate()
    {
        m_Car = GetComponent<CustomVehicleController>();
        m_Vehicle = GetComponent<Vehicle>();
        if (m_Vehicle?.type_vehicle is Vehicle.TypeVehicle.Surfboard or Vehicle.TypeVehicle.Boat)
            m_Boat = GetComponent<VehicleBoatMoveSupported>();
    }

    protected override void OnPhysicsStep()
    {
        if (m_Car is null || m_Vehicle is null)
            return;
        bool driven = !m_Vehicle.CanSitOnDriverPlace();
        bool afloat = m_Boat is null || m_Boat.canMove;
        if (m_Status == Status.Enable && (!driven || !afloat))
        {
            m_Car.Move(0f, 0f, -1f, 1f);
            m_Status = Status.Disble;
        }
        else if (m_Status == Status.Disble && driven && afloat)
        {
            m_Status = Status.Enable;
            m_Car.Move(0f, -1f, -1f, 0f);
        }
        if (m_Status == Status.Disble)
            m_Car.DisableMove();
    }
}
