/*
 * Checks how a map's records are looked up and used: spawn points, the world box, scene flags and
 * the map's gravity. Point makes a posed transform to serve as a spawn point or centre, and Data
 * wraps records in a map object, whose PerSceneData then becomes PerSceneData.Current. The record
 * classes can be tested on their own with plain new, without a map around them. The gravity test
 * is different: it needs Data to run first and then frames to pass, because MapSetup picks the
 * record up while the game runs.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Map;

namespace Orvanto.Tests.Game.Core;

public sealed class PerSceneDataTests : GameTest
{
    private static Transform Point(Vector3 at, float yaw = 0f, float scale = 1f)
    {
        var o = new SceneObject("Spawn");
        o.Transform.Position = at;
        o.Transform.Rotation = Angles.Euler(0f, yaw, 0f);
        o.Transform.LocalScale = new Vector3(scale);
        return o.Transform;
    }

    /// <summary>
    /// The records are assigned inside the build callback, so the component already holds them when
    /// Instantiate hands the copy back. Null entries are allowed in the list.
    /// </summary>
    private static PerSceneData Data(params PerSceneData.IData?[] records) => new Template(
            "Map",
            () =>
            {
                var o = new SceneObject("Map");
                o.AddComponent<PerSceneData>().datas = records;
                return o;
            }
        ).Instantiate().GetComponent<PerSceneData>()!;

    [Fact]
    public void Records_are_found_by_type_and_the_later_of_a_type_wins()
    {
        var early = new SceneSpawnpoints();
        var late = new SceneSpawnpoints();
        // The null sits between the two records, so a lookup that did not skip empty entries would
        // fail on its way through the list.
        var data = Data(early, null, late);
        Assert.Same(data, PerSceneData.Current);
        Assert.Same(late, data.Get<SceneSpawnpoints>());
        Assert.False(data.TryGet<SceneWorldSetup>(out _));
        Assert.Equal(default, data.Get<SceneWorldSetup>());
        SceneObject.Destroy(data.SceneObject);
        Assert.Null(PerSceneData.Current);
    }

    [Fact]
    public void Spawn_points_by_number_and_at_random()
    {
        var a = Point(new Vector3(10f, 0f, 0f), yaw: 90f, scale: 2f);
        var spawns = new SceneSpawnpoints { spawnPoints = [a] };
        // With one point the only valid number is 0, so -1 and 1 are the nearest misses on either
        // side. A miss must still set both out values to their defaults.
        foreach (int id in new[] { -1, 1 })
        {
            Assert.False(spawns.GetSpawnPosition(id, out var p, out var r));
            Assert.Equal(Vector3.Zero, p);
            Assert.Equal(default, r);
        }
        Assert.True(spawns.GetSpawnPosition(0, out var pos, out var rot));
        Assert.Equal(a.Position, pos);
        Assert.Equal(a.Rotation, rot);

        Assert.True(spawns.GetSpawnPosition(out pos, out _, randomRadius: 0f));
        Assert.Equal(a.Position, pos);
        // The offset lies in the point's horizontal plane and scales with it.
        for (int i = 0; i < 50; i++)
        {
            // A radius of 1.5 under the point's scale of 2 reaches at most 3 units; the extra 1e-4
            // allows for rounding. Fifty draws are made because each one is random.
            spawns.GetSpawnPosition(out pos, out _, randomRadius: 1.5f);
            Assert.Equal(0f, pos.Y, 4);
            Assert.InRange(Vector3.Distance(pos, a.Position), 0f, 3f + 1e-4f);
        }
    }

    [Fact]
    public void A_map_without_spawn_points_spawns_at_the_respawn_point()
    {
        // This point's object is destroyed while the list still refers to it, so such a list must
        // count as empty. The point stood at (1, 1, 1), which differs from the fallback (0, 5, 0)
        // and would show if it were used.
        var dead = Point(Vector3.One);
        SceneObject.Destroy(dead.SceneObject);
        foreach (
            var spawns in new[]
            {
                new SceneSpawnpoints(),
                new SceneSpawnpoints { spawnPoints = [dead] },
            }
        )
        {
            Assert.False(spawns.GetSpawnPosition(out var pos, out var rot, randomRadius: 3f));
            Assert.Equal(new Vector3(0f, 5f, 0f), pos);
            Assert.Equal(Quaternion.Identity, rot);
        }
    }

    [Fact]
    public void The_world_box_includes_its_faces()
    {
        var box = new SceneWorldSetup
        {
            centerTransform = Point(new Vector3(0f, 10f, 0f)),
            mapSize = new Vector3(20f, 20f, 20f),
        };
        // The centre at height 10 and a size of 20 give x and z from -10 to 10 and y from 0 to 20,
        // so this position is exactly a corner.
        Assert.True(box.IsEntityInsideBoundary(new Vector3(10f, 0f, -10f)));
        Assert.False(box.IsEntityInsideBoundary(new Vector3(10.01f, 5f, 0f)));
        Assert.Equal(Vector3.Zero, new SceneWorldSetup().GetCenter()); // no centre named: the origin, not a crash
    }

    [Theory]
    [InlineData("Ocean", SceneFlag.OCEAN, true)]
    [InlineData("Ocean_EE", SceneFlag.OCEAN, true)]
    [InlineData("Desert", SceneFlag.OCEAN, false)]
    [InlineData("ocean", SceneFlag.OCEAN, false)]
    [InlineData("Desert", SceneFlag.DESERT | SceneFlag.MOON, true)]
    [InlineData("Moon", SceneFlag.DESERT | SceneFlag.MOON, true)]
    [InlineData("Volcano", SceneFlag.ALL, true)]
    [InlineData("MainMenu", SceneFlag.ALL, true)]
    [InlineData("MainMenu", SceneFlag.DESERT, false)]
    public void Scene_flags_by_name(string scene, SceneFlag mask, bool enabled)
    {
        // IsSceneEnable is given only the mask, so the name has to come from the scene made here.
        // A suffix as in Ocean_EE still matches, while a difference in case does not.
        Scenes.CreateEmpty(scene);
        Assert.Equal(enabled, SceneTool.IsSceneEnable((int)mask));
    }

    [Fact]
    public void The_map_set_up_applies_the_maps_gravity_once_its_data_exists()
    {
        new SceneObject("Setup").AddComponent<MapSetup>();
        // Thirty frames of 0.05 s make 1.5 s, in which MapSetup finds no data and must neither
        // fail nor give up.
        Frames(30, 0.05f);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Orvanto.Engine.Physics.Gravity); // no map data yet: unchanged
        var moon = new SceneWorldSetup { gravity = new Vector3(0f, -1.62f, 0f), centerTransform = Point(Vector3.Zero) };
        Data(moon);
        Frames(30, 0.05f);
        Assert.Equal(new Vector3(0f, -1.62f, 0f), Orvanto.Engine.Physics.Gravity);
        // The record's centre point does not become MapSetup's own: its limits and centre stay
        // unset here.
        Assert.Equal(default, MapSetup.GetLimited());
        Assert.Null(MapSetup.GetCenter());
    }
}
