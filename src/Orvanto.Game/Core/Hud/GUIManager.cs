using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Minigames;
using Orvanto.Game.Modes;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.PlayerListing;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Social.Chat;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Core.Hud;

/// <summary>
/// The heads-up display of a room: the panels and buttons of play, switched by a small state machine, the chat
/// entry, the player list and the tool menu, and the spawn entry that the tool menu's items call. Each state's panels
/// are the <see cref="HudPanel"/>s registered for it, which the features put under the HUD; the HUD names none of
/// them. It takes the room's hub and its siblings itself when it is created, and follows the hub's events.
/// </summary>
public sealed partial class GUIManager : Component, IObjectSpawner, IGUIManager
{
    public const string JetPanelButton = "Jet_Panel";
    public const string MainPanelButton = "Main_Panel";
    public const float SwitchLockSeconds = 0.2f;

    /// <summary>Word of the note that a screenshot was saved, and where it floats up: above the crosshair.</summary>
    public const string ScreenshotSavedWord = "Hud_screenshot_saved";
    private static readonly System.Numerics.Vector2 SavedNoteAt = new(960f, 760f); // canvas units

    public enum GuiState
    {
        Main = 0,
        Car = 1,
        Aeroplane = 2,
        Helicopter = 3,
        SpaceShip = 4,
        FreeLook = 5,
        Turret = 6,
        Pause = 7,
        JetPack = 8,
        CarWeapon = 9,
        Canon = 10,
        Ballon = 11,
        Dance = 12,
        Minigame = 13,
    }

    /// <summary>
    /// The panels of the HUD that other parts reach by name; a panel that this HUD has no use for yet stays empty.
    /// Which of them a state shows is up to the <see cref="HudPanel"/> on each.
    /// </summary>
    public sealed class GuiSetup
    {
        public SceneObject? main_panel;
        public SceneObject? main_panel_buttons;
        public SceneObject? general_panel;
        public SceneObject[] physic_gun_buttons = [];
        public SceneObject? sniper_button;
        public SceneObject? weapons_panel;
        public SceneObject? tool_menu;
        public SceneObject? car_panel;
        public SceneObject? aeroplane_panel;
        public SceneObject? helicopter_panel;
        public SceneObject? space_ship_panel;
        public SceneObject? free_look_panel;
        public SceneObject? turret_panel;
        public SceneObject? pause_panel;
        public SceneObject? car_weapon_panel;
        public SceneObject? canon_panel;
        public SceneObject? ballon_panel;
        public SceneObject? dance_panel;
    }

    public sealed class WeaponSelect
    {
        public Image? weapon_main_image;
        public Image[] weapon_images = [];
    }

    /// <summary>What the player list writes.</summary>
    public sealed class PlayersListSetup
    {
        public Transform? player_list_panel;
        public Transform? root_list;
        public Text? room_name;
        public Text? players_count;
        public Text? props_and_vehicles_count;
    }

    public sealed class GuiStateChangeEventArgs
    {
        public GuiState oldState;
        public GuiState newState;
    }

    public GuiSetup gui_setup = new();
    public WeaponSelect weapon_select = new();
    public PlayersListSetup players_list_setup = new();
    public required Slider hp_slider;
    public required Text hp_count_text;
    public required Text ray_info_text;
    public required SceneObject sit_down_button;
    public SceneObject? sit_down_ballon_button;
    public required SceneObject action_button;
    public SceneObject? sniper_zoom;
    public required SceneObject main_aim;
    public required SceneObject chat_button;
    public required SceneObject player_list_button;

    /// <summary>Saves the frame as a picture; shown while the player's settings ask for it.</summary>
    public required SceneObject screen_shot_button;

    /// <summary>Parent of the chat's lines.</summary>
    public required Transform chat;
    public required TextField chat_field;
    public required SceneObject safeAreaFitter;
    public Button? NextWeaponBtn;

