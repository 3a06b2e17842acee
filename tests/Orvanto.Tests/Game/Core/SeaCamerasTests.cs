/*
 * Checks that SeaCameras marks a camera as under water by its height against the sea surface, and
 * leaves alone a camera that has an UnderwaterView beneath it. The flag is worked out as frames
 * run, so each change of height is followed by Frames before it is read.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;

namespace Orvanto.Tests.Game.Core;

public sealed class SeaCamerasTests : GameTest
{
    private static Camera CameraAt(string name, float height)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, height, 0f);
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void A_camera_under_the_sea_sees_as_from_under_water_and_a_swimmers_eye_is_left_to_its_own_view()
    {
        new SceneObject("Sea").AddComponent<SeaCameras>().Surface = -2.7f;
        var orbit = CameraAt("Orbit", -3.5f);
        var eye = CameraAt("Eye", -3.5f);
        var underWater = new SceneObject("UnderWater");
        underWater.Transform.SetParent(eye.Transform, keepWorldPose: false);
        underWater.AddComponent<UnderwaterView>();
        // Even switched off, the child keeps its camera exempt; a search that passed over inactive
        // objects would mark the eye too, as it is at the same -3.5 as the orbit camera.
        underWater.SetActive(false); // the swimmer is not under yet, as his own checks have it
        Frames(2);
        Assert.True(orbit.Underwater);
        Assert.False(eye.Underwater);

        orbit.Transform.Position = new Vector3(0f, 1f, 0f);
        Frames(2);
        Assert.False(orbit.Underwater, "back over the surface the camera sees the sky again");
    }
}
