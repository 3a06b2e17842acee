using System.Collections;
using System.Numerics;
using Module.Controller;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Vehicles.Driving;
using Orvanto.Game.Vehicles.Flight;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Seats;

/// <summary>
/// Everything a player can sit on: its kind, its seats (the actor number in each, 0 when free, seat 0 the
/// driver's), the labels over them, and its health on the shared damage base. The owner of its view keeps the seats
/// and the health and streams them; the others ask by call. It switches the kind's driving parts for its driver,
/// rams what it runs into, and explodes at no health.
/// </summary>
public sealed partial class Vehicle : BaseSandboxObject
{
    public enum TypeVehicle
    {
        Car = 0,
        Aeroplane = 1,
        Helicopter = 2,
        SpaceShip = 3,
        Chair = 4,
        Surfboard = 5,
        Turret = 6,
        Boat = 7,
        Canon = 8,
        Ballon = 9,
    }

    public enum TypeWeaponVehicle
    {
        None = 0,
        Weapon = 1,
        WeaponDualPlayer = 2,
    }

    public const string NicknameTemplate = "Nickname";
    private const float LabelRefresh = 0.5f; // seconds

    public TypeVehicle type_vehicle;
    public TypeWeaponVehicle type_weapon_vehicle;

    /// <summary>The gunner's camera, shown for a local gunner.</summary>
    public SceneObject? camera_2nd_player;

    /// <summary>The camera the local player's view used in this vehicle; hit shakes go to it.</summary>
    public IGameplayCamera? currentCamera;

    /// <summary>One entry per seat: the seated actor, 0 when free. Never resized.</summary>
    public List<int> players = [];

    /// <summary>One label anchor per seat.</summary>
    public Transform[] nickname_points = [];

    public int player_skin;
    public Transform? sit_down_point;
    public Transform? weapon_dual_player_point;
    public SitSetup sit_setup = new();
    public CarSetup car_setup = new();
    public AeroplaneSetup aeroplane_setup = new();
    public HelicopterSetup helicopter_setup = new();
    public SpaceShipSetup space_ship_setup = new();
    public BallonSetup ballon_setup = new();
    public Template? explosion_particle;
    public Vector3 explosion_position;
    public float explosion_up_force = 5000f; // newton-seconds, straight up, on the wreck

    public VehicleManager? vehicle_manager;
    public SceneObject[] nicknames = [];
    public WorldText?[] nicknames_text = [];
    public int players_count;
    public Prop? prop;
    public bool kinematicCache;
    public PropsManager? props_manager;

    /// <summary>The master's entry guard: while above 0 further entry requests are dropped (seconds).</summary>
    public float isOnPlayerEnter;

    /// <summary>-1: the local player never took the gunner seat; 0: he took it; 1: he left it.</summary>
    public int isNotOnRejoin = -1;

    public bool isCameraFX;

    /// <summary>Raised once per explosion with the seats as they were.</summary>
    public event Action<List<int>>? VehicleExplodeAction;

    private IRoomCallbacks? roomCallbacks;

    public sealed class CarSetup
    {
        public IVehicleController? car_controller;
        public Component? car_user_control;
        public CarAudio? car_audio;
    }

    public sealed class AeroplaneSetup
    {
        public FlightModel? aeroplane_controller;
        public Component? aeroplane_user_control;
        public AeroplaneAudioNetwork? aeroplane_audio;
    }

    public sealed class HelicopterSetup
    {
        public HelicopterController? helicopter_controller;
    }

    public sealed class SpaceShipSetup
    {
        public SpaceShipController? space_ship_controller;
    }

    public sealed class BallonSetup
    {
        public BallonController? ballon_controller;
    }

    public sealed class SitSetup
    {
        /// <summary>The balloon's seat anchor of each seat index.</summary>
        public Transform[] sit_ballons = [];
    }

