using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Moves each child that comes up after those already showing, so a stack whose lines are hidden and reused (the
/// chat's) lists them in the order they appeared, newest last.
/// </summary>
public sealed class NewestLast : Component
{
    private readonly List<Transform> showing = [];
    private readonly List<Transform> risen = [];

    protected override void OnLateFrame()
    {
        for (int i = showing.Count - 1; i >= 0; i--)
            if (!showing[i].SceneObject.ActiveSelf || showing[i].Parent != Transform)
                showing.RemoveAt(i);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf && !showing.Contains(children[i]))
                risen.Add(children[i]);
        foreach (var child in risen)
        {
            child.SetAsLastSibling();
            showing.Add(child);
        }
        risen.Clear();
    }
}
