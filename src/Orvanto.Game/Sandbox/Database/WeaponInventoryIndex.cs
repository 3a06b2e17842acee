namespace Orvanto.Game.Sandbox.Database;

/// <summary>One equipped weapon slot: slot 0 holds the gravity gun, slot 6 the weapon a room rewards.</summary>
public sealed class WeaponInventoryIndex
{
    public int indexNumber;

    /// <summary>The equipped weapon's id; empty for an empty slot.</summary>
    public string weaponId = "";

    /// <summary>The icon's name under "WeaponIcons/".</summary>
    public string weaponIcon = "";

    public WeaponInventoryIndex Copy() =>
        new()
        {
            indexNumber = indexNumber,
            weaponId = weaponId,
            weaponIcon = weaponIcon,
        };
}
