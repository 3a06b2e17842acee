using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Shows a note over a list while the list has no rows, so an empty list says that it is empty; what only explains
/// rows (a legend of their marks) shows only while there are some.
/// </summary>
public sealed class EmptyListNote : Component
{
    public RectTransform? Rows;
    public SceneObject? Note;
    public SceneObject? WithRows;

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
        if (WithRows is not null && WithRows.ActiveSelf == empty)
            WithRows.SetActive(!empty);
    }
}
