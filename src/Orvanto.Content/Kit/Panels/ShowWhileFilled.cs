using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>Draws its object's surface only while something in it shows: a box behind chat lines that come and go.</summary>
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
            filled = children[i].SceneObject.ActiveSelf;
        if (surface.Enabled != filled)
            surface.Enabled = filled;
    }
}
