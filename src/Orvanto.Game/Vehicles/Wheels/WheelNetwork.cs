using System.Numerics;
using Module.Controller;
using Orvanto.Engine;
using Orvanto.Game.Vehicles.Driving;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Wheels;

/// <summary>
/// Shows a wheeled vehicle's wheels: on the owner the models follow the wheel physics; everywhere else they steer and
/// roll from two streamed bytes, the steer and the speed, each with 127 at the middle.
/// </summary>
public sealed class WheelNetwork : Component, IRelayObserved
{
    public const byte Centre = 127;

    public IVehicleController? car_controller;
    public RigidBody? m_Rigidbody;
    public Seats.Vehicle? m_Vehicle;
    public float wheel_speed = 80f; // degrees per metre
    public float interpolateTime = 10f; // 1/s
    public float xAngle; // degrees
    public float yAngle; // degrees
    public Vector3 _cacheWheelRotation;
    public byte bSteer = Centre;
    public float fSteer;
    public byte bSpeed = Centre;
    public float fSpeed; // m/s

    private RelayView? view;

    private bool IsMine => view?.IsMine ?? true;

    protected override void OnCreate()
    {
        car_controller = GetComponent<CustomVehicleController>();
        m_Rigidbody = GetComponent<RigidBody>();
        m_Vehicle = GetComponent<Seats.Vehicle>();
        view = GetComponent<RelayView>();
    }

    protected override void OnStart()
    {
        car_controller?.Init();
        if (IsMine)
            LocalUpdate();
        else
            NetworkUpdate(0f);
    }

    protected override void OnFrame()
    {
        if (car_controller is null)
            return;
        if (IsMine)
        {
            car_controller.IsLocal = true;
            LocalUpdate();
            return;
        }
        NetworkUpdate(Time.Delta);
        car_controller.IsLocal = false;
    }

    /// <summary>The steer byte: 0 full left, 127 straight, 255 full right.</summary>
    public static byte SteerByte(float normalizedSteer) =>
        float.IsFinite(normalizedSteer)
            ? (byte)Math.Clamp((int)((normalizedSteer + 1f) * 0.5f * 255f), 0, 255)
            : Centre;

    /// <summary>
    /// The speed byte: 0 full speed backwards, 127 standing, 255 full speed forwards; beyond the top speed it stays at
    /// the end, and without a top speed or a finite speed it reads as standing.
    /// </summary>
    public static byte SpeedByte(float speed, float topSpeed)
    {
        if (!float.IsFinite(speed) || !float.IsFinite(topSpeed) || topSpeed <= 0f)
            return Centre;
        return (byte)Math.Clamp((int)((speed + topSpeed) / (2f * topSpeed) * 255f), 0, 255);
    }

    public static float DecodeSteer(byte b) => b / 255f * 2f - 1f;

    public static float DecodeSpeed(byte b, float topSpeed) => b == Centre ? 0f : b / 255f * 2f * topSpeed - topSpeed;

    private void LocalUpdate()
    {
        var car = car_controller!;
        if (car.disable_rotation)
            return;
        var wheels = car.m_WheelColliders;
        var models = car.m_WheelMeshes;
        int count = Math.Min(car.back_two_wheel ? 3 : 4, Math.Min(wheels.Length, models.Length));
        for (int i = 0; i < count; i++)
        {
            var model = models[i];
            if (model is null)
                continue;
            var wheel = wheels[i];
            if (car.back_two_wheel && i == 2)
            {
                if (!car.lock_rotation)
                    model.Transform.Rotation = wheel.Rotation;
                continue;
            }
            model.Transform.Position = wheel.Position;
            if (!car.lock_rotation)
                model.Transform.Rotation = wheel.Rotation;
            else if (i < 2)
            {
                _cacheWheelRotation.Y = car.CurrentSteerAngle;
                model.Transform.LocalEulerAngles = _cacheWheelRotation;
            }
        }
        if (car.lock_rotation)
            SpinFakes(car, m_Rigidbody?.Velocity.Length() ?? 0f);
    }

    // Wheels that never turn scroll their tread at the car's speed, backwards while it brakes. The others' clients
    // give them the streamed speed in metres per second too, so the tread runs alike on every screen.
    private static void SpinFakes(IVehicleController car, float speed)
    {
        var fakes = car.m_WheelFakes;
        for (int i = 0; i < Math.Min(4, fakes.Length); i++)
            if (fakes[i] is { } fake)
            {
                fake.speed_car = speed;
                fake.direction = car.BrakeInput == 0f ? 1f : -1f;
            }
    }

    private void NetworkUpdate(float dt)
    {
        var car = car_controller!;
        fSteer = DecodeSteer(bSteer);
        fSpeed = DecodeSpeed(bSpeed, car.MaxSpeedForward);
        xAngle = Angles.Wrap360(xAngle + fSpeed * wheel_speed * dt);
        yAngle = fSteer * car.MaxSteerAngle;
        if (car.lock_rotation)
            SpinFakes(car, MathF.Abs(fSpeed));
        var models = car.m_WheelMeshes;
        float spin = car.lock_rotation ? 0f : xAngle;
        float ease = Math.Clamp(dt * interpolateTime, 0f, 1f);
        Ease(models, 0, Angles.Euler(spin, yAngle, 0f), ease);
        Ease(models, 1, Angles.Euler(spin, yAngle, 0f), ease);
        bool three = car.back_two_wheel;
        if (car.SteerMode == 1)
        {
            Ease(models, 2, Angles.Euler(spin, -yAngle, 0f), ease);
            if (!three)
                Ease(models, 3, Angles.Euler(spin, -yAngle, 0f), ease);
        }
        else
        {
            Ease(models, 2, Angles.Euler(spin, 0f, 0f), Math.Clamp(dt * wheel_speed, 0f, 1f));
            if (!three)
                Ease(models, 3, Angles.Euler(spin, 0f, 0f), ease);
        }
    }

    private static void Ease(SceneObject[] models, int i, Quaternion goal, float fraction)
    {
        if (i < models.Length && models[i] is { } model)
            model.Transform.LocalRotation = Quaternion.Slerp(model.Transform.LocalRotation, goal, fraction);
    }

    /// <summary>The wheels' stream (WheelSyncStream), two bytes a tick from the owner: the steer, then the speed.</summary>
    public void OnRelayStream(RelayStream stream)
    {
        if (car_controller is null)
            return;
        if (stream.IsWriting)
        {
            var steer = SteerByte(car_controller.NormalizedSteerAngle);
            var speed = SpeedByte(car_controller.CurrentSpeed, car_controller.MaxSpeedForward);
            stream.Serialize(ref steer);
            stream.Serialize(ref speed);
            return;
        }
        stream.Serialize(ref bSteer);
        stream.Serialize(ref bSpeed);
    }
}
