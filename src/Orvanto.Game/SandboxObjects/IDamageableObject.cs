using System.Numerics;
using Orvanto.Engine;

namespace Module.SandboxObjects;

/// <summary>
/// Something in a room that can be hit and destroyed. Its health is kept by the client that owns its network view;
/// the others show the hits and hear of its death.
/// </summary>
public interface IDamageableObject
{
    /// <summary>Raised on a hit while alive: the attacker's view id (-1 when unknown) and whether this client owns the hit object.</summary>
    delegate void OnAttackedDelegate(int attackerId, bool isMine);

    event Action<SceneObject>? OnDead;

    event OnAttackedDelegate? OnAtacked;

    /// <summary>Raised by a damage push with its force and direction.</summary>
    event Action<float, Vector3>? OnForceApplied;

    /// <summary>The side or faction the object belongs to.</summary>
    int Group { get; }

    float HP { get; set; }

    float MaxHP { get; set; }

    bool IsDead { get; }

    /// <summary>Whether the object's network view exists and this client owns it.</summary>
    bool IsMine { get; }

    void DealDamageNetwork(float damage);

    void DealDamageNetwork(short weaponIndex);

    void DealDamageNetwork(short weaponIndex, Vector3 pointOfHit);

    void DealDamageNetwork(short weaponIndex, int attackerId, Vector3 pointOfHit);

    /// <summary>A multi-ray shot: the weapon and how many of its rays hit, which receivers bound by its ray count.</summary>
    void DealDamageNetwork(short weaponIndex, int attackerId, Vector3 pointOfHit, int hitCount);

    void DealDamageNetwork(float damage, float repulsionForce, Vector3 pointOfHit);

    void DealDamageNetwork(int attackerId, float damage, float repulsionForce, Vector3 pointOfHit);

    void DealDamage(float damage);

    void DealDamage(short weaponIndex, int attackerId, Vector3 pointOfHit);

    void DealDamage(short weaponIndex, int attackerId, Vector3 pointOfHit, int hitCount);

    void DealDamage(float damage, float repulsionForce, Vector3 pointOfHit);

    void DealDamage(int attackerId, float damage, float repulsionForce, Vector3 pointOfHit);

    void DealDamage(int attackerId, float damage, float repulsionForce, Vector3 repulsionVector, Vector3 pointOfHit);

    void DealDamageOverTime(float dps, float duration);

    void AddExplosionForce(float force, Vector3 positon, float radius);
}
