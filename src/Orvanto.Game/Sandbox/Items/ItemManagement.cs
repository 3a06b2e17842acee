/*
 * Turns the pack library into flat arrays and lists that the rest of the sandbox queries by id.
 * Build calls Init on the first request only, and Init fills the tables in one pass; until then
 * look-ups find nothing and return null, an empty result or a default record. During that pass
 * AddItem and AddCharacter drop ids already entered, so the order of the packs decides which
 * listing counts. Init also hands the library to the WeaponInventory on the same object and loads
 * the map library that GetGameSceneData asks.
 */
using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Sandbox.Items;

/// <summary>
/// The catalogue service: builds its tables once from the <see cref="GamePackLibrary"/> at <see cref="Config"/> and
/// the map library, and answers look-ups by linear scans in catalogue order. Lives on an object kept across scenes.
/// </summary>
public sealed class ItemManagement : Component, IItemManagement
{
    /// <summary>The resource path of the content library.</summary>
    public string Config = "";

    /// <summary>What an unknown pack, category or character id gives.</summary>
    public GamePack defaultGamePack = new("", "", "", "", []);
    public GameCategory defaultGameCategory = new(0, CategoryType.PROP, "", "", "");
    public GameCharacter defaultCharacter = new("", "", "", 0, false, true, false);

    private List<GameItem> items = [];
    private GameCategory[] categories = [];
    private GamePack[] gamePacks = [];
    private CategoryLevel[] categoryLevels = [];
    private GameCharacter[] characters = [];
    private GamePropPacks[] packs = [];
    private CharacterSkin[] characterSkins = [];
    private string[] newCategoryIDs = [];
    private string[] defaultCharacterIDs = [];
    private GameScenesLibrary? mapLibrary;
    private IWeaponInventory? weaponInventory;
    /// <summary>
    /// Shared result of GetAllItemBasedOnCategory: a caller must copy it before asking for a second
    /// category, and must not ask while enumerating the first.
    /// </summary>
    private readonly List<string> targetIDs = [];
    /// <summary>
    /// Holds characters only while Init runs; the finished set moves to the characters array and
    /// this list is emptied again.
    /// </summary>
    private readonly List<GameCharacter> targetCharacters = [];
    /// <summary>
    /// Set as soon as Init begins, so Build makes no second attempt, even after a library that was
    /// not found.
    /// </summary>
    private bool built;

    public string SaveData => "";

    /// <summary>
    /// The table properties hand out the arrays themselves, so a caller that writes to an element
    /// changes what later look-ups return.
    /// </summary>
    public CategoryLevel[] CategoryLevels => categoryLevels;

    public GameCategory[] Categories => categories;

    public GameCharacter[] Characters => characters;

    public GamePack[] Packs => gamePacks;

    /// <summary>The pack-shop tiles.</summary>
    public GamePropPacks[] PropPacks => packs;

    /// <summary>Every spawnable item, in catalogue order.</summary>
    public IReadOnlyList<GameItem> Items => items;

    protected override void OnCreate() => SceneObject.KeepAcrossScenes();

    protected override void OnStart()
    {
        Managers.RegisterAs<IItemManagement>(this);
        // Does nothing when ItemManagementProxy has already had the catalogue built.
        Build();
    }

    /// <summary>Builds the catalogue from <see cref="Config"/> unless it is built already.</summary>
    public void Build()
    {
        if (!built)
            Init(Config);
    }

    public void Load(string data) => throw new NotImplementedException("The item catalogue is read-only.");

