/*
 * Sits between the vehicle's input and its WheelSet. Move drops samples while CarMachineControl
 * holds the vehicle; what passes goes to NewMove, which settles throttle and brake from the
 * current speed, advances the gear and revs, and then sets the wheels' input. DisableMove and
 * ActiveController call NewMove directly, so the handbrake still reaches a held vehicle. Most of
 * the read-only properties pass on values from the wheel set, while Revs returns what UpdateRevs
 * last stored.
 */
using Module.Controller;
using Orvanto.Engine;

namespace Orvanto.Game.Vehicles.Driving;

/// <summary>
/// The driving face of a car, surfboard or boat over its <see cref="WheelSet"/>: turns one input sample into
/// throttle, brake and handbrake (driving backwards with the brake once stopped), runs the five-gear revs that the
/// engine sound follows, and reports the wheels' speed, angles and models.
/// </summary>
public sealed class CustomVehicleController : Component, IVehicleController
{
    public const int NoOfGears = 5;

    public enum ThrottleAndBrakeInput
    {
        SingleAxis = 0,
        SeparateAxes = 1,
    }

    /// <summary>
    /// NewMove also uses this number as the dead zone of the pedals, on their 0 to 1 scale.
    /// </summary>
    private const float Standstill = 0.1f; // m/s
    private const float GearFactorRate = 5f; // 1/s
    private const int RemoteWheelUpdateRate = 2;

    public required WheelSet newController;
    public ThrottleAndBrakeInput throttleAndBrakeInput = ThrottleAndBrakeInput.SingleAxis;
    public bool continuousForwardAndReverse = true;
    public int m_GearNum;
    public float m_GearFactor;
    public float m_RevRangeBoundary = 1f;
    public float revs;

    public SceneObject[] new_wheelMeshes = [];
    public Wheel[] new_WheelColliders = [];
    public Wheels.WheelFakeRotation[] new_wheelFakes = [];
    public bool isLocal;

    private CarMachineControl? machine;

    /// <summary>How many steps the wheels' models wait between poses: none on the driving client.</summary>
    public int WheelUpdateRate => isLocal ? 0 : RemoteWheelUpdateRate;

    protected override void OnCreate() => machine = GetComponent<CarMachineControl>();

    public int SteerMode
    {
        get
        {
            int steering = 0;
            foreach (var w in newController.Wheels)
                if (w.Steers)
                    steering++;
            // Two steering wheels give mode 0; three or more give mode 1.
            return steering > 2 ? 1 : 0;
        }
    }

    /// <summary>
    /// Copies the wheel set's wheels and models in the same order, so index i means the same wheel
    /// in both arrays. A wheel without a model leaves a null entry. Call it again if the wheels
    /// change.
    /// </summary>
    public void Init()
    {
        var wheels = newController.Wheels;
        new_WheelColliders = [.. wheels];
        new_wheelMeshes = new SceneObject[wheels.Count];
        for (int i = 0; i < wheels.Count; i++)
            new_wheelMeshes[i] = wheels[i].Model?.SceneObject!;
    }

    public void Move(float steer, float accelerate, float brake, float handBrake)
    {
        // Looked up again while null, because CarUserControl may add the component after OnCreate
        // has run here.
        machine ??= GetComponent<CarMachineControl>();
        if (machine is { m_Status: CarMachineControl.Status.Disble })
            return;
        NewMove(steer, accelerate, brake, handBrake);
    }

    /// <summary>
    /// Only the handbrake takes effect: accelerate is 0, and the brake of -1 is either ignored or
    /// clamped to 0.
    /// </summary>
    public void DisableMove() => NewMove(0f, 0f, -1f, 1f);

