using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Ragdolls;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Player.Animation;

/// <summary>
/// Gathers the avatar's animation states on its owner and streams them each network tick; on the other clients it
/// drives the body's animator with them, so everyone sees the avatar walk, jump, fall, sit and die. A seated or dead
/// avatar streams only its pose.
/// </summary>
public sealed class AnimSync : Component, IRelayObserved, IAnimationController
{
    /// <summary>The seat poses; each name is also an animator bool.</summary>
    public enum KeyAnim
    {
        None = 0,
        Surf = 1,
        Sit = 2,
        WeaponDualPlayer = 3,
        HeliWeaponDualPlayer = 4,
        BallonVehicle = 5,
    }

    public const string KVS_GAMEMODE_LAYER_NAME = "KVS_GameMode";
    public const string NonePose = "None";
    public const string GroundedPose = "Grounded";
    public const string DeathPose = "Death";

    private const string MoveParameter = "Move";
    private const string WeaponStateParameter = "WeaponState";
    private const string FireParameter = "Fire";
    private const string ReloadParameter = "Reload";
    private const string DeathParameter = "Death";
    private const string GroundedParameter = "Grounded";
    private const string FlyParameter = "Fly";
    private const string DanceParameter = "dance";
    private const string LieOnTopParameter = "IsLieOnTop";
    private const string StandUpTrigger = "StandUp";
    private const string JumpTrigger = "Jump";
    private const string SpeedParameter = "Speed";
    private const float SpeedFollow = 8f; // 1/s: how quickly the measured ground speed settles
    private const float LandingShake = 0.15f; // seconds
    private static readonly Vector3 LandingShakeMagnitude = new(0.4f, 0f, 0f);
    private static readonly string[] KeyAnimNames = Enum.GetNames<KeyAnim>();

    public bool move;
    public int weapon_state;
    public bool fire;
    public bool reload;
    public bool death;
    public bool grounded;
    public bool fly;
    public bool dance;
    public Animator? animator;
    public IRagdoll? ragdoll;
    public bool isVehicleLocal;
    public bool isVehicleNetwork;
    public string animLocal = "";
    public string animNetwork = "";
    public bool DisableSyncLocal;
    public bool DisableSyncNetwork;
    public int weaponState;
    public Action<int>? groundedCallBack;
    public KeyAnim keyAnim = KeyAnim.None;
    public bool isActive = true;
    public int kvsLayerIndex = -1;
    public Collider? m_collider;
    public PlayerManager? m_player;
    public WeaponManager? m_weapon;
    public bool checkinginvokedeathnetwork;

    private RelayView? view;
    private SkinManager? skins;
    private bool wasDancing;
    private Vector3 lastPosition;
    private float groundSpeed;
    private int shotsWritten;

    private bool IsMine => view is null || view.IsMine;

    protected override void OnCreate()
    {
        ragdoll = GetComponent<IRagdoll>();
        if (Scenes.Active.Name == PlayerManager.MainMenuScene)
            return;
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        m_collider = GetComponent<Collider>();
        m_player = GetComponent<PlayerManager>();
        m_weapon = GetComponent<WeaponManager>();
        kvsLayerIndex = animator?.GetLayerIndex(KVS_GAMEMODE_LAYER_NAME) ?? -1;
        view = GetComponent<RelayView>();
        skins = GetComponent<SkinManager>();
    }

    // Whose copy this is is known once the instantiation has bound the view, after creation.
    protected override void OnStart()
    {
        lastPosition = Transform.Position;
        if (!IsMine && m_player is not null)
            m_player.OnPlayerDeathNetwork += OnDeadNetwork;
    }

    protected override void OnDestroy()
    {
        if (m_player is not null)
            m_player.OnPlayerDeathNetwork -= OnDeadNetwork;
    }

    private static void OnDeadNetwork(SceneObject avatar) => Log.Info("OnDeadNetwork " + avatar.Name);

    public void ActiveVehicle(bool isVehicle, KeyAnim anim)
    {
        keyAnim = anim;
        isVehicleLocal = isVehicle;
        animLocal = anim.ToString();
        LocalPose();
    }

