/*
 * Turns a character's weapon record into weapon objects and runs their cycle of taking, firing,
 * hitting and reloading. Building waits until both Initialize and RegisterWeaponsHolder have been
 * called, in either order. SetWeapon then picks a slot, and TakeSlot puts it in hand, at once or
 * when Animation_OnWeaponTook arrives. Atack opens an attack, whose hits are worked out by
 * AttackProcessing either immediately or at the clip's Animation_OnAttack event. The weapons and
 * weaponSlots arrays share one index, and a null currentWeapon means nothing can fire.
 */
using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Npc.Network;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Npc.Weapons;

/// <summary>
/// A character's weapons, made on every client from its record under "Weapon/NPC/" in slots under its hand. The
/// owner decides: it picks the weapon in hand, paces the attacks by the weapon's fire interval and the attack
/// clips' events, turns each shot into a ray with a spread (or an area sweep, or homing targets) and deals the
/// damage; the others are told which weapon is in hand and see it fire and reload through the weapon sync.
/// </summary>
public class NPCWeaponManager : Component, INPCWeaponManager
{
    public const string WeaponsPath = "Weapon/NPC/";
    /// <summary>
    /// Largest sideways pull on a unit aim vector, reached at accuracy 0. At 0.75 the pull is at
    /// most 0.25 * 0.35 = 0.0875, about 5 degrees.
    /// </summary>
    public const float ACCURACY_WEIGHT = 0.35f;
    /// <summary>
    /// IsAttackAllowed compares this count with the weapon's FireSpeed, so a fire interval has to
    /// fit within it.
    /// </summary>
    private const float MaxAttackDelay = 60f; // seconds, after which the count starts again
    private const float ZeroLength = 1e-5f;

    public required Transform aimPoint;
    public bool isTakeFirstWeaponInstantly = true;

    /// <summary>
    /// Null until the weapons are built, which also marks that building is still to be done. A
    /// single entry is null when its template was not found or carries no Weapon.
    /// </summary>
    protected Weapon?[]? weapons;
    /// <summary>
    /// Null before the first take and while a deferred take waits for its clip event.
    /// </summary>
    protected Weapon? currentWeapon;

    private GameWeaponData[]? weaponsData;
    private Transform[] weaponSlots = [];
    private Transform? weaponsHolder;
    private byte currentSlotIndex;
    /// <summary>
    /// The chosen weapon's state, or -1 before any choice. It changes as soon as a weapon is
    /// chosen, so during a deferred take it runs ahead of currentWeapon.
    /// </summary>
    private int weaponState = -1;
    private float currentDistance;
    private float atackDelay;
    private Ray cacheAtackRay;
    private int nextTakeIndex = -1;
    private bool isTakeWeaponAfterNextAnimEvent;
    /// <summary>
    /// Holds back the next attack between Fire and the clip event that lands the hits.
    /// </summary>
    private bool isWaitAttackByAnimEvent;
    private float accuracy = 0.75f;
    private IEnemiesList? enemiesList;
    private IWeaponSync? weaponSync;
    private RelayView? view;
    /// <summary>
    /// Targets already handled in the current area sweep; empty between sweeps.
    /// </summary>
    private readonly List<Transform> cachedSphereCastResult = [];
    /// <summary>
    /// Reused by each sweep, which can therefore handle no more than 32 hits.
    /// </summary>
    private readonly CastHit[] sphereHits = new CastHit[32];

    public Weapon?[] Weapons => weapons ?? [];
    public Weapon? CurrentWeapon => currentWeapon;
    public int WeaponState => weaponState;
    public float CurrentDistance => currentDistance;
    public float Accuracy => accuracy;
    public byte CurrentSlotIndex => currentSlotIndex;
    public bool IsWaitAttackByAnimEvent => isWaitAttackByAnimEvent;

    /// <summary>The last shot's ray.</summary>
    public Ray LastAttackRay => cacheAtackRay;

    /// <summary>
    /// A character without a network view is its own authority, so it works offline too.
    /// </summary>
    private bool IsOwner => view is null || view.IsMine;

    protected override void OnCreate()
    {
        enemiesList = GetComponent<IEnemiesList>();
        weaponSync = GetComponent<IWeaponSync>();
        view = GetComponent<RelayView>();
    }

    public void Initialize(GameNPCData data)
    {
        accuracy = data.Accuracy;
        weaponsData = data.Weapons;
        // Calling Initialize again later updates the accuracy but builds no new weapons, because
        // the array already exists.
        CreateWeaponsWhenDue();
    }

