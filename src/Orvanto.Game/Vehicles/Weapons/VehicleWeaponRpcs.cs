namespace Orvanto.Game.Vehicles.Weapons;

/// <summary>The calls of a vehicle's gun mount, sent through the mount's view by its controller, the player who holds it.</summary>
public static class VehicleWeaponRpcs
{
    public const string RpgShot = "RpgShot";
    public const string ActiveSoundNetwork = "ActiveSoundNetwork";
}