    /// <summary>The room's easter-egg service, when it has one.</summary>
    public IEasterEggManager? easterEggManager;
    public required SceneObject kick_text_panel;

    // The room's hub and its siblings, taken from the hub's object when the HUD is created.
    public GameManager? game_manager;
    public VehicleManager? vehicle_manager;
    public WeaponManager? weapon_manager;
    public PlayerList? player_list;
    public LoadScreen? loadScreen;
    public SceneObject[] button_fire_car = [];
    public SceneObject? button_fire_space;
    public SceneObject? button_file_heli;
    public GuiState current_gui_state = GuiState.Main;
    public GuiState last_gui_state = GuiState.Main;
    public event EventHandler<GuiStateChangeEventArgs>? OnGuiStateChanged;
    public SceneObject? button_next_weapon_main;
    public SceneObject? button_fire_main;
    public required SceneObject Safe_Area_Main;
    public SceneObject? Safe_Area_Jet;
    public SceneObject? Safe_Area_Ballon;
    public SceneObject? Button_Switch_InMain;
    public SceneObject? Button_Switch_InJet;
    public SceneObject? Button_Ballon_Quit_Passenger;
    public SceneObject? saveButton;
    public SceneObject[] controlElements = [];
    public SceneObject? move_ocean;
    public required SceneObject button_jump;
    public SceneObject? UnderwaterFX;
    public Image? fill_fuel;
    public HoldButtonHandle? HoldButtonHandle;

    /// <summary>Picks the live look pad of <see cref="look_pads"/>: walking, firing, jetpack or balloon.</summary>
    public TouchpadFireHelper? TouchpadFireHelper;

    /// <summary>The look pads' screen area, live while the state looks: the pad that holds the look axes is in it.</summary>
    public SceneObject? look_pads;
    public SceneObject? button_switch_panel;
    public Text? time_fill_cd;
    public bool locked;

    private readonly List<HudPanel> panels = [];
    private readonly Dictionary<GuiState, List<HudPanel>> panelsOf = [];
    private IRoomCallbacks? roomCallbacks;
    private bool saveButtonHidden;
    private bool walkingButtonsAway; // the spawn, delete and dance buttons wait for the next state

    protected override void OnCreate()
    {
        Managers.RegisterAs<IGUIManager>(this);
        foreach (var panel in SceneObject.GetComponentsInChildren<HudPanel>(includeInactive: true))
            RegisterPanel(panel);
        screen_shot_button.SetActive(LocalSettingsPrefs.GetBool(LocalSettingsPrefs.ScreenShot));
        Application.ScreenshotSaved += OnScreenshotSaved;
        chat_field.Submitted += OnChatSubmitted;
        chat_field.EditEnded += _ => CloseChat();
    }

    /// <summary>
    /// The room's hub, which made this HUD, hands itself over; the HUD takes the hub's siblings from its object and
    /// follows its events. A HUD opened outside a room has no hub and spawns nothing.
    /// </summary>
    public void TakeHub(GameManager hub)
    {
        if (game_manager is not null)
            return;
        game_manager = hub;
        vehicle_manager ??= hub.GetComponent<VehicleManager>();
        player_list ??= hub.GetComponent<PlayerList>();
        hub.OnPlayerSpawned += OnPlayerSpawned;
        hub.OnPlayerDied += OnPlayerDied;
    }

    /// <summary>
    /// Adds a panel to the states it names. The HUD registers the panels under it when it is created; a feature
    /// that adds its panel later registers it here.
    /// </summary>
    public void RegisterPanel(HudPanel panel)
    {
        if (panels.Contains(panel))
            return;
        panels.Add(panel);
        foreach (var state in panel.States)
        {
            if (!panelsOf.TryGetValue(state, out var list))
                panelsOf[state] = list = [];
            list.Add(panel);
        }
    }

