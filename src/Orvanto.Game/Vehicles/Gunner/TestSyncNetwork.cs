using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Gunner;

/// <summary>
/// A plain gunner turret without limits: the gunner's client asks for its view once a seating and turns it by the
/// gunner's axes scaled by 0.65; the raw axes go to the driver's client, which turns it the same way.
/// </summary>
public sealed class TestSyncNetwork : Component, IRelayObserved
{
    public const float AxisScale = 0.65f;

    public float x;
    public float y;
    public bool fire;
    public Vector3 rotation_horizontal_cache;
    public Vector3 rotation_vertical_cache;
    public Vector3 rotation_cache;
    public Vehicle? m_Vehicle;
    public RelayView? view;
    public bool _isBlock;
    public bool _isDrive;
    public bool _isWeapon;

    protected override void OnCreate()
    {
        m_Vehicle = GetComponentInParent<Vehicle>();
        view = GetComponent<RelayView>();
        rotation_horizontal_cache = rotation_vertical_cache = Transform.LocalEulerAngles;
    }

    protected override void OnFrame()
    {
        if (m_Vehicle is not { players_count: > 1 } vehicle)
            return;
        int local = vehicle.LocalActor;
        _isDrive = local != 0 && vehicle.players[0] == local;
        if (_isDrive)
        {
            Rotate();
            return;
        }
        if (vehicle.players[1] == 0)
        {
            _isBlock = false;
            return;
        }
        _isWeapon = local != 0 && vehicle.players[1] == local;
        if (!_isWeapon)
            return;
        if (!_isBlock)
        {
            _isBlock = true;
            // Asked for, not taken: the view's controller hands it over by its own rules.
            view?.RequestOwnership();
        }
        x = VirtualInput.GetAxis(VirtualInputNames.GunnerHorizontal) * AxisScale;
        y = VirtualInput.GetAxis(VirtualInputNames.GunnerVertical) * AxisScale;
        if (VirtualInput.GetButtonDown(VirtualInputNames.FirePlayerSecond))
            fire = true;
        else if (VirtualInput.GetButtonUp(VirtualInputNames.FirePlayerSecond))
            fire = false;
        Rotate();
    }

    private void Rotate()
    {
        if (x == 0f && y == 0f)
            return;
        rotation_vertical_cache.X -= y;
        rotation_horizontal_cache.Y += x;
        rotation_cache = rotation_cache with { X = rotation_vertical_cache.X, Y = rotation_horizontal_cache.Y };
        Transform.LocalEulerAngles = rotation_cache;
    }

    public void OnRelayStream(RelayStream stream)
    {
        stream.Serialize(ref x);
        stream.Serialize(ref y);
        stream.Serialize(ref fire);
        if (stream.IsReading)
        {
            x = Sane(x);
            y = Sane(y);
        }
    }

    private static float Sane(float axis) => float.IsFinite(axis) ? Math.Clamp(axis, -AxisScale, AxisScale) : 0f;
}
