using System.Collections;
using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Npc.Movement;
using Orvanto.Game.Npc.Network;
using Orvanto.Game.Npc.Patterns;
using Orvanto.Game.Npc.Weapons;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Player.Weapons.Effects;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Npc;

/// <summary>
/// The root of every non-player character: a room object that the master runs. It takes its record by the id it
/// was instantiated with, and on the client that controls its view it runs the behaviour pattern, hands the frame's
/// movement input to the movement controller and takes damage; everyone else shows it from its components' streams
/// and calls. When the master leaves, the next master takes over every living character at its synced state; a
/// dead one is removed. After death the body lies for a while and is then removed for everyone.
/// </summary>
public class NPCController : BaseCharacter, INPCController, INPCDisplayer, INPCStats
{
    public required SceneObject graphicSceneObject;

    public bool isDestroyOnOwnerTransfreredAfterDead = true;

    protected GameNPCData? data;
    protected IPattern? pattern;
    protected ICharacterMovementController? movementController;
    protected ICharacterMovementDisplayer? movementDisplayer;
    protected ICharacterRotationController? rotationController;
    protected INPCWeaponManager? weaponManager;
    protected INPCNetwork? network;

    private Vector3 moveInput;
    private Vector3 pointToMove;
    private Transform? moveObstacle;
    private int currentStateIndex;
    private float hpValueToPercent = 1f;
    private bool isInvulnerability;
    private byte level = 1;
    private bool isBehaviourActive = true;
    private bool isOwner;
    private bool isSetUp;
    private IRoomCallbacks? roomCallbacks;

    public event Action<int>? OnStateChanged;

    public GameNPCData? Data => data;

    // ---- display ----

    public SceneObject GraphicSceneObject => graphicSceneObject;
    public Weapon?[] Weapons => weaponManager?.Weapons ?? [];
    public Weapon? CurrentWeapon => weaponManager?.CurrentWeapon;
    public float OptimalRange => (weaponManager?.CurrentDistance ?? 0f) * OptimalRangeMultiplier;
    public float OptimalRangeMultiplier => data?.OptimalRangeMultiplier ?? 0.25f;
    public Vector3 PointToMove => pointToMove;
    public Transform? MoveObstacle => moveObstacle;

    // ---- stats ----

    public float PercentHP => hp * hpValueToPercent;
    public float Speed => data?.Speed ?? 4f;
    public float ViewDistance => data?.ViewDistance ?? 40f;
    public float LowHPPercent => data?.LowHPPercent ?? 0.3f;
    public bool IsInvulnerability => isInvulnerability;
    public byte Level => level;
    public int CurrentStateIndex => currentStateIndex;
    public BehaviourConfiguration BehaviourConfiguration => data?.Configuration ?? BehaviourConfiguration.Current;
    public IPattern? Pattern => pattern;

    /// <summary>The movement input gathered this frame, not yet handed on.</summary>
    public Vector3 PendingMoveInput => moveInput;

    protected override void OnCreate()
    {
        base.OnCreate();
        movementController = GetComponent<ICharacterMovementController>();
        movementDisplayer = GetComponent<ICharacterMovementDisplayer>();
        rotationController = GetComponent<ICharacterRotationController>();
        weaponManager = GetComponent<INPCWeaponManager>();
        network = GetComponent<INPCNetwork>();
        var flame = GetComponent<FlameThrowControl>() ?? SceneObject.AddComponent<FlameThrowControl>();
        flame.m_Type = FlameThrowControl.TagType.NPC;
        if (Managers.Find<IRoomCallbacks>(out var callbacks))
        {
            roomCallbacks = callbacks;
            callbacks.OnMasterSwiched += OnMasterSwitched;
        }
    }

    // The view's instantiation data arrives after creation, before the first frame.
    protected override void OnStart() => OnRelayInstantiate();

    /// <summary>Takes the record by the id of the instantiation, then health, group and regeneration from it.</summary>
    protected virtual void OnRelayInstantiate()
    {
        string id = View is { InstantiationData: [string name, ..] } ? name : "";
        if (!Managers.Find<ISpawnManager>(out var spawner) || !spawner.GetData(id, out data) || data is null)
        {
            data = null;
            Log.Warning($"'{SceneObject.Name}' has no record for the id '{id}': it cannot be set up.");
            // The master removes it; it was never counted, so nothing is given back.
            if (View is { } v && v.IsMine && v.ActiveClient?.CurrentRoom is not null)
                v.ActiveClient.Destroy(v);
            return;
        }
        weaponManager?.Initialize(data);
        movementController?.SetSpeed(data.Speed);
        group = (int)data.Group;
        regenerationAmount = data.RegenerationAmount;
        regenerationTime = data.RegenerationTime;
        regenerationWaitForSecond = Wait.Seconds(data.RegenerationTime);
        SetHP(data.HP);
        isSetUp = true;
        isOwner = IsMine;
        if (isOwner)
            EnableOwnership();
    }

    private void SetHP(float value)
    {
        hp = value;
        maxHp = value;
        hpValueToPercent = value > 0f ? 1f / value : 0f;
    }

    private void EnableOwnership()
    {
        if (data is null)
            return;
        movementController?.SetSpeed(data.Speed);
        movementController?.OwnerInitialize();
        if (pattern is null && data.Pattern is { } template)
        {
            var clone = template.Instantiate(Transform);
            pattern = clone.GetComponent<IPattern>();
            if (pattern is null)
                Log.Error($"'{SceneObject.Name}': the pattern '{template.Name}' has no behaviour pattern.");
        }
        if (pattern is null)
            return;
        pattern.SetActive(isBehaviourActive);
        pattern.OnStateChanged -= SetStateIndex;
        pattern.OnStateChanged += SetStateIndex;
        pattern.Initialize(SceneObject);
    }

