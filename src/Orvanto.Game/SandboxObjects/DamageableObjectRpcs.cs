namespace Module.SandboxObjects;

/// <summary>
/// The calls that travel on the network view of every damageable object, and the bounds a receiver holds a peer's
/// values to. A hit from a peer is trusted only as far as any weapon or explosive of the game can deal.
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

    /// <summary>The most one hit from a peer may deal, in health points: more than the strongest weapon or blast.</summary>
    public const float MaxDamagePerHit = 1000f;

    /// <summary>The strongest push a peer's hit may give, in newton-seconds.</summary>
    public const float MaxRepulsionForce = 5000f;

    /// <summary>The most damage over time a peer may ask for, in health points per second.</summary>
    public const float MaxDamagePerSecond = 200f;

    /// <summary>The longest damage-over-time window a peer may ask for, in seconds.</summary>
    public const float MaxDamageOverTimeSeconds = 30f;

    /// <summary>Whether a peer's damage amount is one that a weapon could deal: finite, not negative, within the cap.</summary>
    public static bool IsPlausibleDamage(float damage) =>
        float.IsFinite(damage) && damage is >= 0f and <= MaxDamagePerHit;

    /// <summary>Whether a peer's push is finite, not negative and within the cap.</summary>
    public static bool IsPlausibleForce(float force) =>
        float.IsFinite(force) && force is >= 0f and <= MaxRepulsionForce;
}
