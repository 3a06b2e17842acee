using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;

namespace Module.Management.Item;

/// <summary>
/// The weapon catalogue (player weapons first, non-player weapons after them, by global index) and the player's
/// equipped weapon slots, kept in the local settings store.
/// </summary>
public interface IWeaponInventory
{
    /// <summary>Copies the weapon tables of the library, registers itself and loads the stored slots.</summary>
    void Init(GamePackLibrary library);

    /// <summary>The first player weapon with that id, else the first non-player one; the all-zero record when none.</summary>
    GameWeapon GetWeapon(string weaponId);

    /// <summary>The weapon at that global index, or the all-zero record when there is none.</summary>
    GameWeapon GetWeapon(short weaponIndex);

    /// <summary>The global index of the first weapon with that id, player weapons first; 0 when none has it.</summary>
    short GetWeaponGlobalIndex(string weaponId);

    /// <summary>The weapon whose first-person model has that name ("(Clone)" ignored); the all-zero record when none.</summary>
    GameWeapon GetWeaponByFPSName(string name);

    /// <summary>Every slot of that number takes the weapon; nothing is saved.</summary>
    void SetWeaponIntoSlot(int slot, string weaponId, string icon);

    /// <summary>The weapon id of the first slot of that number, or null.</summary>
    string? GetWeaponIdByIndex(int slot);

    /// <summary>The position of the first slot holding the weapon, or -1.</summary>
    int GetWeaponIndex(string weaponId);

    /// <summary>Copies of the player weapons of that type in table order; special weapons also list flamethrowers and grenade launchers.</summary>
    List<GameWeapon> GetAllWeaponOfType(WeaponType type);

    /// <summary>The equipped slots, in position order.</summary>
    WeaponInventoryIndex[] weaponInventoryIndices { get; }

    /// <summary>Adds the empty reward slot 6 when the slots have none; nothing is saved.</summary>
    void AddNewSlotInventory();

    /// <summary>Checks the weapon slots against what the player owns, putting back a default where he lost one, and saves.</summary>
    void VerifyWeapon();

    /// <summary>Stores the slots in the local settings store.</summary>
    void Save();

    /// <summary>Reads the stored slots, falling back to the defaults, and saves.</summary>
    void Load();

    bool IsItemEquipped(string weaponId);

    /// <summary>The weapon ids of the default slots, in order.</summary>
    List<string> GetDefaultWeapons();

    /// <summary>How many weapons the catalogue holds, player and non-player: the global indices run from 0 to one less.</summary>
    int Count { get; }

    /// <summary>How many of them are player weapons: the global indices below it; the non-player ones follow.</summary>
    int PlayerWeaponCount { get; }
}
