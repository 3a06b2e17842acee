/*
 * Flies a small wheeled plane through the physics and checks its take-off, throttle, air brakes
 * and controls. Plane builds the body, landing gear and flight model, and the tests set the stick
 * and throttle before each physics step. Most checks compare it with a second plane that gets
 * other input or has no airspeed, so that a difference can be put down to the one thing varied.
 * Where height does not matter, gravity is switched off to keep the planes from falling.
 */
using System.Numerics;
using Orvanto.Engine;
using static Orvanto.Tests.Physics.PhysicsScene;
using PhysicsQueries = Orvanto.Engine.Physics;

namespace Orvanto.Tests.Physics;

public sealed class FlightModelTests : EngineTest
{
    /// <summary>A 500 kg plane on three free-rolling wheels, nose along +z.</summary>
    private static FlightModel Plane(Vector3 position)
    {
        // The nose wheel sits 1.8 m ahead of the centre and the main pair 0.6 m behind, so the
        // nose carries a quarter of the weight. With 4905 N in all, that is about 1226 N in front
        // and 1839 N on each main wheel, which presses the springs in by 6 and 9 cm of their 40 cm
        // travel.
        var o = new SceneObject("Plane");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1f, 5f);
        var body = o.AddComponent<RigidBody>();
        body.Mass = 500f;
        body.AngularDrag = 2f;
        var gear = o.AddComponent<WheelSet>();
        foreach (
            var anchor in new[]
            {
                new Vector3(0f, -0.3f, 1.8f),
                new Vector3(-1f, -0.3f, -0.6f),
                new Vector3(1f, -0.3f, -0.6f),
            }
        )
            gear.Wheels.Add(
                new Wheel
                {
                    Anchor = anchor,
                    Spring = 20_000f,
                    Damper = 2_000f,
                    Radius = 0.3f,
                    SuspensionLength = 0.4f,
                }
            );
        return o.AddComponent<FlightModel>();
    }

    /// <summary>
    /// Repeats the input before each step, as a player holding the controls would, instead of
    /// setting it once.
    /// </summary>
    private static void Fly(FlightModel plane, float roll, float pitch, float throttle, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            plane.SetInput(roll, pitch, throttle);
            Steps(1);
        }
    }

    [Fact]
    public void Full_throttle_rolls_the_plane_down_the_runway_and_lifts_it_off_while_idle_it_stays()
    {
        Ground(4000f);
        var plane = Plane(new Vector3(-20f, 1.5f, -1800f));
        var parked = Plane(new Vector3(20f, 1.5f, -1800f));
        // 1500 steps are 30 s. Both planes start at the same z and 40 m apart, so the parked one
        // is a control that must neither creep forward nor lift.
        for (int i = 0; i < 1500; i++)
        {
            plane.SetInput(0f, 0f, 1f);
            parked.SetInput(0f, 0f, 0f);
            Steps(1);
        }
        Assert.Equal(1f, plane.Throttle);
        Assert.Equal(plane.MaxEnginePower, plane.EnginePower);
        Assert.True(plane.ForwardSpeed > 30f, $"speed {plane.ForwardSpeed}");
        Assert.True(plane.Transform.Position.Y > 8f, $"the plane flies at {plane.Transform.Position.Y}");
        Assert.InRange(parked.Transform.Position.Y, 0f, 2f);
        Assert.InRange(parked.ForwardSpeed, 0f, 0.1f);
    }

    [Fact]
    public void The_throttle_moves_at_its_rate_minus_one_opens_the_air_brakes_and_a_reset_stops_the_engine()
    {
        PhysicsQueries.Gravity = Vector3.Zero;
        var plane = Plane(Vector3.Zero);
        var glider = Plane(new Vector3(50f, 0f, 0f));
        Fly(plane, 0f, 0f, 1f, 50);
        // Fifty steps last one second, so the throttle must have risen by exactly its rate per
        // second.
        Assert.Equal(plane.ThrottleChangeSpeed, plane.Throttle, 0.02f);

        // Both planes are set to the same 40 m/s, which wipes out what the first second of
        // throttle gained; the later gap in speed then comes from the -1 input.
        plane.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 40f);
        glider.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 40f);
        for (int i = 0; i < 100; i++)
        {
            plane.SetInput(0f, 0f, -1f);
            glider.SetInput(0f, 0f, 0f);
            Steps(1);
        }
        Assert.True(plane.AirBrakes);
        Assert.False(glider.AirBrakes);
        Assert.True(plane.ForwardSpeed < glider.ForwardSpeed - 5f, $"{plane.ForwardSpeed} vs {glider.ForwardSpeed}");

        plane.ResetEngine();
        Assert.Equal((0f, 0f, false), (plane.Throttle, plane.EnginePower, plane.AirBrakes));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void The_stick_rolls_and_pitches_the_way_it_is_pushed_only_with_air_over_the_wings(float roll, float pitch)
    {
        PhysicsQueries.Gravity = Vector3.Zero;
        var plane = Plane(Vector3.Zero);
        // Gets the same stick as the moving plane but has no airspeed, so it must not turn.
        var still = Plane(new Vector3(50f, 0f, 0f));
        plane.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 40f);
        // Twenty steps are 0.4 s, kept short because the sign of a wing's or nose's height tells
        // the direction only within half a turn.
        for (int i = 0; i < 20; i++)
        {
            plane.SetInput(roll, pitch, 0f);
            still.SetInput(roll, pitch, 0f);
            Steps(1);
        }
        // Rolling right drops the right wing; pushing the stick forward drops the nose.
        var t = plane.Transform;
        // With roll = 1 the right vector must point below the horizon, Y < -0.05, and with roll =
        // -1 above it; the threshold keeps numerical noise from passing as a turn.
        if (roll != 0f)
            Assert.True(
                MathF.Sign(t.Right.Y) == -MathF.Sign(roll) && Math.Abs(t.Right.Y) > 0.05f,
                $"right wing at {t.Right.Y}"
            );
        if (pitch != 0f)
            Assert.True(
                MathF.Sign(t.Forward.Y) == -MathF.Sign(pitch) && Math.Abs(t.Forward.Y) > 0.05f,
                $"nose at {t.Forward.Y}"
            );
        Assert.True(Angles.Angle(Quaternion.Identity, still.Transform.Rotation) < 0.5f, "no airflow, no turn");
    }
}
