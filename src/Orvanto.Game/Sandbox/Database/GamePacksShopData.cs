using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>One entry of the pack shop.</summary>
public sealed class GamePacksShopData : DataAsset
{
    public string packId = "";
    public string packName = "";

    /// <summary>The image's name under "PacksThumbnail/".</summary>
    public string thumbnailPath = "";
    public bool isNew;
}
