using System.Numerics;
using Orvanto.Content;
using Orvanto.Content.Data;
using Orvanto.Content.Kit;
using Orvanto.Content.Maps.Playground;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Spawning;
using VehicleTemplates = Orvanto.Content.Vehicles.Vehicles;

namespace Orvanto.Tests.Content;

/// <summary>The vehicles as the content makes them: where the spawn entry sets them down, and how they run.</summary>
public sealed class VehicleContentTests : EngineTest
{
    public VehicleContentTests()
    {
        Orvanto.Engine.Engine.Start();
        GameContent.Install();
    }

    [Fact]
    public void Every_vehicle_comes_down_clear_of_the_avatar_and_under_his_lowered_look()
    {
        var items = Resources
            .Load<GamePackLibrary>(ContentLibrary.Path)!
            .data.SelectMany(p => p.items.Concat(p.newItems))
            .Where(i => i.Name.StartsWith(VehicleKit.Folder + "/", StringComparison.Ordinal))
            .ToList();
        Assert.Equal(VehicleTemplates.All.Count, items.Count);
        // The avatar stands at the origin looking along +z; his capsule, and his eye tilted down as to get in.
        var capsule = new Bounds(new Vector3(-0.32f, 0f, -0.32f), new Vector3(0.32f, 1.8f, 0.32f));
        var eye = new Vector3(0f, 1.62f, 0f);
        var look = Vector3.Normalize(new Vector3(0f, -MathF.Tan(16f * Angles.Deg2Rad), 1f));
        foreach (var item in items)
        {
            float distance = RoomSpawner.SpawnDistanceFor(item.Reach);
            var vehicle = Resources
                .Load<Template>(item.Name)!
                .Instantiate(new Vector3(0f, 0f, distance), Quaternion.Identity);
            Frames();
            foreach (var collider in vehicle.GetComponentsInChildren<Collider>())
                Assert.False(
                    Overlap(collider.Bounds, capsule),
                    $"{item.ID} comes down on the avatar: {collider.Bounds}"
                );
            Assert.True(
                Orvanto.Engine.Physics.Raycast(new Ray(eye, look), out var hit, 20f)
                    && hit.SceneObject == vehicle
                    && Vector3.Distance(eye, vehicle.Transform.Position) <= 8f,
                $"{item.ID} at {distance} m is not under the avatar's look"
            );
            SceneObject.Destroy(vehicle);
            Frames();
        }
    }

    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X
        && b.Min.X < a.Max.X
        && a.Min.Y < b.Max.Y
        && b.Min.Y < a.Max.Y
        && a.Min.Z < b.Max.Z
        && b.Min.Z < a.Max.Z;

    [Theory]
    [InlineData(0f, -9f, 180f)]
    [InlineData(9f, 0f, 90f)]
    [InlineData(-6.4f, 6.4f, 315f)]
    [InlineData(3f, 5f, 20f)]
    public void The_aeroplane_runs_straight_down_the_lawn_at_full_throttle_and_lifts_off_on_it(
        float x,
        float z,
        float yaw
    )
    {
        Scenes.Load(PlaygroundScene.Name);
        Frames(2);
        var start = PlaygroundGround.OnGround(x, z);
        var plane = VehicleTemplates.Aeroplane.Instantiate(start, Angles.Euler(0f, yaw, 0f));
        var flight = plane.GetComponent<FlightModel>()!;
        var gear = plane.GetComponent<WheelSet>()!;
        Frames(60);
        var heading = new Vector3(MathF.Sin(yaw * Angles.Deg2Rad), 0f, MathF.Cos(yaw * Angles.Deg2Rad));
        for (int frame = 0; frame < 6 * 60 && gear.GroundedCount > 0; frame++)
        {
            flight.SetInput(0f, 0f, 1f);
            gear.SetInput(0f, 0f, 0f, 0f);
            Frames();
            var run = plane.Transform.Position - start;
            float aside = Vector3.Cross(heading, run with { Y = 0f }).Length();
            Assert.True(aside < 0.3f, $"the plane swerves {aside:0.00} m off its run at {run.Length():0} m");
            Assert.True(Angles.DeltaAngle(yaw, plane.Transform.EulerAngles.Y) is > -1f and < 1f, "the plane turns");
        }
        Assert.Equal(0, gear.GroundedCount);
        float lifted = Vector3.Distance(start with { Y = 0f }, plane.Transform.Position with { Y = 0f });
        Assert.True(lifted < PlaygroundGround.BuildingRadius, $"the plane lifts off only {lifted:0} m down its run");
    }
}
