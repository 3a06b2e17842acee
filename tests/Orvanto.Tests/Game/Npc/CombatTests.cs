/*
 * Checks how characters fight and move: choosing an enemy and a weapon, exploring, turning,
 * walking and finding players, and replaying weapon states received from a stream. Tests of a
 * single behaviour build a FakeNpc, hand its scene object to the behaviour, call it directly and
 * read the priority, the enemies or the recorded commands back from the fake. Tests of components
 * run engine frames instead, because their work happens there. Some also use Garbage.Least to
 * require that repeated work allocates nothing.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Npc;
using Orvanto.Game.Npc.Movement;
using Orvanto.Game.Npc.States;
using Orvanto.Game.Npc.Weapons;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Tests.Game.Npc;

public sealed class CombatTests : EngineTest
{
    /// <summary>
    /// The distance is the range that the scoring goes by, and the burst is how many bullets one
    /// firing costs. The gun starts with a full 30, so spent bullets can be read off the count.
    /// </summary>
    private static Weapon Gun(float distance, int burst = 1, WeaponType type = WeaponType.Rifle)
    {
        var obj = new SceneObject("Gun");
        var gun = obj.AddComponent<Weapon>();
        gun.data = new GameWeaponData
        {
            WeaponID = "Gun",
            WeaponType = type,
            Damage = 10f,
            FireSpeed = 0.5f,
            Distance = distance,
            BurstLength = burst,
        }.ToWeapon();
        gun.max_bullets = 30;
        gun.bullets = 30;
        return gun;
    }

    /// <summary>
    /// A bare object with a tag and a position, which is enough for scoring and turning. It has no
    /// collider, so the physics search below builds its player itself.
    /// </summary>
    private static Transform Target(string tag, Vector3 at)
    {
        var obj = new SceneObject(tag) { Tag = tag };
        obj.Transform.Position = at;
        return obj.Transform;
    }

    [Fact]
    public void The_priority_enemy_is_the_best_scored_by_kind_and_range_and_keeps_ties()
    {
        var npc = FakeNpc.Make();
        npc.Held = Gun(distance: 15f);
        var attack = new AttackEnemy(npc.SceneObject);
        var player = Target(Tags.Player, new Vector3(20f, 0f, 0f));
        var other = Target(Tags.NPC, new Vector3(10f, 0f, 0f));
        var near = Target(Tags.NPC, new Vector3(0f, 0f, 2f));

        Assert.Equal(3, attack.Score(player)); // 4 for a player, −1 for 5 m beyond the range
        Assert.Equal(2, attack.Score(other)); // 1 for a character, 1 in range
        // A quarter of 15 m is 3.75 m, so at 2 m the character gets 1 for its kind and 2 for the
        // distance.
        Assert.Equal(3, attack.Score(near)); // in the optimal quarter of the range: 2
        // The prop itself scores −1. At 14 m it is within the 15 m range, which is worth 1, so its
        // kind counts for −2.
        Assert.Equal(-2, attack.Score(Target(Tags.Prop, new Vector3(14f, 0f, 0f))) - 1);

        // The holder scores 2 and both challengers score 3. The player is added first, so the near
        // one would have to score more than 3 to take his place.
        npc.SetPriorityEnemy(other);
        npc.AddEnemy(player);
        npc.AddEnemy(near);
        attack.SelectPriorityEnemy();
        Assert.Same(player, npc.Priority); // the player outscores, the near one only ties him
    }

    [Fact]
    public void Closing_in_hears_a_new_priority_enemy_only_while_entered_and_entering_it_again_allocates_nothing()
    {
        var npc = FakeNpc.Make();
        var move = new MoveToTarget(npc.SceneObject);
        void EnterAndLeave()
        {
            move.Enter();
            move.Exit();
            // Cleared inside the measured action, so that the fake's list does not grow from run
            // to run and count as garbage.
            npc.Commands.Clear();
        }
        // One run before the measurement, so that whatever is set up on the first entry is not
        // counted.
        EnterAndLeave();
        Assert.Equal(0, Garbage.Least(EnterAndLeave));

        var first = Target(Tags.Player, new Vector3(0f, 0f, 20f));
        npc.SetPriorityEnemy(first); // left: nobody turns
        Assert.Empty(npc.Commands);
        move.Enter();
        Assert.Equal(["LookAt Player"], npc.Commands); // the straight walk takes the priority it finds
        npc.Commands.Clear();
        var second = Target(Tags.NPC, new Vector3(0f, 0f, 10f));
        npc.SetPriorityEnemy(second); // the straight walk turns to it; the path walk, not entered, does not
        // Exactly one command: a second entry would mean that the walk which was not entered had
        // listened as well.
        Assert.Equal(["LookAt NPC"], npc.Commands);
    }

    [Fact]
    public void A_weapon_is_taken_for_the_distance_and_a_ready_one_beats_a_reloading_one()
    {
        var npc = FakeNpc.Make();
        var rifle = Gun(distance: 15f);
        var launcher = Gun(distance: 60f);
        npc.Arsenal = [rifle, launcher];
        npc.Held = rifle;
        var target = Target(Tags.Player, new Vector3(0f, 0f, 40f));
        npc.SetPriorityEnemy(target);
        var weapons = new WaeponAttack(npc.SceneObject);
        // SelectWeapon goes by the distance measured here, so Update has to run first, and again
        // after the target moves. At 40 m the launcher's 60 m reaches and the rifle's 15 m does
        // not.
        weapons.Update(); // measures the distance
        Assert.Equal(40f, weapons.DistanceToTarget, 3);
        weapons.SelectWeapon();
        Assert.Same(launcher, npc.Held);

        // In range and ready: the choice stays.
        target.Position = new Vector3(0f, 0f, 10f);
        npc.Held = rifle;
        weapons.Update();
        // Cleared so that the assertion sees only what the next choice does; keeping the rifle
        // must give no command.
        npc.Commands.Clear();
        weapons.SelectWeapon();
        Assert.Empty(npc.Commands);

        // At 10 m both weapons reach the target, so it is the reload that tips the scores.
        rifle.reload = true;
        Assert.True(weapons.Score(launcher) > weapons.Score(rifle));
    }

    [Fact]
    public void A_launcher_keeps_its_latest_distinct_targets_however_many_shots_name_one()
    {
        var launcher = new SceneObject(
            "Launcher"
        ).AddComponent<Orvanto.Game.Player.Weapons.Projectiles.GranadeLauncher>();
        // Twelve targets against a limit of eight: the first four are pushed out, and enemies 4 to
        // 11 remain in the order they were named.
        var enemies = Enumerable.Range(0, 12).Select(i => Target(Tags.Player, new Vector3(i, 0f, 0f))).ToList();
        foreach (var enemy in enemies)
            launcher.AddTarget(enemy);
        launcher.AddTarget(enemies[^1]); // named again: it keeps its place
        Assert.Equal(enemies[^8..], launcher.autoaimingTargets);

        // A fight that names its few enemies shot after shot holds them once and allocates nothing.
        long allocated = Garbage.Least(() =>
        {
            // Names enemies 0, 1 and 2 in turn, all of them pushed out earlier. Each comes back
            // once and drives out the oldest, so 4, 5 and 6 go and the list ends as 7 to 11
            // followed by 0 to 2.
            for (int shot = 0; shot < 1000; shot++)
                launcher.AddTarget(enemies[shot % 3]);
        });
        Assert.Equal(0, allocated);
        Assert.Equal(8, launcher.autoaimingTargets.Count);
        Assert.Equal(enemies[..3], launcher.autoaimingTargets[^3..]);
    }

    [Fact]
    public void A_new_exploration_point_is_never_nearer_than_the_least_offset_on_either_axis()
    {
        // A fixed seed makes the 500 points the same on each run, so a failure can be repeated.
        Randomness.Seed(7);
        var npc = FakeNpc.Make();
        var exploration = new Exploration(npc.SceneObject);
        for (int i = 0; i < 500; i++)
        {
            var p = exploration.NewPoint();
            // Each axis is checked alone and without its sign: (20, −15) would pass, while (20, 3)
            // would not, although it is more than 15 m away.
            Assert.InRange(MathF.Abs(p.X), 15f, 60f);
            Assert.InRange(MathF.Abs(p.Z), 15f, 60f);
            Assert.Equal(1f, p.Y);
        }
    }

    [Fact]
    public void The_stream_replays_each_change_of_the_owners_weapon_once()
    {
        var gun = Gun(distance: 40f, burst: 3);
        var sync = new SceneObject("Npc").AddComponent<UnreliableWeaponSync>();
        sync.SetCurrentWeapon(gun);

        // The same state arrives twice, as it may in a stream that repeats itself. Only the change
        // into it fires, so 30 − 3 leaves 27.
        sync.Apply(UnreliableWeaponSync.Firing);
        sync.Apply(UnreliableWeaponSync.Firing);
        Assert.True(gun.IsFire);
        Assert.Equal(27, gun.Bullets); // one burst, not two

        sync.Apply(UnreliableWeaponSync.Idle);
        Assert.False(gun.IsFire);
        sync.Apply(UnreliableWeaponSync.Reloading);
        Assert.True(gun.IsReload);
        // Going from reloading to idle is what completes the reload: the count goes from 27 back
        // to 30.
        sync.Apply(UnreliableWeaponSync.Idle);
        Assert.False(gun.IsReload);
        Assert.Equal(30, gun.Bullets);
    }

    /// <summary>
    /// One step of the byte is 1.41 degrees, so 255 comes back as 359.55. A negative heading is
    /// first brought into the circle: −90 is 270, which is about 191.49 steps, sent as 191 and
    /// shown as 269.31.
    /// </summary>
    [Theory]
    [InlineData(359.9f, 255, 359.55f)]
    [InlineData(0f, 0, 0f)]
    [InlineData(-90f, 191, 269.31f)]
    public void A_heading_travels_as_one_byte(float yaw, byte sent, float shown)
    {
        Assert.Equal(sent, NPCRotationController.YawToByte(yaw));
        Assert.Equal(shown, NPCRotationController.ByteToYaw(sent), 2);
    }

    [Fact]
    public void A_character_turns_to_what_it_looks_at_and_writes_nothing_while_it_holds_its_facing()
    {
        var npc = new SceneObject("Npc");
        npc.SetActive(false); // created once its pivot is filled in
        var pivot = new SceneObject("Pivot");
        pivot.Transform.SetParent(npc.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var turning = npc.AddComponent<NPCRotationController>();
        turning.lookPoint = pivot.Transform;
        turning.lookPointPivot = pivot.Transform;
        npc.SetActive(true);
        // At the pivot's own height of 1.5, so the aim is level and body and pivot have to face
        // the same way, along +X.
        var target = Target(Tags.Player, new Vector3(10f, 1.5f, 0f));
        turning.LookAt(target);
        Frames(2);
        // The distance between the wanted and the actual direction covers all three axes in one
        // assertion, to three decimals.
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, npc.Transform.Forward), 3);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, pivot.Transform.Forward), 3);

        // The version numbers stand for writes to the transforms: if they are the same five frames
        // later, nothing was written while the target stayed still.
        long body = npc.Transform.Version;
        long aim = pivot.Transform.Version;
        Frames(5);
        Assert.Equal(body, npc.Transform.Version);
        Assert.Equal(aim, pivot.Transform.Version);

        // Something else turns the body: the next frame turns it back, and its aim with it.
        npc.Transform.Rotation = Quaternion.Identity;
        Frames();
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, npc.Transform.Forward), 3);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, pivot.Transform.Forward), 3);
        // The target moves: it follows.
        target.Position = new Vector3(0f, 1.5f, -10f);
        Frames();
        Assert.Equal(0f, Vector3.Distance(-Vector3.UnitZ, npc.Transform.Forward), 3);
        Assert.Equal(0f, Vector3.Distance(-Vector3.UnitZ, pivot.Transform.Forward), 3);
    }

    [Fact]
    public void A_frames_velocity_change_is_applied_once_however_many_physics_steps_it_spans()
    {
        Physics.PhysicsScene.Ground();
        var obj = new SceneObject("Npc");
        obj.Transform.Position = new Vector3(0f, 0.95f, 0f);
        obj.AddComponent<CapsuleCollider>().Height = 1.8f;
        var body = obj.AddComponent<RigidBody>();
        var movement = obj.AddComponent<NPCMovementController>();
        Frames(30, 0.02f); // settles on the ground
        Assert.True(movement.IsGrounded);

        movement.Move(Vector3.UnitZ);
        Frames(1, 0.02f); // the frame works out the change
        Frames(1, 0.04f); // the next spans two physics steps
        Assert.InRange(body.Velocity.Z, 0.5f, 1.05f); // one step of the ground's grip, not two
        movement.Stop();

        movement.Jump();
        // The same order as for the walk: a short frame works out the jump and a long one spans
        // two steps, in which a jump applied twice would give about double the speed.
        Frames(1, 0.02f);
        Frames(1, 0.04f);
        Assert.InRange(body.Velocity.Y, 4f, 5.1f); // one jump's speed, less a little gravity
    }

    [Fact]
    public void The_search_finds_a_player_within_the_view_among_the_scenery()
    {
        var npc = FakeNpc.Make();
        // Well above the 40 boxes and the player, so the limit on detected colliders cannot be
        // what hides him.
        npc.Config = new BehaviourConfiguration { maxDetectColliderCount = 256 };
        for (int i = 0; i < 40; i++)
            Physics.PhysicsScene.StaticBox(new Vector3(i - 20f, 0f, 10f), Vector3.One, "Scenery");
        var player = new SceneObject("Player") { Tag = Tags.Player };
        player.Transform.Position = new Vector3(3f, 1f, -4f); // behind, within the ball
        player.AddComponent<CapsuleCollider>();
        player.AddComponent<RigidBody>();
        // Gives the physics time to take in the new colliders before the search asks for them.
        Frames(2);
        new TargetDetector(npc.SceneObject).Search();
        Assert.Equal([player.Transform], npc.Enemies.Where(e => e.SceneObject.CompareTag(Tags.Player)));
    }

    [Fact]
    public void In_a_room_the_search_finds_every_player_within_the_view_among_hundreds_of_props_and_allocates_nothing()
    {
        // Makes a template whose objects carry a relay view, so that the host can instantiate them
        // in the room by path. Only the character also gets a FakeNpc.
        static Template Made(string name, string tag, bool npc = false) =>
            new(
                name,
                () =>
                {
                    var obj = new SceneObject(name) { Tag = tag };
                    obj.AddComponent<Orvanto.Online.Relay.RelayView>();
                    if (npc)
                        obj.AddComponent<FakeNpc>();
                    return obj;
                }
            );
        Resources.Add("Test/SearchNpc", Made("SearchNpc", Tags.NPC, npc: true));
        Resources.Add("Test/SearchPlayer", Made("SearchPlayer", Tags.Player));
        Resources.Add("Test/SearchProp", Made("SearchProp", Tags.Prop));
        using var bed = new Orvanto.Tests.Relay.RelayTestBed();
        var host = bed.Connect("Host");
        bed.Create(host, "search");
        var npc = host.Instantiate("Test/SearchNpc", Vector3.Zero, Quaternion.Identity).GetComponent<FakeNpc>()!;
        // Integer division lays the 300 props out in 15 rows of 20, with x from −10 to 9 and z
        // from 0 to 14.
        for (int i = 0; i < 300; i++)
            host.Instantiate("Test/SearchProp", new Vector3(i % 20 - 10f, 0f, i / 20), Quaternion.Identity);
        // The view is a ball of 40 m whose centre lies 34 m ahead (+z).
        Transform Player(float z) =>
            host.Instantiate("Test/SearchPlayer", new Vector3(3f, 1f, z), Quaternion.Identity).Transform;
        // Measured along z from the centre at 34, the four players are 38, 36, 54 and 46 m away.
        // The small offsets in x and y add little, so the first two are inside the 40 m and the
        // last two outside.
        var behind = Player(-4f);
        var ahead = Player(70f);
        Player(-20f);
        Player(80f);
        var detector = new TargetDetector(npc.SceneObject);
        detector.Search();
        // Sorted by z, so the test does not depend on the order in which the search finds them.
        Assert.Equal(
            [behind, ahead],
            npc.Enemies.Where(e => e.SceneObject.CompareTag(Tags.Player)).OrderBy(e => e.Position.Z)
        );
        // Measured after a first search, so what is checked is that finding the same players again
        // costs no memory.
        Assert.Equal(0, Garbage.Least(detector.Search));
    }
}