    public void RegisterWeaponsHolder(Transform weaponsHolder)
    {
        this.weaponsHolder = weaponsHolder;
        CreateWeaponsWhenDue();
    }

    protected override void OnFrame()
    {
        atackDelay += Time.Delta;
        if (atackDelay > MaxAttackDelay)
            atackDelay = 0f;
    }

    private void CreateWeaponsWhenDue()
    {
        if (weaponsHolder is null || weaponsData is null || weapons is not null)
            return;
        weapons = new Weapon?[weaponsData.Length];
        weaponSlots = new Transform[weaponsData.Length];
        for (int i = 0; i < weaponsData.Length; i++)
        {
            var slot = new SceneObject(
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "weaponSlot_{0}", i)
            );
            slot.Transform.SetParent(weaponsHolder, keepWorldPose: false);
            slot.Transform.LocalPosition = Vector3.Zero;
            slot.Transform.LocalRotation = Quaternion.Identity;
            weaponSlots[i] = slot.Transform;
        }
        // Slots exist for every record entry before any weapon loads, so a failed load leaves an
        // empty slot and the later indices still match the record.
        for (int j = 0; j < weaponsData.Length; j++)
        {
            var template = Resources.Load<Template>(WeaponsPath + weaponsData[j].WeaponObjectName);
            if (template is null)
            {
                Log.Error(
                    $"'{SceneObject.Name}' has no weapon template '{WeaponsPath}{weaponsData[j].WeaponObjectName}'."
                );
                continue;
            }
            var copy = template.Instantiate(weaponSlots[j]);
            weapons[j] = copy.GetComponent<Weapon>();
        }
        // Runs on each client; SetWeapon itself sees to it that only the owner sends the choice
        // on. If entry 0 failed to load, the hand stays empty.
        if (isTakeFirstWeaponInstantly)
            SetWeapon(0, true);
    }

    public void SetWeapon(byte index, bool isInstantly)
    {
        // Choices are compared by WeaponState, not by index: a weapon with the state already
        // chosen is not taken again. Indices past the end and empty entries are passed over.
        if (
            weapons is not null
            && index < weaponSlots.Length
            && weapons[index] is { } chosen
            && chosen.WeaponState != weaponState
        )
        {
            currentSlotIndex = index;
            // Has to come before currentWeapon is cleared, since InterruptAttack stops whatever
            // that field holds.
            if (currentWeapon is not null)
                InterruptAttack();
            weaponState = chosen.WeaponState;
            currentWeapon = null;
            if (isInstantly)
                TakeSlot(index);
            else
            {
                nextTakeIndex = index;
                isTakeWeaponAfterNextAnimEvent = true;
            }
        }
        // Sent even when the test above changed nothing here; the receiver makes the same test, so
        // a repeated choice has no effect there.
        if (IsOwner)
            view?.Rpc(NPCRpcs.SetWeapon, RpcTarget.Others, index, isInstantly);
    }

    private void TakeSlot(int index)
    {
        if (weapons is null)
            return;
        // Hiding every slot first leaves just the taken one visible, whichever was shown before.
        foreach (var slot in weaponSlots)
            slot.SceneObject.SetActive(false);
        weaponSlots[index].SceneObject.SetActive(true);
        currentWeapon = weapons[index];
        if (currentWeapon is null)
            return;
        // A firearm taken with an empty magazine would fail the bullet test in IsAttackAllowed, so
        // its reload starts now.
        if (IsFirearm(currentWeapon) && currentWeapon.Bullets <= 0)
            currentWeapon.Reload();
        weaponSync?.SetCurrentWeapon(currentWeapon);
        currentDistance = currentWeapon.Distance;
    }

    public void ResetCountOfShotsFired() => currentWeapon?.ResetCountOfShotsFired();

    /// <summary>
    /// With a FireSpeed of 0.5, an attack at 0.4 seconds after the last is refused and one at 0.5
    /// is allowed, provided no clip event is pending, no reload runs and a bullet is left.
    /// </summary>
    public bool IsAttackAllowed() =>
        currentWeapon is { } w && atackDelay >= w.FireSpeed && !isWaitAttackByAnimEvent && !w.IsReload && w.Bullets > 0;

    public void Atack()
    {
        if (!IsAttackAllowed() || currentWeapon is not { } weapon)
            return;
        isWaitAttackByAnimEvent = weapon.IsWaitingByAttackAnimEvent;
        weapon.Fire();
        weaponSync?.SyncFire(true);
        atackDelay = 0f;
        // A weapon that waits for its clip gets its hits from Animation_OnAttack instead.
        if (!isWaitAttackByAnimEvent)
            AttackProcessing();
    }

    public void InterruptAttack()
    {
        if (currentWeapon is null)
            return;
        currentWeapon.StopFire();
        currentWeapon.StopReload();
        // An interrupted clip may never send its event, and a flag left set would block every
        // later attack.
        isWaitAttackByAnimEvent = false;
    }

    /// <summary>The hits of one attack: the weapon's burst of shots or area sweeps, ended by a reload.</summary>
    protected virtual void AttackProcessing()
    {
        if (currentWeapon is not { } weapon)
            return;
        bool area = weapon is IAoEWeapon;
        for (int i = 0; i < weapon.BurstLength; i++)
        {
            // Tested before each shot because a shot can empty into a reload through
            // ReloadIfNeeded, which then cuts the burst short.
            if (!weapon.IsFire || weapon.IsReload)
                break;
            if (area)
                AoEAttackProcessing();
            else
                ShotAttackProcessing();
        }
    }

    protected void ShotAttackProcessing()
    {
        if (currentWeapon is not { } weapon)
            return;
        if (weapon is IAutoaimingWeapon homing && enemiesList?.GetEnemies() is { Count: > 0 } enemies)
        {
            var enemy = enemies[Randomness.Range(0, enemies.Count)];
            homing.AddTarget(enemy);
            // The other clients can find the enemy only by its view id, so a target without a view
            // is homed on here alone.
            if (enemy.SceneObject.GetComponent<RelayView>() is { } enemyView)
                view?.Rpc(NPCRpcs.SetAutoaimingTarget, RpcTarget.Others, enemyView.ViewId, currentSlotIndex);
        }
        var direction = aimPoint.Forward - Randomness.InsideUnitSphere * ((1f - accuracy) * ACCURACY_WEIGHT);
        float length = direction.Length();
        // With accuracy from 0 to 1 the pull stays within 0.35 and the length at 0.65 or more; the
        // zero case guards the division against values outside that range.
        direction = length <= ZeroLength ? Vector3.Zero : direction / length;
        cacheAtackRay = new Ray(aimPoint.Position, direction);
        if (Physics.Raycast(cacheAtackRay, out var hit, weapon.Distance, LayerMask.Everything))
            HandleFireHit(hit);
        // Comes after the hit, so the last bullet's damage is dealt before the reload begins.
        ReloadIfNeeded();
    }

    protected void AoEAttackProcessing()
    {
        if (currentWeapon is not IAoEWeapon area)
            return;
        int count = Physics.SphereCastAll(
            new Ray(Transform.Position, Transform.Forward),
            area.AoERadius,
            sphereHits,
            area.AoEAttackDistance,
            LayerMask.Everything
        );
        for (int i = 0; i < count; i++)
        {
            var hit = sphereHits[i];
            var target = hit.Transform;
            // A target reported several times in one sweep, for instance through several
            // colliders, is hit once.
            if (cachedSphereCastResult.Contains(target) || (area.IsOnlyGrounded && !IsGrounded(target, area)))
                continue;
            HandleFireHit(hit);
            if (area.IsDealDamageOverTime)
                DealDamageOverTime(target, area.DamageOverTime);
            cachedSphereCastResult.Add(target);
        }
        // Emptied per sweep, so a burst of two sweeps can hit the same target twice.
        cachedSphereCastResult.Clear();
        ReloadIfNeeded();
    }

    protected virtual void HandleFireHit(CastHit hit)
    {
        if (currentWeapon is not { } weapon || !Combat.IsDamageableObject(hit.Transform, out var target))
            return;
        // The ray or sweep starts at the character and may meet its own body, which must not be
        // damaged.
        if (target == GetComponent<IDamageableObject>() || IsIgnoredTargetGroup(target.Group, weapon))
            return;
        target.DealDamageNetwork(weapon.GlobalIndex, view?.ViewId ?? -1, hit.Point);
    }

    /// <summary>
    /// The default group is never spared, even when the weapon names it as NotDamagedGroup.
    /// </summary>
    protected static bool IsIgnoredTargetGroup(int group, Weapon weapon) =>
        group != (int)SandboxObjectsGroup.DEFAULT && group == weapon.NotDamagedGroup;

    /// <summary>
    /// With a GroundDetectHeight of 1.5, a target at height 1.2 passes without a ray, while one at
    /// height 10 needs ground-tagged scenery within 1.5 below it.
    /// </summary>
    private static bool IsGrounded(Transform target, IAoEWeapon area) =>
        target.Position.Y < area.GroundDetectHeight
        || (
            Physics.Raycast(target.Position, -Vector3.UnitY, out var below, area.GroundDetectHeight)
            && below.SceneObject.CompareTag(Tags.Ground)
        );

    private static void DealDamageOverTime(Transform target, (float dps, float duration) dot)
    {
        if (
            target.SceneObject.CompareTag(Tags.Player) && target.SceneObject.GetComponent<RelayView>() is { } targetView
        )
            targetView.Rpc(DamageableObjectRpcs.DealDamageOverTime, RpcTarget.All, dot.dps, dot.duration);
    }

    private void ReloadIfNeeded()
    {
        if (currentWeapon is { Bullets: 0 } weapon && IsFirearm(weapon))
        {
            weapon.Reload();
            weaponSync?.SyncReload(true);
        }
    }

    /// <summary>
    /// GraviGun and Katana are left out of the reloads this class starts.
    /// </summary>
    private static bool IsFirearm(Weapon weapon) => weapon.WeaponKind is not (WeaponType.GraviGun or WeaponType.Katana);

    // The attack clips' events, passed on from the model by the character's animation events.

    public void Animation_OnAttack()
    {
        // Clips play on the other clients too; acting only on the owner keeps one attack from
        // dealing its damage once per client.
        if (!IsOwner || currentWeapon is not { } weapon)
            return;
        AttackProcessing();
        weapon.Animation_OnAttack();
        view?.Rpc(NPCRpcs.AnimationOnAttack, RpcTarget.Others);
        isWaitAttackByAnimEvent = false;
    }

    public void Animation_OnWeaponTook()
    {
        // Ignores the event when no deferred choice is pending.
        if (!IsOwner || !isTakeWeaponAfterNextAnimEvent || nextTakeIndex < 0)
            return;
        TakeSlot(nextTakeIndex);
        nextTakeIndex = -1;
        isTakeWeaponAfterNextAnimEvent = false;
    }

    public void Animation_OnFireEnd()
    {
        if (!IsOwner || currentWeapon is not { } weapon)
            return;
        isWaitAttackByAnimEvent = false;
        weapon.StopFire();
        weaponSync?.SyncFire(false);
        // Catches a magazine emptied by firing, now that the fire has stopped.
        ReloadIfNeeded();
    }

    public void Animation_OnReloadEnd()
    {
        if (IsOwner)
            currentWeapon?.StopReload();
    }

    /// <summary>
    /// Has no owner test, so each client sounds the shot from its own clip.
    /// </summary>
    public void Animation_OnShowFX() => currentWeapon?.PlaySound(Weapon.Sound.FIRE);

    public void AllowNextAttack() => isWaitAttackByAnimEvent = false;

    public void OnFireNetworkWeapon() { }

    [Rpc(RpcSenders.Controller, Name = NPCRpcs.SetWeapon)]
    private void SetWeaponNetwork(byte index, bool isInstantly)
    {
        if (
            weapons is not null
            && index < weaponSlots.Length
            && weapons[index] is { } chosen
            && chosen.WeaponState != weaponState
        )
        {
            currentSlotIndex = index;
            weaponState = chosen.WeaponState;
            currentWeapon = null;
            // The owner's deferred take ends at its own animation event, which only it acts on: here at once.
            TakeSlot(index);
        }
    }

    [Rpc(RpcSenders.Controller, Name = NPCRpcs.SetAutoaimingTarget)]
    private void NPC_SetAutoaimingTargetNetwork(int viewId, byte slot)
    {
        // The target may arrive before this client has a weapon in hand, so the slot sent along is
        // taken first.
        if (currentWeapon is null)
            SetWeaponNetwork(slot, true);
        if (currentWeapon is IAutoaimingWeapon homing)
        {
            // A view id unknown to this client is dropped without a warning.
            if (view?.ActiveClient?.GetView(viewId) is { } target)
                homing.AddTarget(target.Transform);
        }
        else if (currentWeapon is { } other)
            Log.Warning("Network unsync. " + other.Name + " not autoaiming weapon.");
        else
            Log.Warning("Network unsync. Try set autoaiming target, but current weapon = null.");
    }

    [Rpc(RpcSenders.Controller, Name = NPCRpcs.AnimationOnAttack)]
    private void NPC_NetworkAnimationOnAttack() => currentWeapon?.Animation_OnAttack();
}
