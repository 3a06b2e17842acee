using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>One category of the spawn catalogue.</summary>
public sealed class GameCategoryData : DataAsset
{
    public CategoryType Type;

    /// <summary>The <see cref="Core.Map.SceneFlag"/> mask of the scenes in which the category is enabled.</summary>
    public int scene;

    public string Id = "";
    public new string Name = "";
    public string ImgName = "";
}