    /// <summary>The panels that the state shows, in the order they were registered.</summary>
    public IReadOnlyList<HudPanel> PanelsOf(GuiState state) =>
        panelsOf.TryGetValue(state, out var list) ? list : Array.Empty<HudPanel>();

    // A new avatar: the weapon buttons are its own, the reward lock goes, and play shows its walking panels unless
    // the room's game mode keeps its own.
    private void OnPlayerSpawned(object? sender, GameManager.PlayerSpawnEventArgs e)
    {
        weapon_manager = e.playerManager.GetComponent<WeaponManager>();
        LockWeaponSelection(false);
        ActiveSniperButton(false);
        if (!Managers.ContainsManager<IGameMode>())
            SetGuiState(GuiState.Main, 0);
    }

    private void OnPlayerDied(object? sender, EventArgs e) => OnPlayerDeath();

    protected override void OnStart()
    {
        if (Managers.Find<IEasterEggManager>(out var eggs))
        {
            easterEggManager = eggs;
            eggs.OnEasterRewardClaim += OnPlayerClaimReward;
        }
        if (Managers.Find<IRoomCallbacks>(out var callbacks))
        {
            roomCallbacks = callbacks;
            roomCallbacks.OnLeft += OnLeftRoom;
        }
        player_list?.UpdatePlayerList();
    }

    protected override void OnDestroy()
    {
        SetMainControls(false);
        ReportNoRoom();
        if (listenedGun is not null)
            listenedGun.OnModeChanged -= OnZelkorGunModeChanged;
        if (game_manager is not null)
        {
            game_manager.OnPlayerSpawned -= OnPlayerSpawned;
            game_manager.OnPlayerDied -= OnPlayerDied;
        }
        Application.ScreenshotSaved -= OnScreenshotSaved;
        if (roomCallbacks is not null)
            roomCallbacks.OnLeft -= OnLeftRoom;
        if (easterEggManager is not null)
            easterEggManager.OnEasterRewardClaim -= OnPlayerClaimReward;
        Managers.Unregister(this);
    }

    // ---- the spawn entry ----

    public void SpawnObject(string name, string id) => game_manager?.SpawnOjectGui(name, id);

    public void DeleteObject() => game_manager?.RemoveObject();

    public void DoAction() => game_manager?.DoAction();

    /// <summary>The sit-down buttons: the vehicle under the camera ray, or one of its seats.</summary>
    public void SitDown() => game_manager?.SitDownVehicle();

    public void SitDown(int index) => game_manager?.SitDownVehicle(index);

    /// <summary>The quit button of every vehicle panel: out of the vehicle.</summary>
    public void QuitVehicle() => vehicle_manager?.ExitVehicle(System.Numerics.Vector3.Zero);

    /// <summary>The easter-egg reward was claimed: the local claimer keeps the reward weapon until he dies.</summary>
    private void OnPlayerClaimReward(SceneObject player)
    {
        Log.Info("goes here claim reward");
        if (player.GetComponent<RelayView>() is not { IsMine: true })
        {
            Log.Info("the reward was claimed by another player");
            return;
        }
        LockWeaponSelection(true);
        Log.Info("lock weapon selection");
    }

    public void LockWeaponSelection(bool isLock)
    {
        if (NextWeaponBtn is not null)
            NextWeaponBtn.Interactable = !isLock;
    }

    // ---- the state machine ----

    public void SetGuiState(GuiState state, int index = 0)
    {
        OnGuiStateChanged?.Invoke(this, new GuiStateChangeEventArgs { oldState = current_gui_state, newState = state });
        if (state != GuiState.Pause && current_gui_state == GuiState.Pause)
            last_gui_state = state;
        current_gui_state = state;
        DisabledAllPanel();
        if (walkingButtonsAway)
        {
            walkingButtonsAway = false;
            SetActive(gui_setup.main_panel_buttons, true);
            SetActive(gui_setup.dance_panel, true);
        }
        SetActive(Button_Ballon_Quit_Passenger, false);
        bool walking = false;
        bool looking = false;
        if (panelsOf.TryGetValue(state, out var shown))
            foreach (var panel in shown)
            {
                panel.Show(this, index);
                walking |= panel.WalkingControls;
                looking |= panel.LookControls;
            }
        SetMainControls(walking);
        if (looking && !walking)
            SetLookControls(true);
    }

