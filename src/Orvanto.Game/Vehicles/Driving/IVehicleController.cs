using Orvanto.Engine;

namespace Module.Controller;

/// <summary>How cars, surfboards and boats are driven, and what their wheels show.</summary>
public interface IVehicleController
{
    /// <summary>0: the two front wheels steer; 1: all wheels do.</summary>
    int SteerMode { get; }

    void Init();

    void Move(float steer, float accelerate, float brake, float handBrake);

    /// <summary>Handbrake on, no throttle, whoever drives.</summary>
    void DisableMove();

    void ActiveController(bool active);

    /// <summary>This client runs the wheels' physics.</summary>
    bool IsLocal { get; set; }

    float Revs { get; }
    float AccelInput { get; }
    float BrakeInput { get; }
    float CurrentSteerAngle { get; }
    float NormalizedSteerAngle { get; }
    float MaxSteerAngle { get; }

    /// <summary>Forward speed in m/s; negative backwards.</summary>
    float CurrentSpeed { get; }

    float MaxSpeedForward { get; }

    /// <summary>The wheel models; 0 and 1 are the front wheels.</summary>
    SceneObject[] m_WheelMeshes { get; }

    Wheel[] m_WheelColliders { get; }

    /// <summary>The wheels that scroll their tread instead of turning, in wheel order; none when the models turn.</summary>
    Orvanto.Game.Vehicles.Wheels.WheelFakeRotation[] m_WheelFakes { get; }

    bool lock_rotation { get; }
    bool back_two_wheel { get; }
    bool disable_rotation { get; }
}
