using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>One map.</summary>
public sealed class GameSceneData : DataAsset
{
    /// <summary>Where the maps' pictures are, by <see cref="sceneThumbnail"/>.</summary>
    public const string ThumbnailFolder = "MapThumbnails/";

    /// <summary>Where the maps' small square icons are, by <see cref="mapName"/>.</summary>
    public const string IconFolder = "MapIcons/";

    /// <summary>The scene's name; an unlisted map is shown only to an account that owns an item of this id.</summary>
    public string sceneName = "";

    /// <summary>The map's key in the room's map choice, the map lists and the saves.</summary>
    public string mapName = "";

    /// <summary>The image's name under "MapThumbnails/".</summary>
    public string sceneThumbnail = "";
    public string sceneInfoEnglish = "";
    public string sceneInfoRussia = "";
    public MapSetting mapSetting;
    public MapMode mapMode;
    public bool isUnlisted;

    /// <summary>The map's thumbnail; null when it has none.</summary>
    public Texture? GetThumbnail() =>
        sceneThumbnail.Length == 0 ? null : Resources.Load<Texture>(ThumbnailFolder + sceneThumbnail);
}
