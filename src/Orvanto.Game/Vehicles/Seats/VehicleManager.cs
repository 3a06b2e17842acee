using System.Collections;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Dance;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Vehicles.Cameras;
using Orvanto.Game.Vehicles.Driving;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Vehicles.Seats;

/// <summary>
/// The local player's side of every vehicle, beside the room's hub: asking the master for a seat, claiming it
/// (taking the vehicle over when its driver's seat is free and another holds it), the HUD, the avatar and the
/// vehicle camera of the seat, leaving with a new avatar beside the vehicle, and dying with an exploding one.
/// </summary>
public sealed class VehicleManager : Component
{
    public const float OwnershipWait = 1.5f; // seconds a seating waits for the vehicle to become this player's
    public const float SeatConfirmWait = 2f; // seconds a seat another player's client hands out may take to show
    private const float RequestTimeout = 3f; // seconds the master's answer to an entry request may take
    private static readonly Vector3 ChairSeat = new(0f, 1.345f, 0f);
    private static readonly Vector3 SurfboardSeat = new(0f, 0.75f, 0f);
    private const float ExitSide = 2f; // metres to the vehicle's right
    private const float ExitUp = 2f; // metres up

    public ChaseCarCamera? car_camera;
    public CarCamera? aeroplane_camera;

    /// <summary>The room's orbit camera for passengers and dancing.</summary>
    public FreeLookCamera? free_look_camera;

    public FollowTargetCamera? helicopter_camera;
    public SpaceShipCamera? space_ship_camera;

    /// <summary>True while the local player sits in a vehicle; the avatar takes no damage then.</summary>
    public bool player_in_car;

    public GameManager? game_manager;
    public Vehicle? cur_vehicle;
    public GUIManager? gui_manager;
    public bool sit_down_process;

    private Vehicle? requested;
    private float requestedAt;
    private float missingSince = -1f;

    /// <summary>The room's vehicle manager; null outside a room.</summary>
    public static VehicleManager? Instance => Managers.Live<VehicleManager>();

    protected override void OnCreate()
    {
        Managers.Replace(this);
        game_manager = GetComponent<GameManager>();
        gui_manager ??= game_manager?.GUI_manager;
    }

    protected override void OnDestroy() => Managers.Unregister(this);

    public bool PlayerInVehicle(Vehicle vehicle) => cur_vehicle == vehicle && cur_vehicle is not null;

    public bool isVehicleWeapon() =>
        cur_vehicle.IsAlive() && cur_vehicle!.type_weapon_vehicle == Vehicle.TypeWeaponVehicle.Weapon;

    public bool isVehicleWeaponDualPlayer() => cur_vehicle.IsAlive() && cur_vehicle!.IsGunnerVehicle;

    // ---- entering ----

    private bool EntryChecks(Vehicle vehicle) =>
        vehicle.IsAlive()
        && !(vehicle.prop?.IsTaken ?? false)
        && !vehicle.IsDead
        && !sit_down_process
        && !player_in_car
        && vehicle.CanSit();

    /// <summary>The sit button on a vehicle: asks the master for a turn to sit down in it; a balloon's lowest free seat.</summary>
    public void SitDownVehicle(Vehicle vehicle)
    {
        if (vehicle.type_vehicle == Vehicle.TypeVehicle.Ballon)
        {
            for (int i = 0; i < vehicle.players_count; i++)
                if (vehicle.CanSitOnIndex(i))
                {
                    SitDownVehicle(vehicle, i);
                    return;
                }
            return;
        }
        if (!EntryChecks(vehicle) || vehicle.GetComponent<RelayView>() is not { } view)
            return;
        requested = vehicle;
        requestedAt = Time.Now;
        view.Rpc(VehicleSeatRpcs.RequestToEnter, RpcTarget.MasterClient);
    }

    /// <summary>The master's answer: the seating starts, if this player asked for that vehicle and still may sit.</summary>
    public void SetOnPlayerEnter(Vehicle vehicle)
    {
        bool asked = requested == vehicle && Time.Now - requestedAt <= RequestTimeout;
        requested = null;
        if (!asked || !EntryChecks(vehicle))
            return;
        var avatar = game_manager?.player_manager;
        if (avatar is null || !avatar.IsAlive() || avatar.IsDead)
            return;
        StartRoutine(SitDownVehicleProcess(vehicle));
    }

    /// <summary>A balloon seat by its button: no master request, the seat's own index.</summary>
    public void SitDownVehicle(Vehicle vehicle, int index)
    {
        if (vehicle.type_vehicle != Vehicle.TypeVehicle.Ballon)
        {
            SitDownVehicle(vehicle);
            return;
        }
        if (EntryChecks(vehicle))
            StartRoutine(SitDownBallonProcess(vehicle, index));
    }

