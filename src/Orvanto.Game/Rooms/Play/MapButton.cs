using Orvanto.Engine;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Rooms.Play;

/// <summary>One map of the map chooser: its name and picture, marks for new and preview maps, and an info button.</summary>
public sealed class MapButton : Component
{
    public Text? MapTxt;
    public Image? MapImg;
    public SceneObject? selected;
    public SceneObject? newTag;
    public Button? infoBtn;
    public SceneObject? previewTag;

    /// <summary>The info button's key and its cap: they answer and show only on the chosen map's row.</summary>
    public Component? infoKey;
    public SceneObject? infoKeyCap;

    private bool isSelected;
    private string mapName = "";
    private MapMode mapMode;

    /// <summary>Raised with the map's name when the player asks about the map.</summary>
    public event Action<string>? OnMapInfoShow;

    public string MapName => mapName;
    public MapMode MapMode => mapMode;

    public bool IsSelected
    {
        get => isSelected;
        set
        {
            isSelected = value;
            selected?.SetActive(value);
            infoKey?.Enabled = value;
            infoKeyCap?.SetActive(value);
        }
    }

    protected override void OnCreate() => IsSelected = isSelected;

    protected override void OnStart()
    {
        if (infoBtn is not null)
            infoBtn.Clicked += () => OnMapInfoShow?.Invoke(mapName);
    }

    public void LoadData(string mapName, Sprite? image, bool isNew, MapMode mode)
    {
        this.mapName = mapName;
        mapMode = mode;
        if (MapTxt is not null)
            MapTxt.Value = mapName;
        if (MapImg is not null && image is not null)
            MapImg.Sprite = image;
        newTag?.SetActive(isNew);
    }
}
