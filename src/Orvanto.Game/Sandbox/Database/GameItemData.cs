using Orvanto.Engine;
using Orvanto.Game.Core.Map;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>One spawnable item of a content pack.</summary>
public class GameItemData : DataAsset
{
    /// <summary>The catalogue id.</summary>
    public string ID = "";

    /// <summary>The resource path of the template that is spawned (not the asset's own name).</summary>
    public new string Name = "";

    /// <summary>The icon's name under "Icon/".</summary>
    public string ImgName = "";

    /// <summary>The ids of the categories the item is tagged with.</summary>
    public string[] Categories = [];

    /// <summary>The <see cref="SceneFlag"/> mask of the scenes the item may be spawned in; every scene by default.</summary>
    public int availableSceneFlag = (int)SceneFlag.ALL;

    /// <summary>
    /// How far the object reaches behind its own origin, in metres: the spawn entry sets a long one down far enough
    /// ahead that its back end stays clear of the avatar. 0 for anything within the usual spawn distance.
    /// </summary>
    public float Reach;
}
