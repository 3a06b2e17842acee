/*
 * Runs one projectile from launch to its return to the pool. Init clears what the previous flight
 * left and applies the push; OnFrame then guides the body by type and counts the timer; a contact
 * or the end of life_time leads to Explode or Obselete. Both set explode, which blocks further
 * guidance, contacts and endings until the next Init, and both hand the object back after a delay.
 * Subclasses can override Explode and GetDamage, and the blast loop takes its damage through that
 * virtual call.
 */
using System.Collections;
using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Player.Weapons.Projectiles;

/// <summary>
/// A pooled projectile: a rocket that flies straight and blows up on contact, a grenade that is thrown and blows up
/// when its time runs out, or a plain projectile that turns along its flight. The blast damages and pushes every
/// damageable object within its radius; it runs on every client, and each target's owner takes the damage.
/// </summary>
public class Rocket : Ammo, ITriggerListener
{
    public enum RocketType
    {
        Rocket = 0,
        Grenade = 1,
        Projectile = 2,
    }

    public const float PropPush = 15000f;
    /// <summary>
    /// Also keeps the division in GetDamage away from zero, since it is reached only beyond this
    /// distance.
    /// </summary>
    public const float FullDamageDistance = 3f; // metres
    public const float PoolReturnSeconds = 3f;
    public const float GrenadeColliderDelay = 0.2f; // seconds
    private const string RuneSlotTag = "RuneSlot";
    private const int MaxBlastColliders = 64;
    private const float FlightTolerance = 0.01f; // of the speed that the velocity may stray before it is set again

    public float explosiveForce = 300f;
    public RocketType type;
    /// <summary>
    /// True from the end of a flight until the next Init, while the object waits to go back to the
    /// pool.
    /// </summary>
    public bool explode;
    public float speed = 30f; // metres per second
    public float angularSpeed = 0.0001f;
    public float damage = 100f;
    public float radius = 5f; // metres
    public float life_time = 5f; // seconds
    /// <summary>
    /// Hidden when the flight ends and shown again by Init, while the projectile's own object stays
    /// active for the sound and particles.
    /// </summary>
    public SceneObject? rocket;
    public ParticleEmitter? explosion_particle;
    public Template? collisionEffectTemplate;
    public Collider? collider;
    public RigidBody? rigidbody;
    public AudioSource? audio_source;
    public float timer;
    /// <summary>
    /// Used for grenades: set once the collider has been switched on, so that OnFrame does it once
    /// per flight.
    /// </summary>
    public bool active_collider;
    public bool my_shoot;
    public int atackerId;
    public bool isDelayedColliderEnable;
    public float colliderEnablingTime = 1f;
    public Wait? cachedWaitToEnableCollider;
    /// <summary>
    /// Init does not reset this, so a reused projectile keeps the last value written to it.
    /// </summary>
    public int notDamagedGroup;
    /// <summary>
    /// Vehicles already handled by the current blast; Init empties it for the next flight.
    /// </summary>
    public readonly List<SceneObject> obj_car_damage = [];

    private readonly Collider[] blast = new Collider[MaxBlastColliders];
    /// <summary>
    /// Spin gathered over the frames in which Fly wrote nothing, added in one go at its next write.
    /// </summary>
    private Vector3 pendingSpin;

    protected override void OnCreate()
    {
        rigidbody = GetComponent<RigidBody>();
        audio_source = GetComponent<AudioSource>();
        collider = GetComponent<Collider>();
        if (!isDelayedColliderEnable)
            return;
        cachedWaitToEnableCollider = Wait.Seconds(colliderEnablingTime);
        if (collider is not null)
            collider.Enabled = false;
        StartRoutine(EnableColliderLater());
    }

