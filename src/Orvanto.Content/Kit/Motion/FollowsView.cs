using Orvanto.Engine;

namespace Orvanto.Content.Kit.Motion;

/// <summary>Keeps its object a fixed height above the camera that draws the view, as a snowfall over the player.</summary>
public sealed class FollowsView : Component
{
    public float Height = 12f; // metres above the camera

    protected override void OnLateFrame()
    {
        if (Camera.Main is not { } view)
            return;
        var eye = view.Transform.Position;
        Transform.Position = eye with { Y = eye.Y + Height };
    }
}
