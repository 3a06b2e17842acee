using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Vehicles.Seats;

// What hurts a vehicle and what it hurts: rams, hits that shake its camera, and the explosion at no health.
public sealed partial class Vehicle : ICollisionListener, IRamAttacker
{
    public const float RamSpeed = 10f; // m/s of relative speed above which a ram hurts
    public const float RamDamagePerSpeed = 5f; // health points per m/s
    public const float RamPush = 500f;
    public const float WreckSeconds = 2f; // from the explosion until the wreck goes and its riders come back
    private const float ShakeDuration = 1.75f; // seconds
    private const float ShakeMagnitude = 0.35f;

    /// <summary>The top speed a ram is measured against: the wheels', else the fastest thing with seats.</summary>
    private const float UnwheeledTopSpeed = 60f; // m/s

    public bool IsDrivenBy(int actorNumber) => actorNumber != 0 && players_count > 0 && players[0] == actorNumber;

    public float MaxRamDamage => RamDamagePerSpeed * TopSpeed;

    public float MaxRamPush => RamPush;

    private float TopSpeed => car_setup.car_controller?.MaxSpeedForward ?? UnwheeledTopSpeed;

    // The driver's own client judges his rams.
    public void OnCollisionEnter(Collision collision)
    {
        if (!IsDriver() || isDead)
            return;
        var other = collision.Transform.SceneObject;
        if (!other.CompareTag(Tags.Player) && !other.CompareTag(Tags.NPC))
            return;
        float v = collision.RelativeVelocity.Length();
        if (v <= RamSpeed || other.GetComponent<IDamageableObject>() is not { } target)
            return;
        target.DealDamageNetwork(View?.ViewId ?? -1, RamDamagePerSpeed * v, RamPush, RamPoint(collision));
    }

    /// <summary>
    /// Where the ram met its victim: every client pushes him from there, away from the vehicle; the first contact
    /// point, or the vehicle's own place when the contact names none.
    /// </summary>
    private Vector3 RamPoint(Collision collision) =>
        collision.ContactCount > 0 && collision.GetContact(0).Point != Vector3.Zero
            ? collision.GetContact(0).Point
            : Transform.Position;

    public void OnCollisionExit(Collision collision) { }

    // A hit on a vehicle keeps only what it deals: its attacker and point are nobody's business here.
    public override void DealDamageNetwork(short weaponIndex, int attackerId, Vector3 pointOfHit) =>
        base.DealDamageNetwork(weaponIndex);

    public override void DealDamageNetwork(int attackerId, float damage, float repulsionForce, Vector3 pointOfHit) =>
        base.DealDamageNetwork(damage);

    public override void DealDamage(short weaponIndex, int attackerId, Vector3 pointOfHit)
    {
        base.DealDamage(weaponIndex, attackerId, pointOfHit);
        if (cachedWeapon.IsCameraFX)
            currentCamera?.Shake(ShakeDuration, ShakeMagnitude);
    }

    protected override void UpdateCachedWeapon(short weaponIndex)
    {
        base.UpdateCachedWeapon(weaponIndex);
        if (cachedWeapon.IsCameraFX)
            isCameraFX = true;
    }

    protected override void ApplyDamageEffects(float force, Vector3 direction)
    {
        base.ApplyDamageEffects(force, direction);
        if (!isCameraFX)
            return;
        currentCamera?.Shake(ShakeDuration, ShakeMagnitude);
        isCameraFX = false;
    }

    protected override void ShowHitFX(Vector3 pointOfHit) { }

    protected override void ApplyDamage(float damage)
    {
        base.ApplyDamage(damage);
        if (IsLocalCurrent)
            vehicle_manager?.gui_manager?.SetSliderHpValue(hp, MaxHP);
    }

    private bool IsLocalCurrent => (vehicle_manager ?? VehicleManager.Instance)?.PlayerInVehicle(this) == true;

    protected override void Dead()
    {
        base.Dead();
        VehicleExplode();
        View?.Rpc(VehicleSeatRpcs.VehicleExplode, RpcTarget.Others);
    }

    /// <summary>
    /// On every client: the effect, every rider on the vehicle's seat points killed and set free, the wreck thrown
    /// up, and the local player's way out two seconds on; the owner removes the wreck then.
    /// </summary>
    public void VehicleExplode()
    {
        if (exploded)
            return;
        exploded = true;
        isDead = true;
        if (explosion_particle is not null)
        {
            var effect = explosion_particle.Instantiate(Transform.Position + explosion_position, Quaternion.Identity);
            effect.Transform.SetParent(Transform, keepWorldPose: true);
        }
        foreach (var rider in Riders())
        {
            rider.Transform.SetParent(null, keepWorldPose: true);
            rider.DeathNonSpawn();
        }
        if (IsMine)
            m_rigidbody?.AddForce(Vector3.UnitY * explosion_up_force, ForceMode.Impulse);
        VehicleExplodeAction?.Invoke(players);
        var manager = vehicle_manager ?? VehicleManager.Instance;
        if (manager is not null && manager.PlayerInVehicle(this))
        {
            if (IsMine)
                EnableOrDisableController(false);
            manager.StartRoutine(manager.DeathInVehicle(WreckSeconds));
        }
        if (IsMine)
            Invoke(Destroy, WreckSeconds);
    }

    private bool exploded;

    /// <summary>The owner takes the vehicle out of the room's registry and destroys it for everyone.</summary>
    public void Destroy()
    {
        props_manager ??= SceneObject.FindComponent<PropsManager>();
        props_manager?.RemoveProp(SceneObject);
        if (View is { ViewId: not 0, ActiveClient: { } client })
            client.Destroy(View);
        else
            SceneObject.Destroy(SceneObject);
        isDead = true;
    }

    // A vehicle that goes from under the local player while he plays puts him back on his feet.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (StaticVariable.GameState == GameState.Enter && !isDead && IsLocalCurrent)
            vehicle_manager?.ExtraExit(Vector3.Zero);
    }
}