    /// <summary>
    /// Unlike Build, this has no guard: a direct second call runs the whole construction again,
    /// which is why the item list is replaced and the character list cleared before filling.
    /// </summary>
    public void Init(string configPath)
    {
        built = true;
        var library = Resources.Load<GamePackLibrary>(configPath);
        if (library is null)
        {
            // On a first build the tables keep their empty initial values, and neither the weapons
            // nor the maps are loaded.
            Log.Warning($"No content library at '{configPath}': the item catalogue is empty.");
            return;
        }

        gamePacks = new GamePack[library.data.Length];
        for (int i = 0; i < gamePacks.Length; i++)
        {
            var pack = library.data[i];
            gamePacks[i] = new GamePack(pack.Id, pack.Name, pack.Desc, pack.ImgName, pack.GetItemIDs());
        }

        // An item or character that several packs list is entered once, at its first listing, so that a menu
        // page shows it once; the packs that list it are still found by GetItemInfo.
        var skinLibrary = library.gameSkinLibrary;
        // Must be empty before the loop, because AddItem looks for duplicates through GetItem,
        // which scans this very list.
        items = [];
        targetCharacters.Clear();
        var defaults = new List<string>();
        foreach (var pack in library.data)
        {
            // Plain items go in before new ones, so an id in both lists of a pack keeps isNew
            // false.
            foreach (var item in pack.items)
                AddItem(item, isNew: false);
            foreach (var item in pack.newItems)
                AddItem(item, isNew: true);
            // The three character lists are read in a fixed order and the first entry fixes the
            // flags: a character in both defaultCharacter and characters stays a main skin,
            // whatever the skin library says of it.
            foreach (var character in pack.defaultCharacter)
            {
                AddCharacter(character, isNew: false, isMainSkin: true);
                // Noted even when AddCharacter skipped the character, so one that an earlier pack
                // listed as an ordinary character still counts as a default here.
                defaults.Add(character.Id);
            }
            foreach (var character in pack.newCharacters)
                AddCharacter(character, isNew: true, isMainSkin: true);
            foreach (var character in pack.characters)
                AddCharacter(character, false, skinLibrary.IsMainCharacter(character));
        }
        defaultCharacterIDs = [.. defaults];

        characterSkins = new CharacterSkin[skinLibrary.customCharacterSkins.Count];
        for (int i = 0; i < characterSkins.Length; i++)
        {
            var entry = skinLibrary.customCharacterSkins[i];
            characterSkins[i] = new CharacterSkin(entry.characterData.Id, [.. entry.characterSkins.Select(s => s.Id)]);
        }
        characters = [.. targetCharacters];
        targetCharacters.Clear();

        categoryLevels = new CategoryLevel[library.CategoryList.Length];
        var allCategories = new List<GameCategory>();
        for (int i = 0; i < categoryLevels.Length; i++)
        {
            categoryLevels[i] = library.CategoryList[i].GetCategoryLevel();
            // Flattens the categories of each main category into one list, in menu order;
            // GetItemInfo reports categories in this order.
            allCategories.AddRange(library.CategoryList[i].GetGameCategories());
        }
        categories = [.. allCategories];

        weaponInventory = GetComponent<WeaponInventory>();
        newCategoryIDs = [.. library.NewCategoryData.Select(c => c.Id)];
        // Skipped when the object has no WeaponInventory; the weapons come from the same library
        // instance as the items.
        weaponInventory?.Init(library);
        packs =
        [
            .. library.PacksShopData.Select(p => new GamePropPacks(p.packId, p.packName, p.thumbnailPath, p.isNew)),
        ];
        mapLibrary = Resources.Load<GameScenesLibrary>(GameScenesLibrary.Path);
    }

    public Template? GetItemTemplate(string id) =>
        GetItem(id) is { } item ? Resources.Load<Template>(item.ItemName) : null;

    public GameItem? GetItem(string id)
    {
        foreach (var item in items)
            if (Same(item.ID, id))
                return item;
        return null;
    }

    public GamePack GetGamePack(string id)
    {
        foreach (var pack in gamePacks)
            if (Same(pack.Id, id))
                return pack;
        return defaultGamePack;
    }

    public GameCharacter GetCharacter(string id)
    {
        foreach (var character in characters)
            if (Same(character.Id, id))
                return character;
        return defaultCharacter;
    }

    public GameCharacter GetCharacterByTemplateName(string name)
    {
        foreach (var character in characters)
            if (Same(character.TemplateName, name))
                return character;
        return defaultCharacter;
    }

