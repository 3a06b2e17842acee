namespace Module.SandboxObjects;

/// <summary>What a weapon of the catalogue deals when it hits: its id (empty for no weapon), its damage and its push.</summary>
public readonly record struct GameWeapon(string? WeaponId, float Damage, float RepulsionForce)
{
    public bool IsEmpty => string.IsNullOrEmpty(WeaponId);
}
