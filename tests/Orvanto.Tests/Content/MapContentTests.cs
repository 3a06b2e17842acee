/*
 * Loads every map the chooser lists and checks the world that comes up, then does the same for the
 * replica made of it for pictures. Map names come from MapList.Library(), so a map added there is
 * tested without a change here. The first theory loads the scene and reads its light, records,
 * physics and sound. The second stands a replica in an empty scene and checks that it brings only
 * models and a viewpoint. The last test reads the chooser's list without loading a map.
 */
using System.Numerics;
using Orvanto.Content;
using Orvanto.Content.Data;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Space;
using Orvanto.Engine;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Tests.Content;

/// <summary>Every map of the chooser builds into a whole place: lit, boxed, with ground under its spawn points.</summary>
public sealed class MapContentTests : EngineTest
{
    /// <summary>
    /// Checked on every map beside its own spawn points, so each map needs level ground at height 0
    /// below the origin.
    /// </summary>
    private static readonly Vector3 RespawnPoint = new(0f, 5f, 0f);

    public MapContentTests()
    {
        Orvanto.Engine.Engine.Start();
        GameContent.Install();
    }

    /// <summary>
    /// xUnit reads this static member to find the cases before it creates the class, so the list
    /// has to be available before the constructor has started the engine.
    /// </summary>
    public static TheoryData<string> Maps() => [.. MapList.Library().GetAllScenes().Select(m => m.sceneName)];

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_map_is_lit_boxed_heard_and_spawns_avatars_on_level_ground(string map)
    {
        Scenes.Load(map);
        Frames(3);
        // Single throws unless exactly one directional light is active, so a second sun fails as
        // surely as none.
        var sun = Light.Active.Single(l => l.Kind == LightKind.Directional);
        Assert.True(sun.CastsShadows);
        Assert.True(Scenes.Active.Environment.Fog);
        Assert.True(MeshRenderer.Active.Count > 300, $"'{map}' looks empty.");

        var data = PerSceneData.Current;
        Assert.NotNull(data);
        var box = data!.Get<SceneWorldSetup>();
        Assert.True(
            box.IsEntityInsideBoundary(RespawnPoint),
            $"The respawn point lies outside the world box of '{map}'."
        );
        // Things fall on every map but in space, where nothing does.
        if (map == SpaceScene.Name)
            Assert.Equal(Vector3.Zero, box.gravity);
        else
            Assert.True(box.gravity.Y < 0f);
        // The map's gravity is the physics world's once the scene has settled.
        Frames(30);
        Assert.Equal(box.gravity, Orvanto.Engine.Physics.Gravity);

        var spawns = data.Get<SceneSpawnpoints>()!.spawnPoints;
        Assert.True(spawns.Length >= 4, $"'{map}' has too few spawn points.");
        foreach (var point in spawns.Select(p => p.Position).Append(RespawnPoint))
        {
            Assert.True(box.IsEntityInsideBoundary(point));
            // The ray is 10 units long: from the respawn point at height 5 it reaches down to -5.
            // The hit must then lie within 0.1 of height 0, so a roof or ledge between the point
            // and the ground fails too.
            Assert.True(
                Orvanto.Engine.Physics.Raycast(point, -Vector3.UnitY, out var hit, 10f),
                $"Nothing solid under {point} on '{map}'."
            );
            Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
            // An upward part of 0.99 allows a slope of about 8 degrees.
            Assert.True(hit.Normal.Y > 0.99f, $"The ground under {point} on '{map}' is not level.");
        }

        // Exactly one source in the scene may loop; a second looping sound on a map would fail
        // here.
        var bed = Assert.Single(AudioSourcesIn(Scenes.Active), s => s.Loop);
        Assert.True(bed.IsPlaying, $"The sound bed of '{map}' is silent.");
        Assert.Equal(0f, bed.SpatialBlend);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_replica_for_the_pictures_shows_the_map_from_its_viewpoint_and_does_nothing_else(string map)
    {
        Scenes.CreateEmpty("Elsewhere");
        // Noted before the replica stands, to prove afterwards that the map's own gravity was not
        // applied.
        var gravity = Orvanto.Engine.Physics.Gravity;
        var holder = new SceneObject("Holder");
        var replica = MapList.Replica(map)!.Stand(new Vector3(0f, -12000f, 0f), holder.Transform);
        // A list of what is allowed, so a new kind of component on a map fails until the replica
        // drops it.
        Assert.All(
            replica.GetComponentsInChildren<Component>(),
            c => Assert.True(c is MeshRenderer or MapViewpoint, $"{c.GetType().Name} came with the replica of '{map}'.")
        );
        // Gives anything that came along time to act; the world's gravity gets the same 30 frames
        // to settle in the test above.
        Frames(30);

        var viewpoint = MapViewpoint.Of(map);
        Assert.NotNull(viewpoint);
        Assert.True(viewpoint!.Transform.IsChildOf(replica.Transform));
        // The replica stands at -12000, which leaves its viewpoint up to 1000 units of height
        // within the map.
        Assert.True(viewpoint.Transform.Position.Y < -11000f, "The replica's viewpoint stands in the open world.");
        var renderers = replica.GetComponentsInChildren<MeshRenderer>();
        Assert.True(renderers.Count > 300, $"The replica of '{map}' lost its models.");
        // No records, sound, physics, light or motion came with it.
        Assert.True(PerSceneData.Current is null || !PerSceneData.Current.IsAlive());
        Assert.Equal(gravity, Orvanto.Engine.Physics.Gravity);
        // The component check ran before the frames; these look again for parts added while they
        // ran.
        Assert.Empty(replica.GetComponentsInChildren<AudioSource>());
        Assert.Empty(replica.GetComponentsInChildren<Collider>());
        Assert.Empty(replica.GetComponentsInChildren<Light>());
        Assert.Empty(replica.GetComponentsInChildren<ParticleEmitter>());
    }

    [Fact]
    public void The_chooser_offers_desert_first_and_every_map_says_what_it_is_in_both_languages()
    {
        var maps = MapList.Library().GetAllScenes();
        Assert.Equal("Desert", maps[0].mapName);
        string[] named = ["Desert", "Moon", "Space", "Gridsand", "Snow", "Hill", "Playground"];
        // The first argument is the larger set: the named maps must all be on offer, while further
        // maps are allowed.
        Assert.Subset(maps.Select(m => m.mapName).ToHashSet(), named.ToHashSet());
        foreach (var map in maps)
        {
            Assert.Equal(map.sceneName, map.mapName);
            Assert.NotEqual((int)SceneFlag.ALL, SceneTool.GetSceneFlag(map.sceneName));
            // HasFlag with two flags joined is true only when both are set, so each map must offer
            // both ways of playing.
            Assert.True(map.mapSetting.HasFlag(MapSetting.SINGLEPLAYER | MapSetting.MULTIPLAYER));
            Assert.False(string.IsNullOrWhiteSpace(map.sceneInfoEnglish));
            // One Cyrillic letter is enough, which catches an empty text or an English one left in
            // the Russian field.
            Assert.Contains(map.sceneInfoRussia, c => c is >= 'А' and <= 'я');
        }
        // Fewer distinct texts than maps means that two maps share a description.
        Assert.Equal(maps.Count, maps.Select(m => m.sceneInfoEnglish).Distinct().Count());
    }

    private static List<AudioSource> AudioSourcesIn(Scene scene)
    {
        var sources = new List<AudioSource>();
        foreach (var root in scene.RootObjects)
            root.GetComponentsInChildren(sources);
        return sources;
    }
}
