/*
 * Checks an explosive's blast by stepping a small offline scene frame by frame. Bomb and Target
 * place bodies at known distances, DealDamage kills a bomb, and Seconds lets its fuse run down
 * before HP, IsDead and IsAlive are read. Offline mode is a static switch, so a test sets it
 * before it builds objects that carry a RelayView.
 */
using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Online.Relay;

namespace Orvanto.Tests.Game.SandboxObjects;

/// <summary>The blast of an explosive, offline: who is hurt by how much, what is pushed, and what goes off with it.</summary>
public sealed class ExplosiveTests : GameTest
{
    /// <summary>
    /// The default hp of 10 lies well under the 50 damage the tests deal, so one hit kills. The
    /// body is kinematic so that the bomb stays at the given distance.
    /// </summary>
    private static Explosive Bomb(Vector3 at, bool chain = false, float hp = 10f)
    {
        var root = new SceneObject("Bomb") { Tag = Tags.Prop };
        root.Transform.Position = at;
        root.AddComponent<RelayView>();
        root.AddComponent<BoxCollider>();
        root.AddComponent<RigidBody>().IsKinematic = true;
        var bomb = root.AddComponent<Explosive>();
        bomb.hp = hp;
        bomb.explode_setup = new Explosive.ExplodeSetup
        {
            damage = 100f,
            radius = 6f,
            chain_reaction = chain,
        };
        return bomb;
    }

    private static HitTarget Target(Vector3 at)
    {
        var root = new SceneObject("Target");
        root.Transform.Position = at;
        root.AddComponent<RelayView>();
        root.AddComponent<SphereCollider>().Radius = 0.2f;
        root.AddComponent<RigidBody>().IsKinematic = true;
        return root.AddComponent<HitTarget>();
    }

    /// <summary>
    /// Counts 60 frames to the second and cuts off the fraction: 0.3 s is 18 frames.
    /// </summary>
    private static void Seconds(float s) => Frames((int)(s * 60f));

    [Fact]
    public void A_blast_hurts_in_full_within_a_metre_and_by_distance_beyond_half_a_second_after_it_dies()
    {
        Orvanto.Game.Rooms.Relay.GameRelay.Client.OfflineMode = true;
        var bomb = Bomb(Vector3.Zero);
        var near = Target(new Vector3(0.5f, 0f, 0f));
        var far = Target(new Vector3(4f, 0f, 0f));
        Frames(2);
        bomb.DealDamage(50f);
        Assert.True(bomb.IsDead);
        // These 18 frames end before the half-second fuse does, so the untouched HP below proves
        // the delay. The next 24 bring the clock to 0.7 s, past the blast.
        Seconds(0.3f);
        Assert.Equal(100f, far.HP);
        Seconds(0.4f);
        Assert.Equal(0f, near.HP); // 100 at half a metre
        Assert.Equal(75f, far.HP, 3); // 100 / 4
        Assert.False(bomb.IsAlive, "the explosive is removed after its blast");
    }

    [Fact]
    public void Only_a_chain_reaction_sets_off_the_explosives_near_it()
    {
        Orvanto.Game.Rooms.Relay.GameRelay.Client.OfflineMode = true;
        var first = Bomb(Vector3.Zero, chain: false);
        var second = Bomb(new Vector3(2f, 0f, 0f));
        Frames(2);
        first.DealDamage(50f);
        Seconds(1f);
        Assert.False(second.IsDead, "without a chain reaction a prop is only pushed");

        // Twenty metres lies far outside the 6 m radius, so this pair and the first cannot affect
        // each other.
        var chained = Bomb(new Vector3(20f, 0f, 0f), chain: true);
        var neighbour = Bomb(new Vector3(22f, 0f, 0f));
        Frames(2);
        chained.DealDamage(50f);
        Seconds(0.6f);
        Assert.True(neighbour.IsDead, "the chain's blast kills the neighbour, which blows up in turn");
        // The neighbour died only with the first blast, so its own fuse has to run down before it
        // is removed.
        Seconds(1f);
        Assert.False(neighbour.IsAlive);
    }
}
