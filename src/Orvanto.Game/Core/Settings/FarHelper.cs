using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.Settings;

/// <summary>Keeps its object's camera at the player's view distance.</summary>
public sealed class FarHelper : Component
{
    public Camera? camera;
    public Vector3 localPos;

    protected override void OnCreate()
    {
        camera = GetComponent<Camera>();
        localPos = Transform.LocalPosition;
    }

    protected override void OnEnable()
    {
        SetFar();
        Transform.LocalPosition = localPos;
    }

    /// <summary>Sets the camera's far clip distance to the view distance, never at or inside its near one.</summary>
    public void SetFar()
    {
        if (camera is not null)
            camera.Far = GlobalSettings.ValidFar(GlobalSettings.far, camera.Near);
    }
}
