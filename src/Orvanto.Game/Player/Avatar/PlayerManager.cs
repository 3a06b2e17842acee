using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Minigames;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Player.Avatar;

/// <summary>
/// The avatar: one player's character in the room. It owns the avatar's health as the damage model sees it,
/// switches its cameras and its body (hidden to its own player in first person), lets damage through only with PvP
/// on and out of vehicles, kills an avatar that has left the world box, and on death asks the room hub for a new
/// one. The other copies carry the owner's nickname over their heads.
/// </summary>
public sealed class PlayerManager : BaseCharacter, ICollisionListener
{
    public enum ViewCamera
    {
        First_Person = 0,
        Third_Person = 1,
    }

    /// <summary>The scene where the avatar is only a preview.</summary>
    public const string MainMenuScene = "MainMenu";

    public const string LocalName = "My Player";

    private const float BoundsCheckInterval = 5f; // seconds
    private const float FullHealth = 100f;
    private const float ShakeDuration = 1.75f; // seconds
    private const float ShakeMagnitude = 0.75f;
    private const float DeathNonSpawnRespawnTime = 1.9f; // seconds

    /// <summary>Where a respawned avatar appears, inside every map's world box.</summary>
    public static readonly Vector3 RespawnPoint = SceneSpawnpoints.FallbackPosition;

    public ViewCamera view_camera = ViewCamera.First_Person;
    public required Transform camera;
    public FPSPlayerCamera? fPSPlayerCamera;
    public required Transform third_camera;
    public bool isCameraFX;
    public GameManager? game_manager;
    public VehicleManager? vehicle_manager;
    public GUIManager? gui_manager;
    public AnimSync? anim_sync;
    public Animator? animator;
    public WeaponManager? weapon_manager;
    public PlayerControllerRigidbody? player_controller;

    /// <summary>Raised on another player's copy when that player's avatar dies.</summary>
    public event Action<SceneObject>? OnPlayerDeathNetwork;

    public required SceneObject characterGraphic;

    /// <summary>The nickname over the head, shown on the other players' copies.</summary>
    public required WorldText name_label;
    public bool exitVehicle;
    public bool isCreateNewPlayerAfterRespawn = true;
    public Transform? m_ParentLocal;
    public bool is_camera_enable;
    public bool is_thrid_camera_enable;
    public float timer;

    public string? PlayerID { get; set; }

    private Collider? bodyCollider;

    private bool IsPreview => Scenes.Active.Name == MainMenuScene;

    protected override void OnCreate()
    {
        base.OnCreate();
        anim_sync = GetComponent<AnimSync>();
        bodyCollider = GetComponent<Collider>();
        if (IsPreview)
        {
            camera.SceneObject.SetActive(false);
            third_camera.SceneObject.SetActive(false);
        }
    }

    // The view's owner is known once the instantiation has bound it, which is after creation.
    protected override void OnStart()
    {
        if (IsPreview)
            return;
        if (IsMine)
        {
            camera.SceneObject.SetActive(true);
            fPSPlayerCamera = camera.SceneObject.AddComponent<FPSPlayerCamera>();
            TakeLocalParts();
            name_label.SceneObject.SetActive(false);
            FirstPersionCamera();
            gui_manager?.SetGuiState(GUIManager.GuiState.Main, 0);
        }
        else
        {
            camera.SceneObject.SetActive(false);
            third_camera.SceneObject.SetActive(false);
            TakeOwnersName();
        }
        if (!exitVehicle)
            GameRoomEvent.RaisePlayerSpawn(SceneObject);
        if (anim_sync is null)
            Log.Error(SceneObject.Name + " anim_sync == null ");
        GameEvent.OnPlayerSpawned(SceneObject);
    }

    private void TakeOwnersName()
    {
        var nickName = View?.Owner?.NickName;
        if (string.IsNullOrEmpty(nickName))
            return;
        SceneObject.Name = nickName;
        name_label.Text = nickName;
    }

