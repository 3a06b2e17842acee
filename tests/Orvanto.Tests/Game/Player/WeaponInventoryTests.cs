/*
 * Exercises the weapon inventory against a small hand-built catalogue: loading and saving its
 * slots, replacing weapons the player may not use, adding the reward slot and answering look-ups.
 * A test builds a pack with Library and hands it to Start, which adds the component to a scene
 * object and calls Init, so the slots are filled on return. Tests and inventory share
 * SettingsStore, which holds the slot list as JSON, and Managers, which holds the account and rent
 * services. A stored list therefore has to be seeded before Start is called.
 */
using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Shops.Services;
using Orvanto.Online.Accounts;

namespace Orvanto.Tests.Game.Player;

public sealed class WeaponInventoryTests : EngineTest
{
    /// <summary>
    /// The model and icon names are derived from the id, so "Rifle" gets "Rifle_FPS"; the look-up
    /// by model name relies on that pattern.
    /// </summary>
    private static GameWeaponData Weapon(string id, WeaponType type) =>
        new()
        {
            WeaponID = id,
            WeaponType = type,
            WeaponFPSName = id + "_FPS",
            WeaponIconName = id + "_Icon",
        };

    private static WeaponInventoryIndex Slot(int number, string id) =>
        new()
        {
            indexNumber = number,
            weaponId = id,
            weaponIcon = id + "_Icon",
        };

    // Four defaults (gun, rifle, katana, rocket launcher), a shop sniper and flamethrower, and one non-player claw.
    private static GamePackLibrary Library(params string[] defaults) =>
        new()
        {
            Weapons =
            [
                Weapon("Gun", WeaponType.GraviGun),
                Weapon("Rifle", WeaponType.Rifle),
                Weapon("Katana", WeaponType.Katana),
                Weapon("RPG", WeaponType.RPG),
                Weapon("Sniper", WeaponType.SniperRifle),
                Weapon("Flamer", WeaponType.Flame_Thrower),
                Weapon("Special", WeaponType.SpecialWeapon),
                Weapon("Grenades", WeaponType.GrenadeLauncher),
            ],
            NPCWeapons = [Weapon("Claw", WeaponType.Katana)],
            DefaultWeaponInventoryIndex =
            [
                .. (defaults.Length > 0 ? defaults : ["Gun", "Rifle", "Katana", "RPG"]).Select((id, i) => Slot(i, id)),
            ],
        };

    /// <summary>
    /// One object answers for both purchases and rentals. Rentals are refused throughout, so a
    /// weapon outside the defaults is usable only if its id was passed in here.
    /// </summary>
    private sealed class Owns(params string[] items) : IAccountLogin, IRentManager
    {
        public AccountLoginState AccountState => AccountLoginState.CONNECTED;

        /// <summary>
        /// Throws so that an ownership check which reached for the account client would fail the
        /// test instead of passing unnoticed.
        /// </summary>
        public AccountClient Client => throw new NotSupportedException();

        public void Login(Action onSuccess, Action<AccountError> onFailure) { }

        public void SignOut() { }

        public bool ContainPurchase(string itemId) => items.Contains(itemId);

        public bool IsItemInRent(string itemId) => false;
    }

    private static WeaponInventory Start(GamePackLibrary library, Owns? owns = null)
    {
        // Registers only when no account login is present, so a second Owns passed within one test
        // is ignored and the first keeps answering.
        if (owns is not null && !Managers.Find<IAccountLogin>(out _))
        {
            Managers.RegisterAs<IAccountLogin>(owns);
            Managers.RegisterAs<IRentManager>(owns);
        }
        var inventory = new SceneObject("Catalogue").AddComponent<WeaponInventory>();
        inventory.Init(library);
        return inventory;
    }

    private static string[] Ids(IWeaponInventory inventory) =>
        [.. inventory.weaponInventoryIndices.Select(s => s.weaponId)];

