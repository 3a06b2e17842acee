using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Sandbox.Items;

/// <summary>One spawnable item of the catalogue.</summary>
public sealed class GameItem
{
    public string ID;

    /// <summary>The resource path of the template that is spawned.</summary>
    public string ItemName;

    /// <summary>The icon's name under "Icon/".</summary>
    public string ItemImg;

    /// <summary>The category ids; the item data's own array.</summary>
    public string[] CategoryTag;
    public bool IsNew;

    /// <summary>The scenes the item may be spawned in (a scene flag mask).</summary>
    public int availableSceneFlag;

    /// <summary>How far the object reaches behind its origin, in metres (<see cref="GameItemData.Reach"/>).</summary>
    public float Reach;

    public GameItem(GameItemData data, bool isNew)
    {
        ID = data.ID;
        ItemName = data.Name;
        ItemImg = data.ImgName;
        CategoryTag = data.Categories;
        IsNew = isNew;
        availableSceneFlag = data.availableSceneFlag;
        Reach = float.IsFinite(data.Reach) ? Math.Max(0f, data.Reach) : 0f;
    }
}
