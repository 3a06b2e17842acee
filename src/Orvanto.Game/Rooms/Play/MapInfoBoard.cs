/*
 * Opens for a map ID, looks the map up through the item manager and fills text and picture from
 * MapGroup; closing only deactivates the board, so its content stays.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Sandbox.Items;

namespace Orvanto.Game.Rooms.Play;

/// <summary>A board over the map chooser with one map's picture and description in the player's language.</summary>
public sealed class MapInfoBoard : Component
{
    public Button? closeBtn;
    public Image? mapImage;
    public Text? mapInfo;

    protected override void OnCreate()
    {
        if (closeBtn is not null)
            closeBtn.Clicked += () => SceneObject.SetActive(false);
    }

    public void OnMapInfoShow(string mapID)
    {
        // Comes before the lookup, so the board opens even when no map is found, with its text and
        // picture unchanged.
        SceneObject.SetActive(true);
        if (!Managers.Find<IItemManagement>(out var items) || items.GetGameSceneData(mapID) is not { } map)
            return;
        if (mapInfo is not null)
            mapInfo.Value = MapGroup.Describe(map, mapInfo.Value);
        // A null thumbnail leaves the current sprite in place.
        if (mapImage is not null && MapGroup.Thumbnail(map) is { } picture)
            mapImage.Sprite = picture;
    }
}
