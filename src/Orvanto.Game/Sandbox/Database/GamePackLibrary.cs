using Orvanto.Engine;
using Orvanto.Game.Sandbox.Items;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>
/// The master library of the content: packs, the spawn menu's category tree, the characters with skins, the player
/// and NPC weapons with the default slots, the categories flagged new and the pack shop. Read-only once loaded.
/// </summary>
public sealed class GamePackLibrary : DataAsset
{
    /// <summary>The content packs, in display order.</summary>
    public GamePackData[] data = [];

    /// <summary>The spawn menu's main categories with their subcategories, in menu order.</summary>
    public CategoryLevelData[] CategoryList = [];
    public GameSkinLibrary gameSkinLibrary = new();

    /// <summary>The player weapons; the position is the weapon's global index.</summary>
    public GameWeaponData[] Weapons = [];

    /// <summary>The NPC weapons; their global index continues after the last player weapon.</summary>
    public GameWeaponData[] NPCWeapons = [];
    public WeaponInventoryIndex[] DefaultWeaponInventoryIndex = [];
    public GameCategoryData[] NewCategoryData = [];
    public GamePacksShopData[] PacksShopData = [];

    public GameWeapon[] GetWeapons() => Copy(Weapons);

    public GameWeapon[] GetNPCWeapons() => Copy(NPCWeapons);

    private static GameWeapon[] Copy(GameWeaponData[] weapons)
    {
        var result = new GameWeapon[weapons.Length];
        for (int i = 0; i < result.Length; i++)
            result[i] = weapons[i].ToWeapon();
        return result;
    }
}
