/*
 * Assembles what players can own, spawn and buy, and registers it with Resources. Install adds the
 * prop and vehicle templates, the icons, the pack library, the maps and the NPC and catalogue
 * services. Library builds the packs, the menu tree and the shop from the groups that the prop and
 * vehicle classes declare. The pieces meet through strings: an item's ImgName must match a name
 * registered by InstallIcons, its Categories must match the menu's ids, and its Name must match
 * the path of a registered template.
 */
using Module.Management.Item;
using Orvanto.Content.Kit;
using Orvanto.Content.Npc;
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Npc;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Game.Sandbox.ToolMenu;
using CharacterLooks = Orvanto.Content.Characters.Characters;
using PropTemplates = Orvanto.Content.Props.Props;
using VehicleTemplates = Orvanto.Content.Vehicles.Vehicles;

namespace Orvanto.Content.Data;

/// <summary>
/// The content library: the basic pack of everyday props and the characters every player owns, the buildings pack
/// of walls and ramps with the pilot for sale, the spawn menu's category tree, the pack shop and the map list.
/// Everything sold here carries the item id of the account service's catalogue.
/// </summary>
public static class ContentLibrary
{
    /// <summary>The resource path of the <see cref="GamePackLibrary"/>.</summary>
    public const string Path = "Data/GamePackLibrary";

    /// <summary>
    /// Used both to register the prop templates and to form each item's Name, such as "Props/" and
    /// the prop's name, so the two agree.
    /// </summary>
    public const string PropFolder = "Props";
    public const string BasicPackId = "Basic";
    /// <summary>
    /// Serves as the pack's id, as the id of its entry in the Packs menu and as the extra tag on
    /// its items, which is what ties the three together.
    /// </summary>
    public const string BuildingsPackId = "Buildings";

    // The spawn menu: main categories, each with its subcategories (the props' own groups).
    private static readonly (string Id, string Name, string[] Groups)[] MainCategories =
    [
        ("Props", "Props", ["Crates", "Barrels", "Street", "Toys", "Plants"]),
        ("Build", "Build", ["Walls", "Ramps", "Floors", "Roofs", "Furniture"]),
        ("Vehicles", "Vehicles", ["Cars", "Boats", "Air", "Seats", "Armed"]),
        ("Action", "Action", ["Explosives", "Mechanisms"]),
    ];

    /// <summary>
    /// Decides which pack a prop goes to. Furniture is missing here although the Build menu lists
    /// it, so furniture comes with the basic pack. The first entry also supplies the pack's icon.
    /// </summary>
    private static readonly string[] BuildingGroups = ["Walls", "Ramps", "Floors", "Roofs"];
    /// <summary>
    /// Compared with the records' ids, which are the looks' names; a character not listed here is
    /// given to every player.
    /// </summary>
    private static readonly string[] CharactersForSale = ["Pilot"];

    // What this release brings, listed on the what's-new board.
    private static readonly string[] NewCharacterIds = ["Pilot"];
    /// <summary>
    /// Independent of what is for sale: this list only selects what NewPacks returns.
    /// </summary>
    private static readonly string[] NewPackIds = [BuildingsPackId];

    public static void Install()
    {
        foreach (var template in PropTemplates.All)
            Resources.AddTemplate(PropFolder, template);
        foreach (var template in VehicleTemplates.All)
            Resources.AddTemplate(VehicleKit.Folder, template);
        // Registered under its bare name, without the vehicle folder.
        Resources.Add(VehicleTemplates.Nickname.Name, VehicleTemplates.Nickname);
        InstallIcons();
        // Passes the method itself, not its result, so Resources decides when the library is
        // built.
        Resources.Add(Path, Library);
        Resources.Add(GameScenesLibrary.Path, MapList.Library);
        MapList.InstallPictures();
        Resources.Add(StartupResourceFolders.Data + nameof(RoomConfiguration), MapList.Rooms);
        // The characters' look variants and the NPC spawner prop's record, which spawns soldiers and zombies.
        Resources.Add(
            StartupResourceFolders.Data + nameof(NPCSpawnConfiguration),
            new NPCSpawnConfiguration
            {
                nameTemplatesPairs = NpcContent.Variants,
                spawnersData =
                [
                    new GameNPCSpawnerData
                    {
                        // The spawner's record takes the prop's name as its id, which links the
                        // two. Its NPCs leave out the guard, whereas the basic pack takes all of
                        // the NPC records.
                        ID = PropTemplates.NpcSpawner.Name,
                        Name = PropTemplates.NpcSpawner.Name,
                        npcs = [.. NpcContent.Records.Where(r => r.ID != NpcContent.Guard)],
                    },
                ],
            }
        );
        Resources.Add(
            StartupResourceFolders.Managers + nameof(ItemManagementProxy),
            () => new ItemManagementProxy { managerTemplate = CatalogueService() }
        );
    }