    private IEnumerator SitDownVehicleProcess(Vehicle vehicle)
    {
        DisableFlySupported(vehicle);
        sit_down_process = true;
        int actor = vehicle.LocalActor;
        var claim = ClaimSeat(vehicle, actor, index: -1);
        while (claim.MoveNext())
            yield return claim.Current;
        if (!sit_down_process)
            yield break;
        // A dancer sits down too: the dance stops and the HUD goes back to walking before the seat's state.
        if (gui_manager?.gui_setup.dance_panel?.GetComponent<CharacterAnimFeatureUI>() is { IsDance: true } dance)
            dance.StopDanceFunction();
        cur_vehicle = vehicle;
        gui_manager?.SetSliderHpValue(vehicle.HP, vehicle.MaxHP);
        bool driver = vehicle.IsDriver();
        gui_manager?.SetGuiState(driver ? DriverState(vehicle.type_vehicle) : PassengerState(vehicle), 0);
        player_in_car = true;
        SeatAvatar(vehicle, driver);
        EnableVehicleCamera(vehicle);
        vehicle.EnableOrDisableController(driver);
        sit_down_process = false;
        Seated(vehicle);
        game_manager
            ?.player_manager?.GetComponent<RelayView>()
            ?.Rpc(Player.Avatar.AvatarAttachRpcs.DisableCollider, RpcTarget.Others);
    }

    private IEnumerator SitDownBallonProcess(Vehicle vehicle, int index)
    {
        if (!vehicle.CanSitOnIndex(index))
        {
            Log.Info("Index using");
            yield break;
        }
        sit_down_process = true;
        int actor = vehicle.LocalActor;
        var claim = ClaimSeat(vehicle, actor, index);
        while (claim.MoveNext())
            yield return claim.Current;
        if (!sit_down_process)
            yield break;
        cur_vehicle = vehicle;
        gui_manager?.SetSliderHpValue(vehicle.HP, vehicle.MaxHP);
        gui_manager?.SetGuiState(GUIManager.GuiState.Ballon, index);
        player_in_car = true;
        game_manager?.SaveDate();
        game_manager?.PlayerAttackOnVehicle(vehicle, index);
        EnableVehicleCamera(vehicle);
        vehicle.EnableOrDisableController(vehicle.IsDriver());
        sit_down_process = false;
        Seated(vehicle);
    }

    /// <summary>
    /// Takes the seat by the room's rules: one's own vehicle at once; another's empty one in a free-building room
    /// after it is handed over (or not, after <see cref="OwnershipWait"/>); otherwise by asking its owner.
    /// </summary>
    private IEnumerator ClaimSeat(Vehicle vehicle, int actor, int index)
    {
        var view = vehicle.GetComponent<RelayView>();
        bool free = RoomMode(view) == RoomProperties.GameMode.Building_Free;
        if (vehicle.CanSitOnDriverPlace() && free && view is { IsMine: false })
        {
            view.RequestOwnership();
            float waited = 0f;
            while (!view.IsMine && waited <= OwnershipWait)
            {
                waited += Time.Delta;
                yield return null;
            }
            if (!view.IsMine)
            {
                cur_vehicle = null;
                sit_down_process = false;
                yield break;
            }
        }
        if (view is null || view.IsMine)
        {
            if (index < 0)
                vehicle.AddPlayer(actor);
            else
                vehicle.AddPlayerWithIndex(actor, index);
        }
        else if (index < 0)
            view.Rpc(VehicleSeatRpcs.AddPlayer, RpcTarget.All, actor);
        else
            view.Rpc(VehicleSeatRpcs.AddPlayerWithIndex, RpcTarget.All, actor, index);
    }

