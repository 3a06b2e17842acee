using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.Cameras;

/// <summary>A vehicle's camera settings: how far and high the chase, flight and orbit cameras sit.</summary>
public sealed class CameraConfig : Component
{
    public CarCameraConfig car_config = new();
    public AeroplaneCameraConfig aeroplane_config = new();
    public FreeLookCameraConfig free_look_config = new();

    public sealed class CarCameraConfig
    {
        public float distance = 8f; // metres
        public float height = 2.96f; // metres
    }

    public sealed class AeroplaneCameraConfig
    {
        public float distance = 13f; // metres
        public float height = 7f; // metres
    }

    public sealed class FreeLookCameraConfig
    {
        public float distance = 10f; // metres
        public Vector3 pivot;
    }
}
