using Orvanto.Game.Sandbox.Items;

namespace Module.SandboxObjects;

/// <summary>The weapon catalogue by global index: player weapons first, non-player weapons after them.</summary>
public interface IWeaponInventory
{
    /// <summary>How many weapons the catalogue holds, player and non-player: the global indices run from 0 to one less.</summary>
    int Count { get; }

    /// <summary>The weapon at that global index, or the all-zero record when there is none.</summary>
    GameWeapon GetWeapon(short weaponIndex);

    /// <summary>Checks the weapon slots against what the player owns, putting back the default where he lost one.</summary>
    void VerifyWeapon();
}