    public override void Init(int attackerId, float launchImpulse)
    {
        // Decides only whether this client checks for the no-PvP warning; damage is dealt without
        // regard to it.
        my_shoot = GameRelay.Client.GetView(attackerId) is { IsMine: true };
        if (isDelayedColliderEnable)
        {
            collider ??= GetComponent<Collider>();
            if (collider is not null)
                collider.Enabled = false;
            StartRoutine(EnableColliderLater());
        }
        atackerId = attackerId;
        timer = 0f;
        explode = false;
        pendingSpin = Vector3.Zero;
        rocket?.SetActive(true);
        obj_car_damage.Clear();
        if (rigidbody is not null)
        {
            // The last flight ended with the body kinematic and perhaps still carrying velocity.
            // It must be dynamic and at rest before the push below, which clearing the velocity
            // later would wipe out.
            rigidbody.IsKinematic = false;
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
        if (type == RocketType.Grenade)
        {
            // A grenade starts without a collider; OnFrame switches it on after
            // GrenadeColliderDelay.
            active_collider = false;
            if (collider is not null)
                collider.Enabled = false;
        }
        rigidbody?.AddForce(Transform.Forward * launchImpulse, ForceMode.Impulse);
    }

    private IEnumerator EnableColliderLater()
    {
        yield return cachedWaitToEnableCollider;
        if (collider is not null)
            collider.Enabled = true;
    }

    protected override void OnFrame()
    {
        switch (type)
        {
            case RocketType.Rocket when !explode && rigidbody is not null:
                Fly(rigidbody);
                break;
            case RocketType.Grenade when !active_collider && timer > GrenadeColliderDelay:
                active_collider = true;
                if (collider is not null)
                    collider.Enabled = true;
                break;
            // A body almost at rest is skipped, because normalising a zero velocity gives no valid
            // direction.
            case RocketType.Projectile when !explode && rigidbody is { Velocity: var v } && v.LengthSquared() > 1e-6f:
                Transform.Rotation = Angles.LookRotation(Vector3.Normalize(v));
                break;
        }
        timer += Time.Delta;
        // The timer keeps counting after the flight has ended, so the explode test is what
        // prevents a second ending.
        if (timer < life_time || explode)
            return;
        if (type == RocketType.Projectile)
            Obselete();
        else
            Explode();
    }

    /// <summary>
    /// Holds the rocket at its speed along its nose, with its slow spin. A write moves the body in the physics
    /// world's tree, so it waits until the flight has strayed from the nose by a share of the speed.
    /// </summary>
    private void Fly(RigidBody body)
    {
        pendingSpin += Transform.Right * angularSpeed;
        // The nose sets the course: when AutoaimingRocket turns the transform, the velocity
        // follows here in a later frame. At speed 30 the tolerance is 0.3 m/s, which a turn of
        // about 0.6 degrees already exceeds.
        var along = Transform.Forward * speed;
        float stray = FlightTolerance * speed;
        if (Vector3.DistanceSquared(body.Velocity, along) <= stray * stray)
            return;
        body.Velocity = along;
        body.AngularVelocity += pendingSpin;
        pendingSpin = Vector3.Zero;
    }

    public void OnTriggerEnter(Collider other)
    {
        // Grenades end by time alone, and rune slots and other projectiles do not set off a blast.
        if (explode || type == RocketType.Grenade || other.CompareTag(RuneSlotTag) || other.CompareTag(Tags.Projectile))
            return;
        Explode();
    }

    /// <summary>Vanishes without a blast: the end of a plain projectile's life.</summary>
    protected void Obselete()
    {
        if (rigidbody is not null)
            rigidbody.IsKinematic = true;
        explode = true;
        rocket?.SetActive(false);
        Pooling.DestroyObject(SceneObject, PoolReturnSeconds);
    }

    public virtual void Explode()
    {
        var at = Transform.Position;
        if (collisionEffectTemplate is not null)
            Pooling.DestroyObject(
                Pooling.InstantiateObject(collisionEffectTemplate, at, Transform.Rotation),
                PoolReturnSeconds
            );
        // Holds the body where it blew up until the pool takes it back.
        if (rigidbody is not null)
            rigidbody.IsKinematic = true;
        explode = true;
        explosion_particle?.Burst(explosion_particle.MaxParticles / 2);
        rocket?.SetActive(false);
        // The buffer is reused between blasts, so only the first count entries belong to this one.
        int count = Physics.OverlapSphere(at, radius, blast);
        for (int i = 0; i < count; i++)
        {
            var hit = blast[i];
            // Skips the projectile's own colliders, on itself or on its children.
            if (hit.Transform == Transform || hit.Transform.Root == Transform)
                continue;
            // A vehicle can have several colliders in the radius. The first one found stands for
            // the whole vehicle, so the blast handles it once and its distance sets the damage.
            if (hit.CompareTag(Tags.Vehicle))
            {
                var vehicle = hit.Transform.Root.SceneObject;
                if (obj_car_damage.Contains(vehicle))
                    continue;
                obj_car_damage.Add(vehicle);
            }
            if (my_shoot)
                Combat.CheckNoPvPWarning(hit.Tag);
            if (Combat.IsDamageableObject(hit.Transform, out var target) && !IsIgnoredTargetGroup(target))
            {
                var push = Combat.GetExplosiveRepulsionVector(hit.Transform.Position, at, Vector3.UnitY);
                target.DealDamage(atackerId, GetDamage(hit.Transform), explosiveForce, push, at);
            }
            // Props are pushed at their root with PropPush, apart from any damage dealt above.
            if (hit.CompareTag(Tags.Prop))
                Combat.AddExplosionForce(hit.Transform.Root, PropPush, at, radius);
        }
        audio_source?.Play();
        Pooling.DestroyObject(SceneObject, PoolReturnSeconds);
    }

    /// <summary>Full damage within 3 m, else damage over distance; an aeroplane loses all it has.</summary>
    public virtual float GetDamage(Transform target)
    {
        if (
            target.SceneObject.CompareTag(Tags.Vehicle)
            && target.Root.SceneObject.GetComponent<Vehicle>() is { type_vehicle: Vehicle.TypeVehicle.Aeroplane } plane
        )
            return plane.HP;
        float d = Vector3.Distance(Transform.Position, target.Position);
        // With damage 100, a target at 2 m takes 100, one at 4 m takes 25 and one at 5 m takes 20.
        return d <= FullDamageDistance ? damage : damage / d;
    }

    /// <summary>
    /// Group 0 is never ignored. With notDamagedGroup 2, targets of group 2 are spared while groups
    /// 0 and 3 are hit; with 0, nobody is spared.
    /// </summary>
    public bool IsIgnoredTargetGroup(IDamageableObject target) => target.Group != 0 && target.Group == notDamagedGroup;
}
