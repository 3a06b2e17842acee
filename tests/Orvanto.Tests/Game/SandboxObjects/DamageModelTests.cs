/*
 * Covers the damage rules a target applies when this client owns it. The constructor opens an
 * offline room, Spawn makes a target at the origin with a chosen health, and the tests hit it by
 * three routes: DealDamage, DealDamageNetwork, and raw calls through the RelayView, which stand
 * for what a peer might send. Raw calls are held against a ceiling taken from the registered
 * weapon catalogue, while DealDamage works without one, so a test that expects a peer's hit to
 * land registers CountingWeapons first.
 */
using System.Numerics;
using Module.Management.Item;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.Game.SandboxObjects;

/// <summary>Health, hits, healing and damage over time on the owner, in an offline room.</summary>
public sealed class DamageModelTests : GameTest
{
    private static readonly Vector3 Side = new(1f, 1f, 0f);

    private readonly RelayClient client = new(new RelayClientSettings { AppVersion = "1.0" });

    public DamageModelTests()
    {
        client.OfflineMode = true;
        Assert.True(client.CreateRoom("", new RoomOptions()));
        client.Poll();
    }

    protected override void OnDispose() => client.Dispose();

    /// <summary>
    /// The health travels in the template, so it becomes both the starting value and the most the
    /// target can have. A second call puts its own template at the same path, and targets already
    /// made keep their health.
    /// </summary>
    private HitTarget Spawn(float hp = 100f)
    {
        AddResource(DamageTemplates.TargetPath, DamageTemplates.Target(hp));
        return client
            .Instantiate(DamageTemplates.TargetPath, Vector3.Zero, Quaternion.Identity)
            .GetComponent<HitTarget>()!;
    }

