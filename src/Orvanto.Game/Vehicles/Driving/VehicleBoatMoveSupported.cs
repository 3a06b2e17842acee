using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;

namespace Orvanto.Game.Vehicles.Driving;

/// <summary>
/// A boat's or surfboard's hold on the water while its driver uses it: twice a second a ray looks for water just
/// under the hull, without which the vehicle may not move; the model bobs, tilts with speed and splashes when fast.
/// </summary>
public sealed class VehicleBoatMoveSupported : Component
{
    public const float CheckInterval = 0.5f; // seconds
    public const float WaterReach = 1f; // metres: water farther below than this is not under the hull
    public const float SplashSpeed = 1.25f; // m/s

    public float checking_time = CheckInterval;
    public bool onAttached;
    public bool canMove = true;
    public Transform? t_Model;
    public float max_height_in_water = 0.1f; // metres
    public float min_height_in_water = -0.1f; // metres
    public RigidBody? m_Rigidbody;
    public bool speed_reversal;
    public float maximus_rotation_boat = 6f; // degrees
    public float speed_undulating_runtime;
    public float roation_boat_runtime;
    public float speed_undulating_real_runtime;
    public float speed_magnitude_real_runtime;
    public SceneObject? effect_water_splash;
    public bool isup = true;
    public bool isdown;
    public float speedidle = 1f;
    public bool disableautoidleinwater;
    public Vector3 euler_cache;
    public Ray _ray;
    public float distance_down = 1f;

    private readonly CastHit[] hits = new CastHit[16];

    protected override void OnCreate()
    {
        m_Rigidbody = GetComponent<RigidBody>();
        if (t_Model is not null)
            euler_cache = t_Model.LocalEulerAngles;
    }

    public void Attached()
    {
        onAttached = true;
        checking_time = CheckInterval;
    }

    public void Deattached()
    {
        onAttached = false;
        if (m_Rigidbody is not null)
            m_Rigidbody.Velocity = Vector3.Zero;
        effect_water_splash?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!onAttached)
            return;
        if (canMove)
            Idle(Time.Delta);
        checking_time += Time.Delta;
        if (checking_time < CheckInterval)
            return;
        checking_time = 0f;
        CheckWater();
    }

    /// <summary>
    /// Whether water lies within a metre under the hull: the first still surface straight below it must be water, so
    /// that a hull run up onto land, with the sea's level under the land, has none. No water found at all is no
    /// water. The ray starts a metre over the hull, since a hull that floats sits partly under the surface, where a
    /// ray from its keel would start inside the water and miss it: water up to a metre over the keel counts as under
    /// it. Bodies (the hull itself, props, players) are not what it floats or stands on.
    /// </summary>
    public void CheckWater()
    {
        var down = Vector3.Normalize(-Transform.Up);
        _ray = new Ray(Transform.Position - down * WaterReach, down);
        int n = Physics.RaycastAll(_ray, hits, float.PositiveInfinity, Physics.DefaultCastLayers, QueryTriggers.Ignore);
        distance_down = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            if (hits[i].RigidBody is not null)
                continue;
            if (hits[i].Collider.SceneObject.Layer == Layers.Water)
                distance_down = hits[i].Distance - WaterReach;
            break;
        }
        canMove = distance_down < WaterReach;
        if (!canMove)
            effect_water_splash?.SetActive(false);
    }

    private void Idle(float dt)
    {
        if (disableautoidleinwater)
            return;
        float v = m_Rigidbody?.Velocity.Length() ?? 0f;
        speedidle = Math.Clamp(v, 0.25f, 0.75f);
        bool splash = v > SplashSpeed;
        if (effect_water_splash is not null && effect_water_splash.ActiveSelf != splash)
            effect_water_splash.SetActive(splash);
        speed_undulating_real_runtime = speedidle;
        if (speed_reversal)
            speedidle = 2f - speedidle;
        if (t_Model is null)
            return;
        euler_cache.X = Math.Min(maximus_rotation_boat, v);
        t_Model.LocalEulerAngles = euler_cache;
        var p = t_Model.LocalPosition;
        if (isup)
        {
            p.Y += speedidle * 0.25f * dt;
            if (p.Y > max_height_in_water)
            {
                isup = false;
                isdown = true;
            }
        }
        if (isdown)
        {
            p.Y -= speedidle * 0.5f * dt;
            if (p.Y < min_height_in_water)
            {
                isdown = false;
                isup = true;
            }
        }
        t_Model.LocalPosition = p;
        speed_undulating_runtime = speedidle;
        roation_boat_runtime = euler_cache.X;
        speed_magnitude_real_runtime = v;
    }
}
