using Module.Management.Item;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Minigames;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.PlayerListing;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Social.Chat;
using Orvanto.Game.Vehicles;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Core.Hud;

/// <summary>
/// The heads-up display of a room: the panels and buttons of play, switched by a small state machine, the chat
/// entry, the player list and the tool menu, and the spawn entry that the tool menu's items call.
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

    /// <summary>The panels of the HUD; a panel that this HUD has no use for yet stays empty.</summary>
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
    public Slider? hp_slider;
    public Text? hp_count_text;
    public Text? ray_info_text;
    public SceneObject? sit_down_button;
    public SceneObject? sit_down_ballon_button;
    public SceneObject? action_button;
    public SceneObject? sniper_zoom;
    public SceneObject? main_aim;
    public SceneObject? chat_button;
    public SceneObject? player_list_button;

    /// <summary>Saves the frame as a picture; shown while the player's settings ask for it.</summary>
    public SceneObject? screen_shot_button;

    /// <summary>Parent of the chat's lines.</summary>
    public Transform? chat;
    public TextField? chat_field;
    public SceneObject? safeAreaFitter;
    public Button? NextWeaponBtn;

    /// <summary>The room's easter-egg service, when it has one.</summary>
    public IEasterEggManager? easterEggManager;
    public SceneObject? kick_text_panel;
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
    public SceneObject? Safe_Area_Main;
    public SceneObject? Safe_Area_Jet;
    public SceneObject? Safe_Area_Ballon;
    public SceneObject? Button_Switch_InMain;
    public SceneObject? Button_Switch_InJet;
    public SceneObject? Button_Ballon_Quit_Passenger;
    public SceneObject? saveButton;
    public SceneObject[] controlElements = [];
    public SceneObject? move_ocean;
    public SceneObject? button_jump;
    public SceneObject? UnderwaterFX;
    public Image? fill_fuel;
    public HoldButtonHandle? HoldButtonHandle;
    public SceneObject? button_switch_panel;
    public Text? time_fill_cd;
    public TouchpadFireHelper? touchpadFireHelper;
    public bool locked;

    private IRoomCallbacks? roomCallbacks;
    private bool saveButtonHidden;

    protected override void OnCreate()
    {
        Managers.RegisterAs<IGUIManager>(this);
        screen_shot_button?.SetActive(LocalSettingsPrefs.GetBool(LocalSettingsPrefs.ScreenShot));
        Application.ScreenshotSaved += OnScreenshotSaved;
        if (chat_field is not null)
        {
            chat_field.Submitted += OnChatSubmitted;
            chat_field.EditEnded += _ => CloseChat();
        }
    }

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
        SetMainControls(state is GuiState.Main or GuiState.Dance);
        DisabledAllPanel();
        SetActive(Button_Ballon_Quit_Passenger, false);
        var g = gui_setup;
        switch (state)
        {
            case GuiState.Main:
                SetActive(g.main_panel, true);
                SetActive(g.dance_panel, true);
                SetActive(g.general_panel, true);
                SetActive(Safe_Area_Main, true);
                SetActive(Safe_Area_Ballon, false);
                break;
            case GuiState.Car:
                SetActive(g.car_panel, true);
                foreach (var fire in button_fire_car)
                    SetActive(fire, false); // no vehicle in this room carries a driver weapon
                break;
            case GuiState.Aeroplane:
                SetActive(g.aeroplane_panel, true);
                break;
            case GuiState.Helicopter:
                SetActive(g.helicopter_panel, true);
                SetActive(button_file_heli, false);
                break;
            case GuiState.SpaceShip:
                SetActive(g.space_ship_panel, true);
                SetActive(button_fire_space, false);
                break;
            case GuiState.FreeLook:
                SetActive(g.free_look_panel, true);
                break;
            case GuiState.Turret:
                SetActive(g.turret_panel, true);
                break;
            case GuiState.Pause:
            case GuiState.JetPack:
                SetActive(g.pause_panel, true);
                break;
            case GuiState.CarWeapon:
                SetActive(g.car_weapon_panel, true);
                break;
            case GuiState.Canon:
                SetActive(g.canon_panel, true);
                break;
            case GuiState.Ballon:
                SetBallon(index);
                break;
            case GuiState.Dance:
                SetActive(g.main_panel, false);
                SetActive(g.dance_panel, true);
                break;
            case GuiState.Minigame:
                SetActive(g.main_panel, false);
                break;
        }
    }

    private void SetBallon(int seat)
    {
        var g = gui_setup;
        bool pilot = seat == 0;
        SetActive(pilot ? g.ballon_panel : g.general_panel, true);
        SetActive(g.main_panel, true);
        if (pilot)
            touchpadFireHelper?.ActiveBallonPanel();
        else
            touchpadFireHelper?.ActiveMainPanel();
        SetActive(button_jump, false);
        SetActive(Safe_Area_Main, !pilot);
        SetActive(Safe_Area_Ballon, pilot);
        SetActive(Button_Ballon_Quit_Passenger, !pilot);
        SetActive(Safe_Area_Jet, false);
        SetActive(Button_Switch_InMain, false);
    }

    /// <summary>Hides every state panel; the general panel, main buttons, tool menu and weapons panel stay.</summary>
    public void DisabledAllPanel()
    {
        var g = gui_setup;
        foreach (
            var panel in (SceneObject?[])
                [
                    g.main_panel,
                    g.car_panel,
                    g.aeroplane_panel,
                    g.helicopter_panel,
                    g.free_look_panel,
                    g.pause_panel,
                    g.space_ship_panel,
                    g.turret_panel,
                    g.car_weapon_panel,
                    g.ballon_panel,
                    g.canon_panel,
                    g.dance_panel,
                ]
        )
            SetActive(panel, false);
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

    /// <summary>The screenshot button: the host saves the frame once it is drawn, into the screenshots folder.</summary>
    public void TakeScreenShot() => Application.RequestScreenshot();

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
        if (chat_field is null || chat_field.SceneObject.ActiveSelf)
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
        if (chat_field is not null && chat_field.SceneObject.ActiveSelf)
            chat_field.SceneObject.SetActive(false);
    }

    /// <summary>True while a panel or the chat field is open over play: the pointer is free then.</summary>
    public bool IsPanelOpen =>
        gui_setup.tool_menu?.ActiveSelf == true
        || gui_setup.pause_panel?.ActiveSelf == true
        || players_list_setup.player_list_panel?.SceneObject.ActiveSelf == true
        || chat_field?.SceneObject.ActiveSelf == true
        || kick_text_panel?.ActiveSelf == true;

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

    // Walking, looking and jumping are live exactly while the main controls show, so keys drive them only then.
    private static readonly string[] MainAxes =
    [
        VirtualInputNames.WalkHorizontal,
        VirtualInputNames.WalkVertical,
        VirtualInputNames.LookX,
        VirtualInputNames.LookY,
    ];

    private static readonly string[] MainButtons = [VirtualInputNames.Jump, VirtualInputNames.Run];

    private static void SetMainControls(bool live)
    {
        foreach (var axis in MainAxes)
            if (live)
                VirtualInput.RegisterAxis(axis);
            else
                VirtualInput.UnregisterAxis(axis);
        foreach (var button in MainButtons)
            if (live)
                VirtualInput.RegisterButton(button);
            else
                VirtualInput.UnregisterButton(button);
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj is not null && obj.ActiveSelf != active)
            obj.SetActive(active);
    }
}