    private static RoomProperties.GameMode RoomMode(RelayView? view) =>
        view?.ActiveClient?.CurrentRoom is { } room
        && room.CustomProperties.TryGetValue(PropertiesKeys.GameMode, out var v)
        && v is not null
            ? (RoomProperties.GameMode)Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)
            : RoomProperties.GameMode.Building_Free;

    private static GUIManager.GuiState DriverState(Vehicle.TypeVehicle kind) =>
        kind switch
        {
            Vehicle.TypeVehicle.Aeroplane => GUIManager.GuiState.Aeroplane,
            Vehicle.TypeVehicle.Helicopter => GUIManager.GuiState.Helicopter,
            Vehicle.TypeVehicle.SpaceShip => GUIManager.GuiState.SpaceShip,
            Vehicle.TypeVehicle.Chair => GUIManager.GuiState.FreeLook,
            Vehicle.TypeVehicle.Turret => GUIManager.GuiState.Turret,
            Vehicle.TypeVehicle.Canon => GUIManager.GuiState.Canon,
            _ => GUIManager.GuiState.Car,
        };

    private static GUIManager.GuiState PassengerState(Vehicle vehicle) =>
        vehicle.IsGunnerVehicle ? GUIManager.GuiState.CarWeapon : GUIManager.GuiState.FreeLook;

    /// <summary>What happens to the avatar in this seat: it stays, posed and attached, or goes until the way out.</summary>
    private void SeatAvatar(Vehicle vehicle, bool driver)
    {
        var hub = game_manager;
        if (hub is null)
            return;
        switch (vehicle.type_vehicle)
        {
            case Vehicle.TypeVehicle.Car when !driver && vehicle.IsGunnerVehicle:
                hub.SaveDate();
                hub.DestroyPlayerWithWeaponDualPlayer(vehicle, AnimSync.KeyAnim.WeaponDualPlayer, Vector3.Zero);
                break;
            case Vehicle.TypeVehicle.Helicopter when !driver && vehicle.IsGunnerVehicle:
                hub.SaveDate();
                hub.DestroyPlayerWithWeaponDualPlayer(vehicle, AnimSync.KeyAnim.HeliWeaponDualPlayer, Vector3.Zero);
                break;
            case Vehicle.TypeVehicle.Chair:
                hub.SaveDate();
                hub.DestroyPlayerWithSufboat(vehicle, AnimSync.KeyAnim.Sit, ChairSeat);
                break;
            case Vehicle.TypeVehicle.Surfboard:
                hub.SaveDate();
                hub.DestroyPlayerWithSufboat(vehicle, AnimSync.KeyAnim.Surf, SurfboardSeat);
                break;
            case Vehicle.TypeVehicle.Canon when vehicle.Canon is { } canon && canon.IsHumanProjectile():
                hub.SaveDate();
                hub.LoadIntoCanon(vehicle, canon);
                break;
            default:
                hub.DestroyPlayerWithSaveDate();
                break;
        }
    }

    /// <summary>Ends an active jetpack flight before a chair, surfboard or balloon seat.</summary>
    public void DisableFlySupported(Vehicle vehicle)
    {
        if (
            vehicle.type_vehicle
            is Vehicle.TypeVehicle.Chair
                or Vehicle.TypeVehicle.Surfboard
                or Vehicle.TypeVehicle.Ballon
        )
            game_manager?.player_manager?.DisbleFlySupported();
    }

    // A seat that another player's client hands out arrives with its owner's stream, which may lag behind the call
    // that asked for it; a seat missing from the list for longer than that was taken by someone quicker, or cleared
    // by the owner, and the player gets out again.
    private void Seated(Vehicle vehicle)
    {
        gui_manager?.ActiveAim(false);
        missingSince = vehicle.SeatOf(vehicle.LocalActor) >= 0 ? -1f : Time.Now;
    }

    protected override void OnFrame()
    {
        if (!player_in_car || cur_vehicle is not { } vehicle || !vehicle.IsAlive() || vehicle.IsDead)
            return;
        if (vehicle.SeatOf(vehicle.LocalActor) >= 0)
        {
            missingSince = -1f;
            return;
        }
        if (missingSince < 0f)
            missingSince = Time.Now;
        else if (Time.Now - missingSince > SeatConfirmWait)
            ExtraExit(Vector3.Zero);
    }

    // ---- leaving ----

    /// <summary>The quit button; the position is not used.</summary>
    public void ExitVehicle(Vector3 exitPosition)
    {
        if (player_in_car)
            ExtraExit(exitPosition);
    }

    /// <summary>Out of the current vehicle: a new avatar 2 m to its right and 2 m up, with the health and weapon it had.</summary>
    public void ExtraExit(Vector3 exitPosition)
    {
        if (cur_vehicle is not { } vehicle || !vehicle.IsAlive() || vehicle.IsDead)
            return;
        vehicle.GetComponent<VehicleBoatMoveSupported>()?.Deattached();
        var hub = game_manager;
        bool attached =
            (vehicle.IsGunnerVehicle && !vehicle.IsDriver())
            || vehicle.Canon is { player_manager: not null }
            || vehicle.type_vehicle
                is Vehicle.TypeVehicle.Chair
                    or Vehicle.TypeVehicle.Surfboard
                    or Vehicle.TypeVehicle.Ballon;
        if (attached && hub?.player_manager is { } avatar && avatar.IsAlive())
        {
            if (vehicle.IsGunnerVehicle && vehicle.GetComponent<RelayView>() is { } view)
            {
                avatar
                    .GetComponent<RelayView>()
                    ?.Rpc(Player.Avatar.AvatarAttachRpcs.SetParentNull, RpcTarget.All, view.ViewId);
                avatar.Transform.SetParent(null, keepWorldPose: true);
            }
            hub.DestroyPlayer();
        }
        player_in_car = false;
        vehicle.ExitVehicle();
        var t = vehicle.Transform;
        var position = t.Position + t.Right * ExitSide + Vector3.UnitY * ExitUp;
        var yaw = Angles.Euler(0f, t.EulerAngles.Y, 0f);
        hub?.SpawnPlayerWithVehicle(position, yaw, true);
        SwitchOffCameras();
        cur_vehicle = null;
        gui_manager?.ActiveAim(true);
    }

    /// <summary>The player died with his exploding vehicle: after <paramref name="time"/> s, a fresh avatar at the spawn point.</summary>
    public IEnumerator DeathInVehicle(float time)
    {
        yield return Wait.Seconds(time);
        gui_manager?.OnPlayerDeath();
        SwitchOffCameras();
        player_in_car = false;
        cur_vehicle = null;
        gui_manager?.ActiveAim(true);
        game_manager?.DeathInVehicle();
    }

    /// <summary>A cannon fired the seated player: he leaves without a new avatar, which flies as the ball.</summary>
    public void ExitCanonLaunch()
    {
        if (!player_in_car || cur_vehicle is not { } vehicle || vehicle.IsDead)
            return;
        player_in_car = false;
        vehicle.ExitVehicle();
        SwitchOffCameras();
        cur_vehicle = null;
        // Nothing of the walking play is to hand in the air: it comes back as he lands and walks again.
        gui_manager?.DisabledAllPanelAndButtons();
        // He flies as himself: the card shows his health, not the cannon's.
        game_manager?.ShowAvatarHealth();
    }

    /// <summary>An avatar shot from a cannon has landed: it is placed back as a walker with the landing's yaw.</summary>
    public void LandingCanonLaunch(float rotation, float delay, int layer) =>
        game_manager?.SpawnPlayerWithCanon(rotation, delay, true, layer);

    // ---- cameras ----

    public void EnableVehicleCamera(Vehicle vehicle)
    {
        if (vehicle.type_vehicle == Vehicle.TypeVehicle.Ballon)
            return;
        var config = vehicle.GetComponent<CameraConfig>() ?? new CameraConfig();
        bool driver = vehicle.IsDriver();
        if (driver)
            switch (vehicle.type_vehicle)
            {
                case Vehicle.TypeVehicle.Aeroplane when aeroplane_camera is not null:
                    aeroplane_camera.SetConfig(config.aeroplane_config.distance, config.aeroplane_config.height);
                    aeroplane_camera.SetTarget(vehicle.Transform);
                    aeroplane_camera.SetActive(true);
                    vehicle.currentCamera = aeroplane_camera;
                    return;
                case Vehicle.TypeVehicle.Helicopter when helicopter_camera is not null:
                    helicopter_camera.SetTarget(vehicle.Transform);
                    helicopter_camera.SetActive(true);
                    vehicle.currentCamera = helicopter_camera;
                    return;
                case Vehicle.TypeVehicle.SpaceShip when space_ship_camera is not null:
                    space_ship_camera.SetTarget(vehicle.Transform);
                    space_ship_camera.SceneObject.SetActive(true);
                    return;
                case Vehicle.TypeVehicle.Turret:
                    return;
                case Vehicle.TypeVehicle.Car
                or Vehicle.TypeVehicle.Surfboard
                or Vehicle.TypeVehicle.Boat when car_camera is not null:
                    vehicle.currentCamera = car_camera;
                    car_camera.distance = config.car_config.distance;
                    car_camera.height = config.car_config.height;
                    car_camera.SetTarget(vehicle.Transform);
                    car_camera.SetActive(true);
                    vehicle.GetComponent<VehicleBoatMoveSupported>()?.Attached();
                    return;
            }
        else if (vehicle.IsGunnerVehicle)
        {
            SwitchOffCameras();
            vehicle.Switch2ndCamera(true);
            return;
        }
        if (free_look_camera is null)
            return;
        vehicle.currentCamera = free_look_camera;
        free_look_camera.SetConfig(config.free_look_config.pivot, config.free_look_config.distance);
        free_look_camera.x = vehicle.Transform.EulerAngles.Y; // the orbit starts behind the seat, looking its way
        free_look_camera.SetTarget(vehicle.Transform);
        free_look_camera.SetActive(true);
    }

    public void SwitchOffCameras()
    {
        car_camera?.SetActive(false);
        aeroplane_camera?.SetActive(false);
        free_look_camera?.SetActive(false);
        helicopter_camera?.SetActive(false);
        space_ship_camera?.SceneObject.SetActive(false);
        if (cur_vehicle.IsAlive())
            cur_vehicle!.Switch2ndCamera(false);
    }
}
