using System.Collections;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;

namespace Module.SandboxObjects;

/// <summary>
/// Something that lives, dies and may come back: it remembers who hit it last, bleeds where a hit lands, is pushed by
/// hits, regenerates in steps after taking damage, reports its killer and respawns after a delay.
/// </summary>
public abstract class BaseCharacter : BaseSandboxObject
{
    /// <summary>Where the hit effect comes from when the template names none.</summary>
    public const string BloodPath = "Blood";

    private const float DefaultRegenerationTime = 10f; // seconds
    private const float DefaultRespawnTime = 8f; // seconds

    /// <summary>Seconds from a hit to the first regeneration step's wait.</summary>
    private const float FirstRegenerationDelay = 10f;

    /// <summary>Seconds the hit effect stays before it goes back to the pool.</summary>
    private const float BloodLifetime = 1f;

    /// <summary>Drag of a dead character's body, so that it settles.</summary>
    private const float DeadDrag = 2.5f;

    /// <summary>The hit effect; loaded from <see cref="BloodPath"/> on first use when empty.</summary>
    public Template? bloodTemplate;

    /// <summary>Health added by one regeneration step.</summary>
    public float regenerationAmount = 20f;

    /// <summary>Seconds between regeneration steps.</summary>
    public float regenerationTime = DefaultRegenerationTime;

    /// <summary>Seconds from death to respawn.</summary>
    public float baseRespawnTime = DefaultRespawnTime;

    /// <summary>Whether the character comes back after the respawn delay.</summary>
    public bool isRespawnAfterDead;

    protected Vector3 pointOfHit;
    protected Wait respawnWaitForSecond = Wait.Seconds(DefaultRespawnTime);
    protected Wait regenerationWaitForSecond = Wait.Seconds(DefaultRegenerationTime);
    protected Routine? regenerationCoroutine;
    protected int lastAttackerID;

    /// <summary>The attacker of the last hit; -1 when it was unknown.</summary>
    public int LastAttackerID => lastAttackerID;

    /// <summary>Whether a regeneration routine runs.</summary>
    public bool IsRegenerating => regenerationCoroutine is not null;

    protected override void OnCreate()
    {
        base.OnCreate();
        respawnWaitForSecond = Wait.Seconds(baseRespawnTime);
        regenerationWaitForSecond = Wait.Seconds(regenerationTime);
        if (View is not null && IsMine && hp < maxHp)
            RunRegeneration();
    }

    /// <summary>Sets the delay of the next death's respawn, in seconds.</summary>
    public void SetRespawnTime(float respawnTime) => respawnWaitForSecond = Wait.Seconds(respawnTime);

    /// <summary>Starts regenerating unless a routine already runs.</summary>
    public void RunRegeneration()
    {
        if (regenerationCoroutine is null)
            regenerationCoroutine = StartRoutine(RegenerationRoutine());
    }

    public override void DealDamage(
        int attackerId,
        float damage,
        float repulsionForce,
        Vector3 repulsionVector,
        Vector3 pointOfHit
    )
    {
        lastAttackerID = attackerId;
        base.DealDamage(attackerId, damage, repulsionForce, repulsionVector, pointOfHit);
    }

    protected override void ShowHitFX(Vector3 pointOfHit)
    {
        bloodTemplate ??= Resources.Load<Template>(BloodPath);
        // The effect is content: without it a hit shows nothing.
        if (bloodTemplate is null)
            return;
        var own = Transform.Position;
        this.pointOfHit = new Vector3(own.X, pointOfHit.Y, own.Z);
        var outward = pointOfHit - this.pointOfHit;
        var rotation =
            outward.LengthSquared() > 0f ? Angles.LookRotation(Vector3.Normalize(outward)) : Quaternion.Identity;
        var blood = Pooling.InstantiateObject(bloodTemplate, pointOfHit, rotation);
        Pooling.DestroyObject(blood, BloodLifetime);
    }

    protected override void ApplyDamageEffects(float force, Vector3 direction)
    {
        base.ApplyDamageEffects(force, direction);
        m_rigidbody?.AddForce(direction * force, ForceMode.Impulse);
    }

    protected override void ApplyDamage(float damage)
    {
        base.ApplyDamage(damage);
        if (!isDead)
            RunRegeneration();
    }

    protected override void Dead()
    {
        base.Dead();
        if (m_rigidbody is not null)
            m_rigidbody.Drag = DeadDrag;
        StopRegeneration();
        RaiseKilled();
        StartRoutine(RespawnCoroutine(respawnWaitForSecond));
    }

    protected override void BaseDamageableObject_NetworkDead()
    {
        base.BaseDamageableObject_NetworkDead();
        RaiseKilled();
    }

    /// <summary>The respawn routine: the death's wait, then, when the character comes back, <see cref="Respawn"/>.</summary>
    protected virtual IEnumerator RespawnCoroutine(Wait wait)
    {
        yield return wait;
        if (isRespawnAfterDead)
            Respawn();
    }

    /// <summary>Back to full health and alive.</summary>
    public virtual void Respawn()
    {
        hp = maxHp;
        isDead = false;
    }

    /// <summary>Whether a regeneration step should end the routine instead.</summary>
    protected virtual bool IsRegenerationShouldBeInterrupted() => false;

    protected virtual void Regenerate() => hp = Math.Min(hp + regenerationAmount, maxHp);

    private IEnumerator RegenerationRoutine()
    {
        yield return Wait.Seconds(FirstRegenerationDelay);
        while (hp < maxHp)
        {
            yield return regenerationWaitForSecond;
            if (IsRegenerationShouldBeInterrupted())
                break;
            Regenerate();
        }
        // Cleared on every way out, so that the next hit starts a new routine.
        regenerationCoroutine = null;
    }

    private void StopRegeneration()
    {
        StopRoutine(regenerationCoroutine);
        regenerationCoroutine = null;
    }

    private void RaiseKilled()
    {
        if (lastAttackerID > 0)
            GameRoomEvent.RaiseKilled(lastAttackerID, View?.ViewId ?? 0);
    }
}
