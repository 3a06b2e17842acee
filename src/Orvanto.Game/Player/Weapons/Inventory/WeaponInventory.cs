/*
 * Looks up weapon records in two tables and keeps the list of weapons the player carries. Init
 * must run first: it takes both tables from the library, registers the service, loads the slots
 * and then finds the account and rental services that VerifyWeapon consults. A global index is a
 * position in weapons continued into npcWeapons. inventoryIndices is the live slot state that
 * lookups read; changes to it reach the settings store when Save runs, which Load and VerifyWeapon
 * call themselves.
 */
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Game.Shops.Services;

namespace Module.Management.Item;

/// <summary>
/// The weapon catalogue and the equipped weapon slots. Lives beside the item catalogue, which initialises it with the
/// content library; the slots are stored in the local settings store under "weaponIndex".
/// </summary>
public sealed class WeaponInventory : Component, IWeaponInventory
{
    /// <summary>The settings key of the stored slots.</summary>
    public const string PrefsKey = "weaponIndex";

    /// <summary>The slot holders an avatar carries: slot 0 the gravity gun, slot 6 the reward slot.</summary>
    public const int MaxSlots = 7;

    /// <summary>The slot that a weapon granted in the room goes to.</summary>
    public const int RewardWeaponSlot = 6;

    /// <summary>
    /// A weapon's position here is its global index, so reordering the table changes what an index
    /// already handed out refers to.
    /// </summary>
    public GameWeapon[] weapons = [];
    public GameWeapon[] npcWeapons = [];
    /// <summary>
    /// Array position and indexNumber are separate things: GetWeaponIndex answers with a position,
    /// while SetWeaponIntoSlot and GetWeaponIdByIndex match the number. VerifyWeapon makes the two
    /// equal.
    /// </summary>
    public WeaponInventoryIndex[] inventoryIndices = [];

    /// <summary>
    /// Working list of AddNewSlotInventory, refilled there from the array; lookups read the array,
    /// not this.
    /// </summary>
    private List<WeaponInventoryIndex> inventoryIndexList = [];
    private WeaponIndexWrapper weaponIndexWrapper = new();
    /// <summary>
    /// Null until Init; the methods that need the default slots then work with an empty set.
    /// </summary>
    private GamePackLibrary? library;
    private IAccountLogin? account;
    private IRentManager? rentals;

    public int Count => weapons.Length + npcWeapons.Length;

    public int PlayerWeaponCount => weapons.Length;

    public WeaponInventoryIndex[] weaponInventoryIndices => inventoryIndices;

    public void Init(GamePackLibrary library)
    {
        inventoryIndexList = [];
        weaponIndexWrapper = new WeaponIndexWrapper();
        this.library = library;
        weapons = library.GetWeapons();
        npcWeapons = library.GetNPCWeapons();
        // Indices start at 0, so 32,768 weapons still fit (0 to 32,767). One more would make the
        // casts in GetWeaponGlobalIndex wrap to a negative number.
        if (weapons.Length + npcWeapons.Length > short.MaxValue + 1)
            throw new InvalidOperationException(
                $"The weapon catalogue holds {weapons.Length + npcWeapons.Length} weapons; a global index reaches {short.MaxValue}."
            );
        Managers.RegisterAs<IWeaponInventory>(this);
        // Load needs the library set above, since it falls back to the library's default slots. It
        // does not check ownership, so it can run before the account and rental services are
        // looked up.
        Load();
        Managers.Find(out account);
        Managers.Find(out rentals);
    }

    public GameWeapon GetWeapon(string weaponId)
    {
        foreach (var weapon in weapons)
            if (weapon.WeaponID == weaponId)
                return weapon;
        foreach (var weapon in npcWeapons)
            if (weapon.WeaponID == weaponId)
                return weapon;
        Log.Warning("Data for weaponId='" + weaponId + "' not found!");
        return default;
    }

    public GameWeapon GetWeapon(short weaponIndex)
    {
        if (weaponIndex >= 0 && weaponIndex < weapons.Length)
            return weapons[weaponIndex];
        // With 40 player weapons, index 43 is npcWeapons[3]. A negative index stays negative after
        // the subtraction and ends at the default record.
        int npc = weaponIndex - weapons.Length;
        return npc >= 0 && npc < npcWeapons.Length ? npcWeapons[npc] : default;
    }

