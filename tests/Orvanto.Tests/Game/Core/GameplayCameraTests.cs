/*
 * Covers the gameplay cameras: shaking, the camera registry, the underwater filter and the orbit
 * camera's limits. Rig builds an object with a Camera and the wanted camera component, and the
 * tests then run frames and look at transforms, lists or active states. Registration happens as a
 * rig is created, so the registry must be in place before the rig.
 */
using System.Numerics;
using CameraManagement;
using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Player.Input;

namespace Orvanto.Tests.Game.Core;

public sealed class GameplayCameraTests : GameTest
{
    /// <summary>
    /// The Camera goes on first, so it is already there when the rig component is created.
    /// </summary>
    private static T Rig<T>(string name = "Rig")
        where T : BaseGameplayCamera, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Camera>();
        return obj.AddComponent<T>();
    }

    [Fact]
    public void A_shake_jitters_and_ends_where_it_started_and_an_inactive_rig_does_not_shake()
    {
        var rig = Rig<FPSPlayerCamera>();
        var rest = new Vector3(0.1f, 1.6f, 0.2f);
        rig.Transform.LocalPosition = rest;
        rig.Shake(0.5f, 0.75f);
        // Three frames are 0.05 s, well inside the shake; the 60 after them bring the total to
        // 1.05 s, past both numbers given to Shake.
        Frames(3);
        Assert.NotEqual(rest, rig.Transform.LocalPosition);
        Frames(60);
        Assert.True(Vector3.Distance(rest, rig.Transform.LocalPosition) < 1e-4f);

        // Set again exactly, because the finished shake is only checked to within a small
        // tolerance and the last check wants equality.
        rig.Transform.LocalPosition = rest;
        rig.SceneObject.SetActive(false);
        rig.Shake(0.5f, 0.75f);
        // Activation must not start the shake asked for while the rig was inactive: the request is
        // dropped, not put off.
        rig.SceneObject.SetActive(true);
        Frames(3);
        Assert.Equal(rest, rig.Transform.LocalPosition);
    }

    [Fact]
    public void The_registry_lists_a_rig_once_tells_of_it_once_and_forgets_it_when_destroyed()
    {
        var registry = new SceneObject("Cameras").AddComponent<CameraManager>();
        Managers.RegisterAs<ICameraManager>(registry);
        var told = new List<Camera?>();
        registry.OnRegister += told.Add;
        var rig = Rig<FPSPlayerCamera>();
        // The rig has already registered itself, so this second call must add no entry and raise
        // no event.
        registry.Register(rig);
        Assert.Single(registry.Cameras);
        Assert.Equal([rig.Camera], told);
        // The orbit camera has no camera of its own to report.
        Rig<FreeLookCamera>();
        Assert.Single(registry.Cameras);
        SceneObject.Destroy(rig.SceneObject);
        Frames();
        Assert.Empty(registry.Cameras);
    }

    [Fact]
    public void Away_from_the_ocean_the_underwater_filter_is_hidden_for_good()
    {
        var filter = new SceneObject("Underwater");
        var rig = new SceneObject("Chase");
        // Inactive while the fields are filled, so the component begins its work only with the
        // filter and height set.
        rig.SetActive(false);
        var auto = rig.AddComponent<AutoActiveFilterUnderWater>();
        auto.object_active = filter;
        auto.height_change = 100f;
        rig.SetActive(true);
        Frames(3);
        Assert.False(filter.ActiveSelf);
        // The component removes itself as well, so it cannot show the filter again.
        Assert.Null(rig.GetComponent<AutoActiveFilterUnderWater>());
    }

    /// <summary>
    /// The second case asks for 5000 and gets 1000, the longest distance the orbit allows.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(5000f, 1000f)]
    public void The_orbit_holds_its_pitch_and_sits_its_distance_behind_the_pivot(float distance, float behind)
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(3f, 1f, 0f);
        var orbit = Rig<FreeLookCamera>();
        var pivot = new SceneObject("Pivot");
        var eye = new SceneObject("Eye");
        eye.Transform.SetParent(pivot.Transform);
        orbit.pivot = pivot.Transform;
        orbit.m_Camera = eye.Transform;
        orbit.target = target.Transform;
        orbit.distance = distance;
        // Fast enough for the pivot to catch up with the target within the five frames below.
        orbit.follow_speed = 1000f;
        orbit.maxY = 40f;
        VirtualInput.RegisterAxis(VirtualInputNames.LookY);
        // A negative look raises the pitch; this one is far too large, so y must stop at maxY, 40.
        VirtualInput.SetAxis(VirtualInputNames.LookY, -500f);
        Frames(5);
        Assert.Equal(40f, orbit.y);
        // Precision 0 compares whole units, leaving room for small rounding errors in the
        // positions.
        Assert.Equal(behind, Vector3.Distance(eye.Transform.Position, pivot.Transform.Position), 0);
    }
}
