/*
 * Loads the playground scene, the character templates and the prop catalogue into a running engine
 * and checks them by what they do: a ray that must stop, a path that must go round, animator
 * states after a number of stepped frames. xUnit makes a new instance of the class for each test
 * case, so the constructor starts the engine and installs the content before each one. A test then
 * loads or instantiates what it needs, sets animator parameters where it has to, and calls Frames
 * to let the engine run before it reads any state. Sixty frames make one second, which the
 * expected counts of steps and kicks rest on.
 */
using System.Numerics;
using Orvanto.Content;
using Orvanto.Content.Characters;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Maps.Scenery;
using Orvanto.Engine;
using PropCatalogue = Orvanto.Content.Props.Props;

namespace Orvanto.Tests.Content;

/// <summary>The playground map, the characters on the humanoid rig and the prop catalogue build and behave.</summary>
public sealed class PlaygroundContentTests : EngineTest
{
    public PlaygroundContentTests()
    {
        Orvanto.Engine.Engine.Start();
        GameContent.Install();
    }

    [Fact]
    public void The_playground_footbridge_is_solid()
    {
        Scenes.Load(PlaygroundScene.Name);
        Frames(2);
        // The footbridge is solid: a ray down on its middle stops on the deck, above the creek.
        Assert.True(
            Orvanto.Engine.Physics.Raycast(
                new Vector3(PlaygroundGround.BridgeCentre.X, 10f, 0f),
                -Vector3.UnitY,
                out var deck,
                20f
            )
        );
        // The ray runs from y = 10 down to y = -10, far enough to hit something below the bridge
        // as well, so a hit alone proves nothing; the height of the hit tells the deck from what
        // lies under it.
        Assert.True(deck.Point.Y > 1f, "The footbridge has no deck to walk on.");
    }

    [Fact]
    public void A_characters_path_search_finds_its_way_round_the_farmyards_wall_from_either_side()
    {
        Scenes.Load(PlaygroundScene.Name);
        Frames(2);
        var wall = PlaygroundScene.YardWall;
        var npc = new SceneObject("Npc").Transform;
        var grid = new Orvanto.Game.Npc.Pathfinding.Grid(50, 1f, npc);
        var finder = new Orvanto.Game.Npc.Pathfinding.NPCPathfinder(grid);
        const float HalfLength = Farm.StoneWallLength * 0.5f;
        // A character stands before the wall's middle, facing it, and its target hides on the far side: downhill
        // and uphill, since the search's grid lies flat at the character's own height.
        foreach (float side in new[] { 1f, -1f })
        {
            // With side = 1 the character stands 2.6 m on the +z side, turned 180° to look along
            // -z, and the goal lies 6.6 m on the other side: 9.2 m apart with the wall between.
            // With side = -1 all of it is mirrored.
            npc.Position = PlaygroundGround.OnGround(wall.X, wall.Z + side * 2.6f) + new Vector3(0f, 0.9f, 0f);
            npc.Rotation = Angles.Euler(0f, side > 0f ? 180f : 0f, 0f);
            // The grid follows the character's transform, so its origin is brought up to date only
            // after the position and rotation are set and before any node is asked for; otherwise
            // the nodes would belong to the previous side.
            grid.UpdateOriginPosition();
            Assert.True(grid.GetNode(25, 25, out var start));
            Assert.True(grid.GetNode(PlaygroundGround.OnGround(wall.X, wall.Z - side * 6.6f), out var goal));

            var path = finder.FindWorldPath(start!, goal!);
            // This comes first because an empty path would also pass the check that no point
            // touches the wall.
            Assert.True(path.Count > 0, $"no way round the wall from {npc.Position}");
            // No point may lie within half a metre of the wall's line along its length, and at
            // least one must lie past an end of it, so a path that jumped across between two
            // points would still fail.
            Assert.DoesNotContain(path, p => MathF.Abs(p.X - wall.X) < HalfLength && MathF.Abs(p.Z - wall.Z) < 0.5f);
            Assert.Contains(path, p => MathF.Abs(p.X - wall.X) > HalfLength);
        }
    }

    [Fact]
    public void Every_character_is_a_whole_rig_with_its_own_look()
    {
        var templates = Resources.LoadAll<Template>(Characters.Folder);
        // Without a least count, an empty folder would let the loop below pass without checking
        // anything.
        Assert.True(templates.Count >= 4);
        var parts = new HashSet<Mesh>();
        foreach (var template in templates)
        {
            var character = template.Instantiate();
            Frames();
            var animator = character.GetComponent<Animator>()!;
            Assert.Same(CharacterAnimator.Controller, animator.Controller);
            // Walks the enum by value, so a bone is checked only if its value lies from Hips to
            // RightFoot; reordering the enum changes what is covered.
            for (var bone = HumanBone.Hips; bone <= HumanBone.RightFoot; bone++)
                Assert.True(animator.GetBoneTransform(bone) is not null, $"{template.Name} has no {bone}.");
            var head = animator.GetBoneTransform(HumanBone.Head)!.SceneObject.GetComponent<MeshRenderer>()!;
            // Add returns false for a mesh already in the set, which is how a shared head shows
            // up.
            Assert.True(parts.Add(head.Mesh!), $"{template.Name} shares its head with another character.");
            // Standing in the rest pose, the shoes are on the ground.
            float lowest = float.MaxValue;
            // Takes each mesh vertex into world space and keeps the least height; the ground
            // counts as y = 0, with 3 cm allowed either way.
            foreach (var renderer in character.GetComponentsInChildren<MeshRenderer>())
            foreach (var corner in renderer.Mesh!.Positions)
                lowest = MathF.Min(lowest, renderer.Transform.TransformPoint(corner).Y);
            Assert.InRange(lowest, -0.03f, 0.03f);
            SceneObject.Destroy(character);
        }
    }

