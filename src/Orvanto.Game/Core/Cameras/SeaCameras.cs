using Orvanto.Engine;

namespace Orvanto.Game.Core.Cameras;

/// <summary>
/// On a sea: every camera of the view that is under its surface sees as from under water, as the one that orbits a
/// dancer in the shallows does. A swimmer's own eye is left to its <see cref="UnderwaterView"/>, which knows when
/// the swimmer is under; cameras that draw into pictures are left alone.
/// </summary>
public sealed class SeaCameras : Component
{
    public float Surface; // metres: the height of the sea's surface

    protected override void OnLateFrame()
    {
        foreach (var camera in Camera.Active)
        {
            if (
                camera.Target is not null
                || camera.GetComponentInChildren<UnderwaterView>(includeInactive: true) is not null
            )
                continue;
            camera.Underwater = camera.Transform.Position.Y < Surface;
        }
    }
}
