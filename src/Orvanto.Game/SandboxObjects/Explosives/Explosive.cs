using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Weapons.Effects;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Module.SandboxObjects;

/// <summary>
/// A damageable prop that blows up when it is destroyed or touched: half a second after its controller's word every
/// client runs the blast, which damages and pushes what is near (each target's owner takes the damage), and the
/// controller then removes it. It records no attacker and takes no push from hits.
/// </summary>
public class Explosive : BaseSandboxObject, ITriggerListener
{
    /// <summary>What the blast does; set on the template.</summary>
    public sealed class ExplodeSetup
    {
        public float detonateDelay = 0.5f; // seconds from the word to the blast
        public bool chain_reaction; // the blast also damages props, so other explosives go off
        public float damage = 100f; // at the centre
        public float radius = 5f; // metres
        public float repulsion_force_player = 10f;
        public ParticleEmitter? explosion_particle;
    }

    public const float PropPush = 25000f;
    public const float FullDamageDistance = 1f; // metres
    public const float DestroyAfterBlast = 0.1f; // seconds
    public const float EffectSeconds = 2f;
    private const int MaxBlastColliders = 64;

    public Prop? prop;
    public ExplodeSetup explode_setup = new();

    private readonly Collider[] blast = new Collider[MaxBlastColliders];
    private bool pending; // the word came and the blast has not yet gone off

    protected override void OnCreate()
    {
        base.OnCreate();
        prop = GetComponent<Prop>();
    }

    // A weapon's hit goes on by its index alone and a bare hit by its amount alone: no attacker, no push.
    public override void DealDamageNetwork(short weaponIndex, int attackerId, Vector3 pointOfHit) =>
        DealDamageNetwork(weaponIndex);

    public override void DealDamageNetwork(int attackerId, float damage, float repulsionForce, Vector3 pointOfHit) =>
        DealDamageNetwork(damage);

    public override bool IsDamageCanBeDealt() => base.IsDamageCanBeDealt() && !isDead;

    protected override void ShowHitFX(Vector3 pointOfHit) { }

    protected override void Dead()
    {
        if (isDead)
            return;
        base.Dead();
        View?.Rpc(PropRpcs.PropExplode, RpcTarget.All);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsMine && IsExplosiveCanBeDetonate(other))
            Dead();
    }

    /// <summary>Whether a touch sets it off: never once dead; held by this player's gun, not by a player or a vehicle.</summary>
    public virtual bool IsExplosiveCanBeDetonate(Collider other)
    {
        if (isDead)
            return false;
        if (prop is { IsTakenLocal: true })
            return !other.CompareTag(Tags.Player) && !other.CompareTag(Tags.Vehicle);
        return true;
    }

    /// <summary>The controller's word: the blast follows on every client, and the controller removes what is left.</summary>
    [Rpc(RpcSenders.Controller, Name = PropRpcs.PropExplode)]
    public void PropExplode()
    {
        if (pending)
            return;
        isDead = true;
        pending = true;
        Invoke(Detonate, explode_setup.detonateDelay);
        if (IsMine)
            Invoke(Destroy, explode_setup.detonateDelay + DestroyAfterBlast);
    }

    // The controller's removal can overtake the delay here; the blast still goes off, once, as the object goes.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (pending && !SceneObject.Scene.IsUnloading)
            Detonate();
    }

    public void Detonate()
    {
        if (!pending)
            return;
        pending = false;
        var at = Transform.Position;
        WeaponEffects.Explosion(at, EffectSeconds);
        explode_setup.explosion_particle?.Burst(explode_setup.explosion_particle.MaxParticles);
        int count = Physics.OverlapSphere(at, explode_setup.radius, blast);
        for (int i = 0; i < count; i++)
        {
            var hit = blast[i];
            var root = hit.Transform.Root;
            if (root == Transform)
                continue;
            float d = Vector3.Distance(at, hit.Transform.Position);
            float damage = d <= FullDamageDistance ? explode_setup.damage : explode_setup.damage / d;
            if (hit.CompareTag(Tags.Prop) || root.SceneObject.CompareTag(Tags.Prop))
            {
                Combat.AddExplosionForce(root, PropPush, at, explode_setup.radius);
                if (explode_setup.chain_reaction && Combat.IsDamageableObject(hit.Transform, out var other))
                    other.DealDamage(damage);
            }
            else if (Combat.IsDamageableObject(hit.Transform, out var target))
            {
                var push = Combat.GetExplosiveRepulsionVector(root.Position, at, Vector3.UnitY);
                target.DealDamage(-1, damage, explode_setup.repulsion_force_player, push, at);
            }
        }
    }

    public void Destroy()
    {
        if (prop is not null)
            prop.Destroy();
        else if (View is { } view)
            view.ActiveClient?.Destroy(view);
    }
}
