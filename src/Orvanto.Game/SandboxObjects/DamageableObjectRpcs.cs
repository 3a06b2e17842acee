namespace Module.SandboxObjects;

/// <summary>
/// The calls that travel on the network view of every damageable object, and the bounds a receiver holds a peer's
/// values to. A hit from a peer is trusted only as far as a weapon of the receiver's own catalogue can deal.
/// </summary>
public static class DamageableObjectRpcs
{
    /// <summary>A hit, in one of six parameter sets; sent to the others by the client whose weapon hit.</summary>
    public const string DealDamage = "DealDamage";

    /// <summary>A burn or poison window (damage per second, seconds), sent to all; the owner runs it.</summary>
    public const string DealDamageOverTime = "DealDamageOverTime";

    /// <summary>The owner's word that the object died.</summary>
    public const string NetworkDead = "BaseDamageableObject_NetworkDead";

    /// <summary>The owner's dead flag, sent to a player who joins late.</summary>
    public const string SyncState = "BaseSandboxObject_SyncState";

    /// <summary>The most damage over time a peer may ask for, in health points per second.</summary>
    public const float MaxDamagePerSecond = 200f;

    /// <summary>The longest damage-over-time window a peer may ask for, in seconds.</summary>
    public const float MaxDamageOverTimeSeconds = 30f;

    /// <summary>
    /// What the strongest weapon of a catalogue deals and pushes in one hit, player and non-player weapons alike: the
    /// most a peer's bare hit may carry. Without a catalogue no weapon exists, so a bare hit may carry nothing.
    /// </summary>
    public static HitCeiling CeilingOf(IWeaponInventory? weapons)
    {
        float damage = 0f;
        float force = 0f;
        int count = Math.Min(weapons?.Count ?? 0, short.MaxValue + 1);
        for (int i = 0; i < count; i++)
        {
            var weapon = weapons!.GetWeapon((short)i);
            if (float.IsFinite(weapon.Damage))
                damage = Math.Max(damage, weapon.Damage);
            if (float.IsFinite(weapon.RepulsionForce))
                force = Math.Max(force, weapon.RepulsionForce);
        }
        return new HitCeiling(damage, force);
    }
}

/// <summary>The most one hit may deal, in health points, and push, in newton-seconds.</summary>
public readonly record struct HitCeiling(float Damage, float RepulsionForce)
{
    /// <summary>Whether a hit is one a weapon could deal: finite, not negative, and within both ceilings.</summary>
    public bool Allows(float damage, float repulsionForce) =>
        float.IsFinite(damage)
        && damage >= 0f
        && damage <= Damage
        && float.IsFinite(repulsionForce)
        && repulsionForce >= 0f
        && repulsionForce <= RepulsionForce;
}