    [Fact]
    public void Slots_set_and_saved_come_back_after_the_inventory_restarts()
    {
        var library = Library();
        var first = Start(library);
        Assert.Equal(["Gun", "Rifle", "Katana", "RPG"], Ids(first));
        Assert.True(SettingsStore.HasKey(WeaponInventory.PrefsKey), "a first start stores the defaults at once");

        // Sniper is not a default and no Owns is given, yet it must survive the restart: setting,
        // saving and loading do not check ownership, only VerifyWeapon does.
        first.SetWeaponIntoSlot(2, "Sniper", "Sniper_Icon");
        first.Save();
        SceneObject.Destroy(first.SceneObject);

        var second = Start(library);
        Assert.Equal(["Gun", "Rifle", "Sniper", "RPG"], Ids(second));
        Assert.Equal("Sniper_Icon", second.weaponInventoryIndices[2].weaponIcon);
        Assert.Equal("Sniper", second.GetWeaponIdByIndex(2));
        Assert.Equal(2, second.GetWeaponIndex("Sniper"));
        // Pins the field names and their order in the stored text, because lists already saved by
        // players must stay readable.
        Assert.StartsWith(
            "{\"indices\":[{\"indexNumber\":0,\"weaponId\":\"Gun\",\"weaponIcon\":\"Gun_Icon\"},",
            SettingsStore.GetString(WeaponInventory.PrefsKey)
        );
    }

    /// <summary>
    /// A list with no usable slot falls back to the defaults, but one good slot is enough to keep
    /// the list, even if short. A slot without an icon stays, while one without a number is
    /// dropped, so the fifth case leaves only Gun. The last case stores eight slots and keeps the
    /// first seven.
    /// </summary>
    [Theory]
    [InlineData("", "Gun,Rifle,Katana,RPG")]
    [InlineData("not json", "Gun,Rifle,Katana,RPG")]
    [InlineData("{\"indices\":3}", "Gun,Rifle,Katana,RPG")]
    [InlineData("{\"indices\":[null,7,{\"indexNumber\":\"x\"}]}", "Gun,Rifle,Katana,RPG")]
    [InlineData("{\"indices\":[null,{\"indexNumber\":0,\"weaponId\":\"Gun\"},{\"weaponId\":\"Rifle\"}]}", "Gun")]
    [InlineData(
        "{\"indices\":[{\"indexNumber\":0,\"weaponId\":\"Gun\"},{\"indexNumber\":1,\"weaponId\":\"Rifle\"},"
            + "{\"indexNumber\":2,\"weaponId\":\"Rifle\"},{\"indexNumber\":3,\"weaponId\":\"Rifle\"},"
            + "{\"indexNumber\":4,\"weaponId\":\"Rifle\"},{\"indexNumber\":5,\"weaponId\":\"Rifle\"},"
            + "{\"indexNumber\":6,\"weaponId\":\"Rifle\"},{\"indexNumber\":7,\"weaponId\":\"Rifle\"}]}",
        "Gun,Rifle,Rifle,Rifle,Rifle,Rifle,Rifle"
    )]
    public void A_stored_list_keeps_only_well_formed_slots_and_no_more_than_an_avatar_holds(string stored, string ids)
    {
        SettingsStore.SetString(WeaponInventory.PrefsKey, stored);
        var inventory = Start(Library());
        Assert.Equal(ids.Split(','), Ids(inventory));
        // Nothing is asserted afterwards: the check only has to finish without throwing on lists
        // shorter or longer than the four defaults.
        inventory.VerifyWeapon();
    }