    /// <summary>Makes the avatar ready again after a game mode placed it anew.</summary>
    public void Init()
    {
        if (!IsMine)
        {
            TakeOwnersName();
            ActiveGraphicNetwork();
            return;
        }
        TakeLocalParts();
        m_rigidbody = GetComponent<RigidBody>();
        view_camera = ViewCamera.First_Person;
        if (hp != FullHealth)
            RunRegeneration();
        HideGraphicLocal();
    }

    /// <summary>The owner's own avatar: its health on the HUD, its parts, its name; its body's animator off.</summary>
    private void TakeLocalParts()
    {
        gui_manager?.SetSliderHpValue(hp, FullHealth);
        animator = characterGraphic.GetComponent<Animator>();
        if (animator is not null)
            animator.Enabled = false;
        weapon_manager = GetComponent<WeaponManager>();
        player_controller = GetComponent<PlayerControllerRigidbody>();
        SceneObject.Name = LocalName;
    }

    protected override void OnFrame()
    {
        if (!IsMine || IsPreview || anim_sync is { isVehicleLocal: true } or { DisableSyncLocal: true })
            return;
        timer += Time.Delta;
        if (timer < BoundsCheckInterval)
            return;
        timer = 0f;
        if (
            PerSceneData.Current is { } data
            && data.TryGet<SceneWorldSetup>(out var world)
            && !world.GetWorldBounds().Contains(Transform.Position)
            && !isDead
        )
            Dead();
    }

    // ---- cameras and body ----

    public void FirstPersionCamera()
    {
        view_camera = ViewCamera.First_Person;
        camera.SceneObject.SetActive(true);
        characterGraphic.SetActive(false);
        third_camera.SceneObject.SetActive(false);
    }

    public void ThirdPersionCamera()
    {
        view_camera = ViewCamera.Third_Person;
        camera.SceneObject.SetActive(false);
        characterGraphic.SetActive(false);
        third_camera.SceneObject.SetActive(true);
    }

    public void Canon3PersonCamera()
    {
        view_camera = ViewCamera.Third_Person;
        camera.SceneObject.SetActive(false);
        characterGraphic.SetActive(true);
        third_camera.SceneObject.SetActive(true);
    }

    public void MinigameCamera()
    {
        view_camera = ViewCamera.Third_Person;
        camera.SceneObject.SetActive(false);
    }

    public void HideAllCamera()
    {
        is_camera_enable = camera.SceneObject.ActiveInHierarchy;
        is_thrid_camera_enable = third_camera.SceneObject.ActiveInHierarchy;
        camera.SceneObject.SetActive(false);
        third_camera.SceneObject.SetActive(false);
    }

    public void ActiveCamera()
    {
        camera.SceneObject.SetActive(is_camera_enable);
        third_camera.SceneObject.SetActive(is_thrid_camera_enable);
    }

    public void ActiveGraphicLocal() => ShowGraphic(true);

    public void ActiveGraphicNetwork() => ShowGraphic(true);

    public void HideGraphicLocal() => ShowGraphic(false);

    public void HideGraphicNetwork() => ShowGraphic(false);

    private void ShowGraphic(bool show)
    {
        if (characterGraphic.ActiveSelf != show)
            characterGraphic.SetActive(show);
    }

    /// <summary>The body shows, seen from behind when <paramref name="isCamInclusive"/>; the hands take the weapon's pose.</summary>
    public void EnableThirdPersonView(bool isCamInclusive)
    {
        ActiveGraphicLocal();
        if (isCamInclusive)
        {
            HideAllCamera();
            third_camera.SceneObject.SetActive(true);
        }
        if (anim_sync is not null)
            anim_sync.weapon_state = weapon_manager?.previous_weapon ?? anim_sync.weapon_state;
    }

    public void DisableThirdPersonView()
    {
        HideAllCamera();
        HideGraphicLocal();
        camera.SceneObject.SetActive(true);
    }

    // ---- the body's parts, for seats and cannons ----

    public void ClearRigidForce()
    {
        if (m_rigidbody is null)
            return;
        m_rigidbody.Velocity = Vector3.Zero;
        m_rigidbody.AngularVelocity = Vector3.Zero;
    }

