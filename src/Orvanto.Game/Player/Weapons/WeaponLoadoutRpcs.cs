namespace Orvanto.Game.Player.Weapons;

/// <summary>The calls on an avatar's weapon manager that tell the others what it carries and what it launches.</summary>
public static class WeaponLoadoutRpcs
{
    /// <summary>The weapon id of every equipped slot, in slot order; the owner's, buffered.</summary>
    public const string GetPlayerInventory = "GetPlayerInventory";

    /// <summary>One weapon into one slot (the reward slot); the owner's or the master's, buffered.</summary>
    public const string AddWeaponIntoSlot = "AddWeaponIntoSlot";

    /// <summary>
    /// The slot the owner now holds, sent as he switches. The state stream says the same a tick later; the call goes
    /// ahead of any shot he fires after the switch, as one sender's messages keep their order.
    /// </summary>
    public const string SelectedSlot = "SelectedSlot";
}

/// <summary>The calls of hand weapons that launch projectiles on every client and burn what a flamethrower reaches.</summary>
public static class HandWeaponRpcs
{
    public const string RpgShot = "RpgShot";
    public const string GrenadeLauncherShot = "GrenadeLauncherShot";
    public const string Attacked = "Attacked";
    public const string SetTakeDamagePlayer = "SetTakeDamagePlayer";
    public const string SetTakeDamageNPC = "SetTakeDamageNPC";
    public const string SetTakeDamageVehicle = "SetTakeDamageVehicle";
}
