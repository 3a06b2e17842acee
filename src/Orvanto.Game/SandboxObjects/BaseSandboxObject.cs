using System.Collections;
using System.Numerics;
using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Module.SandboxObjects;

/// <summary>
/// Health, hits, healing and death of one object in a room. Every way of dealing damage ends in one core step; only
/// the client that owns the object's network view changes its health, and it tells the others of its death and, for
/// a player who joins late, of its dead flag. A peer's hit is taken only within what a weapon of this client's own
/// catalogue could deal, and death and state are taken only from the owner.
/// </summary>
public abstract class BaseSandboxObject : Component, IDamageableObject, IHealeableObject, IObservedHealth
{
    private const float NoPointSquared = 1e-10f;

    /// <summary>Current health; its value on the template is the object's most.</summary>
    public float hp = 100f;

    /// <summary>Side or faction, read by weapons and by non-player targeting.</summary>
    public int group;

    /// <summary>Whether deaths, hits and the dead flag are shared with the other clients.</summary>
    public bool isSyncState = true;

    protected bool isDead;
    protected float maxHp;
    protected IWeaponInventory? weaponInventory;
    protected GameWeapon cachedWeapon;
    protected short cachedWeaponIndex = -1;
    protected RigidBody? m_rigidbody;

    private RelayView? view;
    private IRoomCallbacks? roomCallbacks;
    private HitCeiling? hitCeiling;
    private WeaponHitGate? hitGate;
    private Action<SceneObject>? onDead;
    private IDamageableObject.OnAttackedDelegate? onAtacked;
    private Action<float, Vector3>? onForceApplied;

    public virtual event Action<SceneObject>? OnDead
    {
        add => onDead += value;
        remove => onDead -= value;
    }

    public virtual event IDamageableObject.OnAttackedDelegate? OnAtacked
    {
        add => onAtacked += value;
        remove => onAtacked -= value;
    }

    public virtual event Action<float, Vector3>? OnForceApplied
    {
        add => onForceApplied += value;
        remove => onForceApplied -= value;
    }

    public int Group => group;

    public float HP
    {
        get => hp;
        set => hp = value;
    }

    public float MaxHP
    {
        get => maxHp;
        set => maxHp = value;
    }

    /// <summary>The dead flag; setting it raises nothing.</summary>
    public bool IsDead
    {
        get => isDead;
        set => isDead = value;
    }

    public bool IsMine => View is { } v && v.IsMine;

    /// <summary>The object's network view, if it has one.</summary>
    protected RelayView? View => view ??= GetComponent<RelayView>();

    protected override void OnCreate()
    {
        maxHp = hp;
        if (Managers.Find<IRoomCallbacks>(out var callbacks))
        {
            roomCallbacks = callbacks;
            callbacks.OnOtherPlayerJoined += RoomCallbacks_OnOtherPlayerJoined;
        }
        if (Managers.Find<IWeaponInventory>(out var inventory))
            weaponInventory = inventory;
        m_rigidbody = GetComponent<RigidBody>();
    }

    protected override void OnDestroy()
    {
        if (roomCallbacks is not null)
            roomCallbacks.OnOtherPlayerJoined -= RoomCallbacks_OnOtherPlayerJoined;
        roomCallbacks = null;
    }

    // Each network entry runs the step here, then sends it to the others, so that every client runs it once.