    public GameCharacter GetCharacterByDisplayName(string name)
    {
        foreach (var character in characters)
            if (Same(character.DisplayName, name))
                return character;
        return defaultCharacter;
    }

    public GameCategory GetCategory(string id)
    {
        foreach (var category in categories)
            if (Same(category.Id, id))
                return category;
        return defaultGameCategory;
    }

    public GameItemInfo GetItemInfo(string id)
    {
        var item = GetItem(id);
        if (item is null)
            return new GameItemInfo([], []);
        var packIds = new List<string>();
        foreach (var pack in gamePacks)
            if (Array.IndexOf(pack.ItemIDs, id) >= 0)
                packIds.Add(pack.Id);
        // Walks the catalogue's categories, not the item's tags: tags b, x, a against categories
        // a, b give a, b, and the unknown x is left out.
        var categoryIds = new List<string>();
        foreach (var category in categories)
            if (Array.IndexOf(item.CategoryTag, category.Id) >= 0)
                categoryIds.Add(category.Id);
        return new GameItemInfo([.. packIds], [.. categoryIds]);
    }

    public List<string> GetAllItemBasedOnCategory(string categoryId)
    {
        targetIDs.Clear();
        foreach (var item in items)
            if (Array.IndexOf(item.CategoryTag, categoryId) >= 0)
                targetIDs.Add(item.ID);
        return targetIDs;
    }

    public string[]? GetSubcategoryIds(string mainCategoryId)
    {
        foreach (var level in categoryLevels)
            if (Same(level.mainCategoryId, mainCategoryId))
                return level.subCategoryIds;
        return null;
    }

    public string? GetCharacterIdFromSkin(int skinNumber)
    {
        foreach (var character in characters)
            if (character.SkinNumber == skinNumber)
                return character.Id;
        return null;
    }

    public List<string> GetCustomCharacterSkinID()
    {
        // Goes back to the library at Config instead of the built tables, so it works before Build
        // too.
        var library = Resources.Load<GamePackLibrary>(Config);
        if (library is null)
            return [];
        library.gameSkinLibrary.GetCharacterSkinData(out var ids);
        return ids;
    }

    public string GetMainSkinFromSkinID(string id)
    {
        // Searches the alternatives only, so a main character's id, or an unknown one, normally
        // falls through and comes back unchanged.
        foreach (var skin in characterSkins)
            if (Array.IndexOf(skin.skinIds, id) >= 0)
                return skin.mainId;
        return id;
    }

    public string[]? GetAlternateSkins(string mainId)
    {
        foreach (var skin in characterSkins)
            if (Same(skin.mainId, mainId))
                return skin.skinIds;
        return null;
    }

    public bool IsTheCategoryNew(string id) => Array.IndexOf(newCategoryIDs, id) >= 0;

    public bool IsDefaultCharacter(string id) => Array.IndexOf(defaultCharacterIDs, id) >= 0;

    /// <summary>
    /// Null both for an absent map library and when GetByName finds no map.
    /// </summary>
    public GameSceneData? GetGameSceneData(string mapId) => mapLibrary?.GetByName(mapId);

    private void AddItem(GameItemData data, bool isNew)
    {
        if (GetItem(data.ID) is null)
            items.Add(new GameItem(data, isNew));
    }

    private void AddCharacter(GameCharacterData data, bool isNew, bool isMainSkin)
    {
        // Compares with targetCharacters, since the characters array is not assigned until all
        // packs are read.
        foreach (var character in targetCharacters)
            if (Same(character.Id, data.Id))
                return;
        targetCharacters.Add(
            new(data.Id, data.TemplateName, data.DisplayName, data.SkinNumber, isNew, isMainSkin, data.IsUnlisted)
        );
    }

    /// <summary>
    /// Ordinal, hence case-sensitive and independent of culture: "Door" and "door" are two ids.
    /// Array.IndexOf compares strings the same way, so both kinds of look-up agree.
    /// </summary>
    private static bool Same(string a, string b) => string.Equals(a, b, StringComparison.Ordinal);
}