    public void SetAnimator(bool active)
    {
        if (animator is not null)
            animator.Enabled = active;
    }

    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.EnableCollider)]
    public void EnableCollider() => SetCollider(true);

    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.DisableCollider)]
    public void DisableCollider() => SetCollider(false);

    private void SetCollider(bool on)
    {
        if (bodyCollider is not null)
            bodyCollider.Enabled = on;
    }

    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.KiematicRigibody)]
    public void KiematicRigibody() => SetKiematicRigibody(true);

    public void UnKiematicRigibody() => SetKiematicRigibody(false);

    public void SetKiematicRigibody(bool isKiematic)
    {
        if (m_rigidbody is not null)
            m_rigidbody.IsKinematic = isKiematic;
    }

    public void DisableComponmentOnBallon()
    {
        KiematicRigibody();
        DisableCollider();
    }

    /// <summary>Switches parts off by number: 0 kinematic, 1 collider, 4 the pose stream; other numbers are skipped.</summary>
    public void DisableByIndexComponent(int[] indexs)
    {
        foreach (var index in indexs)
        {
            switch (index)
            {
                case 0:
                    KiematicRigibody();
                    break;
                case 1:
                    DisableCollider();
                    break;
                case 4:
                    DisableRelayTranformView();
                    break;
            }
        }
    }

    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.DisableRelayTranformView)]
    public void DisableRelayTranformView()
    {
        if (GetComponent<RelayTransformSync>() is { } sync)
            sync.Enabled = false;
    }

    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.DisableSyncPositionRelayTranformView)]
    public void DisableSyncPositionRelayTranformView()
    {
        if (GetComponent<RelayTransformSync>() is { } sync)
            sync.SyncPosition = false;
    }

    public void SetParent(Transform? trans)
    {
        Transform.SetParent(trans);
        m_ParentLocal = trans;
    }

    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.SetParentNull)]
    public void SetParentNull(int viewID) => Transform.SetParent(null);

    /// <summary>Onto a vehicle's sit-down point (or its gunner point), when that vehicle is here and has one.</summary>
    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.SetParentNetwork)]
    public void SetParentNetwork(int viewId, bool isSitPoint)
    {
        if (VehicleOf(viewId) is not { } vehicle)
            return;
        var point = isSitPoint ? vehicle.sit_down_point : vehicle.weapon_dual_player_point;
        if (point is not null)
            SetParent(point);
    }

    /// <summary>
    /// Onto a balloon's seat anchor. It is buffered and comes again to every late joiner, so an index outside the
    /// balloon's anchors is refused. The seat's own label names the rider from then on, so his avatar's goes: the
    /// avatar is not used again once he gets out.
    /// </summary>
    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.SetParentNetworkBallon)]
    public void SetParentNetworkBallon(int viewId, int index)
    {
        if (VehicleOf(viewId) is not { } balloon)
            return;
        var anchors = balloon.sit_setup.sit_ballons;
        if (index < 0 || index >= anchors.Length || anchors[index] is not { } anchor)
            return;
        SetParent(anchor);
        name_label.SceneObject.SetActive(false);
    }

    private Vehicle? VehicleOf(int viewId) =>
        (View?.ActiveClient ?? GameRelay.Client).GetView(viewId)?.SceneObject.GetComponent<Vehicle>();

    /// <summary>The jetpack, when the avatar carries one: switched off in a balloon seat.</summary>
    public Component? fly_supported;

    /// <summary>The flamethrower, when the avatar carries one: switched off in a balloon seat.</summary>
    public Component? flame_throw;

    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.DisbleFlySupported)]
    public void DisbleFlySupported()
    {
        if (fly_supported is not null)
            fly_supported.Enabled = false;
    }

    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.DisableFlameThrow)]
    public void DisableFlameThrow()
    {
        if (flame_throw is not null)
            flame_throw.Enabled = false;
    }

    /// <summary>The seat's local position; a point that is not finite is refused.</summary>
    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.SetPosition)]
    public void SetPosition(Vector3 position)
    {
        if (position.IsFinite())
            Transform.LocalPosition = position;
    }

    /// <summary>The seat's local Euler angles; angles that are not finite are refused.</summary>
    [Rpc(RpcSenders.Owner, Name = AvatarAttachRpcs.SetRotation)]
    public void SetRotation(Vector3 rotation)
    {
        if (rotation.IsFinite())
            Transform.LocalEulerAngles = rotation;
    }

    /// <summary>Nothing to switch off: the avatar keeps its parts.</summary>
    public void DisableAllCompoment() { }

    public void SerRespawnAfterDead(bool isRespawnAfterDead) => this.isRespawnAfterDead = isRespawnAfterDead;

    // ---- damage and death ----

    public override bool IsDamageCanBeDealt() =>
        base.IsDamageCanBeDealt()
        && anim_sync is not ({ isVehicleLocal: true } or { DisableSyncLocal: true })
        && IsPvPOn()
        && vehicle_manager is not { player_in_car: true };

    private bool IsPvPOn() =>
        (View?.ActiveClient ?? GameRelay.Client).CurrentRoom?.CustomProperties.TryGetValue(
            PropertiesKeys.PvPKey,
            out var pvp
        ) == true
        && pvp is true;

    protected override void ApplyDamage(float damage)
    {
        base.ApplyDamage(damage);
        gui_manager?.SetSliderHpValue(hp, FullHealth);
    }

    protected override void UpdateCachedWeapon(short weaponIndex)
    {
        base.UpdateCachedWeapon(weaponIndex);
        if (cachedWeapon.IsCameraFX)
            isCameraFX = true;
    }

    protected override void ApplyDamageEffects(float force, Vector3 direction)
    {
        base.ApplyDamageEffects(force, direction);
        if (!isCameraFX)
            return;
        isCameraFX = false;
        fPSPlayerCamera?.Shake(ShakeDuration, ShakeMagnitude);
    }

    protected override void Dead()
    {
        base.Dead();
        SceneObject.FindComponent<MinigameUIController>()?.OnGameExit();
        gui_manager?.sit_down_button?.SetActive(false);
        gui_manager?.sit_down_ballon_button?.SetActive(false);
        gui_manager?.gui_setup.dance_panel?.SetActive(false);
        game_manager?.OnPlayerDeath();
        gui_manager?.SetSliderHpValue(hp, FullHealth);
        if (player_controller is not null)
            player_controller.Enabled = false;
        weapon_manager?.PlayerDeath();
        anim_sync?.SetDeath(IsDead);
        ShowDeathFromBehind();
        SetRespawnTime(baseRespawnTime);
    }

    // The player sees his own body fall: the camera steps behind and the body shows, playing its death.
    private void ShowDeathFromBehind()
    {
        third_camera.SceneObject.SetActive(true);
        camera.SceneObject.SetActive(false);
        ActiveGraphicLocal();
        if (animator is not null)
        {
            animator.Enabled = true;
            animator.SetBool(AnimSync.DeathPose, true);
        }
    }

    public override void Respawn()
    {
        base.Respawn();
        anim_sync?.SetGrounded(false, -1);
        if (View is { } view)
            (view.ActiveClient ?? GameRelay.Client).Destroy(view);
        if (isCreateNewPlayerAfterRespawn && game_manager is not null)
            game_manager.SpawnPlayer(game_manager.PlayerID, RespawnPoint, Quaternion.Identity, false, false);
        isCreateNewPlayerAfterRespawn = true;
    }

    /// <summary>Kills the avatar for good: it goes at the respawn and no new one comes.</summary>
    public void DeathNonSpawn()
    {
        if (IsMine)
        {
            isCreateNewPlayerAfterRespawn = false;
            SetRespawnTime(DeathNonSpawnRespawnTime);
            Dead();
            return;
        }
        Log.Info("Dead here");
        isDead = true;
        anim_sync?.SetDeath(true);
    }

    internal void RaiseDeathNetwork() => OnPlayerDeathNetwork?.Invoke(SceneObject);

    // A cannon flight ends at the first touch of anything.
    public void OnCollisionEnter(Collision collision)
    {
        if (player_controller is not { canonFly: true } controller)
            return;
        controller.grounded = true;
        anim_sync?.SetGrounded(true, -1);
    }
}