    // Every item's icon is a picture of its own model; a category shows its first prop, a pack its first item. The
    // packs' tab shows a metal crate, so that it reads as neither the props' nor the building tab beside it.
    private static void InstallIcons()
    {
        // An item's icon bears the template's name, the same string Items and VehicleItems put in
        // ImgName.
        foreach (var template in PropTemplates.All)
            Icon(template.Name, template.Name);
        foreach (var template in VehicleTemplates.All)
            VehicleIcon(template.Name, template.Name);
        // Maps each group to its first prop. An empty group or a repeated group name throws here,
        // during Install.
        var groups = PropTemplates.Categories.ToDictionary(c => c.Category, c => c.Props[0].Name);
        foreach (var (group, first) in groups)
            Icon("Category_" + group, first);
        foreach (var (group, vehicles) in VehicleTemplates.Categories)
            VehicleIcon("Category_" + group, vehicles[0].Name);
        // A main category borrows the icon of its first group: "Build" shows the first prop of
        // "Walls". If that group is not among the props, as for one made of vehicles, it is looked
        // up among the vehicle groups, and First throws if it is in neither.
        foreach (var main in MainCategories)
            if (groups.TryGetValue(main.Groups[0], out var prop))
                Icon("Category_" + main.Id, prop);
            else
                VehicleIcon(
                    "Category_" + main.Id,
                    VehicleTemplates.Categories.First(c => c.Category == main.Groups[0]).Vehicles[0].Name
                );
        Icon("Category_Packs", PropTemplates.MetalCrate.Name);
        // Indexes the prop groups directly, so the first building group, and below it the first
        // group of the first main category, must have props or Install throws.
        Icon("Pack_" + BuildingsPackId, groups[BuildingGroups[0]]);
        Icon("Pack_" + BasicPackId, groups[MainCategories[0].Groups[0]]);
    }

    /// <summary>
    /// Registers a lambda that draws the picture, so a prop without a model throws when that lambda
    /// runs, with the prop's name in the message.
    /// </summary>
    private static void Icon(string name, string prop) =>
        Resources.Add(
            ToolMenuUI.IconFolder + name,
            () =>
                IconStudio.Picture(
                    name,
                    PropKit.Model(prop) ?? throw new InvalidOperationException($"No model of the prop '{prop}'.")
                )
        );

    /// <summary>
    /// The template of the object that holds the item catalogue and the weapon inventory.
    /// </summary>
    private static Template CatalogueService() =>
        new(
            nameof(ItemManagement),
            () =>
            {
                var obj = new SceneObject(nameof(ItemManagement));
                var catalogue = obj.AddComponent<ItemManagement>();
                obj.AddComponent<WeaponInventory>();
                // Points the catalogue at the resource path where Install registers Library.
                catalogue.Config = Path;
                // An unknown skin or character id spawns the builder, whom every player owns.
                var builder = CharacterRecords().First(c => c.Id == CharacterLooks.Builder.Name);
                // Copied from the builder's record, so its id, template and skin number cannot
                // drift from the library's. IsNew is fixed to false and IsMainSkin to true.
                catalogue.defaultCharacter = new GameCharacter(
                    builder.Id,
                    builder.TemplateName,
                    builder.DisplayName,
                    builder.SkinNumber,
                    IsNew: false,
                    IsMainSkin: true,
                    builder.IsUnlisted
                );
                return obj;
            }
        );

    private static GamePackLibrary Library()
    {
        // Built once, so the packs and the skin library below refer to the same record objects.
        var characters = CharacterRecords();
        // The one test that divides the characters: those that pass go to the buildings pack and
        // the skin library, the others to the basic pack, so none is lost or listed in both packs.
        bool forSale(GameCharacterData c) => CharactersForSale.Contains(c.Id);
        // Written out instead of using Category, which would name its picture
        // "Category_Buildings"; the icon registered for the pack is "Pack_Buildings". Its id
        // equals the extra tag on the building items.
        var buildingsPack = new GameCategoryData
        {
            Type = CategoryType.PACK,
            scene = -1,
            Id = BuildingsPackId,
            Name = BuildingsPackId,
            ImgName = "Pack_" + BuildingsPackId,
        };
        return new GamePackLibrary
        {
            data =
            [
                new GamePackData
                {
                    // The basic pack takes each prop group not in BuildingGroups, so a new group
                    // lands here by itself, but it appears in the menu only once MainCategories
                    // names it.
                    Id = BasicPackId,
                    Name = "Basic",
                    Desc = "Crates, barrels, furniture, toys, plants and vehicles for every room.",
                    ImgName = "Pack_" + BasicPackId,
                    items = [.. Items(g => !BuildingGroups.Contains(g)), .. VehicleItems(), .. NpcContent.Records],
                    defaultCharacter = [.. characters.Where(c => !forSale(c))],
                },
                new GamePackData
                {
                    Id = BuildingsPackId,
                    Name = "Buildings",
                    Desc = "Walls, fences, ramps, floors, roofs, planks and beams to build with.",
                    ImgName = "Pack_" + BuildingsPackId,
                    items = [.. Items(BuildingGroups.Contains, BuildingsPackId)],
                    characters = [.. characters.Where(forSale)],
                },
            ],
            CategoryList =
            [
                .. MainCategories.Select(main => new CategoryLevelData
                {
                    Alias = main.Name,
                    MainCategory = Category(main.Id, main.Name),
                    SubCategories = [.. main.Groups.Select(g => Category(g, g))],
                }),
                new CategoryLevelData
                {
                    Alias = NpcContent.MainCategory,
                    MainCategory = Category(NpcContent.MainCategory, NpcContent.MainCategory, CategoryType.NPC),
                    SubCategories =
                    [
                        Category(NpcContent.SoldiersCategory, NpcContent.SoldiersCategory, CategoryType.NPC),
                        Category(NpcContent.ZombiesCategory, NpcContent.ZombiesCategory, CategoryType.NPC),
                    ],
                },
                new CategoryLevelData
                {
                    Alias = "Packs",
                    MainCategory = Category("Packs", "Packs"),
                    SubCategories = [buildingsPack],
                },
            ],
            gameSkinLibrary = new GameSkinLibrary
            {
                customCharacterSkins =
                [
                    .. characters
                        .Where(forSale)
                        .Select(c => new CustomCharacterSkin { characterName = c.DisplayName, characterData = c }),
                ],
            },
            Weapons = Weapons.Weapons.Records,
            NPCWeapons = [.. Weapons.Weapons.NpcRecords, .. Weapons.MountedWeapons.Records],
            DefaultWeaponInventoryIndex = Weapons.Weapons.Defaults,
            PacksShopData =
            [
                new GamePacksShopData
                {
                    // Must equal the Id of a pack in data above.
                    packId = BuildingsPackId,
                    packName = "Buildings",
                    thumbnailPath = BuildingsPackId,
                },
            ],
        };
    }

