/*
 * Plays one looping engine source and turns the propeller from the same power value. On the owning
 * client OnFrame mixes straight from the flight model, and StartSound and StopSound switch the
 * sound. On the others OnRelayStream stores received targets and starts or stops the sound by the
 * received power, while OnFrame eases towards those targets before mixing. Mix runs only while
 * m_StartedSound is true.
 */
using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Flight;

/// <summary>
/// The aeroplane's engine that every client hears: its pitch rises with the engine's power and the forward speed,
/// its volume with the power. The pilot's client streams both; the others follow them smoothly.
/// </summary>
public sealed class AeroplaneAudioNetwork : Component, IRelayObserved
{
    private const float NetworkRate = 9f; // 1/s

    public sealed class AdvancedSetttings
    {
        public float engineMinDistance = 50f; // metres
        public float engineMaxDistance = 1000f; // metres
        public float engineDopplerLevel = 1f;
        /// <summary>
        /// Works as the share of maximum power at which the volume is full: at 0.5, half power is
        /// already loudest.
        /// </summary>
        public float engineMasterVolume = 0.5f;
    }

    public required AudioClip m_EngineSound;
    public float m_EngineMinThrottlePitch = 0.4f;
    public float m_EngineMaxThrottlePitch = 2f;
    public float m_EngineFwdSpeedMultiplier = 0.002f;
    public AdvancedSetttings m_AdvancedSetttings = new();
    public AudioSource? m_EngineSoundSource;
    public required FlightModel m_Plane;

    /// <summary>The propeller, turning as fast as the engine runs.</summary>
    public RotorSpinner? propeller;

    public float propellerTopSpeed = 2400f; // degrees per second at full power
    public bool m_StartedSound;
    /// <summary>
    /// The first pair holds the eased values that the other clients mix from; the network pair
    /// holds the targets last received.
    /// </summary>
    public float engine_power;
    public float forward_speed;
    public float engine_power_network;
    public float forward_speed_network;

    private RelayView? view;

    /// <summary>
    /// Without a relay view the plane counts as this client's own.
    /// </summary>
    private bool IsMine => view?.IsMine ?? true;

    protected override void OnCreate() => view = GetComponent<RelayView>();

    public void StartSound()
    {
        if (m_StartedSound)
            return;
        SetUpEngineAudioSource();
        m_StartedSound = true;
    }

    public void StopSound()
    {
        if (!m_StartedSound)
            return;
        SceneObject.Destroy(m_EngineSoundSource);
        m_EngineSoundSource = null;
        m_StartedSound = false;
        // Mix no longer runs once the sound has stopped, so the propeller has to be stopped here.
        if (propeller is not null)
            propeller.rotarSpeed = 0f;
    }

    /// <summary>
    /// Leaves m_StartedSound alone, so callers set it themselves. The source is silent until the
    /// next Mix.
    /// </summary>
    public void SetUpEngineAudioSource()
    {
        var source = AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.Clip = m_EngineSound;
        source.Volume = 0f;
        source.Loop = true;
        source.MinDistance = m_AdvancedSetttings.engineMinDistance;
        source.MaxDistance = m_AdvancedSetttings.engineMaxDistance;
        source.DopplerLevel = m_AdvancedSetttings.engineDopplerLevel;
        source.Play();
        m_EngineSoundSource = source;
    }

    protected override void OnFrame()
    {
        if (IsMine)
        {
            if (m_StartedSound)
                Mix(m_Plane.EnginePower, m_Plane.ForwardSpeed);
            return;
        }
        // The share of the gap closed this frame, capped at 1 so that a long frame lands on the
        // target instead of overshooting.
        float k = Math.Clamp(Time.Delta * NetworkRate, 0f, 1f);
        engine_power += (engine_power_network - engine_power) * k;
        forward_speed += (forward_speed_network - forward_speed) * k;
        if (m_StartedSound)
            Mix(engine_power, forward_speed);
    }

    /// <summary>Pitch and volume from an engine power and a forward speed.</summary>
    public void Mix(float power, float speed)
    {
        float max = m_Plane.MaxEnginePower;
        float p = max > 0f ? Math.Clamp(power / max, 0f, 1f) : 0f;
        // Set before the source check, so the propeller turns even without a source.
        if (propeller is not null)
            propeller.rotarSpeed = p * propellerTopSpeed;
        if (m_EngineSoundSource is null)
            return;
        // With the defaults, full power at a speed of 50 gives 0.4 + 1.6 + 0.1 = 2.1; the speed
        // part is not capped.
        m_EngineSoundSource.Pitch =
            m_EngineMinThrottlePitch
            + p * (m_EngineMaxThrottlePitch - m_EngineMinThrottlePitch)
            + speed * m_EngineFwdSpeedMultiplier;
        float loud = max * m_AdvancedSetttings.engineMasterVolume;
        m_EngineSoundSource.Volume = loud > 0f ? Math.Clamp(power / loud, 0f, 1f) : 0f;
    }

    public void OnRelayStream(RelayStream stream)
    {
        // Locals serve both directions: a writer sends them and a reader has them replaced. Power
        // must stay before speed on both sides.
        float power = m_Plane.EnginePower;
        float speed = m_Plane.ForwardSpeed;
        stream.Serialize(ref power);
        stream.Serialize(ref speed);
        // A sample with a non-finite value is dropped whole, so the previous targets stay in
        // force.
        if (stream.IsWriting || !float.IsFinite(power) || !float.IsFinite(speed))
            return;
        engine_power_network = Math.Clamp(power, 0f, m_Plane.MaxEnginePower);
        forward_speed_network = Math.Max(0f, speed);
        // The received power decides, not the eased one, so a power of 0 cuts the sound at once
        // without a fade.
        if (m_StartedSound && engine_power_network == 0f)
            StopSound();
        else if (!m_StartedSound && engine_power_network > 0f)
        {
            SetUpEngineAudioSource();
            m_StartedSound = true;
        }
    }
}