    /// <summary>One sample to the wheels: throttle and brake from the inputs, reversing when stopped.</summary>
    public void NewMove(float steer, float accelerate, float brake, float handBrake)
    {
        // Math.Clamp lets NaN through, so non-finite input is turned into 0 before it can reach
        // the wheels.
        accelerate = Finite(accelerate);
        brake = Finite(brake);
        float throttle = Math.Clamp(accelerate, 0f, 1f);
        float braking =
            throttleAndBrakeInput == ThrottleAndBrakeInput.SeparateAxes ? Math.Clamp(brake, 0f, 1f)
            : accelerate > 0f ? 0f
            : Math.Clamp(-accelerate, 0f, 1f);
        float speed = newController.ForwardSpeed;
        if (continuousForwardAndReverse)
        {
            // This also covers rolling backwards. With accelerate at -0.8, a car doing 5 m/s gets
            // brake 0.8; once it is down to 0.1 m/s the same input becomes throttle -0.8 with no
            // brake, and it reverses.
            if (speed <= Standstill)
            {
                if (braking > Standstill)
                {
                    throttle = -braking;
                    braking = 0f;
                }
                else if (throttle > Standstill)
                {
                    // Forward throttle while still rolling backwards brakes first, and drives only
                    // once the speed is within 0.1 m/s of rest.
                    if (speed < -Standstill)
                    {
                        braking = throttle;
                        throttle = 0f;
                    }
                    else
                        braking = 0f;
                }
                else
                    throttle = braking = 0f;
            }
        }
        else if (steer != 0f)
        {
            throttle = -braking;
            braking = 0f;
        }
        // Every sample moves the revs on by one physics step, so extra calls within a step make
        // them change faster.
        UpdateRevs(Time.PhysicsDelta);
        newController.SetInput(
            Math.Clamp(Finite(steer), -1f, 1f),
            throttle,
            braking,
            Math.Clamp(Finite(handBrake), 0f, 1f)
        );
    }

    /// <summary>The gear and the revs within it from the share of the top speed.</summary>
    public void UpdateRevs(float dt)
    {
        float top = MaxSpeedForward;
        // The absolute value runs reverse through the gears too, and a top speed of 0 counts as
        // standing still.
        float x = top > 0f ? Math.Abs(CurrentSpeed / top) : 0f;
        if (!float.IsFinite(x))
            x = 0f;
        int g = m_GearNum;
        // Each gear covers a fifth of the top speed. In gear 1, from 0.2 to 0.4, a share of 0.3
        // gives a target of 0.5.
        float lower = (float)g / NoOfGears;
        float upper = (float)(g + 1) / NoOfGears;
        float target = Math.Clamp((x - lower) / (upper - lower), 0f, 1f);
        // Eases towards the target: a step of 0.02 s covers a tenth of the gap. The factor carries
        // over a gear change, so the revs do not drop at once.
        m_GearFactor = Mathx.Lerp(m_GearFactor, target, Math.Clamp(GearFactorRate * dt, 0f, 1f));
        float a = (float)g / NoOfGears;
        // With the boundary at 1, gear 1 spans 0.36 to 1, so a factor of 0.5 gives revs of 0.68.
        // Higher gears start from higher revs.
        float min = m_RevRangeBoundary * (1f - (1f - a) * (1f - a));
        float max = a + m_RevRangeBoundary * (1f - a);
        revs = min + (max - min) * m_GearFactor;
        // The gear changes after the revs are set, so it counts from the next call, and a big jump
        // in speed takes several calls.
        if (m_GearNum > 0 && x < lower)
            m_GearNum--;
        if (x > upper && m_GearNum < NoOfGears - 1)
            m_GearNum++;
    }

    /// <summary>
    /// Only switching off acts, by applying the handbrake; switching on waits for the next input.
    /// </summary>
    public void ActiveController(bool active)
    {
        if (!active)
            NewMove(0f, 0f, 0f, 1f);
    }

    public bool IsLocal
    {
        get => isLocal;
        set => isLocal = value;
    }

    public float Revs => revs;
    public float AccelInput => newController.Throttle;
    public float BrakeInput => newController.Brake;
    public float CurrentSteerAngle => newController.SteerAngle;
    public float NormalizedSteerAngle =>
        newController.MaxSteerAngle > 0f ? newController.SteerAngle / newController.MaxSteerAngle : 0f;
    public float MaxSteerAngle => newController.MaxSteerAngle;
    public float CurrentSpeed => newController.ForwardSpeed;
    public float MaxSpeedForward => newController.TopSpeed;
    public SceneObject[] m_WheelMeshes => new_wheelMeshes;
    public Wheel[] m_WheelColliders => new_WheelColliders;
    public Wheels.WheelFakeRotation[] m_WheelFakes => new_wheelFakes;
    public bool lock_rotation => newController.LockRotation;
    public bool back_two_wheel => newController.BackTwoWheel;
    public bool disable_rotation => newController.DisableRotation;

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