    /// <summary>The library's characters that this release flags as new, each once.</summary>
    public static GameCharacterData[] NewCharacters(GamePackLibrary library) =>
        [
            .. library
                .data.SelectMany(p => p.characters.Concat(p.defaultCharacter))
                .Where(c => NewCharacterIds.Contains(c.Id))
                .DistinctBy(c => c.Id),
        ];

    /// <summary>The library's packs that this release flags as new.</summary>
    public static GamePackData[] NewPacks(GamePackLibrary library) =>
        [.. library.data.Where(p => NewPackIds.Contains(p.Id))];

    /// <summary>The items of the prop groups that pass the test, each tagged with its group and the extra tags.</summary>
    private static IEnumerable<GameItemData> Items(Func<string, bool> group, params string[] extraTags) =>
        PropTemplates
            .Categories.Where(c => group(c.Category))
            .SelectMany(c =>
                c.Props.Select(p => new GameItemData
                {
                    ID = p.Name,
                    Name = PropFolder + "/" + p.Name,
                    ImgName = p.Name,
                    Categories = [c.Category, .. extraTags],
                })
            );

    /// <summary>
    /// The counterpart of Icon for vehicles. Both write to the same icon folder, so a vehicle and a
    /// prop must not share a name, nor may their groups.
    /// </summary>
    private static void VehicleIcon(string name, string vehicle) =>
        Resources.Add(
            ToolMenuUI.IconFolder + name,
            () =>
                IconStudio.Picture(
                    name,
                    VehicleKit.Model(vehicle)
                        ?? throw new InvalidOperationException($"No model of the vehicle '{vehicle}'.")
                )
        );

    /// <summary>The spawn menu's vehicles, each tagged with its group.</summary>
    private static IEnumerable<GameItemData> VehicleItems() =>
        VehicleTemplates.Categories.SelectMany(c =>
            c.Vehicles.Select(v => new GameItemData
            {
                ID = v.Name,
                Name = VehicleKit.Folder + "/" + v.Name,
                ImgName = v.Name,
                Categories = [c.Category],
                Reach = VehicleKit.Reach(v.Name),
            })
        );

    /// <summary>
    /// Ties a category to its icon: id "Walls" gives "Category_Walls", the name under which
    /// InstallIcons registers it. Vehicle groups and the Packs tab also use the default type, PROP.
    /// </summary>
    private static GameCategoryData Category(string id, string name, CategoryType type = CategoryType.PROP) =>
        new()
        {
            Type = type,
            scene = -1,
            Id = id,
            Name = name,
            ImgName = "Category_" + id,
        };

    /// <summary>One record per character; the skin number is the character's place in the list of looks.</summary>
    private static GameCharacterData[] CharacterRecords() => [.. CharacterLooks.Looks.Select(Character)];

    /// <summary>
    /// Select passes the look's index as skinNumber. RobotKid, fourth in the list, gets id
    /// "RobotKid", skin number 3 and a template ending in "/Avatar_RobotKid", which is an avatar
    /// template and not the "Character_" one registered by Characters.
    /// </summary>
    private static GameCharacterData Character(Characters.CharacterLook look, int skinNumber) =>
        new()
        {
            Id = look.Name,
            TemplateName = Characters.Avatars.Folder + "/Avatar_" + look.Name,
            DisplayName = look.Name,
            SkinNumber = skinNumber,
        };
}