    public short GetWeaponGlobalIndex(string weaponId)
    {
        for (int i = 0; i < weapons.Length; i++)
            if (weapons[i].WeaponID == weaponId)
                return (short)i;
        // The reverse of GetWeapon(short): the offset by weapons.Length must match the subtraction
        // there.
        for (int i = 0; i < npcWeapons.Length; i++)
            if (npcWeapons[i].WeaponID == weaponId)
                return (short)(weapons.Length + i);
        return 0;
    }

    public GameWeapon GetWeaponByFPSName(string name)
    {
        // A spawned model's name can carry the clone suffix, which the table names lack; the match
        // is otherwise exact, including case.
        var bare = name.Replace(Template.CloneSuffix, "", StringComparison.Ordinal);
        foreach (var weapon in weapons)
            if (weapon.WeaponFPSName == bare)
                return weapon;
        foreach (var weapon in npcWeapons)
            if (weapon.WeaponFPSName == bare)
                return weapon;
        Log.Warning("Data for weapon '" + name + "' not found!");
        return default;
    }

    public void SetWeaponIntoSlot(int slot, string weaponId, string icon)
    {
        // Slot objects are changed in place, so a caller already holding weaponInventoryIndices
        // sees the new weapon. A number that no slot has changes nothing.
        foreach (var index in inventoryIndices)
        {
            if (index.indexNumber != slot)
                continue;
            index.weaponId = weaponId;
            index.weaponIcon = icon;
        }
    }

    public string? GetWeaponIdByIndex(int slot)
    {
        foreach (var index in inventoryIndices)
            if (index.indexNumber == slot)
                return index.weaponId;
        return null;
    }

    public int GetWeaponIndex(string weaponId)
    {
        for (int i = 0; i < inventoryIndices.Length; i++)
            if (inventoryIndices[i].weaponId == weaponId)
                return i;
        return -1;
    }

    public List<GameWeapon> GetAllWeaponOfType(WeaponType type)
    {
        var result = new List<GameWeapon>();
        foreach (var weapon in weapons)
        {
            // The "or" belongs to the pattern, so the test for the special type governs both
            // weapon types.
            bool special =
                type == WeaponType.SpecialWeapon
                && weapon.WeaponType is WeaponType.Flame_Thrower or WeaponType.GrenadeLauncher;
            if (weapon.WeaponType == type || special)
                result.Add(weapon);
        }
        return result;
    }

    public void AddNewSlotInventory()
    {
        foreach (var index in inventoryIndices)
            if (index.indexNumber == RewardWeaponSlot)
                return;
        // The slot goes into a new array, so a reference to the old weaponInventoryIndices does
        // not show it; read the property again after this call.
        inventoryIndexList = [.. inventoryIndices];
        inventoryIndexList.Add(new WeaponInventoryIndex { indexNumber = RewardWeaponSlot });
        inventoryIndices = [.. inventoryIndexList];
    }

    /// <summary>
    /// Needs the services found in Init: without them a purchased or rented weapon is not
    /// recognised, and only the defaults count as usable.
    /// </summary>
    public void VerifyWeapon()
    {
        var defaults = library?.DefaultWeaponInventoryIndex ?? [];
        for (int i = 0; i < inventoryIndices.Length; i++)
        {
            var slot = inventoryIndices[i];
            // Renumbers the slot to its position, closing gaps or duplicates that came from the
            // stored text.
            slot.indexNumber = i;
            if (MayUse(slot.weaponId, defaults))
                continue;
            // Slot 0 gets its fixed default, the others a drawn one. Writing each result at once
            // lets PickDefault see it, so two lost weapons are not both replaced by the same
            // default while others remain free.
            inventoryIndices[i] = i == 0 ? FromDefault(0, defaults, 0) : PickDefault(i, defaults);
        }
        // Second pass, over the weapons the first one left in place: a slot after the first that
        // holds a gravity gun, or is empty where its default is not, takes the default of its own
        // position. Slots beyond the defaults are left alone.
        for (int i = 1; i < Math.Min(inventoryIndices.Length, defaults.Length); i++)
        {
            var id = inventoryIndices[i].weaponId;
            // An empty slot (the reward slot) asks the catalogue for nothing; its default is empty too.
            if (id == defaults[i].weaponId || (id.Length > 0 && GetWeapon(id).WeaponType != WeaponType.GraviGun))
                continue;
            inventoryIndices[i].weaponId = defaults[i].weaponId;
            inventoryIndices[i].weaponIcon = defaults[i].weaponIcon;
        }
        Save();
    }