    /// <summary>Hides every state panel; the general panel, main buttons, tool menu and weapons panel stay.</summary>
    public void DisabledAllPanel()
    {
        foreach (var panel in panels)
            if (panel.IsAlive)
                panel.Hide(this);
    }

    public void Pause(bool active)
    {
        if (active)
        {
            if (current_gui_state == GuiState.Pause)
                return;
            last_gui_state = current_gui_state;
            SetActive(gui_setup.general_panel, false);
            SetGuiState(GuiState.Pause, 0);
            int flag = SceneTool.GetSceneFlag(Scenes.Active.Name);
            if (flag == (int)SceneFlag.VOCALNO || flag == (int)SceneFlag.PLAYGROUND)
                saveButtonHidden = true;
            if (saveButtonHidden)
                SetActive(saveButton, false);
        }
        else
        {
            SetActive(gui_setup.general_panel, true);
            SetGuiState(last_gui_state, 0);
        }
    }

    // ---- buttons ----

    /// <summary>Opens or closes the tool menu; a dead player can only close it.</summary>
    public void ActiveToolMenu()
    {
        var menu = gui_setup.tool_menu;
        if (menu is null)
            return;
        bool open = menu.ActiveSelf;
        if (game_manager?.player_death == true && !open)
            return;
        SetActive(gui_setup.general_panel, open);
        SetActive(gui_setup.main_panel_buttons, open);
        SetActive(menu, !open);
        SetActive(gui_setup.dance_panel, open);
        ShowGunControls();
    }

    /// <summary>
    /// Puts the spawn, delete and dance buttons away as well as every state panel, until the next state shows, as
    /// while a cannon throws the player through the air.
    /// </summary>
    public void DisabledAllPanelAndButtons()
    {
        DisabledAllPanel();
        walkingButtonsAway = true;
        SetActive(gui_setup.main_panel_buttons, false);
        SetActive(gui_setup.dance_panel, false);
    }

    public void ActiveWeaponsPanel()
    {
        var panel = gui_setup.weapons_panel;
        if (panel is null)
            return;
        panel.SetActive(!panel.ActiveSelf);
        SetActive(chat_button, !panel.ActiveSelf);
        SetActive(player_list_button, !panel.ActiveSelf);
    }

    public void ActivePlayerListPanel()
    {
        player_list?.UpdatePlayerList();
        if (players_list_setup.player_list_panel is not { } panel)
            return;
        panel.SceneObject.SetActive(true);
        SetActive(gui_setup.general_panel, false); // the list's own close button takes its key meanwhile
    }

    /// <summary>The picture button: the room's 1920 × 1080 picture, or the window's frame outside a room.</summary>
    public void TakeScreenShot()
    {
        if (game_manager?.GetComponent<Sandbox.Saves.ScreenShoot>() is { } shooter)
            shooter.TakeScreenShot();
        else
            Application.RequestScreenshot();
    }

    private void OnScreenshotSaved(string path)
    {
        if (Managers.Find<IPopUpManager>(out var popUps))
            popUps.ShowText(
                Localization.Instance?.GetWord(ScreenshotSavedWord) ?? ScreenshotSavedWord,
                Color.White,
                SavedNoteAt
            );
    }

    /// <summary>The player list's close button.</summary>
    public void ClosePlayerListPanel()
    {
        if (players_list_setup.player_list_panel is not { } panel || !panel.SceneObject.ActiveSelf)
            return;
        panel.SceneObject.SetActive(false);
        SetActive(gui_setup.general_panel, true);
    }

