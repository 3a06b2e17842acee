using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Player.Dance;

/// <summary>
/// The avatar's dance: its body shows and dances on the animator's "Activity" layer, the view goes from the eyes
/// to the room's free-look camera orbiting it, the held weapons go, and the others see it through the synced dance
/// flag. Only the local avatar dances by this; a death ends the dance once on every copy.
/// </summary>
public sealed class CharacterAnimFeature : Component, ICharacterAnimFeature
{
    public const string LAYER_NAME = "Activity";
    public const float DanceDistance = 6f; // metres: the orbit round a dancer
    public const float FreeLookDistance = 10f; // metres: the free-look camera's own

    private const string DanceParameter = "dance";

    private Animator? targetAnimator;
    private AnimSync? animSync;
    private FreeLookCamera? thirdCam;
    private SceneObject? fpsCam;
    private SceneObject? graphic;
    private PlayerManager? playerManager;
    private NetworkWeaponsHelper? weaponHelper;
    private bool isActive;
    private bool deathCheck;
    private int activityLayerIndex = -1;

    public bool isLocal { get; private set; }

    public bool IsActive => isActive;

    public void LoadAnimationClip(AnimationClip clip) { }

    protected override void OnStart()
    {
        targetAnimator = GetComponentInChildren<Animator>(includeInactive: true);
        animSync = GetComponent<AnimSync>();
        playerManager = GetComponent<PlayerManager>();
        graphic =
            playerManager?.characterGraphic ?? (Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null);
        weaponHelper = GetComponent<WeaponManager>()?.weaponsHelper;
        activityLayerIndex = targetAnimator?.GetLayerIndex(LAYER_NAME) ?? -1;
        isLocal = GetComponent<RelayView>() is { IsMine: true };
        if (!isLocal)
            return;
        fpsCam = playerManager?.camera.SceneObject;
        thirdCam = VehicleManager.Instance?.free_look_camera;
    }

    public void Dance(bool isOn)
    {
        // The room's cameras may come after the avatar: the orbit is looked for again until found.
        if (isLocal)
            thirdCam ??= playerManager?.vehicle_manager?.free_look_camera ?? VehicleManager.Instance?.free_look_camera;
        isActive = isOn;
        if (activityLayerIndex >= 0)
            targetAnimator?.SetLayerWeight(activityLayerIndex, isOn ? 1f : 0f);
        if (thirdCam is not null)
        {
            thirdCam.SetTarget(isOn ? Transform : null);
            thirdCam.distance = isOn ? DanceDistance : FreeLookDistance;
            thirdCam.Dance = isOn;
        }
        if (targetAnimator is not null)
        {
            targetAnimator.Enabled = isOn;
            targetAnimator.SetBool(DanceParameter, isOn);
        }
        if (animSync is not null)
            animSync.dance = isOn;
        graphic?.SetActive(isOn);
        thirdCam?.SceneObject.SetActive(isOn);
        fpsCam?.SetActive(!isOn);
        weaponHelper?.ShowWeapons(!isOn, GetComponent<SkinManager>()?.network_weapon_number ?? -1);
    }

    protected override void OnFrame()
    {
        if (deathCheck || playerManager is not { IsDead: true })
            return;
        deathCheck = true;
        isActive = false;
        if (activityLayerIndex >= 0)
            targetAnimator?.SetLayerWeight(activityLayerIndex, 0f);
        targetAnimator?.SetBool(DanceParameter, false);
        thirdCam?.SceneObject.SetActive(false);
        if (animSync is not null)
            animSync.dance = false;
    }
}
