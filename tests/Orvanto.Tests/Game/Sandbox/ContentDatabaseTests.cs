/*
 * Checks the lookup and copy methods of the content records on small libraries built in memory, so
 * no scene or frame is needed. The character fixtures are shared by reference, since some lookups
 * compare the object and others its id or template name. The remaining tests build their own data
 * and pin down order, defaults and what a miss returns.
 */
using Orvanto.Game.Core.Map;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Tests.Game.Sandbox;

public sealed class ContentDatabaseTests
{
    /// <summary>
    /// Gives a new object on every call, even for the same id, which lets a test tell identity from
    /// equal content.
    /// </summary>
    private static GameCharacterData Character(string id) => new() { Id = id, TemplateName = "Characters/" + id };

    /// <summary>
    /// Knight and Rogue must stay above Skins: static fields are set in the order they are written,
    /// so further down they would still be null when Skins is built.
    /// </summary>
    private static readonly GameCharacterData Knight = Character("Knight");
    private static readonly GameCharacterData Rogue = Character("Rogue");

    /// <summary>
    /// Rogue has no skins set, so the searches and lists also have to get past an entry without
    /// alternatives.
    /// </summary>
    private static readonly GameSkinLibrary Skins = new()
    {
        customCharacterSkins =
        [
            new() { characterData = Knight, characterSkins = [Character("KnightGold"), Character("KnightDark")] },
            new() { characterData = Rogue },
        ],
    };

    [Fact]
    public void The_skin_library_answers_by_main_character_and_only_searches_alternative_skins_by_template()
    {
        Assert.True(Skins.IsMainCharacter(Knight));
        Assert.False(Skins.IsMainCharacter(Character("Knight")), "a different asset with the same id is no main");

        Assert.Same(Knight, Skins.FindOriginalSkinWithExtraSkinByTemplateName("Characters/KnightDark"));
        // The main character's own template finds nothing, because only the alternative skins are
        // searched.
        Assert.Null(Skins.FindOriginalSkinWithExtraSkinByTemplateName(Knight.TemplateName));

        Assert.True(Skins.GetSkins("Knight", out var skins));
        // The main character's id comes first, followed by its alternatives in their listed order.
        Assert.Equal(["Knight", "KnightGold", "KnightDark"], skins);
        // A miss returns false with an empty result instead of null, so a caller may loop over it
        // either way.
        Assert.False(Skins.GetSkins("Nobody", out var none));
        Assert.Empty(none);

        Assert.True(Skins.GetCharacterSkinData(out var mains));
        Assert.Equal(["Knight", "Rogue"], mains);
        Assert.False(new GameSkinLibrary().GetCharacterSkinData(out var empty));
        Assert.Empty(empty);

        // Only alternative skins can be rented. Knight and Rogue do not appear, as they are main
        // characters.
        Assert.Equal(["rent.KnightGold", "rent.KnightDark"], Skins.GetConsumableSkin());
    }

    [Fact]
    public void Categories_and_packs_give_new_arrays_of_their_ids_in_order()
    {
        // No subcategories are set here: the main category is still returned, and the list of sub
        // ids is empty, not null.
        var lonely = new CategoryLevelData { MainCategory = new GameCategoryData { Id = "Solo" } };
        Assert.Single(lonely.GetGameCategories());
        Assert.Empty(lonely.GetCategoryLevel().subCategoryIds);

        var level = new CategoryLevelData
        {
            MainCategory = new GameCategoryData { Id = "Props", scene = 3 },
            SubCategories =
            [
                new GameCategoryData
                {
                    Id = "Crates",
                    Name = "Crates",
                    ImgName = "crate",
                    Type = CategoryType.PACK,
                },
                new GameCategoryData { Id = "Barrels" },
            ],
        };
        var categories = level.GetGameCategories();
        Assert.Equal(["Props", "Crates", "Barrels"], categories.Select(c => c.Id));
        // The scene number 3 arrives as Flag and ImgName as Img, so this also pins the renamed
        // fields.
        Assert.Equal((3, CategoryType.PACK, "crate"), (categories[0].Flag, categories[1].Type, categories[1].Img));
        Assert.Equal("Props", level.GetCategoryLevel().mainCategoryId);
        Assert.Equal(["Crates", "Barrels"], level.GetCategoryLevel().subCategoryIds);

        // Items in newItems are left out of the ids, so a pack that holds nothing else gives an
        // empty array.
        var onlyNew = new GamePackData { newItems = [new GameItemData { ID = "Fresh" }] };
        Assert.Empty(onlyNew.GetItemIDs());
    }

    [Fact]
    public void New_records_allow_every_scene_and_a_spawner_spawns_one_every_twenty_seconds()
    {
        Assert.Equal((int)SceneFlag.ALL, new GameItemData().availableSceneFlag);
        var spawner = new GameNPCSpawnerData();
        // As an int, -1 has every bit set, so a test against any scene flag succeeds.
        Assert.Equal((-1, 20f, 1), (spawner.availableSceneFlag, spawner.SpawnTime, spawner.CountPerTime));
        Assert.Empty(spawner.NPCs);
    }

    [Fact]
    public void A_map_is_found_by_key_in_the_listed_maps_before_the_new_ones()
    {
        // Two maps share the key "Hill" and differ only in scene name, which shows which list was
        // searched first.
        var old = new GameSceneData { mapName = "Hill", sceneName = "old" };
        var fresh = new GameSceneData { mapName = "Hill", sceneName = "new" };
        var other = new GameSceneData { mapName = "Moon" };
        var library = new GameScenesLibrary { sceneData = [old], newScenes = [fresh, other] };

        Assert.Same(old, library.GetByName("Hill"));
        Assert.Same(other, library.GetByName("Moon"));
        // Keys are compared with case, so "hill" is not "Hill".
        Assert.Null(library.GetByName("hill"));
        Assert.Equal([old, fresh, other], library.GetAllScenes());
        // Each call builds its own array, so a caller that reorders or overwrites one does not
        // disturb the next.
        Assert.NotSame(library.GetAllScenes(), library.GetAllScenes());
        Assert.Null(other.GetThumbnail());
    }

    [Fact]
    public void Weapons_are_copied_field_by_field_and_rented_by_their_id()
    {
        // These fields are given values unlike their defaults, so one forgotten in the copying
        // shows up as a difference.
        var rifle = new GameWeaponData
        {
            WeaponType = WeaponType.Rifle,
            WeaponID = "Rifle",
            Damage = 12f,
            FireSpeed = 0.1f,
            BurstLength = 3,
            IsCameraFX = true,
        };
        var library = new GamePackLibrary
        {
            Weapons = [rifle],
            NPCWeapons = [new GameWeaponData { WeaponID = "Claw" }],
        };
        var copy = library.GetWeapons().Single();
        Assert.Equal(
            (WeaponType.Rifle, "Rifle", 12f, 0.1f, 3, true),
            (copy.WeaponType, copy.WeaponID, copy.Damage, copy.FireSpeed, copy.BurstLength, copy.IsCameraFX)
        );
        // NPC weapons are kept in a list of their own: Claw appears only here, and Rifle only in
        // the call above.
        Assert.Equal("Claw", library.GetNPCWeapons().Single().WeaponID);
        Assert.Equal(["rent.Rifle"], new GameWeaponLibrary { weaponList = [rifle] }.GetAllWeaponID());
    }
}
