using System.Collections;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Dance;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Player.Weapons;

namespace Orvanto.Game.Player.Ragdolls;

/// <summary>
/// The player avatar's ragdoll. Its own player watches the fall from behind, without weapons or controls, as at a
/// death, and gets them back when the stand-up is over; the camera stays where it was while the body turns to stand.
/// A dancing avatar does not fall.
/// </summary>
public sealed class PlayerRagdoll : Ragdoll
{
    private PlayerManager? playerManager;
    private WeaponManager? weaponManager;
    private PlayerControllerRigidbody? movementController;
    private ICharacterAnimFeature? characterAnimFeature;
    private float baseInterpolateLerpSpeed;
    private Transform? thirdCamera;
    private Vector3 thirdCameraLocalPosition;
    private Quaternion thirdCameraLocalRotation = Quaternion.Identity;
    private Animator? animator;

    /// <summary>The fall has put the player's controls away, and the stand-up or the avatar's end gives them back.</summary>
    private bool controlsTaken;

    private bool IsLocalPlayer => playerManager is not null && IsOwner && relayView is not null;

    private GUIManager? Hud => playerManager?.gui_manager;

    protected override void OnStart()
    {
        if (Scenes.Active.Name == PlayerManager.MainMenuScene)
        {
            Enabled = false;
            return;
        }
        StartRoutine(Begin());
    }

    // The bones' bodies and colliders come to be when the body first shows, so the local player's hidden body
    // shows for one frame.
    private IEnumerator Begin()
    {
        Initialize();
        if (!Enabled || !IsLocalPlayer || playerManager is null)
            yield break;
        var graphic = playerManager.characterGraphic;
        graphic.SetActive(true);
        if (animator is not null)
            animator.Enabled = true;
        yield return null;
        if (isRagdollState || playerManager.view_camera == PlayerManager.ViewCamera.Third_Person)
            yield break;
        graphic.SetActive(false);
        if (animator is not null)
            animator.Enabled = false;
    }

    protected override void Initialize()
    {
        base.Initialize();
        playerManager = GetComponent<PlayerManager>();
        weaponManager = GetComponent<WeaponManager>();
        movementController = GetComponent<PlayerControllerRigidbody>();
        characterAnimFeature = GetComponent<ICharacterAnimFeature>();
        thirdCamera = playerManager?.third_camera;
        if (transformView is null || relayView is null)
        {
            Enabled = false;
            return;
        }
        baseInterpolateLerpSpeed = transformView.RotationSmoothing;
        animator = playerManager?.characterGraphic.GetComponent<Animator>();
    }

    public override void On()
    {
        if (!Enabled)
            return;
        if (IsLocalPlayer)
        {
            if (characterAnimFeature is { IsActive: true })
                return;
            playerManager!.EnableThirdPersonView(true);
        }
        base.On();
    }

    protected override void DelayedOn()
    {
        base.DelayedOn();
        if (!IsLocalPlayer)
            return;
        if (!IsCharacterDead)
        {
            Hud?.OnPlayerDeath();
            weaponManager?.PlayerDeath();
        }
        Hud?.SetActivePlayerControls(false);
        GUIManager.SetActive(Hud?.gui_setup.dance_panel, false); // no dancing while limp
        controlsTaken = true;
        if (movementController is not null)
            movementController.overrice_rotation = true;
    }

    public override void Off()
    {
        if (!Enabled)
            return;
        if (IsLocalPlayer && thirdCamera is not null)
        {
            thirdCameraLocalPosition = thirdCamera.LocalPosition;
            thirdCameraLocalRotation = thirdCamera.LocalRotation;
            thirdCamera.SetParent(null);
        }
        base.Off();
    }

    protected override void DelayedOff()
    {
        base.DelayedOff();
        if (!IsLocalPlayer || IsCharacterDead)
            return;
        if (Hud is { } hud)
        {
            hud.SetActivePlayerControls(true);
            GUIManager.SetActive(hud.gui_setup.dance_panel, true);
            hud.SetGuiState(hud.current_gui_state);
        }
        controlsTaken = false;
        playerManager!.DisableThirdPersonView();
        if (movementController is not null)
        {
            // The look goes on from the way the body stood up, rather than swinging back to where it faced at the fall.
            movementController.overrice_rotation = false;
            if (movementController.camera is { } eyes)
                movementController.mouseLook.Init(Transform, eyes);
        }
        if (weaponManager is not null)
        {
            weaponManager.Enabled = true;
            weaponManager.camera?.SceneObject.SetActive(true);
        }
        BackToTheAvatar();
    }

    private void BackToTheAvatar()
    {
        if (thirdCamera is null || thirdCamera.Parent == Transform)
            return;
        thirdCamera.SetParent(Transform, keepWorldPose: false);
        thirdCamera.SetLocalPositionAndRotation(thirdCameraLocalPosition, thirdCameraLocalRotation);
    }

    protected override void EnableRotationSync()
    {
        if (transformView is not null)
            transformView.RotationSmoothing = baseInterpolateLerpSpeed;
    }

    protected override void DisableRotationSync()
    {
        if (transformView is not null)
            transformView.RotationSmoothing = 0f;
    }

    // Gone with the camera away from the avatar: it comes back so that it goes too, and the controls that the fall
    // put away show again. An avatar put away whole, as a driver's is when he takes the wheel, leaves the controls
    // to the seat's panel.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!IsLocalPlayer)
            return;
        if (thirdCamera is not null && thirdCamera.SceneObject.IsAlive && thirdCamera.Parent is null)
            SceneObject.Destroy(thirdCamera.SceneObject);
        if (Hud is { IsAlive: true } hud)
        {
            GUIManager.SetActive(hud.SceneObject, true);
            if (controlsTaken)
                hud.SetActivePlayerControls(true);
        }
    }
}