    [Fact]
    public void A_lethal_hit_leaves_exactly_zero_raises_death_once_and_later_hits_do_nothing()
    {
        var target = Spawn(hp: 10f);
        var ear = new Ear(target);

        target.DealDamageNetwork(7, 15f, 0f, Side);
        target.DealDamageNetwork(7, 15f, 0f, Side);

        // 10 minus 15 is held at 0, not -5. The second hit on the dead target adds no notice and
        // no effect.
        Assert.Equal(0f, target.HP);
        Assert.True(target.IsDead);
        Assert.Equal(10f, target.MaxHP);
        Assert.Equal(["attacked by 7 mine=True", "dead"], ear.Heard);
        Assert.Equal([Side], target.HitEffects);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-25f)] // a negative amount would heal past the most
    public void Damage_that_is_not_finite_or_negative_is_dropped(float damage)
    {
        var target = Spawn();
        target.DealDamage(damage);
        target.DealDamage(-1, damage, 0f, Side);
        Assert.Equal(100f, target.HP);
        Assert.False(target.IsDead);
        // A hit equal to the remaining health is enough to kill.
        target.DealDamage(100f);
        Assert.True(target.IsDead);
    }

    [Theory]
    [InlineData(90f, 30f, 100f)]
    [InlineData(90f, 5f, 95f)]
    [InlineData(90f, float.NaN, 90f)]
    public void Healing_never_lifts_health_above_the_most(float before, float amount, float after)
    {
        var target = Spawn();
        target.HP = before;
        target.Heal(amount);
        Assert.Equal(after, target.HP);
    }

    [Fact]
    public void A_weapon_is_looked_up_once_until_another_one_hits_and_an_unknown_one_deals_nothing()
    {
        var weapons = new CountingWeapons();
        Managers.RegisterAs<IWeaponInventory>(weapons);
        var target = Spawn();

        // Pistol hits of 15 take 100 to 70 on a single look-up; the shotgun's 40 then takes it to
        // 30 on a second one.
        target.DealDamageNetwork((short)0, 3, Side);
        target.DealDamageNetwork((short)0, 3, Side);
        Assert.Equal((1, 70f), (weapons.Lookups, target.HP));

        target.DealDamageNetwork((short)1, 3, Side);
        Assert.Equal((2, 30f), (weapons.Lookups, target.HP));

        // An index the catalogue does not hold is never asked of it: it deals nothing.
        target.DealDamageNetwork((short)99);
        target.DealDamageNetwork((short)-1);
        Assert.Equal((2, 30f), (weapons.Lookups, target.HP));
    }

    [Fact]
    public void Damage_over_time_takes_its_rate_for_its_window_and_stops_when_the_object_dies()
    {
        var steady = Spawn();
        var frail = Spawn(hp: 5f);
        steady.DealDamageOverTime(10f, 2f);
        frail.DealDamageOverTime(10f, 2f);

        // Long enough to outlast the two-second window: 10 a second for 2 s takes 20, so the
        // steady target ends near 80, with half a point allowed for frame boundaries. The frail
        // one has 5 and dies part-way.
        Frames(180);

        Assert.InRange(steady.HP, 79.5f, 80.5f);
        Assert.True(frail.IsDead);
        Assert.Equal(0f, frail.HP);
    }

    [Fact]
    public void Values_a_peer_could_not_deal_are_dropped_and_plausible_ones_are_taken()
    {
        Managers.RegisterAs<IWeaponInventory>(new CountingWeapons());
        var target = Spawn(hp: 1000f);
        var view = target.GetComponent<RelayView>()!;
        var nan = new Vector3(float.NaN, 0f, 0f);
        // Rows differ in argument shape as well as value: a lone amount, then amount, push and
        // point, then the same with an attacker in front, and last a weapon index with a point.
        // The values are boxed, so without its cast the index would travel as an int.
        object[][] forged =
        [
            [float.NaN],
            [1e9f],
            [-50f],
            [CountingWeapons.Strongest + 1f], // more than the strongest weapon of the catalogue deals
            [10f, float.PositiveInfinity, Side],
            [10f, CountingWeapons.StrongestPush + 1f, Side], // a push that no weapon gives
            [10f, -1f, Side],
            [10f, 0f, nan],
            [3, CountingWeapons.Strongest + 1f, 0f, Side],
            [(short)0, nan],
        ];
        foreach (var args in forged)
            view.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.All, args);
        view.Rpc(DamageableObjectRpcs.DealDamageOverTime, RpcTarget.All, 1e6f, 2f);
        view.Rpc(DamageableObjectRpcs.DealDamageOverTime, RpcTarget.All, 10f, float.PositiveInfinity);
        // Gives a burn time to show, since it would take health over frames and not at once.
        Frames(10);
        Assert.Equal(1000f, target.HP);
        Assert.Empty(target.HitEffects);

        view.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.All, 3, 25f, 0f, Side);
        view.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.All, 3, CountingWeapons.Strongest, 0f, Side);
        view.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.All, 5f, CountingWeapons.StrongestPush, Side);
        // The limits themselves are allowed: 1000 - 25 - 200 - 5 = 770, with the last hit carrying
        // the greatest push.
        Assert.Equal(770f, target.HP);
    }

    [Fact]
    public void Without_a_weapon_catalogue_a_peers_hit_deals_nothing()
    {
        var target = Spawn();
        var view = target.GetComponent<RelayView>()!;
        view.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.All, 1f);
        view.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.All, 3, 1f, 0f, Side);
        view.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.All, (short)0, Side);
        Frames(2);
        Assert.Equal(100f, target.HP);
        // No catalogue gives a default ceiling, which is why even a hit of 1 is refused above.
        Assert.Equal(default, HitCeiling.Of(null));
        // The owner's own hits are his to deal.
        target.DealDamage(30f);
        Assert.Equal(70f, target.HP);
    }

    /// <summary>
    /// The target stands at the origin, so the direction is the point of hit negated, without Y, at
    /// unit length: (3, -1, 4) gives (-3, 0, -4) / 5 = (-0.6, 0, -0.8). A hit from straight above
    /// still raises the event with its force, but with a zero direction.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 0f, -1f, 0f)] // from the side: pushed away, level
    [InlineData(3f, -1f, 4f, -0.6f, -0.8f)]
    [InlineData(0f, 2f, 0f, 0f, 0f)] // straight above: no direction
    public void A_hit_with_a_push_drives_the_object_level_away_from_the_point_of_hit(
        float x,
        float y,
        float z,
        float awayX,
        float awayZ
    )
    {
        var target = Spawn();
        var pushes = new List<(float Force, Vector3 Direction)>();
        target.OnForceApplied += (force, direction) => pushes.Add((force, direction));

        target.DealDamage(3, 10f, 5f, new Vector3(x, y, z));

        var (force, direction) = Assert.Single(pushes);
        Assert.Equal(5f, force);
        Assert.True(Vector3.Distance(new Vector3(awayX, 0f, awayZ), direction) < 1e-5f, $"pushed along {direction}");
    }
}
