namespace Orvanto.Game.Vehicles.Seats;

/// <summary>The calls on a vehicle's view by which players ask for seats, take them, leave them, and hear it blow up.</summary>
public static class VehicleSeatRpcs
{
    public const string RequestToEnter = "RequestToEnter";
    public const string SetOnPlayerEnter = "SetOnPlayerEnter";
    public const string AddPlayer = "AddPlayer";
    public const string AddPlayerWithIndex = "AddPlayerWithIndex";
    public const string RemovePlayer = "RemovePlayer";
    public const string VehicleExplode = "VehicleExplode";
}
