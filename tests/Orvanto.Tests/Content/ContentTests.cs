/*
 * Loads and runs the installed content for real, so that faults which appear only on building or
 * starting are caught. The scene, resource and prop tests walk whole registries, so new entries
 * are covered without a change here. The language tests compare the word table with the constants
 * in code, and the boot test follows the backdrop over simulated time. Scenes, lights, renderers
 * and the current language are shared engine state, so the order of loading, stepping frames and
 * reading matters throughout.
 */
using System.Numerics;
using System.Reflection;
using Orvanto.Content;
using Orvanto.Content.Maps.Boot;
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.MainMenu;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Rooms.Connection;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Regions;

namespace Orvanto.Tests.Content;

/// <summary>Every scene and resource the game registers loads, builds and starts without a fault.</summary>
public sealed class ContentTests : EngineTest
{
    /// <summary>
    /// Runs before each test, as xUnit creates the class anew, so scene names and resource paths
    /// are registered by the time a test reads them.
    /// </summary>
    public ContentTests() => GameContent.Install();

    [Fact]
    public void Every_scene_loads_and_runs()
    {
        Assert.Contains(GameContent.FirstScene, GameContent.SceneNames);
        foreach (var name in GameContent.SceneNames)
        {
            var scene = Scenes.Load(name);
            // Lets objects start and build before they are counted. A scene may hand over to
            // another in this time, which is why the failure message also names the active one.
            Frames(3);
            Assert.True(
                scene.RootObjects.Count > 0,
                $"The scene '{name}' has no objects after three frames (active: '{Scenes.Active.Name}')."
            );
            // The list covers what is active at this moment, so these checks belong to the scene
            // just loaded and stepped.
            foreach (var renderer in MeshRenderer.Active)
            {
                Assert.NotNull(renderer.Mesh);
                Assert.NotNull(renderer.Material);
                Assert.True(renderer.Mesh!.TriangleCount > 0, $"{name}: '{renderer.Name}' draws an empty mesh");
            }
            // The player's shadow switch reaches every sun.
            foreach (var light in Light.Active)
                if (light.Kind == LightKind.Directional)
                    Assert.True(
                        light.GetComponent<ShadowHelper>() is not null,
                        $"{name}: the sun '{light.Name}' does not follow the shadow switch"
                    );
            // A map names where avatars appear and the box they must stay in.
            if (PerSceneData.Current is { } map && map.SceneObject.Scene == scene)
            {
                // The pattern above lets through only map data that belongs to the loaded scene;
                // scenes without any, or whose data has given way to another scene's, skip these
                // checks.
                Assert.True(
                    map.TryGet<SceneSpawnpoints>(out var spawns) && spawns.spawnPoints.Length > 0,
                    $"The map '{name}' has no spawn points."
                );
                Assert.True(
                    map.TryGet<SceneWorldSetup>(out var box) && box.centerTransform is not null,
                    $"The map '{name}' has no world box centre."
                );
                // A respawned avatar appears there: outside the box it would die again at once, for ever.
                Assert.True(
                    box.IsEntityInsideBoundary(PlayerManager.RespawnPoint),
                    $"The map '{name}' leaves the respawn point out of its world box."
                );
            }
        }
    }

    [Fact]
    public void Every_resource_path_resolves_and_every_template_builds()
    {
        // Iterates over a copy, so a path registered while an asset loads cannot break the
        // enumeration.
        foreach (var path in Resources.Paths.ToArray())
        {
            var asset = Resources.Load<object>(path);
            Assert.True(asset is not null, $"The resource '{path}' does not load.");
            if (asset is Template template)
            {
                // Building is the test here: a fault while instantiating or in the frames after it
                // fails the run. The copy is destroyed so that it does not run along with the next
                // one.
                var copy = template.Instantiate();
                Frames();
                SceneObject.Destroy(copy);
            }
        }
    }

    [Fact]
    public void Every_prop_builds_with_a_body_and_a_collider_round_its_model()
    {
        foreach (var template in Orvanto.Content.Props.Props.All)
        {
            var prop = template.Instantiate();
            Frames();
            var renderer = prop.GetComponent<MeshRenderer>()!;
            // The collider is compared with the bounds of the mesh itself, so changing a model
            // without its collider fails.
            var size = renderer.Mesh!.Bounds.Size;
            Assert.True(prop.GetComponent<RigidBody>()!.Mass > 0f);
            // A ball takes half the largest side: bounds of 1 x 0.8 x 0.6 need a radius of 0.5.
            // Other props need a box of exactly the mesh size.
            if (prop.GetComponent<SphereCollider>() is { } ball)
                Assert.Equal(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.5f, ball.Radius);
            else
                Assert.Equal(size, prop.GetComponent<BoxCollider>()!.Size);
            // The mesh origin must lie at or under the lowest point, with a hundredth of a unit
            // allowed, so a prop placed at ground height does not sink in.
            Assert.True(renderer.Mesh.Bounds.Min.Y > -0.01f, $"'{template.Name}' does not stand on its base");
            SceneObject.Destroy(prop);
        }
    }

