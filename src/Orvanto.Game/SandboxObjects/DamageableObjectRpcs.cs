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
}
