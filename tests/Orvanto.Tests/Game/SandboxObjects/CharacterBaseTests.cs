/*
 * Puts a single character in an offline room, hurts it and checks its health, flags and kill
 * notices against simulated time. The constructor opens the room and begins noting kills; each
 * test then calls Spawn, which registers a template before instantiating it at the origin, deals
 * damage directly and moves the clock with Seconds. The expected numbers rest on a first
 * regeneration step 20 seconds after the first hit, later steps 10 seconds apart and 20 health a
 * step.
 */
using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Content.Effects;
using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Tests.Game.SandboxObjects;

/// <summary>Regeneration, death, the kill event and respawn of a character owned here, in an offline room.</summary>
public sealed class CharacterBaseTests : GameTest
{
    private const float Step = 0.1f;

    private readonly RelayClient client = new(new RelayClientSettings { AppVersion = "1.0" });
    private readonly List<(int Killer, int Victim)> kills = [];

    public CharacterBaseTests()
    {
        client.OfflineMode = true;
        Assert.True(client.CreateRoom("", new RoomOptions()));
        client.Poll();
        GameRoomEvent.OnKilled += NoteKill;
    }

    protected override void OnDispose()
    {
        client.Dispose();
    }

    private void NoteKill(int killer, int victim) => kills.Add((killer, victim));

    private PlainCharacter Spawn(bool respawn = true)
    {
        AddResource(DamageTemplates.CharacterPath, DamageTemplates.Character(respawn: respawn));
        return client
            .Instantiate(DamageTemplates.CharacterPath, Vector3.Zero, Quaternion.Identity)
            .GetComponent<PlainCharacter>()!;
    }

    /// <summary>
    /// Turns seconds into whole frames of Step, so 3.5 s becomes 35 frames. The rounding matters
    /// because 0.1 is not exact in floating point, and a bare cast would drop a frame whenever the
    /// quotient fell just under a whole number.
    /// </summary>
    private static void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step), Step);

    [Fact]
    public void A_hurt_character_regains_health_in_steps_after_the_first_delay_up_to_its_most_then_stops()
    {
        var character = Spawn();
        character.DealDamage(5f);
        Seconds(19.5f);
        Assert.Equal(95f, character.HP);
        // The step at 20 s is worth 20 health, but 95 is lifted to 100 and no further, and the
        // routine ends there.
        Seconds(1f);
        Assert.Equal(100f, character.HP);
        Assert.False(character.IsRegenerating);
    }

    [Fact]
    public void Several_hits_in_the_first_delay_share_one_regeneration_routine()
    {
        var character = Spawn();
        character.DealDamage(30f);
        Seconds(3f);
        character.DealDamage(30f);
        Seconds(3f);
        character.DealDamage(30f);
        // One routine gives its first step at 20 s and its second at 30 s; three would have given three by 27 s.
        Seconds(21f);
        // Three hits of 30 leave 10; one step of 20 makes 30 here, and the second makes 50 by 31 s
        // in all.
        Assert.Equal(30f, character.HP);
        Seconds(4f);
        Assert.Equal(50f, character.HP);
    }

    [Theory]
    [InlineData(57, true)]
    [InlineData(-1, false)]
    public void A_death_names_a_known_killer_and_the_character_comes_back_only_when_it_should(
        int attacker,
        bool respawn
    )
    {
        var character = Spawn(respawn);
        var viewId = character.GetComponent<RelayView>()!.ViewId;
        character.SetRespawnTime(3f);
        // A light hit comes first, so that regeneration is running and the death has something to
        // stop.
        character.DealDamage(5f);
        Assert.True(character.IsRegenerating);

        character.DealDamage(attacker, 200f, 0f, Vector3.Zero);

        Assert.True(character.IsDead);
        Assert.False(character.IsRegenerating);
        Assert.Equal(2.5f, character.GetComponent<RigidBody>()!.Drag);
        Assert.Equal(attacker, character.LastAttackerID);
        // With attacker -1 the death still happens, but no kill is raised.
        Assert.Equal(attacker > 0 ? [(attacker, viewId)] : [], kills);

        Seconds(3.5f);
        Assert.Equal(!respawn, character.IsDead);
        Assert.Equal(respawn ? 100f : 0f, character.HP);
        if (!respawn)
            return;
        // Back alive, the next hit starts regeneration again.
        character.DealDamage(10f);
        Assert.True(character.IsRegenerating);
        Seconds(21f);
        Assert.Equal(100f, character.HP);
    }

    [Fact]
    public void A_hit_sprays_the_games_blood_outward_from_the_body_at_the_height_of_the_hit_and_takes_it_back()
    {
        AddResource(HitEffects.Blood, HitEffects.BloodTemplate());
        var character = Spawn();
        character.DealDamage(-1, 5f, 0f, new Vector3(0.5f, 1.4f, 0f));

        var blood = SceneObject.Find(HitEffects.Blood)!;
        Assert.Equal(new Vector3(0.5f, 1.4f, 0f), blood.Transform.Position);
        // The body stands at the origin, so dropping the height from (0.5, 1.4, 0) leaves +X as
        // the outward direction.
        Assert.True(Vector3.Distance(Vector3.UnitX, blood.Transform.Forward) < 1e-4f);
        Assert.True(blood.GetComponent<ParticleEmitter>()!.Count > 0);
        Seconds(1.2f);
        Assert.False(blood.ActiveInHierarchy);
    }
}
