/*
 * Feeds a small hand-made pack library to the item catalogue and checks the lists, look-ups and
 * fallbacks that come out. Most tests start from Catalogue(), which registers Library() as a
 * resource and then has a fresh component read it through Init. Two go other ways: one initialises
 * from a path with nothing behind it, and one lets the service proxy create the component and
 * finds it through Managers. The expected ids, orders and flags are all worked out by hand from
 * Library(), so a change there must be carried into the assertions.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;

namespace Orvanto.Tests.Game.Sandbox;

public sealed class ItemManagementTests : GameTest
{
    private const string LibraryPath = "Data/TestPackLibrary";

    /// <summary>
    /// Name is not just a label: it is the resource path of the item's template. Item("Crate") gets
    /// "Props/Crate", the key under which the proxy test registers its template, and the catalogue
    /// hands it out as ItemName.
    /// </summary>
    private static GameItemData Item(string id, params string[] categories) =>
        new()
        {
            ID = id,
            Name = "Props/" + id,
            Categories = categories,
        };

    /// <summary>
    /// Id, template name and display name are three different strings, so a look-up that searched
    /// the wrong one would find nothing. Character("Knight", 1) gives "Knight", "Characters/Knight"
    /// and "Knight shown".
    /// </summary>
    private static GameCharacterData Character(string id, int skin) =>
        new()
        {
            Id = id,
            TemplateName = "Characters/" + id,
            DisplayName = id + " shown",
            SkinNumber = skin,
        };

    private static GameCategoryData Category(string id) => new() { Id = id, Name = id };

    /// <summary>
    /// One instance serves as both Knight entries of the Castle pack and as the main character in
    /// the skin library. KnightGold, by contrast, is made anew in each place and agrees only in its
    /// values.
    /// </summary>
    private static readonly GameCharacterData Knight = Character("Knight", 1);

    // Two packs that share an item; the second has an item flagged new, a character for sale with a skin.
    private static GamePackLibrary Library() =>
        new()
        {
            data =
            [
                new GamePackData
                {
                    Id = "Basic",
                    items = [Item("Crate", "Boxes"), Item("Barrel", "Round")],
                    defaultCharacter = [Character("Worker", 0)],
                },
                new GamePackData
                {
                    Id = "Castle",
                    items = [Item("Crate", "Boxes"), Item("Tower", "Walls")],
                    newItems = [Item("Gate", "Walls", "Boxes")],
                    characters = [Knight, Character("KnightGold", 2), Knight],
                    newCharacters = [Character("Jester", 3)],
                },
            ],
            CategoryList =
            [
                new CategoryLevelData
                {
                    MainCategory = Category("Props"),
                    SubCategories = [Category("Boxes"), Category("Round")],
                },
                new CategoryLevelData { MainCategory = Category("Build"), SubCategories = [Category("Walls")] },
            ],
            gameSkinLibrary = new GameSkinLibrary
            {
                customCharacterSkins =
                [
                    new() { characterData = Knight, characterSkins = [Character("KnightGold", 2)] },
                ],
            },
            NewCategoryData = [Category("Walls")],
            PacksShopData =
            [
                new GamePacksShopData
                {
                    packId = "Castle",
                    packName = "Castle",
                    isNew = true,
                },
            ],
        };

    private ItemManagement Catalogue()
    {
        // The resource must be there before Init, which reads the library at that moment; with
        // none under the path the catalogue stays empty.
        AddResource(LibraryPath, Library());
        var catalogue = new SceneObject("Items").AddComponent<ItemManagement>();
        catalogue.Config = LibraryPath;
        catalogue.Init(LibraryPath);
        return catalogue;
    }

    [Fact]
    public void Items_characters_and_categories_are_listed_pack_by_pack_in_catalogue_order()
    {
        var catalogue = Catalogue();

        // The crate that both packs list is entered once, so a menu page shows it once.
        Assert.Equal(["Crate", "Barrel", "Tower", "Gate"], catalogue.Items.Select(i => i.ID));
        // The flag comes from the list an item stands in: Gate is the only one under newItems.
        // Tower is not new, although its pack is marked new in the shop data.
        Assert.Equal([false, false, false, true], catalogue.Items.Select(i => i.IsNew));
        Assert.Equal(["Props", "Boxes", "Round", "Build", "Walls"], catalogue.Categories.Select(c => c.Id));
        // A main category answers with its subcategories and leaves itself out. A subcategory has
        // no list at all, so callers get null there, not an empty list.
        Assert.Equal(["Boxes", "Round"], catalogue.GetSubcategoryIds("Props")!);
        Assert.Null(catalogue.GetSubcategoryIds("Boxes"));

        // Default and new characters are main skins; a pack's others are main only when the skin library says so.
        Assert.Equal(
            [("Worker", false, true), ("Jester", true, true), ("Knight", false, true), ("KnightGold", false, false)],
            catalogue.Characters.Select(c => (c.Id, c.IsNew, c.IsMainSkin))
        );
        // Single also shows that Basic, which has no entry in PacksShopData, makes no prop pack.
        Assert.Equal(("Castle", true), (catalogue.PropPacks.Single().PackId, catalogue.PropPacks.Single().IsNew));
        Assert.True(catalogue.IsDefaultCharacter("Worker"));
        Assert.False(catalogue.IsDefaultCharacter("Knight"));
        // A category is new only through NewCategoryData. Boxes holds the new item Gate and still
        // is not new.
        Assert.True(catalogue.IsTheCategoryNew("Walls"));
        Assert.False(catalogue.IsTheCategoryNew("Boxes"));
    }

    [Fact]
    public void Look_ups_fall_back_to_null_the_default_record_or_the_id_itself()
    {
        var catalogue = Catalogue();

        Assert.Equal("Props/Tower", catalogue.GetItem("Tower")!.ItemName);
        // Ids are compared with case, so "tower" does not find "Tower".
        Assert.Null(catalogue.GetItem("tower"));
        // Gate is missing here although Castle brings it: a pack's ItemIDs are taken from items,
        // not from newItems.
        Assert.Equal(["Crate", "Tower"], catalogue.GetGamePack("Castle").ItemIDs);
        // An unknown pack, category or character yields the catalogue's default record, so a
        // caller has to compare with that record; a null check would never notice the miss.
        Assert.Equal(catalogue.defaultGamePack, catalogue.GetGamePack("Nowhere"));
        Assert.Equal(catalogue.defaultGameCategory, catalogue.GetCategory("Nowhere"));
        Assert.Equal("Walls", catalogue.GetCategory("Walls").Id);

        Assert.Equal("Knight", catalogue.GetCharacterByTemplateName("Characters/Knight").Id);
        Assert.Equal("Jester", catalogue.GetCharacterByDisplayName("Jester shown").Id);
        Assert.Equal(catalogue.defaultCharacter, catalogue.GetCharacter("Nobody"));
        Assert.Equal("KnightGold", catalogue.GetCharacterIdFromSkin(2));
        Assert.Null(catalogue.GetCharacterIdFromSkin(99));

        // A variant leads to its main skin and a main skin leads to itself, so the caller need not
        // know which kind of id it holds.
        Assert.Equal("Knight", catalogue.GetMainSkinFromSkinID("KnightGold"));
        Assert.Equal("Knight", catalogue.GetMainSkinFromSkinID("Knight"));
        // The alternates leave out the main skin. Worker has no entry in the skin library, which
        // gives null, not an empty list.
        Assert.Equal(["KnightGold"], catalogue.GetAlternateSkins("Knight")!);
        Assert.Null(catalogue.GetAlternateSkins("Worker"));
        Assert.Equal(["Knight"], catalogue.GetCustomCharacterSkinID());
        Assert.Equal("", catalogue.SaveData);
        Assert.Throws<NotImplementedException>(() => catalogue.Load("{}"));
    }

    [Fact]
    public void Item_info_names_the_packs_that_list_an_item_so_none_for_an_item_flagged_new()
    {
        var catalogue = Catalogue();

        var crate = catalogue.GetItemInfo("Crate");
        Assert.Equal(["Basic", "Castle"], crate.packID);
        Assert.Equal(["Boxes"], crate.categoriesID);

        var gate = catalogue.GetItemInfo("Gate");
        Assert.Empty(gate.packID);
        // Gate was declared with Walls before Boxes. The answer follows the order of the
        // catalogue's categories, where Boxes comes first.
        Assert.Equal(["Boxes", "Walls"], gate.categoriesID);

        var unknown = catalogue.GetItemInfo("Nothing");
        Assert.Empty(unknown.packID);
        Assert.Empty(unknown.categoriesID);
    }

    [Fact]
    public void The_items_of_a_category_come_in_one_shared_list_refilled_by_every_call()
    {
        var catalogue = Catalogue();

        var boxes = catalogue.GetAllItemBasedOnCategory("Boxes");
        // This has to be checked before the next call, because that call overwrites the same list:
        // afterwards boxes holds Tower and Gate too. Code that keeps a result must copy it.
        Assert.Equal(["Crate", "Gate"], boxes);
        var walls = catalogue.GetAllItemBasedOnCategory("Walls");
        Assert.Same(boxes, walls);
        Assert.Equal(["Tower", "Gate"], walls);
    }

    [Fact]
    public void A_missing_library_leaves_an_empty_catalogue_that_still_answers()
    {
        var catalogue = new SceneObject("Items").AddComponent<ItemManagement>();
        // Nothing is registered under this path. Init must not throw, and look-ups afterwards give
        // null, the default record or an empty list as they do for unknown ids.
        catalogue.Init("Data/NoSuchLibrary");

        Assert.Empty(catalogue.Items);
        Assert.Empty(catalogue.Characters);
        Assert.Null(catalogue.GetItemTemplate("Crate"));
        Assert.Null(catalogue.GetGameSceneData("Playground"));
        Assert.Equal(catalogue.defaultCharacter, catalogue.GetCharacter("Worker"));
        Assert.Empty(catalogue.GetCustomCharacterSkinID());
    }

    [Fact]
    public void The_service_proxy_builds_the_catalogue_and_registers_it_before_its_first_frame()
    {
        AddResource(LibraryPath, Library());
        var crate = new Template("Crate", () => new SceneObject("Crate"));
        // The key is the item's Name, not its ID, since GetItemTemplate goes from the id to the
        // record and loads what its Name points to.
        AddResource("Props/Crate", crate);
        var proxy = new ItemManagementProxy
        {
            managerTemplate = new Template(
                "Items",
                () =>
                {
                    // The factory only sets Config and leaves Init alone, so a filled catalogue
                    // after Initialize proves that the proxy's path built it.
                    var obj = new SceneObject("Items");
                    obj.AddComponent<ItemManagement>().Config = LibraryPath;
                    return obj;
                }
            ),
        };
        proxy.Initialize();

        Assert.True(Managers.Find<IItemManagement>(out var items));
        Assert.Same(crate, items.GetItemTemplate("Crate"));
        Assert.Null(items.GetItemTemplate("Barrel")); // listed, but its template is not among the resources
        // The record is kept from before the first frame. A second build would make new records,
        // and the reference comparison after Frames() would fail.
        var first = items.GetItem("Crate");
        Frames();
        Assert.Same(first, items.GetItem("Crate")); // its first frame does not build it a second time
    }
}