    public void ActiveVehicle(bool isVehicle, string anim)
    {
        isVehicleLocal = isVehicle;
        animLocal = anim;
        LocalPose();
    }

    public void DeactivatedAllKeyAnim()
    {
        foreach (var name in KeyAnimNames)
            if (!name.Equals(NonePose, StringComparison.OrdinalIgnoreCase))
                animator?.SetBool(name, false);
    }

    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.StopMove)]
    public void StopMove()
    {
        move = false;
        animator?.SetBool(MoveParameter, false);
    }

    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.StopFly)]
    public void StopFly()
    {
        grounded = true;
        fly = false;
        animator?.SetBool(FlyParameter, false);
        animator?.SetBool(GroundedParameter, true);
    }

    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.HideWeaponState)]
    public void HideWeaponState()
    {
        if (weapon_state >= 0)
            weaponState = weapon_state;
        weapon_state = -1;
        animator?.SetInt(WeaponStateParameter, -1);
    }

    public void ShowWeaponState()
    {
        if (weapon_state < 0)
            weapon_state = weaponState;
        animator?.SetInt(WeaponStateParameter, weapon_state);
    }

    public void SetGroundedCallback(Action<int> actionCallBack)
    {
        grounded = false;
        isVehicleLocal = false;
        animLocal = GroundedPose;
        LocalPose();
        groundedCallBack += actionCallBack;
    }

    public void UnsetGroundedCallback(Action<int>? actionCallBack = null)
    {
        if (actionCallBack is null)
            groundedCallBack = null;
        else
            groundedCallBack -= actionCallBack;
    }

    /// <summary>The ground test's result; a landing runs and clears the one-shot landing callbacks.</summary>
    public void SetGrounded(bool isGrounded, int layer)
    {
        if (grounded == isGrounded)
            return;
        grounded = isGrounded;
        if (!isGrounded || groundedCallBack is not { } landed)
            return;
        groundedCallBack = null;
        landed(layer);
        ShowWeaponState();
        if (death)
            return;
        if (Camera.Main is { } main)
            StartRoutine(GlobalCommand.Shake(main, LandingShake, LandingShakeMagnitude));
        VehicleManager.Instance?.LandingCanonLaunch(Transform.EulerAngles.Y, 0f, layer);
    }

    public void SetDeath(bool isDeath)
    {
        death = isDeath;
        if (!isDeath)
            return;
        DeactivatedAllKeyAnim();
        HideWeaponState();
        isVehicleLocal = true;
        animLocal = DeathPose;
        LocalPose();
    }

    public bool GetDeath() => death;

    public bool IsHuman => (animator ??= GetComponentInChildren<Animator>(includeInactive: true))?.IsHuman ?? false;

    public void SetAnimatorActive(bool isActive)
    {
        this.isActive = isActive;
        if (animator is not null && animator.Enabled != isActive)
            animator.Enabled = isActive;
    }

    public void StandUp(bool IsLieOnTop)
    {
        animator?.SetBool(LieOnTopParameter, IsLieOnTop);
        animator?.SetTrigger(StandUpTrigger);
    }

    public Transform? GetBoneTransform(HumanBone bone) => animator?.GetBoneTransform(bone);

    private void LocalPose()
    {
        animator?.SetBool(animLocal, isVehicleLocal);
        if (ragdoll is not { IsRagdollState: true })
            SetAnimatorActive(true);
    }

    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
            Write(stream);
        else
            Read(stream);
    }

    private void Write(RelayStream stream)
    {
        if (animLocal.Length == 0)
            animLocal = NonePose;
        stream.Serialize(ref isVehicleLocal);
        stream.Serialize(ref animLocal);
        if (isVehicleLocal)
            return;
        // A shot since the last write goes as firing, however soon its flag fell: a pistol's shot is over before
        // the next write, and the others would never see it.
        int shots = m_weapon?.ShotsFired ?? 0;
        bool firing = fire || shots != shotsWritten;
        shotsWritten = shots;
        Flags(stream, ref firing);
    }

    /// <summary>Values 3 to 10 of the stream, written or read in the same order.</summary>
    private void Flags(RelayStream stream, ref bool firing)
    {
        stream.Serialize(ref move);
        stream.Serialize(ref weapon_state);
        stream.Serialize(ref firing);
        stream.Serialize(ref reload);
        stream.Serialize(ref death);
        stream.Serialize(ref grounded);
        stream.Serialize(ref fly);
        stream.Serialize(ref dance);
    }

    private void Read(RelayStream stream)
    {
        stream.Serialize(ref isVehicleNetwork);
        // A pose is one of the pose names; any other name from a peer would switch an animator flag it has no
        // say over, so it counts as no pose.
        stream.Serialize(ref animNetwork);
        if (!IsPoseName(animNetwork))
            animNetwork = NonePose;
        animator?.SetBool(animNetwork, true);
        if (isVehicleNetwork)
        {
            if (kvsLayerIndex >= 0)
                animator?.SetLayerWeight(kvsLayerIndex, 0f);
            // A dead avatar streams its pose alone.
            InvokeDeathActionNetwork(animNetwork == DeathPose);
            return;
        }
        bool wasGrounded = grounded;
        Flags(stream, ref fire);
        if (fly)
            grounded = false;
        if (animator is { } a)
        {
            a.SetBool(MoveParameter, move);
            a.SetInt(WeaponStateParameter, weapon_state);
            a.SetBool(FireParameter, Firing);
            a.SetBool(ReloadParameter, reload);
            a.SetBool(DeathParameter, death);
            a.SetBool(GroundedParameter, grounded);
            a.SetBool(FlyParameter, fly);
            a.SetBool(DanceParameter, dance);
            // A take-off seen from here: the spring of the jump, then the fall.
            if (wasGrounded && !grounded && !fly && !death)
                a.SetTrigger(JumpTrigger);
        }
        if (m_weapon?.weaponsHelper is { } helper && dance != wasDancing)
            helper.ShowWeapons(!dance, skins?.network_weapon_number ?? -1);
        wasDancing = dance;
        if (animNetwork == nameof(KeyAnim.BallonVehicle))
        {
            if (m_collider is not null)
                m_collider.Enabled = false;
        }
        else if (isActive && m_collider is not null)
        {
            m_collider.Enabled = true;
        }
        m_player?.ActiveGraphicNetwork();
        InvokeDeathActionNetwork(death);
    }

    // On another player's copy: his arms fire for each shot of his shown here when his stream counts them, else
    // while his fire flag holds.
    private bool Firing => m_weapon is { CountsShots: true } weapons ? weapons.ShowsShot : fire;

    /// <summary>On another player's copy: the arms' fire flag brought in line with the shots being shown.</summary>
    public void RefreshFire()
    {
        if (!IsMine && !isVehicleNetwork)
            animator?.SetBool(FireParameter, Firing);
    }

    private static bool IsPoseName(string? name) =>
        name is GroundedPose or DeathPose || Array.IndexOf(KeyAnimNames, name) >= 0;

    /// <summary>On another player's copy: the first tick of the death flag marks the avatar dead and announces it.</summary>
    private void InvokeDeathActionNetwork(bool dead)
    {
        if (!dead)
        {
            checkinginvokedeathnetwork = false;
            return;
        }
        if (checkinginvokedeathnetwork || m_player is null)
            return;
        checkinginvokedeathnetwork = true;
        m_player.IsDead = true;
        m_player.RaiseDeathNetwork();
    }

    // The copy's ground speed, measured from its streamed movement, blends the walk into the run.
    protected override void OnFrame()
    {
        if (IsMine || animator is null || Time.Delta <= 0f)
            return;
        var position = Transform.Position;
        var moved = position - lastPosition;
        lastPosition = position;
        float speed = new Vector2(moved.X, moved.Z).Length() / Time.Delta;
        groundSpeed += (speed - groundSpeed) * Math.Clamp(SpeedFollow * Time.Delta, 0f, 1f);
        animator.SetFloat(SpeedParameter, move ? groundSpeed : 0f);
    }
}
