using Orvanto.Engine;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Protocol;

namespace Orvanto.Game.Rooms.Play;

/// <summary>
/// The room creation page: name, map, player, prop and vehicle limits, password, PvP, friends-only and private
/// building, in a free-mode tab and a game-mode tab; the choices go to the room creator, which clamps the limits.
/// Optional widgets may be missing: the offline page has no password or friends switches.
/// </summary>
public sealed class RoomCreatePanel : Component
{
    public const string DefaultMap = "Desert";
    public const string SaveFileNameKey = "SaveFileName";
    public const string LocalSaveFileKey = "LocalSaveFile";
    public const int PropsPerStep = 200;
    public const int VehiclesPerStep = 25;
    public const int DawnSurvivalPlayers = 4;
    public const int DawnSurvivalSliderValue = 2;

    private static readonly string[] NumberedMaps = ["Desert", "Moon", "Space", "Gridsand", "Snow", "Ocean_EE"];

    public Slider? maxPropsSlider;
    public Slider? maxVehiclesSlider;
    public Slider? maxPlayerSlider;
    public Slider? gameModePlayerSlider;
    public TextField? roomNameInputField;
    public TextField? passwordInputField;
    public Toggle? newPVPToggle;
    public Toggle? newOnlyFriendToggle;
    public Toggle? gameModeOnlyFriendToggle;
    public Toggle? privateObjectToggle;
    public Button? createRoomButton;
    public Button? gameModeCreateRoomBtn;
    public Button? loadSaveButton;
    public SceneObject? loadSavePanel;
    public SceneObject? GameModeInfoTab;
    public SceneObject? FreeModeInfoTab;
    public Toggle? GameModeBtn;
    public Toggle? FreeModeBtn;
    public Color selectedColor = new(0.3f, 0.48f, 0.88f);
    public Color unselectedColor = Color.Clear;
    public TextField? roomNameGameModeInputField;
    public TextField? passwordGameModeInputField;
    public Toggle? onlyFriendGameModeToggle;
    public MapGroup? mapGroup;
    public GameScenesLibrary? scenesLibrary;

    private string mapName = DefaultMap;
    private bool isFreeMode;

    /// <summary>The save the room starts from; empty for a fresh map. The save list sets it.</summary>
    public string? selectedFileName { get; set; }

    public string MapName => mapName;
    public bool IsFreeMode => isFreeMode;

    protected override void OnCreate()
    {
        Snap(maxPropsSlider);
        Snap(maxVehiclesSlider);
        Snap(maxPlayerSlider);
        if (gameModePlayerSlider is { } gameModePlayers)
            gameModePlayers.Changed += value =>
            {
                gameModePlayers.SetValueWithoutNotify(MathF.Truncate(value));
                maxPlayerSlider?.SetValueWithoutNotify(gameModePlayers.Value);
            };
        if (createRoomButton is not null)
            createRoomButton.Clicked += CreateRoomCommand;
        if (gameModeCreateRoomBtn is not null)
            gameModeCreateRoomBtn.Clicked += () => CreateRoom(mapName);
        if (onlyFriendGameModeToggle is not null)
            onlyFriendGameModeToggle.Changed += on => newOnlyFriendToggle?.SetIsOnWithoutNotify(on);
        if (FreeModeBtn is not null)
        {
            FreeModeBtn.Changed += on =>
            {
                if (on)
                    OpenFreeModeTab();
            };
            OpenFreeModeTab();
        }
        if (GameModeBtn is not null)
            GameModeBtn.Changed += on =>
            {
                if (on)
                    OpenGameModeTab();
            };
        if (mapGroup is not null)
            mapGroup.OnMapSelect += OnMapSelect;
    }

    protected override void OnStart()
    {
        if (FreeModeBtn is not null)
            OpenFreeModeTab();
        isFreeMode = true;
    }

