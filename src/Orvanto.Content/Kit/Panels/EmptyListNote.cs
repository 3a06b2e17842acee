using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>Shows a note over a list while the list has no rows, so an empty list says that it is empty.</summary>
public sealed class EmptyListNote : Component
{
    public RectTransform? Rows;
    public SceneObject? Note;

    protected override void OnLateFrame()
    {
        if (Rows is null || Note is null)
            return;
        bool empty = true;
        var children = Rows.Children;
        for (int i = 0; i < children.Count && empty; i++)
            empty = !children[i].SceneObject.ActiveSelf;
        if (Note.ActiveSelf != empty)
            Note.SetActive(empty);
    }
}
