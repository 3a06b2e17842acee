using Module.Management.Item;

namespace Module.SandboxObjects;

/// <summary>
/// The most one hit of a peer may deal, in health points, and push, in newton-seconds: what the strongest weapon of
/// the receiver's own catalogue deals and pushes, player and non-player weapons alike. Without a catalogue no weapon
/// exists, so a peer's bare hit may carry nothing.
/// </summary>
public readonly record struct HitCeiling(float Damage, float RepulsionForce)
{
    public static HitCeiling Of(IWeaponInventory? weapons)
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

    /// <summary>Whether a hit is one a weapon could deal: finite, not negative, and within both ceilings.</summary>
    public bool Allows(float damage, float repulsionForce) =>
        float.IsFinite(damage)
        && damage >= 0f
        && damage <= Damage
        && float.IsFinite(repulsionForce)
        && repulsionForce >= 0f
        && repulsionForce <= RepulsionForce;
}