    protected override void OnDestroy()
    {
        if (mapGroup is not null)
            mapGroup.OnMapSelect -= OnMapSelect;
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    /// <summary>Chooses a map by its number on the map strip; a number without a map changes nothing.</summary>
    public void SetMap(int number)
    {
        if (number >= 0 && number < NumberedMaps.Length)
            mapName = NumberedMaps[number];
    }

    public void SetMap(string name) => mapName = name;

    /// <summary>Remembers the chosen save for the room's master to load, or forgets it; then creates the room.</summary>
    public void CreateRoomCommand() => Create(mapName, selectedFileName);

    /// <summary>The room options as the page shows them, for <paramref name="map"/>.</summary>
    public SandboxRoomOptions BuildOptions(string map)
    {
        bool dawn = SceneTool.GetSceneFlag(map) == (int)SceneFlag.DAWN_SURVIVAL;
        var players = isFreeMode ? maxPlayerSlider : gameModePlayerSlider;
        return new SandboxRoomOptions
        {
            RoomName = PlayerText.CleanRoomName(
                (isFreeMode ? roomNameInputField : roomNameGameModeInputField)?.Text ?? ""
            ),
            MapName = map,
            MaxPlayers = dawn ? DawnSurvivalPlayers : 2 * Whole(players),
            GameMode = privateObjectToggle is { IsOn: true } ? 1 : 0,
            MaxProps = PropsPerStep * Whole(maxPropsSlider),
            MaxVehicles = VehiclesPerStep * Whole(maxVehiclesSlider),
            MaxNPC = RoomConfiguration.Current.MaxNPC,
            PvPKey = newPVPToggle is { IsOn: true },
            Password = (isFreeMode ? passwordInputField : passwordGameModeInputField)?.Text,
            OnlyFriendKey = (isFreeMode ? newOnlyFriendToggle : gameModeOnlyFriendToggle) is { IsOn: true },
        };
    }

    /// <summary>
    /// Asks the room creator for a room on <paramref name="map"/> with the page's options. A room made so starts on a
    /// fresh map: only the free-mode button starts one from the JSON save chosen on the page.
    /// </summary>
    public void CreateRoom(string map) => Create(map, null);

    private void Create(string map, string? saveFile)
    {
        SettingsStore.DeleteKey(LocalSaveFileKey); // the XML list sets its own after the room is asked for
        if (string.IsNullOrEmpty(saveFile))
            SettingsStore.DeleteKey(SaveFileNameKey);
        else
            SettingsStore.SetString(SaveFileNameKey, saveFile);
        var options = BuildOptions(map);
        Log.Info(">> Create room from the page: " + options);
        if (Managers.Find<IRoomCreator>(out var creator))
            creator.CreateRoom(options, null);
    }

    private void OpenFreeModeTab() => OpenTab(freeMode: true);

    private void OpenGameModeTab() => OpenTab(freeMode: false);

    private void OpenTab(bool freeMode)
    {
        SetTabColor(FreeModeBtn, freeMode);
        SetTabColor(GameModeBtn, !freeMode);
        FreeModeBtn?.SetIsOnWithoutNotify(freeMode);
        GameModeBtn?.SetIsOnWithoutNotify(!freeMode);
        FreeModeInfoTab?.SetActive(freeMode);
        GameModeInfoTab?.SetActive(!freeMode);
        loadSaveButton?.SceneObject.SetActive(freeMode);
        isFreeMode = freeMode;
        mapGroup?.ShowMap(freeMode ? MapMode.FREE_MODE : MapMode.GAME_MODE);
        // Without a map of this mode there is nothing to create.
        bool hasMap = mapGroup?.SelectFirstShown() ?? true;
        if (createRoomButton is not null)
            createRoomButton.Interactable = hasMap;
        if (gameModeCreateRoomBtn is not null)
            gameModeCreateRoomBtn.Interactable = hasMap;
    }

    private void SetTabColor(Toggle? tab, bool selected)
    {
        if (tab?.TargetGraphic is { } graphic)
            graphic.Color = selected ? selectedColor : unselectedColor;
    }

    private void OnMapSelect(string map)
    {
        if (gameModePlayerSlider is null)
            return;
        bool dawn = SceneTool.GetSceneFlag(map) == (int)SceneFlag.DAWN_SURVIVAL;
        gameModePlayerSlider.Interactable = !dawn;
        if (dawn)
            gameModePlayerSlider.Value = DawnSurvivalSliderValue;
    }

    private static void Snap(Slider? slider)
    {
        if (slider is not null)
            slider.Changed += value => slider.SetValueWithoutNotify(MathF.Truncate(value));
    }

    private static int Whole(Slider? slider) => slider is null ? 0 : (int)MathF.Truncate(slider.Value);
}
