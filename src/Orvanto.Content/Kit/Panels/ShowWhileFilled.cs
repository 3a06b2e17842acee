using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Draws its object's surface only while something in it shows (a text only with words in it): a box behind chat
/// lines that come and go, or behind the name of what the player looks at.
/// </summary>
public sealed class ShowWhileFilled : Component
{
    private Graphic? surface;

    protected override void OnCreate() => surface = GetComponent<Graphic>();

    protected override void OnLateFrame()
    {
        if (surface is null)
            return;
        bool filled = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count && !filled; i++)
        {
            var child = children[i].SceneObject;
            filled = child.ActiveSelf && child.GetComponent<Text>() is not { Value.Length: 0 };
        }
        if (surface.Enabled != filled)
            surface.Enabled = filled;
    }
}
