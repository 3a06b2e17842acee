/*
 * Steps the physics over a box that carries a water surface, then checks how three things meet it:
 * a loose crate drops through, a car's wheels rest on it, and a ray limited to the water layer
 * hits it.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Utilities;
using Orvanto.Tests.Physics;
using static Orvanto.Tests.Physics.PhysicsScene;
using PhysicsQueries = Orvanto.Engine.Physics;

namespace Orvanto.Tests.Game.Core;

public sealed class WaterSurfaceTests : GameTest
{
    [Fact]
    public void Bodies_fall_through_water_while_rays_and_wheels_find_it()
    {
        var sea = StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), "Sea");
        sea.AddComponent<WaterSurface>();
        var crate = Box(new Vector3(-10f, 2f, 0f), name: "Crate");
        var hull = WheelSetTests.Car(new Vector3(10f, 1.2f, 0f));
        Steps(150);

        Assert.Equal(Layers.Water, sea.SceneObject.Layer);
        Assert.NotEqual(LayerMask.WaterLayer, Layers.Water);
        // With the box centred at y = -0.5, a crate below -5 has left it entirely rather than come
        // to rest on or in it.
        Assert.True(crate.Transform.Position.Y < -5f, "a crate sinks through the surface");
        Assert.InRange(hull.Transform.Position.Y, 0.4f, 1.2f);
        Assert.Equal(4, hull.GroundedCount);
        Assert.True(
            PhysicsQueries.Raycast(
                new Vector3(0f, 5f, 0f),
                -Vector3.UnitY,
                out var hit,
                10f,
                LayerMask.Of(Layers.Water)
            )
        );
        Assert.Same(sea, hit.Collider);
    }
}