    public virtual void DealDamageNetwork(float damage)
    {
        DealDamage(damage);
        View?.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.Others, damage);
    }

    public virtual void DealDamageNetwork(short weaponIndex)
    {
        DealDamage(weaponIndex);
        View?.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.Others, weaponIndex);
    }

    public virtual void DealDamageNetwork(short weaponIndex, Vector3 pointOfHit)
    {
        DealDamage(weaponIndex, pointOfHit);
        View?.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.Others, weaponIndex, pointOfHit);
    }

    public virtual void DealDamageNetwork(short weaponIndex, int attackerId, Vector3 pointOfHit)
    {
        DealDamage(weaponIndex, attackerId, pointOfHit);
        View?.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.Others, weaponIndex, attackerId, pointOfHit);
    }

    public virtual void DealDamageNetwork(short weaponIndex, int attackerId, Vector3 pointOfHit, int hitCount)
    {
        DealDamage(weaponIndex, attackerId, pointOfHit, hitCount);
        View?.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.Others, weaponIndex, attackerId, pointOfHit, hitCount);
    }

    public virtual void DealDamageNetwork(float damage, float repulsionForce, Vector3 pointOfHit)
    {
        DealDamage(damage, repulsionForce, pointOfHit);
        View?.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.Others, damage, repulsionForce, pointOfHit);
    }

    public virtual void DealDamageNetwork(int attackerId, float damage, float repulsionForce, Vector3 pointOfHit)
    {
        DealDamage(attackerId, damage, repulsionForce, pointOfHit);
        View?.Rpc(DamageableObjectRpcs.DealDamage, RpcTarget.Others, attackerId, damage, repulsionForce, pointOfHit);
    }

    public void DealDamage(float damage) => DealDamage(-1, damage, 0f, Vector3.Zero);

    /// <summary>A weapon hit from no known attacker, taken as landing behind the object.</summary>
    public void DealDamage(short weaponIndex) => DealDamage(weaponIndex, -1, -Transform.Forward);

    public void DealDamage(short weaponIndex, Vector3 pointOfHit) => DealDamage(weaponIndex, -1, pointOfHit);

    public virtual void DealDamage(short weaponIndex, int attackerId, Vector3 pointOfHit)
    {
        if (IsMine && IsWeaponChanged(weaponIndex))
            UpdateCachedWeapon(weaponIndex);
        DealDamage(attackerId, cachedWeapon.Damage, cachedWeapon.RepulsionForce, pointOfHit);
    }

    /// <summary>A multi-ray shot: the weapon's damage and push once for each of its rays that hit.</summary>
    public virtual void DealDamage(short weaponIndex, int attackerId, Vector3 pointOfHit, int hitCount)
    {
        if (IsMine && IsWeaponChanged(weaponIndex))
            UpdateCachedWeapon(weaponIndex);
        DealDamage(attackerId, cachedWeapon.Damage * hitCount, cachedWeapon.RepulsionForce * hitCount, pointOfHit);
    }

    public virtual void DealDamage(float damage, float repulsionForce, Vector3 pointOfHit) =>
        DealDamage(-1, damage, repulsionForce, pointOfHit);

    public virtual void DealDamage(int attackerId, float damage, float repulsionForce, Vector3 pointOfHit)
    {
        var repulsionVector = HasPoint(pointOfHit)
            ? Combat.GetHorizontalRepulsionVector(Transform.Position, pointOfHit)
            : Vector3.Zero;
        DealDamage(attackerId, damage, repulsionForce, repulsionVector, pointOfHit);
    }

    /// <summary>The core step: the hit effect, the attack notice, then, on the owner of a live object, the damage.</summary>
    public virtual void DealDamage(
        int attackerId,
        float damage,
        float repulsionForce,
        Vector3 repulsionVector,
        Vector3 pointOfHit
    )
    {
        if (HasPoint(pointOfHit) && !isDead)
            ShowHitFX(pointOfHit);
        bool mine = IsMine;
        if (IsLiving() && (isSyncState || mine))
            onAtacked?.Invoke(attackerId, mine);
        if (!IsDamageCanBeDealt())
            return;
        ApplyDamageEffects(repulsionForce, repulsionVector);
        ApplyDamage(damage);
    }

    public virtual bool IsDamageCanBeDealt() => IsMine && IsLiving();

    protected bool IsLiving() => hp > 0f && !isDead;

    protected abstract void ShowHitFX(Vector3 pointOfHit);

    protected virtual void ApplyDamageEffects(float force, Vector3 direction) =>
        onForceApplied?.Invoke(force, direction);

    /// <summary>
    /// Takes the damage off; at or below nothing the object dies. An amount that is not finite, or negative (which
    /// would heal past the most), is dropped.
    /// </summary>
    protected virtual void ApplyDamage(float damage)
    {
        if (!float.IsFinite(damage) || damage < 0f)
            return;
        hp -= damage;
        if (hp > 0f)
            return;
        Dead();
        hp = 0f;
    }

    /// <summary>Looks the weapon up in this client's own catalogue; an index it does not hold gives the all-zero record.</summary>
    protected virtual void UpdateCachedWeapon(short weaponIndex)
    {
        cachedWeapon =
            weaponInventory is { } weapons && weaponIndex >= 0 && weaponIndex < weapons.Count
                ? weapons.GetWeapon(weaponIndex)
                : default;
        cachedWeaponIndex = weaponIndex;
    }

    private bool IsWeaponChanged(short weaponIndex) =>
        string.IsNullOrEmpty(cachedWeapon.WeaponID) || cachedWeaponIndex != weaponIndex;

    public virtual void AddExplosionForce(float force, Vector3 positon, float radius)
    {
        if (IsMine)
            m_rigidbody?.AddExplosionForce(force, positon, radius);
    }

    /// <summary>Runs a damage window on the owner; the others leave it to him.</summary>
    public void DealDamageOverTime(float dps, float duration)
    {
        if (IsMine)
            StartRoutine(DamageOverTime(dps, duration));
    }

    private IEnumerator DamageOverTime(float dps, float duration)
    {
        float end = Time.UnscaledNow + duration;
        while (Time.UnscaledNow < end && IsDamageCanBeDealt())
        {
            ApplyDamage(dps * Time.Delta);
            yield return null;
        }
    }

    /// <summary>Restores health on the owner, never above the most.</summary>
    public void Heal(float hpAmount)
    {
        if (!IsMine || !float.IsFinite(hpAmount))
            return;
        hp = hp + hpAmount < maxHp ? hp + hpAmount : maxHp;
    }

    protected virtual void Dead()
    {
        hp = 0f;
        isDead = true;
        onDead?.Invoke(SceneObject);
        if (isSyncState)
            View?.Rpc(DamageableObjectRpcs.NetworkDead, RpcTarget.Others);
    }

    /// <summary>The owner's word of a death: the flag and the event; this client's health stays as it was.</summary>
    protected virtual void BaseDamageableObject_NetworkDead()
    {
        isDead = true;
        onDead?.Invoke(SceneObject);
    }

    protected virtual void RoomCallbacks_OnOtherPlayerJoined(IPlayerInfo playerInfo)
    {
        if (isSyncState && IsMine && View is { } v)
            v.Rpc(DamageableObjectRpcs.SyncState, playerInfo.Player, isDead);
    }

    private static bool HasPoint(Vector3 pointOfHit) => pointOfHit.LengthSquared() >= NoPointSquared;

    // What the others send. Anyone's weapon may land a hit: it is looked up in this client's own catalogue, a bare
    // amount is taken only within what the catalogue's strongest weapon deals and pushes, and an attacker only as
    // one the sender controls. Damage over time comes only from the master, who runs the non-player characters
    // whose weapons burn; death and state only from the owner (the controller: the master for the room's).

    [Rpc(RpcSenders.Anyone, Name = DamageableObjectRpcs.DealDamage)]
    private void DealDamage(float damage, RpcInfo info)
    {
        if (Ceiling.Allows(damage, 0f))
            DealDamage(damage);
    }

    [Rpc(RpcSenders.Anyone, Name = DamageableObjectRpcs.DealDamage)]
    private void DealDamage(short weaponIndex, RpcInfo info)
    {
        if (Gate.Allows(weaponInventory, weaponIndex, 1, null, info))
            DealDamage(weaponIndex);
    }

    [Rpc(RpcSenders.Anyone, Name = DamageableObjectRpcs.DealDamage)]
    private void DealDamage(short weaponIndex, Vector3 pointOfHit, RpcInfo info)
    {
        if (pointOfHit.IsFinite() && Gate.Allows(weaponInventory, weaponIndex, 1, pointOfHit, info))
            DealDamage(weaponIndex, pointOfHit);
    }

    [Rpc(RpcSenders.Anyone, Name = DamageableObjectRpcs.DealDamage)]
    private void DealDamage(short weaponIndex, int attackerId, Vector3 pointOfHit, RpcInfo info)
    {
        if (pointOfHit.IsFinite() && Gate.Allows(weaponInventory, weaponIndex, 1, pointOfHit, info))
            DealDamage(weaponIndex, AttackerOf(attackerId, info), pointOfHit);
    }

    [Rpc(RpcSenders.Anyone, Name = DamageableObjectRpcs.DealDamage)]
    private void DealDamage(short weaponIndex, int attackerId, Vector3 pointOfHit, int hitCount, RpcInfo info)
    {
        if (pointOfHit.IsFinite() && Gate.Allows(weaponInventory, weaponIndex, hitCount, pointOfHit, info))
            DealDamage(weaponIndex, AttackerOf(attackerId, info), pointOfHit, hitCount);
    }

    [Rpc(RpcSenders.Anyone, Name = DamageableObjectRpcs.DealDamage)]
    private void DealDamage(float damage, float repulsionForce, Vector3 pointOfHit, RpcInfo info)
    {
        if (IsPlausibleHit(damage, repulsionForce, pointOfHit))
            DealDamage(damage, repulsionForce, pointOfHit);
    }

    [Rpc(RpcSenders.Anyone, Name = DamageableObjectRpcs.DealDamage)]
    private void DealDamage(int attackerId, float damage, float repulsionForce, Vector3 pointOfHit, RpcInfo info)
    {
        if (
            IsPlausibleHit(damage, repulsionForce, pointOfHit)
            || IsRam(attackerId, damage, repulsionForce, pointOfHit, info)
        )
            DealDamage(AttackerOf(attackerId, info), damage, repulsionForce, pointOfHit);
    }

    [Rpc(RpcSenders.Master, Name = DamageableObjectRpcs.DealDamageOverTime)]
    private void DealDamageOverTime(float dps, float duration, RpcInfo info)
    {
        if (
            float.IsFinite(dps)
            && float.IsFinite(duration)
            && dps is >= 0f and <= DamageableObjectRpcs.MaxDamagePerSecond
            && duration is >= 0f and <= DamageableObjectRpcs.MaxDamageOverTimeSeconds
        )
            DealDamageOverTime(dps, duration);
    }

    [Rpc(RpcSenders.Controller, Name = DamageableObjectRpcs.NetworkDead)]
    private void BaseDamageableObject_NetworkDead(RpcInfo info) => BaseDamageableObject_NetworkDead();

    [Rpc(RpcSenders.Controller, Name = DamageableObjectRpcs.SyncState)]
    private void BaseSandboxObject_SyncState(bool isDead) => this.isDead = isDead;

    private bool IsPlausibleHit(float damage, float repulsionForce, Vector3 pointOfHit) =>
        Ceiling.Allows(damage, repulsionForce) && pointOfHit.IsFinite();

    // A vehicle's ram is heavier than any weapon's hit: it is taken when the vehicle it names is one the sender
    // drives, within what that vehicle's top speed lets it deal and push.
    private bool IsRam(int attackerId, float damage, float repulsionForce, Vector3 pointOfHit, RpcInfo info) =>
        View?.ActiveClient?.GetView(attackerId) is { } attacker
        && attacker.SceneObject.GetComponent<IRamAttacker>() is { } ram
        && ram.IsDrivenBy(info.SenderActorNumber)
        && float.IsFinite(damage)
        && damage >= 0f
        && damage <= ram.MaxRamDamage
        && float.IsFinite(repulsionForce)
        && repulsionForce >= 0f
        && repulsionForce <= ram.MaxRamPush
        && pointOfHit.IsFinite();

    // A peer names as the attacker only what he controls (his avatar, or as the master a non-player character); any
    // other name is taken as no known attacker, so that a kill is never credited to a player who did not make it.
    private int AttackerOf(int attackerId, RpcInfo info)
    {
        if (attackerId == -1 || View?.ActiveClient?.GetView(attackerId) is not { } attacker)
            return -1;
        bool controls =
            attacker.OwnerActorNumber == 0
                ? info.SenderWasMaster
                : info.Sender is { } sender && sender.ActorNumber == attacker.OwnerActorNumber;
        return controls ? attackerId : -1;
    }

    // The catalogue does not change once built, so its strongest hit is read once.
    private HitCeiling Ceiling => hitCeiling ??= HitCeiling.Of(weaponInventory);

    private WeaponHitGate Gate => hitGate ??= new WeaponHitGate();
}
