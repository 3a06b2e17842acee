using Orvanto.Engine;

namespace Orvanto.Game.Core.Cameras;

/// <summary>The underwater effect: while its object is active, the camera above it sees as from under water.</summary>
public sealed class UnderwaterView : Component
{
    private Camera? view;

    protected override void OnEnable()
    {
        view = GetComponentInParent<Camera>();
        if (view is not null)
            view.Underwater = true;
    }

    protected override void OnDisable()
    {
        if (view is not null)
            view.Underwater = false;
    }
}
