using System.Collections;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.PlayerListing;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Sandbox.Saves;
using Orvanto.Game.Sandbox.Spawning;
using Orvanto.Game.Social.Chat;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Protocol;

namespace Orvanto.Game.Rooms.Hub;

/// <summary>
/// The room's hub, on the base scene's object tagged "GameManager" beside the room's other managers. On arrival it
/// builds the HUD, loads the map over the base scene, and network-instantiates the local avatar of the character the
/// player chose; it makes a new one whenever the avatar asks to come back. Features plug into it rather than grow
/// it: the HUD and the siblings take their references themselves, follow <see cref="OnPlayerSpawned"/> and
/// <see cref="OnPlayerDied"/>, and the hub's entry points for spawning hand the work to the feature that does it.
/// </summary>
public sealed partial class GameManager : Component
{
    public const string HubTag = "GameManager";

    /// <summary>The settings key of the chosen character's skin number; the skin shop writes it.</summary>
    public const string CharacterNumberKey = "CharacterNumber";

    private const float DefaultRaycastDistance = 8f; // metres

    public float raycastDistance = DefaultRaycastDistance;

    /// <summary>Where the avatar comes back when the map offers no spawn point; inside every map's world box.</summary>
    public required Transform spawn_point;

    /// <summary>Metres of random horizontal spread around every spawn; 0 or less spawns exactly on the point.</summary>
    public float spreadRadius;

    /// <summary>The base scene's own camera, which shows until the avatar's takes over.</summary>
    public required Transform scene_camera;

    public SceneObject? player;
    public required Template player_gui;
    public Photographer? photographer;
    public VehicleManager? vehicle_manager;
    public GUIManager? gui_manager;
    public ChatManager? chat_manager;
    public PlayerList? player_list;
    public SaveAndLoadV1? save_load;
    public OldSaveAndLoad? old_save_load;
    public PropsManager? props_manager;
    public PlayerState player_state = new();
    public PlayerManager? player_manager;

    /// <summary>Raised after every avatar spawn, with the new avatar.</summary>
    public event EventHandler<PlayerSpawnEventArgs>? OnPlayerSpawned;

    /// <summary>Raised when the local avatar dies, before <see cref="player_death"/> is set.</summary>
    public event EventHandler? OnPlayerDied;

    public bool spawn_process;
    public bool player_death;
    public int player_skin;
    public string? player_id;
    public IItemManagement? itemManager;
    public RoomConfiguration? config;

    /// <summary>A spare camera that cinematics switch off and on.</summary>
    public SceneObject? OtherCamera;

    /// <summary>When set, the room's game mode places the avatar and the hub spawns none on arrival.</summary>
    public bool CustomSpawn;

    public SceneSpawnpoints? sceneSpawnpoints;

    public string? PlayerID => player_id;

    /// <summary>
    /// The room's HUD, made from <see cref="player_gui"/> the first time the hub or a sibling asks for it, so that
    /// each may take it when it is created, whichever comes first.
    /// </summary>
    public GUIManager? GUI_manager
    {
        get
        {
            if (gui_manager is null && !hudMade)
            {
                hudMade = true;
                gui_manager = player_gui.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<GUIManager>();
                gui_manager?.TakeHub(this);
            }
            return gui_manager;
        }
    }

    private bool hudMade;

    /// <summary>The avatar being spawned, sent to the listeners of <see cref="OnPlayerSpawned"/>.</summary>
    public sealed class PlayerSpawnEventArgs(PlayerManager playerManager) : EventArgs
    {
        public PlayerManager playerManager { get; } = playerManager;
    }

    /// <summary>What the avatar carries across a seat change: its health, its weapon and its body's kinematic flag.</summary>
    public sealed class PlayerState
    {
        public float hp = 100f;
        public int weapon;
        public bool kiematic;
    }

    // Each sibling takes the hub and the HUD itself when it is created; the hub only keeps them at hand.
    protected override void OnCreate()
    {
        vehicle_manager = GetComponent<VehicleManager>();
        chat_manager = GetComponent<ChatManager>();
        player_list = GetComponent<PlayerList>();
        props_manager = GetComponent<PropsManager>();
        save_load = GetComponent<SaveAndLoadV1>();
        old_save_load = GetComponent<OldSaveAndLoad>();
        config = RoomConfiguration.Current;
        spawner = GetComponent<RoomSpawner>();
        if (spawner is null)
            Log.Error($"The room's hub '{SceneObject.Name}' has no spawner: nothing can be spawned in this room.");
        if (GUI_manager is null)
            Log.Error($"The room's HUD template '{player_gui.Name}' has no GUIManager.");
    }

    protected override void OnStart() => StartRoutine(Arrive());