    private void DisableOwnership()
    {
        movementController?.NotOwnerInitialize();
        if (pattern is null)
            return;
        pattern.SetActive(false);
        pattern.OnStateChanged -= SetStateIndex;
    }

    /// <summary>A pattern exists and runs.</summary>
    public bool IsInitialized() => pattern is { IsActive: true };

    /// <summary>Whether an index is one of the pattern's states; without a pattern here, one of the most any has.</summary>
    public bool IsStateIndex(int index) =>
        index >= 0 && index < (pattern is BasePattern p && p.StateCount > 0 ? p.StateCount : BasePattern.MaxStateCount);

    protected override void OnFrame()
    {
        if (!isSetUp)
            return;
        FollowControl();
        if (!isOwner)
            return;
        movementController?.Move(moveInput);
        moveInput = Vector3.Zero;
    }

    // Room objects follow the master: when this client starts or stops controlling the view, it takes the
    // character over or hands it on.
    private void FollowControl()
    {
        bool mine = IsMine;
        if (mine == isOwner)
            return;
        isOwner = mine;
        if (!mine)
        {
            DisableOwnership();
            return;
        }
        if (!isDead)
            EnableOwnership();
        else if (isDestroyOnOwnerTransfreredAfterDead)
            NPCSelfDestroy();
    }

    private void OnMasterSwitched(IPlayerInfo master) => FollowControl();

    // ---- commands ----

    public void Stop()
    {
        movementController?.Stop();
        rotationController?.ResetLookAtTarget();
        moveInput = Vector3.Zero;
    }

    public void LookAt(Vector3 target) => rotationController?.LookAt(target);

    public void LookAt(Transform target) => rotationController?.LookAt(target);

    public void Move(Vector3 moveInput) => this.moveInput += moveInput;

    public void Jump() => movementController?.Jump();

    public void Atack() => weaponManager?.Atack();

    public void InterruptAttack() => weaponManager?.InterruptAttack();

    public void SetWeapon(byte index, bool isInstantly) => weaponManager?.SetWeapon(index, isInstantly);

    public void SetPointToMove(Vector3 point) => pointToMove = point;

    public void SetObstacle(Transform? obstacle) => moveObstacle = obstacle;

    public void SetBehaviourActive(bool isActive)
    {
        isBehaviourActive = isActive;
        pattern?.SetActive(isActive);
        if (!isActive)
            Stop();
    }

    // ---- setters ----

    public void SetSpeed(float speed) => movementController?.SetSpeed(speed);

    public void MultipliedSpeed(float multiplier) =>
        movementController?.SetSpeed((movementDisplayer?.Speed ?? Speed) * multiplier);

    public void SetInvulnerabilityMode(bool isInvulnerability) => this.isInvulnerability = isInvulnerability;

    public void SetLevel(byte level)
    {
        this.level = level;
        network?.SyncLevel();
    }

    public void SetStateIndex(int index)
    {
        currentStateIndex = index;
        network?.SyncState();
        OnStateChanged?.Invoke(index);
    }

    // ---- damage and death ----

    public override bool IsDamageCanBeDealt() => base.IsDamageCanBeDealt() && !isInvulnerability;

    protected override void Dead()
    {
        base.Dead();
        pattern?.SetActive(false);
        rotationController?.ResetLookAtTarget();
        movementController?.Stop();
        weaponManager?.InterruptAttack();
        if (data is not null && Managers.Find<ISpawnManager>(out var spawner))
            spawner.AddNPCCount(-1, data.QuantityLimitsGroup);
    }

    protected override void BaseDamageableObject_NetworkDead()
    {
        bool wasDead = isDead;
        base.BaseDamageableObject_NetworkDead();
        if (!wasDead && data is not null && Managers.Find<ISpawnManager>(out var spawner))
            spawner.AddNPCCount(-1, data.QuantityLimitsGroup);
    }

    protected override IEnumerator RespawnCoroutine(Wait wait)
    {
        yield return Wait.Seconds(BehaviourConfiguration.DestroyDeathBodyTimeout);
        Respawn();
    }

    public override void Respawn()
    {
        if (isRespawnAfterDead)
        {
            base.Respawn();
            if (data is not null && Managers.Find<ISpawnManager>(out var spawner))
                spawner.SpawnAround(data.Name, Transform.Position);
            return;
        }
        if (IsMine)
            NPCSelfDestroy();
        else
            View?.Rpc(NPCRpcs.NPCSelfDestroy, RpcTarget.MasterClient);
    }

    /// <summary>Removes the character for everyone.</summary>
    public void NPCSelfDestroy()
    {
        if (View is { } v && v.ActiveClient?.CurrentRoom is not null)
            v.ActiveClient.Destroy(v);
        else
            SceneObject.Destroy(SceneObject);
    }

    // A client whose body wait ended after it lost the character asks the master, who removes only a dead one.
    [Rpc(RpcSenders.Anyone, Name = NPCRpcs.NPCSelfDestroy)]
    private void NPCSelfDestroyRequest(RpcInfo info)
    {
        if (isDead && IsMine)
            NPCSelfDestroy();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (roomCallbacks is not null)
            roomCallbacks.OnMasterSwiched -= OnMasterSwitched;
        roomCallbacks = null;
    }
}