    /// <summary>A gunner vehicle: seat 1 is a separate gunner's.</summary>
    public bool IsGunnerVehicle => type_weapon_vehicle == TypeWeaponVehicle.WeaponDualPlayer;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Managers.Find<IRoomCallbacks>(out var callbacks))
        {
            roomCallbacks = callbacks;
            callbacks.OnOtherPlayerLeft += OnOtherPlayerLeft;
        }
        players_count = players.Count;
        prop = GetComponent<Prop>();
        CreateLabels();
        if (type_vehicle is TypeVehicle.Canon or TypeVehicle.Turret && m_rigidbody is not null)
            m_rigidbody.Constraints = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ;
        car_setup.car_controller ??= GetComponent<CustomVehicleController>();
    }

    protected override void OnStart()
    {
        vehicle_manager = VehicleManager.Instance;
        if (sit_down_point is null && !IsGunnerVehicle)
            sit_down_point = Transform;
        StartRoutine(RefreshLabels());
    }

    protected override void OnFrame()
    {
        if (isOnPlayerEnter > 0f)
            isOnPlayerEnter -= Time.Delta;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (roomCallbacks is not null)
            roomCallbacks.OnOtherPlayerLeft -= OnOtherPlayerLeft;
    }

    // ---- queries ----

    /// <summary>The local player's actor number; 1 outside a room, as the offline room numbers him.</summary>
    public int LocalActor => View?.ActiveClient?.LocalPlayer.ActorNumber ?? 0;

    public bool IsDriver() => players_count > 0 && LocalActor != 0 && players[0] == LocalActor;

    public bool CanSitOnDriverPlace() => players_count > 0 && players[0] == 0;

    public bool CanSitOnIndex(int index) => index >= 0 && index < players_count && players[index] == 0;

    /// <summary>A free seat for the local player; another's chair in a private room refuses with a chat notice.</summary>
    public bool CanSit()
    {
        if (type_vehicle == TypeVehicle.Chair && !IsMine && RoomMode == RoomProperties.GameMode.Building_Private)
        {
            Social.Chat.ChatManager.Instance?.PostMassagePrivatProp(prop?.OwnerNickName ?? "");
            return false;
        }
        for (int i = 0; i < players_count; i++)
            if (players[i] == 0)
                return true;
        return false;
    }

    public bool PlayersInVehicle()
    {
        foreach (var actor in players)
            if (actor != 0)
                return true;
        return false;
    }

    /// <summary>The seat that holds <paramref name="actor"/>, or -1.</summary>
    public int SeatOf(int actor)
    {
        if (actor == 0)
            return -1;
        for (int i = 0; i < players_count; i++)
            if (players[i] == actor)
                return i;
        return -1;
    }

    // ---- commands ----

    /// <summary>Switches the kind's driving parts on for the local driver, or off.</summary>
    public void EnableOrDisableController(bool active)
    {
        switch (type_vehicle)
        {
            case TypeVehicle.Car or TypeVehicle.Surfboard or TypeVehicle.Boat:
                car_setup.car_controller?.ActiveController(active);
                if (car_setup.car_audio is { } audio)
                {
                    audio.StopSound();
                    audio.Enabled = active;
                }
                if (car_setup.car_user_control is { } user)
                    user.Enabled = active;
                if (!active)
                    car_setup.car_controller?.Move(0f, 0f, 0f, 0f);
                break;
            case TypeVehicle.Aeroplane:
                if (aeroplane_setup.aeroplane_user_control is { } control)
                    control.Enabled = active;
                if (active)
                    aeroplane_setup.aeroplane_audio?.StartSound();
                else
                {
                    aeroplane_setup.aeroplane_audio?.StopSound();
                    aeroplane_setup.aeroplane_controller?.ResetEngine();
                }
                break;
            case TypeVehicle.Helicopter when helicopter_setup.helicopter_controller is { } heli:
                heli.isDriver = active;
                if (active)
                    heli.Sit();
                else
                    heli.Exit();
                break;
            case TypeVehicle.SpaceShip when space_ship_setup.space_ship_controller is { } ship:
                ship.isDriver = active;
                if (active)
                    ship.Sit();
                else
                    ship.Exit();
                break;
            case TypeVehicle.Ballon:
                ballon_setup.ballon_controller?.Active(active);
                break;
            case TypeVehicle.Turret or TypeVehicle.Canon:
                EnableArmedControls(active);
                break;
        }
    }

    public void Switch2ndCamera(bool on) => camera_2nd_player?.SetActive(on);

    // ---- seat labels ----

    private void CreateLabels()
    {
        var template = Resources.Load<Template>(NicknameTemplate);
        nicknames = new SceneObject[nickname_points.Length];
        nicknames_text = new WorldText?[nickname_points.Length];
        if (template is null)
            return;
        for (int i = 0; i < nickname_points.Length; i++)
        {
            var anchor = nickname_points[i];
            var label = template.Instantiate(anchor.Position, Quaternion.Identity);
            label.Transform.SetParent(anchor, keepWorldPose: true);
            label.SetActive(false);
            nicknames[i] = label;
            nicknames_text[i] = label.GetComponentInChildren<WorldText>(includeInactive: true);
        }
    }

    private IEnumerator RefreshLabels()
    {
        var wait = Wait.Seconds(LabelRefresh);
        while (true)
        {
            yield return wait;
            ShowLabels();
        }
    }

    /// <summary>
    /// A free seat's label hides and empties; a taken one shows the nickname of its player to everyone outside the
    /// vehicle. Its riders see none: their own names, and those of the riders beside them, would only hang in their
    /// view, over the road or over the gunner's aim.
    /// </summary>
    public void ShowLabels()
    {
        int count = Math.Min(players_count, nicknames.Length);
        int local = LocalActor;
        bool riding = local != 0 && SeatOf(local) >= 0;
        for (int i = 0; i < count; i++)
        {
            var label = nicknames[i];
            var text = nicknames_text[i];
            if (label is null || text is null)
                continue;
            if (players[i] == 0)
            {
                if (label.ActiveSelf)
                    label.SetActive(false);
                text.Text = "";
                continue;
            }
            if (View?.ActiveClient?.CurrentRoom?.GetPlayer(players[i]) is not { } player)
                continue;
            bool shown = !player.IsLocal && !riding;
            if (label.ActiveSelf != shown)
                label.SetActive(shown);
            if (text.Text != player.NickName)
                text.Text = player.NickName;
        }
    }
}
