using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Vehicles.Cannon;
using Orvanto.Game.Vehicles.Gunner;
using Orvanto.Game.Vehicles.Turret;
using Orvanto.Game.Vehicles.Weapons;

namespace Orvanto.Game.Vehicles.Seats;

// What the seats tell the armed parts: the driver's guns, the gunner's mount, the turret and the cannon.
public sealed partial class Vehicle
{
    /// <summary>The guns the driver (or a turret's operator) fires, on the vehicle's own object.</summary>
    public VehicleWeaponManager? DriverMount => GetComponent<VehicleWeaponManager>();

    /// <summary>The gunner's mount of a gunner vehicle.</summary>
    public WeaponDualPlayerControlManager? GunnerMount => GetComponentInChildren<WeaponDualPlayerControlManager>();

    public CanonControlManager? Canon => GetComponent<CanonControlManager>();

    private void MountTaken(int actor, int index)
    {
        if (actor == LocalActor)
            DriverMount?.GetCar(actor, index);
    }

    private void MountLeft(int actor, int index)
    {
        if (actor == LocalActor)
            DriverMount?.OutCar(actor, index);
        if (index == 0 && Canon is { } canon && canon.IsCanonBallLoaded())
            Unload(canon);
    }

    // A ball still in the barrel goes back to the pool; a player who was loaded leaves as he came.
    private void Unload(CanonControlManager canon)
    {
        var ball = canon.canon_ball;
        bool inBarrel = ball is not null && sit_down_point is not null && ball.Transform.Parent == sit_down_point;
        if (ball is not null && inBarrel && canon.player_manager is null)
            Pooling.DestroyObject(ball.SceneObject);
        canon.SetCanonBall(null);
    }

    private void GunnerTaken(int actor, int index)
    {
        if (index != 1 || actor != LocalActor || GunnerMount is not { } gunner)
            return;
        gunner.GetCar(actor, index);
        gunner.OnEnter();
    }

    private void GunnerLeft(int actor, int index)
    {
        if (index != 1 || actor != LocalActor || GunnerMount is not { is_control: true } gunner)
            return;
        gunner.OutCar(actor, index);
        gunner.OnExit();
    }

    /// <summary>The driver's controls of a turret or a cannon: its operator's aim, view and fire.</summary>
    private void EnableArmedControls(bool active)
    {
        switch (type_vehicle)
        {
            case TypeVehicle.Turret when GetComponent<TurretControlManager>() is { } turret:
                if (active)
                    turret.OnEnter();
                else
                    turret.OnExit();
                break;
            case TypeVehicle.Canon when Canon is { } canon:
                if (active)
                    canon.OnEnter();
                else
                    canon.OnExit();
                break;
        }
    }
}