    /// <summary>The map goes in over the base scene, then the avatar appears on one of its spawn points.</summary>
    private IEnumerator Arrive()
    {
        scene_camera.SceneObject.SetActive(false);
        Managers.Find(out itemManager);
        var room = GameRelay.Client.CurrentRoom;
        if (room is null)
        {
            // Only a room's players have avatars: the scene opened on its own shows its camera.
            Log.Warning("The room's scene is open outside a room; nobody is spawned.");
            scene_camera.SceneObject.SetActive(true);
            yield break;
        }
        // Nothing shows the world until the avatar's camera does: the load picture stays up until then.
        var map = room.CustomProperties.TryGetValue(PropertiesKeys.MapKey, out var value) ? value as string : null;
        LoadScreen.Create(map ?? "");
        if (map is not null)
        {
            Log.Info("Found custom properties? " + map);
            if (config!.GetSceneAdditiveOf(map, out var additive) && additive is not null && Scenes.Exists(additive))
            {
                // Calls about the map's objects wait until the map is there.
                var client = GameRelay.Client;
                client.IsMessageQueueRunning = false;
                var load = Scenes.LoadAsync(additive, SceneLoadMode.Additive);
                yield return load;
                if (load.Scene is { } scene)
                    Scenes.SetActive(scene);
                client.IsMessageQueueRunning = true;
            }
            sceneSpawnpoints = PerSceneData.Current?.Get<SceneSpawnpoints>();
        }
        else
        {
            Log.Info("Can't find custom properties? ");
        }
        if (CustomSpawn)
        {
            LoadScreen.Close();
            yield break;
        }
        ChooseCharacterFromPrefs();
        var (position, rotation) = PickSpawnPose();
        SpawnPlayer(player_id, position, rotation, false, false);
        Log.Info("Spawn player!");
        LoadScreen.Close();
    }

    // A room left while its map was still coming in leaves no load picture behind.
    protected override void OnDestroy() => LoadScreen.Close();

    /// <summary>A random spawn point of the map; without any, the hub's own respawn point, and the fault is logged.</summary>
    private (Vector3, Quaternion) PickSpawnPose()
    {
        if (sceneSpawnpoints is not null && sceneSpawnpoints.GetSpawnPosition(out var position, out var rotation, 0f))
            return (position, rotation);
        Log.Error("The room's map offers no spawn point; the avatar appears at the room's respawn point.");
        return (RespawnPosition, Quaternion.Identity);
    }

    private Vector3 RespawnPosition => spawn_point.IsAlive() ? spawn_point.Position : SceneSpawnpoints.FallbackPosition;

    /// <summary>The avatar of the stored skin at a pose that a game mode chose.</summary>
    public void SpawnPlayerFromPrefs(Vector3 position, Quaternion rotation)
    {
        ChooseCharacterFromPrefs();
        SpawnPlayer(player_id, position, rotation, false, false);
    }

    /// <summary>The stored skin, checked against what the account owns; a character it does not own falls back to skin 0.</summary>
    private void ChooseCharacterFromPrefs()
    {
        player_skin = SettingsStore.GetInt(CharacterNumberKey, 0);
        var items = itemManager ?? (Managers.Find<IItemManagement>(out var found) ? found : null);
        if (items is null)
            return;
        player_id = items.GetCharacterIdFromSkin(player_skin);
        var character = items.GetCharacter(player_id ?? "");
        if (
            Managers.Find<IAccountLogin>(out var account)
            && !items.IsDefaultCharacter(character.Id)
            && !account.ContainPurchase(character.DisplayName)
        )
        {
            SettingsStore.SetInt(CharacterNumberKey, 0);
            player_skin = 0;
            player_id = items.GetCharacterIdFromSkin(0);
        }
    }

    /// <summary>Creates the local avatar of character <paramref name="playerid"/> for everyone in the room.</summary>
    public void SpawnPlayer(
        string? playerid,
        Vector3 position,
        Quaternion rotation,
        bool player_old_data,
        bool exitVehicle = false
    )
    {
        if (spreadRadius > 0f)
        {
            var offset = Randomness.InsideUnitCircle * spreadRadius;
            position += new Vector3(offset.X, 0f, offset.Y);
        }
        Log.Info("Spawning the character " + playerid);
        if (!Managers.Find<IItemManagement>(out var items))
        {
            Log.Error("The catalogue is not running: no character to spawn.");
            return;
        }
        itemManager = items;
        var character = items.GetCharacter(playerid ?? "");
        player = GameRelay.Client.Instantiate(character.TemplateName, position, rotation, data: [player_skin]);
        player_manager = player.GetComponent<PlayerManager>();
        if (player_manager is null)
        {
            Log.Error($"The avatar '{character.TemplateName}' has no PlayerManager.");
            return;
        }
        player_manager.HideGraphicLocal();
        player_manager.game_manager = this;
        player_manager.vehicle_manager = vehicle_manager;
        player_manager.gui_manager = gui_manager;
        if (player_old_data)
        {
            player_manager.HP = player_state.hp;
            if (player_manager.GetComponent<Player.Weapons.WeaponManager>() is { } weapons)
                weapons.previous_weapon = player_state.weapon;
        }
        player_death = false;
        player_manager.exitVehicle = exitVehicle;
        player_manager.PlayerID = playerid;
        player_id = playerid;
        OnPlayerSpawned?.Invoke(this, new PlayerSpawnEventArgs(player_manager));
    }

    /// <summary>The avatar died: the HUD, which follows <see cref="OnPlayerDied"/>, closes what a dead player cannot use.</summary>
    public void OnPlayerDeath()
    {
        OnPlayerDied?.Invoke(this, EventArgs.Empty);
        player_death = true;
    }

    /// <summary>A new avatar at the room's respawn point, without the old one's state.</summary>
    public void Death() => SpawnPlayer(player_id, RespawnPosition, Quaternion.Identity, false, false);

    protected override void OnEnable()
    {
        Application.Quitting += OnApplicationQuit;
        Application.Paused += OnApplicationPause;
    }

    protected override void OnDisable()
    {
        Application.Quitting -= OnApplicationQuit;
        Application.Paused -= OnApplicationPause;
    }

    private static void OnApplicationQuit() => StaticVariable.GameState = GameState.Quit;
}
