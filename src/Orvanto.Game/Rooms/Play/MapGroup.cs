using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;

namespace Orvanto.Game.Rooms.Play;

/// <summary>
/// The map chooser of a creation page: one button per map of the scene library that suits the page (single-player
/// maps on an offline page, multiplayer maps online), new maps marked, unlisted new maps only for their owners.
/// </summary>
public sealed class MapGroup : Component
{
    public List<Button> buttons = [];
    public SceneObject? visual_selected;
    public RoomCreatePanel? roomCreatePanel;
    public GameScenesLibrary? scenesLibrary;
    public List<SceneObject> mapButtonsObject = [];
    public MapInfoBoard? InfoBoard;
    public Transform? buttonsAnchor;
    public Template? mapButtonTemplate;
    public Text? roomInfo;
    public SceneObject? selectedButton;

    /// <summary>Set in the template: this chooser lists the maps that can be played offline.</summary>
    public bool isOfflineMode;

    private IItemManagement? itemManager;

    /// <summary>Raised with the map's name when a map is chosen.</summary>
    public event Action<string>? OnMapSelect;

    public IReadOnlyList<Button> MapButtons => buttons;

    protected override void OnCreate()
    {
        scenesLibrary ??= Resources.Load<GameScenesLibrary>(GameScenesLibrary.Path);
        Managers.Find(out itemManager);
        if (scenesLibrary is null || mapButtonTemplate is null || buttonsAnchor is null)
            return;
        foreach (var map in scenesLibrary.sceneData)
            AddButton(map, isNew: false);
        foreach (var map in scenesLibrary.newScenes)
            AddButton(map, isNew: true);
        if (Localization.Instance is { } words)
            words.OnLanguageChanged += DescribeSelected;
    }

    protected override void OnDestroy()
    {
        if (Localization.Instance is { } words)
            words.OnLanguageChanged -= DescribeSelected;
    }

    protected override void OnEnable() => InfoBoard?.SceneObject.SetActive(false);

    /// <summary>Marks the button's map chosen and hands the map to the creation page.</summary>
    public void SelectMap(string mapName, SceneObject button)
    {
        if (selectedButton?.GetComponent<MapButton>() is { } previous)
            previous.IsSelected = false;
        if (button.GetComponent<MapButton>() is { } next)
            next.IsSelected = true;
        selectedButton = button;
        roomCreatePanel?.SetMap(mapName);
        OnMapSelect?.Invoke(mapName);
    }

    /// <summary>Moves the selection frame to button <paramref name="num"/> and chooses that numbered map.</summary>
    public void SelectMap(int num)
    {
        if (visual_selected is not null && num >= 0 && num < mapButtonsObject.Count)
            visual_selected.Transform.Position = mapButtonsObject[num].Transform.Position;
        roomCreatePanel?.SetMap(num);
    }

    /// <summary>Shows the maps of one mode that this chooser can offer, hiding the rest.</summary>
    public void ShowMap(MapMode mode)
    {
        foreach (var obj in mapButtonsObject)
            obj.SetActive(false);
        foreach (var obj in mapButtonsObject)
        {
            var button = obj.GetComponent<MapButton>();
            if (button is null || button.MapMode != mode)
                continue;
            if (itemManager?.GetGameSceneData(button.MapName) is not { } map)
                continue;
            obj.SetActive(IsAvailable(map) && IsOwned(map));
        }
    }

    /// <summary>
    /// Clicks the first map button shown, as a tab does when it opens. False when none is shown: the description
    /// is cleared, so that it tells of no map the page could not create.
    /// </summary>
    public bool SelectFirstShown()
    {
        foreach (var button in buttons)
            if (button.SceneObject.ActiveSelf)
            {
                button.Click();
                return true;
            }
        if (roomInfo is not null)
            roomInfo.Value = "";
        return false;
    }

    /// <summary>A map's description in the player's language; <paramref name="fallback"/> for other languages.</summary>
    public static string Describe(GameSceneData map, string fallback) =>
        Localization.Instance?.language switch
        {
            Localization.LangType.en => map.sceneInfoEnglish,
            Localization.LangType.ru => map.sceneInfoRussia,
            _ => fallback,
        };

    /// <summary>The map's picture, or null when it has none.</summary>
    public static Sprite? Thumbnail(GameSceneData map) =>
        map.GetThumbnail() is { } texture ? new Sprite(map.sceneThumbnail, texture) : null;

    /// <summary>The chosen map's description again, in the language the player has just switched to.</summary>
    private void DescribeSelected()
    {
        if (
            roomInfo is null
            || selectedButton is not { ActiveSelf: true }
            || selectedButton.GetComponent<MapButton>() is not { } chosen
            || itemManager?.GetGameSceneData(chosen.MapName) is not { } map
        )
            return;
        roomInfo.Value = Describe(map, roomInfo.Value);
    }

    private bool IsAvailable(GameSceneData map) =>
        map.mapSetting.HasFlag(isOfflineMode ? MapSetting.SINGLEPLAYER : MapSetting.MULTIPLAYER);

    private static bool IsOwned(GameSceneData map) =>
        !map.isUnlisted || !Managers.Find<IAccountLogin>(out var account) || account.ContainPurchase(map.sceneName);

    private void AddButton(GameSceneData map, bool isNew)
    {
        var obj = mapButtonTemplate!.Instantiate(buttonsAnchor);
        var mapButton = obj.GetComponent<MapButton>()!;
        var button = obj.GetComponent<Button>()!;
        var name = map.mapName;
        button.Clicked += () =>
        {
            SelectMap(name, obj);
            if (roomInfo is not null)
                roomInfo.Value = Describe(map, roomInfo.Value);
        };
        mapButton.LoadData(name, Thumbnail(map), isNew, map.mapMode);
        if (InfoBoard is not null)
            mapButton.OnMapInfoShow += InfoBoard.OnMapInfoShow;
        mapButtonsObject.Add(obj);
        buttons.Add(button);
        bool available = IsAvailable(map);
        obj.SetActive(available);
        if (available)
            mapButton.previewTag?.SetActive(map.mapSetting.HasFlag(MapSetting.PREVIEW));
        if (!isNew && map.mapName == RoomCreatePanel.DefaultMap)
        {
            selectedButton = obj;
            mapButton.IsSelected = true;
        }
        if (isNew && map.isUnlisted && !IsOwned(map))
            obj.SetActive(false);
    }
}