    public void Save()
    {
        weaponIndexWrapper.indices = inventoryIndices;
        SettingsStore.SetString(PrefsKey, weaponIndexWrapper.ToJson());
    }

    public void Load()
    {
        var stored = WeaponIndexWrapper.Parse(SettingsStore.GetString(PrefsKey), MaxSlots);
        // Text that is missing or damaged, or that has no well-formed slot, leads to the defaults.
        // Saving straight afterwards replaces it in the store with the slots now in use.
        inventoryIndices = stored is { indices.Length: > 0 } ? stored.indices : DefaultSlots();
        Save();
    }

    public bool IsItemEquipped(string weaponId)
    {
        foreach (var index in inventoryIndices)
            if (index.weaponId == weaponId)
                return true;
        return false;
    }

    public List<string> GetDefaultWeapons()
    {
        var result = new List<string>();
        foreach (var index in library?.DefaultWeaponInventoryIndex ?? [])
            result.Add(index.weaponId);
        return result;
    }

    private WeaponInventoryIndex[] DefaultSlots()
    {
        var defaults = library?.DefaultWeaponInventoryIndex ?? [];
        var result = new WeaponInventoryIndex[Math.Min(defaults.Length, MaxSlots)];
        // SetWeaponIntoSlot and VerifyWeapon write into slot objects, so the library's own entries
        // must not be placed in the array directly.
        for (int i = 0; i < result.Length; i++)
            result[i] = defaults[i].Copy();
        return result;
    }

    /// <summary>
    /// Owned, rented or default: any one is enough. A missing service counts as a no.
    /// </summary>
    private bool MayUse(string weaponId, WeaponInventoryIndex[] defaults)
    {
        if (account?.ContainPurchase(weaponId) == true || rentals?.IsItemInRent(weaponId) == true)
            return true;
        foreach (var index in defaults)
            if (index.weaponId == weaponId)
                return true;
        return false;
    }

    // A default weapon other than the first that no slot holds, drawn at random; when every one is equipped, the
    // default of the slot's own position, or an empty slot when there is none.
    private WeaponInventoryIndex PickDefault(int position, WeaponInventoryIndex[] defaults)
    {
        var candidates = new List<WeaponInventoryIndex>();
        // Starts at 1 because the first default belongs to slot 0, which VerifyWeapon fills
        // itself.
        for (int d = 1; d < defaults.Length; d++)
            if (!IsItemEquipped(defaults[d].weaponId))
                candidates.Add(defaults[d]);
        if (candidates.Count > 0)
        {
            var pick = candidates[Randomness.Range(0, candidates.Count)];
            // A new object, because the number must be that of the slot being filled and the
            // library's entry must stay unchanged.
            return new WeaponInventoryIndex
            {
                indexNumber = position,
                weaponId = pick.weaponId,
                weaponIcon = pick.weaponIcon,
            };
        }
        return FromDefault(position, defaults, position);
    }

    /// <summary>
    /// Builds a new slot and tolerates a position past the defaults: with six defaults, position 6
    /// gives a slot that has only its number.
    /// </summary>
    private static WeaponInventoryIndex FromDefault(
        int position,
        WeaponInventoryIndex[] defaults,
        int defaultPosition
    ) =>
        defaultPosition < defaults.Length
            ? new WeaponInventoryIndex
            {
                indexNumber = position,
                weaponId = defaults[defaultPosition].weaponId,
                weaponIcon = defaults[defaultPosition].weaponIcon,
            }
            : new WeaponInventoryIndex { indexNumber = position };
}