    [Fact]
    public void The_controller_walks_with_footsteps_jumps_falls_lands_and_dies()
    {
        // A camera looks on: a character that none sees keeps his last pose.
        new SceneObject("Camera")
            .AddComponent<Camera>()
            .Transform.Position = new Vector3(0f, 1f, -5f);
        var character = Characters.All[0].Instantiate();
        var animator = character.GetComponent<Animator>()!;
        var steps = new List<int>();
        // Subscribed before any frame runs, so that a step made while merely standing would be
        // caught by the empty check.
        character.GetComponent<Footsteps>()!.Stepped += steps.Add;
        Frames(30);
        Assert.Empty(steps);

        animator.SetBool(CharacterAnimator.Move, true);
        Frames(120); // two seconds, two strides
        // Two strides make four steps; one more or less is let through for where in the stride the
        // walk begins and ends.
        Assert.InRange(steps.Count, 3, 5);
        // Neighbouring steps must carry different numbers: 0, 1, 0 passes and 0, 0 fails.
        for (int i = 1; i < steps.Count; i++)
            Assert.NotEqual(steps[i - 1], steps[i]);

        animator.SetTrigger(CharacterAnimator.Jump);
        animator.SetBool(CharacterAnimator.Grounded, false);
        Frames(10);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterAnimator.JumpState));
        Frames(60);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterAnimator.FallState));
        // Move is still set from the walk above, so the landing leads back to the moving state and
        // not to standing still.
        animator.SetBool(CharacterAnimator.Grounded, true);
        Frames(30);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterAnimator.MoveState));

        animator.SetBool(CharacterAnimator.Sit, true);
        Frames(30);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterAnimator.SitState));
        animator.SetBool(CharacterAnimator.Sit, false);
        animator.SetBool(CharacterAnimator.Death, true);
        // Two seconds let the death play out before the height of the head is measured.
        Frames(120);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterAnimator.DeathState));
        Assert.True(animator.GetBoneTransform(HumanBone.Head)!.Position.Y < 0.5f, "The body is not lying down.");
    }

    [Theory]
    [InlineData(1, "AimFire", "Aim")]
    [InlineData(2, "BladeSwing", "Blade")]
    [InlineData(3, "ShoulderFire", "Shoulder")]
    public void The_arms_fire_as_the_weapon_is_held_and_go_back_to_its_pose(int pose, string firing, string held)
    {
        var character = Characters.All[0].Instantiate();
        var animator = character.GetComponent<Animator>()!;
        int arms = animator.GetLayerIndex("Arms");
        var events = character.AddComponent<FireEvents>();
        animator.SetInt(CharacterAnimator.WeaponState, pose);
        Frames(30);
        Assert.True(animator.GetCurrentStateInfo(arms).IsName(held));
        animator.SetBool(CharacterAnimator.Fire, true);
        Frames(12);
        Assert.True(animator.GetCurrentStateInfo(arms).IsName(firing));
        // With the 12 frames above, the flag has now been held for 72 frames, the 1.2 s of the
        // message below.
        Frames(60);
        // A gun's kick repeats while the flag holds; a stroke or a jolt plays once, with its event, and holds.
        if (pose == 1)
            Assert.True(events.Count > 3, $"{events.Count} kicks in 1.2 s");
        else
            Assert.Equal(1, events.Count);
        animator.SetBool(CharacterAnimator.Fire, false);
        Frames(30);
        Assert.True(animator.GetCurrentStateInfo(arms).IsName(held));
    }

    /// <summary>
    /// Counts the fire events of the animation. Nothing in this class calls the private method, so
    /// its name is what ties it to the event, and renaming it would leave the count at zero.
    /// </summary>
    private sealed class FireEvents : Component
    {
        public int Count;

        private void OnFireNetworkWeapon() => Count++;
    }

    [Fact]
    public void The_prop_catalogue_has_unique_names_in_every_category()
    {
        Assert.All(PropCatalogue.Categories, c => Assert.NotEmpty(c.Props));
        var names = PropCatalogue.All.Select(p => p.Name).ToList();
        // Distinct compares strings by ordinal value, so two names that differ only in case count
        // as unique.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.StartsWith("Prop_", n));
        Assert.True(names.Count >= 25);
    }
}
