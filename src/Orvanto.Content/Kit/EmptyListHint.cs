using Orvanto.Engine;

namespace Orvanto.Content.Kit;

/// <summary>Shows a hint ("Nothing here yet") while a list has no active rows, and hides it once it has one.</summary>
public sealed class EmptyListHint : Component
{
    public RectTransform? Rows;
    public Text? Hint;

    protected override void OnLateFrame()
    {
        if (Rows is null || Hint is null)
            return;
        bool empty = true;
        var children = Rows.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf)
            {
                empty = false;
                break;
            }
        if (Hint.SceneObject.ActiveSelf != empty)
            Hint.SceneObject.SetActive(empty);
    }
}