    [Fact]
    public void The_check_replaces_what_the_player_may_no_longer_use_and_every_pick_ends()
    {
        var inventory = Start(Library(), new Owns("Flamer"));
        inventory.SetWeaponIntoSlot(0, "Sniper", "");
        inventory.SetWeaponIntoSlot(1, "Katana", "");
        // Katana is the default at position 2, so it replaces this Gun although slot 1 already
        // holds a Katana; duplicates are allowed here.
        inventory.SetWeaponIntoSlot(2, "Gun", "");
        inventory.SetWeaponIntoSlot(3, "Flamer", "Flamer_Icon");
        inventory.VerifyWeapon();
        // Slot 0 takes the first default; a gravity gun past slot 0 takes its position's default; slot 3 is owned.
        Assert.Equal(["Gun", "Katana", "Katana", "Flamer"], Ids(inventory));
        Assert.Equal([0, 1, 2, 3], inventory.weaponInventoryIndices.Select(s => s.indexNumber));

        // A lost weapon takes a default that no slot holds, never the first.
        inventory.SetWeaponIntoSlot(1, "Rifle", "");
        // Gun, Rifle and Katana are held by slots 0 to 2, which leaves RPG as the only free
        // default for slot 3.
        inventory.SetWeaponIntoSlot(3, "Sniper", "");
        inventory.VerifyWeapon();
        Assert.Equal(["Gun", "Rifle", "Katana", "RPG"], Ids(inventory));

        // With every other default equipped, a lost weapon takes its own position's default; past the defaults, none.
        SettingsStore.DeleteKey(WeaponInventory.PrefsKey);
        // The stored list had to be deleted first, or this start would load the four saved slots
        // instead of the two defaults.
        var full = Start(Library("Gun", "Rifle"));
        full.SetWeaponIntoSlot(1, "Sniper", "");
        full.AddNewSlotInventory();
        full.SetWeaponIntoSlot(WeaponInventory.RewardWeaponSlot, "Sniper", "");
        full.VerifyWeapon();
        // Slot 1 gets Rifle, the default at its position. The reward slot then finds Gun and Rifle
        // both taken and no default at its own position, so its id becomes empty.
        Assert.Equal(["Gun", "Rifle", ""], Ids(full));
    }

    [Fact]
    public void The_reward_slot_is_added_once()
    {
        var inventory = Start(Library());
        inventory.AddNewSlotInventory();
        inventory.AddNewSlotInventory();
        // The added slot is numbered 6 although it is fifth in the list, so a slot number must not
        // be used as a list position.
        Assert.Equal([0, 1, 2, 3, 6], inventory.weaponInventoryIndices.Select(s => s.indexNumber));
    }

    [Fact]
    public void Look_ups_answer_by_id_model_name_and_global_index()
    {
        var inventory = Start(Library());
        Assert.Equal("Rifle", inventory.GetWeaponByFPSName("Rifle_FPS(Clone)").WeaponID);
        // Global indices run through the eight player weapons first, 0 to 7, and then the NPC
        // weapons, which puts Claw at 8.
        Assert.Equal((short)8, inventory.GetWeaponGlobalIndex("Claw"));
        Assert.Equal("Claw", inventory.GetWeapon((short)8).WeaponID);
        Assert.Equal(9, inventory.Count);
        // An unknown id yields 0, which is also Gun's index, so the result alone cannot tell a
        // miss from the first weapon.
        Assert.Equal((short)0, inventory.GetWeaponGlobalIndex("Nothing"));
        Assert.Equal("", inventory.GetWeapon("Nothing").WeaponID ?? "");
        Assert.Equal(WeaponType.GraviGun, inventory.GetWeaponByFPSName("Nothing").WeaponType);
        Assert.Equal(
            ["Flamer", "Special", "Grenades"],
            inventory.GetAllWeaponOfType(WeaponType.SpecialWeapon).Select(w => w.WeaponID)
        );
        Assert.Equal(["Gun", "Rifle", "Katana", "RPG"], inventory.GetDefaultWeapons());
        // Start never registers the inventory, so the component must have registered itself under
        // its interface.
        Assert.Same(inventory, Managers.Find<IWeaponInventory>(out var found) ? found : null);
    }
}
