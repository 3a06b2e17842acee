/*
 * Cross-checks the tables that refer to each other by plain strings, where a misspelt name would
 * otherwise show only in play. Each test loads libraries through Resources and follows their names
 * to templates, categories, scenes, room settings or the server's SeedData. The last test goes
 * further and starts the catalogue service itself, then queries it through IItemManagement.
 * GameContent.Install has to run before these lookups, which the constructor sees to.
 */
using Orvanto.Content;
using Orvanto.Content.Data;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Npc;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Protocol;
using Orvanto.Server.Hosting;
using Orvanto.Server.Storage;

namespace Orvanto.Tests.Content;

/// <summary>The content library names only templates, categories and scenes that exist, and sells only what the server does.</summary>
public sealed class ContentCatalogueTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the content is installed again before every
    /// one.
    /// </summary>
    public ContentCatalogueTests() => GameContent.Install();

    private static GamePackLibrary Library => Resources.Load<GamePackLibrary>(ContentLibrary.Path)!;

    [Fact]
    public void Every_item_and_character_names_a_template_and_every_menu_page_has_items()
    {
        var library = Library;
        // Ids are compared ordinally, so a tag that differs from its category only in case fails.
        var categoryIds = library
            .CategoryList.SelectMany(level => level.GetGameCategories())
            .Select(c => c.Id)
            .ToHashSet(StringComparer.Ordinal);
        // Both the standing and the new items of each pack are held to the same rules.
        var items = library.data.SelectMany(p => p.items.Concat(p.newItems)).ToList();
        Assert.True(items.Count >= 30, "The spawn menu looks empty.");
        foreach (var item in items)
        {
            Assert.All(item.Categories, tag => Assert.Contains(tag, categoryIds));
            // A character is spawned by its id: its record is under "Data/NPC", its looks under "NPC/".
            if (item is GameNPCData npc)
            {
                // Id and name must agree because the record, the looks and the item are reached
                // through strings built from them.
                Assert.Equal(npc.ID, npc.Name);
                Assert.Same(npc, Resources.Load<GameNPCData>("Data/NPC/" + npc.ID));
                var looks = NPCSpawnConfiguration.Instance!.GetTemplatesNames(npc.ID);
                // A character without configured looks must have a template under its own id;
                // otherwise each listed look needs one.
                foreach (var look in looks.Length > 0 ? looks : [npc.ID])
                    Assert.True(
                        Resources.Load<Template>("NPC/" + look) is not null,
                        $"'{npc.ID}' has no template '{look}'."
                    );
                Assert.All(
                    npc.Weapons,
                    w => Assert.NotNull(Resources.Load<Template>("Weapon/NPC/" + w.WeaponObjectName))
                );
                Assert.NotNull(npc.Pattern);
                // Skips the template check below, which looks the bare item name up without the
                // "NPC/" folder.
                continue;
            }
            Assert.True(Resources.Load<Template>(item.Name) is not null, $"The item '{item.ID}' names no template.");
        }
        // The reverse of the tag check above: there each tag needs a category, here each
        // subcategory needs at least one item.
        foreach (var level in library.CategoryList)
        foreach (var sub in level.SubCategories)
            Assert.True(items.Any(i => i.Categories.Contains(sub.Id)), $"The menu page '{sub.Id}' has no items.");

        var characters = library
            .data.SelectMany(p => p.defaultCharacter.Concat(p.characters).Concat(p.newCharacters))
            .ToList();
        Assert.NotEmpty(characters);
        // Skin numbers must be unique across all packs and all three lists, since a character is
        // also looked up by its number alone.
        Assert.Equal(characters.Count, characters.Select(c => c.SkinNumber).Distinct().Count());
        foreach (var character in characters)
            Assert.True(
                Resources.Load<Template>(character.TemplateName) is not null,
                $"The character '{character.Id}' names no template."
            );
    }

    [Fact]
    public void Everything_sold_or_unlisted_has_its_item_in_the_servers_seed_catalogues()
    {
        var seed = SeedData.DefaultCatalogs();
        // Matches the exact item id within one catalogue; a catalogue name that the seed lacks
        // throws at the indexer before the message is built.
        void InSeed(string catalogue, string itemId) =>
            Assert.True(
                seed[catalogue].Any(i => i.ItemId == itemId),
                $"'{itemId}' is not in the server's '{catalogue}' catalogue."
            );

        var library = Library;
        // Characters are matched by display name, not by Id, so renaming one for show also needs a
        // change in the seed. The default characters are left out of this check.
        foreach (var pack in library.data)
        foreach (var character in pack.characters.Concat(pack.newCharacters))
            InSeed("Characters", character.DisplayName);
        // Prepend puts the main category before its subcategories, so a pack sold as a whole page
        // is checked as well. Categories of other types need no entry.
        foreach (var category in library.CategoryList.SelectMany(l => l.SubCategories.Prepend(l.MainCategory)))
            if (category.Type == CategoryType.PACK)
                InSeed("Packs", category.Name);
        foreach (var entry in library.PacksShopData)
            InSeed("Packs", entry.packId);
        foreach (var weapon in library.Weapons)
            InSeed("WeaponSkins", weapon.WeaponID);

        var maps = Resources.Load<GameScenesLibrary>(GameScenesLibrary.Path)!.GetAllScenes();
        foreach (var map in maps)
        {
            Assert.Contains(map.sceneName, GameContent.SceneNames);
            // Only unlisted maps need a seed entry; a listed one just has to name an installed
            // scene.
            if (map.isUnlisted)
                InSeed("Map", map.sceneName);
        }
        // At least one map must serve each mode; one map with both flags would satisfy both lines.
        Assert.Contains(maps, m => m.mapSetting.HasFlag(MapSetting.MULTIPLAYER));
        Assert.Contains(maps, m => m.mapSetting.HasFlag(MapSetting.SINGLEPLAYER));
    }

    [Fact]
    public void The_room_configuration_knows_every_map_and_the_server_lets_rooms_name_exactly_those()
    {
        var rooms = Resources.Load<RoomConfiguration>(StartupResourceFolders.Data + nameof(RoomConfiguration))!;
        var maps = Resources.Load<GameScenesLibrary>(GameScenesLibrary.Path)!.GetAllScenes();
        Assert.All(
            maps,
            map => Assert.True(rooms.IsKnownMap(map.sceneName), $"No room can be played on '{map.sceneName}'.")
        );
        // Sorting makes the order irrelevant, but a missing, extra or repeated map on either side
        // still fails.
        Assert.Equal(rooms.MapIds.Order(), SeedData.DefaultRoomValues()[PropertiesKeys.MapKey].Order());
    }

    [Fact]
    public void Every_map_has_a_thumbnail_and_an_icon_drawn_from_a_viewpoint_that_its_scene_places()
    {
        foreach (var map in Resources.Load<GameScenesLibrary>(GameScenesLibrary.Path)!.GetAllScenes())
        {
            var thumbnail = map.GetThumbnail();
            Assert.True(thumbnail is not null, $"The map '{map.mapName}' has no thumbnail.");
            // Compared to two decimals, so rounding in the pixel size is allowed: 16:9 is 1.78,
            // while 4:3 gives 1.33.
            Assert.Equal(16f / 9f, thumbnail.Width / (float)thumbnail.Height, 2);
            var icon = Resources.Load<Texture>(GameSceneData.IconFolder + map.mapName);
            Assert.True(icon is not null, $"The map '{map.mapName}' has no icon.");
            Assert.Equal(icon.Width, icon.Height);

            // The viewpoint belongs to the running scene, so the map is loaded and given frames
            // before it is looked up.
            Scenes.Load(map.sceneName);
            Frames();
            Assert.True(
                MapViewpoint.Of(map.sceneName) is not null,
                $"The map '{map.sceneName}' places no viewpoint, so its pictures are never drawn."
            );
        }
    }

    [Fact]
    public void The_catalogue_service_starts_from_the_managers_folder_with_spawnable_props_and_a_default_character()
    {
        // The proxies have to be initialised before Managers is asked for the service.
        foreach (var manager in Resources.LoadAll<ItemManagementProxy>(StartupResourceFolders.Managers))
            manager.Initialize();

        Assert.True(Managers.Find<IItemManagement>(out var items));
        // The index also demands that the category holds an item, as an empty result would throw
        // here.
        var crateId = items.GetAllItemBasedOnCategory("Crates")[0];
        Assert.NotNull(items.GetItemTemplate(crateId));
        Assert.Equal("Playground", items.GetGameSceneData("Playground")?.mapName);
        // Skin number 0 must lead to the same character that the fallback below returns.
        Assert.Equal("Builder", items.GetCharacterIdFromSkin(0));
        // An unknown character falls back to one that every player owns and that can be spawned.
        var fallback = items.GetCharacter("Nobody");
        Assert.Equal(items.GetCharacter("Builder"), fallback);
        Assert.NotNull(Resources.Load<Template>(fallback.TemplateName));
        Assert.True(items.IsDefaultCharacter(fallback.Id));
    }
}