    [Fact]
    public void Every_word_has_both_languages_and_the_notes_exist()
    {
        var words = new SceneObject("Localization").AddComponent<Localization>();
        // The table is a set of parallel lists: the word at index i in a language belongs to the
        // key at index i. A language list that is too short throws in the loop below.
        var keys = words.Words[Localization.LangType.key];
        Assert.NotEmpty(keys);
        // A repeated key would leave it unclear which of its rows a lookup should return.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        foreach (var language in new[] { Localization.LangType.ru, Localization.LangType.en })
            for (int i = 0; i < keys.Count; i++)
            {
                var text = words.Words[language][i];
                Assert.False(text is "" or Localization.MissingText, $"The word '{keys[i]}' has no {language} text.");
            }
        foreach (var key in Orvanto.Game.Social.Chat.ChatManager.NoticeWords)
            Assert.True(keys.Contains(key), $"The chat's notice word '{key}' is missing.");
        string[] menuWords =
        [
            MainPanel.RewardComingWord,
            MainPanel.QuestsComingWord,
            MainPanel.PrivacyNoteWord,
            MainPanel.QuitQuestionWord,
            MainMenuManager.ReconnectWord,
        ];
        foreach (var key in menuWords)
            Assert.True(keys.Contains(key), $"The menu's word '{key}' is missing.");
        // Single also fails when the folder holds no notes or more than one set.
        var notes = Resources.LoadAll<NotificationManager>(StartupResourceFolders.AppInits).Single();
        foreach (var language in new[] { Localization.LangType.ru, Localization.LangType.en })
        {
            notes.Load(language);
            Assert.NotEmpty(notes.Content);
        }
    }

    [Fact]
    public void What_code_tells_in_English_has_its_Russian_in_the_word_table()
    {
        // Reflection picks the public constants, so a refusal added later is tested by itself.
        // Each must be a string, or the cast throws.
        var refusals = typeof(RoomConnectionsErrorMessages)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToArray();
        Assert.NotEmpty(refusals);
        // Told and ShownRegionName are not handed this component, yet their answers follow its
        // language, so it must exist before they are called.
        var words = new SceneObject("Localization").AddComponent<Localization>();
        // The starting language is not assumed; the test first steps to English, and a further
        // step below must reach Russian.
        if (words.language != Localization.LangType.en)
            words.NextLanguage();
        // In English the words are the code's own texts, so the two never drift apart.
        Assert.All(refusals, r => Assert.Equal(r, RoomConnectionsErrorMessages.Told(r)));
        Assert.All(ConnectionManager.Regions, r => Assert.Equal(r.ConvertToRegionName(), r.ShownRegionName()));
        Assert.Equal(MainMenuManager.ReconnectQuestion, words.GetWord(MainMenuManager.ReconnectWord));
        Assert.Equal(MainPanel.PrivacyNote, words.GetWord(MainPanel.PrivacyNoteWord));
        Assert.Equal(RegionMenu.RegionLabel, words.GetWord(RegionMenu.RegionLabelWord));

        words.NextLanguage();
        // The English constant stays the argument in both languages; only the text that comes back
        // changes.
        foreach (var refusal in refusals)
            Assert.True(Cyrillic(RoomConnectionsErrorMessages.Told(refusal)), $"'{refusal}' has no Russian.");
        Assert.Equal(["Европа", "США", "Азия"], ConnectionManager.Regions.Select(r => r.ShownRegionName()));
        Assert.True(Cyrillic(words.GetWord(MainMenuManager.ReconnectWord)));
        Assert.True(Cyrillic(words.GetWord(MainPanel.PrivacyNoteWord)));
        Assert.Equal("РЕГИОН: ", words.GetWord(RegionMenu.RegionLabelWord));
    }

    /// <summary>
    /// One letter is enough, so Latin names or digits within a Russian text do not matter. The
    /// range runs from capital А to small я and leaves out ё.
    /// </summary>
    private static bool Cyrillic(string text) => text.Any(c => c is >= 'А' and <= 'я');

    [Fact]
    public void The_boot_backdrop_is_lit_framed_and_standing_on_its_ground()
    {
        Scenes.Load(BootScene.Name);
        Frames(2);
        var camera = Camera.Main;
        Assert.NotNull(camera);
        // Single demands exactly one directional light, so a second sun fails here.
        var sun = Light.Active.Single(l => l.Kind == LightKind.Directional);
        Assert.True(sun.CastsShadows);
        // The light and the sun in the sky must agree to within about 2.6 degrees, or shadows
        // would not match the visible sun.
        Assert.True(Vector3.Dot(sun.Transform.Forward, Scenes.Active.Environment.SunDirection) > 0.999f);
        Assert.True(Scenes.Active.Environment.Fog);
        Assert.True(MeshRenderer.Active.Count > 100, "The backdrop looks empty.");

        // Houses and trees stand on the ground: neither floating nor buried.
        foreach (var r in MeshRenderer.Active)
        {
            if (
                !r.Name.StartsWith("House_", StringComparison.Ordinal)
                && !r.Name.StartsWith("Tree_", StringComparison.Ordinal)
            )
                continue;
            var p = r.Transform.Position;
            // Measured from the ground height at the object's own X and Z, as the ground is not
            // taken to be flat.
            Assert.InRange(p.Y - BootScene.GroundHeight(p.X, p.Z), -0.3f, 0.3f);
        }

        // The camera keeps the town in view and stays above the ground as it circles, for as long as the boot
        // shows (it hands over to the main menu, which stands on a map of its own).
        var town = new Vector3(0f, 3.5f, 6f);
        // Up to twelve steps of 30 simulated seconds, six minutes in all, ending early once
        // another scene is active.
        for (int i = 0; i < 12 && Scenes.Active.Name == BootScene.Name; i++)
        {
            // Fetched anew each round, because the frames at the end of the last one may have
            // changed scene or camera.
            camera = Camera.Main;
            var eye = camera!.Transform.Position;
            Assert.True(eye.Y > BootScene.GroundHeight(eye.X, eye.Z) + 3f);
            // The dot product of two unit vectors is the cosine of the angle between them, so the
            // view may stray about 8 degrees from the town.
            Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(town - eye)) > 0.99f);
            Frames(300, 0.1f); // half a minute a step
        }
    }
}