    /// <summary>The chat button: the chat field comes up with the keys; Enter sends, Esc drops the line.</summary>
    public void OpenChat()
    {
        if (chat_field.SceneObject.ActiveSelf)
            return;
        chat_field.SetTextWithoutNotify("");
        chat_field.SceneObject.SetActive(true);
        chat_field.Focus();
    }

    private void OnChatSubmitted(string text)
    {
        SendMessage(text.Trim());
        CloseChat();
    }

    private void CloseChat()
    {
        if (chat_field.SceneObject.ActiveSelf)
            chat_field.SceneObject.SetActive(false);
    }

    /// <summary>True while a panel or the chat field is open over play: the pointer is free then.</summary>
    public bool IsPanelOpen
    {
        get
        {
            if (
                gui_setup.tool_menu?.ActiveSelf == true
                || players_list_setup.player_list_panel?.SceneObject.ActiveSelf == true
                || chat_field.SceneObject.ActiveSelf
                || kick_text_panel.ActiveSelf
            )
                return true;
            foreach (var panel in panels)
                if (panel.OverPlay && panel.IsAlive && panel.Shown)
                    return true;
            return false;
        }
    }

    /// <summary>The chat field's send: censored, then handed to the room's chat.</summary>
    public void SendMessage(string text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        if (CensorManager.Instance is { } censor)
            text = censor.CensorContent(text);
        ChatManager.Instance?.SendMessagePlayer(text);
    }

    public void SwitchPanel()
    {
        if (locked)
            return;
        locked = true;
        Invoke(() => locked = false, SwitchLockSeconds);
        if (Safe_Area_Main?.ActiveInHierarchy == true && button_fire_main?.ActiveInHierarchy == true)
        {
            PressFresh(JetPanelButton);
            PanelSafeAreaJet();
        }
        else
        {
            PressFresh(MainPanelButton);
            PanelSafeAreaMain();
        }
    }

    private static void PressFresh(string button)
    {
        if (VirtualInput.ButtonExists(button))
            VirtualInput.UnregisterButton(button);
        VirtualInput.RegisterButton(button);
        VirtualInput.SetButtonDown(button);
    }

    /// <summary>Called when the local avatar dies: the tool menu closes and the reward marker goes.</summary>
    public void OnPlayerDeath()
    {
        if (gui_setup.tool_menu?.ActiveSelf == true)
        {
            SetActive(gui_setup.tool_menu, false);
            SetActive(gui_setup.main_panel_buttons, true);
            SetActive(gui_setup.general_panel, true);
        }
        SetMainControls(false); // a dead avatar is not steered; the next spawn brings the main state back
    }

    // Walking, looking and jumping are live exactly while the main controls show, so keys drive them only then; the
    // look axes come with the look pads.
    private static readonly string[] MainAxes = [VirtualInputNames.WalkHorizontal, VirtualInputNames.WalkVertical];

    private static readonly string[] MainButtons =
    [
        VirtualInputNames.Jump,
        VirtualInputNames.Run,
        VirtualInputNames.Fire,
        VirtualInputNames.Fly,
        VirtualInputNames.OceanUp,
        VirtualInputNames.OceanDown,
    ];

    private void SetLookControls(bool live)
    {
        if (look_pads is { IsAlive: true })
            SetActive(look_pads, live);
    }

    private void SetMainControls(bool live)
    {
        SetAxes(MainAxes, live);
        SetLookControls(live);
        foreach (var button in MainButtons)
            if (live)
                VirtualInput.RegisterButton(button);
            else
                VirtualInput.UnregisterButton(button);
    }

    private static void SetAxes(string[] axes, bool live)
    {
        foreach (var axis in axes)
            if (live)
                VirtualInput.RegisterAxis(axis);
            else
                VirtualInput.UnregisterAxis(axis);
    }

    internal static void SetActive(SceneObject? obj, bool active)
    {
        if (obj is not null && obj.ActiveSelf != active)
            obj.SetActive(active);
    }
}
