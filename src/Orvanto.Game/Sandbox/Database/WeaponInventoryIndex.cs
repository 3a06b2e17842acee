namespace Orvanto.Game.Sandbox.Database;

/// <summary>One default weapon slot.</summary>
public sealed class WeaponInventoryIndex
{
    public int slot;
    public string weaponId = "";

    /// <summary>The icon's name under "WeaponIcons/".</summary>
    public string iconName = "";
}
