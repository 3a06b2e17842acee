using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>Shows one page of several: the category pages of a menu.</summary>
public sealed class CategoryChange : Component
{
    public SceneObject[] category = [];

    public void ChangeCategory(int num)
    {
        foreach (var page in category)
            page.SetActive(false);
        if (num >= 0 && num < category.Length)
            category[num].SetActive(true);
    }
}
